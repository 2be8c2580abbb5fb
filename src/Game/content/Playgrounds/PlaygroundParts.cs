using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

/// <summary>Small builders shared by the sample scenes.</summary>
public static class PlaygroundParts
{
    /// <summary>A mesh object with its own material, placed at a local position.</summary>
    public static MeshRenderer Solid(string name, Mesh mesh, Color color, Vector3 position, Transform? parent = null,
        ShaderKind shader = ShaderKind.Lit)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(shader, color, name: name);
        return r;
    }

    /// <summary>The main camera: sky colour behind, fog from <paramref name="fogStart"/> to <paramref name="fogEnd"/> metres.</summary>
    public static Camera MainCamera(float fieldOfView, Color sky, float fogStart, float fogEnd)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.NearClipPlane = 0.2f;
        cam.FarClipPlane = 400f;
        cam.BackgroundColor = sky;
        cam.FogStart = fogStart;
        cam.FogEnd = fogEnd;
        return cam;
    }

    /// <summary>The sun: a warm key light from high up, a cool ambient fill.</summary>
    public static DirectionalLight Sun(Quaternion rotation)
    {
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.05f;
        light.AmbientColor = new Color(0.46f, 0.5f, 0.6f);
        sun.Transform.Rotation = rotation;
        return light;
    }
}
