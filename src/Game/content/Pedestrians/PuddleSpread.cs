/// <summary>
/// A pool that spreads from a small patch to its full size when it appears. Each lies its own way and size, drawn as
/// it appears, so that one kept and laid again is a new puddle too.
/// </summary>
public sealed class PuddleSpread : Behaviour
{
    internal Transform _pool = null!;
    internal float _duration = 1.6f;
    internal float _startScale = 0.15f;
    internal FloatRange _sizeRange = new(1f);

    protected override void OnEnable()
    {
        _pool.LocalRotation = Rotation.Euler(0f, RandomSource.Shared.Range(0f, 360f), 0f);
        var size = _sizeRange.RandomValueInRange;
        var full = new Vector3(size, _pool.LocalScale.Y, size);
        _pool.LocalScale = new Vector3(full.X * _startScale, full.Y, full.Z * _startScale);
        _pool.DoScale(full, _duration).SetEase(Ease.OutCubic);
    }
}
