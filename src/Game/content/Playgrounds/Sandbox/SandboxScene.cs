/*
 * Assembles a drivable test yard in code, with Build as the only public method. Build applies the
 * layers first, then makes the camera and sun, the scenery, the car, the walker and last the
 * interface, and ties them together by setting public fields. The private helpers make their
 * meshes through Solid and add a layer, collider or rigidbody where an object takes part in the
 * physics. The fields must be set before the components' Start methods run, because the follow
 * camera and the interface read them there and quietly skip whatever is null.
 */
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Testbed;
using static PlaygroundParts;

/// <summary>
/// A small proving ground for the engine: a gridded yard with a ramp, fixed blocks and loose crates, the
/// four-wheel test car under a follow camera, a walking figure that a hit turns into a ragdoll, and a panel
/// with every interface widget. Built in code like all content; run it with --sandbox.
/// </summary>
public static class SandboxScene
{
    public static readonly Color SkyColor = new(0.55f, 0.75f, 0.95f);
    public static readonly Color GroundColor = new(0.47f, 0.63f, 0.4f);

    /// <summary>The car's body colour (window tests look for it at the centre of the picture).</summary>
    public static readonly Color CarColor = new(0.92f, 0.2f, 0.16f);

    /// <summary>
    /// The small height starts the car just clear of the ground, whose top face is at y = 0.
    /// </summary>
    public static readonly Vector3 CarStart = new(0f, 0.05f, -6f);

    /// <summary>The figure walks between these two points, across the car's straight line ahead.</summary>
    public static readonly Vector3 WalkFrom = new(-1.5f, 0f, 16f);
    /// <summary>
    /// Going from x = -1.5 to 1.5 while z runs from 16 to 26, the path crosses x = 0, where the car
    /// starts, at z = 21, which is 27 ahead of it.
    /// </summary>
    public static readonly Vector3 WalkTo = new(1.5f, 0f, 26f);

    private static readonly Color Concrete = new(0.78f, 0.77f, 0.74f);

    /// <summary>Builds the scene into the current scene (call inside Scene.Load).</summary>
    public static void Build()
    {
        // Comes first because the helpers below look layers up by name while they build.
        GameLayers.Apply();
        var camObj = MainCamera(58f, SkyColor, 60f, 190f).SceneObject;
        Sun(Rotation.Euler(50f, -30f, 0f));

        Ground();
        Ramp(new Vector3(-8f, 0f, 8f));
        Blocks();
        Crates(new Vector3(7f, 0f, 12f));
        Trees();

        // The car is built before the figure because the walker keeps the car's rig to measure
        // speed and distance for its hit test.
        var car = Car(CarStart);
        var walker = Walker(car.Rig);

        var follow = camObj.AddComponent<SandboxFollowCamera>();
        // Without a target the camera's Snap and LateUpdate return at once, so the view would
        // never follow the car.
        follow.Target = car.Transform;

        // When it starts, the interface hands its joystick to the car and pushes the slider's 8.5
        // to the follow camera, which sets the height to 1.2 + 8.5 * 0.28 = 3.58 in place of the
        // default 3.6. A reference left null here switches that link off without an error.
        var hud = SandboxHud.Build();
        hud.Car = car;
        hud.FollowCamera = follow;
        hud.Walker = walker;
    }

    private static void Ground()
    {
        var r = Solid("Ground", MeshBuilder.Plane(300f, 300f, Color.White, 10, 10), GroundColor, Vector3.Zero);
        r.SharedMaterial!.SetFloat(Material.GridSpacingProperty, 2f);
        r.SharedMaterial.SetColor(Material.GridColorProperty, new Color(1f, 1f, 1f, 0.22f));
        r.SceneObject.Layer = Layers.NameToLayer("Ground");
        var box = r.SceneObject.AddComponent<BoxCollider>();
        // The box is 1 thick and centred at -0.5, so its top face lies at y = 0, level with the
        // visible plane. Its 300 by 300 must match the mesh, or the drawn ground and the solid
        // ground end in different places.
        box.Size = new Vector3(300f, 1f, 300f);
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Friction = 1f;
    }

    private static void Ramp(Vector3 at)
    {
        // A plank tilted up towards +Z, its low end buried in the ground.
        const float length = 8f;
        // A negative pitch lifts the +Z end, which is why the rise below is computed from -pitch.
        const float pitch = -13f;
        // Half of the plank's climb: sin 13° * 8 * 0.5 is about 0.9. Lifting the centre by that
        // much puts the middle of the low end's thickness at y = 0, so the car meets no
        // full-height step.
        var rise = MathF.Sin(-pitch * MathF.PI / 180f) * length * 0.5f;
        var r = Solid("Ramp", MeshBuilder.Box(new Vector3(4.4f, 0.3f, length), Color.White), Concrete, at + new Vector3(0f, rise, 0f));
        r.Transform.Rotation = Rotation.Euler(pitch, 0f, 0f);
        r.SceneObject.Layer = Layers.NameToLayer("Ground");
        r.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(4.4f, 0.3f, length);
        // Hazard stripes along its edges make the slope readable.
        foreach (var x in new[] { -2.1f, 2.1f })
            Solid("Ramp Edge", MeshBuilder.Box(new Vector3(0.22f, 0.04f, length), Color.White), new Color(1f, 0.78f, 0.15f),
                new Vector3(x, 0.17f, 0f), r.Transform);
        // The block that holds the top end up.
        var top = at + new Vector3(0f, 0f, length * 0.5f + 1.5f);
        // Twice the rise is the whole climb, about 1.8, so the deck's top is level with the middle
        // of the plank's high end. The deck is 3 deep and centred 5.5 past the ramp's centre, so
        // it covers 4 to 7, starting about where the tilted plank ends at 4 * cos 13°, or 3.9.
        var height = rise * 2f;
        // The scaled colour sets the deck apart from the plank; alpha is put to 1 explicitly so
        // the scaling cannot leave it translucent.
        var block = Solid("Ramp Deck", MeshBuilder.Box(new Vector3(4.4f, height, 3f), Color.White), (Concrete * 0.9f) with { A = 1f },
            top + new Vector3(0f, height * 0.5f, 0f));
        block.SceneObject.Layer = Layers.NameToLayer("Ground");
        block.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(4.4f, height, 3f);
    }

    private static void Blocks()
    {
        // Fixed concrete blocks: static colliders with no body.
        foreach (var (p, size, yaw) in new[]
                 {
                     (new Vector3(-7f, 0f, -4f), new Vector3(1.2f, 1f, 4f), 0f),
                     (new Vector3(9f, 0f, 2f), new Vector3(1.2f, 1f, 5f), 15f),
                     (new Vector3(-5f, 0f, 34f), new Vector3(6f, 1.2f, 1.2f), -10f),
                     (new Vector3(6f, 0f, 38f), new Vector3(5f, 1.6f, 1.4f), 20f),
                 })
        {
            // The listed positions are points on the ground, so each block is raised by half its
            // height to stand on it: the 1.6 tall one is centred at y = 0.8. The yaw turns it
            // about that same centre.
            var r = Solid("Block", MeshBuilder.RoundedBox(size, 0.12f, Color.White, 2), Concrete, p + new Vector3(0f, size.Y * 0.5f, 0f));
            r.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
            r.SceneObject.Layer = Layers.NameToLayer("CarObstacle");
            r.SceneObject.AddComponent<BoxCollider>().Size = size;
        }
    }

    private static void Crates(Vector3 at)
    {
        // A pyramid of loose crates the car can scatter.
        Color[] colors = { new(0.25f, 0.5f, 0.9f), new(0.2f, 0.7f, 0.7f), new(0.95f, 0.85f, 0.55f) };
        const float s = 0.9f;
        // One mesh serves both stacks, so a new crate size has to come from s, which also drives
        // the colliders and the spacing.
        var mesh = MeshBuilder.RoundedBox(new Vector3(s), 0.06f, Color.White, 2);
        var n = 0;
        // Rows hold 3, 2 and 1 crates, six in all, and n runs on across the rows so the three
        // colours keep cycling.
        for (var row = 0; row < 3; row++)
        for (var i = 0; i < 3 - row; i++)
        {
            // Centres each row on the stack's middle with a 0.04 gap between neighbours: the
            // bottom row sits at -0.94, 0 and 0.94, the next at -0.47 and 0.47, the top one at 0.
            var x = (i - (2 - row) * 0.5f) * (s + 0.04f);
            // Crate centres are at 0.46, 1.36 and 2.26: half a crate, plus one crate for each row,
            // plus 0.01 so the lowest does not start in contact with the ground.
            var r = Solid("Crate", mesh, colors[n++ % colors.Length], at + new Vector3(x, s * 0.5f + row * s + 0.01f, 0f));
            r.SceneObject.Layer = Layers.NameToLayer("CarCrashableObstacle");
            r.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(s);
            r.SceneObject.AddComponent<Rigidbody>().Mass = 30f;
        }
        // A second, looser stack farther down the line.
        for (var i = 0; i < 4; i++)
        {
            // Four crates in one column, with x alternating between -3.5 and -3.2 so that each
            // overhangs the one below by 0.3, a third of its width.
            var r = Solid("Crate", mesh, colors[i % colors.Length], new Vector3(-3.5f + (i % 2) * 0.3f, s * 0.5f + i * s + 0.01f, 30f));
            r.SceneObject.Layer = Layers.NameToLayer("CarCrashableObstacle");
            r.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(s);
            r.SceneObject.AddComponent<Rigidbody>().Mass = 25f;
        }
    }

    private static void Trees()
    {
        var trunk = MeshBuilder.Cylinder(0.2f, 1.8f, Color.White, 10);
        var crown = MeshBuilder.Sphere(1.3f, Color.White, 16, 10);
        // The constant seed repeats the same trees on every run. Each tree draws its radius, crown
        // colour and crown height in that order, so an extra draw changes all the trees after it.
        var random = new RandomSource(5);
        for (var i = 0; i < 18; i++)
        {
            // Eighteen steps of 20 degrees close a full circle, centred on z = 12 rather than the
            // origin, so that the trees ring the middle of the course.
            var angle = i * 20f * MathF.PI / 180f;
            var radius = random.Range(30f, 45f);
            var t = new SceneObject("Tree");
            t.Transform.Position = new Vector3(MathF.Sin(angle) * radius, 0f, 12f + MathF.Cos(angle) * radius);
            Solid("Trunk", trunk, new Color(0.45f, 0.3f, 0.18f), new Vector3(0f, 0.9f, 0f), t.Transform);
            var c = Solid("Crown", crown, new Color(0.2f, 0.5f + random.Range(-0.06f, 0.06f), 0.24f), new Vector3(0f, 2.6f, 0f), t.Transform);
            c.Transform.LocalScale = new Vector3(1f, random.Range(1.05f, 1.4f), 1f);
        }
    }

    private static SandboxCar Car(Vector3 at)
    {
        // The rig builds the physical car into this root, and the meshes below are only hung on it
        // for looks. They are placed in the root's space with +Z as the front, so moving one does
        // not change how the car drives or collides.
        var root = new SceneObject("Sandbox Car");
        root.Transform.Position = at;
        var rig = TestCarRig.BuildInto(root, layer: Layers.NameToLayer("Car"));
        var t = root.Transform;
        Solid("Body", MeshBuilder.RoundedBox(new Vector3(1.86f, 0.62f, 4.2f), 0.24f, Color.White, 3), CarColor, new Vector3(0f, 0.8f, 0f), t);
        Solid("Cabin", MeshBuilder.RoundedBox(new Vector3(1.6f, 0.56f, 2.1f), 0.22f, Color.White, 3), CarColor, new Vector3(0f, 1.36f, -0.25f), t);
        // Slightly wider and longer than the cabin, by 0.02 on each side, so the glass shows
        // through the cabin's walls instead of being hidden inside; it is lower than the cabin,
        // which leaves a roof above.
        Solid("Windows", MeshBuilder.RoundedBox(new Vector3(1.64f, 0.3f, 2.14f), 0.14f, Color.White, 2), new Color(0.16f, 0.22f, 0.32f),
            new Vector3(0f, 1.42f, -0.25f), t);
        Solid("Bumper Front", MeshBuilder.RoundedBox(new Vector3(1.9f, 0.22f, 0.24f), 0.08f, Color.White, 2), new Color(0.2f, 0.2f, 0.22f),
            new Vector3(0f, 0.56f, 2.08f), t);
        Solid("Bumper Rear", MeshBuilder.RoundedBox(new Vector3(1.9f, 0.22f, 0.24f), 0.08f, Color.White, 2), new Color(0.2f, 0.2f, 0.22f),
            new Vector3(0f, 0.56f, -2.08f), t);
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            var head = Solid("Head Light", MeshBuilder.Box(new Vector3(0.42f, 0.16f, 0.06f), Color.White), new Color(1f, 1f, 0.88f),
                new Vector3(x, 0.9f, 2.1f), t, ShaderKind.Unlit);
            head.SharedMaterial!.SetColor(Material.EmissionColorProperty, new Color(0.3f, 0.3f, 0.2f));
            Solid("Tail Light", MeshBuilder.Box(new Vector3(0.38f, 0.14f, 0.06f), Color.White), new Color(1f, 0.15f, 0.1f),
                new Vector3(x, 0.92f, -2.1f), t, ShaderKind.Unlit);
        }

        // Wheels hang under the rig's wheel views, which follow each wheel's world pose.
        var tyre = MeshBuilder.Cylinder(TestCarRig.WheelRadius, 0.28f, Color.White, 20);
        // The hub is 0.3 wide against the tyre's 0.28, so it stands out 0.01 on either side and
        // stays visible.
        var hub = MeshBuilder.Cylinder(TestCarRig.WheelRadius * 0.55f, 0.3f, Color.White, 12);
        foreach (var view in rig.WheelViews)
        {
            var w = Solid("Tyre", tyre, new Color(0.1f, 0.1f, 0.12f), Vector3.Zero, view);
            // The cylinder's axis is its local Y; a quarter turn about Z lays it along X, the
            // direction of the axle. The turn is on the mesh and not on the view, whose pose
            // belongs to the rig.
            w.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
            var h = Solid("Hub", hub, new Color(0.8f, 0.8f, 0.84f), Vector3.Zero, view);
            h.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        }
        // Poses the wheel views once now, so the wheels are in place before the rig's first
        // regular update.
        rig.UpdateWheelViews();

        var car = root.AddComponent<SandboxCar>();
        car.Rig = rig;
        return car;
    }

    private static SandboxWalker Walker(TestCarRig car)
    {
        var root = new SceneObject("Walker");
        root.Transform.Position = WalkFrom;
        // The walker heads for PointB first, so facing that way from the start spares it an
        // opening turn. Both points have y = 0, which keeps the figure upright.
        root.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(WalkTo - WalkFrom));
        var skeleton = HumanoidSkeleton.Build(root.Transform);
        var p = skeleton.Proportions;
        Body(skeleton, p);
        // The ragdoll goes on before the animator so both see the same rest pose.
        var ragdoll = RagdollBuilder.Build(AllBones(skeleton), 70f, Layers.NameToLayer("Ragdoll"));
        var animator = root.AddComponent<Animator>();
        // The clips are generated from the same proportions as the skeleton, so strides and get-up
        // poses fit its limb lengths.
        animator.Controller = SandboxWalker.CreateController(p);
        var walker = root.AddComponent<SandboxWalker>();
        walker.PointA = WalkFrom;
        walker.PointB = WalkTo;
        // The walker skips its hit test while this is null, but it uses the ragdoll, animator and
        // skeleton below without a null check, so those three must be set.
        walker.Car = car;
        walker.Ragdoll = ragdoll;
        walker.Animator = animator;
        walker.Skeleton = skeleton;
        return walker;
    }

    private static Dictionary<HumanBone, Transform> AllBones(HumanoidSkeleton skeleton)
    {
        var bones = new Dictionary<HumanBone, Transform>();
        // Bones the skeleton lacks are left out, so the ragdoll builder gets no null entries.
        foreach (var b in Enum.GetValues<HumanBone>())
            if (skeleton.GetBone(b) is { } t) bones[b] = t;
        return bones;
    }

    /// <summary>Capsule and box limbs hung on the bones, so the figure moves with its animation and its ragdoll.</summary>
    private static void Body(HumanoidSkeleton s, HumanoidProportions p)
    {
        var skin = new Color(0.96f, 0.77f, 0.6f);
        var shirt = new Color(0.2f, 0.62f, 0.72f);
        var trousers = new Color(0.22f, 0.26f, 0.42f);
        var shoes = new Color(0.15f, 0.12f, 0.1f);
        Transform B(HumanBone b) => s.GetBone(b)!;

        // Reaches 0.07 past each hip joint, so the tops of the legs start inside it.
        Solid("Pelvis", MeshBuilder.RoundedBox(new Vector3(p.HipHalfWidth * 2f + 0.14f, 0.2f, 0.2f), 0.06f, Color.White, 2), trousers,
            new Vector3(0f, 0.02f, 0f), B(HumanBone.Hips));
        // Torso parts are centred halfway along their bone's length and made a little longer than
        // it, here by 0.02 at each end, so that they overlap and no gap opens when the spine
        // bends.
        Solid("Belly", MeshBuilder.RoundedBox(new Vector3(0.3f, p.ChestLength + 0.04f, 0.19f), 0.07f, Color.White, 2), shirt,
            new Vector3(0f, p.ChestLength * 0.5f, 0f), B(HumanBone.Spine));
        Solid("Chest", MeshBuilder.RoundedBox(new Vector3(p.ShoulderHalfWidth * 2f + 0.04f, p.NeckOffset + 0.02f, 0.22f), 0.08f, Color.White, 2),
            shirt, new Vector3(0f, p.NeckOffset * 0.5f, 0f), B(HumanBone.Chest));
        Solid("Neck", MeshBuilder.Cylinder(0.05f, p.NeckLength + 0.04f, Color.White, 10), skin, new Vector3(0f, p.NeckLength * 0.5f, 0f),
            B(HumanBone.Neck));
        Solid("Head", MeshBuilder.Sphere(p.HeadHeight * 0.6f, Color.White, 16, 12), skin, new Vector3(0f, p.HeadHeight * 0.5f, 0.01f),
            B(HumanBone.Head));
        // Flattened to 0.7 of its height and set 0.03 behind the head's centre, which keeps the
        // hair off the face on the +Z side.
        Solid("Hair", MeshBuilder.Sphere(p.HeadHeight * 0.62f, Color.White, 16, 12), new Color(0.3f, 0.2f, 0.12f),
            new Vector3(0f, p.HeadHeight * 0.6f, -0.02f), B(HumanBone.Head)).Transform.LocalScale = new Vector3(1f, 0.7f, 1f);

        foreach (var (upperArm, lowerArm, hand, upperLeg, lowerLeg, foot) in new[]
                 {
                     (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
                     (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
                 })
        {
            // Limb adds one radius to the bone's length, so neighbouring capsules overlap at
            // elbows and knees and the joints stay closed when bent.
            Limb("Upper Arm", B(upperArm), p.UpperArmLength, 0.055f, shirt);
            Limb("Lower Arm", B(lowerArm), p.LowerArmLength, 0.045f, skin);
            Solid("Hand", MeshBuilder.Sphere(0.05f, Color.White, 10, 8), skin, new Vector3(0f, -0.05f, 0f), B(hand));
            Limb("Upper Leg", B(upperLeg), p.UpperLegLength, 0.075f, trousers);
            Limb("Lower Leg", B(lowerLeg), p.LowerLegLength, 0.06f, trousers);
            // The box hangs from the ankle down by exactly the ankle height, which puts the sole
            // on the ground at rest. Shifting it forward by 0.3 of the foot length leaves a short
            // heel behind the ankle and the toes in front.
            Solid("Shoe", MeshBuilder.RoundedBox(new Vector3(0.11f, p.AnkleHeight, p.FootLength + 0.06f), 0.03f, Color.White, 2), shoes,
                new Vector3(0f, -p.AnkleHeight * 0.5f, p.FootLength * 0.3f), B(foot));
        }
    }

    /// <summary>A capsule from a bone down to its child (limbs hang along the bone's -Y at rest).</summary>
    private static void Limb(string name, Transform bone, float length, float radius, Color color) =>
        Solid(name, MeshBuilder.Capsule(radius, length + radius, Color.White, 12, 4), color, new Vector3(0f, -length * 0.5f, 0f), bone);
}
