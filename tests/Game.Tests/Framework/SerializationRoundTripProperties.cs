/*
 * Checks that values written to text by SerializationUtils read back as equal, and that writing
 * them again gives the same text. The two tests list the supported types with a generator for
 * each; Single and Collection do the work. Equality is the codec's own comparison, because the
 * text keeps a limited number of decimals and an exact match cannot be expected. A newly supported
 * type needs a line in both tests, plus a generator that avoids values the format cannot hold.
 */
using CsCheck;
using Curbside.Engine.Mathematics;
using ZorvikGames.Serialization;

namespace Curbside.Game.Tests.Framework;

/// <summary>
/// Whatever the codec writes reads back as equal under its own comparison, for every supported type, alone and in
/// arrays and lists. The generators lean on awkward numbers.
/// </summary>
public class SerializationRoundTripProperties
{
    /// <summary>
    /// Samples for each type in Single; Collection runs a third of this, 1000, as one sample there
    /// holds up to twelve values.
    /// </summary>
    private const int Iterations = 3000;

    /// <summary>
    /// With seven stored decimals the last digit is worth 1e-7, so 4.9e-8 and 5e-8 sit around the
    /// rounding point and 1e-8 lies below what can be kept.
    /// </summary>
    private static readonly Gen<float> AwkwardFloat =
        Gen.OneOf(-0f, 1e-8f, -1e-8f, 1e20f, -1e20f, 4.9e-8f, 5e-8f, 0.123456789f, float.Epsilon, float.MaxValue, float.MinValue, 1f / 3f);

    private static readonly Gen<float> FiniteFloat =
        Gen.Frequency((3, Gen.Float.Where(float.IsFinite)), (2, Gen.Float[-1000f, 1000f]), (2, AwkwardFloat));

    /// <summary>
    /// One draw in seven is NaN or an infinity. Vectors and colours use FiniteFloat instead, so
    /// non-finite numbers are tried as plain floats alone.
    /// </summary>
    private static readonly Gen<float> AnyFloat =
        Gen.Frequency((6, FiniteFloat), (1, Gen.OneOf(float.NaN, float.PositiveInfinity, float.NegativeInfinity)));

    private static readonly Gen<double> AnyDouble = Gen.Frequency(
        (3, Gen.Double),
        (2, Gen.Double[-1e6, 1e6]),
        (2, Gen.OneOf(-0d, 1e-8, -1e-8, 1e20, 1e300, double.Epsilon, double.MaxValue, double.MinValue, 0.123456789, double.NaN,
            double.PositiveInfinity, double.NegativeInfinity)));

    /// <summary>
    /// 0.12345675 ends in a 5 just past the seventh decimal, a tie for rounding. The last entry is
    /// a whole number of 29 digits, close to the limit of what a decimal can hold.
    /// </summary>
    private static readonly Gen<decimal> AnyDecimal = Gen.Frequency(
        (3, Gen.Decimal),
        (2, Gen.OneOf(0m, -0.0000000m, 0.00000001m, 1e20m, 0.12345675m, -0.00000005m, decimal.MaxValue, decimal.MinValue,
            79228162514264337593543950335m / 3m)));

    private static readonly Gen<Vector2> Vec2 = Gen.Select(FiniteFloat, FiniteFloat, (x, y) => new Vector2(x, y));
    private static readonly Gen<Vector3> Vec3 = Gen.Select(FiniteFloat, FiniteFloat, FiniteFloat, (x, y, z) => new Vector3(x, y, z));
    private static readonly Gen<Vector4> Vec4 = Gen.Select(FiniteFloat, FiniteFloat, FiniteFloat, FiniteFloat, (x, y, z, w) => new Vector4(x, y, z, w));
    private static readonly Gen<Color> Colour = Gen.Select(FiniteFloat, FiniteFloat, FiniteFloat, FiniteFloat, (r, g, b, a) => new Color(r, g, b, a));

    // Rotations are unit quaternions; the comparison is a dot product against 0.999999.
    private static readonly Gen<Quaternion> Rotation = Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f],
            (x, y, z, w) => new Quaternion(x, y, z, w))
        .Where(q => q.Length() > 1e-3f)
        .Select(Quaternion.Normalize);

    // "Nil" is the absent text, so a present "Nil" cannot come back; an absent one does.
    private static readonly Gen<string?> Text = Gen.Frequency((8, Gen.String.Where(s => s != SerializationUtils.NullValue).Select(s => (string?)s)),
        (1, Gen.Const((string?)null)));

    /// <summary>
    /// Texts may contain ";", "!" or "#" here, since a single value goes through the codec without
    /// being placed in a record or a collection.
    /// </summary>
    [Fact]
    public void SingleValuesReadBackEqual()
    {
        Single(Gen.Bool);
        Single(Gen.Byte);
        Single(Gen.SByte);
        Single(Gen.Char);
        Single(Gen.Short);
        Single(Gen.UShort);
        Single(Gen.Int);
        Single(Gen.UInt);
        Single(Gen.Long);
        Single(Gen.ULong);
        Single(AnyFloat);
        Single(AnyDouble);
        Single(AnyDecimal);
        Single(Vec2);
        Single(Vec3);
        Single(Vec4);
        Single(Colour);
        Single(Rotation);
        Single(Text);
    }

    [Fact]
    public void ArraysAndListsReadBackEqual()
    {
        Collection(Gen.Bool);
        Collection(Gen.Byte);
        Collection(Gen.SByte);
        Collection(Gen.Char.Where(c => c != '#')); // the separator itself cannot be an element
        Collection(Gen.Short);
        Collection(Gen.UShort);
        Collection(Gen.Int);
        Collection(Gen.UInt);
        Collection(Gen.Long);
        Collection(Gen.ULong);
        Collection(AnyFloat);
        Collection(AnyDouble);
        Collection(AnyDecimal);
        Collection(Vec2);
        Collection(Vec3);
        Collection(Vec4);
        Collection(Colour);
        Collection(Rotation);
        // Empty texts vanish from a collection and "#" splits one, so elements keep clear of both.
        Collection(Text.Where(s => s is null || (s.Length > 0 && !s.Contains('#'))));
    }

    /// <summary>
    /// T selects both the reader and the comparison. The text check compares the first writing with
    /// a second one made from the value read back, so a value that drifts on each save would fail.
    /// </summary>
    private static void Single<T>(Gen<T> gen) => gen.Sample(value =>
    {
        var text = SerializationUtils.FromObjectToString(value);
        var back = SerializationUtils.FromStringToObject<T>(text);
        Assert.True(SerializationUtils.CompareValueWithSerializedValue(typeof(T), value, back), $"{typeof(T).Name}: {text}");
        // What was read back writes the same text again: the stored form is stable from one run to the next.
        Assert.Equal(text, SerializationUtils.FromObjectToString(back));
    }, iter: Iterations);

    /// <summary>
    /// Each sample is written twice, once from the array and once from a list, and read back as the
    /// matching type. An empty collection must come back with no elements.
    /// </summary>
    private static void Collection<T>(Gen<T> gen) => gen.Array[0, 12].Sample(values =>
    {
        var text = SerializationUtils.FromCollectionToString(values);
        var array = SerializationUtils.FromStringToArray<T>(text);
        var list = SerializationUtils.FromStringToList<T>(SerializationUtils.FromCollectionToString(values.ToList()));
        // The lengths come first: a lost or split element is reported as a count, and the loop
        // below cannot index past the end.
        Assert.Equal(values.Length, array.Length);
        Assert.Equal(values.Length, list.Count);
        for (var i = 0; i < values.Length; i++)
        {
            Assert.True(SerializationUtils.CompareValueWithSerializedValue(typeof(T), values[i], array[i]), $"{typeof(T).Name}[{i}] in {text}");
            Assert.True(SerializationUtils.CompareValueWithSerializedValue(typeof(T), values[i], list[i]), $"{typeof(T).Name}[{i}] in {text}");
        }
    }, iter: Iterations / 3);
}
