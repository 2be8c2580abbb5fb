/*
 * Builds a walker's look from rounded boxes, capsules, balls and cylinders, each placed in the
 * space of the bone that carries it. Dress asks Meshes for the kind's set, which comes from the
 * cache or, the first time, from Build. Build gathers the shapes into one batch per bone, hands
 * its own drawing helpers to Hair for the head, and turns the batches into meshes at the end.
 * Since the meshes and the material are shared between walkers, a change to either shows on all
 * who wear them.
 */
using Curbside.Engine.Rendering;

/// <summary>
/// The look of a kind of walker as one vertex-coloured mesh per bone (pelvis and skirt on the hips, belly, chest,
/// head with hair, sleeves and hands, legs and shoes), made once per kind and shared by all its walkers, drawn
/// with one material for the whole crowd.
/// </summary>
public static class PedestrianBody
{
    /// <summary>
    /// Keyed by name alone: kinds that differ in size, colour or clothing need different names, or
    /// the later one gets the meshes of the first.
    /// </summary>
    private static readonly Dictionary<string, IReadOnlyDictionary<HumanBone, Mesh>> Cache = new();

    /// <summary>The material every walker is drawn with: white, so the vertex colours show as they are.</summary>
    public static Material Material { get; } = new(ShaderKind.Lit, Color.White, name: "Pedestrian");

    private static readonly Mesh UnitSphere = MeshBuilder.Sphere(1f, Color.White, 12, 8);

    /// <summary>The meshes of a kind, by the bone each hangs on.</summary>
    public static IReadOnlyDictionary<HumanBone, Mesh> Meshes(PedestrianKind kind)
    {
        if (Cache.TryGetValue(kind.Name, out var meshes)) return meshes;
        meshes = Build(kind);
        Cache[kind.Name] = meshes;
        return meshes;
    }

    /// <summary>Hangs the kind's meshes on the skeleton's bones.</summary>
    public static void Dress(HumanoidSkeleton skeleton, PedestrianKind kind)
    {
        foreach (var (bone, mesh) in Meshes(kind))
        {
            // A child of the bone with no offset of its own, so the mesh follows the animation or
            // ragdoll. The bone must exist in the skeleton. Nothing looks for an earlier set, so
            // dressing twice hangs two.
            var o = new SceneObject(bone + " Look", skeleton.GetBone(bone)!);
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = Material;
        }
    }

    private static Dictionary<HumanBone, Mesh> Build(PedestrianKind k)
    {
        var p = k.Proportions;
        // Scales by height against the default body: a kind 10% taller has 1.1 here, and a head
        // radius of 0.1265 instead of 0.115.
        var s = k.Height / HumanoidProportions.Default.Height;
        var b = k.Breadth;
        var parts = new Dictionary<HumanBone, MeshBatch>();
        // A bone gets its batch on first use, so bones without a shape get no mesh.
        MeshBatch On(HumanBone bone) => parts.TryGetValue(bone, out var batch) ? batch : parts[bone] = new MeshBatch();

        // The rounding is held to 45% of the thinnest side. At default height the cap's peak is
        // 0.0161 thick, so its asked 0.01 becomes about 0.0072.
        void Box(HumanBone bone, Vector3 size, Vector3 at, Color color, float round = 0.05f) =>
            On(bone).Add(MeshBuilder.RoundedBox(size, MathF.Min(round, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.45f), Color.White, 2),
                Matrix4x4.CreateTranslation(at), color);
        // Hangs down the bone's -Y. The extra radius of length is shared between both ends, so
        // neighbouring limbs overlap at the joint.
        void Limb(HumanBone bone, float radius, float length, Color color) =>
            On(bone).Add(MeshBuilder.Capsule(radius, length + radius, Color.White, 10, 3), Matrix4x4.CreateTranslation(0f, -length * 0.5f, 0f), color);
        // Scale comes before translation; the other way round, the offset would be scaled too.
        void Ball(HumanBone bone, Vector3 radii, Vector3 at, Color color) =>
            On(bone).Add(UnitSphere, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(at), color);

        // Pelvis, and a skirt that flares from the waist to above the knee.
        var hipWidth = p.HipHalfWidth * 2f + 0.17f * b;
        Box(HumanBone.Hips, new Vector3(hipWidth, 0.22f * s, 0.2f * k.Girth), new Vector3(0f, 0.01f, 0f), k.Bottom, 0.07f);
        if (k.Skirt)
            On(HumanBone.Hips).Cylinder(new Vector3(0f, -0.42f * s, 0f), 0.25f * b, 0.5f * s, k.Bottom, 12, 0.16f * b);

        // Belly and chest; a heavier build pushes the belly out.
        Box(HumanBone.Spine, new Vector3(0.31f * b, p.ChestLength + 0.07f, 0.19f * k.Girth), new Vector3(0f, p.ChestLength * 0.5f, 0.01f * (k.Girth - 1f)), k.Top, 0.07f);
        // With a girth of 1.2 the ball reaches 0.18 forward, past the box's 0.116.
        if (k.Girth > 1.05f)
            Ball(HumanBone.Spine, new Vector3(0.15f * b, 0.14f * s, 0.1f * k.Girth), new Vector3(0f, p.ChestLength * 0.4f, 0.05f * k.Girth), k.Top);
        // Depth grows only once girth passes about 1.11; slimmer kinds keep 0.22. The backpack's
        // offset uses the same factor, so it stays behind the chest.
        Box(HumanBone.Chest, new Vector3(p.ShoulderHalfWidth * 2f + 0.07f, p.NeckOffset + 0.03f, 0.22f * MathF.Max(1f, k.Girth * 0.9f)),
            new Vector3(0f, p.NeckOffset * 0.5f, 0f), k.Top, 0.08f);
        if (k.Backpack is { } pack)
            Box(HumanBone.Chest, new Vector3(0.3f * s, 0.36f * s, 0.15f), new Vector3(0f, p.NeckOffset * 0.45f, -0.19f * MathF.Max(1f, k.Girth * 0.9f)), pack, 0.05f);

        On(HumanBone.Neck).Add(MeshBuilder.Cylinder(0.052f * s, p.NeckLength + 0.05f, Color.White, 10), Matrix4x4.CreateTranslation(0f, p.NeckLength * 0.5f, 0f), k.Skin);

        // Head: the face looks along +Z; eyes give it a front.
        var r = 0.115f * s;
        var head = new Vector3(0f, r * 0.95f, 0.01f);
        Ball(HumanBone.Head, new Vector3(r * 0.95f, r, r), head, k.Skin);
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
            Ball(HumanBone.Head, new Vector3(0.016f * s), head + new Vector3(x * 0.042f * s, 0.012f * s, r * 0.9f), new Color(0.12f, 0.1f, 0.1f));
        Hair(k, r, head, Ball, Box);

        // Arms: sleeves, forearms bare or sleeved, hands.
        foreach (var (upper, lower, hand) in new[]
                 {
                     (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand),
                     (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand),
                 })
        {
            // The square root thickens limbs less than the trunk: a breadth of 1.21 gives arms 1.1
            // times as thick.
            Limb(upper, 0.058f * MathF.Sqrt(b), p.UpperArmLength + 0.02f, k.Top);
            Limb(lower, 0.047f * MathF.Sqrt(b), p.LowerArmLength, k.LongSleeves ? k.Top : k.Skin);
            Ball(hand, new Vector3(0.045f, 0.06f, 0.035f) * s, new Vector3(0f, -0.05f * s, 0f), k.Skin);
        }
        if (k.Briefcase is { } briefcase)
        {
            Box(HumanBone.RightHand, new Vector3(0.08f, 0.28f * s, 0.4f * s), new Vector3(0f, -0.2f * s, 0f), briefcase, 0.03f);
            Box(HumanBone.RightHand, new Vector3(0.03f, 0.05f, 0.12f), new Vector3(0f, -0.05f * s, 0f), briefcase * 0.6f, 0.01f);
        }

        // Legs and shoes.
        foreach (var (upper, lower, foot) in new[]
                 {
                     (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
                     (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
                 })
        {
            Limb(upper, 0.078f * MathF.Sqrt(b), p.UpperLegLength + 0.03f, k.Skirt ? k.Skin : k.Bottom);
            Limb(lower, 0.062f, p.LowerLegLength, k.Skirt || k.BareShins ? k.Skin : k.Bottom);
            // Half the shoe's 0.09 height is added back, which puts the sole exactly one ankle
            // height below the foot bone.
            Box(foot, new Vector3(0.11f, 0.09f, p.FootLength + 0.09f), new Vector3(0f, -p.AnkleHeight + 0.045f, p.FootLength * 0.3f), k.Shoes, 0.04f);
        }

        var meshes = new Dictionary<HumanBone, Mesh>();
        foreach (var (bone, batch) in parts) meshes[bone] = batch.Build($"{k.Name} {bone}");
        return meshes;
    }

    /// <summary>
    /// The delegate type drops Box's default rounding, so each box call here must pass one.
    /// </summary>
    private static void Hair(PedestrianKind k, float r, Vector3 head, Action<HumanBone, Vector3, Vector3, Color> ball,
        Action<HumanBone, Vector3, Vector3, Color, float> box)
    {
        const HumanBone h = HumanBone.Head;
        var top = new Vector3(r * 1.04f, r * 0.78f, r * 1.08f);
        var crown = head + new Vector3(0f, r * 0.38f, -r * 0.1f);
        // A style without a case leaves the head bare.
        switch (k.HairStyle)
        {
            case PedestrianHair.Short:
                ball(h, top, crown, k.Hair);
                break;
            case PedestrianHair.Long:
                ball(h, top, crown, k.Hair);
                // Stays between 0.22 r and 1.02 r behind the head's centre, clear of the face.
                box(h, new Vector3(r * 2.05f, r * 2.4f, r * 0.8f), head + new Vector3(0f, -r * 0.55f, -r * 0.62f), k.Hair, 0.04f);
                break;
            case PedestrianHair.Bun:
                ball(h, top, crown, k.Hair);
                ball(h, new Vector3(r * 0.5f), head + new Vector3(0f, r * 1.15f, -r * 0.75f), k.Hair);
                break;
            case PedestrianHair.Cap:
                ball(h, new Vector3(r * 1.02f, r * 0.6f, r * 1.02f), head + new Vector3(0f, -r * 0.05f, -r * 0.25f), k.Hair);
                ball(h, new Vector3(r * 1.08f, r * 0.72f, r * 1.1f), head + new Vector3(0f, r * 0.42f, 0f), k.Cap);
                box(h, new Vector3(r * 1.7f, r * 0.14f, r * 1.3f), head + new Vector3(0f, r * 0.45f, r * 1.0f), k.Cap, 0.01f);
                break;
            case PedestrianHair.Balding:
                // Tops out 0.55 r above the head's centre, leaving the crown bare.
                ball(h, new Vector3(r * 1.03f, r * 0.5f, r * 1.05f), head + new Vector3(0f, r * 0.05f, -r * 0.2f), k.Hair);
                break;
        }
    }
}
