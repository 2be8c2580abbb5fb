using Curbside.Engine.Rendering;

/// <summary>
/// The overlay shown before every run: "CLICK TO DRIVE" and the keys that do the same above a hand that sweeps from
/// side to side. Nothing in it catches touches, so the click that hides it lands on the game.
/// </summary>
public static class TutorialOverlayBuilder
{
    /// <summary>Height of the overlay's text above the bottom edge; it clears the upgrade panel.</summary>
    public const float TextY = UpgradePanelBuilder.Bottom + UpgradePanelBuilder.Height + 130f;

    public const float HandY = UpgradePanelBuilder.Bottom + UpgradePanelBuilder.Height + 56f;

    public const float HandSweep = 70f;

    public static TutorialStageOne Build(Transform parent, TutorialStageTwo hint)
    {
        var root = UiBuilder.CreateStretched("Tutorial", parent);
        var bottom = new Vector2(0.5f, 0f);
        var text = ScreenStyle.Caption("Click To Drive", root, "CLICK TO DRIVE", 48f, ScreenStyle.Text, new Vector2(600f, 60f), bottom,
            new Vector2(0f, TextY + 30f));
        text.RectTransform!.Pivot = new Vector2(0.5f);
        var keys = ScreenStyle.Caption("Keys", root, ScreenStyle.KeysLine, ScreenStyle.KeysLineSize + 4f, ScreenStyle.Text, new Vector2(600f, 28f),
            bottom, new Vector2(0f, TextY - 17f));
        keys.RectTransform!.Pivot = new Vector2(0.5f);

        var hand = ScreenStyle.Icon("Hand", root, GameIcons.Hand, Color.White, new Vector2(84f), bottom, new Vector2(-HandSweep, HandY));
        hand.RectTransform!.Pivot = new Vector2(0.5f);
        var sweep = hand.SceneObject.AddComponent<FloatingAnimation>();
        sweep._direction = Vector3.UnitX;
        sweep._moveAmount = HandSweep * 2f;
        sweep._stepDuration = 0.9f;
        sweep._easeType = Ease.InOutSine;

        var tutorial = root.SceneObject.AddComponent<TutorialStageOne>();
        tutorial._secondStage = hint;
        return tutorial;
    }
}
