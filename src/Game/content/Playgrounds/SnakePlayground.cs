/*
 * Sets up the snake scene in one pass: a ring of blocks, the snake with its head, a following
 * camera, then the joystick and the HUD. One pointer feeds both SnakeMovement and the joystick,
 * and SnakeJoystickSteering turns the joystick's direction into a turn of the head. Objects are
 * created before those that refer to them, and references are assigned by hand.
 */
using Curbside.Engine.Rendering;

/// <summary>
/// A snake in the yard, seen from above. A drag steers it with a virtual joystick drawn under the finger (and slides
/// the head sideways with the drag), A/D or the arrows turn it, W doubles its speed and Q grows it a part a frame.
/// </summary>
public static class SnakePlayground
{
    public static readonly Color HeadColor = Color.FromHex("#6C3FB5");
    public static readonly Color BodyColor = Color.FromHex("#B48AE8");
    public static readonly Vector3 Start = new(30f, 0f, 30f);
    public const float PartRadius = 0.38f;

    /// <summary>The parts settle about the square root of this apart at a steady crawl.</summary>
    public const float MinDistance = 0.5f;

    public static void Build()
    {
        PlaygroundKit.Sun();
        PlaygroundKit.Ground(200f);
        for (var i = 0; i < 16; i++)
        {
            // Sixteen blocks at steps of 22.5 degrees, 22 out from Start; i = 4, for example,
            // lands at (52, 0, 30).
            var a = i * MathF.Tau / 16f;
            PlaygroundKit.Block(Start + new Vector3(MathF.Sin(a) * 22f, 0f, MathF.Cos(a) * 22f), new Vector3(1.2f, 1.6f, 1.2f),
                i % 2 == 0 ? PlaygroundKit.Brick : PlaygroundKit.Concrete);
        }

        var snakeObject = new SceneObject("Snake");
        snakeObject.Transform.Position = Start;
        var head = new SceneObject("Head", snakeObject.Transform).Transform;
        // World values: the head's centre is one ball radius above the ground, and the half turn
        // faces it along -z, away from the camera.
        head.SetPositionAndRotation(Start + new Vector3(0f, PartRadius, 0f), Rotation.Euler(0f, 180f, 0f));
        PlaygroundKit.Solid("Skull", MeshBuilder.Sphere(PartRadius * 1.25f, Color.White, 20, 14), HeadColor, Vector3.Zero, head);
        foreach (var x in new[] { -0.2f, 0.2f })
            PlaygroundKit.Solid("Eye", MeshBuilder.Sphere(0.1f, Color.White, 10, 8), Color.White, new Vector3(x, 0.22f, 0.3f), head, ShaderKind.Unlit);

        var pointer = PlaygroundKit.Pointer();
        var snake = snakeObject.AddComponent<SnakeMovement>();
        // The head must come first, because SnakeJoystickSteering turns part 0.
        snake.bodyParts = [head];
        snake.beginSize = 14;
        snake.speed = 3f;
        snake.rotationSpeed = 120f;
        // The square root of 0.5 is about 0.71, less than a ball's diameter of 0.76, so neighbours
        // overlap and the body looks unbroken.
        snake.minDistance = MinDistance;
        snake.bodyTemplate = new Template<Transform>("Snake Part", static root =>
        {
            PlaygroundKit.Solid("Ball", MeshBuilder.Sphere(PartRadius, Color.White, 16, 12), BodyColor, Vector3.Zero, root.Transform);
            return root.Transform;
        });
        snake._MouseInputController = pointer;

        var camera = PlaygroundKit.Camera(head.Position + new Vector3(0f, 13f, 8.5f), Rotation.Euler(56f, 180f, 0f));
        var follow = camera.SceneObject.AddComponent<LookAtCameraFollower>();
        follow._target = head;
        // Must match the offset used to place the camera above, or the view would shift when
        // following starts.
        follow._offset = new Vector3(0f, 13f, 8.5f);
        follow._shouldFollow = true;
        follow._followY = false;
        follow._smoothTime = 0.35f;

        var joystick = new SceneObject("Virtual Joystick").AddComponent<JoystickControl>();
        joystick._inputController = pointer;
        var steering = snakeObject.AddComponent<SnakeJoystickSteering>();
        // Both references are needed before the first Update, which uses them without a null
        // check.
        steering._snake = snake;
        steering._joystick = joystick;

        var canvas = PlaygroundKit.Canvas();
        VirtualJoystickView.Build(canvas, joystick);
        PlaygroundKit.TitleCard(canvas, "Snake",
            "Drag to steer with the virtual joystick.\nA/D or the arrows turn, W doubles the speed,\nQ grows the snake.");
        PlaygroundKit.Status(canvas, () =>
            $"{snake.BodyParts.Count} parts    joystick {(joystick.HasMoved ? $"pulled {joystick.DistanceFactor:0.00}" : "idle")}");
    }
}
