using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using SceneApi = Curbside.Engine.Scenes.Scene;

namespace Curbside.Engine.Tests.RenderingTests;

[Collection("Scene")]
public class CameraTests
{
    private static Camera MakeCamera(Vector3 position, Quaternion rotation, float fov = 60f)
    {
        SceneApi.Reset();
        _ = new GameLoop();
        Screen.Width = 1280;
        Screen.Height = 720;
        var o = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        o.Transform.SetPositionAndRotation(position, rotation);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Fact]
    public void TheViewFollowsTheCameraAndItsParentAfterItWasAskedFor()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var rig = new SceneObject("rig");
        cam.Transform.SetParent(rig.Transform, worldPositionStays: true);
        var point = new Vector3(1f, 2f, 10f);
        var first = cam.WorldToViewportPoint(point);
        rig.Transform.Position = new Vector3(0f, 0f, 5f);
        var moved = cam.WorldToViewportPoint(point);
        Assert.Equal(5f, moved.Z, 4);
        Assert.NotEqual(first.X, moved.X);
        cam.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        Assert.True(cam.WorldToViewportPoint(point).Z < 0f, "turned round, the point is behind");
        cam.FieldOfView = 30f;
        cam.Transform.LocalRotation = Quaternion.Identity;
        // From (0, 0, 5) with 30°: x 1/(5 tan 15° · 16/9), y 2/(5 tan 15°), each halved and moved by a half.
        var now = cam.WorldToViewportPoint(point);
        Assert.Equal(0.70994f, now.X, 4);
        Assert.Equal(1.24641f, now.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]       // behind the eye
    [InlineData(0f, 0f, -0.5f, 1f, true)]      // reaches past the near plane
    [InlineData(0f, 0f, 1100f, 50f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 1040f, 50f, true)]
    [InlineData(11.5f, 0f, 10f, 1f, true)]     // the right edge at 10 m is 10.26 m out: overlapping it
    [InlineData(12f, 0f, 10f, 1f, false)]      // clear of it by more than the radius
    [InlineData(-12f, 0f, 10f, 1f, false)]
    [InlineData(0f, 6.5f, 10f, 1f, true)]      // the top edge at 10 m is 5.77 m up
    [InlineData(0f, -7.5f, 10f, 1f, false)]
    public void TheViewVolumeTellsWhetherASphereMayBeSeen(float x, float y, float z, float radius, bool seen)
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity, 60f);
        Assert.Equal(seen, ViewVolume.Of(cam).Touches(new Vector3(x, y, z), radius));
        // The same sphere seen from a camera moved and turned with it.
        var turn = Rotation.Euler(0f, 90f, 0f);
        var moved = MakeCamera(new Vector3(3f, 2f, 1f), turn, 60f);
        Assert.Equal(seen, ViewVolume.Of(moved).Touches(new Vector3(3f, 2f, 1f) + Vector3.Transform(new Vector3(x, y, z), turn), radius));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 1f, 10f)]
    [InlineData(5f, 2f, -3f, -4f, 0.5f, 2f)]
    [InlineData(0f, 10f, -10f, 0f, 0f, 0f)]
    public void WorldToScreenToWorldRoundTrips(float cx, float cy, float cz, float px, float py, float pz)
    {
        var cam = MakeCamera(new Vector3(cx, cy, cz), Rotation.Euler(20f, 30f, 0f), 55f);
        var world = new Vector3(px, py, pz);
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f, "the point is in front of the camera");
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
    }

    [Fact]
    public void ViewportPlacesPointsLeftRightAboveAndBehind()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var ahead = cam.WorldToViewportPoint(new Vector3(0, 0, 10));
        Assert.Equal(0.5f, ahead.X, 4);
        Assert.Equal(0.5f, ahead.Y, 4);
        Assert.Equal(10f, ahead.Z, 4);

        var right = cam.WorldToViewportPoint(new Vector3(2, 0, 10));
        var left = cam.WorldToViewportPoint(new Vector3(-2, 0, 10));
        var up = cam.WorldToViewportPoint(new Vector3(0, 2, 10));
        Assert.True(right.X > 0.5f && left.X < 0.5f);
        Assert.Equal(1f - right.X, left.X, 4);
        Assert.True(up.Y > 0.5f, "screen y grows upwards");

        // Far to the right: off the screen.
        Assert.True(cam.WorldToViewportPoint(new Vector3(50, 0, 10)).X > 1f);

        // Behind the camera: negative depth and mirrored through the centre, as perspective division gives.
        var behind = cam.WorldToViewportPoint(new Vector3(2, 1, -10));
        Assert.Equal(-10f, behind.Z, 4);
        Assert.True(behind.X < 0.5f && behind.Y < 0.5f);
        Assert.InRange(behind.X, 0f, 1f);
    }

    [Fact]
    public void EdgesOfTheViewMatchTheFieldOfView()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity, 90f);
        // With a 90° vertical view, a point at 45° above the axis sits on the top edge.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0, 5, 5)).Y, 4);
        var aspect = 1280f / 720f;
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(5 * aspect, 0, 5)).X, 4);
        var s = cam.WorldToScreenPoint(new Vector3(5 * aspect, 5, 5));
        Assert.Equal(1280f, s.X, 2);
        Assert.Equal(720f, s.Y, 2);
    }

    [Fact]
    public void RayThroughTheScreenCentreFollowsTheViewAxis()
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), Rotation.Euler(30f, 45f, 0f));
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        var forward = cam.Transform.Forward;
        Assert.True(Vector3.Distance(forward, ray.Direction) < 1e-4f);
        // The ray starts on the near plane.
        Assert.Equal(cam.NearClipPlane, Vector3.Dot(ray.Origin - cam.Transform.Position, forward), 4);

        // A ray through a corner hits the world point that projects to that corner.
        var corner = cam.ScreenPointToRay(new Vector2(0, 720));
        var p = corner.GetPoint(20f);
        var s = cam.WorldToScreenPoint(p);
        Assert.Equal(0f, s.X, 2);
        Assert.Equal(720f, s.Y, 2);
    }

    [Fact]
    public void ProjectionMatrixAgreesWithTheConversions()
    {
        var cam = MakeCamera(new Vector3(0, 3, -6), Rotation.Euler(15f, -20f, 0f));
        var world = new Vector3(1.5f, 0.5f, 4f);
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewProjectionMatrix);
        var vp = cam.WorldToViewportPoint(world);
        Assert.Equal(vp.X, clip.X / clip.W * 0.5f + 0.5f, 4);
        Assert.Equal(vp.Y, clip.Y / clip.W * 0.5f + 0.5f, 4);
        Assert.Equal(vp.Z, clip.W, 4);
        // Depth runs from −1 on the near plane to +1 on the far plane.
        var near = Vector4.Transform(new Vector4(0, 0, cam.NearClipPlane, 1), cam.ProjectionMatrix);
        var far = Vector4.Transform(new Vector4(0, 0, cam.FarClipPlane, 1), cam.ProjectionMatrix);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void MainIsTheFirstEnabledTaggedCameraElseTheFirstCamera()
    {
        SceneApi.Reset();
        _ = new GameLoop();
        Assert.Null(Camera.Main);
        var plain = new SceneObject("plain").AddComponent<Camera>();
        Assert.Same(plain, Camera.Main);
        var tagged1 = new SceneObject("t1") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var tagged2 = new SceneObject("t2") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged1, Camera.Main);
        tagged1.Enabled = false;
        Assert.Same(tagged2, Camera.Main);
        tagged2.SceneObject.SetActive(false);
        Assert.Same(plain, Camera.Main);
        // A camera destroyed this frame no longer counts, though it is removed only at the end of the frame.
        tagged1.Enabled = true;
        SceneApi.Destroy(tagged1.SceneObject);
        Assert.Same(plain, Camera.Main);
    }
}
