namespace Curbside.Engine.Scenes;

/// <summary>Something attached to a scene object. Reads as absent once destroyed.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _owner ?? Detached();

    // Kept out of the getter so the getter inlines: the physics step and the scripts read it for every body each step.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private SceneObject Detached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>True from the moment Destroy is called on the component or its object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Global creation order; searches and dispatch follow it.</summary>
    public long CreationIndex { get; internal set; }

    internal bool Awoken;

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>Attached to an object that waits in a pool (see <see cref="Scenes.SceneObject.IsPooled"/>).</summary>
    internal bool IsOnPooledObject => _owner is { IsPooled: true };

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called once when the component first wakes (its object active in the live scene).</summary>
    internal virtual void WakeInternal() { }

    /// <summary>Called when the component becomes active-and-enabled or stops being so.</summary>
    internal virtual void SetLiveInternal(bool live) { }

    /// <summary>Called at the end of the frame in which the component was destroyed.</summary>
    internal virtual void DestroyInternal() { }

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}
