/// <summary>
/// One kind of walker: build, clothes and hair that tell it apart at a glance, how it may walk and how fast, and
/// the values its template gives the pedestrian.
/// </summary>
public sealed record PedestrianKind
{
    public required string Name { get; init; }
    public required float Height { get; init; }

    /// <summary>Shoulders and hips against an average build (1 = average).</summary>
    public float Breadth { get; init; } = 1f;

    /// <summary>Depth of the belly against an average build.</summary>
    public float Girth { get; init; } = 1f;

    public required Color Skin { get; init; }
    public required Color Hair { get; init; }
    public required PedestrianHair HairStyle { get; init; }

    /// <summary>Shirt, jacket or dress.</summary>
    public required Color Top { get; init; }

    /// <summary>Trousers, shorts or the skirt of a dress.</summary>
    public required Color Bottom { get; init; }

    public required Color Shoes { get; init; }

    /// <summary>Sleeves to the wrist (else bare forearms).</summary>
    public bool LongSleeves { get; init; } = true;

    /// <summary>Bare legs below the knee (shorts) or below the hem.</summary>
    public bool BareShins { get; init; }

    /// <summary>The bottom is a skirt that hangs from the hips.</summary>
    public bool Skirt { get; init; }

    /// <summary>A cap's colour, when the hair style is a cap.</summary>
    public Color Cap { get; init; } = Color.White;

    /// <summary>A briefcase in the right hand, or a backpack, in this colour.</summary>
    public Color? Briefcase { get; init; }

    public Color? Backpack { get; init; }

    public required PedestrainWalkingType[] WalkingTypes { get; init; }

    /// <summary>Walking speed in metres per second.</summary>
    public required FloatRange Speed { get; init; }

    public float Mass { get; init; } = 70f;

    /// <summary>Proportions of the skeleton for this kind.</summary>
    public HumanoidProportions Proportions
    {
        get
        {
            var p = HumanoidProportions.ForHeight(Height);
            return p with { ShoulderHalfWidth = p.ShoulderHalfWidth * Breadth, HipHalfWidth = p.HipHalfWidth * (0.5f + Breadth * 0.5f) };
        }
    }
}
