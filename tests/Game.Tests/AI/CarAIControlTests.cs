/*
 * Puts a computer-driven car among walkers placed at known bearings and reads back what its driver
 * chooses: the target and the outputs Vertical, Horizontal and Braking. The constructor makes one
 * zone, StandingAt fills it, and Bot and Driver give the car and its driver. A target is taken
 * only after StartRun and a following Step, so tests set the scene first and assert afterwards.
 * Hits are mostly given by calling OnCarHit directly, with cars standing far off. Tests that
 * depend on time play on with Hold, which keeps the driver from counting itself stuck, or with
 * Seconds, which lets it.
 */
using System.Reflection;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using Curbside.Game.Tests.Pedestrians;

namespace Curbside.Game.Tests.AI;

/// <summary>The computer driver: the bearing of a walker, the choice of target, the three outputs, giving up, and backing out.</summary>
[Collection("Scene")]
public sealed class CarAIControlTests : PedestrianScene
{
    /// <summary>
    /// The zone whose list of walkers the driver chooses from; StandingAt adds to that list, and
    /// clearing it leaves the driver without a target.
    /// </summary>
    private readonly WorldZone _zone;
    private readonly PedestriansSystem _system;

    public CarAIControlTests()
    {
        _zone = Zone(new Vector3(0f, 2f, 0f), new Vector3(300f, 8f, 300f));
        _system = Town([_zone], [], 0);
        Step();
    }

    private static Car Bot(float heading = 0f, Vector3? at = null) => Spawn(CarTemplates.Red, at ?? new Vector3(0f, 0.05f, 0f), heading);

    private static CarAIControl Driver(Car car) => car.GetComponent<CarAIControl>()!;

    /// <summary>
    /// Plays on with the car held braked by the test but shifted a little to and fro, so its driver, which believes it
    /// is driving, never counts itself stuck.
    /// </summary>
    private void Hold(Car car, float seconds)
    {
        var home = car._rigidbody.Position;
        var frames = (int)MathF.Round(seconds / StepTime);
        for (var i = 0; i < frames; i++)
        {
            // Frame 0 puts the car 0.8 to +x of home, frame 25 0.8 to -x, frame 50 back to +x.
            // Each shift is measured from home, so they do not add up within a call, but the car
            // is not put back at the end and the next call takes the place it finds as home.
            if (i % 25 == 0) car._rigidbody.Position = home + new Vector3((i / 25 % 2 == 0 ? 1f : -1f) * 0.8f, 0f, 0f);
            Step();
        }
    }

    /// <summary>A walker standing still at a bearing and distance from the origin (world bearing, degrees from +z).</summary>
    private Pedestrian StandingAt(float worldBearing, float distance)
    {
        // Sine goes to x and cosine to z, so bearing 0 at distance 30 is (0, 0, 30) and bearing 90
        // is (30, 0, 0). The speed is set to zero so that the bearing stays true while a test
        // plays on.
        var (s, c) = MathF.SinCos(worldBearing * MathF.PI / 180f);
        var at = new Vector3(s, 0f, c) * distance;
        var walker = Walker(Footpath(_zone, at, at + new Vector3(0.01f, 0f, 1f)));
        walker._speed = 0f;
        _system.Get(_zone).Add(walker);
        return walker;
    }

    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 90.1f, 90.1f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(180f, 10f, -170f)]
    [InlineData(90f, 45f, -45f)]
    public void TheBearingIsTheWalkersYawLessTheCarsInMinus180To180(float heading, float worldBearing, float expected)
    {
        var car = new SceneObject("Car").Transform;
        car.Rotation = Rotation.Euler(0f, heading, 0f);
        var (s, c) = MathF.SinCos(worldBearing * MathF.PI / 180f);
        // Heading 350 and bearing 10 give 10 - 350 = -340, which wraps to 20; heading 180 gives 10
        // - 180 = -170, already in range. The point lies 60 above the ground, so height must not
        // affect the result.
        Assert.Equal(expected, CarAIControl.Bearing(car, new Vector3(s, 3f, c) * 20f), 0.02f);
    }

    [Theory]
    [InlineData("car turned")]
    [InlineData("car moved")]
    [InlineData("walker moved")]
    public void TheBearingAskedAgainFollowsWhateverMovedSince(string what)
    {
        var car = Bot();
        var walker = StandingAt(30f, 30f);
        var driver = Driver(car);
        Script(car).B = 1f;
        StartRun();
        Step();
        // The question is put twice before anything moves, and no step is played before the third
        // time, so an answer remembered from the first call would show up as a stale 30.
        Assert.Equal(30f, driver.GetAngleBeetweenCarAndPedestrian(walker), 0.1f);
        Assert.Equal(30f, driver.GetAngleBeetweenCarAndPedestrian(walker), 0.1f);
        var (s, c) = MathF.SinCos(30f * MathF.PI / 180f);
        switch (what)
        {
            case "car turned": car.Transform.Rotation = Rotation.Euler(0f, 10f, 0f); break;
            case "car moved": car.Transform.Position += new Vector3(s * 30f, 0f, 0f); break; // the walker straight ahead
            default: walker.Transform.Position = new Vector3(-s, 0f, c) * 30f; break;
        }
        // Turning the car by 10 leaves 30 - 10 = 20. Moving it 15 to +x (sin 30° times 30) brings
        // it level with the walker's x, hence 0. The walker mirrored to -x lies at -30.
        var expected = what == "walker moved" ? -30f : what == "car turned" ? 20f : 0f;
        Assert.Equal(expected, driver.GetAngleBeetweenCarAndPedestrian(walker), 0.2f);
    }

    [Theory]
    [InlineData(90f, false, 1f)]
    [InlineData(90.1f, true, -1f)]
    [InlineData(-60f, false, 1f)]
    [InlineData(179f, true, -1f)]
    public void ATargetUpTo90DegreesOffIsAheadAndDrivenAtForwardsBeyondItBackwards(float bearing, bool behind, float vertical)
    {
        var car = Bot();
        var walker = StandingAt(bearing, 30f);
        var driver = Driver(car);
        Script(car).B = 1f; // the driver decides; the car stays put
        StartRun();
        Step();
        Assert.Same(walker, driver.Target);
        Assert.Equal(behind, driver.IsTargetBehined());
        Assert.Equal(vertical, driver.Vertical);
        Assert.Equal(0f, driver.Braking);
    }

    [Fact]
    public void BeforeTheRunAndWithoutATargetTheDriverAsksForNothingAndHoldsTheBrakes()
    {
        var car = Bot();
        var driver = Driver(car);
        StandingAt(0f, 20f);
        Step(5);
        Assert.Null(driver.Target);
        Assert.Equal((0f, 0f, 1f), (driver.Vertical, driver.Horizontal, driver.Braking));
        StartRun();
        // The walker that was passed over before the start is taken out before the first step of
        // the run, so what follows tests an empty zone and not the wait for the start.
        _system.Get(_zone).Clear();
        Step(2);
        Assert.Null(driver.Target);
        Assert.Equal((0f, 0f, 1f), (driver.Vertical, driver.Horizontal, driver.Braking));
    }

    [Fact]
    public void HeadingThreeFiftyWithATargetAtTenItDrivesOnAndSteersRightAtMostOneStepPerRead()
    {
        var car = Bot(350f);
        var driver = Driver(car);
        StandingAt(10f, 40f);
        Script(car).B = 1f;
        StartRun();
        Step();
        Assert.Equal(20f, driver.GetAngleBeetweenCarAndPedestrian(driver.Target!), 0.1f);
        Assert.Equal(1f, driver.Vertical);
        // The wheel's goal is the bearing as a share of the full lock: 10 less 350 wraps to 20,
        // divided by the car's largest steering angle.
        var goal = 20f / car.SteeringMaxAngle;
        var reads = new List<float>();
        // Reading Horizontal is what moves it towards the goal, by at most DeltaTime a read. No
        // step is played here, so an extra read anywhere, even for a log or a message, changes the
        // steering.
        for (var i = 0; i < 40; i++) reads.Add(driver.Horizontal);
        Assert.True(reads[0] > 0f);
        for (var i = 1; i < reads.Count; i++)
            Assert.True(reads[i] - reads[i - 1] <= Curbside.Engine.Timing.Time.DeltaTime + 1e-5f);
        Assert.Equal(goal, reads[^1], 0.01f);
    }

    [Fact]
    public void WhileTheTargetLiesTheDriverBrakesAndItChoosesAnotherOnceTheTargetIsDead()
    {
        var car = Bot();
        var driver = Driver(car);
        var first = StandingAt(0f, 30f);
        var second = StandingAt(40f, 30f);
        Script(car).B = 1f;
        StartRun();
        Step();
        Assert.Same(first, driver.Target);
        first.OnCarHit(Hitter(5f, new Vector3(80f, 0.05f, 80f)));
        // Read before the next step: the brake must follow the walker's fall at once.
        Assert.Equal(1f, driver.Braking);
        Step();
        Assert.Same(first, driver.Target);
        // The second hit kills, and only then may the driver let go of this target. Both hitting
        // cars stand 80 away on each axis, clear of the walkers and the driver's car.
        first.OnCarHit(Hitter(20f, new Vector3(-80f, 0.05f, 80f)));
        Assert.True(first.IsDead);
        Step();
        Assert.Same(second, driver.Target);
        Assert.Equal(0f, driver.Braking);
    }

    /// <summary>
    /// Braked right beside its fallen target a car nudged it over again at walking pace each time it got up, and stood
    /// in one place for the whole level; now it draws back for a run-up, and waits braked only from farther off.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, -1f, 0f)]
    [InlineData(180f, 4f, 1f, 0f)]
    [InlineData(20f, 12f, 1f, 1f)]
    public void ALyingTargetCloseByIsDrawnBackFromForARunUpOneFartherOffIsWaitedForBraked(float bearing, float distance, float vertical, float braking)
    {
        var car = Bot();
        var driver = Driver(car);
        var walker = StandingAt(bearing, distance);
        Script(car).B = 1f;
        StartRun();
        Step();
        Assert.Same(walker, driver.Target);
        walker.OnCarHit(Hitter(0f, new Vector3(80f, 0.05f, 80f)));
        Step();
        Assert.True(walker.IsFallen && !walker.IsDead);
        // Drawing back means away from the target: 4 ahead asks for reverse, 4 behind for
        // forwards, both with the brake off. At 12 the driver still asks for forwards, but with
        // the brake full on, so Vertical alone does not tell whether the car is meant to move.
        Assert.Equal((vertical, braking), (driver.Vertical, driver.Braking));
    }

    [Fact]
    public void ACarDrawingBackWithItsRearBlockedWaitsBrakedInstead()
    {
        var car = Bot();
        var driver = Driver(car);
        var walker = StandingAt(0f, 4f);
        Script(car).B = 1f;
        StartRun();
        Step();
        var wall = new SceneObject("Wall") { Layer = Layers.NameToLayer("CarObstacle") };
        // The wall is 0.4 deep and centred 0.5 behind the tail, so its near face is 0.3 from the
        // car.
        wall.Transform.Position = new Vector3(0f, 1f, CarMeshes.RearZ - 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 0.4f);
        // The sensing volumes must have noticed the wall before the walker falls; otherwise the
        // driver would begin to draw back.
        Step(2);
        walker.OnCarHit(Hitter(0f, new Vector3(80f, 0.05f, 80f)));
        Step();
        Assert.True(car.GetComponent<CarAIControlTriggers>()!.IsRearBlocked);
        Assert.True(walker.IsFallen);
        Assert.False(driver.IsDrawingBack);
        Assert.Equal(1f, driver.Braking);
    }

    [Fact]
    public void TheTargetIsTheStandingWalkerNearestStraightAheadFallenOnesAreLeftOut()
    {
        var car = Bot();
        var driver = Driver(car);
        var left = StandingAt(-30f, 20f);
        var ahead = StandingAt(8f, 60f);
        var right = StandingAt(50f, 10f);
        var fallen = StandingAt(1f, 25f);
        fallen.OnCarHit(Hitter(3f, new Vector3(80f, 0.05f, -80f)));
        Script(car).B = 1f;
        StartRun();
        Step();
        // The angle decides, not the distance: 8 degrees off at 60 beats 50 degrees off at 10 and
        // 30 degrees off at 20. The fallen walker, 1 degree off, would win if it stood.
        Assert.Same(ahead, driver.Target);
        Assert.NotNull(left);
        Assert.NotNull(right);
    }

    [Fact]
    public void AfterTwentySecondsWithoutItsOwnHitItTakesAnotherTargetAndAnotherCarsHitDoesNotResetTheClock()
    {
        var car = Bot();
        var driver = Driver(car);
        var best = StandingAt(0f, 60f);
        var next = StandingAt(20f, 60f);
        Script(car).B = 1f;
        StartRun();
        Step();
        Assert.Same(best, driver.Target);

        Hold(car, 10f);
        best.OnCarHit(Hitter(1f, new Vector3(-100f, 0.05f, -100f)));
        // The walker gets up almost at once, so that lying down does not affect the choice when
        // the time runs out.
        best._delayBeforeStandUp = 0.01f;
        Hold(car, 9.5f);
        // 10 + 9.5 = 19.5 seconds without a hit of its own, just short of the limit; one more
        // makes 20.5. Had the other car's hit restarted the clock, it would stand at about 10.5
        // and the target would stay.
        Assert.Same(best, driver.Target);
        Hold(car, 1f);
        Assert.Same(next, driver.Target);

        // Its own hit on the target starts the count again.
        Hold(car, 12f);
        next.OnCarHit(car);
        next._delayBeforeStandUp = 0.01f;
        Hold(car, 12f);
        // More than 24 seconds have passed since this target was chosen but only 12 since the
        // car's own hit, so it is kept. The 9 that follow make 21 and bring the change.
        Assert.Same(next, driver.Target);
        Hold(car, 9f);
        Assert.NotSame(next, driver.Target);
    }

    [Fact]
    public void WithOneStandingWalkerAForcedChoicePicksItAgain()
    {
        var car = Bot();
        var driver = Driver(car);
        var only = StandingAt(0f, 60f);
        Script(car).B = 1f;
        StartRun();
        Step();
        Hold(car, 20.5f);
        Assert.Same(only, driver.Target);
        // The target is the same whether or not a choice was made, so the restarted clock is the
        // proof that the 20 seconds ran out and the walker was picked anew.
        Assert.InRange(driver.CantHitTargetTime, 0f, 1f);
    }

    [Fact]
    public void WithTheFrontBlockedAndTheTargetAheadTheCarReversesOnTheAvoidingLock()
    {
        var car = Bot();
        var driver = Driver(car);
        StandingAt(0f, 40f);
        var wall = new SceneObject("Wall") { Layer = Layers.NameToLayer("CarObstacle") };
        wall.Transform.Position = new Vector3(0f, 1f, CarMeshes.FrontZ + 0.6f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 0.4f);
        Script(car).B = 1f;
        // Two steps let the front volumes report the wall before the run starts, so the driver's
        // first decision already knows of it.
        Step(2);
        var triggers = car.GetComponent<CarAIControlTriggers>()!;
        Assert.True(triggers.IsForntBlocked);
        Assert.Contains(triggers.AvoidSteering, new[] { -1f, 1f });
        StartRun();
        Step();
        Assert.Equal(-1f, driver.Vertical);
        float h = 0f;
        // Horizontal creeps towards its goal with each read, so it is read a hundred times to
        // reach the full lock.
        for (var i = 0; i < 100; i++) h = driver.Horizontal;
        Assert.Equal(triggers.AvoidSteering, h);

        Scene.Destroy(wall);
        // Removing the wall must empty the volumes too: a destroyed obstacle left in a list would
        // keep the car reversing.
        Step(2);
        Assert.False(triggers.IsForntBlocked);
        Assert.Equal(0f, triggers.AvoidSteering);
        Assert.Equal(1f, driver.Vertical);
    }

    [Fact]
    public void WithTheRearBlockedAndTheTargetBehindTheCarPullsForward()
    {
        var car = Bot();
        var driver = Driver(car);
        StandingAt(180f, 40f);
        var wall = new SceneObject("Wall") { Layer = Layers.NameToLayer("CarObstacle") };
        wall.Transform.Position = new Vector3(0f, 1f, CarMeshes.RearZ - 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 0.4f);
        Script(car).B = 1f;
        StartRun();
        Step(2);
        Assert.True(car.GetComponent<CarAIControlTriggers>()!.IsRearBlocked);
        // A target straight behind would otherwise be reversed at, with Vertical at -1.
        Assert.Equal(1f, driver.Vertical);
    }

    /// <summary>
    /// Calls the volume's non-public contact hook by name, so a test can send contacts in any order
    /// and repeat them without physics. The name is a plain string: renaming the hook still
    /// compiles and fails only here, when the method is not found.
    /// </summary>
    private static void Report(CarAIControlTrigger trigger, string hook, Collider other) =>
        typeof(CarAIControlTrigger).GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(trigger, [other]);

    [Fact]
    public void ASensingVolumeListsAnObstacleOnceCountsOtherCarsPartsAndIgnoresWalkersAndItsOwnCar()
    {
        var car = Bot();
        var other = Bot(at: new Vector3(40f, 0.05f, 0f));
        var triggers = car.GetComponent<CarAIControlTriggers>()!;
        var far = triggers._frontFirstTrigger;
        var enters = new List<int>();
        var exits = new List<int>();
        far.EnterEvent += enters.Add;
        far.ExitEvent += exits.Add;
        var post = new SceneObject("Post") { Layer = Layers.NameToLayer("CarObstacle") }.AddComponent<BoxCollider>();
        var walker = Walker(Footpath(_zone, new Vector3(60f, 0f, 60f), new Vector3(60f, 0f, 70f)));

        Report(far, "OnTriggerEnter", post);
        Report(far, "OnTriggerEnter", post);
        Assert.Single(far.Obstacles);
        // The repeated contact adds nothing to the list but still raises the event, with the count
        // unchanged at 1. Listeners therefore cannot take each event for a new obstacle.
        Assert.Equal([1, 1], enters);
        Report(far, "OnTriggerEnter", other.AllColliders[0]);
        Report(far, "OnTriggerEnter", other.GetComponent<CarAIControlTriggers>()!._rearFirstTrigger.GetComponent<Collider>()!);
        Report(far, "OnTriggerEnter", car.AllColliders[0]);
        Report(far, "OnTriggerEnter", walker._mainCollider);
        // The post, the other car's body and the other car's sensing volume make 3. The car's own
        // collider and the walker are neither listed nor announced, so the events stop at 3.
        Assert.Equal(3, far.Obstacles.Count);
        Assert.Equal([1, 1, 2, 3], enters);
        Assert.Contains(triggers.AvoidSteering, new[] { -1f, 1f });

        // The far volume clears the way only once it is empty.
        Report(triggers._frontSecondTrigger, "OnTriggerEnter", post);
        Assert.True(triggers.IsForntBlocked);
        Report(far, "OnTriggerExit", post);
        Report(far, "OnTriggerExit", other.AllColliders[0]);
        Assert.True(triggers.IsForntBlocked);
        Assert.NotEqual(0f, triggers.AvoidSteering);
        // The post was never reported as leaving the second volume, yet emptying the far one
        // clears both the block and the avoiding lock.
        Report(far, "OnTriggerExit", other.GetComponent<CarAIControlTriggers>()!._rearFirstTrigger.GetComponent<Collider>()!);
        Assert.Equal([2, 1, 0], exits);
        Assert.False(triggers.IsForntBlocked);
        Assert.Equal(0f, triggers.AvoidSteering);
    }

    [Fact]
    public void ARemovedDriversTargetCanStillBeHitWithoutItHearing()
    {
        var car = Bot();
        var walker = StandingAt(0f, 30f);
        Script(car).B = 1f;
        StartRun();
        Step();
        Assert.Same(walker, Driver(car).Target);
        Scene.Destroy(car.SceneObject);
        // The step lets the removal take effect, so the hit lands on a walker whose hunter is gone
        // and must still fell it.
        Step();
        walker.OnCarHit(Hitter(4f, new Vector3(90f, 0.05f, 90f)));
        Step();
        Assert.True(walker.IsFallen);
    }

    [Fact]
    public void ACarPinnedWhileAskingToDriveBacksOutThenGivesUpATargetThatPinsItAgain()
    {
        var car = Bot();
        var driver = Driver(car);
        var first = StandingAt(0f, 60f);
        var second = StandingAt(30f, 60f);
        // Frozen in place, the car asks to drive and gets nowhere, which is what the driver counts
        // as stuck. The first pinch only makes it back out; it keeps its target until it is stuck
        // a second time.
        car._rigidbody.Constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotation;
        // The driver on its own: pinned for good, it is not lifted free.
        car.GetComponent<CarRighting>()!.Enabled = false;
        StartRun();
        Step();
        Assert.Same(first, driver.Target);
        Assert.Equal(1f, driver.Vertical);
        Seconds(CarAIControl.StuckSeconds + 0.1f);
        Assert.True(driver.IsBackingOut);
        Assert.Equal(-1f, driver.Vertical);
        float h = 0f;
        for (var i = 0; i < 100; i++) h = driver.Horizontal;
        Assert.Equal(-1f, h);
        // Backing out began up to about 0.1 seconds ago, so its full length from here is sure to
        // pass its end.
        Seconds(CarAIControl.BackOutSeconds);
        Assert.False(driver.IsBackingOut);
        Assert.Same(first, driver.Target);
        Seconds(CarAIControl.StuckSeconds + 0.1f);
        Assert.True(driver.IsBackingOut);
        Assert.Same(second, driver.Target);
    }

    [Fact]
    public void APinnedCarBacksOutTheWayThereIsRoomForItsTail()
    {
        var car = Bot();
        var driver = Driver(car);
        StandingAt(0f, 60f);
        // A block behind on the left: backing out on the left lock would swing the tail into it.
        var block = new SceneObject("Block") { Layer = Layers.NameToLayer(CarBuilder.AIObstacleLayer) };
        // The block covers x from -3.5 to -1.5 and z from -4.5 to -2.5, so the way behind on the
        // right stays open.
        block.Transform.Position = new Vector3(-2.5f, 1f, -3.5f);
        block.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        car._rigidbody.Constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotation;
        StartRun();
        Seconds(CarAIControl.StuckSeconds + 0.1f);
        Assert.True(driver.IsBackingOut);
        Assert.Equal(-1f, driver.Vertical);
        float h = 0f;
        for (var i = 0; i < 100; i++) h = driver.Horizontal;
        // The opposite lock to the -1 taken in the test above, where nothing stands behind the
        // car.
        Assert.Equal(1f, h);
    }

    [Fact]
    public void BackingOutEndsOnceTheCarIsClearOfThePinch()
    {
        var car = Bot();
        var driver = Driver(car);
        StandingAt(0f, 60f);
        car._rigidbody.Constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotation;
        StartRun();
        Seconds(CarAIControl.StuckSeconds + 0.1f);
        Assert.True(driver.IsBackingOut);
        // Let go with a shove backwards, it is clear within half a second and takes up the hunt before its time is up.
        car._rigidbody.Constraints = RigidbodyConstraints.None;
        car._rigidbody.Velocity = new Vector3(0f, 0f, -6f);
        var from = car.Transform.Position;
        var elapsed = 0f;
        // The limit on time ends the loop even if the driver never stops backing out, and the
        // assertion after it then reports the failure.
        while (driver.IsBackingOut && elapsed < CarAIControl.BackOutSeconds + 0.5f)
        {
            Step();
            elapsed += StepTime;
        }
        Assert.False(driver.IsBackingOut);
        // Ending at least 0.3 seconds early shows that the distance covered ended it and not the
        // clock. The 0.1 seconds or so already spent before the count began is too little to
        // account for that.
        Assert.True(elapsed < CarAIControl.BackOutSeconds - 0.3f, $"backed out for {elapsed} s");
        Assert.True(Vector3.Distance(from, car.Transform.Position) >= CarAIControl.EscapedDistance);
        Assert.Equal(1f, driver.Vertical);
    }
}
