using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Something drawn in the 3-D pass. Has a shared material and, on first access to <see cref="Material"/>, an instance
/// of its own, so that changing one renderer's colour leaves the others alone.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? _shared;
    private bool _ownsMaterial;
    internal int RegistryIndex = -1;

    /// <summary>The material as assigned; shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the shared one is copied on first access. Assigning sets it as this renderer's own.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = new Material(_shared ?? DefaultMaterial) { Name = (_shared ?? DefaultMaterial).Name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _shared!;
        }
        set
        {
            _shared = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>The material drawn with (the shared one, or the default for this kind).</summary>
    public Material EffectiveMaterial => _shared ?? DefaultMaterial;

    protected virtual Material DefaultMaterial => Material.DefaultUnlit;

    /// <summary>Drawing order among transparent things: higher draws later (on top); distance sorts within an order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Kept for content that sets it; the renderer casts no shadows yet.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>True when the renderer is drawn in the blended pass.</summary>
    public virtual bool IsTransparent => EffectiveMaterial.IsTransparent;

    internal override void SetLiveInternal(bool live)
    {
        base.SetLiveInternal(live);
        if (live) RenderWorld.Add(this);
        else RenderWorld.Remove(this);
    }
}
