/*
 * Plays the shipped game in process with a recorder between the scripted keys and the game, pauses
 * it, taps F6, then checks the file written under a temporary data folder and the notice on
 * screen. The recorder has to be the input device and be started on the loop before the run
 * begins. The data path, input device, scene and preferences are static, so Dispose puts back the
 * path and resets the scene and preferences after each test.
 */
using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Replays;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;

namespace Curbside.EndToEnd.Tests;

/// <summary>F6 in the pause menu saves the level under way from the session's recording, and the screen says where.</summary>
[Collection("Game")]
public sealed class ReplaySaveKeyTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("curbside-replay-key-").FullName;
    /// <summary>
    /// Read while the instance is being built, before the test body points the path at the
    /// temporary folder.
    /// </summary>
    private readonly string _dataBefore = Application.DataPath;
    private ReplayRecorder? _recorder;
    private GameUnderTest? _game;

    public void Dispose()
    {
        // Both are null if the test failed before creating them, so cleanup still runs then.
        if (_recorder is not null && _game is not null) _recorder.Stop(_game.Play.Loop);
        Application.DataPath = _dataBefore;
        Scene.Reset();
        Prefs.UseMemoryOnly();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void F6InThePauseMenuSavesTheLevelUnderWayAndSaysWhereForAFewSeconds()
    {
        Application.DataPath = _data;
        var g = _game = new GameUnderTest(1280, 720, output);
        var play = g.Play;
        _recorder = new ReplayRecorder(play.Input, new ReplayHeader { ProgramVersion = "test" });
        Input.Device = _recorder;
        _recorder.Start(play.Loop);
        LevelResultReporter.Attach();
        var notice = Scene.FindFirst<ReplaySavedNotice>(includeInactive: true)!;
        var folder = Path.Combine(_data, LevelReplaySaver.Folder);

        g.StartTheRun();
        // Each Step plays one frame after its action, so Escape is down for one frame and up for
        // the next before the pause is checked.
        play.Step("hold the stick forward", () => play.Input.Hold(Key.W))
            .PlayFor("drive", 1f)
            .Step("press Esc", () => play.Input.Hold(Key.Escape))
            .Step("let go of Esc", () => play.Input.Release(Key.Escape))
            .Check("the game is paused", () => g.Parts.Pause!.Controller.IsPaused)
            .Step("press F6", () => play.Input.Tap(Key.F6))
            .Check("one replay is saved, named for level 1 under way", () =>
                Directory.Exists(folder) && Directory.GetFiles(folder) is [var file] && file.EndsWith("_level-1_under-way.replay", StringComparison.Ordinal))
            .Check("the screen says where", () => notice.Shown == $"Replay saved to {Directory.GetFiles(folder)[0]}", () => notice.Shown ?? "nothing shown")
            .Check("the replay is watched from the level's start", () =>
                ReplayFile.Load(Directory.GetFiles(folder)[0], "test") is { WatchFrom: > 0 } r && r.FrameCount == _recorder.Frames &&
                r.Marks.Count(static m => m.Kind == ReplayMarkKind.LevelStart) == 1)
            .WaitUntil("the line has gone, the game still paused", () => notice.Shown is null && g.Parts.Pause!.Controller.IsPaused,
                ReplaySavedNotice.ShownSeconds + 1f);
    }
}
