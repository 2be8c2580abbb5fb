using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>Sunlight: shines along its transform's +Z, with a colour, an intensity and the scene's ambient light.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface (sky fill).</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Unit direction the light travels in (world).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The first live light, or none.</summary>
    public static DirectionalLight? Main
    {
        get
        {
            var list = RenderWorld.Lights;
            for (var i = 0; i < list.Count; i++)
                if (!list[i].IsDestroyed) return list[i];
            return null;
        }
    }

    internal override void SetLiveInternal(bool live)
    {
        base.SetLiveInternal(live);
        if (live) RenderWorld.Add(this);
        else RenderWorld.Remove(this);
    }
}
