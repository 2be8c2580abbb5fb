using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Tests.Utilities;

public class QuaternionUtilTests
{
    private static void Near(Quaternion expected, Quaternion actual, float tolerance = 1e-5f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 1f - tolerance,
            $"expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void DerivativeAndAngularVelocityConvertBothWays()
    {
        var q = Rotation.Euler(20, 75, -30);
        var w = new Vector3(0.5f, -2f, 1.25f);
        var deriv = QuaternionUtil.AngVelToDeriv(q, w);
        Near(w, QuaternionUtil.DerivToAngVel(q, deriv));
        // 0.5 · (w, 0) · q for the identity is half of w as a pure quaternion.
        Assert.Equal(new Quaternion(0.25f, -1f, 0.625f, 0f), QuaternionUtil.AngVelToDeriv(Quaternion.Identity, w));
    }

    [Fact]
    public void IntegrationFollowsTheAngularVelocity()
    {
        // A quarter turn a second about +Y, integrated in small steps for one second.
        var q = Quaternion.Identity;
        var w = new Vector3(0, MathF.PI / 2f, 0);
        for (var i = 0; i < 1000; i++) q = QuaternionUtil.IntegrateRotation(q, w, 0.001f);
        Near(Rotation.AngleAxis(90, Vector3.UnitY), q);
        Assert.Equal(1f, q.Length(), 4);
    }

    [Fact]
    public void IntegrationWithoutSpinNormalisesAndAZeroInputStaysZero()
    {
        var q = new Quaternion(0, 2, 0, 2);
        var r = QuaternionUtil.IntegrateRotation(q, Vector3.Zero, 0.5f);
        Assert.Equal(Quaternion.Normalize(q), r);
        Assert.Equal(default, QuaternionUtil.IntegrateRotation(new Quaternion(0, 0, 0, 1e-6f), Vector3.Zero, 1f));
    }

    [Fact]
    public void ShortestRotationTakesFromOntoToTheShortWay()
    {
        var q = Rotation.Euler(10, 200, 30);
        var same = QuaternionUtil.ShortestRotation(q, QuaternionUtil.Multiply(q, -1f));
        Near(Quaternion.Identity, same);
        Assert.True(same.W > 0.99999f);

        var from = Rotation.Euler(0, 10, 0);
        var to = Rotation.Euler(0, 50, 0);
        var d = QuaternionUtil.ShortestRotation(to, QuaternionUtil.Multiply(from, -1f));
        Near(to, d * from);
        Assert.True(d.W > 0f, "the shorter way has a positive real part");
        Assert.Equal(40f, Rotation.Angle(Quaternion.Identity, d), 3);
    }

    [Fact]
    public void MultiplyScalesEveryComponent() =>
        Assert.Equal(new Quaternion(2, -4, 6, 8), QuaternionUtil.Multiply(new Quaternion(1, -2, 3, 4), 2f));
}

public class BlendAndOscillationTests
{
    private static readonly Vector3 A = new(0, 0, 0), B = new(4, 0, 0), C = new(4, 2, 0), D = new(0, 2, 1);

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 4f, 0f, 0f)]
    [InlineData(1f, 1f, 4f, 2f, 0f)]
    [InlineData(0f, 1f, 0f, 2f, 1f)]
    [InlineData(2f, 0f, 4f, 0f, 0f)]
    [InlineData(-1f, 5f, 0f, 2f, 1f)]
    [InlineData(0.5f, 0.5f, 2f, 1f, 0.25f)]
    public void BilinearBlendOverTheQuadClampsUAndV(float u, float v, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), QuadraticLerp.Lerp(A, B, C, D, u, v));

    [Theory]
    [InlineData(0.3f, 5f)]
    [InlineData(100f, -2f)]
    [InlineData(0f, 0f)]
    public void OscillationStartsAtOne(float b, float omega) => Assert.Equal(1f, DampingOscillation.Calculate(0f, b, omega, 0f));

    [Fact]
    public void OscillationUsesTheFixedBaseAndThePhase()
    {
        // The base is 2.71828, not e: after ten time constants the two differ in the sixth digit.
        var value = DampingOscillation.Calculate(10f, 1f, 0f, 0f);
        Assert.True(Math.Abs(value / Math.Pow(2.71828, -10) - 1) < 1e-6, $"{value}");
        Assert.True(Math.Abs(value / Math.Exp(-10) - 1) > 3e-6, $"{value}");
        Assert.Equal(0f, DampingOscillation.Calculate(0f, 1f, 3f, MathF.PI / 2f), 6);
        Assert.Equal(-(float)Math.Pow(2.71828, -0.5), DampingOscillation.Calculate(0.5f, 1f, 2f * MathF.PI, 0f), 5);
    }
}

[Collection("Scene")]
public sealed class MotionComponentTests : IDisposable
{
    private readonly GameLoop _loop;

    public MotionComponentTests()
    {
        Scene.Reset();
        _loop = new GameLoop();
    }

    public void Dispose() => Scene.Reset();

    private void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++) _loop.Step(dt);
    }

    [Fact]
    public void SmoothDampReachesTheTargetTheShortWayRoundAndStopsWhilePaused()
    {
        Frames(1, 0.02f);
        var rot = Rotation.Euler(0, 10, 0);
        // The target given with a negative real part: the damping must go the short way, not through 180°.
        var target = QuaternionUtil.Multiply(Rotation.Euler(0, 40, 0), -1f);
        var deriv = default(Quaternion);
        var largest = 0f;
        for (var i = 0; i < 200; i++)
        {
            var next = QuaternionUtil.SmoothDamp(rot, target, ref deriv, 0.2f);
            largest = MathF.Max(largest, Rotation.Angle(rot, next));
            rot = next;
        }
        Assert.True(Rotation.Angle(rot, target) < 0.05f);
        Assert.True(largest < 5f, $"moved {largest}° in one step");

        Time.TimeScale = 0f;
        Frames(1);
        var held = QuaternionUtil.SmoothDamp(Rotation.Euler(0, 10, 0), target, ref deriv, 0.2f);
        Assert.Equal(Rotation.Euler(0, 10, 0), held);
        Assert.False(float.IsNaN(deriv.X) || float.IsNaN(deriv.W));
    }

    [Fact]
    public void EulerSmoothingCrossesZeroInsteadOfGoingTheLongWay()
    {
        Frames(1, 0.02f);
        var velocity = Vector3.Zero;
        var current = new Vector3(350, 10, 0);
        var target = new Vector3(10, 350, 0);
        current = QuaternionUtil.SmoothDampEuler(current, target, ref velocity, 0.3f);
        Assert.True(current.X > 350f, $"x went {current.X}");
        Assert.True(current.Y < 10f, $"y went {current.Y}");
        Assert.True(velocity.X > 0f && velocity.Y < 0f && velocity.Z == 0f);

        var q = Rotation.Euler(0, 350, 0);
        var v = Vector3.Zero;
        for (var i = 0; i < 300; i++) q = QuaternionUtil.SmoothDampQuaternion(q, Rotation.Euler(0, 10, 0), ref v, 0.2f);
        Assert.True(Rotation.Angle(q, Rotation.Euler(0, 10, 0)) < 0.05f);
    }

    [Fact]
    public void ShakeIsZeroWithoutTraumaAndDecaysAtTheRecoverySpeed()
    {
        var o = new SceneObject("camera rig");
        var shake = o.AddComponent<ShakeableTransform>();
        Assert.InRange(shake.seed, 0f, 1f);
        Frames(3);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);

        shake.AddBigTrauma();
        Assert.Equal(1f, shake.trauma);
        Frames(1);
        Assert.NotEqual(Vector3.Zero, o.Transform.LocalPosition);
        Frames(38);
        Assert.True(shake.trauma > 0f);
        Frames(2);
        Assert.Equal(0f, shake.trauma);
        // The frame that reads zero trauma puts the object back exactly.
        Frames(1);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
    }

    [Fact]
    public void ShakeStaysWithinItsLimitsAndTraumaStaysInRange()
    {
        var o = new SceneObject("rig");
        var shake = o.AddComponent<ShakeableTransform>();
        shake.recoverySpeed = 0f;
        shake.trauma = 0.5f;
        Assert.Equal(0.25f, shake.Shake);
        for (var i = 0; i < 120; i++)
        {
            Frames(1);
            var p = o.Transform.LocalPosition;
            Assert.True(MathF.Abs(p.X) <= 0.125f + 1e-6f && MathF.Abs(p.Y) <= 0.125f + 1e-6f && MathF.Abs(p.Z) <= 0.125f + 1e-6f, $"{p}");
            Assert.True(Rotation.Angle(Quaternion.Identity, o.Transform.LocalRotation) <= 0.25f * 2f * 1.8f);
        }
        shake.AddSmallTrauma();
        Assert.Equal(0.8f, shake.trauma, 5);
        shake.AddMiddleTrauma();
        Assert.Equal(1f, shake.trauma);
        shake.InduceStress(-3f);
        Assert.Equal(0f, shake.trauma);
    }

    [Fact]
    public void RotatorTurnsAgainstItsAxisOnlyWhenItHasASpeedFactor()
    {
        var o = new SceneObject("wheel");
        var r = o.AddComponent<Rotator>();
        r._rotationAnglePerSecond = 90f;
        Frames(30);
        Assert.Equal(Quaternion.Identity, o.Transform.Rotation);

        r.speedFactor = 2f;
        Frames(30);
        // −90° about +Y in half a second: forward turns from +Z to −X.
        var f = o.Transform.Forward;
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), f) < 1e-3f, $"{f}");
    }

    [Fact]
    public void AttachmentFollowsTheTargetsLocalPositionRaised()
    {
        var target = new SceneObject("target");
        var follower = new SceneObject("label").AddComponent<TransformAttachment>();
        follower._target = target.Transform;
        follower._yDistance = 1.5f;
        target.Transform.LocalPosition = new Vector3(3, 1, -2);
        Frames(1);
        Assert.Equal(new Vector3(3, 2.5f, -2), follower.Transform.LocalPosition);
        target.Transform.LocalPosition = new Vector3(0, 0, 5);
        Frames(1);
        Assert.Equal(new Vector3(0, 1.5f, 5), follower.Transform.LocalPosition);
    }

    [Fact]
    public void FloatingGoesThereAndBackForever()
    {
        var o = new SceneObject("coin");
        o.Transform.LocalPosition = new Vector3(1, 0, 0);
        var f = o.AddComponent<FloatingAnimation>();
        f._direction = Vector3.UnitY;
        f._moveAmount = 2f;
        f._stepDuration = 0.5f;
        f._easeType = Ease.Linear;
        Frames(1, 0.25f);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 4);
        Frames(1, 0.25f);
        Assert.Equal(new Vector3(1, 2, 0), o.Transform.LocalPosition);
        Frames(2, 0.25f);
        Assert.Equal(0f, o.Transform.LocalPosition.Y, 4);
        Frames(41, 0.25f);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 4);
        Assert.True(Tweens.IsTweening(o.Transform));
    }
}
