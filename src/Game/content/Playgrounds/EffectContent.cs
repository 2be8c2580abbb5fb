using Curbside.Engine.Rendering;
using ZorvikGames;

/// <summary>The screen effects as content builds them: the wrong-action border, the wave and a two-layer progress bar.</summary>
public static class EffectContent
{
    public static readonly Color BorderColor = Color.FromHex("#E83A30");
    public static readonly Color WaveFrom = new(1f, 0.82f, 0.25f, 0.95f);
    public static readonly Color WaveTo = new(1f, 0.55f, 0.15f, 0f);

    /// <summary>A red frame round the whole screen that starts clear.</summary>
    public static ScreenWrongActionFeedback Border(Transform canvas, float thickness = 26f)
    {
        var rect = UiBuilder.CreateStretched("Wrong Action Border", canvas);
        var border = UiBuilder.AddImage(rect, ImageShape.Outline, BorderColor with { A = 0f });
        border.Thickness = thickness;
        border.CornerRadius = 0f;
        border.RaycastTarget = false;
        var feedback = rect.SceneObject.AddComponent<ScreenWrongActionFeedback>();
        feedback._border = border;
        feedback._borderMaxAlpha = 0.85f;
        feedback._showDuration = 0.12f;
        feedback._hideDuration = 0.45f;
        return feedback;
    }

    /// <summary>
    /// The wave: a square lying flat <paramref name="groundDrop"/> below the point it is moved to (the target
    /// renderer's origin), with a mask sized to the footprint. Switched off until it plays.
    /// </summary>
    public static SpriteWaveEffect Wave(Renderer? target, float groundDrop)
    {
        var root = new SceneObject("Wave Effect");
        var sprite = new SceneObject("Wave", root.Transform).Transform;
        sprite.LocalPosition = new Vector3(0f, -groundDrop, 0f);
        sprite.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var renderer = sprite.SceneObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteShape.Square;
        renderer.Color = WaveFrom;
        renderer.SortingOrder = -1;
        var mask = new SceneObject("Mask", root.Transform).Transform;
        mask.LocalPosition = sprite.LocalPosition;
        mask.LocalRotation = sprite.LocalRotation;
        var wave = root.AddComponent<SpriteWaveEffect>();
        wave._target = target;
        wave._spriteRenderer = renderer;
        wave._sprite = sprite;
        wave._mask = mask;
        wave._fromColor = WaveFrom;
        wave._toColor = WaveTo;
        wave._scaleFactor = 1.1f;
        wave._duration = 1.2f;
        root.SetActive(false);
        return wave;
    }

    /// <summary>A bar of two sliders, the back one trailing the front, in a dark rounded frame.</summary>
    public static InGameLinearAbstractProgressBar Bar(Transform parent, Vector2 size, Vector2 anchor, Vector2 position, Color fill)
    {
        var root = UiBuilder.CreateRect("Progress Bar", parent, anchor, position, size, new Vector2(0.5f));
        var frame = UiBuilder.CreateImage("Frame", root, ImageShape.RoundedRectangle, ScreenStyle.Panel, size + new Vector2(12f));
        frame.CornerRadius = (size.Y + 12f) * 0.5f;
        frame.RaycastTarget = false;
        var back = UiBuilder.CreateSlider("Back", root, size, new Color(0f, 0f, 0f, 0.35f), new Color(1f, 1f, 1f, 0.85f), Color.Clear,
            withHandle: false);
        var front = UiBuilder.CreateSlider("Front", root, size, Color.Clear, fill, Color.Clear, withHandle: false);
        foreach (var g in root.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        var bar = root.SceneObject.AddComponent<InGameLinearAbstractProgressBar>();
        bar._backSlider = back;
        bar._frontSlider = front;
        bar._fillSpeed = 0.8f;
        bar._currentValue = 0.5f;
        return bar;
    }
}
