using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Animation;

/// <summary>A local position and rotation for every humanoid bone.</summary>
public sealed class HumanoidPose
{
    public readonly Vector3[] Positions = new Vector3[HumanoidSkeleton.BoneCount];
    public readonly Quaternion[] Rotations = new Quaternion[HumanoidSkeleton.BoneCount];

    public HumanoidPose()
    {
        Array.Fill(Rotations, Quaternion.Identity);
    }

    public void CopyFrom(HumanoidPose other)
    {
        Array.Copy(other.Positions, Positions, Positions.Length);
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
    }

    /// <summary>Moves this pose a share t of the way to another: positions linearly, rotations by slerp.</summary>
    public void BlendTowards(HumanoidPose other, float t)
    {
        if (t <= 0f) return;
        if (t >= 1f)
        {
            CopyFrom(other);
            return;
        }
        for (var i = 0; i < Positions.Length; i++)
        {
            Positions[i] = Vector3.Lerp(Positions[i], other.Positions[i], t);
            Rotations[i] = Rotation.SlerpUnclamped(Rotations[i], other.Rotations[i], t);
        }
    }

    /// <summary>Reads the bones' current local poses (missing bones keep what this pose holds).</summary>
    public void ReadFrom(HumanoidSkeleton skeleton)
    {
        for (var i = 0; i < Positions.Length; i++)
        {
            var t = skeleton.GetBone((HumanBone)i);
            if (t is null) continue;
            Positions[i] = t.LocalPosition;
            Rotations[i] = t.LocalRotation;
        }
    }

    /// <summary>Writes this pose onto the bones.</summary>
    public void ApplyTo(HumanoidSkeleton skeleton)
    {
        for (var i = 0; i < Positions.Length; i++)
            skeleton.GetBone((HumanBone)i)?.SetLocalPositionAndRotation(Positions[i], Rotations[i]);
    }
}
