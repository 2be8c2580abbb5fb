using Curbside.Engine.Rendering;

/// <summary>Converts screen points into the game camera's own space, for things that fly to the screen-space HUD.</summary>
public sealed class CameraProjector : Singleton<CameraProjector>
{
    internal Camera _camera = null!;

    public Transform CameraTransform => _camera.Transform;

    /// <summary>
    /// The point <paramref name="distance"/> units in front of the camera under the screen point's x and y (its z is
    /// ignored), in the camera's local coordinates.
    /// </summary>
    public Vector3 ConvertMousePositionToCameraSpace(Vector3 mousePositionInScreenSpace, float distance)
    {
        var world = _camera.ScreenToWorldPoint(mousePositionInScreenSpace with { Z = distance });
        return _camera.Transform.InverseTransformPoint(world);
    }
}
