using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Text on the screen over the 3-D scene. It is laid out in the box from <see cref="ScreenPosition"/> of
/// <see cref="Size"/> pixels (origin bottom-left, y up) by <see cref="Alignment"/>; with a zero size the alignment
/// places the text around the point. Higher sorting orders draw later (on top).
/// </summary>
public sealed class ScreenLabel : Behaviour, IOverlaySource
{
    private OverlaySlot _overlay;

    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Line height in pixels.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    /// <summary>Bottom-left corner of the layout box (or the anchor point when Size is zero), in pixels.</summary>
    public Vector2 ScreenPosition { get; set; }

    public Vector2 Size { get; set; }

    /// <summary>Outline width in pixels (0 = none).</summary>
    public float Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public int SortingOrder
    {
        get => _overlay.Order;
        set => _overlay.SetOrder(this, value);
    }

    int IOverlaySource.OverlayOrder => _overlay.Order;

    void IOverlaySource.CollectOverlay(DrawList2D list)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f) return;
        ref var c = ref list.Add(Shape2D.Text, ScreenPosition, ScreenPosition + Size, Color);
        c.Text = Text;
        c.FontSize = FontSize;
        c.Align = Alignment;
        c.Bold = Bold;
        c.Outline = Outline;
        c.OutlineColor = OutlineColor;
    }

    internal override void SetLiveInternal(bool live)
    {
        base.SetLiveInternal(live);
        _overlay.SetRegistered(this, live);
    }
}
