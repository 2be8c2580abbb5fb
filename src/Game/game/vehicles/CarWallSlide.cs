using Curbside.Engine.Dynamics;

/// <summary>
/// Keeps a car that is driven into something fixed (a wall, a building front, a trunk, a kerb's face) from sticking
/// there: while it is pressed against it, slow, with the throttle held, it is pushed along the obstacle's face the way
/// it is heading (or, head-on, the way it is steered) and turned towards that line, so it slides along and drives off
/// instead of standing with its wheels spinning. A car that backs off, or is fast, is left to the physics alone.
/// </summary>
public sealed class CarWallSlide : Behaviour
{
    /// <summary>Below this speed (m/s) a car pressed against something counts as held by it.</summary>
    internal const float HeldSpeed = 3f;

    /// <summary>Acceleration (m/s²) along the face, and away from it so that a corner lets go.</summary>
    internal const float SlideAcceleration = 6f;

    internal const float AwayAcceleration = 1.5f;

    /// <summary>
    /// Yaw acceleration (rad/s²) per radian between the heading and the face's line, and its cap: enough to turn the
    /// car against its tyres' grip, which holds it square to a wall it meets head-on.
    /// </summary>
    internal const float TurnGain = 12f;

    internal const float MaxTurn = 10f;

    /// <summary>The share of the drive that must point into the face for it to count as pushing.</summary>
    internal const float Pushing = 0.15f;

    /// <summary>The up axis's height from which the car counts as on its wheels (about 35° of tilt).</summary>
    internal const float UprightUp = 0.82f;

    internal Car _car = null!;
    internal Rigidbody _body = null!;

    private Vector3 _normals;
    private Vector3 _points;
    private int _contacts;

    /// <summary>Whether the car was pushed along a face in the last physics step.</summary>
    internal bool IsSliding { get; private set; }

    protected override void OnCollisionEnter(Collision collision) => Gather(collision);

    protected override void OnCollisionStay(Collision collision) => Gather(collision);

    private void Gather(Collision collision)
    {
        if (!Holds(collision.Rigidbody)) return;
        var centre = Transform.Position;
        foreach (var contact in collision.Contacts)
        {
            var n = contact.Normal;
            n.Y = 0f;
            // A face, not the ground under a tyre or a roof the car lies on.
            if (n.LengthSquared() < 0.5f) continue;
            n = Vector3.Normalize(n);
            var towardsCar = centre - contact.Point;
            if (Vector3.Dot(n, towardsCar with { Y = 0f }) < 0f) n = -n;
            _normals += n;
            _points += contact.Point;
            _contacts++;
        }
    }

    /// <summary>A body this heavy that is not a car (a struck tub of earth) holds a car like a fixed thing.</summary>
    internal const float HeavyMass = 200f;

    /// <summary>
    /// Whether a car pressed against this body is held by it: fixed things and heavy loose ones. Other cars, walkers
    /// and light street objects give way by the physics alone.
    /// </summary>
    internal static bool Holds(Rigidbody? body) =>
        body is null || body.IsKinematic ? body?.GetComponent<Car>() is null : body.Mass >= HeavyMass && body.GetComponent<Car>() is null;

    protected override void FixedUpdate()
    {
        var count = _contacts;
        var normals = _normals;
        var points = _points;
        _contacts = 0;
        _normals = Vector3.Zero;
        _points = Vector3.Zero;
        IsSliding = false;
        if (count == 0 || _car.IsBroken) return;
        var throttle = _car._control.Throttle;
        if (MathF.Abs(throttle) < 0.1f) return;
        var v = _body.Velocity;
        if (v.X * v.X + v.Z * v.Z > HeldSpeed * HeldSpeed) return;
        if (normals.LengthSquared() < 1e-6f) return;
        var n = Vector3.Normalize(normals);
        // Only a car on its wheels: one lying over is the righting's.
        if (Transform.Up.Y < UprightUp) return;
        var forward = Transform.Forward with { Y = 0f };
        forward = Vector3.Normalize(forward);
        var drive = forward * MathF.Sign(throttle);
        var into = -Vector3.Dot(drive, n);
        if (into < Pushing) return;

        // Along the face the way the car heads; head-on, the way it is steered, or away from where it touches.
        var along = drive + n * into;
        if (along.LengthSquared() < 0.12f)
        {
            var right = new Vector3(forward.Z, 0f, -forward.X);
            var steer = _car._control.Horizontal * MathF.Sign(throttle);
            var side = MathF.Abs(steer) > 0.1f ? MathF.Sign(steer)
                : Vector3.Dot(points / count - Transform.Position, right) > 0f ? -1f : 1f;
            along = right * side;
            along -= n * Vector3.Dot(along, n);
            if (along.LengthSquared() < 1e-4f) along = new Vector3(n.Z, 0f, -n.X) * side;
        }
        along = Vector3.Normalize(along);
        _body.AddForce(along * SlideAcceleration + n * AwayAcceleration, ForceMode.Acceleration);

        // Turn the way the car drives (its nose, or its tail backing up) onto the face's line.
        var cross = drive.Z * along.X - drive.X * along.Z;
        var angle = MathF.Atan2(cross, Vector3.Dot(drive, along));
        var turn = Math.Clamp(angle * TurnGain, -MaxTurn, MaxTurn);
        _body.AddTorque(Vector3.UnitY * turn, ForceMode.Acceleration);
        IsSliding = true;
    }
}
