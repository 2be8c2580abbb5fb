using Curbside.Engine.Rendering;

/// <summary>
/// The chase camera rig: the scene's main camera, the follower that chases the player's car, the probe that fades
/// buildings and trees standing between the camera and the car, and the framing for the window's shape. Tuned for
/// streets between 40 m blocks: on a landscape screen the camera rides 10.5 m above and 10 m behind a point a little
/// ahead of the car and looks down at about 45°, close enough that a walker on the sidewalk reads at a glance and
/// far enough to see into the next junction, with the car a quarter of the screen high just below the middle. A
/// narrower screen sees as much across: the view widens and pulls back. While the upgrade panel is up the follower
/// lowers the whole view by 4 m: the car moves up the screen, clear of the panel and under the level label.
/// </summary>
public static class CameraRigContent
{
    /// <summary>Camera position from the look point, in the frame of the car's heading (x right, y up, z forward).</summary>
    public static readonly Vector3 Offset = new(0f, 10.5f, -10f);

    /// <summary>Look point from the car: up a little and ahead (the forward part grows from half to whole with speed).</summary>
    public static readonly Vector3 Shift = new(0f, 0.5f, 3f);

    /// <summary>Raises the view above the look point, so the car sits below the middle of the screen.</summary>
    public const float LookAtOffset = 1f;

    /// <summary>How far ahead of the camera the obstacle probe reaches: past the car, so the car itself clears a faded building.</summary>
    public const float ObstacleDistance = 15f;

    /// <summary>Where the probe keeps the car in sight: the middle of its roof, its nose and its tail.</summary>
    public static readonly Vector3[] SightPoints =
    [
        new(0f, CarMeshes.BodyTop + CarMeshes.CabinHeight * 0.5f, 0f),
        new(0f, CarMeshes.BodyTop, CarMeshes.FrontZ - 0.3f),
        new(0f, CarMeshes.BodyTop, CarMeshes.RearZ + 0.3f),
    ];

    /// <summary>The widest the vertical view opens on a narrow screen before the camera pulls back instead.</summary>
    public const float MaxFieldOfView = 75f;

    public const float FieldOfView = 60f;

    /// <summary>
    /// How far the look point drops while the upgrade panel is up: the car moves up the screen, clear of the panel,
    /// but stays below the HUD's top band on a tall portrait screen too.
    /// </summary>
    public const float UpgradeLift = -4f;

    /// <summary>Builds the rig (at rest behind the origin, looking at it) and returns it; it wakes with the surrounding build.</summary>
    public static CameraRig Build(Transform? parent = null)
    {
        CameraRig rig = null!;
        Scene.Build(() =>
        {
            var o = new SceneObject("Main Camera", parent) { Tag = Camera.MainCameraTag };
            o.Transform.Position = Offset;
            o.Transform.Rotation = Rotation.LookRotation(-Offset + Vector3.UnitY * LookAtOffset, Vector3.UnitY);

            var camera = o.AddComponent<Camera>();
            camera.FieldOfView = FieldOfView;
            camera.NearClipPlane = 0.3f;
            camera.FarClipPlane = 400f;

            var follower = o.AddComponent<ThirdPersonCameraFollower>();
            follower._offset = Offset;
            follower._shift = Shift;
            follower._lookAtOffset = LookAtOffset;
            follower._yShiftOnUpgrade = UpgradeLift;

            var obstacles = o.AddComponent<CameraObstacleHandler>();
            obstacles._distance = ObstacleDistance;
            obstacles._sightPoints = SightPoints;

            var framing = o.AddComponent<ChaseCameraFraming>();
            framing._follower = follower;
            framing._obstacles = obstacles;
            framing._camera = camera;
            framing._offset = Offset;
            framing._lookAtOffset = LookAtOffset;
            framing._yShiftOnUpgrade = UpgradeLift;
            framing._probeDistance = ObstacleDistance;
            framing._fieldOfView = FieldOfView;
            framing._maxFieldOfView = MaxFieldOfView;

            rig = new CameraRig(camera, follower, obstacles);
            return o;
        });
        return rig;
    }
}
