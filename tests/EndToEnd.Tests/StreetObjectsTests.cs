/*
 * Follows street objects through being hit, sinking, level changes and a replay, in scenarios run
 * on the shipped levels. The base class seeds the random source and attaches the log sink before a
 * test body runs, so Errors covers the building of the game as well. Objects come from two owners
 * that behave differently: those under the placed level are destroyed with it, while the city's
 * remain and are set upright again. Variables declared at the top of a test carry positions and
 * times from one step to later checks.
 */
using Curbside.Engine;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Inputs;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// The shipped game's street objects: a bin the yellow car hits at speed flies off, stops colliding ten seconds later,
/// sinks into the road and is gone twelve seconds after that; the level's street objects go with the level.
/// </summary>
[Collection("Game")]
public sealed class StreetObjectsTests(ITestOutputHelper output) : StreetScenarioBase(output)
{
    /// <summary>
    /// Filtered anew at each use, so a check sees the errors logged up to that moment.
    /// </summary>
    private IEnumerable<string> Errors() => _log.Entries.Where(static e => e.level == LogLevel.Error).Select(static e => e.message);

    /// <summary>
    /// The query is lazy and walks the level's children when it is enumerated. Take a list from it
    /// before the level is unloaded if the objects are needed afterwards.
    /// </summary>
    private static IEnumerable<CarCrashableObstacle> StreetObjectsOf(Transform level) =>
        level.Find("Street Objects")!.Children.Select(static c => c.SceneObject.GetComponent<CarCrashableObstacle>()!);

    [Fact]
    public void ABinTheYellowCarHitsAtSpeedFliesThenSinksAfterTenSecondsAndIsGoneTwelveLater()
    {
        var g = new GameUnderTest(1280, 720, _output, startLevelIndex: 0);
        var play = g.Play;
        // Filled in by the first check below; the steps after it rely on that check having passed.
        CarCrashableObstacle bin = null!;
        var stood = Vector3.Zero;
        var crashedAt = 0f;
        var hitSpeed = 0f;
        var highest = 0f;
        var farthest = 0f;
        var before = 0;
        g.StartTheRun();
        play.Step("park the computer cars", () =>
            {
                // Swaps each computer car's control for one that gives no throttle or steering and
                // full brake, so that no bot reaches the bin before the yellow car does.
                foreach (var bot in CarSpawner.Instances.Where(static c => !c.IsYours)) bot._control = bot.SceneObject.AddComponent<Parked>();
            })
            .Check("a bin of the level stands in the yellow car's lane ahead of it", () =>
            {
                var car = g.Player.Transform;
                bin = StreetObjectsOf(g.PlacedLevels.Single()).Where(o => o.SceneObject.Name.Contains("bin")).FirstOrDefault(o =>
                {
                    var d = o.Transform.Position - car.Position;
                    // The dot product with Forward is the distance ahead, and the one with Right
                    // the sideways offset. A bin 20 m ahead and 0.4 m to the side is taken; at 0.8
                    // m to the side it is not, since the car is driven straight and could miss it.
                    return Vector3.Dot(d, car.Forward) is > 10f and < 30f && MathF.Abs(Vector3.Dot(d, car.Right)) < 0.6f;
                })!;
                // With no bin in the lane the check fails by its own name, before any later step
                // touches the null.
                return bin is not null;
            })
            .Step("remember where it stands", () =>
            {
                stood = bin.Transform.Position;
                // Counts the obstacles of the whole scene, the city's included, while the bin
                // still stands. The last count must be one lower, which also shows that no other
                // object was lost.
                before = Scene.FindAll<CarCrashableObstacle>().Count;
            })
            .Step("hold the stick forward", () => play.Input.Hold(Key.W))
            .WaitUntil("the car knocks the bin over", () =>
            {
                // This condition also records: at the first poll that finds the bin crashed it
                // stores the time and the car's speed, before the key is released. Every later
                // time limit is measured from this moment.
                if (!bin._isCrashed) return false;
                crashedAt = Time.RealElapsed;
                hitSpeed = g.Player.VelocityAbs;
                return true;
            }, 5f)
            .Step("let go of the stick", () => play.Input.Release(Key.W))
            .Check("the car was going at speed", () => hitSpeed > 7f, () => $"{hitSpeed:0.0} m/s")
            .Check("the bin is dangerous to cars", () => bin.IsDangarous)
            .PlayFor("two seconds of flight", 2f, () =>
            {
                var p = bin.Transform.Position;
                highest = MathF.Max(highest, p.Y - stood.Y);
                // Heights are flattened so that rising does not count as distance: from the origin
                // to (3, 2, 4) is 5 m. Both values keep the maximum over the flight, as the bin
                // may bounce or roll back.
                farthest = MathF.Max(farthest, Vector3.Distance(p with { Y = 0f }, stood with { Y = 0f }));
            })
            .Check("it flew: up in the air and far from where it stood", () => highest > 0.5f && farthest > 8f,
                () => $"rose {highest:0.00} m, went {farthest:0.0} m")
            .Check("it is harmless again after its half second", () => !bin.IsDangarous)
            .WaitUntil("nearly ten seconds have passed since the crash", () => Time.RealElapsed - crashedAt > 9.8f, 10f)
            .Check("it still lies there as a body", () => bin.GetComponent<Rigidbody>() is not null && bin._colliders[0].Enabled)
            .WaitUntil("ten seconds have passed since the crash", () => Time.RealElapsed - crashedAt > 10.1f, 1f)
            .Check("it no longer collides", () => bin.GetComponent<Rigidbody>() is null && !bin._colliders[0].Enabled);

        // Read just after the bin stopped colliding, about 10.1 seconds after the crash. The
        // sinking is measured from here, and sideways it may move less than a centimetre.
        var lying = bin.Transform.Position;
        // The clock since the crash runs from about 10.1 to 16.1 seconds here, and the wait for
        // the bin to go ends at about 22.6. Together with the check for more than 21.9 seconds,
        // this leaves a narrow window around 22.
        play.PlayFor("six seconds of sinking", 6f)
            .Check("it sinks where it lay", () => bin.Transform.Position.Y < lying.Y - 1f &&
                    Vector3.Distance(bin.Transform.Position with { Y = 0f }, lying with { Y = 0f }) < 0.01f,
                () => $"from {lying} to {bin.Transform.Position}")
            .WaitUntil("it is gone", () => bin.IsDestroyed, 6.5f)
            .Check("twelve seconds after it began to sink", () => Time.RealElapsed - crashedAt > 21.9f, () => $"{Time.RealElapsed - crashedAt:0.0} s")
            .Check("one street object fewer in the scene", () => Scene.FindAll<CarCrashableObstacle>().Count == before - 1,
                () => $"{Scene.FindAll<CarCrashableObstacle>().Count} of {before}")
            .Check("no errors were logged", () => !Errors().Any(), () => string.Join("; ", Errors()));
    }

    [Fact]
    public void TheLevelsStreetObjectsComeAndGoWithItAndTheCitysStay()
    {
        var g = new GameUnderTest(1280, 720, _output, startLevelIndex: 0);
        var play = g.Play;
        // Kept as a list, so that the old objects can still be asked whether they are destroyed
        // once their level is gone.
        List<CarCrashableObstacle> first = null!;
        // Taken before the level changes, to be compared with the state after it.
        var city = g.Parts.City.StreetObjects;
        play.PlayFor("the first frames", 0.2f)
            .Step("note the first level's street objects", () => first = StreetObjectsOf(g.PlacedLevels.Single()).ToList())
            .Check("the first level has some", () => first.Count > 0)
            .Step("load the next level", () => g.Parts.Managers.Levels.LoadNextLevel())
            .Check("the first level's are gone", () => first.All(static o => o.IsDestroyed))
            .Check("the next level's stand in their place", () =>
                StreetObjectsOf(g.PlacedLevels.Single()).Count() == g.Parts.Catalogue.Levels[1].Crashables.Count)
            .Check("the city's are all still there", () => city.Count > 0 && city.All(static o => !o.IsDestroyed))
            .Check("no errors were logged", () => !Errors().Any(), () => string.Join("; ", Errors()));
    }

    /// <summary>
    /// The lamp belongs to the city, which outlives a level load, so playing again has to restore
    /// this same object. That is why position, crash state and colliders are all checked on the
    /// reference picked at the start.
    /// </summary>
    [Fact]
    public void ALampPostTheYellowCarKnocksOverFallsAndStandsAgainWhenTheLevelIsPlayedAgain()
    {
        var g = new GameUnderTest(1280, 720, _output, startLevelIndex: 0);
        var play = g.Play;
        CarCrashableObstacle lamp = null!;
        var stood = Vector3.Zero;
        g.StartTheRun();
        play.Step("park the computer cars", () =>
            {
                foreach (var bot in CarSpawner.Instances.Where(static c => !c.IsYours)) bot._control = bot.SceneObject.AddComponent<Parked>();
            })
            .Step("pick the town's lamp nearest the yellow car", () =>
            {
                var at = g.Player.Transform.Position;
                lamp = g.Parts.City.StreetObjects.Where(static o => o.SceneObject.Name.Contains("lamppost"))
                    .MinBy(o => Vector3.Distance(o.Transform.Position, at))!;
                // The exact upright position, compared without tolerance after the replay.
                stood = lamp.Transform.Position;
            })
            .Step("set the car down a few metres short of it, facing it", () =>
            {
                // Height is removed before normalizing, so the direction is level and has length
                // one; the car is then pushed along the ground and not up or down.
                var towards = Vector3.Normalize((stood - g.Player.Transform.Position) with { Y = 0f });
                var body = g.Player._rigidbody;
                // Six metres short at 10 m/s is about 0.6 seconds of travel, inside the three
                // seconds allowed. The small lift keeps the body from being placed in the ground.
                body.Position = stood - towards * 6f + Vector3.UnitY * 0.3f;
                body.Rotation = Rotation.LookRotation(towards, Vector3.UnitY);
                body.Velocity = towards * 10f;
                // Clears any spin left from before, which would turn the car off its line to the
                // lamp.
                body.AngularVelocity = Vector3.Zero;
            })
            .WaitUntil("the car knocks the lamp over", () => lamp.IsCrashed, 3f)
            .PlayFor("a second of falling", 1f)
            .Check("it fell", () => lamp.Transform.Up.Y < 0.9f || Vector3.Distance(lamp.Transform.Position, stood) > 0.5f,
                () => $"up {lamp.Transform.Up}, at {lamp.Transform.Position}")
            .Step("play the level again", () => g.Parts.Managers.Levels.LoadCurrentLevel())
            .PlayFor("a frame", 0.05f)
            .Check("the lamp stands where it stood, waiting for a car", () =>
                    !lamp.IsCrashed && lamp.Transform.Position == stood && lamp._colliders.All(static c => c.IsTrigger),
                () => $"crashed {lamp.IsCrashed}, at {lamp.Transform.Position}")
            .Check("no errors were logged", () => !Errors().Any(), () => string.Join("; ", Errors()));
    }
}
