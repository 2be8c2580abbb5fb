using Curbside.Engine.Rendering;

/// <summary>The particle effects and trails of a car: smoke as it is damaged, the crash, the upgrade, glass and skids.</summary>
public static class CarEffects
{
    /// <summary>Emission straight up (an effect emits along its +Z).</summary>
    private static readonly Quaternion Up = Rotation.Euler(-90f, 0f, 0f);

    /// <summary>
    /// The damage stages, lightest first: thin grey smoke from under the bonnet, then thick dark smoke, then black
    /// smoke with flames. They loop once started, so a car keeps smoking for the rest of the level.
    /// </summary>
    public static ParticleEffect[] DamageSmoke(Transform parent, Vector3 at)
    {
        var light = Smoke("Damage Smoke Light", parent, at, rate: 10f, size: new MinMax(0.35f, 0.6f),
            new Color(0.85f, 0.85f, 0.88f, 0.55f), 1);
        var thick = Smoke("Damage Smoke Thick", parent, at + new Vector3(0.2f, 0f, 0f), rate: 22f, size: new MinMax(0.5f, 0.9f),
            new Color(0.4f, 0.4f, 0.42f, 0.7f), 2);
        var black = Smoke("Damage Smoke Black", parent, at + new Vector3(-0.2f, 0f, 0f), rate: 30f, size: new MinMax(0.6f, 1.1f),
            new Color(0.12f, 0.12f, 0.13f, 0.8f), 3);
        var flames = Effect("Flames", black.Transform, Vector3.Zero);
        flames.Transform.LocalRotation = Quaternion.Identity;
        flames.Looping = true;
        flames.Duration = 1f;
        flames.RateOverTime = 40f;
        flames.StartSpeed = new MinMax(0.8f, 1.8f);
        flames.StartLifetime = new MinMax(0.25f, 0.5f);
        flames.StartSize = new MinMax(0.25f, 0.45f);
        flames.SizeOverLifetimeEnd = 0.2f;
        flames.StartColor = new Color(1f, 0.78f, 0.2f);
        flames.StartColorAlt = new Color(1f, 0.35f, 0.08f);
        flames.ColorOverLifetimeEnd = new Color(1f, 0.3f, 0.1f, 0f);
        flames.ConeAngle = 15f;
        flames.ShapeRadius = 0.2f;
        return [light, thick, black];
    }

    private static ParticleEffect Smoke(string name, Transform parent, Vector3 at, float rate, MinMax size, Color color, int seed)
    {
        var smoke = Effect(name, parent, at);
        smoke.Looping = true;
        smoke.Duration = 2f;
        smoke.RateOverTime = rate;
        smoke.StartSpeed = new MinMax(0.8f, 1.6f);
        smoke.StartLifetime = new MinMax(1.2f, 2f);
        smoke.StartSize = size;
        smoke.SizeOverLifetimeEnd = 2.6f;
        smoke.StartColor = color;
        smoke.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        smoke.GravityModifier = -0.04f;
        smoke.Drag = 0.6f;
        smoke.ConeAngle = 20f;
        smoke.ShapeRadius = 0.25f;
        smoke.RandomSeed = seed;
        return smoke;
    }

    /// <summary>The wreck: a ball of fire, a puff of smoke and flying debris, once.</summary>
    public static ParticleEffect Crash(Transform parent, Vector3 at)
    {
        var fire = Effect("Crash Effect", parent, at);
        fire.Shape = ParticleShape.Sphere;
        fire.ShapeRadius = 0.6f;
        fire.Duration = 0.5f;
        fire.Bursts.Add(new ParticleBurst(0f, 40));
        fire.StartSpeed = new MinMax(2f, 5f);
        fire.StartLifetime = new MinMax(0.4f, 0.8f);
        fire.StartSize = new MinMax(0.6f, 1.2f);
        fire.SizeOverLifetimeEnd = 0.3f;
        fire.StartColor = new Color(1f, 0.85f, 0.3f);
        fire.StartColorAlt = new Color(1f, 0.4f, 0.1f);
        fire.ColorOverLifetimeEnd = new Color(1f, 0.3f, 0.1f, 0f);
        fire.Drag = 2f;

        var smoke = Effect("Crash Smoke", fire.Transform, Vector3.Zero);
        smoke.Shape = ParticleShape.Sphere;
        smoke.ShapeRadius = 0.8f;
        smoke.Duration = 0.5f;
        smoke.Bursts.Add(new ParticleBurst(0.05f, 24));
        smoke.StartSpeed = new MinMax(0.8f, 2f);
        smoke.StartLifetime = new MinMax(1.2f, 2.2f);
        smoke.StartSize = new MinMax(1.2f, 1.9f);
        smoke.SizeOverLifetimeEnd = 2.2f;
        smoke.StartColor = new Color(0.3f, 0.3f, 0.32f, 0.85f);
        smoke.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        smoke.GravityModifier = -0.06f;
        smoke.Drag = 1f;

        var debris = Effect("Crash Debris", fire.Transform, Vector3.Zero);
        debris.Shape = ParticleShape.Sphere;
        debris.Sprite = SpriteShape.Square;
        debris.Duration = 0.5f;
        debris.Bursts.Add(new ParticleBurst(0f, 24));
        debris.StartSpeed = new MinMax(4f, 8f);
        debris.StartLifetime = new MinMax(0.8f, 1.4f);
        debris.StartSize = new MinMax(0.08f, 0.2f);
        debris.StartColor = new Color(0.25f, 0.25f, 0.27f);
        debris.GravityModifier = 1.2f;
        return fire;
    }

    /// <summary>A cloud of gold and green sparkles bursting out around the car after an upgrade and rising.</summary>
    public static ParticleEffect Upgrade(Transform parent, Vector3 at)
    {
        var sparkles = Effect("Upgrade Particle", parent, at);
        sparkles.Shape = ParticleShape.Sphere;
        sparkles.ShapeRadius = 2.4f;
        sparkles.Duration = 0.5f;
        sparkles.Bursts.Add(new ParticleBurst(0f, 90));
        sparkles.RateOverTime = 60f;
        sparkles.StartSpeed = new MinMax(1.2f, 3f);
        sparkles.StartLifetime = new MinMax(0.9f, 1.5f);
        sparkles.StartSize = new MinMax(0.3f, 0.55f);
        sparkles.SizeOverLifetimeEnd = 0.2f;
        sparkles.StartColor = new Color(1f, 0.88f, 0.15f);
        sparkles.StartColorAlt = new Color(0.3f, 1f, 0.35f);
        sparkles.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        sparkles.GravityModifier = -0.25f; // they rise
        sparkles.Drag = 0.5f;
        return sparkles;
    }

    /// <summary>Shards of glass bursting out of a pane, falling under gravity.</summary>
    public static Template<ParticleEffect> GlassTemplate { get; } = new("Glass", root =>
    {
        var glass = root.AddComponent<ParticleEffect>();
        Glass(glass, new Color(0.75f, 0.9f, 1f, 0.9f), 28);
        return glass;
    });

    /// <summary>A lamp's own shards with a flash of its light, a child of the lamp that leaves it when it breaks.</summary>
    public static ParticleEffect LampShards(Transform lamp, Color glass)
    {
        var shards = Effect("Smash Effect", lamp, Vector3.Zero);
        Glass(shards, glass, 14);
        var flash = Effect("Flash", shards.Transform, Vector3.Zero);
        flash.Transform.LocalRotation = Quaternion.Identity;
        Flash(flash, glass with { A = 1f }, size: new MinMax(0.7f, 0.9f), lifetime: new MinMax(0.12f, 0.18f), count: 2);
        return shards;
    }

    /// <summary>
    /// The punch of a hard knock: a white flash with a ring of yellow sparks, over in a quarter of a second. It is moved
    /// to the point of the hit before it plays.
    /// </summary>
    public static ParticleEffect Punch(Transform car)
    {
        var flash = Effect("Cartoony Punch Light", car, new Vector3(0f, 0.8f, 0f));
        Flash(flash, new Color(1f, 1f, 0.92f), size: new MinMax(1.1f, 1.4f), lifetime: new MinMax(0.1f, 0.16f), count: 2);
        var sparks = Effect("Punch Sparks", flash.Transform, Vector3.Zero);
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.15f;
        sparks.Duration = 0.2f;
        sparks.Bursts.Add(new ParticleBurst(0f, 16));
        sparks.StartSpeed = new MinMax(3f, 6f);
        sparks.StartLifetime = new MinMax(0.15f, 0.3f);
        sparks.StartSize = new MinMax(0.12f, 0.22f);
        sparks.SizeOverLifetimeEnd = 0.2f;
        sparks.StartColor = new Color(1f, 0.9f, 0.25f);
        sparks.StartColorAlt = Color.White;
        sparks.ColorOverLifetimeEnd = new Color(1f, 0.6f, 0.1f, 0f);
        sparks.Drag = 3f;
        return flash;
    }

    private static void Flash(ParticleEffect flash, Color color, MinMax size, MinMax lifetime, int count)
    {
        flash.Shape = ParticleShape.Sphere;
        flash.ShapeRadius = 0.01f;
        flash.Duration = 0.2f;
        flash.Bursts.Add(new ParticleBurst(0f, count));
        flash.StartSpeed = new MinMax(0f, 0.1f);
        flash.StartLifetime = lifetime;
        flash.StartSize = size;
        flash.SizeOverLifetimeEnd = 1.6f;
        flash.StartColor = color;
        flash.ColorOverLifetimeEnd = color with { A = 0f };
    }

    private static void Glass(ParticleEffect glass, Color color, int count)
    {
        glass.PlayOnAwake = false;
        glass.Shape = ParticleShape.Sphere;
        glass.ShapeRadius = 0.2f;
        glass.Sprite = SpriteShape.Square;
        glass.Duration = 0.3f;
        glass.Bursts.Add(new ParticleBurst(0f, count));
        glass.StartSpeed = new MinMax(1.5f, 3.5f);
        glass.StartLifetime = new MinMax(0.6f, 1.1f);
        glass.StartSize = new MinMax(0.05f, 0.12f);
        glass.StartColor = color;
        glass.StartColorAlt = Color.White;
        glass.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        glass.GravityModifier = 1f;
    }

    /// <summary>A dark rubber trail that lies flat on the road (its transform looks down) and fades with age.</summary>
    public static Template<TrailRenderer> SkidTrail { get; } = new("Skid Trail", root =>
    {
        var trail = root.AddComponent<TrailRenderer>();
        trail.Alignment = LineAlignment.TransformZ;
        trail.Time = 9f;
        trail.StartWidth = trail.EndWidth = 0.24f;
        trail.MinVertexDistance = 0.12f;
        // A point a frame at 60 frames a second for as long as points live: a skid is laid without the list growing.
        trail.Reserve((int)MathF.Ceiling(trail.Time * 60f) + 1);
        trail.StartColor = new Color(0.08f, 0.08f, 0.09f, 0.6f);
        trail.EndColor = new Color(0.08f, 0.08f, 0.09f, 0f);
        trail.SharedMaterial = new Material(ShaderKind.Unlit, Color.White, RenderMode.Transparent, name: "Skid Mark");
        trail.CastShadows = false;
        return trail;
    });

    /// <summary>An effect that waits to be played, emitting straight up, casting no shadow.</summary>
    internal static ParticleEffect Effect(string name, Transform parent, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Up;
        var effect = o.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.CastShadows = false;
        return effect;
    }
}
