using Curbside.Engine.Rendering;

/// <summary>The walkers' effects: dizzy stars over a knocked-down head, the blood pool a dead one leaves, the target mark.</summary>
public static class PedestrianEffects
{
    private static readonly Color BloodDark = new(0.42f, 0.02f, 0.03f);
    private static readonly Color BloodBright = new(0.68f, 0.05f, 0.06f);

    /// <summary>
    /// A ring of little stars that circles over the head for as long as a walker lies stunned: particles held in
    /// a flattened, turning frame that follows the head.
    /// </summary>
    public static ParticleEffect Stars(Transform parent, Transform head, float lying)
    {
        var o = new SceneObject("Stunned Stars", parent);
        o.Transform.LocalScale = new Vector3(1f, 0.18f, 1f);
        var hover = o.AddComponent<HoverAbove>();
        hover._target = head;
        hover._height = 0.42f;
        hover._turnSpeed = 260f;
        var stars = o.AddComponent<ParticleEffect>();
        stars.PlayOnAwake = false;
        stars.SimulationSpace = ParticleSpace.Local;
        stars.Shape = ParticleShape.Sphere;
        stars.ShapeRadius = 0.32f;
        stars.StartSpeed = 0f;
        stars.StartSize = new MinMax(0.09f, 0.13f);
        stars.StartLifetime = lying;
        stars.Duration = 0.1f;
        stars.Bursts.Add(new ParticleBurst(0f, 6));
        stars.MaxParticles = 12;
        stars.StartColor = new Color(1f, 0.92f, 0.25f);
        stars.StartColorAlt = new Color(1f, 1f, 0.7f);
        stars.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0.3f);
        stars.Sprite = SpriteShape.Circle;
        stars.CastShadows = false;
        hover._effect = stars;
        return stars;
    }

    private static Mesh? _poolMesh;

    /// <summary>
    /// The blood pool: a dark red puddle lying on the ground that spreads out as it appears, with a few drops that
    /// splash up from it.
    /// </summary>
    public static Template<ParticleEffect> BloodPool { get; } = new("Blood Pool", root =>
    {
        _poolMesh ??= BuildPoolMesh();
        var pool = new SceneObject("Puddle", root.Transform);
        // The template is placed 5 cm up; the puddle lies just on the ground below that.
        pool.Transform.LocalPosition = new Vector3(0f, -0.042f, 0f);
        pool.AddComponent<MeshFilter>().SharedMesh = _poolMesh;
        var renderer = pool.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = PedestrianBody.Material;
        renderer.CastShadows = false;
        var spread = root.AddComponent<PuddleSpread>();
        spread._pool = pool.Transform;
        spread._sizeRange = new FloatRange(0.8f, 1.15f);

        var drops = root.AddComponent<ParticleEffect>();
        drops.Shape = ParticleShape.Sphere;
        drops.ShapeRadius = 0.25f;
        drops.StartSpeed = new MinMax(0.6f, 1.6f);
        drops.StartSize = new MinMax(0.05f, 0.1f);
        drops.StartLifetime = new MinMax(0.4f, 0.7f);
        drops.GravityModifier = 1f;
        drops.Duration = 0.2f;
        drops.Bursts.Add(new ParticleBurst(0f, 10));
        drops.StartColor = BloodBright;
        drops.StartColorAlt = BloodDark;
        drops.Sprite = SpriteShape.Circle;
        drops.CastShadows = false;
        return drops;
    });

    /// <summary>An irregular flat puddle: a few overlapping discs in two shades, barely above the ground.</summary>
    private static Mesh BuildPoolMesh()
    {
        var batch = new MeshBatch();
        batch.Disc(new Vector3(0f, 0.004f, 0f), 0.62f, BloodDark, 18);
        batch.Disc(new Vector3(0.38f, 0.006f, 0.2f), 0.34f, BloodDark, 12);
        batch.Disc(new Vector3(-0.3f, 0.006f, -0.32f), 0.3f, BloodDark, 12);
        batch.Disc(new Vector3(0.05f, 0.008f, 0.05f), 0.4f, BloodBright, 14);
        return batch.Build("Blood Pool");
    }

    /// <summary>A red arrow over the head that marks a walker a rival is after (hidden until shown).</summary>
    public static SceneObject TargetMark(Transform parent, float height)
    {
        var o = new SceneObject("Target Mark", parent);
        o.Transform.LocalPosition = new Vector3(0f, height + 0.35f, 0f);
        o.AddComponent<MeshFilter>().SharedMesh = _targetMarkMesh ??= BuildTargetMarkMesh();
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = PedestrianBody.Material;
        renderer.CastShadows = false;
        o.SetActive(false);
        return o;
    }

    // Every walker's mark is the same arrow: one mesh for all.
    private static Mesh? _targetMarkMesh;

    private static Mesh BuildTargetMarkMesh()
    {
        var batch = new MeshBatch();
        var red = new Color(0.95f, 0.18f, 0.12f);
        batch.Cylinder(new Vector3(0f, 0f, 0f), 0f, 0.32f, red, 4, 0.2f);
        batch.Cylinder(new Vector3(0f, 0.32f, 0f), 0.08f, 0.25f, red, 4);
        return batch.Build("Target Mark");
    }
}
