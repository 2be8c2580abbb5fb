/// <summary>
/// What the two result screens share: a tinted backdrop, the long level label, a big title, and a button that
/// pops up a moment after the screen shows, so the result is seen before it can be skipped; under the button, the keys
/// and the gamepad's button that press it too.
/// </summary>
public static class ResultScreenBuilder
{
    public static readonly Vector2 ButtonBox = new(340f, 88f);
    public const float ButtonDelay = 0.8f;

    public static (RectTransform root, Label levelLabel, Button button) Build(Transform parent, string name, Color backdrop, string title,
        Color titleColor, string caption, Color buttonColor)
    {
        var root = UiBuilder.CreateStretched(name, parent);
        ScreenStyle.Backdrop(root, backdrop);
        var levelLabel = ScreenStyle.Caption("Level", root, "Level 1", ScreenStyle.HeadingSize, ScreenStyle.Text, new Vector2(600f, 52f),
            new Vector2(0.5f, 0.83f), Vector2.Zero);
        levelLabel.RectTransform!.Pivot = new Vector2(0.5f);
        var titleLabel = ScreenStyle.Caption("Title", root, title, ScreenStyle.TitleSize, titleColor, new Vector2(680f, 90f),
            new Vector2(0.5f, 0.72f), Vector2.Zero);
        titleLabel.RectTransform!.Pivot = new Vector2(0.5f);

        var button = UiBuilder.CreateButton("Button", root, caption, ButtonBox, buttonColor, ScreenStyle.ButtonText, new Vector2(0.5f, 0.18f),
            Vector2.Zero, ScreenStyle.ButtonSize);
        // Under the button, what else presses it.
        ScreenStyle.Caption("Keys", button.Transform, "Click, " + ScreenStyle.KeysLine, ScreenStyle.KeysLineSize, ScreenStyle.Text,
            new Vector2(ButtonBox.X + 120f, 28f), new Vector2(0.5f, 0f), new Vector2(0f, -8f)).RectTransform!.Pivot = new Vector2(0.5f, 1f);
        ScreenStyle.Caption("Replay Key", button.Transform, "F6 saves the replay", ScreenStyle.KeysLineSize, ScreenStyle.Text,
            new Vector2(ButtonBox.X + 120f, 28f), new Vector2(0.5f, 0f), new Vector2(0f, -38f)).RectTransform!.Pivot = new Vector2(0.5f, 1f);
        button.Transform.DoScale(1.05f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var popup = root.SceneObject.AddComponent<DelayedPopup>();
        popup._content = button.SceneObject;
        popup._delay = ButtonDelay;
        root.SceneObject.SetActive(false);
        return (root, levelLabel, button);
    }
}
