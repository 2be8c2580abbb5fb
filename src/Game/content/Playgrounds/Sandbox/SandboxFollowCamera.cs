using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

/// <summary>
/// Follows a target from behind and above, smoothing its position with a critically damped spring and its
/// rotation with a slerp, so bumps and spins of the car do not shake the view.
/// </summary>
public sealed class SandboxFollowCamera : Behaviour
{
    public Transform? Target;
    public float Distance = 8.5f;
    public float Height = 3.6f;
    public float LookHeight = 1.1f;
    public float PositionSmoothTime = 0.25f;
    public float RotationSharpness = 6f;

    private Vector3 _velocity;
    private Vector3 _heading = Vector3.UnitZ;

    protected override void Start() => Snap();

    /// <summary>Jumps straight to the resting place behind the target.</summary>
    public void Snap()
    {
        if (Target is null) return;
        UpdateHeading();
        Transform.Position = Desired();
        Transform.Rotation = Look();
        _velocity = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (Target is null) return;
        UpdateHeading();
        Transform.Position = Vectors.SmoothDamp(Transform.Position, Desired(), ref _velocity, PositionSmoothTime, Time.DeltaTime);
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, Look(), 1f - MathF.Exp(-RotationSharpness * Time.DeltaTime));
    }

    private void UpdateHeading()
    {
        // Only the yaw of the target counts: a car on its roof should not turn the camera upside down.
        var f = Target!.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() > 0.01f) _heading = Vector3.Normalize(flat);
    }

    private Vector3 Desired() => Target!.Position - _heading * Distance + Vector3.UnitY * Height;

    private Quaternion Look()
    {
        var to = Target!.Position + Vector3.UnitY * LookHeight + _heading * 2f - Transform.Position;
        return to.LengthSquared() < 1e-6f ? Transform.Rotation : Rotation.LookRotation(to, Vector3.UnitY);
    }
}
