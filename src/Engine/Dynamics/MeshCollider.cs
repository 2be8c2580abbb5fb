using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// A convex collider: the convex hull of a mesh's vertices. <see cref="SetMesh(ReadOnlySpan{Vector3})"/> swaps the
/// shape cheaply (duplicate vertices dropped, no hull build), so collision damage can re-shape it after every hit; on a
/// body, with the same number of points or fewer, the shape is re-shaped in place, allocating nothing.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int _count;
    private Vector3[] _scaled = [];
    private readonly HashSet<Vector3> _seen = new();
    private Hull? _hull;

    /// <summary>Always true: only convex hulls collide.</summary>
    public bool Convex => true;

    /// <summary>The distinct vertices of the current hull (local space).</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _count);

    public int VertexCount => _count;

    /// <summary>The hull points as the physics shape has them (scaled), for debug drawing.</summary>
    internal ReadOnlyMemory<Vector3> HullPointsScaled => _scaled.AsMemory(0, Math.Min(_count, _scaled.Length));

    /// <summary>Takes the hull from these local-space vertices and rebuilds the shape.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices)
    {
        if (_vertices.Length < vertices.Length) _vertices = new Vector3[vertices.Length];
        _count = 0;
        // Meshes repeat each corner once per face; the hull needs each point once.
        _seen.Clear();
        foreach (var v in vertices)
            if (_seen.Add(v)) _vertices[_count++] = v;
        if (!ReshapeInPlace()) ShapeChanged();
    }

    /// <summary>Takes the hull of a mesh's vertices (a dented body after every hit).</summary>
    public void SetMesh(Rendering.Mesh mesh) => SetMesh(mesh.VertexSpan);

    public void SetMesh(IReadOnlyList<Vector3> vertices)
    {
        var copy = new Vector3[vertices.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = vertices[i];
        SetMesh(copy);
    }

    /// <summary>
    /// The shape already on a body takes the new points where it is: no new shape, no new place in the world. Its
    /// mass properties follow its bounds, so the body's inertia is refreshed only when those move.
    /// </summary>
    private bool ReshapeInPlace()
    {
        var hull = _hull;
        if (hull is null || Shape is null || Shape.Inner != hull || Body is null || _count < 4) return false;
        if (!hull.Fits(_count) || BuiltScale != Transform.LossyScale) return false;
        var before = hull.Bounds;
        if (!hull.Set(Vertices, BuiltScale, _scaled)) return false;
        Shape.UpdateWorldBoundingBox(0f);
        if (hull.Bounds != before) Body.MassDirty = true;
        return true;
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        if (_count < 4) return null;
        if (_scaled.Length < _count) _scaled = new Vector3[_vertices.Length];
        var hull = new Hull(_vertices.Length);
        if (!hull.Set(Vertices, scale, _scaled))
        {
            Log.Error($"MeshCollider on '{Name}': the vertices do not enclose a volume.");
            _hull = null;
            return null;
        }
        _hull = hull;
        return hull;
    }

    /// <summary>
    /// The convex hull of a point set, for the solver's support mapping (the farthest point along a direction, found by
    /// walking the points: cheaper than building a hull after every dent). A large set is first cut down to the points
    /// farthest along a fixed spread of directions, which keeps every corner of a box-like panel and the curve of a
    /// bonnet to within a centimetre or so, while the points inside a face or a dent, which are never the farthest, go.
    /// Its mass properties are those of its bounding box, which a dent inside the box does not change.
    /// </summary>
    private sealed class Hull : RigidBodyShape
    {
        /// <summary>Sets up to this size are walked whole.</summary>
        private const int WalkedWhole = 64;

        private static readonly JVector[] Directions = SpreadDirections();

        private readonly JVector[] _points;
        private readonly JVector[] _all;
        private readonly int[] _taken;
        private int _stamp;
        private int _count;
        private JVector _center;
        private float _mass;
        private JSymmetricMatrix _inertia;

        public Hull(int capacity)
        {
            _points = new JVector[capacity];
            _all = new JVector[capacity];
            _taken = new int[capacity];
        }

        public int PointCount => _count;

        public (JVector Min, JVector Max) Bounds { get; private set; }

        public bool Fits(int count) => count <= _points.Length;

        /// <summary>Takes the points scaled (and keeps the scaled copy for drawing); false when they span no volume.</summary>
        public bool Set(ReadOnlySpan<Vector3> vertices, Vector3 scale, Vector3[] scaled)
        {
            var min = new JVector(float.MaxValue);
            var max = new JVector(float.MinValue);
            var n = vertices.Length;
            var all = n <= WalkedWhole ? _points : _all;
            for (var i = 0; i < n; i++)
            {
                var s = vertices[i] * scale;
                scaled[i] = s;
                var p = Jx.J(s);
                all[i] = p;
                min = JVector.Min(min, p);
                max = JVector.Max(max, p);
            }
            _count = n <= WalkedWhole ? n : TakeFarthest(n);
            var size = max - min;
            if (!(size.X > 1e-6f && size.Y > 1e-6f && size.Z > 1e-6f)) return false;
            Bounds = (min, max);
            // A solid box of unit density, about the shape's origin (its own centre moved off it by the parallel axes).
            var c = (min + max) * 0.5f;
            var m = size.X * size.Y * size.Z;
            float xx = size.X * size.X, yy = size.Y * size.Y, zz = size.Z * size.Z;
            var cc = c.X * c.X + c.Y * c.Y + c.Z * c.Z;
            _center = c;
            _mass = m;
            _inertia = new JSymmetricMatrix(
                m * ((yy + zz) / 12f + cc - c.X * c.X), -m * c.X * c.Y, -m * c.X * c.Z,
                m * ((xx + zz) / 12f + cc - c.Y * c.Y), -m * c.Y * c.Z,
                m * ((xx + yy) / 12f + cc - c.Z * c.Z));
            return true;
        }

        /// <summary>Keeps, once each, the point farthest along every direction of the spread; returns how many.</summary>
        private int TakeFarthest(int n)
        {
            if (++_stamp == int.MaxValue)
            {
                Array.Clear(_taken);
                _stamp = 1;
            }
            var count = 0;
            foreach (var d in Directions)
            {
                var best = 0;
                var bestDot = JVector.Dot(_all[0], d);
                for (var i = 1; i < n; i++)
                {
                    var dot = JVector.Dot(_all[i], d);
                    if (dot <= bestDot) continue;
                    bestDot = dot;
                    best = i;
                }
                if (_taken[best] == _stamp) continue;
                _taken[best] = _stamp;
                _points[count++] = _all[best];
            }
            return count;
        }

        /// <summary>The 26 directions to the faces, edges and corners of a cube, and the 42 vertices of a once-split icosahedron.</summary>
        private static JVector[] SpreadDirections()
        {
            var list = new List<JVector>();
            for (var x = -1; x <= 1; x++)
            for (var y = -1; y <= 1; y++)
            for (var z = -1; z <= 1; z++)
                if (x != 0 || y != 0 || z != 0)
                    list.Add(JVector.Normalize(new JVector(x, y, z)));
            var t = (1f + MathF.Sqrt(5f)) * 0.5f;
            JVector[] ico =
            [
                new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
                new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
            ];
            int[] faces =
            [
                0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
                3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
            ];
            foreach (var v in ico) list.Add(JVector.Normalize(v));
            var midpoints = new HashSet<(int, int)>();
            for (var f = 0; f < faces.Length; f += 3)
            for (var k = 0; k < 3; k++)
            {
                int a = faces[f + k], b = faces[f + (k + 1) % 3];
                if (midpoints.Add((Math.Min(a, b), Math.Max(a, b)))) list.Add(JVector.Normalize(ico[a] + ico[b]));
            }
            return [.. list];
        }

        public override void SupportMap(in JVector direction, out JVector result)
        {
            var points = _points;
            var best = 0;
            var bestDot = JVector.Dot(points[0], direction);
            for (var i = 1; i < _count; i++)
            {
                var d = JVector.Dot(points[i], direction);
                if (d <= bestDot) continue;
                bestDot = d;
                best = i;
            }
            result = points[best];
        }

        public override void GetCenter(out JVector point) => point = _center;

        public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
        {
            inertia = _inertia;
            com = _center;
            mass = _mass;
        }
    }
}
