/*
 * Turns the current state of the physics world into a flat list of drawable records and draws
 * nothing itself. Collect appends collider records through AddCollider, then contact records from
 * the world's reports, then a ray and a disc per wheel. Records are appended without clearing, so
 * a caller that reuses its list must empty it first.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Dynamics;

/// <summary>What the physics world holds, as shapes and lines for a debug overlay.</summary>
public static class PhysicsDebug
{
    public static Color StaticColor { get; set; } = new(0.6f, 0.6f, 0.6f);
    public static Color DynamicColor { get; set; } = new(0.2f, 0.9f, 0.3f);
    public static Color KinematicColor { get; set; } = new(0.3f, 0.5f, 1f);
    public static Color SleepingColor { get; set; } = new(0.15f, 0.45f, 0.2f);
    public static Color TriggerColor { get; set; } = new(1f, 0.85f, 0.1f);
    public static Color ContactColor { get; set; } = new(1f, 0.2f, 0.2f);
    public static Color WheelRayColor { get; set; } = new(0.1f, 0.9f, 0.9f);

    /// <summary>Appends every collider, the contact points with their normals, and each wheel's ray and disc.</summary>
    public static void Collect(List<PhysicsDebugShape> into, bool shapes = true, bool contacts = true, bool wheels = true)
    {
        var world = PhysicsWorld.Existing;
        if (world is null) return;
        if (shapes)
        {
            // Static colliders are listed apart from those on bodies, so both loops are needed.
            foreach (var c in world.StaticColliders) AddCollider(into, c);
            foreach (var rb in world.Bodies)
                foreach (var c in rb.Colliders)
                    AddCollider(into, c);
        }
        // Pairs not seen in the current step, such as sleeping ones, add no markers.
        if (contacts) world.Reports.CollectContacts(into, ContactColor);
        if (wheels)
        {
            foreach (var w in world.Wheels)
            {
                // A wheel without a ray loses its disc too.
                if (!w.TryGetRay(out var from, out var to)) continue;
                // On ground contact the line stops at the hit point instead of the ray's full
                // reach.
                if (w.GetGroundHit(out var hit)) to = hit.Point;
                into.Add(new PhysicsDebugShape { Kind = PhysicsDebugShapeKind.Line, Position = from, End = to, Color = WheelRayColor });
                w.GetWorldPose(out var pos, out var rot);
                into.Add(new PhysicsDebugShape { Kind = PhysicsDebugShapeKind.Wheel, Position = pos, Rotation = rot, Radius = w.Radius, Color = WheelRayColor });
            }
        }
    }

    private static void AddCollider(List<PhysicsDebugShape> into, Collider c)
    {
        var shape = c.Shape;
        var body = c.JBody;
        if (shape is null || body is null) return;
        var bodyRot = Jx.Q(body.Orientation);
        // The shape's offset is in body space, so it turns with the body: body at (1,0,0), quarter
        // turn about Y, offset (0,0,2) gives (3,0,0).
        var pos = Jx.V(body.Position) + Vector3.Transform(Jx.V(shape.Translation), bodyRot);
        var rot = Rotation.Normalize(bodyRot * (c.OwnsJBody ? Quaternion.Identity : c.LocalRotation));
        // Order matters: a trigger on a body keeps the trigger colour, the null test guards the
        // body reads below it, and kinematic wins over sleeping.
        var color = shape.IsTrigger ? TriggerColor
            : c.Body is null ? StaticColor
            : c.Body.IsKinematic ? KinematicColor
            : c.Body.IsSleeping ? SleepingColor
            : DynamicColor;
        var d = new PhysicsDebugShape { Position = pos, Rotation = rot, Color = color };
        switch (shape.Inner)
        {
            case BoxShape box:
                d.Kind = PhysicsDebugShapeKind.Box;
                d.Size = Jx.V(box.Size);
                break;
            case SphereShape sphere:
                d.Kind = PhysicsDebugShapeKind.Sphere;
                d.Radius = sphere.Radius;
                break;
            case CapsuleShape capsule:
                d.Kind = PhysicsDebugShapeKind.Capsule;
                d.Radius = capsule.Radius;
                // Length leaves out the round caps: length 1 and radius 0.5 give a height of 2.
                d.Size = new Vector3(0f, capsule.Length + 2f * capsule.Radius, 0f);
                break;
            default:
                d.Kind = PhysicsDebugShapeKind.Hull;
                // Without a mesh collider Points stays empty, and the overlay draws nothing for
                // it.
                if (c is MeshCollider mesh) d.Points = mesh.HullPointsScaled;
                break;
        }
        into.Add(d);
    }
}
