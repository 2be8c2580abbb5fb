using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Hud;

/// <summary>The progress group as the race for kills: each car's bar is its kills as a share of the leader's.</summary>
[Collection("Scene")]
public sealed class KillShareProgressTests : HudScene
{
    private LevelProgressController[] Bars => Hud.BotProgress.GetComponentsInChildren<LevelProgressController>();

    private float[] Shown() => Bars.Select(static b => b.GetProgress()).ToArray();

    private int Marked() => Hud.BotProgress.GetComponent<ProgressGroupFirstPlaceHandler>()!.CurrentFirstPlaceIndex;

    [Fact]
    public void EachBarIsItsCarsKillsAgainstTheLeadersFoundByColourAndANewLevelEmptiesThem()
    {
        // Spawned out of colour order: the bars are yellow, red, blue whatever the spawn order.
        var cars = TestCars.Spawn(CarColor.Blue, CarColor.Yellow, CarColor.Red);
        Car Of(CarColor c) => cars.Single(car => car.Color == c);
        Step(2);
        Assert.Equal([0f, 0f, 0f], Shown());

        Of(CarColor.Yellow).Kill(2);
        Of(CarColor.Red).Kill(4);
        Of(CarColor.Blue).Kill(1);
        StepSeconds(0.7f); // the bars slide to their values
        Assert.Equal([0.5f, 1f, 0.25f], Shown());
        Assert.Equal(1, Marked()); // the red bar leads

        // The player overtakes: the leader's count changes every share, the player's bar takes the mark.
        Of(CarColor.Yellow).Kill(3);
        StepSeconds(0.7f);
        Assert.Equal([1f, 0.8f, 0.2f], Shown());
        Assert.Equal(0, Marked());

        TestCars.Spawn(CarColor.Yellow, CarColor.Red, CarColor.Blue);
        Step();
        Assert.Equal([0f, 0f, 0f], Shown());
    }
}
