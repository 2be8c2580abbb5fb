/*
 * Checks how a level's spawn points become cars and how those cars are cleared. Point places a
 * CarSpawner, SpawnAll turns the active ones into the cars listed in CarSpawner.Instances, and
 * RemoveAll empties that list. Instances, PlayerCar and the shared random source are static, so
 * they outlive a single call, and the VehicleScene base removes cars and reseeds before a test
 * begins. Names appear with the first frame, so the tests call Step between spawning and reading
 * them. The second class tries the name generator alone, without building a scene.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>Spawning a level's cars at its spawn points, removing them at the next load, and the cars' names.</summary>
[Collection("Scene")]
public sealed class CarSpawnerTests : VehicleScene
{
    /// <summary>
    /// Makes a spawn point but no car; the car appears when SpawnAll runs, by which time the
    /// template must be set. A heading of 30 gives a car whose yaw reads 30.
    /// </summary>
    private static CarSpawner Point(Template<Car> template, Vector3 at, float heading = 0f)
    {
        var o = new SceneObject("Spawn " + template.Name);
        o.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, heading, 0f));
        var spawner = o.AddComponent<CarSpawner>();
        spawner._carTemplate = template;
        return spawner;
    }

    /// <summary>
    /// The order of creation is the order expected in Instances, which puts the yellow car at index
    /// 1.
    /// </summary>
    private static void Level()
    {
        Point(CarTemplates.Red, new Vector3(-6f, 0.05f, 0f), 30f);
        Point(CarTemplates.Yellow, new Vector3(0f, 0.05f, 0f));
        Point(CarTemplates.Blue, new Vector3(6f, 0.05f, 0f), -30f);
    }

    [Fact]
    public void EverySpawnPointGetsItsCarInOrderAndTheYellowOneIsThePlayers()
    {
        Level();
        // A fourth spawn point, switched off before spawning. The list of three colours below
        // proves that it yields no car.
        var idle = Point(CarTemplates.Red, new Vector3(20f, 0.05f, 0f));
        idle.SceneObject.SetActive(false);
        CarSpawner.SpawnAll();
        Assert.Equal(new[] { CarColor.Red, CarColor.Yellow, CarColor.Blue }, CarSpawner.Instances.Select(c => c.Color));
        Assert.Same(CarSpawner.Instances[1], CarSpawner.PlayerCar);
        Assert.True(CarSpawner.PlayerCar!.IsYours);
        var red = CarSpawner.Instances[0];
        Assert.Equal(new Vector3(-6f, 0.05f, 0f), red.Transform.Position);
        Assert.Equal(30f, Rotation.Yaw(red.Transform.Rotation), 3);
    }

    [Fact]
    public void OnTheirFirstFrameTheCarsTakeNamesNoOtherCarHas()
    {
        // Names are random picks, so a clash might show up for some seeds and not for others. A
        // pass has four cars, three of them bots sharing nine names.
        for (var seed = 0; seed < 25; seed++)
        {
            RandomSource.ReseedShared(seed);
            CarSpawner.RemoveAll();
            Level();
            Point(CarTemplates.Blue, new Vector3(12f, 0.05f, 0f));
            CarSpawner.SpawnAll();
            // Spawning alone gives no name; that waits for the cars' first frame, which Step runs
            // next.
            Assert.All(CarSpawner.Instances, c => Assert.Equal("", c.Name));
            Step();
            var names = CarSpawner.Instances.Select(c => c.Name).ToArray();
            Assert.Equal("You", CarSpawner.PlayerCar!.Name);
            Assert.Equal(names.Length, names.Distinct().Count());
            Assert.All(CarSpawner.Instances.Where(c => !c.IsYours), c => Assert.Contains(c.Name, CarNameGenerator.Names));
            Assert.All(CarSpawner.Instances, c => Assert.Equal(c.Name, c._nameField!.Text));
            // RemoveAll takes away cars, not spawn points. Left standing, these would add four
            // cars a pass, and the fourth pass would want names for twelve bots from a list of
            // nine.
            foreach (var spawner in Scene.FindAll<CarSpawner>()) Scene.Destroy(spawner.SceneObject);
            Step();
        }
    }

    [Fact]
    public void LoadingALevelTwiceLeavesOnlyTheNewCars()
    {
        Level();
        CarSpawner.SpawnAll();
        Step();
        var first = CarSpawner.Instances.ToArray();
        var firstPlayer = CarSpawner.PlayerCar;
        CarSpawner.RemoveAll();
        Assert.Empty(CarSpawner.Instances);
        // The cars count as gone as soon as RemoveAll returns, before a frame has run. IsDestroyed
        // is read further down, after a Step.
        Assert.All(first, c => Assert.False(c.Alive()));
        Assert.Same(firstPlayer, CarSpawner.PlayerCar); // kept until the next yellow car, and reads as absent
        CarSpawner.SpawnAll();
        Step();
        Assert.Equal(3, CarSpawner.Instances.Count);
        Assert.DoesNotContain(CarSpawner.Instances, first.Contains);
        Assert.All(first, c => Assert.True(c.SceneObject.IsDestroyed));
        // Searches the scene itself, so an old car that had merely left the Instances list would
        // make this six.
        Assert.Equal(3, Scene.FindAll<Car>().Count);
        Assert.NotSame(firstPlayer, CarSpawner.PlayerCar);
    }

    [Fact]
    public void ALevelWithoutAYellowCarLeavesTheRemovedPlayerCarAbsent()
    {
        var yellow = Point(CarTemplates.Yellow, new Vector3(0f, 0.05f, 0f));
        CarSpawner.SpawnAll();
        Step();
        CarSpawner.RemoveAll();
        // With its spawn point gone, no yellow car comes to replace the old PlayerCar reference in
        // the second round.
        Scene.Destroy(yellow.SceneObject);
        Point(CarTemplates.Red, new Vector3(0f, 0.05f, 5f));
        Step();
        CarSpawner.SpawnAll();
        Step();
        Assert.Single(CarSpawner.Instances);
        // The static reference is not cleared by RemoveAll, so absence has to be asked through
        // Alive and not by comparing with null.
        Assert.False(CarSpawner.PlayerCar.Alive());
    }

    [Fact]
    public void ARemovedCarNoLongerHearsTheRunsStart()
    {
        Level();
        CarSpawner.SpawnAll();
        Step();
        var first = CarSpawner.Instances.ToArray();
        CarSpawner.RemoveAll();
        Step();
        StartRun();
        // StartRun raises the level start event directly. A car still subscribed would take its
        // starting health from the upgrade table, which holds 3, so zero shows that it did not
        // hear.
        Assert.All(first, c => Assert.Equal(0f, c._startTimeHealth));
    }
}

/// <summary>Bot names: nine fixed names, never one that is taken. The picks draw on the shared random source.</summary>
[Collection("Scene")]
public sealed class CarNameGeneratorTests
{
    [Fact]
    public void TheNamesAreTheNineShortOnes() =>
        Assert.Equal(new[] { "Lia", "Ana", "Ace", "Max", "Sam", "Mia", "Iva", "Joe", "Leo" }, CarNameGenerator.Names);

    [Fact]
    public void AnExcludedNameIsNeverGiven()
    {
        // Leaves one free name, so a call has to reject picks until it lands on Joe.
        var taken = CarNameGenerator.Names.Where(n => n != "Joe").ToArray();
        for (var i = 0; i < 50; i++) Assert.Equal("Joe", CarNameGenerator.Generate(taken));
        Assert.Contains(CarNameGenerator.Generate(["You", "lia"]), CarNameGenerator.Names); // ordinal: "lia" takes nothing
    }

    /// <summary>
    /// Draws replays the generator's picks on a private source with the same seed, which tells how
    /// many candidates Generate must try. A seed needing at least three is chosen, so a generator
    /// that copied the excluded names once would be caught with too few walks.
    /// </summary>
    [Fact]
    public void TheExcludedNamesAreReadAfreshForEveryCandidate()
    {
        // With all but one name taken, count the draws the generator needs, then the walks of the sequence it made.
        var seed = Enumerable.Range(0, 100).First(s => Draws(s) >= 3);
        var walks = 0;
        IEnumerable<string> Taken()
        {
            // An iterator's body runs again for each enumeration, so this counts walks of the
            // sequence and not calls of Taken.
            walks++;
            foreach (var n in CarNameGenerator.Names)
                if (n != "Joe") yield return n;
        }
        // Must come right before Generate, or its picks would no longer match those replayed by
        // Draws.
        RandomSource.ReseedShared(seed);
        Assert.Equal("Joe", CarNameGenerator.Generate(Taken()));
        Assert.True(walks >= Draws(seed), $"{walks} walks for {Draws(seed)} candidates");

        static int Draws(int seed)
        {
            var random = new RandomSource(seed);
            // Starts at one because the successful pick counts too: Ana, Max, Joe is three draws.
            var draws = 1;
            while (CarNameGenerator.Names[random.Range(0, CarNameGenerator.Names.Count)] != "Joe") draws++;
            return draws;
        }
    }

    [Fact]
    public void ExcludingEveryNameFailsInsteadOfDrawingForever()
    {
        var error = Assert.Throws<InvalidOperationException>(() => CarNameGenerator.Generate(CarNameGenerator.Names));
        Assert.Contains("Every car name is taken", error.Message);
    }
}
