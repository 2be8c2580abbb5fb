using Curbside.Engine.Rendering;

/// <summary>
/// The level-up screen: "COMPLETE!" under the level just passed and a next-level button. Showing it starts the
/// celebration in the world (a random cheer and confetti over a dimmed street); hiding it ends that. The screen's own
/// backdrop is clear (it only takes the touches that miss the button): the dim is the celebration's, under it.
/// </summary>
public static class LevelUpScreenBuilder
{
    public static (SceneObject panel, Label levelLabel, Button nextLevel) Build(Transform parent, WinTextController winText, WinAnimPlayer winAnim,
        SpriteRenderer dim)
    {
        var (root, levelLabel, button) = ResultScreenBuilder.Build(parent, "Level Up", Color.Clear, "COMPLETE!", ScreenStyle.Gold,
            "NEXT LEVEL", ScreenStyle.Success);
        var stars = new Vector2(0.5f, 0.59f);
        for (var i = -1; i <= 1; i++)
        {
            var star = ScreenStyle.Icon($"Star {i + 1}", root, GameIcons.Star, ScreenStyle.Gold, new Vector2(i == 0 ? 84f : 64f), stars,
                new Vector2(i * 92f, i == 0 ? 10f : 0f));
            star.RectTransform!.Pivot = new Vector2(0.5f);
        }

        var relay = root.SceneObject.AddComponent<ActivationRelay>();
        relay.ShownEvent += () => dim.Enabled = true;
        relay.HiddenEvent += () => dim.Enabled = false;
        relay.ShownEvent += winText.ShowText;
        relay.ShownEvent += winAnim.Play;
        relay.HiddenEvent += winText.HideText;
        relay.HiddenEvent += winAnim.Stop;
        return (root.SceneObject, levelLabel, button);
    }
}
