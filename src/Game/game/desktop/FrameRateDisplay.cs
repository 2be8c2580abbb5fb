/*
 * Counts frames and unscaled seconds on each update, publishes their quotient once half a second
 * has built up, then starts over; counting continues while the label is hidden.
 */
using System.Globalization;

/// <summary>The frame-rate display: frames per real second, counted over half-second spans, while the setting is on.</summary>
public sealed class FrameRateDisplay : Behaviour
{
    internal Label _label = null!;
    internal GameSettings _settings = null!;

    private const float Span = 0.5f;

    private float _spanTime;
    private int _spanFrames;

    public float FramesPerSecond { get; private set; }

    protected override void Update()
    {
        _label.Enabled = _settings.ShowFrameRate;
        _spanTime += Time.UnscaledDeltaTime;
        _spanFrames++;
        if (_spanTime < Span) return;
        // Divides by the time actually counted, which can overshoot the span: 31 frames in 0.51
        // seconds give about 60.8, shown as 61.
        FramesPerSecond = _spanFrames / _spanTime;
        _spanTime = 0f;
        _spanFrames = 0;
        if (_settings.ShowFrameRate)
            _label.Text = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(FramesPerSecond):0} fps");
    }
}
