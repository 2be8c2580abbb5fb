using Curbside.Engine.Rendering;

/// <summary>A window pane of a car: smashing it bursts it into glass and leaves the frame empty.</summary>
public sealed class CarWindow : Behaviour
{
    internal Car _car = null!;
    internal Template<ParticleEffect>? _smashParticleTemplate;

    private bool _isSmashed;

    public void Smash()
    {
        if (_isSmashed) return;
        if (_smashParticleTemplate is not null)
        {
            var glass = Scene.Instantiate(_smashParticleTemplate, Transform.Position, Transform.Rotation);
            glass.Play();
            Scene.Destroy(glass.SceneObject, 2f);
        }
        SceneObject.SetActive(false);
        _isSmashed = true;
    }
}
