/*
 * Builds a coin through a template delegate that puts the drawn disc on a child object and the
 * collider, rigid body and CollectableResource on the root. The first build makes the mesh and
 * material, which later coins share through two static fields.
 */
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

/// <summary>A gold coin to throw until the real coin template is wired in: a spinning disc on a light body.</summary>
public static class StandInCoinTemplate
{
    private static Mesh? _mesh;
    private static Material? _material;

    public static Template<CollectableResource> Template { get; } = new("Coin", root =>
    {
        _mesh ??= MeshBuilder.Cylinder(0.3f, 0.08f, Color.White, 18);
        if (_material is null)
        {
            _material = new Material(ShaderKind.Lit, new Color(1f, 0.8f, 0.15f), name: "Coin");
            _material.SetColor(Material.EmissionColorProperty, new Color(0.35f, 0.25f, 0.02f));
        }
        // PedestrianLayers.Configure makes this layer ignore walkers, zones and sensors.
        root.Layer = Layers.NameToLayer("Collectable");
        var look = new SceneObject("Coin Look", root.Transform);
        // Turns the disc's axis from Y to Z, matching the box: 0.6 is twice the 0.3 radius, 0.08
        // the thickness.
        look.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        look.AddComponent<MeshFilter>().SharedMesh = _mesh;
        look.AddComponent<MeshRenderer>().SharedMaterial = _material;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.6f, 0.08f);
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
