/*
 * Turns a level's obstacle into a scene object and draws the mesh for each kind of obstacle. Build
 * asks the ObstacleKit for the mesh; on first use of a kind and variant the kit reduces the
 * variant with VariantOf and calls Draw, which hands over to one private method per kind, and
 * later obstacles share the cached mesh. The drawing methods take their measurements from
 * ObstacleShapes and add parts to the batch they are given. No changing state is kept here, and
 * random shapes use fixed seeds, so a kind and variant come out the same each time.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// Builds a level's obstacles: each one object on the "CarObstacle" layer with its mesh and a solid box that cars
/// crash into; a moving one is a kinematic body carried along its way. Meshes are drawn in the obstacle's own space: base centre at the origin, length along +Z.
/// </summary>
public static class ObstacleBuilder
{
    /// <summary>
    /// VariantOf takes the number of van variants from this array's length, so a colour added here
    /// becomes a variant without other changes.
    /// </summary>
    private static readonly Color[] VanColours =
    [
        Color.FromHex("#F4F4F0"), Color.FromHex("#F2C14E"), Color.FromHex("#7FB7E6"), Color.FromHex("#E86A5C"),
    ];

    private static readonly Color[] BusColours = [Color.FromHex("#F28C28"), Color.FromHex("#2FA39A")];

    private static readonly Color Concrete = Color.FromHex("#C2BDB3");
    private static readonly Color Warning = Color.FromHex("#E8412F");
    private static readonly Color Orange = Color.FromHex("#F57C1F");
    private static readonly Color White = Color.FromHex("#F7F7F2");
    private static readonly Color Tyre = Color.FromHex("#24262B");
    private static readonly Color Dark = Color.FromHex("#2E3A48");
    private static readonly Color Earth = Color.FromHex("#8A6A4A");
    private static readonly Color SkipYellow = Color.FromHex("#F2B705");

    /// <summary>
    /// Position and rotation are set relative to the parent. The variant may be any integer,
    /// because the kit wraps it before drawing.
    /// </summary>
    public static SceneObject Build(Transform parent, LevelObstacle obstacle, int variant, ObstacleKit kit)
    {
        var o = new SceneObject($"Obstacle ({ObstacleShapes.Name(obstacle.Kind)})", parent) { Layer = Layers.NameToLayer("CarObstacle") };
        o.Transform.SetLocalPositionAndRotation(obstacle.Position, obstacle.Rotation);
        // A moving one is drawn by a child that the mover places between its last two steps, so it glides at any frame rate.
        var look = obstacle.Motion is null ? o : new SceneObject("Look", o.Transform) { Layer = o.Layer };
        look.AddComponent<MeshFilter>().SharedMesh = kit.MeshFor(obstacle.Kind, variant);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = kit.Material;
        var size = obstacle.Size;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        // The object's origin is at its base, so the box is raised by half its height: a size of
        // 2.5 gives a centre at 1.25 and a box from 0 to 2.5.
        box.Center = Vector3.UnitY * (size.Y * 0.5f);
        box.Friction = 0.4f;
        if (obstacle.Motion is { } motion)
        {
            // Slippery, so a car pressed against it as it slides is not dragged along into a corner.
            box.Friction = SolidShape.GlancingFriction;
            var body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var mover = o.AddComponent<MovingObstacle>();
            // The motion holds only the far place and the timing, so the near end and the heading
            // come from the obstacle itself.
            mover._motion = motion;
            mover._from = obstacle.Position;
            mover._rotation = obstacle.Rotation;
            mover._size = size;
            mover._look = look.Transform;
        }
        // Of the heights in ObstacleShapes, the van (2.5) and the bus (3.2) pass this limit, while
        // the skip (1.4) stays below it.
        if (size.Y > 2f)
        {
            // Tall enough to stand between the chase camera and the car.
            var fade = o.AddComponent<CameraObstacle>();
            // For a moving obstacle this renderer sits on the "Look" child, not on the object that
            // carries the collider and this component.
            fade._renderer = renderer;
            fade._opaqueMaterial = kit.Material;
            fade._transparentMaterial = kit.FadedMaterial;
        }
        return o;
    }

    /// <summary>The colour variant actually drawn for a requested one (kinds have different numbers of them).</summary>
    public static int VariantOf(ObstacleKind kind, int variant)
    {
        var count = kind switch
        {
            ObstacleKind.Van => VanColours.Length,
            ObstacleKind.Bus => BusColours.Length,
            ObstacleKind.Planter => 3,
            _ => 1,
        };
        // C#'s % keeps the sign of its left side, so count is added before the second %. With 4
        // colours, −1 gives (−1 + 4) % 4 = 3, and 5 gives 1.
        return ((variant % count) + count) % count;
    }

    /// <summary>
    /// The variant must already have gone through VariantOf: vans and buses index their colour
    /// arrays with it directly, and a value out of range throws.
    /// </summary>
    public static void Draw(MeshBatch b, ObstacleKind kind, int variant)
    {
        switch (kind)
        {
            case ObstacleKind.Barrier: Barrier(b); break;
            case ObstacleKind.RoadWorks: RoadWorks(b); break;
            case ObstacleKind.Van: Van(b, VanColours[variant]); break;
            case ObstacleKind.Bus: Bus(b, BusColours[variant]); break;
            // The three planter variants differ by seed, 11 to 13, not by a colour array.
            case ObstacleKind.Planter: StreetFurniture.Planter(b, Vector3.Zero, ObstacleShapes.Size(kind).X, new RandomSource(variant + 11)); break;
            case ObstacleKind.Skip: Skip(b); break;
        }
    }

    private static void Barrier(MeshBatch b)
    {
        var s = ObstacleShapes.Size(ObstacleKind.Barrier);
        b.Box(Vector3.Zero, new Vector3(s.X, 0.3f, s.Z), Concrete);
        // The upper wall stands on the 0.3 high foot and ends at the full height; Box places a
        // part by the centre of its base.
        b.Box(Vector3.UnitY * 0.3f, new Vector3(s.X * 0.55f, s.Y - 0.3f, s.Z), Concrete);
        // Red and white panels along both faces, so it reads as a barrier from any distance.
        const int panels = 6;
        for (var k = 0; k < panels; k++)
        {
            // Centre of panel k: a length of 3 in 6 panels gives 0.5 each, with centres from −1.25
            // to 1.25. The quad below takes half lengths, so neighbouring panels just touch.
            var z = -s.Z * 0.5f + (k + 0.5f) * s.Z / panels;
            var colour = k % 2 == 0 ? Warning : White;
            // The sign picks both the face and its normal. The quads stand 0.01 off the wall
            // (0.275 is half of its 0.55 width) so the surfaces do not flicker.
            foreach (var side in new[] { -1f, 1f })
                b.Quad(new Vector3(side * (s.X * 0.275f + 0.01f), 0.62f, z), Vector3.UnitZ * (s.Z / panels * 0.5f), Vector3.UnitY * 0.16f,
                    Vector3.UnitX * side, colour);
        }
    }

    private static void RoadWorks(MeshBatch b)
    {
        var s = ObstacleShapes.Size(ObstacleKind.RoadWorks);
        // The fence line runs 0.1 inside the footprint, at x = ±1.5 and z = ±3.1, so the 0.1 thick
        // posts stay within it.
        var hx = s.X * 0.5f - 0.1f;
        var hz = s.Z * 0.5f - 0.1f;
        // The earth lies 0.01 above the road and the dark patch 0.02, so the flat layers do not
        // fight for the same depth.
        b.Ground(0f, 0f, 0.01f, s.X - 0.4f, s.Z - 0.4f, Earth);
        b.Ground(0.2f, -0.8f, 0.02f, 1.6f, 2.2f, Dark);
        b.Blob(new Vector3(-0.4f, 0f, 1.3f), new Vector3(1f, 0.9f, 1.5f), Earth, 8, 4);
        // Fence: posts at the corners and along the sides, two striped rails round the whole area.
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (-hx, hz), (hx, hz), (-hx, 0f), (hx, 0f) })
            b.Box(new Vector3(x, 0f, z), new Vector3(0.1f, s.Y, 0.1f), White);
        foreach (var y in new[] { 0.45f, s.Y - 0.2f })
        {
            Rail(b, new Vector3(0f, y, -hz), Vector3.UnitX, s.X - 0.2f);
            Rail(b, new Vector3(0f, y, hz), Vector3.UnitX, s.X - 0.2f);
            Rail(b, new Vector3(-hx, y, 0f), Vector3.UnitZ, s.Z - 0.2f);
            Rail(b, new Vector3(hx, y, 0f), Vector3.UnitZ, s.Z - 0.2f);
        }
        // The cones stand at z = ±3.6, beyond the half length of 3.2 in ObstacleShapes. They are
        // only drawn and get no collider of their own.
        foreach (var x in new[] { -0.9f, 0f, 0.9f }) Cone(b, new Vector3(x, 0f, -hz - 0.5f));
        foreach (var x in new[] { -0.9f, 0.9f }) Cone(b, new Vector3(x, 0f, hz + 0.5f));
        // A warning sign on a post at the front.
        b.Box(new Vector3(hx - 0.3f, 0f, -hz + 0.3f), new Vector3(0.08f, 1.9f, 0.08f), Dark);
        var diamond = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 0f, 45f));
        var plate = MeshBuilder.Box(new Vector3(0.6f, 0.6f, 0.04f), Color.White);
        b.Add(plate, diamond * Matrix4x4.CreateTranslation(hx - 0.3f, 1.75f, -hz + 0.25f), Warning);
        // Matrices apply from left to right, so the plate is shrunk and turned about its own
        // centre line before it is moved. Being 0.03 further forward, it leaves the red one
        // showing as a border.
        b.Add(plate, Matrix4x4.CreateScale(0.7f, 0.7f, 1f) * diamond * Matrix4x4.CreateTranslation(hx - 0.3f, 1.75f, -hz + 0.22f), White);
    }

    private static void Rail(MeshBatch b, Vector3 centre, Vector3 along, float length)
    {
        // Stripes are about 0.8 long or more, stretched to fill the rail: 3.0 gives 3 of 1.0, and
        // 6.2 gives 7 of about 0.89. At least one keeps a short rail from dividing by zero.
        var count = Math.Max(1, (int)(length / 0.8f));
        // A stripe's length runs along Z, so a rail along X needs a quarter turn. Only these two
        // directions are handled.
        var heading = along.X != 0f ? 90f : 0f;
        for (var k = 0; k < count; k++)
        {
            // Lowered by half the stripe's 0.18 height, because Box builds upwards and the given
            // centre should be the middle of the rail.
            var at = centre + along * (-length * 0.5f + (k + 0.5f) * length / count) - Vector3.UnitY * 0.09f;
            b.Box(at, new Vector3(0.05f, 0.18f, length / count), k % 2 == 0 ? Warning : White, heading);
        }
    }

    private static void Cone(MeshBatch b, Vector3 foot)
    {
        b.Box(foot, new Vector3(0.4f, 0.04f, 0.4f), Orange);
        b.Cylinder(foot + Vector3.UnitY * 0.04f, 0.17f, 0.66f, Orange, 8, 0.03f);
        // The white band narrows roughly with the cone, and its top is left open because the cone
        // passes through it.
        b.Cylinder(foot + Vector3.UnitY * 0.34f, 0.105f, 0.12f, White, 8, 0.09f, topCap: false);
    }

    private static void Wheels(MeshBatch b, float halfTrack, float radius, params float[] axles)
    {
        var wheel = MeshBuilder.Cylinder(radius, 0.3f, Color.White, 12);
        // The cylinder is built upright; this lays its axis across the vehicle. It must come
        // before the move, or the wheel's position would be turned too.
        var turn = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 0f, 90f));
        foreach (var z in axles)
        foreach (var x in new[] { -halfTrack, halfTrack })
            b.Add(wheel, turn * Matrix4x4.CreateTranslation(x, radius, z), Tyre);
    }

    private static void Van(MeshBatch b, Color colour)
    {
        var s = ObstacleShapes.Size(ObstacleKind.Van);
        var w = s.X - 0.1f;
        const float lift = 0.35f;
        // Cargo box behind, a lower cab in front.
        b.Box(new Vector3(0f, lift, -0.65f), new Vector3(w, s.Y - lift, 3.8f), colour);
        b.Box(new Vector3(0f, lift, 1.85f), new Vector3(w, 1.5f, 1.4f), colour);
        b.Box(new Vector3(0f, lift + 1.5f, 1.5f), new Vector3(w, 0.35f, 0.7f), colour);
        // The cab's front face: its centre at 1.85 plus half its 1.4 length is 2.55, the same as
        // 5.2 / 2 − 0.05.
        var front = s.Z * 0.5f - 0.05f;
        b.Quad(new Vector3(0f, lift + 1.15f, front + 0.01f), Vector3.UnitX * (w * 0.42f), Vector3.UnitY * 0.32f, Vector3.UnitZ, Dark);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Quad(new Vector3(side * (w * 0.5f + 0.01f), lift + 1.15f, 1.8f), Vector3.UnitZ * 0.5f, Vector3.UnitY * 0.3f, Vector3.UnitX * side, Dark);
            b.Quad(new Vector3(side * (w * 0.5f + 0.01f), lift + 0.95f, -0.65f), Vector3.UnitZ * 1.7f, Vector3.UnitY * 0.16f,
                Vector3.UnitX * side, CityPalette.Accents[3]);
            b.Quad(new Vector3(side * (w * 0.36f), lift + 0.6f, front + 0.01f), Vector3.UnitX * 0.2f, Vector3.UnitY * 0.1f, Vector3.UnitZ, White);
            b.Quad(new Vector3(side * (w * 0.4f), lift + 0.8f, -s.Z * 0.5f - 0.01f), Vector3.UnitX * 0.12f, Vector3.UnitY * 0.18f, -Vector3.UnitZ, Warning);
        }
        b.Box(new Vector3(0f, 0.15f, 0f), new Vector3(w - 0.3f, 0.2f, s.Z - 0.8f), Tyre);
        // Each wheel's centre is raised by its radius so it touches the ground; the last two
        // numbers are the axles' places along Z.
        Wheels(b, w * 0.5f - 0.15f, 0.38f, 1.7f, -1.6f);
    }

    private static void Bus(MeshBatch b, Color colour)
    {
        var s = ObstacleShapes.Size(ObstacleKind.Bus);
        var w = s.X - 0.05f;
        const float lift = 0.35f;
        // The body stops 0.2 short of the full height, and the roof unit on top fills the rest:
        // 3.0 + 0.2 = 3.2.
        b.Box(new Vector3(0f, lift, 0f), new Vector3(w, s.Y - lift - 0.2f, s.Z), colour);
        b.Box(new Vector3(0f, s.Y - 0.2f, -1f), new Vector3(w - 0.6f, 0.2f, 3f), CityPalette.RoofUnit);
        var half = s.Z * 0.5f;
        foreach (var side in new[] { -1f, 1f })
        {
            b.Quad(new Vector3(side * (w * 0.5f + 0.01f), 2.05f, -0.3f), Vector3.UnitZ * (half - 1.3f), Vector3.UnitY * 0.55f, Vector3.UnitX * side, Dark);
            b.Quad(new Vector3(side * (w * 0.5f + 0.01f), 0.9f, 0f), Vector3.UnitZ * (half - 0.3f), Vector3.UnitY * 0.12f, Vector3.UnitX * side, White);
        }
        b.Quad(new Vector3(0f, 1.9f, half + 0.01f), Vector3.UnitX * (w * 0.45f), Vector3.UnitY * 0.75f, Vector3.UnitZ, Dark);
        b.Quad(new Vector3(0f, 2.9f, half + 0.01f), Vector3.UnitX * (w * 0.35f), Vector3.UnitY * 0.14f, Vector3.UnitZ, CityPalette.LampGlow);
        b.Quad(new Vector3(0f, 2.1f, -half - 0.01f), Vector3.UnitX * (w * 0.4f), Vector3.UnitY * 0.45f, -Vector3.UnitZ, Dark);
        Wheels(b, w * 0.5f - 0.15f, 0.5f, half - 2.4f, -half + 2.6f);
    }

    private static void Skip(MeshBatch b)
    {
        var s = ObstacleShapes.Size(ObstacleKind.Skip);
        b.Box(new Vector3(0f, 0f, -1.3f), new Vector3(s.X - 0.4f, 0.15f, 0.2f), Tyre);
        b.Box(new Vector3(0f, 0f, 1.3f), new Vector3(s.X - 0.4f, 0.15f, 0.2f), Tyre);
        b.Box(new Vector3(0f, 0.15f, 0f), new Vector3(s.X, s.Y - 0.15f, s.Z - 0.6f), SkipYellow);
        // A rim round the top and striped end plates.
        b.Box(new Vector3(0f, s.Y - 0.12f, 0f), new Vector3(s.X + 0.1f, 0.12f, s.Z - 0.5f), CityPalette.Shade(SkipYellow, 0.85f));
        // The end plates reach from 1.6 to 2.0 along Z and overlap the body, which ends at 1.7, so
        // no gap shows.
        foreach (var end in new[] { -1f, 1f })
        {
            b.Box(new Vector3(0f, 0.15f, end * (s.Z * 0.5f - 0.2f)), new Vector3(s.X - 0.1f, s.Y - 0.45f, 0.4f), SkipYellow);
            // Four stripes of a quarter width each: for a width of 2 the centres are −0.75, −0.25,
            // 0.25 and 0.75.
            for (var k = 0; k < 4; k++)
                b.Quad(new Vector3(-s.X * 0.375f + k * s.X * 0.25f, 0.6f, end * (s.Z * 0.5f + 0.01f)), Vector3.UnitX * (s.X * 0.125f),
                    Vector3.UnitY * 0.2f, Vector3.UnitZ * end, k % 2 == 0 ? Tyre : SkipYellow);
        }
        // The heap depends on the order of the draws as well as the seed, so adding or moving a
        // Range call reshapes the lumps after it.
        var rubble = new RandomSource(5);
        for (var k = 0; k < 6; k++)
            b.Blob(new Vector3(rubble.Range(-0.6f, 0.6f), s.Y - 0.05f, rubble.Range(-1.3f, 1.3f)), new Vector3(rubble.Range(0.3f, 0.55f), 0.3f, rubble.Range(0.3f, 0.5f)),
                k % 2 == 0 ? Concrete : Earth, 6, 3);
    }
}
