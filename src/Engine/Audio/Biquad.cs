namespace Curbside.Engine.Audio;

/// <summary>A second-order filter (the usual cookbook low-pass, high-pass, band-pass and peak shapes), one sample at a time.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float frequency, float q, int sampleRate) => Make(0, frequency, q, sampleRate, 0f);
    public static Biquad HighPass(float frequency, float q, int sampleRate) => Make(1, frequency, q, sampleRate, 0f);

    /// <summary>Band-pass with a peak gain of 1 at the centre.</summary>
    public static Biquad BandPass(float frequency, float q, int sampleRate) => Make(2, frequency, q, sampleRate, 0f);

    public static Biquad Peak(float frequency, float q, float gainDb, int sampleRate) => Make(3, frequency, q, sampleRate, gainDb);

    private static Biquad Make(int shape, float frequency, float q, int sampleRate, float gainDb)
    {
        var f = Math.Clamp(frequency, 1f, sampleRate * 0.49f);
        var w = 2.0 * Math.PI * f / sampleRate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2.0 * Math.Max(q, 0.05f));
        double b0, b1, b2, a0, a1, a2;
        switch (shape)
        {
            case 0:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2;
                a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha;
                break;
            case 1:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2;
                a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha;
                break;
            case 2:
                b0 = alpha; b1 = 0; b2 = -alpha;
                a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha;
                break;
            default:
                var a = Math.Pow(10, gainDb / 40.0);
                b0 = 1 + alpha * a; b1 = -2 * cos; b2 = 1 - alpha * a;
                a0 = 1 + alpha / a; a1 = -2 * cos; a2 = 1 - alpha / a;
                break;
        }
        return new Biquad
        {
            _b0 = (float)(b0 / a0), _b1 = (float)(b1 / a0), _b2 = (float)(b2 / a0),
            _a1 = (float)(a1 / a0), _a2 = (float)(a2 / a0),
        };
    }

    /// <summary>Takes another filter's shape and keeps this one's state, so a moving filter (a wah) does not click.</summary>
    public void Retune(in Biquad shape)
    {
        _b0 = shape._b0;
        _b1 = shape._b1;
        _b2 = shape._b2;
        _a1 = shape._a1;
        _a2 = shape._a2;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    /// <summary>Filters a buffer in place.</summary>
    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
    }

    /// <summary>
    /// Filters a loop in place as if it had been playing round for ever: one pass settles the filter on the loop's
    /// end, the second writes the result, so the loop's seam stays seamless.
    /// </summary>
    public void ProcessLoop(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++) Process(samples[i]);
        Process(samples);
    }
}
