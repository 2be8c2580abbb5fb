using Curbside.Engine.Rendering;
using ZorvikGames;

/// <summary>
/// Places the managers of the game's flow, feedback and analytics on their scene objects and wires their
/// references. The screens (with the level timer and the screens' controller) come from ScreensLayout; the
/// leaderboard, the spawners and the chase camera from their own content.
/// </summary>
public static class ManagersContent
{
    /// <summary>The managers made by <see cref="Build"/>.</summary>
    public sealed class Managers
    {
        public required GameManager Game { get; init; }
        public required LevelManager Levels { get; init; }
        public required LevelLoader Loader { get; init; }
        public required LevelDataProvider Catalogue { get; init; }
        public required LevelCompleteDetector Outcome { get; init; }
        public required EnvironmentManager Environment { get; init; }
        public ViewManager? View { get; init; }
        public required VibrationManager Vibration { get; init; }
        public required AnalyticsManager Analytics { get; init; }
        public required VelquistAnalyticsHandler PublisherAnalytics { get; init; }
        public required RetentionAnalytics Retention { get; init; }
        public required DebugLogController LogSwitch { get; init; }
    }

    /// <summary>
    /// Builds the managers. <paramref name="levels"/> is the catalogue in play order (an empty entry plays without a
    /// template); level templates are placed under <paramref name="levelContainer"/>. With a
    /// <paramref name="groundMaterial"/> and <paramref name="groundColors"/> the ground takes a random colour at
    /// every start; <paramref name="groundObjects"/> are the objects the car doors stop colliding with. Call inside
    /// the scene build.
    /// </summary>
    public static Managers Build(IReadOnlyList<Template<Transform>?> levels, Transform levelContainer, Material? groundMaterial = null,
        IReadOnlyList<Color>? groundColors = null, IReadOnlyList<SceneObject>? groundObjects = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(levelContainer);
        if (levels.Count == 0) throw new ArgumentException("The level catalogue needs at least one level.", nameof(levels));

        var gameObject = new SceneObject("Game Manager");
        var game = gameObject.AddComponent<GameManager>();
        gameObject.AddComponent<PointerHelper>();

        var levelObject = new SceneObject("Level Manager");
        var loader = levelObject.AddComponent<LevelLoader>();
        loader._levelContainer = levelContainer;
        var catalogue = levelObject.AddComponent<LevelDataProvider>();
        catalogue._levelData = new ReorderableLevelData(levels.Select(static t => new LevelData(t)));
        var outcome = levelObject.AddComponent<LevelCompleteDetector>();
        outcome._gameManager = game;
        var levelManager = levelObject.AddComponent<LevelManager>();
        levelManager.Validate();

        var environmentObject = new SceneObject("Environment");
        var environment = environmentObject.AddComponent<EnvironmentManager>();
        environment._groundObjects = groundObjects?.ToArray() ?? [];
        ViewManager? view = null;
        if (groundMaterial is not null && groundColors is { Count: > 0 })
        {
            view = environmentObject.AddComponent<ViewManager>();
            view._ground = groundMaterial;
            view._colors = groundColors.Select(static c => new LevelColors(c)).ToList();
        }

        var vibration = new SceneObject("Vibration Manager").AddComponent<VibrationManager>();

        var analyticsObject = new SceneObject("Analytics");
        var analytics = analyticsObject.AddComponent<AnalyticsManager>();
        analytics._gameManager = game;
        var publisher = analyticsObject.AddComponent<VelquistAnalyticsHandler>();
        var retention = analyticsObject.AddComponent<RetentionAnalytics>();
        retention._levelManager = levelManager;

        var logSwitch = new SceneObject("Debug Log").AddComponent<DebugLogController>();

        return new Managers
        {
            Game = game,
            Levels = levelManager,
            Loader = loader,
            Catalogue = catalogue,
            Outcome = outcome,
            Environment = environment,
            View = view,
            Vibration = vibration,
            Analytics = analytics,
            PublisherAnalytics = publisher,
            Retention = retention,
            LogSwitch = logSwitch,
        };
    }
}
