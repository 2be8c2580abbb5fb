namespace Curbside.Engine.Tweening;

/// <summary>A custom easing curve: maps linear progress 0..1 to eased progress (0 → 0 and 1 → 1 expected).</summary>
public delegate float EaseFunction(float t);
