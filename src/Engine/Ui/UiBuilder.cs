using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Ui;

/// <summary>
/// Shorthands for building canvas content in code: each makes a rect-transform object under a parent and sets it
/// up the usual way. Positions and sizes are canvas units; anchors default to the parent's centre.
/// </summary>
public static class UiBuilder
{
    public static Canvas CreateCanvas(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f,
        int sortingOrder = 0, Transform? parent = null)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        var c = o.AddComponent<Canvas>();
        c.ReferenceResolution = referenceResolution;
        c.MatchWidthOrHeight = matchWidthOrHeight;
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A rectangle anchored at one point of its parent (pivot there too unless given).</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 anchor, Vector2 anchoredPosition, Vector2 size,
        Vector2? pivot = null)
    {
        var rt = (RectTransform)SceneObject.Create<RectTransform>(name, parent).Transform;
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>A rectangle that fills its parent, inset by a margin on every side.</summary>
    public static RectTransform CreateStretched(string name, Transform parent, float margin = 0f)
    {
        var rt = (RectTransform)SceneObject.Create<RectTransform>(name, parent).Transform;
        rt.Stretch();
        rt.OffsetMin = new Vector2(margin);
        rt.OffsetMax = new Vector2(-margin);
        return rt;
    }

    public static Image AddImage(RectTransform rt, ImageShape shape, Color color)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        return image;
    }

    public static Image CreateImage(string name, Transform parent, ImageShape shape, Color color, Vector2 size,
        Vector2? anchor = null, Vector2 anchoredPosition = default)
    {
        var a = anchor ?? new Vector2(0.5f);
        return AddImage(CreateRect(name, parent, a, anchoredPosition, size), shape, color);
    }

    public static Image CreateIcon(string name, Transform parent, Icon2D icon, Color color, Vector2 size,
        Vector2? anchor = null, Vector2 anchoredPosition = default)
    {
        var image = CreateImage(name, parent, ImageShape.Icon, color, size, anchor, anchoredPosition);
        image.Icon = icon;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static Label AddLabel(RectTransform rt, string text, float fontSize, Color color, TextAlign alignment = TextAlign.Center,
        bool bold = false)
    {
        var label = rt.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        return label;
    }

    public static Label CreateLabel(string name, Transform parent, string text, float fontSize, Color color, Vector2 size,
        Vector2? anchor = null, Vector2 anchoredPosition = default, TextAlign alignment = TextAlign.Center, bool bold = false)
    {
        var a = anchor ?? new Vector2(0.5f);
        return AddLabel(CreateRect(name, parent, a, anchoredPosition, size), text, fontSize, color, alignment, bold);
    }

    /// <summary>A rounded button with a centred caption (a child label that does not catch touches).</summary>
    public static Button CreateButton(string name, Transform parent, string caption, Vector2 size, Color color, Color textColor,
        Vector2? anchor = null, Vector2 anchoredPosition = default, float fontSize = 36f)
    {
        var image = CreateImage(name, parent, ImageShape.RoundedRectangle, color, size, anchor, anchoredPosition);
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.25f;
        var button = image.SceneObject.AddComponent<Button>();
        var text = CreateStretched("Caption", image.Transform);
        AddLabel(text, caption, fontSize, textColor, TextAlign.Center, bold: true);
        return button;
    }

    /// <summary>
    /// A horizontal slider: a rounded background, a fill area with a fill, and a round handle, all sized from
    /// the slider's height.
    /// </summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 size, Color background, Color fill, Color handle,
        Vector2? anchor = null, Vector2 anchoredPosition = default, bool withHandle = true)
    {
        var root = CreateRect(name, parent, anchor ?? new Vector2(0.5f), anchoredPosition, size, new Vector2(0.5f));
        var bg = AddImage(CreateStretched("Background", root), ImageShape.RoundedRectangle, background);
        bg.CornerRadius = size.Y * 0.5f;

        var fillArea = CreateStretched("Fill Area", root);
        var fillRect = CreateStretched("Fill", fillArea);
        var fillImage = AddImage(fillRect, ImageShape.RoundedRectangle, fill);
        fillImage.CornerRadius = size.Y * 0.5f;
        fillImage.RaycastTarget = false;

        var slider = root.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = bg;
        slider.FillRect = fillRect;
        if (withHandle)
        {
            // The handle's centre travels between half a handle in from each end, so it never overhangs.
            var h = size.Y * 1.4f;
            var area = CreateStretched("Handle Slide Area", root);
            area.OffsetMin = new Vector2(h * 0.5f, 0f);
            area.OffsetMax = new Vector2(-h * 0.5f, 0f);
            var handleRect = (RectTransform)SceneObject.Create<RectTransform>("Handle", area).Transform;
            handleRect.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
            handleRect.Pivot = new Vector2(0.5f);
            handleRect.SizeDelta = new Vector2(h, h - size.Y);
            handleRect.AnchoredPosition = Vector2.Zero;
            AddImage(handleRect, ImageShape.Circle, handle);
            slider.HandleRect = handleRect;
            slider.TargetGraphic = handleRect.SceneObject.GetComponent<Image>();
        }
        return slider;
    }

    /// <summary>A switch: a rounded box with a check mark shown while on.</summary>
    public static Toggle CreateToggle(string name, Transform parent, Vector2 size, Color box, Color check, bool isOn = true,
        Vector2? anchor = null, Vector2 anchoredPosition = default)
    {
        var image = CreateImage(name, parent, ImageShape.RoundedRectangle, box, size, anchor, anchoredPosition);
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.2f;
        var mark = CreateIcon("Checkmark", image.Transform, Icon2D.Check, check, size * 0.75f);
        var toggle = image.SceneObject.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Checkmark = mark;
        return toggle;
    }

    /// <summary>
    /// A joystick whose touch area fills its parent, with a ring base and a round handle. The area catches no
    /// raycasts, so touches on it do not count as over the interface.
    /// </summary>
    public static Joystick CreateJoystick(string name, Transform parent, float baseSize = 260f, JoystickMode mode = JoystickMode.Floating,
        Color? baseColor = null, Color? handleColor = null)
    {
        var area = CreateStretched(name, parent);
        var bgRect = CreateRect("Background", area, new Vector2(0.5f), Vector2.Zero, new Vector2(baseSize), new Vector2(0.5f));
        var bg = AddImage(bgRect, ImageShape.Ring, baseColor ?? new Color(1f, 1f, 1f, 0.55f));
        bg.Thickness = baseSize * 0.08f;
        bg.RaycastTarget = false;
        var fillImage = CreateImage("Fill", bgRect, ImageShape.Circle, new Color(0f, 0f, 0f, 0.18f), new Vector2(baseSize * 0.92f));
        fillImage.RaycastTarget = false;
        var handleRect = CreateRect("Handle", bgRect, new Vector2(0.5f), Vector2.Zero, new Vector2(baseSize * 0.42f), new Vector2(0.5f));
        var handle = AddImage(handleRect, ImageShape.Circle, handleColor ?? new Color(1f, 1f, 1f, 0.9f));
        handle.RaycastTarget = false;

        var joystick = area.SceneObject.AddComponent<Joystick>();
        joystick.Mode = mode;
        joystick.Background = bgRect;
        joystick.Handle = handleRect;
        return joystick;
    }
}
