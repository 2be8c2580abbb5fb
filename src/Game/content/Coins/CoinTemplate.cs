using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// The thrown coin: a gold disc on the "Collectable" layer with a light body, a box collider and a constant push
/// down that makes it drop smartly. A throw direction of unit length sends it up about a metre and out a few metres
/// (the factors below); its picture, the coin mesh itself, is what flies to the counter when it is taken.
/// </summary>
public static class CoinTemplate
{
    public const float Radius = 0.3f;
    public const float Thickness = 0.07f;
    public const float Mass = 0.1f;

    /// <summary>
    /// The collider is thicker than the coin: a coin falling from the top of its throw covers up to a fifth of a metre
    /// in one physics step, and a thinner box could end that step wholly inside the road and sink through it.
    /// </summary>
    public const float ColliderThickness = 0.18f;

    /// <summary>On top of gravity, while the coin flies (3 m/s² more): it drops a little smartly and lands with a clink.</summary>
    public static readonly Vector3 ExtraDownForce = new(0f, -0.3f, 0f);

    public const float ThrowForceXZFactor = 0.5f;
    public const float ThrowForceYFactor = 1.26f;

    /// <summary>Coins one collectable gives.</summary>
    public const int CoinValue = 1;

    /// <summary>Size of the picture when it reaches the counter, one unit in front of the camera: a little under the icon.</summary>
    public static readonly Vector3 FlownScale = new(0.1f);

    public static readonly Color Gold = new(1f, 0.77f, 0.16f);
    private static readonly Color Glow = new(0.32f, 0.22f, 0.02f);

    private static Mesh? _mesh;
    private static Material? _material;

    public static Template<CollectableResource> Coin { get; } = new("Coin", Build);

    /// <summary>
    /// Coins pass through each other: a burst starts with every coin at one point, and coins that collided there would
    /// blow each other sky-high. Part of the collision matrix the game sets up at start.
    /// </summary>
    public static void SetUpLayers()
    {
        var collectable = Layers.NameToLayer("Collectable");
        Physics.IgnoreLayerCollision(collectable, collectable);
    }

    private static CollectableResource Build(SceneObject root)
    {
        root.Layer = Layers.NameToLayer("Collectable");
        var mesh = _mesh ??= CoinMesh.Build(Radius, Thickness);
        var material = _material ??= CreateMaterial();

        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(Radius * 1.6f, ColliderThickness, Radius * 1.6f);
        collider.Friction = 0.8f;
        collider.Bounciness = 0.25f;

        var picture = new SceneObject("Picture", root.Transform);
        picture.AddComponent<MeshFilter>().SharedMesh = mesh;
        picture.AddComponent<MeshRenderer>().SharedMaterial = material;
        var flight = picture.AddComponent<CollectibleHUDCollector>();
        flight.type = ScoreType.Coin;
        flight._collider = collider;
        flight._newScale = FlownScale;
        picture.AddComponent<CoinSound>()._flight = flight;

        var force = root.AddComponent<ConstantForce>();
        force.Force = ExtraDownForce;

        var resource = root.AddComponent<CollectableResource>();
        resource._HUDcollector = flight;
        flight._resource = resource;
        resource._constantForce = force;
        resource._throwForceXZFactor = ThrowForceXZFactor;
        resource._throwForceYFactor = ThrowForceYFactor;
        resource._collectionDuration = 0.5f;
        resource._count = CoinValue;

        // The body goes on last, so that the collider joins it as the coin wakes.
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = 0.1f;
        body.AngularDrag = 1.5f;
        body.MaxAngularVelocity = 25f;
        resource._rigidbody = body;
        return resource;
    }

    private static Material CreateMaterial()
    {
        var material = new Material(ShaderKind.Lit, Gold, name: "Coin Gold");
        material.SetColor(Material.EmissionColorProperty, Glow);
        return material;
    }
}
