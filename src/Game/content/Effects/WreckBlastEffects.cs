/*
 * Sets up in code the five particle effects that make up one wreck blast and returns them as one
 * array. HitFeedbackContent calls Build once for each blast in its pool and stores the result in
 * that WreckBlast's _effects, so no two blasts share an effect. The layers are staggered by burst
 * time: flash, first fire, dust and debris at 0, then more fire and the smoke at 0.08.
 */
using Curbside.Engine.Rendering;

/// <summary>
/// The particles of a wreck's blast, larger than the car's own crash puff so that it reads from the chase camera: a
/// white flash as big as the car, a fireball, a column of dark smoke, a ring of dust along the ground and debris
/// thrown high that falls back.
/// </summary>
public static class WreckBlastEffects
{
    /// <summary>Builds the effects under <paramref name="parent"/>, whose origin is the ground under the car.</summary>
    public static ParticleEffect[] Build(Transform parent)
    {
        var flash = CarEffects.Effect("Blast Flash", parent, new Vector3(0f, 1.8f, 0f));
        flash.Shape = ParticleShape.Sphere;
        flash.ShapeRadius = 0.05f;
        flash.Duration = 0.3f;
        flash.Bursts.Add(new ParticleBurst(0f, 3));
        flash.StartSpeed = new MinMax(0f, 0.2f);
        flash.StartLifetime = new MinMax(0.12f, 0.2f);
        flash.StartSize = new MinMax(7f, 9f);
        flash.SizeOverLifetimeEnd = 1.5f;
        flash.StartColor = new Color(1f, 0.98f, 0.85f);
        flash.ColorOverLifetimeEnd = new Color(1f, 0.9f, 0.6f, 0f);

        var fire = CarEffects.Effect("Blast Fireball", parent, new Vector3(0f, 1.8f, 0f));
        fire.Shape = ParticleShape.Sphere;
        fire.ShapeRadius = 1.2f;
        fire.Duration = 0.4f;
        fire.Bursts.Add(new ParticleBurst(0f, 44));
        // A second, smaller burst follows 0.08 s after the first, 68 particles in all. Its time
        // has to stay inside the 0.4 s Duration.
        fire.Bursts.Add(new ParticleBurst(0.08f, 24));
        fire.StartSpeed = new MinMax(4f, 8f);
        fire.StartLifetime = new MinMax(0.5f, 1f);
        fire.StartSize = new MinMax(2f, 3.4f);
        fire.SizeOverLifetimeEnd = 0.4f;
        fire.StartColor = new Color(1f, 0.9f, 0.35f);
        fire.StartColorAlt = new Color(1f, 0.42f, 0.08f);
        fire.ColorOverLifetimeEnd = new Color(0.9f, 0.2f, 0.05f, 0f);
        // A negative modifier turns gravity upwards, so the fire rises while the drag brakes its
        // outward speed.
        fire.GravityModifier = -0.3f;
        fire.Drag = 3f;

        var smoke = CarEffects.Effect("Blast Smoke", parent, new Vector3(0f, 1.6f, 0f));
        smoke.Shape = ParticleShape.Cone;
        smoke.ConeAngle = 35f;
        smoke.ShapeRadius = 0.8f;
        smoke.Duration = 0.6f;
        smoke.Bursts.Add(new ParticleBurst(0.08f, 30));
        smoke.StartSpeed = new MinMax(2f, 5f);
        // This sets the length of the whole blast: burst at 0.08 s plus at most 2.6 s of life ends
        // at 2.68 s. The pool size in HitFeedbackContent counts on a blast lasting under three
        // seconds.
        smoke.StartLifetime = new MinMax(1.6f, 2.6f);
        smoke.StartSize = new MinMax(2f, 3.2f);
        smoke.SizeOverLifetimeEnd = 2.4f;
        smoke.StartColor = new Color(0.2f, 0.2f, 0.22f, 0.9f);
        smoke.StartColorAlt = new Color(0.35f, 0.33f, 0.32f, 0.85f);
        smoke.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        smoke.GravityModifier = -0.08f;
        smoke.Drag = 1.4f;

        var dust = CarEffects.Effect("Blast Dust Ring", parent, new Vector3(0f, 0.2f, 0f));
        dust.Shape = ParticleShape.Cone;
        // Two degrees short of a flat disc, so the dust spreads outwards and hardly climbs.
        dust.ConeAngle = 88f;
        dust.ShapeRadius = 0.6f;
        dust.Duration = 0.3f;
        dust.Bursts.Add(new ParticleBurst(0f, 32));
        dust.StartSpeed = new MinMax(7f, 9f);
        dust.StartLifetime = new MinMax(0.5f, 0.8f);
        dust.StartSize = new MinMax(0.8f, 1.2f);
        dust.SizeOverLifetimeEnd = 2f;
        dust.StartColor = new Color(0.72f, 0.68f, 0.6f, 0.7f);
        dust.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        dust.Drag = 4f;

        var debris = CarEffects.Effect("Blast Debris", parent, new Vector3(0f, 1.4f, 0f));
        debris.Shape = ParticleShape.Cone;
        debris.ConeAngle = 50f;
        debris.ShapeRadius = 0.5f;
        debris.Sprite = SpriteShape.Square;
        debris.Duration = 0.3f;
        debris.Bursts.Add(new ParticleBurst(0f, 28));
        debris.StartSpeed = new MinMax(7f, 13f);
        debris.StartLifetime = new MinMax(1.2f, 2f);
        debris.StartSize = new MinMax(0.15f, 0.35f);
        debris.StartColor = new Color(0.18f, 0.18f, 0.2f);
        debris.StartColorAlt = new Color(0.55f, 0.52f, 0.5f);
        // The only positive modifier of the five, which is what brings the debris back down.
        debris.GravityModifier = 1.4f;
        // WreckBlast gets only what is listed here, so a new layer must be added to this array
        // too.
        return [flash, fire, smoke, dust, debris];
    }
}
