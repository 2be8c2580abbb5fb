/// <summary>The small street objects a car knocks flying, from the lightest to the heaviest.</summary>
public enum CrashableKind
{
    /// <summary>A traffic cone.</summary>
    Cone,

    /// <summary>A plastic traffic barrel with reflective bands.</summary>
    Barrel,

    /// <summary>A folding warning board.</summary>
    Sign,

    /// <summary>A litter bin.</summary>
    Bin,

    /// <summary>A section of striped temporary fence on two feet.</summary>
    Fence,

    /// <summary>A fire hydrant.</summary>
    Hydrant,

    /// <summary>A park bench.</summary>
    Bench,

    /// <summary>A pillar post box.</summary>
    PostBox,

    /// <summary>A street lamp on a thin pole, its arm over the road (+Z).</summary>
    LampPost,

    /// <summary>A wooden tub of flowers full of earth.</summary>
    FlowerTub,
}
