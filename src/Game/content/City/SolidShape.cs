/// <summary>
/// A solid part of the scenery to give a collider: a box standing on the ground at <see cref="Bottom"/>, sized along
/// world axes, or an upright cylinder of diameter <c>Size.X</c> when <see cref="Round"/>.
/// </summary>
public readonly record struct SolidShape(Vector3 Bottom, Vector3 Size, bool Round = false)
{
    /// <summary>
    /// Friction of what a car meets in the streets (walls, fronts, trunks, posts): low, so that a car pushed against
    /// one at an angle slides along it and off it instead of sticking.
    /// </summary>
    public const float GlancingFriction = 0.05f;

    /// <summary>The box of a footprint turned by a multiple of 90 degrees (sizes swap on a quarter turn).</summary>
    public static SolidShape Turned(Vector3 bottom, Vector3 size, float heading)
    {
        var quarter = (int)MathF.Round(heading / 90f) & 1;
        return new SolidShape(bottom, quarter == 1 ? new Vector3(size.Z, size.Y, size.X) : size);
    }
}
