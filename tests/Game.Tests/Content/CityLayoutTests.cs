/*
 * Checks the city plan as pure data, without building a scene: its street graph, sizes, surface
 * lookup, road points, crossings and the overlap test for turned boxes. Most checks compare two
 * parts of the plan with each other, such as a segment's ends with the junctions it names, so they
 * survive a change of size. The exceptions are the size ranges and the surface points, which hold
 * fixed numbers for the standard layout and must be adjusted with it.
 */
namespace Curbside.Game.Tests.Content;

public class CityLayoutTests
{
    private static readonly CityLayout City = CityLayout.Standard;

    [Fact]
    public void StreetGraphConnectsEveryIntersectionToItsGridNeighbours()
    {
        Assert.True(City.BlocksX >= 3 && City.BlocksZ >= 3);
        // A row of n blocks has n + 1 streets around and between them. For 3 × 3 blocks that makes
        // 16 intersections and 4 × 3 + 4 × 3 = 24 segments.
        Assert.Equal((City.BlocksX + 1) * (City.BlocksZ + 1), City.Intersections.Count);
        Assert.Equal((City.BlocksX + 1) * City.BlocksZ + (City.BlocksZ + 1) * City.BlocksX, City.Segments.Count);
        foreach (var node in City.Intersections)
        {
            // Each axis adds one street at the city's edge and two inside it: a corner has 2, a
            // side 3 and an inner junction 4.
            var edges = (node.Column is 0 || node.Column == City.BlocksX ? 1 : 2) + (node.Row is 0 || node.Row == City.BlocksZ ? 1 : 2);
            Assert.Equal(edges, node.Segments.Count);
            Assert.Equal(node.Segments.Count, node.Neighbours.Count);
            for (var k = 0; k < node.Segments.Count; k++)
            {
                // The two lists run in parallel: segment k of a node must lead to neighbour k. The
                // segment may be stored in either direction.
                var s = City.Segments[node.Segments[k]];
                var other = City.Intersections[node.Neighbours[k]];
                Assert.True(s.From == node.Index && s.To == other.Index || s.To == node.Index && s.From == other.Index);
                Assert.Equal(1, Math.Abs(other.Column - node.Column) + Math.Abs(other.Row - node.Row));
            }
        }
        foreach (var s in City.Segments)
        {
            // A segment runs from one junction's edge to the next junction's edge.
            Assert.True(City.Intersections[s.From].Rect.Contains(s.Start), $"segment {s.Index} start");
            Assert.True(City.Intersections[s.To].Rect.Contains(s.End), $"segment {s.Index} end");
            // The length leaves out the junctions at both ends, so it equals one block and not the
            // distance between junction centres.
            Assert.Equal(City.BlockSize, s.Length, 3);
            Assert.Equal(GroundSurface.Road, City.SurfaceAt(s.PointAt(0.5f)));
        }
    }

    [Fact]
    public void StreetsBlocksAndSidewalksHaveWorkableSizes()
    {
        Assert.InRange(City.StreetWidth, 12f, 14f);
        Assert.InRange(City.BlockSize, 35f, 45f);
        Assert.InRange(City.KerbHeight, 0.12f, 0.15f);
        // Room beside the furniture for footpaths of about three metres.
        Assert.True(City.SidewalkWidth - CityLayout.FurnitureStrip >= 3f);
        foreach (var b in City.Blocks)
        {
            Assert.Equal(4, b.Sidewalks.Count);
            // The strips must add up to the ring between outer edge and lot: 40 × 40 around 30 ×
            // 30 leaves 700. Corners counted in two strips would make the sum too large.
            Assert.Equal(b.Outer.SizeX * b.Outer.SizeZ - b.Lot.SizeX * b.Lot.SizeZ, b.Sidewalks.Sum(r => r.SizeX * r.SizeZ), 2);
            foreach (var corner in b.WalkLoop)
            {
                Assert.Equal(GroundSurface.Sidewalk, City.SurfaceAt(corner));
                Assert.Equal(City.KerbHeight, corner.Y);
            }
        }
        Assert.Contains(City.Blocks, b => b.Kind == CityBlockKind.Park);
        Assert.Contains(City.Blocks, b => b.Kind == CityBlockKind.Plaza);
    }

    [Theory]
    [InlineData(0f, 0f, GroundSurface.Road)]
    [InlineData(3f, -30f, GroundSurface.Road)]
    [InlineData(-104f, 80f, GroundSurface.Road)]
    [InlineData(8f, -30f, GroundSurface.Sidewalk)]
    [InlineData(6f, -30f, GroundSurface.Sidewalk)]
    [InlineData(26f, -26f, GroundSurface.Lot)]
    [InlineData(112f, 0f, GroundSurface.Sidewalk)]
    [InlineData(0f, -113.9f, GroundSurface.Sidewalk)]
    [InlineData(200f, 0f, GroundSurface.Outside)]
    [InlineData(0f, 114.5f, GroundSurface.Outside)]
    public void SurfaceAtNamesTheGroundUnderAPoint(float x, float z, GroundSurface expected)
    {
        Assert.Equal(expected, City.SurfaceAt(x, z));
        // Only the road lies at zero; lots and points outside the city are reported at kerb height
        // like the sidewalks.
        Assert.Equal(expected == GroundSurface.Road ? 0f : City.KerbHeight, City.SurfaceHeight(x, z));
    }

    [Fact]
    public void RoadPointsSitMidLaneFacingTheTrafficOfTheirSide()
    {
        Assert.NotEmpty(City.RoadPoints);
        foreach (var p in City.RoadPoints)
        {
            Assert.True(City.IsOnRoad(p.Position.X, p.Position.Z, City.LaneOffset - 0.5f), $"{p} is too near a kerb");
            var s = City.Segments[p.Segment];
            Assert.True(s.Rect.Contains(p.Position));
            var forward = Vector3.Transform(Vector3.UnitZ, p.Rotation);
            // The absolute value accepts both directions of travel along the segment.
            Assert.True(MathF.Abs(Vector3.Dot(forward, s.Direction)) > 0.999f, "faces along the street");
            // Keeping right: the centre line is on the driver's left.
            var right = new Vector3(forward.Z, 0f, -forward.X);
            // Runs to the middle of the segment, not straight across, but the part along the
            // street vanishes in the dot product with the sideways vector.
            var toCentre = s.PointAt(0.5f) - p.Position;
            // With a lane offset of 3 the product must be below -2.99: the centre line lies a full
            // lane offset to the left.
            Assert.True(Vector3.Dot(right, toCentre) < -City.LaneOffset + 0.01f, $"{p} drives on the left");
        }
    }

    [Fact]
    public void CrossingsSpanTheStreetBetweenTheWalkingStrips()
    {
        Assert.Equal(City.Segments.Count * 2, City.Crossings.Count);
        foreach (var c in City.Crossings)
        {
            Assert.Equal(GroundSurface.Sidewalk, City.SurfaceAt(c.From));
            Assert.Equal(GroundSurface.Sidewalk, City.SurfaceAt(c.To));
            // With both ends on a sidewalk and the middle on the road, the crossing must lead over
            // the street and not along it.
            var mid = (c.From + c.To) * 0.5f;
            Assert.True(c.Rect.Contains(mid));
            Assert.Equal(GroundSurface.Road, City.SurfaceAt(mid));
            Assert.False(City.Intersections[c.Intersection].Rect.Overlaps(c.Rect), "a crossing stays out of the junction");
        }
    }

    [Fact]
    public void TurnedFootprintsOverlapOnlyWhenTheyTouch()
    {
        var car = new Footprint(0f, 0f, 1f, 2f, 0f);
        // The third and fourth values are half sizes. Two boxes of half width 1 meet at a distance
        // of 2, so 1.9 overlaps and 2.1 doesn't; with one turned a quarter, 1 + 2 puts the limit
        // at 3.
        Assert.True(car.Overlaps(car with { X = 1.9f }));
        Assert.False(car.Overlaps(car with { X = 2.1f }));
        // Turned a quarter, a 4 m long box reaches 2 m sideways.
        Assert.True(car.Overlaps(new Footprint(2.9f, 0f, 1f, 2f, 90f)));
        Assert.False(car.Overlaps(new Footprint(3.1f, 0f, 1f, 2f, 90f)));
        // Diagonal: corners reach further than the sides, but only along the diagonal.
        var diamond = new Footprint(0f, 3.2f, 1f, 1f, 45f);
        // The corner of the turned square reaches √2, about 1.41, towards the car's end at 2, so
        // the limit is 3.41. Unturned it would be 3, and both distances would be clear.
        Assert.True(car.Overlaps(diamond with { Z = 3.3f }));
        Assert.False(car.Overlaps(diamond with { Z = 3.5f }));
    }
}
