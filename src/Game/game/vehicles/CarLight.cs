using Curbside.Engine.Rendering;

/// <summary>A lamp of a car: smashing it puts it out with a flash of glass that outlives the lamp.</summary>
public sealed class CarLight : Behaviour
{
    internal ParticleEffect? _smashEffect;
    internal bool _isSmashed;

    public void Smash()
    {
        // A lamp gone with its car has nothing left to break, and its effect went with it.
        if (_isSmashed || IsDestroyed) return;
        GameSounds.LightPop(Transform.Position);
        if (_smashEffect.Alive()) _smashEffect!.PlayDetached();
        SceneObject.SetActive(false);
        _isSmashed = true;
    }
}
