using Curbside.Engine.Rendering;

/// <summary>
/// An orbit camera round a ball that runs a loop through the yard. WASD or the arrows turn the view by hand; left
/// alone for two seconds the camera swings round behind the ball's motion, gently when it is nearly there.
/// </summary>
public static class OrbitPlayground
{
    public static readonly Color BallColor = Color.FromHex("#E84B8A");

    public static void Build()
    {
        PlaygroundKit.Sun();
        PlaygroundKit.Ground();
        PlaygroundKit.Landmarks(24f, 12);

        var pathObject = new SceneObject("Loop");
        var path = pathObject.AddComponent<Spline>();
        path.Closed = true;
        path.SetPoints([new(-12f, 0f, 0f), new(-6f, 0f, 10f), new(6f, 0f, 12f), new(13f, 0f, 2f), new(6f, 0f, -10f), new(-6f, 0f, -8f)]);
        // Stones along the loop show the way the ball runs.
        for (var i = 0; i < 36; i++)
        {
            var p = path.EvaluatePosition(i / 36f);
            PlaygroundKit.Solid("Stone", MeshBuilder.Cylinder(0.25f, 0.08f, Color.White, 10), PlaygroundKit.Concrete, p + new Vector3(0f, 0.04f, 0f));
        }

        var ball = new SceneObject("Ball").Transform;
        ball.Position = path.EvaluatePosition(0f);
        PlaygroundKit.Solid("Sphere", MeshBuilder.Sphere(0.8f, Color.White, 24, 16), BallColor, new Vector3(0f, 0.8f, 0f), ball);
        PlaygroundKit.Solid("Stripe", MeshBuilder.Box(new Vector3(0.3f, 0.3f, 1.5f), Color.White), Color.White, new Vector3(0f, 1.65f, 0.2f), ball);
        var runner = ball.SceneObject.AddComponent<PathRunner>();
        runner._path = path;
        runner._speed = 5f;

        var camera = PlaygroundKit.Camera(new Vector3(0f, 8f, -10f), Rotation.Euler(30f, 0f, 0f));
        var orbit = camera.SceneObject.AddComponent<OrbitCamera>();
        orbit.focus = ball;
        orbit.distance = 12f;
        orbit.focusRadius = 2f;
        orbit.focusCentering = 0.6f;
        orbit.orbitAngles = new Vector2(30f, 0f);
        orbit.rotationSpeed = 90f;
        orbit.alignDelay = 2f;

        var canvas = PlaygroundKit.Canvas();
        PlaygroundKit.TitleCard(canvas, "Orbit camera",
            "WASD or the arrows turn the view round the ball.\nLet go for two seconds and it swings behind the ball.");
        PlaygroundKit.Status(canvas, () =>
        {
            var idle = Time.RealElapsedAsDouble - orbit.lastManualRotationTime;
            var mode = idle < orbit.alignDelay ? $"turned by hand ({orbit.alignDelay - idle:0.0} s until it aligns)" : "aligning behind the ball";
            return $"pitch {orbit.OrbitAngles.X:0}°  yaw {orbit.OrbitAngles.Y:0}°  focus lag {Vector3.Distance(orbit.FocusPoint, ball.Position):0.00} m\n{mode}";
        });
    }
}
