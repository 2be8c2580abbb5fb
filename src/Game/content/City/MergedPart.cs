using Curbside.Engine.Rendering;

/// <summary>
/// A run of vertices in a merged mesh that draws one thing among many. Hiding it folds its vertices onto one point, so
/// its triangles draw nothing, without touching the rest of the mesh; showing it puts them back.
/// </summary>
public sealed class MergedPart
{
    // The whole mesh goes back in one write; a copy of its vertices per knock would be a large array every time.
    [ThreadStatic] private static List<Vector3>? _scratch;

    private readonly Mesh _mesh;
    private readonly int _start;
    private readonly Vector3[] _kept;

    public MergedPart(Mesh mesh, int start, int count)
    {
        if (start < 0 || count < 0 || start + count > mesh.VertexCount)
            throw new ArgumentOutOfRangeException(nameof(count), $"vertices {start}..{start + count} are not all in mesh '{mesh.Name}' ({mesh.VertexCount} vertices)");
        _mesh = mesh;
        _start = start;
        _kept = mesh.VertexSpan.Slice(start, count).ToArray();
    }

    public bool IsHidden { get; private set; }

    public void Hide() => Set(hidden: true);

    public void Show() => Set(hidden: false);

    private void Set(bool hidden)
    {
        if (IsHidden == hidden || _kept.Length == 0) return;
        IsHidden = hidden;
        var vertices = _scratch ??= new List<Vector3>();
        _mesh.GetVertices(vertices);
        for (var i = 0; i < _kept.Length; i++) vertices[_start + i] = hidden ? _kept[0] : _kept[i];
        _mesh.SetVertices(vertices);
    }
}
