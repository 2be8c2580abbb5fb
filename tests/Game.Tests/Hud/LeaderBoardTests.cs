/*
 * Checks the ranking of cars by kills and the rows that display it: order, texts, crown, sliding
 * backgrounds, row positions and the panel's own slide. Most tests go through Level, which spawns
 * cars, hands out kills and runs the frames the board needs to create and update its rows. After
 * that they change kills or visibility, step the loop and look up rows by car colour. Ranks, texts
 * and crowns are expected after a single frame, while positions take time to settle.
 */
using Curbside.Engine.Tweening;

namespace Curbside.Game.Tests.Hud;

[Collection("Scene")]
public sealed class LeaderBoardTests : HudScene
{
    /// <summary>
    /// Yellow is the player's car: its row reads "You" and it wins ties.
    /// </summary>
    private const CarColor Y = CarColor.Yellow;
    private const CarColor R = CarColor.Red;
    private const CarColor B = CarColor.Blue;

    private LeaderBoard Board => Hud.LeaderBoard;

    /// <summary>Spawns the cars, gives them their kills and lets the board make and lay out its rows.</summary>
    private List<Car> Level(CarColor[] order, int[] kills)
    {
        var cars = TestCars.Spawn(order);
        // Kills are matched to cars by spawn index, so the array needs an entry for each car.
        for (var i = 0; i < cars.Count; i++) cars[i].Kill(kills[i]);
        // Two frames create the rows and a third lets them take up the kills.
        Step(3);
        return cars;
    }

    /// <summary>
    /// Works only once the board has made its rows, and for a colour that was spawned.
    /// </summary>
    private LeaderBoardCar Row(CarColor color) => Board.RowOf(color)!;

    /// <summary>
    /// Slots run downwards from 0: second place is at minus one interval, third at minus two.
    /// </summary>
    private static float Y0(LeaderBoardCar row) => row._rectTransform.AnchoredPosition.Y;

    /// <summary>
    /// Each entry holds the spawn order, the kills in that same order and the expected ranking. In
    /// the third, blue and yellow tie at 3; yellow comes first although it spawned last, then blue,
    /// then red with 1.
    /// </summary>
    public static TheoryData<CarColor[], int[], CarColor[]> Rankings => new()
    {
        // Ties go to the player; the others keep their spawn order.
        { [Y, R, B], [2, 2, 1], [Y, R, B] },
        { [Y, R, B], [1, 3, 3], [R, B, Y] },
        { [R, B, Y], [1, 3, 3], [Y, B, R] },
        { [B, R, Y], [0, 0, 0], [Y, B, R] },
        { [R, Y, B], [0, 1, 0], [Y, R, B] },
        { [Y, R, B], [0, 1, 0], [R, Y, B] },
        { [B, Y, R], [4, 0, 9], [R, B, Y] },
    };

    [Theory]
    [MemberData(nameof(Rankings))]
    public void CarsAreRankedByKillsWithTiesToThePlayer(CarColor[] order, int[] kills, CarColor[] expected)
    {
        Level(order, kills);
        Assert.Equal(expected, Board.Cars.Select(c => c.Color));

        // Every row shows its place, the leader's alone wears the crown and stands out.
        for (var i = 0; i < expected.Length; i++)
        {
            var row = Row(expected[i]);
            Assert.Equal(i + 1, row.Rank);
            Assert.Equal(i == 0, row._crown.ActiveSelf);
        }
    }

    [Fact]
    public void TheRankingIsANewArrayEachTime()
    {
        Level([Y, R, B], [0, 2, 1]);
        var first = Board.Cars;
        // Overwrites the leader in the returned array; the next read must still start with red.
        first[0] = first[2];
        Assert.Equal([R, B, Y], Board.Cars.Select(c => c.Color));
        Assert.NotSame(Board.Cars, Board.Cars);
    }

    [Fact]
    public void RowsAreMadeOnTheSecondFrameOnePerCarAndShowPlaceNameAndKills()
    {
        var cars = TestCars.Spawn(Y, R, B);
        Step();
        Assert.False(Board.IsInitialized);
        Step();
        Assert.True(Board.IsInitialized);
        var rows = Board.GetComponentsInChildren<LeaderBoardCar>();
        Assert.Equal([Y, R, B], rows.Select(r => r.CarColor));
        Assert.All(rows, r => Assert.Same(Board.Transform, r.Transform.Parent));
        // Each row wears the background of its car's colour.
        Assert.Equal(Row(R)._redBG, Row(R)._bg.Color);
        Assert.Equal(Row(B)._blueBG, Row(B)._bg.Color);
        Assert.Equal(Row(Y)._yellowBG, Row(Y)._bg.Color);

        // Yellow and red tie at 2, so this also shows the player's row winning the tie in its
        // texts and crown.
        cars[0].Kill(2);
        cars[1].Kill(2);
        cars[2].Kill(1);
        Step();
        Assert.Equal("#1 You", Row(Y)._rankAndNameField.Text);
        Assert.Equal("/2", Row(Y)._killedCountField.Text);
        Assert.True(Row(Y)._crown.ActiveSelf);
        Assert.Equal($"#2 {cars[1].Name}", Row(R)._rankAndNameField.Text);
        Assert.Equal($"#3 {cars[2].Name}", Row(B)._rankAndNameField.Text);
        Assert.Equal("/1", Row(B)._killedCountField.Text);
    }

    [Fact]
    public void AtTheStartEveryCountIsZeroAndThePlayerLeads()
    {
        Level([R, B, Y], [0, 0, 0]);
        StepSeconds(1f);
        Assert.Equal("#1 You", Row(Y)._rankAndNameField.Text);
        Assert.True(Row(Y)._crown.ActiveSelf);
        var interval = Board._elementsInterval;
        // Aimed afresh every frame, a row closes in on its slot: well within a unit after a second.
        Assert.Equal(0f, Y0(Row(Y)), 2);
        // Leaves a quarter unit above the slot for a row still coming down, but just 0.01 below
        // it, so overshooting fails.
        Assert.InRange(Y0(Row(R)), -interval - 0.01f, -interval + 0.25f);
        Assert.InRange(Y0(Row(B)), -2f * interval - 0.01f, -2f * interval + 0.25f);
        Assert.Equal(Row(Y)._firstPlaceBGX, Row(Y)._bgRectTransform.AnchoredPosition.X);
        Assert.Equal(0f, Row(R)._bgRectTransform.AnchoredPosition.X);
    }

    [Fact]
    public void WhenABotOvertakesTheRowsSwapAndTheCrownJumpsAtOnce()
    {
        var cars = Level([Y, R, B], [1, 0, 0]);
        // Lets the rows and the leader's background settle, so the movement measured next comes
        // from the overtaking alone.
        StepSeconds(1f);
        var player = Row(Y);
        var red = Row(R);
        var interval = Board._elementsInterval;
        var bgY = player._bgRectTransform.AnchoredPosition.Y;

        // Red now has 2 kills against yellow's 1.
        cars[1].Kill(2);
        Step();
        Assert.True(red._crown.ActiveSelf);
        Assert.False(player._crown.ActiveSelf);
        Assert.Equal(2, player.Rank);
        Assert.Equal("#2 You", player._rankAndNameField.Text);

        // The old leader's background slides back at its speed, the new one's slides out, then both land exactly.
        var step = Frame * player._bgXChangeSpeed;
        Assert.Equal(player._firstPlaceBGX - step, player._bgRectTransform.AnchoredPosition.X, 3);
        Assert.Equal(step, red._bgRectTransform.AnchoredPosition.X, 3);
        // Rounded up because the last step may be a partial one: an offset of 20 at 3 per frame
        // would take 7 frames, the last moving 2.
        var frames = (int)MathF.Ceiling(player._firstPlaceBGX / step);
        // One frame of the slide was already run right after the kill.
        Step(frames - 1);
        // Compared without tolerance: the background must stop on its target, not step past it.
        Assert.Equal(0f, player._bgRectTransform.AnchoredPosition.X);
        Assert.Equal(red._firstPlaceBGX, red._bgRectTransform.AnchoredPosition.X);
        Assert.Equal(bgY, player._bgRectTransform.AnchoredPosition.Y);

        // The vertical swap takes about the rows' move duration: on its way half-way through, there after twice that.
        var duration = player._YChangeDuration;
        // Subtracts the frames already run since the kill. This relies on the background slide
        // being shorter than half the rows' move; a negative count would step nothing.
        Step((int)MathF.Round(duration * 0.5f / Frame) - frames);
        Assert.InRange(Y0(player), -interval + 1f, -1f);
        Assert.InRange(Y0(red), -interval + 1f, -1f);
        // Together with the half already run, this makes twice the move duration.
        StepSeconds(duration * 1.5f);
        Assert.InRange(Y0(player), -interval - 0.01f, -interval + 1f);
        Assert.InRange(Y0(red), -1f, 0.01f);
        StepSeconds(1f);
        Assert.InRange(Y0(player), -interval - 0.01f, -interval + 0.1f);
    }

    [Fact]
    public void ShowSlidesThePanelInAndHideDuringTheSlideLeavesItOffScreen()
    {
        Level([Y, R, B], [0, 0, 0]);
        var panel = Board._rectTransform;
        var shownX = HudLayout.Margin;
        var y = panel.AnchoredPosition.Y;
        Assert.Equal(shownX, panel.AnchoredPosition.X);

        Board.Hide();
        // Checked without a step: hiding jumps, while showing slides.
        Assert.Equal(new Vector2(Board._hiddenX, y), panel.AnchoredPosition);

        Board.Show();
        StepSeconds(0.3f);
        Assert.InRange(panel.AnchoredPosition.X, Board._hiddenX + 1f, shownX + 0.01f);
        StepSeconds(0.5f);
        Assert.Equal(new Vector2(shownX, y), panel.AnchoredPosition);

        Board.Hide();
        Board.Show();
        // Stops inside the slide, which the earlier check found still allowed to be under way at
        // 0.3 s.
        StepSeconds(0.2f);
        Board.Hide();
        Assert.Equal(Board._hiddenX, panel.AnchoredPosition.X);
        // Gives a slide that survived the hiding time to carry the panel back into view, which the
        // next check would catch.
        StepSeconds(1f);
        Assert.Equal(new Vector2(Board._hiddenX, y), panel.AnchoredPosition);
        Assert.False(Tweens.IsTweening(panel));
    }

    [Fact]
    public void RowsKeepUpdatingWhileHiddenAndServeTheNextLevelsCars()
    {
        Level([Y, R, B], [0, 0, 0]);
        Board.Hide();
        var rows = Board.GetComponentsInChildren<LeaderBoardCar>();

        // A new level spawns new cars of the same colours, in another order; the same rows serve them.
        var cars = TestCars.Spawn(B, Y, R);
        cars[0].Kill(5);
        Step(2);
        // Compares the row objects in order, so neither new rows nor a reshuffle to the new spawn
        // order would pass.
        Assert.Equal(rows, Board.GetComponentsInChildren<LeaderBoardCar>());
        Assert.Equal("/5", Row(B)._killedCountField.Text);
        Assert.Equal(1, Row(B).Rank);
        // Yellow and red are both at 0, and the tie goes to the player.
        Assert.Equal("#2 You", Row(Y)._rankAndNameField.Text);
    }
}
