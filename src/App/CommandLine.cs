/*
 * Folds the command line into one Options value: each argument is looked up in Table, and the row
 * found there returns a changed copy of the options so far. Rows that take a value pass its text
 * to the small converters further down, which either return a usable value or throw
 * CommandLineError. TryParse is the one place that turns such an error into false and a message,
 * so converters need no error results of their own. Rules that span several options are checked
 * only after the last argument has been read. The help text is built from the same Table.
 */
using System.Globalization;
using System.Text;

namespace Curbside.App;

/// <summary>Parses the program's options from one table; every problem is reported in one clear line.</summary>
public static class CommandLine
{
    /// <summary>
    /// Rows that carry this Choice exclude one another in TryParse. The word is also printed in the
    /// conflict message ("both choose the scene"), so it has to read as a noun there.
    /// </summary>
    private const string SceneChoice = "scene";

    /// <summary>Every option the program knows; the help text is made from it. A new option is one more row.</summary>
    public static IReadOnlyList<CommandLineOption> Table { get; } =
    [
        CommandLineOption.Flag("--help", "show this text and exit", static o => o with { Help = true }) with { Alias = "-h" },
        CommandLineOption.Flag("--version", "print the program's name and version and exit", static o => o with { Version = true }),
        CommandLineOption.Valued("--icon", "FILE", "write the window icon as a 256x256 PNG to FILE and exit (for a desktop entry)",
            static (o, v) => o with { IconFile = NotBlank("--icon", "a file name", v) }),
        CommandLineOption.Flag("--headless", "run without a window (no drawing, no audio)", static o => o with { Headless = true }),
        CommandLineOption.Valued("--frames", "N", "stop after N frames", static (o, v) => o with { Frames = PositiveInt("--frames", v) }),
        CommandLineOption.Valued("--seconds", "S", "stop after S seconds of game time", static (o, v) => o with { Seconds = PositiveSeconds("--seconds", v) }),
        CommandLineOption.Valued("--seed", "N", "seed the random source (same seed, same run)", static (o, v) => o with { Seed = WholeNumber("--seed", v) }),
        CommandLineOption.Valued("--data-dir", "DIR", "keep preferences and the session logs in DIR", static (o, v) => o with { DataDir = NotBlank("--data-dir", "a folder", v) }),
        CommandLineOption.Valued("--window", "WxH", "window size in pixels (default 1280x720)", static (o, v) => WindowSize(o, v)),
        CommandLineOption.Valued("--fps", "N", "draw at most N frames a second in the window (a check of the game at a low rate)",
            static (o, v) => o with { FrameRateCap = PositiveInt("--fps", v) }),
        CommandLineOption.Flag("--fullscreen", "start in full screen", static o => o with { Fullscreen = true }),
        CommandLineOption.Valued("--press", "KEY@FRAME", "press a key for one frame at a frame, e.g. Escape@300 (repeatable; scripted looks)",
            static (o, v) => o with { Presses = [.. o.Presses, Press(v)] }),
        CommandLineOption.Valued("--resize", "WxH@FRAME", "resize the window to WxH at a frame (a check of the layout)",
            static (o, v) => o with { Resize = ResizeAt(v) }),
        CommandLineOption.Valued("--screenshot", "FILE", "write a PNG of the last frame to FILE on exit (its folder is made if missing)",
            static (o, v) => o with { Screenshot = NotBlank("--screenshot", "a file name", v) }),
        CommandLineOption.Flag("--sandbox", "open the engine sandbox instead of the game", static o => o with { Sandbox = true }) with { Choice = SceneChoice },
        CommandLineOption.Flag("--showcase", "open the engine's drawing showcase instead of the game", static o => o with { Showcase = true }) with { Choice = SceneChoice },
        CommandLineOption.Valued("--playground", "NAME", "open a playground of the template's components ('list' names them)",
            static (o, v) => o with { Playground = PlaygroundName(v) }) with { Choice = SceneChoice },
        CommandLineOption.Valued("--level", "N", "start the game at level N (1-based) without changing the stored level",
            static (o, v) => o with { Level = PositiveInt("--level", v) }),
        CommandLineOption.Flag("--demo", "start the level by itself and drive ahead for a few seconds (a first look)", static o => o with { Demo = true }),
        CommandLineOption.Flag("--autoplay", "the game plays itself (the computer drives the yellow car too) and prints a line per level",
            static o => o with { Autoplay = true }),
        CommandLineOption.Flag("--snag-check", "a scripted player drives each level file for 10 minutes of game time (--seconds: per file; --level N: that file) and prints how often the car stood pinned",
            static o => o with { SnagCheck = true }) with { Choice = SceneChoice },
        CommandLineOption.Valued("--levels", "N", "with --autoplay: play N levels in a row, then stop (a pass advances, a fail replays)",
            static (o, v) => o with { Levels = PositiveInt("--levels", v) }),
        CommandLineOption.Flag("--verbose", "keep the game's log on (the shipped game silences it)", static o => o with { Verbose = true }),
        CommandLineOption.Valued("--run", "Type.Method", "run an exposed command once the scene has started (repeatable)",
            static (o, v) => o with { RunCommands = [.. o.RunCommands, Command(v)] }),
        CommandLineOption.Valued("--record", "FILE", "write the whole session's replay to FILE on exit (see Replays in the README)",
            static (o, v) => o with { Record = NotBlank("--record", "a file name", v) }),
        CommandLineOption.Valued("--replay", "FILE", "play a replay: in a window to watch (Space pause, . step, -/+ speed, C camera), with --headless as fast as it goes",
            static (o, v) => o with { Replay = NotBlank("--replay", "a file name", v) }),
        CommandLineOption.Flag("--verify", "with --replay: compare the state checks the recording kept; exit 1 naming the first second that differs",
            static o => o with { Verify = true }),
        CommandLineOption.Valued("--speed", "X", "with --replay in a window: start at X times the recorded speed (0.25 to 4)",
            static (o, v) => o with { ReplaySpeed = Speed(v) }),
        CommandLineOption.Valued("--until", "STATE", $"stop once the scene reaches STATE ({string.Join(", ", RunStates.Names)}); --frames or --seconds is the limit",
            static (o, v) => o with { Until = State(v) }),
    ];

    /// <summary>
    /// Static initialisers run in the order they are written, so this has to stay below Table.
    /// Placed above it, BuildUsage would loop over null and the class would fail to initialise.
    /// </summary>
    public static string Usage { get; } = BuildUsage();

    private static string BuildUsage()
    {
        var b = new StringBuilder();
        b.Append("Usage: curbside [options]\n\n");
        foreach (var option in Table)
        {
            var left = option.TakesValue ? $"{option.Name} {option.ValueName}" : option.Name;
            // The left column is padded to 23 characters but never cut: "--seed N" gets 15 spaces
            // after it, while a left part of 23 or more would run straight into its help text.
            // Aliases are not printed.
            b.Append(CultureInfo.InvariantCulture, $"  {left,-23}{option.Help}\n");
        }
        b.Append("\nPlaying: click where there is no button to start; drag the mouse, or hold the arrow keys or WASD, to drive;\n");
        b.Append("Space or Enter starts a level and presses the next-level or replay button.\n");
        b.Append("Esc, P or the gamepad's Start pause a run (and open the settings between runs); R repairs the car.\n");
        // The last line has no line break because Cli prints the text with Console.WriteLine,
        // which adds one.
        b.Append("Keys in the window: F3 statistics, F4 debug drawing, F5 command menu, F6 save the level's replay, F11 full screen, F12 screenshot.");
        return b.ToString();
    }

    /// <summary>
    /// Stops at the first problem. On true, error is empty; on false, options is a fresh default
    /// and error holds the message. Only CommandLineError is caught, so a converter that met bad
    /// input with another exception type would throw through to the caller instead of giving a
    /// usage message.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out Options options, out string error)
    {
        options = new Options();
        error = "";
        // For each choice already made, the option that made it and the value as typed.
        var chosen = new Dictionary<string, (string Name, string Value)>(StringComparer.Ordinal);
        try
        {
            for (var i = 0; i < args.Count; i++)
            {
                var name = args[i];
                string? inlineValue = null;
                var eq = name.IndexOf('=');
                // Splits "--name=value" at the first '=', so "--data-dir=a=b" gives the value
                // "a=b". With "--=x" the '=' is at index 2, which leaves no name, so the argument
                // stays whole and is reported as unknown. Single-dash arguments are not split
                // either.
                if (name.StartsWith("--", StringComparison.Ordinal) && eq > 2)
                {
                    inlineValue = name[(eq + 1)..];
                    name = name[..eq];
                }

                var option = Find(name) ?? throw new CommandLineError(name.StartsWith('-')
                    ? $"unknown option '{Shown(name)}'"
                    : $"unexpected argument '{Shown(name)}'");
                // An alias becomes the full name here, so messages and the choice check below see
                // one spelling: -h goes on as --help.
                name = option.Name;

                // An inline value wins; otherwise the next argument is taken, and ++i keeps the
                // loop from reading it again as an option. Only a leading "--" rules the next
                // argument out, so "--seed -5" works, while a value that itself starts with two
                // dashes has to be written with '='.
                var value = "";
                if (!option.TakesValue)
                {
                    // Tests for null and not for empty, so "--headless=" is refused as well.
                    if (inlineValue is not null) throw new CommandLineError($"option {name} takes no value, not '{Shown(inlineValue)}'");
                }
                else if (inlineValue is not null) value = inlineValue;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else throw new CommandLineError($"option {name} needs a value");

                // Runs the row's converter, which may throw. Given twice, an option that sets a
                // single value keeps the later one, whereas --press and --run add to their lists.
                options = option.Apply(options, value);
                if (option.Choice is { } choice)
                {
                    // The same choice twice is no conflict; two playgrounds are as much two scenes as two flags are.
                    (string Name, string Value) made = (name, option.TakesValue ? value : "");
                    // Flags record an empty value, so for them the name alone decides. Values are
                    // compared as typed but without regard to case, because the converter's result
                    // is not visible here: the same playground in two spellings of case is one
                    // choice.
                    if (chosen.TryGetValue(choice, out var earlier) &&
                        (earlier.Name != made.Name || !string.Equals(earlier.Value, made.Value, StringComparison.OrdinalIgnoreCase)))
                        throw new CommandLineError(earlier.Name != made.Name
                            ? $"options {earlier.Name} and {made.Name} both choose the {choice}; give only one"
                            : $"options {made.Name} {Shown(earlier.Value)} and {made.Name} {Shown(made.Value)} both choose the {choice}; give only one");
                    chosen[choice] = made;
                }
            }
            // These checks wait until the loop is done because options may come in any order:
            // "--levels 3 --autoplay" is valid although --autoplay is read second.
            ReplayOptions.Check(options);
            if (options.Autoplay && options.SnagCheck) throw new CommandLineError("options --autoplay and --snag-check both choose who drives; give only one");
            if (options.Levels is not null && !options.Autoplay) throw new CommandLineError("option --levels needs --autoplay");
            // Sandbox and Showcase share a choice, so at most one of them is set by now and the
            // message can name it.
            if (options.Autoplay && (options.Sandbox || options.Showcase))
                throw new CommandLineError($"option --autoplay plays the game, not the {(options.Sandbox ? "--sandbox" : "--showcase")}");
        }
        catch (CommandLineError e)
        {
            // Drops whatever was gathered before the error, so the caller never receives
            // half-applied options.
            options = new Options();
            error = e.Message + " (see --help)";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Matches a name or alias exactly, case included; null means no row has it, and TryParse then
    /// words the error.
    /// </summary>
    private static CommandLineOption? Find(string name)
    {
        foreach (var option in Table)
            if (option.Name == name || option.Alias == name) return option;
        return null;
    }

    /// <summary>A value as quoted back in a message: control characters would break the one line, a huge value would drown it.</summary>
    private static string Shown(string value)
    {
        var b = new StringBuilder(Math.Min(value.Length, 64));
        foreach (var c in value)
        {
            // Tested before each further character, so a value of exactly 60 is shown whole and
            // one of 61 becomes 60 characters and the ellipsis.
            if (b.Length == 60)
            {
                b.Append('…');
                break;
            }
            b.Append(char.IsControl(c) ? '?' : c);
        }
        return b.ToString();
    }

    /// <summary>
    /// NumberStyles.None accepts digits only: "+5", " 5" and "1,000" are refused, "007" is 7. A
    /// number beyond the int range fails to parse and gets the same message as zero.
    /// </summary>
    private static int PositiveInt(string name, string v)
    {
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
            throw new CommandLineError($"option {name} needs a positive whole number, not '{Shown(v)}'");
        return n;
    }

    /// <summary>
    /// Unlike PositiveInt this allows a sign, surrounding spaces and zero, so a seed may be
    /// negative.
    /// </summary>
    private static int WholeNumber(string name, string v)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            throw new CommandLineError($"option {name} needs a whole number, not '{Shown(v)}'");
        return n;
    }

    /// <summary>
    /// Fractions and exponents are accepted, so "1e2" is 100. Writing !(d &gt; 0) instead of d
    /// &lt;= 0 also refuses NaN, for which every such comparison is false; infinity passes that
    /// test and needs its own.
    /// </summary>
    private static double PositiveSeconds(string name, string v)
    {
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !(d > 0) || double.IsInfinity(d))
            throw new CommandLineError($"option {name} needs a positive number of seconds, not '{Shown(v)}'");
        return d;
    }

    /// <summary>
    /// Reached with an empty value by "--icon=" or a quoted empty argument. The text is returned
    /// untrimmed, and whether the path can be used is not checked here.
    /// </summary>
    private static string NotBlank(string name, string what, string v)
    {
        if (string.IsNullOrWhiteSpace(v)) throw new CommandLineError($"option {name} needs {what}");
        return v;
    }

    /// <summary>
    /// Lower-casing first lets "1280X720" through. WindowSizeGiven is what makes Cli prefer this
    /// size to the remembered one, so it must be set together with the width and height. ResizeAt
    /// relies on the same limits.
    /// </summary>
    private static Options WindowSize(Options o, string v)
    {
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) ||
            w < 320 || h < 240 || w > 16384 || h > 16384)
            throw new CommandLineError($"option --window needs WIDTHxHEIGHT of at least 320x240, not '{Shown(v)}'");
        return o with { WindowWidth = w, WindowHeight = h, WindowSizeGiven = true };
    }

    /// <summary>
    /// "Escape@300" splits at index 6 into the key Escape and frame 300. An '@' at index 0 leaves
    /// no key name and is refused; one at the end leaves an empty frame, which does not parse.
    /// </summary>
    private static (Curbside.Engine.Inputs.Key, int) Press(string v)
    {
        var at = v.LastIndexOf('@');
        if (at > 0 && KeyNamed(v[..at]) is { } key &&
            int.TryParse(v[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame > 0)
            return (key, frame);
        throw new CommandLineError($"option --press needs KEY@FRAME (a key name such as Escape, P or F11, and a frame above 0), not '{Shown(v)}'");
    }

    /// <summary>A key by its name alone: Enum.TryParse would also take a number (any, in range or not) or a list of names.</summary>
    private static Curbside.Engine.Inputs.Key? KeyNamed(string name)
    {
        // Ignores case, so "escape" works. None is skipped because it would otherwise match as a
        // name, and a press of no key is refused.
        foreach (var key in Enum.GetValues<Curbside.Engine.Inputs.Key>())
            if (key != Curbside.Engine.Inputs.Key.None && string.Equals(key.ToString(), name, StringComparison.OrdinalIgnoreCase)) return key;
        return null;
    }

    /// <summary>
    /// Returns width, height and frame: "800x600@120" gives (800, 600, 120).
    /// </summary>
    private static (int, int, int) ResizeAt(string v)
    {
        var at = v.LastIndexOf('@');
        if (at > 0 && int.TryParse(v[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame > 0)
        {
            try
            {
                // Borrows --window's parsing and limits on a scratch Options, so WindowSizeGiven
                // is not set on the real one and the starting size stays as it was. An error from
                // there would name --window, hence the catch.
                var size = WindowSize(new Options(), v[..at]);
                return (size.WindowWidth, size.WindowHeight, frame);
            }
            catch (CommandLineError)
            {
                // Said below, under this option's name.
            }
        }
        throw new CommandLineError($"option --resize needs WxH@FRAME with a frame above 0, not '{Shown(v)}'");
    }

    /// <summary>
    /// Returns the catalogue's spelling instead of the typed one. Cli compares the list word with
    /// == and uses the result of Find without a null check, so a name that was not verified here
    /// would break it.
    /// </summary>
    private static string PlaygroundName(string v)
    {
        if (string.Equals(v, PlaygroundCatalogue.ListWord, StringComparison.OrdinalIgnoreCase)) return PlaygroundCatalogue.ListWord;
        return PlaygroundCatalogue.Find(v)?.Name ?? throw new CommandLineError(
            $"option --playground needs one of {string.Join(", ", PlaygroundCatalogue.Names)} or {PlaygroundCatalogue.ListWord}, not '{Shown(v)}'");
    }

    /// <summary>
    /// Both ends are included. The negated range also refuses NaN, which x &lt; 0.25f || x &gt; 4f
    /// would let through.
    /// </summary>
    private static float Speed(string v)
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !(x >= 0.25f && x <= 4f))
            throw new CommandLineError($"option --speed needs a number from 0.25 to 4, not '{Shown(v)}'");
        return x;
    }

    /// <summary>
    /// Checks that the state is known but returns the text as typed, unlike PlaygroundName.
    /// </summary>
    private static string State(string v) =>
        RunStates.Find(v) is not null
            ? v
            : throw new CommandLineError($"option --until needs one of {string.Join(", ", RunStates.Names)}, not '{Shown(v)}'");

    /// <summary>
    /// Checks the shape only: the first dot may be neither the first nor the last character, so
    /// ".Method" and "Type." are refused. Whether such a command exists is not looked up here.
    /// </summary>
    private static string Command(string v)
    {
        var dot = v.IndexOf('.');
        if (dot <= 0 || dot == v.Length - 1) throw new CommandLineError($"option --run needs Type.Method, not '{Shown(v)}'");
        return v;
    }
}
