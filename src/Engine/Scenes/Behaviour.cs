using System.Collections;

namespace Curbside.Engine.Scenes;

/// <summary>
/// A component with an Enabled switch and life-cycle hooks. Hooks that a type does not override cost nothing:
/// the scene only dispatches the ones each type declares. The contact and trigger reports are declared with physics.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Started;
    internal bool IsLive;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed) Scene.RefreshLive(this);
        }
    }

    /// <summary>Enabled, not destroyed and on an object that is active in the hierarchy of the live scene.</summary>
    public bool IsActiveAndEnabled => IsLive;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called after content or a tool changed the component's fields, as an editor would.</summary>
    protected internal virtual void OnValidate() { }

    /// <summary>Runs the enumerator up to its first yield now, then once per frame (or as its waits say).</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>Runs Validate hooks as an editor would after changing fields.</summary>
    public void Validate() => OnValidate();
}
