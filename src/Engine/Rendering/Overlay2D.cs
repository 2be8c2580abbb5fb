namespace Curbside.Engine.Rendering;

/// <summary>The overlay sources the backend draws after the 3-D pass, in order.</summary>
public static class Overlay2D
{
    private static readonly List<IOverlaySource> SourceList = new();

    public static IReadOnlyList<IOverlaySource> Sources => SourceList;

    public static void Register(IOverlaySource source) => OrderedRegistry.Add(SourceList, source, static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));

    public static void Unregister(IOverlaySource source) => SourceList.Remove(source);

    /// <summary>Fills the list from every source in order.</summary>
    public static void Collect(DrawList2D list)
    {
        list.Clear();
        for (var i = 0; i < SourceList.Count; i++)
        {
            try
            {
                SourceList[i].CollectOverlay(list);
            }
            catch (Exception e)
            {
                Log.Error($"Overlay {SourceList[i].GetType().Name} failed: {e.Message}");
            }
        }
    }
}
