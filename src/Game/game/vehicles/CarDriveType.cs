/// <summary>The driven axles, as bits: bit 0 the front axle, bit 1 the rear axle.</summary>
[Flags]
public enum CarDriveType
{
    Undefined = 0,
    FrontWheelDrive = 1,
    RearWheelDrive = 2,
    AllWheelDrive = 3,
}
