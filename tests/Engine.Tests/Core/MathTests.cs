/*
 * Pins down the conventions of the maths helpers: the direction and order of Euler turns, angles
 * wrapped into 0 to 360, shortest-way differences, damped and stepped movement, noise, and seeded
 * random numbers. Rotations are compared by the angle between them or by where they send an axis,
 * because q and -q differ in their components but turn alike.
 */
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Tests.Core;

public class MathTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveYawTurnsForwardTowardsRight()
    {
        // These fix the signs: yaw 90 turns forward (+Z) to +X, pitch 90 tips forward down to -Y,
        // and roll 90 lifts +X to +Y.
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 0, 0)));
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, Rotation.Euler(0, 0, 90)));
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var q = Rotation.Euler(30, 40, 50);
        // In a quaternion product the right-hand factor acts first, so this reads from the right:
        // Z, then X, then Y.
        var expected = Rotation.AngleAxis(40, Vector3.UnitY) * Rotation.AngleAxis(30, Vector3.UnitX) * Rotation.AngleAxis(50, Vector3.UnitZ);
        Assert.True(Rotation.Angle(q, expected) < 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(-90f)]
    [InlineData(359.5f)]
    [InlineData(-720.25f)]
    [InlineData(12345.6f)]
    public void HeadingOnlyEulerIsATurnAboutUp(float y)
    {
        var q = Rotation.Euler(0, y, 0);
        var expected = Rotation.AngleAxis(y, Vector3.UnitY) * Rotation.AngleAxis(0, Vector3.UnitX) * Rotation.AngleAxis(0, Vector3.UnitZ);
        Assert.True(Rotation.Angle(q, expected) < 0.01f, $"{q} against {expected}");
        // The length must stay 1 even for angles of many turns; otherwise vectors would be scaled
        // as they are rotated.
        Assert.Equal(1f, q.Length(), 5);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 350, 5)]
    [InlineData(300, 90, 180)]
    [InlineData(89, 270, 10)]
    [InlineData(0, 359.5f, 0)]
    public void EulerRoundTripsIntoZeroTo360(float x, float y, float z)
    {
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        // The upper bound shuts out 360 itself, which has to read back as 0.
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
        // The rotations are compared, not the three numbers, since one rotation has several Euler
        // forms: (100, 0, 0) equals (80, 180, 180).
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(e)) < 0.05f, $"{e}");
    }

    [Fact]
    public void NegativeAnglesReadBackWrapped()
    {
        var e = Rotation.ToEuler(Rotation.Euler(-10, -90, 0));
        Assert.Equal(350f, e.X, 2);
        Assert.Equal(270f, e.Y, 2);
    }

    /// <summary>
    /// Yaw is counted from +Z towards +X. (-1, 0, 1) lies halfway between -X at 270 and +Z at 360,
    /// hence 315; its length is not 1, so the direction need not be normalised.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 90)]
    [InlineData(0, 0, -1, 180)]
    [InlineData(-1, 0, 1, 315)]
    public void YawOfLookRotation(float x, float y, float z, float yaw)
    {
        var q = Rotation.LookRotation(new Vector3(x, y, z), Vector3.UnitY);
        Assert.Equal(yaw, Rotation.Yaw(q), 2);
        Near(Vector3.Normalize(new Vector3(x, y, z)), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void LookRotationKeepsUpAndHandlesParallelUp()
    {
        var q = Rotation.LookRotation(new Vector3(0, 0.5f, 1), Vector3.UnitY);
        // Looking up by about 26.6 degrees leaves the Y of the up axis at cos 26.6 = 0.89, while
        // the right axis stays level.
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0.8f);
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitX, q), Vector3.UnitX) > 0.99f);
        // With forward parallel to up there is no unique right axis, so only the forward direction
        // is checked.
        var straightUp = Rotation.LookRotation(Vector3.UnitY, Vector3.UnitY);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, straightUp));
    }

    [Fact]
    public void AngleSlerpAndRotateTowards()
    {
        var a = Quaternion.Identity;
        var b = Rotation.Euler(0, 90, 0);
        Assert.Equal(90f, Rotation.Angle(a, b), 2);
        Assert.Equal(45f, Rotation.Angle(a, Rotation.Slerp(a, b, 0.5f)), 1);
        Assert.Equal(45f, Rotation.Angle(a, Rotation.Lerp(a, b, 0.5f)), 1);
        Assert.Equal(30f, Rotation.Angle(a, Rotation.RotateTowards(a, b, 30)), 1);
        // A step of 200 is more than the 90 degrees left, so it must stop at the target and not
        // turn past it.
        Assert.Equal(0f, Rotation.Angle(b, Rotation.RotateTowards(a, b, 200)), 2);
        Assert.Equal(0f, Rotation.Angle(b, -b), 2); // q and -q are the same rotation
    }

    /// <summary>
    /// The difference runs from a to b: 350 to 10 crosses zero and gives 20, not -340. A half turn
    /// comes out as +180, and 720 is two whole turns, so it counts as 0.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 20)]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(720, 45, 45)]
    public void DeltaAngleIsShortestSignedDifference(float a, float b, float expected) =>
        Assert.Equal(expected, Mathx.DeltaAngle(a, b), 3);

    [Fact]
    public void SmoothDampApproachesWithoutOvershootAndRespectsMaxSpeed()
    {
        float x = 0, v = 0;
        var prev = 0f;
        for (var i = 0; i < 300; i++)
        {
            x = Mathx.SmoothDamp(x, 10, ref v, 0.3f, 1f / 60f);
            // The value may not pass 10 and may not fall back by more than rounding. The velocity
            // is carried by ref from step to step, so each curve needs a variable of its own.
            Assert.True(x <= 10f && x >= prev - 1e-5f);
            prev = x;
        }
        Assert.Equal(10f, x, 2);

        float y = 0, vy = 0;
        for (var i = 0; i < 60; i++)
        {
            var before = y;
            y = Mathx.SmoothDamp(y, 1000, ref vy, 0.1f, 1f / 60f, maxSpeed: 5f);
            // Multiplying one step by 60 gives units per second; the extra 0.01 allows for float
            // rounding.
            Assert.True((y - before) * 60f <= 5.01f);
        }

        var p = Vector3.Zero;
        var pv = Vector3.Zero;
        var target = new Vector3(3, 0, 4);
        for (var i = 0; i < 300; i++)
        {
            p = Vectors.SmoothDamp(p, target, ref pv, 0.2f, 1f / 60f);
            // The path starts at the origin, so target is also its direction; a negative dot
            // product would mean that p had gone past the end.
            Assert.True(Vector3.Dot(target - p, target) >= -1e-4f);
        }
        Near(target, p, 1e-2f);
    }

    [Fact]
    public void MoveTowardsStopsAtTarget()
    {
        Assert.Equal(1.5f, Mathx.MoveTowards(1, 3, 0.5f));
        // 2.9 + 0.5 would be 3.4, so the step is cut short at 3.
        Assert.Equal(3f, Mathx.MoveTowards(2.9f, 3, 0.5f));
        Near(new Vector3(0, 0, 1), Vectors.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 1));
    }

    [Fact]
    public void PerlinIsInUnitRangeSmoothAndVaried()
    {
        // Each starts at the opposite end of the range, so the samples alone decide the spread
        // measured at the end.
        float min = 1, max = 0;
        for (var i = 0; i < 2000; i++)
        {
            var x = i * 0.137f;
            var y = i * 0.071f;
            var n = Mathx.PerlinNoise(x, y);
            Assert.InRange(n, 0f, 1f);
            Assert.True(MathF.Abs(n - Mathx.PerlinNoise(x + 0.001f, y)) < 0.01f);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        Assert.True(max - min > 0.5f);
        Assert.Equal(Mathx.PerlinNoise(3.3f, 7.7f), Mathx.PerlinNoise(3.3f, 7.7f));
    }

    [Fact]
    public void RandomSourceIsSeededAndRespectsRanges()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());

        var r = new RandomSource(7);
        var seen = new bool[5];
        for (var i = 0; i < 200_000; i++)
        {
            // The whole-number range leaves out its upper bound, giving 0 to 4, and all five must
            // turn up. The float range below is allowed to return its upper bound.
            var n = r.Range(0, 5);
            Assert.InRange(n, 0, 4);
            seen[n] = true;
            var f = r.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
        }
        Assert.All(seen, Assert.True);
        Assert.Equal(2.5f, r.Range(2.5f, 2.5f));
        // An empty range returns its bound, although the upper end is otherwise left out for whole
        // numbers.
        Assert.Equal(3, r.Range(3, 3));
        for (var i = 0; i < 1000; i++)
        {
            Assert.True(r.InsideUnitSphere.Length() <= 1f);
            Assert.Equal(1f, r.Rotation.Length(), 3);
        }
    }
}
