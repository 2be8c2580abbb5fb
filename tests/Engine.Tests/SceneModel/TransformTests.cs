/*
 * Checks Transform's poses, matrices, parenting and active state against values worked out by hand
 * or with System.Numerics. The tests start from a reset Scene, build small hierarchies of
 * SceneObjects, set local or world values and read the results back through other members. Vector
 * comparisons go through Near, and matrices are compared element by element within a tolerance,
 * because composed rotations carry float error. The expected numbers rest on angles in degrees, +Z
 * as forward and row vectors, which are multiplied from the left.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.SceneModel;

[Collection("Scene")]
public class TransformTests
{
    /// <summary>
    /// Compares by distance with a strict limit, so a result exactly tol away fails.
    /// </summary>
    private static void Near(Vector3 e, Vector3 a, float tol = 1e-4f) => Assert.True(Vector3.Distance(e, a) < tol, $"expected {e}, got {a}");

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(2f, 0.5f, 3f, 30f, 40f, 50f)]
    [InlineData(-1f, 1f, 1f, 0f, 90f, 0f)]
    [InlineData(0.1f, 4f, 0.25f, 170f, -35f, 270f)]
    public void LocalToWorldIsScaleThenRotationThenPositionUnderTheParent(float sx, float sy, float sz, float x, float y, float z)
    {
        Scene.Reset();
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(1, -2, 3);
        parent.Rotation = Rotation.Euler(10, 20, 30);
        parent.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(4, 5, -6);
        child.LocalRotation = Rotation.Euler(x, y, z);
        child.LocalScale = new Vector3(sx, sy, sz);
        var local = Matrix4x4.CreateScale(child.LocalScale) * Matrix4x4.CreateFromQuaternion(child.LocalRotation) * Matrix4x4.CreateTranslation(child.LocalPosition);
        var parentMatrix = Matrix4x4.CreateScale(parent.LocalScale) * Matrix4x4.CreateFromQuaternion(parent.LocalRotation) * Matrix4x4.CreateTranslation(parent.LocalPosition);
        // With row vectors the child's matrix comes first: a point is taken into the parent's
        // space, then by the parent's matrix into the world.
        var expected = local * parentMatrix;
        var actual = child.LocalToWorldMatrix;
        for (var r = 0; r < 4; r++)
        for (var c = 0; c < 4; c++)
            Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"M{r + 1}{c + 1}: {actual[r, c]} against {expected[r, c]}");
        Near(Vector3.Transform(new Vector3(1, 2, 3), expected), child.TransformPoint(new Vector3(1, 2, 3)));
    }

    [Fact]
    public void WorldPoseComposesThroughTheHierarchy()
    {
        Scene.Reset();
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotation.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale 2 turns (0, 0, 1) into (0, 0, 2), the 90 degree yaw turns that into (2, 0, 0), and
        // the parent's position adds 10 on X.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(0, 0, -1), child.Right);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position) / 2f * 2f / 2f * 2f);
        Near(child.Position, parent.TransformPoint(parent.InverseTransformPoint(child.Position)));
        // A vector takes scale and rotation but no position, hence length 2; a direction takes
        // rotation alone and keeps length 1.
        Near(new Vector3(2, 0, 0), parent.TransformVector(new Vector3(0, 0, 1)));
        Near(new Vector3(1, 0, 0), parent.TransformDirection(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformDirection(new Vector3(1, 0, 0)));

        // Moving the parent moves the child.
        parent.Position = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.Position);
    }

    [Fact]
    public void SetParentKeepsWorldOrLocalPose()
    {
        Scene.Reset();
        var a = new SceneObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        a.Rotation = Rotation.Euler(0, 45, 0);
        var b = new SceneObject("b").Transform;
        b.Position = new Vector3(1, 2, 3);

        // b keeps its world position, so its local pose is worked out anew against a; c below
        // keeps its local pose and moves in the world instead.
        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), b.Position);

        var c = new SceneObject("c").Transform;
        c.LocalPosition = new Vector3(0, 0, 1);
        c.SetParent(a, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), c.LocalPosition);
        Near(a.Position + a.Forward, c.Position);

        Assert.Equal(new[] { b, c }, a.Children);
        c.SetAsFirstSibling();
        Assert.Equal(new[] { c, b }, a.Children);
        Assert.Equal(1, b.GetSiblingIndex());
        // c is already a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        Scene.Reset();
        var t = new SceneObject("eye").Transform;
        t.Position = new Vector3(0, 1, 0);
        // The offset is (3, 0, 3), halfway between +Z and +X, which is a yaw of 45 degrees; the
        // equal heights keep Up vertical.
        t.LookAt(new Vector3(3, 1, 3));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), t.Forward);
        Assert.Equal(45f, t.EulerAngles.Y, 2);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void DeactivatingAParentDeactivatesTheChildInHierarchy()
    {
        Scene.Reset();
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        a.SetActive(false);
        // ActiveSelf is the object's own flag and stays true; ActiveInHierarchy also depends on
        // the parent.
        Assert.True(b.ActiveSelf);
        Assert.False(b.ActiveInHierarchy);
        Assert.Null(a.GetComponentInChildren<Transform>());
        Assert.NotNull(a.GetComponentInChildren<Transform>(includeInactive: true));
    }
}
