/*
 * Assembles the bar from a frame and two sliders of equal size under one root, then hands both
 * sliders to the component that drives them.
 */
using ZorvikGames;

/// <summary>The playgrounds' progress bar: two sliders, the back one trailing the front, in a dark rounded frame.</summary>
public static class ProgressBarContent
{
    public static InGameLinearAbstractProgressBar Bar(Transform parent, Vector2 size, Vector2 anchor, Vector2 position, Color fill)
    {
        var root = UiBuilder.CreateRect("Progress Bar", parent, anchor, position, size, new Vector2(0.5f));
        // The frame stands out 6 units on each side; a radius of half its height rounds the ends
        // fully, so a bar 24 high gets 18.
        var frame = UiBuilder.CreateImage("Frame", root, ImageShape.RoundedRectangle, ScreenStyle.Panel, size + new Vector2(12f));
        frame.CornerRadius = (size.Y + 12f) * 0.5f;
        frame.RaycastTarget = false;
        var back = UiBuilder.CreateSlider("Back", root, size, new Color(0f, 0f, 0f, 0.35f), new Color(1f, 1f, 1f, 0.85f), Color.Clear,
            withHandle: false);
        var front = UiBuilder.CreateSlider("Front", root, size, Color.Clear, fill, Color.Clear, withHandle: false);
        // Runs after both sliders exist, because it reaches only graphics already under the root.
        foreach (var g in root.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        var bar = root.SceneObject.AddComponent<InGameLinearAbstractProgressBar>();
        bar._backSlider = back;
        bar._frontSlider = front;
        bar._fillSpeed = 0.8f;
        bar._currentValue = 0.5f;
        return bar;
    }
}
