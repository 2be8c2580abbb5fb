using System.Text;

namespace ZorvikGames.Serialization;

/// <summary>
/// Writes a component's state as one record of "name!value;" entries under its key, and reads it back. There is no
/// escaping: names and values must keep clear of "!" and ";".
/// </summary>
public static class Serializer
{
    public const char KeySeparator = '!';
    public const char EndingSeparator = ';';

    public static void Save(ISerializableComponent component, bool updateStorage)
    {
        component.ValidateSerializationSettings();
        var record = GetSerializableStringFromStatesDictionary(component.GetSerializableStates());
        Prefs.SetString(component.SerializationSettings.Key, record);
        if (updateStorage) Prefs.Save();
    }

    /// <summary>
    /// Reads the record, if there is one, into the component. A record that breaks the form raises a
    /// <see cref="FormatException"/> before any field is touched.
    /// </summary>
    public static void Load(ISerializableComponent component)
    {
        component.ValidateSerializationSettings();
        var key = component.SerializationSettings.Key;
        var record = Prefs.GetString(key, "");
        if (string.IsNullOrEmpty(record)) return;
        component.SetSerializableStates(GetStateDictinaryFromSerializableString(key, record));
    }

    private static string GetSerializableStringFromStatesDictionary(OrderedDictionary<string, string> states)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in states)
            text.Append(name).Append(KeySeparator).Append(SerializationUtils.FromObjectToString(value)).Append(EndingSeparator);
        return text.ToString();
    }

    private static OrderedDictionary<string, string> GetStateDictinaryFromSerializableString(string key, string record)
    {
        var states = new OrderedDictionary<string, string>();
        foreach (var piece in record.Split(EndingSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = piece.Split(KeySeparator);
            if (parts.Length < 2)
                throw new FormatException($"Record '{key}' has an entry without '{KeySeparator}': '{piece}'.");
            if (!states.TryAdd(parts[0], parts[1]))
                throw new FormatException($"Record '{key}' names '{parts[0]}' twice.");
        }
        return states;
    }
}
