/// <summary>A damped oscillation: e^(−t·b/2m) · cos(ωt + φ₀).</summary>
public static class DampingOscillation
{
    // The established constant, kept so that tuned curves look the same; it is not the exact e.
    private const float E = 2.71828f;

    public static float Calculate(float t, float bOver2M, float omega, float fi0) =>
        MathF.Pow(E, -t * bOver2M) * MathF.Cos(t * omega + fi0);
}
