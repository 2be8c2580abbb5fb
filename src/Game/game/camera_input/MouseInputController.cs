using Curbside.Engine.Rendering;

/// <summary>
/// The primary pointer as an input controller: at most one of press, hold and release per frame, each with the
/// pointer mapped onto the plane <see cref="PlaneDistance"/> units in front of the main camera.
/// </summary>
public sealed class MouseInputController : AbstractInputController
{
    /// <summary>How far in front of the camera the pointer plane lies.</summary>
    public const float PlaneDistance = 20f;

    private Camera? _camera;

    protected override void Awake() => _camera = Camera.Main;

    public override void Reset() => IsInputEnabled = false;

    protected override void Update()
    {
        if (!IsInputEnabled) return;
        if (Input.PointerWentDown) OnTap(GetMouseWorldPosition());
        else if (Input.PointerHeld) OnMove(GetMouseWorldPosition());
        else if (Input.PointerWentUp) OnRelease(GetMouseWorldPosition());
    }

    /// <summary>
    /// The screen point unprojected at the plane's depth and taken into the camera's own frame: (local x, 0, local y).
    /// Without a camera the point cannot be placed, and the plane's centre is returned.
    /// </summary>
    public Vector3 ConvertMousePositionToCameraSpace(Vector3 mousePositionInScreenSpace)
    {
        var camera = CurrentCamera();
        if (camera is null) return Vector3.Zero;
        var world = camera.ScreenToWorldPoint(mousePositionInScreenSpace with { Z = PlaneDistance });
        var local = camera.Transform.InverseTransformPoint(world);
        return new Vector3(local.X, 0f, local.Y);
    }

    public Vector3 GetMouseWorldPosition() => ConvertMousePositionToCameraSpace(new Vector3(Input.PointerPosition, 0f));

    /// <summary>Reports a release at the current pointer position, whatever the pointer is doing.</summary>
    public void ForcedRelease() => OnRelease(GetMouseWorldPosition());

    // The camera of a scene can be replaced after this controller woke; take the current one then.
    private Camera? CurrentCamera()
    {
        if (!_camera.Alive()) _camera = Camera.Main;
        return _camera;
    }
}
