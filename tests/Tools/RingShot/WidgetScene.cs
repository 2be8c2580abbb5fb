using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using ZorvikGames;
using ZorvikGames.Tools;

namespace Curbside.Tools.RingShot;

/// <summary>
/// Two health rings (three quarters and one quarter full) side by side, an oriented box with its debug outline below
/// them and the command menu open at the top left, seen by a camera looking along +Z.
/// </summary>
public static class WidgetScene
{
    public const int Width = 640;
    public const int Height = 480;
    public const float RingSize = 3f;
    public static readonly Color RingColor = new(0.1f, 0.9f, 0.2f);
    public static readonly Color Background = new(0.15f, 0.15f, 0.17f);
    public static readonly Vector3 BoxCenter = new(0f, -3f, 0f);
    public static readonly Vector3 BoxSize = new(4f, 1f, 0.5f);

    /// <summary>(name, value, position) of each ring.</summary>
    public static readonly (string name, float value, Vector3 position)[] Rings =
    [
        ("ring three quarters", 0.75f, new Vector3(-2.5f, 0.5f, 0f)),
        ("ring one quarter", 0.25f, new Vector3(2.5f, 0.5f, 0f)),
    ];

    /// <summary>Sets each ring's value through the bar, as the game does: animated from full.</summary>
    public static void SetValues()
    {
        foreach (var (name, value, _) in Rings)
            Scene.FindObject(name)!.GetComponent<InGameRadialAbstractProgressBar>()!.SetValue(value);
    }

    public static void Build()
    {
        var cam = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = Background;

        var ringMaterial = new Material(ShaderKind.RingArc, RingColor, RenderMode.Transparent, name: "health ring");
        foreach (var (name, value, position) in Rings)
        {
            var o = new SceneObject(name);
            o.Transform.Position = position;
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.Sprite = SpriteShape.Ring;
            sprite.Size = new Vector2(RingSize);
            sprite.SharedMaterial = ringMaterial;
            var bar = o.AddComponent<InGameRadialAbstractProgressBar>();
            bar._progressBar = sprite;
            bar._currentValue = 1f;
            bar._moveUpAmount = 0f;
        }

        var box = new SceneObject("box").AddComponent<OrientedBoundingBoxBehavior>();
        box._center = BoxCenter;
        box._size = BoxSize;
        box._drawGizmos = true;

        new SceneObject("demo").AddComponent<TestExposeMethodInEditor>();
    }
}
