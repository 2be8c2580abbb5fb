using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Animation;

/// <summary>
/// The humanoid bones of a character: which transform plays each HumanBone, and their rest (bind) pose.
/// Sits on the character's root object; animators and ragdolls look it up there.
/// </summary>
public sealed class HumanoidSkeleton : Component
{
    public const int BoneCount = (int)HumanBone.RightFoot + 1;

    private readonly Transform?[] _bones = new Transform?[BoneCount];
    private readonly HumanoidPose _bindPose = new();
    private bool _bindCaptured;

    /// <summary>The proportions the bones were built with (the defaults for a hand-made skeleton).</summary>
    public HumanoidProportions Proportions { get; private set; } = HumanoidProportions.Default;

    /// <summary>The parent of each bone in the standard hierarchy (the hips have none).</summary>
    public static HumanBone? ParentOf(HumanBone bone) => bone switch
    {
        HumanBone.Hips => null,
        HumanBone.Spine => HumanBone.Hips,
        HumanBone.Chest => HumanBone.Spine,
        HumanBone.Neck => HumanBone.Chest,
        HumanBone.Head => HumanBone.Neck,
        HumanBone.LeftUpperArm or HumanBone.RightUpperArm => HumanBone.Chest,
        HumanBone.LeftLowerArm => HumanBone.LeftUpperArm,
        HumanBone.RightLowerArm => HumanBone.RightUpperArm,
        HumanBone.LeftHand => HumanBone.LeftLowerArm,
        HumanBone.RightHand => HumanBone.RightLowerArm,
        HumanBone.LeftUpperLeg or HumanBone.RightUpperLeg => HumanBone.Hips,
        HumanBone.LeftLowerLeg => HumanBone.LeftUpperLeg,
        HumanBone.RightLowerLeg => HumanBone.RightUpperLeg,
        HumanBone.LeftFoot => HumanBone.LeftLowerLeg,
        _ => HumanBone.RightLowerLeg,
    };

    public Transform? GetBone(HumanBone bone) => _bones[(int)bone] is { } t && !t.IsDestroyed ? t : null;

    public Transform? this[HumanBone bone] => GetBone(bone);

    public void SetBone(HumanBone bone, Transform? transform)
    {
        _bones[(int)bone] = transform;
        _bindCaptured = false;
    }

    public Transform? Hips => GetBone(HumanBone.Hips);

    /// <summary>The local pose of every bone at rest; taken when first needed unless captured explicitly.</summary>
    public HumanoidPose BindPose
    {
        get
        {
            if (!_bindCaptured) CaptureBindPose();
            return _bindPose;
        }
    }

    /// <summary>Takes the bones' current local poses as the rest pose.</summary>
    public void CaptureBindPose()
    {
        _bindPose.ReadFrom(this);
        _bindCaptured = true;
    }

    /// <summary>
    /// Builds the standard bone hierarchy under a character root (feet on the root's origin, facing its +Z) and
    /// adds the skeleton to the root's object. Bones are named after their HumanBone.
    /// </summary>
    public static HumanoidSkeleton Build(Transform root, HumanoidProportions? proportions = null)
    {
        var p = proportions ?? HumanoidProportions.Default;
        var skeleton = root.SceneObject.GetComponent<HumanoidSkeleton>() ?? root.SceneObject.AddComponent<HumanoidSkeleton>();
        skeleton.Proportions = p;
        var chestTop = p.ShoulderHeight;

        void Add(HumanBone bone, Vector3 offset)
        {
            var parent = ParentOf(bone) is { } pb ? skeleton._bones[(int)pb]! : root;
            var t = new SceneObject(bone.ToString(), parent).Transform;
            t.LocalPosition = offset;
            skeleton._bones[(int)bone] = t;
        }

        Add(HumanBone.Hips, new Vector3(0, p.HipsHeight, 0));
        Add(HumanBone.Spine, new Vector3(0, p.SpineLength, 0));
        Add(HumanBone.Chest, new Vector3(0, p.ChestLength, 0));
        Add(HumanBone.Neck, new Vector3(0, p.NeckOffset, 0));
        Add(HumanBone.Head, new Vector3(0, p.NeckLength, 0));
        Add(HumanBone.LeftUpperArm, new Vector3(-p.ShoulderHalfWidth, chestTop, 0));
        Add(HumanBone.LeftLowerArm, new Vector3(0, -p.UpperArmLength, 0));
        Add(HumanBone.LeftHand, new Vector3(0, -p.LowerArmLength, 0));
        Add(HumanBone.RightUpperArm, new Vector3(p.ShoulderHalfWidth, chestTop, 0));
        Add(HumanBone.RightLowerArm, new Vector3(0, -p.UpperArmLength, 0));
        Add(HumanBone.RightHand, new Vector3(0, -p.LowerArmLength, 0));
        Add(HumanBone.LeftUpperLeg, new Vector3(-p.HipHalfWidth, -p.HipDrop, 0));
        Add(HumanBone.LeftLowerLeg, new Vector3(0, -p.UpperLegLength, 0));
        Add(HumanBone.LeftFoot, new Vector3(0, -p.LowerLegLength, 0));
        Add(HumanBone.RightUpperLeg, new Vector3(p.HipHalfWidth, -p.HipDrop, 0));
        Add(HumanBone.RightLowerLeg, new Vector3(0, -p.UpperLegLength, 0));
        Add(HumanBone.RightFoot, new Vector3(0, -p.LowerLegLength, 0));
        skeleton.CaptureBindPose();
        return skeleton;
    }
}
