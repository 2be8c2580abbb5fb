namespace Curbside.Engine.Physics;

/// <summary>
/// The named physics layers (0…31). A scene object's Layer is one of these; masks, the collision matrix and
/// queries work on them. The first eleven are built in; content may name the free ones.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int Ground = 1;
    public const int Car = 2;
    public const int CarDoor = 3;
    public const int CarObstacle = 4;
    public const int CarCrashableObstacle = 5;
    public const int Pedestrian = 6;
    public const int Ragdoll = 7;
    public const int Collectable = 8;
    public const int Zone = 9;
    public const int Sensor = 10;

    private static readonly string[] BuiltIn =
    [
        "Default", "Ground", "Car", "CarDoor", "CarObstacle", "CarCrashableObstacle", "Pedestrian", "Ragdoll",
        "Collectable", "Zone", "Sensor",
    ];

    private static readonly string[] Names = CreateNames();

    private static string[] CreateNames()
    {
        var names = new string[Count];
        for (var i = 0; i < Count; i++) names[i] = i < BuiltIn.Length ? BuiltIn[i] : "";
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

    /// <summary>Names one of the free layers (the built-in names cannot be changed).</summary>
    public static void SetName(int layer, string name)
    {
        if (layer < BuiltIn.Length || layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is built in or out of range; free layers are {BuiltIn.Length}…{Count - 1}.");
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer) throw new ArgumentException($"Layer name '{name}' is already layer {existing}.", nameof(name));
        Names[layer] = name ?? "";
    }
}
