/*
 * Packs any icon shape into one flat value, so that an icon can keep mixed shapes in a single
 * array. Each factory sets the kind and the fields that kind uses, leaving the rest zero. Nothing
 * is range-checked: coordinates outside −1 to 1 are stored as given.
 */
using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>One shape of an <see cref="Icon2D"/>, in the icon's −1…1 box (see <see cref="IconPartKind"/> for what each field means).</summary>
public readonly record struct IconPart(IconPartKind Kind, Vector2 A, Vector2 B, Vector2 C, float Size, float Inner, float Start, float Sweep,
    IconShade Shade)
{
    /// <summary>
    /// The shade is nullable because a static readonly value like IconShade.Base cannot be a
    /// default argument; null becomes Base.
    /// </summary>
    public static IconPart Circle(float x, float y, float radius, IconShade? shade = null) =>
        new(IconPartKind.Circle, new Vector2(x, y), default, default, radius, 0f, 0f, 0f, shade ?? IconShade.Base);

    public static IconPart Ring(float x, float y, float outer, float inner, float start, float sweep, IconShade? shade = null) =>
        new(IconPartKind.Ring, new Vector2(x, y), default, default, outer, inner, start, sweep, shade ?? IconShade.Base);

    public static IconPart Triangle(float ax, float ay, float bx, float by, float cx, float cy, IconShade? shade = null) =>
        new(IconPartKind.Triangle, new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy), 0f, 0f, 0f, 0f, shade ?? IconShade.Base);

    public static IconPart Box(float x0, float y0, float x1, float y1, IconShade? shade = null) =>
        new(IconPartKind.Box, new Vector2(x0, y0), new Vector2(x1, y1), default, 0f, 0f, 0f, 0f, shade ?? IconShade.Base);

    public static IconPart RoundBox(float x0, float y0, float x1, float y1, float radius, IconShade? shade = null) =>
        new(IconPartKind.RoundBox, new Vector2(x0, y0), new Vector2(x1, y1), default, radius, 0f, 0f, 0f, shade ?? IconShade.Base);

    /// <summary>
    /// Round ends reach half the width past each point: the check mark's tip at x = 0.82 with width
    /// 0.3 extends to 0.97, still inside the box.
    /// </summary>
    public static IconPart Line(float ax, float ay, float bx, float by, float width, IconShade? shade = null) =>
        new(IconPartKind.Line, new Vector2(ax, ay), new Vector2(bx, by), default, width, 0f, 0f, 0f, shade ?? IconShade.Base);
}
