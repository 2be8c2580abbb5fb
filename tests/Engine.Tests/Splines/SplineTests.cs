/*
 * Tests Spline by building small paths and comparing sampled positions, directions and lengths
 * with values that can be worked out by hand. Make attaches a Spline to a new SceneObject, sets
 * its points and rebuilds it, and Circle uses Make for a closed ring. Percent arguments are shares
 * of the path's length, which most of the checks depend on. Scene.Reset runs before and after each
 * test because the scene is shared static state.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Splines;

namespace Curbside.Engine.Tests.Splines;

[Collection("Scene")]
public sealed class SplineTests : IDisposable
{
    public SplineTests() => Scene.Reset();

    public void Dispose() => Scene.Reset();

    private static Spline Make(bool closed, params Vector3[] points)
    {
        var s = new SceneObject("Road").AddComponent<Spline>();
        s.Closed = closed;
        s.SetPoints(points);
        s.Rebuild();
        return s;
    }

    private static Spline Circle(float radius, int points)
    {
        var p = new Vector3[points];
        // The points start on +X and step towards +Z, 45 degrees apart when there are eight. The
        // first point is not repeated at the end, because Closed joins the last one back to it.
        for (var i = 0; i < points; i++)
        {
            var a = MathF.Tau * i / points;
            p[i] = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
        }
        return Make(true, p);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// With points at x = 0, 1 and 10, a percent of 0.5 must give x = 5, while halfway by point
    /// count would give 1. On an open path 1.5 stops at the end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 3f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 10f)]
    public void AStraightLineIsMeasuredAndWalkedByShareOfLength(float percent, float x)
    {
        // Unevenly spaced points: a percent still is a share of the length, not of the point count.
        var s = Make(false, new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(10, 0, 0));
        Assert.InRange(s.Length, 9.999f, 10.001f);
        var sample = s.Evaluate(percent);
        Near(new Vector3(x, 0, 0), sample.Position, 2e-3f);
        Near(Vector3.UnitX, sample.Forward);
        Near(Vector3.UnitY, sample.Up);
        // From 0.2 to 0.7 is half of the length of 10, so 5.
        Assert.InRange(s.CalculateLength(0.2f, 0.7f), 4.999f, 5.001f);
    }

    [Fact]
    public void AClosedCircleHasTheCircumferenceAndItsTangentsAndNormals()
    {
        var s = Circle(5f, 8);
        Assert.InRange(s.Length, MathF.Tau * 5f * 0.995f, MathF.Tau * 5f * 1.005f);
        for (var i = 0; i < 40; i++)
        {
            var sample = s.Evaluate(i / 40f);
            Assert.InRange(sample.Position.Length(), 4.95f, 5.05f);
            Assert.InRange(MathF.Abs(Vector3.Dot(Vector3.Normalize(sample.Position), sample.Forward)), 0f, 0.05f); // eight points make a near circle
            Near(Vector3.UnitY, sample.Up);
            // Points go from +X towards +Z, so the path turns left: the centre lies on the left (−Right).
            Assert.True(Vector3.Dot(sample.Right, sample.Position) > 0f);
        }
        // A quarter of the length is a quarter of the way round; the loop closes on itself.
        var q = s.Evaluate(0.25f).Position;
        Assert.InRange(MathF.Atan2(q.Z, q.X) * Mathx.Rad2Deg, 89f, 91f);
        Near(s.Evaluate(0f).Position, s.Evaluate(1f).Position);
        // A closed path wraps, so 1.1 means 0.1, unlike the open line, which stops at its end.
        Near(s.Evaluate(0.1f).Position, s.Evaluate(1.1f).Position);
    }

    [Fact]
    public void PercentIsTheShareOfTheLengthAlongACurvedPath()
    {
        var s = Make(false, new Vector3(0, 0, 0), new Vector3(2, 0, 1), new Vector3(3, 0, 8), new Vector3(9, 0, 9), new Vector3(12, 0, 2));
        const int n = 2000;
        // Adds up 2000 short chords as an independent measure of the curve, to compare with
        // Length.
        var walked = 0f;
        var prev = s.EvaluatePosition(0f);
        for (var i = 1; i <= n; i++)
        {
            var p = s.EvaluatePosition(i / (float)n);
            walked += Vector3.Distance(prev, p);
            prev = p;
            // Checked at every fifth of the path: at i = 400 the walked share must be 0.2 within
            // 0.003. Sampling by segment instead of by length would drift away from this on such
            // uneven points.
            if (i % 400 == 0) Assert.InRange(walked / s.Length, i / (float)n - 0.003f, i / (float)n + 0.003f);
        }
        Assert.InRange(walked, s.Length * 0.998f, s.Length * 1.002f);
        // The curve passes through its control points.
        Assert.InRange(s.Project(new Vector3(3, 0, 8)), 0f, 1f);
        // Project gives a percent, and evaluating that percent must lead back to the control
        // point.
        Near(new Vector3(3, 0, 8), s.EvaluatePosition(s.Project(new Vector3(3, 0, 8))), 1e-2f);
    }

    [Fact]
    public void LocalPointsFollowTheTransformAndEditsRebuild()
    {
        // The local midpoint is (0, 0, 2). A yaw of 90 degrees turns +Z into +X, giving (2, 0, 0),
        // and the offset of 10 makes it (12, 0, 0).
        var s = Make(false, new Vector3(0, 0, 0), new Vector3(0, 0, 4));
        s.Transform.SetPositionAndRotation(new Vector3(10, 0, 0), Rotation.Euler(0, 90, 0));
        var sample = s.Evaluate(0.5f);
        Near(new Vector3(12, 0, 0), sample.Position);
        Near(Vector3.UnitX, sample.Forward);

        // No Rebuild call follows, so reading Length must already take the new point into account.
        s.AddPoint(new Vector3(0, 0, 8));
        Assert.InRange(s.Length, 7.999f, 8.001f);

        // In world space the transform is ignored, so the middle of the 8-long line is the plain
        // (0, 0, 4).
        s.Space = SplineSpace.World;
        Near(new Vector3(0, 0, 4), s.EvaluatePosition(0.5f));
    }

    [Fact]
    public void ASlopeTiltsTheNormalAndDegeneratePathsStayQuiet()
    {
        // A 3-4-5 triangle: forward is (0, 3, 4) / 5, and up is at right angles to it, since 0.6 ×
        // 0.8 − 0.8 × 0.6 = 0.
        var ramp = Make(false, new Vector3(0, 0, 0), new Vector3(0, 3, 4));
        var sample = ramp.Evaluate(0.5f);
        Near(new Vector3(0, 0.6f, 0.8f), sample.Forward);
        Near(new Vector3(0, 0.8f, -0.6f), sample.Up);

        // With a single point there is no length to share out, so any percent has to give that
        // point without dividing by zero.
        var one = Make(false, new Vector3(1, 2, 3));
        Assert.Equal(0f, one.Length);
        Near(new Vector3(1, 2, 3), one.Evaluate(0.7f).Position);
        // The repeated points form segments of zero length, which must add nothing to the 5
        // between the two distinct positions.
        var dupes = Make(false, new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(0, 0, 5));
        Assert.InRange(dupes.Length, 4.999f, 5.001f);
        Assert.Equal(0f, new SceneObject("Empty").AddComponent<Spline>().Length);
    }
}
