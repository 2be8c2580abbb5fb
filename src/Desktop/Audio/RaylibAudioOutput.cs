using Curbside.Engine;
using Curbside.Engine.Audio;
using Curbside.Engine.Services;
using Raylib_cs;

namespace Curbside.Desktop.Audio;

/// <summary>
/// Plays the engine's mixer through a raylib audio stream: the mix is made in C# on the main thread, a buffer at a
/// time, whenever the stream has played one of its two buffers. While it runs the mixer is the sound service; on
/// dispose the stream is closed and the previous service comes back, the volumes carried over both ways.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    /// <summary>Frames in each of the stream's two buffers: about 46 ms, enough for a slow frame without a gap.</summary>
    public const int FramesPerBuffer = 2048;

    private readonly AudioStream _stream;
    private readonly float[] _buffer = new float[FramesPerBuffer * 2];
    private readonly IAudio _previous;
    private bool _disposed;

    private RaylibAudioOutput(AudioMixer mixer)
    {
        Mixer = mixer;
        _previous = EngineServices.Audio;
        CopyVolumes(_previous, mixer);
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        _stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        Pump();
        Raylib.PlayAudioStream(_stream);
        EngineServices.Audio = mixer;
    }

    public AudioMixer Mixer { get; }

    /// <summary>
    /// Starts sound on an opened audio device, or says why there is none: without a device the game stays silent
    /// (the window has already said so once in the log), its volume settings still kept.
    /// </summary>
    public static RaylibAudioOutput? TryStart(bool deviceReady)
    {
        if (!deviceReady)
        {
            var silent = new SilentAudio();
            CopyVolumes(EngineServices.Audio, silent);
            EngineServices.Audio = silent;
            return null;
        }
        try
        {
            var output = new RaylibAudioOutput(new AudioMixer());
            if (Raylib.IsAudioStreamValid(output._stream)) return output;
            output.Dispose();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The sound stream could not be opened ({e.Message}); the game runs without sound.");
            return null;
        }
        Log.Warning("The sound stream could not be opened; the game runs without sound.");
        return null;
    }

    /// <summary>Fills every buffer the stream has finished playing (call once a frame).</summary>
    public void Pump()
    {
        if (_disposed) return;
        // Two buffers at most: the stream has no more.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            Mixer.Mix(_buffer);
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        if (ReferenceEquals(EngineServices.Audio, Mixer))
        {
            CopyVolumes(Mixer, _previous);
            EngineServices.Audio = _previous;
        }
    }

    private static void CopyVolumes(IAudio from, IAudio to)
    {
        to.MasterVolume = from.MasterVolume;
        to.EffectsVolume = from.EffectsVolume;
        to.AmbienceVolume = from.AmbienceVolume;
    }
}
