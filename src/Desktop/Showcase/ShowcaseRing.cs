using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Desktop.Showcase;

/// <summary>Cycles a ring-arc sprite's "_Arc2" so the ring empties and fills again, like a progress bar.</summary>
public sealed class ShowcaseRing : Behaviour
{
    private static readonly int Arc2 = Material.PropertyToID(Material.Arc2Property);

    public SpriteRenderer? Ring;
    public float Period = 4f;

    protected internal override void Update()
    {
        if (Ring is null) return;
        var t = Time.Elapsed % Period / Period;
        Ring.Material.SetFloat(Arc2, (1f - t) * 360f * 0.999f);
    }
}
