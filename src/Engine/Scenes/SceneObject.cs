namespace Curbside.Engine.Scenes;

/// <summary>A node of the scene: a name, a layer, a tag, an active switch, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    public string Name { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public long CreationIndex { get; }

    /// <summary>True once the object has joined the live scene (after its build, or at once outside a build).</summary>
    public bool IsLive { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Set while the object waits in a pool for its next use (its pool keeps it out of play): it reads as absent, as
    /// a destroyed one does, so that whoever still holds it lets it go, and searches pass over it and everything under
    /// it; taken out again, it is present once more.
    /// </summary>
    public bool IsPooled { get; set; }

    /// <summary>Survives scene loads (see Scene.DontDestroyOnLoad).</summary>
    public bool Persistent { get; internal set; }

    /// <summary>
    /// A view of the live list, not a copy; the transform is in it, and components marked destroyed
    /// are not filtered out as they are in the lookups below.
    /// </summary>
    internal IReadOnlyList<Component> ComponentList => _components;

    /// <summary>Changes whenever a component is added or removed, so that lists taken from this object can be kept.</summary>
    internal int ComponentVersion { get; private set; }

    /// <summary>Changes whenever any object gains or loses a component.</summary>
    internal static int AnyComponentVersion { get; private set; }

    public SceneObject(string name = "SceneObject", Transform? parent = null) : this(name, new Transform(), parent)
    {
    }

    private SceneObject(string name, Transform transform, Transform? parent)
    {
        Name = name;
        CreationIndex = Scene.NextCreationIndex();
        Transform = transform;
        // Attached before SetParent runs, because SetParent reaches back to this object through
        // the transform to compare its activity.
        transform.Attach(this);
        transform.CreationIndex = Scene.NextCreationIndex();
        _components.Add(transform);
        Scene.Register(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
            // Taken from the parent once; setting the parent's Layer later does not change this
            // one.
            Layer = parent.SceneObject.Layer;
        }
    }

    /// <summary>Creates an object whose transform is a subclass (for example a UI rect transform).</summary>
    public static SceneObject Create<TTransform>(string name, Transform? parent = null) where TTransform : Transform, new() =>
        new(name, new TTransform(), parent);

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Worked out on each read by climbing towards the root, so one switched-off ancestor is enough
    /// to make it false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var before = ActiveInHierarchy;
        _activeSelf = active;
        // Reported only if the effective state flipped. Under an inactive parent, switching this
        // object off goes from false to false: the switch is stored but the scene is not told.
        if (before != ActiveInHierarchy) Scene.OnActivationChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component created elsewhere; it wakes at once if this object is live and active.</summary>
    public Component AddComponent(Component component)
    {
        // Both checks come before any change, so a refused component leaves the list and counters
        // as they were.
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed '{Name}'.");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.Attach(this);
        component.CreationIndex = Scene.NextCreationIndex();
        _components.Add(component);
        ComponentVersion++;
        AnyComponentVersion++;
        // The scene hears last, when lookups on this object can already find the component and
        // both counters have moved.
        Scene.RegisterComponent(component);
        return component;
    }

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>
    /// T may be an interface, as the runtime type is tested. The earliest added match wins, and
    /// components marked destroyed but still listed are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing, which CollectInChildren relies on to gather a whole subtree in one
    /// list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>First match on this object or below it, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Depth first: with children A and B, a match anywhere below A is returned before one on B
        // itself. An inactive child is skipped with its whole subtree.
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.SceneObject._activeSelf) continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        Collect(this, into, includeInactive);

        static void Collect(SceneObject o, List<T> into, bool includeInactive)
        {
            o.GetComponents(into);
            // By index: a foreach over the read-only list would box its enumerator at every level.
            var children = o.Transform.Children;
            for (var i = 0; i < children.Count; i++)
                if (includeInactive || children[i].SceneObject._activeSelf) Collect(children[i].SceneObject, into, includeInactive);
        }
    }

    /// <summary>First match on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            // The climb goes on past an inactive object, since its parent may be active: a
            // switched-off child can still find a component on its active parent.
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponentInternal(Component c)
    {
        // Counters move only for a real removal, so lists kept against them stay valid otherwise.
        if (!_components.Remove(c)) return;
        ComponentVersion++;
        AnyComponentVersion++;
    }

    public override string ToString() => Name;
}
