using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>Pictures the backend draws without image files.</summary>
public enum SpriteShape
{
    Square,
    Circle,
    /// <summary>A round dot that fades out towards its rim (glows, smoke, sparks).</summary>
    SoftDot,
    /// <summary>A circle outline about a fifth of the radius thick.</summary>
    Ring,
}

/// <summary>
/// A flat picture: a quad of <see cref="Size"/> in its transform's XY plane (seen from −Z), or turned to face the
/// camera when <see cref="FaceCamera"/> is set. Always drawn in the blended pass, by sorting order then distance.
/// A ring-arc material cuts its arcs out of the picture.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteShape Sprite { get; set; } = SpriteShape.Square;

    public Color Color { get; set; } = Color.White;

    /// <summary>Size in local units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public bool FaceCamera { get; set; }

    public override bool IsTransparent => true;

    public override Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            var r = MathF.Max(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
            return new Bounds(Transform.Position, new Vector3(r * 2f));
        }
    }
}
