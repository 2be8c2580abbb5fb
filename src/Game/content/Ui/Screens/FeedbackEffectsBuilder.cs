using Curbside.Engine.Rendering;

/// <summary>The feedback effects: the wrong-action border over the whole screen and the wave under an object.</summary>
public static class FeedbackEffectsBuilder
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
    /// renderer's origin), with a mask sized to the footprint. Clear until it plays; it switches itself off after a wave.
    /// </summary>
    public static SpriteWaveEffect Wave(Renderer? target, float groundDrop)
    {
        var root = new SceneObject("Wave Effect");
        var sprite = new SceneObject("Wave", root.Transform).Transform;
        sprite.LocalPosition = new Vector3(0f, -groundDrop, 0f);
        sprite.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var renderer = sprite.SceneObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteShape.Square;
        // Clear until it plays: the effect stays on at the start so that it wakes and can be found as the scene's wave.
        renderer.Color = WaveTo;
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
        return wave;
    }
}
