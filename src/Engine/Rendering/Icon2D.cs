namespace Curbside.Engine.Rendering;

/// <summary>
/// A flat icon made of simple shapes, designed in a box from −1 to 1 (y up), fitted into its rectangle with its
/// proportions kept and drawn in shades of one colour. Content makes the icons it shows; the engine brings only
/// the check mark of its own toggles.
/// </summary>
public sealed class Icon2D
{
    private readonly IconPart[] _parts;

    public Icon2D(string name, params IconPart[] parts)
    {
        Name = name;
        _parts = parts;
    }

    public string Name { get; }

    /// <summary>The shapes in drawing order: later parts cover earlier ones.</summary>
    public ReadOnlySpan<IconPart> Parts => _parts;

    /// <summary>The toggle's check mark.</summary>
    public static readonly Icon2D Check = new("Check",
        IconPart.Line(-0.78f, 0.02f, -0.25f, -0.52f, 0.3f),
        IconPart.Line(-0.36f, -0.52f, 0.82f, 0.66f, 0.3f));

    public override string ToString() => Name;
}
