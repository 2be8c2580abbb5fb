/*
 * Both public methods share one writer, which works out the sizes from the sample count first and
 * so writes header and samples in a single forward pass.
 */
namespace Curbside.Engine.Audio;

/// <summary>Writes 16-bit PCM WAV files, to listen to or inspect what the synthesis and the mixer make.</summary>
public static class WavFile
{
    public static void WriteMono(string path, ReadOnlySpan<float> samples, int sampleRate) => Write(path, samples, sampleRate, 1);

    public static void WriteStereo(string path, ReadOnlySpan<float> interleaved, int sampleRate) => Write(path, interleaved, sampleRate, 2);

    private static void Write(string path, ReadOnlySpan<float> samples, int sampleRate, short channels)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        // The span's length already counts both channels of interleaved stereo.
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // This size leaves out the first 8 bytes: 44 header bytes less 8 gives 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // 1 becomes 32767 and −1 becomes −32767; louder samples are clamped before the cast.
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
    }
}
