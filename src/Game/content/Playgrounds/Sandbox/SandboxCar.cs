using System.Numerics;
using Curbside.Engine.Inputs;
using Curbside.Testbed;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;

/// <summary>
/// Drives the test car from the on-screen joystick while a finger holds it, otherwise from the keyboard axes and
/// the gamepad (left stick, right trigger for gas, left trigger for brake), and keeps the wheel meshes on their
/// wheels. Pulling back while still rolling forwards brakes before it reverses; Space is the handbrake.
/// </summary>
public sealed class SandboxCar : Behaviour
{
    public TestCarRig Rig = null!;
    public Joystick? Joystick;

    private Vector3 _startPosition;
    private Quaternion _startRotation;

    public float Throttle { get; private set; }
    public float Steer { get; private set; }

    protected override void Awake()
    {
        _startPosition = Transform.Position;
        _startRotation = Transform.Rotation;
    }

    protected override void FixedUpdate()
    {
        float throttle, steer;
        if (Joystick is { IsControlling: true } stick)
        {
            throttle = stick.Vertical;
            steer = stick.Horizontal;
        }
        else
        {
            throttle = Input.GetAxis("Vertical") + Input.GamepadRightTrigger - Input.GamepadLeftTrigger;
            steer = Input.GetAxis("Horizontal");
        }
        throttle = Math.Clamp(throttle, -1f, 1f);
        steer = Math.Clamp(steer, -1f, 1f);
        Throttle = throttle;
        Steer = steer;

        var speed = Rig.ForwardSpeed;
        var brake = Input.GetKey(Key.Space) || Input.GetButton(GamepadButton.South) ? 1f : 0f;
        // Asking for the other direction while still moving brakes first, as a driver expects.
        if (MathF.Abs(throttle) > 0.05f && speed * throttle < 0f && MathF.Abs(speed) > 1f)
        {
            brake = MathF.Max(brake, MathF.Abs(throttle));
            throttle = 0f;
        }
        Rig.Control(throttle, brake, steer);
    }

    protected override void LateUpdate() => Rig.UpdateWheelViews();

    /// <summary>Puts the car back where it started, at rest.</summary>
    public void ResetCar()
    {
        Rig.Body.Velocity = Vector3.Zero;
        Rig.Body.AngularVelocity = Vector3.Zero;
        Rig.Body.Position = _startPosition;
        Rig.Body.Rotation = _startRotation;
        Transform.SetPositionAndRotation(_startPosition, _startRotation);
        Rig.Control(0f, 1f, 0f);
    }
}
