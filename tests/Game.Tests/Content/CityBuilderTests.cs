/*
 * Builds the city in a fresh scene and compares what stands there with the plan in its layout. The
 * tests take their city from CityScene.Build, which applies the game's layers before the builder
 * runs, and then look at it through raycasts, component lookups and, for the kerb, a car driven
 * step by step. Raycasts pick their targets by layer mask, so the layer an object is on matters as
 * much as its shape. The draw cost tests share one helper that counts what is switched on under a
 * root, for the town or for a single district.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Dynamics;
using Curbside.Testbed;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Xunit.Abstractions;
using P = Curbside.Engine.Dynamics.Physics;

namespace Curbside.Game.Tests.Content;

/// <summary>
/// Scene and physics are reached through static members, so tests that use them must not overlap;
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Scene")]
public class CityBuilderTests(ITestOutputHelper output)
{
    /// <summary>
    /// These are layer indices, to compare with SceneObject.Layer. Raycasts take a bit mask
    /// instead, which LayerMask.GetMask makes from the same names.
    /// </summary>
    private static readonly int Ground = Layers.NameToLayer("Ground");
    private static readonly int Obstacle = Layers.NameToLayer("CarObstacle");

    /// <summary>The game's city, and a smaller one with wider streets, to show the builder follows any plan.</summary>
    public static TheoryData<int> Layouts => new() { 0, 1 };

    /// <summary>
    /// The theory passes a plain number and the plan is made here: 0 gives the standard city, any
    /// other number the small one.
    /// </summary>
    private static CityLayout LayoutOf(int which) => which == 0 ? CityLayout.Standard : new CityLayout(3, 3, 38f, 13f);

    /// <summary>
    /// Six origins, three heights and 180 directions make 3240 rays for each layout. Each must meet
    /// a boundary wall somewhere along its way, so a single gap between two walls that a ray finds
    /// fails the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void RaysOutwardsFromInsideAlwaysMeetTheBoundary(int layout)
    {
        var (_, city) = CityScene.Build(LayoutOf(layout));
        var walls = city.Boundary.ToHashSet();
        var inside = city.Layout.Interior;
        // The centre, three corners and a point on the east edge, each 1.5 in from the border, and
        // the middle of the last block's lot. Near a corner the rays meet the walls at very flat
        // and very steep angles.
        Vector3[] origins =
        [
            Vector3.Zero, new(inside.MinX + 1.5f, 0f, inside.MinZ + 1.5f), new(inside.MaxX - 1.5f, 0f, inside.MaxZ - 1.5f),
            new(inside.MinX + 1.5f, 0f, inside.MaxZ - 1.5f), new(inside.MaxX - 1.5f, 0f, 40f), city.Layout.Blocks[^1].Lot.Centre(),
        ];
        foreach (var origin in origins)
        foreach (var height in new[] { 0.4f, 1.2f, 3.5f })
            for (var k = 0; k < 180; k++)
            {
                // Steps of 2°: k = 0 looks along +Z, and k = 45 gives a sine of 1 and a cosine of
                // 0, which is along +X.
                var (s, c) = MathF.SinCos(k * MathF.PI * 2f / 180f);
                var start = origin + Vector3.UnitY * height;
                // All hits are needed, not just the nearest: buildings are on the same layer and
                // may stand in front of the wall.
                var hits = P.RaycastAll(start, new Vector3(s, 0f, c), 2000f, LayerMask.GetMask("CarObstacle"), QueryTriggerInteraction.Ignore);
                Assert.True(hits.Any(h => walls.Contains(h.Collider)), $"a ray from {start} at {k * 2}° leaves the city");
            }
        foreach (var wall in city.Boundary)
        {
            Assert.Equal(Obstacle, wall.SceneObject.Layer);
            Assert.False(wall.IsTrigger);
            Assert.True(wall.Bounds.Max.Y >= 4f, "too low: a car thrown up could clear it");
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void GroundListIsEveryGroundObjectAndMatchesTheLayoutsHeights(int layout)
    {
        var (_, city) = CityScene.Build(LayoutOf(layout));
        var onLayer = CityScene.Walk(city.Root).Where(o => o.Layer == Ground).ToList();
        // Sorting both sides by creation index takes list order out of the comparison, so only a
        // missing, extra or repeated object fails it.
        Assert.Equal(onLayer.OrderBy(o => o.CreationIndex), city.GroundObjects.OrderBy(o => o.CreationIndex));
        foreach (var o in city.GroundObjects)
        {
            var collider = o.GetComponent<Collider>();
            Assert.NotNull(collider);
            Assert.False(collider.IsTrigger);
        }

        // Wherever a car or a walker can be, the ground under it is one of the listed objects at the planned height.
        var inside = city.Layout.Interior;
        var listed = city.GroundObjects.ToHashSet();
        // Samples a grid 3.7 apart, starting 0.45 inside the border. Each ray starts at 20 and is
        // 40 long, so it reaches down to -20 and finds ground well off its planned height too,
        // which the height check then reports.
        for (var x = inside.MinX + 0.45f; x < inside.MaxX; x += 3.7f)
        for (var z = inside.MinZ + 0.45f; z < inside.MaxZ; z += 3.7f)
        {
            Assert.True(P.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, out var hit, 40f, LayerMask.GetMask("Ground")), $"no ground at ({x}, {z})");
            Assert.Contains(hit.Collider.SceneObject, listed);
            Assert.True(MathF.Abs(city.Layout.SurfaceHeight(x, z) - hit.Point.Y) < 1e-3f, $"ground at ({x}, {z}) is {hit.Point.Y} high on {hit.Collider.SceneObject.Name}");
        }
    }

    [Fact]
    public void BuildingsStandOnLotsAsSolidObstaclesThatCanFade()
    {
        var (_, city) = CityScene.Build();
        Assert.True(city.Buildings.Count >= 40);
        var heights = new HashSet<int>();
        var colours = new HashSet<Color>();
        foreach (var b in city.Buildings)
        {
            var o = b.SceneObject;
            Assert.Equal(Obstacle, o.Layer);
            var box = o.GetComponent<BoxCollider>();
            Assert.NotNull(box);
            Assert.False(box.IsTrigger);
            var bounds = box.Bounds;
            var lot = city.Layout.BlockAt(bounds.Center.X, bounds.Center.Z)?.Lot;
            Assert.NotNull(lot);
            // A negative inset grows the lot by 0.01, which forgives rounding for a wall right on
            // the edge. Two opposite corners are enough, as both shapes are aligned to the axes.
            Assert.True(lot.Value.Inset(-0.01f).Contains(bounds.Min) && lot.Value.Inset(-0.01f).Contains(bounds.Max), $"{bounds} leaves its lot");
            // The cast drops the fraction, so 12.2 and 12.9 count as one height; the check below
            // needs ten different whole numbers.
            heights.Add((int)bounds.Size.Y);

            Assert.Same(o.GetComponent<MeshRenderer>(), b._renderer);
            // A new building must start on its opaque material, with the transparent one ready at
            // full alpha, so that swapping them does not change how it looks.
            Assert.Same(b._opaqueMaterial, b._renderer!.SharedMaterial);
            Assert.False(b._opaqueMaterial!.IsTransparent);
            Assert.True(b._transparentMaterial!.IsTransparent);
            // The fade animates this colour's alpha, so it has to be the one the material draws with.
            Assert.Equal(CameraObstacle.ColorPropertyName, b._opaqueMaterial.ColorPropertyName);
            Assert.Equal(CameraObstacle.ColorPropertyName, b._transparentMaterial.ColorPropertyName);
            Assert.Equal(1f, b._transparentMaterial.Color.A);
            foreach (var c in ((MeshRenderer)b._renderer).Mesh!.Colors) colours.Add(c);
        }
        Assert.True(heights.Count >= 10, "heights vary");
        Assert.True(colours.Count >= 12, "colours vary");
    }

    [Fact]
    public void TintingTheGroundMaterialRecoloursTheLawns()
    {
        var (_, city) = CityScene.Build();
        Assert.NotEmpty(city.TintedRenderers);
        // Compared by reference: renderers that share one material instance all change when its
        // colour is set, while an equal copy would keep the old colour.
        Assert.All(city.TintedRenderers, r => Assert.Same(city.GroundMaterial, r.SharedMaterial));
        // Nothing else shares it: a tint must not turn roads or houses green.
        var others = CityScene.Walk(city.Root).SelectMany(o => o.GetComponents<Renderer>()).Except(city.TintedRenderers);
        Assert.DoesNotContain(others, r => ReferenceEquals(r.SharedMaterial, city.GroundMaterial));
    }

    [Fact]
    public void ACarMountsTheKerbOntoTheSidewalk()
    {
        var (loop, city) = CityScene.Build();
        // Across a street, facing the park to the east, between a lamp post and a tree; the kerb is 1 m ahead.
        var rig = TestCarRig.Build(new Vector3(-49f, 0.05f, 16.2f), Rotation.Euler(0f, 90f, 0f));
        // One second of braking (50 steps of 0.02 s) lets the car settle on its suspension, so the
        // height read next is its resting height on the road and not the spawn height.
        for (var step = 0; step < 50; step++)
        {
            rig.Control(0f, 1f, 0f);
            loop.Step(0.02f);
        }
        var onRoad = rig.Root.Transform.Position.Y;
        var kerb = city.Layout.Block(1, 2).Outer.MinX;
        var mounted = false;
        // Gives the car at most 5 s (250 steps) at part throttle and stops as soon as it is up, so
        // it does not drive on into the park.
        for (var step = 0; step < 250 && !mounted; step++)
        {
            rig.Control(0.4f, 0f, 0f);
            loop.Step(0.02f);
            // All four wheels past the kerb.
            mounted = rig.Root.Transform.Position.X - TestCarRig.WheelBase * 0.5f > kerb + 0.4f;
        }
        Assert.True(mounted, $"the car stopped at the kerb, at {rig.Root.Transform.Position}");
        for (var step = 0; step < 50; step++)
        {
            rig.Control(0f, 1f, 0f);
            loop.Step(0.02f);
        }
        // Both sides are rounded to one decimal before they are compared, which leaves room for
        // small differences in how the suspension rests.
        Assert.Equal(city.Layout.KerbHeight, rig.Root.Transform.Position.Y - onRoad, 1);
        Assert.True(rig.Root.Transform.Up.Y > 0.95f, "the car tipped over");
    }

    [Fact]
    public void TreesAreObjectsOfTheirOwnWhoseCrownsOnlyBlockTheViewAndWhoseTrunksStaySolid()
    {
        var (loop, city) = CityScene.Build();
        var crowns = Layers.NameToLayer(TreeBuilder.CrownLayer);
        Assert.True(crowns > 0);
        // With every layer pair ignored, cars and walkers pass through the crowns, yet raycasts
        // still find them, as the ray from above shows below.
        for (var layer = 0; layer < Layers.Count; layer++) Assert.True(P.GetIgnoreLayerCollision(crowns, layer), $"layer {layer} meets the crowns");
        Assert.True(city.Trees.Count >= 100, $"{city.Trees.Count} trees");
        // Trees that shared one scene object would also share a renderer and fade together.
        Assert.Equal(city.Trees.Count, city.Trees.Select(t => t.SceneObject).Distinct().Count());
        loop.Step(0.02f);
        foreach (var tree in city.Trees)
        {
            var o = tree.SceneObject;
            Assert.Equal(crowns, o.Layer);
            var crown = o.GetComponent<SphereCollider>()!;
            Assert.False(crown.IsTrigger);
            var centre = crown.Bounds.Center;
            Assert.InRange(centre.Y - o.Transform.Position.Y, 2.5f, 5f);
            Assert.Same(o.GetComponent<MeshRenderer>(), tree._renderer);
            Assert.Same(tree._opaqueMaterial, tree._renderer.SharedMaterial);
            Assert.True(tree._transparentMaterial.IsTransparent);
            Assert.Equal(CameraObstacle.ColorPropertyName, tree._transparentMaterial.ColorPropertyName);
            // The crown hides what is under it from above, and a car still hits the trunk.
            Assert.True(P.Raycast(centre + Vector3.UnitY * 10f, -Vector3.UnitY, out var fromAbove, 20f, P.AllLayers, QueryTriggerInteraction.Ignore));
            Assert.Same(o, fromAbove.Collider.SceneObject);
            var foot = o.Transform.Position;
            // Starts 1 to the side of the foot and 1 up, and looks back towards the trunk. The
            // mask leaves out the crown's layer, so only something solid to cars can answer.
            Assert.True(P.Raycast(foot + new Vector3(1f, 1f, 0.05f), -Vector3.UnitX, out var trunk, 2f, LayerMask.GetMask("CarObstacle"), QueryTriggerInteraction.Ignore),
                $"no trunk at {foot}");
            // The ray starts 1 from the tree's axis, so a distance of 0.6 to 0.9 puts the bark 0.4
            // to 0.1 from it.
            Assert.InRange(trunk.Distance, 0.6f, 0.9f);
        }
    }

    [Fact]
    public void DrawCostStaysWithinBudget() => AssertDrawCostWithinBudget(CityScene.Build().City);

    [Theory]
    [InlineData("park")]
    [InlineData("market")]
    public void ADistrictsDrawCostStaysWithinTheTownsBudget(string name)
    {
        Assert.True(CityDistricts.TryFind(name, out var district));
        // Only the district's own build is measured, without the town beside it, against the same
        // limits as the town.
        AssertDrawCostWithinBudget(CityScene.Build(district).District);
    }

    /// <summary>
    /// Splits the enabled renderers into street objects, trees and the rest, and holds each group
    /// to its own limit. The triangle limit covers all three groups together; the collider count is
    /// only reported.
    /// </summary>
    private void AssertDrawCostWithinBudget(CityBuild city)
    {
        var objects = CityScene.Walk(city.Root).ToList();
        // What is switched off draws nothing: a standing lamp is drawn with the merged meshes, not by its own renderers.
        var renderers = objects.SelectMany(o => o.GetComponents<MeshRenderer>()).Where(r => r.Enabled).ToList();
        var triangles = renderers.Sum(r => r.Mesh!.TriangleIndexCount / 3);
        var colliders = objects.Sum(o => o.GetComponents<Collider>().Length);
        // Written before the checks, so the figures are in the test output even when a limit is
        // broken.
        output.WriteLine($"objects {objects.Count}, renderers {renderers.Count}, triangles {triangles}, colliders {colliders}, " +
                         $"buildings {city.Buildings.Count}, largest mesh {renderers.Max(r => r.Mesh!.VertexCount)} vertices");
        // Above 65 535 vertices a mesh no longer fits 16-bit indices and is drawn the slow way.
        Assert.All(renderers, r => Assert.True(r.Mesh!.VertexCount < 65536, r.SceneObject.Name));
        // Street objects each move on their own once hit, so each is a draw of its own: they have a budget of theirs.
        var streetObjects = renderers.Count(r => r.GetComponent<CarCrashableObstacle>() is not null);
        // Trees fade on their own while they hide the car, so each is a draw of its own too, with a budget of theirs.
        var trees = renderers.Count(r => city.Trees.Contains(r.GetComponent<CameraObstacle>()!));
        output.WriteLine($"street objects {streetObjects}, trees {trees}");
        // The lower bound of 1 matters too: a walk that found no renderers would otherwise pass as
        // a very cheap city.
        Assert.InRange(renderers.Count - streetObjects - trees, 1, 250);
        Assert.InRange(streetObjects, 1, 160);
        Assert.InRange(trees, 1, 250);
        Assert.InRange(triangles, 1, 300_000);
    }
}
