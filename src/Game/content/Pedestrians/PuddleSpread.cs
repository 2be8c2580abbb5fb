/// <summary>A pool that spreads from a small patch to its full size when it appears.</summary>
public sealed class PuddleSpread : Behaviour
{
    internal Transform _pool = null!;
    internal float _duration = 1.6f;
    internal float _startScale = 0.15f;

    protected override void OnEnable()
    {
        var full = _pool.LocalScale;
        _pool.LocalScale = new Vector3(full.X * _startScale, full.Y, full.Z * _startScale);
        _pool.DoScale(full, _duration).SetEase(Ease.OutCubic);
    }
}
