using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Timing;

namespace Curbside.Benchmarks;

/// <summary>Brings the game scene into a run that does not end while it is measured: tapped to start, the clock set far out, the car circling.</summary>
internal static class GamePlayDriver
{
    public static void StartEndlessRun(GameLoop loop)
    {
        var parts = GameScene.Current ?? throw new InvalidOperationException("The game scene is not built.");
        loop.Step(1f / 60f);
        parts.Screens.Timer._initialTime = 1e7f;
        parts.Screens.Timer.ResetTimer();
        while (Time.FrameCount <= 31) loop.Step(1f / 60f);
        var middle = new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.62f);
        for (var tap = 0; tap < 2 && !parts.Managers.Game.IsGameStarted; tap++)
        {
            loop.ScriptedInput.PointerDown(middle);
            loop.Step(1f / 60f);
            loop.ScriptedInput.PointerUp();
            for (var i = 0; i < 4; i++) loop.Step(1f / 60f);
        }
        if (!parts.Managers.Game.IsGameStarted) throw new InvalidOperationException("The run did not start.");
        // The frame-rate target the game sets would cap a window at 60 frames a second.
        Time.TargetFrameRate = -1;
        loop.ScriptedInput.Hold(Key.Up).Hold(Key.Right);
    }
}
