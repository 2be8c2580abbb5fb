using Curbside.Engine.Rendering;

/// <summary>
/// The game: one persistent scene with the city, the light, the chase camera, the canvas (joystick, HUD, screens)
/// and the managers, which place the stored level's template and its three cars when the scene starts.
/// </summary>
public static class GameScene
{
    /// <summary>What the scene was built from, for the program and the tests that drive it.</summary>
    public static GameSceneParts? Current { get; private set; }

    /// <summary>The autoplay of the scene last built with it, or none.</summary>
    public static AutoplayDriver? Autoplay { get; private set; }

    /// <summary>
    /// Builds the game into the current scene (call inside <c>Scene.Load</c>). Level files are read from
    /// <paramref name="levelDirectory"/> (the folder next to the program by default) and checked first, so a bad
    /// file stops the build with a <see cref="LevelFileException"/> before anything is placed.
    /// <paramref name="startLevelIndex"/> (0-based) plays that level instead of the stored one, leaving the store alone.
    /// The upgrade tables come from <paramref name="tuningFile"/> (the tuning file next to the program by default),
    /// checked first too: a bad one stops the build with a <see cref="TuningFileException"/>.
    /// With <paramref name="autoplay"/> the yellow car gets the computer driver too and an <see cref="AutoplayDriver"/>
    /// gives the taps and presses the buttons (<see cref="Autoplay"/>).
    /// <paramref name="settings"/> are the player's settings (read from the store when none are given). With
    /// <paramref name="handDriven"/> as well, the yellow car is driven by a scripted hand on the stick instead, with a
    /// meter of the times it stands pinned (<see cref="CarTemplates.YellowDrivenByHand"/>).
    /// </summary>
    public static GameSceneParts Build(int? startLevelIndex = null, string? levelDirectory = null, string? tuningFile = null,
        bool autoplay = false, GameSettings? settings = null, bool handDriven = false)
    {
        GameLayers.Apply();
        var layoutCatalogue = LevelCatalogue.Load(levelDirectory);
        var tuning = GameTuning.Load(tuningFile);

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.05f;
        light.AmbientColor = new Color(0.5f, 0.54f, 0.62f);
        sun.Transform.Rotation = Rotation.Euler(52f, -35f, 0f);

        var city = CityBuilder.Build(layout: layoutCatalogue.Layout, districts: layoutCatalogue.Districts);
        PedestrianLayers.Configure();
        var zones = ZonesBuilder.Build(city);
        FootpathsBuilder.Build(city, zones);
        PopulationContent.Build(PedestrianTemplates.Create(CoinTemplate.Coin), tuning.PedestriansMaxCount);

        var rig = CameraRigContent.Build();
        rig.Camera.BackgroundColor = CityPalette.Sky;
        rig.Camera.FogStart = 90f;
        rig.Camera.FogEnd = 260f;

        // Drawing order on the canvas is creation order: the joystick first (it covers the screen but draws only its
        // stick), then the HUD, then the screens that pop up over both.
        var canvas = ScreensLayout.CreateCanvas();
        var joystick = CarJoystickContent.Build(canvas.Transform);
        var hud = HudLayout.Build(canvas.RectTransform);
        var screens = ScreensLayout.Build(canvas.Transform, hud.PlayerProgress,
            layoutCatalogue.Levels.Count > 0 ? layoutCatalogue.Levels[0].RunSeconds : 60f);

        GameFeedbackContent.Build(canvas.Transform, screens.Hint, screens.RunOverlays);
        screens.RunOverlays.Add(joystick.SceneObject);

        var upgrades = UpgradesContent.Build(tuning);
        var economy = EconomyContent.Build(hud.Root, screens.UpgradeSlots, rig.Camera);
        // The radar marker rides the screen's edge, where the level label and the timer are: it is drawn over them...
        var radar = RadarBuilder.Build(canvas.RectTransform);
        // ...and moved off them where it would cover them.
        var radarFit = radar.radar.SceneObject.AddComponent<RadarFit>();
        radarFit._radar = radar.radar;
        radarFit._aiming = radar.aiming;
        radarFit._keepClear =
        [
            screens.Timer._rectTransform, screens.LevelText._levelText.RectTransform!, (RectTransform)hud.LeaderBoard.Transform,
            (RectTransform)hud.HealthBar.Transform, (RectTransform)hud.BotProgress.Transform, (RectTransform)screens.VibrationSwitch.Transform,
        ];
        if (economy.CoinCounter.Transform is RectTransform coins) radarFit._keepClear.Add(coins);
        SoundContent.Build();
        HitFeedbackContent.Build(rig.Camera);

        // Level contents are laid out in city coordinates: the container stays at the origin, unturned.
        var container = new SceneObject("Levels").Transform;
        var templates = layoutCatalogue.CreateTemplates(!autoplay ? CarTemplates.For
            : handDriven ? CarTemplates.ForHandDriving : CarTemplates.ForAutoplay);
        var managers = ManagersContent.Build(templates.Cast<Template<Transform>?>().ToList(), container,
            city.GroundMaterial, layoutCatalogue.GroundTints, city.GroundObjects);
        if (startLevelIndex is { } start) managers.Levels._startLevelOverride = start;

        // The pause menu and the settings over everything; after the managers, so its Update follows theirs.
        settings ??= GameSettings.Load();
        joystick.FollowsKeys = settings.KeysPointStick;
        var pause = PauseLayout.Build(screens, settings);
        SaveProblemNoticeBuilder.Build();
        radarFit._keepClear.Add((RectTransform)pause.PauseButton.Transform);

        Autoplay = null;
        if (autoplay)
        {
            Autoplay = new SceneObject("Autoplay").AddComponent<AutoplayDriver>();
            Autoplay._game = managers.Game;
            Autoplay._hint = screens.Hint;
            Autoplay._nextLevelButton = screens.NextLevelButton;
            Autoplay._replayButton = screens.ReplayButton;
        }

        var parts = new GameSceneParts(city, layoutCatalogue, rig, canvas, joystick, hud, screens, managers, container)
        {
            Upgrades = upgrades,
            Economy = economy,
            Radar = radar.radar,
            RadarAiming = radar.aiming,
            Settings = settings,
            Pause = pause,
        };
        Current = parts;
        return parts;
    }
}
