using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// What every playground is made of: a sky, a sun, a gridded yard with a few landmarks to judge motion by, and a
/// canvas with a title card and a status line.
/// </summary>
public static class PlaygroundKit
{
    public static readonly Color Sky = Color.FromHex("#8EC8F2");
    public static readonly Color Grass = Color.FromHex("#6AA556");
    public static readonly Color Concrete = Color.FromHex("#C9C2B4");
    public static readonly Color Brick = Color.FromHex("#C98F6B");
    public static readonly Color Slate = Color.FromHex("#7F8C8D");

    /// <summary>Width of the title card at the top-left, in canvas units: it fits an upright screen too.</summary>
    public const float CardWidth = 560f;

    /// <summary>Height of the title card with the given number of lines of keys.</summary>
    public static float CardHeight(int lines) => 62f + lines * 23f;

    public static Camera Camera(Vector3 position, Quaternion rotation, Transform? parent = null, string name = "Main Camera")
    {
        var o = new SceneObject(name, parent) { Tag = Curbside.Engine.Rendering.Camera.MainCameraTag };
        o.Transform.SetPositionAndRotation(position, rotation);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = 400f;
        camera.BackgroundColor = Sky;
        camera.FogStart = 70f;
        camera.FogEnd = 220f;
        return camera;
    }

    /// <summary>The sun, and the game's frame-rate target, so the playgrounds' timings play as they do in the game.</summary>
    public static void Sun()
    {
        Time.TargetFrameRate = 60;
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.05f;
        light.AmbientColor = new Color(0.48f, 0.52f, 0.6f);
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
    }

    /// <summary>A mesh object with a material of its own, at a local position.</summary>
    public static MeshRenderer Solid(string name, Mesh mesh, Color color, Vector3 position, Transform? parent = null,
        ShaderKind shader = ShaderKind.Lit) => PlaygroundParts.Solid(name, mesh, color, position, parent, shader);

    /// <summary>A gridded square of grass with a solid top at y = 0, on the ground layer.</summary>
    public static MeshRenderer Ground(float size = 160f)
    {
        var r = Solid("Ground", MeshBuilder.Plane(size, size, Color.White, 8, 8), Grass, Vector3.Zero);
        r.SharedMaterial!.SetFloat(Material.GridSpacingProperty, 2f);
        r.SharedMaterial.SetColor(Material.GridColorProperty, new Color(1f, 1f, 1f, 0.2f));
        r.SceneObject.Layer = Layers.NameToLayer("Ground");
        var box = r.SceneObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Friction = 0.8f;
        return r;
    }

    /// <summary>A fixed block standing on the ground, with a collider.</summary>
    public static MeshRenderer Block(Vector3 at, Vector3 size, Color color, float yaw = 0f)
    {
        var r = Solid("Block", MeshBuilder.RoundedBox(size, 0.1f, Color.White, 2), color, at + new Vector3(0f, size.Y * 0.5f, 0f));
        r.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        r.SceneObject.Layer = Layers.NameToLayer("Ground");
        r.SceneObject.AddComponent<BoxCollider>().Size = size;
        return r;
    }

    /// <summary>Pillars and blocks in a ring round the middle, so that motion and turns read at a glance.</summary>
    public static void Landmarks(float radius = 18f, int count = 10)
    {
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            var at = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            var tall = i % 2 == 0;
            Block(at, tall ? new Vector3(1.2f, 4f, 1.2f) : new Vector3(3f, 1.2f, 1.6f), tall ? Brick : Concrete, a * Mathx.Rad2Deg);
        }
        Tree(new Vector3(-7f, 0f, 9f));
        Tree(new Vector3(9f, 0f, -6f));
        Tree(new Vector3(-10f, 0f, -11f));
    }

    public static void Tree(Vector3 at)
    {
        var t = new SceneObject("Tree").Transform;
        t.Position = at;
        Solid("Trunk", MeshBuilder.Cylinder(0.22f, 1.8f, Color.White, 10), Color.FromHex("#7A5538"), new Vector3(0f, 0.9f, 0f), t);
        Solid("Crown", MeshBuilder.Sphere(1.3f, Color.White, 16, 10), Color.FromHex("#4E9D48"), new Vector3(0f, 2.6f, 0f), t);
    }

    /// <summary>The canvas the playground's captions and widgets go on, laid out like the game's screens.</summary>
    public static Canvas Canvas(int sortingOrder = 0) => ScreensLayout.CreateCanvas("Playground Canvas", sortingOrder);

    /// <summary>A card at the top-left: the playground's title and its keys, a line for each line of <paramref name="keys"/>.</summary>
    public static void TitleCard(Canvas canvas, string title, string keys)
    {
        var topLeft = new Vector2(0f, 1f);
        var lines = keys.Split('\n').Length;
        var size = new Vector2(CardWidth, CardHeight(lines));
        var card = UiBuilder.CreateImage("Title Card", canvas.Transform, ImageShape.RoundedRectangle, ScreenStyle.Panel, size, topLeft,
            new Vector2(ScreenStyle.Margin, -ScreenStyle.Margin));
        card.RectTransform!.Pivot = topLeft;
        card.CornerRadius = 16f;
        card.RaycastTarget = false;
        ScreenStyle.Caption("Title", card.Transform, title, 34f, ScreenStyle.Gold, new Vector2(CardWidth - 32f, 44f), topLeft,
            new Vector2(16f, -10f), TextAlign.Left).RectTransform!.Pivot = topLeft;
        var help = ScreenStyle.Caption("Keys", card.Transform, keys, 19f, ScreenStyle.Text, new Vector2(CardWidth - 32f, lines * 23f), topLeft,
            new Vector2(16f, -54f), TextAlign.TopLeft, bold: false);
        help.RectTransform!.Pivot = topLeft;
    }

    /// <summary>A line or two at the bottom-left that show what <paramref name="text"/> says, every frame.</summary>
    public static PlaygroundStatus Status(Canvas canvas, Func<string> text)
    {
        var bottomLeft = Vector2.Zero;
        var label = ScreenStyle.Caption("Status", canvas.Transform, "", 21f, ScreenStyle.Text, new Vector2(680f, 56f), bottomLeft,
            new Vector2(ScreenStyle.Margin, ScreenStyle.Margin), TextAlign.BottomLeft, bold: false);
        label.RectTransform!.Pivot = bottomLeft;
        var status = label.SceneObject.AddComponent<PlaygroundStatus>();
        status._label = label;
        status._text = text;
        return status;
    }

    /// <summary>The pointer as an input controller, polling from the start.</summary>
    public static MouseInputController Pointer()
    {
        var controller = new SceneObject("Pointer Input").AddComponent<MouseInputController>();
        controller.IsInputEnabled = true;
        return controller;
    }
}
