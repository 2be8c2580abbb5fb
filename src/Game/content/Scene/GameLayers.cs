using Curbside.Engine.Dynamics;

/// <summary>
/// The game's physics layers and its collision matrix, set once at start-up: the game scene and the playgrounds
/// call <see cref="Apply"/> before they build, the tests before theirs. Game code then finds a layer by its name.
/// </summary>
public static class GameLayers
{
    /// <summary>The game's layers, numbered from 1 in this order (0 is the engine's Default).</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "Ground", "Car", "CarDoor", "CarObstacle", "CarCrashableObstacle", "Pedestrian", "Ragdoll", "Collectable", "Zone", "Sensor",
    ];

    /// <summary>
    /// Pairs of layers that pass through each other. Every other pair collides: cars meet the ground, obstacles, doors
    /// and each other, walkers and ragdolls are hit by cars, coins fall on the ground, zones see everything that drives in.
    /// </summary>
    public static readonly IReadOnlyList<(string A, string B)> IgnoredPairs = [];

    /// <summary>Names the layers (dropping any names given before) and sets the collision matrix.</summary>
    public static void Apply()
    {
        Layers.ResetNames();
        for (var i = 0; i < Names.Count; i++) Layers.SetName(i + 1, Names[i]);
        Physics.ResetLayerCollisions();
        foreach (var (a, b) in IgnoredPairs) Physics.IgnoreLayerCollision(Layers.NameToLayer(a), Layers.NameToLayer(b));
    }
}
