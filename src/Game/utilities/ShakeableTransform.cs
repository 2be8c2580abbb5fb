/// <summary>
/// Noise shake of its object's local pose, driven by a trauma value that decays over time. The component owns the
/// local position and rotation: with no trauma both are exactly zero.
/// </summary>
public sealed class ShakeableTransform : Behaviour
{
    public float frequency = 25f;
    public Vector3 maximumTranslationShake = new(0.5f, 0.5f, 0.5f);
    public Vector3 maximumAngularShake = new(2f, 2f, 2f);
    public float recoverySpeed = 1.5f;
    public float traumaExponent = 2f;

    internal float _smallTrauma = 0.3f;
    internal float _middleTrauma = 0.6f;
    internal float _bigTrauma = 1f;

    public float seed;
    public float trauma;

    /// <summary>The current strength of the shake: trauma raised to the exponent.</summary>
    public float Shake => MathF.Pow(trauma, traumaExponent);

    protected override void Awake() => seed = RandomSource.Shared.Value;

    protected override void Update()
    {
        var shake = Shake;
        var t = Time.Elapsed;
        Transform.LocalPosition = shake * new Vector3(
            maximumTranslationShake.X * (2f * Mathx.PerlinNoise(seed, (t + 10f) * frequency) - 1f),
            maximumTranslationShake.Y * (2f * Mathx.PerlinNoise(seed + 1f, (t + 20f) * frequency) - 1f),
            maximumTranslationShake.Z * (2f * Mathx.PerlinNoise(seed + 2f, (t + 30f) * frequency) - 1f));
        Transform.LocalRotation = Rotation.Euler(shake * new Vector3(
            maximumAngularShake.X * (2f * Mathx.PerlinNoise(seed + 3f, t * frequency) - 1f),
            maximumAngularShake.Y * (2f * Mathx.PerlinNoise(seed + 4f, t * frequency) - 1f),
            maximumAngularShake.Z * (2f * Mathx.PerlinNoise(seed + 5f, t * frequency) - 1f)));
        trauma = Mathx.Clamp(trauma - recoverySpeed * Time.DeltaTime, 0f, 1f);
    }

    public void AddSmallTrauma() => InduceStress(_smallTrauma);
    public void AddMiddleTrauma() => InduceStress(_middleTrauma);
    public void AddBigTrauma() => InduceStress(_bigTrauma);

    public void InduceStress(float stress) => trauma = Mathx.Clamp(trauma + stress, 0f, 1f);
}
