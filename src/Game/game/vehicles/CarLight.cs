using Curbside.Engine.Rendering;

/// <summary>A lamp of a car: smashing it puts it out with a burst of glass that outlives the lamp.</summary>
public sealed class CarLight : Behaviour
{
    internal ParticleEffect? _smashEffect;

    private bool _isSmashed;

    public void Smash()
    {
        if (_isSmashed) return;
        _smashEffect?.PlayDetached();
        SceneObject.SetActive(false);
        _isSmashed = true;
    }
}
