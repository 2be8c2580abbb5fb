/*
 * Tests that a haptic impulse sent through VibrationManager becomes a shake of the camera. The rig
 * holds two components: PoseHolder sets the camera to a fixed pose in LateUpdate, and CameraShake,
 * added after it, lays its offset on top. Any distance between the camera and Pose after a frame
 * is therefore the shake itself. Tests send an impulse, step the loop at 60 frames a second and
 * measure that distance or the remaining Strength.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;
using Curbside.Engine.Timing;
using Curbside.Testbed;

namespace Curbside.Game.Tests.Feedback;

/// <summary>The desktop's vibration: impulses shake the camera over its follower's pose, and only while the switch is on.</summary>
[Collection("Scene")]
public class CameraShakeTests : IDisposable
{
    private static readonly Vector3 Pose = new(3f, 16f, -12f);

    private readonly Curbside.Engine.Loop.GameLoop _loop;
    private readonly CameraShake _shake;
    private readonly PoseHolder _follower;

    public CameraShakeTests()
    {
        _loop = SceneFixture.Fresh();
        Prefs.UseMemoryOnly();
        EngineServices.UseHeadless();
        new SceneObject("Vibration Manager").AddComponent<VibrationManager>();
        var camera = new SceneObject("Camera");
        camera.Transform.Rotation = Rotation.Euler(50f, 0f, 0f);
        camera.AddComponent<Camera>();
        // As on the rig: the follower first, the shake after it.
        _follower = camera.AddComponent<PoseHolder>();
        _shake = camera.AddComponent<CameraShake>();
        // The first frame moves the camera from its starting place to Pose, so a test begins at
        // rest on the follower's pose.
        Step();
    }

    /// <summary>
    /// The time scale is static; a test that fails while paused would otherwise leave later tests
    /// frozen.
    /// </summary>
    public void Dispose()
    {
        Time.TimeScale = 1f;
        Scene.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>A follower that puts the camera at one place after every update and notes where it found it.</summary>
    private sealed class PoseHolder : Behaviour
    {
        public readonly List<Vector3> Seen = new();

        /// <summary>
        /// Notes the position before overwriting it. If the shake's offset from the last frame were
        /// still in the transform, it would show up here.
        /// </summary>
        protected override void LateUpdate()
        {
            Seen.Add(Transform.Position);
            Transform.Position = Pose;
        }
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _loop.Step(1f / 60f);
    }

    private float LargestOffset(float seconds)
    {
        var largest = 0f;
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            Step();
            largest = MathF.Max(largest, Vector3.Distance(_shake.Transform.Position, Pose));
        }
        return largest;
    }

    [Fact]
    public void AnImpulseShakesTheCameraOverItsPoseWhichTheFollowerNeverSeesAndItEndsExactlyThere()
    {
        VibrationManager.TransientHaptic(0.8f, 0.8f);
        var largest = LargestOffset(0.25f);
        Assert.InRange(largest, 0.15f, _shake._maxOffset);
        Step(60);
        Assert.Equal(0f, _shake.Strength);
        Assert.Equal(Pose, _shake.Transform.Position);
        // The first entry is skipped because it was taken before the follower had ever placed the
        // camera.
        Assert.All(_follower.Seen.Skip(1), static seen => Assert.Equal(Pose, seen));
    }

    /// <summary>
    /// Both impulses are measured over the same first 0.1 s, about six frames, so both counts start
    /// at 6. The faint shake runs out completely before the strong one begins, so the two never add
    /// up.
    /// </summary>
    [Fact]
    public void AStrongerImpulseShakesHarderAndLonger()
    {
        VibrationManager.TransientHaptic(0.25f, 0.5f);
        var faint = LargestOffset(0.1f);
        var faintFrames = 6;
        while (_shake.Strength > 0f) { Step(); faintFrames++; }
        VibrationManager.TransientHaptic(1f, 0.5f);
        var full = LargestOffset(0.1f);
        var fullFrames = 6;
        while (_shake.Strength > 0f) { Step(); fullFrames++; }
        Assert.True(full > faint * 2f, $"{full} against {faint}");
        Assert.True(fullFrames > faintFrames, $"{fullFrames} against {faintFrames} frames");
    }

    /// <summary>
    /// After switching back on, a new impulse must shake again, which shows that the first part was
    /// quiet because of the switch and not because of a broken rig.
    /// </summary>
    [Fact]
    public void WithTheSwitchOffNothingShakes()
    {
        VibrationManager.OnHapticStateChanged(false);
        VibrationManager.TransientHaptic(1f, 0.5f);
        Assert.Equal(0f, LargestOffset(0.3f));
        VibrationManager.OnHapticStateChanged(true);
        Step();
        VibrationManager.TransientHaptic(1f, 0.5f);
        Assert.True(LargestOffset(0.1f) > 0f);
    }

    /// <summary>
    /// Two cases: a shake caught by the pause keeps its exact offset and strength, and an impulse
    /// sent during a pause starts nothing. The 60 frames in between let the first shake die out, so
    /// the zero strength at the end cannot be confused with it.
    /// </summary>
    [Fact]
    public void APausedGameHoldsAShakeStillAndStartsNone()
    {
        VibrationManager.TransientHaptic(1f, 0.5f);
        Step(3);
        Time.TimeScale = 0f;
        Step();
        var held = _shake.Transform.Position;
        var strength = _shake.Strength;
        for (var i = 0; i < 30; i++)
        {
            Step();
            Assert.Equal(held, _shake.Transform.Position);
        }
        Assert.Equal(strength, _shake.Strength);

        Time.TimeScale = 1f;
        Step(60);
        Time.TimeScale = 0f;
        VibrationManager.TransientHaptic(1f, 0.5f);
        Step(5);
        Assert.Equal(0f, _shake.Strength);
        Assert.Equal(Pose, _shake.Transform.Position);
    }
}
