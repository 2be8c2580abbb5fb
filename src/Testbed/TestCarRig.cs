using System.Numerics;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;

namespace Curbside.Testbed;

/// <summary>
/// The four-wheel test car: a 1 200 kg body on four wheels, 8 000 N·m of total motor torque and 30° of steering,
/// tuned to drive like an arcade car. <see cref="Build"/> makes the hierarchy under a root object (origin at the
/// ground under the car's middle when it rests), and the rig's methods drive it like a driver would: they spread
/// total motor and brake torque over the wheels and steer the front pair. For engine tests, benchmarks and the
/// sandbox; the game's cars are its own content.
/// </summary>
public sealed class TestCarRig
{
    public const float CarMass = 1200f;
    public const float MaxMotorTorque = 8000f;
    public const float MaxBrakeTorque = 6000f;
    public const float MaxSteerAngle = 30f;
    public const float WheelRadius = 0.35f;
    public const float WheelBase = 2.7f;
    public const float Track = 1.6f;

    public SceneObject Root { get; }
    public Rigidbody Body { get; }
    public Transform CenterOfMass { get; }
    public BoxCollider Chassis { get; }
    public BoxCollider Cabin { get; }
    public WheelCollider FrontLeft { get; }
    public WheelCollider FrontRight { get; }
    public WheelCollider RearLeft { get; }
    public WheelCollider RearRight { get; }
    public IReadOnlyList<WheelCollider> Wheels { get; }
    public IReadOnlyList<WheelCollider> FrontWheels { get; }
    public IReadOnlyList<WheelCollider> RearWheels { get; }

    /// <summary>Visible wheel transforms (children of the root) that <see cref="UpdateWheelViews"/> places.</summary>
    public IReadOnlyList<Transform> WheelViews { get; }

    public TestCarDrive Drive { get; set; }

    private readonly WheelCollider[] _wheels;

    private TestCarRig(SceneObject root, TestCarDrive drive, int layer)
    {
        Root = root;
        Drive = drive;
        root.Layer = layer;

        var chassis = new SceneObject("Chassis", root.Transform);
        chassis.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        Chassis = chassis.AddComponent<BoxCollider>();
        Chassis.Size = new Vector3(1.8f, 0.7f, 4.2f);
        Chassis.Friction = 0.4f;

        var cabin = new SceneObject("Cabin", root.Transform);
        cabin.Transform.LocalPosition = new Vector3(0f, 1.4f, -0.2f);
        Cabin = cabin.AddComponent<BoxCollider>();
        Cabin.Size = new Vector3(1.6f, 0.5f, 2.2f);
        Cabin.Friction = 0.4f;

        var com = new SceneObject("CenterOfMass", root.Transform);
        com.Transform.LocalPosition = new Vector3(0f, 0.45f, 0.05f);
        CenterOfMass = com.Transform;

        var half = WheelBase / 2f;
        var side = Track / 2f;
        FrontLeft = AddWheel(root, "WheelFL", new Vector3(-side, 0.5f, half), front: true);
        FrontRight = AddWheel(root, "WheelFR", new Vector3(side, 0.5f, half), front: true);
        RearLeft = AddWheel(root, "WheelRL", new Vector3(-side, 0.5f, -half), front: false);
        RearRight = AddWheel(root, "WheelRR", new Vector3(side, 0.5f, -half), front: false);
        _wheels = [FrontLeft, FrontRight, RearLeft, RearRight];
        Wheels = _wheels;
        FrontWheels = [FrontLeft, FrontRight];
        RearWheels = [RearLeft, RearRight];

        var views = new Transform[4];
        for (var i = 0; i < 4; i++) views[i] = new SceneObject(_wheels[i].Name + "View", root.Transform).Transform;
        WheelViews = views;

        // The body goes on last so that every collider below joins it as the hierarchy wakes.
        Body = root.AddComponent<Rigidbody>();
        Body.Mass = CarMass;
        Body.Interpolation = RigidbodyInterpolation.Interpolate;
        Body.AngularDrag = 0.05f;
        Body.CenterOfMass = com.Transform.LocalPosition;
    }

    /// <summary>
    /// Rear tyres build grip at a smaller slip than the front (the car understeers a little and runs straight at
    /// speed) but have less of it and lose more once they let go, so a hard turn ends in a slide.
    /// </summary>
    public static readonly WheelFrictionCurve FrontSideways = new(0.5f, 1f, 0.9f, 0.9f, 1.5f);
    public static readonly WheelFrictionCurve RearSideways = new(0.12f, 1f, 0.4f, 0.4f, 1.1f);
    public static readonly WheelFrictionCurve Forward = new(0.4f, 1f, 0.8f, 0.8f, 1.3f);

    private static WheelCollider AddWheel(SceneObject root, string name, Vector3 localPosition, bool front)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.LocalPosition = localPosition;
        var w = o.AddComponent<WheelCollider>();
        w.Radius = WheelRadius;
        w.Mass = 20f;
        w.SuspensionDistance = 0.3f;
        w.SuspensionSpring = new JointSpring(35000f, 4500f, 0.3f);
        w.ForwardFriction = Forward;
        w.SidewaysFriction = front ? FrontSideways : RearSideways;
        return w;
    }

    /// <summary>Builds a car into an existing root object (content builds and templates), its root on the given layer.</summary>
    public static TestCarRig BuildInto(SceneObject root, TestCarDrive drive = TestCarDrive.AllWheels, int layer = Layers.Default) =>
        new(root, drive, layer);

    /// <summary>Builds a car at a pose; it wakes when the build returns.</summary>
    public static TestCarRig Build(Vector3 position, Quaternion rotation, TestCarDrive drive = TestCarDrive.AllWheels, int layer = Layers.Default)
    {
        TestCarRig? rig = null;
        Scene.Build(() =>
        {
            var root = new SceneObject("TestCar");
            root.Transform.SetPositionAndRotation(position, rotation);
            rig = new TestCarRig(root, drive, layer);
            return root;
        });
        return rig!;
    }

    /// <summary>A template of the car, for scene content.</summary>
    public static Template<TestCarRig> Template(TestCarDrive drive = TestCarDrive.AllWheels, int layer = Layers.Default) =>
        new("TestCar", root => BuildInto(root, drive, layer));

    /// <summary>Spreads a total motor torque over the driven wheels.</summary>
    public void SetMotorTorque(float total)
    {
        var front = Drive != TestCarDrive.RearWheels;
        var rear = Drive != TestCarDrive.FrontWheels;
        var driven = (front ? 2 : 0) + (rear ? 2 : 0);
        var each = total / driven;
        FrontLeft.MotorTorque = FrontRight.MotorTorque = front ? each : 0f;
        RearLeft.MotorTorque = RearRight.MotorTorque = rear ? each : 0f;
    }

    /// <summary>Spreads a total brake torque over all four wheels.</summary>
    public void SetBrakeTorque(float total)
    {
        for (var i = 0; i < _wheels.Length; i++) _wheels[i].BrakeTorque = total / 4f;
    }

    /// <summary>Steers the front wheels (degrees, positive right).</summary>
    public void SetSteerAngle(float degrees)
    {
        FrontLeft.SteerAngle = FrontRight.SteerAngle = degrees;
    }

    /// <summary>Drives from inputs in [-1, 1]: throttle (negative reverses), brake 0…1, steering.</summary>
    public void Control(float throttle, float brake, float steer)
    {
        SetMotorTorque(Math.Clamp(throttle, -1f, 1f) * MaxMotorTorque);
        SetBrakeTorque(Math.Clamp(brake, 0f, 1f) * MaxBrakeTorque);
        SetSteerAngle(Math.Clamp(steer, -1f, 1f) * MaxSteerAngle);
    }

    /// <summary>Speed along the car's forward axis (m/s, negative backwards).</summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Root.Transform.Forward);

    public float Speed => Body.Velocity.Length();

    /// <summary>Copies each wheel's world pose onto its view.</summary>
    public void UpdateWheelViews()
    {
        for (var i = 0; i < _wheels.Length; i++)
        {
            _wheels[i].GetWorldPose(out var p, out var r);
            WheelViews[i].SetPositionAndRotation(p, r);
        }
    }
}
