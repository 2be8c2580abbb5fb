/*
 * Tests how GameTuning loads the tuning file, and what the shipped file must hold for the cars and
 * the damage rules to work. The text helpers build a good file and swap in one broken piece. Write
 * puts the text on disk, and Error loads it and returns the report without its path, which the
 * bad-file cases compare word for word. Two tests go on through GameScene.Build, to see that a
 * tuned value reaches the running game and that a bad file stops the build. Those two share static
 * scene and preference state with other tests, so they reset the scene before and after.
 */
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;

namespace Curbside.Game.Tests.Economy;

/// <summary>The tuning file: the shipped upgrade tables, and the one-line reports for files the game cannot use.</summary>
[Collection("Scene")]
public sealed class TuningFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder. The Guid
    /// keeps runs that overlap from writing over each other's tuning.json.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-tuning-" + Guid.NewGuid().ToString("N"));

    public TuningFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The invariant culture matters: on a machine with a decimal comma, 3.5 would be written as
    /// 3,5 and break the JSON. Rows((30, 3.5)) gives [{ "price": 30, "value": 3.5 }].
    /// </summary>
    private static string Rows(params (int price, double value)[] rows) =>
        "[" + string.Join(", ", rows.Select(r => $"{{ \"price\": {r.price}, \"value\": {r.value.ToString(System.Globalization.CultureInfo.InvariantCulture)} }}")) + "]";

    /// <summary>
    /// These three tables must stay valid, since a bad case replaces one of them and relies on the
    /// others raising no error of their own.
    /// </summary>
    private static readonly string Health = Rows((0, 3), (30, 3.5), (60, 4));
    private static readonly string Damage = Rows((0, 1), (30, 1.2));
    private static readonly string Speed = Rows((0, 8000), (40, 9000));

    /// <summary>
    /// A null argument takes the good table, while the string "null" writes a JSON null.
    /// WithPedestrians finds its place by the exact text and spacing of the opening written here;
    /// if that changed, its Replace would match nothing and the section would be left out silently.
    /// The method's name also hides System.IO.File in this class, which is why Write spells out the
    /// namespace.
    /// </summary>
    private static string File(string? health = null, string? damage = null, string? speed = null) =>
        $$"""{ "upgrades": { "health": {{health ?? Health}}, "damage": {{damage ?? Damage}}, "speed": {{speed ?? Speed}} } }""";

    /// <summary>A good file with a pedestrians section (its text as written in the file).</summary>
    private static string WithPedestrians(string pedestrians) => File().Replace("{ \"upgrades\"", "{ \"pedestrians\": " + pedestrians + ", \"upgrades\"");

    private string Write(string text)
    {
        var path = Path.Combine(_dir, "tuning.json");
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Checks what holds for each report, that it starts with the path and stays on one line, then
    /// cuts off the path and the two characters ": " so the cases can list just the field and the
    /// problem.
    /// </summary>
    private string Error(string text)
    {
        var path = Write(text);
        var e = Assert.Throws<TuningFileException>(() => GameTuning.Load(path));
        Assert.StartsWith(path + ": ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        return e.Message[(path.Length + 2)..];
    }

    /// <summary>
    /// The leading comment line shows that the loader accepts comments, which strict JSON does not
    /// allow. The tables are expected in the order health, damage, speed.
    /// </summary>
    [Fact]
    public void AGoodFileGivesTheThreeTablesRowForRow()
    {
        var tuning = GameTuning.Load(Write("// comments are fine\n" + File()));
        Assert.Equal([UpgradeType.Health, UpgradeType.Damage, UpgradeType.Speed], tuning.Upgrades.Select(static t => t.Type));
        var health = tuning.Upgrade(UpgradeType.Health).Rows;
        Assert.Equal([(0, 3f), (30, 3.5f), (60, 4f)], health.Select(static r => (r.price, r.value)));
    }

    /// <summary>
    /// Some cases also fix which problem is reported first. An unknown field wins over empty tables
    /// (luck) and over a missing one (sped), and an empty health table is reported before the
    /// missing speed table. Rows takes whole prices only, so the 12.5 case is made by editing the
    /// text, where "12" occurs once. The JSON error counts columns from one: the n of "not" is the
    /// third character.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ not json", "(json): is not valid JSON (line 1, column 3)" },
        { "[]", "(root): expected an object, found a list" },
        { "{ \"upgrade\": {} }", "upgrade: unknown field (expected upgrades, pedestrians)" },
        { "{ }", "upgrades: missing" },
        { "{ \"upgrades\": { \"health\": [], \"damage\": [], \"speed\": [], \"luck\": [] } }", "upgrades.luck: unknown field (expected health, damage, speed)" },
        { File(speed: "null").Replace("\"speed\": null", "\"sped\": []"), "upgrades.sped: unknown field (expected health, damage, speed)" },
        { "{ \"upgrades\": { \"health\": [], \"damage\": [] } }", "upgrades.health: has no rows; the first row is the upgrade's starting level" },
        { File(damage: "{}"), "upgrades.damage: expected a list, found an object" },
        { File(damage: "[{ \"price\": 0, \"value\": 1, \"cost\": 5 }]"), "upgrades.damage[0].cost: unknown field (expected price, value)" },
        { File(damage: "[{ \"price\": 0 }]"), "upgrades.damage[0].value: missing" },
        { File(damage: "[{ \"price\": 0, \"value\": \"1\" }]"), "upgrades.damage[0].value: expected a number, found a text" },
        { File(health: Rows((0, 3), (12, 3.5)).Replace("12", "12.5")), "upgrades.health[1].price: 12.5 is not a whole number of coins" },
        { File(health: Rows((0, 3), (-5, 3.5))), "upgrades.health[1].price: -5 is out of range (0 to 1000000)" },
        { File(health: Rows((0, 3), (0, 3.5))), "upgrades.health[1].price: a level above the first must cost at least 1 coin" },
        { File(health: Rows((0, 0))), "upgrades.health[0].value: 0 is out of range (above 0, at most 1000000)" },
        { File(health: Rows((0, 3), (30, 4), (60, 3.9))), "upgrades.health[2].value: 3.9 is less than the level below (4); an upgrade never makes a car worse" },
        { File(speed: Rows((0, 8000), (40, 16000))), "upgrades.speed[1].value: 16000 is not below 16000, the engine power the cars' brakes can hold (a braked car would creep)" },
        { WithPedestrians("[]"), "pedestrians: expected an object, found a list" },
        { WithPedestrians("{ \"maxCount\": 40, \"max\": 3 }"), "pedestrians.max: unknown field (expected maxCount)" },
        { WithPedestrians("{ \"maxCount\": \"40\" }"), "pedestrians.maxCount: expected a number, found a text" },
        { WithPedestrians("{ \"maxCount\": 40.5 }"), "pedestrians.maxCount: 40.5 is not a whole number of walkers" },
        { WithPedestrians("{ \"maxCount\": -1 }"), "pedestrians.maxCount: -1 is out of range (0 to 1000)" },
        { WithPedestrians("{ \"maxCount\": 1001 }"), "pedestrians.maxCount: 1001 is out of range (0 to 1000)" },
    };

    /// <summary>
    /// 0 and 1000 are the ends of the accepted range; -1 and 1001 are among the bad files. An empty
    /// section and no section at all (null here) both give 40.
    /// </summary>
    [Theory]
    [InlineData("{ \"maxCount\": 0 }", 0)]
    [InlineData("{ \"maxCount\": 400 }", 400)]
    [InlineData("{ \"maxCount\": 1000 }", 1000)]
    [InlineData("{ }", 40)]
    [InlineData(null, 40)]
    public void ThePopulationLimitIsReadAndAFileWithoutOneKeepsTheTownsForty(string? pedestrians, int limit) =>
        Assert.Equal(limit, GameTuning.Load(Write(pedestrians is null ? File() : WithPedestrians(pedestrians))).PedestriansMaxCount);

    [Fact]
    public void TheGameScenePeoplesItsTownUpToTheTunedLimitAndTheShippedFileSaysForty()
    {
        Assert.Equal(40, GameTuning.Load().PedestriansMaxCount);
        // 7 differs from the default of 40, so finding it in the running system proves that the
        // value came from this file.
        var path = Write(WithPedestrians("{ \"maxCount\": 7 }"));
        Scene.Reset();
        Prefs.UseMemoryOnly();
        Scene.Load(() => GameScene.Build(tuningFile: path));
        Assert.Equal(7, PedestriansSystem.Instance!._maxCount);
        Scene.Reset();
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileTheGameCannotUseIsReportedInOneLineNamingTheFieldAndTheProblem(string text, string problem) =>
        Assert.Equal(problem, Error(text));

    [Fact]
    public void AMissingFileIsReported()
    {
        var path = Path.Combine(_dir, "none.json");
        Assert.Equal(path + ": (file): does not exist", Assert.Throws<TuningFileException>(() => GameTuning.Load(path)).Message);
    }

    /// <summary>
    /// A wheel holds if BrakingPower / 4 is at least the engine's share per driven wheel. At 16000
    /// that share is 4000 with four driven wheels and 8000 with two, so a car needs a BrakingPower
    /// of at least 16000 or 32000.
    /// </summary>
    [Fact]
    public void TheBrakesOfEveryCarHoldTheStrongestEngineTheLimitAllows()
    {
        // Each wheel's brake share against each driven wheel's motor share.
        foreach (var tuning in new[] { CarTemplates.YellowTuning, CarTemplates.RedTuning, CarTemplates.BlueTuning })
        {
            var driven = tuning.Drive == CarDriveType.AllWheelDrive ? 4 : 2;
            Assert.True(tuning.BrakingPower / 4f >= UpgradeLimits.MaxEnginePower / driven, tuning.Name);
        }
        // The bad-file case for engine power quotes 16000 in its expected text, so a changed limit
        // has to be changed there too.
        Assert.Equal(16000f, UpgradeLimits.MaxEnginePower);
    }

    [Fact]
    public void TheShippedTablesFitTheDamageRulesAndRiseInPriceFromAFewTensOfCoins()
    {
        var tuning = GameTuning.Load();
        foreach (var table in tuning.Upgrades)
        {
            Assert.InRange(table.Rows.Count, 8, 10);
            // Row 0 is the starting level and is never bought, so row 1 holds the first price a
            // player pays. The price loop therefore starts at row 2, while values must already
            // rise from row 0 to row 1.
            Assert.InRange(table.Rows[1].price, 10, 60);
            for (var i = 2; i < table.Rows.Count; i++) Assert.True(table.Rows[i].price > table.Rows[i - 1].price, $"{table.Type} row {i}");
            for (var i = 1; i < table.Rows.Count; i++) Assert.True(table.Rows[i].value > table.Rows[i - 1].value, $"{table.Type} row {i}");
        }
        // Worked through, the checks below ask for a first health value from 6 to 10, a first
        // damage value from about 0.74 to just under 1.47, and a top damage value of about 1.47 or
        // more.
        var health = tuning.Upgrade(UpgradeType.Health).Rows;
        var damage = tuning.Upgrade(UpgradeType.Damage).Rows;
        var speed = tuning.Upgrade(UpgradeType.Speed).Rows;
        // A wall hit at 10 m/s costs 0.2: a new car takes about forty of them (a run through town bumps into a few
        // things; with fifteen, autoplayed first levels often ended in a wreck).
        Assert.InRange(health[0].value / 0.2f, 30f, 50f);
        // A hit at 10 m/s takes 0.68 × damage of a walker's 1.0: two hits at first, one at the top level.
        Assert.True(0.68f * damage[0].value < 1f && 2f * 0.68f * damage[0].value >= 1f);
        Assert.True(0.68f * damage[^1].value >= 1f);
        Assert.InRange(speed[0].value, 7000f, 9000f);
        Assert.True(speed[^1].value < UpgradeLimits.MaxEnginePower);
    }

    [Fact]
    public void TheGameSceneStopsOnABadTuningFileBeforePlacingAnything()
    {
        // The second speed row falls from 8000 to 7000, which breaks the rule that an upgrade is
        // never worse than the level below.
        var path = Write(File(speed: Rows((0, 8000), (40, 7000))));
        Scene.Reset();
        Prefs.UseMemoryOnly();
        var e = Assert.Throws<TuningFileException>(() => Scene.Load(() => GameScene.Build(tuningFile: path)));
        Assert.Equal("upgrades.speed[1].value", e.Field);
        // An object count of zero shows that the file is read before the build creates anything,
        // so a failed load leaves no half-built scene.
        Assert.Equal(0, Scene.ObjectCount);
        Scene.Reset();
    }
}
