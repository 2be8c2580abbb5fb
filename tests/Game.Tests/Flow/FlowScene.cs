using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;
using Curbside.Engine.Ui;
using Curbside.Testbed;

namespace Curbside.Game.Tests.Flow;

/// <summary>
/// The game's flow as the shipped scene wires it: the managers and the screens from their builders, a leaderboard
/// and a chase camera, and a catalogue of small levels that each hold the three spawn points. Every place that
/// touches the cars, the ranking or the camera of other parts of the game is here or in <see cref="FlowTestCars"/>.
/// </summary>
internal sealed class FlowScene
{
    public const float Frame = 1f / 60f;

    /// <summary>A spot on the screen that no control covers at any of the tested sizes.</summary>
    public static readonly Vector2 EmptySpot = new(0.5f, 0.7f);

    public GameLoop Loop { get; }
    public ManagersContent.Managers Managers { get; private set; } = null!;
    public GameScreens Screens { get; private set; } = null!;
    public Transform LevelContainer { get; private set; } = null!;
    public MainPlayerProgressHandler Progress { get; private set; } = null!;
    public MemoryAnalytics Analytics { get; }
    public HeadlessHaptics Haptics { get; }

    /// <summary>How many times each catalogue entry was placed, by position.</summary>
    public List<int> Placed { get; } = new();

    public GameManager Game => Managers.Game;
    public LevelManager Levels => Managers.Levels;
    public UIController Ui => Screens.Controller;
    public LevelTimer Timer => Screens.Timer;
    public ScriptedInput Input => Loop.ScriptedInput;

    private FlowScene(int levels, float runSeconds, Action<FlowScene>? beforeLoad, bool freshStore)
    {
        Loop = SceneFixture.Fresh(GameLayers.Apply);
        if (freshStore) Prefs.UseMemoryOnly();
        EngineServices.UseHeadless();
        Analytics = (MemoryAnalytics)EngineServices.Analytics;
        Haptics = (HeadlessHaptics)EngineServices.Haptics;
        DebugLogController.KeepLogOn = true;
        Screen.Width = 1280;
        Screen.Height = 720;
        beforeLoad?.Invoke(this);
        Scene.Load(() => Build(levels, runSeconds));
    }

    /// <summary>A new scene, as at a start of the application. The preference store is emptied unless <paramref name="keepStore"/>.</summary>
    public static FlowScene Start(int levels = 3, float runSeconds = 60f, bool keepStore = false, Action<FlowScene>? beforeLoad = null) =>
        new(levels, runSeconds, beforeLoad, !keepStore);

    private void Build(int levels, float runSeconds)
    {
        var ground = new SceneObject("Ground") { Layer = Curbside.Engine.Dynamics.Layers.NameToLayer("Ground") };
        var box = ground.AddComponent<Curbside.Engine.Dynamics.BoxCollider>();
        box.Size = new Vector3(200f, 1f, 200f);
        box.Center = new Vector3(0f, -0.5f, 0f);
        UpgradesContent.Build(GameTuning.Shipped);
        var canvas = ScreensLayout.CreateCanvas();
        CarJoystickContent.Build(canvas.Transform);
        var hud = HudLayout.Build(canvas.RectTransform);
        Progress = hud.PlayerProgress;
        Screens = ScreensLayout.Build(canvas.Transform, Progress, runSeconds);
        CameraRigContent.Build();
        LevelContainer = new SceneObject("Levels").Transform;
        var templates = new List<Template<Transform>?>();
        for (var i = 0; i < levels; i++) templates.Add(Level(i));
        Managers = ManagersContent.Build(templates, LevelContainer);
    }

    private Template<Transform> Level(int index)
    {
        Placed.Add(0);
        return new Template<Transform>($"Level {index}", root =>
        {
            Placed[index]++;
            var x = -4f;
            foreach (var color in new[] { CarColor.Yellow, CarColor.Red, CarColor.Blue })
            {
                var point = new SceneObject($"{color} Spawn", root.Transform);
                point.Transform.LocalPosition = new Vector3(x * 2f, 0.05f, 0f);
                x += 4f;
                point.AddComponent<CarSpawner>()._carTemplate = FlowTestCars.Template(color);
            }
            return root.Transform;
        });
    }

    /// <summary>The catalogue position of the level under the container now.</summary>
    public int PlacedLevel
    {
        get
        {
            var live = LevelContainer.Children.Where(static c => !c.SceneObject.IsDestroyed).ToList();
            Assert.Single(live);
            return int.Parse(live[0].SceneObject.Name.AsSpan("Level ".Length));
        }
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Loop.Step(Frame);
    }

    /// <summary>Runs frames until the frame count reaches <paramref name="frame"/> (the next step is frame + 1).</summary>
    public void StepUntilFrame(int frame)
    {
        while (Curbside.Engine.Timing.Time.FrameCount < frame) Loop.Step(Frame);
    }

    public static Vector2 At(Vector2 fraction) => new(fraction.X * Screen.Width, fraction.Y * Screen.Height);

    /// <summary>A press on the screen for one frame, then the release on the next.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Input.PointerDown(screenPoint);
        Step();
        Input.PointerUp();
        Step();
    }

    public void TapEmptySpot() => Tap(At(EmptySpot));

    /// <summary>A press and release on the middle of a control.</summary>
    public void Tap(Graphic control) => Tap(Centre(control.RectTransform!));

    public static Vector2 Centre(RectTransform rect)
    {
        var r = rect.GetScreenRect();
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    public void Press(Key key)
    {
        Input.Hold(key);
        Step();
        Input.Release(key);
        Step();
    }

    /// <summary>From the scene's start to a running level: past the ignored frames, a tap (and the hint's tap the first time).</summary>
    public void StartRun()
    {
        StepUntilFrame(GameManager.IgnoredTapFrames);
        TapEmptySpot();
        if (Screens.Hint.SceneObject.ActiveSelf) TapEmptySpot();
        Assert.True(Game.IsGameStarted, "the run has started");
    }

    /// <summary>Runs the clock down to zero.</summary>
    public void RunOutTheClock()
    {
        var guard = 0;
        while (Timer.IsStarted && guard++ < 100_000) Step();
    }

    /// <summary>Waits for the result screen's button, which pops up a moment after the screen, and presses it.</summary>
    public void PressWhenShown(Button button)
    {
        var guard = 0;
        while (!button.IsInteractable() && guard++ < 600) Step();
        Assert.True(button.IsInteractable(), $"{button.Name} came up");
        Tap(button.GetComponent<Graphic>()!);
    }
}
