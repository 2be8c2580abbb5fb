namespace ZorvikGames.Serialization;

/// <summary>A persisting component's record key and whether it loads at its creation moment (set by the content).</summary>
public sealed class SerializationSettings
{
    internal string _key = SerializationUtils.UndefinedPrefsKey;
    internal bool _loadOnAwake = true;

    public string Key => _key;
    public bool LoadOnAwake => _loadOnAwake;
}
