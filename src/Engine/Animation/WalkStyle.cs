namespace Curbside.Engine.Animation;

/// <summary>
/// The character of a generated walk cycle. Angles are degrees, distances metres; one cycle is two steps.
/// </summary>
public sealed record WalkStyle
{
    /// <summary>Seconds for two steps.</summary>
    public float CycleDuration { get; init; } = 1.05f;

    /// <summary>Thigh swing either side of straight down.</summary>
    public float Stride { get; init; } = 28f;

    /// <summary>Extra knee bend at mid-swing.</summary>
    public float KneeBend { get; init; } = 55f;

    public float ArmSwing { get; init; } = 22f;
    public float ElbowBend { get; init; } = 15f;

    /// <summary>Arms held away from the body.</summary>
    public float ArmOut { get; init; } = 6f;

    /// <summary>Up-and-down travel of the hips, twice per cycle.</summary>
    public float Bounce { get; init; } = 0.035f;

    /// <summary>Side-to-side travel of the hips over the standing leg.</summary>
    public float Sway { get; init; } = 0.025f;

    public float HipRoll { get; init; } = 3f;
    public float HipTwist { get; init; } = 5f;

    /// <summary>Forward lean of the upper body (negative: chest out).</summary>
    public float Lean { get; init; } = 3f;

    public float HeadNod { get; init; } = 2f;

    /// <summary>A slow side lean of the whole upper body (an unsteady walk).</summary>
    public float Wobble { get; init; }

    /// <summary>Legs swing in towards the centre line (a catwalk step).</summary>
    public float CrossOver { get; init; }

    /// <summary>The right arm hangs still, as if carrying something.</summary>
    public bool HoldRightArm { get; init; }

    public static WalkStyle Man { get; } = new();

    public static WalkStyle Woman { get; } = new()
    {
        CycleDuration = 0.95f, Stride = 24f, KneeBend = 50f, ArmSwing = 16f, ElbowBend = 12f, ArmOut = 8f,
        Bounce = 0.03f, Sway = 0.035f, HipRoll = 7f, HipTwist = 7f, Lean = 1f, CrossOver = 4f,
    };

    public static WalkStyle Drunk { get; } = new()
    {
        CycleDuration = 1.4f, Stride = 22f, KneeBend = 45f, ArmSwing = 30f, ElbowBend = 25f, ArmOut = 18f,
        Bounce = 0.02f, Sway = 0.07f, HipRoll = 6f, HipTwist = 10f, Lean = 6f, HeadNod = 8f, Wobble = 9f,
    };

    public static WalkStyle Strong { get; } = new()
    {
        CycleDuration = 1.15f, Stride = 30f, KneeBend = 55f, ArmSwing = 12f, ElbowBend = 30f, ArmOut = 20f,
        Bounce = 0.045f, Sway = 0.04f, HipRoll = 2f, HipTwist = 10f, Lean = 8f,
    };

    public static WalkStyle Girly { get; } = new()
    {
        CycleDuration = 0.8f, Stride = 20f, KneeBend = 45f, ArmSwing = 28f, ElbowBend = 35f, ArmOut = 22f,
        Bounce = 0.05f, Sway = 0.04f, HipRoll = 10f, HipTwist = 6f, Lean = 0f, CrossOver = 6f,
    };

    public static WalkStyle Happy { get; } = new()
    {
        CycleDuration = 0.8f, Stride = 26f, KneeBend = 60f, ArmSwing = 32f, ElbowBend = 30f, ArmOut = 10f,
        Bounce = 0.07f, Sway = 0.02f, HipRoll = 3f, HipTwist = 6f, Lean = -2f, HeadNod = 6f,
    };

    public static WalkStyle Briefcase { get; } = new() { HoldRightArm = true, ArmSwing = 18f };
}
