/*
 * Follows street objects through being knocked over and restored, in a city built anew for each
 * test. KnockOver drives the change with a real car and then removes it, and the tests compare two
 * ways of drawing the same object: its own renderers and its parts of the merged meshes, of which
 * only one may show at a time. The last test checks the folding of a merged part alone, on a small
 * mesh.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Tests.Vehicles;

namespace Curbside.Game.Tests.Content;

/// <summary>
/// The town's lamp posts and street objects: a standing lamp is drawn with the merged meshes; a car knocks it over and
/// it draws itself while its merged part folds away; a new level stands every knocked object up again where it stood.
/// </summary>
[Collection("Scene")]
public sealed class TownStreetObjectsTests : VehicleScene
{
    private readonly CityBuild _city;

    public TownStreetObjectsTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the build goes through a local.
        CityBuild city = null!;
        Scene.Build(() => (city = CityBuilder.Build()).Root);
        _city = city;
    }

    private CarCrashableObstacle First(string kind) => _city.StreetObjects.First(o => o.SceneObject.Name.Contains(kind));

    /// <summary>A car set down on the object: its body meets the trigger at once and knocks it over.</summary>
    private void KnockOver(CarCrashableObstacle o)
    {
        var car = Spawn(CarTemplates.Yellow, o.Transform.Position + new Vector3(0f, 0.05f, 0f));
        Script(car);
        // Ends at the first step that crashes the object, or after 1 s of game time, when the
        // assertion reports the failure.
        for (var t = 0f; t < 1f && !o.IsCrashed; t += StepTime) Step();
        Assert.True(o.IsCrashed, $"until the car knocks the {o.SceneObject.Name} over, 1 s");
        // The car has to be gone before the object is stood up again, or it would still be on the
        // spot and could knock it over at once.
        Scene.Destroy(car.SceneObject);
        CarSpawner.RemoveAll();
        Step();
    }

    private static bool Folded(MergedPart part, Mesh mesh, int start, int count)
    {
        // Folded means that all vertices of the range share one point, so its triangles have no
        // area and draw nothing. Which point it is does not matter.
        var v = mesh.VertexSpan.Slice(start, count);
        foreach (var p in v)
            if (p != v[0]) return false;
        return part.IsHidden;
    }

    [Fact]
    public void AStandingLampIsDrawnMergedAndOnceKnockedOverDrawsItselfUntilANewLevelStandsItUp()
    {
        var lamp = First("lamppost");
        var standIn = lamp.GetComponent<MergedStandIn>()!;
        var own = lamp.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(2, own.Length); // the post and its glowing head
        // One merged part for each of the lamp's own renderers, so hiding the parts removes the
        // whole lamp from the merged meshes.
        Assert.Equal(2, standIn.Parts.Count);
        Assert.All(own, r => Assert.False(r.Enabled, $"{r.SceneObject.Name} draws a lamp that the merged mesh draws already"));
        Assert.All(standIn.Parts, p => Assert.False(p.IsHidden));
        var home = lamp.Transform.Position;

        KnockOver(lamp);
        Assert.All(own, r => Assert.True(r.Enabled, $"{r.SceneObject.Name} stays dark on a fallen lamp"));
        Assert.All(standIn.Parts, p => Assert.True(p.IsHidden, "the merged lamp still stands where it fell from"));
        Assert.NotNull(lamp.GetComponent<Rigidbody>());
        Seconds(2f);
        // Either sign is enough: a shift of more than 0.3 m, or a tilt of more than about 26
        // degrees (cosine 0.9).
        Assert.True(Vector3.Distance(home, lamp.Transform.Position) > 0.3f || lamp.Transform.Up.Y < 0.9f, "the lamp neither moved nor fell");

        // Called directly, so the test needs no level change.
        _city.Root.GetComponent<StreetObjectsRestorer>()!.RestoreAll();
        Step();
        Assert.False(lamp.IsCrashed);
        Assert.Null(lamp.GetComponent<Rigidbody>());
        Assert.Equal(home, lamp.Transform.Position);
        Assert.True(lamp.Transform.Up.Y > 0.999f);
        Assert.All(lamp._colliders, c => Assert.True(c.IsTrigger && c.Enabled));
        Assert.All(own, r => Assert.False(r.Enabled));
        Assert.All(standIn.Parts, p => Assert.False(p.IsHidden));
        // Standing again, it waits for the next car.
        KnockOver(lamp);
    }

    [Fact]
    public void AKnockedBinThatHasSunkIsPutAwayNotDestroyedAndStandsAgainForTheNextLevel()
    {
        var bin = First("bin");
        var home = bin.Transform.Position;
        KnockOver(bin);
        // Ten seconds of lying, twelve of sinking.
        for (var t = 0f; t < 30f && bin.SceneObject.ActiveSelf; t += 0.5f) Seconds(0.5f);
        // Lying and sinking take about 22 s together, which leaves 8 s to spare before the limit.
        Assert.False(bin.SceneObject.ActiveSelf, "until the sunk bin is put away, 30 s");
        // Restoring needs the same object back, so it may only be inactive.
        Assert.False(bin.SceneObject.IsDestroyed);
        _city.Root.GetComponent<StreetObjectsRestorer>()!.RestoreAll();
        Step();
        Assert.True(bin.SceneObject.ActiveSelf);
        Assert.Equal(home, bin.Transform.Position);
        Assert.All(bin._colliders, c => Assert.True(c.IsTrigger && c.Enabled && c.IsInWorld));
    }

    [Fact]
    public void AMergedPartFoldsOnlyItsOwnVerticesAndPutsThemBack()
    {
        var mesh = new Mesh("Strip");
        // Two separate triangles in one mesh; the part owns the second, vertices 3 to 5, and the
        // first shows whether its neighbours are left alone.
        Vector3[] original = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(5f, 0f, 0f), new(6f, 0f, 0f), new(5f, 1f, 0f)];
        mesh.SetVertices(original);
        mesh.SetTriangles([0, 1, 2, 3, 4, 5]);
        var part = new MergedPart(mesh, 3, 3);
        var version = mesh.Version;
        part.Hide();
        Assert.True(Folded(part, mesh, 3, 3));
        Assert.Equal(original[..3], mesh.VertexSpan[..3].ToArray());
        Assert.True(mesh.Version > version, "the folded vertices are never sent to the screen");
        // Hiding twice must not store the folded positions as the ones to return to, or Show would
        // bring back a triangle shrunk to a point.
        part.Hide();
        part.Show();
        Assert.Equal(original, mesh.Vertices);
        // Start 4 with count 3 would end at 7, past the mesh's 6 vertices.
        Assert.Throws<ArgumentOutOfRangeException>(() => new MergedPart(mesh, 4, 3));
    }
}
