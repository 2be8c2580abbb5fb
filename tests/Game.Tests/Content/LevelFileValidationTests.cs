/*
 * Checks the level loader by writing JSON files to a folder and reading them back through
 * LevelCatalogue. Accepted files are the text in Good, a variation of it or a small park level,
 * and the parsed values are compared one by one. Refused files come from two tables, one of edits
 * to Good and one of whole catalogue texts. Both tables end in LoadError, which fetches the
 * message, and the tests then check the file, field and problem it names. The loader reads from
 * disk, so the level files and catalogue.json have to be written before it is called.
 */
using Curbside.Engine.Mathematics;

namespace Curbside.Game.Tests.Content;

/// <summary>Level and catalogue files written to a scratch folder, read back through the loader.</summary>
public sealed class LevelFileValidationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random part of the name
    /// gives each case its own folder. Files left by one case can't be picked up by another, even
    /// when test runs overlap.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-levels-" + Guid.NewGuid().ToString("N"));

    public LevelFileValidationTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// The recursive flag is needed because the folder still holds the files of the test; without
    /// it Delete throws on a folder that isn't empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    private const string Good = """
        {
          "name": "Test Town",
          "runSeconds": 60,
          "groundTint": "#74B35F",
          "spawns": [
            { "color": "yellow", "x": 3, "z": -30, "heading": 0 },
            { "color": "red", "x": -3, "z": 30, "heading": 180 },
            { "color": "blue", "x": 30, "z": 3, "heading": -90 }
          ],
          "obstacles": [
            { "kind": "barrier", "x": -3.5, "z": -20, "heading": 0 },
            { "kind": "van", "x": 4.4, "z": 20, "heading": 0 }
          ],
          "crashables": [
            { "kind": "cone", "x": 3, "z": -14, "heading": 0 },
            { "kind": "bin", "x": -4.9, "z": 18, "heading": 180 }
          ]
        }
        """;

    /// <summary>
    /// Returns the full path because the loader's messages begin with it, and the tests build their
    /// expected text from the result. Writing a name a second time replaces the earlier file.
    /// </summary>
    private string Write(string name, string text)
    {
        File.WriteAllText(Path.Combine(_dir, name), text);
        return Path.Combine(_dir, name);
    }

    /// <summary>
    /// Lists the files in the order given, which is also the order of catalogue.Levels and of the
    /// levels[n] in messages. The names go into the JSON unescaped, so they must not hold quotes or
    /// backslashes.
    /// </summary>
    private void Catalogue(params string[] files) =>
        Write("catalogue.json", "{ \"levels\": [" + string.Join(", ", files.Select(f => $"\"{f}\"")) + "] }");

    /// <summary>
    /// Loads a folder that must be refused and hands back the message. It goes through both ways
    /// in: TryLoad has to return false with a null catalogue and a message of a single line, and
    /// Load has to throw with exactly the same message. A check added to only one of them would
    /// fail here.
    /// </summary>
    private string LoadError()
    {
        Assert.False(LevelCatalogue.TryLoad(_dir, out var catalogue, out var error));
        Assert.Null(catalogue);
        Assert.DoesNotContain('\n', error);
        Assert.Equal(error, Assert.Throws<LevelFileException>(() => LevelCatalogue.Load(_dir)).Message);
        return error;
    }

    [Fact]
    public void AGoodFileLoadsWithItsValues()
    {
        Write("a.json", Good);
        Catalogue("a.json");
        // The loader's error doubles as the assertion's message, so a file refused by mistake
        // shows its reason in the test output.
        Assert.True(LevelCatalogue.TryLoad(_dir, out var catalogue, out var error), error);
        var level = Assert.Single(catalogue.Levels);
        Assert.Equal("a.json", level.File);
        Assert.Equal("Test Town", level.Name);
        Assert.Equal(60f, level.RunSeconds);
        Assert.Equal(Color.FromHex("#74B35F"), level.GroundTint);
        Assert.Equal([CarColor.Yellow, CarColor.Red, CarColor.Blue], level.Spawns.Select(s => s.Color));
        // The file gives only x and z; the loader puts places on the ground with y at 0.
        Assert.Equal(new Vector3(30f, 0f, 3f), level.Spawn(CarColor.Blue).Position);
        // Written as -90 in the file: headings come back turned into the positive range, -90 + 360
        // = 270.
        Assert.Equal(270f, level.Spawn(CarColor.Blue).Heading);
        Assert.Equal([ObstacleKind.Barrier, ObstacleKind.Van], level.Obstacles.Select(o => o.Kind));
        Assert.Equal(new Vector3(4.4f, 0f, 20f), level.Obstacles[1].Position);
        Assert.Equal([CrashableKind.Cone, CrashableKind.Bin], level.Crashables.Select(c => c.Kind));
        Assert.Equal(new Vector3(-4.9f, 0f, 18f), level.Crashables[1].Position);
        Assert.Equal(180f, level.Crashables[1].Heading);
        // A file without the optional daylight and walkers keeps the town's own.
        Assert.Null(level.SkyTint);
        Assert.Null(level.Walkers);
    }

    [Fact]
    public void ALevelMayTintTheDaylightAndSetItsOwnWalkers()
    {
        // Both optional fields are slipped in behind "runSeconds", leaving the rest of the good
        // file as it was.
        Write("a.json", Good.Replace("\"runSeconds\": 60,", "\"runSeconds\": 60, \"skyTint\": \"#40508C\", \"walkers\": 90,"));
        Catalogue("a.json");
        Assert.True(LevelCatalogue.TryLoad(_dir, out var catalogue, out var error), error);
        Assert.Equal(Color.FromHex("#40508C"), catalogue.Levels[0].SkyTint);
        Assert.Equal(90, catalogue.Levels[0].Walkers);
    }

    [Fact]
    public void ALevelMayPlayInADistrictBesideTheTown()
    {
        // The good file's places moved into the park district, a kilometre east; naming the town reads as naming none.
        var park = """
            {
              "name": "Park Test",
              "district": "park",
              "runSeconds": 60,
              "groundTint": "#74B35F",
              "spawns": [
                { "color": "yellow", "x": 977, "z": -52, "heading": 0 },
                { "color": "red", "x": 1023, "z": 52, "heading": 180 },
                { "color": "blue", "x": 1052, "z": -23, "heading": 270 }
              ],
              "obstacles": [ { "kind": "planter", "x": 974, "z": 26, "heading": 45 } ]
            }
            """;
        Write("a.json", park);
        Write("b.json", Good.Replace("\"runSeconds\": 60,", "\"runSeconds\": 60, \"district\": \"town\","));
        // Level names must be unique within a catalogue, and b.json already uses "Test Town", so
        // this copy needs another name to load.
        Write("c.json", Good.Replace("Test Town", "Other Town"));
        Catalogue("a.json", "b.json", "c.json");
        Assert.True(LevelCatalogue.TryLoad(_dir, out var catalogue, out var error), error);
        // The last level names no district and still reads as "town", the same as the one that
        // names it.
        Assert.Equal(["park", "town", "town"], catalogue.Levels.Select(l => l.District));
        Assert.Equal(new Vector3(977f, 0f, -52f), catalogue.Levels[0].Spawn(CarColor.Yellow).Position);
        // Two of the three levels play in the town, yet only the park is listed: the town itself
        // doesn't count among the catalogue's districts.
        Assert.Equal([CityDistricts.Park], catalogue.Districts);
    }

    [Fact]
    public void AMovingObstacleIsReadWithItsRoundAndAStillOneHasNone()
    {
        // The text sought fits only the barrier, as the van stands at z 20 and not -20. That
        // leaves obstacles[1] without a "moves" field for the null check below.
        Write("a.json", Good.Replace("\"z\": -20, \"heading\": 0 }",
            "\"z\": -20, \"heading\": 0, \"moves\": { \"x\": -3.5, \"z\": -14, \"seconds\": 12, \"pause\": 2, \"phase\": 0.25 } }"));
        Catalogue("a.json");
        Assert.True(LevelCatalogue.TryLoad(_dir, out var catalogue, out var error), error);
        var level = catalogue.Levels[0];
        // Compared as a whole value: far place, seconds for the round, pause and phase. The near
        // end isn't part of it, since that is the obstacle's own position.
        Assert.Equal(new ObstacleMotion(new Vector3(-3.5f, 0f, -14f), 12f, 2f, 0.25f), level.Obstacles[0].Motion);
        Assert.Null(level.Obstacles[1].Motion);
        // The ground it sweeps runs from its own place to the far one.
        Assert.Equal(-20f, level.Obstacles[0].Sweep().First().Z);
        Assert.Equal(-14f, level.Obstacles[0].Sweep().Last().Z, 0.001f);
    }

    [Fact]
    public void ALevelWithoutStreetObjectsHasNone()
    {
        // The search text starts with the comma before "crashables", so the cut takes that comma
        // away as well. What remains ends with the obstacle list, and the added brace closes the
        // object into valid JSON.
        Write("a.json", Good[..Good.IndexOf(",\n  \"crashables\"", StringComparison.Ordinal)] + "\n}");
        Catalogue("a.json");
        Assert.True(LevelCatalogue.TryLoad(_dir, out var catalogue, out var error), error);
        Assert.Empty(catalogue.Levels[0].Crashables);
    }

    /// <summary>
    /// Each case rewrites parts of the good file ("old|new", several joined by ";;", or "*|text" for a whole new text);
    /// the message must name the file and the field and say what is wrong.
    /// </summary>
    public static TheoryData<string, string, string, string> BadLevels => new()
    {
        { "missing field", "\"runSeconds\": 60,|", "runSeconds", "missing" },
        { "missing obstacle field", "\"kind\": \"van\", \"x\": 4.4,|\"x\": 4.4,", "obstacles[1].kind", "missing" },
        { "wrong type", "\"runSeconds\": 60|\"runSeconds\": \"long\"", "runSeconds", "expected a number, found a text" },
        { "list expected", "\"spawns\": [|\"spawns\": { \"list\": [;;  ],\n  \"obstacles\"|  ] },\n  \"obstacles\"", "spawns", "expected a list, found an object" },
        { "heading as text", "\"z\": -30, \"heading\": 0|\"z\": -30, \"heading\": \"north\"", "spawns[0].heading", "expected a number, found a text" },
        { "run too short", "\"runSeconds\": 60|\"runSeconds\": 5", "runSeconds", "between 20 and 600 seconds, found 5" },
        { "bad tint", "\"#74B35F\"|\"green\"", "groundTint", "\"green\" is not a colour" },
        { "bad sky tint", "\"runSeconds\": 60,|\"runSeconds\": 60, \"skyTint\": \"#40508\",", "skyTint", "\"#40508\" is not a colour" },
        { "sky tint as a number", "\"runSeconds\": 60,|\"runSeconds\": 60, \"skyTint\": 3,", "skyTint", "expected a text, found a number" },
        { "no walkers", "\"runSeconds\": 60,|\"runSeconds\": 60, \"walkers\": 0,", "walkers", "0 is out of range (1 to 1000)" },
        { "too many walkers", "\"runSeconds\": 60,|\"runSeconds\": 60, \"walkers\": 1001,", "walkers", "1001 is out of range (1 to 1000)" },
        { "unknown district", "\"runSeconds\": 60,|\"runSeconds\": 60, \"district\": \"harbour\",", "district", "\"harbour\" is not a district (town, park, market)" },
        { "district in capitals", "\"runSeconds\": 60,|\"runSeconds\": 60, \"district\": \"Park\",", "district", "\"Park\" is not a district" },
        { "district as a number", "\"runSeconds\": 60,|\"runSeconds\": 60, \"district\": 2,", "district", "expected a text, found a number" },
        { "district given twice", "\"runSeconds\": 60,|\"runSeconds\": 60, \"district\": \"park\", \"district\": \"park\",", "district", "given twice" },
        // The town's places are checked against the district's streets: the town's middle lies far from the park.
        { "town places in the park", "\"runSeconds\": 60,|\"runSeconds\": 60, \"district\": \"park\",", "obstacles[0]", "is outside the city (x from 912 to 1088" },
        { "park obstacle on a pond lot", "\"runSeconds\": 60,|\"runSeconds\": 60, \"district\": \"park\",;;\"x\": -3.5, \"z\": -20|\"x\": 1000, \"z\": -52", "obstacles[0]", "is not on a road: it lies on the building lot of block (1, 0)" },
        { "part of a walker", "\"runSeconds\": 60,|\"runSeconds\": 60, \"walkers\": 12.5,", "walkers", "12.5 is not a whole number of walkers" },
        { "walkers as text", "\"runSeconds\": 60,|\"runSeconds\": 60, \"walkers\": \"many\",", "walkers", "expected a number, found a text" },
        { "empty name", "\"Test Town\"|\"   \"", "name", "must not be empty" },
        { "unknown field", "\"runSeconds\": 60,|\"runSeconds\": 60, \"speed\": 3,", "speed", "unknown field" },
        { "unknown spawn field", "\"color\": \"yellow\",|\"color\": \"yellow\", \"y\": 1,", "spawns[0].y", "unknown field" },
        { "spawn off the city", "\"x\": -3, \"z\": 30|\"x\": -300, \"z\": 30", "spawns[1]", "(-300, 30) is outside the city" },
        { "spawn on a sidewalk", "\"x\": 3, \"z\": -30|\"x\": 8, \"z\": -30", "spawns[0]", "not on a road: it lies on the sidewalk of block (2, 1)" },
        { "spawn in a lot", "\"x\": 3, \"z\": -30|\"x\": 26, \"z\": -26", "spawns[0]", "the building lot of block (2, 1)" },
        { "spawn on the outer sidewalk", "\"x\": 30, \"z\": 3|\"x\": 30, \"z\": 112", "spawns[2]", "the sidewalk along the city wall" },
        { "spawn half off the road", "\"x\": 3, \"z\": -30|\"x\": 5.5, \"z\": -30", "spawns[0]", "stands partly off the road" },
        { "spawn across the kerb", "\"x\": 30, \"z\": 3, \"heading\": -90|\"x\": 30, \"z\": 4.5, \"heading\": 0", "spawns[2]", "stands partly off the road" },
        { "duplicate colour", "\"color\": \"blue\"|\"color\": \"Red\"", "spawns[2].color", "\"Red\" is already the colour of spawns[1]" },
        { "unknown colour", "\"color\": \"red\"|\"color\": \"green\"", "spawns[1].color", "\"green\" is not a car colour (yellow, red, blue)" },
        { "two spawns", "{ \"color\": \"blue\", \"x\": 30, \"z\": 3, \"heading\": -90 }|", "spawns", "expected 3 spawn points" },
        { "spawns too close", "\"x\": -3, \"z\": 30|\"x\": -1, \"z\": -28", "spawns[1]", "only 4.47 m from spawns[0]" },
        { "spawn inside an obstacle", "\"x\": 4.4, \"z\": 20|\"x\": 3, \"z\": -27", "spawns[0]", "would start inside obstacles[1] (a van)" },
        { "unknown obstacle", "\"kind\": \"van\"|\"kind\": \"tank\"", "obstacles[1].kind", "\"tank\" is not an obstacle kind (barrier, roadworks, van, bus, planter, skip)" },
        { "obstacle on a sidewalk", "\"x\": 4.4, \"z\": 20|\"x\": -8, \"z\": 20", "obstacles[1]", "not on a road: it lies on the sidewalk of block (1, 2)" },
        { "obstacle reaching off the road", "\"kind\": \"van\", \"x\": 4.4, \"z\": 20, \"heading\": 0|\"kind\": \"bus\", \"x\": 2, \"z\": 20, \"heading\": 90",
            "obstacles[1]", "a bus with heading 90 here reaches off the road" },
        { "moves not an object", "\"z\": -20, \"heading\": 0 }|\"z\": -20, \"heading\": 0, \"moves\": 3 }", "obstacles[0].moves", "expected an object, found a number" },
        { "unknown motion field", "\"z\": -20, \"heading\": 0 }|\"z\": -20, \"heading\": 0, \"moves\": { \"x\": -3.5, \"z\": -14, \"seconds\": 8, \"speed\": 2 } }", "obstacles[0].moves.speed", "unknown field" },
        { "round without seconds", "\"z\": -20, \"heading\": 0 }|\"z\": -20, \"heading\": 0, \"moves\": { \"x\": -3.5, \"z\": -14 } }", "obstacles[0].moves.seconds", "missing" },
        { "round too short", "\"z\": -20, \"heading\": 0 }|\"z\": -20, \"heading\": 0, \"moves\": { \"x\": -3.5, \"z\": -14, \"seconds\": 2 } }", "obstacles[0].moves.seconds", "between 4 and 600 seconds, found 2" },
        { "pauses fill the round", "\"z\": -20, \"heading\": 0 }|\"z\": -20, \"heading\": 0, \"moves\": { \"x\": -3.5, \"z\": -14, \"seconds\": 10, \"pause\": 5 } }", "obstacles[0].moves.pause", "two pauses of 5 s leave no time to travel in a round of 10 s" },
        { "negative pause", "\"z\": -20, \"heading\": 0 }|\"z\": -20, \"heading\": 0, \"moves\": { \"x\": -3.5, \"z\": -14, \"seconds\": 10, \"pause\": -1 } }", "obstacles[0].moves.pause", "must not be negative, found -1" },
        { "phase of a whole round", "\"z\": -20, \"heading\": 0 }|\"z\": -20, \"heading\": 0, \"moves\": { \"x\": -3.5, \"z\": -14, \"seconds\": 10, \"phase\": 1 } }", "obstacles[0].moves.phase", "from 0 up to 1, found 1" },
        { "going nowhere", "\"z\": -20, \"heading\": 0 }|\"z\": -20, \"heading\": 0, \"moves\": { \"x\": -3.5, \"z\": -20, \"seconds\": 10 } }", "obstacles[0].moves", "(-3.5, -20) is where the barrier stands already" },
        { "moving too fast", "\"z\": -20, \"heading\": 0 }|\"z\": -20, \"heading\": 0, \"moves\": { \"x\": -3.5, \"z\": -35, \"seconds\": 4 } }", "obstacles[0].moves", "15 m in 2 s is 7.5 m/s, a moving obstacle goes at most 6" },
        { "moving off the road", "\"z\": -20, \"heading\": 0 }|\"z\": -20, \"heading\": 0, \"moves\": { \"x\": -9, \"z\": -20, \"seconds\": 10 } }", "obstacles[0].moves", "the barrier reaches off the road on its way, at (-5.75, -20): its corner" },
        { "moving over a crossing", "\"z\": -20, \"heading\": 0 }|\"z\": -20, \"heading\": 0, \"moves\": { \"x\": -3.5, \"z\": -9, \"seconds\": 10 } }", "obstacles[0].moves", "the barrier crosses a zebra crossing on its way" },
        { "a start in a moving obstacle's way", "\"z\": -20, \"heading\": 0 }|\"z\": -20, \"heading\": 0, \"moves\": { \"x\": 3, \"z\": -26, \"seconds\": 20 } }", "spawns[0]", "would start in the way of obstacles[0] (a moving barrier)" },
        { "a street object in a moving obstacle's way", "\"z\": -20, \"heading\": 0 }|\"z\": -20, \"heading\": 0, \"moves\": { \"x\": 3, \"z\": -15.5, \"seconds\": 20 } }", "crashables[0]", "a cone here stands in the way of obstacles[0] (a moving barrier)" },
        { "unknown street object", "\"kind\": \"cone\"|\"kind\": \"piano\"", "crashables[0].kind",
            "\"piano\" is not a street object kind (cone, barrel, sign, bin, fence, hydrant, bench, postbox, lamppost, flowertub)" },
        { "street object on a sidewalk", "\"x\": -4.9, \"z\": 18|\"x\": -7, \"z\": 18", "crashables[1]", "not on a road: it lies on the sidewalk of block (1, 2)" },
        { "street object across the kerb", "\"x\": -4.9, \"z\": 18|\"x\": -5.9, \"z\": 18", "crashables[1]", "a bin with heading 180 here reaches off the road" },
        { "street object on a crossing", "\"x\": -4.9, \"z\": 18|\"x\": -4.9, \"z\": 8", "crashables[1]", "stands on a zebra crossing, in the walkers' way" },
        { "street object in an obstacle", "\"x\": -4.9, \"z\": 18|\"x\": 4.4, \"z\": 21", "crashables[1]", "stands inside obstacles[1] (a van)" },
        { "two street objects in one place", "\"x\": -4.9, \"z\": 18|\"x\": 3.2, \"z\": -14", "crashables[1]", "stands inside crashables[0] (a cone)" },
        { "street object at a start", "\"x\": 3, \"z\": -14|\"x\": 3, \"z\": -26.5", "crashables[0]", "is less than 1.5 m from the yellow car's starting place" },
        { "street object not an object", "{ \"kind\": \"cone\", \"x\": 3, \"z\": -14, \"heading\": 0 }|3", "crashables[0]", "expected an object, found a number" },
        { "not json", "\"runSeconds\": 60,|\"runSeconds\": 60", "(json)", "is not valid JSON (line 4" },
        { "not an object", "*|[1, 2]", "(root)", "expected an object, found a list" },
    };

    /// <summary>
    /// Runs once for each row of BadLevels. A row holds a single expected fault, but some edits
    /// cause several, and then the row also fixes which one is reported first. With only the
    /// district changed to "park", spawns and obstacles alike lie outside it, and the message must
    /// still name obstacles[0]; so obstacles are checked before spawns. Reordering the loader's
    /// checks can therefore break rows whose own rule hasn't changed.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLevels))]
    public void ABadLevelFileIsNamedWithItsFieldAndProblem(string @case, string edit, string field, string problem)
    {
        var text = Good;
        // Edits apply in turn, each to the result of the one before. The "list expected" row needs
        // two: the first opens an object around the spawn list, the second closes it further down.
        foreach (var pair in edit.Split(";;"))
        {
            // The left part is sought and the right part put in its place; an empty right part
            // deletes the text, as in the "missing field" row. Neither part can hold a "|" of its
            // own, because anything after a second one would be ignored.
            var parts = pair.Split('|');
            // For faults that no edit of the good file would show, such as a list at the top
            // level, the right part becomes the whole file.
            if (parts[0] == "*")
            {
                text = parts[1];
                continue;
            }
            // Stops a row whose text no longer occurs in the good file. Without this, ReplaceFirst
            // would get -1 as its position and fail with a range error that says nothing about the
            // stale row.
            Assert.Contains(parts[0], text);
            text = ReplaceFirst(text, parts[0], parts[1]);
        }
        var file = Write("bad.json", text);
        // A sound level is listed ahead of the bad one, so the message has to pick out the right
        // file of two. It gets another name, or the repeated "Test Town" could be reported in
        // place of the fault under test.
        Write("ok.json", Good.Replace("Test Town", "Other Town"));
        Catalogue("ok.json", "bad.json");

        var error = LoadError();
        // The colon after the field makes the match exact: a message about obstacles[0].moves
        // doesn't pass for one about obstacles[0]. Where no field can be named, the loader writes
        // (json) or (root) instead.
        Assert.StartsWith($"{file}: {field}: ", error);
        // The problem is only a part of the message, often with worked figures. In "moving too
        // fast" the barrier goes from z -20 to -35, 15 m in half of a 4 s round, so 7.5 m/s. In
        // "spawns too close" the cars at (3, -30) and (-1, -28) are 4 m and 2 m apart along the
        // axes, the root of 20, or 4.47 m.
        Assert.True(error.Contains(problem, StringComparison.Ordinal), $"{@case}: {error}");
    }

    /// <summary>
    /// Changes the first match only, unlike string.Replace, so a row alters one place even if its
    /// text occurs again further down. The text must be present, which the caller checks.
    /// </summary>
    private static string ReplaceFirst(string text, string what, string with)
    {
        var at = text.IndexOf(what, StringComparison.Ordinal);
        // Keeps what lies before and after the match. For "runSeconds": 60, the match starts at 27
        // and is 17 characters long, so text[..27] and text[44..] stay.
        return text[..at] + with + text[(at + what.Length)..];
    }

    /// <summary>
    /// Each row is a whole catalogue text, the field to be named and part of the problem. "A.json"
    /// after "a.json" must count as a repeat, so names are compared without regard to case. The row
    /// with "level" has an unknown field and also lacks "levels", and the unknown field is the one
    /// to be reported.
    /// </summary>
    public static TheoryData<string, string, string> BadCatalogues => new()
    {
        { "{ \"levels\": [\"a.json\", \"missing.json\"] }", "levels[1]", "\"missing.json\" does not exist" },
        { "{ \"levels\": [\"../a.json\"] }", "levels[0]", "is not a level file name" },
        { "{ \"levels\": [\"a.json\", \"A.json\"] }", "levels[1]", "already listed as levels[0]" },
        { "{ \"levels\": [] }", "levels", "the catalogue lists no levels" },
        { "{ \"levels\": [3] }", "levels[0]", "expected a text, found a number" },
        { "{ \"level\": [\"a.json\"] }", "level", "unknown field (expected levels)" },
        { "{ }", "levels", "missing" },
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void ABadCatalogueIsNamedWithItsFieldAndProblem(string text, string field, string problem)
    {
        // The one level file that exists, and a valid one, so rows that list a.json can fail only
        // through the catalogue itself.
        Write("a.json", Good);
        var file = Write("catalogue.json", text);
        var error = LoadError();
        Assert.StartsWith($"{file}: {field}: ", error);
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingCatalogueAndATwiceUsedNameAreReported()
    {
        // Has to come first, while the folder is still empty. No field can be named for a file
        // that isn't there, so (file) stands in its place.
        Assert.Equal($"{Path.Combine(_dir, "catalogue.json")}: (file): does not exist", LoadError());

        Write("a.json", Good);
        var second = Write("b.json", Good);
        Catalogue("a.json", "b.json");
        // The later file in the catalogue's order gets the blame, with its full path, while the
        // earlier one is given by its bare name. The whole message is compared, so any change of
        // wording shows up here.
        Assert.Equal($"{second}: name: \"Test Town\" is already the name of a.json", LoadError());
    }
}
