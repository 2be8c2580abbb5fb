using Curbside.Engine.Rendering;

/// <summary>What <see cref="ScreensLayout.Build"/> made, for the scene's assembly and for tests.</summary>
public sealed class GameScreens
{
    public required UIController Controller { get; init; }
    public required LevelTimer Timer { get; init; }
    public required LevelText LevelText { get; init; }
    public required TutorialStageOne Tutorial { get; init; }
    public required TutorialStageTwo Hint { get; init; }
    public required SceneObject Hud { get; init; }
    public required SceneObject LevelUpPanel { get; init; }
    public required SceneObject GameOverPanel { get; init; }
    public required Label GameOverReason { get; init; }
    public required Button NextLevelButton { get; init; }
    public required Button ReplayButton { get; init; }
    public required Toggle VibrationSwitch { get; init; }

    /// <summary>The upgrade panel; its buttons go into <see cref="UpgradeSlots"/>.</summary>
    public required SceneObject UpgradePanel { get; init; }

    /// <summary>Three empty slots for the health, damage and speed buttons, left to right.</summary>
    public required RectTransform[] UpgradeSlots { get; init; }

    public required StartKeys StartKeys { get; init; }
    public required WinTextController WinText { get; init; }
    public required WinAnimPlayer WinAnim { get; init; }

    /// <summary>The darkening of the street behind the celebration, drawn while the level-up screen is up.</summary>
    public required SpriteRenderer CelebrationDim { get; init; }

    /// <summary>Hides the run's overlays while a result screen is up; add the ones built elsewhere (the joystick).</summary>
    public required RunOverlayHider RunOverlays { get; init; }
}
