/*
 * Checks the group of progress bars, one for the player and two for the bots: where progress is
 * sent, which bar wears the first-place mark, and how animated and instant changes interact. Tests
 * set progress through the player's handler or the bots' setter and read it back from the bars
 * themselves. The mark follows on every fifth frame, so tests about it must step the loop first.
 * Animated changes run for half a second on a tween that a bar keeps and uses again.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Engine.Ui;

namespace Curbside.Game.Tests.Hud;

[Collection("Scene")]
public sealed class ProgressGroupTests : HudScene
{
    private BotProgressGroupValueSetter Bots => Hud.BotProgress;
    private ProgressGroupFirstPlaceHandler Leader => Bots.GetComponent<ProgressGroupFirstPlaceHandler>()!;
    /// <summary>
    /// In hierarchy order: index 0 is the player's bar, 1 and 2 are the bots'. The bots' setter
    /// counts from its own first bot, so its index 0 is bar 1 here.
    /// </summary>
    private LevelProgressController[] Bars => Bots.GetComponentsInChildren<LevelProgressController>();

    private void Set(float player, float bot1, float bot2)
    {
        // Passing false sets the value at once, without a slide.
        Hud.PlayerProgress.SetProgress(player, false);
        Bots.SetProgress(0, bot1, false);
        Bots.SetProgress(1, bot2, false);
    }

    /// <summary>Index of the bar wearing the first-place indicator, −1 for none; fails unless the other bars show the other-place one.</summary>
    private int Marked()
    {
        var changers = Bots.GetComponentsInChildren<ProgressFirstPlaceChanger>();
        var marked = -1;
        for (var i = 0; i < changers.Length; i++)
        {
            var first = changers[i]._firstPlaceIndicator.SceneObject.ActiveSelf;
            // Requires the two indicators to differ, so a bar showing both or neither fails.
            Assert.NotEqual(first, changers[i]._otherPlaceIndicator.SceneObject.ActiveSelf);
            if (!first) continue;
            // Fails on a second marked bar, since the index would no longer be -1.
            Assert.Equal(-1, marked);
            marked = i;
        }
        // The handler's own index must agree with what the bars show.
        Assert.Equal(marked, Leader.CurrentFirstPlaceIndex);
        return marked;
    }

    [Fact]
    public void EachBarWearsItsCompetitorsColourInOrder()
    {
        var expected = new[] { HudLayout.YellowCar, HudLayout.RedCar, HudLayout.BlueCar };
        var changers = Bots.GetComponentsInChildren<ProgressColorChanger>();
        Assert.Equal(3, changers.Length);
        for (var i = 0; i < changers.Length; i++)
        {
            Assert.Equal(expected[i], changers[i]._progressFillImage.Color);
            Assert.Equal(expected[i], changers[i]._progressPositionIndicator.Color);
            Assert.Equal(expected[i], changers[i]._progressPositionSecondaryIndicator.Color);
        }
        Assert.Equal(-1, Marked());
    }

    /// <summary>
    /// The threshold itself does not count: 0.05 leaves every bar unmarked and 0.051 marks one. On
    /// a tie the lower index wins, so 0.3 against 0.3 marks bar 0, and 0.5 against 0.5 between the
    /// bots marks bar 1.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 0.03f, 0.02f, -1)]
    [InlineData(0.05f, 0.05f, 0.05f, -1)]
    [InlineData(0.051f, 0f, 0f, 0)]
    [InlineData(0.3f, 0.3f, 0f, 0)]
    [InlineData(0.2f, 0.5f, 0.5f, 1)]
    [InlineData(0.1f, 0.2f, 0.9f, 2)]
    public void TheBarFurthestAheadIsMarkedOnceItIsPastTheThreshold(float player, float bot1, float bot2, int marked)
    {
        Set(player, bot1, bot2);
        // Any five frames in a row include one whose count is a multiple of five, whatever the
        // count was at the start.
        Step(5);
        Assert.Equal(marked, Marked());
    }

    [Fact]
    public void TheMarkMovesOnlyOnEveryFifthFrameAndIsNeverTakenAway()
    {
        Set(0.5f, 0.2f, 0f);
        Step(5);
        Assert.Equal(0, Marked());

        Bots.SetProgress(0, 0.6f, false);
        var frames = 0;
        while (Marked() == 0)
        {
            // Also bounds the loop, which would otherwise run forever if the mark never moved.
            Assert.True(++frames <= 5, "the mark moves to the bot within five frames");
            Step();
        }
        Assert.Equal(1, Marked());
        Assert.Equal(0, Time.FrameCount % 5);

        // All bars back to zero: the mark stays where it was.
        Hud.PlayerProgress.Reset();
        Bots.Reset();
        // Covers two checks of the mark, so it stays by rule and not because no check was due.
        Step(10);
        Assert.Equal(1, Marked());
        Assert.All(Bars, b => Assert.Equal(0f, b.GetProgress()));
    }

    [Fact]
    public void WithTheSinglePlayerBarOffThePlayersProgressGoesToTheGroupsFirstBar()
    {
        // The handler picks its target by whether this bar is active; here it is off, so the
        // group's bar is written and read instead.
        var single = Hud.PlayerProgress._defaultProgressController;
        Assert.False(single.SceneObject.ActiveSelf);
        Hud.PlayerProgress.SetProgress(0.7f, false);
        Assert.Equal(0.7f, Bars[0].GetProgress());
        Assert.Equal(0.7f, Hud.PlayerProgress.GetProgress());
        Assert.Equal(0f, single.GetProgress());

        // The bots' bars are the group's others, first bot first.
        Assert.Equal(Bars.Skip(1), Bots.BotProgressControllers);
        Bots.SetProgress(1, 0.4f, false);
        Assert.Equal(0.4f, Bars[2].GetProgress());
        // Resets the bots' bars alone; the player's 0.7 must survive.
        Bots.Reset();
        Assert.Equal(0f, Bars[2].GetProgress());
        Assert.Equal(0.7f, Bars[0].GetProgress());
    }

    [Fact]
    public void AnActiveSinglePlayerBarTakesThePlayersProgress()
    {
        MainPlayerProgressHandler handler = null!;
        LevelProgressController single = null!, group = null!;
        Scene.Build(() =>
        {
            var root = UiBuilder.CreateRect("Progress", Canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 40));
            single = Bar("Single", root);
            group = Bar("Group", root);
            handler = root.SceneObject.AddComponent<MainPlayerProgressHandler>();
            // Wires the handler by hand with both bars active, the opposite of the built HUD,
            // where the single bar is off.
            handler._defaultProgressController = single;
            handler._multiplayerProgressController = group;
            return root.SceneObject;
        });
        handler.SetProgress(0.25f, false);
        Assert.Equal((0.25f, 0f), (single.GetProgress(), group.GetProgress()));
        handler.Reset();
        Assert.Equal(0f, single.GetProgress());

        static LevelProgressController Bar(string name, RectTransform parent)
        {
            var slider = UiBuilder.CreateSlider(name, parent, new Vector2(100, 10), Color.Black, Color.White, Color.White);
            var bar = slider.SceneObject.AddComponent<LevelProgressController>();
            bar._levelSlider = slider;
            return bar;
        }
    }

    [Fact]
    public void AnAnimatedChangeReaimsTheSameTweenFromTheValueReached()
    {
        var bar = Bars[1];
        // Counted first, so the later checks measure just the tween that this bar adds.
        var before = Tweens.ActiveCount;
        bar.SetProgress(0.8f, true);
        StepSeconds(0.2f);
        var reached = bar.GetProgress();
        Assert.InRange(reached, 0.1f, 0.79f);
        Assert.Equal(before + 1, Tweens.ActiveCount);

        bar.SetProgress(0.4f, true);
        // Fifteen of the 30 frames of the new slide. The range checked next has room only if the
        // value reached was above 0.42.
        StepSeconds(0.25f);
        // Half-way in time, and the default ease is past half-way in value.
        Assert.InRange(bar.GetProgress(), 0.4f + 0.01f, reached - 0.01f);
        StepSeconds(0.25f);
        Assert.Equal(0.4f, bar.GetProgress(), 4);
        // The slide is over but the count has not dropped: the finished tween is kept for the next
        // change.
        Assert.Equal(before + 1, Tweens.ActiveCount);

        // The kept tween plays again for the next change.
        bar.SetProgress(1f, true);
        StepSeconds(0.5f);
        Assert.Equal(1f, bar.GetProgress(), 4);
        Assert.Equal(before + 1, Tweens.ActiveCount);
    }

    [Fact]
    public void AnInstantChangeStopsASlideUnderWayAndResetClearsIt()
    {
        var bar = Bars[0];
        bar.SetProgress(0.9f, true);
        StepSeconds(0.1f);
        bar.SetProgress(0.3f, false);
        Assert.Equal(0.3f, bar.GetProgress());
        // Longer than a whole slide, so a tween left running towards 0.9 would have moved the bar
        // off 0.3.
        StepSeconds(0.6f);
        Assert.Equal(0.3f, bar.GetProgress());

        bar.SetProgress(0.6f, true);
        StepSeconds(0.2f);
        bar.Reset();
        StepSeconds(0.6f);
        Assert.Equal(0f, bar.GetProgress());
        // Stopping the tween must not make it unusable: after the reset a new slide still runs its
        // full half second.
        bar.SetProgress(0.5f, true);
        StepSeconds(0.5f);
        Assert.Equal(0.5f, bar.GetProgress(), 4);
    }
}
