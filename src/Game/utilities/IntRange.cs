/// <summary>A minimum and a maximum integer; the random pick includes both ends.</summary>
public struct IntRange
{
    internal int min;
    internal int max;

    public IntRange(int value)
    {
        min = value;
        max = value;
    }

    public IntRange(int min, int max)
    {
        this.min = min;
        this.max = max >= min ? max : min;
    }

    public readonly int Min => min;
    public readonly int Max => max;

    /// <summary>A new uniform pick in [min, max] on every read (the generator's upper bound is exclusive).</summary>
    public readonly int RandomValueInRange => RandomSource.Shared.Range(min, max + 1);

    public readonly bool IsInRange(int value) => min <= value && value <= max;

    public readonly int Clamp(int value) => value < min ? min : value > max ? max : value;

    public override readonly string ToString() => $"[{min}, {max}]";
}
