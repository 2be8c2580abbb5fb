/*
 * Works from one table, Parts, in two passes. Build first gives each listed bone a collider and a
 * body, then ties each part to its parent's body, which it finds in the dictionary the first pass
 * filled. Sizes and joint axes are measured from where the bones stand during the call, so the
 * skeleton's pose at that moment shapes the result. The finished lists are handed to a Ragdoll;
 * between calls only the table and InertiaScale persist.
 */
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// Puts a humanoid ragdoll on a skeleton: eleven bodies (hips, torso, head, both upper and lower arms and legs) with
/// colliders sized from the bone lengths, tied by ragdoll joints with human-like swing and twist limits.
/// </summary>
public static class RagdollBuilder
{
    /// <summary>
    /// A null Parent marks the root, which gets no joint. Tip is the bone at the far end and gives
    /// a limb its length; a part without one needs its own case in Build's switch, because the
    /// default case reads Tip unconditionally.
    /// </summary>
    private readonly record struct Part(HumanBone Bone, HumanBone? Parent, HumanBone? Tip, float MassShare);

    // Mass shares of an adult body (they are normalised, so only their ratios matter).
    private static readonly Part[] Parts =
    [
        new(HumanBone.Hips, null, null, 0.16f),
        new(HumanBone.Chest, HumanBone.Hips, HumanBone.Neck, 0.26f),
        new(HumanBone.Head, HumanBone.Chest, null, 0.08f),
        new(HumanBone.LeftUpperArm, HumanBone.Chest, HumanBone.LeftLowerArm, 0.035f),
        new(HumanBone.LeftLowerArm, HumanBone.LeftUpperArm, HumanBone.LeftHand, 0.025f),
        new(HumanBone.RightUpperArm, HumanBone.Chest, HumanBone.RightLowerArm, 0.035f),
        new(HumanBone.RightLowerArm, HumanBone.RightUpperArm, HumanBone.RightHand, 0.025f),
        new(HumanBone.LeftUpperLeg, HumanBone.Hips, HumanBone.LeftLowerLeg, 0.11f),
        new(HumanBone.LeftLowerLeg, HumanBone.LeftUpperLeg, HumanBone.LeftFoot, 0.06f),
        new(HumanBone.RightUpperLeg, HumanBone.Hips, HumanBone.RightLowerLeg, 0.11f),
        new(HumanBone.RightLowerLeg, HumanBone.RightUpperLeg, HumanBone.RightFoot, 0.06f),
    ];

    /// <summary>
    /// Builds the ragdoll on the bones (hips, spine or chest, head, arms and legs must be there; neck, hands and feet
    /// only set the sizes), every bone's object on <paramref name="layer"/>. The bodies start kinematic unless
    /// <paramref name="simulated"/>.
    /// </summary>
    public static Ragdoll Build(IReadOnlyDictionary<HumanBone, Transform> bones, float totalMass, int layer, bool simulated = false)
    {
        Transform Bone(HumanBone b) => bones.TryGetValue(b, out var t) ? t : throw new ArgumentException($"The skeleton has no {b} bone.", nameof(bones));
        Transform? Optional(HumanBone b) => bones.TryGetValue(b, out var t) ? t : null;

        // The torso body sits on the chest when there is one, else on the spine.
        var chest = Optional(HumanBone.Chest) ?? Bone(HumanBone.Spine);
        // Look up a part's own bone through this, not Bone: on a skeleton with a spine but no
        // chest, Bone would throw for the chest part.
        Transform Resolve(HumanBone b) => b == HumanBone.Chest ? chest : Bone(b);

        var hips = Bone(HumanBone.Hips);
        var head = Bone(HumanBone.Head);
        var leftLeg = Bone(HumanBone.LeftUpperLeg);
        var rightLeg = Bone(HumanBone.RightUpperLeg);
        var hipWidth = Vector3.Distance(leftLeg.Position, rightLeg.Position);
        var shoulderWidth = Vector3.Distance(Bone(HumanBone.LeftUpperArm).Position, Bone(HumanBone.RightUpperArm).Position);
        // Without a neck the head's position stands in, so the torso box reaches up to the head
        // and the head's offset from the neck becomes zero.
        var neck = Optional(HumanBone.Neck)?.Position ?? head.Position;

        // The shares add up to 0.96, so dividing by the sum makes the bodies weigh totalMass
        // together: at 80 kg the hips get 80 · 0.16 / 0.96 ≈ 13.3 kg.
        var shareSum = Parts.Sum(p => p.MassShare);
        var bodies = new List<Rigidbody>();
        var colliders = new List<Collider>();
        var joints = new List<CharacterJoint>();
        var byBone = new Dictionary<HumanBone, Rigidbody>();

        foreach (var part in Parts)
        {
            var t = Resolve(part.Bone);
            var o = t.SceneObject;
            o.Layer = layer;
            Collider collider;
            switch (part.Bone)
            {
                case HumanBone.Hips:
                {
                    var top = chest.Position;
                    // The 0.1 floor keeps the box from going flat when hips and chest nearly meet.
                    // A gap of 0.2 gives a height of 0.18 and a centre moved 0.054 towards the
                    // chest.
                    var height = MathF.Max(Vector3.Distance(hips.Position, top) * 0.9f, 0.1f);
                    var box = o.AddComponent<BoxCollider>();
                    box.Size = new Vector3(hipWidth * 1.6f, height, hipWidth * 0.9f);
                    box.Center = t.InverseTransformVector(Vector3.Normalize(top - hips.Position) * (height * 0.3f));
                    collider = box;
                    break;
                }
                case HumanBone.Chest:
                {
                    var height = MathF.Max(Vector3.Distance(t.Position, neck), 0.1f);
                    var box = o.AddComponent<BoxCollider>();
                    box.Size = new Vector3(shoulderWidth * 0.8f, height, shoulderWidth * 0.45f);
                    box.Center = t.InverseTransformVector((neck - t.Position) * 0.5f);
                    collider = box;
                    break;
                }
                case HumanBone.Head:
                {
                    var sphere = o.AddComponent<SphereCollider>();
                    sphere.Radius = MathF.Max(shoulderWidth * 0.3f, 0.06f);
                    // The centre lies 0.8 radii from the head bone, away from the neck, so the
                    // bone stays just inside the sphere: shoulders 0.4 apart give radius 0.12 and
                    // offset 0.096. World up replaces a zero offset, which would normalise to NaN.
                    sphere.Center = t.InverseTransformVector(Vector3.Normalize(head.Position - neck == Vector3.Zero ? Vector3.UnitY : head.Position - neck) * sphere.Radius * 0.8f);
                    collider = sphere;
                    break;
                }
                default:
                {
                    // Hands and feet are looked up as required bones here, so a skeleton lacking
                    // one makes Build throw.
                    var tip = Bone(part.Tip!.Value).Position;
                    var local = t.InverseTransformVector(tip - t.Position);
                    var length = local.Length();
                    var capsule = o.AddComponent<CapsuleCollider>();
                    var a = Vector3.Abs(local);
                    // Picks the local axis (0 = X, 1 = Y, 2 = Z) the bone runs along most, ties
                    // going to the earlier axis. Absolute values are compared because the tip may
                    // lie on the negative side: (0.02, -0.3, 0.05) gives 1.
                    capsule.Direction = a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
                    // Legs are thicker for their length than arms: 0.4 of leg gives 0.064, while
                    // 0.2 of arm would give 0.028 and is raised to 0.03.
                    capsule.Radius = MathF.Max(length * (IsLeg(part.Bone) ? 0.16f : 0.14f), 0.03f);
                    capsule.Height = length;
                    capsule.Center = local * 0.5f;
                    collider = capsule;
                    break;
                }
            }
            colliders.Add(collider);
            var body = o.AddComponent<Rigidbody>();
            body.Mass = totalMass * part.MassShare / shareSum;
            body.IsKinematic = !simulated;
            body.AngularDrag = 2f;
            // Being under the body's default maximum of 50, this limit is held at every substep.
            body.MaxAngularVelocity = 8f;
            body.InertiaScale = InertiaScale;
            body.Drag = 0.05f;
            bodies.Add(body);
            // Keyed by the part's bone, so the torso is found under Chest even when it sits on the
            // spine.
            byBone[part.Bone] = body;
        }

        foreach (var part in Parts)
        {
            if (part.Parent is not { } parentBone) continue;
            var t = Resolve(part.Bone);
            var joint = t.SceneObject.AddComponent<CharacterJoint>();
            joint.ConnectedBody = byBone[parentBone];
            joint.Anchor = Vector3.Zero;
            // The twist axis runs along the bone to its tip; the head has no tip, so it takes the
            // line from the chest to the head.
            var direction = part.Tip is { } tipBone ? Bone(tipBone).Position - t.Position : t.Position - Resolve(parentBone).Position;
            // Bones less than 0.1 mm apart give no usable direction, and normalising a zero vector
            // would yield NaN.
            if (direction.LengthSquared() < 1e-8f) direction = Vector3.UnitY;
            direction = Vector3.Normalize(direction);
            // Swing mostly forwards and back: about the body's side axis for upright bones, about up for the arms.
            var swing = MathF.Abs(direction.Y) > 0.7f ? hips.Right : Vector3.UnitY;
            // Both axes are turned from world space into the jointed bone's own. The 0.7
            // threshold, about 45° from vertical, keeps the swing axis clear of the twist axis: an
            // arm held out sideways swings about world up, but a hanging one, nearly parallel to
            // up, uses the hips' right.
            joint.Axis = t.InverseTransformDirection(direction);
            joint.SwingAxis = t.InverseTransformDirection(swing);
            var (lowTwist, highTwist, swing1, swing2) = Limits(part.Bone);
            joint.LowTwistLimit = lowTwist;
            joint.HighTwistLimit = highTwist;
            joint.Swing1Limit = swing1;
            joint.Swing2Limit = swing2;
            joints.Add(joint);
        }

        // Bodies and colliders share the order of Parts; joints run one behind, as the hips come
        // first and have none.
        return new Ragdoll(bodies, colliders, joints, byBone, simulated);
    }

    /// <summary>
    /// Copied into each body as it is built, so a change affects only ragdolls built afterwards.
    /// </summary>
    internal static float InertiaScale = 5f;

    private static bool IsLeg(HumanBone b) => b is HumanBone.LeftUpperLeg or HumanBone.RightUpperLeg or HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg;

    /// <summary>Twist range and the two swing limits of each joint (degrees).</summary>
    private static (float lowTwist, float highTwist, float swing1, float swing2) Limits(HumanBone bone) => bone switch
    {
        HumanBone.Chest => (-25f, 25f, 30f, 30f),
        HumanBone.Head => (-50f, 50f, 40f, 40f),
        HumanBone.LeftUpperArm or HumanBone.RightUpperArm => (-70f, 70f, 70f, 70f),
        HumanBone.LeftLowerArm or HumanBone.RightLowerArm => (-70f, 70f, 70f, 70f),
        HumanBone.LeftUpperLeg or HumanBone.RightUpperLeg => (-35f, 35f, 60f, 60f),
        HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg => (-15f, 15f, 65f, 65f),
        _ => (-20f, 20f, 30f, 30f),
    };
}
