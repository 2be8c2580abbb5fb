/*
 * Sets up the scene in one call to Build, from PlaygroundKit's yard, camera and canvas and
 * PlaygroundBody's walker. Components are joined by hand through their fields: pointer to
 * joystick, joystick to mover, mover to rigid body. Camera, joystick view and status line read
 * those same objects, so each is made before the step that takes it.
 */
using Curbside.Engine.Rendering;

/// <summary>
/// A body walked by a virtual joystick: press anywhere and drag; it turns towards the drag (up the screen is the
/// camera's forward) and walks faster the further the drag reaches. Walk it off the raised deck and it falls; let go
/// on the ground and it stops dead.
/// </summary>
public static class JoystickPlayground
{
    public static readonly Color BodyColor = Color.FromHex("#3A8DDE");
    public static readonly Vector3 DeckAt = new(8f, 0f, 8f);
    public static readonly Vector3 DeckSize = new(8f, 1.6f, 8f);

    public static void Build()
    {
        PlaygroundKit.Sun();
        PlaygroundKit.Ground();
        PlaygroundKit.Landmarks(22f, 10);
        PlaygroundKit.Block(DeckAt, DeckSize, PlaygroundKit.Slate);
        // The 7 m ramp, pitched 13.5 degrees, rises about 1.63 and runs about 6.8, so from this
        // centre its far end meets the deck's edge at z = 4, height 1.6. Resize the deck and these
        // numbers must follow.
        var ramp = PlaygroundKit.Solid("Ramp", MeshBuilder.Box(new Vector3(3f, 0.3f, 7f), Color.White), PlaygroundKit.Concrete,
            DeckAt + new Vector3(0f, 0.8f, -7.4f));
        ramp.Transform.Rotation = Rotation.Euler(-13.5f, 0f, 0f);
        // Solid sets no layer or collider, unlike Block; GroundMask holds only "Ground", so the
        // ramp must be on it.
        ramp.SceneObject.Layer = Curbside.Engine.Dynamics.Layers.NameToLayer("Ground");
        ramp.SceneObject.AddComponent<Curbside.Engine.Dynamics.BoxCollider>().Size = new Vector3(3f, 0.3f, 7f);

        var body = PlaygroundBody.Build("Walker", BodyColor, Vector3.Zero);
        var pointer = PlaygroundKit.Pointer();
        var joystick = new SceneObject("Virtual Joystick").AddComponent<JoystickControl>();
        joystick._inputController = pointer;
        var mover = body.SceneObject.AddComponent<JoystickMovement>();
        mover._joystickControl = joystick;
        mover._rigidbody = body;
        mover._speedFactor = PlaygroundBody.SpeedCurve();
        mover._speed = 5f;
        mover._groundedLayer = PlaygroundBody.GroundMask;

        var camera = PlaygroundKit.Camera(new Vector3(0f, 10f, -11f), Rotation.LookRotation(new Vector3(0f, -9f, 11f)));
        var follow = camera.SceneObject.AddComponent<LookAtCameraFollower>();
        follow._target = body.Transform;
        // Added to the body's origin at y = 1 this gives (0, 10, -11), the camera's starting
        // place.
        follow._offset = new Vector3(0f, 9f, -11f);
        follow._shouldFollow = true;
        follow._shouldLookAt = true;
        follow._smoothTime = 0.3f;

        var canvas = PlaygroundKit.Canvas();
        VirtualJoystickView.Build(canvas, joystick);
        PlaygroundKit.TitleCard(canvas, "Joystick mover",
            "Press anywhere and drag: the body walks the\nway you drag, faster the further you pull.\nWalk it off the grey deck.");
        PlaygroundKit.Status(canvas, () =>
        {
            // Speed leaves out Y: v = (3, -2, 4) reads speed 5.0, falling 2.0.
            var v = body.Velocity;
            return $"speed {new Vector2(v.X, v.Z).Length():0.0} m/s  falling {MathF.Max(0f, -v.Y):0.0} m/s\n" +
                   $"{(mover.IsGrounded() ? "on the ground" : "in the air")}  joystick {(joystick.HasMoved ? $"{joystick.DistanceFactor:0.00}" : "idle")}";
        });
    }
}
