using Curbside.Engine.Rendering;

/// <summary>
/// A street object drawn with the town's merged meshes while it stands: its own renderers draw it only once a car has
/// knocked it over (its part of the merged meshes is hidden then), and it goes back into them when it is stood up.
/// </summary>
public sealed class MergedStandIn : Behaviour
{
    internal CarCrashableObstacle _crashable = null!;
    private readonly List<MergedPart> _parts = new();
    private Renderer[] _own = [];

    internal IReadOnlyList<MergedPart> Parts => _parts;

    internal void Add(MergedPart part) => _parts.Add(part);

    /// <summary>Switches the object's own renderers off until it is knocked over.</summary>
    internal void DrawOnlyWhenCrashed()
    {
        _own = GetComponentsInChildren<Renderer>(includeInactive: true);
        foreach (var r in _own) r.Enabled = false;
    }

    protected override void Start()
    {
        _crashable.CrashedEvent += OnCrashed;
        _crashable.RestoredEvent += OnRestored;
    }

    protected override void OnDestroy()
    {
        _crashable.CrashedEvent -= OnCrashed;
        _crashable.RestoredEvent -= OnRestored;
    }

    private void OnCrashed()
    {
        foreach (var p in _parts) p.Hide();
        foreach (var r in _own)
            if (r.Alive()) r.Enabled = true;
    }

    private void OnRestored()
    {
        foreach (var p in _parts) p.Show();
        foreach (var r in _own)
            if (r.Alive()) r.Enabled = false;
    }
}
