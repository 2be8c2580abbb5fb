using System.Diagnostics;
using System.Text;

namespace Curbside.Game.Tests.Content;

/// <summary>
/// What every content file (the catalogue, a level, the tuning file) is refused for before its fields are checked:
/// not being a regular file, being too large, JSON that a parsed document would hide or choke on (a field given
/// twice, half a surrogate pair, nesting too deep), a number the game would read as 0, a list longer than it holds.
/// Each refusal is one line that names the file, the place and the problem, and comes back at once.
/// </summary>
public sealed class ContentFileLimitsTests : IDisposable
{
    private const string CatalogueFile = "catalogue.json";
    private const string LevelFile = "level.json";
    private const string TuningFile = "tuning.json";

    private const string Level = """
        { "name": "Limits", "runSeconds": 60, "groundTint": "#74B35F",
          "spawns": [
            { "color": "yellow", "x": 3, "z": -30, "heading": 0 },
            { "color": "red", "x": -3, "z": 30, "heading": 180 },
            { "color": "blue", "x": 30, "z": 3, "heading": 270 }
          ],
          "obstacles": [ { "kind": "planter", "x": -52, "z": -52, "heading": 0 } ],
          "crashables": [ { "kind": "cone", "x": 3, "z": -14, "heading": 0 } ]
        }
        """;

    private const string Tuning = """
        { "upgrades": {
            "health": [ { "price": 0, "value": 8 }, { "price": 30, "value": 9 } ],
            "damage": [ { "price": 0, "value": 1 } ],
            "speed": [ { "price": 0, "value": 8000 } ] } }
        """;

    private const string Catalogue = """{ "levels": [ "level.json" ] }""";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-limits-" + Guid.NewGuid().ToString("N"));

    public ContentFileLimitsTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, CatalogueFile), Catalogue);
        File.WriteAllText(Path.Combine(_dir, LevelFile), Level);
        File.WriteAllText(Path.Combine(_dir, TuningFile), Tuning);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private static string Original(string target) => target switch
    {
        CatalogueFile => Catalogue,
        LevelFile => Level,
        _ => Tuning,
    };

    /// <summary>
    /// Puts a case in place of one file: "old|new" rewrites the first "old", "@zero" and "@random" link a device
    /// there, "@pipe" makes a named pipe, "@sparse" a 3 GB file of nothing, "@folder" a folder, "@latin1" the file in
    /// another encoding, "@deep:N" nests lists to N levels in all, "@many:LIST:N" gives a list N items.
    /// </summary>
    private void Apply(string target, string edit)
    {
        var path = Path.Combine(_dir, target);
        var text = Original(target);
        var parts = edit.Split(':');
        switch (parts[0])
        {
            case "@zero" or "@random":
                File.Delete(path);
                File.CreateSymbolicLink(path, parts[0] == "@zero" ? "/dev/zero" : "/dev/urandom");
                return;
            case "@pipe":
                File.Delete(path);
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    Assert.True(mkfifo.WaitForExit(TimeSpan.FromSeconds(30)), "mkfifo finished within 30 s");
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                return;
            case "@sparse":
                using (var sparse = new FileStream(path, FileMode.Create)) sparse.SetLength(3L << 30);
                return;
            case "@folder":
                File.Delete(path);
                Directory.CreateDirectory(path);
                return;
            case "@latin1":
                File.WriteAllBytes(path, Encoding.Latin1.GetBytes(text.Replace("Limits", "Lim\u00e9ts", StringComparison.Ordinal)));
                return;
            case "@deep":
                var depth = int.Parse(parts[1]) - 1;
                File.WriteAllText(path, "{ \"deep\": " + new string('[', depth) + new string(']', depth) + ", " + text.TrimStart()[1..]);
                return;
            case "@many":
                File.WriteAllText(path, Many(text, parts[1], int.Parse(parts[2])));
                return;
        }
        var (old, @new) = (edit[..edit.IndexOf('|')], edit[(edit.IndexOf('|') + 1)..]);
        Assert.Contains(old, text);
        var at = text.IndexOf(old, StringComparison.Ordinal);
        File.WriteAllText(path, text[..at] + @new + text[(at + old.Length)..]);
    }

    /// <summary>The file with one of its lists made <paramref name="count"/> long, each item a copy that is fine alone.</summary>
    private static string Many(string text, string list, int count)
    {
        var (old, item) = list switch
        {
            "obstacles" => ("[ { \"kind\": \"planter\", \"x\": -52, \"z\": -52, \"heading\": 0 } ]", "{ \"kind\": \"planter\", \"x\": -52, \"z\": -52, \"heading\": 0 }"),
            "crashables" => ("[ { \"kind\": \"cone\", \"x\": 3, \"z\": -14, \"heading\": 0 } ]", "{ \"kind\": \"cone\", \"x\": 3, \"z\": -14, \"heading\": 0 }"),
            "levels" => ("[ \"level.json\" ]", "\"level.json\""),
            _ => ("[ { \"price\": 0, \"value\": 1 } ]", "{ \"price\": 1, \"value\": 1 }"),
        };
        Assert.Contains(old, text);
        return text.Replace(old, "[" + string.Join(",\n", Enumerable.Repeat(item, count)) + "]", StringComparison.Ordinal);
    }

    /// <summary>Loads the target's kind of file and returns its one-line refusal, without the file's name.</summary>
    private string Refusal(string target, string field)
    {
        var path = Path.Combine(_dir, target);
        // On its own thread, so a reader stuck on a pipe fails the test instead of hanging the run.
        var load = Task.Run(() => target == TuningFile
            ? Assert.Throws<TuningFileException>(() => GameTuning.Load(path)).Message
            : Assert.Throws<LevelFileException>(() => LevelCatalogue.Load(_dir)).Message);
        Assert.True(load.Wait(TimeSpan.FromSeconds(60)), $"loading {target} came back within 60 s");
        var message = load.Result;
        Assert.DoesNotContain('\n', message);
        Assert.StartsWith($"{path}: {field}: ", message);
        return message[(path.Length + field.Length + 4)..];
    }

    public static TheoryData<string, string, string, string, string> Refused => new()
    {
        // Text that is not text: JSON lets a \u escape name half of a surrogate pair, which no string can hold.
        { "lone high surrogate in a text", LevelFile, "\"Limits\"|\"Lim\\ud800its\"", "name",
            "holds \\ud800, half of a surrogate pair without the other half, which is no character (line 1, column 11)" },
        { "high surrogate before a plain escape", LevelFile, "\"Limits\"|\"\\ud800\\u0041\"", "name", "holds \\ud800, half of a surrogate pair" },
        { "lone low surrogate in a field name", LevelFile, "{ \"color\": \"red\",|{ \"\\udc00\": 1, \"color\": \"red\",", "spawns[1]",
            "a field name holds \\udc00, half of a surrogate pair" },
        { "surrogate in a catalogue entry", CatalogueFile, "\"level.json\"|\"level\\ud800.json\"", "levels[0]", "holds \\ud800, half" },
        { "surrogate in a tuning field name", TuningFile, "\"damage\"|\"dam\\udbffage\"", "upgrades", "a field name holds \\udbff, half" },
        { "bytes that are not UTF-8", LevelFile, "@latin1", "name", "holds bytes that are not UTF-8 text (line 1, column 11)" },

        // A field given twice: the last one used to win, and the first was never checked.
        { "a field given twice, the first copy bad", LevelFile, "\"runSeconds\": 60,|\"runSeconds\": 5, \"runSeconds\": 60,", "runSeconds",
            "is given twice (line 1, column 21 and line 1, column 38); give each field once" },
        { "a spawn's colour given twice", LevelFile, "\"color\": \"yellow\",|\"color\": \"green\", \"color\": \"yellow\",", "spawns[0].color",
            "is given twice (line 3, column 7 and line 3, column 25)" },
        { "a field given twice, once escaped", LevelFile, "\"groundTint\": \"#74B35F\",|\"groundTint\": \"#74B35F\", \"groundT\\u0069nt\": \"#000000\",",
            "groundTint", "is given twice" },
        { "the catalogue's list given twice", CatalogueFile, "{ \"levels\"|{ \"levels\": [], \"levels\"", "levels", "is given twice" },
        { "a tuning value given twice", TuningFile, "{ \"price\": 30, \"value\": 9 }|{ \"price\": 30, \"value\": -1, \"value\": 9 }",
            "upgrades.health[1].value", "is given twice" },

        // Not a regular file, or too large: refused before reading, or read with the cap.
        { "a device as the tuning file", TuningFile, "@zero", "(file)", "is a device, not a regular file" },
        { "a device as a level", LevelFile, "@random", "(file)", "is a device, not a regular file" },
        { "a named pipe as a level", LevelFile, "@pipe", "(file)", "is a named pipe, not a regular file" },
        { "a 3 GB sparse catalogue", CatalogueFile, "@sparse", "(file)", "is 3072 MB (3221225472 bytes), more than the 4 MB a content file may hold" },
        { "a folder as a level", LevelFile, "@folder", "(file)", "is a folder, not a file" },
        { "a folder as the tuning file", TuningFile, "@folder", "(file)", "is a folder, not a file" },
        { "nesting past the limit", LevelFile, "@deep:65", "(json)", "is nested deeper than 64 levels (line 1, column 74)" },

        // Numbers: what is checked is the single-precision number the game uses.
        { "a tuning value that would be 0", TuningFile, "\"value\": 8 }|\"value\": 1e-300 }", "upgrades.health[0].value",
            "1e-300 is too small for the game's numbers, it would be 0 (above 0, at most 1000000)" },
        { "a tuning value past a float", TuningFile, "\"value\": 8 }|\"value\": 1e300 }", "upgrades.health[0].value", "1e300 is out of range" },
        { "a tuning value past a double", TuningFile, "\"value\": 8 }|\"value\": 1e400 }", "upgrades.health[0].value", "1e400 is out of range" },
        { "a level number past a float", LevelFile, "\"runSeconds\": 60|\"runSeconds\": 1e300", "runSeconds", "1e300 is out of range" },
        { "a level number that would be 0", LevelFile, "\"runSeconds\": 60|\"runSeconds\": 1e-300", "runSeconds", "must be between 20 and 600 seconds, found 0" },

        // Lists longer than what uses them holds, refused before their items are looked at.
        { "too many obstacles", LevelFile, "@many:obstacles:101", "obstacles", "lists 101 obstacles; a level holds at most 100" },
        { "too many street objects", LevelFile, "@many:crashables:101", "crashables", "lists 101 street objects; a level holds at most 100" },
        { "too many levels", CatalogueFile, "@many:levels:101", "levels", "lists 101 levels; a catalogue holds at most 100" },
        { "too many upgrade levels", TuningFile, "@many:damage:101", "upgrades.damage", "lists 101 rows; an upgrade has at most 100 levels" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AFileTheGameCannotUseIsRefusedInOneLineNamingThePlaceAndTheProblem(string @case, string target, string edit, string field,
        string problem)
    {
        Apply(target, edit);
        var refusal = Refusal(target, field);
        Assert.True(refusal.StartsWith(problem, StringComparison.Ordinal), $"{@case}: {refusal}");
    }

    [Theory]
    [InlineData(LevelFile, "@many:obstacles:100")]
    [InlineData(TuningFile, "@many:damage:100")]
    [InlineData(LevelFile, "\"Limits\"|\"Limits \\ud83d\\ude97\"")]
    public void AFileAtTheLimitsLoads(string target, string edit)
    {
        Apply(target, edit);
        if (target == TuningFile) GameTuning.Load(Path.Combine(_dir, target));
        else Assert.True(LevelCatalogue.TryLoad(_dir, out _, out var error), error);
    }

    [Fact]
    public void AFileOfExactlyTheSizeLimitLoadsAndOneByteMoreIsRefused()
    {
        var path = Path.Combine(_dir, TuningFile);
        var bom = new byte[] { 0xEF, 0xBB, 0xBF };
        var text = Encoding.UTF8.GetBytes(Tuning);
        var padding = Enumerable.Repeat((byte)' ', ContentFileChecks.MaxFileBytes - text.Length - bom.Length).ToArray();
        File.WriteAllBytes(path, [.. bom, .. text, .. padding]);
        Assert.Equal(9f, GameTuning.Load(path).Upgrade(UpgradeType.Health).Rows[1].value);

        File.AppendAllText(path, " ");
        Assert.Equal($"is 4 MB ({ContentFileChecks.MaxFileBytes + 1} bytes), more than the 4 MB a content file may hold",
            Refusal(TuningFile, "(file)"));
    }

    [Fact]
    public void NestingUpToTheLimitIsReadAndThenCheckedAsUsual()
    {
        Apply(LevelFile, "@deep:64");
        Assert.StartsWith("unknown field", Refusal(LevelFile, "deep"));
    }

    [UnlessRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFileOrFolderThisUserMayNotReadIsSaidToBeUnreadable()
    {
        var level = Path.Combine(_dir, LevelFile);
        File.SetUnixFileMode(level, UnixFileMode.None);
        Assert.Equal("cannot be read: permission denied", Refusal(LevelFile, "(file)"));
        File.SetUnixFileMode(level, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        var closed = Path.Combine(_dir, "closed");
        Directory.CreateDirectory(closed);
        var tuning = Path.Combine(closed, TuningFile);
        File.WriteAllText(tuning, Tuning);
        File.SetUnixFileMode(closed, UnixFileMode.None);
        try
        {
            Assert.Equal($"{tuning}: (file): cannot be read: permission denied",
                Assert.Throws<TuningFileException>(() => GameTuning.Load(tuning)).Message);
        }
        finally
        {
            File.SetUnixFileMode(closed, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
