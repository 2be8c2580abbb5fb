namespace Curbside.Engine.Audio;

/// <summary>Small building blocks for sounds made in code: buffers, oscillators, envelopes and level tools.</summary>
public static class Synth
{
    public const float Tau = MathF.PI * 2f;

    public static float[] Buffer(float seconds, int sampleRate = AudioMixer.DefaultSampleRate) =>
        new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];

    public static float Sine(double phase) => (float)Math.Sin(phase * (Math.PI * 2.0));

    /// <summary>Triangle wave for a phase in cycles.</summary>
    public static float Triangle(double phase)
    {
        var p = phase - Math.Floor(phase);
        return (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p);
    }

    /// <summary>Sawtooth with its step smoothed (polyBLEP) so high notes do not alias; <paramref name="increment"/> is cycles per sample.</summary>
    public static float Saw(double phase, double increment)
    {
        var p = phase - Math.Floor(phase);
        var y = 2.0 * p - 1.0;
        return (float)(y - PolyBlep(p, increment));
    }

    /// <summary>Square wave with smoothed steps.</summary>
    public static float Square(double phase, double increment)
    {
        var p = phase - Math.Floor(phase);
        var y = p < 0.5 ? 1.0 : -1.0;
        y += PolyBlep(p, increment);
        var q = p + 0.5;
        y -= PolyBlep(q - Math.Floor(q), increment);
        return (float)y;
    }

    private static double PolyBlep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt)
        {
            var t = p / dt;
            return t + t - t * t - 1.0;
        }
        if (p > 1.0 - dt)
        {
            var t = (p - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }

    /// <summary>A quick rise over <paramref name="attack"/> seconds, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Envelope(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Scales a buffer so its largest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return samples;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }

    /// <summary>Short fades at both ends, so a one-shot never starts or stops with a click.</summary>
    public static float[] FadeEdges(float[] samples, int sampleRate, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        var fadeIn = Math.Min(samples.Length, (int)(inSeconds * sampleRate));
        for (var i = 0; i < fadeIn; i++) samples[i] *= i / (float)fadeIn;
        var fadeOut = Math.Min(samples.Length, (int)(outSeconds * sampleRate));
        for (var i = 0; i < fadeOut; i++) samples[samples.Length - 1 - i] *= i / (float)fadeOut;
        return samples;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from a sample offset, scaled.</summary>
    public static void Add(float[] target, ReadOnlySpan<float> source, int offset, float gain = 1f)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var j = offset + i;
            if ((uint)j >= (uint)target.Length) break;
            target[j] += source[i] * gain;
        }
    }

    /// <summary>Root mean square level of a span.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Strength of one frequency in a span (Goertzel), as the amplitude of a sine of that frequency.</summary>
    public static float Magnitude(ReadOnlySpan<float> samples, float frequency, int sampleRate)
    {
        if (samples.Length == 0) return 0f;
        var w = 2.0 * Math.PI * frequency / sampleRate;
        var coefficient = 2.0 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            var s = x + coefficient * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        var power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        return (float)(2.0 * Math.Sqrt(Math.Max(power, 0)) / samples.Length);
    }
}
