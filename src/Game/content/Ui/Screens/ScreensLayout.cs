/// <summary>
/// Builds the game's screens on a canvas: the heads-up panel (level label, timer, vibration switch), the upgrade
/// panel, the tutorial overlay, the level-up and game-over screens, the one-time hint on top, and the controller
/// that drives them, with every field set. Laid out for a canvas scaled as <see cref="CreateCanvas"/> sets it up.
/// </summary>
public static class ScreensLayout
{
    /// <summary>A root canvas scaled the way the screens are laid out: 1280x720 units matched halfway between width and height.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0) =>
        UiBuilder.CreateCanvas(name, ScreenStyle.ReferenceResolution, ScreenStyle.MatchWidthOrHeight, sortingOrder);

    /// <summary>
    /// Builds every screen under <paramref name="canvasRoot"/> (the canvas's own transform, or a stretched rect under it)
    /// and the world celebration mounted on the main camera. <paramref name="progress"/> is the player's progress bar,
    /// built elsewhere. <paramref name="runSeconds"/> is the length of a level run; the hint keeps its dismissal under
    /// <paramref name="hintRecordKey"/>. Call inside the scene build.
    /// </summary>
    public static GameScreens Build(Transform canvasRoot, MainPlayerProgressHandler progress, float runSeconds = 60f,
        string hintRecordKey = HintBuilder.DefaultRecordKey)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        ArgumentNullException.ThrowIfNull(progress);
        if (!(runSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(runSeconds), runSeconds, "A level run needs a length above 0 seconds.");

        var screens = UiBuilder.CreateStretched("Screens", canvasRoot);
        var (hud, levelText, timer, haptics) = HudBuilder.Build(screens, runSeconds);
        var (upgradePanel, slots) = UpgradePanelBuilder.Build(screens);

        // Built before the overlay that hands over to it; placed last so it draws over everything.
        var hint = HintBuilder.Build(screens, hintRecordKey);
        var tutorial = TutorialOverlayBuilder.Build(screens, hint);
        var (winText, winAnim, dim) = CelebrationBuilder.Build();
        var (levelUp, levelUpLabel, nextLevel) = LevelUpScreenBuilder.Build(screens, winText, winAnim, dim);
        var (gameOver, gameOverLabel, reason, replay) = GameOverScreenBuilder.Build(screens);
        hint.Transform.SetAsLastSibling();

        var ui = screens.SceneObject.AddComponent<UIController>();
        ui._levelProgressController = progress;
        ui._levelText = levelText;
        ui._hudPanel = hud.SceneObject;
        ui._levelUpPanel = levelUp;
        ui._gameOverPanel = gameOver;
        ui._gameOverPanelReasonField = reason;
        ui._tutorial = tutorial;
        ui._hapticBtn = haptics.toggle;
        ui._hapticOn = haptics.on;
        ui._hapticOff = haptics.off;
        ui._upgradePanel = upgradePanel;
        ui._levelNumFields = [levelUpLabel, gameOverLabel];
        nextLevel.Click += ui.OnNextLevelBtnClick;
        replay.Click += ui.OnReplayBtnClick;

        // The result screens carry their own long level label: the short one under the timer goes while they are up.
        var overlays = screens.SceneObject.AddComponent<RunOverlayHider>();
        overlays._resultScreens = [levelUp, gameOver];
        overlays.Add(levelText.SceneObject);

        screens.SceneObject.AddComponent<ResultScreensTryOut>();
        screens.SceneObject.AddComponent<ReplaySaving>();
        ReplaySavedNoticeBuilder.Build();

        var keys = screens.SceneObject.AddComponent<StartKeys>();
        keys._hint = hint;
        keys._nextLevelButton = nextLevel;
        keys._replayButton = replay;

        return new GameScreens
        {
            Controller = ui,
            Timer = timer,
            LevelText = levelText,
            Tutorial = tutorial,
            Hint = hint,
            Hud = hud.SceneObject,
            LevelUpPanel = levelUp,
            GameOverPanel = gameOver,
            GameOverReason = reason,
            NextLevelButton = nextLevel,
            ReplayButton = replay,
            VibrationSwitch = haptics.toggle,
            UpgradePanel = upgradePanel,
            UpgradeSlots = slots,
            StartKeys = keys,
            WinText = winText,
            WinAnim = winAnim,
            CelebrationDim = dim,
            RunOverlays = overlays,
        };
    }
}
