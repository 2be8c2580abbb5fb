/// <summary>What <see cref="PauseLayout.Build"/> made, for the scene's assembly, the program and the tests.</summary>
public sealed class PauseParts
{
    /// <summary>
    /// Each member is required and init-only: an object initialiser that leaves one out does not
    /// compile, and none can be swapped afterwards.
    /// </summary>
    public required Canvas Canvas { get; init; }
    public required PauseController Controller { get; init; }
    /// <summary>
    /// SettingsScreen holds its own sliders, switches and back button, so they are reached through
    /// it and have no members here.
    /// </summary>
    public required SettingsScreen Settings { get; init; }
    public required SceneObject Menu { get; init; }
    public required RectTransform MenuCard { get; init; }
    public required Button ResumeButton { get; init; }
    public required Button RestartButton { get; init; }
    public required Button SettingsButton { get; init; }
    public required Button QuitButton { get; init; }
    public required FrameRateDisplay FrameRate { get; init; }
    public required Button PauseButton { get; init; }
    public required Button SettingsOpenButton { get; init; }
}
