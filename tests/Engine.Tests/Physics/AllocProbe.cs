using Curbside.Engine.Physics;
using Xunit.Abstractions;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;
using P = Curbside.Engine.Physics.Physics;

namespace Curbside.Engine.Tests.Physics;

[Collection("Scene")]
public class AllocProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        NewScene();
        StaticBox<ReportLog>(new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        StaticBox<ReportLog>(new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        var hits = new RaycastHit[8];
        var colliders = new Collider[8];
        var tests = new (string, Action)[]
        {
            ("ray", () => P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, 3)),
            ("rayinf", () => P.Raycast(Vector3.Zero, Vector3.UnitZ, out _)),
            ("all", () => P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, 100f)),
            ("sphere", () => P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 100f, 3)),
            ("overlap", () => P.OverlapSphereNonAlloc(new Vector3(0, 0, 7.5f), 3f, colliders)),
        };
        foreach (var (name, a) in tests)
        {
            a();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++) a();
            output.WriteLine($"{name}: {(GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0} B");
        }
    }
}
