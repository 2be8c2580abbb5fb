using Curbside.Engine.Rendering;

/// <summary>
/// The video hand as content builds it: a pointing hand modelled in the world, its fingertip on its origin, with a
/// ring under the finger.
/// </summary>
public static class HandContent
{
    public static readonly Color Skin = Color.FromHex("#FFFFFF");
    public static readonly Color Cuff = Color.FromHex("#3A8DDE");
    public static readonly Color RingColor = new(1f, 0.86f, 0.2f, 0.9f);

    /// <summary>Size of the ring picture before its scale; at the pressed scale it is about 0.4 m across.</summary>
    public const float RingSize = 7f;

    /// <summary>The video hand, facing the camera, <see cref="VideoHandController"/> wired to the input controller.</summary>
    public static VideoHandController VideoHand(AbstractInputController input, Camera camera, float zDistance = 5f)
    {
        var root = new SceneObject("Video Hand");
        root.Transform.SetPositionAndRotation(camera.Transform.Position + camera.Transform.Forward * zDistance, camera.Transform.Rotation);
        var view = new SceneObject("Hand", root.Transform).Transform;
        view.LocalScale = new Vector3(1.5f);
        // Modelled pointing up with the index fingertip at the origin, palm towards the camera.
        PlaygroundKit.Solid("Index", MeshBuilder.Capsule(0.045f, 0.34f, Color.White, 12, 4), Skin, new Vector3(0f, -0.15f, 0f), view);
        PlaygroundKit.Solid("Palm", MeshBuilder.RoundedBox(new Vector3(0.3f, 0.3f, 0.12f), 0.06f, Color.White, 3), Skin,
            new Vector3(0.09f, -0.42f, 0f), view);
        for (var i = 0; i < 3; i++)
            PlaygroundKit.Solid("Knuckle", MeshBuilder.Capsule(0.042f, 0.16f, Color.White, 10, 3), Skin,
                new Vector3(0.06f + i * 0.075f, -0.28f, -0.05f), view).Transform.LocalRotation = Rotation.Euler(80f, 0f, 0f);
        var thumb = PlaygroundKit.Solid("Thumb", MeshBuilder.Capsule(0.045f, 0.2f, Color.White, 10, 3), Skin, new Vector3(-0.1f, -0.43f, -0.02f), view);
        thumb.Transform.LocalRotation = Rotation.Euler(0f, 0f, -50f);
        PlaygroundKit.Solid("Cuff", MeshBuilder.RoundedBox(new Vector3(0.34f, 0.14f, 0.16f), 0.05f, Color.White, 2), Cuff,
            new Vector3(0.09f, -0.62f, 0f), view);

        var circle = new SceneObject("Circle", root.Transform).Transform;
        circle.LocalPosition = new Vector3(0f, 0f, 0.05f);
        circle.LocalScale = Vector3.Zero;
        var ring = circle.SceneObject.AddComponent<SpriteRenderer>();
        ring.Sprite = SpriteShape.Ring;
        ring.Color = RingColor;
        ring.Size = new Vector2(RingSize);

        var hand = root.AddComponent<VideoHandController>();
        hand._abstractInputController = input;
        hand._view = view;
        hand._viewCircle = circle;
        hand._zDistance = zDistance;
        return hand;
    }
}
