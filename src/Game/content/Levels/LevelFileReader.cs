/*
 * Turns the catalogue and the level files it lists into LevelDefinition objects, or stops with a
 * LevelFileException at the first value that does not hold. ReadCatalogue checks the list itself
 * and calls ReadLevel for each entry, in list order. ReadLevel reads the plain values, settles
 * which district's layout applies, then has Obstacles, Spawns and Crashables check their places,
 * each against the layout and the parts read before it. The small helpers at the end fetch typed
 * JSON values through one shared ContentFileChecks and word the messages. No state is kept between
 * calls.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

/// <summary>
/// Reads the catalogue and the level files and checks every value against the city, so that a level that would put a
/// car on a sidewalk or a van in a house never gets as far as the scene. The first problem found is reported.
/// </summary>
internal static partial class LevelFileReader
{
    /// <summary>
    /// Both ends are allowed, so 20 and 600 pass. LevelSettings sets the timer only for a length
    /// above zero, which a length accepted here is.
    /// </summary>
    public const float MinRunSeconds = 20f;
    public const float MaxRunSeconds = 600f;
    public const int MaxNameLength = 40;

    /// <summary>Cars start at least this far apart (centre to centre).</summary>
    public const float MinSpawnDistance = 6f;

    /// <summary>Room kept between a starting car and any obstacle.</summary>
    public const float ObstacleClearance = 0.5f;

    /// <summary>Room kept between a starting car and a street object, so no car knocks one over as it starts.</summary>
    public const float CrashableClearance = 1.5f;

    // The busiest shipped level has 25 obstacles and 20 street objects, and the city stands about a hundred street
    // objects of its own; building and checking grow faster than the lists, so a level keeps within these.
    public const int MaxObstacles = 100;
    public const int MaxCrashables = 100;

    /// <summary>Every listed file is read and checked at start; past the list levels are drawn at random anyway.</summary>
    public const int MaxLevels = 100;

    /// <summary>
    /// The shared checks raise their errors through this factory, so a problem they find reaches
    /// the caller as the same exception type as one found in this class.
    /// </summary>
    private static readonly ContentFileChecks Checks = new(static (file, field, problem) => new LevelFileException(file, field, problem));

    /// <summary>A level's own walkers' limit keeps within the tuning file's range.</summary>
    public const int MaxWalkers = TuningFileReader.MaxPopulation;

    /// <summary>
    /// These lists are the names handed to Only as allowed. A new field has to be added here as
    /// well as read below. Whether a field may be left out is decided where it is read, by Required
    /// or TryGetProperty, not by its place in the list.
    /// </summary>
    private static readonly string[] LevelFields = ["name", "runSeconds", "groundTint", "skyTint", "walkers", "district", "spawns", "obstacles", "crashables"];
    private static readonly string[] SpawnFields = ["color", "x", "z", "heading"];
    private static readonly string[] ObstacleFields = ["kind", "x", "z", "heading", "moves"];
    /// <summary>
    /// Only "pause" and "phase" may be left out, and both then count as 0. Moving asks for the
    /// other three.
    /// </summary>
    private static readonly string[] MotionFields = ["x", "z", "seconds", "pause", "phase"];

    /// <summary>A moving obstacle's round (there and back, pauses included) lasts this long at least and at most.</summary>
    public const float MinMotionSeconds = 4f;
    public const float MaxMotionSeconds = 600f;

    /// <summary>Average speed of a moving obstacle between its places: slow enough that what it meets is pushed, never passed through.</summary>
    public const float MaxMotionSpeed = 6f;
    /// <summary>
    /// The same as an obstacle's fields but for "moves": a street object has one place and no way
    /// to travel.
    /// </summary>
    private static readonly string[] CrashableFields = ["kind", "x", "z", "heading"];

    /// <summary>
    /// The first character must be a letter, digit or underscore and no slash fits anywhere, so
    /// "08-road-works.json" matches while "../a.json", "sub/a.json" and ".json" do not. The ending
    /// has to be in lower case.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_][A-Za-z0-9._-]*\\.json$")]
    private static partial Regex FileNamePattern();

    /// <summary>
    /// Exactly six hex digits in either case. "#FFF" and an eight-digit form with alpha are both
    /// refused.
    /// </summary>
    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")]
    private static partial Regex ColourPattern();

    /// <summary>
    /// Returns the levels in the order the catalogue lists them, at least one. A single bad level
    /// file fails the whole read, as its exception is not caught here. The layout passed in is the
    /// town's; a level set in another district swaps it for itself inside ReadLevel.
    /// </summary>
    public static List<LevelDefinition> ReadCatalogue(string directory, CityLayout layout)
    {
        var file = Path.Combine(directory, LevelCatalogue.CatalogueFileName);
        // The document is disposed on return and its elements die with it, so only strings,
        // numbers and built objects may go into the result.
        using var doc = Parse(file);
        var root = doc.RootElement;
        Expect(root, JsonValueKind.Object, file, "(root)");
        Only(root, file, "", ["levels"]);
        var levels = Required(root, "levels", file, "");
        Expect(levels, JsonValueKind.Array, file, "levels");
        if (levels.GetArrayLength() == 0) throw new LevelFileException(file, "levels", "the catalogue lists no levels");
        // Counted before the loop, so a list that is too long is refused before a level file is
        // opened.
        Checks.AtMost(levels, MaxLevels, file, "levels", "levels", $"a catalogue holds at most {MaxLevels}");

        // Maps a file name to the index where it was first listed, for the message about a
        // duplicate. Case is ignored, so "A.json" and "a.json" count as one file, as they are on
        // some file systems.
        var listed = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        // Maps a level's name to the file that has it. Two files may be fine on their own and
        // still clash here: "Harbour" and "harbour" are the same name.
        var names = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var result = new List<LevelDefinition>();
        var i = 0;
        foreach (var entry in levels.EnumerateArray())
        {
            var field = $"levels[{i}]";
            Expect(entry, JsonValueKind.String, file, field);
            var name = entry.GetString()!;
            // Checked before the name is joined to the directory. With no separator let through,
            // the path made below points straight into that directory.
            if (!FileNamePattern().IsMatch(name))
                throw new LevelFileException(file, field, $"\"{name}\" is not a level file name (letters, digits, '.', '-' or '_', ending in .json, no folders)");
            if (listed.TryGetValue(name, out var first))
                throw new LevelFileException(file, field, $"\"{name}\" is already listed as levels[{first}]");
            listed[name] = i;
            var path = Path.Combine(directory, name);
            // What is there but cannot be read is the level file's own problem, named by its reader.
            if (FileProbe.KindOf(path) == FileKind.Missing)
                throw new LevelFileException(file, field, $"\"{name}\" does not exist in {directory}");
            var level = ReadLevel(path, layout);
            // This is reported against the later level file rather than the catalogue, because the
            // name to change stands there. The message gives the earlier file.
            if (names.TryGetValue(level.Name, out var other))
                throw new LevelFileException(path, "name", $"\"{level.Name}\" is already the name of {other}");
            names[level.Name] = name;
            result.Add(level);
            i++;
        }
        return result;
    }

    /// <summary>
    /// Can be called for a single file; only the clash of names between levels is left to
    /// ReadCatalogue. Lists are built in the order the checks need, which is not the order of the
    /// fields in the file.
    /// </summary>
    public static LevelDefinition ReadLevel(string file, CityLayout layout)
    {
        using var doc = Parse(file);
        var root = doc.RootElement;
        Expect(root, JsonValueKind.Object, file, "(root)");
        Only(root, file, "", LevelFields);

        // Trimmed before it is measured, so a name of nothing but spaces counts as empty, spaces
        // at the ends do not use up the 40 characters, and the duplicate check in ReadCatalogue
        // compares trimmed names.
        var name = Text(root, "name", file, "").Trim();
        if (name.Length == 0) throw new LevelFileException(file, "name", "must not be empty");
        if (name.Length > MaxNameLength) throw new LevelFileException(file, "name", $"is {name.Length} characters long, at most {MaxNameLength} fit the screens");

        var run = Number(root, "runSeconds", file, "");
        if (run is < MinRunSeconds or > MaxRunSeconds)
            throw new LevelFileException(file, "runSeconds", $"must be between {MinRunSeconds:0} and {MaxRunSeconds:0} seconds, found {F(run)}");

        var tint = Colour(root, "groundTint", file);
        // Both optional: a level without them has the town's daylight and the tuned number of walkers.
        Color? sky = root.TryGetProperty("skyTint", out _) ? Colour(root, "skyTint", file) : null;
        // Leaving the field out gives null. Writing "walkers": null does not do the same: the
        // property is then present, and its value has to pass as a number.
        int? walkers = root.TryGetProperty("walkers", out var walkersValue) ? Walkers(walkersValue, file) : null;

        // A district of its own puts the whole level there: every place in the file is checked against its streets.
        var district = CityDistricts.TownName;
        // This has to come before the lists are read, since they take their road height and
        // surfaces from the layout. Reassigning the parameter changes it for this call alone, so
        // the next level in the catalogue starts from the town's layout again.
        if (root.TryGetProperty("district", out _))
        {
            district = Text(root, "district", file, "");
            if (!CityDistricts.TryFind(district, out var found))
                throw new LevelFileException(file, "district", $"\"{district}\" is not a district ({string.Join(", ", CityDistricts.Names)})");
            // The town is the layout the catalogue was read against, so a file naming it reads as one naming none.
            if (found.Name != CityDistricts.TownName) layout = found.Layout;
        }

        // Obstacles first: the spawn points are checked against them.
        var obstacles = Obstacles(Required(root, "obstacles", file, ""), file, layout);
        var spawns = Spawns(Required(root, "spawns", file, ""), file, layout, obstacles);
        // Read last because each object is checked against both the obstacles and the cars. A file
        // without the field gets an empty list, whereas "obstacles" has to be there even when it
        // is an empty array.
        var crashables = root.TryGetProperty("crashables", out var list) ? Crashables(list, file, layout, obstacles, spawns) : [];
        return new LevelDefinition(Path.GetFileName(file), name, run, tint, spawns, obstacles)
        {
            Crashables = crashables,
            SkyTint = sky,
            Walkers = walkers,
            District = district,
        };
    }

    /// <summary>
    /// Tests the form first, so Color.FromHex only ever gets a "#" and six hex digits from here,
    /// and a bad value is reported with its file and field.
    /// </summary>
    private static Color Colour(JsonElement root, string name, string file)
    {
        var text = Text(root, name, file, "");
        if (!ColourPattern().IsMatch(text))
            throw new LevelFileException(file, name, $"\"{text}\" is not a colour written like \"#74B35F\"");
        return Color.FromHex(text);
    }

    private static int Walkers(JsonElement v, string file)
    {
        Expect(v, JsonValueKind.Number, file, "walkers");
        // Fails for a fraction such as 12.5 and for a number too large for an int, so neither is
        // rounded or wrapped into the range check below.
        if (!v.TryGetInt32(out var count)) throw new LevelFileException(file, "walkers", $"{v.GetRawText()} is not a whole number of walkers");
        if (count is < 1 or > MaxWalkers) throw new LevelFileException(file, "walkers", $"{count} is out of range (1 to {MaxWalkers})");
        return count;
    }

    // ---------------------------------------------------------------- parts

    private static List<LevelObstacle> Obstacles(JsonElement array, string file, CityLayout layout)
    {
        Expect(array, JsonValueKind.Array, file, "obstacles");
        Checks.AtMost(array, MaxObstacles, file, "obstacles", "obstacles", $"a level holds at most {MaxObstacles}");
        var list = new List<LevelObstacle>();
        var i = 0;
        foreach (var o in array.EnumerateArray())
        {
            // The index counts from 0 in file order and matches the position in the returned list,
            // so "obstacles[2]" in a message from Spawns or Crashables means the same entry.
            var field = $"obstacles[{i}]";
            Expect(o, JsonValueKind.Object, file, field);
            Only(o, file, field, ObstacleFields);
            var kindText = Text(o, "kind", file, field);
            if (!ObstacleShapes.TryParse(kindText, out var kind))
                throw new LevelFileException(file, field + ".kind",
                    $"\"{kindText}\" is not an obstacle kind ({string.Join(", ", ObstacleShapes.Names)})");
            var x = Number(o, "x", file, field);
            var z = Number(o, "z", file, field);
            var heading = Heading(Number(o, "heading", file, field));
            var obstacle = new LevelObstacle(kind, new Vector3(x, layout.RoadHeight, z), heading);
            // Tested ahead of the road check so that a point beyond the wall gets a message with
            // the city's extent instead of one about the ground it lies on.
            if (layout.SurfaceAt(x, z) == GroundSurface.Outside)
                throw new LevelFileException(file, field, $"({F(x)}, {F(z)}) is outside the city ({Extent(layout)})");
            if (layout.SurfaceAt(x, z) != GroundSurface.Road)
                throw new LevelFileException(file, field, $"({F(x)}, {F(z)}) is not on a road: it lies on {Where(layout, x, z)}");
            // The centre may be on the road while a turned or long shape hangs over the kerb, so
            // the corners are tested too. A corner is a Vector2 whose Y is the world's z.
            foreach (var c in obstacle.Footprint.Corners())
                if (layout.SurfaceAt(c.X, c.Y) != GroundSurface.Road)
                    throw new LevelFileException(file, field,
                        $"a {ObstacleShapes.Name(kind)} with heading {F(heading)} here reaches off the road: its corner ({F(c.X)}, {F(c.Y)}) lies on {Where(layout, c.X, c.Y)}");
            // Moving gets an obstacle whose own place has already passed and returns a copy with
            // its motion. From here on Overlaps covers its whole way, which is what the checks of
            // cars and street objects rely on.
            if (o.TryGetProperty("moves", out var moves)) obstacle = Moving(obstacle, moves, file, field + ".moves", layout);
            list.Add(obstacle);
            i++;
        }
        return list;
    }

    /// <summary>
    /// A moving obstacle keeps to the road all along its way, off the zebra crossings the walkers use, and travels
    /// slowly enough to push what it meets.
    /// </summary>
    private static LevelObstacle Moving(LevelObstacle obstacle, JsonElement moves, string file, string field, CityLayout layout)
    {
        Expect(moves, JsonValueKind.Object, file, field);
        Only(moves, file, field, MotionFields);
        var x = Number(moves, "x", file, field);
        var z = Number(moves, "z", file, field);
        var seconds = Number(moves, "seconds", file, field);
        if (seconds is < MinMotionSeconds or > MaxMotionSeconds)
            throw new LevelFileException(file, field + ".seconds",
                $"a round there and back takes between {MinMotionSeconds:0} and {MaxMotionSeconds:0} seconds, found {F(seconds)}");
        var pause = moves.TryGetProperty("pause", out _) ? Number(moves, "pause", file, field) : 0f;
        if (pause < 0f) throw new LevelFileException(file, field + ".pause", $"must not be negative, found {F(pause)}");
        // A round holds two pauses. With a round of 10 s, pauses of 3 s leave 4 s for travelling
        // there and back; pauses of 5 s leave nothing and are refused, before a speed is worked
        // out from the time left.
        if (2f * pause >= seconds)
            throw new LevelFileException(file, field + ".pause", $"two pauses of {F(pause)} s leave no time to travel in a round of {F(seconds)} s");
        var phase = moves.TryGetProperty("phase", out _) ? Number(moves, "phase", file, field) : 0f;
        // 0 is allowed and 1 is not, since a whole round later is the same moment as its start.
        if (phase is < 0f or >= 1f) throw new LevelFileException(file, field + ".phase", $"is a part of the round, from 0 up to 1, found {F(phase)}");
        var name = ObstacleShapes.Name(obstacle.Kind);
        var to = new Vector3(x, layout.RoadHeight, z);
        var distance = Vector2.Distance(new Vector2(x, z), new Vector2(obstacle.Position.X, obstacle.Position.Z));
        // The far place must be at least one sweep step (0.25 m) away. MovingObstacle normalises
        // the line between the two places to get its direction, and a line of zero length would
        // give NaN there.
        if (distance < LevelObstacle.SweepStep)
            throw new LevelFileException(file, field, $"({F(x)}, {F(z)}) is where the {name} stands already");
        var motion = new ObstacleMotion(to, seconds, pause, phase);
        // The average over the time spent travelling, pauses left out. 24 m in 4 s is 6 m/s and
        // passes; 30 m in 4 s is 7.5 m/s and is refused.
        if (distance / motion.TravelSeconds > MaxMotionSpeed)
            throw new LevelFileException(file, field,
                $"{F(distance)} m in {F(motion.TravelSeconds)} s is {F(distance / motion.TravelSeconds)} m/s, a moving obstacle goes at most {F(MaxMotionSpeed)}");
        var moving = obstacle with { Motion = motion };
        // Sweep gives its own place first and then a footprint at most 0.25 m further each time,
        // so a way of 10 m is tested at 41 places. Its own place is known to be on the road, but
        // it meets the crossings for the first time here.
        foreach (var f in moving.Sweep())
        {
            foreach (var c in f.Corners())
                if (layout.SurfaceAt(c.X, c.Y) != GroundSurface.Road)
                    throw new LevelFileException(file, field,
                        $"the {name} reaches off the road on its way, at ({F(f.X)}, {F(f.Z)}): its corner ({F(c.X)}, {F(c.Y)}) lies on {Where(layout, c.X, c.Y)}");
            foreach (var crossing in layout.Crossings)
                if (f.Overlaps(Footprint.Of(crossing.Rect)))
                    throw new LevelFileException(file, field, $"the {name} crosses a zebra crossing on its way, at ({F(f.X)}, {F(f.Z)}), in the walkers' way");
        }
        return moving;
    }

    private static List<LevelSpawn> Spawns(JsonElement array, string file, CityLayout layout, List<LevelObstacle> obstacles)
    {
        Expect(array, JsonValueKind.Array, file, "spawns");
        // Exactly three entries, together with the refusal of a repeated colour below, mean that
        // yellow, red and blue each get one starting place, in whatever order the file has them.
        if (array.GetArrayLength() != 3)
            throw new LevelFileException(file, "spawns", $"expected 3 spawn points (yellow, red and blue), found {array.GetArrayLength()}");
        var list = new List<LevelSpawn>();
        var i = 0;
        foreach (var s in array.EnumerateArray())
        {
            var field = $"spawns[{i}]";
            Expect(s, JsonValueKind.Object, file, field);
            Only(s, file, field, SpawnFields);
            var colourText = Text(s, "color", file, field);
            if (!TryColour(colourText, out var colour))
                throw new LevelFileException(file, field + ".color", $"\"{colourText}\" is not a car colour (yellow, red, blue)");
            var earlier = list.FindIndex(e => e.Color == colour);
            if (earlier >= 0)
                throw new LevelFileException(file, field + ".color", $"\"{colourText}\" is already the colour of spawns[{earlier}]");
            var x = Number(s, "x", file, field);
            var z = Number(s, "z", file, field);
            var heading = Heading(Number(s, "heading", file, field));
            var spawn = new LevelSpawn(colour, new Vector3(x, layout.RoadHeight, z), heading);

            var surface = layout.SurfaceAt(x, z);
            if (surface == GroundSurface.Outside)
                throw new LevelFileException(file, field, $"({F(x)}, {F(z)}) is outside the city ({Extent(layout)})");
            if (surface != GroundSurface.Road)
                throw new LevelFileException(file, field, $"({F(x)}, {F(z)}) is not on a road: it lies on {Where(layout, x, z)}");
            foreach (var c in spawn.Footprint.Corners())
                if (layout.SurfaceAt(c.X, c.Y) != GroundSurface.Road)
                    throw new LevelFileException(file, field,
                        $"a car with heading {F(heading)} here stands partly off the road: its corner ({F(c.X)}, {F(c.Y)}) lies on {Where(layout, c.X, c.Y)}");
            // A copy of the car's footprint grown by 0.5 m on every side, 3.1 m by 5.6 m, with the
            // same centre and heading. It is used against obstacles only; the road check above
            // takes the plain footprint, so a car may start close to the kerb.
            var room = spawn.Footprint with
            {
                HalfWidth = LevelSpawn.CarHalfWidth + ObstacleClearance,
                HalfLength = LevelSpawn.CarHalfLength + ObstacleClearance,
            };
            // Overlaps follows a moving obstacle along its whole way, so a car may not start
            // anywhere it will pass, even if it is far off at the beginning. The first match is
            // enough for the message.
            var blocked = obstacles.FindIndex(o => o.Overlaps(room));
            if (blocked >= 0)
                throw new LevelFileException(file, field, obstacles[blocked].Motion is null
                    ? $"a car here would start inside obstacles[{blocked}] (a {ObstacleShapes.Name(obstacles[blocked].Kind)})"
                    : $"a car here would start in the way of obstacles[{blocked}] (a moving {ObstacleShapes.Name(obstacles[blocked].Kind)})");
            // Comparing with the earlier entries alone still covers each pair once: the third car
            // is measured against the first two. Exactly 6 m apart is accepted.
            for (var k = 0; k < list.Count; k++)
            {
                var d = Vector2.Distance(new Vector2(x, z), new Vector2(list[k].Position.X, list[k].Position.Z));
                if (d < MinSpawnDistance)
                    throw new LevelFileException(file, field, $"is only {F(d)} m from spawns[{k}]; cars start at least {MinSpawnDistance:0} m apart");
            }
            list.Add(spawn);
            i++;
        }
        return list;
    }

    /// <summary>
    /// Street objects stand on the road, off the zebra crossings the walkers use, clear of the obstacles, of each other
    /// and of the cars' starting places.
    /// </summary>
    private static List<LevelCrashable> Crashables(JsonElement array, string file, CityLayout layout, List<LevelObstacle> obstacles,
        List<LevelSpawn> spawns)
    {
        // The checks run from the ground up: surface, crossings, obstacles, earlier street
        // objects, then cars. An object that breaks several rules is reported for the first of
        // them.
        Expect(array, JsonValueKind.Array, file, "crashables");
        Checks.AtMost(array, MaxCrashables, file, "crashables", "street objects", $"a level holds at most {MaxCrashables}");
        var list = new List<LevelCrashable>();
        var i = 0;
        foreach (var o in array.EnumerateArray())
        {
            var field = $"crashables[{i}]";
            Expect(o, JsonValueKind.Object, file, field);
            Only(o, file, field, CrashableFields);
            var kindText = Text(o, "kind", file, field);
            if (!CrashableShapes.TryParse(kindText, out var kind))
                throw new LevelFileException(file, field + ".kind",
                    $"\"{kindText}\" is not a street object kind ({string.Join(", ", CrashableShapes.Names)})");
            var x = Number(o, "x", file, field);
            var z = Number(o, "z", file, field);
            var heading = Heading(Number(o, "heading", file, field));
            var crashable = new LevelCrashable(kind, new Vector3(x, layout.RoadHeight, z), heading);
            var name = CrashableShapes.Name(kind);
            if (layout.SurfaceAt(x, z) == GroundSurface.Outside)
                throw new LevelFileException(file, field, $"({F(x)}, {F(z)}) is outside the city ({Extent(layout)})");
            if (layout.SurfaceAt(x, z) != GroundSurface.Road)
                throw new LevelFileException(file, field, $"({F(x)}, {F(z)}) is not on a road: it lies on {Where(layout, x, z)}");
            var footprint = crashable.Footprint;
            foreach (var c in footprint.Corners())
                if (layout.SurfaceAt(c.X, c.Y) != GroundSurface.Road)
                    throw new LevelFileException(file, field,
                        $"a {name} with heading {F(heading)} here reaches off the road: its corner ({F(c.X)}, {F(c.Y)}) lies on {Where(layout, c.X, c.Y)}");
            foreach (var crossing in layout.Crossings)
                if (footprint.Overlaps(Footprint.Of(crossing.Rect)))
                    throw new LevelFileException(file, field, $"a {name} here stands on a zebra crossing, in the walkers' way");
            // A moving obstacle counts with its whole way, so a street object cannot stand where
            // it would be run into later.
            var obstacle = obstacles.FindIndex(b => b.Overlaps(footprint));
            if (obstacle >= 0)
                throw new LevelFileException(file, field, obstacles[obstacle].Motion is null
                    ? $"a {name} here stands inside obstacles[{obstacle}] (a {ObstacleShapes.Name(obstacles[obstacle].Kind)})"
                    : $"a {name} here stands in the way of obstacles[{obstacle}] (a moving {ObstacleShapes.Name(obstacles[obstacle].Kind)})");
            // The list holds only the objects before this one, so it is not compared with itself,
            // and of two that overlap the later one is reported.
            var other = list.FindIndex(b => b.Footprint.Overlaps(footprint));
            if (other >= 0)
                throw new LevelFileException(file, field, $"a {name} here stands inside crashables[{other}] (a {CrashableShapes.Name(list[other].Kind)})");
            // Each car's box is grown by 1.5 m on every side, to 5.1 m by 7.6 m, and turned with
            // the car. The result is an index into the spawns, used to name the car's colour.
            var spawn = spawns.FindIndex(s => (s.Footprint with
            {
                HalfWidth = LevelSpawn.CarHalfWidth + CrashableClearance,
                HalfLength = LevelSpawn.CarHalfLength + CrashableClearance,
            }).Overlaps(footprint));
            if (spawn >= 0)
                throw new LevelFileException(file, field,
                    $"a {name} here is less than {F(CrashableClearance)} m from the {spawns[spawn].Color.ToString().ToLowerInvariant()} car's starting place");
            list.Add(crashable);
            i++;
        }
        return list;
    }

    // ---------------------------------------------------------------- json

    private static JsonDocument Parse(string file) => Checks.Parse(file);

    private static string Join(string parent, string name) => ContentFileChecks.Join(parent, name);

    private static void Only(JsonElement obj, string file, string path, string[] allowed) => Checks.Only(obj, file, path, allowed);

    private static JsonElement Required(JsonElement obj, string name, string file, string path) => Checks.Required(obj, name, file, path);

    /// <summary>
    /// A missing field and a value of another kind are both refused before GetString, which returns
    /// null only for a JSON null. An empty string passes, so callers that mind it check for
    /// themselves.
    /// </summary>
    private static string Text(JsonElement obj, string name, string file, string path)
    {
        var v = Required(obj, name, file, path);
        Expect(v, JsonValueKind.String, file, Join(path, name));
        return v.GetString()!;
    }

    /// <summary>
    /// Read as a double so that the range is tested before narrowing: 1e300 would turn into
    /// infinity as a float. Values from -1,000,000 to 1,000,000 pass, so callers get a finite
    /// number and their range tests need not think of NaN.
    /// </summary>
    private static float Number(JsonElement obj, string name, string file, string path)
    {
        var v = Required(obj, name, file, path);
        Expect(v, JsonValueKind.Number, file, Join(path, name));
        var d = v.GetDouble();
        if (!double.IsFinite(d) || Math.Abs(d) > 1e6) throw new LevelFileException(file, Join(path, name), $"{v.GetRawText()} is out of range");
        return (float)d;
    }

    private static void Expect(JsonElement v, JsonValueKind kind, string file, string field) => Checks.Expect(v, kind, file, field);

    private static string KindName(JsonValueKind kind) => ContentFileChecks.KindName(kind);

    // ---------------------------------------------------------------- values

    private static bool TryColour(string text, out CarColor colour)
    {
        // Compared with the three names instead of being parsed as an enum, so number text such as
        // "1" is not taken for a colour. Case is ignored. On false the out value is a mere default
        // and must not be used.
        foreach (var c in new[] { CarColor.Yellow, CarColor.Red, CarColor.Blue })
        {
            if (!string.Equals(text, c.ToString(), StringComparison.OrdinalIgnoreCase)) continue;
            colour = c;
            return true;
        }
        colour = default;
        return false;
    }

    /// <summary>
    /// Brings an angle into the range from 0 up to but not including 360. The remainder keeps the
    /// sign in C#, so -90 stays -90, becomes 270 and is left so; 450 gives 90, then 450 again, and
    /// the second remainder makes it 90.
    /// </summary>
    private static float Heading(float degrees) => ((degrees % 360f) + 360f) % 360f;

    /// <summary>
    /// At most two decimals and a point whatever the system's culture, so 2.346 reads "2.35" and 6
    /// reads "6", written the way numbers are in the level file.
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the layout the point was checked against, so a level in its own district is told that
    /// district's limits and not the town's.
    /// </summary>
    private static string Extent(CityLayout layout) =>
        $"x from {F(layout.Interior.MinX)} to {F(layout.Interior.MaxX)}, z from {F(layout.Interior.MinZ)} to {F(layout.Interior.MaxZ)}";

    /// <summary>Names the ground at a point for a message.</summary>
    private static string Where(CityLayout layout, float x, float z)
    {
        // Null where the point belongs to no block, which the last case below words as the strip
        // along the wall. The lot case relies on a building lot lying in a block. Callers ask only
        // about points that are not road.
        var block = layout.BlockAt(x, z);
        return layout.SurfaceAt(x, z) switch
        {
            GroundSurface.Outside => "the far side of the city wall",
            GroundSurface.Road => "the road",
            GroundSurface.Lot => $"the building lot of block ({block!.Column}, {block.Row})",
            _ => block is null ? "the sidewalk along the city wall" : $"the sidewalk of block ({block.Column}, {block.Row})",
        };
    }
}
