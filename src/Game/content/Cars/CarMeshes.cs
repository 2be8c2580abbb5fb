using Curbside.Engine.Rendering;

/// <summary>
/// The meshes of a car: body parts as subdivided boxes (so that collisions can dent them later), shaped into a
/// low-poly hatchback, and the small parts around them. Everything is white or grey in its vertex colours and takes
/// its paint from its material.
/// </summary>
public static class CarMeshes
{
    /// <summary>Height of the bottom of the body above the road, at rest.</summary>
    public const float BodyBottom = 0.45f;

    /// <summary>Height of the body's top edge (the waist line under the windows).</summary>
    public const float BodyTop = 1.1f;

    public const float BodyWidth = 1.8f;
    public const float FrontZ = 2.1f;
    public const float RearZ = -2.1f;

    /// <summary>Where the bonnet meets the middle of the body, and the middle the boot.</summary>
    public const float BonnetStartZ = 0.85f;
    public const float BootStartZ = -1.15f;

    public const float CabinBottomHalfWidth = 0.78f;
    public const float CabinTopHalfWidth = 0.64f;
    public const float CabinHeight = 0.55f;
    public const float CabinBottomFrontZ = 0.95f;
    public const float CabinBottomRearZ = -1.15f;
    public const float CabinTopFrontZ = 0.4f;
    public const float CabinTopRearZ = -0.95f;

    private static float BodyHeight => BodyTop - BodyBottom;

    /// <summary>The front block, its top falling toward the nose. Local to its centre.</summary>
    public static Mesh Bonnet()
    {
        var length = FrontZ - BonnetStartZ;
        var mesh = MeshBuilder.Box(new Vector3(BodyWidth, BodyHeight, length), Color.White, 10, 4, 7);
        Warp(mesh, p =>
        {
            var up = (p.Y + BodyHeight * 0.5f) / BodyHeight;
            var forward = (p.Z + length * 0.5f) / length;
            return p with { Y = p.Y - 0.14f * up * forward * forward };
        });
        mesh.Name = "Bonnet";
        return mesh;
    }

    /// <summary>The rear block, its top falling a little toward the tail.</summary>
    public static Mesh Boot()
    {
        var length = BootStartZ - RearZ;
        var mesh = MeshBuilder.Box(new Vector3(BodyWidth, BodyHeight, length), Color.White, 10, 4, 6);
        Warp(mesh, p =>
        {
            var up = (p.Y + BodyHeight * 0.5f) / BodyHeight;
            var back = (length * 0.5f - p.Z) / length;
            return p with { Y = p.Y - 0.06f * up * back };
        });
        mesh.Name = "Boot";
        return mesh;
    }

    /// <summary>The middle of the body, under the cabin, where the doors sit.</summary>
    public static Mesh Sides()
    {
        var mesh = MeshBuilder.Box(new Vector3(BodyWidth, BodyHeight, BonnetStartZ - BootStartZ), Color.White, 10, 4, 10);
        mesh.Name = "Sides";
        return mesh;
    }

    /// <summary>The cabin and roof: narrower at the top, with a raked windscreen. In the car's axes, from the waist line up.</summary>
    public static Mesh Roof()
    {
        var length = CabinBottomFrontZ - CabinBottomRearZ;
        var mid = (CabinBottomFrontZ + CabinBottomRearZ) * 0.5f;
        var mesh = MeshBuilder.Box(new Vector3(CabinBottomHalfWidth * 2f, CabinHeight, length), Color.White, 10, 4, 10);
        Warp(mesh, p => CabinPoint(p.X / CabinBottomHalfWidth, (p.Y + CabinHeight * 0.5f) / CabinHeight, (p.Z + mid - CabinBottomRearZ) / length));
        mesh.Name = "Roof";
        return mesh;
    }

    /// <summary>
    /// A point of the cabin in the car's space above the waist line: side −1 … 1 across, up 0 … 1, along 0 (rear)
    /// … 1 (front). The cabin's faces are flat, so window panes can lie on them.
    /// </summary>
    public static Vector3 CabinPoint(float side, float up, float along)
    {
        var halfWidth = Mathx.Lerp(CabinBottomHalfWidth, CabinTopHalfWidth, up);
        var rear = Mathx.Lerp(CabinBottomRearZ, CabinTopRearZ, up);
        var front = Mathx.Lerp(CabinBottomFrontZ, CabinTopFrontZ, up);
        return new Vector3(side * halfWidth, up * CabinHeight, Mathx.Lerp(rear, front, along));
    }

    /// <summary>
    /// A pane over a quad of four corners in order around it, inset toward its middle and lifted off the face on the
    /// <paramref name="outward"/> side, as a thin slab. Local to the pane's centre, which is returned.
    /// </summary>
    public static Mesh Pane(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, float inset, out Vector3 centre)
    {
        var middle = (a + b + c + d) * 0.25f;
        centre = middle;
        var normal = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        if (Vector3.Dot(normal, outward) < 0f)
        {
            (b, d) = (d, b);
            normal = -normal;
        }
        Vector3 In(Vector3 p) => Vector3.Lerp(p, middle, inset) + normal * 0.012f - middle;
        var front = new[] { In(a), In(b), In(c), In(d) };
        var back = new Vector3[4];
        for (var i = 0; i < 4; i++) back[i] = front[i] - normal * 0.02f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p3 - p0));
            var s = vertices.Count;
            vertices.AddRange([p0, p1, p2, p3]);
            normals.AddRange([n, n, n, n]);
            triangles.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }
        Quad(front[0], front[1], front[2], front[3]);
        Quad(back[3], back[2], back[1], back[0]);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            Quad(back[i], back[j], front[j], front[i]);
        }
        var mesh = new Mesh("Pane");
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A door skin: a thin subdivided panel, along Z, facing ±X.</summary>
    public static Mesh Door(float length, float height)
    {
        var mesh = MeshBuilder.Box(new Vector3(0.05f, height, length), Color.White, 1, 5, 10);
        mesh.Name = "Door";
        return mesh;
    }

    /// <summary>A bumper across the car, fine enough along its length to crumple where it is hit.</summary>
    public static Mesh Bumper()
    {
        var mesh = MeshBuilder.Box(new Vector3(BodyWidth + 0.08f, 0.24f, 0.24f), Color.White, 14, 2, 2);
        mesh.Name = "Bumper";
        return mesh;
    }

    /// <summary>The grille on the nose.</summary>
    public static Mesh Grille()
    {
        var mesh = MeshBuilder.Box(new Vector3(0.7f, 0.16f, 0.04f), Color.White, 6, 2, 1);
        mesh.Name = "Grille";
        return mesh;
    }

    /// <summary>A sill under the doors, along the side.</summary>
    public static Mesh Sill(float length)
    {
        var mesh = MeshBuilder.Box(new Vector3(0.06f, 0.12f, length), Color.White, 1, 1, 12);
        mesh.Name = "Sill";
        return mesh;
    }

    /// <summary>
    /// A wheel with its axle along X: a dark tyre, a light rim and a cross on the rim, so that it is seen to turn.
    /// One mesh, so that a wheel torn off in a crash can be given its shape as a collider.
    /// </summary>
    public static Mesh Wheel(float radius, float width)
    {
        var axle = Rotation.Euler(0f, 0f, 90f);
        var tyre = MeshBuilder.Cylinder(radius, width, new Color(0.12f, 0.12f, 0.14f), 20);
        var rim = MeshBuilder.Cylinder(radius * 0.58f, width + 0.02f, new Color(0.82f, 0.83f, 0.86f), 14);
        var spoke = MeshBuilder.Box(new Vector3(width + 0.04f, radius * 1.05f, radius * 0.16f), new Color(0.35f, 0.36f, 0.4f));
        var mesh = Combine("Wheel",
            (tyre, Matrix4x4.CreateFromQuaternion(axle)),
            (rim, Matrix4x4.CreateFromQuaternion(axle)),
            (spoke, Matrix4x4.Identity),
            (spoke, Matrix4x4.CreateRotationX(MathF.PI * 0.5f)));
        return mesh;
    }

    /// <summary>Several meshes as one, each moved by its matrix.</summary>
    public static Mesh Combine(string name, params (Mesh mesh, Matrix4x4 transform)[] parts)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        foreach (var (part, m) in parts)
        {
            var start = vertices.Count;
            foreach (var v in part.VertexSpan) vertices.Add(Vector3.Transform(v, m));
            foreach (var n in part.NormalSpan) normals.Add(Vector3.Normalize(Vector3.TransformNormal(n, m)));
            var partColors = part.ColorSpan;
            for (var i = 0; i < part.VertexCount; i++) colors.Add(partColors.Length == part.VertexCount ? partColors[i] : Color.White);
            foreach (var t in part.TriangleSpan) triangles.Add(start + t);
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetColors(colors.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Moves every vertex, then takes flat normals again per face and the bounds.</summary>
    private static void Warp(Mesh mesh, Func<Vector3, Vector3> move)
    {
        var vertices = mesh.Vertices;
        for (var i = 0; i < vertices.Length; i++) vertices[i] = move(vertices[i]);
        mesh.SetVertices(vertices);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }
}
