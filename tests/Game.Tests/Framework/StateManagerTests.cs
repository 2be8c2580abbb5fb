/*
 * Checks how StateManager drives its current IState and how Loop.DoWhile limits its runs. The
 * state tests reset the scene, attach a manager to a scene object and step a GameLoop, while
 * recording states append their calls to one shared list. The loop tests need no scene and simply
 * count how often body and condition run.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using ZorvikGames;

namespace Curbside.Game.Tests.Framework;

[Collection("Scene")]
public class StateManagerTests
{
    /// <summary>
    /// Both states write to the same list, so the order of calls across a switch can be compared,
    /// not just the calls of one state.
    /// </summary>
    private sealed class Recording(string name, List<string> calls) : IState
    {
        public IState? Next;

        public void EnterState(StateManager manager) => calls.Add($"{name}.enter");

        public void UpdateState(StateManager manager)
        {
            calls.Add($"{name}.update");
            if (Next is not null) manager.SwitchState(Next);
        }

        public void OnContactEnter(StateManager manager, Collision contact) => calls.Add($"{name}.contact");
    }

    [Fact]
    public void ForwardsStartFramesAndSwitchesWithoutExitCalls()
    {
        Scene.Reset();
        var loop = new GameLoop();
        var calls = new List<string>();
        var manager = new SceneObject("m").AddComponent<StateManager>();
        var ripe = new Recording("ripe", calls);
        var growing = new Recording("growing", calls) { Next = ripe };

        manager.SwitchState(growing); // before the start moment: entered now and again when the scene starts
        loop.Step(0.25f);
        loop.Step(0.25f);
        // Step one starts the scene, updates growing and enters ripe within that update. Ripe gets
        // its own first update in step two, not in the frame of the switch.
        Assert.Equal(new[] { "growing.enter", "growing.enter", "growing.update", "ripe.enter", "ripe.update" }, calls);
        Assert.Same(ripe, manager.CurrentState);
    }

    [Fact]
    public void WithoutAStateTheManagerWaits()
    {
        Scene.Reset();
        var loop = new GameLoop();
        var manager = new SceneObject("m").AddComponent<StateManager>();
        loop.Step(0.25f);
        Assert.Null(manager.CurrentState);
    }
}

public class LoopTests
{
    /// <summary>
    /// Counts below one still give one run, because the body comes before the test.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    public void ConditionThatStaysTrueRunsTheBodyUpToTheAttemptCount(int attempts, int expectedRuns)
    {
        var runs = 0;
        var tests = 0;
        ZorvikGames.Loop.DoWhile(() =>
        {
            tests++;
            return true;
        }, () => runs++, attempts);
        Assert.Equal(expectedRuns, runs);
        Assert.Equal(expectedRuns, tests); // tested after every run, the last one included
    }

    [Fact]
    public void DefaultCountIsTenAndAFalseConditionStopsAfterTheRun()
    {
        var runs = 0;
        ZorvikGames.Loop.DoWhile(() => true, () => runs++);
        Assert.Equal(10, runs);

        runs = 0;
        ZorvikGames.Loop.DoWhile(() => false, () => runs++);
        Assert.Equal(1, runs);

        runs = 0;
        // The condition sees the counter after the body: the fourth run makes 4 < 4 false, well
        // short of ten.
        ZorvikGames.Loop.DoWhile(() => runs < 4, () => runs++);
        Assert.Equal(4, runs);
    }
}
