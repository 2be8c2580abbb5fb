using Curbside.Engine.Rendering;

/// <summary>Leaves a debug trail of its object's path: one line per frame, each kept for 100 seconds.</summary>
public sealed class DrawPath : Behaviour
{
    private const float LineLifetime = 100f;

    internal Color _color = new(1f, 0f, 0f, 1f);
    internal Vector3 _previousPosition;

    protected override void Awake() => _previousPosition = Transform.Position;

    protected override void Update()
    {
        var position = Transform.Position;
        DebugDraw.Line(position, _previousPosition, _color, LineLifetime);
        _previousPosition = position;
    }
}
