namespace ZorvikGames.Serialization;

/// <summary>
/// Loads or saves every persisting component at once. Outlives scene loads; a center that a later scene brings in
/// removes itself so that the first one keeps serving.
/// </summary>
public sealed class SerializationCenter : Singleton<SerializationCenter>
{
    public event Action? LoadAllEvent;
    public event Action? SaveAllEvent;

    private bool _isStartCalled;

    public bool IsLoadedAll { get; private set; }
    public bool IsSavedAll { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (CountActiveInScene() < 2) Scene.DontDestroyOnLoad(SceneObject);
        else Scene.Destroy(SceneObject);
    }

    protected override void Start()
    {
        if (IsLoadedAll) LoadAllEvent?.Invoke();
        if (IsSavedAll) SaveAllEvent?.Invoke();
        _isStartCalled = true;
    }

    /// <summary>Every persisting component of the scene, inactive ones included, in creation order.</summary>
    public ISerializableComponent[] GetAllSerializableComponents() =>
        Scene.FindAll<ISerializableComponent>(includeInactive: true).ToArray();

    [ExposeMethodInEditor]
    public void LoadAll()
    {
        foreach (var component in GetAllSerializableComponents()) component.Load();
        IsLoadedAll = true;
        if (_isStartCalled) LoadAllEvent?.Invoke();
    }

    /// <summary>Saves every component without writing out, then writes the store out once if asked.</summary>
    [ExposeMethodInEditor(false, false, true)]
    public void SaveAll(bool updateStorage)
    {
        foreach (var component in GetAllSerializableComponents()) component.Save(false);
        if (updateStorage) Prefs.Save();
        IsSavedAll = true;
        if (_isStartCalled) SaveAllEvent?.Invoke();
    }
}
