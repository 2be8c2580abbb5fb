/*
 * Builds the city and inspects the objects a car can knock over, without stepping the simulation.
 * One test checks their number, variety and waiting state; the other takes the ground plan of each
 * collider and tests it against the layout, the solid colliders and the plans already accepted,
 * with RoadWithin measuring the distance to the kerb.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using P = Curbside.Engine.Dynamics.Physics;

namespace Curbside.Game.Tests.Content;

/// <summary>The city's bins, benches, hydrants and the like: where they stand, and that each waits for a car as a trigger.</summary>
[Collection("Scene")]
public sealed class StreetObjectsTests
{
    [Fact]
    public void StreetObjectsOfSeveralKindsWaitAsTriggersOnTheCrashableLayer()
    {
        var (_, city) = CityScene.Build();
        var all = CityScene.Walk(city.Root).Select(o => o.GetComponent<CarCrashableObstacle>()).OfType<CarCrashableObstacle>().ToList();
        // Compares in order as well, so the city's list must follow the walk through the
        // hierarchy; OfType has dropped the objects without the component.
        Assert.Equal(all, city.StreetObjects);
        // A lamp on every corner and between, and the smaller things.
        Assert.InRange(all.Count, 250, 450);
        Assert.InRange(all.Count(o => o.SceneObject.Name.Contains("lamppost")), 150, 320);
        Assert.True(all.Select(o => o._mass).Distinct().Count() >= 4, "hardly any variety along the streets");
        foreach (var o in all)
        {
            Assert.Equal(Layers.NameToLayer("CarCrashableObstacle"), o.SceneObject.Layer);
            Assert.NotEmpty(o._colliders);
            Assert.All(o._colliders, c => Assert.True(c.IsTrigger && c.IsInWorld, o.SceneObject.Name));
            // An upright object has no body yet; it gets one when a car knocks it over.
            Assert.Null(o.GetComponent<Rigidbody>());
            Assert.False(o.IsDangarous);
        }
    }

    [Fact]
    public void EachStandsOnTheSidewalkInTheStripByTheKerbClearOfTheWalkersAndOfEverythingSolid()
    {
        var (_, city) = CityScene.Build();
        var layout = city.Layout;
        var solid = LayerMask.GetMask("CarObstacle");
        var spots = new List<(float minX, float minZ, float maxX, float maxZ)>();
        foreach (var o in city.StreetObjects)
        {
            var p = o.Transform.Position;
            var where = $"{o.SceneObject.Name} at {p}";
            Assert.Equal(layout.KerbHeight, p.Y, 3);
            var b = o._colliders[0].Bounds;
            (float X, float Z)[] corners = [(b.Min.X, b.Min.Z), (b.Max.X, b.Min.Z), (b.Min.X, b.Max.Z), (b.Max.X, b.Max.Z)];
            foreach (var (x, z) in corners)
            {
                Assert.True(layout.SurfaceAt(x, z) == GroundSurface.Sidewalk, $"{where} reaches off the sidewalk");
                // The walkers keep to a line well inside the sidewalk: everything by the kerb leaves it free.
                Assert.True(RoadWithin(layout, x, z, CityLayout.FurnitureStrip + 0.2f), $"{where} stands out in the walkers' way");
            }
            var centre = (b.Min + b.Max) * 0.5f;
            // The radius stays inside the narrower side, so a solid that merely stands next to the
            // object is not reported.
            Assert.Empty(P.OverlapSphere(centre, MathF.Min(b.Size.X, b.Size.Z) * 0.45f, solid, QueryTriggerInteraction.Ignore));
            // Checks each pair once, against the earlier plans. The comparisons are strict, so
            // boxes that only touch pass: X from 0 to 1 and from 1 to 2 do not overlap.
            foreach (var s in spots)
                Assert.False(s.minX < b.Max.X && b.Min.X < s.maxX && s.minZ < b.Max.Z && b.Min.Z < s.maxZ, $"{where} stands in another street object");
            spots.Add((b.Min.X, b.Min.Z, b.Max.X, b.Max.Z));
        }
    }

    private static bool RoadWithin(CityLayout layout, float x, float z, float reach)
    {
        // Samples the circle at 16 points, 22.5 degrees apart, and nothing inside it. By a
        // straight kerb the nearest sample is at most 11.25 degrees off, so with a reach of 1 m
        // road up to about 0.98 m away is found.
        for (var k = 0; k < 16; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.PI / 8f);
            if (layout.SurfaceAt(x + s * reach, z + c * reach) == GroundSurface.Road) return true;
        }
        return false;
    }
}
