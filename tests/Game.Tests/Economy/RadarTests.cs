/*
 * Checks where the radar marker sits, which way it turns and when it hides, by stepping a real
 * game loop over a small scene. Build must run first in each test, since it fills the fields the
 * helpers read. Most cases switch the aiming component off and give the radar a player and target
 * by hand; the run test leaves it on and spawns cars instead. Scene, Screen and CarSpawner are
 * static, so the class shares the "Scene" collection, which keeps its tests from running in
 * parallel with others there, and Dispose puts the screen size back.
 */
using System.Reflection;
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;

namespace Curbside.Game.Tests.Economy;

/// <summary>
/// The off-screen radar as its content builds it, under a camera at the origin looking along +Z: a point 10 m ahead
/// is the middle of the screen.
/// </summary>
[Collection("Scene")]
public sealed class RadarTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Read when the test object is constructed, before Build changes the screen, so Dispose can
    /// restore the size found at the start.
    /// </summary>
    private readonly int _width = Screen.Width;
    private readonly int _height = Screen.Height;
    private GameLoop _loop = null!;
    private RadarManager _radar = null!;
    private RadarAiming _aiming = null!;
    private GameManager _game = null!;
    private Transform _player = null!;
    private Transform _target = null!;

    public void Dispose()
    {
        CarSpawner.RemoveAll();
        Scene.Reset();
        Screen.Width = _width;
        Screen.Height = _height;
    }

    /// <summary>
    /// With aimed false the radar follows the hand-placed _player and _target; with aimed true the
    /// aiming component stays enabled and picks both from the spawned cars.
    /// </summary>
    private void Build(int width, int height, bool aimed = false)
    {
        Scene.Reset();
        CarSpawner.RemoveAll();
        // The size is set before the scene is built because the radar keeps the frame of the
        // screen it was made for.
        Screen.Width = width;
        Screen.Height = height;
        _loop = new GameLoop();
        Scene.Load(() =>
        {
            var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            eye.AddComponent<Camera>().FieldOfView = 60f;
            _game = new SceneObject("Game Manager").AddComponent<GameManager>();
            // The manager is disabled, so its run flag changes only when a test sets it through
            // SetRunning.
            _game.Enabled = false;
            var canvas = ScreensLayout.CreateCanvas();
            (_radar, _aiming) = RadarBuilder.Build(UiBuilder.CreateStretched("HUD", canvas.Transform));
            _player = new SceneObject("Player").Transform;
            _player.Position = new Vector3(0f, 0f, 10f);
            _target = new SceneObject("Target").Transform;
        });
        if (aimed) return;
        // Left enabled, the aiming component would compete with the two assignments below.
        _aiming.Enabled = false;
        _radar._player = _player;
        _radar._target = _target;
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _loop.Step(Frame);
    }

    /// <summary>
    /// The count check matters: All is true for an empty list, so a radar without images would
    /// otherwise pass as shown.
    /// </summary>
    private bool Shown => _radar._images.Count > 0 && _radar._images.All(static i => i.Enabled);
    private bool Hidden => _radar._images.All(static i => !i.Enabled);
    private Vector2 Marker => new(_radar._radarParent.Position.X, _radar._radarParent.Position.Y);
    private float MarkerAngle => Rotation.ToEuler(_radar._radarParent.Rotation).Z;

    /// <summary>
    /// Smallest difference between two angles in degrees, from 0 to 180. Adding 540 before the
    /// second remainder keeps it positive: for 350 and 10, 340 + 540 = 880, 880 % 360 = 160, 160 -
    /// 180 = -20, so the result is 20.
    /// </summary>
    private static float Angle(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(540, 960, 1f, 0f, 0f)]
    [InlineData(1280, 720, -1f, 0f, 180f)]
    [InlineData(540, 960, -1f, 0f, 180f)]
    [InlineData(1280, 720, 0f, 1f, 90f)]
    [InlineData(540, 960, 0f, -1f, 270f)]
    public void AnOffScreenTargetPutsTheMarkerOnTheFrameOnItsSideTurnedTowardsIt(int width, int height, float x, float y, float angle)
    {
        Build(width, height);
        _target.Position = _player.Position + new Vector3(x, y, 0f) * 200f;
        Step();
        Assert.True(Shown);
        // The frame reaches 45 % of the screen to each side of the middle. For 1280 × 720 and x =
        // 1 the marker belongs at 1280 × 0.95 = 1216 across and 360 up.
        var expected = new Vector2(width * (0.5f + 0.45f * x), height * (0.5f + 0.45f * y));
        Assert.True(Vector2.Distance(expected, Marker) < 0.5f, $"marker at {Marker}, expected {expected}");
        Assert.True(Angle(angle, MarkerAngle) < 0.1f, $"turned {MarkerAngle}°, expected {angle}°");
        // The fill keeps its own turn whatever way the marker points.
        Assert.True(Angle(180f, Rotation.ToEuler(_radar._progress.Transform.Rotation).Z) < 0.1f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void FromAPlayerOffTheMiddleTheMarkerSitsWhereTheLineTowardsTheTargetLeavesTheFrame(int width, int height)
    {
        Build(width, height);
        // A player away from the screen's middle tells a line drawn from the player apart from one
        // drawn from the centre; the two coincide in the test above.
        _player.Position = new Vector3(-2f, 1.5f, 10f);
        var p = Screen2(_player.Position);
        foreach (var target in new[] { new Vector3(300f, 0f, 10f), new Vector3(200f, 260f, 10f), new Vector3(-150f, -90f, 10f) })
        {
            _target.Position = target;
            Step();
            Assert.True(Shown);
            // The direction is measured on the screen, from the player's point to the projection
            // of a point one metre towards the target. Player and targets share the depth z = 10,
            // so this short step has the same screen direction as the whole way.
            var d = Vector2.Normalize(Screen2(_player.Position + Vector3.Normalize(target - _player.Position)) - p);
            var m = Marker;
            // On the border of the centred 90 % frame…
            var onSide = MathF.Abs(m.X - width * 0.05f) < 0.5f || MathF.Abs(m.X - width * 0.95f) < 0.5f;
            var onEdge = MathF.Abs(m.Y - height * 0.05f) < 0.5f || MathF.Abs(m.Y - height * 0.95f) < 0.5f;
            Assert.True(onSide || onEdge, $"marker at {m} for {target}");
            Assert.InRange(m.X, width * 0.05f - 0.5f, width * 0.95f + 0.5f);
            Assert.InRange(m.Y, height * 0.05f - 0.5f, height * 0.95f + 0.5f);
            // …straight ahead of the player's screen point along the target's direction, and turned that way.
            var along = m - p;
            // Both vectors have length one, so a dot product above 0.9999 allows less than one
            // degree between them and also rules out the opposite side.
            Assert.True(Vector2.Dot(Vector2.Normalize(along), d) > 0.9999f, $"{along} against {d}");
            // The factor turns radians into degrees, the unit of MarkerAngle.
            Assert.True(Angle(MathF.Atan2(d.Y, d.X) * 57.29578f, MarkerAngle) < 0.1f);
        }
    }

    private Vector2 Screen2(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void ATargetInViewOrBehindTheCameraAcrossTheMiddleHidesTheMarker(int width, int height)
    {
        Build(width, height);
        _target.Position = new Vector3(300f, 0f, 10f);
        Step();
        // The marker is first seen showing, so the hidden state below comes from moving the target
        // and not from a radar that never started.
        Assert.True(Shown);
        foreach (var inView in new[] { new Vector3(2f, 1f, 10f), new Vector3(0f, 0f, -10f), new Vector3(1f, -1f, -30f) })
        {
            _target.Position = inView;
            Step();
            Assert.True(Hidden, $"the marker shows for {inView}");
        }
    }

    [Fact]
    public void WithoutATargetOrAPlayerNothingShows()
    {
        Build(1280, 720);
        _target.Position = new Vector3(300f, 0f, 10f);
        _radar._target = null;
        Step();
        Assert.True(Hidden);
        // The target is put back before the player is destroyed, so that the missing player alone
        // accounts for the second hidden state.
        _radar._target = _target;
        Scene.Destroy(_player.SceneObject);
        Step(2);
        Assert.True(Hidden);
    }

    [Fact]
    public void TheFillRunsRoundEveryTwoSeconds()
    {
        Build(1280, 720);
        _target.Position = new Vector3(300f, 0f, 10f);
        var seen = new List<(float time, float fill)>();
        for (var i = 0; i < 150; i++)
        {
            Step();
            seen.Add((Curbside.Engine.Timing.Time.Elapsed, _radar._progress.FillAmount));
        }
        // Half a turn per second, wrapped at one: at 3 s the fill is 1.5 % 1 = 0.5. The 150 frames
        // last 2.5 s and so include a wrap.
        foreach (var (time, fill) in seen) Assert.Equal(time * 0.5f % 1f, fill, 4);
        // Sixty frames lie between the two samples, which is one second or half a turn. Adding one
        // before the remainder covers a wrap between them: from 0.8 to 0.3 gives (-0.5 + 1) % 1 =
        // 0.5.
        var (t0, f0) = seen[10];
        var (t1, f1) = seen[70];
        Assert.Equal(1f, t1 - t0, 3);
        Assert.Equal(0.5f, (f1 - f0 + 1f) % 1f, 3);
    }

    [Fact]
    public void TheFrameKeepsTheScreenSizeItWasMadeFor()
    {
        Build(1280, 720);
        Screen.Width = 1920;
        Screen.Height = 1080;
        Canvas.ForceUpdateCanvases();
        _target.Position = new Vector3(300f, 0f, 10f);
        Step();
        // The marker stays at 1216, the edge for the old width; a frame remade for 1920 would put
        // it at 1824.
        Assert.Equal(1280f * 0.95f, Marker.X, 1);
    }

    [Fact]
    public void DuringARunTheRadarPointsAtTheLeadingRivalFromThePlayersCar()
    {
        Build(1280, 720, aimed: true);
        var player = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.1f, 10f));
        var red = Spawn(CarTemplates.Red, new Vector3(-80f, 0.1f, 10f));
        var blue = Spawn(CarTemplates.Blue, new Vector3(80f, 0.1f, 10f));
        Step();
        Assert.True(Hidden, "nothing between runs");
        Assert.Null(_radar._target);

        SetRunning(true);
        Step();
        Assert.Same(player.Transform, _radar._player);
        // Neither rival has a kill yet, and on this tie the red car, spawned first, is the target.
        Assert.Same(red.Transform, _radar._target);
        Assert.True(Shown);
        Assert.True(Marker.X < 640f, "the marker is on the red car's side");

        blue.OnPedestrianKilled();
        Step();
        Assert.Same(blue.Transform, _radar._target);
        Assert.True(Marker.X > 640f);

        // Two kills put the player ahead of blue's one, yet the target must stay blue, since the
        // radar points only at rivals.
        player.OnPedestrianKilled();
        player.OnPedestrianKilled();
        Step();
        Assert.Same(blue.Transform, _radar._target);

        SetRunning(false);
        Step();
        Assert.True(Hidden);
    }

    /// <summary>
    /// Stands in for CarSpawner's own spawning: the car is entered in Instances by hand, and a car
    /// with IsYours also becomes PlayerCar, set by reflection with a null instance because the
    /// property is static. Dispose takes the cars out again through RemoveAll.
    /// </summary>
    private static Car Spawn(Template<Car> template, Vector3 at)
    {
        var car = Scene.Instantiate(template, at, Quaternion.Identity);
        CarSpawner.Instances.Add(car);
        if (car.IsYours) typeof(CarSpawner).GetProperty(nameof(CarSpawner.PlayerCar))!.SetValue(null, car);
        return car;
    }

    private void SetRunning(bool running) =>
        typeof(GameManager).GetProperty(nameof(GameManager.IsGameStarted), BindingFlags.Instance | BindingFlags.Public)!.SetValue(_game, running);
}
