/*
 * Reads the command line into an immutable record, starting from the defaults and replacing a
 * value for each option understood. TryParse stops at the first fault and describes it in error,
 * which Program prints before returning 2. The output folder is kept as typed; ReleaseBuilder
 * resolves it against the repository's root.
 */
namespace Curbside.Release;

/// <summary>What the release command was asked for: the platforms and the folder the archives go to.</summary>
public sealed record ReleaseOptions
{
    /// <summary>The platforms a release is built for, in the order they are built.</summary>
    public static readonly IReadOnlyList<string> AllRids = ["linux-x64", "win-x64", "osx-x64", "osx-arm64"];

    public IReadOnlyList<string> Rids { get; init; } = AllRids;

    /// <summary>Where the archives go; relative to the repository's root unless rooted.</summary>
    public string Output { get; init; } = Path.Combine("artifacts", "release");

    public bool Help { get; init; }

    public const string Usage =
        "Usage: dotnet run --project tools/Release -- [--rid RID]... [--out DIR]\n\n" +
        "  --rid RID   build only this platform (repeatable): linux-x64, win-x64, osx-x64, osx-arm64 (default: all four)\n" +
        "  --out DIR   put the archives in DIR (default: artifacts/release in the repository)\n" +
        "  --help      show this text";

    /// <summary>
    /// Use options only when this returns true; after a fault it holds just what was read before
    /// it. Help does not end the parsing, so an unknown option after --help still fails.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out ReleaseOptions options, out string error)
    {
        options = new ReleaseOptions();
        error = "";
        var rids = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--rid" or "--out":
                    // A following word that starts with two dashes counts as the next option, so
                    // "--rid --out x" reports that --rid needs a value.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"option {a} needs a value";
                        return false;
                    }
                    // Advances i past the value, so the loop does not read it as an option.
                    var value = args[++i];
                    if (a == "--out")
                    {
                        if (string.IsNullOrWhiteSpace(value))
                        {
                            error = "option --out needs a folder";
                            return false;
                        }
                        options = options with { Output = value };
                    }
                    else if (!AllRids.Contains(value))
                    {
                        error = $"'{value}' is not a platform a release is built for ({string.Join(", ", AllRids)})";
                        return false;
                    }
                    else if (!rids.Contains(value))
                    {
                        // A repeated platform is kept once, at its first position, so it is not
                        // built twice.
                        rids.Add(value);
                    }
                    break;
                default:
                    error = $"unknown option '{a}' (see --help)";
                    return false;
            }
        }
        // Without --rid the list stays empty and the default of AllRids remains.
        if (rids.Count > 0) options = options with { Rids = rids };
        return true;
    }
}
