/// <summary>Floats its object back and forth along a direction, forever.</summary>
public sealed class FloatingAnimation : Behaviour
{
    internal Vector3 _direction = new(0f, 0f, 1f);
    internal Ease _easeType = Ease.InCubic;
    internal float _moveAmount = 1f;
    internal float _stepDuration = 0.6f;

    protected override void Start() =>
        Transform.DoLocalMove(_direction * _moveAmount, _stepDuration)
            .SetRelative()
            .SetEase(_easeType)
            .SetLoops(-1, LoopType.Yoyo);
}
