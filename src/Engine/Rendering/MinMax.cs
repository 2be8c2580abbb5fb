using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>A number picked uniformly between two ends (both included) each time it is used.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float value) => new(value, value);

    public float Pick(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
