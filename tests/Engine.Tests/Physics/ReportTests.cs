/*
 * Checks which trigger and collision reports reach which objects, and how often, as bodies and
 * triggers meet, move, sleep, change or leave. Each test builds a scene from fixture boxes,
 * spheres and the kinematic Walker, moves things between steps, and reads the ReportLog
 * components. Enters and exits are compared as named events, while stays are only counted. A step
 * in which a pair is inside gives either one enter or one stay, so the tests can work out the
 * expected number from positions alone. Where a position is too close to an edge to call, the
 * check is skipped, and a minimum of checks made guards against skipping too much.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;
using P = Curbside.Engine.Dynamics.Physics;

namespace Curbside.Engine.Tests.Physics;

/// <summary>
/// Keeps these tests from running in parallel with others of the collection: they share the current
/// scene, and some set the static gravity.
/// </summary>
[Collection("Scene")]
public class ReportTests
{
    /// <summary>A kinematic capsule on a body, with a log on the body and one on the collider's child object.</summary>
    private static (Rigidbody body, ReportLog onBody, ReportLog onCollider, CapsuleCollider collider) Walker(Vector3 at, string name = "Walker")
    {
        // The body sits on the root and the shape on a child, so a test can tell a report sent to
        // the collider's object from one sent to the body's. Other logs name the walker by the
        // collider's object, as in "TriggerEnter:WalkerShape".
        var root = new SceneObject(name);
        root.Transform.Position = at;
        var child = new SceneObject(name + "Shape", root.Transform);
        var capsule = child.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        var onCollider = child.AddComponent<ReportLog>();
        var body = root.AddComponent<Rigidbody>();
        // A kinematic body stays where the test puts it: gravity and contacts do not move it.
        body.IsKinematic = true;
        var onBody = root.AddComponent<ReportLog>();
        return (body, onBody, onCollider, capsule);
    }

    [Fact]
    public void TriggerReportsEnterThenStayEveryStepThenExit()
    {
        var loop = NewScene();
        var zone = StaticBox<ReportLog>(new Vector3(0, 0, 0), new Vector3(2, 4, 2), trigger: true, name: "Zone");
        var (body, onBody, onCollider, _) = Walker(new Vector3(-4, 0, 0));
        // A step outside the zone first, so that the enter comes from walking in and not from
        // being made inside.
        loop.Steps(1);
        var insideSteps = 0;
        for (var i = 0; i < 80; i++)
        {
            body.Transform.Position += new Vector3(0.1f, 0, 0);
            loop.Steps(1);
            var x = body.Transform.Position.X;
            // The capsule overlaps while its centre is nearer than half the zone's width plus its
            // own radius, 1.3. The small margin leaves out positions that only touch.
            if (MathF.Abs(x) < 1f + 0.3f - 1e-3f) insideSteps++;
        }
        Assert.Equal(["TriggerEnter:WalkerShape", "TriggerExit:WalkerShape"], zone.Events);
        Assert.Equal(["TriggerEnter:Zone", "TriggerExit:Zone"], onCollider.Events);
        Assert.Equal(["TriggerEnter:Zone", "TriggerExit:Zone"], onBody.Events); // the body's object hears it too
        // Steps of 0.1 from -4 put the centre at -1.2 to 1.2 while inside, which is 25 positions;
        // the range allows for rounding at the edges.
        Assert.InRange(insideSteps, 24, 27);
        // The step that enters reports no stay, so 25 steps inside give 24 stays. One more may be
        // lost to rounding at an edge.
        Assert.InRange(zone.TriggerStays, insideSteps - 2, insideSteps);
        Assert.Equal(zone.TriggerStays, onBody.TriggerStays);
    }

    [Fact]
    public void ARowOfStaticTriggersHearsExactlyTheBodiesInsideAsTheyPassAndOvertakeEachOther()
    {
        var loop = NewScene();
        var centres = Enumerable.Range(0, 11).Select(static i => 2f * i).ToArray();
        var cubes = centres.Select((x, i) => StaticBox<ReportLog>(new Vector3(x, 0, 0), new Vector3(1, 2, 1), trigger: true, name: $"T{i}")).ToArray();
        // Reaches from -20 to 40, so it covers the whole row and each walker's whole way. It must
        // hear all four in every step while the small cubes change listeners.
        var street = StaticBox<ReportLog>(new Vector3(10, 0, 0), new Vector3(60, 2, 1), trigger: true, name: "Street");
        // Two walk one way, two the other, at different speeds: their order along the row keeps changing.
        (float start, float speed)[] plan = [(-3f, 0.15f), (-6f, 0.31f), (25f, -0.2f), (31f, -0.37f)];
        var walkers = plan.Select((p, i) => Walker(new Vector3(p.start, 0, 0), $"W{i}").body).ToArray();
        // Lets the street's enters happen before counting starts.
        loop.Steps(1);
        var checkedSteps = 0;
        for (var step = 0; step < 110; step++)
        {
            for (var i = 0; i < walkers.Length; i++) walkers[i].Transform.Position += new Vector3(plan[i].speed, 0, 0);
            // Inside during a step means an enter or a stay in it.
            static int Heard(ReportLog log) => log.TriggerStays + log.Count("TriggerEnter:");
            // The logs only ever add up, so what a single step reported is the difference between
            // the counts before and after it.
            var before = cubes.Select(Heard).ToArray();
            var streetBefore = Heard(street);
            loop.Steps(1);
            var xs = walkers.Select(static w => w.Transform.Position.X).ToArray();
            // Half the street's length is 30, plus the capsule's radius. The fastest walker goes
            // from 31 to 31 - 110 × 0.37 = -9.7, still within 20 of the centre.
            Assert.Equal(xs.Count(static x => MathF.Abs(x - 10f) < 30.3f), Heard(street) - streetBefore);
            for (var c = 0; c < cubes.Length; c++)
            {
                // A walker's capsule (radius 0.3) is in a cube when its centre is within 0.8 of the cube's centre.
                var gaps = xs.Select(x => MathF.Abs(x - centres[c]) - 0.8f).ToArray();
                // Within 2 cm of an edge the overlap may be decided either way, so this cube is
                // not judged in this step.
                if (gaps.Any(static g => MathF.Abs(g) < 0.02f)) continue;
                Assert.Equal(gaps.Count(static g => g < 0f), Heard(cubes[c]) - before[c]);
                checkedSteps++;
            }
        }
        // 110 steps over 11 cubes give 1210 possible checks. The floor makes sure that the
        // skipping above has not emptied the test.
        Assert.True(checkedSteps > 1000, $"only {checkedSteps} checks were clear of an edge");
    }

    /// <summary>
    /// The narrow trigger covers one body at a time, since they stand 3 m apart; the wide one holds
    /// about ten at once.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(30f)]
    public void StaticTriggersMovedOverARowOfBodiesHearExactlyThoseInside(float width)
    {
        var loop = NewScene();
        // Bodies every 3 m along x; two static triggers walk along the row from both ends, as a walker's does.
        var xs = Enumerable.Range(0, 12).Select(static i => 3f * i).ToArray();
        foreach (var x in xs) Walker(new Vector3(x, 0, 0), $"W{x}");
        // Here the triggers move and the bodies stand still. The two triggers also pass through
        // each other, which must add nothing to either count, as neither has a body.
        var east = StaticBox<ReportLog>(new Vector3(-20, 0, 0), new Vector3(width, 4, 4), trigger: true, name: "East");
        var west = StaticBox<ReportLog>(new Vector3(55, 0, 0), new Vector3(width, 4, 4), trigger: true, name: "West");
        loop.Steps(1);
        var checkedSteps = 0;
        for (var step = 0; step < 140; step++)
        {
            east.Transform.Position += new Vector3(0.37f, 0, 0);
            west.Transform.Position -= new Vector3(0.29f, 0, 0);
            static int Heard(ReportLog log) => log.TriggerStays + log.Count("TriggerEnter:");
            var before = (Heard(east), Heard(west));
            loop.Steps(1);
            foreach (var (log, heardBefore) in new[] { (east, before.Item1), (west, before.Item2) })
            {
                // A capsule (radius 0.3) is inside when its centre is within half the width and 0.3 of the trigger's.
                var gaps = xs.Select(x => MathF.Abs(x - log.Transform.Position.X) - width * 0.5f - 0.3f).ToArray();
                // The same 2 cm of doubt at the edges as in the row of cubes; with a wide trigger
                // either end may be the doubtful one.
                if (gaps.Any(static g => MathF.Abs(g) < 0.02f)) continue;
                Assert.Equal(gaps.Count(static g => g < 0f), Heard(log) - heardBefore);
                checkedSteps++;
            }
        }
        // At most 2 × 140 = 280 checks are possible, so fewer than 30 may be skipped.
        Assert.True(checkedSteps > 250, $"only {checkedSteps} checks were clear of an edge");
        // East ends at -20 + 140 × 0.37 = 31.8. With a width of 1 it reaches 32.6, short of the
        // last body at 33, and has met 11; with a width of 30 it has met all 12.
        Assert.InRange(east.Count("TriggerEnter:"), 11, 12); // it reached the far end of the row
    }

    [Fact]
    public void TriggerStaysReportWhileTheBodySleeps()
    {
        var loop = NewScene();
        Ground();
        var zone = StaticBox<ReportLog>(new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), trigger: true, name: "Zone");
        var coin = Sphere(new Vector3(0, 0.25f, 0), 0.2f);
        // Time for the coin to drop its last 5 cm and fall asleep. Without the check on sleeping,
        // the stays below would prove nothing new.
        loop.Seconds(3f);
        Assert.True(coin.IsSleeping);
        var stays = zone.TriggerStays;
        loop.Steps(10);
        // Exactly one stay per step: sleep neither silences the pair nor ends it.
        Assert.Equal(stays + 10, zone.TriggerStays);
    }

    [Fact]
    public void StaticTriggersKeepHearingWhileOtherCollidersComeAndGoAndANewOneHearsAtOnce()
    {
        var loop = NewScene();
        var xs = Enumerable.Range(0, 8).Select(static i => 3f * i).ToArray();
        foreach (var x in xs) Walker(new Vector3(x, 0, 0), $"W{x}");
        // Starts 10 m before the first walker and gains 31 m in 100 steps, so it ends at 21, on
        // the last of them.
        var mover = StaticBox<ReportLog>(new Vector3(-10, 0, 0), new Vector3(1, 4, 4), trigger: true, name: "Mover");
        loop.Steps(1);
        ReportLog? late = null;
        Rigidbody? passer = null;
        for (var step = 0; step < 100; step++)
        {
            // A body and a trigger far away come and go (a coin thrown, a bone's collider switched on).
            if (step % 3 == 0) passer = Box(new Vector3(0, 50, 0), Vector3.One, name: "Passer");
            else if (passer is not null && step % 3 == 2) Scene.Destroy(passer.SceneObject);
            // Made right over the walker at 9 while the mover is under way, so it has to find a
            // body that has not moved since.
            if (step == 40) late = StaticBox<ReportLog>(new Vector3(9, 0, 0), new Vector3(1, 4, 4), trigger: true, name: "Late");
            mover.Transform.Position += new Vector3(0.31f, 0, 0);
            // The mover must hear the right number in each step, also in those where a collider
            // has just been added or removed.
            var before = mover.TriggerStays + mover.Count("TriggerEnter:");
            loop.Steps(1);
            var gaps = xs.Select(x => MathF.Abs(x - mover.Transform.Position.X) - 0.5f - 0.3f).ToArray();
            if (gaps.Any(static g => MathF.Abs(g) < 0.02f)) continue;
            Assert.Equal(gaps.Count(static g => g < 0f), mover.TriggerStays + mover.Count("TriggerEnter:") - before);
        }
        Assert.True(mover.Count("TriggerEnter:") >= 7, $"the mover met {mover.Count("TriggerEnter:")} walkers");
        // One enter and no exit: the coming and going of the others never breaks this pair.
        Assert.Equal(["TriggerEnter:W9Shape"], late!.Events);
        // It enters in step 40 and stays in steps 41 to 99, which is 59 steps.
        Assert.Equal(59, late.TriggerStays);
    }

    [Fact]
    public void AStaticTriggerSwitchedOffMovedAndBackHearsWhereItIsNow()
    {
        var loop = NewScene();
        Walker(new Vector3(0, 0, 0), "Here");
        Walker(new Vector3(20, 0, 0), "There");
        var zone = StaticBox<ReportLog>(Vector3.Zero, new Vector3(2, 4, 2), trigger: true, name: "Zone");
        // The first step enters and the other two stay, so the pair is well settled before the
        // zone goes.
        loop.Steps(3);
        Assert.Equal(["TriggerEnter:HereShape"], zone.Events);
        // Off and back as the last trigger in the world, at another place (a pooled walker's trigger comes back so).
        zone.SceneObject.SetActive(false);
        // A step has to pass while the zone is off, so that the world runs once without it before
        // it returns elsewhere.
        loop.Steps(1);
        zone.Transform.Position = new Vector3(20, 0, 0);
        zone.SceneObject.SetActive(true);
        loop.Steps(3);
        // No exit is logged for the walker left behind: the zone's log was switched off together
        // with its collider. The new place is heard as a fresh enter.
        Assert.Equal(["TriggerEnter:HereShape", "TriggerEnter:ThereShape"], zone.Events);
        var stays = zone.TriggerStays;
        loop.Steps(2);
        Assert.Equal(stays + 2, zone.TriggerStays);
    }

    [Fact]
    public void EachTriggerOfABodyHearsOnlyWhatIsInsideItsOwnBox()
    {
        var loop = NewScene();
        // A long body with a sensor at each end, driven past three static posts: front, middle, rear.
        var car = new SceneObject("Car");
        // The sensors become children of this object, so both belong to one body and move with it.
        car.AddComponent<Rigidbody>().IsKinematic = true;
        ReportLog Sensor(string name, float z)
        {
            var o = new SceneObject(name, car.Transform);
            o.Transform.LocalPosition = new Vector3(0, 0, z);
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector3(1, 1, 1);
            c.IsTrigger = true;
            return o.AddComponent<ReportLog>();
        }
        var front = Sensor("Front", 4f);
        var rear = Sensor("Rear", -4f);
        foreach (var z in new[] { 4f, 0f, -4f })
            StaticBox<ReportLog>(new Vector3(10, 0, z), new Vector3(0.5f, 0.5f, 0.5f), name: $"Post{z}");
        // The posts are 10 m away at first, so neither sensor may hear anything yet.
        loop.Steps(3);
        Assert.Empty(front.Events);
        Assert.Empty(rear.Events);
        // Brings all three posts under the car at once. The middle one lies between the sensors,
        // which cover only z = 3.5 to 4.5 and -4.5 to -3.5, so reports based on the body's overall
        // extent would name it.
        car.Transform.Position = new Vector3(10, 0, 0);
        loop.Steps(3);
        Assert.Equal(["TriggerEnter:Post4"], front.Events);
        Assert.Equal(["TriggerEnter:Post-4"], rear.Events);
        // Three steps: one enter, then two stays.
        Assert.Equal(2, front.TriggerStays);
    }

    [Fact]
    public void ColliderInTwoTriggersHearsBothEveryStepAndAgainAfterOneTurnsSolidAndBack()
    {
        var loop = NewScene();
        // East covers x = -1 to 3 and West -3 to 1, so a walker at 0 stands in both.
        var east = StaticBox<ReportLog>(new Vector3(1, 0, 0), new Vector3(4, 4, 4), trigger: true, name: "East");
        var west = StaticBox<ReportLog>(new Vector3(-1, 0, 0), new Vector3(4, 4, 4), trigger: true, name: "West");
        var (body, onBody, _, _) = Walker(Vector3.Zero);
        loop.Steps(10);
        Assert.Equal(10, east.TriggerStays + 1); // the first step enters
        Assert.Equal(10, west.TriggerStays + 1);

        var westCollider = west.GetComponent<BoxCollider>()!;
        // Turning solid ends the trigger pair with an exit. No collision takes its place, since a
        // kinematic body makes no contact with a static collider, and the body's events below
        // would show one.
        westCollider.IsTrigger = false;
        loop.Steps(5);
        westCollider.IsTrigger = true;
        loop.Steps(5);
        // East is not touched by the change: 9 stays from the first ten steps and one from each of
        // the ten after.
        Assert.Equal(19, east.TriggerStays);
        Assert.Equal(["TriggerEnter:WalkerShape", "TriggerExit:WalkerShape", "TriggerEnter:WalkerShape"], west.Events);
        // After turning back, West gets a new enter and then 4 stays in its 5 steps. The body's
        // object hears the sum of both triggers, 19 + 13 = 32.
        Assert.Equal(9 + 4, west.TriggerStays);
        Assert.Equal(["TriggerEnter:East", "TriggerEnter:West", "TriggerExit:West", "TriggerEnter:West"], onBody.Events);
        Assert.Equal(19 + 13, onBody.TriggerStays);
    }

    [Fact]
    public void ListenersThatArriveWhileAPairStaysInsideHearItFromTheNextStep()
    {
        var loop = NewScene();
        // The zone gets no log, so at first nothing on either side of the pair listens.
        var zone = new SceneObject("Zone");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 10, 10);
        box.IsTrigger = true;
        var holder = new SceneObject("Holder");
        holder.AddComponent<Rigidbody>().IsKinematic = true;
        var shape = new SceneObject("Shape", holder.Transform);
        shape.AddComponent<SphereCollider>().Radius = 0.3f;
        var carrier = new SceneObject("Carrier");
        carrier.AddComponent<Rigidbody>().IsKinematic = true;
        var carrierLog = carrier.AddComponent<ReportLog>();
        loop.Steps(5); // inside, and nobody listening

        var late = shape.AddComponent<ReportLog>();
        loop.Steps(3);
        // The log hears all 3 steps as stays. The pair began before it arrived, so none of them
        // counts as its enter.
        Assert.Equal(3, late.TriggerStays);

        // Moved under another body whose object listens: that object hears the stays too, no component having changed.
        Assert.Equal(0, carrierLog.TriggerStays);
        // With this log gone the pair has no listener again, until the shape moves to a body whose
        // object has one.
        Scene.Destroy(late);
        loop.Steps(2);
        shape.Transform.SetParent(carrier.Transform, true);
        loop.Steps(4);
        // The collider now belongs to the carrier, although neither object gained or lost a
        // component.
        Assert.Same(carrier.GetComponent<Rigidbody>(), shape.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(4, carrierLog.TriggerStays);
        // Changing bodies does not restart the pair: the new owner hears stays but neither an
        // enter nor an exit.
        Assert.Empty(carrierLog.Events);
    }

    [Fact]
    public void TriggersSeeOtherTriggersButStaticPairsReportNothing()
    {
        var loop = NewScene();
        var zone = StaticBox<ReportLog>(Vector3.Zero, new Vector3(4, 4, 4), trigger: true, name: "Zone");
        var statue = StaticBox<ReportLog>(Vector3.Zero, Vector3.One, name: "Statue");
        var (body, onBody, _, capsule) = Walker(Vector3.Zero, "Sensor");
        // The walker becomes a trigger before the first step, so its pair with the zone is trigger
        // against trigger from the start.
        capsule.IsTrigger = true;
        loop.Steps(3);
        // The statue stands inside the zone as well, but neither of them has a body, so the zone
        // hears only the sensor. The sensor has one and hears both.
        Assert.Equal(["TriggerEnter:SensorShape"], zone.Events);
        Assert.Contains("TriggerEnter:Zone", onBody.Events);
        Assert.Contains("TriggerEnter:Statue", onBody.Events);
        Assert.DoesNotContain(statue.Events, e => e.Contains("Zone"));
    }

    [Fact]
    public void IgnoredPairsPassThroughAndSendNoTriggerReports()
    {
        var loop = NewScene();
        // Without gravity the ball flies straight along x through the wall and the zone.
        P.Gravity = Vector3.Zero;
        var wall = StaticBox<ReportLog>(new Vector3(3, 0, 0), new Vector3(1, 4, 4), name: "Wall");
        var zone = StaticBox<ReportLog>(new Vector3(6, 0, 0), new Vector3(1, 4, 4), trigger: true, name: "Zone");
        var ball = Sphere(Vector3.Zero, 0.4f);
        var log = ball.SceneObject.AddComponent<ReportLog>();
        var ballCollider = ball.GetComponent<SphereCollider>()!;
        P.IgnoreCollision(ballCollider, wall.GetComponent<Collider>()!);
        P.IgnoreCollision(ballCollider, zone.GetComponent<Collider>()!);
        // Asked with the two colliders swapped: the ignored pair has no order.
        Assert.True(P.GetIgnoreCollision(wall.GetComponent<Collider>()!, ballCollider));
        ball.Velocity = new Vector3(5, 0, 0);
        loop.Seconds(2f);
        // At 5 m/s for 2 s an unhindered ball gets to 10. Being past 9 shows that the wall did not
        // slow it.
        Assert.True(ball.Transform.Position.X > 9f, $"ball at {ball.Transform.Position}");
        Assert.Empty(log.Events);
        Assert.Empty(wall.Events);
        Assert.Empty(zone.Events);

        // Restored, the pair collides again.
        P.IgnoreCollision(ballCollider, wall.GetComponent<Collider>()!, false);
        ball.Transform.Position = Vector3.Zero;
        ball.Velocity = new Vector3(5, 0, 0);
        loop.Seconds(1f);
        // Free flight would reach 5. The wall's face at 2.5 stops a ball of radius 0.4 near 2.1.
        Assert.True(ball.Transform.Position.X < 3f);
        Assert.Contains("CollisionEnter:Wall", log.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ColliderLeavingTheWorldInsideATriggerSendsExit(bool destroy)
    {
        var loop = NewScene();
        var zone = StaticBox<ReportLog>(Vector3.Zero, new Vector3(4, 4, 4), trigger: true, name: "Zone");
        var (_, _, _, capsule) = Walker(Vector3.Zero);
        loop.Steps(3);
        Assert.Equal(["TriggerEnter:WalkerShape"], zone.Events);
        if (destroy) Scene.Destroy(capsule.SceneObject);
        else capsule.Enabled = false;
        // The zone itself stays active, so it is there to hear the exit whether the capsule was
        // destroyed or only disabled.
        loop.Steps(2);
        Assert.Equal(["TriggerEnter:WalkerShape", "TriggerExit:WalkerShape"], zone.Events);
        var stays = zone.TriggerStays;
        loop.Steps(3);
        // The pair is really gone, and not just reported as ended: no stay follows the exit.
        Assert.Equal(stays, zone.TriggerStays);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(8f)]
    [InlineData(15f)]
    public void ContactReportsTheApproachVelocityAndTheImpulse(float speed)
    {
        var loop = NewScene();
        P.Gravity = Vector3.Zero;
        var wall = StaticBox<ReportLog>(new Vector3(5, 0, 0), new Vector3(1, 4, 4), name: "Wall");
        var ball = Sphere(Vector3.Zero, 0.5f, mass: 2f);
        var log = ball.SceneObject.AddComponent<ReportLog>();
        // The ball touches the wall when its centre is at 4. The slowest case needs 4 / 3 = 1.33 s
        // for that, within the 1.5 s run.
        ball.Velocity = new Vector3(speed, 0, 0);
        loop.Seconds(1.5f);
        Assert.Equal("CollisionEnter:Wall", log.Events[0]);
        Assert.Equal("CollisionEnter:Ball", wall.Events[0]);
        // This is the velocity before the hit, not what is left after it, and it is the other
        // side's as seen from the listener. The ball flies along +X, so the wall comes at it along
        // -X.
        var rv = log.RelativeVelocities[0];
        Assert.InRange(rv.Length(), speed * 0.95f, speed * 1.05f);
        Assert.True(rv.X < 0f, "the wall comes towards the ball");
        // Each listener gets the normal pointing from the other collider towards itself, so the
        // two logs hold opposite directions for one contact.
        Near(-Vector3.UnitX, log.Normals[0], 0.05f, "normal from the wall to the ball");
        Near(Vector3.UnitX, wall.Normals[0], 0.05f, "normal from the ball to the wall");
        // Stopping a mass of 2 at speed 3 takes an impulse of 6 along -X; at least 80% of that,
        // 4.8, must be reported.
        Assert.True(log.Impulses[0].X < -0.8f * 2f * speed, $"impulse {log.Impulses[0]} stops the ball");
        Assert.True(ball.Velocity.X <= 0.01f);
    }

    [Fact]
    public void RestingContactStaysAndExitsWhenLifted()
    {
        var loop = NewScene();
        Ground();
        // Starts 0.1 m above its resting height, so the contact begins during the run and not at
        // creation.
        var box = Box(new Vector3(0, 0.6f, 0), Vector3.One);
        var log = box.SceneObject.AddComponent<ReportLog>();
        box.SceneObject.GetComponent<BoxCollider>()!.Name = "Crate";
        loop.Seconds(0.5f);
        // A single enter and no exit: a box that settles must not flicker in and out of contact.
        Assert.Equal(["CollisionEnter:Ground"], log.Events);
        Assert.True(log.CollisionStays > 10);
        box.Transform.Position = new Vector3(0, 3, 0);
        // Two steps are enough to end the contact and too short for the box to fall back from 3 m.
        loop.Steps(2);
        Assert.Equal(["CollisionEnter:Ground", "CollisionExit:Ground"], log.Events);
    }

    [Fact]
    public void KinematicBodyMakesContactsWithDynamicOnesOnly()
    {
        var loop = NewScene();
        P.Gravity = Vector3.Zero;
        // The walker goes from (0, 0) to (3, 3) along the diagonal, first into the crate at (1, 1)
        // and then right through this wall.
        var wall = StaticBox<ReportLog>(new Vector3(2.6f, 0, 2.6f), Vector3.One, name: "Wall");
        var (body, onBody, _, _) = Walker(Vector3.Zero);
        var crate = Box(new Vector3(1, 0, 1), new Vector3(0.5f, 0.5f, 0.5f), name: "Crate");
        for (var i = 0; i < 60; i++)
        {
            body.Transform.Position += new Vector3(0.05f, 0, 0.05f);
            loop.Steps(1);
        }
        Assert.Contains("CollisionEnter:Crate", onBody.Events);
        // The walker and the wall overlap, yet neither log may name the other, because no dynamic
        // body takes part.
        Assert.DoesNotContain(onBody.Events, e => e.Contains("Wall"));
        Assert.DoesNotContain(wall.Events, e => e.Contains("Walker"));
        // Either sign of a push will do: the crate may still be moving, or have been moved and
        // come to rest.
        Assert.True(crate.Velocity.Length() > 0.5f || crate.Transform.Position != new Vector3(1, 0, 1), "the crate was pushed");
    }
}
