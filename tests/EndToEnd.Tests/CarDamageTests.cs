/*
 * Plays one scenario in the built game scene, from a whole car to the game-over screen. The first
 * steps fill local variables with the car, a barrier, the bonnet's mesh and collider, and the
 * values before any hit; the later checks compare against these. Ram puts the car back at its
 * start and drives it in until health drops, and FrontVertices measures the dent against the
 * vertex positions the damage component has stored. The baseline must be read before the first
 * Ram, because hits change both health and mesh.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.EndToEnd.Tests;

/// <summary>The yellow car rammed into a road barrier of the shipped level, again and again until it is a wreck.</summary>
[Collection("Game")]
public class CarDamageTests(ITestOutputHelper output)
{
    /// <summary>The level with concrete barriers in its streets (0-based).</summary>
    private static readonly int RoadWorksLevel = LevelCatalogue.Load().Levels.ToList().FindIndex(static l => l.Name == "Road Works");

    [Fact]
    public void RammingABarrierDentsTheNoseCostsHealthAndEndsInAWreck()
    {
        var g = new GameUnderTest(1280, 720, output, startLevelIndex: RoadWorksLevel);
        var play = g.Play;
        // Filled in by the step below. Ram takes the car and the barrier by value, so that step
        // must have run before the first call.
        BoxCollider barrier = null!;
        Car car = null!;
        MeshFilter bonnet = null!;
        MeshCollider bonnetShell = null!;
        float healthBefore = 0f, noseBefore = 0f;

        play.Step("keep the streets empty", () => PedestriansSystem.Instance!._maxCount = 0);
        g.StartTheRun();
        play.Step("find a barrier of the level", () =>
            {
                car = g.Player;
                barrier = Scene.FindAll<BoxCollider>().First(static b => b.SceneObject.Name == "Obstacle (barrier)" &&
                                                                          b.SceneObject.Layer == Layers.NameToLayer("CarObstacle"));
                var damage = car.GetComponent<CarDamageOnCollision>()!;
                // Index 0 is the bonnet here, in the collider list below and in the
                // _originalVertices that FrontVertices reads, so the three must stay in step.
                bonnet = damage._meshFilters[0]!;
                bonnetShell = damage._colliders[0]!;
                noseBefore = bonnet.Mesh!.Bounds.Max.Z;
                healthBefore = car._health;
            })
            .Check("the car starts whole", () => healthBefore > 1f && !car.IsBroken);

        Ram(play, car, barrier, 12f, "at 12 m/s");
        // Ram returns at the first drop in health, so this measures a single hit; the same hit
        // charged twice would cost 0.48 and fail.
        play.Check("the hit cost 0.02 × 12 = 0.24 health", () => MathF.Abs(healthBefore - car._health - 0.24f) < 0.01f,
                () => $"{healthBefore - car._health:0.0000}")
            .Check("the nose is pushed back", () => FrontVertices(bonnet, noseBefore).Any(static moved => moved < -0.1f),
                () => $"the front moved at most {-FrontVertices(bonnet, noseBefore).Min():0.000} m")
            .Check("the bonnet's collider has the dented shape", () =>
            {
                // Positions shared by several mesh vertices count once here, and the collider must
                // hold exactly that many. The match is exact, with no tolerance.
                var mesh = bonnet.Mesh!.Vertices.Distinct().ToHashSet();
                return bonnetShell.VertexCount == mesh.Count && bonnetShell.Vertices.ToArray().All(mesh.Contains);
            })
            .Check("the car is not wrecked by one hit", () => !car.IsBroken && !g.Screens.GameOverPanel.ActiveInHierarchy);

        // The cap stops the loop if the car never breaks. At the 0.02 rate checked above, a hit at
        // 25 m/s would cost 0.5.
        for (var round = 0; round < 40 && !car.IsBroken; round++) Ram(play, car, barrier, 25f, $"at 25 m/s, round {round + 1}");
        play.Check("the car is a wreck", () => car.IsBroken, () => $"health {car._health:0.00}")
            .WaitUntil("four wheels roll loose", () =>
            {
                var views = car._frontWheelViews.Concat(car._rearWheelViews).ToArray();
                // The length is tested first because All is true for an empty array.
                return views.Length == 4 && views.All(static v => v.Parent is null && v.GetComponent<Rigidbody>() is not null && v.GetComponent<MeshCollider>() is not null) &&
                       car.GetComponentsInChildren<WheelCollider>().Length == 0;
            }, 2f)
            .Check("the doors are torn off", () => car._doors.All(d => d!.IsBroken && d.Transform.Parent is null))
            .Check("every window and light is smashed", () => car._windows.All(static w => w!._isSmashed) && car._lights.All(static l => l._isSmashed))
            .WaitUntil("the game-over screen is up", () => g.Screens.GameOverPanel.ActiveInHierarchy, 3f)
            .Check("the reason reads \"Crashed\"", () => g.Screens.GameOverReason.Text == "Crashed", () => g.Screens.GameOverReason.Text);
    }

    /// <summary>How far each vertex of the bonnet's front face has moved along the car, forward positive.</summary>
    private static IEnumerable<float> FrontVertices(MeshFilter bonnet, float front)
    {
        // Copied to an array because a span cannot be kept across a yield return.
        var vertices = bonnet.Mesh!.VertexSpan.ToArray();
        var original = bonnet.GetComponentInParent<CarDamageOnCollision>()!._originalVertices[0];
        // Vertices are picked by where they started, within 1 mm of the old front, so dented ones
        // still count. One pushed from 2.00 to 1.85 yields -0.15.
        for (var i = 0; i < vertices.Length; i++)
            if (original[i].Z > front - 1e-3f)
                yield return vertices[i].Z - original[i].Z;
    }

    /// <summary>Sets the car square to the barrier's long side, a metre off, and drives it in at a speed until the hit is felt.</summary>
    private static void Ram(Scenario play, Car car, BoxCollider barrier, float speed, string how)
    {
        var health = 0f;
        var t = barrier.Transform;
        // Flattened so that the approach stays level even if the barrier is tilted.
        var side = Vector3.Normalize(t.Right with { Y = 0f });
        var heading = -side;
        play.Step($"set the car a metre off the barrier, facing it, {how}", () =>
        {
            health = car._health;
            var body = car._rigidbody;
            // Measured between the two centres: half the barrier's thickness, the car's length
            // ahead of its origin, 0.16 and the free metre.
            var gap = barrier.Size.X * 0.5f + CarMeshes.FrontZ + 0.16f + 1f;
            body.Position = (t.Position + side * gap) with { Y = t.Position.Y + 0.05f };
            body.Rotation = Rotation.LookRotation(heading, Vector3.UnitY);
            body.Velocity = heading * speed;
            // Clears any spin left by the previous hit, so each round starts straight.
            body.AngularVelocity = Vector3.Zero;
        });
        play.WaitUntil($"the car has felt the hit {how}", () =>
        {
            if (car._health < health || car.IsBroken) return true;
            // Set again at each poll so the car doesn't slow before contact, which the 0.24 check
            // relies on. At 12 m/s the metre takes about 0.08 s, well within the limit.
            car._rigidbody.Velocity = heading * speed;
            return false;
        }, 1f);
    }
}
