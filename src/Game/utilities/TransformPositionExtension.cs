/*
 * Lets a caller change chosen axes of a transform's position in one call instead of reading,
 * editing and writing back the whole vector. Four methods with optional axes do the work, one for
 * each pairing of set or add with local or world space, and the axis-named shortcuts forward to
 * them. Each of the four reads the position into a local, edits it through the ref extensions in
 * VectorExtensions and assigns the result back once. Nothing is remembered between calls.
 */
namespace ZorvikGames.Tools.Extensions;

/// <summary>
/// Replacing or adding to some components of a transform's local or world position; components left absent stay.
/// </summary>
public static class TransformPositionExtension
{
    // ---------------------------------------------------------------- local set

    public static void SetLocalPosition(this Transform transform, float? x = null, float? y = null, float? z = null)
    {
        // Set takes its vector by ref and needs a variable to write to; a property's value is not
        // one, so the edit is made on a local.
        var p = transform.LocalPosition;
        p.Set(x, y, z);
        // Until this assignment the change exists only in the local, and the transform has not
        // moved.
        transform.LocalPosition = p;
    }

    /// <summary>
    /// The float turns into a float? that has a value, so 0 is written as a coordinate, while the
    /// axes not named here arrive as null and are kept.
    /// </summary>
    public static void SetLocalX(this Transform transform, float x) => transform.SetLocalPosition(x: x);
    public static void SetLocalY(this Transform transform, float y) => transform.SetLocalPosition(y: y);
    public static void SetLocalZ(this Transform transform, float z) => transform.SetLocalPosition(z: z);
    public static void SetLocalXY(this Transform transform, float x, float y) => transform.SetLocalPosition(x: x, y: y);
    public static void SetLocalXZ(this Transform transform, float x, float z) => transform.SetLocalPosition(x: x, z: z);
    public static void SetLocalYZ(this Transform transform, float y, float z) => transform.SetLocalPosition(y: y, z: z);

    // ---------------------------------------------------------------- world set

    public static void SetPosition(this Transform transform, float? x = null, float? y = null, float? z = null)
    {
        // The kept axes are world ones too: under a turned parent, replacing world X alone can
        // change several local components.
        var p = transform.Position;
        p.Set(x, y, z);
        transform.Position = p;
    }

    public static void SetX(this Transform transform, float x) => transform.SetPosition(x: x);
    public static void SetY(this Transform transform, float y) => transform.SetPosition(y: y);
    public static void SetZ(this Transform transform, float z) => transform.SetPosition(z: z);
    public static void SetXY(this Transform transform, float x, float y) => transform.SetPosition(x: x, y: y);
    public static void SetXZ(this Transform transform, float x, float z) => transform.SetPosition(x: x, z: z);
    public static void SetYZ(this Transform transform, float y, float z) => transform.SetPosition(y: y, z: z);

    // ---------------------------------------------------------------- local add

    public static void AddLocalPosition(this Transform transform, float? x = null, float? y = null, float? z = null)
    {
        var p = transform.LocalPosition;
        // Amounts are signed: from a local position of (1, 2, 3), x 0.5 and z -1 give (1.5, 2, 2).
        p.Add(x, y, z);
        transform.LocalPosition = p;
    }

    public static void AddLocalX(this Transform transform, float x) => transform.AddLocalPosition(x: x);
    public static void AddLocalY(this Transform transform, float y) => transform.AddLocalPosition(y: y);
    public static void AddLocalZ(this Transform transform, float z) => transform.AddLocalPosition(z: z);
    public static void AddLocalXY(this Transform transform, float x, float y) => transform.AddLocalPosition(x: x, y: y);
    public static void AddLocalXZ(this Transform transform, float x, float z) => transform.AddLocalPosition(x: x, z: z);
    public static void AddLocalYZ(this Transform transform, float y, float z) => transform.AddLocalPosition(y: y, z: z);

    // ---------------------------------------------------------------- world add

    public static void AddPosition(this Transform transform, float? x = null, float? y = null, float? z = null)
    {
        // Each call starts from the current world position, so repeated calls add up, unlike
        // repeated sets with the same values.
        var p = transform.Position;
        p.Add(x, y, z);
        transform.Position = p;
    }

    public static void AddX(this Transform transform, float x) => transform.AddPosition(x: x);
    public static void AddY(this Transform transform, float y) => transform.AddPosition(y: y);
    public static void AddZ(this Transform transform, float z) => transform.AddPosition(z: z);
    public static void AddXY(this Transform transform, float x, float y) => transform.AddPosition(x: x, y: y);
    public static void AddXZ(this Transform transform, float x, float z) => transform.AddPosition(x: x, z: z);
    public static void AddYZ(this Transform transform, float y, float z) => transform.AddPosition(y: y, z: z);
}
