/*
 * Assembles a small test scene in one call to Build and keeps no state of its own beyond a colour.
 * Input is wired as a chain: the joystick and the pointer go to the control, the control and the
 * rigidbody go to the mover, and the follower targets the same body. Each link is handed over as a
 * reference, so a part has to be created before the one that takes it.
 */
using Curbside.Engine.Rendering;

/// <summary>
/// A third-person mover on the on-screen joystick, tank style: press and hold anywhere, push the stick forward or
/// back to walk along the body's heading, sideways to turn it. A plain follower keeps the camera behind it.
/// </summary>
public static class ThirdPersonPlayground
{
    public static readonly Color BodyColor = Color.FromHex("#9B59D0");

    public static void Build()
    {
        PlaygroundKit.Sun();
        PlaygroundKit.Ground();
        PlaygroundKit.Landmarks(16f, 12);

        var canvas = PlaygroundKit.Canvas();
        var stick = UiBuilder.CreateJoystick("Joystick", canvas.Transform, 220f, JoystickMode.Floating, new Color(1f, 1f, 1f, 0.6f),
            ScreenStyle.Gold with { A = 0.95f });
        stick.DeadZone = 0.05f;

        var body = PlaygroundBody.Build("Walker", BodyColor, Vector3.Zero);
        var pointer = PlaygroundKit.Pointer();
        var control = body.SceneObject.AddComponent<ThirdPersonControl>();
        control._joystick = stick;
        control._inputController = pointer;
        var mover = body.SceneObject.AddComponent<ThirdPersonMovement>();
        mover._thirdPersonControl = control;
        mover._rigidbody = body;
        mover._speedFactor = PlaygroundBody.SpeedCurve();
        mover._speed = 4.5f;
        mover._groundedLayer = PlaygroundBody.GroundMask;

        // The walker starts at the origin, so this position equals the follower's offset below.
        // Change both together, or the camera opens away from its following place.
        var camera = PlaygroundKit.Camera(new Vector3(0f, 4.5f, -7.5f), Rotation.Euler(20f, 0f, 0f));
        var follow = camera.SceneObject.AddComponent<CameraFollower>();
        follow._target = body.Transform;
        follow._positionOffset = new Vector3(0f, 4.5f, -7.5f);
        follow._moveSpeed = 5f;

        PlaygroundKit.TitleCard(canvas, "Third-person mover",
            "Press and hold anywhere: the stick appears\nunder the finger. Forward and back walk,\nsideways turns.");
        PlaygroundKit.Status(canvas, () =>
        {
            var d = control.UIJoystickDirection;
            var v = body.Velocity;
            // Speed leaves out the vertical part, so a fall does not count: a velocity of (3, -2,
            // 4) reads 5.0. Turning is converted from radians, so 1.57 reads as 90.
            return $"stick ({d.X:0.00}, {d.Y:0.00})  {(control.JoystickUpwards ? "forward" : "backward")}\n" +
                   $"speed {new Vector2(v.X, v.Z).Length():0.0} m/s  turning {body.AngularVelocity.Y * Mathx.Rad2Deg:0}°/s";
        });
    }
}
