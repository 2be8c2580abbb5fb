using Curbside.Engine.Rendering;

/// <summary>
/// An effect the walkers leave (a blood pool) that is kept once it has lain its time: switched off, out of play, it
/// waits for the next of its template, since a new one is an object, its renderers and a particle buffer every death.
/// It comes back by being switched on again, which is when its parts vary their look and play as a new copy's do.
/// </summary>
public sealed class PooledEffect : Behaviour
{
    private static readonly Dictionary<Template<ParticleEffect>, Queue<PooledEffect>> Waiting = new();

    private Queue<PooledEffect> _home = null!;
    private ParticleEffect _effect = null!;
    private Action? _putAway;

    /// <summary>An effect of the template at the top level of the scene, which goes back to its pool after <paramref name="lifetime"/> game seconds.</summary>
    public static ParticleEffect Take(Template<ParticleEffect> template, Vector3 at, Quaternion rotation, float lifetime)
    {
        if (!Waiting.TryGetValue(template, out var waiting)) Waiting[template] = waiting = new Queue<PooledEffect>();
        var pooled = FromPool(waiting, at, rotation);
        if (pooled is null)
        {
            var effect = Scene.Instantiate(template, at, rotation);
            pooled = effect.SceneObject.AddComponent<PooledEffect>();
            pooled._home = waiting;
            pooled._effect = effect;
        }
        Tweens.DelayedCall(lifetime, pooled._putAway ??= pooled.PutAway).SetTarget(pooled);
        return pooled._effect;
    }

    private static PooledEffect? FromPool(Queue<PooledEffect> waiting, Vector3 at, Quaternion rotation)
    {
        // Effects of a scene that was taken down are destroyed: they are dropped here.
        while (waiting.TryDequeue(out var pooled))
        {
            if (pooled.IsDestroyed) continue;
            var o = pooled.SceneObject;
            o.Transform.SetPositionAndRotation(at, rotation);
            o.IsPooled = false;
            o.SetActive(true);
            return pooled;
        }
        return null;
    }

    private void PutAway()
    {
        if (IsDestroyed) return;
        SceneObject.SetActive(false);
        SceneObject.IsPooled = true;
        _home.Enqueue(this);
    }
}
