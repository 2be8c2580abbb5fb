/*
 * Starts tweens on UI widgets in one call: each method hands Tweens the widget, a getter, a
 * setter, the end value and the duration, and returns the tweener to the caller. The lambdas are
 * static and receive the widget as an argument, so they capture nothing and need no closure per
 * call. Setters for a single component read the whole value again at each write and replace just
 * that component, which lets tweens of different components share one property.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Ui;

/// <summary>Tween shortcuts for the UI: each sets the widget as the tween's target, so killing by target works.</summary>
public static class UiTweens
{
    public static Tweener<Vector2> DoAnchorPos(this RectTransform r, Vector2 endValue, float duration) =>
        Tweens.To(r, static x => x.AnchoredPosition, static (x, v) => x.AnchoredPosition = v, endValue, duration);

    /// <summary>
    /// Y is taken from the position at the moment of each write, so this can run beside
    /// DoAnchorPosY. A DoAnchorPos running on the same widget writes both axes and would overwrite
    /// this one's X.
    /// </summary>
    public static Tweener<float> DoAnchorPosX(this RectTransform r, float endValue, float duration) =>
        Tweens.To(r, static x => x.AnchoredPosition.X, static (x, v) => x.AnchoredPosition = x.AnchoredPosition with { X = v }, endValue, duration);

    public static Tweener<float> DoAnchorPosY(this RectTransform r, float endValue, float duration) =>
        Tweens.To(r, static x => x.AnchoredPosition.Y, static (x, v) => x.AnchoredPosition = x.AnchoredPosition with { Y = v }, endValue, duration);

    public static Tweener<Vector2> DoSizeDelta(this RectTransform r, Vector2 endValue, float duration) =>
        Tweens.To(r, static x => x.SizeDelta, static (x, v) => x.SizeDelta = v, endValue, duration);

    public static Tweener<Color> DoColor(this Graphic g, Color endValue, float duration) =>
        Tweens.To(g, static x => x.Color, static (x, v) => x.Color = v, endValue, duration);

    /// <summary>
    /// Red, green and blue keep whatever they hold at each write. DoColor also writes alpha, so the
    /// two compete when run together on one graphic.
    /// </summary>
    public static Tweener<float> DoFade(this Graphic g, float endAlpha, float duration) =>
        Tweens.To(g, static x => x.Color.A, static (x, v) => x.Color = x.Color with { A = v }, endAlpha, duration);

    /// <summary>
    /// Drives the group's own Alpha and leaves the Color of any graphic untouched.
    /// </summary>
    public static Tweener<float> DoFade(this CanvasGroup g, float endAlpha, float duration) =>
        Tweens.To(g, static x => x.Alpha, static (x, v) => x.Alpha = v, endAlpha, duration);

    public static Tweener<float> DoValue(this Slider s, float endValue, float duration) =>
        Tweens.To(s, static x => x.Value, static (x, v) => x.Value = v, endValue, duration);

    public static Tweener<float> DoFillAmount(this Image i, float endValue, float duration) =>
        Tweens.To(i, static x => x.FillAmount, static (x, v) => x.FillAmount = v, endValue, duration);

    /// <summary>Types the label's text towards endText; rich-text tags appear whole.</summary>
    public static Tweener<string> DoText(this Label l, string endText, float duration, bool richText = true,
        ScrambleMode scramble = ScrambleMode.None, string? scrambleChars = null) =>
        Tweens.Text(l, static x => x.Text, static (x, v) => x.Text = v, endText, duration, richText, scramble, scrambleChars);
}
