/*
 * Builds the town or one district in a single run: Build lays the ground and roads, then the
 * blocks, then the outskirts, and finally draws the lawns and lamp glow that those steps
 * collected. Block and Outskirts fill batches of their own, draw them at their end and turn the
 * gathered SolidShapes into colliders through Solids. One random generator runs through the whole
 * build, so the order of calls decides the result for a seed. An instance serves one Build call,
 * since its batches and lists are not emptied.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>One run of <see cref="CityBuilder.Build"/>: the batches being filled and the lists being gathered.</summary>
internal sealed class CityConstruction
{
    private readonly CityLayout _layout;
    /// <summary>
    /// Shared by facades, house sizes, trees and skyline. Adding or removing one draw can change
    /// everything built after it for the same seed.
    /// </summary>
    private readonly RandomSource _random;
    private readonly CityMaterials _materials;
    private readonly int _groundLayer = Layers.NameToLayer("Ground");
    private readonly int _obstacleLayer = Layers.NameToLayer("CarObstacle");
    /// <summary>
    /// This list and the ones for walls, buildings, trees and street objects go into the CityBuild
    /// as they are, without a copy.
    /// </summary>
    private readonly List<SceneObject> _ground = new();
    private readonly List<Collider> _boundary = new();
    private readonly List<CameraObstacle> _buildings = new();
    private readonly List<CameraObstacle> _trees = new();
    /// <summary>
    /// The parent for new trees. Block and Outskirts set it before they plant anything, and Tree
    /// relies on that.
    /// </summary>
    private Transform? _treeGroup;
    private readonly List<CarCrashableObstacle> _streetObjects = new();
    /// <summary>
    /// Vertex ranges of lamps whose merged mesh does not exist yet. Draw resolves the entries of a
    /// batch when it builds that batch.
    /// </summary>
    private readonly List<(MeshBatch Batch, int Start, int Count, MergedStandIn StandIn)> _drawnParts = new();
    private readonly CrashableKit _crashables;
    /// <summary>
    /// Collects the grass of the blocks and the land outside the wall into one mesh, so that one
    /// renderer carries the tint.
    /// </summary>
    private readonly MeshBatch _lawns = new();
    private readonly MeshBatch _glow = new();
    /// <summary>
    /// Goes up by one per building, so each gets its own look without taking draws from _random for
    /// its details.
    /// </summary>
    private int _buildingSeed;
    /// <summary>
    /// Index of the last facade colour used. It starts at -1, which matches no index, so the first
    /// pick is free.
    /// </summary>
    private int _lastFacade = -1;

    /// <summary>How far the land round a district reaches past its wall: short of the town's own.</summary>
    public const float DistrictLandReach = 300f;

    /// <summary>
    /// A district is given the town's materials, so both are drawn with the same instances and a
    /// tint of the ground colour reaches both.
    /// </summary>
    public CityConstruction(CityLayout layout, int seed, CityMaterials? materials = null)
    {
        _layout = layout;
        _materials = materials ?? new CityMaterials();
        _random = new RandomSource(seed);
        // Spreads the seeds of separate runs apart: seeds 1907 and 2008 start 101 * 7919 = 799819
        // apart, so their buildings do not repeat each other.
        _buildingSeed = seed * 7919;
        _crashables = new CrashableKit(_materials.Props, _materials.Glow);
    }

    /// <summary>
    /// Top of the sidewalks and lots above the road, and the height at which buildings, trees and
    /// street furniture stand.
    /// </summary>
    private float Kerb => _layout.KerbHeight;

    /// <summary>Builds the town, or with <paramref name="district"/> a district beside it (whose land stops short of the town's).</summary>
    public CityBuild Build(Transform? parent, string? district = null)
    {
        var root = new SceneObject(district is null ? "City" : $"District {district}", parent);
        var middle = _layout.Centre;
        // The negative inset grows the rectangle. A district's slab reaches 150 past its interior
        // on each side, half as far as its visible land.
        GroundSlab(root.Transform, "Road Slab", district is null ? GroundRect.FromCentre(middle.X, middle.Y, 1000f, 1000f)
            : _layout.Interior.Inset(-DistrictLandReach * 0.5f), 0f, 1f);
        Roads(root.Transform);
        var blocks = new SceneObject("Blocks", root.Transform);
        // Blocks and outskirts must come before the draws below, because both add grass and lamp
        // glow to the shared batches.
        foreach (var block in _layout.Blocks) Block(blocks.Transform, block);
        Outskirts(root.Transform, district is not null);

        var lawns = Draw(root.Transform, "Lawns", _lawns, _materials.Ground, shadows: false);
        Draw(root.Transform, "Lamp Glow", _glow, _materials.Glow, shadows: false);
        // Gets the list itself, which is complete by now because the blocks and the edge have been
        // built.
        root.AddComponent<StreetObjectsRestorer>()._objects = _streetObjects;
        return new CityBuild(root, _ground, _materials.Ground, [lawns], _layout, _layout.RoadPoints, _boundary, _buildings, _materials)
        {
            StreetObjects = _streetObjects,
            Trees = _trees,
        };
    }

    // ---------------------------------------------------------------- helpers

    private MeshRenderer Draw(Transform parent, string name, MeshBatch batch, Material material, bool shadows = true)
    {
        // Turns a finished batch into an object with a mesh. Nothing added to the batch afterwards
        // would show.
        var o = new SceneObject(name, parent) { Layer = Layers.NameToLayer("Default") };
        var mesh = batch.Build(name);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        // Needs the built mesh, so it follows Build. For batches without lamps it finds no entries
        // and does nothing.
        BindDrawnParts(batch, mesh);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = shadows;
        return r;
    }

    /// <summary>A slab of ground whose top is at <paramref name="top"/>; it joins the ground list.</summary>
    private void GroundSlab(Transform parent, string name, GroundRect rect, float top, float friction)
    {
        var o = new SceneObject(name, parent) { Layer = _groundLayer };
        // The object sits at the middle of the rectangle, and the box centre carries the height.
        // With a top of 0 the box is centred at -0.25 and reaches from -0.5 up to 0.
        o.Transform.Position = rect.Centre();
        var box = o.AddComponent<BoxCollider>();
        const float thickness = 0.5f;
        box.Size = new Vector3(rect.SizeX, thickness, rect.SizeZ);
        box.Center = new Vector3(0f, top - thickness * 0.5f, 0f);
        box.Friction = friction;
        _ground.Add(o);
    }

    /// <summary>Solid scenery as colliders on one object (the world origin is its origin).</summary>
    private void Solids(Transform parent, string name, List<SolidShape> solids)
    {
        // Without shapes no object is made, so the scene gets no empty one.
        if (solids.Count == 0) return;
        var o = new SceneObject(name, parent) { Layer = _obstacleLayer };
        // The object stays at the world origin so that the world positions in the shapes can be
        // used directly as collider centres.
        foreach (var s in solids)
        {
            if (s.Round)
            {
                // Round shapes become a prism with 12 sides, given as 24 points, a lower and an
                // upper one per corner. Size.X is the diameter and Size.Z is not read.
                var hull = o.AddComponent<MeshCollider>();
                var points = new List<Vector3>();
                const int sides = 12;
                for (var k = 0; k < sides; k++)
                {
                    var (sn, cs) = MathF.SinCos(k * MathF.PI * 2f / sides);
                    var p = s.Bottom + new Vector3(sn, 0f, cs) * (s.Size.X * 0.5f);
                    points.Add(p);
                    points.Add(p + Vector3.UnitY * s.Size.Y);
                }
                hull.SetMesh(points);
                hull.Friction = SolidShape.GlancingFriction;
                continue;
            }
            var box = o.AddComponent<BoxCollider>();
            box.Size = s.Size;
            // Shapes are given by the middle of their bottom, while a box collider wants its
            // centre, hence the half height.
            box.Center = s.Bottom + Vector3.UnitY * (s.Size.Y * 0.5f);
            box.Friction = SolidShape.GlancingFriction;
        }
    }

    /// <summary>
    /// Picks a colour that differs from the previous building's. The remembered index carries over
    /// between palettes, so a tower also avoids the index of the last house.
    /// </summary>
    private Color NextFacade(Color[] palette)
    {
        int k;
        // Draws again on a repeat. The length check is needed because a palette with one colour
        // would repeat for ever.
        do k = _random.Range(0, palette.Length);
        while (k == _lastFacade && palette.Length > 1);
        _lastFacade = k;
        return palette[k];
    }

    // ---------------------------------------------------------------- roads

    private void Roads(Transform parent)
    {
        var b = new MeshBatch();
        b.Ground(_layout.Interior, _layout.RoadHeight, CityPalette.Asphalt);
        // Junction patches and paint lie 4 and 12 mm up, so that flat layers drawn over each other
        // do not share a plane and flicker.
        const float patch = 0.004f;
        const float paint = 0.012f;
        foreach (var i in _layout.Intersections) b.Ground(i.Rect, patch, CityPalette.AsphaltJunction);

        var half = _layout.StreetWidth * 0.5f;
        foreach (var s in _layout.Segments)
        {
            var dir = s.Direction;
            // Right of the direction of travel: heading north, (0, 0, 1), gives (1, 0, 0), which
            // is east. Positive values of across lie on this side.
            var right = new Vector3(dir.Z, 0f, -dir.X);
            var len = s.Length;
            // Places a point t metres from the segment's start and across metres to the right of
            // its centre line. The markings below use these coordinates, so they fit streets of
            // both directions.
            Vector3 At(float t, float across) => s.Start + dir * t + right * across + Vector3.UnitY * paint;
            void Stripe(float t0, float t1, float a0, float a1, Color color)
            {
                // Callers give the stripe's edges, while Quad wants a centre and half sizes.
                var c = At((t0 + t1) * 0.5f, (a0 + a1) * 0.5f);
                b.Quad(c, dir * ((t1 - t0) * 0.5f), right * ((a1 - a0) * 0.5f), Vector3.UnitY, color);
            }

            // Centre line: dashes, solid where it meets the stop lines.
            var open = CityLayout.CrossingGap + CityLayout.CrossingDepth + 0.6f;
            // Three metres of solid line at each end, beginning just behind the stop line.
            Stripe(open, open + 3f, -0.09f, 0.09f, CityPalette.MarkingYellow);
            Stripe(len - open - 3f, len - open, -0.09f, 0.09f, CityPalette.MarkingYellow);
            // Dashes of 2.5 every 5 m, ending at least 1.5 before the far solid piece. With 40 m
            // between the two openings they start 5, 10, 15, 20, 25 and 30 m in, and the last ends
            // at 32.5, ahead of the solid line at 37.
            for (var t = open + 5f; t + 2.5f <= len - open - 4.5f; t += 5f) Stripe(t, t + 2.5f, -0.09f, 0.09f, CityPalette.Marking);

            // Zebra crossings at both ends, stripes along the traffic.
            var count = (int)((_layout.StreetWidth - 0.6f) / 1.2f);
            foreach (var t0 in new[] { CityLayout.CrossingGap, len - CityLayout.CrossingGap - CityLayout.CrossingDepth })
                for (var k = 0; k < count; k++)
                {
                    // Centres the stripes on the street. A street 12 wide has room for 9, with
                    // middles from -4.8 to 4.8 and each 0.6 wide.
                    var a = (k - (count - 1) * 0.5f) * 1.2f;
                    Stripe(t0, t0 + CityLayout.CrossingDepth, a - 0.3f, a + 0.3f, CityPalette.Marking);
                }

            // Stop lines on the lane that arrives at each end (traffic keeps right).
            var stop = CityLayout.CrossingGap + CityLayout.CrossingDepth + 0.5f;
            // Traffic arriving at the start drives against dir, so its right-hand lane has
            // negative across values. At the far end the arriving lane is the positive one.
            Stripe(stop, stop + 0.4f, -half + 0.3f, -0.25f, CityPalette.Marking);
            Stripe(len - stop - 0.4f, len - stop, 0.25f, half - 0.3f, CityPalette.Marking);

            // Edge lines keep the lane and the kerb apart.
            Stripe(open, len - open, half - 0.55f, half - 0.4f, CityPalette.Marking);
            Stripe(open, len - open, -half + 0.4f, -half + 0.55f, CityPalette.Marking);
        }
        Draw(parent, "Road Surface", b, _materials.Road, shadows: false);
    }

    // ---------------------------------------------------------------- blocks

    private void Block(Transform parent, CityBlock block)
    {
        var group = new SceneObject($"Block {block.Column},{block.Row}", parent);
        // The slab covers the whole block, lot included, so lawns and paving need no colliders of
        // their own.
        GroundSlab(group.Transform, "Slab", block.Outer, Kerb, 1f);

        // These batches belong to this block and are drawn at its end. Grass and lamp glow go to
        // the shared batches instead.
        var paving = new MeshBatch();
        var props = new MeshBatch();
        var glass = new MeshBatch();
        var solids = new List<SolidShape>();
        foreach (var strip in block.Sidewalks) paving.Ground(strip, Kerb, CityPalette.Paving);
        KerbEdge(paving, block.Outer);

        var streetObjects = new SceneObject("Street Objects", group.Transform);
        // Must be set before the first Tree call below, or the trees would hang under the group of
        // the block built before.
        _treeGroup = new SceneObject("Trees", group.Transform).Transform;
        for (var side = 0; side < 4; side++) SidewalkFurniture(block, side, props, glass, solids, streetObjects.Transform);

        var buildings = new SceneObject("Buildings", group.Transform);
        // Grass lots go into the shared lawns in white, which leaves their colour to the ground
        // material and its tint. Plaza and market are paved and join this block's paving, so the
        // tint does not reach them.
        switch (block.Kind)
        {
            case CityBlockKind.Houses:
                _lawns.Ground(block.Lot, Kerb, Color.White);
                Houses(buildings.Transform, block, props, solids);
                break;
            case CityBlockKind.Towers:
                _lawns.Ground(block.Lot, Kerb, Color.White);
                Towers(buildings.Transform, block, props, solids);
                break;
            case CityBlockKind.Park:
                _lawns.Ground(block.Lot, Kerb, Color.White);
                Park(block, paving, props, solids);
                break;
            case CityBlockKind.Plaza:
                paving.Ground(block.Lot, Kerb, CityPalette.PlazaPaving);
                Plaza(buildings.Transform, block, props, solids);
                break;
            case CityBlockKind.Pond:
                _lawns.Ground(block.Lot, Kerb, Color.White);
                Pond(block, paving, props, solids);
                break;
            case CityBlockKind.Market:
                paving.Ground(block.Lot, Kerb, CityPalette.MarketPaving);
                Market(block, paving, props, solids);
                break;
        }

        // Comes after the furniture and the lot, which still add to these batches. Drawing the
        // props is also what binds this block's lamps to their part of the mesh.
        Draw(group.Transform, "Paving", paving, _materials.Paving, shadows: false);
        Draw(group.Transform, "Props", props, _materials.Props);
        if (!glass.IsEmpty) Draw(group.Transform, "Shelter Glass", glass, _materials.Glass, shadows: false);
        Solids(group.Transform, "Street Furniture", solids);
    }

    /// <summary>The kerb stones round a block: a light top band and the face down to the road.</summary>
    private void KerbEdge(MeshBatch b, GroundRect r)
    {
        const float band = 0.3f;
        // The light band lies 2 mm above the paving it covers.
        var y = Kerb + 0.002f;
        const float inset = band * 0.5f;
        b.Ground(r.CentreX, r.MinZ + inset, y, r.SizeX, band, CityPalette.KerbTop);
        b.Ground(r.CentreX, r.MaxZ - inset, y, r.SizeX, band, CityPalette.KerbTop);
        b.Ground(r.MinX + inset, r.CentreZ, y, band, r.SizeZ, CityPalette.KerbTop);
        b.Ground(r.MaxX - inset, r.CentreZ, y, band, r.SizeZ, CityPalette.KerbTop);
        // Half the kerb's height, used both as the middle of the upright faces and as their half
        // size, so they reach from 0 up to the sidewalk.
        var h = Kerb * 0.5f;
        b.Quad(new Vector3(r.CentreX, h, r.MinZ), Vector3.UnitX * (r.SizeX * 0.5f), Vector3.UnitY * h, -Vector3.UnitZ, CityPalette.Kerb);
        b.Quad(new Vector3(r.CentreX, h, r.MaxZ), Vector3.UnitX * (r.SizeX * 0.5f), Vector3.UnitY * h, Vector3.UnitZ, CityPalette.Kerb);
        b.Quad(new Vector3(r.MinX, h, r.CentreZ), Vector3.UnitZ * (r.SizeZ * 0.5f), Vector3.UnitY * h, -Vector3.UnitX, CityPalette.Kerb);
        b.Quad(new Vector3(r.MaxX, h, r.CentreZ), Vector3.UnitZ * (r.SizeZ * 0.5f), Vector3.UnitY * h, Vector3.UnitX, CityPalette.Kerb);
    }

    /// <summary>A block side: where it starts, which way it runs, which way is into the block.</summary>
    private static (Vector3 start, Vector3 along, Vector3 inward, float length) Side(GroundRect r, int side, float y) => side switch
    {
        0 => (new Vector3(r.MinX, y, r.MinZ), Vector3.UnitX, Vector3.UnitZ, r.SizeX),
        1 => (new Vector3(r.MinX, y, r.MaxZ), Vector3.UnitX, -Vector3.UnitZ, r.SizeX),
        2 => (new Vector3(r.MinX, y, r.MinZ), Vector3.UnitZ, Vector3.UnitX, r.SizeZ),
        _ => (new Vector3(r.MaxX, y, r.MinZ), Vector3.UnitZ, -Vector3.UnitX, r.SizeZ),
    };

    /// <summary>A tree of its own, in the group of the block or edge being built, that fades while it hides the car;
    /// its trunk joins <paramref name="solids"/>.</summary>
    private void Tree(MeshBatch props, List<SolidShape> solids, Vector3 foot, bool pit = true, float scale = 1f)
    {
        // The pit is meant for paved ground. Callers that plant in grass switch it off.
        if (pit) StreetFurniture.TreePit(props, foot);
        // The builder gets the shared random generator, so planting one more tree can alter what
        // is built after it. The result also joins the list that CityBuild hands out.
        _trees.Add(TreeBuilder.Build(_treeGroup!, foot, scale, _random, solids, _materials.Props));
    }

    /// <summary>
    /// A lamp post: drawn with the block's merged meshes while it stands (a lamp on every corner would otherwise be a
    /// draw of its own), and a street object of its own that takes over the drawing once a car knocks it over.
    /// </summary>
    private void Lamp(MeshBatch props, Transform streetObjects, Vector3 foot, Vector3 towardsRoad)
    {
        // The vertex counts before and after drawing mark which part of each batch is this lamp:
        // from 1200 to 1290 means start 1200, count 90. Nothing else may be drawn into the batches
        // in between.
        var propsStart = props.VertexCount;
        var glowStart = _glow.VertexCount;
        // Other furniture is passed the block's solids here. The lamp gets a throwaway list, so
        // the post adds no fixed collider and the crashable built next takes that role.
        StreetFurniture.Lamp(props, _glow, [], foot, towardsRoad);
        var lamp = CrashableBuilder.Build(streetObjects, CrashableKind.LampPost, foot, StreetFurniture.Heading(towardsRoad), _crashables);
        lamp._restorable = true;
        _streetObjects.Add(lamp);
        var standIn = lamp.SceneObject.AddComponent<MergedStandIn>();
        standIn._crashable = lamp;
        // The merged mesh shows the standing lamp, so the object must not draw as well until it
        // has been hit.
        standIn.DrawOnlyWhenCrashed();
        // The meshes do not exist yet, so the ranges wait here. The props part is bound when the
        // block or edge is drawn, the glow part at the end of Build.
        _drawnParts.Add((props, propsStart, props.VertexCount - propsStart, standIn));
        _drawnParts.Add((_glow, glowStart, _glow.VertexCount - glowStart, standIn));
    }

    /// <summary>Hands each stand-in the part of a merged mesh just built that draws it.</summary>
    private void BindDrawnParts(MeshBatch batch, Mesh mesh)
    {
        // Compares by reference, because it is the very batch that was drawn which counts, not one
        // with equal contents.
        foreach (var (b, start, count, standIn) in _drawnParts)
            if (ReferenceEquals(b, batch)) standIn.Add(new MergedPart(mesh, start, count));
        // Finished entries go, so they are not bound twice. Glow entries stay until the glow batch
        // is drawn.
        _drawnParts.RemoveAll(p => ReferenceEquals(p.Batch, batch));
    }

    /// <summary>A street object a car can knock over, standing on the city's ground.</summary>
    private void StreetObject(Transform parent, CrashableKind kind, Vector3 foot, float heading)
    {
        var o = CrashableBuilder.Build(parent, kind, foot, heading, _crashables);
        // The town's own outlive the level: stood up again for the next one.
        o._restorable = true;
        _streetObjects.Add(o);
    }

    /// <summary>
    /// Furnishes one side of a block. Positions are metres along the side and metres in from the
    /// kerb, so the same numbers serve all four sides.
    /// </summary>
    private void SidewalkFurniture(CityBlock block, int side, MeshBatch props, MeshBatch glass, List<SolidShape> solids, Transform streetObjects)
    {
        var (start, along, inward, length) = Side(block.Outer, side, Kerb);
        Vector3 At(float t, float q) => start + along * t + inward * q;
        const float strip = CityLayout.FurnitureStrip * 0.55f;
        var road = -inward;
        // Chooses the objects from the block's place instead of drawing at random, so they stay
        // put when the random sequence shifts. Column 2, row 1, side 0 gives 17: no bench or tub
        // (17 % 3 is 2), a bin (odd) and a hydrant (17 % 5 is 2).
        var key = block.Column * 7 + block.Row * 3 + side;

        // Lamps stand 7 m from both corners and in the middle. The trees, the bench and the bin
        // are placed in the gaps between them.
        foreach (var t in new[] { 7f, length * 0.5f, length - 7f }) Lamp(props, streetObjects, At(t, strip), road);

        var busStop = IsBusStop(block, side);
        Tree(props, solids, At(13.5f, strip));
        // A bus stop takes the place of the second tree and, as a fixed structure, adds its
        // colliders to the solids.
        if (busStop) StreetFurniture.BusStop(props, glass, solids, At(length - 13.5f, 0.95f), StreetFurniture.Heading(road));
        else Tree(props, solids, At(length - 13.5f, strip));
        // What a car that mounts the kerb knocks flying: all of it stands in the strip by the kerb, clear of the
        // walkers' line and of the crossings at the corners.
        var facing = StreetFurniture.Heading(inward);
        if (key % 3 == 0) StreetObject(streetObjects, CrashableKind.Bench, At(length * 0.5f - 3.3f, strip), facing);
        else if (key % 3 == 1) StreetObject(streetObjects, CrashableKind.FlowerTub, At(length * 0.5f - 3.3f, 0.6f), facing);
        // Odd keys get a bin, multiples of four a post box facing the road, and the other even
        // keys nothing on this spot.
        if (key % 2 == 1) StreetObject(streetObjects, CrashableKind.Bin, At(length * 0.5f + 3.3f, strip), facing);
        else if (key % 4 == 0) StreetObject(streetObjects, CrashableKind.PostBox, At(length * 0.5f + 3.3f, strip), StreetFurniture.Heading(road));
        if (key % 5 == 2) StreetObject(streetObjects, CrashableKind.Hydrant, At(10.2f, 0.45f), facing);
    }

    /// <summary>Bus stops on a few block sides spread over the city, each facing a different street.</summary>
    private bool IsBusStop(CityBlock block, int side)
    {
        // The places follow the size of the grid. With 4 by 4 blocks they are (0, 3) north, (3, 0)
        // south, (2, 1) west, (1, 2) east, (3, 3) east and (0, 0) west.
        var (c, r) = (block.Column, block.Row);
        var nx = _layout.BlocksX;
        var nz = _layout.BlocksZ;
        return (c == 0 && r == nz - 1 && side == 1)
            || (c == nx - 1 && r == 0 && side == 0)
            || (c == nx / 2 && r == nz / 2 - 1 && side == 2)
            || (c == nx / 2 - 1 && r == nz / 2 && side == 3)
            || (c == nx - 1 && r == nz - 1 && side == 3)
            || (c == 0 && r == 0 && side == 2);
    }

    // ---------------------------------------------------------------- lots

    private BuildingSides StreetSidesOf(GroundRect footprint, GroundRect lot)
    {
        // A side within 0.6 of the lot's edge counts as facing the street. A house in the
        // south-west corner gets South and West, and its courtyard sides get none, so they have no
        // shop fronts.
        const float near = 0.6f;
        var sides = BuildingSides.None;
        if (footprint.MinZ - lot.MinZ < near) sides |= BuildingSides.South;
        if (lot.MaxZ - footprint.MaxZ < near) sides |= BuildingSides.North;
        if (footprint.MinX - lot.MinX < near) sides |= BuildingSides.West;
        if (lot.MaxX - footprint.MaxX < near) sides |= BuildingSides.East;
        return sides;
    }

    /// <summary>
    /// Puts up one building on a plot. The footprint is the full plot, and its street sides are
    /// judged before it is made smaller.
    /// </summary>
    private void PutUp(Transform parent, GroundRect footprint, GroundRect lot, int floors, BuildingStyle style, Color[] palette)
    {
        // Taken off each side, which leaves 0.3 between neighbours so that their walls do not
        // share a plane.
        const float gap = 0.15f;
        var f = footprint.Inset(gap);
        // The arguments are evaluated from left to right: first the facade is drawn, then the
        // accent. Swapping them would change the city of a given seed.
        var plan = new BuildingPlan(f.CentreX, f.CentreZ, f.SizeX, f.SizeZ, floors, style, NextFacade(palette),
            CityPalette.Accents[_random.Range(0, CityPalette.Accents.Length)], StreetSidesOf(footprint, lot), _buildingSeed++);
        _buildings.Add(BuildingBuilder.Build(parent, plan, Kerb, _materials));
    }

    /// <summary>
    /// A little over a quarter of the houses have bands of glass, the others single windows. It
    /// uses one draw per house.
    /// </summary>
    private BuildingStyle HouseStyle() => _random.Chance(0.28f) ? BuildingStyle.Ribbon : BuildingStyle.Punched;

    /// <summary>Houses round the lot's edge: four corners and four between them, some joined into longer ones.</summary>
    private void Houses(Transform parent, CityBlock block, MeshBatch props, List<SolidShape> solids)
    {
        var lot = block.Lot;
        const float corner = 12f;
        const float depth = 10f;
        // A side's middle house may join the corner it starts from: south joins south-west, east south-east,
        // north north-east, west north-west, so no corner joins twice.
        var join = new bool[4];
        // The four joins are drawn before any house is put up, because both the corner sizes and
        // the middle houses depend on them.
        for (var k = 0; k < 4; k++) join[k] = _random.Chance(0.35f);

        // A joined corner grows over the plot of its side's middle house and stops at the next
        // corner. On a lot 36 wide it is 24 long instead of 12.
        var sw = new GroundRect(lot.MinX, lot.MinZ, lot.MinX + (join[0] ? lot.SizeX - corner : corner), lot.MinZ + corner);
        var se = new GroundRect(lot.MaxX - corner, lot.MinZ, lot.MaxX, lot.MinZ + (join[1] ? lot.SizeZ - corner : corner));
        var ne = new GroundRect(lot.MaxX - (join[2] ? lot.SizeX - corner : corner), lot.MaxZ - corner, lot.MaxX, lot.MaxZ);
        var nw = new GroundRect(lot.MinX, lot.MaxZ - (join[3] ? lot.SizeZ - corner : corner), lot.MinX + corner, lot.MaxZ);
        // The upper bound is exclusive: joined houses have 3 to 5 floors, single corners 3 to 6.
        foreach (var (rect, joined) in new[] { (sw, join[0]), (se, join[1]), (ne, join[2]), (nw, join[3]) })
            PutUp(parent, rect, lot, _random.Range(3, joined ? 6 : 7), HouseStyle(), CityPalette.Facades);

        var midX0 = lot.MinX + corner;
        var midX1 = lot.MaxX - corner;
        var midZ0 = lot.MinZ + corner;
        var midZ1 = lot.MaxZ - corner;
        // A middle house is built where the corner did not take its plot. At 10 deep against the
        // corners' 12 it stays back on the courtyard side, and it has 2 to 4 floors.
        if (!join[0]) PutUp(parent, new GroundRect(midX0, lot.MinZ, midX1, lot.MinZ + depth), lot, _random.Range(2, 5), HouseStyle(), CityPalette.Facades);
        if (!join[1]) PutUp(parent, new GroundRect(lot.MaxX - depth, midZ0, lot.MaxX, midZ1), lot, _random.Range(2, 5), HouseStyle(), CityPalette.Facades);
        if (!join[2]) PutUp(parent, new GroundRect(midX0, lot.MaxZ - depth, midX1, lot.MaxZ), lot, _random.Range(2, 5), HouseStyle(), CityPalette.Facades);
        if (!join[3]) PutUp(parent, new GroundRect(lot.MinX, midZ0, lot.MinX + depth, midZ1), lot, _random.Range(2, 5), HouseStyle(), CityPalette.Facades);

        Tree(props, solids, lot.Centre(Kerb), pit: false, scale: 1.1f);
    }

    private void Towers(Transform parent, CityBlock block, MeshBatch props, List<SolidShape> solids)
    {
        var lot = block.Lot;
        const float alley = 4f;
        // Both directions use SizeX, so the lot has to be square. A lot of 36 gives four towers of
        // 16 with a 4 m alley between them.
        var size = (lot.SizeX - alley) * 0.5f;
        for (var k = 0; k < 4; k++)
        {
            // The lowest bit of k picks west or east, the next one south or north: 0 is
            // south-west, 1 south-east, 2 north-west, 3 north-east.
            var x0 = (k & 1) == 0 ? lot.MinX : lot.MaxX - size;
            var z0 = (k & 2) == 0 ? lot.MinZ : lot.MaxZ - size;
            // Half the towers are curtain and a quarter each ribbon and punched, since the second
            // chance is drawn only when the first fails.
            var style = _random.Chance(0.5f) ? BuildingStyle.Curtain : _random.Chance(0.5f) ? BuildingStyle.Ribbon : BuildingStyle.Punched;
            PutUp(parent, new GroundRect(x0, z0, x0 + size, z0 + size), lot, _random.Range(7, 13), style, CityPalette.Towers);
        }
        // The trees stand in the alleys, 9 m from the crossing, and are smaller to suit the 4 m
        // between the towers.
        foreach (var (dx, dz) in new[] { (0f, -9f), (0f, 9f), (-9f, 0f), (9f, 0f) })
            Tree(props, solids, new Vector3(lot.CentreX + dx, Kerb, lot.CentreZ + dz), pit: false, scale: 0.8f);
    }

    private void Park(CityBlock block, MeshBatch paving, MeshBatch props, List<SolidShape> solids)
    {
        var lot = block.Lot;
        // Paths lie 4 mm above the grass, and the turned square in the middle another 2 mm, so the
        // overlaps do not flicker.
        var y = Kerb + 0.004f;
        const float path = 3f;
        // Two paths cross the park from the middle of each side, round a fountain.
        paving.Ground(lot.CentreX, lot.CentreZ, y, lot.SizeX, path, CityPalette.PavingPath);
        paving.Ground(lot.CentreX, lot.CentreZ, y, path, lot.SizeZ, CityPalette.PavingPath);
        paving.Ground(lot.CentreX, lot.CentreZ, y + 0.002f, 11f, 11f, CityPalette.PavingPath, 45f);
        StreetFurniture.Fountain(props, solids, lot.Centre(Kerb), 3.2f);

        // Middle of one lawn quarter, which reaches from the path's edge to the lot's edge. For a
        // lot of 36 that is (1.5 + 18) / 2 = 9.75.
        var q = lot.SizeX * 0.25f + path * 0.25f;
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var centre = new Vector3(lot.CentreX + sx * q, Kerb, lot.CentreZ + sz * q);
            for (var k = 0; k < 4; k++)
            {
                // One tree per quarter turn, shifted by up to 0.4 radians, so the four look
                // scattered but do not bunch up.
                var (s, c) = MathF.SinCos(k * MathF.PI * 0.5f + _random.Range(-0.4f, 0.4f));
                var offset = new Vector3(s, 0f, c) * _random.Range(2.5f, 4.5f);
                Tree(props, solids, centre + offset, pit: false, scale: _random.Range(0.9f, 1.25f));
            }
            StreetFurniture.Bench(props, solids, new Vector3(lot.CentreX + sx * (path * 0.5f + 0.6f), Kerb, lot.CentreZ + sz * 9f),
                sx < 0 ? 90f : 270f);
        }
    }

    private void Plaza(Transform parent, CityBlock block, MeshBatch props, List<SolidShape> solids)
    {
        var lot = block.Lot;
        const float depth = 13f;
        // The hall closes the north end of the lot, so its front and stair look south over the
        // square.
        var hall = new GroundRect(lot.MinX + 2.5f, lot.MaxZ - depth, lot.MaxX - 2.5f, lot.MaxZ);
        var f = hall.Inset(0.15f);
        // Made directly instead of through PutUp: colours, floors and street side are fixed, so no
        // random draw is used and the last facade index stays as it was.
        var plan = new BuildingPlan(f.CentreX, f.CentreZ, f.SizeX, f.SizeZ, 2, BuildingStyle.Civic, CityPalette.Facades[5],
            CityPalette.Accents[0], BuildingSides.South, _buildingSeed++);
        _buildings.Add(BuildingBuilder.Build(parent, plan, Kerb, _materials));

        // What is left south of the hall, less 3.5 m that keeps the square's furniture clear of
        // the stair, which reaches 2.4 out.
        var square = new GroundRect(lot.MinX, lot.MinZ, lot.MaxX, hall.MinZ - 3.5f);
        StreetFurniture.Fountain(props, solids, square.Centre(Kerb), 3.4f);
        foreach (var sx in new[] { -1f, 1f })
        {
            for (var k = 0; k < 3; k++)
            {
                // Three places on each side, 3.5, 9 and 14.5 m from the south edge: a tree in the
                // middle, planters at the ends.
                var at = new Vector3(square.CentreX + sx * 11.5f, Kerb, square.MinZ + 3.5f + k * 5.5f);
                if (k == 1) Tree(props, solids, at);
                else
                {
                    StreetFurniture.Planter(props, at, 1.8f, _random);
                    // Planter takes no list of solids, unlike Fountain and Bench, so its collider
                    // has to be added here.
                    solids.Add(new SolidShape(at, new Vector3(1.8f, 0.7f, 1.8f)));
                }
            }
            StreetFurniture.Bench(props, solids, new Vector3(square.CentreX + sx * 6.5f, Kerb, square.CentreZ), sx < 0 ? 90f : 270f);
        }
    }

    /// <summary>A pond with a stone rim in the middle of a lawn, a path looping round it and paths in from the four sides.</summary>
    private void Pond(CityBlock block, MeshBatch paving, MeshBatch props, List<SolidShape> solids)
    {
        var lot = block.Lot;
        var y = Kerb + 0.004f;
        var centre = DistrictLots.PondCentre(block, Kerb);
        const float w = DistrictLots.PathWidth;
        var loop = DistrictLots.LoopRadius;
        const int pieces = 36;
        for (var k = 0; k < pieces; k++)
        {
            // Each piece a little longer than its share, so the ring shows no gaps between them.
            var a = (k + 0.5f) * MathF.PI * 2f / pieces;
            var (s, c) = MathF.SinCos(a);
            // The direction of the ring at this angle, at right angles to the line from the
            // centre.
            var along = new Vector3(c, 0f, -s);
            var length = loop * MathF.PI * 2f / pieces * 1.08f;
            // The centre is already at kerb height, so only the few millimetres above the grass
            // are added.
            paving.Quad(centre + new Vector3(s, 0f, c) * loop + Vector3.UnitY * (y - Kerb), along * (length * 0.5f),
                new Vector3(s, 0f, c) * (w * 0.5f), Vector3.UnitY, CityPalette.PavingPath);
        }
        // Each side path runs from the lot's edge to the inner edge of the loop, so the two
        // overlap. With a lot of 36, a loop of 10 and a width of 2 it is 9 long and centred 13.5
        // out, covering 9 to 18.
        var reach = lot.SizeX * 0.5f - loop + w * 0.5f;
        var mid = lot.SizeX * 0.5f - reach * 0.5f;
        paving.Ground(lot.CentreX, lot.CentreZ - mid, y, w, reach, CityPalette.PavingPath);
        paving.Ground(lot.CentreX, lot.CentreZ + mid, y, w, reach, CityPalette.PavingPath);
        paving.Ground(lot.CentreX - mid, lot.CentreZ, y, reach, w, CityPalette.PavingPath);
        paving.Ground(lot.CentreX + mid, lot.CentreZ, y, reach, w, CityPalette.PavingPath);

        // The water stands in a low basin; its collider stands higher than the rim, so no car climbs in.
        const float rim = 0.35f;
        var outer = DistrictLots.PondRadius + DistrictLots.RimWidth;
        props.Cylinder(centre, outer, rim, CityPalette.Stone, 32);
        props.Disc(centre + Vector3.UnitY * (rim - 0.04f), DistrictLots.PondRadius, CityPalette.PondWater, 32);
        // For a round shape the first size is the diameter, hence twice the outer radius, rim
        // included.
        solids.Add(new SolidShape(centre, new Vector3(outer * 2f, 1f, outer * 2f), Round: true));
        for (var k = 0; k < 5; k++)
        {
            // Steps of 1.9 radians, about 109 degrees, spread the five pads round the pond. Their
            // distance stays within 80 % of the radius, inside the rim.
            var (s, c) = MathF.SinCos(k * 1.9f + 0.4f);
            var at = centre + new Vector3(s, 0f, c) * (DistrictLots.PondRadius * _random.Range(0.35f, 0.8f)) + Vector3.UnitY * (rim - 0.02f);
            props.Disc(at, _random.Range(0.35f, 0.6f), CityPalette.LilyPad, 7);
        }

        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // Two trees per corner, mirrored across the diagonal, which leaves the diagonal itself
            // free for the bench.
            Tree(props, solids, new Vector3(lot.CentreX + sx * 12.5f, Kerb, lot.CentreZ + sz * 9f), pit: false, scale: _random.Range(0.9f, 1.2f));
            Tree(props, solids, new Vector3(lot.CentreX + sx * 9f, Kerb, lot.CentreZ + sz * 12.5f), pit: false, scale: _random.Range(0.9f, 1.2f));
            // Benches on the diagonals, outside the loop, facing the water.
            var d = Vector3.Normalize(new Vector3(sx, 0f, sz));
            StreetFurniture.Bench(props, solids, centre + d * (loop + 2.6f), StreetFurniture.Heading(-d));
        }
    }

    /// <summary>Stalls in rows on a paved square, the aisles between them a lighter stone, a tree in the open middle.</summary>
    private void Market(CityBlock block, MeshBatch paving, MeshBatch props, List<SolidShape> solids)
    {
        var lot = block.Lot;
        var y = Kerb + 0.004f;
        foreach (var a in DistrictLots.Aisles)
        {
            paving.Ground(lot.CentreX + a, lot.CentreZ, y, 2.2f, lot.SizeZ, CityPalette.PavingPath);
            // The crossing aisles lie 1 mm higher than the first set, so they do not flicker where
            // they meet.
            paving.Ground(lot.CentreX, lot.CentreZ + a, y + 0.001f, lot.SizeX, 2.2f, CityPalette.PavingPath);
        }
        var stalls = DistrictLots.Stalls(block);
        for (var k = 0; k < stalls.Count; k++)
        {
            var r = stalls[k];
            var foot = r.Centre(Kerb);
            // The colours run through the accents by stall, shifted by the block's place, without
            // using a random draw.
            var awning = CityPalette.Accents[(k + block.Column + block.Row) % CityPalette.Accents.Length];
            // The counter faces the aisle towards the lot's middle row.
            var facing = r.CentreZ > lot.CentreZ ? -1f : 1f;
            // The counter fills the half towards the aisle and the taller shelf stands behind it.
            // South of the middle, facing is 1 and the counter looks north.
            props.Box(foot + new Vector3(0f, 0f, facing * 0.45f), new Vector3(r.SizeX, 0.95f, r.SizeZ * 0.5f), CityPalette.Wood);
            props.Box(foot + new Vector3(0f, 0f, -facing * 0.6f), new Vector3(r.SizeX, 1.6f, 0.3f), CityPalette.Shade(CityPalette.Wood, 0.8f));
            foreach (var (px, pz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                props.Box(foot + new Vector3(px * (r.SizeX * 0.5f - 0.1f), 0f, pz * (r.SizeZ * 0.5f - 0.1f)), new Vector3(0.12f, 2.3f, 0.12f),
                    CityPalette.Metal);
            // A striped awning, stripes running front to back.
            const int stripes = 6;
            for (var s = 0; s < stripes; s++)
            {
                // Middle of a stripe, in world coordinates: a stall 3.6 wide has stripes of 0.6,
                // the first centred 0.3 from its west edge.
                var x = r.MinX + (s + 0.5f) * r.SizeX / stripes;
                props.Box(new Vector3(x, Kerb + 2.3f, r.CentreZ), new Vector3(r.SizeX / stripes, 0.1f, r.SizeZ + 0.3f),
                    s % 2 == 0 ? awning : CityPalette.Awning);
            }
            // Crates of produce on the counter.
            for (var c = 0; c < 3; c++)
            {
                var produce = CityPalette.Produce[_random.Range(0, CityPalette.Produce.Length)];
                // Three crates 1.05 apart, standing on the counter, whose top is at 0.95.
                var at = foot + new Vector3((c - 1) * 1.05f, 0.95f, facing * 0.45f);
                props.Box(at, new Vector3(0.85f, 0.22f, 0.7f), CityPalette.Shade(CityPalette.Wood, 1.15f));
                props.Blob(at + Vector3.UnitY * 0.3f, new Vector3(0.36f, 0.14f, 0.28f), produce, 6, 3);
            }
            // One box covers the whole stall up to the awning, so a car is stopped at its edge and
            // cannot drive in between the posts.
            solids.Add(new SolidShape(foot, new Vector3(r.SizeX, 2.4f, r.SizeZ)));
        }
        var middle = lot.Centre(Kerb);
        StreetFurniture.Planter(props, middle, 2.4f, _random);
        solids.Add(new SolidShape(middle, new Vector3(2.4f, 0.7f, 2.4f)));
    }

    // ---------------------------------------------------------------- the edge of town

    private void Outskirts(Transform parent, bool district)
    {
        var edge = new SceneObject("Edge", parent);
        // The order south, north, west, east must match that of the boundary walls, the outer
        // sidewalks, OuterSide, Wall and Skyline, which are all used with the same index.
        string[] names = ["South", "North", "West", "East"];
        var walls = _layout.BoundaryWalls;
        var asphalt = _layout.Asphalt;
        var interior = _layout.Interior;

        for (var side = 0; side < 4; side++)
        {
            var group = new SceneObject($"Edge {names[side]}", edge.Transform);
            var strip = _layout.OuterSidewalks[side];
            GroundSlab(group.Transform, "Outer Sidewalk", strip, Kerb, 1f);

            var paving = new MeshBatch();
            var props = new MeshBatch();
            var solids = new List<SolidShape>();
            paving.Ground(strip, Kerb, CityPalette.Paving);

            // The kerb faces the asphalt; the furniture stands along it, lamps leaning over the outer street.
            var (start, along, away, length) = OuterSide(side, asphalt);
            KerbLine(paving, start, along, away, length);
            var streetObjects = new SceneObject("Street Objects", group.Transform);
            // Set again for each side, so that the trees of the edge do not end up in the last
            // block's group.
            _treeGroup = new SceneObject("Trees", group.Transform).Transform;
            for (var t = 8f; t < length - 4f; t += 13f)
            {
                // OuterSide gives points at road height, so the kerb is added here.
                var foot = start + along * t + away * (CityLayout.FurnitureStrip * 0.55f) + Vector3.UnitY * Kerb;
                // Numbers the places: t of 8, 21 and 34 gives 0, 1 and 2. Even ones get a lamp,
                // odd ones a tree.
                var index = (int)(t / 13f);
                if (index % 2 == 0) Lamp(props, streetObjects.Transform, foot, -away);
                else Tree(props, solids, foot);
                // Bins between every other pair, hydrants now and then.
                if (t + 13f >= length - 4f) continue;
                // Halfway to the next place, which is why the last one is skipped above. Gap 1
                // gets a bin, 3 a hydrant, 5 a bin and 7 nothing, and then it repeats.
                var between = foot + along * 6.5f;
                if (index % 4 == 1) StreetObject(streetObjects.Transform, CrashableKind.Bin, between, StreetFurniture.Heading(away));
                else if (index % 8 == 3) StreetObject(streetObjects.Transform, CrashableKind.Hydrant, between - away * 0.1f, 0f);
            }

            var wall = walls[side];
            var o = new SceneObject("Boundary Wall", group.Transform) { Layer = _obstacleLayer };
            o.Transform.Position = wall.Centre();
            // This collider is what stops cars. The visible wall is drawn by Wall with a height of
            // its own, so changing one does not change the other.
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(wall.SizeX, CityLayout.BoundaryHeight, wall.SizeZ);
            box.Center = Vector3.UnitY * (CityLayout.BoundaryHeight * 0.5f);
            box.Friction = SolidShape.GlancingFriction;
            _boundary.Add(box);
            Wall(props, wall, side);

            Draw(group.Transform, "Paving", paving, _materials.Paving, shadows: false);
            Draw(group.Transform, "Props", props, _materials.Props);
            Solids(group.Transform, "Street Furniture", solids);

            var skyline = new MeshBatch();
            // Has a batch of its own because it is drawn without shadows, unlike the props of this
            // side.
            Skyline(skyline, side, interior);
            Draw(group.Transform, "Skyline", skyline, _materials.Props, shadows: false);
        }

        // Land round the city, out to the horizon (round a district, out past the fog, short of the town's land).
        var outer = interior.Inset(-CityLayout.BoundaryThickness);
        // The town's land is a fixed square round the origin, while a district's follows its
        // interior, wherever that lies.
        var land = district ? interior.Inset(-DistrictLandReach) : new GroundRect(-600f, -600f, 600f, 600f);
        // Four strips leave a hole the size of the walled city: south and north run the full
        // width, and west and east fit between them, so no grass overlaps.
        _lawns.Ground(new GroundRect(land.MinX, land.MinZ, land.MaxX, outer.MinZ), 0f, Color.White);
        _lawns.Ground(new GroundRect(land.MinX, outer.MaxZ, land.MaxX, land.MaxZ), 0f, Color.White);
        _lawns.Ground(new GroundRect(land.MinX, outer.MinZ, outer.MinX, outer.MaxZ), 0f, Color.White);
        _lawns.Ground(new GroundRect(outer.MaxX, outer.MinZ, land.MaxX, outer.MaxZ), 0f, Color.White);
    }

    /// <summary>The outer sidewalk's kerb line: where it starts, which way it runs, and which way is away from the road.</summary>
    private static (Vector3 start, Vector3 along, Vector3 away, float length) OuterSide(int side, GroundRect asphalt) => side switch
    {
        0 => (new Vector3(asphalt.MinX, 0f, asphalt.MinZ), Vector3.UnitX, -Vector3.UnitZ, asphalt.SizeX),
        1 => (new Vector3(asphalt.MinX, 0f, asphalt.MaxZ), Vector3.UnitX, Vector3.UnitZ, asphalt.SizeX),
        2 => (new Vector3(asphalt.MinX, 0f, asphalt.MinZ), Vector3.UnitZ, -Vector3.UnitX, asphalt.SizeZ),
        _ => (new Vector3(asphalt.MaxX, 0f, asphalt.MinZ), Vector3.UnitZ, Vector3.UnitX, asphalt.SizeZ),
    };

    private void KerbLine(MeshBatch b, Vector3 start, Vector3 along, Vector3 away, float length)
    {
        const float band = 0.3f;
        var mid = start + along * (length * 0.5f);
        // The band lies on the sidewalk side of the line, 2 mm above the paving. The face below it
        // looks at the road, hence the normal of -away.
        b.Quad(mid + away * (band * 0.5f) + Vector3.UnitY * (Kerb + 0.002f), along * (length * 0.5f), away * (band * 0.5f), Vector3.UnitY,
            CityPalette.KerbTop);
        b.Quad(mid + Vector3.UnitY * (Kerb * 0.5f), along * (length * 0.5f), Vector3.UnitY * (Kerb * 0.5f), -away, CityPalette.Kerb);
    }

    /// <summary>A brick wall with pilasters and a coping, painted panels between the pilasters.</summary>
    private void Wall(MeshBatch b, GroundRect wall, int side)
    {
        const float height = 2.6f;
        // Sides 0 and 1, south and north, run along x. Length and thickness are swapped for the
        // other two so that the code below can treat all four alike.
        var alongX = side < 2;
        var length = alongX ? wall.SizeX : wall.SizeZ;
        var thickness = alongX ? wall.SizeZ : wall.SizeX;
        var centre = wall.Centre(Kerb);
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var inward = side switch { 0 => Vector3.UnitZ, 1 => -Vector3.UnitZ, 2 => Vector3.UnitX, _ => -Vector3.UnitX };
        // From the land outside (road height) up, so no gap shows under it on the far side.
        var size = alongX ? new Vector3(length, height + Kerb, thickness) : new Vector3(thickness, height + Kerb, length);
        b.Box(wall.Centre(), size, CityPalette.Wall);
        // The coping is 0.2 thicker than the wall and so stands out 0.1 on both faces.
        b.Box(centre + Vector3.UnitY * height, alongX ? new Vector3(length, 0.18f, thickness + 0.2f) : new Vector3(thickness + 0.2f, 0.18f, length),
            CityPalette.WallCap);
        const float bay = 8f;
        // Whole bays of at least 8 m, stretched to fill the wall: 100 m gives 12 bays of 8.33. The
        // positions below divide by this count, so a wall must be at least 8 m long.
        var bays = (int)(length / bay);
        for (var k = 0; k <= bays; k++)
        {
            var p = centre + along * (-length * 0.5f + k * length / bays) + inward * (thickness * 0.5f);
            b.Box(p, alongX ? new Vector3(0.7f, height + 0.35f, 0.35f) : new Vector3(0.35f, height + 0.35f, 0.7f), CityPalette.WallCap);
            // There is one more pilaster than there are panels, so the last round stops here.
            if (k == bays) continue;
            var panel = centre + along * (-length * 0.5f + (k + 0.5f) * length / bays) + inward * (thickness * 0.5f + 0.02f) + Vector3.UnitY * (height * 0.55f);
            // Every fifth panel from the third on is coloured: 2, 7, 12 and so on. Adding the side
            // makes each wall start with another accent.
            var colour = k % 5 == 2 ? CityPalette.Accents[(k / 5 + side) % CityPalette.Accents.Length] : CityPalette.WallPanel;
            b.Quad(panel, along * (length / bays * 0.5f - 0.7f), Vector3.UnitY * (height * 0.32f), inward, colour);
        }
    }

    /// <summary>Buildings and trees beyond the wall, so the city does not end at it; no colliders, nothing reaches them.</summary>
    private void Skyline(MeshBatch b, int side, GroundRect interior)
    {
        var alongX = side < 2;
        var outward = side switch { 0 => -Vector3.UnitZ, 1 => Vector3.UnitZ, 2 => -Vector3.UnitX, _ => Vector3.UnitX };
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        // Laid out round the middle of the grid: the town's is the origin, a district's lies far off.
        var middle = interior.Centre();
        // Half the interior's size across this side. It serves both as the distance out to the
        // wall and as the half length of the rows, so it suits a square city.
        var edge = alongX ? interior.MaxZ - middle.Z : interior.MaxX - middle.X;
        var haze = CityPalette.Sky;

        // A row of trees a little way out.
        for (var t = -edge - 10f; t < edge + 10f; t += 9f)
        {
            var foot = middle + along * (t + _random.Range(-2f, 2f)) + outward * (edge + _random.Range(6f, 10f));
            // Drawn straight into the skyline with a throwaway list, bypassing the Tree method
            // here, so these trees have no colliders, do not fade and are not in the tree list.
            StreetFurniture.Tree(b, [], foot, _random, pit: false, scale: _random.Range(1f, 1.4f));
        }

        var reach = edge + 60f;
        // The loop has no step of its own: the end of the body moves t on by the width just drawn
        // plus a gap. The row starts and ends about 60 m past the corners, so neighbouring sides
        // close up.
        for (var t = -reach; t < reach;)
        {
            var width = _random.Range(12f, 24f);
            var depth = _random.Range(12f, 20f);
            var height = _random.Range(9f, 48f);
            // Half the depth is added so that the near face, not the middle, stands 22 to 40 m
            // beyond the edge.
            var offset = edge + _random.Range(22f, 40f) + depth * 0.5f;
            var c = middle + along * (t + width * 0.5f) + outward * offset;
            var facade = Color.Lerp(CityPalette.Towers[_random.Range(0, CityPalette.Towers.Length)], haze, 0.2f);
            var size = alongX ? new Vector3(width, height, depth) : new Vector3(depth, height, width);
            b.Box(c, size, facade);
            var face = c - outward * (depth * 0.5f + 0.05f);
            // Windows go on the face towards the city alone. A height of 20 gives five rows, at 3,
            // 6.4, 9.8, 13.2 and 16.6; the limit keeps the last one below the roof.
            for (var y = 3f; y < height - 1.5f; y += 3.4f)
                b.Quad(face + Vector3.UnitY * y, along * (width * 0.5f - 1f), Vector3.UnitY * 0.6f, -outward,
                    Color.Lerp(CityPalette.WindowGlass, haze, 0.25f));
            // Moves past this building and leaves 1 to 6 m free, so buildings in a row do not
            // overlap.
            t += width + _random.Range(1f, 6f);
        }
    }
}
