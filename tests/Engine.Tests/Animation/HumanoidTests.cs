/*
 * Checks the generated skeleton and its ready-made clips by posing one standard skeleton and
 * measuring where the bones end up in the world. The constructor builds that skeleton in a fresh
 * scene; sampling a clip onto it overwrites its pose, and At reads bone positions from whatever
 * was sampled last. The clip tests therefore sample first and measure afterwards.
 */
using Curbside.Engine.Animation;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Animation;

[Collection("Scene")]
public sealed class HumanoidTests : IDisposable
{
    private readonly HumanoidSkeleton _skeleton;

    public HumanoidTests()
    {
        Scene.Reset();
        _skeleton = HumanoidSkeleton.Build(new SceneObject("Person").Transform);
    }

    public void Dispose() => Scene.Reset();

    private Vector3 At(HumanBone b) => _skeleton[b]!.Position;

    /// <summary>
    /// The head bone sits at the base of the head, so HeadHeight is added to get the top. Left is
    /// negative X. A bone for which ParentOf gives null must hang directly on the skeleton's own
    /// transform. The second skeleton shows that the proportions scale to a height of 1.2.
    /// </summary>
    [Fact]
    public void TheStandardSkeletonHasAPersonsProportions()
    {
        var p = _skeleton.Proportions;
        var headTop = At(HumanBone.Head).Y + p.HeadHeight;
        Assert.InRange(headTop, 1.74f, 1.76f);
        Assert.InRange(At(HumanBone.LeftFoot).Y, 0.05f, 0.1f);
        Assert.True(At(HumanBone.LeftUpperArm).X < 0 && At(HumanBone.RightUpperArm).X > 0);
        Assert.InRange(At(HumanBone.LeftUpperArm).Y, 1.35f, 1.5f);
        foreach (HumanBone b in Enum.GetValues<HumanBone>())
        {
            var parent = HumanoidSkeleton.ParentOf(b);
            Assert.Equal(parent is null ? _skeleton.Transform : _skeleton[parent.Value], _skeleton[b]!.Parent);
        }
        var small = HumanoidSkeleton.Build(new SceneObject("Child").Transform, HumanoidProportions.ForHeight(1.2f));
        Assert.InRange(small[HumanBone.Head]!.Position.Y + small.Proportions.HeadHeight, 1.19f, 1.21f);
    }

    public static TheoryData<string> ClipNames => new() { "walk", "woman", "drunk", "strong", "girly", "happy", "briefcase", "idle", "dance", "back", "front", "fall" };

    /// <summary>
    /// Names that aren't listed fall through to FallBackward, so a misspelt entry in ClipNames
    /// would quietly test the fall instead of failing.
    /// </summary>
    private static AnimationClip Clip(string name) => name switch
    {
        "walk" => HumanoidClips.Walk(),
        "woman" => HumanoidClips.Walk("W", WalkStyle.Woman),
        "drunk" => HumanoidClips.Walk("D", WalkStyle.Drunk),
        "strong" => HumanoidClips.Walk("S", WalkStyle.Strong),
        "girly" => HumanoidClips.Walk("G", WalkStyle.Girly),
        "happy" => HumanoidClips.Walk("H", WalkStyle.Happy),
        "briefcase" => HumanoidClips.Walk("B", WalkStyle.Briefcase),
        "idle" => HumanoidClips.Idle(),
        "dance" => HumanoidClips.Dance(),
        "back" => HumanoidClips.GetUpFromBack(),
        "front" => HumanoidClips.GetUpFromFront(),
        _ => HumanoidClips.FallBackward(),
    };

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void GeneratedClipsKeepTheBodyAboveTheGroundAndLoopsJoinUp(string name)
    {
        var clip = Clip(name);
        // About forty samples over the clip. Joints may dip up to 0.12 below the ground, and the
        // hips must stay within 0.6 of the origin, so the clips move the body on the spot.
        for (var t = 0f; t <= clip.Length; t += clip.Length / 40f)
        {
            clip.Sample(_skeleton, t);
            foreach (HumanBone b in Enum.GetValues<HumanBone>())
                Assert.True(At(b).Y > -0.12f, $"{name}: {b} at {At(b)} at t={t}");
            var hips = At(HumanBone.Hips);
            Assert.InRange(hips.X, -0.6f, 0.6f);
            Assert.InRange(hips.Z, -0.6f, 0.6f);
        }
        if (!clip.Loop) return;
        var a = new HumanoidPose();
        var b2 = new HumanoidPose();
        clip.Sample(0f, a);
        // Sampled just short of the end, since a looping clip may wrap the full length back to 0,
        // and the start would then be compared with itself. The two poses need separate holders,
        // and no bone may differ by more than half a degree.
        clip.Sample(clip.Length - 1e-4f, b2);
        for (var i = 0; i < HumanoidSkeleton.BoneCount; i++)
            Assert.InRange(Rotation.Angle(a.Rotations[i], b2.Rotations[i]), 0f, 0.5f);
    }

    /// <summary>
    /// Samples a stride at 24 points. The left foot has to come down to within 0.12 of the ground,
    /// and at some point be more than 0.3 ahead of the right one; leftAheadAt keeps the first such
    /// time, and -1 means that there was none.
    /// </summary>
    [Fact]
    public void WalkingFeetTakeTurnsOnTheGround()
    {
        var walk = HumanoidClips.Walk();
        var lowestLeft = float.MaxValue;
        var leftAheadAt = -1f;
        for (var t = 0f; t < walk.Length; t += walk.Length / 24f)
        {
            walk.Sample(_skeleton, t);
            lowestLeft = MathF.Min(lowestLeft, At(HumanBone.LeftFoot).Y);
            if (At(HumanBone.LeftFoot).Z - At(HumanBone.RightFoot).Z > 0.3f && leftAheadAt < 0) leftAheadAt = t;
        }
        Assert.InRange(lowestLeft, 0.0f, 0.12f);
        Assert.True(leftAheadAt >= 0f, "the left foot never steps out ahead of the right");
    }

    /// <summary>
    /// Lying on the back means that the hips' up axis, towards the head, points along -Z and their
    /// forward axis points at the sky. A dot product above 0.99 allows a tilt of about 8 degrees.
    /// </summary>
    [Fact]
    public void GettingUpFromTheBackStartsLyingHeadBackAndEndsInTheRestPose()
    {
        var clip = HumanoidClips.GetUpFromBack();
        clip.Sample(_skeleton, 0f);
        var hips = _skeleton[HumanBone.Hips]!;
        Assert.InRange(hips.Position.Y, 0.05f, 0.2f);
        Assert.True(Vector3.Dot(hips.Up, -Vector3.UnitZ) > 0.99f, $"hips up {hips.Up}");
        Assert.True(Vector3.Dot(hips.Forward, Vector3.UnitY) > 0.99f, "lying face up");

        clip.Sample(_skeleton, clip.Length);
        // Positions[0] is compared with the hips, so this relies on the hips being the first bone
        // in the pose.
        var rest = _skeleton.BindPose;
        Assert.True(Vector3.Distance(rest.Positions[0], hips.LocalPosition) < 1e-4f);
        Assert.InRange(Rotation.Angle(Quaternion.Identity, hips.LocalRotation), 0f, 0.01f);

        // hips is a live transform of the shared skeleton, so after this sample the same variable
        // shows the first frame of the other clip.
        var front = HumanoidClips.GetUpFromFront();
        front.Sample(_skeleton, 0f);
        Assert.True(Vector3.Dot(hips.Forward, -Vector3.UnitY) > 0.99f, "lying face down");
    }
}
