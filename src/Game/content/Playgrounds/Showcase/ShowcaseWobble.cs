using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

/// <summary>
/// Rewrites its mesh's vertices every frame (a dent that swells and heals), as car damage does, so the backend's
/// dynamic buffers are exercised: same topology, new positions and normals each frame.
/// </summary>
public sealed class ShowcaseWobble : Behaviour
{
    private Mesh? _mesh;
    private Vector3[] _rest = Array.Empty<Vector3>();
    private Vector3[] _work = Array.Empty<Vector3>();

    /// <summary>Where the dent presses in, in the mesh's own space.</summary>
    public Vector3 DentCentre = new(0.8f, 0.4f, 0f);
    public float DentRadius = 0.9f;
    public float DentDepth = 0.35f;

    protected override void Start()
    {
        _mesh = GetComponent<MeshFilter>()?.Mesh;
        if (_mesh is null) return;
        _mesh.MarkDynamic();
        _rest = _mesh.Vertices;
        _work = new Vector3[_rest.Length];
    }

    protected override void Update()
    {
        if (_mesh is null) return;
        var depth = DentDepth * (0.5f + 0.5f * MathF.Sin(Time.Elapsed * 2f));
        for (var i = 0; i < _rest.Length; i++)
        {
            var p = _rest[i];
            var d = Vector3.Distance(p, DentCentre);
            var k = d < DentRadius ? 1f - d / DentRadius : 0f;
            _work[i] = p - Vector3.Normalize(DentCentre) * (depth * k * k);
        }
        _mesh.SetVertices(_work);
        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();
    }
}
