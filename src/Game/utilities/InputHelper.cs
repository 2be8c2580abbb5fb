using Curbside.Engine.Rendering;

public static class InputHelper
{
    /// <summary>
    /// Where the ray from the camera through the pointer meets the horizontal plane at the height of
    /// <paramref name="plane"/>. A ray parallel to the plane has no such point (infinite or undefined coordinates).
    /// </summary>
    public static Vector3 GetPlaneYIntersection(Camera camera, Transform plane)
    {
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        var a = ray.Origin.Y - plane.Position.Y;
        return ray.Origin - ray.Direction * (a / ray.Direction.Y);
    }
}
