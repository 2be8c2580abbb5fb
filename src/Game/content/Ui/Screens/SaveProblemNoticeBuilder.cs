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
        var canvas = ScreensLayout.CreateCanvas("Save Notice Canvas", SortingOrder);
        var bottom = new Vector2(0.5f, 0f);
        var strip = ScreenStyle.Picture("Save Notice", canvas.Transform, ImageShape.RoundedRectangle, Strip, new Vector2(400f, Height), bottom,
            new Vector2(0f, Lift));
        strip.RectTransform!.Pivot = bottom;
        strip.CornerRadius = Height / 2f;
        var label = ScreenStyle.Caption("Text", strip.Transform, "", SaveProblemNotice.FontSize, TextColor,
            new Vector2(400f - 2f * SaveProblemNotice.Padding, Height), new Vector2(0.5f), Vector2.Zero, bold: false);
        // A reason may quote a path or a system message: drawn as written.
        label.RichText = false;
        var notice = canvas.SceneObject.AddComponent<SaveProblemNotice>();
        notice._panel = strip.SceneObject;
        notice._backing = strip.RectTransform!;
        notice._label = label;
        return notice;
    }
}
