/// <summary>A minimum and a maximum float; the random pick includes both ends.</summary>
public struct FloatRange
{
    // Set in the editor (content) as they are; only the two-argument constructor normalises.
    internal float min;
    internal float max;

    public FloatRange(float value)
    {
        min = value;
        max = value;
    }

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max >= min ? max : min;
    }

    public readonly float Min => min;
    public readonly float Max => max;
    public readonly float Avg => (min + max) * 0.5f;

    /// <summary>A new uniform pick in [min, max] on every read.</summary>
    public readonly float RandomValueInRange => RandomSource.Shared.Range(min, max);

    public readonly float Lerp(float t) => min + Math.Clamp(t, 0f, 1f) * (max - min);

    public readonly float InverseLerp(float value)
    {
        if (min == max) return 0f;
        var q = (value - min) / (max - min);
        return q < 0f ? 0f : q > 1f ? 1f : q;
    }

    public readonly bool IsInRange(float value) => min <= value && value <= max;

    public readonly float Clamp(float value) => value < min ? min : value > max ? max : value;

    public override readonly string ToString() => $"[{min}, {max}]";
}
