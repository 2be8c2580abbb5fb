using System.Reflection;
using System.Text.Json;
using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;
using Curbside.Engine.Timing;
using Curbside.Engine.Ui;

namespace Curbside.Game.Tests.Economy;

/// <summary>
/// A small scene with the game's economy as its content builds it: a road on the "Ground" layer, a fixed camera looking
/// down at the origin, the HUD's coin counter, the upgrade panel with its buttons and the upgrade registry (the shipped
/// tables unless given others). The preference store is emptied unless kept; the screen size is restored afterwards.
/// </summary>
internal sealed class EconomyScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly int _width = Screen.Width;
    private readonly int _height = Screen.Height;

    public GameLoop Loop { get; }
    public Camera Camera { get; private set; } = null!;
    public EconomyParts Economy { get; private set; } = null!;
    public UpgradableData Upgrades { get; private set; } = null!;
    public GameManager Game { get; private set; } = null!;
    public SceneObject UpgradePanel { get; private set; } = null!;

    public ScoreGroupUIController Scores => Economy.Scores;
    public ScoreUIController Counter => Economy.CoinCounter;
    public int Coins => Scores.Get(ScoreType.Coin);
    public ScriptedInput Input => Loop.ScriptedInput;

    public EconomyScene(int width = 1280, int height = 720, UpgradeData[]? upgrades = null, bool keepStore = false)
    {
        Scene.Reset();
        CarSpawner.RemoveAll();
        if (!keepStore) Prefs.UseMemoryOnly();
        EngineServices.UseHeadless();
        RandomSource.ReseedShared(20);
        Screen.Width = width;
        Screen.Height = height;
        Loop = new GameLoop();
        Scene.Load(() =>
        {
            var ground = new SceneObject("Road") { Layer = Layers.NameToLayer("Ground") };
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            var road = ground.AddComponent<BoxCollider>();
            road.Size = new Vector3(400f, 1f, 400f);
            road.Friction = 1f;

            var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0f, 14f, -12f);
            eye.Transform.Rotation = Rotation.LookRotation(-eye.Transform.Position, Vector3.UnitY);
            Camera = eye.AddComponent<Camera>();

            // The flow manager, switched off: only its run flag and level start are used, set by the tests.
            Game = new SceneObject("Game Manager").AddComponent<GameManager>();
            Game.Enabled = false;

            var canvas = ScreensLayout.CreateCanvas();
            var hud = UiBuilder.CreateStretched("HUD", canvas.Transform);
            var screens = UiBuilder.CreateStretched("Screens", canvas.Transform);
            var (panel, slots) = UpgradePanelBuilder.Build(screens);
            UpgradePanel = panel;
            Upgrades = UpgradesContent.Build(GameTuning.Shipped);
            if (upgrades is not null) Upgrades._data = upgrades;
            Economy = EconomyContent.Build(hud, slots, Camera);
        });
    }

    public UpgradeButton Button(UpgradeType type) => Economy.UpgradeButtons.Single(b => b.Type == type);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Loop.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Steps until the condition holds; fails after the limit in game seconds.</summary>
    public void StepUntil(Func<bool> condition, float limitSeconds, string what)
    {
        var frames = (int)MathF.Ceiling(limitSeconds / Frame);
        for (var i = 0; i < frames && !condition(); i++) Step();
        Assert.True(condition(), $"{what} did not happen within {limitSeconds} s");
    }

    /// <summary>A coin from the shipped template, placed (not thrown) at a point.</summary>
    public static CollectableResource Coin(Vector3 at) => Scene.Instantiate(CoinTemplate.Coin, at, Quaternion.Identity);

    /// <summary>A collector like the car's: a trigger box on a kinematic body, moved by its transform.</summary>
    public static CollectableResourceCollector Collector(Vector3 at, bool isYours, float size = 2.5f)
    {
        var o = new SceneObject(isYours ? "Player's Collector" : "Other Collector");
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size);
        var collector = o.AddComponent<CollectableResourceCollector>();
        collector._isYours = isYours;
        o.AddComponent<Rigidbody>().IsKinematic = true;
        return collector;
    }

    /// <summary>The yellow car from its template, spawned the way a level spawns it, so it is the player's car.</summary>
    public Car SpawnPlayerCar(Vector3 at)
    {
        var spawn = new SceneObject("Yellow Spawn");
        spawn.Transform.Position = at;
        spawn.AddComponent<CarSpawner>()._carTemplate = CarTemplates.Yellow;
        CarSpawner.SpawnAll();
        Scene.Destroy(spawn);
        return CarSpawner.PlayerCar!;
    }

    /// <summary>The run begins as the play loop begins it: the flag goes up, then the level start goes out.</summary>
    public void StartRun(int level = 0)
    {
        typeof(GameManager).GetProperty(nameof(GameManager.IsGameStarted))!.SetValue(Game, true);
        var start = typeof(GameManager).GetField(nameof(GameManager.LevelStartEvent), BindingFlags.Instance | BindingFlags.NonPublic);
        (start!.GetValue(Game) as Action<int>)?.Invoke(level);
    }

    public void EndRun() => typeof(GameManager).GetProperty(nameof(GameManager.IsGameStarted))!.SetValue(Game, false);

    /// <summary>The centre of a rectangle on the screen.</summary>
    public static Vector2 Centre(RectTransform rect)
    {
        var r = rect.GetScreenRect();
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>An integer as it is written in a preference file on disk (null when the key is not there).</summary>
    public static int? StoredInt(string file, string key)
    {
        if (!File.Exists(file)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.GetProperty("values").TryGetProperty(key, out var entry) ? entry.GetProperty("int").GetInt32() : null;
    }

    public void Dispose()
    {
        CarSpawner.RemoveAll();
        Scene.Reset();
        Prefs.UseMemoryOnly();
        Screen.Width = _width;
        Screen.Height = _height;
    }
}
