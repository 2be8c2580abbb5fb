namespace Curbside.Engine.Replays;

/// <summary>
/// What a session started from, so the same scene can be built again: the program's version, the seed, the options
/// that shape the run and the preference store's content at the start.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The program's version that recorded it; another version's replay is refused.</summary>
    public required string ProgramVersion { get; init; }
    public int Seed { get; init; }

    /// <summary>1-based level the run started at for that run only; 0 when it played the stored level.</summary>
    public int StartLevel { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>Levels the autoplay was to play (0 for no end).</summary>
    public int AutoplayLevels { get; init; }
    public bool Headless { get; init; }
    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }

    /// <summary>Commands run once the scene had started (--run), in order.</summary>
    public IReadOnlyList<string> Commands { get; init; } = [];

    /// <summary>The preference file's bytes at the start of the session (empty for an empty store).</summary>
    public byte[] Preferences { get; init; } = [];
}
