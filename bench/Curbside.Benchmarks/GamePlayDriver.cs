using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;
using Curbside.Engine.Timing;

namespace Curbside.Benchmarks;

/// <summary>
/// Brings the game scene into a run that does not end while it is measured: started, the clock set far out, and
/// every car given health no knock uses up. A scene built with autoplay is driven by the computer throughout (the
/// cars hunt, kill and collect); otherwise the yellow car circles with Up+Right held.
/// </summary>
internal static class GamePlayDriver
{
    public const float Frame = 1f / 60f;

    /// <summary>Far more health than the hardest knocks of hours of play take, so no car is wrecked while measured.</summary>
    public const float Unwreckable = 1e9f;

    /// <summary>Game seconds the run may take to start before the setup gives up.</summary>
    private const float StartLimit = 30f;

    /// <summary>A fresh process-wide scene holding the game headless, seeded the same every time, with a loop to step it.</summary>
    public static GameLoop LoadGame(bool autoplay, string? tuningFile = null)
    {
        Log.Enabled = false;
        RandomSource.ReseedShared(31337);
        Prefs.UseMemoryOnly();
        EngineServices.UseHeadless();
        Scene.Reset();
        var loop = new GameLoop();
        Scene.Load(() => GameScene.Build(autoplay: autoplay, tuningFile: tuningFile));
        return loop;
    }

    public static LiveLevel StartEndlessRun(GameLoop loop)
    {
        var parts = GameScene.Current ?? throw new InvalidOperationException("The game scene is not built.");
        var game = parts.Managers.Game;
        var timer = parts.Screens.Timer;
        var hint = parts.Screens.Hint;
        var autoplay = GameScene.Autoplay is not null;
        if (autoplay) GameScene.Autoplay!.Levels = 0;
        var middle = new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.62f);
        var waited = 0f;
        while (!game.IsGameStarted)
        {
            if (waited > StartLimit) throw new InvalidOperationException($"The run did not start within {StartLimit} game seconds.");
            // The clock is set before the run starts, which is when it begins counting down.
            timer._initialTime = 1e7f;
            timer.ResetTimer();
            if (!autoplay && Time.FrameCount > 31)
            {
                if (hint.IsTakingTaps) hint.Hide();
                else
                {
                    loop.ScriptedInput.PointerDown(middle);
                    loop.Step(Frame);
                    loop.ScriptedInput.PointerUp();
                }
            }
            loop.Step(Frame);
            waited += Frame;
        }
        foreach (var car in CarSpawner.Instances) car._startTimeHealth = car._health = Unwreckable;
        // The frame-rate target the game sets would cap a window at 60 frames a second.
        Time.TargetFrameRate = -1;
        if (!autoplay) loop.ScriptedInput.Hold(Key.Up).Hold(Key.Right);
        return new LiveLevel(game);
    }
}
