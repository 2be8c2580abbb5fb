/*
 * Drives real cars in a physics scene and checks which voices CarSound starts, changes and stops.
 * The constructor puts a recording audio service in place before any car is spawned. Running then
 * spawns a car, lets it settle, starts the run and hands back the car, its sound and its control;
 * Voice reads what a handle is playing at that moment. Two theories call CarSound's pitch and
 * impact formulas directly, without a car.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Game.Tests.Vehicles;

namespace Curbside.Game.Tests.Sound;

/// <summary>A real car's sounds: its engine note follows the speed, its tyres squeal in a slide, its body sounds its impacts and its wreck.</summary>
[Collection("Scene")]
public sealed class CarSoundTests : VehicleScene
{
    private readonly RecordingAudio _audio = new();

    public CarSoundTests() => EngineServices.Audio = _audio;

    private (Car car, CarSound sound, ScriptedControl control) Running(CarColor color, Vector3 at)
    {
        var car = Spawn(CarTemplates.For(color), at);
        var control = Script(car);
        Step(25);
        StartRun();
        return (car, car.GetComponent<CarSound>()!, control);
    }

    /// <summary>
    /// Fails the test if the handle no longer plays. The result holds the values of that moment, so
    /// a test can keep one reading and compare later ones with it.
    /// </summary>
    private VoiceInfo Voice(VoiceHandle handle)
    {
        Assert.True(_audio.Mixer.TryGetVoice(handle, out var info), "the voice plays");
        return info;
    }

    // speeds (m/s) in rising order, at no throttle and at full throttle
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void TheEnginePitchRisesWithSpeedAtAnyThrottle(float load)
    {
        float[] speeds = [0f, 2f, 5f, 10f, 15f, 20f, 30f];
        var pitches = speeds.Select(s => CarSound.EnginePitchFor(s, load)).ToArray();
        for (var i = 1; i < pitches.Length; i++) Assert.True(pitches[i] > pitches[i - 1], $"{speeds[i]} m/s is not higher than {speeds[i - 1]}");
        // Standing still, the pitch is 0.7 without load and 0.76 at full load.
        Assert.Equal(0.7f + 0.06f * load, pitches[0], 3);
        Assert.InRange(pitches[^1], 1.9f, 2.35f);
        // Only the size of the speed counts, so reversing sounds like driving forward.
        Assert.Equal(CarSound.EnginePitchFor(12f, load), CarSound.EnginePitchFor(-12f, load));
    }

    // relative velocity, contact normal → how hard it hits
    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, 10f)]     // head on
    [InlineData(10f, 0f, 0f, 0f, 0f, 1f, 2f)]       // brushing along a wall
    [InlineData(6f, 0f, -8f, 0f, 0f, 2f, 9.2f)]     // a glancing blow; the normal need not be of unit length
    [InlineData(3f, 4f, 0f, 0f, 0f, 0f, 5f)]        // no normal: all of it
    public void AnImpactCountsTheApproachAlongTheContactNormalAndLittleOfTheSlide(float vx, float vy, float vz, float nx, float ny, float nz, float expected)
    {
        var normal = new Vector3(nx, ny, nz);
        // The rows fit the approach speed plus a fifth of the slide: 8 + 0.2 × 6 = 9.2 for the
        // glancing blow. Its normal has length 2 and would give 16 for the approach if it were not
        // normalised. An all-zero normal in a row stands for none, since an attribute cannot hold
        // a vector.
        Assert.Equal(expected, CarSound.ImpactSpeed(new Vector3(vx, vy, vz), normal == Vector3.Zero ? null : normal), 3);
    }

    [Fact]
    public void DrivingOffRaisesThePlayersEngineNoteAndABotsEngineIsQuieter()
    {
        var (car, sound, control) = Running(CarColor.Yellow, new Vector3(0f, 0.05f, -900f));
        var bot = Spawn(CarTemplates.For(CarColor.Red), new Vector3(30f, 0.05f, -900f));
        Script(bot);
        // The listener is set once and does not follow the car, so the bot at x = 30 stays on its
        // right.
        _audio.SetListener(car.Transform.Position + new Vector3(0f, 3f, -7f), Quaternion.Identity);
        Step(5);
        var idle = Voice(sound.EngineVoice);
        Assert.Equal("engine", idle.Clip.Name);
        Assert.True(idle.Loop);
        Assert.Equal(sound.EnginePitch, idle.Pitch, 4);

        control.V = 1f;
        var seen = new List<(float speed, float pitch)>();
        for (var i = 0; i < 8; i++)
        {
            Seconds(0.5f);
            seen.Add((car.VeocityZ, Voice(sound.EngineVoice).Pitch));
        }
        // The note climbs with the speed; it may dip a touch where the drive eases off at its best speed (the throttle
        // adds a little pitch), never more.
        var all = string.Join(", ", seen);
        // Readings are compared a second apart, two places in the list, so that a short dip
        // between neighbours does not fail the climb.
        for (var i = 2; i < seen.Count; i += 2) Assert.True(seen[i].pitch > seen[i - 2].pitch, $"the note fell as the car sped up: {all}");
        // Each reading may be at most 3% below the highest one before it.
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i].pitch > seen.Take(i).Max(p => p.pitch) * 0.97f, $"the note dipped: {all}");
        Assert.True(seen[^1].speed > 8f);
        Assert.True(seen[^1].pitch > idle.Pitch * 1.6f);
        Assert.True(Voice(sound.EngineVoice).Volume > idle.Volume, "the throttle opens the note up");

        var botNote = Voice(bot.GetComponent<CarSound>()!.EngineVoice);
        // The bot is held against the player's idle volume, the stricter measure, as the player's
        // engine is louder by now.
        Assert.True(botNote.Volume < idle.Volume, $"bot {botNote.Volume} against player's idle {idle.Volume}");
        Assert.True(botNote.Pan > 0.3f, "the bot to the right is heard on the right");
    }

    [Fact]
    public void ACarSlidingSidewaysSquealsAndStopsSquealingOnceItGrips()
    {
        var (car, sound, control) = Running(CarColor.Yellow, new Vector3(0f, 0.05f, -900f));
        _audio.SetListener(car.Transform.Position, Quaternion.Identity);
        Step(10);
        Assert.True(sound.ScreechVoice.IsNone, "no squeal at rest");
        // The push is straight across the car's heading, so nearly all of the motion is slide.
        car._rigidbody.Velocity = new Vector3(9f, 0f, 0f);
        Step(4);
        Assert.True(sound.SkidLevel > 0.5f, $"skid level {sound.SkidLevel}");
        var squeal = Voice(sound.ScreechVoice);
        Assert.Equal("screech", squeal.Clip.Name);
        // One event after several steps shows that the squeal is one voice kept going, not a new
        // one in each step.
        Assert.Single(_audio.Of("Screech"));
        control.B = 1f;
        Seconds(4f);
        Assert.True(sound.SkidLevel < 0.03f, $"skid level {sound.SkidLevel}");
        // The handle comes from the earlier reading, so this asks about the very voice that was
        // heard, whatever ScreechVoice holds by now.
        Assert.False(_audio.IsPlaying(squeal.Handle));
    }

    [Fact]
    public void HittingAWallSoundsAnImpactScaledByTheSpeedAndAWreckStopsTheEngine()
    {
        var wall = new SceneObject("Wall") { Layer = Layers.NameToLayer("CarObstacle") };
        wall.Transform.Position = new Vector3(0f, 1f, -880f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 2f, 1f);
        var (car, sound, control) = Running(CarColor.Yellow, new Vector3(0f, 0.05f, -900f));
        _audio.SetListener(car.Transform.Position, Quaternion.Identity);
        control.V = 1f;
        // The step limit ends the loop if the car never reaches the wall, and the Assert.Single
        // below then fails instead of the test hanging.
        var limit = 400;
        while (!_audio.Of("Impact").Any() && limit-- > 0) Step();
        var impact = Assert.Single(_audio.Of("Impact"));
        Assert.Equal("impact", impact.Clip);
        Assert.True(impact.Volume > 0.5f, $"a hit at speed plays loud ({impact.Volume})");
        // The wall's near face is at z = -880.5, so the sound has to come from the point of
        // contact and not from the car's starting place at -900.
        Assert.InRange(impact.Position!.Value.Z, -882f, -878f);

        car.RecivedDamage(1000f);
        Step(2);
        // The wreck clip plays under the same kind as the impacts, so it is told apart by its clip
        // name.
        Assert.Contains(_audio.Of("Impact"), e => e.Clip == "wreck");
        Assert.True(sound.EngineVoice.IsNone);
        // The handle is dropped at once, but a voice may still be fading out, so only a loud
        // engine counts as a failure.
        Assert.DoesNotContain(_audio.Playing(), v => v.Kind.Name == "Engine" && v.Volume > 0.3f);
    }
}
