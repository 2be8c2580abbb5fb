using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

/// <summary>
/// Cycles a ring-arc sprite's "_Arc2" so the ring empties and fills again, like a progress bar. It counts frames,
/// not seconds, so a picture taken after a given number of frames always shows the same cut.
/// </summary>
public sealed class ShowcaseRing : Behaviour
{
    private static readonly int Arc2 = Material.PropertyToID(Material.Arc2Property);

    public SpriteRenderer? Ring;
    /// <summary>Frames for one empty-to-full cycle.</summary>
    public int PeriodFrames = 240;

    /// <summary>Degrees left undrawn after a number of frames.</summary>
    public float CutAt(int frame) => (1f - frame % PeriodFrames / (float)PeriodFrames) * 360f;

    protected override void Update()
    {
        if (Ring is null) return;
        Ring.Material.SetFloat(Arc2, CutAt(Time.FrameCount));
    }
}
