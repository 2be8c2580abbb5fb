using Curbside.Engine.Rendering;

/// <summary>
/// A keyboard character in the yard and a camera rig that carries the three follower components, one working at a
/// time (C moves on): the look-at follower behind the character, the plain follower, and the orbit camera. The camera
/// hangs under the rig with an aspect-ratio scaler, so a window narrower than 16:9 pulls the view back to keep the
/// yard's width in frame.
/// </summary>
public static class FollowersPlayground
{
    public static readonly Color CharacterColor = Color.FromHex("#F28C28");
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>How far the scaler moves the camera along its forward axis per unit of aspect factor.</summary>
    public const float ZoomPerFactor = 5f;

    public static void Build()
    {
        PlaygroundKit.Sun();
        PlaygroundKit.Ground();
        PlaygroundKit.Landmarks();
        var character = Walker("Character", CharacterColor, Vector3.Zero);
        var mover = character.SceneObject.AddComponent<Character>();
        mover._moveSpeed = 6f;
        mover._rotateSpeed = 120f;

        var rig = new SceneObject("Camera Rig");
        rig.Transform.Position = new Vector3(0f, 6f, -9f);
        rig.Transform.Rotation = Rotation.LookRotation(new Vector3(0f, -5f, 9f));
        var camera = PlaygroundKit.Camera(rig.Transform.Position, rig.Transform.Rotation, rig.Transform);
        var scaler = camera.SceneObject.AddComponent<CameraAspectRatioScaler>();
        scaler._referenceResolution = ReferenceResolution;
        scaler._zoomFactor = new Vector3(0f, 0f, ZoomPerFactor);
        scaler._alwaysUpdate = true;

        var lookAt = rig.AddComponent<LookAtCameraFollower>();
        lookAt._target = character;
        lookAt._offset = new Vector3(0f, 6f, -9f);
        lookAt._smoothTime = 0.25f;
        lookAt._shouldFollow = true;
        lookAt._shouldLookAt = true;
        lookAt._followRotationY = true;
        lookAt._lookAtOffset = new Vector3(0f, 1f, 0f);

        var follower = rig.AddComponent<CameraFollower>();
        follower._target = character;
        follower._positionOffset = new Vector3(0f, 5f, -8f);
        follower._moveSpeed = 4f;

        var orbit = rig.AddComponent<OrbitCamera>();
        orbit.focus = character;
        orbit.distance = 11f;
        orbit.focusRadius = 1.5f;
        orbit.orbitAngles = new Vector2(28f, 0f);
        orbit.alignDelay = 2f;

        var switcher = rig.AddComponent<RigSwitcher>();
        switcher._rigs = [lookAt, follower, orbit];
        switcher._onSwitch = rigTaking =>
        {
            // The plain follower keeps whatever pitch it finds; give it a view down onto the character.
            if (rigTaking is CameraFollower) rig.Transform.Rotation = Rotation.Euler(24f, rig.Transform.EulerAngles.Y, 0f);
        };

        var canvas = PlaygroundKit.Canvas();
        PlaygroundKit.TitleCard(canvas, "Follow rigs",
            "Arrows walk and turn the character.  C: next rig.\nWith the orbit camera, WASD turn the view.\nResize the window to see the scaler at work.");
        PlaygroundKit.Status(canvas, () =>
            $"Rig: {switcher.CurrentRig?.GetType().Name}\naspect factor {scaler.Factor:0.00} at {Screen.Width}x{Screen.Height}," +
            $" camera {camera.Transform.LocalPosition.Length():0.0} m off the rig");
    }

    /// <summary>A standing capsule with a visor that shows which way it faces; its root is on the ground.</summary>
    public static Transform Walker(string name, Color color, Vector3 at)
    {
        var root = new SceneObject(name).Transform;
        root.Position = at;
        PlaygroundKit.Solid("Body", MeshBuilder.Capsule(0.45f, 1.8f, Color.White, 20, 6), color, new Vector3(0f, 0.9f, 0f), root);
        PlaygroundKit.Solid("Visor", MeshBuilder.RoundedBox(new Vector3(0.6f, 0.22f, 0.3f), 0.08f, Color.White, 2), Color.FromHex("#2B3A4A"),
            new Vector3(0f, 1.42f, 0.32f), root);
        return root;
    }
}
