using Curbside.Engine.Rendering;

/// <summary>
/// The blast of a wreck, played where the car stands: a white flash, a fireball, a burst of smoke, a ring of dust
/// along the ground and flying debris, all particle effects under one root. One of a small pool; the car's own crash
/// sound goes with it. Between blasts its object is inactive, so that idle effects cost nothing to update or draw.
/// </summary>
public sealed class WreckBlast : Behaviour
{
    internal ParticleEffect[] _effects = [];

    /// <summary>Any of its particles are alive.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var effect in _effects)
                if (effect.IsAlive) return true;
            return false;
        }
    }

    /// <summary>The effects that make the blast (flash, fireball, smoke, dust ring, debris).</summary>
    internal IReadOnlyList<ParticleEffect> Effects => _effects;

    public void Play(Vector3 at)
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        Transform.Position = at;
        foreach (var effect in _effects)
        {
            effect.Stop(withChildren: false, clear: true);
            effect.Play(withChildren: false);
        }
    }

    protected override void LateUpdate()
    {
        if (!IsPlaying) SceneObject.SetActive(false);
    }
}
