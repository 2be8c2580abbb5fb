/// <summary>
/// A manager that exists once in the scene and is reached through <see cref="Instance"/>. The base never creates
/// anything: managers come with the scene content, and the base only finds and remembers them.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Component
{
    // One pair per closed type, so each manager class has its own registration.
    private static T? _instance;
    private static bool _isQuitting;

    private static readonly List<T> SearchBuffer = new();

    /// <summary>The registered manager, or the first active one found in the scene; empty when there is none.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance.Alive()) return _instance;
            _instance = null;
            var count = CollectActive();
            if (count > 0) _instance = SearchBuffer[0];
            SearchBuffer.Clear();
            if (count > 1) Log.Warning("There is more than one manager of this type in this scene : " + typeof(T).Name);
            return _instance;
        }
    }

    /// <summary>Set once the application quits; never reset.</summary>
    internal static bool IsQuitting => _isQuitting;

    /// <summary>Activates or deactivates the whole object that holds <see cref="Instance"/>.</summary>
    public static void SetActive(bool active)
    {
        var instance = Instance;
        if (instance is not null) instance.SceneObject.SetActive(active);
    }

    /// <summary>
    /// Active objects of the type in the scene, in creation order. Objects whose components have not woken yet count
    /// too, so a manager is found from other components' creation code and counts itself from its own.
    /// </summary>
    protected static int CountActiveInScene()
    {
        var count = CollectActive();
        SearchBuffer.Clear();
        return count;
    }

    private static int CollectActive()
    {
        SearchBuffer.Clear();
        Scene.FindAll(SearchBuffer, includeInactive: true);
        SearchBuffer.RemoveAll(static c => !c.SceneObject.ActiveInHierarchy);
        return SearchBuffer.Count;
    }

    /// <summary>Registers this object unless another manager of the class is already registered.</summary>
    protected override void Awake()
    {
        if (!_instance.Alive()) _instance = this as T;
    }

    protected override void OnApplicationQuit() => _isQuitting = true;
}
