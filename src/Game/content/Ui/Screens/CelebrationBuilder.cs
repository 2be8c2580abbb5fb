using Curbside.Engine.Rendering;

/// <summary>
/// The level-up celebration in the world, mounted before the main camera: a cheer picked from
/// <see cref="WinTexts"/> that pops out and back, and confetti from both lower corners and the top. The screen's dim
/// is drawn in the world too, just before the lens and under the celebration, so the cheer and the confetti keep their
/// full colour over a darkened street (a dim on the canvas would cover them, as the canvas draws after the world).
/// </summary>
public static class CelebrationBuilder
{
    public static readonly string[] WinTexts = ["AWESOME!", "GREAT DRIVE!", "UNSTOPPABLE!", "CHAMPION!", "ROAD KING!", "BRILLIANT!"];

    /// <summary>Where the celebration sits in the camera's space: ahead, between the screen's stars and its button.</summary>
    public static readonly Vector3 MountPosition = new(0f, -0.4f, 4.5f);

    public const float TextHeight = 0.5f;

    /// <summary>The longest cheer with some room; narrower views shrink the whole celebration to fit it.</summary>
    public const float FitWidth = 4.4f;

    /// <summary>Drawn over the other see-through things of the world.</summary>
    public const int TextOrder = 100;

    /// <summary>The dim's drawing order: after the rest of the world's see-through things, before the celebration.</summary>
    public const int DimOrder = TextOrder - 10;

    /// <summary>How far before the lens the dim hangs: just past the near plane, so nothing of the street comes between.</summary>
    public const float DimDistance = 0.4f;

    /// <summary>Side of the dim's square, in world units: far more than the widest view needs at its distance.</summary>
    public const float DimSize = 12f;

    public static (WinTextController text, WinAnimPlayer particles, SpriteRenderer dim) Build()
    {
        var root = new SceneObject("Celebration");
        var mount = root.AddComponent<MainCameraMount>();
        mount._localPosition = MountPosition;
        mount._fitWidth = FitWidth;

        var textObject = new SceneObject("Win Text", root.Transform);
        var label = textObject.AddComponent<WorldLabel>();
        label.FontSize = TextHeight;
        label.Bold = true;
        label.Color = ScreenStyle.Gold;
        label.Outline = 0.12f;
        label.OutlineColor = ScreenStyle.TextOutline;
        label.CastShadows = false;
        label.Enabled = false;
        var text = textObject.AddComponent<WinTextController>();
        text._winText = label;
        text._orderInLayer = TextOrder;
        text._winTexts = [.. WinTexts];

        var particles = root.AddComponent<WinAnimPlayer>();
        // Up and inwards from the lower corners, and a shower from the top.
        particles._threeSources[0] = Confetti("Confetti Left", root.Transform, new Vector3(-2.4f, -1.6f, 0.5f),
            Rotation.LookRotation(new Vector3(0.45f, 0.9f, -0.1f)), 7f);
        particles._threeSources[1] = Confetti("Confetti Right", root.Transform, new Vector3(2.4f, -1.6f, 0.5f),
            Rotation.LookRotation(new Vector3(-0.45f, 0.9f, -0.1f)), 7f);
        particles._threeSources[2] = Confetti("Confetti Top", root.Transform, new Vector3(0f, 2.2f, 1f),
            Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitZ), 1.5f);
        return (text, particles, Dim());
    }

    /// <summary>The darkening behind the celebration: off until the level-up screen shows.</summary>
    private static SpriteRenderer Dim()
    {
        var o = new SceneObject("Celebration Dim");
        var mount = o.AddComponent<MainCameraMount>();
        mount._localPosition = new Vector3(0f, 0f, DimDistance);
        var dim = o.AddComponent<SpriteRenderer>();
        dim.Sprite = SpriteShape.Square;
        dim.Size = new Vector2(DimSize);
        dim.Color = ScreenStyle.CelebrationDim;
        dim.SortingOrder = DimOrder;
        dim.CastShadows = false;
        dim.Enabled = false;
        return dim;
    }

    private static ParticleEffect Confetti(string name, Transform parent, Vector3 position, Quaternion rotation, float speed)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        var burst = o.AddComponent<ParticleEffect>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 1.2f;
        burst.Bursts.Add(new ParticleBurst(0f, 70));
        burst.Bursts.Add(new ParticleBurst(0.35f, 40));
        burst.StartLifetime = new MinMax(1.6f, 2.4f);
        burst.StartSpeed = new MinMax(speed * 0.6f, speed);
        burst.StartSize = new MinMax(0.06f, 0.12f);
        burst.StartColor = ScreenStyle.Gold;
        // Mixed at random with the gold: a warm pink keeps every mix bright (a blue would give greys and olives).
        burst.StartColorAlt = new Color(1f, 0.38f, 0.58f);
        burst.ColorOverLifetimeEnd = Color.White with { A = 0f };
        burst.GravityModifier = 0.35f;
        burst.Drag = 0.8f;
        burst.ConeAngle = 28f;
        burst.ShapeRadius = 0.15f;
        burst.SimulationSpace = ParticleSpace.Local;
        burst.Sprite = SpriteShape.Square;
        burst.CastShadows = false;
        burst.SortingOrder = TextOrder;

        // Sparkles ride along with each burst.
        var sparkleObject = new SceneObject("Sparkles", o.Transform);
        var sparkles = sparkleObject.AddComponent<ParticleEffect>();
        sparkles.PlayOnAwake = false;
        sparkles.Looping = false;
        sparkles.Duration = 0.8f;
        sparkles.Bursts.Add(new ParticleBurst(0f, 30));
        sparkles.StartLifetime = new MinMax(0.5f, 0.9f);
        sparkles.StartSpeed = new MinMax(speed * 0.3f, speed * 0.7f);
        sparkles.StartSize = new MinMax(0.08f, 0.16f);
        sparkles.StartColor = Color.White;
        sparkles.SizeOverLifetimeEnd = 0.2f;
        sparkles.ColorOverLifetimeEnd = Color.White with { A = 0f };
        sparkles.ConeAngle = 35f;
        sparkles.SimulationSpace = ParticleSpace.Local;
        sparkles.CastShadows = false;
        sparkles.SortingOrder = TextOrder;
        return burst;
    }
}
