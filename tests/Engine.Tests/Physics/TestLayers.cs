using Curbside.Engine.Dynamics;

namespace Curbside.Engine.Tests.Physics;

/// <summary>The layers the physics tests name for themselves (the engine knows only Default).</summary>
internal static class TestLayers
{
    public const int Ground = 1;
    public const int Car = 2;
    public const int CarDoor = 3;
    public const int CarCrashableObstacle = 5;
    public const int Ragdoll = 7;
    public const int Zone = 9;
    public const int Sensor = 10;

    private static readonly (int Layer, string Name)[] Table =
    [
        (Ground, "Ground"), (Car, "Car"), (CarDoor, "CarDoor"), (4, "CarObstacle"), (CarCrashableObstacle, "CarCrashableObstacle"),
        (6, "Pedestrian"), (Ragdoll, "Ragdoll"), (8, "Collectable"), (Zone, "Zone"), (Sensor, "Sensor"),
    ];

    /// <summary>Names the test layers, dropping whatever names a test before gave.</summary>
    public static void Apply()
    {
        Layers.ResetNames();
        foreach (var (layer, name) in Table) Layers.SetName(layer, name);
    }
}
