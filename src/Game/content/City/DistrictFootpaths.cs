/// <summary>
/// The walks of the districts' own lots, beside the sidewalk footpaths of <see cref="FootpathsPlan"/>: in a pond lot
/// from the sidewalk in to the loop, round the water and out again on another side; in a market from the sidewalk
/// into the aisles, from crossing to crossing between the stalls, and out. Each walk belongs to its lot's zone. A walk
/// that would come near the water or a solid footprint is not made.
/// </summary>
public static class DistrictFootpaths
{
    /// <summary>Walks made for each lot (fewer where too few fit).</summary>
    public const int RoutesPerLot = 8;

    /// <summary>
    /// The walks for every pond and market lot of <paramref name="layout"/>. <paramref name="lotZones"/> gives each
    /// block's zone index (in block order); <paramref name="obstacles"/> are the footprints the walks keep clear of.
    /// </summary>
    public static List<FootpathsRoute> Plan(CityLayout layout, IReadOnlyList<int> lotZones, IReadOnlyList<GroundRect> obstacles,
        int seed = 5903)
    {
        var random = new RandomSource(seed);
        var routes = new List<FootpathsRoute>();
        for (var b = 0; b < layout.Blocks.Count; b++)
        {
            var block = layout.Blocks[b];
            if (block.Kind is not (CityBlockKind.Pond or CityBlockKind.Market)) continue;
            var made = 0;
            for (var attempt = 0; made < RoutesPerLot && attempt < RoutesPerLot * 40; attempt++)
            {
                var corners = block.Kind == CityBlockKind.Pond ? PondWalk(layout, block, random) : MarketWalk(layout, block, random);
                if (corners is null) continue;
                var points = Smooth(corners, block.Kind == CityBlockKind.Pond ? 0f : FootpathsPlan.CornerRadius);
                var length = Length(points);
                if (length is < FootpathsPlan.MinLength or > FootpathsPlan.MaxLength || !IsClear(layout, points, obstacles)) continue;
                routes.Add(new FootpathsRoute(lotZones[b], corners, points));
                made++;
            }
        }
        return routes;
    }

    /// <summary>Whether every piece of the path keeps out of the water and clear of the footprints.</summary>
    public static bool IsClear(CityLayout layout, IReadOnlyList<Vector3> points, IReadOnlyList<GroundRect> obstacles)
    {
        for (var k = 1; k < points.Count; k++)
        {
            var a = points[k - 1];
            var b = points[k];
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.5f));
            for (var s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps);
                if (layout.IsWater(p.X, p.Z) || layout.SurfaceAt(p) == GroundSurface.Outside) return false;
                foreach (var o in obstacles)
                    if (o.Inset(-FootpathsPlan.Clearance).Contains(p.X, p.Z)) return false;
            }
        }
        return true;
    }

    // The four sides of a lot: the way out of it, south, north, west, east.
    private static readonly Vector3[] Outward = [-Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX];

    /// <summary>The point on a side's sidewalk walking line, <paramref name="across"/> from its middle (towards +x or +z).</summary>
    private static Vector3 WalkLine(CityLayout layout, CityBlock block, int side, float across)
    {
        var o = Outward[side];
        var along = o.Z != 0f ? Vector3.UnitX : Vector3.UnitZ;
        var half = block.Outer.SizeX * 0.5f - FootpathsPlan.DefaultWalkInset;
        return block.Outer.Centre(layout.KerbHeight) + o * half + along * across;
    }

    private static List<Vector3> PondWalk(CityLayout layout, CityBlock block, RandomSource random)
    {
        var centre = DistrictLots.PondCentre(block, layout.KerbHeight);
        var r = DistrictLots.LoopRadius;
        var from = random.Range(0, 4);
        var to = random.Range(0, 4);
        var turn = random.Chance(0.5f) ? 1f : -1f;
        var a0 = Angle(Outward[from]);
        var sweep = turn * (Angle(Outward[to]) - a0);
        sweep = ((sweep % (MathF.PI * 2f)) + MathF.PI * 2f) % (MathF.PI * 2f);
        if (sweep < 0.1f) sweep = MathF.PI * 2f;

        var corners = new List<Vector3> { WalkLine(layout, block, from, 0f), centre + Outward[from] * r };
        const int perTurn = 36;
        var pieces = Math.Max(2, (int)MathF.Ceiling(sweep / (MathF.PI * 2f) * perTurn));
        for (var k = 1; k <= pieces; k++)
        {
            var (s, c) = MathF.SinCos(a0 + turn * sweep * k / pieces);
            corners.Add(centre + new Vector3(s, 0f, c) * r);
        }
        corners.Add(WalkLine(layout, block, to, 0f));
        return corners;
    }

    private static float Angle(Vector3 d) => MathF.Atan2(d.X, d.Z);

    private static List<Vector3>? MarketWalk(CityLayout layout, CityBlock block, RandomSource random)
    {
        var aisles = DistrictLots.Aisles;
        var n = aisles.Count;
        var lot = block.Lot;
        Vector3 Node(int i, int j) => new(lot.CentreX + aisles[i], layout.KerbHeight, lot.CentreZ + aisles[j]);
        // Entries from the sidewalk run along the inner aisles; the outer ones run along the lot's edges.
        var inner = random.Range(1, n - 1);
        var side = random.Range(0, 4);
        var (i0, j0) = side switch { 0 => (inner, 0), 1 => (inner, n - 1), 2 => (0, inner), _ => (n - 1, inner) };
        var corners = new List<Vector3> { WalkLine(layout, block, side, aisles[inner]), Node(i0, j0) };
        var (pi, pj, ci, cj) = (-1, -1, i0, j0);
        var steps = random.Range(4, 8);
        for (var k = 0; k < 16; k++)
        {
            if (k >= steps && ExitOf(ci, cj, n) is { } exit)
            {
                var across = exit < 2 ? aisles[ci] : aisles[cj];
                corners.Add(WalkLine(layout, block, exit, across));
                return corners;
            }
            var options = new List<(int, int)>(4);
            foreach (var (di, dj) in (ReadOnlySpan<(int, int)>)[(1, 0), (-1, 0), (0, 1), (0, -1)])
            {
                var (ni, nj) = (ci + di, cj + dj);
                if (ni < 0 || nj < 0 || ni >= n || nj >= n || (ni == pi && nj == pj)) continue;
                options.Add((ni, nj));
            }
            var (si, sj) = options[random.Range(0, options.Count)];
            corners.Add(Node(si, sj));
            (pi, pj, ci, cj) = (ci, cj, si, sj);
        }
        return null;
    }

    /// <summary>The side a walker can leave the market by from a crossing of the aisles: an inner aisle at the edge.</summary>
    private static int? ExitOf(int i, int j, int n)
    {
        var innerI = i > 0 && i < n - 1;
        var innerJ = j > 0 && j < n - 1;
        if (j == 0 && innerI) return 0;
        if (j == n - 1 && innerI) return 1;
        if (i == 0 && innerJ) return 2;
        if (i == n - 1 && innerJ) return 3;
        return null;
    }

    /// <summary>Straight pieces split into short steps, corners rounded with <paramref name="radius"/> (none for zero).</summary>
    private static List<Vector3> Smooth(List<Vector3> corners, float radius)
    {
        var points = new List<Vector3> { corners[0] };
        for (var k = 0; k + 1 < corners.Count; k++)
        {
            var a = corners[k];
            var b = corners[k + 1];
            var length = Vector3.Distance(a, b);
            if (length < 1e-3f) continue;
            var d = (b - a) / length;
            var last = k + 2 == corners.Count;
            var turns = !last && Vector3.Dot(d, Vector3.Normalize(corners[k + 2] - b)) < 0.99f;
            var cut = k > 0 && radius > 0f && TurnsAt(corners, k) ? MathF.Min(radius, length * 0.4f) : 0f;
            var end = turns && radius > 0f ? MathF.Min(radius, length * 0.4f) : 0f;
            var gaps = (int)MathF.Ceiling((length - cut - end) / FootpathsPlan.PointSpacing);
            for (var g = 1; g < gaps; g++) points.Add(a + d * (cut + (length - cut - end) * g / gaps));
            if (end <= 0f)
            {
                points.Add(b);
                continue;
            }
            var next = Vector3.Normalize(corners[k + 2] - b);
            var r = MathF.Min(end, Vector3.Distance(b, corners[k + 2]) * 0.4f);
            points.Add(b - d * r);
            points.Add(b + Vector3.Normalize(next - d) * (r * 0.414f));
            points.Add(b + next * r);
        }
        return points;
    }

    private static bool TurnsAt(List<Vector3> corners, int k) =>
        Vector3.Dot(Vector3.Normalize(corners[k] - corners[k - 1]), Vector3.Normalize(corners[k + 1] - corners[k])) < 0.99f;

    private static float Length(List<Vector3> points)
    {
        var length = 0f;
        for (var k = 1; k < points.Count; k++) length += Vector3.Distance(points[k - 1], points[k]);
        return length;
    }
}
