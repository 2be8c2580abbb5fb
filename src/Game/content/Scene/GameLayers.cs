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
        TreeBuilder.CrownLayer,
    ];

    /// <summary>
    /// Pairs of layers that pass through each other. Every other pair collides: cars meet the ground, obstacles, doors
    /// and each other, walkers and ragdolls are hit by cars, coins fall on the ground, zones see everything that drives in.
    /// Street objects knocked flying land on the ground, bounce off cars, buildings and each other, but fly through
    /// walkers and bodies on the ground (a bin does not knock people over), and the zones and the computer drivers'
    /// sensing volumes, which look for cars and fixed obstacles, do not see them.
    /// </summary>
    public static readonly IReadOnlyList<(string A, string B)> IgnoredPairs =
    [
        ("CarCrashableObstacle", "Pedestrian"),
        ("CarCrashableObstacle", "Ragdoll"),
        ("CarCrashableObstacle", "Zone"),
        ("CarCrashableObstacle", "Sensor"),
    ];

    /// <summary>Names the layers (dropping any names given before) and sets the collision matrix.</summary>
    public static void Apply()
    {
        Layers.ResetNames();
        for (var i = 0; i < Names.Count; i++) Layers.SetName(i + 1, Names[i]);
        Physics.ResetLayerCollisions();
        foreach (var (a, b) in IgnoredPairs) Physics.IgnoreLayerCollision(Layers.NameToLayer(a), Layers.NameToLayer(b));
        // Tree crowns only block the view: nothing at all collides with them.
        var crowns = Layers.NameToLayer(TreeBuilder.CrownLayer);
        for (var layer = 0; layer < Layers.Count; layer++) Physics.IgnoreLayerCollision(crowns, layer);
    }
}
