/// <summary>
/// The line that says where a replay was saved: a small dark strip at the bottom centre, above where the notice of a
/// failed progress save sits, on a canvas of its own under the pause menu. It never takes a touch.
/// </summary>
public static class ReplaySavedNoticeBuilder
{
    public const int SortingOrder = SaveProblemNoticeBuilder.SortingOrder;
    public const float Height = 24f;

    /// <summary>Clear of the progress-save notice below it.</summary>
    public const float Lift = SaveProblemNoticeBuilder.Lift + SaveProblemNoticeBuilder.Height + 4f;

    public static readonly Color Strip = new(0.05f, 0.07f, 0.12f, 0.78f);
    public static readonly Color TextColor = new(0.88f, 0.93f, 1f);

    public static ReplaySavedNotice Build()
    {
        var canvas = ScreensLayout.CreateCanvas("Replay Notice Canvas", SortingOrder);
        var bottom = new Vector2(0.5f, 0f);
        var strip = ScreenStyle.Picture("Replay Notice", canvas.Transform, ImageShape.RoundedRectangle, Strip, new Vector2(400f, Height), bottom,
            new Vector2(0f, Lift));
        strip.RectTransform!.Pivot = bottom;
        strip.CornerRadius = Height / 2f;
        var label = ScreenStyle.Caption("Text", strip.Transform, "", ReplaySavedNotice.FontSize, TextColor,
            new Vector2(400f - 2f * ReplaySavedNotice.Padding, Height), new Vector2(0.5f), Vector2.Zero, bold: false);
        // A path is drawn as written.
        label.RichText = false;
        var notice = canvas.SceneObject.AddComponent<ReplaySavedNotice>();
        notice._panel = strip.SceneObject;
        notice._backing = strip.RectTransform!;
        notice._label = label;
        return notice;
    }
}
