using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _shared;
    private bool _ownsMesh;

    /// <summary>The mesh as assigned; may be shared with other filters.</summary>
    public Mesh? SharedMesh
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsMesh = false;
        }
    }

    /// <summary>This filter's own mesh: the shared one is copied on first access, so rewriting it (dents) touches only this object.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!_ownsMesh && _shared is not null)
            {
                var copy = _shared.Clone();
                copy.Name = _shared.Name + " (Instance)";
                _shared = copy;
                _ownsMesh = true;
            }
            return _shared;
        }
        set
        {
            _shared = value;
            _ownsMesh = value is not null;
        }
    }
}
