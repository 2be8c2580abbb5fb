using Curbside.Engine.Rendering;

/// <summary>
/// The overlay shown before every run: "TAP TO DRIVE" above a hand that sweeps from side to side. Nothing in it
/// catches touches, so the tap that hides it lands on the game.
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
        var text = ScreenStyle.Caption("Tap To Drive", root, "TAP TO DRIVE", 48f, ScreenStyle.Text, new Vector2(600f, 60f), bottom,
            new Vector2(0f, TextY));
        text.RectTransform!.Pivot = new Vector2(0.5f);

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
