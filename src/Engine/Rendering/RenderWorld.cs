using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// What the backend draws this frame: every live renderer, camera and light, kept up to date as they are enabled
/// and disabled, so a frame never searches the scene.
/// </summary>
public static class RenderWorld
{
    private static readonly List<Renderer> RendererList = new();
    private static readonly List<Camera> CameraList = new();
    private static readonly List<DirectionalLight> LightList = new();
    private static readonly List<TrailRenderer> TrailList = new();
    private static readonly List<ParticleEffect> ParticleList = new();

    static RenderWorld()
    {
        Scene.AfterReset += Clear;
    }

    /// <summary>Live renderers of every kind, in the order they became live.</summary>
    public static IReadOnlyList<Renderer> Renderers => RendererList;

    /// <summary>Live cameras, in creation order.</summary>
    public static IReadOnlyList<Camera> Cameras => CameraList;

    /// <summary>Live directional lights, in creation order.</summary>
    public static IReadOnlyList<DirectionalLight> Lights => LightList;

    internal static IReadOnlyList<TrailRenderer> Trails => TrailList;
    internal static IReadOnlyList<ParticleEffect> Particles => ParticleList;

    internal static void Add(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = RendererList.Count;
        RendererList.Add(r);
        if (r is TrailRenderer t) TrailList.Add(t);
        if (r is ParticleEffect p) ParticleList.Add(p);
        if (r is TrailRenderer or ParticleEffect) Scene.GetSystem<EffectsSystem>();
    }

    internal static void Remove(Renderer r)
    {
        var i = r.RegistryIndex;
        if (i < 0) return;
        // Swap with the last so removal stays cheap with thousands of renderers.
        var last = RendererList.Count - 1;
        if (i != last)
        {
            RendererList[i] = RendererList[last];
            RendererList[i].RegistryIndex = i;
        }
        RendererList.RemoveAt(last);
        r.RegistryIndex = -1;
        if (r is TrailRenderer t) TrailList.Remove(t);
        if (r is ParticleEffect p) ParticleList.Remove(p);
    }

    internal static void Add(Camera c) => OrderedRegistry.Add(CameraList, c, static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));

    internal static void Remove(Camera c) => CameraList.Remove(c);

    internal static void Add(DirectionalLight l) => OrderedRegistry.Add(LightList, l, static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));

    internal static void Remove(DirectionalLight l) => LightList.Remove(l);

    private static void Clear()
    {
        foreach (var r in RendererList) r.RegistryIndex = -1;
        RendererList.Clear();
        CameraList.Clear();
        LightList.Clear();
        TrailList.Clear();
        ParticleList.Clear();
    }
}
