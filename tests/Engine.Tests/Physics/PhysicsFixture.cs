/*
 * Sets up scenes for the physics tests and runs them in fixed steps. A test calls NewScene first,
 * adds bodies and static boxes through the builders, and then advances the returned loop with
 * Steps or Seconds. Near compares positions with a tolerance, and a ReportLog put on an object
 * keeps the collision and trigger reports it receives for later checks.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using Curbside.Testbed;

namespace Curbside.Engine.Tests.Physics;

/// <summary>Small builders for physics scene tests.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Frame length in seconds, 50 steps to the second; Seconds divides by it to get its step
    /// count.
    /// </summary>
    public const float Step = 0.02f;

    public static GameLoop NewScene() => SceneFixture.Fresh(TestLayers.Apply);

    /// <summary>Runs whole fixed steps (frames of exactly one step).</summary>
    public static void Steps(this GameLoop loop, int steps)
    {
        for (var i = 0; i < steps; i++) loop.Step(Step);
    }

    /// <summary>
    /// Rounds before the cast, because a quotient just below a whole number would otherwise lose a
    /// step: 0.5 s gives 25 steps.
    /// </summary>
    public static void Seconds(this GameLoop loop, float seconds) => loop.Steps((int)MathF.Round(seconds / Step));

    /// <summary>
    /// The slab is 1 thick, so its centre goes 0.5 below the wanted top. It has no Rigidbody and so
    /// stays static.
    /// </summary>
    public static BoxCollider Ground(float size = 200f, int layer = TestLayers.Ground, float top = 0f)
    {
        var o = new SceneObject("Ground") { Layer = layer };
        o.Transform.Position = new Vector3(0, top - 0.5f, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>
    /// Adds the collider first and the body after it, and returns the body; the collider is reached
    /// through GetComponent.
    /// </summary>
    public static Rigidbody Box(Vector3 position, Vector3 size, float mass = 1f, string name = "Box", int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static Rigidbody Sphere(Vector3 position, float radius, float mass = 1f, string name = "Ball", int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// Adds no Rigidbody, so the box stays put. It returns the behaviour, through which a test can
    /// reach the collider.
    /// </summary>
    public static T StaticBox<T>(Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default, string name = "Static")
        where T : Behaviour, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The tolerance is on the straight distance, not on each axis. A NaN position fails, since no
    /// comparison with NaN is true.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance, string what = "")
    {
        var d = Vector3.Distance(expected, actual);
        Assert.True(d <= tolerance, $"{what} expected {expected} ±{tolerance}, got {actual} (off by {d})");
    }
}

/// <summary>Counts and records the reports a behaviour receives.</summary>
internal sealed class ReportLog : Behaviour
{
    /// <summary>
    /// Holds entries such as "CollisionEnter:Ground" in the order they arrive, named after the
    /// other collider; stays are only counted.
    /// </summary>
    public readonly List<string> Events = new();
    public readonly List<Vector3> RelativeVelocities = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector3> Impulses = new();
    public int TriggerStays;
    public int CollisionStays;

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);
    protected internal override void OnTriggerStay(Collider other) => TriggerStays++;
    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("CollisionEnter:" + collision.Collider.Name);
        RelativeVelocities.Add(collision.RelativeVelocity);
        // An enter without contact points adds no normal, so this list can be shorter than the
        // velocities and impulses and its indexes need not match theirs.
        if (collision.ContactCount > 0) Normals.Add(collision.GetContact(0).Normal);
        Impulses.Add(collision.Impulse);
    }

    protected internal override void OnCollisionStay(Collision collision) => CollisionStays++;
    protected internal override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit:" + collision.Collider.Name);

    /// <summary>
    /// Matches the start of an entry: "CollisionEnter" counts them all, "CollisionEnter:Ground"
    /// only those whose other name starts with Ground.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
}
