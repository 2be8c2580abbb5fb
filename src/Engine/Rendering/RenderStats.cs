namespace Curbside.Engine.Rendering;

/// <summary>
/// Figures of the last drawn frame for the statistics overlay, and extra lines from other systems (physics bodies,
/// tweens) registered by name so the overlay needs no knowledge of them.
/// </summary>
public static class RenderStats
{
    private static readonly List<(string name, Func<string> value)> ProviderList = new();

    /// <summary>Draw calls issued for the last frame (meshes and batches).</summary>
    public static int DrawCalls { get; set; }

    /// <summary>Triangles sent for the last frame.</summary>
    public static int Triangles { get; set; }

    /// <summary>Milliseconds spent building and submitting the last frame's drawing.</summary>
    public static double DrawMilliseconds { get; set; }

    /// <summary>Adds (or replaces) a named line such as "bodies" → "42".</summary>
    public static void RegisterProvider(string name, Func<string> value)
    {
        UnregisterProvider(name);
        ProviderList.Add((name, value));
    }

    public static void UnregisterProvider(string name) => ProviderList.RemoveAll(p => p.name == name);

    /// <summary>The extra lines, "name: value", in registration order; a failing provider shows its error briefly.</summary>
    public static void CollectLines(List<string> into)
    {
        foreach (var (name, value) in ProviderList)
        {
            string v;
            try
            {
                v = value();
            }
            catch (Exception e)
            {
                v = "error: " + e.Message;
            }
            into.Add($"{name}: {v}");
        }
    }
}
