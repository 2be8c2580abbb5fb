/*
 * Runs the walker population against hand-placed cars and checks who is made, where, and when. The
 * constructor lays out two separate zones with their footpaths; each test then creates the systems
 * with its own limit, parks cars and lets simulated time pass. The population works in ticks a
 * second apart, so the odd waits such as 1.1 s or 5.1 s are chosen to read the result just after a
 * tick. Moving a car's body to another zone is how a test changes where walkers are wanted.
 */
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Pedestrians;

/// <summary>The population: one walker per car each second under the limit, in the car's zone, and the lists per zone.</summary>
[Collection("Scene")]
public sealed class PopulationTests : PedestrianScene
{
    private readonly WorldZone _a;
    private readonly WorldZone _b;
    private readonly PedestrianRoad[] _roads;

    public PopulationTests()
    {
        // The zones span x from -30 to 30 and from 70 to 130, so they never overlap and a car
        // between them would be in neither.
        _a = Zone(new Vector3(0f, 2f, 0f), new Vector3(60f, 8f, 60f), "A");
        _b = Zone(new Vector3(100f, 2f, 0f), new Vector3(60f, 8f, 60f), "B");
        // Long roads: nobody walks off them during a test.
        _roads =
        [
            Footpath(_a, new Vector3(-20f, 0f, -25f), new Vector3(-20f, 0f, 25f)),
            Footpath(_a, new Vector3(20f, 0f, -25f), new Vector3(20f, 0f, 25f)),
            Footpath(_b, new Vector3(100f, 0f, -25f), new Vector3(100f, 0f, 25f)),
        ];
    }

    private static Car Parked(Vector3 at)
    {
        var car = Spawn(CarTemplates.Red, at);
        Script(car).B = 1f;
        // The car is put in the spawner's list by hand. Cars that only stand in a walker's way in
        // the walking tests are spawned without this.
        CarSpawner.Instances.Add(car);
        return car;
    }

    /// <summary>
    /// Reads the count at the end of each second, so the caller must first move off the tick
    /// itself; the test below waits half a second for that.
    /// </summary>
    private List<int> CountsEachSecond(int seconds)
    {
        var counts = new List<int>();
        for (var s = 0; s < seconds; s++)
        {
            Seconds(1f);
            counts.Add(Pedestrian.Count);
        }
        return counts;
    }

    [Fact]
    public void WithALimitOfNoneNobodyIsEverMade()
    {
        // The count is shared by all walkers, so this also shows that no earlier test left one
        // behind.
        Assert.Equal(0, Pedestrian.Count);
        Town([_a, _b], _roads, 0);
        Parked(new Vector3(0f, 0.05f, 0f));
        Seconds(4f);
        Assert.Equal(0, Pedestrian.Count);
    }

    [Fact]
    public void EachTickMakesOneWalkerPerCarWhileUnderTheLimitSoTheLimitCanBeOvershot()
    {
        var system = Town([_a, _b], _roads, 10);
        Parked(new Vector3(-5f, 0.05f, 0f));
        Parked(new Vector3(5f, 0.05f, 0f));
        Parked(new Vector3(100f, 0.05f, 10f));
        Step();
        Assert.Empty(system.Get(_a));
        // The first batch comes a second after the lists are made, the next ones a second apart.
        Seconds(0.5f);
        var counts = CountsEachSecond(7);
        // The limit of 10 is checked per batch, not per walker: at 9 there is still room, so all
        // three cars are served and the count ends at 12.
        Assert.Equal([3, 6, 9, 12, 12, 12, 12], counts);
        // Four batches were made: two cars in A give 4 x 2 = 8, one car in B gives 4 x 1 = 4.
        Assert.Equal(8, system.Get(_a).Count);
        Assert.Equal(4, system.Get(_b).Count);
        Assert.All(system.Get(_a), p => Assert.Same(_a, p.Road!.WorldZone));
        Assert.All(system.Get(_b), p => Assert.Same(_b, p.Road!.WorldZone));
    }

    [Fact]
    public void TwoCarsInOneZoneEachGetAWalkerThereOnRoadsChosenApart()
    {
        var system = Town([_a, _b], _roads, 40);
        Parked(new Vector3(-5f, 0.05f, 0f));
        Parked(new Vector3(5f, 0.05f, 0f));
        Seconds(5.1f);
        // Five ticks for two cars make ten walkers, well under the limit of 40. Zone A has two
        // roads, and both must have been used.
        Assert.Equal(10, system.Get(_a).Count);
        Assert.Empty(system.Get(_b));
        Assert.Equal(2, system.Get(_a).Select(static p => p.Road).Distinct().Count());
    }

    [Fact]
    public void AWalkerStaysInTheListOfTheZoneItWasMadeForUntilItGoes()
    {
        var system = Town([_a, _b], _roads, 1);
        var car = Parked(new Vector3(0f, 0.05f, 0f));
        Seconds(1.1f);
        var walker = Assert.Single(system.Get(_a));
        // A car staying in A keeps its walker from being lent to the other car's new zone.
        Parked(new Vector3(-5f, 0.05f, 0f));
        // Two more ticks pass after the move. The limit of 1 is already reached, so B can only
        // stay empty if the walker in A is left where it is.
        car._rigidbody.Position = new Vector3(100f, 0.05f, 10f);
        Seconds(2f);
        Assert.Same(_b, car.CurrentWorldZone);
        Assert.Contains(walker, system.Get(_a));
        Assert.Empty(system.Get(_b));

        // The run has to be started before the hit, since a walker knocked down earlier takes no
        // damage and would not die.
        StartRun();
        walker.OnCarHit(Hitter(20f, new Vector3(50f, 0.05f, 60f)));
        Assert.True(walker.IsDead);
        // A dead walker keeps its place in the list while it lies there, and leaves it only when
        // the body goes.
        Assert.Contains(walker, system.Get(_a));
        Seconds(4.2f);
        Assert.DoesNotContain(walker, system.Get(_a));
        // Long enough for at least one tick. With nobody left the count is under the limit again,
        // so the car in B gets its walker too.
        Seconds(1.2f);
        Assert.NotEmpty(system.Get(_b));
    }

    [Fact]
    public void AWalkerThatDiedComesBackAsTheNextOfItsKindStandingWholeAndHeardOnlyByItsOwnParts()
    {
        // With a single template the next walker has to be of the same kind, which is what lets
        // the waiting one be used again.
        var system = Town([_a, _b], _roads, 1, [Templates[0]]);
        Parked(new Vector3(0f, 0.05f, 0f));
        Seconds(1.1f);
        var walker = Assert.Single(system.Get(_a));
        var driverHeard = 0;
        // Subscribed in the first life only. The count must still be 1 after the hit in the second
        // life, or old listeners would be carried over.
        walker.ReciveDamageEvent += _ => driverHeard++;
        StartRun();
        walker.OnCarHit(Hitter(20f, new Vector3(50f, 0.05f, 60f)));
        Assert.True(walker.IsDead && walker.IsFallen);
        Assert.Equal(1, driverHeard);
        // The hit came about 1.1 s in, so this reads at about 5.15 s: the body is gone and the
        // next tick, near 6 s, has not yet replaced it.
        Seconds(4.05f);
        // Gone from the town while it waits: whoever still holds it reads it as absent.
        Assert.Empty(system.Get(_a));
        Assert.False(walker.Alive());
        Assert.DoesNotContain(walker, Scene.FindAll<Pedestrian>());
        Assert.Equal(0, Pedestrian.Count);
        // Inactive parts are included because the walker is waiting. The same set is checked again
        // once it is back.
        var looks = walker.GetComponentsInChildren<Curbside.Engine.Rendering.Renderer>(includeInactive: true);
        Assert.All(looks, r => Assert.False(r.Enabled));
        Assert.True(walker.Transform.Position.Y < -100f, "it waits far from the town");
        Assert.All(walker._ragDollRigidBodies, b => Assert.True(b.IsKinematic && b.Velocity == Vector3.Zero));

        Seconds(1f);
        Assert.Same(walker, Assert.Single(system.Get(_a)));
        Assert.True(walker.Alive());
        Assert.Equal(1, Pedestrian.Count);
        // Both lives are counted as made, although only one object exists.
        Assert.Equal(2, system.Made);
        Assert.Equal(1f, walker.Health);
        Assert.Equal(PedestrianState.WalkingOnRoad, walker.State);
        Assert.Equal(1f, walker._healthPorgressBar.GetValue());
        Assert.All(walker._ragDollRigidBodies, b => Assert.True(b.IsKinematic));
        Assert.All(walker._ragDollColliders, c => Assert.False(c.Enabled));
        Assert.True(walker._mainCollider.Enabled && walker._animator.Enabled);
        Assert.All(looks, r => Assert.True(r.Enabled));
        var (start, _) = walker.Road!.WalkingPose(walker.OnRoadPercent, walker.Direction, walker.Offset);
        Assert.True(Vector3.Distance(start, walker.Transform.Position) < 0.05f, "it starts at an end of its road");
        // The ragdoll moved the bones away from the root while it lay, so they must have been
        // brought back with it.
        var hips = walker._bones[0];
        Assert.True(Vector3.Distance(hips.Position, walker.Transform.Position) < 1.5f, "its body stands where it is, not where it lay");

        // Its new life goes as the first: walking, hit, a driver of the last life no longer told.
        Seconds(1f);
        Assert.True(walker.OnRoadPercent is > 0f and < 1f);
        walker.OnCarHit(Hitter(0f, new Vector3(60f, 0.05f, 60f)));
        Assert.Equal(1, driverHeard);
        Assert.True(walker.IsFallen);
        // Even a hit at zero speed costs 0.15 of full health, and it is taken from 1, not from
        // what the last life ended with.
        Assert.Equal(0.85f, walker.Health, 4);
    }

    [Fact]
    public void AtTheLimitACarWithNobodyStandingInItsZoneGetsAWalkerFromAZoneNoCarIsIn()
    {
        var system = Town([_a, _b], _roads, 2);
        var car = Parked(new Vector3(0f, 0.05f, 0f));
        Seconds(2.1f);
        Assert.Equal(2, system.Get(_a).Count);
        var lying = system.Get(_a)[0];
        var walking = system.Get(_a)[1];
        // Knocked down before the run: it lies unhurt, and one who is down is not sent away.
        lying.OnCarHit(Hitter(5f, new Vector3(50f, 0.05f, 60f)));
        car._rigidbody.Position = new Vector3(100f, 0.05f, 10f);
        Seconds(1f);
        Assert.Same(_b, car.CurrentWorldZone);
        // The total is unchanged because the walking one was sent away from A and one was made in
        // B.
        Assert.Equal(2, Pedestrian.Count);
        Assert.False(walking.Alive());
        Assert.Equal([lying], system.Get(_a));
        Assert.Single(system.Get(_b));
        // Someone stands in the car's zone now: nobody else is moved.
        Seconds(2f);
        Assert.Equal(2, Pedestrian.Count);
        Assert.Single(system.Get(_b));
    }

    [Fact]
    public void ACarWithoutAZoneOrInAZoneWithoutRoadsIsPassedOverAndTheOthersStillGetTheirs()
    {
        var bare = Zone(new Vector3(-100f, 2f, 0f), new Vector3(60f, 8f, 60f), "Bare");
        var system = Town([_a, _b, bare], _roads, 40);
        Parked(new Vector3(0f, 0.05f, 0f));
        Parked(new Vector3(-100f, 0.05f, 0f));
        // At z = 200 this car is outside all three zones, which end at z = 30. Only the car in A
        // is served, once in each of three ticks.
        Parked(new Vector3(0f, 0.05f, 200f));
        Seconds(3.1f);
        Assert.Equal(3, system.Get(_a).Count);
        Assert.Empty(system.Get(bare));
        Assert.Equal(3, Pedestrian.Count);
    }
}
