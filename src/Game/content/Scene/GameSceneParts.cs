using Curbside.Engine.Ui;

/// <summary>The pieces of the built game scene that the program, the tests and the tools reach for.</summary>
public sealed record GameSceneParts(
    CityBuild City,
    LevelCatalogue Catalogue,
    CameraRig CameraRig,
    Canvas Canvas,
    Joystick Joystick,
    HudElements Hud,
    GameScreens Screens,
    ManagersContent.Managers Managers,
    Transform LevelContainer)
{
    public UpgradableData? Upgrades { get; init; }
    public EconomyParts? Economy { get; init; }
    public RadarManager? Radar { get; init; }
    public RadarAiming? RadarAiming { get; init; }
    public GameSettings? Settings { get; init; }
    public PauseParts? Pause { get; init; }
}
