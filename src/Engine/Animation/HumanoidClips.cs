using System.Numerics;
using B = Curbside.Engine.Animation.HumanBone;

namespace Curbside.Engine.Animation;

/// <summary>
/// Clips generated in code for the standard skeleton (HumanoidSkeleton.Build): walk cycles in several styles,
/// an idle, a dance, a fall onto the back and a pair of get-ups (from lying on the back and on the front).
/// Every key poses every bone, so clips blend cleanly with each other. The hips' local position is keyed too;
/// the character root is never moved.
/// </summary>
public static class HumanoidClips
{
    private const int CycleKeys = 24;

    /// <summary>A looping walk cycle of two steps.</summary>
    public static AnimationClip Walk(string name = "Walk", WalkStyle? style = null, HumanoidProportions? proportions = null)
    {
        var s = style ?? WalkStyle.Man;
        var p = proportions ?? HumanoidProportions.Default;
        var clip = new AnimationClip(name, s.CycleDuration, loop: true);
        for (var k = 0; k <= CycleKeys; k++)
        {
            var phi = MathF.Tau * k / CycleKeys;
            var sin = MathF.Sin(phi);
            var cos = MathF.Cos(phi);
            var pose = new KeyPose();

            // Legs: the left thigh swings forward (negative pitch) while the right swings back; a knee bends most
            // while its leg swings through, and the foot stays roughly level.
            var thighL = -s.Stride * sin;
            var thighR = s.Stride * sin;
            var kneeL = 5f + s.KneeBend * MathF.Pow(MathF.Max(0f, cos), 1.5f);
            var kneeR = 5f + s.KneeBend * MathF.Pow(MathF.Max(0f, -cos), 1.5f);
            pose.Set(B.LeftUpperLeg, thighL, 0, s.CrossOver);
            pose.Set(B.RightUpperLeg, thighR, 0, -s.CrossOver);
            pose.Set(B.LeftLowerLeg, kneeL);
            pose.Set(B.RightLowerLeg, kneeR);
            pose.Set(B.LeftFoot, -(thighL + kneeL) * 0.8f);
            pose.Set(B.RightFoot, -(thighR + kneeR) * 0.8f);

            // Hips: highest over a straight standing leg, lowest with the legs apart; over the standing leg.
            var wobble = s.Wobble * MathF.Sin(phi + 0.7f);
            var twist = s.HipTwist * sin;
            var roll = s.HipRoll * cos;
            pose.Hips = new Vector3(s.Sway * cos + wobble * 0.004f, p.HipsHeight - s.Bounce * (1f - MathF.Cos(2f * phi)) * 0.5f, 0f);
            pose.Set(B.Hips, s.Lean * 0.3f, twist, roll);
            pose.Set(B.Spine, s.Lean * 0.4f, -twist * 0.6f, -roll * 0.5f + wobble);
            pose.Set(B.Chest, s.Lean * 0.3f, -twist * 0.8f, -roll * 0.3f + wobble * 0.3f);
            pose.Set(B.Neck, -s.Lean * 0.4f, 0, -wobble * 0.5f);
            pose.Set(B.Head, -s.Lean * 0.3f + s.HeadNod * MathF.Sin(2f * phi), 0, -wobble * 0.3f);

            // Arms swing against the legs; an elbow bends more as its arm comes forward.
            pose.Set(B.LeftUpperArm, s.ArmSwing * sin, 0, -s.ArmOut);
            pose.Set(B.LeftLowerArm, -(s.ElbowBend + s.ElbowBend * 0.8f * MathF.Max(0f, -sin)));
            if (s.HoldRightArm)
            {
                pose.Set(B.RightUpperArm, 2f * sin, 0, s.ArmOut + 4f);
                pose.Set(B.RightLowerArm, -5f);
            }
            else
            {
                pose.Set(B.RightUpperArm, -s.ArmSwing * sin, 0, s.ArmOut);
                pose.Set(B.RightLowerArm, -(s.ElbowBend + s.ElbowBend * 0.8f * MathF.Max(0f, sin)));
            }
            pose.AddTo(clip, s.CycleDuration * k / CycleKeys, p);
        }
        return clip;
    }

    /// <summary>Standing and breathing, with a slow look around.</summary>
    public static AnimationClip Idle(string name = "Idle", HumanoidProportions? proportions = null)
    {
        var p = proportions ?? HumanoidProportions.Default;
        const float length = 3f;
        var clip = new AnimationClip(name, length, loop: true);
        for (var k = 0; k <= CycleKeys; k++)
        {
            var phi = MathF.Tau * k / CycleKeys;
            var sin = MathF.Sin(phi);
            var pose = new KeyPose { Hips = new Vector3(0.01f * sin, p.HipsHeight - 0.004f * (1f - MathF.Cos(phi)), 0) };
            pose.Set(B.Spine, 0.5f * sin);
            pose.Set(B.Chest, 1.5f * sin);
            pose.Set(B.Head, 1f * MathF.Sin(2f * phi), 5f * sin);
            pose.Arms(2f + sin, 5f, -10f);
            pose.Legs(0f, 3f, -3f);
            pose.AddTo(clip, length * k / CycleKeys, p);
        }
        return clip;
    }

    /// <summary>A bouncing dance with the arms up.</summary>
    public static AnimationClip Dance(string name = "Dance", HumanoidProportions? proportions = null)
    {
        var p = proportions ?? HumanoidProportions.Default;
        const float length = 1f;
        var clip = new AnimationClip(name, length, loop: true);
        for (var k = 0; k <= CycleKeys; k++)
        {
            var phi = MathF.Tau * k / CycleKeys;
            var sin = MathF.Sin(phi);
            var dip = (1f - MathF.Cos(2f * phi)) * 0.5f;
            var pose = new KeyPose { Hips = new Vector3(0.06f * sin, p.HipsHeight - 0.06f * dip, 0) };
            pose.Set(B.Hips, 0, 8f * sin, 6f * MathF.Cos(phi));
            pose.Set(B.Spine, 0, -6f * sin, -4f * MathF.Cos(phi));
            pose.Set(B.Head, 8f * MathF.Sin(2f * phi));
            pose.Set(B.LeftUpperArm, -150f + 20f * sin, 0, -20f);
            pose.Set(B.RightUpperArm, -150f - 20f * sin, 0, 20f);
            pose.Set(B.LeftLowerArm, -40f + 20f * MathF.Sin(2f * phi));
            pose.Set(B.RightLowerArm, -40f - 20f * MathF.Sin(2f * phi));
            pose.Legs(-15f * dip, 30f * dip, -15f * dip);
            pose.AddTo(clip, length * k / CycleKeys, p);
        }
        return clip;
    }

    /// <summary>Lying on the back (head towards −Z of the root, feet towards +Z): the first frame of GetUpFromBack.</summary>
    private static KeyPose LyingOnBack() => new KeyPose { Hips = new Vector3(0, 0.12f, -0.45f) }
        .Set(B.Hips, -90f).Arms(0f, 8f, 0f).Legs(0f, 0f, 0f);

    /// <summary>The rest stance (the hips at the skeleton's own height).</summary>
    private static KeyPose Standing() => new KeyPose().Arms(0f, 4f, -8f);

    // The leg angles of the get-ups keep the ankles on the ground (solved for a two-bone leg of the default
    // proportions): while sitting up the feet slide in towards the hips, then the body rises over them.
    private static KeyPose Squat() => new KeyPose { Hips = new Vector3(0, 0.5f, -0.12f) }
        .Set(B.Hips, 35f).Set(B.Spine, 15f).Set(B.Chest, 10f).Set(B.Head, -15f)
        .Arms(-50f, 10f, -15f).Legs(-111f, 122f, -40f);

    private static KeyPose Rising() => new KeyPose { Hips = new Vector3(0, 0.85f, -0.03f) }
        .Set(B.Hips, 12f).Set(B.Spine, 5f).Set(B.Chest, 3f)
        .Arms(-10f, 6f, -15f).Legs(-42f, 57f, -25f);

    /// <summary>
    /// Getting up from lying on the back: sit up, pull the feet in, rise through a squat and stand, ending in
    /// the standing pose over the root. Its first frame is the lying pose.
    /// </summary>
    public static AnimationClip GetUpFromBack(string name = "Get Up From Back", HumanoidProportions? proportions = null)
    {
        var p = proportions ?? HumanoidProportions.Default;
        var clip = new AnimationClip(name, 2.5f);
        LyingOnBack().AddTo(clip, 0f, p, scaleHips: true);
        new KeyPose { Hips = new Vector3(0, 0.14f, -0.42f) }
            .Set(B.Hips, -45f).Set(B.Spine, 20f).Set(B.Chest, 15f).Set(B.Head, 10f)
            .Arms(-35f, 10f, -20f).Legs(-66f, 48f, 30f).AddTo(clip, 0.5f, p, scaleHips: true);
        new KeyPose { Hips = new Vector3(0, 0.15f, -0.36f) }
            .Set(B.Hips, -30f).Set(B.Spine, 25f).Set(B.Chest, 15f).Set(B.Head, 8f)
            .Arms(-30f, 12f, -30f).Legs(-99f, 86f, 35f).AddTo(clip, 0.8f, p, scaleHips: true);
        new KeyPose { Hips = new Vector3(0, 0.18f, -0.28f) }
            .Set(B.Hips, -10f).Set(B.Spine, 25f).Set(B.Chest, 15f).Set(B.Head, 5f)
            .Arms(-25f, 12f, -40f).Legs(-130f, 118f, 22f).AddTo(clip, 1.1f, p, scaleHips: true);
        Squat().AddTo(clip, 1.6f, p, scaleHips: true);
        Rising().AddTo(clip, 2.1f, p, scaleHips: true);
        Standing().AddTo(clip, 2.5f, p, scaleHips: true);
        return clip;
    }

    /// <summary>
    /// Getting up from lying face down (head towards +Z of the root): push up onto hands and knees, kneel,
    /// squat and stand. Its first frame is the prone pose.
    /// </summary>
    public static AnimationClip GetUpFromFront(string name = "Get Up From Front", HumanoidProportions? proportions = null)
    {
        var p = proportions ?? HumanoidProportions.Default;
        var clip = new AnimationClip(name, 2.6f);
        // Prone, the hands flat beside the shoulders: upper arms out along the ground, forearms towards the head.
        new KeyPose { Hips = new Vector3(0, 0.12f, -0.35f) }
            .Set(B.Hips, 90f).Set(B.Head, -20f)
            .Set(B.LeftUpperArm, 0f, 0f, -80f).Set(B.RightUpperArm, 0f, 0f, 80f)
            .Set(B.LeftLowerArm, 0f, 0f, -82f).Set(B.RightLowerArm, 0f, 0f, 82f)
            .Legs(0f, 0f, 90f).AddTo(clip, 0f, p, scaleHips: true);
        new KeyPose { Hips = new Vector3(0, 0.48f, -0.25f) }
            .Set(B.Hips, 75f).Set(B.Spine, 5f).Set(B.Chest, 5f).Set(B.Head, -35f)
            .Arms(-80f, 8f, 0f).Legs(-75f, 90f, 90f).AddTo(clip, 0.6f, p, scaleHips: true);
        new KeyPose { Hips = new Vector3(0, 0.52f, -0.2f) }
            .Set(B.Hips, 5f).Arms(-10f, 8f, -20f).Legs(-5f, 90f, 90f).AddTo(clip, 1.2f, p, scaleHips: true);
        var squat = Squat();
        squat.Hips = new Vector3(0, 0.5f, -0.05f);
        squat.AddTo(clip, 1.7f, p, scaleHips: true);
        Rising().AddTo(clip, 2.2f, p, scaleHips: true);
        Standing().AddTo(clip, 2.6f, p, scaleHips: true);
        return clip;
    }

    /// <summary>Knees giving way and a fall onto the back, ending in the lying pose of GetUpFromBack.</summary>
    public static AnimationClip FallBackward(string name = "Fall", HumanoidProportions? proportions = null)
    {
        var p = proportions ?? HumanoidProportions.Default;
        var clip = new AnimationClip(name, 1.2f);
        Standing().AddTo(clip, 0f, p, scaleHips: true);
        new KeyPose { Hips = new Vector3(0, 0.75f, -0.05f) }
            .Set(B.Hips, -10f).Set(B.Head, 15f).Arms(-40f, 30f, -30f).Legs(-30f, 50f, 0f).AddTo(clip, 0.35f, p, scaleHips: true);
        new KeyPose { Hips = new Vector3(0, 0.35f, -0.25f) }
            .Set(B.Hips, -50f).Set(B.Head, 20f).Arms(-90f, 40f, -20f).Legs(-60f, 60f, 0f).AddTo(clip, 0.7f, p, scaleHips: true);
        var lying = LyingOnBack().Arms(0f, 60f, 0f);
        lying.AddTo(clip, 1.2f, p, scaleHips: true);
        return clip;
    }

    /// <summary>One key: Euler angles per bone (unset bones at rest) and the hips' local position.</summary>
    private sealed class KeyPose
    {
        private readonly Vector3[] _euler = new Vector3[HumanoidSkeleton.BoneCount];
        public Vector3? Hips;

        public KeyPose Set(HumanBone bone, float x, float y = 0f, float z = 0f)
        {
            _euler[(int)bone] = new Vector3(x, y, z);
            return this;
        }

        /// <summary>Both arms: pitch (negative forward), outward spread and elbow bend (negative forward).</summary>
        public KeyPose Arms(float pitch, float outward, float elbow)
        {
            Set(HumanBone.LeftUpperArm, pitch, 0f, -outward);
            Set(HumanBone.RightUpperArm, pitch, 0f, outward);
            Set(HumanBone.LeftLowerArm, elbow);
            Set(HumanBone.RightLowerArm, elbow);
            return this;
        }

        /// <summary>Both legs: thigh pitch (negative forward), knee bend (positive back) and foot pitch.</summary>
        public KeyPose Legs(float thigh, float knee, float foot)
        {
            Set(HumanBone.LeftUpperLeg, thigh);
            Set(HumanBone.RightUpperLeg, thigh);
            Set(HumanBone.LeftLowerLeg, knee);
            Set(HumanBone.RightLowerLeg, knee);
            Set(HumanBone.LeftFoot, foot);
            Set(HumanBone.RightFoot, foot);
            return this;
        }

        /// <summary>Keys every bone. Hips positions written for the default height are scaled to p's when asked.</summary>
        public void AddTo(AnimationClip clip, float time, HumanoidProportions p, bool scaleHips = false)
        {
            for (var i = 0; i < _euler.Length; i++)
            {
                var e = _euler[i];
                clip.AddRotationKey((HumanBone)i, time, e.X, e.Y, e.Z);
            }
            var hips = Hips ?? new Vector3(0, p.HipsHeight, 0);
            if (scaleHips && Hips is not null) hips *= p.Height / HumanoidProportions.Default.Height;
            clip.AddPositionKey(HumanBone.Hips, time, hips);
        }
    }
}
