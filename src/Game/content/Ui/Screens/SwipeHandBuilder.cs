using Curbside.Engine.Rendering;

/// <summary>The swipe hint's hand: a hand icon that swipes once round where it is placed.</summary>
public static class SwipeHandBuilder
{
    /// <summary>The hand at <paramref name="position"/> from <paramref name="anchor"/>; each swipe reaches <paramref name="offset"/> canvas units.</summary>
    public static SwipeTutorialHandController Build(Transform parent, Vector2 anchor, Vector2 position, float offset, float size = 96f)
    {
        var icon = UiBuilder.CreateIcon("Swipe Hand", parent, GameIcons.Hand, Color.White, new Vector2(size), anchor, position);
        icon.RectTransform!.Pivot = new Vector2(0.5f);
        var swipe = icon.SceneObject.AddComponent<SwipeTutorialHandController>();
        swipe._easeType = Ease.InOutSine;
        swipe._offset = offset;
        return swipe;
    }
}
