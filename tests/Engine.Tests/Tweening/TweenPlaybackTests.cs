/*
 * Plays tweens frame by frame and checks the values they write, their callbacks and when they stop
 * being active. A test creates a tween on a field or local through a getter and a setter, moves
 * time on with Step, then compares the value with one worked out by hand. Step() without arguments
 * counts as one frame of 0.25 s, so a one-second tween ends on the fourth. Time passes only
 * through Step and ManualUpdate, which is why the order of creating, stepping and asserting
 * matters throughout.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.Tweening;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with one another, so a test that
/// changes Time.TimeScale cannot disturb them halfway.
/// </summary>
[Collection("Scene")]
public class TweenPlaybackTests : TweenFixture
{
    /// <summary>
    /// The value most tests tween. xUnit builds a new instance for each test case, so it starts at
    /// 0 unless the test sets it, and many expected values rely on that.
    /// </summary>
    private float _v;

    /// <summary>
    /// Tweens _v at constant speed, so an expected value is simply start + (end - start) × elapsed
    /// / duration. Without the explicit ease the default OutQuad curve would apply.
    /// </summary>
    private Tweener<float> Linear(float end, float duration) =>
        Tweens.To(() => _v, x => _v = x, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void DefaultEaseIsOutQuadAndTheStartIsReadWhenTheTweenStarts()
    {
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        _v = 100f;
        var t = Tweens.To(() => _v, x => _v = x, 10f, 1f).SetDelay(0.5f);
        _v = 2f; // changed after creation, before the delay ran out: the tween starts from here
        Step(0.25f, 2);
        Assert.Equal(2f, _v);
        // One second has now passed: 0.5 s of delay and 0.5 s of tween. OutQuad at half way is 1 -
        // 0.5² = 0.75, so the value is 2 + 8 × 0.75 = 8. Elapsed leaves the delay out.
        Step(0.25f, 2);
        Assert.Equal(2f + 8f * 0.75f, _v, 4);
        Assert.Equal(0.5f, t.Elapsed, 4);
        Step(0.25f, 2);
        Assert.Equal(10f, _v);
        Assert.False(t.IsActive());
    }

    /// <summary>
    /// An even number of yoyo loops ends back at the start and an odd number at the end value.
    /// Restart ends at 10 whatever the count, and Incremental adds the distance again per loop: 3 ×
    /// 10 = 30. The step callback also fires for the last loop, so its count equals the loop count.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Yoyo, 10f, 1)]
    [InlineData(2, LoopType.Yoyo, 0f, 2)]
    [InlineData(3, LoopType.Yoyo, 10f, 3)]
    [InlineData(4, LoopType.Yoyo, 0f, 4)]
    [InlineData(2, LoopType.Restart, 10f, 2)]
    [InlineData(3, LoopType.Incremental, 30f, 3)]
    public void LoopCountsAndEndValues(int loops, LoopType type, float endValue, int steps)
    {
        var stepCount = 0;
        var completed = 0;
        var t = Linear(10f, 1f).SetLoops(loops, type).OnStepComplete(() => stepCount++).OnComplete(() => completed++);
        // Stops one frame short of the end. With 3 loops that is 11 frames or 2.75 s: two loops
        // are complete and the third is still running.
        Step(0.25f, loops * 4 - 1);
        Assert.True(t.IsActive());
        Assert.Equal(loops - 1, t.CompletedLoops);
        Step();
        Assert.Equal(endValue, _v, 4);
        Assert.Equal(steps, stepCount);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void YoyoTwiceGoesThereAndBackRetracingTheEase()
    {
        // No ease is set, so this runs on OutQuad: at 0.25 s the value is 10 × (1 - 0.75²) =
        // 4.375.
        Tweens.To(() => _v, x => _v = x, 10f, 1f).SetLoops(2, LoopType.Yoyo);
        var forward = new List<float>();
        var back = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            Step();
            (i < 4 ? forward : back).Add(_v);
        }
        Assert.Equal(new[] { 4.375f, 7.5f, 9.375f, 10f }, forward);
        // Back over the same curve: at 1.25 s the value of 0.75 s, and so on.
        Assert.Equal(new[] { 9.375f, 7.5f, 4.375f, 0f }, back);
    }

    [Fact]
    public void EndlessLoopsKeepGoing()
    {
        var t = Linear(10f, 1f).SetLoops(-1, LoopType.Yoyo);
        // 41 frames are 10.25 s, which is ten whole loops and a quarter of the eleventh. After an
        // even number of yoyo loops the direction is forward again, so the value is 2.5 and not
        // 7.5.
        Step(0.25f, 41);
        Assert.True(t.IsPlaying());
        Assert.Equal(10, t.CompletedLoops);
        Assert.Equal(2.5f, _v, 4);
        Assert.True(float.IsPositiveInfinity(t.FullDuration));
        // Completing an endless tween ends its current loop.
        t.Complete();
        // The current loop runs forward, so its end is 10. Completing during a backward loop would
        // end at the start value instead.
        Assert.Equal(10f, _v);
        Assert.False(t.IsActive());
    }

    /// <summary>
    /// Expected durations are distance over speed: 10 / 5, 6 / 3, the vector's length 5 / 2.5, 90 /
    /// 45 and 6 / 4. The relative distance counts without its sign, and the text counts visible
    /// characters, not the tags. The strings are also the keys of the switch in the test, where an
    /// unmatched one falls through to the text tween, so a new row needs its own arm.
    /// </summary>
    public static TheoryData<string, float> SpeedCases() => new()
    {
        { "float 0 to 10 at 5/s", 2f },
        { "relative float 4 by -6 at 3/s", 2f },
        { "vector 0 to (3,4,0) at 2.5/s", 2f },
        { "rotation 90 degrees at 45/s", 2f },
        { "text of 6 characters at 4/s", 1.5f },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void SpeedBasedDurationIsDistanceOverSpeed(string which, float expected)
    {
        var vec = Vector3.Zero;
        var rot = Quaternion.Identity;
        var text = "";
        _v = which.StartsWith("relative", StringComparison.Ordinal) ? 4f : 0f;
        Tween t = which switch
        {
            "float 0 to 10 at 5/s" => Tweens.To(() => _v, x => _v = x, 10f, 5f).SetSpeedBased(),
            "relative float 4 by -6 at 3/s" => Tweens.To(() => _v, x => _v = x, -6f, 3f).SetRelative().SetSpeedBased(),
            "vector 0 to (3,4,0) at 2.5/s" => Tweens.To(() => vec, x => vec = x, new Vector3(3, 4, 0), 2.5f).SetSpeedBased(),
            "rotation 90 degrees at 45/s" => Tweens.To(() => rot, x => rot = x, Rotation.Euler(0, 90, 0), 45f).SetSpeedBased(),
            _ => Tweens.Text(() => text, x => text = x, "<b>abcdef</b>", 4f).SetSpeedBased(),
        };
        // The distance depends on the start value, which is read when the tween starts, so
        // Duration is checked only after a first frame.
        Step();
        Assert.Equal(expected, t.Duration, 3);
        // Together with the step before and the one after, this makes expected × 4 frames. For 2 s
        // that is 1 + 6 + 1 = 8, so the tween must still be active after 1.75 s and finished at 2
        // s.
        Step(0.25f, (int)(expected * 4) - 2);
        Assert.True(t.IsActive());
        Step();
        Assert.False(t.IsActive());
        // The end of a relative tween is counted from its start: 4 - 6 = -2.
        if (which.StartsWith("relative", StringComparison.Ordinal)) Assert.Equal(-2f, _v);
        if (which.StartsWith("text", StringComparison.Ordinal)) Assert.Equal("<b>abcdef</b>", text);
    }

    [Fact]
    public void SpeedBasedWithDelayAndNoSpeed()
    {
        var t = Tweens.To(() => _v, x => _v = x, 1f, 2f).SetSpeedBased().SetEase(Ease.Linear).SetDelay(0.5f);
        // The delay stays 0.5 s and is not scaled by the speed. Distance 1 at speed 2 takes 0.5 s,
        // so after 0.75 s the tween is half way.
        Step(0.25f, 3);
        Assert.Equal(0.5f, _v, 4);
        Step(0.25f, 2);
        Assert.Equal(1f, _v);
        Assert.False(t.IsActive());
        // No speed takes no time rather than forever.
        var still = Tweens.To(() => _v, x => _v = x, 5f, 0f).SetSpeedBased();
        Step();
        Assert.Equal(5f, _v);
        Assert.False(still.IsActive());
    }

    [Fact]
    public void RelativeAndFrom()
    {
        _v = 2f;
        // Relative adds the end to the start value, so this runs from 2 to 2 + 3 = 5.
        Linear(3f, 1f).SetRelative();
        Step(0.25f, 4);
        Assert.Equal(5f, _v);

        _v = 7f;
        // From swaps the ends: the given 1 becomes the start and the current 7 the end, which
        // makes the half-way value 4.
        Linear(1f, 1f).From();
        Assert.Equal(1f, _v); // jumps to the from-value at once
        Step(0.25f, 2);
        Assert.Equal(4f, _v, 4);
        Step(0.25f, 2);
        Assert.Equal(7f, _v);

        _v = 7f;
        // With relative the from-value is an offset to the current value, so the tween starts at 7
        // + 1 = 8 and returns to 7.
        Linear(1f, 1f).From(relative: true);
        Assert.Equal(8f, _v);
        Step(0.25f, 4);
        Assert.Equal(7f, _v);
    }

    [Fact]
    public void IntTweenStepsThroughWholeNumbersAndEndsOnTheEnd()
    {
        var value = 0;
        var seen = new List<int>();
        // OnUpdate runs after the setter, so the list holds the new value of each frame. Ten
        // entries from ten frames show that the finishing frame reports too.
        Tweens.To(() => value, x => value = x, 10, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(value));
        Step(0.1f, 10);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, seen);
    }

    [Fact]
    public void OtherValueTypes()
    {
        var c = Color.Black;
        var v2 = Vector2.Zero;
        var v4 = Vector4.Zero;
        Tweens.To(() => c, x => c = x, new Color(1, 0.5f, 0, 0), 1f).SetEase(Ease.Linear);
        Tweens.To(() => v2, x => v2 = x, new Vector2(2, -2), 1f).SetEase(Ease.Linear);
        Tweens.To(() => v4, x => v4 = x, new Vector4(4), 1f).SetEase(Ease.Linear);
        // Half way, so the expected values are the means of start and end. Black starts with alpha
        // 1, which gives alpha 0.5 on the way to 0.
        Step(0.25f, 2);
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), c);
        Assert.Equal(new Vector2(1, -1), v2);
        Assert.Equal(new Vector4(2), v4);
        // An unsupported value type, here double, is refused by To itself, before any frame runs.
        Assert.Throws<NotSupportedException>(() => Tweens.To(() => 1.0, _ => { }, 2.0, 1f));
    }

    [Fact]
    public void TextTweenTypesOverItsDuration()
    {
        var label = "old";
        var t = Tweens.Text(() => label, x => label = x, "<color=#ff0000>0123456789</color>", 1f).SetEase(Ease.Linear);
        // A quarter of ten visible characters is 2.5, so two are shown and the tag is copied whole
        // without counting. The third character of "old" is what remains after them; at five
        // characters nothing of it is left.
        Step(0.25f);
        Assert.Equal("<color=#ff0000>01d", label); // what is left of the old text trails the new one
        Step(0.25f);
        Assert.Equal("<color=#ff0000>01234", label);
        Step(0.25f, 2);
        Assert.Equal("<color=#ff0000>0123456789</color>", label);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void TransformShortcuts()
    {
        var o = new SceneObject("o");
        var tr = o.Transform;
        tr.Position = new Vector3(1, 2, 3);
        tr.LocalEulerAngles = new Vector3(0, 350, 0);
        var move = tr.DoMoveX(5f, 1f).SetEase(Ease.Linear);
        tr.DoRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        tr.DoScale(2f, 1f).SetEase(Ease.Linear);
        Assert.Same(tr, move.Target);
        // Half way: X goes from 1 to 3 while Y and Z stay, and the scale from 1 to 1.5.
        Step(0.25f, 2);
        Assert.Equal(new Vector3(3, 2, 3), tr.Position);
        // Half way from 350° to 10° the short way is 0°, not 180°.
        Assert.True(Rotation.Angle(Quaternion.Identity, tr.Rotation) < 0.01f, tr.EulerAngles.ToString());
        Assert.Equal(new Vector3(1.5f), tr.LocalScale);
        Step(0.25f, 2);
        Assert.Equal(10f, tr.EulerAngles.Y, 2);

        // The parent is by now moved, turned and scaled, so these expected values hold only if the
        // shortcuts work in the parent's space and not in world space.
        var child = new SceneObject("child", tr).Transform;
        child.DoLocalMove(new Vector3(0, 4, 0), 1f).SetEase(Ease.Linear);
        child.DoLocalRotate(new Vector3(60, 0, 0), 1f).SetEase(Ease.Linear);
        Step(0.25f, 4);
        Assert.Equal(new Vector3(0, 4, 0), child.LocalPosition);
        Assert.Equal(60f, child.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void RealTimeTweensAndDelayedCallsRunWhileGameTimeIsStopped()
    {
        var game = 0f;
        var real = 0f;
        var gameCalls = 0;
        var realCalls = 0;
        Tweens.To(() => game, x => game = x, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => real, x => real = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(realTime: true);
        Tweens.DelayedCall(0.5f, () => gameCalls++);
        var realCall = Tweens.DelayedCall(0.5f, () => realCalls++, realTime: true);
        // Step counts in real seconds, so with a scale of 0 the real-time tween and call go on
        // while game time stands still.
        Time.TimeScale = 0f;
        Step(0.25f);
        Assert.Equal(0, realCalls);
        Assert.True(realCall.IsActive());
        Step(0.25f);
        Assert.Equal(1, realCalls);
        Assert.False(realCall.IsActive());
        Step(0.25f, 4);
        Assert.Equal(0, gameCalls);
        Assert.Equal(0f, game);
        Assert.Equal(1f, real);
        // The game-time delay starts counting only now. It fires on the second frame, although 1.5
        // s of real time passed before.
        Time.TimeScale = 1f;
        Step(0.25f);
        Assert.Equal(0, gameCalls);
        Step(0.25f);
        Assert.Equal(1, gameCalls);
        Assert.Equal(0.5f, game, 4);
        // Half speed: a game-time second takes two real ones.
        Time.TimeScale = 0.5f;
        // Three frames of 0.25 s at half speed add 0.375 to the 0.5 already reached.
        Step(0.25f, 3);
        Assert.Equal(0.875f, game, 4);
    }

    [Fact]
    public void ManualTweensMoveOnlyWhenUpdatedByHand()
    {
        var manual = Linear(1f, 1f).SetUpdate(UpdateKind.Manual);
        var manualReal = 0f;
        Tweens.To(() => manualReal, x => manualReal = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateKind.Manual, realTime: true);
        Step(0.25f, 4);
        Assert.Equal(0f, _v);
        // The first argument advances tweens on game time and the second those on real time, hence
        // 0.5 and 0.25 from the same call.
        Tweens.ManualUpdate(0.5f, 0.25f);
        Assert.Equal(0.5f, _v, 4);
        Assert.Equal(0.25f, manualReal, 4);
        Tweens.ManualUpdate(0.5f, 0.25f);
        Assert.False(manual.IsActive());
    }

    [Fact]
    public void PauseGotoRewindRestartAndComplete()
    {
        var starts = 0;
        var completes = 0;
        // Without auto-kill the tween stays active after completing, which the later Restart
        // depends on.
        var t = Linear(10f, 1f).SetAutoKill(false).OnStart(() => starts++).OnComplete(() => completes++);
        Step();
        t.Pause();
        Assert.False(t.IsPlaying());
        Step(0.25f, 4);
        Assert.Equal(2.5f, _v, 4);
        // Goto writes the new value at once but leaves the tween paused. Play then goes on from
        // there, so the next frame gives 7.5.
        t.Goto(0.5f);
        Assert.Equal(5f, _v, 4);
        Assert.False(t.IsPlaying());
        t.Play();
        Step();
        Assert.Equal(7.5f, _v, 4);
        t.Rewind();
        Assert.Equal(0f, _v);
        Assert.False(t.IsPlaying());
        t.Restart();
        Step();
        Assert.Equal(2.5f, _v, 4);
        // Twice in all, for the first run and the one after Rewind and Restart. Pausing, jumping
        // and resuming added none.
        Assert.Equal(2, starts);
        t.Complete();
        Assert.Equal(10f, _v);
        Assert.Equal(1, completes);
        Assert.True(t.IsActive());
        Assert.True(t.IsComplete());
        Assert.False(t.IsPlaying());
        t.Restart();
        Step(0.25f, 4);
        Assert.Equal(10f, _v);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void CustomEaseCurve()
    {
        Tweens.To(() => _v, x => _v = x, 10f, 1f).SetEase(static t => t < 0.5f ? 0f : 1f);
        // The tween is at 0.25 s and then 0.75 s, still short of its end, so the jump from 0 to 10
        // comes from the curve.
        Step(0.25f);
        Assert.Equal(0f, _v);
        Step(0.25f, 2);
        Assert.Equal(10f, _v);
    }
}
