using System.Numerics;

namespace Curbside.Engine.Dynamics;

/// <summary>Where and how a wheel touches the ground.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>The wheel's rolling direction along the ground.</summary>
    public Vector3 ForwardDir;

    /// <summary>The wheel's sideways direction along the ground (to its right).</summary>
    public Vector3 SidewaysDir;

    /// <summary>Suspension force pressing the wheel on the ground (N).</summary>
    public float Force;

    /// <summary>
    /// Slip ratio along the rolling direction: (rim speed − ground speed) / the larger of the two (at least 1 m/s).
    /// 0 when rolling freely, +1 when spinning on the spot, −1 when locked while moving.
    /// </summary>
    public float ForwardSlip;

    /// <summary>Slip angle in radians between the wheel's heading and its motion over the ground (positive when sliding right).</summary>
    public float SidewaysSlip;

    public Collider Collider;
}
