using Curbside.Engine.Rendering;

public static class ParticleExtension
{
    /// <summary>
    /// Lets an effect outlive the object it is attached to: it moves to the top level of the scene where it is, plays,
    /// and is destroyed <paramref name="destroyDuration"/> seconds later.
    /// </summary>
    public static void PlayDetached(this ParticleEffect particle, float destroyDuration = 2f)
    {
        particle.Transform.SetParent(null, worldPositionStays: true);
        particle.Play();
        Scene.Destroy(particle.SceneObject, destroyDuration);
    }
}
