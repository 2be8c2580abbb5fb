using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>A camera's viewing volume at one moment, for asking whether a sphere may be on its screen.</summary>
internal readonly struct ViewVolume
{
    private readonly Matrix4x4 _view;
    private readonly float _tanX, _tanY, _secX, _secY, _near, _far;

    private ViewVolume(Matrix4x4 view, float tanX, float tanY, float near, float far)
    {
        _view = view;
        _tanX = tanX;
        _tanY = tanY;
        _secX = MathF.Sqrt(1f + tanX * tanX);
        _secY = MathF.Sqrt(1f + tanY * tanY);
        _near = near;
        _far = far;
    }

    public static ViewVolume Of(Camera camera)
    {
        var tanY = MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad * 0.5f);
        return new ViewVolume(camera.ViewMatrix, tanY * camera.Aspect, tanY, camera.NearClipPlane, camera.FarClipPlane);
    }

    /// <summary>Whether a sphere reaches inside the volume (conservative near the corners, exact at the faces).</summary>
    public bool Touches(Vector3 centre, float radius)
    {
        var c = Vector3.Transform(centre, _view);
        if (c.Z + radius < _near || c.Z - radius > _far) return false;
        // Distance to each side plane through the eye: the plane x = z·tan has the unit normal (1, 0, −tan)/sec.
        if (MathF.Abs(c.X) - c.Z * _tanX > radius * _secX) return false;
        if (MathF.Abs(c.Y) - c.Z * _tanY > radius * _secY) return false;
        return true;
    }
}
