/// <summary>
/// A curve from 0…1 to a factor, set by content as keys (time, value) and read with straight lines between them;
/// before the first key and after the last it holds their values. A curve without keys gives back its input.
/// </summary>
public sealed class FactorCurve
{
    private readonly (float time, float value)[] _keys;

    public FactorCurve(params (float time, float value)[] keys)
    {
        _keys = keys.OrderBy(static k => k.time).ToArray();
    }

    /// <summary>The identity: a factor equal to its input.</summary>
    public static FactorCurve Linear { get; } = new((0f, 0f), (1f, 1f));

    /// <summary>The same factor for every input.</summary>
    public static FactorCurve Constant(float value) => new((0f, value));

    public IReadOnlyList<(float time, float value)> Keys => _keys;

    public float Evaluate(float t)
    {
        var keys = _keys;
        if (keys.Length == 0) return t;
        if (float.IsNaN(t) || t <= keys[0].time) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        var i = 1;
        while (keys[i].time < t) i++;
        var (t0, v0) = keys[i - 1];
        var (t1, v1) = keys[i];
        var span = t1 - t0;
        return span <= 0f ? v1 : v0 + (v1 - v0) * ((t - t0) / span);
    }
}
