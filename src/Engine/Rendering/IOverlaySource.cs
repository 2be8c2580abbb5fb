namespace Curbside.Engine.Rendering;

/// <summary>Something that adds 2-D draws over the 3-D scene each frame (the UI canvas, screen labels, debug overlays).</summary>
public interface IOverlaySource
{
    /// <summary>Lower draws first (further back).</summary>
    int OverlayOrder { get; }

    void CollectOverlay(DrawList2D list);
}
