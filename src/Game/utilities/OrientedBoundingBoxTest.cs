using Curbside.Engine.Rendering;

/// <summary>Shows, in the debug overlay, whether a target lies in a box and where the box's closest point to it is.</summary>
public sealed class OrientedBoundingBoxTest : Behaviour, IDebugDrawer
{
    internal OrientedBoundingBoxBehavior? _obbBehavior;
    internal Transform? _target;
    internal OrientedBoundingBox _obb;

    public void DrawDebug()
    {
        if (!_obbBehavior.Alive()) return;
        _obb = _obbBehavior!.GetOBB();
        if (!_target.Alive()) return;
        var target = _target!.Position;
        var inside = _obb.Contains(target);
        DebugDraw.Sphere(target, 0.1f, inside ? new Color(0f, 0f, 1f, 1f) : new Color(1f, 0f, 0f, 1f));
        DebugDraw.Sphere(_obb.ClosestPoint(target), 0.05f, new Color(1f, 0.92156863f, 0.015686275f, 1f));
    }
}
