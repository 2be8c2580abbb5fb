using System.Reflection;
using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;
using Curbside.Testbed;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>
/// A fresh scene for car tests: a flat road on the "Ground" layer, the upgrade values and the game's flow manager
/// (disabled, so that only the run flag and the level start are used, set by the test), and the physics clock's
/// frame: one frame of <see cref="Step"/> is exactly one physics step.
/// </summary>
public abstract class VehicleScene : IDisposable
{
    protected const float StepTime = 0.02f;

    protected readonly GameLoop Loop;
    protected readonly GameManager Game;
    private readonly UpgradableData _upgrades;
    protected readonly BoxCollider Road;

    private readonly int _screenWidth = Screen.Width;
    private readonly int _screenHeight = Screen.Height;

    protected VehicleScene()
    {
        Loop = SceneFixture.Fresh(GameLayers.Apply);
        CarSpawner.RemoveAll();
        RandomSource.ReseedShared(1234);
        Screen.Width = 1280;
        Screen.Height = 720;
        var ground = new SceneObject("Road") { Layer = Layers.NameToLayer("Ground") };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Road = ground.AddComponent<BoxCollider>();
        Road.Size = new Vector3(2000f, 1f, 2000f);
        Road.Friction = 1f;

        var managers = new SceneObject("Managers");
        Game = managers.AddComponent<GameManager>();
        Game.Enabled = false;
        _upgrades = managers.AddComponent<UpgradableData>();
        _upgrades._data = [Table(UpgradeType.Health, 3f), Table(UpgradeType.Damage, 1f), Table(UpgradeType.Speed, 8000f)];
    }

    // One row: the value stands whatever level the store holds.
    private static UpgradeData Table(UpgradeType type, float value) => new(type, [new UpgradePriceWithValue(0, value)]);

    protected ScriptedInput In => Loop.ScriptedInput;

    /// <summary>The health and speed upgrades' current values, as the cars will read them at the run's start.</summary>
    protected void UpgradeValues(float? health = null, float? speed = null)
    {
        if (health is { } h) _upgrades._data[0] = Table(UpgradeType.Health, h);
        if (speed is { } s) _upgrades._data[2] = Table(UpgradeType.Speed, s);
    }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Loop.Step(StepTime);
    }

    protected void Seconds(float seconds) => Step((int)MathF.Round(seconds / StepTime));

    /// <summary>The run begins as the play loop begins it: the flag goes up, then the level start goes out.</summary>
    protected void StartRun(int level = 0)
    {
        typeof(GameManager).GetProperty(nameof(GameManager.IsGameStarted))!.SetValue(Game, true);
        var start = typeof(GameManager).GetField(nameof(GameManager.LevelStartEvent), BindingFlags.Instance | BindingFlags.NonPublic);
        (start!.GetValue(Game) as Action<int>)?.Invoke(level);
    }

    protected static Car Spawn(Template<Car> template, Vector3 at, float heading = 0f) =>
        Scene.Instantiate(template, at, Rotation.Euler(0f, heading, 0f));

    /// <summary>Gives the car a scripted control source in place of its own.</summary>
    protected static ScriptedControl Script(Car car)
    {
        var control = car.SceneObject.AddComponent<ScriptedControl>();
        car._control = control;
        return control;
    }

    protected static Joystick BuildJoystick()
    {
        var canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1280, 720), 0f);
        return CarJoystickContent.Build(canvas.Transform);
    }

    public void Dispose()
    {
        CarSpawner.RemoveAll();
        Scene.Reset();
        Screen.Width = _screenWidth;
        Screen.Height = _screenHeight;
        GC.SuppressFinalize(this);
    }
}
