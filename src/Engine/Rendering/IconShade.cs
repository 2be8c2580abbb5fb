using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>How a part's colour follows the icon's: each channel times <see cref="Scale"/> plus <see cref="Lift"/>, at most 1; alpha is kept.</summary>
public readonly record struct IconShade(Vector3 Scale, float Lift)
{
    /// <summary>The icon's own colour.</summary>
    public static readonly IconShade Base = new(Vector3.One, 0f);

    /// <summary>Holes and details.</summary>
    public static readonly IconShade Dark = new(new Vector3(0.28f), 0f);

    /// <summary>Highlights.</summary>
    public static readonly IconShade Light = new(new Vector3(0.6f), 0.4f);

    public Color Apply(Color c) => new(
        MathF.Min(1f, c.R * Scale.X + Lift),
        MathF.Min(1f, c.G * Scale.Y + Lift),
        MathF.Min(1f, c.B * Scale.Z + Lift),
        c.A);
}
