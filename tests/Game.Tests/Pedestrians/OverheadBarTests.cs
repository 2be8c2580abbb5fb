/*
 * Puts a walker's health bar in front of the real camera rig and reads its opacity while the game
 * loop is stepped by hand. Each test first builds a scene at a chosen screen size, then hangs a
 * bar on a head at a set distance along the view line. Depth, screen shape and a collider in the
 * way are thus the only things that vary. Screen size and scene are process-wide, so they are put
 * back after each test.
 */
using Curbside.Engine;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Loop;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;
using Curbside.Testbed;

namespace Curbside.Game.Tests.Pedestrians;

/// <summary>A walker's health bar under the game's chase camera: how far it shows, and what hides it.</summary>
[Collection("Scene")]
public sealed class OverheadBarTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Both stay null until Build has run, so a test calls it before anything else.
    /// </summary>
    private GameLoop _loop = null!;
    private Camera _camera = null!;

    public void Dispose()
    {
        Scene.Reset();
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    /// <summary>
    /// The screen size is set before the scene loads, so the camera rig is built and stepped under
    /// the size being tested.
    /// </summary>
    private void Build(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        _loop = SceneFixture.Fresh(GameLayers.Apply);
        Scene.Load(() => _camera = CameraRigContent.Build().Camera);
    }

    /// <summary>A bar over a head at a depth straight ahead of the camera.</summary>
    private OverheadBar BarAhead(float depth)
    {
        OverheadBar bar = null!;
        Scene.Build(() =>
        {
            var walker = new SceneObject("Walker");
            var head = new SceneObject("Head", walker.Transform);
            head.Transform.Position = _camera.Transform.Position + _camera.Transform.Forward * depth;
            var canvas = UiBuilder.CreateCanvas("Health Bar Canvas", new Vector2(1080f, 1920f), parent: walker.Transform);
            bar = canvas.SceneObject.AddComponent<OverheadBar>();
            bar._canvas = canvas.RectTransform;
            bar._bar = UiBuilder.CreateRect("Health Bar", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(60f, 8f));
            bar._group = canvas.SceneObject.AddComponent<CanvasGroup>();
            bar._anchor = head.Transform;
            bar._height = 0f;
            return walker;
        });
        return bar;
    }

    /// <summary>
    /// Checks before each step, so a condition that already holds costs no frame. The limit counts
    /// simulated time: 0.5 s is about 30 frames.
    /// </summary>
    private void StepUntil(string what, Func<bool> holds, float seconds = 0.5f)
    {
        for (var t = 0f; !holds(); t += Frame)
        {
            Assert.True(t < seconds, $"{what} did not hold within {seconds} s");
            _loop.Step(Frame);
        }
    }

    [Theory]
    // width, height, depth of the head, the bar's least and most opacity
    [InlineData(1280, 720, 30f, 1f, 1f)]
    [InlineData(1280, 720, 45f, 0.4f, 0.6f)]
    [InlineData(1280, 720, 60f, 0f, 0f)]
    // Pulled back on a portrait screen, the camera shows the bars a landscape one does round the car.
    [InlineData(540, 960, 60f, 1f, 1f)]
    [InlineData(540, 960, 140f, 0f, 0f)]
    public void ABarFadesWithDepthAsFarAsTheCameraIsPulledBack(int width, int height, float depth, float least, float most)
    {
        Build(width, height);
        var bar = BarAhead(depth);
        // Eight frames, about 0.13 s, pass before the opacity is read.
        for (var i = 0; i < 8; i++) _loop.Step(Frame);
        Assert.InRange(bar._group.Alpha, least, most);
    }

    [Fact]
    public void ACrownBetweenTheCameraAndTheBarHidesItAndGoneItShowsAgain()
    {
        Build(1280, 720);
        var bar = BarAhead(20f);
        // The bar must be seen fully shown first; otherwise a bar that never appeared would pass
        // the hidden check below.
        StepUntil("the bar shows", () => bar._group.Alpha == 1f);

        SceneObject crown = null!;
        Scene.Build(() =>
        {
            crown = new SceneObject("Crown") { Layer = Layers.NameToLayer(TreeBuilder.CrownLayer) };
            // Halfway to the bar at 20: with a radius of 1.5 the sphere covers depths 8.5 to 11.5
            // on the view line.
            crown.Transform.Position = _camera.Transform.Position + _camera.Transform.Forward * 10f;
            crown.AddComponent<SphereCollider>().Radius = 1.5f;
            return crown;
        });
        StepUntil("the bar behind the crown is hidden", () => bar._group.Alpha == 0f);
        Scene.Destroy(crown);
        StepUntil("the bar shows again", () => bar._group.Alpha == 1f);
    }
}
