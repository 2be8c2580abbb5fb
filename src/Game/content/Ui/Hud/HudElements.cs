/// <summary>What <see cref="HudLayout.Build"/> made: the HUD's container and the components the game's managers talk to.</summary>
public sealed record HudElements(
    RectTransform Root,
    LeaderBoard LeaderBoard,
    YourCarHealthBar HealthBar,
    MainPlayerProgressHandler PlayerProgress,
    BotProgressGroupValueSetter BotProgress);
