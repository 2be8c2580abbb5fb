using System.Globalization;
using Curbside.Engine.Rendering;

/// <summary>Tweens of counters and label texts (canvas, world and screen labels alike).</summary>
public static class CustomTweenExtensions
{
    /// <summary>An integer counting linearly from <paramref name="startValue"/> to <paramref name="endValue"/>; every step
    /// hands the current number to <paramref name="callback"/>.</summary>
    public static Tweener<int> DONumberAnimate(int startValue, int endValue, float duration, Action<int>? callback)
    {
        var counter = new Counter(startValue, callback);
        return Tweens.To(counter, static c => c.Value, static (c, v) => c.Set(v), endValue, duration).SetEase(Ease.Linear);
    }

    /// <summary>Counts in the label's text, in plain decimal digits.</summary>
    public static Tweener<int> DONumberTextAnimate(this Label text, int startValue, int endValue, float duration) =>
        DONumberAnimate(startValue, endValue, duration, v => text.Text = v.ToString(CultureInfo.InvariantCulture));

    /// <summary>Types <paramref name="endValue"/> into the label over <paramref name="duration"/>; the label is the target.</summary>
    public static Tweener<string> DOText(this Label text, string endValue, float duration, bool richTextEnabled = true,
        ScrambleMode scrambleMode = ScrambleMode.None, string? scrambleChars = null) =>
        Tweens.Text(text, static l => l.Text, static (l, v) => l.Text = v, endValue, duration, richTextEnabled, scrambleMode, scrambleChars);

    public static Tweener<int> DONumberTextAnimate(this WorldLabel text, int startValue, int endValue, float duration) =>
        DONumberAnimate(startValue, endValue, duration, v => text.Text = v.ToString(CultureInfo.InvariantCulture));

    public static Tweener<int> DONumberTextAnimate(this ScreenLabel text, int startValue, int endValue, float duration) =>
        DONumberAnimate(startValue, endValue, duration, v => text.Text = v.ToString(CultureInfo.InvariantCulture));

    public static Tweener<string> DOText(this WorldLabel text, string endValue, float duration, bool richTextEnabled = true,
        ScrambleMode scrambleMode = ScrambleMode.None, string? scrambleChars = null) =>
        Tweens.Text(text, static l => l.Text, static (l, v) => l.Text = v, endValue, duration, richTextEnabled, scrambleMode, scrambleChars);

    public static Tweener<string> DOText(this ScreenLabel text, string endValue, float duration, bool richTextEnabled = true,
        ScrambleMode scrambleMode = ScrambleMode.None, string? scrambleChars = null) =>
        Tweens.Text(text, static l => l.Text, static (l, v) => l.Text = v, endValue, duration, richTextEnabled, scrambleMode, scrambleChars);

    private sealed class Counter(int value, Action<int>? callback)
    {
        public int Value = value;

        public void Set(int v)
        {
            Value = v;
            callback?.Invoke(v);
        }
    }
}
