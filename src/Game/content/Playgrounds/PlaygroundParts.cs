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
}
