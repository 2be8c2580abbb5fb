/// <summary>
/// The plan of the city, without any scene objects: a grid of blocks between straight streets, each street a
/// two-lane road with raised sidewalks, and a wall round the outside. Streets, intersections and segments form the
/// street graph; blocks, sidewalks and crossings give the walkable ground that footpaths and zones are built on.
/// World x is east, z is north; the city is centred on the origin; road height is 0.
/// </summary>
public sealed class CityLayout
{
    // North at the top, as on a map. Declared before Standard, which reads it.
    private static readonly CityBlockKind[,] StandardKinds =
    {
        { CityBlockKind.Houses, CityBlockKind.Houses, CityBlockKind.Towers, CityBlockKind.Houses },
        { CityBlockKind.Houses, CityBlockKind.Park, CityBlockKind.Houses, CityBlockKind.Towers },
        { CityBlockKind.Towers, CityBlockKind.Houses, CityBlockKind.Plaza, CityBlockKind.Houses },
        { CityBlockKind.Houses, CityBlockKind.Towers, CityBlockKind.Houses, CityBlockKind.Houses },
    };

    /// <summary>The city the game is played in.</summary>
    public static CityLayout Standard { get; } = new();

    private readonly CityBlock?[,] _blockGrid;
    private readonly CityBlockKind[,]? _kinds;

    /// <summary>
    /// A grid of blocks centred on <paramref name="centre"/> (world x and z). <paramref name="kinds"/>, when given, says
    /// what stands on each block, north at the top as on a map (one row per block row, one column per block column).
    /// </summary>
    public CityLayout(int blocksX = 4, int blocksZ = 4, float blockSize = 40f, float streetWidth = 12f,
        float sidewalkWidth = 4f, float kerbHeight = 0.14f, Vector2 centre = default, CityBlockKind[,]? kinds = null)
    {
        if (blocksX < 1 || blocksZ < 1) throw new ArgumentOutOfRangeException(nameof(blocksX), "A city needs at least one block.");
        if (kinds is not null && (kinds.GetLength(0) != blocksZ || kinds.GetLength(1) != blocksX))
            throw new ArgumentException("The block kinds must be one per block.", nameof(kinds));
        _kinds = kinds;
        Centre = centre;
        if (sidewalkWidth < FurnitureStrip + 1f || blockSize <= 2f * sidewalkWidth)
            throw new ArgumentOutOfRangeException(nameof(sidewalkWidth), "The sidewalks must leave a walking strip and a lot.");
        BlocksX = blocksX;
        BlocksZ = blocksZ;
        BlockSize = blockSize;
        StreetWidth = streetWidth;
        SidewalkWidth = sidewalkWidth;
        KerbHeight = kerbHeight;
        Pitch = blockSize + streetWidth;

        var halfX = (blocksX * blockSize + (blocksX + 1) * streetWidth) * 0.5f;
        var halfZ = (blocksZ * blockSize + (blocksZ + 1) * streetWidth) * 0.5f;
        Asphalt = new GroundRect(centre.X - halfX, centre.Y - halfZ, centre.X + halfX, centre.Y + halfZ);
        Interior = Asphalt.Inset(-sidewalkWidth);

        var xs = new float[blocksX + 1];
        var zs = new float[blocksZ + 1];
        for (var i = 0; i <= blocksX; i++) xs[i] = Asphalt.MinX + streetWidth * 0.5f + i * Pitch;
        for (var j = 0; j <= blocksZ; j++) zs[j] = Asphalt.MinZ + streetWidth * 0.5f + j * Pitch;
        StreetX = xs;
        StreetZ = zs;

        var (streets, segments, intersections) = BuildGraph(xs, zs);
        Streets = streets;
        Segments = segments;
        Intersections = intersections;
        Crossings = BuildCrossings();

        _blockGrid = new CityBlock?[blocksX, blocksZ];
        var blocks = new List<CityBlock>();
        for (var r = 0; r < blocksZ; r++)
        for (var c = 0; c < blocksX; c++)
        {
            var outer = new GroundRect(xs[c] + streetWidth * 0.5f, zs[r] + streetWidth * 0.5f,
                xs[c + 1] - streetWidth * 0.5f, zs[r + 1] - streetWidth * 0.5f);
            var block = new CityBlock(c, r, KindOf(c, r), outer, outer.Inset(sidewalkWidth))
            {
                Sidewalks = Strips(outer, sidewalkWidth),
                WalkLoop = Loop(outer.Inset(WalkLineInset), kerbHeight),
            };
            _blockGrid[c, r] = block;
            blocks.Add(block);
        }
        Blocks = blocks;

        OuterSidewalks = OuterStrips(Asphalt, Interior);
        OuterWalkLoop = Loop(Asphalt.Inset(-WalkLineInset), kerbHeight);
        RoadPoints = BuildRoadPoints();
    }

    // ---------------------------------------------------------------- sizes

    /// <summary>World x and z (as <c>Y</c>) of the middle of the grid.</summary>
    public Vector2 Centre { get; }

    public int BlocksX { get; }
    public int BlocksZ { get; }

    /// <summary>Side of a block from kerb to kerb, sidewalks included.</summary>
    public float BlockSize { get; }

    /// <summary>Asphalt width of every street, kerb to kerb.</summary>
    public float StreetWidth { get; }

    /// <summary>Width of every sidewalk, kerb edge to lot (or to the boundary wall).</summary>
    public float SidewalkWidth { get; }

    /// <summary>Height of the sidewalks and lots above the road: low enough for a car to mount.</summary>
    public float KerbHeight { get; }

    /// <summary>Distance between neighbouring parallel street centre lines.</summary>
    public float Pitch { get; }

    /// <summary>Height of the road surface.</summary>
    public float RoadHeight => 0f;

    /// <summary>The strip next to the kerb that carries the street furniture.</summary>
    public const float FurnitureStrip = 1f;

    /// <summary>How far from the kerb edge the centre of the walking strip runs.</summary>
    public float WalkLineInset => FurnitureStrip + (SidewalkWidth - FurnitureStrip) * 0.5f;

    /// <summary>Offset of a lane's middle from the street's centre line.</summary>
    public float LaneOffset => StreetWidth * 0.25f;

    /// <summary>Depth of a zebra crossing's band, and its distance from the intersection's edge.</summary>
    public const float CrossingDepth = 3f;

    public const float CrossingGap = 1f;

    /// <summary>Thickness and height of the boundary wall (the wall's inner face stands on <see cref="Interior"/>'s edge).</summary>
    public const float BoundaryThickness = 0.8f;

    public const float BoundaryHeight = 6f;

    // ---------------------------------------------------------------- geometry

    /// <summary>All the asphalt: from the outer kerb of the outer streets on one side to the other.</summary>
    public GroundRect Asphalt { get; }

    /// <summary>Everything inside the boundary wall: the asphalt plus the outer sidewalk round it.</summary>
    public GroundRect Interior { get; }

    /// <summary>World x of each street that runs along z, west to east.</summary>
    public IReadOnlyList<float> StreetX { get; }

    /// <summary>World z of each street that runs along x, south to north.</summary>
    public IReadOnlyList<float> StreetZ { get; }

    /// <summary>The streets along z (west to east) first, then the streets along x (south to north).</summary>
    public IReadOnlyList<StreetLine> Streets { get; }

    public IReadOnlyList<StreetSegment> Segments { get; }

    /// <summary>Row by row from the south-west corner: index = row × (BlocksX + 1) + column.</summary>
    public IReadOnlyList<Intersection> Intersections { get; }

    /// <summary>Row by row from the south-west corner.</summary>
    public IReadOnlyList<CityBlock> Blocks { get; }

    /// <summary>Two per segment, one at each end.</summary>
    public IReadOnlyList<Crossing> Crossings { get; }

    /// <summary>The sidewalk between the outer streets and the wall: south, north, west, east.</summary>
    public IReadOnlyList<GroundRect> OuterSidewalks { get; }

    /// <summary>Centre line of the outer sidewalk's walking strip, corners in the order SW, SE, NE, NW.</summary>
    public IReadOnlyList<Vector3> OuterWalkLoop { get; }

    /// <summary>Lane middles along every segment in both directions, away from intersections and crossings.</summary>
    public IReadOnlyList<RoadPoint> RoadPoints { get; }

    /// <summary>Each boundary wall as a box on the ground: its footprint (the wall is <see cref="BoundaryHeight"/> tall).</summary>
    public IReadOnlyList<GroundRect> BoundaryWalls
    {
        get
        {
            var o = Interior.Inset(-BoundaryThickness);
            var i = Interior;
            return
            [
                new GroundRect(o.MinX, o.MinZ, o.MaxX, i.MinZ),
                new GroundRect(o.MinX, i.MaxZ, o.MaxX, o.MaxZ),
                new GroundRect(o.MinX, o.MinZ, i.MinX, o.MaxZ),
                new GroundRect(i.MaxX, o.MinZ, o.MaxX, o.MaxZ),
            ];
        }
    }

    public CityBlock Block(int column, int row) => _blockGrid[column, row]!;

    public Intersection IntersectionAt(int column, int row) => Intersections[row * (BlocksX + 1) + column];

    // ---------------------------------------------------------------- queries

    /// <summary>What lies at a point (y is ignored).</summary>
    public GroundSurface SurfaceAt(float x, float z)
    {
        if (!Interior.Contains(x, z)) return GroundSurface.Outside;
        if (!Asphalt.Contains(x, z)) return GroundSurface.Sidewalk;
        var block = BlockAt(x, z);
        if (block is null) return GroundSurface.Road;
        return block.Lot.Contains(x, z) ? GroundSurface.Lot : GroundSurface.Sidewalk;
    }

    public GroundSurface SurfaceAt(Vector3 point) => SurfaceAt(point.X, point.Z);

    /// <summary>Height of the ground's top at a point: road height on asphalt, kerb height elsewhere inside.</summary>
    public float SurfaceHeight(float x, float z) => SurfaceAt(x, z) == GroundSurface.Road ? RoadHeight : KerbHeight;

    /// <summary>The block whose kerb edge encloses the point, if any.</summary>
    public CityBlock? BlockAt(float x, float z)
    {
        var c = Cell(x - Asphalt.MinX);
        var r = Cell(z - Asphalt.MinZ);
        if (c < 0 || r < 0 || c >= BlocksX || r >= BlocksZ) return null;
        var b = _blockGrid[c, r]!;
        return b.Outer.Contains(x, z) ? b : null;

        int Cell(float u) => u < StreetWidth ? -1 : (int)MathF.Floor((u - StreetWidth) / Pitch);
    }

    /// <summary>Whether a point lies on a pond's water or the rim round it.</summary>
    public bool IsWater(float x, float z) => BlockAt(x, z) is { } block && DistrictLots.IsInPond(block, x, z);

    /// <summary>Whether the point is on asphalt with at least <paramref name="margin"/> to the nearest kerb.</summary>
    public bool IsOnRoad(float x, float z, float margin = 0f)
    {
        if (margin <= 0f) return SurfaceAt(x, z) == GroundSurface.Road;
        // Sample the point and a ring round it: kerbs are straight, so eight directions find the nearest.
        if (SurfaceAt(x, z) != GroundSurface.Road) return false;
        for (var k = 0; k < 8; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.PI / 4f);
            if (SurfaceAt(x + s * margin, z + c * margin) != GroundSurface.Road) return false;
        }
        return true;
    }

    /// <summary>The segment whose asphalt holds the point, or -1 (intersections belong to no segment).</summary>
    public int SegmentAt(float x, float z)
    {
        foreach (var s in Segments)
            if (s.Rect.Contains(x, z)) return s.Index;
        return -1;
    }

    /// <summary>The lane point nearest to a position.</summary>
    public RoadPoint NearestRoadPoint(Vector3 position)
    {
        var best = RoadPoints[0];
        var bestD = float.MaxValue;
        foreach (var p in RoadPoints)
        {
            var d = Vector3.DistanceSquared(p.Position, position);
            if (d < bestD)
            {
                bestD = d;
                best = p;
            }
        }
        return best;
    }

    // ---------------------------------------------------------------- construction

    private CityBlockKind KindOf(int column, int row)
    {
        if (_kinds is not null) return _kinds[BlocksZ - 1 - row, column];
        if (BlocksX == 4 && BlocksZ == 4) return StandardKinds[3 - row, column];
        if (BlocksX >= 3 && BlocksZ >= 3 && column == 1 && row == 1) return CityBlockKind.Park;
        return (column + row) % 3 == 0 ? CityBlockKind.Towers : CityBlockKind.Houses;
    }

    private (List<StreetLine>, List<StreetSegment>, List<Intersection>) BuildGraph(float[] xs, float[] zs)
    {
        var half = StreetWidth * 0.5f;
        var nx = xs.Length;
        var nz = zs.Length;
        var segments = new List<StreetSegment>();
        var segsAt = new List<int>[nx * nz];
        var neighboursAt = new List<int>[nx * nz];
        for (var k = 0; k < segsAt.Length; k++)
        {
            segsAt[k] = new List<int>(4);
            neighboursAt[k] = new List<int>(4);
        }
        int Node(int c, int r) => r * nx + c;

        void Link(int street, StreetAxis axis, int from, int to, Vector3 start, Vector3 end, GroundRect rect, List<int> onStreet)
        {
            var index = segments.Count;
            segments.Add(new StreetSegment(index, street, axis, from, to, start, end, StreetWidth, rect));
            segsAt[from].Add(index);
            neighboursAt[from].Add(to);
            segsAt[to].Add(index);
            neighboursAt[to].Add(from);
            onStreet.Add(index);
        }

        var streets = new List<StreetLine>();
        for (var c = 0; c < nx; c++)
        {
            var onStreet = new List<int>();
            for (var r = 0; r + 1 < nz; r++)
            {
                var z0 = zs[r] + half;
                var z1 = zs[r + 1] - half;
                Link(streets.Count, StreetAxis.Z, Node(c, r), Node(c, r + 1), new Vector3(xs[c], 0f, z0), new Vector3(xs[c], 0f, z1),
                    new GroundRect(xs[c] - half, z0, xs[c] + half, z1), onStreet);
            }
            streets.Add(new StreetLine(streets.Count, StreetAxis.Z, xs[c], new Vector3(xs[c], 0f, Asphalt.MinZ),
                new Vector3(xs[c], 0f, Asphalt.MaxZ), StreetWidth)
            {
                Segments = onStreet,
                Intersections = Enumerable.Range(0, nz).Select(r => Node(c, r)).ToArray(),
            });
        }
        for (var r = 0; r < nz; r++)
        {
            var onStreet = new List<int>();
            for (var c = 0; c + 1 < nx; c++)
            {
                var x0 = xs[c] + half;
                var x1 = xs[c + 1] - half;
                Link(streets.Count, StreetAxis.X, Node(c, r), Node(c + 1, r), new Vector3(x0, 0f, zs[r]), new Vector3(x1, 0f, zs[r]),
                    new GroundRect(x0, zs[r] - half, x1, zs[r] + half), onStreet);
            }
            streets.Add(new StreetLine(streets.Count, StreetAxis.X, zs[r], new Vector3(Asphalt.MinX, 0f, zs[r]),
                new Vector3(Asphalt.MaxX, 0f, zs[r]), StreetWidth)
            {
                Segments = onStreet,
                Intersections = Enumerable.Range(0, nx).Select(c => Node(c, r)).ToArray(),
            });
        }

        var intersections = new List<Intersection>();
        for (var r = 0; r < nz; r++)
        for (var c = 0; c < nx; c++)
        {
            var k = Node(c, r);
            intersections.Add(new Intersection(k, c, r, new Vector3(xs[c], 0f, zs[r]), GroundRect.FromCentre(xs[c], zs[r], StreetWidth, StreetWidth))
            {
                Segments = segsAt[k],
                Neighbours = neighboursAt[k],
            });
        }
        return (streets, segments, intersections);
    }

    private List<Crossing> BuildCrossings()
    {
        var list = new List<Crossing>();
        var half = StreetWidth * 0.5f;
        var reach = half + WalkLineInset;
        foreach (var s in Segments)
        {
            foreach (var atStart in new[] { true, false })
            {
                var d = atStart ? CrossingGap : s.Length - CrossingGap - CrossingDepth;
                var mid = s.PointAt((d + CrossingDepth * 0.5f) / s.Length);
                GroundRect rect;
                Vector3 from, to;
                if (s.Axis == StreetAxis.Z)
                {
                    rect = new GroundRect(s.Rect.MinX, s.Start.Z + d, s.Rect.MaxX, s.Start.Z + d + CrossingDepth);
                    from = new Vector3(mid.X - reach, KerbHeight, mid.Z);
                    to = new Vector3(mid.X + reach, KerbHeight, mid.Z);
                }
                else
                {
                    rect = new GroundRect(s.Start.X + d, s.Rect.MinZ, s.Start.X + d + CrossingDepth, s.Rect.MaxZ);
                    from = new Vector3(mid.X, KerbHeight, mid.Z - reach);
                    to = new Vector3(mid.X, KerbHeight, mid.Z + reach);
                }
                list.Add(new Crossing(list.Count, s.Index, atStart ? s.From : s.To, rect, from, to));
            }
        }
        return list;
    }

    private List<RoadPoint> BuildRoadPoints()
    {
        var list = new List<RoadPoint>();
        foreach (var s in Segments)
        {
            var dir = s.Direction;
            var right = new Vector3(dir.Z, 0f, -dir.X);
            foreach (var f in new[] { 0.3f, 0.5f, 0.7f })
            {
                var p = s.PointAt(f);
                list.Add(new RoadPoint(p + right * LaneOffset, s.Heading, s.Index));
                list.Add(new RoadPoint(p - right * LaneOffset, (s.Heading + 180f) % 360f, s.Index));
            }
        }
        return list;
    }

    private static GroundRect[] Strips(GroundRect outer, float w) =>
    [
        new(outer.MinX, outer.MinZ, outer.MaxX, outer.MinZ + w),
        new(outer.MinX, outer.MaxZ - w, outer.MaxX, outer.MaxZ),
        new(outer.MinX, outer.MinZ + w, outer.MinX + w, outer.MaxZ - w),
        new(outer.MaxX - w, outer.MinZ + w, outer.MaxX, outer.MaxZ - w),
    ];

    private static GroundRect[] OuterStrips(GroundRect asphalt, GroundRect interior) =>
    [
        new(interior.MinX, interior.MinZ, interior.MaxX, asphalt.MinZ),
        new(interior.MinX, asphalt.MaxZ, interior.MaxX, interior.MaxZ),
        new(interior.MinX, asphalt.MinZ, asphalt.MinX, asphalt.MaxZ),
        new(asphalt.MaxX, asphalt.MinZ, interior.MaxX, asphalt.MaxZ),
    ];

    private static Vector3[] Loop(GroundRect r, float y) =>
    [
        new(r.MinX, y, r.MinZ), new(r.MaxX, y, r.MinZ), new(r.MaxX, y, r.MaxZ), new(r.MinX, y, r.MaxZ),
    ];
}
