/*
 * Follows tweens from creation to their end: killed by handle, by target or all at once, completed
 * but kept for reuse, cut short by a destroyed target or a throwing setter, or dropped by a scene
 * reset. Tests create tweens on a Probe or a local variable, advance them with Step, and then
 * check the value, the callbacks and the handle. A handle can outlive its tween, because finished
 * tweens go back to a pool and are used again; several tests depend on when that happens.
 */
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.Tweening;

[Collection("Scene")]
public class TweenLifetimeTests : TweenFixture
{
    /// <summary>
    /// Passing the probe as target lets Tweens.Kill find the tween, and going through Write counts
    /// each change.
    /// </summary>
    private static Tweener<float> On(Probe p, float end, float duration) =>
        Tweens.To(p, static x => x.Value, static (x, v) => x.Write(v), end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// The three counted are t1, t2, which is tied to a by SetTarget alone, and the whole sequence,
    /// because one of its tweens targets a. Without completing, a stays at 5, halfway to 10; with
    /// it, the sequence takes a to 20.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillByTargetEndsItsTweensAndSequencesHoldingThem(bool complete)
    {
        var a = Probe.Create("a");
        var b = Probe.Create("b");
        var kills = 0;
        var completes = 0;
        var t1 = On(a, 10f, 1f).OnKill(() => kills++).OnComplete(() => completes++);
        var t2 = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(a);
        var seq = Tweens.Sequence().Append(On(b, 1f, 1f)).Append(On(a, 20f, 1f));
        var other = On(b, 10f, 1f);
        Step(0.25f, 2);
        Assert.True(Tweens.IsTweening(a));

        Assert.Equal(3, Tweens.Kill(a, complete));
        Assert.False(t1.IsActive() || t2.IsActive() || seq.IsActive());
        Assert.Equal(1, kills);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(complete ? 20f : 5f, a.Value);
        Assert.False(Tweens.IsTweening(a));
        Assert.True(other.IsPlaying());
        Step(0.25f, 2);
        Assert.Equal(complete ? 20f : 5f, a.Value);
        Assert.Equal(10f, b.Value);
    }

    [Fact]
    public void KillAllAndKillCompleting()
    {
        var p = Probe.Create();
        var done = 0;
        On(p, 4f, 1f).OnComplete(() => done++);
        // Adds 10 where the tween adds 1, so a total of 11 shows that both callbacks ran once.
        Tweens.DelayedCall(3f, () => done += 10);
        Step();
        Assert.Equal(2, Tweens.KillAll(complete: true));
        Assert.Equal(4f, p.Value);
        Assert.Equal(11, done);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void RunningKeptTweenIsReAimedFromWhereItIs()
    {
        // An animated bar: one kept tween, re-aimed on every change; each change runs its full time from the value reached.
        var p = Probe.Create();
        // Without SetAutoKill(false) the tween would be gone once complete and could not be aimed
        // again.
        var bar = Tweens.To(p, static x => x.Value, static (x, v) => x.Write(v), 0.8f, 0.5f).SetAutoKill(false);
        Step(0.1f, 2);
        var reached = p.Value;
        // The default ease is OutQuad: 0.2 s of 0.5 s is 0.4, and 1 - 0.6 x 0.6 = 0.64 of the way,
        // so the bar stands at 0.512.
        Assert.Equal(0.8f * (1f - 0.6f * 0.6f), reached, 4);

        bar.Play().ChangeValues(p.Value, 0.4f, 0.5f);
        // Half of the new duration has passed, where OutQuad has covered 0.75 of the distance.
        Step(0.125f, 2);
        Assert.Equal(reached + (0.4f - reached) * 0.75f, p.Value, 4);
        Step(0.125f, 2);
        Assert.Equal(0.4f, p.Value, 5);
        Assert.True(bar.IsActive());
        Assert.False(bar.IsPlaying());
        Step(0.25f, 4);
        Assert.Equal(0.4f, p.Value, 5);

        // After completing: the same handle plays again once re-aimed (in either order with Play).
        bar.ChangeEndValue(1f, snapStartValue: true).Play();
        Step(0.25f, 2);
        Assert.Equal(1f, p.Value, 5);
        Assert.True(bar.IsActive());

        // Through the untyped handle, with a new duration.
        Tween untyped = bar;
        untyped.ChangeStartValue(0f, 1f).ChangeEndValue(2f).Restart();
        Assert.Equal(1f, untyped.Duration);
        Step(0.25f, 2);
        Assert.Equal(2f * 0.75f, p.Value, 4);
        // The literal 2 is an int while the tween animates a float, and the untyped handle does
        // not convert it.
        Assert.Throws<InvalidOperationException>(() => untyped.ChangeEndValue(2));
        // Both handles refer to the same tween, so killing through one ends the other.
        bar.Kill();
        Assert.False(untyped.IsActive());
    }

    /// <summary>
    /// The duration is per loop: 0.2 s up and 0.2 s back. After the change each way takes 0.4 s, so
    /// the pulse is at 1.25 after 0.2 s, at its peak of 1.5 after 0.4 s and back at 1 after 0.8 s.
    /// </summary>
    [Fact]
    public void KeptYoyoPulseRestartsWithNewValues()
    {
        var p = Probe.Create();
        p.Value = 1f;
        var pulse = Tweens.To(p, static x => x.Value, static (x, v) => x.Write(v), 1.25f, 0.2f)
            .SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetAutoKill(false);
        Step(0.1f, 2);
        Assert.Equal(1.25f, p.Value, 5);
        Step(0.1f, 2);
        Assert.Equal(1f, p.Value, 5);
        Assert.True(pulse.IsComplete());

        pulse.ChangeStartValue(1f).ChangeEndValue(1.5f, 0.4f).Restart();
        Step(0.1f, 2);
        Assert.Equal(1.25f, p.Value, 5);
        Step(0.1f, 2);
        Assert.Equal(1.5f, p.Value, 5);
        Step(0.1f, 4);
        Assert.Equal(1f, p.Value, 5);
    }

    [Fact]
    public void RunningReAimWithSnapKeepsGoingWithoutAJump()
    {
        var v = 0f;
        var t = Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        Step(0.25f, 2);
        // Snapping makes the current value 5 the new start and the time begins again, so nothing
        // jumps: half of the new 0.5 s leads to 0, midway between 5 and -5.
        t.ChangeEndValue(-5f, 0.5f, snapStartValue: true);
        Assert.Equal(5f, v);
        Step(0.25f);
        Assert.Equal(0f, v, 4);
        Step(0.25f);
        Assert.Equal(-5f, v, 4);
    }

    [Fact]
    public void StaleHandleControlsNothingAfterItsTweenWasPooledAndReused()
    {
        var p = Probe.Create();
        var old = On(p, 1f, 1f);
        Step();
        old.Kill();
        Step(); // the killed tween goes back to its pool here
        var fresh = On(p, 5f, 1f);
        // Both handles share one Core, yet must not be equal, so a handle needs more than its Core
        // to tell whether the tween is still its own.
        Assert.Same(old.Core, fresh.Core);
        Assert.NotEqual(old, fresh);

        Assert.False(old.IsActive());
        Assert.False(old.IsPlaying());
        old.Kill();
        old.Pause();
        old.Complete();
        old.Goto(0.9f);
        old.ChangeEndValue(100f);
        old.SetLoops(5).SetDelay(3f).OnComplete(() => throw new InvalidOperationException("stale"));
        Assert.Equal(0f, old.Duration);
        Assert.Equal(0f, old.EndValue);

        Assert.True(fresh.IsPlaying());
        // Had the stale calls got through, the delay would hold the value back and the extra loops
        // would keep the tween active after its 1 s.
        Step(0.25f, 4);
        Assert.Equal(5f, p.Value, 4);
        Assert.False(fresh.IsActive());
    }

    /// <summary>
    /// A destroyed target ends its tween as a kill, not a completion, and takes a sequence that
    /// animates it along, without a log entry. The tween without such a target plays on.
    /// </summary>
    [Fact]
    public void DestroyedTargetEndsTheTweenQuietlyWithoutWritingToIt()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var p = Probe.Create();
            var q = Probe.Create();
            var killed = 0;
            var completed = 0;
            var t = On(p, 10f, 1f).OnKill(() => killed++).OnComplete(() => completed++);
            var seq = Tweens.Sequence().Append(On(q, 1f, 1f)).Append(q.Transform.DoMoveX(3f, 1f));
            var survivor = Tweens.To(() => 0f, _ => { }, 1f, 1f);
            Step();
            var writes = p.Writes;
            Scene.Destroy(p.SceneObject);
            Scene.Destroy(q.SceneObject);
            Step(); // the objects read as destroyed from here on
            Assert.Equal(writes, p.Writes);
            Assert.False(t.IsActive());
            Assert.False(seq.IsActive());
            Assert.Equal((1, 0), (killed, completed));
            Assert.True(survivor.IsPlaying());
            Assert.Empty(log.Entries);

            // Completing a tween of a destroyed target does not write either.
            var r = Probe.Create();
            var late = On(r, 10f, 1f);
            Scene.Destroy(r);
            late.Kill(complete: true);
            Assert.Equal(0, r.Writes);
        }
        finally
        {
            // Runs even when an assertion fails; otherwise the sink would stay in the process-wide
            // log.
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// The exception ends the tween that threw and is logged as an error, while the other still
    /// moves by its quarter in the same frame.
    /// </summary>
    [Fact]
    public void FailingSetterKillsOnlyThatTween()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var ok = 0f;
            var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
            var good = Tweens.To(() => ok, x => ok = x, 1f, 1f).SetEase(Ease.Linear);
            Step();
            Assert.False(bad.IsActive());
            Assert.True(good.IsPlaying());
            Assert.Equal(0.25f, ok, 4);
            Assert.True(log.Contains("boom", LogLevel.Error));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// Starts one tween in its first Update and notes the value seen in its first LateUpdate; -1
    /// means nothing noted yet, and an empty handle that no tween was made.
    /// </summary>
    private sealed class Starter : Behaviour
    {
        public float Value;
        public float SeenInLateUpdate = -1f;
        public Tween Made;

        protected internal override void Update()
        {
            if (Made.IsEmpty) Made = Tweens.To(this, static x => x.Value, static (x, v) => x.Value = v, 10f, 1f).SetEase(Ease.Linear);
        }

        protected internal override void LateUpdate()
        {
            if (SeenInLateUpdate < 0) SeenInLateUpdate = Value;
        }
    }

    [Fact]
    public void TweenMadeInUpdateMovesInTheSameFrameOneMadeInTheTweenPhaseWaits()
    {
        var s = new SceneObject("s").AddComponent<Starter>();
        Assert.Null(Scene.TryGetSystem<TweenSystem>());
        Step();
        Assert.NotNull(Scene.TryGetSystem<TweenSystem>());
        // A quarter of the way to 10: tweens move between Update and LateUpdate, so one made in
        // Update already counts this frame.
        Assert.Equal(2.5f, s.SeenInLateUpdate, 4);

        var chained = 0f;
        Tween next = default;
        var first = 0f;
        Tweens.To(() => first, x => first = x, 1f, 0.25f)
            .OnComplete(() => next = Tweens.To(() => chained, x => chained = x, 1f, 1f).SetEase(Ease.Linear));
        // The first tween completes here and its callback makes the next one during the tween
        // phase, so that one stays at 0 until the following step.
        Step();
        Assert.True(next.IsActive());
        Assert.Equal(0f, chained);
        Step();
        Assert.Equal(0.25f, chained, 4);
    }

    /// <summary>
    /// Reset drops tweens and delayed calls, those in real time included, without running OnKill,
    /// and removes the system. The step of a new loop shows that nothing old still moves v.
    /// </summary>
    [Fact]
    public void SceneResetKillsEveryTweenWithoutCallbacks()
    {
        var v = 0f;
        var killed = 0;
        var t = Tweens.To(() => v, x => v = x, 1f, 1f).OnKill(() => killed++);
        var call = Tweens.DelayedCall(1f, () => v = 99f, realTime: true);
        Step();
        Scene.Reset();
        Assert.False(t.IsActive() || call.IsActive());
        Assert.Equal(0, killed);
        Assert.Null(Scene.TryGetSystem<TweenSystem>());
        var before = v;
        new Curbside.Engine.Loop.GameLoop().Step(0.25f);
        Assert.Equal(before, v);
        Assert.Equal(0, Tweens.ActiveCount);
        // A new tween after the reset gets a new system and runs.
        var after = Tweens.To(() => v, x => v = x, 5f, 0.25f);
        Step();
        Assert.Equal(5f, v);
        Assert.False(after.IsActive());
    }

    /// <summary>A row that starts a new tween to its slot every frame from wherever it is, as a live ranking does.</summary>
    private sealed class Chaser : Behaviour
    {
        public float Y;
        public float Goal;
        public bool KillPrevious;
        private Tween _last;

        protected internal override void Update()
        {
            // On the first frame _last is still a default handle, so Kill must accept one.
            if (KillPrevious) _last.Kill();
            _last = Tweens.To(this, static c => c.Y, static (c, v) => c.Y = v, Goal, 0.5f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATweenStartedEveryFrameNeitherLeaksNorKeepsMakingTweens(bool killPrevious)
    {
        var rows = new List<Chaser>();
        for (var i = 0; i < 3; i++)
        {
            var c = new SceneObject("row" + i).AddComponent<Chaser>();
            c.KillPrevious = killPrevious;
            c.Goal = -i * 50f;
            rows.Add(c);
        }
        // Two seconds of warm-up, four times a tween's life, fill the pool, so that from here on
        // tweens should be reused and Created should stand still.
        Step(0.1f, 20);
        var created = CorePool<TargetTweener<Chaser, float>>.Created;
        for (var frame = 0; frame < 300; frame++)
        {
            if (frame % 50 == 0) rows.Reverse();
            for (var i = 0; i < rows.Count; i++) rows[i].Goal = -i * 50f;
            Step(0.1f);
        }
        Assert.Equal(created, CorePool<TargetTweener<Chaser, float>>.Created);
        // Killed: one per row. Left running: each lives its 0.5 s, so at most five or six per row at a time.
        Assert.InRange(Tweens.ActiveCount, 3, killPrevious ? 3 : 18);
        // Allows one more per row than the active count, as a killed tween stays listed until a
        // step clears it.
        Assert.InRange(Scene.TryGetSystem<TweenSystem>()!.ListCount, 3, killPrevious ? 6 : 21);
        // The last reversal comes at frame 250, which leaves 5 s for the rows to settle in their
        // slots.
        for (var i = 0; i < rows.Count; i++) Assert.Equal(-i * 50f, rows[i].Y, 1);
    }
}
