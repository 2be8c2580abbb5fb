namespace Curbside.Engine.Dynamics;

/// <summary>
/// The physics layers (0…31). A scene object's Layer is one of these; masks, the collision matrix and queries work
/// on them. Layer 0 is <see cref="Default"/>; content names the others at start-up and finds them by name.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;

    private const string DefaultName = "Default";

    private static readonly string[] Names = CreateNames();

    private static string[] CreateNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = DefaultName;
        return names;
    }

    /// <summary>The layer with this name, or -1 when no layer has it (names compare exactly).</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < Count; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : "";

    /// <summary>Names one of layers 1…31 (an empty name frees it); a name belongs to one layer only.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is <= Default or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} cannot be named; content names layers 1…{Count - 1}.");
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer) throw new ArgumentException($"Layer name '{name}' is already layer {existing}.", nameof(name));
        Names[layer] = name ?? "";
    }

    /// <summary>Forgets every name content gave (tests and tools start from a clean table); Default stays.</summary>
    public static void ResetNames()
    {
        Array.Fill(Names, "");
        Names[Default] = DefaultName;
    }
}
