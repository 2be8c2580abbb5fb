/// <summary>
/// A one-line notice at the bottom centre of the screen: a rounded dark strip on a canvas of its own, its text drawn as
/// written (a path or a system message may hold markup characters). It never takes a touch.
/// </summary>
public static class NoticeStrip
{
    public const float Width = 400f;

    public static (Canvas Canvas, Image Strip, Label Label) Build(string name, int sortingOrder, float lift, float height, Color strip,
        Color text, float fontSize, float padding)
    {
        var canvas = ScreensLayout.CreateCanvas(name + " Canvas", sortingOrder);
        var bottom = new Vector2(0.5f, 0f);
        var picture = ScreenStyle.Picture(name, canvas.Transform, ImageShape.RoundedRectangle, strip, new Vector2(Width, height), bottom,
            new Vector2(0f, lift));
        picture.RectTransform!.Pivot = bottom;
        picture.CornerRadius = height / 2f;
        var label = ScreenStyle.Caption("Text", picture.Transform, "", fontSize, text, new Vector2(Width - 2f * padding, height),
            new Vector2(0.5f), Vector2.Zero, bold: false);
        label.RichText = false;
        return (canvas, picture, label);
    }
}
