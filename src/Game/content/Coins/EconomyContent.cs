using Curbside.Engine.Rendering;

/// <summary>
/// The coin economy of the game scene: the coin counter in the HUD with the group that holds it, the upgrade buttons
/// on the upgrade panel, the projector that lets coin pictures fly from the world to the counter, and the commands
/// that throw and add coins by hand. The upgrade registry itself comes from <see cref="UpgradesContent"/>.
/// </summary>
public static class EconomyContent
{
    /// <summary>Builds it under the HUD and into the panel's slots; <paramref name="camera"/> is the game camera. Call inside the scene build.</summary>
    public static EconomyParts Build(RectTransform hud, IReadOnlyList<RectTransform> upgradeSlots, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(upgradeSlots);
        ArgumentNullException.ThrowIfNull(camera);

        CoinTemplate.SetUpLayers();
        var projector = new SceneObject("Camera Projector").AddComponent<CameraProjector>();
        projector._camera = camera;

        var (scores, coins) = CoinCounterBuilder.Build(hud);
        var buttons = UpgradeButtonsBuilder.Build(upgradeSlots);

        var tryOut = new SceneObject("Coin Try-Out").AddComponent<CoinTryOut>();
        tryOut._coinTemplate = CoinTemplate.Coin;
        return new EconomyParts(scores, coins, buttons, projector, tryOut);
    }
}
