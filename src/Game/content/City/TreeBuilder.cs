using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// Plants a tree in the streets as an object of its own, so that it can fade while it hides the car: its mesh, a ball
/// round its crown on the <see cref="CrownLayer"/> layer (nothing collides with it; the camera's probes and the walkers'
/// health bars see it) and the camera fade. Its trunk goes with the block's solid street furniture.
/// </summary>
public static class TreeBuilder
{
    /// <summary>The layer of scenery that only blocks the view.</summary>
    public const string CrownLayer = "Scenery";

    public static CameraObstacle Build(Transform parent, Vector3 foot, float scale, RandomSource random, List<SolidShape> solids, Material material)
    {
        var mesh = new MeshBatch();
        var trunk = new List<SolidShape>(1);
        var (crown, radius) = StreetFurniture.Tree(mesh, trunk, Vector3.Zero, random, pit: false, scale);
        foreach (var s in trunk) solids.Add(s with { Bottom = s.Bottom + foot });

        var o = new SceneObject("Tree", parent) { Layer = Layers.NameToLayer(CrownLayer) };
        o.Transform.Position = foot;
        o.AddComponent<MeshFilter>().SharedMesh = mesh.Build("Tree");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        var ball = o.AddComponent<SphereCollider>();
        ball.Center = crown;
        ball.Radius = radius;
        return CameraObstacles.Attach(o, renderer, material);
    }
}
