namespace Curbside.Testbed;

/// <summary>Which axles receive motor torque.</summary>
public enum TestCarDrive
{
    FrontWheels,
    RearWheels,
    AllWheels,
}
