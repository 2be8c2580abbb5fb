/*
 * Checks what a contact does to a car: the health it costs, the dents in meshes and colliders, the
 * panes, lamps and doors it affects, and the repair with the R key. The tests hand OnContact a
 * collider, a velocity and a world point themselves, so no real crash has to be staged. Running
 * supplies a car with known health in a started run, NoseVertex a point to hit, and LargestDent
 * the deepest displacement from the stored original vertices. A counted hit makes the car ignore
 * contacts for a tenth of a second, so tests that need several hits step the scene between them.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Inputs;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>Which hits count, what they cost, how deep the bodywork dents, and the repair key.</summary>
[Collection("Scene")]
public sealed class CarDamageOnCollisionTests : VehicleScene
{
    /// <summary>
    /// A counted hit costs 0.02 of health per unit of speed, so the usual hit at speed 5 takes 0.1
    /// and leaves the car far from wrecked.
    /// </summary>
    private const float Health = 50f;

    /// <summary>Where the things hit stand: out of the way, so that only the reported contact touches the car.</summary>
    private static readonly Vector3 Far = new(0f, 0.5f, 40f);

    private (Car car, CarDamageOnCollision damage) Running(float heading = 0f)
    {
        UpgradeValues(health: Health);
        var car = Spawn(CarTemplates.Red, new Vector3(0f, 0.05f, 0f), heading);
        Script(car);
        Step(5);
        StartRun();
        return (car, car.GetComponent<CarDamageOnCollision>()!);
    }

    /// <summary>
    /// A unit cube without a rigidbody, so its layer is what decides whether hitting it counts.
    /// </summary>
    private static BoxCollider Block(string layer, Vector3 at)
    {
        var o = new SceneObject("Block " + layer) { Layer = Layers.NameToLayer(layer) };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        return box;
    }

    private static MeshFilter Holder(Car car, string part) => car.Transform.Find("Body/" + part)!.GetComponent<MeshFilter>()!;

    /// <summary>The world point of the bonnet's vertex nearest the middle of its front face, and that vertex's index.</summary>
    private static (Vector3 at, int index) NoseVertex(Car car)
    {
        var bonnet = Holder(car, "Bonnet");
        var vertices = bonnet.Mesh!.VertexSpan;
        var front = bonnet.Mesh.Bounds.Max.Z;
        var best = 0;
        for (var i = 1; i < vertices.Length; i++)
            if (Score(vertices[i]) < Score(vertices[best])) best = i;
        return (bonnet.Transform.TransformPoint(vertices[best]), best);
        // Distance from the front plane weighs ten times as much as distance from the middle: 0.1
        // behind the front scores as badly as 1 to the side. On a tie the strict comparison above
        // keeps the lowest index.
        float Score(Vector3 p) => MathF.Abs(p.Z - front) * 10f + MathF.Abs(p.X) + MathF.Abs(p.Y);
    }

    /// <summary>
    /// Goes through the mesh filters and the stored original vertices in parallel, so both must
    /// keep the same part and vertex order. The result is in the parts' local units, and 0 means
    /// that nothing is bent.
    /// </summary>
    private static float LargestDent(CarDamageOnCollision damage)
    {
        var largest = 0f;
        for (var i = 0; i < damage._meshFilters.Length; i++)
        {
            var now = damage._meshFilters[i]!.Mesh!.VertexSpan;
            for (var k = 0; k < now.Length; k++) largest = MathF.Max(largest, Vector3.Distance(now[k], damage._originalVertices[i][k]));
        }
        return largest;
    }

    [Theory]
    // relative speed, whether it counts
    [InlineData(1f, false)]
    [InlineData(1.01f, true)]
    [InlineData(12f, true)]
    public void AHitCountsAboveTheMinimumSpeedAndCostsAFiftiethOfIt(float speed, bool counts)
    {
        var (car, damage) = Running();
        var (nose, _) = NoseVertex(car);
        var wall = Block("CarObstacle", Far);
        damage.OnContact(wall, new Vector3(0f, 0f, -speed), nose);
        // Speed 1 is still free, as the limit itself does not count; 1.01 costs 0.0202, which four
        // decimals can tell from nothing, and 12 costs 0.24.
        Assert.Equal(counts ? Health - 0.02f * speed : Health, car._health, 4);
        Assert.Equal(counts, LargestDent(damage) > 0f);
    }

    [Fact]
    public void ASecondHitWithinATenthOfASecondIsIgnored()
    {
        var (car, damage) = Running();
        var (nose, _) = NoseVertex(car);
        var wall = Block("CarObstacle", Far);
        damage.OnContact(wall, new Vector3(0f, 0f, -5f), nose);
        var dent = LargestDent(damage);
        // Four steps of 0.02 s make 0.08 s, still inside the tenth of a second.
        Step(4);
        damage.OnContact(wall, new Vector3(0f, 0f, -5f), nose);
        Assert.Equal(Health - 0.1f, car._health, 4);
        Assert.Equal(dent, LargestDent(damage));
        // Now 0.12 s after the first hit but only 0.04 s after the ignored one: the next contact
        // counts only because an ignored contact does not restart the wait.
        Step(2);
        damage.OnContact(wall, new Vector3(0f, 0f, -5f), nose);
        Assert.Equal(Health - 0.2f, car._health, 4);
        Assert.True(LargestDent(damage) > dent);
    }

    [Fact]
    public void ThePunchFlashesAtTheHitAtMostEveryHalfSecond()
    {
        var (car, damage) = Running();
        var (nose, _) = NoseVertex(car);
        var wall = Block("CarObstacle", Far);
        var punch = damage._CartoonyPunchLight!;
        bool Punched(float after)
        {
            Seconds(after);
            // Stopped before each contact, so that a playing light can only have been started by
            // this one.
            punch.Stop();
            damage.OnContact(wall, new Vector3(0f, 0f, -5f), nose);
            return punch.IsPlaying;
        }
        Assert.True(Punched(0.6f));
        Assert.True(Vector3.Distance(nose, punch.Transform.Position) < 1e-4f, "it flashes where the hit landed");
        Assert.False(Punched(0.2f));
        Assert.False(Punched(0.2f));
        // The waits add up from the last flash: 0.2 s and 0.4 s are too soon, 0.6 s is enough, so
        // a contact that did not flash does not restart the half second.
        Assert.True(Punched(0.2f));
        // All four contacts cost health, 0.1 each, because the limit on flashes is separate from
        // the shorter one on hits.
        Assert.Equal(Health - 0.4f, car._health, 4);
    }

    [Theory]
    // what the car hit, whether it counts
    [InlineData("CarObstacle", true)]
    [InlineData("Default", false)]
    [InlineData("Ground", false)]
    [InlineData("Pedestrian", false)]
    public void OnlyCarObstaclesCountAmongStaticThings(string layer, bool counts)
    {
        var (car, damage) = Running();
        var (nose, _) = NoseVertex(car);
        damage.OnContact(Block(layer, Far), new Vector3(0f, 0f, -5f), nose);
        Assert.Equal(counts ? Health - 0.1f : Health, car._health, 4);
    }

    [Fact]
    public void AnotherCarCountsTheCarsOwnPartsDoNot()
    {
        var (car, damage) = Running();
        var other = Spawn(CarTemplates.Blue, new Vector3(0f, 0.05f, 5f));
        Step(2);
        var (nose, _) = NoseVertex(car);
        damage.OnContact(car.AllColliders[0], new Vector3(0f, 0f, -5f), nose);
        damage.OnContact(car._doors[0]!._collider, new Vector3(0f, 0f, -5f), nose);
        Assert.Equal(Health, car._health);
        // Follows the two rejected contacts without a step between, so it also shows that a
        // rejected contact does not start the tenth of a second.
        damage.OnContact(other.AllColliders[0], new Vector3(0f, 0f, -5f), nose);
        Assert.Equal(Health - 0.1f, car._health, 4);
    }

    /// <summary>The obstacle's own flag, as its crash and the half second after it set it.</summary>
    private static void Dangerous(CarCrashableObstacle obstacle, bool dangerous) =>
        typeof(CarCrashableObstacle).GetProperty(nameof(CarCrashableObstacle.IsDangarous))!.SetValue(obstacle, dangerous);

    [Fact]
    public void AFlyingStreetObjectHurtsOnlyWhileItIsDangerous()
    {
        var (car, damage) = Running();
        var (nose, _) = NoseVertex(car);
        var thing = Block("CarCrashableObstacle", Far);
        var obstacle = thing.SceneObject.AddComponent<CarCrashableObstacle>();
        damage.OnContact(thing, new Vector3(0f, 0f, -5f), nose);
        Assert.Equal(Health, car._health);
        Dangerous(obstacle, true);
        damage.OnContact(thing, new Vector3(0f, 0f, -5f), nose);
        Assert.Equal(Health - 0.1f, car._health, 4);
        // Waits out the tenth of a second, so that the last contact can only be refused because of
        // the flag.
        Seconds(0.2f);
        Dangerous(obstacle, false);
        damage.OnContact(thing, new Vector3(0f, 0f, -5f), nose);
        Assert.Equal(Health - 0.1f, car._health, 4);
    }

    [Fact]
    public void TheDentFollowsTheImpactInTheCarsOwnAxesAndStopsAtTheLimit()
    {
        // A car turned to face +X, hit head on: the nose goes back along the car's own −Z whatever way it faces.
        var (car, damage) = Running(heading: 90f);
        var (nose, index) = NoseVertex(car);
        var wall = Block("CarObstacle", Far);
        // A contact velocity of length 1 would move the vertex at the point 0.6 × 3 = 1.8: it stops at 0.5.
        damage.OnContact(wall, -car.Transform.Forward * 50f, nose);
        var bonnet = Holder(car, "Bonnet");
        // Entry 0 is the bonnet and entry 3, used below, the roof. Both positions are in the
        // bonnet's local axes, so the car's heading drops out and a push along world −X shows up
        // as −Z.
        var moved = bonnet.Mesh!.VertexSpan[index] - damage._originalVertices[0][index];
        Assert.Equal(0f, moved.X, 3);
        Assert.Equal(0f, moved.Y, 3);
        Assert.Equal(-0.5f, moved.Z, 3);

        // The bonnet's collider has the dented shape; the roof, far from the hit, is untouched.
        var shell = damage._colliders[0]!;
        // Searched by position rather than by index, since the collider need not keep the mesh's
        // vertex order.
        Assert.Contains(shell.Vertices.ToArray(), v => Vector3.Distance(v, bonnet.Mesh.VertexSpan[index]) < 1e-5f);
        Assert.Equal(damage._originalVertices[3], Holder(car, "Roof").Mesh!.Vertices);
        Assert.True(bonnet.Mesh.Bounds.Max.Z < damage._originalVertices[0].Max(static v => v.Z) + 1e-4f);
    }

    [Fact]
    public void RepeatedHitsNeverPushAVertexBeyondTheLimit()
    {
        var (car, damage) = Running();
        var (nose, _) = NoseVertex(car);
        var wall = Block("CarObstacle", Far);
        // The fixed seed repeats the same series of hits on each run.
        var random = new Random(7);
        for (var i = 0; i < 30; i++)
        {
            var near = nose + new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() * 0.4f - 0.2f, 0f);
            // Sideways −3 to 3 and backwards 8 to 18, so a hit costs at most about 0.37 and thirty
            // of them leave the car well over half its health.
            var velocity = new Vector3((float)random.NextDouble() * 6f - 3f, 0f, -8f - (float)random.NextDouble() * 10f);
            damage.OnContact(wall, velocity, near);
            // Six steps are 0.12 s, enough for the next hit to count.
            Step(6);
        }
        // The lower bound proves that the hits really reached the limit; without it, dents that
        // stayed shallow would pass as well.
        Assert.InRange(LargestDent(damage), 0.49f, 0.5f + 1e-4f);
    }

    [Fact]
    public void TheRepairKeyBringsEveryVertexBackAndGivesTheCollidersTheirShape()
    {
        var (car, damage) = Running();
        var (nose, _) = NoseVertex(car);
        var wall = Block("CarObstacle", Far);
        damage.OnContact(wall, new Vector3(0f, 0f, -20f), nose);
        var dent = LargestDent(damage);
        Seconds(1f);
        Assert.Equal(dent, LargestDent(damage));

        In.Hold(Key.R);
        Step();
        In.Release(Key.R);
        Assert.True(damage._isRepairing);
        Seconds(5f);
        Assert.False(damage._isRepairing);
        Assert.True(damage._isRepaired);
        // The repair may end a hair away from the original shape, hence the small tolerance.
        Assert.InRange(LargestDent(damage), 0f, 0.002f);
        for (var i = 0; i < damage._colliders.Length; i++)
        {
            // A part without a collider has an empty entry here and only its mesh is repaired.
            if (damage._colliders[i] is not { } shell) continue;
            var mesh = damage._meshFilters[i]!.Mesh!;
            // The mesh may repeat a position while the collider holds it once and in its own
            // order, so the distinct positions are compared sorted.
            Assert.Equal(mesh.Vertices.Distinct().OrderBy(static v => (v.X, v.Y, v.Z)), shell.Vertices.ToArray().OrderBy(static v => (v.X, v.Y, v.Z)));
        }
        // Health is not given back: the key straightens the bodywork only.
        Assert.Equal(Health - 0.4f, car._health, 4);
    }

    [Fact]
    public void APressWithNothingBentLeavesTheNextDentUntilTheKeyIsPressedAgain()
    {
        var (car, damage) = Running();
        var (nose, _) = NoseVertex(car);
        var wall = Block("CarObstacle", Far);
        // The step after the release lets the car see the key up, so that the next call is a new
        // press.
        void Press()
        {
            In.Hold(Key.R);
            Step();
            In.Release(Key.R);
            Step();
        }
        // Two presses on an undamaged car: neither may leave a repair pending that would
        // straighten the dent made afterwards.
        Press();
        Seconds(0.5f);
        Press();
        Seconds(0.5f);
        damage.OnContact(wall, new Vector3(0f, 0f, -10f), nose);
        var dent = LargestDent(damage);
        Seconds(2f);
        Assert.Equal(dent, LargestDent(damage));
        Press();
        Seconds(5f);
        Assert.InRange(LargestDent(damage), 0f, 0.002f);
    }

    [Fact]
    public void AHitBreaksThePanesAndLampsAndOpensTheDoorsNearItOnly()
    {
        var (car, damage) = Running();
        var (nose, _) = NoseVertex(car);
        var wall = Block("CarObstacle", Far);
        // Moved 0.6 to the car's left, which brings the left head light within reach but no pane
        // or door.
        damage.OnContact(wall, new Vector3(0f, 0f, -10f), nose + new Vector3(-0.6f, 0f, 0f));
        string Name(Component c) => c.SceneObject.Name;
        Assert.Equal(["Head Light Left"], car._lights.Where(static l => l._isSmashed).Select(Name));
        Assert.All(car._windows, w => Assert.False(w!._isSmashed));
        Assert.All(car._doors, d => Assert.False(d!.IsOpen));

        // Into the left door: it opens and the side window above it bursts; the right side stays whole.
        Step(10);
        var door = car._doors[0]!.Transform.Position;
        // Pushes towards +X, into the car from its left, at a point just outside the door. The ten
        // steps before it, 0.2 s, let this second hit count.
        damage.OnContact(wall, new Vector3(8f, 0f, 0f), door + new Vector3(-0.05f, 0f, 0f));
        Assert.True(car._doors[0]!.IsOpen);
        Assert.False(car._doors[1]!.IsOpen);
        Assert.Equal(["Window Left"], car._windows.Where(static w => w!._isSmashed).Select(w => Name(w!)));
    }
}
