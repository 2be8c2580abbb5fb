namespace Curbside.Engine.Rendering;

/// <summary>Shapes the 2-D overlay pass can draw. Every UI widget is made of these.</summary>
public enum Shape2D
{
    Rect,
    /// <summary>Rectangle with corners rounded by <see cref="DrawCommand2D.Radius"/> pixels.</summary>
    RoundedRect,
    /// <summary>Ellipse filling the rectangle.</summary>
    Ellipse,
    /// <summary>Arc band between Radius (inner) and the rectangle's half size (outer), from StartAngle over Sweep.</summary>
    Ring,
    /// <summary>Filled sector of the ellipse from StartAngle over Sweep.</summary>
    Pie,
    /// <summary>An icon drawn into the rectangle, turned by Rotation.</summary>
    Icon,
    /// <summary>Text laid out in the rectangle with Align and FontSize.</summary>
    Text,
    /// <summary>Line from P0 to P1, Thickness pixels wide.</summary>
    Line,
    /// <summary>Filled triangle P0, P1, P2.</summary>
    Triangle,
    /// <summary>Outline of the rectangle, Thickness pixels wide (corner radius Radius).</summary>
    RectOutline,
}
