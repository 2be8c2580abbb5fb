using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>How a material's surface is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Directional light and ambient over vertex colour × main colour; optional world grid lines.</summary>
    Lit,
    /// <summary>Vertex colour × main colour, no light.</summary>
    Unlit,
    /// <summary>
    /// A radial ring: the sprite is drawn around its centre except for two cut arcs, measured clockwise from the top:
    /// the first "_Arc1" degrees and the last "_Arc2" degrees stay undrawn.
    /// </summary>
    RingArc,
}

public enum RenderMode
{
    Opaque,
    /// <summary>Alpha-blended, drawn after the opaque pass from back to front.</summary>
    Transparent,
}

/// <summary>
/// Shading settings and named properties. The main colour is the property the shader reads as its tint, named by
/// <see cref="ColorPropertyName"/> ("_Color" unless the content chose e.g. "_TintColor" or "_BaseColor"), so
/// <see cref="Color"/> and SetColor on that name are one value.
/// </summary>
public sealed class Material
{
    public const string DefaultColorProperty = "_Color";
    public const string Arc1Property = "_Arc1";
    public const string Arc2Property = "_Arc2";
    /// <summary>Lit: spacing of world grid lines in metres (0 = none).</summary>
    public const string GridSpacingProperty = "_GridSpacing";
    /// <summary>Lit: colour of the grid lines (alpha = strength).</summary>
    public const string GridColorProperty = "_GridColor";
    /// <summary>Lit and unlit: colour added regardless of light.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> IdNames = new();
    private static readonly object IdGate = new();

    private readonly Dictionary<int, Color> _colors = new();
    private readonly Dictionary<int, float> _floats = new();
    private readonly int _colorId;

    public Material(ShaderKind shader = ShaderKind.Lit, Color? color = null, RenderMode renderMode = RenderMode.Opaque,
        string colorPropertyName = DefaultColorProperty, string name = "Material")
    {
        Shader = shader;
        RenderMode = renderMode;
        Name = name;
        ColorPropertyName = colorPropertyName;
        _colorId = PropertyToID(colorPropertyName);
        _colors[_colorId] = color ?? Color.White;
        if (shader == ShaderKind.RingArc)
        {
            _floats[PropertyToID(Arc1Property)] = 0f;
            _floats[PropertyToID(Arc2Property)] = 0f;
        }
    }

    /// <summary>A copy with every property (a renderer's own instance).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        RenderMode = source.RenderMode;
        Name = source.Name;
        ColorPropertyName = source.ColorPropertyName;
        _colorId = source._colorId;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        DoubleSided = source.DoubleSided;
    }

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }
    public RenderMode RenderMode { get; set; }

    /// <summary>Draw both sides of each triangle (leaves, flat cut-outs).</summary>
    public bool DoubleSided { get; set; }

    public string ColorPropertyName { get; }

    /// <summary>Bumped by every property change.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour (the property named by <see cref="ColorPropertyName"/>).</summary>
    public Color Color
    {
        get => _colors[_colorId];
        set
        {
            _colors[_colorId] = value;
            Version++;
        }
    }

    /// <summary>True when the material is blended in the back-to-front pass.</summary>
    public bool IsTransparent => RenderMode == RenderMode.Transparent;

    /// <summary>A stable number for a property name, for callers that look names up once.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (IdGate)
        {
            if (Ids.TryGetValue(name, out var id)) return id;
            id = IdNames.Count;
            IdNames.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    public bool HasProperty(string name) => HasProperty(PropertyToID(name));
    public bool HasProperty(int id) => _colors.ContainsKey(id) || _floats.ContainsKey(id);

    public void SetColor(string name, Color value) => SetColor(PropertyToID(name), value);

    public void SetColor(int id, Color value)
    {
        _colors[id] = value;
        Version++;
    }

    /// <summary>The named colour, or transparent black when the material has no such colour.</summary>
    public Color GetColor(string name) => GetColor(PropertyToID(name));
    public Color GetColor(int id) => _colors.TryGetValue(id, out var c) ? c : Color.Clear;

    public void SetFloat(string name, float value) => SetFloat(PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        _floats[id] = value;
        Version++;
    }

    /// <summary>The named number, or 0 when the material has no such number.</summary>
    public float GetFloat(string name) => GetFloat(PropertyToID(name));
    public float GetFloat(int id) => _floats.TryGetValue(id, out var f) ? f : 0f;

    public override string ToString() => $"Material '{Name}' ({Shader}, {RenderMode})";

    // Shared defaults for renderers created without a material.
    private static Material? _defaultLit;
    private static Material? _defaultUnlit;

    /// <summary>Plain white lit material used when a mesh renderer has none.</summary>
    public static Material DefaultLit => _defaultLit ??= new Material(ShaderKind.Lit, Color.White, name: "Default-Lit");

    /// <summary>Plain white unlit transparent material for sprites, lines, trails and particles without one.</summary>
    public static Material DefaultUnlit => _defaultUnlit ??= new Material(ShaderKind.Unlit, Color.White, RenderMode.Transparent, name: "Default-Unlit");
}
