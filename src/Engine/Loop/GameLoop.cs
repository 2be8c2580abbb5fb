using System.Diagnostics;
using Curbside.Engine.Inputs;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Loop;

/// <summary>
/// The frame, in the order of <see cref="FramePhase"/>: time, input, Start, fixed steps (FixedUpdate, physics,
/// reports, fixed-step waits), Update, routines, tweens, animators, LateUpdate, drawing, end of frame.
/// </summary>
public sealed class GameLoop
{
    private float _accumulator;

    /// <summary>Test input: set what is held, then Step.</summary>
    public ScriptedInput ScriptedInput { get; } = new();

    public IRenderer? Renderer { get; set; }

    /// <summary>Raised after each whole frame (tools: screenshots after N frames, stopping after N seconds).</summary>
    public event Action? FrameEnded;

    /// <summary>Fixed steps run in the last frame.</summary>
    public int LastFixedSteps { get; private set; }

    public GameLoop(bool useScriptedInput = true)
    {
        if (useScriptedInput) Input.Device = ScriptedInput;
        Input.ResetState();
    }

    /// <summary>One frame of the given real duration; headless callers pass a fixed clock.</summary>
    public void Step(float unscaledDelta)
    {
        // 1. Time.
        Time.BeginFrame(unscaledDelta);
        // 2. Input.
        Input.Sample();
        // 3. Start.
        Scene.RunStarts();
        // 4. Fixed steps: FixedUpdate, the physics step and its reports, fixed-step waits.
        _accumulator += Time.DeltaTime;
        var steps = 0;
        var fixedDt = Time.FixedDeltaTime;
        while (_accumulator + 1e-6f >= fixedDt && fixedDt > 0f)
        {
            _accumulator -= fixedDt;
            steps++;
            Time.BeginFixedStep();
            try
            {
                Scene.RunFixedUpdates();
                Scene.RunSystems(FramePhase.FixedSteps, fixedDt);
                Routines.ResumeFixedStep();
            }
            finally
            {
                Time.EndFixedStep();
            }
        }
        if (_accumulator < 0f) _accumulator = 0f;
        LastFixedSteps = steps;
        // 5. Update: the systems that prepare it, then the behaviours.
        Scene.RunSystems(FramePhase.Update, Time.DeltaTime);
        Scene.RunUpdates();
        // 6. Routines.
        Routines.ResumeFrame();
        // 7. Tweens and delayed calls.
        Scene.RunSystems(FramePhase.Tweens, Time.DeltaTime);
        // 8. Animators.
        Scene.RunSystems(FramePhase.Animators, Time.DeltaTime);
        // 9. LateUpdate, then the systems that follow the final poses.
        Scene.RunLateUpdates();
        Scene.RunSystems(FramePhase.LateUpdate, Time.DeltaTime);
        // 10. Drawing.
        Renderer?.Render();
        // 11. End of frame: routines, destructions, then the systems.
        Routines.ResumeEndOfFrame();
        Scene.RunDestructions();
        Scene.RunSystems(FramePhase.EndOfFrame, Time.DeltaTime);
        FrameEnded?.Invoke();
    }

    /// <summary>Runs frames of a fixed duration (tests, headless runs).</summary>
    public void Run(int frames, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames && !Application.QuitRequested; i++) Step(dt);
    }

    /// <summary>Frames per second the real-time run never exceeds, whatever the game's target says; 0 for no cap of its own.</summary>
    public int FrameRateCap { get; set; }

    /// <summary>Runs in real time until the platform closes or the game quits, capped at Time.TargetFrameRate (and FrameRateCap).</summary>
    public void Run(IPlatform platform)
    {
        var last = platform.Now;
        var due = double.NaN;
        while (!Application.QuitRequested)
        {
            platform.PumpEvents();
            if (platform.CloseRequested) break;
            var now = platform.Now;
            var dt = (float)(now - last);
            last = now;
            Step(dt);
            var target = Time.TargetFrameRate;
            if (FrameRateCap > 0 && (target <= 0 || FrameRateCap < target)) target = FrameRateCap;
            if (target <= 0)
            {
                due = double.NaN;
                continue;
            }
            // Frames start on a schedule of whole periods, so the time between frames (events, the wait's own
            // lateness) is made up and the cap is the rate reached; a frame late by more than a period starts the
            // schedule afresh instead of rushing frames to catch up.
            var period = 1.0 / target;
            if (double.IsNaN(due) || Math.Abs(now - due) > period) due = now;
            due += period;
            platform.WaitUntil(due);
        }
    }

    /// <summary>Ends the run: OnApplicationQuit on behaviours, then quit handlers (saves).</summary>
    public static void Shutdown()
    {
        Scene.NotifyQuit();
        Application.RaiseQuitting();
    }

    /// <summary>Monotonic seconds for platforms without a clock of their own.</summary>
    public static double MonotonicNow => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
