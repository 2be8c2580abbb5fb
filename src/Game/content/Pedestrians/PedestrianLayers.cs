using Curbside.Engine.Dynamics;

/// <summary>
/// What the walkers' layers meet. A walking body's capsule feels cars and nothing else (thrown bodies fly through
/// it); zones and the computer drivers' sensing volumes look for cars and obstacles only.
/// </summary>
public static class PedestrianLayers
{
    public static void Configure()
    {
        var pedestrian = Layers.NameToLayer("Pedestrian");
        var ragdoll = Layers.NameToLayer("Ragdoll");
        var collectable = Layers.NameToLayer("Collectable");
        foreach (var name in (ReadOnlySpan<string>)["Car", "CarDoor"])
            Physics.IgnoreLayerCollision(Layers.NameToLayer(name), pedestrian, ignore: false);
        foreach (var name in (ReadOnlySpan<string>)["Zone", "Sensor", "Collectable"])
            Physics.IgnoreLayerCollision(Layers.NameToLayer(name), pedestrian);
        Physics.IgnoreLayerCollision(ragdoll, pedestrian);
        foreach (var name in (ReadOnlySpan<string>)["Zone", "Sensor"])
        {
            var layer = Layers.NameToLayer(name);
            Physics.IgnoreLayerCollision(layer, ragdoll);
            Physics.IgnoreLayerCollision(layer, collectable);
        }
        Physics.IgnoreLayerCollision(Layers.NameToLayer("Zone"), Layers.NameToLayer("Sensor"));
    }
}
