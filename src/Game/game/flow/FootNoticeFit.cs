/// <summary>Sets a foot-of-the-screen notice's line and fits its strip to it; a line too long for the widest strip is set smaller.</summary>
public static class FootNoticeFit
{
    public static void Apply(Label label, RectTransform backing, string text, float fontSize, float maxWidth, float padding)
    {
        label.Text = text;
        label.FontSize = fontSize;
        var natural = label.PreferredSize.X + 2f * padding;
        if (natural > maxWidth) label.FontSize = fontSize * (maxWidth - 2f * padding) / (natural - 2f * padding);
        var width = MathF.Min(natural, maxWidth);
        backing.SizeDelta = backing.SizeDelta with { X = width };
        label.RectTransform!.SizeDelta = label.RectTransform.SizeDelta with { X = width - 2f * padding };
    }
}
