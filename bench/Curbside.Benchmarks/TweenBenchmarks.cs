/*
 * Compares ways of driving float tweens by running the tween system's normal phase directly, with
 * no game loop. Each benchmark has its own setup, which calls Begin for a fresh scene and holders,
 * then Warm to run the benchmark body before measuring. The bodies share the holder and handle
 * arrays, so the count given to Begin decides how many tweens a frame handles.
 */
using BenchmarkDotNet.Attributes;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Benchmarks;

/// <summary>
/// The tween phase with 10 000 running float tweens, and the steady state of tweens restarted every frame
/// (killed and made anew, re-aimed, or rebuilt as sequences). The goal is 0 B allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const float Dt = 1f / 60f;
    private const int Restarted = 100;

    public sealed class Holder
    {
        public float Value;
        /// <summary>
        /// Starts at the holder's index; only the sequence benchmark tweens it.
        /// </summary>
        public float Goal;
    }

    private Holder[] _holders = null!;
    private Tween[] _handles = null!;
    private Tweener<float>[] _kept = null!;
    private TweenSystem _system = null!;
    private int _frame;

    private void Begin(int count)
    {
        Curbside.Engine.Log.Enabled = false;
        Scene.Reset();
        _holders = new Holder[count];
        for (var i = 0; i < count; i++) _holders[i] = new Holder { Goal = i };
        _handles = new Tween[count];
        _system = Scene.GetSystem<TweenSystem>();
    }

    private void Warm(Action frame)
    {
        // 200 frames carry the restarting bodies through goal flips at frames 64, 128 and 192
        // before anything is measured.
        for (var i = 0; i < 200; i++) frame();
    }

    [GlobalSetup(Target = nameof(Update10000Running))]
    public void SetupRunning()
    {
        Begin(10_000);
        // Endless yoyo loops keep all the tweens running however many frames are measured; a tween
        // that ended would shrink the load.
        foreach (var h in _holders)
            Tweens.To(h, static x => x.Value, static (x, v) => x.Value = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        Warm(Update10000Running);
    }

    [Benchmark(Description = "Tween phase, 10 000 running float tweens")]
    public void Update10000Running() => _system.Run(UpdateKind.Normal, Dt, Dt);

    [GlobalSetup(Target = nameof(RestartEveryFrame))]
    public void SetupRestart()
    {
        Begin(Restarted);
        Warm(RestartEveryFrame);
    }

    [Benchmark(Description = "100 tweens killed and started anew, one frame")]
    public void RestartEveryFrame()
    {
        // Bit 64 of the counter flips the goal every 64 frames: 0 to 63 aim at 10, 64 to 127 at
        // -10. Values therefore keep moving instead of settling on one goal.
        var goal = (_frame++ & 64) == 0 ? 10f : -10f;
        for (var i = 0; i < _holders.Length; i++)
        {
            // On the first warm-up frame the handles are still default array elements, so Kill has
            // to accept one that never held a tween.
            _handles[i].Kill();
            _handles[i] = Tweens.To(_holders[i], static x => x.Value, static (x, v) => x.Value = v, goal, 0.5f);
        }
        _system.Run(UpdateKind.Normal, Dt, Dt);
    }

    [GlobalSetup(Target = nameof(ReAimEveryFrame))]
    public void SetupReAim()
    {
        Begin(Restarted);
        _kept = new Tweener<float>[Restarted];
        // Without auto-kill a tween outlives its end, so the same handle can be re-aimed frame
        // after frame.
        for (var i = 0; i < Restarted; i++)
            _kept[i] = Tweens.To(_holders[i], static x => x.Value, static (x, v) => x.Value = v, 1f, 0.5f).SetAutoKill(false);
        Warm(ReAimEveryFrame);
    }

    [Benchmark(Description = "100 kept tweens re-aimed, one frame")]
    public void ReAimEveryFrame()
    {
        var goal = (_frame++ & 64) == 0 ? 10f : -10f;
        // Snapping the start makes each tween set off from the value it has reached, not from its
        // old start.
        for (var i = 0; i < _kept.Length; i++) _kept[i].Play().ChangeEndValue(goal, snapStartValue: true);
        _system.Run(UpdateKind.Normal, Dt, Dt);
    }

    [GlobalSetup(Target = nameof(SequenceEveryFrame))]
    public void SetupSequences()
    {
        Begin(Restarted);
        Warm(SequenceEveryFrame);
    }

    [Benchmark(Description = "100 two-step sequences killed and rebuilt, one frame")]
    public void SequenceEveryFrame()
    {
        for (var i = 0; i < _holders.Length; i++)
        {
            var h = _holders[i];
            _handles[i].Kill();
            // Join runs the Goal tween beside the first Value tween, and the last Append follows
            // them. A frame is about 0.017 s against a first step of 0.25 s, so the next Kill
            // comes long before the second step.
            _handles[i] = Tweens.Sequence()
                .Append(Tweens.To(h, static x => x.Value, static (x, v) => x.Value = v, 1.2f, 0.25f))
                .Join(Tweens.To(h, static x => x.Goal, static (x, v) => x.Goal = v, 0.25f, 0.25f))
                .Append(Tweens.To(h, static x => x.Value, static (x, v) => x.Value = v, 1f, 0.25f));
        }
        _system.Run(UpdateKind.Normal, Dt, Dt);
    }

    [GlobalSetup(Target = nameof(RestartWithClosures))]
    public void SetupClosures()
    {
        Begin(Restarted);
        Warm(RestartWithClosures);
    }

    [Benchmark(Description = "100 tweens restarted through capturing lambdas, one frame")]
    public void RestartWithClosures()
    {
        var goal = (_frame++ & 64) == 0 ? 10f : -10f;
        for (var i = 0; i < _holders.Length; i++)
        {
            var h = _holders[i];
            _handles[i].Kill();
            // The lambdas capture h, which is new on each pass, so every restart allocates a
            // closure and two delegates: 300 objects a frame. The static lambdas above take the
            // holder as an argument and avoid this.
            _handles[i] = Tweens.To(() => h.Value, v => h.Value = v, goal, 0.5f);
        }
        _system.Run(UpdateKind.Normal, Dt, Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => Scene.Reset();
}
