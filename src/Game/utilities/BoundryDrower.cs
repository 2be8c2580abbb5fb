/*
 * Copies the target sprite's bounds on waking, on each update and on validation, and draws the
 * outline from that copy. While the target is not alive the last copy stays in use.
 */
using Curbside.Engine.Rendering;

/// <summary>Outlines a sprite's rectangle in the debug overlay.</summary>
public sealed class BoundryDrower : Behaviour, IDebugDrawer
{
    internal SpriteRenderer? _target;
    internal Color _gizmoColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    internal Bounds _targetBounds;

    protected override void Awake() => InitBounds();

    protected override void Update() => InitBounds();

    protected override void OnValidate()
    {
        if (!_target.Alive()) _target = GetComponent<SpriteRenderer>();
        InitBounds();
    }

    [ExposeMethodInEditor]
    public void InitBounds()
    {
        if (_target.Alive()) _targetBounds = _target!.Bounds;
    }

    public void DrawDebug()
    {
        var c = _targetBounds.Center;
        var e = _targetBounds.Extents;
        // The corners run round the rectangle from minimum X and Y. p1 and p3 take opposite depth
        // extents while p2 and p4 stay at the centre's, so only bounds with zero Z extent give an
        // outline at one depth.
        var p1 = new Vector3(c.X - e.X, c.Y - e.Y, c.Z - e.Z);
        var p2 = new Vector3(c.X - e.X, c.Y + e.Y, c.Z);
        var p3 = new Vector3(c.X + e.X, c.Y + e.Y, c.Z + e.Z);
        var p4 = new Vector3(c.X + e.X, c.Y - e.Y, c.Z);
        DebugDraw.Line(p1, p2, _gizmoColor);
        DebugDraw.Line(p2, p3, _gizmoColor);
        DebugDraw.Line(p3, p4, _gizmoColor);
        DebugDraw.Line(p1, p4, _gizmoColor);
    }
}
