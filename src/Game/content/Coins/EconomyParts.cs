/// <summary>What <see cref="EconomyContent.Build"/> made: the coin counter and its group, the upgrade buttons, the camera projector and the try-out commands.</summary>
public sealed record EconomyParts(
    ScoreGroupUIController Scores,
    ScoreUIController CoinCounter,
    UpgradeButton[] UpgradeButtons,
    CameraProjector Projector,
    CoinTryOut TryOut);
