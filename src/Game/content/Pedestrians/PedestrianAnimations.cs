/// <summary>
/// The walkers' animator controller: a "Walk" state that blends the walk cycles by "WalkingType" (one cycle per
/// walking style, at the style's number) and plays at a speed set by "WalkingSpeed", and a "Stand Up" state
/// playing the "Stand Up" clip (getting up from lying on the back) that goes back to walking when it ends.
/// One controller per body size, shared by every walker of that size.
/// </summary>
public static class PedestrianAnimations
{
    public const string WalkStateName = "Walk";

    /// <summary>
    /// Metres covered by one cycle of two steps for each unit of <see cref="WalkStyle.CycleDuration"/>: the walk
    /// state's speed is set so that the feet keep pace with the ground at the walker's speed.
    /// </summary>
    private const float MetresPerCycleSecond = 1.33f;

    /// <summary>Seconds of the cross-fade from the last frame of getting up into the walk.</summary>
    public const float StandUpBlend = 0.3f;

    /// <summary>Getting up plays a little quicker than the clip: a knocked-down walker scrambles to its feet.</summary>
    public const float StandUpSpeed = 1.6f;

    private static readonly Dictionary<float, AnimatorController> Controllers = new();

    /// <summary>The walk cycle of each walking style.</summary>
    public static WalkStyle StyleOf(PedestrainWalkingType type) => type switch
    {
        PedestrainWalkingType.Man => WalkStyle.Man,
        PedestrainWalkingType.Woman => WalkStyle.Woman,
        PedestrainWalkingType.Drunk => WalkStyle.Drunk,
        PedestrainWalkingType.Alien_1_Default => WalkStyle.Man with { Stride = 30f, ArmSwing = 26f, Lean = 5f },
        PedestrainWalkingType.Alien_1_WithBriefcase => WalkStyle.Briefcase,
        PedestrainWalkingType.Alien_1_StrongWalking => WalkStyle.Strong,
        PedestrainWalkingType.Alien_1_Girly => WalkStyle.Girly,
        PedestrainWalkingType.Alien_2_Default => WalkStyle.Man with { Bounce = 0.05f, HeadNod = 4f, CycleDuration = 0.95f },
        PedestrainWalkingType.Alien_2_Happy => WalkStyle.Happy,
        PedestrainWalkingType.Alien_2_Girly => WalkStyle.Girly with { CrossOver = 9f, HipRoll = 12f, CycleDuration = 0.85f },
        _ => WalkStyle.Man,
    };

    /// <summary>The controller for walkers built with these proportions.</summary>
    public static AnimatorController For(HumanoidProportions proportions)
    {
        if (Controllers.TryGetValue(proportions.Height, out var controller)) return controller;
        controller = Create(proportions);
        Controllers[proportions.Height] = controller;
        return controller;
    }

    private static AnimatorController Create(HumanoidProportions p)
    {
        var c = new AnimatorController("Pedestrian");
        c.AddFloat(Pedestrian.WalkingTypeAnimationParameter);
        c.AddFloat(Pedestrian.WalkingSpeedAnimationParameter);

        var walks = new BlendTree("Walking", Pedestrian.WalkingTypeAnimationParameter);
        foreach (var type in Enum.GetValues<PedestrainWalkingType>())
            walks.Add((float)type, HumanoidClips.Walk(type.ToString(), StyleOf(type), p));
        var walk = c.AddState(WalkStateName, walks);
        walk.SpeedParameter = Pedestrian.WalkingSpeedAnimationParameter;
        // "WalkingSpeed" is the speed × 0.02: this makes one cycle take as long as walking its length.
        walk.Speed = 1f / (Pedestrian.WalkingAnimationSpeedMultiplier * MetresPerCycleSecond * p.Height / HumanoidProportions.Default.Height);

        var standUp = c.AddState(Pedestrian.StandingUpAnimationStateName, HumanoidClips.GetUpFromBack(Pedestrian.StandingUpAnimationClipName, p));
        standUp.Speed = StandUpSpeed;
        standUp.AddTransition(WalkStateName).WithExitTime(1f).WithDuration(StandUpBlend);
        c.DefaultState = WalkStateName;
        return c;
    }
}
