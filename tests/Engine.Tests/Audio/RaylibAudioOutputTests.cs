using Curbside.Desktop.Audio;
using Curbside.Engine.Audio;
using Curbside.Engine.Services;

namespace Curbside.Engine.Tests.Audio;

/// <summary>Without an audio device the window's sound stays silent, and the volumes set so far are kept.</summary>
[Collection("Scene")] // the sound service is process-wide
public class RaylibAudioOutputTests
{
    [Fact]
    public void WithoutADeviceTheGameRunsSilentKeepingItsVolumes()
    {
        var before = EngineServices.Audio;
        try
        {
            EngineServices.Audio = new RecordingAudio { MasterVolume = 0.3f, EffectsVolume = 0.6f, AmbienceVolume = 0.2f };
            Assert.Null(RaylibAudioOutput.TryStart(deviceReady: false));
            var silent = Assert.IsType<SilentAudio>(EngineServices.Audio);
            Assert.Equal((0.3f, 0.6f, 0.2f), (silent.MasterVolume, silent.EffectsVolume, silent.AmbienceVolume));
            Assert.True(silent.Play(new SoundClip("x", [0f]), new SoundKind("k", 1), VoiceParams.Flat()).IsNone);
        }
        finally
        {
            EngineServices.Audio = before;
        }
    }
}
