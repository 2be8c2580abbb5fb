namespace Curbside.Game.Tests.Vehicles;

/// <summary>
/// The car asks its control source in a fixed order, as often as its steps need the answers; a source that moves
/// with every read (a driver easing its steering) depends on it. Wheels are front left, front right, rear left, rear right.
/// </summary>
[Collection("Scene")]
public sealed class CarControlReadTests : VehicleScene
{
    // Per wheel: braking test (V, B), then the drive demand (V, H, V) on a driven wheel, then steering (H) on a front wheel.
    private const string FrontDriven = "VBVHVH";
    private const string FrontFree = "VBH";
    private const string RearDriven = "VBVHV";
    private const string RearFree = "VB";

    private static string Wheels(string front, string rear) => front + front + rear + rear;

    public static TheoryData<string, CarDriveType, float, float, float, bool, string, string> Cases => new()
    {
        // name, drive, V, H, B, run started, reads in the physics step, reads in the frame
        { "all wheels driven", CarDriveType.AllWheelDrive, 1f, 0.5f, 0f, true, Wheels(FrontDriven, RearDriven), "VHV" + "HVH" },
        { "front wheels driven", CarDriveType.FrontWheelDrive, 1f, 0.5f, 0f, true, Wheels(FrontDriven, RearFree), "VHV" + "HVH" },
        { "rear wheels driven", CarDriveType.RearWheelDrive, 1f, 0.5f, 0f, true, Wheels(FrontFree, RearDriven), "VHV" + "HVH" },
        { "no axle driven", CarDriveType.Undefined, 1f, 0.5f, 0f, true, Wheels(FrontFree, RearFree), "VHV" + "HVH" },
        { "braking reads the brake twice and drives nothing", CarDriveType.AllWheelDrive, 1f, 0f, 1f, true, Wheels("VBBH", "VBB"), "VHV" + "HVH" },
        { "no demand reads the demand twice for the lines", CarDriveType.AllWheelDrive, 0f, 0f, 0f, true, Wheels(FrontDriven, RearDriven), "VHV" + "VHV" + "HVH" },
        { "reversing", CarDriveType.AllWheelDrive, -1f, 0f, 0f, true, Wheels(FrontDriven, RearDriven), "VHV" + "VHV" + "HVH" },
        { "before the run the demand is not read", CarDriveType.AllWheelDrive, 1f, 0.5f, 0f, false, Wheels(FrontFree, RearFree), "HVH" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePlayersCarReadsItsControlInOrder(string name, CarDriveType drive, float v, float h, float b, bool started,
        string fixedReads, string frameReads)
    {
        var car = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.05f, 0f));
        var control = Count(car);
        car._driveType = drive;
        Step(10);
        if (started) StartRun();
        control.V = v;
        control.H = h;
        control.B = b;
        control.Clear();
        Step();
        Assert.True(fixedReads == string.Concat(control.FixedReads), $"{name}: physics step read {string.Concat(control.FixedReads)}");
        Assert.True(frameReads == string.Concat(control.FrameReads), $"{name}: frame read {string.Concat(control.FrameReads)}");
    }

    [Fact]
    public void PullingBackWhileRollingForwardReadsTheDemandForTheBrakeAndNotForTheMotor()
    {
        var car = Spawn(CarTemplates.Red, new Vector3(0f, 0.05f, 0f));
        var control = Count(car);
        car._driveType = CarDriveType.FrontWheelDrive;
        Step(10);
        StartRun();
        control.V = -1f;
        control.Clear();
        car._rigidbody.Velocity = car.Transform.Forward * 3f;
        Step();
        // Front: V, B, the demand for the brake torque (V, H, V), then steering; rear: the same without steering.
        Assert.Equal(Wheels("VBVHVH", "VBVHV"), string.Concat(control.FixedReads));
        // A computer car has no direction lines: only the curvature reads remain.
        Assert.Equal("HVH", string.Concat(control.FrameReads));
    }

    [Fact]
    public void AWreckedCarNoLongerReadsItsControlInThePhysicsStep()
    {
        var car = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.05f, 0f));
        var control = Count(car);
        Step(10);
        StartRun();
        car.RecivedDamage(1000f);
        control.V = 1f;
        control.Clear();
        Step();
        Assert.True(car.IsBroken);
        Assert.Empty(control.FixedReads);
        Assert.Equal("HVH", string.Concat(control.FrameReads));
    }

    private static CountingControl Count(Car car)
    {
        var control = car.SceneObject.AddComponent<CountingControl>();
        car._control = control;
        return control;
    }
}
