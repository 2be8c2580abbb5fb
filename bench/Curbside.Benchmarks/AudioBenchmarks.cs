using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine.Audio;

namespace Curbside.Benchmarks;

/// <summary>
/// Mixing one buffer of the raylib stream (2048 stereo frames, 46 ms) with the game's own sounds: a quiet moment (the
/// city's background and three idling engines) and a busy one (three engines revving, three squealing tyres, a
/// pile-up's impacts, glass, walkers, coins and a sting, all placed around the listener). Each call also moves the
/// engine notes on, as the cars do every frame, and restarts one-shots that have ended, so the scene stays busy.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    public enum Scene
    {
        Quiet,
        Busy,
    }

    [Params(Scene.Quiet, Scene.Busy)]
    public Scene Moment { get; set; }

    private readonly float[] _buffer = new float[2048 * 2];
    private AudioMixer _mixer = null!;
    private GameSoundBank _bank = null!;
    private VoiceHandle[] _engines = [];
    private (SoundClip clip, SoundKind kind, Vector3 at, VoiceHandle voice)[] _shots = [];
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _bank = SoundContent.Bank;
        _mixer = new AudioMixer();
        _mixer.SetListener(new Vector3(0f, 4f, -7f), Quaternion.Identity);
        _mixer.PlayLoop(_bank.Ambience, _bank.AmbienceKind, VoiceParams.Flat(0.45f));
        _engines = new VoiceHandle[3];
        for (var i = 0; i < 3; i++)
            _engines[i] = _mixer.PlayLoop(_bank.Engine, _bank.EngineKind, VoiceParams.At(CarAt(i), 0.4f, 0.8f));
        if (Moment == Scene.Busy)
        {
            for (var i = 0; i < 3; i++) _mixer.PlayLoop(_bank.Screech, _bank.ScreechKind, VoiceParams.At(CarAt(i), 0.5f, 1.05f));
            var shots = new List<(SoundClip, SoundKind, Vector3, VoiceHandle)>();
            void Add(SoundClip clip, SoundKind kind, int count)
            {
                for (var i = 0; i < count; i++) shots.Add((clip, kind, new Vector3(-6f + 4f * i, 0.5f, 3f * i), VoiceHandle.None));
            }
            Add(_bank.Impact, _bank.ImpactKind, 4);
            Add(_bank.Glass, _bank.GlassKind, 3);
            Add(_bank.LightPop, _bank.LightKind, 2);
            Add(_bank.DoorTorn, _bank.DoorKind, 1);
            Add(_bank.KnockDown, _bank.KnockDownKind, 2);
            Add(_bank.CoinBurst, _bank.CoinBurstKind, 2);
            Add(_bank.CoinCounted, _bank.CoinKind, 3);
            Add(_bank.LevelUp, _bank.StingKind, 1);
            _shots = [.. shots];
        }
        MixOneBuffer();
    }

    private static Vector3 CarAt(int i) => new(-8f + 8f * i, 0.6f, 6f + 10f * i);

    [Benchmark]
    public float MixOneBuffer()
    {
        _t += 0.046f;
        for (var i = 0; i < _engines.Length; i++)
        {
            var speed = 10f + 8f * MathF.Sin(_t + i);
            _mixer.Set(_engines[i], VoiceParams.At(CarAt(i) + new Vector3(0f, 0f, _t % 5f), 0.4f, CarSound.EnginePitchFor(speed, 0.6f)));
        }
        for (var i = 0; i < _shots.Length; i++)
        {
            ref var shot = ref _shots[i];
            if (!_mixer.IsPlaying(shot.voice)) shot.voice = _mixer.Play(shot.clip, shot.kind, VoiceParams.At(shot.at, 0.8f, 1f));
        }
        _mixer.Mix(_buffer);
        return _buffer[100];
    }
}
