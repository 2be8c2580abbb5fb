using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Dynamics;

/// <summary>One hit of a ray, line or sphere cast.</summary>
public struct RaycastHit
{
    /// <summary>Where the cast touched the collider (world).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Surface normal at the hit, facing the caster; for a cast that starts inside a shape, the reverse of the cast direction.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance travelled along the cast until the hit (0 when it starts inside or touching).</summary>
    public float Distance { get; internal set; }

    public Collider Collider { get; internal set; }

    /// <summary>The collider's body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The body's transform when the collider has one, else the collider's own.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    public override readonly string ToString() => $"hit {Collider} at {Point} n={Normal} d={Distance:0.###}";
}
