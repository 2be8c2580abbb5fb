/// <summary>
/// Quaternion calculus (derivatives, integration) and smoothing. Products are Hamilton products; quaternions are
/// treated as plain four-vectors where a formula adds or scales them.
/// </summary>
public static class QuaternionUtil
{
    private const float ZeroLength = 1e-5f;

    /// <summary>The time derivative of <paramref name="Current"/> turning at <paramref name="AngVel"/> (radians per second).</summary>
    public static Quaternion AngVelToDeriv(Quaternion Current, Vector3 AngVel)
    {
        var spin = new Quaternion(AngVel.X, AngVel.Y, AngVel.Z, 0f);
        return Multiply(spin * Current, 0.5f);
    }

    /// <summary>The angular velocity that a derivative of <paramref name="Current"/> stands for.</summary>
    public static Vector3 DerivToAngVel(Quaternion Current, Quaternion Deriv)
    {
        var result = Multiply(Deriv, 2f) * Quaternion.Inverse(Current);
        return new Vector3(result.X, result.Y, result.Z);
    }

    /// <summary>One explicit Euler step of a rotation, renormalised.</summary>
    public static Quaternion IntegrateRotation(Quaternion Rotation, Vector3 AngularVelocity, float DeltaTime)
    {
        var deriv = AngVelToDeriv(Rotation, AngularVelocity);
        var pred = new Vector4(Rotation.X, Rotation.Y, Rotation.Z, Rotation.W) +
                   new Vector4(deriv.X, deriv.Y, deriv.Z, deriv.W) * DeltaTime;
        return ToQuaternion(NormalizeOrZero(pred));
    }

    /// <summary>
    /// Smooths <paramref name="rot"/> towards <paramref name="target"/> component by component with the damped spring,
    /// the shorter way round; <paramref name="deriv"/> carries the rate of change between calls.
    /// </summary>
    public static Quaternion SmoothDamp(Quaternion rot, Quaternion target, ref Quaternion deriv, float time)
    {
        var dt = Time.DeltaTime;
        // No time passes while the game is paused: keep the state instead of dividing by zero below.
        if (dt <= 0f) return rot;
        var multi = Quaternion.Dot(rot, target) > 0f ? 1f : -1f;
        target = Multiply(target, multi);

        var vx = deriv.X;
        var vy = deriv.Y;
        var vz = deriv.Z;
        var vw = deriv.W;
        var r = new Vector4(
            Mathx.SmoothDamp(rot.X, target.X, ref vx, time, dt),
            Mathx.SmoothDamp(rot.Y, target.Y, ref vy, time, dt),
            Mathx.SmoothDamp(rot.Z, target.Z, ref vz, time, dt),
            Mathx.SmoothDamp(rot.W, target.W, ref vw, time, dt));
        r = NormalizeOrZero(r);

        var rotV = new Vector4(rot.X, rot.Y, rot.Z, rot.W);
        var d = (r - rotV) / dt;
        deriv = new Quaternion(d.X, d.Y, d.Z, d.W);
        return ToQuaternion(r);
    }

    /// <summary>Smooths through Euler angles (each axis the shorter way round) and turns the result back into a rotation.</summary>
    public static Quaternion SmoothDampQuaternion(Quaternion current, Quaternion target, ref Vector3 currentVelocity, float smoothTime)
    {
        var c = Curbside.Engine.Mathematics.Rotation.ToEuler(current);
        var t = Curbside.Engine.Mathematics.Rotation.ToEuler(target);
        return Curbside.Engine.Mathematics.Rotation.Euler(SmoothDampEuler(c, t, ref currentVelocity, smoothTime));
    }

    /// <summary>Per axis, damped smoothing towards the target angle along the shorter arc; velocities per axis in x, y, z.</summary>
    public static Vector3 SmoothDampEuler(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime)
    {
        var dt = Time.DeltaTime;
        return new Vector3(
            SmoothDampAngle(current.X, target.X, ref currentVelocity.X, smoothTime, dt),
            SmoothDampAngle(current.Y, target.Y, ref currentVelocity.Y, smoothTime, dt),
            SmoothDampAngle(current.Z, target.Z, ref currentVelocity.Z, smoothTime, dt));
    }

    private static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var d = Mathx.Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return Mathx.SmoothDamp(current, current + d, ref velocity, smoothTime, dt);
    }

    /// <summary>The rotation that takes <paramref name="from"/> to <paramref name="to"/>, the short way.</summary>
    public static Quaternion ShortestRotation(Quaternion to, Quaternion from)
    {
        if (Quaternion.Dot(to, from) < 0f) from = Multiply(from, -1f);
        return to * Quaternion.Inverse(from);
    }

    public static Quaternion Multiply(Quaternion input, float scalar) =>
        new(input.X * scalar, input.Y * scalar, input.Z * scalar, input.W * scalar);

    private static Vector4 NormalizeOrZero(Vector4 v)
    {
        var length = v.Length();
        return length > ZeroLength ? v / length : Vector4.Zero;
    }

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
