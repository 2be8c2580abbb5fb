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
        var loop = NewScene();
        P.Gravity = Vector3.Zero;
        StaticBox<ReportLog>(new Vector3(5, 0, 0), new Vector3(1, 4, 4), name: "Wall");
        var ball = Sphere(Vector3.Zero, 0.5f, mass: 2f);
        ball.Velocity = new Vector3(8, 0, 0);
        var w = PhysicsWorld.Current.World;
        int pre = 0, post = 0;
        w.PreSubStep += _ => pre++;
        w.PostSubStep += _ =>
        {
            post++;
            var c = w.RawData.ActiveContacts;
            if (c.Length > 0) output.WriteLine($"post {post} n={c.Length} mask={c[0].UsageMask:X} imp={c[0].Contact0.Impulse}");
        };
        loop.Steps(40);
        output.WriteLine($"pre {pre} post {post}");
    }
}
