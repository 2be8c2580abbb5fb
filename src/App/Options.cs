namespace Curbside.App;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    public bool Help { get; init; }

    /// <summary>Print the program's name and version, then exit.</summary>
    public bool Version { get; init; }

    /// <summary>Write the window icon to this PNG file, then exit; null for none.</summary>
    public string? IconFile { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>The window's frame rate never goes above this (--fps); null leaves it to the game.</summary>
    public int? FrameRateCap { get; init; }

    /// <summary>The window size came from --window: it holds for this run only and is not remembered.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Keys pressed by script for one frame each (--press KEY@FRAME).</summary>
    public IReadOnlyList<(Curbside.Engine.Inputs.Key Key, int Frame)> Presses { get; init; } = Array.Empty<(Curbside.Engine.Inputs.Key, int)>();

    /// <summary>A scripted resize of the window (--resize WxH@FRAME); null for none.</summary>
    public (int Width, int Height, int Frame)? Resize { get; init; }
    public string? Screenshot { get; init; }
    public bool Sandbox { get; init; }
    public bool Showcase { get; init; }

    /// <summary>The playground to open ("list" to name them all); null plays the game.</summary>
    public string? Playground { get; init; }

    /// <summary>1-based level to start at for this run only; null plays the stored level.</summary>
    public int? Level { get; init; }

    public bool Verbose { get; init; }

    /// <summary>Scripted first seconds: the starting tap and the stick held forward.</summary>
    public bool Demo { get; init; }

    /// <summary>The game plays itself: the computer drives the yellow car too and presses the buttons.</summary>
    public bool Autoplay { get; init; }

    /// <summary>
    /// A scripted hand drives the yellow car (the computer the others): headless, each level file in turn for
    /// <see cref="Seconds"/> of game time, printing how often the car stood pinned; in a window, to watch it.
    /// </summary>
    public bool SnagCheck { get; init; }

    /// <summary>With autoplay: levels to play before stopping; null plays one headless and on for ever in a window.</summary>
    public int? Levels { get; init; }
    public IReadOnlyList<string> RunCommands { get; init; } = Array.Empty<string>();

    /// <summary>A named state of the scene at which the run ends (--until); null runs to its limit.</summary>
    public string? Until { get; init; }

    /// <summary>Write the whole session's replay to this file on exit; null writes none.</summary>
    public string? Record { get; init; }

    /// <summary>Play this replay instead of a new session; null plays the game.</summary>
    public string? Replay { get; init; }

    /// <summary>With a replay: compare its state checks and exit 1 at the first that differs.</summary>
    public bool Verify { get; init; }

    /// <summary>With a replay in a window: the speed it starts at; null for the recorded speed.</summary>
    public float? ReplaySpeed { get; init; }
}
