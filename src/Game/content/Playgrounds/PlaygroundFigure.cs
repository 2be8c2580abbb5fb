/*
 * Makes a figure in two separate steps. Build places a root, grows the skeleton under it and has
 * Dress hang coloured meshes on the bones, sized from the skeleton's proportions. Controller makes
 * the state machine whose clips pose such a skeleton, so give it the same proportions the skeleton
 * was built with.
 */
using Curbside.Engine.Rendering;

/// <summary>
/// A standing figure on the standard skeleton with limbs hung on its bones, and the animator controller the humanoid
/// driver expects: idle and walk blended by "Speed", a dance, a fall, and the triggers "Dancing", "Death" and "Moving".
/// </summary>
public static class PlaygroundFigure
{
    /// <summary>
    /// State names, kept apart from trigger names: "Dancing" leads to "Dance", while "Death" names
    /// both a state and a trigger.
    /// </summary>
    public const string LocomotionState = "Locomotion";
    public const string DanceState = "Dance";
    public const string DeathState = "Death";

    /// <summary>Walking speed (m/s) at which the blend plays the walk alone.</summary>
    public const float WalkSpeed = 1.4f;

    public static readonly Color Shirt = Color.FromHex("#2F9FB3");

    public static (Transform root, HumanoidSkeleton skeleton) Build(string name, Vector3 at, float yaw = 0f, Color? shirt = null)
    {
        var root = new SceneObject(name).Transform;
        root.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, 0f));
        var skeleton = HumanoidSkeleton.Build(root);
        Dress(skeleton, skeleton.Proportions, shirt ?? Shirt);
        return (root, skeleton);
    }

    public static AnimatorController Controller(HumanoidProportions proportions)
    {
        var c = new AnimatorController("Playground Figure");
        c.AddFloat("Speed").AddTrigger("Dancing").AddTrigger("Death").AddTrigger("Moving");
        // A "Speed" between 0 and 1.4 mixes the two clips; the parameter name must match the float
        // added above.
        var locomotion = new BlendTree("Locomotion", "Speed")
            .Add(0f, HumanoidClips.Idle(proportions: proportions))
            .Add(WalkSpeed, HumanoidClips.Walk(proportions: proportions));
        c.AddState(LocomotionState, locomotion);
        c.AddState(DanceState, HumanoidClips.Dance(proportions: proportions));
        c.AddState(DeathState, HumanoidClips.FallBackward(proportions: proportions));
        c.DefaultState = LocomotionState;
        // The transitions start from any state, so a trigger can cut into whatever plays. Dance
        // and Death get no exit of their own: "Moving" is the way back to locomotion.
        c.AddAnyStateTransition(DanceState).OnTrigger("Dancing").WithDuration(0.3f);
        c.AddAnyStateTransition(DeathState).OnTrigger("Death").WithDuration(0.15f);
        c.AddAnyStateTransition(LocomotionState).OnTrigger("Moving").WithDuration(0.4f);
        return c;
    }

    /// <summary>
    /// Trunk and head parts sit half their bone's length up from it, since those bones point up;
    /// the few extra centimetres in their sizes make neighbours overlap, so no gap opens when a
    /// joint bends.
    /// </summary>
    private static void Dress(HumanoidSkeleton s, HumanoidProportions p, Color shirt)
    {
        var skin = Color.FromHex("#F5C49A");
        var trousers = Color.FromHex("#38436B");
        var shoes = Color.FromHex("#2A211B");
        // A bone missing from the skeleton would pass as a null parent, which Solid accepts,
        // leaving the part outside the figure without an error.
        Transform B(HumanBone b) => s.GetBone(b)!;

        PlaygroundKit.Solid("Pelvis", MeshBuilder.RoundedBox(new Vector3(p.HipHalfWidth * 2f + 0.14f, 0.2f, 0.2f), 0.06f, Color.White, 2), trousers,
            new Vector3(0f, 0.02f, 0f), B(HumanBone.Hips));
        PlaygroundKit.Solid("Belly", MeshBuilder.RoundedBox(new Vector3(0.3f, p.ChestLength + 0.04f, 0.19f), 0.07f, Color.White, 2), shirt,
            new Vector3(0f, p.ChestLength * 0.5f, 0f), B(HumanBone.Spine));
        PlaygroundKit.Solid("Chest", MeshBuilder.RoundedBox(new Vector3(p.ShoulderHalfWidth * 2f + 0.04f, p.NeckOffset + 0.02f, 0.22f), 0.08f,
            Color.White, 2), shirt, new Vector3(0f, p.NeckOffset * 0.5f, 0f), B(HumanBone.Chest));
        PlaygroundKit.Solid("Neck", MeshBuilder.Cylinder(0.05f, p.NeckLength + 0.04f, Color.White, 10), skin,
            new Vector3(0f, p.NeckLength * 0.5f, 0f), B(HumanBone.Neck));
        PlaygroundKit.Solid("Head", MeshBuilder.Sphere(p.HeadHeight * 0.6f, Color.White, 16, 12), skin,
            new Vector3(0f, p.HeadHeight * 0.5f, 0.01f), B(HumanBone.Head));
        PlaygroundKit.Solid("Hair", MeshBuilder.Sphere(p.HeadHeight * 0.62f, Color.White, 16, 12), Color.FromHex("#4A3222"),
            new Vector3(0f, p.HeadHeight * 0.6f, -0.02f), B(HumanBone.Head)).Transform.LocalScale = new Vector3(1f, 0.7f, 1f);
        foreach (var side in new[] { "Left", "Right" })
        {
            // Joins names such as "Left" + "UpperArm" into LeftUpperArm. Parse throws on an
            // unknown name, so renaming an enum member breaks this at run time, not at compile
            // time.
            HumanBone Bone(string part) => Enum.Parse<HumanBone>(side + part);
            Limb("Upper Arm", B(Bone("UpperArm")), p.UpperArmLength, 0.055f, shirt);
            Limb("Lower Arm", B(Bone("LowerArm")), p.LowerArmLength, 0.045f, skin);
            PlaygroundKit.Solid("Hand", MeshBuilder.Sphere(0.05f, Color.White, 10, 8), skin, new Vector3(0f, -0.05f, 0f), B(Bone("Hand")));
            Limb("Upper Leg", B(Bone("UpperLeg")), p.UpperLegLength, 0.075f, trousers);
            Limb("Lower Leg", B(Bone("LowerLeg")), p.LowerLegLength, 0.06f, trousers);
            // As tall as the ankle and centred half that below the foot bone, the shoe reaches
            // from ankle to sole; the forward shift puts more of it before the ankle than behind.
            PlaygroundKit.Solid("Shoe", MeshBuilder.RoundedBox(new Vector3(0.11f, p.AnkleHeight, p.FootLength + 0.06f), 0.03f, Color.White, 2), shoes,
                new Vector3(0f, -p.AnkleHeight * 0.5f, p.FootLength * 0.3f), B(Bone("Foot")));
        }
    }

    /// <summary>
    /// Limbs hang down their bone's -Y. The capsule passes each joint by half its radius: length
    /// 0.3 and radius 0.05 give a height of 0.35, from 0.025 above the bone to 0.325 below.
    /// </summary>
    private static void Limb(string name, Transform bone, float length, float radius, Color color) =>
        PlaygroundKit.Solid(name, MeshBuilder.Capsule(radius, length + radius, Color.White, 12, 4), color, new Vector3(0f, -length * 0.5f, 0f), bone);
}
