using Curbside.Engine.Dynamics;
using Curbside.Testbed;
using Curbside.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Tests.Physics;

[Collection("Scene")]
public class DeterminismTests
{
    /// <summary>
    /// A car that turns through a stack of crates and a ragdoll; returns every pose, every report and, step by step,
    /// the order in which the physics engine holds its contacts. <paramref name="nodesFreed"/> shapes are added to the
    /// broadphase and removed before anything else: its tree then hands the scene's shapes its node numbers in another
    /// order, and its table of candidate pairs, placed by a hash of those numbers, lists them in another order too.
    /// </summary>
    private static (List<string> poses, List<string> reports, List<string> contactOrder) Run(int nodesFreed = 0)
    {
        var loop = NewScene();
        var world = PhysicsWorld.Current;
        var freed = new List<JBody>();
        for (var i = 0; i < nodesFreed; i++)
        {
            var body = world.World.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = new JVector(i * 3f, -50f, 0f);
            body.AddShape(new SphereShape(1f));
            freed.Add(body);
        }
        foreach (var body in freed) world.World.Remove(body);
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
        var contactOrder = new List<string>();
        for (var i = 0; i < 300; i++)
        {
            car.Control(i < 150 ? 1f : 0.3f, 0f, i > 100 ? 0.5f : 0f);
            loop.Step(1f / 60f);
            var order = new System.Text.StringBuilder();
            foreach (ref var contact in world.World.RawData.ActiveContacts)
                if (world.TryGetShape(contact.Key.Key1, out var a) && world.TryGetShape(contact.Key.Key2, out var b))
                    order.Append(a.Owner.Name).Append('/').Append(b.Owner.Name).Append(' ');
            contactOrder.Add(order.ToString());
        }
        var poses = new List<string>();
        foreach (var rb in Scene.FindAll<Rigidbody>())
            poses.Add($"{rb.Name} {rb.Transform.Position.X:R} {rb.Transform.Position.Y:R} {rb.Transform.Position.Z:R} {rb.Transform.Rotation} {rb.Velocity}");
        return (poses, reports, contactOrder);
    }

    [Fact]
    public void TheSameInputsGiveTheSameResults()
    {
        var (posesA, reportsA, _) = Run();
        var (posesB, reportsB, _) = Run();
        Assert.True(reportsA.Count > 10, "the run touched things");
        Assert.Equal(posesA, posesB);
        Assert.Equal(reportsA, reportsB);
    }

    /// <summary>
    /// The order of the broadphase's pairs is not ours (it follows a hash, drawn anew in every process), so nothing may
    /// follow it: not the solver, whose contacts are ordered by their shapes within each island, and not the reports.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(40)]
    public void ThePhysicsEnginesOwnPairOrderChangesNothing(int nodesFreed)
    {
        var (posesA, reportsA, orderA) = Run();
        var (posesB, reportsB, orderB) = Run(nodesFreed);
        Assert.True(reportsA.Count > 10, "the run touched things");
        Assert.NotEqual(orderA, orderB); // the premise: the engine met the same contacts in another order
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
