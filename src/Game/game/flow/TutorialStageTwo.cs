using ZorvikGames.Serialization;

/// <summary>
/// The one-time hint: shown after the overlay the very first time a run is started, dismissed by the next tap,
/// and never shown again once its dismissal is stored.
/// </summary>
public sealed class TutorialStageTwo : Behaviour, ISerializableComponent
{
    internal SerializationSettings _serializationSettings = new();
    private bool _isStartCalled;
    private int _shownFrame = -1;

    /// <summary>True once the hint has been dismissed.</summary>
    [PrefsValue] internal bool _isShown;

    /// <summary>The hint was dismissed; the run starts now.</summary>
    public event Action? HideEvent;

    public event Action? LoadEvent;
    public event Action? SaveEvent;

    public SerializationSettings SerializationSettings => _serializationSettings;
    public bool IsLoaded { get; private set; }
    public bool IsSaved { get; private set; }

    /// <summary>Whether the hint was ever dismissed, reading the stored record again while it was not.</summary>
    public bool IsShown
    {
        get
        {
            if (_isShown) return true;
            Load();
            return _isShown;
        }
    }

    /// <summary>Showing and able to take a tap: not on the frame it was shown, whose press led to it.</summary>
    internal bool IsTakingTaps => SceneObject.ActiveInHierarchy && Time.FrameCount > _shownFrame;

    public void Show() => SceneObject.SetActive(true);

    public void Hide()
    {
        SceneObject.SetActive(false);
        HideEvent?.Invoke();
        _isShown = true;
        Save(true);
    }

    protected override void OnEnable() => _shownFrame = Time.FrameCount;

    protected override void Update()
    {
        // Taps on controls count like any other.
        if (Time.FrameCount > _shownFrame && PrimaryPointer.WentDown) Hide();
    }

    public void Load()
    {
        Serializer.Load(this);
        IsLoaded = true;
        if (_isStartCalled) LoadEvent?.Invoke();
    }

    public void Save(bool updateStorage)
    {
        Serializer.Save(this, updateStorage);
        IsSaved = true;
        if (_isStartCalled) SaveEvent?.Invoke();
    }

    public OrderedDictionary<string, string> GetSerializableStates() => new()
    {
        { nameof(_isShown), SerializationUtils.FromObjectToString(_isShown) },
    };

    public void SetSerializableStates(OrderedDictionary<string, string> states)
    {
        if (states.TryGetValue(nameof(_isShown), out var text)) _isShown = SerializationUtils.FromStringToObject<bool>(text);
    }

    public void ValidateSerializationSettings()
    {
    }

    public void SerializationAwake()
    {
        if (!_serializationSettings.LoadOnAwake) return;
        try
        {
            Load();
        }
        catch (FormatException e)
        {
            // Not dismissed as far as anyone can tell: the hint shows again, and its dismissal writes a sound record.
            Log.Warning($"The tutorial hint's record could not be read at start ({e.Message}); it stays as it is until the hint is dismissed.");
        }
    }

    public void SerializationStart()
    {
        if (IsLoaded) LoadEvent?.Invoke();
        if (IsSaved) SaveEvent?.Invoke();
        _isStartCalled = true;
    }
}
