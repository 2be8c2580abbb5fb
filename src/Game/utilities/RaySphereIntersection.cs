using Curbside.Engine.Rendering;

/// <summary>Shows where a ray meets a circle in the x-y plane, in the debug overlay.</summary>
public sealed class RaySphereIntersection : Behaviour, IDebugDrawer
{
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);
    private static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    public float _radius = 1f;
    public Vector3 _center;
    public Vector3 _rayOrigin;
    public Vector3 _rayDirection;

    // The set values are offsets from the object.
    protected override void Awake()
    {
        _center += Transform.Position;
        _rayOrigin += Transform.Position;
    }

    public void DrawDebug()
    {
        DebugDraw.WireSphere(_center, _radius, Blue);
        DebugDraw.Sphere(_rayOrigin, 0.1f, Yellow);
        DebugDraw.Line(_rayOrigin, _rayOrigin + _rayDirection, Green);
        DetectIntersection(new Ray(_rayOrigin, _rayDirection), new Vector2(_center.X, _center.Y), _radius, out var t1, out _);
        DebugDraw.Sphere(_rayOrigin + _rayDirection * t1, 0.1f, Green);
    }

    /// <summary>
    /// The distances along the ray (taken in the x-y plane) at which it crosses the circle; not-a-number for both when
    /// it misses. True when it meets the circle.
    /// </summary>
    public static bool DetectIntersection(Ray ray, Vector2 center, float radius, out float t1, out float t2)
    {
        var o = new Vector2(ray.Origin.X - center.X, ray.Origin.Y - center.Y);
        var d = new Vector2(ray.Direction.X, ray.Direction.Y);
        var a = Vector2.Dot(d, d);
        var b = 2f * Vector2.Dot(d, o);
        var c = Vector2.Dot(o, o) - radius * radius;
        var s = MathF.Sqrt(b * b - 4f * a * c);
        t1 = (s - b) / (2f * a);
        t2 = (-b - s) / (2f * a);
        return float.IsFinite(t1) && float.IsFinite(t2);
    }
}
