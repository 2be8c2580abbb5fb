/*
 * Keeps five fields in the preference store by handing itself to Serializer, which calls
 * GetSerializableStates back on a save and SetSerializableStates on a load. Entries are matched by
 * field name, so a new persisted field has to be added to both methods. Load and Save may run
 * before the start moment; SerializationStart then raises their events late.
 */
namespace ZorvikGames.Serialization.Demo;

/// <summary>The persisting pattern on five fields; one more field stays out of the record.</summary>
public sealed class DemoComponent : Behaviour, ISerializableComponent
{
    internal SerializationSettings _serializationSettings = new();
    private bool _isStartCalled;

    [PrefsValue] internal float _floatFiled;
    [PrefsValue] internal int _intFiled;
    [PrefsValue] internal string? _stringFiled = "Default Value";
    [PrefsValue] internal Vector3[] _vectorsArrayFiled = [];
    [PrefsValue] internal List<Color> _colorsListFiled = [];

    internal string _notSerializableField = "Default Value";

    public event Action? LoadEvent;
    public event Action? SaveEvent;

    public SerializationSettings SerializationSettings => _serializationSettings;
    public bool IsLoaded { get; private set; }
    public bool IsSaved { get; private set; }

    [ExposeMethodInEditor]
    public void SaveDemo() => Save(true);

    [ExposeMethodInEditor]
    public void LoadDemo() => Load();

    public void Load()
    {
        Serializer.Load(this);
        // Reached also when the store holds no record: Serializer.Load then returns quietly and
        // the fields keep their values. A FormatException from a broken record skips both this
        // flag and the event.
        IsLoaded = true;
        if (_isStartCalled) LoadEvent?.Invoke();
    }

    public void Save(bool updateStorage)
    {
        Serializer.Save(this, updateStorage);
        IsSaved = true;
        if (_isStartCalled) SaveEvent?.Invoke();
    }

    /// <summary>
    /// The nameof texts become the stored names, so renaming a field means that entries under its
    /// old name are no longer found.
    /// </summary>
    public OrderedDictionary<string, string> GetSerializableStates() => new()
    {
        { nameof(_floatFiled), SerializationUtils.FromObjectToString(_floatFiled) },
        { nameof(_intFiled), SerializationUtils.FromObjectToString(_intFiled) },
        { nameof(_stringFiled), SerializationUtils.FromObjectToString(_stringFiled) },
        { nameof(_vectorsArrayFiled), SerializationUtils.FromCollectionToString(_vectorsArrayFiled) },
        { nameof(_colorsListFiled), SerializationUtils.FromCollectionToString(_colorsListFiled) },
    };

    /// <summary>
    /// A name missing from the states leaves its field at the current value, so a record that lacks
    /// a field still loads.
    /// </summary>
    public void SetSerializableStates(OrderedDictionary<string, string> states)
    {
        // Read everything first: a text that does not read leaves every field as it was.
        var floatValue = _floatFiled;
        var intValue = _intFiled;
        var stringValue = _stringFiled;
        var vectors = _vectorsArrayFiled;
        var colors = _colorsListFiled;
        if (states.TryGetValue(nameof(_floatFiled), out var text)) floatValue = SerializationUtils.FromStringToObject<float>(text);
        if (states.TryGetValue(nameof(_intFiled), out text)) intValue = SerializationUtils.FromStringToObject<int>(text);
        if (states.TryGetValue(nameof(_stringFiled), out text)) stringValue = SerializationUtils.FromStringToObject<string>(text);
        // An empty text gives an empty array, so an array saved as null comes back empty.
        if (states.TryGetValue(nameof(_vectorsArrayFiled), out text)) vectors = SerializationUtils.FromStringToArray<Vector3>(text);
        if (states.TryGetValue(nameof(_colorsListFiled), out text)) colors = SerializationUtils.FromStringToList<Color>(text);

        _floatFiled = floatValue;
        _intFiled = intValue;
        _stringFiled = stringValue;
        _vectorsArrayFiled = vectors;
        _colorsListFiled = colors;
    }

    public void ValidateSerializationSettings()
    {
    }

    public void SerializationAwake()
    {
        if (_serializationSettings.LoadOnAwake) Load();
    }

    public void SerializationStart()
    {
        if (IsLoaded) LoadEvent?.Invoke();
        if (IsSaved) SaveEvent?.Invoke();
        // Set last: a LoadEvent handler that calls Save just sets IsSaved, and the check above
        // then raises SaveEvent once, not twice.
        _isStartCalled = true;
    }
}
