/// <summary>Bounds the two-handle slider that tools show for a <see cref="FloatRange"/> field.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class FloatRangeSliderAttribute : Attribute
{
    public FloatRangeSliderAttribute(float min, float max)
    {
        Min = min;
        Max = max < min ? min : max;
    }

    public float Min { get; private set; }
    public float Max { get; private set; }
}
