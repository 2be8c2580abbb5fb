using Curbside.Engine.Rendering;

/// <summary>
/// An oriented box taken from its object's pose or from set values, refreshed on creation, on edits and before each
/// debug drawing.
/// </summary>
public sealed class OrientedBoundingBoxBehavior : Behaviour, IOBBProvider, IDebugDrawer
{
    internal bool _orientationFromGO;
    internal Vector3 _eulerOrientation;
    internal bool _centerFromGO;
    internal Vector3 _center;
    internal bool _sizeFromGO;
    internal Vector3 _size;
    internal bool _drawGizmos;

    internal OrientedBoundingBox _orientedBoundingBox;

    public OrientedBoundingBox GetOBB() => _orientedBoundingBox;

    protected override void Awake() => Refresh();

    protected override void OnValidate() => Refresh();

    public void DrawDebug()
    {
        Refresh();
        if (_drawGizmos) _orientedBoundingBox.DrawGizmos(new Color(0f, 0f, 1f, 1f));
    }

    internal void Refresh()
    {
        _orientedBoundingBox.orientation = _orientationFromGO ? Transform.Rotation : Rotation.Euler(_eulerOrientation);
        _orientedBoundingBox.center = _centerFromGO ? Transform.Position : _center;
        _orientedBoundingBox.size = _sizeFromGO ? Transform.LocalScale : _size;
    }
}
