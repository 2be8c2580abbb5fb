using Curbside.Engine.Dynamics;

/// <summary>Keeps a sliding body between the ends of its rail, stopping it there.</summary>
public sealed class RailClamp : Behaviour
{
    internal float _halfLength = 7f;
    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body is null) return;
        var x = _body.Position.X;
        if (MathF.Abs(x) <= _halfLength) return;
        var v = _body.Velocity;
        if (MathF.Sign(v.X) == MathF.Sign(x)) _body.Velocity = v with { X = 0f };
        _body.Position = _body.Position with { X = Math.Clamp(x, -_halfLength, _halfLength) };
    }
}
