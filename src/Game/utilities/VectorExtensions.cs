/// <summary>
/// Shortcuts for vectors: picking components into a new vector, and replacing or adding to some components of a
/// vector in place (components left absent stay as they were).
/// </summary>
public static class VectorExtensions
{
    /// <summary>
    /// The three pickers return a new vector and leave the source alone; the dropped component
    /// becomes 0 instead of closing the gap, so GetXZ of (1, 2, 3) is (1, 0, 3).
    /// </summary>
    public static Vector3 GetXY(this Vector3 v) => new(v.X, v.Y, 0f);
    public static Vector3 GetXZ(this Vector3 v) => new(v.X, 0f, v.Z);
    public static Vector3 GetYZ(this Vector3 v) => new(0f, v.Y, v.Z);

    // The odd casing is the established name of this member.
    public static Vector2 xzVector2(this Vector3 v) => new(v.X, v.Z);

    // ---------------------------------------------------------------- set, three components

    public static void Set(ref this Vector3 vector, float? x = null, float? y = null, float? z = null)
    {
        // Testing for a value, not for zero, lets a caller write 0: Set(y: 0) on (1, 2, 3) gives
        // (1, 0, 3). With no arguments the vector is unchanged.
        if (x.HasValue) vector.X = x.Value;
        if (y.HasValue) vector.Y = y.Value;
        if (z.HasValue) vector.Z = z.Value;
    }

    /// <summary>
    /// The ref receiver makes the change land in the caller's own variable. A property's value
    /// cannot be passed by ref, so it has to be copied to a local first and assigned back
    /// afterwards.
    /// </summary>
    public static void SetX(ref this Vector3 vector, float x) => vector.Set(x: x);
    public static void SetY(ref this Vector3 vector, float y) => vector.Set(y: y);
    public static void SetZ(ref this Vector3 vector, float z) => vector.Set(z: z);
    public static void SetXY(ref this Vector3 vector, float x, float y) => vector.Set(x: x, y: y);
    public static void SetXZ(ref this Vector3 vector, float x, float z) => vector.Set(x: x, z: z);
    public static void SetYZ(ref this Vector3 vector, float y, float z) => vector.Set(y: y, z: z);

    // ---------------------------------------------------------------- add, three components

    public static void Add(ref this Vector3 vector, float? x = null, float? y = null, float? z = null)
    {
        // An absent amount skips its component, which has the same result as adding 0; a negative
        // amount subtracts.
        if (x.HasValue) vector.X += x.Value;
        if (y.HasValue) vector.Y += y.Value;
        if (z.HasValue) vector.Z += z.Value;
    }

    public static void AddX(ref this Vector3 vector, float x) => vector.Add(x: x);
    public static void AddY(ref this Vector3 vector, float y) => vector.Add(y: y);
    public static void AddZ(ref this Vector3 vector, float z) => vector.Add(z: z);
    public static void AddXY(ref this Vector3 vector, float x, float y) => vector.Add(x: x, y: y);
    public static void AddXZ(ref this Vector3 vector, float x, float z) => vector.Add(x: x, z: z);
    public static void AddYZ(ref this Vector3 vector, float y, float z) => vector.Add(y: y, z: z);

    // ---------------------------------------------------------------- two components

    public static void Set(ref this Vector2 vector, float? x = null, float? y = null)
    {
        // The receiver's type picks between this and the three-component version, since a ref
        // receiver must match its parameter's type exactly.
        if (x.HasValue) vector.X = x.Value;
        if (y.HasValue) vector.Y = y.Value;
    }

    public static void SetX(ref this Vector2 vector, float x) => vector.Set(x: x);
    public static void SetY(ref this Vector2 vector, float y) => vector.Set(y: y);

    public static void Add(ref this Vector2 vector, float? x = null, float? y = null)
    {
        // Components are added independently: (1, 2) with only y of 3 becomes (1, 5).
        if (x.HasValue) vector.X += x.Value;
        if (y.HasValue) vector.Y += y.Value;
    }

    public static void AddX(ref this Vector2 vector, float x) => vector.Add(x: x);
    public static void AddY(ref this Vector2 vector, float y) => vector.Add(y: y);
}
