using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// One 2-D draw. Coordinates are screen pixels, origin bottom-left, y up. Angles are degrees,
/// counter-clockwise from +X (90 = straight up); a negative sweep runs clockwise.
/// </summary>
public struct DrawCommand2D
{
    public Shape2D Shape;
    public Vector2 Min;
    public Vector2 Max;
    public Color Color;
    public float Radius;
    public float Thickness;
    public float StartAngle;
    public float Sweep;
    public float Rotation;
    public Icon2D? Icon;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Bold;
    public Vector2 P0, P1, P2;
    /// <summary>Outline drawn around text, in pixels (0 for none), in OutlineColor.</summary>
    public float Outline;
    public Color OutlineColor;
}
