/*
 * Follows a car's health from the run's start to its wreck and checks what each hit sets off.
 * Running fixes the upgrade values, spawns and settles a car and starts the run, which is when the
 * car takes its health from those values. The tests then call RecivedDamage or PlayUpgradeEffect
 * directly and read health, effects, events and parts. What happens within the call is checked
 * before the next step, while torn-off doors and expiring loose parts need simulated time first.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>Health from the upgrades at the run's start, damage stages, the one crash and what it does to the car.</summary>
[Collection("Scene")]
public sealed class CarHealthTests : VehicleScene
{
    /// <summary>
    /// The upgrade values must be set before StartRun, because the car copies its health from them
    /// at that moment. The settling steps also bring its vertical speed to rest before the tests
    /// that measure a jump in it.
    /// </summary>
    private Car Running(Template<Car> template, float health)
    {
        UpgradeValues(health: health);
        var car = Spawn(template, new Vector3(0f, 0.05f, 0f));
        Script(car);
        Step(25);
        StartRun();
        return car;
    }

    [Fact]
    public void TheRunsStartGivesEveryCarTheUpgradesHealthAndPowerOnce()
    {
        UpgradeValues(health: 7f, speed: 9000f);
        var cars = new[] { CarTemplates.Yellow, CarTemplates.Red, CarTemplates.Blue }.Select((t, i) => Spawn(t, new Vector3(i * 6f, 0.05f, 0f))).ToArray();
        Step();
        StartRun();
        Assert.All(cars, c => Assert.Equal((7f, 7f, 9000f), (c._startTimeHealth, c._health, c._enginePower)));
        // Only the first start after the spawn counts: a later one (the values changed by then) is not heard.
        UpgradeValues(health: 20f);
        // Damage between the two starts shows that the second neither raises the maximum to 20 nor
        // refills the car: 7 less 2 stays 5.
        cars[1].RecivedDamage(2f);
        StartRun(1);
        Assert.All(cars, c => Assert.Equal(7f, c._startTimeHealth));
        Assert.Equal(5f, cars[1]._health);
    }

    [Theory]
    // damage so far: which of the three stages play (thresholds at 5/6, 1/2, 1/6 of 120)
    [InlineData(19.9f, false, false, false)]
    [InlineData(20.1f, true, false, false)]
    [InlineData(59.9f, true, false, false)]
    [InlineData(60.1f, true, true, false)]
    [InlineData(100.1f, true, true, true)]
    public void DamageStagesStartAsHealthFallsPastTheirThresholds(float damage, bool first, bool second, bool third)
    {
        var car = Running(CarTemplates.Red, 120f);
        // Two halves show that damage adds up. With 20.1 in all, health falls to 99.9, just under
        // the first threshold of 100, though neither hit of 10.05 would reach it alone.
        car.RecivedDamage(damage * 0.5f);
        car.RecivedDamage(damage * 0.5f);
        Assert.Equal(120f - damage, car._health, 3);
        Assert.Equal(new[] { first, second, third }, car._damageEffects.Select(e => e.IsPlaying).ToArray());
        Assert.False(car.IsBroken);
    }

    [Fact]
    public void AStageThatHasStoppedIsStartedAgainByTheNextHit()
    {
        var car = Running(CarTemplates.Red, 120f);
        car.RecivedDamage(30f);
        car._damageEffects[0].Stop();
        // The first hit left 90, already below the threshold of 100, so this one crosses nothing
        // new: a stage is started whenever health is below its threshold and it is not playing.
        car.RecivedDamage(1f);
        Assert.True(car._damageEffects[0].IsPlaying);
    }

    [Fact]
    public void DamageBeyondTheHealthWrecksTheCarOnce()
    {
        var car = Running(CarTemplates.Blue, 3f);
        var crashes = 0;
        car.CrashEvent += () => crashes++;
        car.RecivedDamage(2.5f);
        Assert.Equal(0, crashes);
        // Only 0.5 is left of the 3, so this hit overshoots by 3.5; health stops at 0 rather than
        // going negative, and the hits that follow raise no second crash.
        car.RecivedDamage(4f);
        Assert.Equal(0f, car._health);
        Assert.True(car.IsBroken);
        Assert.Equal(1, crashes);
        car.RecivedDamage(1f);
        car.RecivedDamage(10f);
        Assert.Equal(1, crashes);
        Assert.Equal(0f, car._health);
        Assert.All(car._damageEffects, e => Assert.True(e.IsPlaying));
    }

    [Fact]
    public void HitsBeforeTheRunLeaveTheCarWhole()
    {
        var car = Spawn(CarTemplates.Red, new Vector3(0f, 0.05f, 0f));
        Script(car);
        var crashes = 0;
        car.CrashEvent += () => crashes++;
        Step(5);
        // The car has no health until a run starts, so this hit must neither count as a crash nor
        // be carried into the run, which begins with the full upgrade value.
        car.RecivedDamage(5f);
        Step(5);
        Assert.Equal(0, crashes);
        Assert.False(car.IsBroken);
        Assert.All(car._frontWheelColliders.Concat(car._rearWheelColliders), w => Assert.True(w.Alive()));
        StartRun();
        Assert.Equal(UpgradableData.Instance!.GetValue(UpgradeType.Health), car._health);
    }

    [Fact]
    public void TheCrashThrowsTheCarUpAndTakesItApart()
    {
        var car = Running(CarTemplates.Red, 3f);
        // The parts are copied into arrays before the crash because it detaches and destroys them;
        // a lazy Concat would read the car's own collections again at each later check.
        var views = car._frontWheelViews.Concat(car._rearWheelViews).ToArray();
        var wheels = car._frontWheelColliders.Concat(car._rearWheelColliders).ToArray();
        var doors = car._doors.Select(d => d!).ToArray();
        var upBefore = car._rigidbody.Velocity.Y;
        car.RecivedDamage(3f);
        // No step runs between the two readings, so gravity has no part in the difference and the
        // 5 m/s comes from the crash alone.
        Assert.Equal(5f, car._rigidbody.Velocity.Y - upBefore, 3);
        Assert.True(car._crashEffect.IsPlaying);
        Assert.All(wheels, w => Assert.True(w.IsDestroyed));
        Assert.All(views, v =>
        {
            Assert.Null(v.Parent);
            Assert.NotNull(v.GetComponent<Rigidbody>());
            Assert.NotNull(v.GetComponent<MeshCollider>());
        });
        Assert.All(car._windows, w => Assert.False(w!.SceneObject.ActiveSelf));
        Assert.All(car._lights, l => Assert.False(l.SceneObject.ActiveSelf));

        // Doors tear off as their joints give way, a frame later, and fly.
        Step();
        for (var i = 0; i < doors.Length; i++)
        {
            Assert.True(doors[i].IsBroken);
            Assert.Null(doors[i].Transform.Parent);
            Assert.NotNull(doors[i].GetComponent<Rigidbody>());
        }
        Step(25);
        Assert.True(doors.All(d => Vector3.Distance(d.Transform.Position, car.Transform.Position) > 1.5f), "the doors flew off");
        Assert.True(views.All(v => v.Position.Y > -0.5f), "loose wheels land on the road");

        // Loose parts go after a minute; the wreck stays until the level is cleared.
        Seconds(61f);
        Assert.All(views, v => Assert.True(v.IsDestroyed));
        Assert.All(doors, d => Assert.True(d.IsDestroyed));
        Assert.True(car.Alive());
    }

    [Fact]
    public void ADoorTornOffBeforeTheCrashIsLeftAlone()
    {
        var car = Running(CarTemplates.Red, 3f);
        var door = car._doors[0]!;
        // The break shows only after a step, so the counter is attached after that and hears only
        // what the crash would add.
        door.ForcedBreak();
        Step();
        Assert.True(door.IsBroken);
        var impulses = 0;
        door.BreakEvent += () => impulses++;
        car.RecivedDamage(3f);
        Step(2);
        Assert.Equal(0, impulses);
        Assert.True(car._doors[1]!.IsBroken);
    }

    [Fact]
    public void UpgradePurchasesPlayTheParticleEachTimeButHopAtMostEveryHalfSecond()
    {
        var car = Running(CarTemplates.Yellow, 3f);
        var camera = new SceneObject("Camera").AddComponent<ThirdPersonCameraFollower>();
        camera.Enabled = false;
        // Set to true so that the check below can see the purchase switch it off.
        camera.Following = true;
        Seconds(1f);
        // Returns the vertical speed gained within the call itself; as no step runs in between,
        // gravity does not enter into it.
        float Hop(Action purchase)
        {
            var before = car._rigidbody.Velocity.Y;
            purchase();
            return car._rigidbody.Velocity.Y - before;
        }
        Assert.Equal(2f, Hop(car.PlayUpgradeEffect), 3);
        Assert.False(camera.Following);
        Assert.True(car._upgradeParticle.IsPlaying);
        Seconds(0.3f);
        car._upgradeParticle.Stop();
        // Only 0.3 s after the last hop the car stays down, but the particle, stopped by hand just
        // before, must start again.
        Assert.Equal(0f, Hop(car.PlayUpgradeEffect), 3);
        Assert.True(car._upgradeParticle.IsPlaying);
        Seconds(0.3f);
        // This is 0.6 s after the first hop but only 0.3 s after the purchase that gave none, so
        // the half second counts from the last hop and not from the last purchase.
        Assert.Equal(2f, Hop(car.PlayUpgradeEffect), 3);
    }

    [Fact]
    public void KillsCountUp()
    {
        var car = Running(CarTemplates.Blue, 3f);
        car.OnPedestrianKilled();
        car.OnPedestrianKilled();
        Assert.Equal(2, car.PedestriansKilledCount);
    }
}
