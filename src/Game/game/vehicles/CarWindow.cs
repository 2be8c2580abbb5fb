using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Tweening;

/// <summary>
/// A window pane of a car: smashing it bursts it into glass and leaves the frame empty; it can also slide down into the
/// door and back up.
/// </summary>
public sealed class CarWindow : Behaviour
{
    public const float OpenCloseDuration = 1.0f;

    /// <summary>The glass lies about this long (seconds) before the effect is removed.</summary>
    private const float GlassLifetime = 2f;

    internal Car _car = null!;
    internal Template<ParticleEffect>? _smashParticleTemplate;
    internal Collider? _collider;
    internal float _openingSize;
    internal Vector3 _defaultPosition;
    internal bool _isSmashed;

    protected override void Start()
    {
        _defaultPosition = Transform.LocalPosition;
        if (!_collider.Alive() || !_car.Alive()) return;
        foreach (var part in _car.AllColliders)
            if (part.Alive() && part != _collider) Physics.IgnoreCollision(_collider!, part);
    }

    public void Smash()
    {
        // A pane gone with its car (the level was cleared in the same frame) has nothing left to break.
        if (_isSmashed || IsDestroyed) return;
        GameSounds.Glass(Transform.Position);
        if (_smashParticleTemplate is not null)
        {
            var glass = Scene.Instantiate(_smashParticleTemplate, Transform.Position, Transform.Rotation);
            glass.Play();
            Scene.Destroy(glass.SceneObject, GlassLifetime);
        }
        SceneObject.SetActive(false);
        _isSmashed = true;
    }

    /// <summary>Slides the pane down along its own up direction (taken in the car's axes, so a tilted car opens it the same way).</summary>
    public void OpenWindow() => Transform.DoLocalMove(_defaultPosition - LocalUp * _openingSize, OpenCloseDuration);

    public void CloseWindow() => Transform.DoLocalMove(_defaultPosition, OpenCloseDuration);

    private Vector3 LocalUp => Transform.Parent is { } parent ? parent.InverseTransformDirection(Transform.Up) : Transform.Up;
}
