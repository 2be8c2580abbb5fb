using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// Builds street objects that cars knock flying: each one object on the "CarCrashableObstacle" layer with its mesh,
/// one collider (a trigger until a car hits it) and its <see cref="CarCrashableObstacle"/>. Meshes are drawn in the
/// object's own space: the middle of the base at the origin, the length along +Z.
/// </summary>
public static class CrashableBuilder
{
    private static readonly Color Orange = Color.FromHex("#F57C1F");
    private static readonly Color White = Color.FromHex("#F7F7F2");
    private static readonly Color Red = Color.FromHex("#E8412F");
    private static readonly Color Dark = Color.FromHex("#2E3A48");
    private static readonly Color Yellow = Color.FromHex("#F2C14E");
    private static readonly Color PostRed = Color.FromHex("#D2302C");
    private static readonly Color Tub = Color.FromHex("#9C6A3E");

    /// <summary>Objects below this mass are debris a car's wheels roll over; heavier ones it pushes along.</summary>
    public const float LightMass = 100f;

    /// <summary>Places one street object standing at <paramref name="foot"/> (local to the parent), facing <paramref name="heading"/>.</summary>
    public static CarCrashableObstacle Build(Transform? parent, CrashableKind kind, Vector3 foot, float heading, CrashableKit kit)
    {
        var o = new SceneObject($"Street Object ({CrashableShapes.Name(kind)})", parent) { Layer = Layers.NameToLayer("CarCrashableObstacle") };
        o.Transform.SetLocalPositionAndRotation(foot, Rotation.Euler(0f, heading, 0f));
        o.AddComponent<MeshFilter>().SharedMesh = kit.MeshFor(kind);
        o.AddComponent<MeshRenderer>().SharedMaterial = kit.Material;
        if (kit.GlowMeshFor(kind) is { } glowMesh)
        {
            var glow = new SceneObject("Glow", o.Transform) { Layer = o.Layer };
            glow.AddComponent<MeshFilter>().SharedMesh = glowMesh;
            var shine = glow.AddComponent<MeshRenderer>();
            shine.SharedMaterial = kit.Glow;
            shine.CastShadows = false;
        }

        var size = CrashableShapes.Size(kind);
        Collider collider;
        if (CrashableShapes.IsRound(kind))
        {
            var hull = o.AddComponent<MeshCollider>();
            hull.SetMesh(RoundHull(size.X * 0.5f, CrashableShapes.TopRadius(kind), size.Y));
            collider = hull;
        }
        else
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = Vector3.UnitY * (size.Y * 0.5f);
            collider = box;
        }
        collider.IsTrigger = true;
        collider.Friction = CrashableShapes.Friction(kind);
        collider.Bounciness = CrashableShapes.Bounciness(kind);

        var crashable = o.AddComponent<CarCrashableObstacle>();
        crashable._colliders = [collider];
        crashable._mass = CrashableShapes.Mass(kind);
        crashable._letStrikerThrough = crashable._mass < LightMass;
        return crashable;
    }

    /// <summary>The corners of a ten-sided tapered prism standing on the origin.</summary>
    private static List<Vector3> RoundHull(float bottomRadius, float topRadius, float height)
    {
        const int sides = 10;
        var points = new List<Vector3>(sides * 2);
        for (var k = 0; k < sides; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.PI * 2f / sides);
            points.Add(new Vector3(s * bottomRadius, 0f, c * bottomRadius));
            points.Add(new Vector3(s * topRadius, height, c * topRadius));
        }
        return points;
    }

    /// <summary>Draws a kind in its own space; what shines goes into <paramref name="glow"/> when one is given.</summary>
    public static void Draw(MeshBatch b, CrashableKind kind, MeshBatch? glow = null)
    {
        switch (kind)
        {
            case CrashableKind.Cone: Cone(b); break;
            case CrashableKind.Barrel: Barrel(b); break;
            case CrashableKind.Sign: Sign(b); break;
            case CrashableKind.Bin: StreetFurniture.Bin(b, Vector3.Zero); break;
            case CrashableKind.Fence: Fence(b); break;
            case CrashableKind.Hydrant: Hydrant(b); break;
            case CrashableKind.Bench: StreetFurniture.Bench(b, [], Vector3.Zero, 0f); break;
            case CrashableKind.PostBox: PostBox(b); break;
            case CrashableKind.LampPost: StreetFurniture.Lamp(b, glow ?? b, [], Vector3.Zero, Vector3.UnitZ); break;
            case CrashableKind.FlowerTub: FlowerTub(b); break;
        }
    }

    private static void Cone(MeshBatch b)
    {
        var s = CrashableShapes.Size(CrashableKind.Cone);
        b.Box(Vector3.Zero, new Vector3(s.X, 0.05f, s.Z), Orange, withBottom: true);
        // A blunt top: a sharp one slips under a car's front and lifts it.
        b.Cylinder(Vector3.UnitY * 0.05f, 0.17f, s.Y - 0.05f, Orange, 10, 0.1f);
        // The white band sits a hair outside the cone's surface at its height.
        b.Cylinder(Vector3.UnitY * 0.33f, 0.146f, 0.14f, White, 10, 0.132f, topCap: false);
    }

    private static void Barrel(MeshBatch b)
    {
        var r = CrashableShapes.Size(CrashableKind.Barrel).X * 0.5f;
        b.Cylinder(Vector3.Zero, r, 0.06f, Dark, 12);
        var y = 0.06f;
        var k = 0;
        foreach (var h in new[] { 0.2f, 0.14f, 0.18f, 0.14f, 0.2f })
        {
            var band = k % 2 == 0 ? Orange : White;
            b.Cylinder(Vector3.UnitY * y, r - 0.02f - k * 0.008f, h, band, 12, r - 0.02f - (k + 1) * 0.008f, topCap: false);
            y += h;
            k++;
        }
        b.Cylinder(Vector3.UnitY * y, r - 0.06f, 0.03f, Orange, 12);
    }

    private static void Sign(MeshBatch b)
    {
        // A folding board: two yellow panels leaning together, a red-rimmed warning diamond on each.
        var s = CrashableShapes.Size(CrashableKind.Sign);
        var panel = MeshBuilder.Box(new Vector3(s.X, s.Y, 0.04f), Color.White);
        var plate = MeshBuilder.Box(new Vector3(0.36f, 0.36f, 0.02f), Color.White);
        var diamond = Matrix4x4.CreateRotationZ(MathF.PI * 0.25f);
        foreach (var side in new[] { -1f, 1f })
        {
            // Each panel's foot stands out at one end of the length, its top leans in.
            var lean = Matrix4x4.CreateRotationX(-side * 0.26f) * Matrix4x4.CreateTranslation(0f, 0f, side * s.Z * 0.36f);
            b.Add(panel, Matrix4x4.CreateTranslation(0f, s.Y * 0.5f, 0f) * lean, Yellow);
            b.Add(plate, diamond * Matrix4x4.CreateTranslation(0f, s.Y * 0.62f, side * 0.03f) * lean, Red);
            b.Add(plate, Matrix4x4.CreateScale(0.68f, 0.68f, 1f) * diamond * Matrix4x4.CreateTranslation(0f, s.Y * 0.62f, side * 0.042f) * lean, White);
        }
    }

    private static void Fence(MeshBatch b)
    {
        var s = CrashableShapes.Size(CrashableKind.Fence);
        // Two rubber feet, two posts and three striped rails along the length.
        foreach (var z in new[] { -s.Z * 0.44f, s.Z * 0.44f })
        {
            b.Box(new Vector3(0f, 0f, z), new Vector3(s.X, 0.1f, 0.22f), Dark);
            b.Box(new Vector3(0f, 0.1f, z), new Vector3(0.06f, s.Y - 0.1f, 0.06f), White);
        }
        foreach (var y in new[] { 0.35f, 0.62f, 0.9f })
        {
            const int stripes = 6;
            for (var k = 0; k < stripes; k++)
            {
                var z = -s.Z * 0.44f + (k + 0.5f) * s.Z * 0.88f / stripes;
                b.Box(new Vector3(0f, y, z), new Vector3(0.04f, 0.12f, s.Z * 0.88f / stripes), k % 2 == 0 ? Red : White);
            }
        }
    }

    private static void Hydrant(MeshBatch b)
    {
        // Tall enough for a car's front to meet it above the bumper's lower edge, so it is knocked away, not driven over.
        var s = CrashableShapes.Size(CrashableKind.Hydrant);
        var dark = CityPalette.Shade(CityPalette.Hydrant, 0.8f);
        b.Cylinder(Vector3.Zero, s.X * 0.5f, 0.08f, dark, 10);
        b.Cylinder(Vector3.UnitY * 0.08f, 0.14f, s.Y - 0.3f, CityPalette.Hydrant, 10);
        b.Cylinder(Vector3.UnitY * (s.Y - 0.22f), 0.17f, 0.08f, dark, 10);
        b.Cylinder(Vector3.UnitY * (s.Y - 0.14f), 0.15f, 0.1f, CityPalette.Hydrant, 10, 0.08f);
        b.Cylinder(Vector3.UnitY * (s.Y - 0.04f), 0.04f, 0.04f, dark, 6);
        b.Box(Vector3.UnitY * (s.Y * 0.5f - 0.02f), new Vector3(s.X - 0.02f, 0.11f, 0.11f), dark);
        b.Box(new Vector3(0f, s.Y * 0.5f - 0.04f, 0.1f), new Vector3(0.13f, 0.15f, 0.12f), dark);
    }

    private static void PostBox(MeshBatch b)
    {
        var s = CrashableShapes.Size(CrashableKind.PostBox);
        var r = s.X * 0.5f;
        b.Cylinder(Vector3.Zero, r, 0.12f, CityPalette.Shade(PostRed, 0.7f), 12);
        b.Cylinder(Vector3.UnitY * 0.12f, r - 0.05f, s.Y - 0.32f, PostRed, 12);
        b.Cylinder(Vector3.UnitY * (s.Y - 0.2f), r, 0.08f, CityPalette.Shade(PostRed, 0.85f), 12);
        b.Blob(Vector3.UnitY * (s.Y - 0.12f), new Vector3(r - 0.02f, 0.14f, r - 0.02f), PostRed, 12, 4);
        // The slot and the collection plate face the heading.
        b.Quad(new Vector3(0f, s.Y - 0.42f, r - 0.04f), Vector3.UnitX * 0.14f, Vector3.UnitY * 0.025f, Vector3.UnitZ, Dark);
        b.Quad(new Vector3(0f, s.Y - 0.68f, r - 0.045f), Vector3.UnitX * 0.1f, Vector3.UnitY * 0.07f, Vector3.UnitZ, White);
    }

    private static void FlowerTub(MeshBatch b)
    {
        var s = CrashableShapes.Size(CrashableKind.FlowerTub);
        b.Box(Vector3.Zero, new Vector3(s.X, s.Y - 0.15f, s.Z), Tub);
        // Darker boards round the top and at the corners.
        b.Box(Vector3.UnitY * (s.Y - 0.23f), new Vector3(s.X + 0.06f, 0.08f, s.Z + 0.06f), CityPalette.Shade(Tub, 0.75f));
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            b.Box(new Vector3(x * (s.X * 0.5f - 0.04f), 0f, z * (s.Z * 0.5f - 0.04f)), new Vector3(0.1f, s.Y - 0.2f, 0.1f), CityPalette.Shade(Tub, 0.7f));
        b.Ground(0f, 0f, s.Y - 0.16f, s.X - 0.12f, s.Z - 0.12f, CityPalette.TreePit);
        b.Blob(Vector3.UnitY * (s.Y - 0.05f), new Vector3(s.X * 0.36f, 0.22f, s.Z * 0.36f), CityPalette.Leaves[1], 8, 4);
        for (var k = 0; k < 5; k++)
        {
            var (sn, cs) = MathF.SinCos(k * MathF.PI * 0.4f + 0.3f);
            b.Blob(new Vector3(sn * s.X * 0.3f, s.Y + 0.08f, cs * s.Z * 0.3f), new Vector3(0.1f), CityPalette.Accents[k % CityPalette.Accents.Length], 5, 3);
        }
    }
}
