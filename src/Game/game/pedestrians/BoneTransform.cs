/// <summary>A bone's pose relative to its parent, kept to blend between two poses of the skeleton.</summary>
public sealed class BoneTransform
{
    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; }
}
