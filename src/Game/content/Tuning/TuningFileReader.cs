/*
 * Turns the tuning JSON into a GameTuning, working top-down from the root object to single
 * numbers. Read walks the upgrade names, handing each array to Table, which passes every row's two
 * fields to Price and Value and then compares the row with the one before; Population handles the
 * optional walkers' section last. The file name and a growing field path travel down through the
 * calls, so that whichever check throws can say where the bad value stands. Nothing is returned
 * until all checks have passed.
 */
using System.Globalization;
using System.Text.Json;

/// <summary>
/// Reads the tuning file and checks every value, so that an upgrade table the game cannot use never gets as far as the
/// scene. The first problem found is reported.
/// </summary>
internal static class TuningFileReader
{
    /// <summary>
    /// Both bounds are inclusive: a price or value of exactly 1000000 passes.
    /// </summary>
    public const int MaxPrice = 1_000_000;
    public const float MaxValue = 1_000_000f;

    /// <summary>The shipped tables have 9 levels; the stored upgrade index counts along a table.</summary>
    public const int MaxRows = 100;

    /// <summary>
    /// The factory makes a failed shared check surface as a TuningFileException, the same type this
    /// class throws for its own range checks.
    /// </summary>
    private static readonly ContentFileChecks Checks = new(static (file, field, problem) => new TuningFileException(file, field, problem));

    /// <summary>The most walkers a town may be asked to hold: each is a ragdoll of eleven bodies.</summary>
    public const int MaxPopulation = 1000;

    private static readonly string[] RootFields = ["upgrades", "pedestrians"];
    private static readonly string[] PedestrianFields = ["maxCount"];
    private static readonly string[] RowFields = ["price", "value"];
    /// <summary>
    /// One list serves three uses: the names allowed under "upgrades", the names required there,
    /// and the order of the resulting tables. The order of the names in the file therefore has no
    /// effect.
    /// </summary>
    private static readonly (string name, UpgradeType type)[] UpgradeFields =
        [("health", UpgradeType.Health), ("damage", UpgradeType.Damage), ("speed", UpgradeType.Speed)];

    public static GameTuning Read(string file)
    {
        // Elements read from the document are valid only until it is disposed at the end of this
        // method; the result holds plain ints and floats, so it outlives the document.
        using var doc = Parse(file);
        var root = doc.RootElement;
        Expect(root, JsonValueKind.Object, file, "(root)");
        Only(root, file, "", RootFields);
        var upgrades = Required(root, "upgrades", file, "");
        Expect(upgrades, JsonValueKind.Object, file, "upgrades");
        Only(upgrades, file, "upgrades", UpgradeFields.Select(static f => f.name).ToArray());
        var tables = new List<UpgradeTable>();
        foreach (var (name, type) in UpgradeFields)
            tables.Add(Table(Required(upgrades, name, file, "upgrades"), type, file, "upgrades." + name));
        // Runs after the tables, so a bad upgrade is reported ahead of a bad walkers' limit.
        return new GameTuning(file, tables, Population(root, file));
    }

    /// <summary>The walkers' limit; a file from before it was tuned here keeps the limit the town always had.</summary>
    private static int Population(JsonElement root, string file)
    {
        if (!root.TryGetProperty("pedestrians", out var pedestrians)) return PopulationContent.DefaultMaxCount;
        Expect(pedestrians, JsonValueKind.Object, file, "pedestrians");
        Only(pedestrians, file, "pedestrians", PedestrianFields);
        // An empty "pedestrians" object is accepted too and gives the default limit.
        if (!pedestrians.TryGetProperty("maxCount", out var v)) return PopulationContent.DefaultMaxCount;
        const string field = "pedestrians.maxCount";
        Expect(v, JsonValueKind.Number, file, field);
        if (!v.TryGetInt32(out var count)) throw new TuningFileException(file, field, $"{v.GetRawText()} is not a whole number of walkers");
        // Zero is allowed and gives a town that makes no walkers.
        if (count < 0 || count > MaxPopulation) throw new TuningFileException(file, field, $"{count} is out of range (0 to {MaxPopulation})");
        return count;
    }

    /// <summary>
    /// Builds one upgrade's table in file order, so a row's position becomes its level.
    /// </summary>
    private static UpgradeTable Table(JsonElement array, UpgradeType type, string file, string path)
    {
        Expect(array, JsonValueKind.Array, file, path);
        if (array.GetArrayLength() == 0) throw new TuningFileException(file, path, "has no rows; the first row is the upgrade's starting level");
        Checks.AtMost(array, MaxRows, file, path, "rows", $"an upgrade has at most {MaxRows} levels");
        var rows = new List<UpgradePriceWithValue>();
        var i = 0;
        foreach (var row in array.EnumerateArray())
        {
            var field = $"{path}[{i}]";
            Expect(row, JsonValueKind.Object, file, field);
            Only(row, file, field, RowFields);
            // Only row 0 may be free.
            var price = Price(Required(row, "price", file, field), file, field + ".price", first: i == 0);
            var value = Value(Required(row, "value", file, field), file, field + ".value");
            // Equal neighbours pass: values 1, 1, 1.2 are accepted, while 1, 1.2, 1.1 fail at row
            // 2. The index is in range because i always equals the number of rows added so far.
            if (i > 0 && value < rows[i - 1].value)
                throw new TuningFileException(file, field + ".value",
                    $"{F(value)} is less than the level below ({F(rows[i - 1].value)}); an upgrade never makes a car worse");
            // Speed values are engine power, so the limit itself is refused as well. Values never
            // fall along a table, but each row is tested so that the message names the first one
            // over the limit.
            if (type == UpgradeType.Speed && value >= UpgradeLimits.MaxEnginePower)
                throw new TuningFileException(file, field + ".value",
                    $"{F(value)} is not below {F(UpgradeLimits.MaxEnginePower)}, the engine power the cars' brakes can hold (a braked car would creep)");
            rows.Add(new UpgradePriceWithValue(price, value));
            i++;
        }
        return new UpgradeTable(type, rows);
    }

    private static int Price(JsonElement v, string file, string field, bool first)
    {
        Expect(v, JsonValueKind.Number, file, field);
        // False for a fraction such as 2.5 and for a number too large for an int; the raw text is
        // quoted because there is no int to print.
        if (!v.TryGetInt32(out var price)) throw new TuningFileException(file, field, $"{v.GetRawText()} is not a whole number of coins");
        if (price < 0 || price > MaxPrice) throw new TuningFileException(file, field, $"{price} is out of range (0 to {MaxPrice})");
        if (!first && price == 0) throw new TuningFileException(file, field, "a level above the first must cost at least 1 coin");
        return price;
    }

    private static float Value(JsonElement v, string file, string field)
    {
        Expect(v, JsonValueKind.Number, file, field);
        // The game keeps single-precision numbers: check the number it will use, not the one written.
        var f = (float)v.GetDouble();
        // The cast can change the number's class: 1e39 becomes infinity and fails the finite test,
        // while 1e-50 becomes 0 and gets the "too small" message, since the double is still above
        // 0. A written 0 or a negative number gets the range message.
        if (!float.IsFinite(f) || f <= 0 || f > MaxValue)
            throw new TuningFileException(file, field, f == 0 && v.GetDouble() > 0
                ? $"{v.GetRawText()} is too small for the game's numbers, it would be 0 (above 0, at most {F(MaxValue)})"
                : $"{v.GetRawText()} is out of range (above 0, at most {F(MaxValue)})");
        return f;
    }

    // ---------------------------------------------------------------- json

    private static JsonDocument Parse(string file) => Checks.Parse(file);

    private static string Join(string parent, string name) => ContentFileChecks.Join(parent, name);

    private static void Only(JsonElement obj, string file, string path, string[] allowed) => Checks.Only(obj, file, path, allowed);

    private static JsonElement Required(JsonElement obj, string name, string file, string path) => Checks.Required(obj, name, file, path);

    private static void Expect(JsonElement v, JsonValueKind kind, string file, string field) => Checks.Expect(v, kind, file, field);

    private static string KindName(JsonValueKind kind) => ContentFileChecks.KindName(kind);

    /// <summary>
    /// Formats numbers for messages with at most three decimals and a point whatever the machine's
    /// culture: 0.5 gives "0.5", 15500 gives "15500".
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
