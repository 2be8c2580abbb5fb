namespace ZorvikGames.Serialization;

/// <summary>
/// A component whose persisted fields are kept in the preference store as one record under its key. States map each
/// persisted field's name to its value text, in the fields' declared order.
/// </summary>
public interface ISerializableComponent
{
    /// <summary>Raised after a load (at the start moment for a load that ran before it).</summary>
    event Action LoadEvent;

    /// <summary>Raised after a save (at the start moment for a save that ran before it).</summary>
    event Action SaveEvent;

    SerializationSettings SerializationSettings { get; }

    bool IsLoaded { get; }

    bool IsSaved { get; }

    void Load();

    void Save(bool updateStorage);

    OrderedDictionary<string, string> GetSerializableStates();

    /// <summary>Sets every persisted field named in the states; reads them all before assigning any.</summary>
    void SetSerializableStates(OrderedDictionary<string, string> states);

    void ValidateSerializationSettings();

    void SerializationAwake();

    void SerializationStart();
}
