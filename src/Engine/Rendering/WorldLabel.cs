using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Text placed in the world at its transform, turned to face the camera (or lying in the transform's XY plane when
/// <see cref="FaceCamera"/> is off). <see cref="FontSize"/> is the height of a line in metres before scale;
/// <see cref="Alignment"/> says which point of the text sits on the transform. Drawn in the blended pass, by sorting
/// order then distance, hidden behind nearer geometry.
/// </summary>
public sealed class WorldLabel : Renderer
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float FontSize { get; set; } = 0.5f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    public bool FaceCamera { get; set; } = true;

    /// <summary>Outline around the glyphs as a fraction of the font size (0 = none).</summary>
    public float Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public override bool IsTransparent => true;

    public override Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            var k = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            var size = TextMetrics.Measure(Text, FontSize, Bold) * k;
            var r = MathF.Max(size.X, size.Y);
            return new Bounds(Transform.Position, new Vector3(r * 2f));
        }
    }
}
