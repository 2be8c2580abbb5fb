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
        var (canvas, strip, label) = NoticeStrip.Build("Replay Notice", SortingOrder, Lift, Height, Strip, TextColor, ReplaySavedNotice.FontSize,
            ReplaySavedNotice.Padding);
        var notice = canvas.SceneObject.AddComponent<ReplaySavedNotice>();
        notice._panel = strip.SceneObject;
        notice._backing = strip.RectTransform!;
        notice._label = label;
        return notice;
    }
}
