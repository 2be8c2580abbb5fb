using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Ui;

/// <summary>
/// How a graphic's local rectangle lands on the screen: its local-to-screen mapping, and whether that mapping
/// is a plain positive scale (so the overlay's axis-aligned shapes can draw it directly).
/// </summary>
public readonly struct GraphicSpace
{
    public readonly Matrix4x4 Matrix;
    public readonly UiRect LocalRect;

    /// <summary>No rotation and no mirroring: local x runs right and local y up on the screen.</summary>
    public readonly bool AxisAligned;

    /// <summary>Screen angle of the local x axis, degrees counter-clockwise.</summary>
    public readonly float Angle;

    /// <summary>Screen length of one local unit along x and along y.</summary>
    public readonly Vector2 Scale;

    /// <summary>True when the mapping flips handedness (a negative scale on one axis).</summary>
    public readonly bool Mirrored;

    public GraphicSpace(Matrix4x4 localToScreen, UiRect localRect)
    {
        Matrix = localToScreen;
        LocalRect = localRect;
        var ax = new Vector2(localToScreen.M11, localToScreen.M12);
        var ay = new Vector2(localToScreen.M21, localToScreen.M22);
        Scale = new Vector2(ax.Length(), ay.Length());
        Angle = MathF.Atan2(ax.Y, ax.X) * Mathx.Rad2Deg;
        Mirrored = ax.X * ay.Y - ax.Y * ay.X < 0f;
        AxisAligned = ax.X > 0f && ay.Y > 0f && MathF.Abs(ax.Y) <= 1e-4f * ax.X && MathF.Abs(ay.X) <= 1e-4f * ay.Y;
    }

    /// <summary>Turned but not stretched or mirrored: round shapes can still be drawn directly.</summary>
    public bool RotatedUniform =>
        !Mirrored && MathF.Abs(Scale.X - Scale.Y) <= 1e-3f * MathF.Max(Scale.X, Scale.Y);

    public Vector2 ToScreen(Vector2 local)
    {
        var v = Vector3.Transform(new Vector3(local, 0f), Matrix);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>Screen box of a local rectangle; exact when AxisAligned.</summary>
    public UiRect ToScreenRect(UiRect local)
    {
        if (AxisAligned) return UiRect.MinMax(ToScreen(local.Min), ToScreen(local.Max));
        var c = ToScreen(local.Center);
        var half = local.Size * Scale * 0.5f;
        return UiRect.MinMax(c - half, c + half);
    }
}
