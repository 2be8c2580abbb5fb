/*
 * Plays one named level until its gates have opened and closed again, and watches in passing how
 * far the drawn gates stray from their physics bodies. The wait's condition does the measuring:
 * whenever it is evaluated it updates the worst distances, which the checks after it compare with
 * their limits. The gates and their home positions must therefore be collected before the run
 * starts.
 */
namespace Curbside.EndToEnd.Tests;

/// <summary>A level whose gates part and close again, played in the shipped game: the gates move on their round, drawn where their bodies are.</summary>
[Collection("Game")]
public class MovingObstaclesTests(ITestOutputHelper output)
{
    [Fact]
    public void ClosingTimesGatesPartAndCloseAgainDrawnWithTheirBodies()
    {
        // FindIndex gives -1 when no level has the name, and the assert stops the test before that
        // could be used as a start index.
        var index = LevelCatalogue.Load().Levels.ToList().FindIndex(static l => l.Name == "Closing Time");
        Assert.True(index >= 0, "Closing Time is in the catalogue");
        var g = new GameUnderTest(1280, 720, output, startLevelIndex: index);
        var play = g.Play;
        MovingObstacle[] gates = [];
        Vector3[] homes = [];
        bool[] parted = [], back = [];
        Vector3[] lastStep = [];
        float worstTrail = 0f, worstOffWay = 0f, worstLead = 0f;
        // Distance from p to the nearest point of the segment from a to b, whose ends must differ
        // because its squared length is the divisor.
        static float OffSegment(Vector3 p, Vector3 a, Vector3 b)
        {
            var ab = b - a;
            // The clamp keeps the nearest point between the ends. With a = (0,0,0), b = (4,0,0)
            // and p = (5,0,1), 20/16 is cut to 1, so the distance is taken from b and is about
            // 1.41.
            var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector3.Distance(p, a + t * ab);
        }
        bool EveryGateHasPartedAndComeBack()
        {
            for (var k = 0; k < gates.Length; k++)
            {
                var away = Vector3.Distance(gates[k].Transform.Position, homes[k]);
                parted[k] |= away > 2f;
                // Counts only after the gate has been more than 2 m away; otherwise its starting
                // position, at distance zero, would pass for a return at once.
                back[k] |= parted[k] && away < 0.05f;
                // Drawn between its last two steps: never more than one step's travel from its body.
                var drawn = gates[k]._look!.Position;
                worstTrail = MathF.Max(worstTrail, Vector3.Distance(drawn, gates[k].Transform.Position));
                // ...and on its way (the level's container stands at the origin, unturned).
                worstOffWay = MathF.Max(worstOffWay, OffSegment(drawn, gates[k]._from, gates[k]._motion.To));
                // ...and behind it, never ahead, the way it goes.
                var body = gates[k].Transform.Position;
                var going = body - lastStep[k];
                // A body that has hardly moved (under 0.1 mm) has no usable direction, so it is
                // skipped. If the body went from x = 1.0 to 1.1 and is drawn at 1.05, the product
                // is -0.05, which is behind and leaves the worst lead unchanged.
                if (going.LengthSquared() > 1e-8f) worstLead = MathF.Max(worstLead, Vector3.Dot(drawn - body, Vector3.Normalize(going)));
                lastStep[k] = body;
            }
            return back.All(static b => b);
        }

        play.WaitUntil("the level is placed", () => g.PlacedLevels.Any(), 2f)
            .Step("find the level's gates", () =>
            {
                gates = g.PlacedLevels.Single().SceneObject.GetComponentsInChildren<MovingObstacle>();
                homes = gates.Select(static m => m.Transform.Position).ToArray();
                parted = new bool[gates.Length];
                back = new bool[gates.Length];
                // A copy of the array, so that updating the last positions does not shift the
                // homes.
                lastStep = [.. homes];
            })
            .Check("the level has moving gates, each drawn by its own part", () => gates.Length >= 2 && gates.All(static m => m._look is not null),
                () => $"{gates.Length} gates");
        g.StartTheRun();
        play.WaitUntil("every gate has moved 2 m from where it stood and come back", EveryGateHasPartedAndComeBack, 40f)
            .Check("the drawn gates kept within 0.2 m of their bodies", () => worstTrail < 0.2f, () => $"{worstTrail:0.000} m at worst")
            .Check("the drawn gates kept to their way", () => worstOffWay < 0.01f, () => $"{worstOffWay:0.000} m off at worst")
            .Check("no drawn gate ran ahead of its body", () => worstLead < 0.001f, () => $"{worstLead:0.000} m ahead at worst");
    }
}
