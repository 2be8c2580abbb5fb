using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

/// <summary>A gold coin to throw until the real coin template is wired in: a spinning disc on a light body.</summary>
public static class StandInCoinTemplate
{
    private static Mesh? _mesh;
    private static Material? _material;

    public static Template<CollectableResource> Template { get; } = new("Coin", root =>
    {
        _mesh ??= MeshBuilder.Cylinder(0.2f, 0.05f, Color.White, 16);
        _material ??= new Material(ShaderKind.Lit, new Color(1f, 0.78f, 0.12f), name: "Coin");
        root.Layer = Layers.NameToLayer("Collectable");
        var look = new SceneObject("Coin Look", root.Transform);
        look.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        look.AddComponent<MeshFilter>().SharedMesh = _mesh;
        look.AddComponent<MeshRenderer>().SharedMaterial = _material;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.4f, 0.05f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        body.AngularDrag = 0.5f;
        var coin = root.AddComponent<CollectableResource>();
        coin._rigidbody = body;
        coin._throwForceXZFactor = 0.45f;
        coin._throwForceYFactor = 1.1f;
        return coin;
    });
}
