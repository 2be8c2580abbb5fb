using Curbside.Engine.Rendering;

/// <summary>
/// A placing tool: copies of the given objects set out along a spline, evenly over the planting range, each pushed off
/// the path by a random offset between the two offsets (in the path's own axes: right, up, forward) and turned with
/// the path. A copy is wide with the wide probability. Linked copies share their source's meshes and materials;
/// unlinked ones get materials of their own. Running it again replaces the copies it made before.
/// </summary>
public sealed class ObjectPositionerOnSopline : Behaviour
{
    internal Spline? _splineComputer;
    internal int _objectCount;
    internal Vector3 _minOffset;
    internal Vector3 _maxOffset;
    [FloatRangeSlider(0f, 1f)] internal FloatRange _plantingRange = new(0f, 1f);
    internal List<Transform> _objects = new();
    internal List<Transform> _wideObjects = new();
    internal float _wideProbability = 0.05f;
    internal bool _shouldRotate = true;
    internal bool _createLinkedCopies = true;

    private readonly List<SceneObject> _created = new();

    /// <summary>The copies made by the last <see cref="Create"/>.</summary>
    public IReadOnlyList<SceneObject> Created => _created;

    [ExposeMethodInEditor(true, true)]
    public void Create()
    {
        foreach (var o in _created)
            if (o.Alive()) Scene.Destroy(o);
        _created.Clear();
        if (!_splineComputer.Alive() || _objectCount <= 0) return;
        var regular = Alive(_objects);
        var wide = Alive(_wideObjects);
        if (regular.Count == 0 && wide.Count == 0) return;

        var random = RandomSource.Shared;
        var from = Mathx.Clamp01(_plantingRange.Min);
        var to = Mathx.Clamp01(_plantingRange.Max);
        for (var i = 0; i < _objectCount; i++)
        {
            var useWide = wide.Count > 0 && (regular.Count == 0 || random.Value < _wideProbability);
            var source = (useWide ? wide : regular).GetRandomValue();
            var percent = Mathx.LerpUnclamped(from, to, (i + 0.5f) / _objectCount);
            var sample = _splineComputer!.Evaluate(percent);
            var offset = new Vector3(random.Range(_minOffset.X, _maxOffset.X), random.Range(_minOffset.Y, _maxOffset.Y),
                random.Range(_minOffset.Z, _maxOffset.Z));
            var position = sample.Position + sample.Right * offset.X + sample.Up * offset.Y + sample.Forward * offset.Z;
            var rotation = _shouldRotate ? sample.Rotation * source.LocalRotation : source.Rotation;
            var copy = Scene.Build(() => Copy(source, Transform, _createLinkedCopies));
            copy.Transform.SetPositionAndRotation(position, rotation);
            _created.Add(copy);
        }
    }

    private static List<Transform> Alive(List<Transform>? list)
    {
        var alive = new List<Transform>();
        if (list is null) return alive;
        foreach (var t in list)
            if (t.Alive()) alive.Add(t);
        return alive;
    }

    /// <summary>The object and its children with what they draw; other components are not carried over.</summary>
    private static SceneObject Copy(Transform source, Transform parent, bool linked)
    {
        var o = new SceneObject(source.SceneObject.Name, parent) { Layer = source.SceneObject.Layer, Tag = source.SceneObject.Tag };
        o.Transform.LocalScale = source.LocalScale;
        CopyDrawing(source.SceneObject, o, linked);
        foreach (var child in source.Children) CopyChild(child, o.Transform, linked);
        return o;
    }

    private static void CopyChild(Transform source, Transform parent, bool linked)
    {
        var o = new SceneObject(source.SceneObject.Name, parent) { Layer = source.SceneObject.Layer, Tag = source.SceneObject.Tag };
        o.Transform.SetLocalPositionAndRotation(source.LocalPosition, source.LocalRotation);
        o.Transform.LocalScale = source.LocalScale;
        if (!source.SceneObject.ActiveSelf) o.SetActive(false);
        CopyDrawing(source.SceneObject, o, linked);
        foreach (var child in source.Children) CopyChild(child, o.Transform, linked);
    }

    private static void CopyDrawing(SceneObject from, SceneObject to, bool linked)
    {
        if (from.GetComponent<MeshFilter>() is { } filter) to.AddComponent<MeshFilter>().SharedMesh = filter.SharedMesh;
        if (from.GetComponent<MeshRenderer>() is { } mesh)
        {
            var r = to.AddComponent<MeshRenderer>();
            r.SharedMaterial = Material(mesh.SharedMaterial, linked);
            r.CastShadows = mesh.CastShadows;
            r.SortingOrder = mesh.SortingOrder;
        }
        if (from.GetComponent<SpriteRenderer>() is { } sprite)
        {
            var r = to.AddComponent<SpriteRenderer>();
            r.Sprite = sprite.Sprite;
            r.Color = sprite.Color;
            r.Size = sprite.Size;
            r.FaceCamera = sprite.FaceCamera;
            r.SortingOrder = sprite.SortingOrder;
            r.SharedMaterial = Material(sprite.SharedMaterial, linked);
        }
    }

    private static Material? Material(Material? source, bool linked) =>
        source is null || linked ? source : new Material(source) { Name = source.Name + " (Copy)" };
}
