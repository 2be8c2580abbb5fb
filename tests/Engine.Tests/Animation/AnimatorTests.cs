/*
 * Steps an Animator on a generated skeleton through a real GameLoop and reads the result from the
 * angle of one bone, the left upper arm. Hold makes clips that keep this arm at one pitch, and the
 * states get different pitches, so ArmPitch tells which state posed the skeleton or how far two
 * are blended. StandUpAndWalk supplies the controller that most tests share. Time passes only
 * through Run or a direct _loop.Step, so parameters, triggers and Play calls show in the bones
 * after the next step.
 */
using Curbside.Engine.Animation;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Animation;

/// <summary>
/// Scene is static, so these tests share a collection, whose tests xUnit runs one after another.
/// </summary>
[Collection("Scene")]
public sealed class AnimatorTests : IDisposable
{
    private readonly GameLoop _loop;
    private readonly HumanoidSkeleton _skeleton;
    private readonly Animator _animator;

    /// <summary>
    /// The reset comes first, since objects built before it would belong to the old scene. The
    /// Animator sits on the root that the skeleton was built under.
    /// </summary>
    public AnimatorTests()
    {
        Scene.Reset();
        _loop = new GameLoop();
        var root = new SceneObject("Walker");
        _skeleton = HumanoidSkeleton.Build(root.Transform);
        _animator = root.AddComponent<Animator>();
    }

    public void Dispose() => Scene.Reset();

    /// <summary>A clip that holds the left upper arm at a pitch (degrees) for a length.</summary>
    private static AnimationClip Hold(string name, float pitch, float length = 1f, bool loop = false)
    {
        // Two equal keys, at the start and at the end, give the same pitch at any sampled time,
        // also across the seam of a loop.
        var clip = new AnimationClip(name, length, loop);
        clip.AddRotationKey(HumanBone.LeftUpperArm, 0f, pitch, 0, 0);
        clip.AddRotationKey(HumanBone.LeftUpperArm, length, pitch, 0, 0);
        return clip;
    }

    /// <summary>
    /// An unsigned angle from the identity rotation, in degrees: it can't tell 30 from -30 or one
    /// axis from another, so the tests use pitches that differ in size.
    /// </summary>
    private float ArmPitch() => Rotation.Angle(Quaternion.Identity, _skeleton[HumanBone.LeftUpperArm]!.LocalRotation);

    /// <summary>
    /// Takes whole steps, so a length that isn't a multiple of dt is rounded up: 0.25 s at 0.1
    /// takes three. The small margin stops a rounding error in the summed t from adding a step, so
    /// 0.5 s takes five and not six.
    /// </summary>
    private void Run(float seconds, float dt = 0.1f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += dt) _loop.Step(dt);
    }

    /// <summary>
    /// Times outside the keys of a clip that doesn't loop hold the end keys: -1 gives pitch 0 and 3
    /// gives 90. In the looping clip 2.25 wraps to 0.25. At 1.5 the hips are 1.0 into the 1.5
    /// between their last key at 0.5 and the first one at 2, so two thirds of the way from 2 back
    /// to 1, which is 4/3.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, 22.5f, 1.5f)]
    [InlineData(0.75f, false, 67.5f, 2f)]
    [InlineData(-1f, false, 0f, 1f)]
    [InlineData(3f, false, 90f, 2f)]
    // Looping over a length of 2 with the last key at 1: time 1.5 lies halfway from the last key back to the first.
    [InlineData(1.5f, true, 45f, 4f / 3f)]
    [InlineData(2.25f, true, 22.5f, 1.5f)]
    public void ClipsInterpolateBetweenKeys(float time, bool loop, float expectedPitch, float expectedHipsY)
    {
        // The clip that doesn't loop is given length 0 and is still sampled up to its last key at
        // 1.
        var clip = new AnimationClip("Raise", loop ? 2f : 0f, loop);
        clip.AddRotationKey(HumanBone.LeftUpperArm, 0f, Quaternion.Identity);
        clip.AddRotationKey(HumanBone.LeftUpperArm, 1f, Rotation.Euler(90, 0, 0));
        clip.AddPositionKey(HumanBone.Hips, 0f, new Vector3(0, 1, 0));
        clip.AddPositionKey(HumanBone.Hips, 0.5f, new Vector3(0, 2, 0));
        var pose = new HumanoidPose();
        clip.Sample(time, pose);
        var q = pose.Rotations[(int)HumanBone.LeftUpperArm];
        Assert.InRange(Rotation.Angle(q, Rotation.Euler(expectedPitch, 0, 0)), 0f, 0.05f);
        Assert.InRange(pose.Positions[(int)HumanBone.Hips].Y, expectedHipsY - 1e-4f, expectedHipsY + 1e-4f);
    }

    /// <summary>
    /// The head is turned beforehand, so finding it at identity shows that bones without keys are
    /// put back to rest and not just left alone. An object without a skeleton makes SampleAnimation
    /// return false.
    /// </summary>
    [Fact]
    public void SamplingOntoAnObjectPosesKeyedBonesAndRestsTheOthers()
    {
        var head = _skeleton[HumanBone.Head]!;
        head.LocalRotation = Rotation.Euler(0, 40, 0);
        Assert.True(Hold("Arm", 30f).SampleAnimation(_skeleton.SceneObject, 0.5f));
        Assert.InRange(ArmPitch(), 29.9f, 30.1f);
        Assert.Equal(Quaternion.Identity, head.LocalRotation);
        Assert.False(Hold("Arm", 30f).SampleAnimation(new SceneObject("Empty"), 0f));
    }

    /// <summary>
    /// Walk holds the arm at 10 and loops at a speed taken from WalkingSpeed; Stand Up holds it at
    /// 80 and leaves for Walk after one full play. Fall leads to Stand Up from any state. Both
    /// transitions have no duration, so the pitch jumps and is never a blend. Walk is added first
    /// and is the state the animator starts in.
    /// </summary>
    private AnimatorController StandUpAndWalk()
    {
        var c = new AnimatorController("Pedestrian");
        c.AddFloat("WalkingSpeed", 1f).AddTrigger("Fall");
        var walk = c.AddState("Walk", Hold("Walk", 10f, 1f, loop: true));
        walk.SpeedParameter = "WalkingSpeed";
        var standUp = c.AddState("Stand Up", Hold("Stand Up", 80f, 1f));
        standUp.AddTransition("Walk").WithExitTime(1f).WithDuration(0f);
        c.AddAnyStateTransition("Stand Up").OnTrigger("Fall").WithDuration(0f);
        return c;
    }

    /// <summary>
    /// The clip lasts 1 s and the exit time is 1, so after 0.5 s the state still holds, and after
    /// 1.1 s Walk has taken over.
    /// </summary>
    [Fact]
    public void AStateIsLeftOnItsExitTime()
    {
        _animator.Controller = StandUpAndWalk();
        _animator.Play("Stand Up");
        Run(0.5f);
        Assert.Equal("Stand Up", _animator.CurrentStateName);
        Assert.InRange(ArmPitch(), 79.9f, 80.1f);
        Run(0.6f);
        Assert.Equal("Walk", _animator.CurrentStateName);
        Assert.InRange(ArmPitch(), 9.9f, 10.1f);
    }

    [Fact]
    public void TheCurrentStateStaysTheSourceUntilTheCrossFadeEnds()
    {
        var c = new AnimatorController();
        c.AddTrigger("Go");
        c.AddState("A", Hold("A", 0f, 1f, loop: true)).AddTransition("B").OnTrigger("Go").WithDuration(0.5f);
        c.AddState("B", Hold("B", 60f, 1f, loop: true));
        _animator.Controller = c;
        Run(0.2f);
        _animator.SetTrigger("Go");
        // The 0.1 s of this step doesn't count towards the fade. The next 0.25 s is then half of
        // 0.5 s and gives 30 out of 60; with this step counted it would be 0.7 of the way, or 42.
        _loop.Step(0.1f);
        Assert.Equal("A", _animator.CurrentStateName);
        Assert.True(_animator.IsInTransition);
        Assert.Equal("B", _animator.NextStateName);
        _loop.Step(0.25f); // the fade began with the frame that took the trigger
        Assert.Equal("A", _animator.CurrentStateName);
        Assert.InRange(ArmPitch(), 29f, 31f); // halfway: 0.25 s of 0.5 s
        // Brings the fade to 0.55 s, past its 0.5 s, and only now does B become the current state.
        Run(0.3f);
        Assert.Equal("B", _animator.CurrentStateName);
        Assert.False(_animator.IsInTransition);
        Assert.InRange(ArmPitch(), 59.9f, 60.1f);
    }

    /// <summary>
    /// GetBool shows whether a trigger is still pending: true once it is set, false after a
    /// transition has taken it. If it stayed set, the any-state transition would fire again and the
    /// walker wouldn't remain in Walk.
    /// </summary>
    [Fact]
    public void TriggersAreConsumedByTheTransitionThatUsesThem()
    {
        _animator.Controller = StandUpAndWalk();
        Run(0.2f);
        Assert.Equal("Walk", _animator.CurrentStateName);
        _animator.SetTrigger("Fall");
        Assert.True(_animator.GetBool("Fall"));
        _loop.Step(0.1f);
        Assert.Equal("Stand Up", _animator.CurrentStateName);
        Assert.False(_animator.GetBool("Fall"));
        Run(1.2f); // no second fall: back to walking and staying there
        Assert.Equal("Walk", _animator.CurrentStateName);
        Run(1f);
        Assert.Equal("Walk", _animator.CurrentStateName);
        // A trigger that nothing uses right away waits: set it and reset it, and nothing happens.
        _animator.SetTrigger("Fall");
        _animator.ResetTrigger("Fall");
        _loop.Step(0.1f);
        Assert.Equal("Walk", _animator.CurrentStateName);
    }

    /// <summary>
    /// The clips sit at 0, 1 and 2 with pitches 0, 60 and 30. A parameter of 1.5 lies midway
    /// between 60 and 30 and gives 45; 7 lies beyond the last clip and gives that clip's 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 30f)]
    [InlineData(1f, 60f)]
    [InlineData(1.5f, 45f)]
    [InlineData(7f, 30f)]
    public void ABlendTreeBlendsTheClipsAroundItsParameter(float walkingType, float expectedPitch)
    {
        var c = new AnimatorController();
        c.AddFloat("WalkingType");
        // Added out of order on purpose for the last assertion: the clips have to come back sorted
        // by threshold, and the blend needs the true neighbours.
        var tree = new BlendTree("Walking", "WalkingType")
            .Add(0f, Hold("Man", 0f, 1f, true))
            .Add(2f, Hold("Drunk", 30f, 2f, true))
            .Add(1f, Hold("Woman", 60f, 1f, true));
        c.AddState("Walk", tree);
        _animator.Controller = c;
        _animator.SetFloat("WalkingType", walkingType);
        _loop.Step(0.1f);
        Assert.InRange(ArmPitch(), expectedPitch - 0.1f, expectedPitch + 0.1f);
        Assert.Equal(new[] { "Man", "Woman", "Drunk" }, c.AnimationClips.Select(x => x.Name));
    }

    /// <summary>
    /// At speed 2, half a second covers one whole length of the 1 s walk, so the normalized time is
    /// 1. Stand Up has no speed parameter and runs at normal speed: started at 0.5 it reaches 0.6
    /// after one step, and 0.7 after the next, because playing it again without a time doesn't
    /// restart it.
    /// </summary>
    [Fact]
    public void ASpeedParameterScalesTheStateAndPlayJumps()
    {
        _animator.Controller = StandUpAndWalk();
        _animator.SetFloat("WalkingSpeed", 2f);
        Run(0.5f);
        Assert.InRange(_animator.NormalizedTime, 0.99f, 1.01f);

        _animator.Play("Stand Up", 0.5f);
        _loop.Step(0.1f);
        Assert.InRange(_animator.GetCurrentStateInfo().NormalizedTime, 0.59f, 0.61f);
        _animator.Play("Stand Up"); // already playing: continues
        _loop.Step(0.1f);
        Assert.InRange(_animator.NormalizedTime, 0.69f, 0.71f);
    }

    /// <summary>
    /// The arm is turned about another axis while the animator is off. It has to keep that
    /// rotation, and the state has to stay at 0.3 although 1 s passes; the first step after
    /// enabling poses the arm again.
    /// </summary>
    [Fact]
    public void ADisabledAnimatorLeavesTheBonesAndItsStateAlone()
    {
        _animator.Controller = StandUpAndWalk();
        Run(0.3f);
        _animator.Enabled = false;
        var arm = _skeleton[HumanBone.LeftUpperArm]!;
        arm.LocalRotation = Rotation.Euler(0, 0, 70);
        Run(1f);
        Assert.Equal(Rotation.Euler(0, 0, 70), arm.LocalRotation);
        Assert.InRange(_animator.NormalizedTime, 0.29f, 0.31f);
        _animator.Enabled = true;
        _loop.Step(0.1f);
        Assert.InRange(ArmPitch(), 9.9f, 10.1f);
    }

    [Fact]
    public void ACulledAnimatorRunsItsStatesButPosesOnlyWhatACameraSees()
    {
        // The walker stands at the origin; the camera ten metres back looks at it, then away.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1f, -10f);
        _animator.Controller = StandUpAndWalk();
        _animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        _animator.Play("Stand Up");
        _loop.Step(0.1f);
        Assert.InRange(ArmPitch(), 79.9f, 80.1f);
        Assert.False(_animator.IsPoseStale);

        // Turned away from the walker. Stand Up has run 0.1 s, so 1.2 s more takes it past its
        // exit time, while the arm keeps the last pose that was seen.
        camera.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        Run(1.2f);
        Assert.Equal("Walk", _animator.CurrentStateName); // the exit time passed unseen
        Assert.InRange(ArmPitch(), 79.9f, 80.1f);
        Assert.True(_animator.IsPoseStale);
        // Handed on while unseen (to a ragdoll, say): the bones take the state's pose on the spot.
        _animator.ApplyCurrentPose();
        Assert.InRange(ArmPitch(), 9.9f, 10.1f);
        Assert.False(_animator.IsPoseStale);

        // The explicit time 0 starts the state from its beginning. The camera still faces away, so
        // the arm stays at Walk's 10 until the camera turns back.
        _animator.Play("Stand Up", 0f);
        _loop.Step(0.1f);
        Assert.InRange(ArmPitch(), 9.9f, 10.1f);
        camera.Transform.Rotation = Quaternion.Identity;
        _loop.Step(0.1f); // seen again: posed in the same frame
        Assert.InRange(ArmPitch(), 79.9f, 80.1f);

        // Without any camera, and in the default mode, everything is posed.
        camera.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        _animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        // Stand Up has run 0.2 s by now, so this passes its exit time, and the arm must reach
        // Walk's 10 although the camera faces away.
        Run(1.2f);
        Assert.InRange(ArmPitch(), 9.9f, 10.1f);
        _animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        camera.Enabled = false;
        _animator.Play("Stand Up", 0f);
        _loop.Step(0.1f);
        Assert.InRange(ArmPitch(), 79.9f, 80.1f);
    }

    [Fact]
    public void UnknownNamesWarnAndChangeNothing()
    {
        // The log is static and outlives the test, so the sink is taken off again in the finally
        // block, even when an assertion throws.
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            _animator.Controller = StandUpAndWalk();
            _animator.Play("Dance");
            _animator.SetFloat("Nope", 1f);
            _animator.SetFloat("Nope", 2f);
            _loop.Step(0.1f);
            Assert.Equal("Walk", _animator.CurrentStateName);
            Assert.True(sink.Contains("no state named 'Dance'"));
            // The unknown parameter was set twice, and Single demands that the warning came only
            // once.
            Assert.Single(sink.Entries, e => e.message.Contains("'Nope' does not exist"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
