/*
 * Carries one int, float or string in a read-only struct, tagged with its kind. Each factory fills
 * the field for its kind and leaves the others at 0 or null. Equality, hashing and text switch on
 * the tag and read just the matching field, so a new kind needs an arm in all three.
 */
namespace Curbside.Engine.Storage;

/// <summary>One stored value with its type. Floats compare by bits so that -0 and 0 count as different.</summary>
internal readonly struct PrefsValue : IEquatable<PrefsValue>
{
    public readonly PrefsKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    private PrefsValue(PrefsKind kind, int i, float f, string? text)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
    }

    public static PrefsValue OfInt(int value) => new(PrefsKind.Int, value, 0f, null);
    public static PrefsValue OfFloat(float value) => new(PrefsKind.Float, 0, value, null);
    public static PrefsValue OfString(string value) => new(PrefsKind.String, 0, 0f, value);

    /// <summary>
    /// Kinds must match first, so int 1 and float 1 differ. Comparing bits also makes a NaN equal
    /// to a NaN with the same bits.
    /// </summary>
    public bool Equals(PrefsValue other) =>
        Kind == other.Kind && Kind switch
        {
            PrefsKind.Int => Int == other.Int,
            PrefsKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };

    public override bool Equals(object? obj) => obj is PrefsValue v && Equals(v);

    /// <summary>
    /// Hashes floats by their bits, as Equals compares them, so equal values get equal hashes.
    /// </summary>
    public override int GetHashCode() => Kind switch
    {
        PrefsKind.Int => HashCode.Combine(Kind, Int),
        PrefsKind.Float => HashCode.Combine(Kind, BitConverter.SingleToInt32Bits(Float)),
        _ => HashCode.Combine(Kind, Text),
    };

    public override string ToString() => Kind switch
    {
        PrefsKind.Int => $"int {Int}",
        PrefsKind.Float => $"float {Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"string \"{Text}\"",
    };
}
