using System.Numerics;
using Curbside.Engine.Mathematics;
using RlColor = Raylib_cs.Color;

namespace Curbside.Desktop;

/// <summary>Conversions between our types and raylib's.</summary>
internal static class Conv
{
    public static RlColor ToRl(Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>raylib takes matrices for column vectors; ours are for row vectors.</summary>
    public static Matrix4x4 ToRl(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Our camera space looks along +Z; OpenGL's eye space looks along −Z.</summary>
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);
}

/// <summary>rlgl primitive kinds for Rlgl.Begin.</summary>
internal static class Prim
{
    public const int Lines = 0x0001;
    public const int Triangles = 0x0004;
    public const int Quads = 0x0007;
}
