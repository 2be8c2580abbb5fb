/// <summary>Tints one bar's fill and both of its position markers in its competitor's colour.</summary>
public sealed class ProgressColorChanger : Behaviour
{
    internal Image _progressFillImage = null!;
    internal Image _progressPositionIndicator = null!;
    internal Image _progressPositionSecondaryIndicator = null!;

    public void SetColor(Color color)
    {
        _progressFillImage.Color = color;
        _progressPositionIndicator.Color = color;
        _progressPositionSecondaryIndicator.Color = color;
    }
}
