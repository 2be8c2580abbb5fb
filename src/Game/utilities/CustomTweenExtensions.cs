/// <summary>Tweens of counters and texts.</summary>
public static class CustomTweenExtensions
{
    /// <summary>An integer counting linearly from <paramref name="startValue"/> to <paramref name="endValue"/>; every step
    /// hands the current number to <paramref name="callback"/>.</summary>
    public static Tweener<int> DONumberAnimate(int startValue, int endValue, float duration, Action<int>? callback)
    {
        var counter = new Counter(startValue, callback);
        return Tweens.To(counter, static c => c.Value, static (c, v) => c.Set(v), endValue, duration).SetEase(Ease.Linear);
    }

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
