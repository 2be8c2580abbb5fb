/// <summary>
/// The city's footpaths, planned on its street geometry without any scene objects. The walking strips of all
/// sidewalks form a grid of straight lines: each block's four walk lines run on over the zebra crossings into the
/// next block's, and the outer sidewalk's walk line runs round the town. A footpath is a walk on that grid in and
/// round one zone (up to the sidewalks across its streets), from a doorway on a block's lot edge to another
/// doorway, a few sides and crossings long.
/// </summary>
public sealed class FootpathsPlan
{
    /// <summary>How far in front of a lot's edge a doorway is.</summary>
    public const float DoorStandOff = 0.2f;

    /// <summary>Radius of the rounded corners where a footpath turns.</summary>
    public const float CornerRadius = 1.5f;

    /// <summary>Largest gap between control points along a straight piece, so the path stays straight.</summary>
    public const float PointSpacing = 6f;

    /// <summary>Shortest and longest footpath: a minute or so of walking, so the crowd keeps moving on.</summary>
    public const float MinLength = 30f;

    public const float MaxLength = 90f;

    /// <summary>Half the length of the step down a kerb, either side of the kerb's edge.</summary>
    public const float KerbStep = 0.4f;

    /// <summary>How far from the kerb's edge the footpaths run: just inside the lamps and trees, where cars can reach them.</summary>
    public const float DefaultWalkInset = 1.6f;

    /// <summary>Half the width a footpath keeps clear of obstacles: a walker's body and its side offset.</summary>
    public const float Clearance = 0.75f;

    /// <summary>Length over which a footpath steps aside round an obstacle.</summary>
    public const float DetourRamp = 1.5f;

    private readonly CityLayout _layout;
    private readonly float _inset;
    private readonly IReadOnlyList<GroundRect> _obstacles;
    private readonly float[] _xs;
    private readonly float[] _zs;
    private readonly RandomSource _random;
    private readonly List<FootpathsRoute> _routes = new();

    /// <summary>
    /// Plans <paramref name="routesPerZone"/> footpaths for each zone, inside its area of <paramref name="walkAreas"/>
    /// (at most <paramref name="routesPerZone"/>; fewer where the area has less ground). <paramref name="obstacles"/> are the
    /// footprints of solid things on the ground (street furniture, shelters): footpaths step round those that stand
    /// in their way.
    /// </summary>
    public FootpathsPlan(CityLayout layout, IReadOnlyList<GroundRect> walkAreas, IReadOnlyList<GroundRect>? obstacles = null,
        int routesPerZone = 5, int seed = 4721, float walkInset = DefaultWalkInset)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(walkAreas);
        if (walkInset <= CityLayout.FurnitureStrip || walkInset >= layout.SidewalkWidth - Clearance)
            throw new ArgumentOutOfRangeException(nameof(walkInset), "The footpaths must run on the walking strip.");
        _layout = layout;
        _random = new RandomSource(seed);
        _obstacles = obstacles ?? [];
        _inset = walkInset;
        var inset = walkInset;
        var xs = new List<float> { layout.Asphalt.MinX - inset };
        for (var c = 0; c < layout.BlocksX; c++)
        {
            var b = layout.Block(c, 0).Outer;
            xs.Add(b.MinX + inset);
            xs.Add(b.MaxX - inset);
        }
        xs.Add(layout.Asphalt.MaxX + inset);
        var zs = new List<float> { layout.Asphalt.MinZ - inset };
        for (var r = 0; r < layout.BlocksZ; r++)
        {
            var b = layout.Block(0, r).Outer;
            zs.Add(b.MinZ + inset);
            zs.Add(b.MaxZ - inset);
        }
        zs.Add(layout.Asphalt.MaxZ + inset);
        _xs = [.. xs];
        _zs = [.. zs];
        WalkAreas = walkAreas;
        for (var zone = 0; zone < walkAreas.Count; zone++) PlanZone(zone, routesPerZone);
    }

    /// <summary>Where each zone's footpaths run.</summary>
    public IReadOnlyList<GroundRect> WalkAreas { get; }

    /// <summary>Every footpath, zone by zone.</summary>
    public IReadOnlyList<FootpathsRoute> Routes => _routes;

    /// <summary>World x of the grid's lines that run along z, west to east, and z of those along x, south to north.</summary>
    public IReadOnlyList<float> LinesX => _xs;

    public IReadOnlyList<float> LinesZ => _zs;

    private float Kerb => _layout.KerbHeight;

    private Vector3 Node(int i, int j) => new(_xs[i], Kerb, _zs[j]);

    // ---------------------------------------------------------------- the grid

    private enum Piece
    {
        None,
        Sidewalk,
        Crossing,
    }

    /// <summary>What lies between two neighbouring grid points: a sidewalk, a zebra crossing, or nothing to walk on.</summary>
    private Piece PieceBetween(int i0, int j0, int i1, int j1)
    {
        var a = Node(i0, j0);
        var b = Node(i1, j1);
        var mid = (a + b) * 0.5f;
        var surface = _layout.SurfaceAt(mid);
        if (surface == GroundSurface.Sidewalk) return Piece.Sidewalk;
        if (surface != GroundSurface.Road) return Piece.None;
        foreach (var crossing in _layout.Crossings)
            if (crossing.Rect.Contains(mid.X, mid.Z)) return Piece.Crossing;
        return Piece.None;
    }

    private bool InZone(int zone, int i, int j) => WalkAreas[zone].Contains(_xs[i], _zs[j]);

    private bool IsOuterLine(int i, int j, int i1, int j1) =>
        (j == j1 && (j == 0 || j == _zs.Length - 1)) || (i == i1 && (i == 0 || i == _xs.Length - 1));

    /// <summary>The block a sidewalk piece runs along, and the direction from the piece into the block.</summary>
    private bool BlockSide(int i0, int j0, int i1, int j1, out Vector3 inward)
    {
        inward = default;
        if (IsOuterLine(i0, j0, i1, j1) || PieceBetween(i0, j0, i1, j1) != Piece.Sidewalk) return false;
        var a = Node(i0, j0);
        var b = Node(i1, j1);
        var mid = (a + b) * 0.5f;
        var d = Vector3.Normalize(b - a);
        var side = new Vector3(d.Z, 0f, -d.X);
        foreach (var s in (ReadOnlySpan<float>)[1f, -1f])
        {
            var probe = mid + side * (s * (_layout.SidewalkWidth - _inset + 1f));
            if (_layout.SurfaceAt(probe) != GroundSurface.Lot) continue;
            inward = side * s;
            return true;
        }
        return false;
    }

    private static readonly (int di, int dj)[] Steps = [(1, 0), (0, 1), (-1, 0), (0, -1)];

    // ---------------------------------------------------------------- walks

    private void PlanZone(int zone, int count)
    {
        var starts = new List<(int i0, int j0, int i1, int j1, Vector3 inward)>();
        for (var i = 0; i < _xs.Length; i++)
        for (var j = 0; j < _zs.Length; j++)
        {
            if (!InZone(zone, i, j)) continue;
            foreach (var (di, dj) in Steps)
            {
                var i1 = i + di;
                var j1 = j + dj;
                if (i1 < 0 || j1 < 0 || i1 >= _xs.Length || j1 >= _zs.Length || !InZone(zone, i1, j1)) continue;
                if (BlockSide(i, j, i1, j1, out var inward)) starts.Add((i, j, i1, j1, inward));
            }
        }
        if (starts.Count == 0) return;
        var made = 0;
        for (var attempt = 0; made < count && attempt < count * 200; attempt++)
        {
            var route = TryWalk(zone, starts[_random.Range(0, starts.Count)]);
            if (route is null) continue;
            _routes.Add(route);
            made++;
        }
    }

    private FootpathsRoute? TryWalk(int zone, (int i0, int j0, int i1, int j1, Vector3 inward) start)
    {
        var (i0, j0, i1, j1, inward) = start;
        var a = Node(i0, j0);
        var b = Node(i1, j1);
        var sideLength = Vector3.Distance(a, b);
        var t = _random.Range(6f, sideLength - 6f);
        var d = Vector3.Normalize(b - a);
        var walkPoint = a + d * t;
        if (IsBlocked(walkPoint, Door(walkPoint, inward))) return null;
        var corners = new List<Vector3> { Door(walkPoint, inward), walkPoint, b };
        // The first side stays open: a walk round a single side and the sidewalk across comes back along it.
        var used = new HashSet<(int, int, int, int)>();
        var (ci, cj) = (i1, j1);
        var (pi, pj) = (i0, j0);
        var pieces = _random.Range(2, 5);
        for (var n = 0; n < 12; n++)
        {
            var next = Choose(zone, pi, pj, ci, cj, used);
            if (next is not { } step) return null;
            var (ni, nj) = step;
            used.Add(Key(ci, cj, ni, nj));
            if (n + 1 >= pieces && BlockSide(ci, cj, ni, nj, out var endInward))
            {
                var from = Node(ci, cj);
                var to = Node(ni, nj);
                var length = Vector3.Distance(from, to);
                var end = from + Vector3.Normalize(to - from) * _random.Range(6f, length - 6f);
                var door = Door(end, endInward);
                if (IsBlocked(end, door)) return null;
                corners.Add(end);
                corners.Add(door);
                // Steps aside only lengthen a walk, so one too long already is dropped before they are worked out;
                // the smoothing is done for kept walks only.
                if (PolylineLength(corners) > MaxLength) return null;
                var detoured = Detour(corners);
                if (PolylineLength(detoured) is < MinLength or > MaxLength) return null;
                return new FootpathsRoute(zone, detoured, Smooth(detoured));
            }
            corners.Add(Node(ni, nj));
            (pi, pj, ci, cj) = (ci, cj, ni, nj);
        }
        return null;
    }

    /// <summary>Length of the straight pieces through the points, summed as <see cref="FootpathsRoute.Length"/> sums them.</summary>
    private static float PolylineLength(List<Vector3> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Count; i++) length += Vector3.Distance(points[i - 1], points[i]);
        return length;
    }

    private Vector3 Door(Vector3 walkPoint, Vector3 inward) =>
        walkPoint + inward * (_layout.SidewalkWidth - _inset - DoorStandOff);

    /// <summary>
    /// Whether an obstacle stands on the way between a point on a footpath and its doorway (the building the doorway
    /// opens into excepted).
    /// </summary>
    private bool IsBlocked(Vector3 walkPoint, Vector3 door)
    {
        var toDoor = door - walkPoint;
        var inward = Vector3.Normalize(toDoor);
        var near = door - inward * MathF.Min(Clearance + DoorStandOff, toDoor.Length());
        // Along the sidewalk the doorway also needs room for the footpath to step round what stands beside it.
        var along = new Vector3(inward.Z, 0f, -inward.X) * (Clearance + DetourRamp + 0.5f);
        var across = inward * Clearance;
        Span<Vector3> corners = [walkPoint - across + along, walkPoint - across - along, near + along, near - along];
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var c in corners)
        {
            minX = MathF.Min(minX, c.X);
            minZ = MathF.Min(minZ, c.Z);
            maxX = MathF.Max(maxX, c.X);
            maxZ = MathF.Max(maxZ, c.Z);
        }
        var lane = new GroundRect(minX, minZ, maxX, maxZ);
        foreach (var o in _obstacles)
            if (o.Overlaps(lane)) return true;
        return false;
    }

    // ---------------------------------------------------------------- stepping round obstacles

    /// <summary>
    /// The corners with detours added where an obstacle stands in a sidewalk piece's way: the path steps away from
    /// the kerb just before it and back just after, far enough to keep <see cref="Clearance"/> from it.
    /// </summary>
    private List<Vector3> Detour(List<Vector3> corners)
    {
        var result = new List<Vector3> { corners[0] };
        for (var k = 0; k + 1 < corners.Count; k++)
        {
            var a = corners[k];
            var b = corners[k + 1];
            foreach (var p in Bends(a, b)) result.Add(p);
            result.Add(b);
        }
        return result;
    }

    /// <summary>The extra corners of one straight piece; none when nothing is in its way or it runs over a road.</summary>
    private List<Vector3> Bends(Vector3 a, Vector3 b)
    {
        var bends = new List<Vector3>();
        var length = Vector3.Distance(a, b);
        if (length < 2f * DetourRamp + 1f) return bends;
        var d = (b - a) / length;
        var side = new Vector3(d.Z, 0f, -d.X);
        var mid = (a + b) * 0.5f;
        // Along a sidewalk the kerb is on one side: the road lies just beyond it.
        Vector3 inward;
        if (_layout.SurfaceAt(mid + side * (_inset + 0.3f)) == GroundSurface.Road) inward = -side;
        else if (_layout.SurfaceAt(mid - side * (_inset + 0.3f)) == GroundSurface.Road) inward = side;
        else return bends;
        if (_layout.SurfaceAt(mid) != GroundSurface.Sidewalk) return bends;
        var room = _layout.SidewalkWidth - _inset - Clearance - DoorStandOff;

        var spans = new List<(float from, float to, float shift)>();
        Span<Vector2> c = stackalloc Vector2[4];
        // A piece along a grid line runs along an axis: an obstacle well clear of its box cannot be in its way, and
        // is passed over without the exact test below (pieces at a slant get the exact test for every obstacle).
        var alongAxis = d.X == 0f || d.Z == 0f;
        const float margin = Clearance + 0.5f;
        var (boxMinX, boxMaxX) = (MathF.Min(a.X, b.X) - margin, MathF.Max(a.X, b.X) + margin);
        var (boxMinZ, boxMaxZ) = (MathF.Min(a.Z, b.Z) - margin, MathF.Max(a.Z, b.Z) + margin);
        foreach (var o in _obstacles)
        {
            if (alongAxis && (o.MinX > boxMaxX || o.MaxX < boxMinX || o.MinZ > boxMaxZ || o.MaxZ < boxMinZ)) continue;
            c[0] = new Vector2(o.MinX, o.MinZ);
            c[1] = new Vector2(o.MaxX, o.MinZ);
            c[2] = new Vector2(o.MaxX, o.MaxZ);
            c[3] = new Vector2(o.MinX, o.MaxZ);
            float s0 = float.MaxValue, s1 = float.MinValue, q0 = float.MaxValue, q1 = float.MinValue;
            foreach (var corner in c)
            {
                var r = new Vector3(corner.X, a.Y, corner.Y) - a;
                var s = Vector3.Dot(r, d);
                var q = Vector3.Dot(r, inward);
                s0 = MathF.Min(s0, s);
                s1 = MathF.Max(s1, s);
                q0 = MathF.Min(q0, q);
                q1 = MathF.Max(q1, q);
            }
            if (s1 < -Clearance || s0 > length + Clearance || q1 <= -Clearance || q0 >= Clearance) continue;
            spans.Add((s0 - Clearance, s1 + Clearance, MathF.Min(q1 + Clearance, room)));
        }
        if (spans.Count == 0) return bends;
        spans.Sort(static (x, y) => x.from.CompareTo(y.from));

        // Spans closer than two ramps merge into one step aside, as far as the deepest of them needs.
        var merged = new List<(float from, float to, float shift)>();
        foreach (var span in spans)
        {
            if (merged.Count > 0 && span.from - merged[^1].to < 2f * DetourRamp)
            {
                var last = merged[^1];
                merged[^1] = (last.from, MathF.Max(last.to, span.to), MathF.Max(last.shift, span.shift));
            }
            else merged.Add(span);
        }
        foreach (var (from, to, shift) in merged)
        {
            var start = MathF.Max(from, 0.5f);
            var end = MathF.Min(to, length - 0.5f);
            var rampIn = MathF.Max(start - DetourRamp, 0.25f);
            var rampOut = MathF.Min(end + DetourRamp, length - 0.25f);
            bends.Add(a + d * rampIn);
            bends.Add(a + d * start + inward * shift);
            bends.Add(a + d * end + inward * shift);
            bends.Add(a + d * rampOut);
        }
        return bends;
    }

    private static (int, int, int, int) Key(int i0, int j0, int i1, int j1) =>
        i0 < i1 || (i0 == i1 && j0 < j1) ? (i0, j0, i1, j1) : (i1, j1, i0, j0);

    /// <summary>The next grid point: straight on more often than a turn, never back, never a piece walked already.</summary>
    private (int, int)? Choose(int zone, int pi, int pj, int ci, int cj, HashSet<(int, int, int, int)> used)
    {
        var (fi, fj) = (ci - pi, cj - pj);
        var ahead = (Math.Sign(fi), Math.Sign(fj));
        Span<(int i, int j, float weight)> options = stackalloc (int, int, float)[3];
        var n = 0;
        var total = 0f;
        foreach (var (di, dj) in Steps)
        {
            if ((di, dj) == (-ahead.Item1, -ahead.Item2)) continue;
            var ni = ci + di;
            var nj = cj + dj;
            if (ni < 0 || nj < 0 || ni >= _xs.Length || nj >= _zs.Length || !InZone(zone, ni, nj)) continue;
            if (used.Contains(Key(ci, cj, ni, nj)) || PieceBetween(ci, cj, ni, nj) == Piece.None) continue;
            var weight = (di, dj) == ahead ? 2f : 1f;
            options[n++] = (ni, nj, weight);
            total += weight;
        }
        if (n == 0) return null;
        var pick = _random.Range(0f, total);
        for (var k = 0; k < n; k++)
        {
            pick -= options[k].weight;
            if (pick <= 0f || k == n - 1) return (options[k].i, options[k].j);
        }
        return null;
    }

    // ---------------------------------------------------------------- smoothing

    /// <summary>
    /// Control points through the corners: a quarter circle where the walk turns, points every few metres along the
    /// straights, and at each kerb a short step between the sidewalk's height and the road's.
    /// </summary>
    private List<Vector3> Smooth(IReadOnlyList<Vector3> corners)
    {
        var points = new List<Vector3>();
        var radii = new float[corners.Count];
        for (var k = 1; k < corners.Count - 1; k++)
        {
            var din = corners[k] - corners[k - 1];
            var dout = corners[k + 1] - corners[k];
            var turns = Vector3.Dot(Vector3.Normalize(din), Vector3.Normalize(dout)) < 0.99f;
            radii[k] = turns ? MathF.Min(CornerRadius, 0.4f * MathF.Min(din.Length(), dout.Length())) : 0f;
        }

        points.Add(corners[0]);
        for (var k = 0; k < corners.Count - 1; k++)
        {
            var a = corners[k];
            var b = corners[k + 1];
            var length = Vector3.Distance(a, b);
            var d = (b - a) / length;
            var from = radii[k];
            var to = length - radii[k + 1];
            var onRoad = _layout.SurfaceAt((a + b) * 0.5f) == GroundSurface.Road;
            var along = new List<float>();
            if (onRoad)
            {
                var kerb = _inset;
                along.AddRange([kerb - KerbStep, kerb + KerbStep, length - kerb - KerbStep, length - kerb + KerbStep]);
            }
            var straight = to - from;
            var gaps = (int)MathF.Ceiling(straight / PointSpacing);
            for (var g = 1; g < gaps; g++) along.Add(from + straight * g / gaps);
            along.Sort();
            foreach (var s in along)
            {
                if (s <= from + 0.3f || s >= to - 0.3f) continue;
                var p = a + d * s;
                var roadPart = onRoad && s > _inset && s < length - _inset;
                points.Add(p with { Y = roadPart ? _layout.RoadHeight : Kerb });
            }

            if (k + 1 == corners.Count - 1)
            {
                points.Add(b);
                break;
            }
            var r = radii[k + 1];
            if (r <= 0f)
            {
                points.Add(b);
                continue;
            }
            var next = Vector3.Normalize(corners[k + 2] - b);
            var enter = b - d * r;
            var leave = b + next * r;
            var centre = enter + next * r;
            var middle = centre + Vector3.Normalize(d - next) * r;
            points.Add(enter);
            points.Add(middle with { Y = b.Y });
            points.Add(leave);
        }
        return points;
    }
}
