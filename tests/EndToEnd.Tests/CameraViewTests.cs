using Curbside.Engine;
using Curbside.Engine.Audio;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// What the chase camera shows on the shipped game at a portrait and two landscape sizes: the car framed just below the
/// middle with as much street across as on a wide screen, walkers that read at a glance and the street heard from as
/// near as on a wide screen; a tree held between the
/// camera and the car fades and comes back; a walker behind a crown shows no health bar until the crown is gone.
/// </summary>
[Collection("Game")]
public class CameraViewTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose()
    {
        Scene.Reset();
        Prefs.UseMemoryOnly();
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    /// <summary>Puts a tree so that its crown's middle is at a point (rotation kept: trees stand upright).</summary>
    private static void HoldCrownAt(CameraObstacle tree, Vector3 point) =>
        tree.Transform.Position = point - tree.GetComponent<SphereCollider>()!.Center;

    private static float Alpha(CameraObstacle tree) => tree._renderer.EffectiveMaterial.GetColor(CameraObstacle.ColorPropertyName).A;

    private static Vector3 CarMiddle(Car car) => car.Transform.TransformPoint(new Vector3(0f, 0.8f, 0f));

    private static Vector3 BarTop(OverheadBar bar) => bar._anchor.Position + Vector3.UnitY * bar._height;

    // The walker walks on while the crown is held: by the time it is put back, another tree or a building may rightly
    // hide its bar. The crown that was moved must not be what still hides it.
    private static bool HiddenByAnotherThan(CameraObstacle tree, Vector3 from, Vector3 to) =>
        Physics.Linecast(from, to, out var hit, LayerMask.GetMask("CarObstacle", TreeBuilder.CrownLayer), QueryTriggerInteraction.Ignore) &&
        hit.Collider.SceneObject != tree.SceneObject;

    [Theory]
    // width, height, least pixels of a walker standing beside the car
    [InlineData(540, 960, 18f)]
    [InlineData(1280, 720, 45f)]
    [InlineData(1920, 1080, 68f)]
    public void TheCameraFramesTheCarFadesATreeInItsWayAndHidesTheBarOfAWalkerBehindACrown(int width, int height, float walkerPixels)
    {
        var g = new GameUnderTest(width, height, output);
        var play = g.Play;
        var camera = Camera.Main!;
        var tree = g.Parts.City.Trees[0];
        var stood = Vector3.Zero;
        var lastCamera = Vector3.Zero;
        OverheadBar bar = null!;
        g.StartTheRun();
        play.WaitUntil("the camera has settled behind the car", () =>
            {
                var at = camera.Transform.Position;
                var still = Vector3.Distance(at, lastCamera) < 1e-3f;
                lastCamera = at;
                return still;
            }, 5f)
            .Check("the car is on the screen across the middle, just below it", () =>
            {
                var p = camera.WorldToViewportPoint(CarMiddle(g.Player));
                return p.X is > 0.4f and < 0.6f && p.Y is > 0.25f and < 0.5f && p.Z > 0f;
            }, () => $"{camera.WorldToViewportPoint(CarMiddle(g.Player))}")
            .Check("the street seen across at the car is as wide as on a wide screen", () =>
            {
                var depth = camera.WorldToViewportPoint(CarMiddle(g.Player)).Z;
                return 2f * depth * MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad) * camera.Aspect > 25f;
            }, () => $"field of view {camera.FieldOfView}, aspect {camera.Aspect}")
            .Check($"a walker beside the car stands at least {walkerPixels} px tall", () =>
            {
                var feet = g.Player.Transform.Position + g.Player.Transform.Right * 6f;
                return camera.WorldToScreenPoint(feet + Vector3.UnitY * 1.75f).Y - camera.WorldToScreenPoint(feet).Y >= walkerPixels;
            })
            .Check("the street is heard from as near the car as a landscape screen's camera stands", () =>
                Vector3.Distance(((RecordingAudio)EngineServices.Audio).Mixer.ListenerPosition, CarMiddle(g.Player)) < 15f,
                () => $"{Vector3.Distance(((RecordingAudio)EngineServices.Audio).Mixer.ListenerPosition, CarMiddle(g.Player))} m")
            .Step("note where a tree stands", () => stood = tree.Transform.Position)
            .WaitUntil("a tree held halfway between the camera and the car is seen to hide the car and has faded to see-through", () =>
            {
                HoldCrownAt(tree, Vector3.Lerp(camera.Transform.Position, CarMiddle(g.Player), 0.5f));
                return g.Parts.CameraRig.ObstacleHandler.HidingTheCar.Contains(tree) && !tree.IsOpaque && Alpha(tree) < 0.11f;
            }, 1.5f)
            .Step("put the tree back where it stood", () => tree.Transform.Position = stood)
            .WaitUntil("the tree is whole again, in its own shared material", () =>
                tree.IsOpaque && tree._renderer.SharedMaterial == tree._opaqueMaterial, 1.5f)
            .WaitUntil("a walker's health bar shows in full", () =>
            {
                bar = Scene.FindAll<OverheadBar>().FirstOrDefault(static b => b._group.Alpha > 0.99f)!;
                return bar is not null;
            }, 20f)
            .WaitUntil("with a crown held between the camera and it, the bar has gone", () =>
            {
                HoldCrownAt(tree, Vector3.Lerp(camera.Transform.Position, BarTop(bar), 0.6f));
                return bar._group.Alpha == 0f;
            }, 1f)
            .Step("put the tree back where it stood", () => tree.Transform.Position = stood)
            .WaitUntil("the bar shows again, unless the walker has since gone behind something else", () =>
                bar.IsDestroyed || bar._group.Alpha > 0f || HiddenByAnotherThan(tree, camera.Transform.Position, BarTop(bar)), 1f);
    }
}
