/// <summary>
/// What the car templates allow the upgrades to give. A braking wheel keeps its motor torque, so every car's brake
/// share per wheel must beat the motor's share per driven wheel: the engine power must stay below the weakest car's
/// braking power, spread over all its wheels and gathered back over its driven ones.
/// </summary>
public static class UpgradeLimits
{
    private const int WheelCount = 4;

    public static float MaxEnginePower { get; } =
        new[] { CarTemplates.YellowTuning, CarTemplates.RedTuning, CarTemplates.BlueTuning }.Min(HeldPower);

    private static float HeldPower(CarTuning tuning)
    {
        var driven = ((tuning.Drive & CarDriveType.FrontWheelDrive) != 0 ? 2 : 0) + ((tuning.Drive & CarDriveType.RearWheelDrive) != 0 ? 2 : 0);
        return tuning.BrakingPower / WheelCount * driven;
    }
}
