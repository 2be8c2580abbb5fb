/// <summary>
/// A camera orbiting a focus point that lags behind its target by at most <see cref="focusRadius"/> and re-centres
/// on it. The "Vertical" and "Horizontal" axes turn it; after <see cref="alignDelay"/> real seconds without manual
/// turning it swings round behind the focus's motion, slower when the motion is nearly along or against its view.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    internal Transform? focus;
    internal float distance = 5f;
    internal float focusRadius = 1f;
    internal float focusCentering = 0.5f;
    /// <summary>
    /// In degrees: X is the pitch, clamped to the vertical limits whenever a turn is applied; Y is
    /// the heading, wrapped into 0 to 360 there.
    /// </summary>
    internal Vector2 orbitAngles = new(45f, 0f);
    internal float rotationSpeed = 90f;
    internal float minVerticalAngle = -30f;
    internal float maxVerticalAngle = 60f;
    internal float alignDelay = 5f;
    internal float alignSmoothRange = 45f;
    internal Vector3 focusPoint;
    internal Vector3 previousFocusPoint;

    // Real seconds at full precision: a moment compared against later.
    internal double lastManualRotationTime;

    public Vector2 OrbitAngles => orbitAngles;
    public Vector3 FocusPoint => focusPoint;

    protected override void Awake()
    {
        if (focus.Alive()) focusPoint = focus!.Position;
        previousFocusPoint = focusPoint;
        Transform.LocalRotation = Rotation.Euler(orbitAngles.X, orbitAngles.Y, 0f);
    }

    protected override void OnValidate()
    {
        if (!focus.Alive()) return;
        focusPoint = focus!.Position;
        previousFocusPoint = focusPoint;
        var look = Rotation.Euler(orbitAngles.X, orbitAngles.Y, 0f);
        Transform.SetPositionAndRotation(focusPoint - Vector3.Transform(Vector3.UnitZ, look) * distance, look);
    }

    protected override void LateUpdate()
    {
        // Nothing to orbit: the camera stays where it is.
        if (!focus.Alive()) return;
        // Has to run before the rotation step, because AutomaticRotation reads the motion as the
        // difference between the two focus points set here.
        UpdateFocusPoint();
        Quaternion look;
        // Manual input short-circuits the automatic turn, so the two never change the angles in
        // the same frame.
        if (ManualRotation() || AutomaticRotation())
        {
            orbitAngles.X = Math.Clamp(orbitAngles.X, minVerticalAngle, maxVerticalAngle);
            if (orbitAngles.Y < 0f) orbitAngles.Y += 360f;
            else if (orbitAngles.Y >= 360f) orbitAngles.Y -= 360f;
            look = Rotation.Euler(orbitAngles.X, orbitAngles.Y, 0f);
        }
        else
        {
            look = Transform.LocalRotation;
        }
        Transform.SetPositionAndRotation(focusPoint - Vector3.Transform(Vector3.UnitZ, look) * distance, look);
    }

    private void UpdateFocusPoint()
    {
        previousFocusPoint = focusPoint;
        var target = focus!.Position;
        if (focusRadius <= 0f)
        {
            focusPoint = target;
            return;
        }
        var d = Vector3.Distance(target, focusPoint);
        var k = 1f;
        // k is the share of the gap that is kept: a centring of 0.5 leaves half of it after one
        // second, however many frames that took. Within 0.01 units k stays 1 and the point rests.
        if (d > 0.01f && focusCentering > 0f) k = MathF.Pow(1f - Mathx.Clamp01(focusCentering), Time.DeltaTime);
        // Past the radius the gap shrinks at least to the radius: at distance 4 with radius 1, k
        // is at most 0.25, which leaves 1.
        if (d > focusRadius) k = MathF.Min(k, focusRadius / d);
        focusPoint = target + (focusPoint - target) * Mathx.Clamp01(k);
    }

    private bool ManualRotation()
    {
        var vertical = Input.GetAxis("Vertical");
        var horizontal = Input.GetAxis("Horizontal");
        const float e = 0.001f;
        if (vertical is >= -e and <= e && horizontal is >= -e and <= e) return false;
        orbitAngles += new Vector2(vertical, horizontal) * (rotationSpeed * Time.UnscaledDeltaTime);
        lastManualRotationTime = Time.RealElapsedAsDouble;
        return true;
    }

    private bool AutomaticRotation()
    {
        if (Time.RealElapsedAsDouble - lastManualRotationTime < alignDelay) return false;
        var m = new Vector2(focusPoint.X - previousFocusPoint.X, focusPoint.Z - previousFocusPoint.Z);
        var lengthSquared = m.LengthSquared();
        // Motion under 0.001 units a frame has no usable direction, and returning here also keeps
        // the division below away from zero.
        if (lengthSquared < 1e-6f) return false;
        var length = MathF.Sqrt(lengthSquared);
        // Heading 0 is along +Z and 90 along +X. The arc cosine only yields 0 to 180, so motion
        // towards -X is mirrored: (-1, 0) gives 90, then 270. The clamp stops rounding from
        // producing NaN.
        var heading = MathF.Acos(Math.Clamp(m.Y / length, -1f, 1f)) * Mathx.Rad2Deg;
        if (m.X < 0f) heading = 360f - heading;
        var delta = MathF.Abs(Mathx.DeltaAngle(orbitAngles.Y, heading));
        // Taking the smaller of frame time and squared motion makes a barely moving focus turn the
        // camera only slightly.
        var step = rotationSpeed * MathF.Min(Time.UnscaledDeltaTime, lengthSquared);
        // Eases the turn near both ends: with a range of 45, a difference of 9 or of 171 degrees
        // takes a fifth of the step.
        if (delta < alignSmoothRange) step *= delta / alignSmoothRange;
        else if (180f - delta < alignSmoothRange) step *= (180f - delta) / alignSmoothRange;
        orbitAngles.Y = Mathx.MoveTowardsAngle(orbitAngles.Y, heading, step);
        return true;
    }
}
