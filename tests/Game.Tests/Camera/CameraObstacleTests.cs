/*
 * Runs a small scene frame by frame and checks which obstacles a camera rig fades, when they come
 * back, and which material the renderer holds meanwhile. The constructor resets the static scene
 * and puts a handler on a rig at the origin; Building adds bodies that can fade, Box adds bodies
 * that can't, and PlayerCarAt gives the handler a car to keep in sight. Detection happens while
 * Step runs the loop, so the scene tests build, step, then read IsOpaque, the handler's results or
 * Alpha. Scene and CarSpawner hold static state, which Dispose clears after a test.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Cameras;

/// <summary>
/// Tests of one xUnit collection don't run in parallel, which matters here because they share the
/// static scene.
/// </summary>
[Collection("Scene")]
public sealed class CameraObstacleTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private static readonly Color Brick = new(0.8f, 0.45f, 0.3f);

    private readonly GameLoop _loop;
    private readonly Material _opaque = new(ShaderKind.Lit, Brick, name: "Brick");
    /// <summary>
    /// Set inside the Scene.Load callback, hence the null! here. Tests use it straight after
    /// construction, so the callback must have run by then.
    /// </summary>
    private CameraObstacleHandler _handler = null!;

    public CameraObstacleTests()
    {
        Scene.Reset();
        _loop = new GameLoop();
        Scene.Load(() =>
        {
            // The rig at the origin looks along +z; its probe runs from z = -10 to z = 20.
            var rig = new SceneObject("Rig");
            _handler = rig.AddComponent<CameraObstacleHandler>();
            _handler._distance = 20f;
        });
    }

    public void Dispose()
    {
        Scene.Reset();
        CarSpawner.RemoveAll();
    }

    /// <summary>The player's car at a place, and the rig keeping a point a metre over its middle in sight.</summary>
    private Car PlayerCarAt(Vector3 at)
    {
        // The handler gets its sight point here, so tests that don't call this method exercise the
        // forward probe without a car. For a car at (6, 0, 20) the point is (6, 1, 20).
        _handler._sightPoints = [Vector3.UnitY];
        return TestCars.Spawn([CarColor.Yellow], at, Quaternion.Identity)[0];
    }

    /// <summary>
    /// The collider sits on the body and the renderer on a child, so Attach is what ties the thing
    /// the probe hits to the thing that fades. The size is a full edge: the default 4 at z = 10
    /// fills z = 8 to 12 and reaches 2 to either side of the view's line.
    /// </summary>
    private (CameraObstacle obstacle, MeshRenderer renderer) Building(string name, Vector3 at, float size = 4f)
    {
        CameraObstacle obstacle = null!;
        MeshRenderer renderer = null!;
        Scene.Build(() =>
        {
            var body = new SceneObject(name);
            body.Transform.Position = at;
            body.AddComponent<BoxCollider>().Size = new Vector3(size);
            var view = new SceneObject("View", body.Transform);
            view.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(size), Color.White);
            renderer = view.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = _opaque;
            obstacle = CameraObstacles.Attach(body, renderer, _opaque);
            return body;
        });
        return (obstacle, renderer);
    }

    /// <summary>
    /// Has a collider but no CameraObstacle, so it can stop the probe without being able to fade.
    /// </summary>
    private static SceneObject Box(string name, Vector3 at, bool trigger = false, float size = 4f)
    {
        SceneObject box = null!;
        Scene.Build(() =>
        {
            box = new SceneObject(name);
            box.Transform.Position = at;
            var collider = box.AddComponent<BoxCollider>();
            collider.Size = new Vector3(size);
            collider.IsTrigger = trigger;
            return box;
        });
        return box;
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _loop.Step(Frame);
    }

    /// <summary>
    /// Rounds to whole frames because the float division may land just under a whole number: 0.25 s
    /// must give 15 frames, not 14.
    /// </summary>
    private void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>
    /// Reads the effective material, so it sees the renderer's own faded copy while there is one
    /// and the shared material otherwise.
    /// </summary>
    private static float Alpha(Renderer r) => r.EffectiveMaterial.GetColor(CameraObstacle.ColorPropertyName).A;

    [Fact]
    public void AnObstacleInTheWayFadesOnceAndStaysFaded()
    {
        var (obstacle, renderer) = Building("Tower", new Vector3(0f, 0f, 10f));
        Step();
        Assert.False(obstacle.IsOpaque);
        Assert.Same(obstacle, _handler.CurrentObstacle);
        var faded = renderer.EffectiveMaterial;
        Assert.NotSame(_opaque, faded);
        Assert.NotSame(CameraObstacles.TransparentVariantOf(_opaque), faded); // its own copy
        Assert.True(faded.IsTransparent);
        // A single frame has both found the obstacle and begun the fade: alpha has left 1 but must
        // not have jumped to its end value of 0.1.
        Assert.InRange(Alpha(renderer), 0.1f, 0.999f);

        StepSeconds(0.5f);
        Assert.Equal(0.1f, Alpha(renderer), 4);
        // Another second with the obstacle still in the way must neither restart the fade nor make
        // a second copy of the material.
        StepSeconds(1f);
        Assert.Same(faded, renderer.EffectiveMaterial);
        Assert.Equal(0.1f, Alpha(renderer), 4);
    }

    [Fact]
    public void AClearViewFadesItBackAndPutsTheSharedOpaqueMaterialBack()
    {
        var (obstacle, renderer) = Building("Tower", new Vector3(0f, 0f, 10f));
        StepSeconds(1f);
        obstacle.Transform.Position = new Vector3(50f, 0f, 10f);
        Step(2); // the probe sees the move after the next physics step
        Assert.True(obstacle.IsOpaque);
        Assert.Null(_handler.CurrentObstacle);
        // The fade back is caught part way: 15 frames in, alpha is between its ends and the
        // see-through copy is still in use. Some 0.3 s later the shared material must be back.
        StepSeconds(0.25f);
        Assert.InRange(Alpha(renderer), 0.11f, 0.99f);
        Assert.True(renderer.EffectiveMaterial.IsTransparent);
        StepSeconds(0.3f);
        Assert.Same(_opaque, renderer.SharedMaterial);
        // The fade changes a copy; had it written to the shared material, its colour would no
        // longer equal Brick.
        Assert.Equal(Brick, _opaque.Color);
    }

    /// <summary>
    /// The two times cover both states the obstacle can be in when it blocks the view again: after
    /// 0.6 s the opaque material is back, after 0.25 s the fade back is still running.
    /// </summary>
    [Theory]
    [InlineData(0.6f)]
    [InlineData(0.25f)]
    public void FadedAgainItFadesFromTheSeeThroughMaterialsColourOnItsOwnCopyAsTheFirstTime(float clearFor)
    {
        var (obstacle, renderer) = Building("Tower", new Vector3(0f, 0f, 10f));
        Step();
        var faded = renderer.EffectiveMaterial;
        StepSeconds(1f);
        obstacle.Transform.Position = new Vector3(50f, 0f, 10f);
        Step(2);
        // Back in the way when the fade back has ended, or half way through it.
        StepSeconds(clearFor);
        obstacle.Transform.Position = new Vector3(0f, 0f, 10f);
        Step(2);
        Assert.False(obstacle.IsOpaque);
        Assert.Same(faded, renderer.EffectiveMaterial);
        Assert.NotSame(CameraObstacles.TransparentVariantOf(_opaque), faded);
        // Alpha starts again near 1 even when the fade back was cut short at about half way, so a
        // new fade begins from the see-through material's colour and not from the alpha reached.
        Assert.InRange(Alpha(renderer), 0.8f, 0.999f);
        StepSeconds(0.6f);
        Assert.Equal(0.1f, Alpha(renderer), 4);
        // The shared variant must keep its full alpha, since later fades take their starting
        // colour from it.
        Assert.Equal(1f, CameraObstacles.TransparentVariantOf(_opaque).Color.A);
    }

    [Fact]
    public void TurningFromOneObstacleToAnotherSwapsThemInTheSameFrame()
    {
        var (a, _) = Building("A", new Vector3(0f, 0f, 10f));
        var (b, _) = Building("B", new Vector3(10f, 0f, 10f));
        Step(5);
        Assert.Same(a, _handler.CurrentObstacle);
        // Turned by 45 degrees the view runs along x = z. It passes through B's centre, about 14.1
        // units away and within the reach of 20, and misses A, which starts at z = 8 where the
        // line is already at x = 8.
        _handler.Transform.Rotation = Rotation.Euler(0f, 45f, 0f);
        Step();
        Assert.True(a.IsOpaque);
        Assert.False(b.IsOpaque);
        Assert.Same(b, _handler.CurrentObstacle);
    }

    [Fact]
    public void SomethingElseInFrontBringsTheObstacleBack()
    {
        var (obstacle, _) = Building("Tower", new Vector3(0f, 0f, 10f));
        Step(5);
        // Fills z = 4 to 6, ahead of the tower's front at z = 8. The probe stops at this box,
        // which can't fade, so the handler is left with no current obstacle.
        var car = Box("Car", new Vector3(0f, 0f, 5f), size: 2f);
        Step();
        Assert.True(obstacle.IsOpaque);
        Assert.Null(_handler.CurrentObstacle);

        Scene.Destroy(car);
        Step(2);
        Assert.False(obstacle.IsOpaque);
    }

    [Fact]
    public void FadingOutAgainDuringTheFadeBackKeepsTheSeeThroughMaterial()
    {
        var (obstacle, renderer) = Building("Tower", new Vector3(0f, 0f, 10f));
        StepSeconds(1f);
        obstacle.Transform.Position = new Vector3(50f, 0f, 10f);
        // Stops 18 frames after the move, while the fade back is still running.
        StepSeconds(0.3f);
        obstacle.Transform.Position = new Vector3(0f, 0f, 10f);
        Step(2);
        Assert.False(obstacle.IsOpaque);
        // Long enough for the interrupted fade back to have ended. If its last step still ran, it
        // would put the opaque material over the new fade.
        StepSeconds(1f);
        Assert.True(renderer.EffectiveMaterial.IsTransparent);
        Assert.Equal(0.1f, Alpha(renderer), 4);
    }

    [Fact]
    public void OnlyWhatLiesAlongTheProbeCounts()
    {
        // Beyond the probe's reach.
        var (far, _) = Building("Far", new Vector3(0f, 0f, 24f));
        // Round the probe's start, ten units behind the rig: it holds the start, so it is not in the way.
        var (behind, _) = Building("Behind", new Vector3(0f, 0f, -10f), size: 6f);
        // A trigger volume hides nothing.
        Box("Zone", new Vector3(0f, 0f, 5f), trigger: true, size: 6f);
        Step(3);
        Assert.True(far.IsOpaque);
        Assert.True(behind.IsOpaque);
        Assert.Null(_handler.CurrentObstacle);

        // Fills z = 13 to 17, within reach. It shows that the probe was working when it found
        // nothing above, and that it passes through the trigger at z = 2 to 8.
        var (near, _) = Building("Near", new Vector3(0f, 0f, 15f));
        Step();
        Assert.False(near.IsOpaque);
        Assert.True(far.IsOpaque && behind.IsOpaque);
    }

    [Fact]
    public void ACrownBetweenTheRigAndThePlayersCarFadesOffTheViewsLineAndComesBackOnceTheCarIsClear()
    {
        // Halfway along the line to the car at (6, 1, 20), well off the view's own line along +z.
        var (crown, renderer) = Building("Crown", new Vector3(3f, 0.5f, 10f), size: 2f);
        var car = PlayerCarAt(new Vector3(6f, 0f, 20f));
        Step();
        Assert.False(crown.IsOpaque);
        // The two results are separate: CurrentObstacle comes from the view's own line,
        // HidingTheCar from the line to the car.
        Assert.Null(_handler.CurrentObstacle);
        Assert.Equal([crown], _handler.HidingTheCar);
        StepSeconds(1f);
        Assert.Equal(0.1f, Alpha(renderer), 4);

        car.Transform.Position = new Vector3(-6f, 0f, 20f);
        Step();
        Assert.True(crown.IsOpaque);
        Assert.Empty(_handler.HidingTheCar);
        StepSeconds(0.6f);
        Assert.Same(_opaque, renderer.SharedMaterial);
    }

    [Fact]
    public void EverythingBetweenTheRigAndTheCarFadesNotOnlyTheNearest()
    {
        // The sight line ends at (6, 1, 20). Near lies at a quarter of it, Far at three quarters
        // and Beyond at one and a quarter, past the car; Aside is on the other side of the view.
        var (near, _) = Building("Near", new Vector3(1.5f, 0.25f, 5f), size: 2f);
        var (far, _) = Building("Far", new Vector3(4.5f, 0.75f, 15f), size: 2f);
        var (aside, _) = Building("Aside", new Vector3(-6f, 0f, 10f), size: 2f);
        var (beyond, _) = Building("Beyond", new Vector3(7.5f, 1.25f, 25f), size: 2f);
        PlayerCarAt(new Vector3(6f, 0f, 20f));
        Step();
        Assert.False(near.IsOpaque);
        Assert.False(far.IsOpaque);
        Assert.True(aside.IsOpaque);
        Assert.True(beyond.IsOpaque, "what stands behind the car hides nothing");
        Assert.Equal(2, _handler.HidingTheCar.Count);
    }

    [Fact]
    public void TheViewTurningOffAnObstacleThatStillHidesTheCarKeepsItFadedUntilTheCarIsClear()
    {
        var (obstacle, renderer) = Building("Tower", new Vector3(0f, 0f, 10f));
        var car = PlayerCarAt(new Vector3(0f, 0f, 18f));
        StepSeconds(1f);
        Assert.Same(obstacle, _handler.CurrentObstacle);
        var faded = renderer.EffectiveMaterial;

        // At 60 degrees the view misses the tower, but the line to the car still crosses it. An
        // obstacle may come back only when neither check needs it faded.
        _handler.Transform.Rotation = Rotation.Euler(0f, 60f, 0f);
        Step();
        Assert.Null(_handler.CurrentObstacle);
        Assert.False(obstacle.IsOpaque);
        StepSeconds(0.5f);
        Assert.Same(faded, renderer.EffectiveMaterial);
        Assert.Equal(0.1f, Alpha(renderer), 4);

        // The line to the new place is already near x = -9 at the tower's front, well clear of its
        // side at x = -2.
        car.Transform.Position = new Vector3(-20f, 0f, 18f);
        Step();
        Assert.True(obstacle.IsOpaque);
        StepSeconds(0.6f);
        Assert.Same(_opaque, renderer.SharedMaterial);
    }

    [Fact]
    public void TheSeeThroughVariantIsSharedAndFadesItsBaseColour()
    {
        var variant = CameraObstacles.TransparentVariantOf(_opaque);
        // Asking twice gives the same instance, so a fade has to work on a copy or it would change
        // other users of the variant.
        Assert.Same(variant, CameraObstacles.TransparentVariantOf(_opaque));
        Assert.True(variant.IsTransparent);
        Assert.Equal(_opaque.Shader, variant.Shader);
        Assert.Equal(CameraObstacle.ColorPropertyName, variant.ColorPropertyName);
        Assert.Equal(Brick, variant.GetColor("_BaseColor"));
        Assert.False(_opaque.IsTransparent);
    }
}
