/*
 * Builds sequences from small linear tweens on the fields _a to _d, steps the loop from
 * TweenFixture by fixed frames, and compares values, callbacks and state with a timeline worked
 * out by hand. Frames are mostly 0.25 s, which binary floats hold exactly, so steps land right on
 * the start and end times. The tests cover the order of events, durations, looping, killing, and
 * the rules for what may be appended and when.
 */
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.Tweening;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because the scene is
/// shared by the whole process.
/// </summary>
[Collection("Scene")]
public class SequenceTests : TweenFixture
{
    private float _a, _b, _c, _d;

    /// <summary>
    /// Linear easing makes the expected value at any step simple proportion.
    /// </summary>
    private static Tweener<float> Lin(Func<float> get, Action<float> set, float end, float duration) =>
        Tweens.To(get, set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void AppendJoinInsertIntervalAndCallbacksHappenInTimelineOrder()
    {
        // Entries carry the time of the frame that reached an event, not its place on the
        // timeline: cb0 sits at 0 but is logged at 0.25, the end of the first frame.
        var log = new List<string>();
        void Note(string what) => log.Add($"{Time.Elapsed:0.00} {what}");

        var seq = Tweens.Sequence()
            .AppendCallback(() => Note("cb0"))
            .Append(Lin(() => _a, x => _a = x, 1f, 1f).OnStart(() => Note("A start")).OnComplete(() => Note("A done")))
            .Join(Lin(() => _b, x => _b = x, 1f, 0.5f).OnComplete(() => Note("B done")))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("cb1.5"))
            .Insert(0.25f, Lin(() => _c, x => _c = x, 1f, 0.5f).OnStart(() => Note("C start")).OnComplete(() => Note("C done")))
            .Append(Lin(() => _d, x => _d = x, 1f, 0.5f).OnStart(() => Note("D start")).OnComplete(() => Note("D done")))
            .OnComplete(() => Note("sequence done"));
        // A runs 0 to 1 with B beside it until 0.5, the interval ends at 1.5, and D runs from
        // there to 2. C, inserted at 0.25, ends at 0.75 and so does not lengthen the sequence.
        Assert.Equal(2f, seq.Duration);

        Step(0.25f, 5);
        Assert.Equal((1f, 1f, 1f, 0f), (_a, _b, _c, _d));
        Step(0.25f, 3);
        Assert.Equal(new[]
        {
            "0.25 cb0", "0.25 A start", "0.25 C start",
            "0.50 B done",
            "0.75 C done",
            "1.00 A done",
            "1.50 cb1.5", "1.50 D start",
            "2.00 D done", "2.00 sequence done",
        }, log);
        Assert.False(seq.IsActive());
    }

    /// <summary>
    /// The names must match the case labels in SequenceDuration, since an unmatched one leaves the
    /// sequence empty. A delay counts once and loops multiply: 0.25 + 2 x 0.5 = 1.25. An insert
    /// past the end leaves a gap: 3 + 0.5 = 3.5.
    /// </summary>
    public static TheoryData<string, float> Durations() => new()
    {
        { "append 1 + append 1", 2f },
        { "append 1 + join 0.5", 1f },
        { "append 1 + insert 0.5 at 3", 3.5f },
        { "interval 1 + append 1", 2f },
        { "append 1 + prepend interval 0.5", 1.5f },
        { "append 0.5 with delay 0.25 and 2 loops", 1.25f },
        { "callback at 4", 4f },
        { "four 1 s yoyo twice moves", 8f },
        { "nested (1 + 1) after 0.5", 2.5f },
        { "endless loop inside plays once", 1f },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void SequenceDuration(string which, float expected)
    {
        Tween T(float d) => Lin(() => _a, x => _a = x, 1f, d);
        var s = Tweens.Sequence();
        switch (which)
        {
            case "append 1 + append 1": s.Append(T(1)).Append(T(1)); break;
            case "append 1 + join 0.5": s.Append(T(1)).Join(T(0.5f)); break;
            case "append 1 + insert 0.5 at 3": s.Append(T(1)).Insert(3, T(0.5f)); break;
            case "interval 1 + append 1": s.AppendInterval(1).Append(T(1)); break;
            case "append 1 + prepend interval 0.5": s.Append(T(1)).PrependInterval(0.5f); break;
            case "append 0.5 with delay 0.25 and 2 loops": s.Append(T(0.5f).SetDelay(0.25f).SetLoops(2)); break;
            case "callback at 4": s.InsertCallback(4, () => { }); break;
            case "four 1 s yoyo twice moves":
                for (var i = 0; i < 4; i++) s.Append(T(1).SetLoops(2, LoopType.Yoyo));
                break;
            case "nested (1 + 1) after 0.5": s.AppendInterval(0.5f).Append(Tweens.Sequence().Append(T(1)).Append(T(1))); break;
            case "endless loop inside plays once": s.Append(T(1).SetLoops(-1)); break;
        }
        Assert.Equal(expected, s.Duration, 4);
        // Turns the duration into quarter-second frames: 1.25 s gives 5, so the sequence must
        // still play after 4 and be finished after the fifth.
        var steps = (int)MathF.Round(expected * 4);
        Step(0.25f, steps - 1);
        Assert.True(s.IsPlaying(), "still playing just before its end");
        Step();
        Assert.False(s.IsActive(), "done at its end");
    }

    /// <summary>
    /// The second tween has to read its start value when its turn comes. Had it been read while
    /// building, when _a was 1, it would run from 1 to 1 and the third step would give 1 instead of
    /// 1.15.
    /// </summary>
    [Fact]
    public void SecondTweenOnTheSameValueStartsWhereTheFirstEnded()
    {
        _a = 1f;
        Tweens.Sequence()
            .Append(Lin(() => _a, x => _a = x, 1.3f, 0.5f))
            .Append(Lin(() => _a, x => _a = x, 1f, 0.5f));
        Step(0.25f, 2);
        Assert.Equal(1.3f, _a, 5);
        Step();
        Assert.Equal(1.15f, _a, 5);
        Step();
        Assert.Equal(1f, _a, 5);
    }

    /// <summary>
    /// One cycle lasts 1 s, 0 to 10 and then 10 to 20. At 1.25 a restart loop is 0.25 into its
    /// second cycle, giving 5; a yoyo is running backwards and stands at 0.75 of the cycle, giving
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 5f)]
    [InlineData(LoopType.Restart, 2.75f, 15f)]
    [InlineData(LoopType.Yoyo, 1.25f, 15f)]
    [InlineData(LoopType.Yoyo, 1.75f, 5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 5f)]
    public void LoopingSequences(LoopType type, float at, float expected)
    {
        var cycles = 0;
        var s = Tweens.Sequence()
            .Append(Lin(() => _a, x => _a = x, 10f, 0.5f))
            .Append(Lin(() => _a, x => _a = x, 20f, 0.5f))
            .AppendCallback(() => cycles++)
            .SetLoops(-1, type);
        Step(0.25f, (int)(at * 4));
        Assert.Equal(expected, _a, 4);
        Assert.True(s.IsPlaying());
        // The end callback runs once per restart loop; a yoyo turns round at it, so once per there-and-back.
        Assert.Equal(type == LoopType.Restart ? (int)at : ((int)at + 1) / 2, cycles);
    }

    [Fact]
    public void KillWhereItStandsOrComplete()
    {
        var done = 0;
        var s = Tweens.Sequence()
            .Append(Lin(() => _a, x => _a = x, 1f, 1f))
            .AppendCallback(() => _c = 5f)
            .Append(Lin(() => _b, x => _b = x, 1f, 1f))
            .OnComplete(() => done++);
        Step(0.25f, 2);
        // A plain kill leaves _a halfway and runs neither the later steps nor OnComplete, even
        // after two more seconds.
        s.Kill();
        Step(0.25f, 8);
        Assert.Equal((0.5f, 0f, 0f, 0), (_a, _b, _c, done));

        var again = Tweens.Sequence()
            .Append(Lin(() => _a, x => _a = x, 2f, 1f))
            .AppendCallback(() => _c = 5f)
            .Append(Lin(() => _b, x => _b = x, 1f, 1f))
            .OnComplete(() => done++);
        Step();
        // Completing plays out what is left: _a reaches its end, the callback sets _c, _b jumps to
        // its end though its tween had not begun, and OnComplete runs once.
        again.Kill(complete: true);
        Assert.Equal((2f, 1f, 5f, 1), (_a, _b, _c, done));
    }

    /// <summary>
    /// A tween can join a sequence only before it has started and while no other sequence holds it,
    /// and a sequence cannot hold itself.
    /// </summary>
    [Fact]
    public void BuildingRules()
    {
        var running = Lin(() => _a, x => _a = x, 1f, 1f);
        Step();
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(running));
        var nested = Lin(() => _b, x => _b = x, 1f, 1f);
        var s = Tweens.Sequence().Append(nested);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(nested));
        Assert.Throws<InvalidOperationException>(() => s.Append(s));
        // A tween in a sequence is played by it alone.
        nested.Kill();
        nested.Pause();
        Assert.True(nested.IsActive());
        Step(0.25f, 4);
        Assert.Equal(1f, _b);
        // The sequence has played by now, so it takes no more tweens; a default handle has no
        // sequence behind it to build on.
        Assert.Throws<InvalidOperationException>(() => s.Append(Lin(() => _c, x => _c = x, 1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => default(Sequence).AppendInterval(1));
    }
}
