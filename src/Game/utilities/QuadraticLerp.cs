/// <summary>Bilinear blend over a quad whose corners a, b, c, d sit at (u, v) = (0, 0), (1, 0), (1, 1), (0, 1).</summary>
public static class QuadraticLerp
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u, float v)
    {
        u = Mathx.Clamp01(u);
        v = Mathx.Clamp01(v);
        var p = a + (b - a) * u;
        var q = d + (c - d) * u;
        return p + (q - p) * v;
    }
}
