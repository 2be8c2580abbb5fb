namespace Curbside.App;

/// <summary>
/// The replay options' rules: a replay plays what its file holds, so the options that would shape a new session
/// (the seed, the level, who drives, scripted input, another scene) are refused beside it, as is recording one.
/// </summary>
internal static class ReplayOptions
{
    public static void Check(Options o)
    {
        if (o.Replay is null)
        {
            if (o.Verify) throw new CommandLineError("option --verify needs --replay");
            if (o.ReplaySpeed is not null) throw new CommandLineError("option --speed needs --replay");
            if (o.Record is not null && (o.Sandbox || o.Showcase || o.Playground is not null || o.SnagCheck))
                throw new CommandLineError("option --record records the game, not another scene");
            return;
        }
        var clash = o.Record is not null ? "--record"
            : o.Seed is not null ? "--seed"
            : o.Level is not null ? "--level"
            : o.Autoplay ? "--autoplay"
            : o.SnagCheck ? "--snag-check"
            : o.Demo ? "--demo"
            : o.Presses.Count > 0 ? "--press"
            : o.Resize is not null ? "--resize"
            : o.RunCommands.Count > 0 ? "--run"
            : o.Sandbox ? "--sandbox"
            : o.Showcase ? "--showcase"
            : o.Playground is not null ? "--playground"
            : o.Fullscreen ? "--fullscreen"
            : o.WindowSizeGiven ? "--window"
            : null;
        if (clash is not null) throw new CommandLineError($"option --replay plays what its file holds; {clash} cannot go with it");
        if (o.ReplaySpeed is not null && o.Headless) throw new CommandLineError("option --speed is for watching in a window; --headless plays as fast as it goes");
    }
}
