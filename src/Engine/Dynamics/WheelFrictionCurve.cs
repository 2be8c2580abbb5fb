using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// Tyre grip against slip: rises from 0 (steepest at first, like a tyre's cornering stiffness) to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>, then
/// falls smoothly to <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there. Values are
/// multiples of the wheel's load; <see cref="Stiffness"/> scales the whole curve.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>Grip (times load, stiffness included) at a slip.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (slip <= ExtremumSlip)
        {
            var t = ExtremumSlip > 0f ? slip / ExtremumSlip : 1f;
            value = ExtremumValue * t * (2f - t);
        }
        else if (slip < AsymptoteSlip)
        {
            var t = (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            value = Mathx.LerpUnclamped(ExtremumValue, AsymptoteValue, 3f * t * t - 2f * t * t * t);
        }
        else value = AsymptoteValue;
        return value * Stiffness;
    }

    /// <summary>The most grip the tyre can give at this slip: the peak while it still grips, the curve once it slides.</summary>
    internal readonly float Limit(float slip)
    {
        slip = MathF.Abs(slip);
        return slip <= ExtremumSlip ? ExtremumValue * Stiffness : Evaluate(slip);
    }
}
