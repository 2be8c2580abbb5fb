using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Replays;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.Replays;

/// <summary>
/// The recorder in the loop: it keeps what the loop was fed, a check each second, and the marks the game sets, so a
/// level can be cut out of the session; the player feeds the same back and notices a state that went another way.
/// </summary>
[Collection("Scene")]
public sealed class RecordAndPlayTests : IDisposable
{
    private readonly GameLoop _loop = Testbed.SceneFixture.Fresh();
    private readonly ReplayRecorder _recorder;
    private int _state;

    public RecordAndPlayTests()
    {
        _recorder = new ReplayRecorder(_loop.ScriptedInput, new ReplayHeader { ProgramVersion = "test" }) { StateHash = () => (ulong)_state };
        Input.Device = _recorder;
        _recorder.Start(_loop);
    }

    public void Dispose()
    {
        _recorder.Stop(_loop);
        Scenes.Scene.Reset();
    }

    /// <summary>Frames of 0.25 s; every fourth one reaches a new second. The pressed key is what the game would read.</summary>
    private void Play(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (_recorder.Frames % 3 == 0) _loop.ScriptedInput.Tap(Key.Space);
            _loop.Step(0.25f);
            if (Input.GetKeyDown(Key.Space)) _state++;
        }
    }

    [Fact]
    public void ALevelIsCutFromTheSessionAtItsEndAndWatchedFromItsStart()
    {
        Play(6);
        _recorder.Mark(ReplayMarkKind.LevelStart, 1);
        Play(4);
        _recorder.Mark(ReplayMarkKind.LevelEnd, 1, "level 1: passed");
        Play(5);

        var (ended, start, end) = _recorder.Level();
        // A mark belongs to the frame played last (in the game: the frame it is set in).
        Assert.Equal((5, 9), (start!.Value.Frame, end!.Value.Frame));
        Assert.Equal(10, ended.FrameCount);
        Assert.Equal(5, ended.WatchFrom);
        Assert.Equal(2, ended.Marks.Count);
        Assert.All(ended.Checks, static c => Assert.True(c.Frame < 10));
        Assert.Equal([1, 2], ended.Checks.Select(static c => c.Second));

        _recorder.Mark(ReplayMarkKind.LevelStart, 2);
        Play(2);
        var (underWay, next, none) = _recorder.Level();
        Assert.Null(none);
        Assert.Equal(2, next!.Value.Level);
        Assert.Equal(17, underWay.FrameCount);
        Assert.Equal(14, underWay.WatchFrom);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlayedBackSessionFeedsTheSameInputAndComparesItsChecks(bool diverge)
    {
        Play(20);
        var recorded = _state;
        var session = _recorder.Session();
        Assert.Equal(5, session.Checks.Count);
        _recorder.Stop(_loop);

        var back = ReplayFile.Read(ReplaySamples.Bytes(session), "test");
        var loop = Testbed.SceneFixture.Fresh();
        var player = new ReplayPlayer(back) { StateHash = () => (ulong)(_state + (diverge && Time.RealElapsed > 2.9f ? 100 : 0)) };
        Input.Device = player;
        player.Attach(loop);
        _state = 0;
        while (player.Next())
        {
            loop.Step(player.Delta);
            if (Input.GetKeyDown(Key.Space)) _state++;
        }
        Assert.Equal(recorded, _state);
        Assert.Equal(5, player.ChecksCompared);
        Assert.Equal(diverge ? 3 : null, player.FirstMismatch?.Second);
    }
}
