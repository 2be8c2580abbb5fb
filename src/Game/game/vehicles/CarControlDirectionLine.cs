using Curbside.Engine.Rendering;

/// <summary>
/// A curved line on the road ahead of (or behind) the player's car that shows where the stick is taking it: longer
/// with more deflection, bending cubically toward the steering side. It fades in and out through the alpha of its
/// material's "_TintColor".
/// </summary>
public sealed class CarControlDirectionLine : Behaviour
{
    private const string TintColor = "_TintColor";

    internal LineRenderer _lineRenderer = null!;
    internal float _curvatureFactor;
    internal float _minLength;
    internal float _lengthFactor;
    internal int _pointsCount = 10;
    internal float _fadeDuration;

    public bool Shown { get; private set; } = true;

    protected override void Start() => Hide(true);

    public void Show()
    {
        if (Shown) return;
        Fade(1f, _fadeDuration);
        Shown = true;
    }

    public void Hide(bool immediately)
    {
        if (!Shown) return;
        Fade(0f, immediately ? 0f : _fadeDuration);
        Shown = false;
    }

    public void Configure(float verticalNormalized, float horizontalNormalized)
    {
        if (!Shown) return;
        _lineRenderer.PositionCount = _pointsCount;
        var step = MathF.Abs(_lengthFactor * verticalNormalized) + _minLength;
        for (var k = 0; k < _pointsCount; k++)
        {
            var bend = _curvatureFactor * horizontalNormalized * k;
            var p = _lineRenderer.GetPosition(k);
            _lineRenderer.SetPosition(k, new Vector3(bend * bend * bend, p.Y, step * k));
        }
    }

    private void Fade(float alpha, float duration)
    {
        var material = _lineRenderer.Material;
        Tweens.Kill(material);
        material.DoFade(alpha, TintColor, duration);
    }
}
