using System.Globalization;

namespace Curbside.App;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    public bool Help { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string? Screenshot { get; init; }
    public bool Sandbox { get; init; }
    public bool Showcase { get; init; }
    public IReadOnlyList<string> RunCommands { get; init; } = Array.Empty<string>();
}

/// <summary>Parses the program's options; every problem is reported in one clear line.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: curbside [options]

          --help                 show this text and exit
          --headless             run without a window (no drawing, no audio)
          --frames N             stop after N frames
          --seconds S            stop after S seconds of game time
          --seed N               seed the random source (same seed, same run)
          --data-dir DIR         keep preferences and logs in DIR
          --window WxH           window size in pixels (default 1280x720)
          --fullscreen           start in full screen
          --screenshot FILE      write a PNG of the last frame to FILE on exit
          --sandbox              open the engine sandbox instead of the game
          --showcase             open the engine's drawing showcase instead of the game
          --run Type.Method      run an exposed command once the scene has started (repeatable)

        Keys in the window: F3 statistics, F4 debug drawing, F5 command menu, F12 screenshot.
        """;

    public static bool TryParse(IReadOnlyList<string> args, out Options options, out string error)
    {
        options = new Options();
        error = "";
        var runs = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? inlineValue = null;
            var eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = a[(eq + 1)..];
                a = a[..eq];
            }

            string Value()
            {
                if (inlineValue is not null) return inlineValue;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CliError($"option {a} needs a value");
                return args[++i];
            }

            try
            {
                switch (a)
                {
                    case "--help":
                    case "-h":
                        options = options with { Help = true };
                        break;
                    case "--headless":
                        options = options with { Headless = true };
                        break;
                    case "--frames":
                        options = options with { Frames = PositiveInt(a, Value()) };
                        break;
                    case "--seconds":
                        options = options with { Seconds = PositiveDouble(a, Value()) };
                        break;
                    case "--seed":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                            throw new CliError($"option --seed needs a whole number, not '{v}'");
                        options = options with { Seed = seed };
                        break;
                    }
                    case "--data-dir":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) throw new CliError("option --data-dir needs a folder");
                        options = options with { DataDir = v };
                        break;
                    }
                    case "--window":
                    {
                        var v = Value();
                        var parts = v.ToLowerInvariant().Split('x');
                        if (parts.Length != 2 ||
                            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) ||
                            w < 320 || h < 240 || w > 16384 || h > 16384)
                            throw new CliError($"option --window needs WIDTHxHEIGHT of at least 320x240, not '{v}'");
                        options = options with { WindowWidth = w, WindowHeight = h };
                        break;
                    }
                    case "--fullscreen":
                        options = options with { Fullscreen = true };
                        break;
                    case "--screenshot":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) throw new CliError("option --screenshot needs a file name");
                        options = options with { Screenshot = v };
                        break;
                    }
                    case "--sandbox":
                        options = options with { Sandbox = true };
                        break;
                    case "--showcase":
                        options = options with { Showcase = true };
                        break;
                    case "--run":
                    {
                        var v = Value();
                        var dot = v.IndexOf('.');
                        if (dot <= 0 || dot == v.Length - 1)
                            throw new CliError($"option --run needs Type.Method, not '{v}'");
                        runs.Add(v);
                        break;
                    }
                    default:
                        throw new CliError(a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'");
                }
            }
            catch (CliError e)
            {
                error = e.Message + " (see --help)";
                return false;
            }
        }
        options = options with { RunCommands = runs };
        return true;
    }

    private static int PositiveInt(string name, string v)
    {
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
            throw new CliError($"option {name} needs a positive whole number, not '{v}'");
        return n;
    }

    private static double PositiveDouble(string name, string v)
    {
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !(d > 0) || double.IsInfinity(d))
            throw new CliError($"option {name} needs a positive number of seconds, not '{v}'");
        return d;
    }

    private sealed class CliError(string message) : Exception(message);
}
