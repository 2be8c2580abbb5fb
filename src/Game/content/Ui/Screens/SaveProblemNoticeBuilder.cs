/// <summary>
/// The notice that progress could not be saved: one small line on a dark strip at the bottom centre, on a canvas of its
/// own between the screens and the pause menu. It never takes a touch.
/// </summary>
public static class SaveProblemNoticeBuilder
{
    public const int SortingOrder = PauseLayout.SortingOrder - 1;
    public const float Height = 24f;

    /// <summary>Just above the bottom edge, under the upgrade panel between runs.</summary>
    public const float Lift = 2f;

    public static readonly Color Strip = new(0.12f, 0.04f, 0.05f, 0.78f);
    public static readonly Color TextColor = new(1f, 0.86f, 0.82f);

    public static SaveProblemNotice Build()
    {
        var (canvas, strip, label) = NoticeStrip.Build("Save Notice", SortingOrder, Lift, Height, Strip, TextColor, SaveProblemNotice.FontSize,
            SaveProblemNotice.Padding);
        var notice = canvas.SceneObject.AddComponent<SaveProblemNotice>();
        notice._panel = strip.SceneObject;
        notice._backing = strip.RectTransform!;
        notice._label = label;
        return notice;
    }
}
