/// <summary>
/// Where a car's driving comes from. The car asks again at every use, several times per physics step and per frame,
/// so a source answers cheaply and never counts on one read per step.
/// </summary>
public abstract class CarControl : Behaviour
{
    /// <summary>Drive demand, −1 (full reverse) … +1 (full forward).</summary>
    public abstract float Vertical { get; }

    /// <summary>Steering demand, −1 (full left) … +1 (full right).</summary>
    public abstract float Horizontal { get; }

    /// <summary>Brake demand 0 … 1; above 0 the car brakes every wheel with that share and drives none of them.</summary>
    public abstract float Braking { get; }

    /// <summary>
    /// The signed drive demand before the car's speed rule. A stick drives as far as it is pushed whichever way it
    /// points: the length of the deflection, signed by the first vertical read. A source with a pedal of its own says so.
    /// </summary>
    public virtual float Throttle
    {
        get
        {
            var first = Vertical;
            var horizontal = Horizontal;
            var vertical = Vertical;
            var sign = first < 0f ? -1f : 1f;
            return sign * MathF.Sqrt(horizontal * horizontal + vertical * vertical);
        }
    }
}
