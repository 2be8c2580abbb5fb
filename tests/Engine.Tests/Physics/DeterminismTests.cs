using Curbside.Engine.Dynamics;
using Curbside.Testbed;
using Curbside.Engine.Scenes;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;

namespace Curbside.Engine.Tests.Physics;

[Collection("Scene")]
public class DeterminismTests
{
    /// <summary>A car that turns through a stack of crates and a ragdoll; returns every pose and every report.</summary>
    private static (List<string> poses, List<string> reports) Run()
    {
        var loop = NewScene();
        Ground(300f);
        var reports = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            var crate = Box(new Vector3((i % 3) - 1f, 0.5f + (i / 3) * 1.01f, 12f), new Vector3(0.9f, 0.9f, 0.9f), 20f, "Crate" + i);
            crate.SceneObject.AddComponent<Recorder>().Into = reports;
        }
        StaticBox<Recorder>(new Vector3(0, 1, 6), new Vector3(6, 2, 2), trigger: true, name: "Zone").Into = reports;
        var (_, bones) = RagdollTests.Skeleton(new Vector3(2, 0, 18));
        var ragdoll = RagdollBuilder.Build(bones, 70f, TestLayers.Ragdoll, simulated: true);
        var car = TestCarRig.Build(new Vector3(0, 0.05f, -5), Quaternion.Identity);
        car.Root.AddComponent<Recorder>().Into = reports;
        for (var i = 0; i < 300; i++)
        {
            car.Control(i < 150 ? 1f : 0.3f, 0f, i > 100 ? 0.5f : 0f);
            loop.Step(1f / 60f);
        }
        var poses = new List<string>();
        foreach (var rb in Scene.FindAll<Rigidbody>())
            poses.Add($"{rb.Name} {rb.Transform.Position.X:R} {rb.Transform.Position.Y:R} {rb.Transform.Position.Z:R} {rb.Transform.Rotation} {rb.Velocity}");
        return (poses, reports);
    }

    [Fact]
    public void TheSameInputsGiveTheSameResults()
    {
        var (posesA, reportsA) = Run();
        var (posesB, reportsB) = Run();
        Assert.True(reportsA.Count > 10, "the run touched things");
        Assert.Equal(posesA, posesB);
        Assert.Equal(reportsA, reportsB);
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Into = null!;

        protected internal override void OnCollisionEnter(Collision c) =>
            Into.Add($"{Name} enter {c.Collider.Name} {c.RelativeVelocity} {c.ContactCount}");

        protected internal override void OnCollisionExit(Collision c) => Into.Add($"{Name} exit {c.Collider.Name}");
        protected internal override void OnTriggerEnter(Collider other) => Into.Add($"{Name} trigger {other.Name}");
        protected internal override void OnTriggerExit(Collider other) => Into.Add($"{Name} untrigger {other.Name}");
    }
}
