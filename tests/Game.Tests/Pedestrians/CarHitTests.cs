/*
 * Follows a walker through what a car's hit sets off. OnCarHit turns the animated walker into a
 * ragdoll and tells the listeners; after StartRun it also costs health and may kill. A survivor
 * goes from Ragdoll through ResettingBones, StandingUp and ReturningToRoad back to WalkingOnRoad,
 * while a dead one stays down, throws coins and is destroyed. Most tests get a walker from
 * Standing, call OnCarHit with a car from Hitter, and advance time with Step or Seconds, setting
 * the walker's inner fields where a delay or place must be known.
 */
using Curbside.Engine.Animation;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Pedestrians;

/// <summary>What a car's hit does to a walker: the fall, the health it costs, the kill, getting up and going back, death.</summary>
[Collection("Scene")]
public sealed class CarHitTests : PedestrianScene
{
    private readonly WorldZone _zone;
    private readonly PedestrianRoad _road;

    public CarHitTests()
    {
        _zone = Zone(Vector3.Zero, new Vector3(200f, 10f, 200f));
        // A straight path along z, 30 long, so a share of the road converts easily: 0.5 is z = 15
        // and 0.4 is z = 12.
        _road = Footpath(_zone, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, 30f));
    }

    /// <summary>
    /// The walker is on its feet but not still: it walks at 1.2 unless a test sets the speed to
    /// zero. The three steps let it take its place on the road before anything is measured.
    /// </summary>
    private Pedestrian Standing(float percent = 0.5f)
    {
        var walker = Walker(_road);
        walker._onRoadPercent = percent;
        walker._speed = 1.2f;
        Step(3);
        return walker;
    }

    /// <summary>
    /// Animator, main collider, rigid bodies and limb colliders have to switch together. IsAnimated
    /// is the full opposite rather than the negation of this, so a walker switched halfway fails
    /// both.
    /// </summary>
    private static bool IsLimp(Pedestrian p) =>
        !p._animator.Enabled && !p._mainCollider.Enabled && p._ragDollRigidBodies.All(static b => !b.IsKinematic) &&
        p._ragDollColliders.All(static c => c.Enabled);

    private static bool IsAnimated(Pedestrian p) =>
        p._animator.Enabled && p._mainCollider.Enabled && p._ragDollRigidBodies.All(static b => b.IsKinematic) &&
        p._ragDollColliders.All(static c => !c.Enabled);

    [Fact]
    public void AHitBeforeTheRunKnocksTheWalkerDownAndTellsTheCarButCostsNoHealth()
    {
        var walker = Standing();
        Assert.True(IsAnimated(walker));
        var car = Hitter(12f);
        Car? heard = null;
        walker.ReciveDamageEvent += c => heard = c;
        walker.OnCarHit(car);
        Assert.True(walker.IsFallen);
        Assert.True(IsLimp(walker));
        Assert.Equal(1f, walker.Health);
        Assert.Same(car, heard);
        Assert.Equal(0, car.PedestriansKilledCount);
        Assert.True(walker._StunnedCirclingStars.IsPlaying);
        // The stars circle over the falling head.
        Step(10);
        var head = walker._animator.GetBoneTransform(HumanBone.Head)!.Position;
        // The ragdoll has been falling for ten steps, so this holds only if the stars follow the
        // head, 0.42 above it, instead of staying where the hit happened.
        Assert.InRange(Vector3.Distance(walker._StunnedCirclingStars.Transform.Position, head + Vector3.UnitY * 0.42f), 0f, 0.05f);
    }

    [Fact]
    public void AHitReachesEveryoneListeningAsItComesInTheOrderTheyCameWhoeverLeavesOrComesMeanwhile()
    {
        var walker = Standing();
        var car = Hitter(5f);
        var heard = new List<string>();
        Action<Car> late = _ => heard.Add("late");
        // Declared ahead of its value because the first listener's lambda captures it; it is
        // assigned before the hit, so the removal finds the real listener.
        Action<Car>? second = null;
        Action<Car> first = _ =>
        {
            heard.Add("first");
            walker.ReciveDamageEvent -= second;
            walker.ReciveDamageEvent += late;
        };
        second = _ => heard.Add("second");
        walker.ReciveDamageEvent += first;
        walker.ReciveDamageEvent += second;
        walker.OnCarHit(car);
        // The first listener removed the second and added a late one during the call, yet this hit
        // still goes to those subscribed when it came in.
        Assert.Equal(["first", "second"], heard);

        heard.Clear();
        walker.ReciveDamageEvent -= first;
        walker.ReciveDamageEvent += late;
        walker.ReciveDamageEvent -= late;
        walker.OnCarHit(car);
        // The list was first and late after the first hit. Taking out first, adding late again and
        // removing one late leaves a single late, so it is heard once.
        Assert.Equal(["late"], heard);
    }

    [Fact]
    public void AWalkerNoCameraSeesKeepsItsLimbsStillAndFallsFromThePoseItWalksIn()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // The camera is turned so that the path lies behind it, which leaves the walker unseen.
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 2f, -20f), Rotation.Euler(0f, 180f, 0f));
        var walker = Standing();
        Step(20);
        Assert.True(walker._animator.IsPoseStale);
        var bones = walker._animator.Skeleton!;
        // A bone the skeleton lacks counts as identity, which keeps this array and the later ones
        // aligned bone by bone.
        var still = Enum.GetValues<HumanBone>().Select(b => bones[b]?.LocalRotation ?? Quaternion.Identity).ToArray();

        walker.OnCarHit(Hitter(12f));
        Assert.True(IsLimp(walker));
        var fallen = Enum.GetValues<HumanBone>().Select(b => bones[b]?.LocalRotation ?? Quaternion.Identity).ToArray();
        // At least one bone must have turned by more than 3 degrees: the hit brought the stale
        // limbs up to date before they went limp.
        Assert.Contains(still.Zip(fallen), static p => Rotation.Angle(p.First, p.Second) > 3f);
        // Exactly the walking state's pose at the moment of the hit.
        walker._animator.ApplyCurrentPose();
        // No step has passed since the hit, so applying the pose again must give the very same
        // rotations.
        var posed = Enum.GetValues<HumanBone>().Select(b => bones[b]?.LocalRotation ?? Quaternion.Identity);
        Assert.Equal(posed, fallen);
    }

    /// <summary>
    /// The rows fit a cost of 0.068 per unit of speed with a floor of 0.15. Speed 10 costs 0.68 and
    /// leaves 0.32, and 12 costs 0.816 and leaves 0.184; speed 2 would cost 0.136, so the floor
    /// applies and 0.85 is left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.85f)]
    [InlineData(2f, 0.85f)]
    [InlineData(10f, 0.32f)]
    [InlineData(12f, 0.184f)]
    public void AHitInTheRunCostsTheSpeedTimesTheFactorAndTheDamageButNeverLessThanTheLeast(float speed, float left)
    {
        var walker = Standing();
        StartRun();
        walker.OnCarHit(Hitter(speed));
        Assert.Equal(left, walker.Health, 0.002f);
        Assert.False(walker.IsDead);
    }

    [Fact]
    public void TheSecondHitAtTenKillsCreditsTheHittingCarAndTheDeadIgnoreMoreHits()
    {
        var walker = Standing();
        StartRun();
        var car = Hitter(10f);
        var heard = 0;
        walker.ReciveDamageEvent += _ => heard++;
        walker.OnCarHit(car);
        Assert.Equal(0, car.PedestriansKilledCount);
        // The first hit left 0.32 and this one costs 0.68, so health stops at 0 instead of going
        // negative. Listeners still hear the killing hit.
        walker.OnCarHit(car);
        Assert.True(walker.IsDead);
        Assert.Equal(0f, walker.Health);
        Assert.Equal(1, car.PedestriansKilledCount);
        Assert.Equal(2, heard);

        var other = Hitter(10f, new Vector3(20f, 0.05f, -60f));
        walker.OnCarHit(other);
        Assert.Equal(2, heard);
        Assert.Equal(0, other.PedestriansKilledCount);
        Assert.Equal(PedestrianState.Ragdoll, walker.State);
    }

    [Fact]
    public void AHealthThatWouldFallUnderTheLeastIsAKillEvenWhenSomeIsLeft()
    {
        var walker = Standing();
        StartRun();
        var car = Hitter(0f);
        // Speed 0 costs the least damage of 0.15, and five such hits take 0.75.
        for (var i = 0; i < 5; i++) walker.OnCarHit(car);
        Assert.Equal(0.25f, walker.Health, 0.002f);
        walker.OnCarHit(car);
        Assert.True(walker.IsDead, "0.25 − 0.15 = 0.10 is under 0.15");
        Assert.Equal(1, car.PedestriansKilledCount);
    }

    [Fact]
    public void ACarDrivenIntoAWalkerKnocksItDownThroughItsHitTriggerWhileASensingVolumeDoesNot()
    {
        var walker = Standing(0.5f);
        // Keeps the walker at z = 15, in the car's line, for as long as the test needs.
        walker._speed = 0f;
        // The walker stands at z = 15; a red car comes from the west along x with its sensing volumes ahead of it.
        var car = Spawn(CarTemplates.Red, new Vector3(-7f, 0.05f, 15f), heading: 90f);
        var control = Script(car);
        Step(10);
        Assert.False(walker.IsFallen, "the car's sensing volume already reaches the walker, and changes nothing");
        Car? heard = null;
        walker.ReciveDamageEvent += c => heard = c;
        StartRun();
        control.V = 1f;
        Seconds(2f);
        // Two seconds may be long enough for the walker to have begun getting up, so any state but
        // walking on the road counts as having been knocked down.
        Assert.True(walker.IsFallen || walker.State != PedestrianState.WalkingOnRoad);
        Assert.Same(car, heard);
    }

    [Fact]
    public void AfterTheDelayTheBonesBlendIntoTheStandUpPoseItStandsUpAndWalksBackToWhereItWasHit()
    {
        var walker = Standing(0.4f);
        // Read back instead of assuming 0.4, because the walker has already moved on during the
        // steps in Standing.
        var hitAt = walker.OnRoadPercent;
        walker.OnCarHit(Hitter(6f));
        // Must come after the hit, since a hit draws its own delay from the range and would
        // overwrite this one. The checks at 0.3 and 0.6 seconds then fall on either side of 0.5.
        walker._delayBeforeStandUp = 0.5f;
        Seconds(0.3f);
        Assert.Equal(PedestrianState.Ragdoll, walker.State);
        Seconds(0.3f);
        Assert.Equal(PedestrianState.ResettingBones, walker.State);
        Assert.True(IsLimp(walker), "the ragdoll stays on while the bones blend");
        Assert.Equal(0f, walker.Transform.Position.Y, 0.02f);

        var states = new List<PedestrianState>();
        var standUpSeen = false;
        // The limit of 600 steps makes a walker that gets stuck fail on the list of states below
        // instead of hanging the test.
        for (var i = 0; i < 600 && walker.State != PedestrianState.WalkingOnRoad; i++)
        {
            var before = walker.State;
            Step();
            if (walker.State != before) states.Add(walker.State);
            if (walker.State == PedestrianState.StandingUp && !standUpSeen)
            {
                standUpSeen = true;
                Assert.Equal(Pedestrian.StandingUpAnimationStateName, walker._animator.CurrentStateName);
                Assert.True(IsAnimated(walker));
                for (var b = 0; b < walker._bones.Length; b++)
                {
                    var record = walker._standUpBoneTransforms[b];
                    // The clip has moved on by one frame since the blend ended on its first.
                    Assert.Equal(0f, Rotation.Angle(record.Rotation, walker._bones[b].LocalRotation), 6f);
                }
            }
        }
        Assert.Equal([PedestrianState.StandingUp, PedestrianState.ReturningToRoad, PedestrianState.WalkingOnRoad], states);
        // The share of the road stands still from the hit until the walker is back, so it resumes
        // where it was knocked down.
        Assert.Equal(hitAt, walker.OnRoadPercent);
        var place = _road.WalkingPose(hitAt, walker.Direction, walker.Offset).point;
        // The distance is squared: under 0.1 means within about 0.32 of the place.
        Assert.True(Vector3.DistanceSquared(place, walker.Transform.Position) < 0.1f);
        Assert.True(Vector3.Dot(walker.Transform.Up, Vector3.UnitY) > 0.99f, "back upright");
    }

    [Fact]
    public void WalkingBackFromAboveOrBelowItsPlaceTheWalkerStaysUprightAndTurnsOnlyAboutTheVertical()
    {
        var walker = Standing(0.5f);
        var place = _road.WalkingPose(0.5f, 1, 0f).point;
        walker._state = PedestrianState.ReturningToRoad;
        // Puts the walker 3 to the side of its place and 0.4 above it. Turning straight at a
        // target that lies lower would tip it forward, which the upright checks would catch.
        walker.Transform.SetPositionAndRotation(place + new Vector3(3f, 0.4f, 0f), Quaternion.Identity);
        Step();
        Assert.True(Vector3.Dot(walker.Transform.Up, Vector3.UnitY) > 0.9999f);
        // The place lies towards negative x, so yaw goes down from 0 and wraps below 360, at 360
        // degrees a second. With a step of 0.02 s that would be 7.2 degrees, giving 352.8.
        Assert.Equal(360f - 360f * StepTime, Rotation.Yaw(walker.Transform.Rotation), 0.5f);
        for (var i = 0; i < 400 && walker.State == PedestrianState.ReturningToRoad; i++) Step();
        Assert.Equal(PedestrianState.WalkingOnRoad, walker.State);
        Assert.True(Vector3.Dot(walker.Transform.Up, Vector3.UnitY) > 0.9999f);
    }

    [Fact]
    public void TheStandUpRecordsAreTheFirstFrameOfTheStandUpClip()
    {
        var walker = Standing();
        var clip = walker._animator.Controller!.FindClip(Pedestrian.StandingUpAnimationClipName)!;
        var pose = new Curbside.Engine.Animation.HumanoidPose();
        pose.CopyFrom(walker._animator.Skeleton!.BindPose);
        // The clip is sampled at time 0 over a copy of the bind pose, giving the expected values
        // independently of the walker's own records.
        clip.Sample(0f, pose);
        var hips = walker._standUpBoneTransforms[0];
        // Ties index 0 to the hips, so that the record and the sampled pose below speak of the
        // same bone.
        Assert.Same(walker._animator.GetBoneTransform(Curbside.Engine.Animation.HumanBone.Hips), walker._bones[0]);
        Assert.Equal(pose.Positions[(int)Curbside.Engine.Animation.HumanBone.Hips], hips.Position);
        Assert.Equal(0f, Rotation.Angle(pose.Rotations[(int)Curbside.Engine.Animation.HumanBone.Hips], hips.Rotation), 0.01f);
        Assert.NotEqual(default, hips.Rotation);
    }

    [Fact]
    public void AWalkerHitAgainWhileGettingUpFallsAgainWithANewDelay()
    {
        var walker = Standing();
        walker.OnCarHit(Hitter(5f));
        // Shortens the wait after the first hit has drawn its delay, so that the walker is soon
        // getting up.
        walker._delayBeforeStandUp = 0.05f;
        for (var i = 0; i < 300 && walker.State != PedestrianState.StandingUp; i++) Step();
        Assert.Equal(PedestrianState.StandingUp, walker.State);
        walker.OnCarHit(Hitter(5f, new Vector3(30f, 0.05f, -60f)));
        Assert.True(walker.IsFallen);
        Assert.True(IsLimp(walker));
        Assert.InRange(walker._delayBeforeStandUp, walker._delayBeforeStandUpRange.Min, walker._delayBeforeStandUpRange.Max);
    }

    /// <summary>
    /// A hit at speed 20 would cost 1.36, more than full health, so one is enough to kill. The
    /// checks then sit around two moments: no pool at 1.9 s but one at 2.2 s if asked for, and
    /// coins with the walker gone by 4.2 s.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDeadLeaveABloodPoolIfAskedThenThrowTheirCoinsAndGoOnceAfterFourSeconds(bool blood)
    {
        var walker = Standing();
        walker._showBloodEffect = blood;
        StartRun();
        // The count is static, so the test compares it with its value from before the death
        // instead of with a fixed number.
        var count = Pedestrian.Count;
        var destroyed = 0;
        walker.DestroyEvent += () => destroyed++;
        var car = Hitter(20f);
        walker.OnCarHit(car);
        Assert.True(walker.IsDead);
        Seconds(1.9f);
        Assert.Empty(Scene.FindAll<PuddleSpread>());
        Seconds(0.3f);
        Assert.Equal(blood ? 1 : 0, Scene.FindAll<PuddleSpread>().Count);
        Assert.Empty(Scene.FindAll<CollectableResource>());
        Assert.False(walker.IsDestroyed);
        Seconds(2f);
        var coins = Scene.FindAll<CollectableResource>();
        Assert.InRange(coins.Count, walker._collectableResourceCountRange.Min, walker._collectableResourceCountRange.Max);
        Assert.True(walker.IsDestroyed);
        Assert.Equal(count - 1, Pedestrian.Count);
        Assert.Equal(1, destroyed);
        Seconds(1f);
        Assert.All(coins, c => Assert.True(c.Transform.Position.Y > -0.5f, "the coins lie on the ground"));
        Assert.Equal(1, destroyed);
        if (blood)
        {
            var pool = Scene.FindAll<PuddleSpread>().Single();
            Assert.Equal(0.05f, pool.Transform.Position.Y, 0.02f);
            // By now about 14 seconds have passed since the hit and 12 since the pool appeared,
            // past its ten.
            Seconds(9f);
            Assert.False(pool.Alive(), "the pool goes ten seconds after it came");
        }
    }

    [Fact]
    public void AFallenWalkerGetsUpOnlyWhileItLivesAndCountsStayTrueWhenTheSceneGoes()
    {
        var walker = Standing();
        StartRun();
        walker.OnCarHit(Hitter(20f));
        Seconds(3f);
        Assert.Equal(PedestrianState.Ragdoll, walker.State);
        var count = Pedestrian.Count;
        // The walker is removed three seconds after its death, before the moment at which it would
        // throw its coins and go by itself.
        Scene.Destroy(walker.SceneObject);
        Step();
        Assert.Equal(count - 1, Pedestrian.Count);
        // Carries the time past that four second mark: a death under way must not throw coins once
        // its walker is gone.
        Seconds(2f);
        Assert.Empty(Scene.FindAll<CollectableResource>());
    }

    [Fact]
    public void MarkingAsTargetShowsTheMarkAndNothingElse()
    {
        var walker = Standing();
        Assert.False(walker._opponentTargetMark!.ActiveSelf);
        walker.MarkAsOpponentTarget();
        Assert.True(walker._opponentTargetMark.ActiveSelf);
        Assert.Equal(PedestrianState.WalkingOnRoad, walker.State);
        walker._opponentTargetMark = null;
        // With no mark to show, the call has to pass without throwing; there is nothing else to
        // assert.
        walker.MarkAsOpponentTarget();
    }
}
