using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Ui;

/// <summary>
/// Something a canvas draws: a colour, a raycast-target switch, and the draw commands for its rectangle.
/// The canvas walks its tree in hierarchy order, so later siblings draw over earlier ones.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private bool _warnedNoRect;

    /// <summary>Tint of the selectable that drives this graphic, if any.</summary>
    internal Selectable? TintSource;

    /// <summary>0 hides the graphic without touching its colour (a toggle's check mark).</summary>
    internal float StateAlpha = 1f;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour's alpha alone.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = value };
    }

    /// <summary>Whether touches stop at this graphic (and count as over the interface). Alpha does not matter.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The root canvas above this graphic, if any.</summary>
    public Canvas? Canvas => Canvas.RootOf(Transform);

    /// <summary>Colour as drawn: own colour, selectable tint and the alpha of the canvas groups above.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = _color;
        if (TintSource is { } s && !s.IsDestroyed) c *= s.CurrentTint;
        return c with { A = c.A * groupAlpha * StateAlpha };
    }

    /// <summary>Whether a screen point is on this graphic's rectangle.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform is { } rt && rt.ContainsScreenPoint(screenPoint);

    internal void Collect(DrawList2D list, float groupAlpha)
    {
        if (Transform is not Curbside.Engine.Ui.RectTransform rt)
        {
            if (!_warnedNoRect)
            {
                _warnedNoRect = true;
                Log.Warning($"{GetType().Name} on '{Name}' is not drawn: its object needs a RectTransform.");
            }
            return;
        }
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        var space = new GraphicSpace(rt.LocalToWorldMatrix, rt.Rect);
        Populate(list, space, color);
    }

    /// <summary>Adds this graphic's draw commands in screen pixels.</summary>
    protected internal abstract void Populate(DrawList2D list, in GraphicSpace space, Color color);
}
