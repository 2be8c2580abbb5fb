namespace Curbside.Engine.Animation;

/// <summary>
/// Bone lengths and offsets of a standing humanoid, in metres, for a person of Height (1.75 m by default).
/// Bones point along their local axes in the rest pose: the spine, neck and head up (+Y), arms and legs down
/// (−Y), feet forward (+Z); the person faces +Z with its left on −X.
/// </summary>
public sealed record HumanoidProportions
{
    public float Height { get; init; } = 1.75f;

    /// <summary>Hips to spine, spine to chest, chest to neck, neck to head.</summary>
    public float SpineLength { get; init; } = 0.10f;
    public float ChestLength { get; init; } = 0.16f;
    public float NeckOffset { get; init; } = 0.24f;
    public float NeckLength { get; init; } = 0.10f;

    /// <summary>Head joint to the top of the head.</summary>
    public float HeadHeight { get; init; } = 0.20f;

    /// <summary>Shoulder joints: sideways from the chest's centre line and up from the chest joint.</summary>
    public float ShoulderHalfWidth { get; init; } = 0.19f;
    public float ShoulderHeight { get; init; } = 0.20f;

    public float UpperArmLength { get; init; } = 0.29f;
    public float LowerArmLength { get; init; } = 0.26f;
    public float HandLength { get; init; } = 0.18f;

    /// <summary>Hip joints: sideways from the centre line and down from the hips bone.</summary>
    public float HipHalfWidth { get; init; } = 0.09f;
    public float HipDrop { get; init; } = 0.06f;

    public float UpperLegLength { get; init; } = 0.42f;
    public float LowerLegLength { get; init; } = 0.40f;

    /// <summary>Ankle joint above the ground, and foot length forward from the ankle.</summary>
    public float AnkleHeight { get; init; } = 0.07f;
    public float FootLength { get; init; } = 0.18f;

    /// <summary>Height of the hips bone above the soles when standing.</summary>
    public float HipsHeight => AnkleHeight + LowerLegLength + UpperLegLength + HipDrop;

    public static HumanoidProportions Default { get; } = new();

    /// <summary>The default proportions for a person of another height.</summary>
    public static HumanoidProportions ForHeight(float height)
    {
        var k = height / Default.Height;
        var d = Default;
        return new HumanoidProportions
        {
            Height = height,
            SpineLength = d.SpineLength * k,
            ChestLength = d.ChestLength * k,
            NeckOffset = d.NeckOffset * k,
            NeckLength = d.NeckLength * k,
            HeadHeight = d.HeadHeight * k,
            ShoulderHalfWidth = d.ShoulderHalfWidth * k,
            ShoulderHeight = d.ShoulderHeight * k,
            UpperArmLength = d.UpperArmLength * k,
            LowerArmLength = d.LowerArmLength * k,
            HandLength = d.HandLength * k,
            HipHalfWidth = d.HipHalfWidth * k,
            HipDrop = d.HipDrop * k,
            UpperLegLength = d.UpperLegLength * k,
            LowerLegLength = d.LowerLegLength * k,
            AnkleHeight = d.AnkleHeight * k,
            FootLength = d.FootLength * k,
        };
    }

    /// <summary>Length of a bone from its joint to the next joint (or to its tip for hands, feet and head).</summary>
    public float LengthOf(HumanBone bone) => bone switch
    {
        HumanBone.Hips => SpineLength,
        HumanBone.Spine => ChestLength,
        HumanBone.Chest => NeckOffset,
        HumanBone.Neck => NeckLength,
        HumanBone.Head => HeadHeight,
        HumanBone.LeftUpperArm or HumanBone.RightUpperArm => UpperArmLength,
        HumanBone.LeftLowerArm or HumanBone.RightLowerArm => LowerArmLength,
        HumanBone.LeftHand or HumanBone.RightHand => HandLength,
        HumanBone.LeftUpperLeg or HumanBone.RightUpperLeg => UpperLegLength,
        HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg => LowerLegLength,
        _ => FootLength,
    };
}
