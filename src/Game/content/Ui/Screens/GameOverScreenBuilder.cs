/// <summary>The game-over screen: "FAILED" under the level, the reason line ("Crashed", "2nd Place"...) and a replay button.</summary>
public static class GameOverScreenBuilder
{
    public static (SceneObject panel, Label levelLabel, Label reason, Button replay) Build(Transform parent)
    {
        var (root, levelLabel, button) = ResultScreenBuilder.Build(parent, "Game Over", ScreenStyle.FailDim, "FAILED", ScreenStyle.Fail,
            "TRY AGAIN", ScreenStyle.Gold);
        var reason = ScreenStyle.Caption("Reason", root, "", 48f, ScreenStyle.Text, new Vector2(600f, 62f), new Vector2(0.5f, 0.56f),
            Vector2.Zero);
        reason.RectTransform!.Pivot = new Vector2(0.5f);
        return (root.SceneObject, levelLabel, reason, button);
    }
}
