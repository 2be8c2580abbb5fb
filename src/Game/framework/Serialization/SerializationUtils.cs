/*
 * Turns values into text and back for Serializer and for the components' state methods. Writing
 * picks its branch by the value's run-time type, reading by the requested type, and collections
 * reuse the single-value forms element by element. Floating numbers, alone or inside vectors, all
 * pass through one fixed number form, so digits past the seventh decimal are lost. Unreadable
 * number text is treated in two ways: the float, double and decimal readers log an error and give
 * zero, while the integer readers throw. CompareValueWithSerializedValue builds on both directions
 * to tell a real change from a rounding loss.
 */
using System.Globalization;

namespace ZorvikGames.Serialization;

/// <summary>
/// Text forms of single values, arrays and lists of 19 value types. What it writes is a stored format: a later run must
/// read it back, so separators, letter case and the number form never change. Numbers are locale-independent.
/// </summary>
public static class SerializationUtils
{
    /// <summary>
    /// Fixed point with seven decimals: 0.5f is written as "0.5000000", and 0.00000001f as
    /// "0.0000000", which reads back as 0.
    /// </summary>
    public const string StringFormat = "F7";
    /// <summary>
    /// Element texts have to keep clear of this mark, since nothing escapes it. Vectors and colours
    /// do, because they separate their parts with ", ".
    /// </summary>
    public const string CollectionElementsSeperator = "#";
    public const string NullValue = "Nil";
    public const string UndefinedPrefsKey = "Undefined";

    // The 32-bit float nearest to (1e-5)².
    private const float VectorTolerance = 9.99999944e-11f;
    /// <summary>
    /// For unit quaternions the dot product is the cosine of half the angle between two rotations,
    /// so this limit admits about 0.16 degrees.
    /// </summary>
    private const float QuaternionDotThreshold = 0.999999f;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    /// <summary>
    /// The Float style admits surrounding blanks, which the vector readers rely on: "(1, 2)" splits
    /// into "1" and " 2". With thousands marks allowed as well, "1,234.5" reads as 1234.5.
    /// </summary>
    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;
    /// <summary>
    /// Unlike FloatStyle this admits no exponent, so "1E3" is not read as a decimal.
    /// </summary>
    private const NumberStyles DecimalStyle = NumberStyles.Number;

    /// <summary>
    /// Kept in step by hand with the branches of FromObjectToString and FromStringToObject; a type
    /// added here but not there passes IsTypeSupported and then throws on use.
    /// </summary>
    private static readonly HashSet<Type> Supported =
    [
        typeof(string), typeof(bool), typeof(byte), typeof(sbyte), typeof(char), typeof(decimal), typeof(double),
        typeof(float), typeof(int), typeof(uint), typeof(long), typeof(ulong), typeof(short), typeof(ushort),
        typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Color),
    ];

    /// <summary>True for exactly the 19 supported types; arrays and lists are not among them.</summary>
    public static bool IsTypeSupported(Type type) => Supported.Contains(type);

    // ------------------------------------------------------------------ writing

    /// <summary>The text of one value, chosen by its run-time type; an absent value is "Nil".</summary>
    public static string FromObjectToString(object? obj) => obj switch
    {
        null => NullValue,
        string s => s,
        bool b => b ? "True" : "False",
        byte v => v.ToString(Invariant),
        sbyte v => v.ToString(Invariant),
        char c => c.ToString(),
        int v => v.ToString(Invariant),
        uint v => v.ToString(Invariant),
        long v => v.ToString(Invariant),
        ulong v => v.ToString(Invariant),
        short v => v.ToString(Invariant),
        ushort v => v.ToString(Invariant),
        decimal v => FromFormattableToString(v),
        double v => FromFormattableToString(v),
        float v => FromFormattableToString(v),
        Vector2 v => FromVector2ToString(v),
        Vector3 v => FromVector3ToString(v),
        Vector4 v => FromVector4ToString(v),
        Color v => FromColorToString(v),
        Quaternion v => FromQuaternionToString(v),
        _ => throw NotSupported(obj.GetType()),
    };

    public static string FromVector2ToString(Vector2 v) =>
        "(" + FromFormattableToString(v.X) + ", " + FromFormattableToString(v.Y) + ")";

    public static string FromVector3ToString(Vector3 v) =>
        "(" + FromFormattableToString(v.X) + ", " + FromFormattableToString(v.Y) + ", " + FromFormattableToString(v.Z) + ")";

    public static string FromVector4ToString(Vector4 v) =>
        "(" + FromFormattableToString(v.X) + ", " + FromFormattableToString(v.Y) + ", " + FromFormattableToString(v.Z) + ", " +
        FromFormattableToString(v.W) + ")";

    public static string FromQuaternionToString(Quaternion q) =>
        "(" + FromFormattableToString(q.X) + ", " + FromFormattableToString(q.Y) + ", " + FromFormattableToString(q.Z) + ", " +
        FromFormattableToString(q.W) + ")";

    public static string FromColorToString(Color c) =>
        "RGBA(" + FromFormattableToString(c.R) + ", " + FromFormattableToString(c.G) + ", " + FromFormattableToString(c.B) + ", " +
        FromFormattableToString(c.A) + ")";

    /// <summary>
    /// Serves double and decimal too, so they are rounded like a float: 1.23456789 is stored as
    /// "1.2345679".
    /// </summary>
    private static string FromFormattableToString(IFormattable value) => value.ToString(StringFormat, Invariant);

    /// <summary>The elements' texts joined by "#"; an empty or absent collection is the empty text.</summary>
    public static string FromCollectionToString<TElement>(IEnumerable<TElement>? collection)
    {
        if (collection is null) return "";
        var text = new System.Text.StringBuilder();
        // A flag rather than a test for empty text, because the first element may itself be empty:
        // "" and "a" give "#a". The ints 1, 2, 3 give "1#2#3".
        var first = true;
        foreach (var element in collection)
        {
            if (!first) text.Append(CollectionElementsSeperator);
            first = false;
            text.Append(FromObjectToString(element));
        }
        return text.ToString();
    }

    // ------------------------------------------------------------------ reading

    /// <summary>Reads one value of type T; "Nil" is an absent text only when T is text.</summary>
    public static T? FromStringToObject<T>(string value) => (T?)FromStringToObject(typeof(T), value);

    /// <summary>
    /// Compares types exactly, so int?, enums and collections fall through to the
    /// NotSupportedException at the end.
    /// </summary>
    internal static object? FromStringToObject(Type type, string value)
    {
        if (type == typeof(string)) return value == NullValue ? null : value;
        if (type == typeof(bool)) return bool.Parse(value);
        // In the integer readers, text outside the type's range, such as "256" for a byte, raises
        // an OverflowException and malformed text a FormatException. Both reach the caller.
        if (type == typeof(byte)) return byte.Parse(value, NumberStyles.Integer, Invariant);
        if (type == typeof(sbyte)) return sbyte.Parse(value, NumberStyles.Integer, Invariant);
        // Needs exactly one character; an empty or longer text raises a FormatException.
        if (type == typeof(char)) return char.Parse(value);
        if (type == typeof(decimal)) return ParseDecimalString(value);
        if (type == typeof(double)) return ParseDoubleString(value);
        if (type == typeof(float)) return ParseFloatString(value);
        if (type == typeof(int)) return int.Parse(value, NumberStyles.Integer, Invariant);
        if (type == typeof(uint)) return uint.Parse(value, NumberStyles.Integer, Invariant);
        if (type == typeof(long)) return long.Parse(value, NumberStyles.Integer, Invariant);
        if (type == typeof(ulong)) return ulong.Parse(value, NumberStyles.Integer, Invariant);
        if (type == typeof(short)) return short.Parse(value, NumberStyles.Integer, Invariant);
        if (type == typeof(ushort)) return ushort.Parse(value, NumberStyles.Integer, Invariant);
        if (type == typeof(Vector2)) return FromStringToVector2(value);
        if (type == typeof(Vector3)) return FromStringToVector3(value);
        if (type == typeof(Vector4)) return FromStringToVector4(value);
        if (type == typeof(Color)) return FromStringToColor(value);
        if (type == typeof(Quaternion)) return FromStringToQuaternion(value);
        throw NotSupported(type);
    }

    /// <summary>Splits at "#" (empty pieces dropped) and reads each piece as the element type.</summary>
    public static TElement?[] FromStringToArray<TElement>(string value)
    {
        var pieces = SplitCollection(value);
        var result = new TElement?[pieces.Length];
        for (var i = 0; i < pieces.Length; i++) result[i] = FromStringToObject<TElement>(pieces[i]);
        return result;
    }

    public static List<TElement?> FromStringToList<TElement>(string value)
    {
        var pieces = SplitCollection(value);
        var result = new List<TElement?>(pieces.Length);
        foreach (var piece in pieces) result.Add(FromStringToObject<TElement>(piece));
        return result;
    }

    /// <summary>
    /// Dropping empty pieces lets the empty text give zero elements, matching how an empty
    /// collection is written. Otherwise "" would yield one empty piece, which int.Parse rejects.
    /// </summary>
    private static string[] SplitCollection(string value) =>
        value.Split(CollectionElementsSeperator, StringSplitOptions.RemoveEmptyEntries);

    public static Vector2 FromStringToVector2(string value)
    {
        var p = VectorPieces(value, 1);
        return new Vector2(ParseFloatString(p[0]), ParseFloatString(p[1]));
    }

    public static Vector3 FromStringToVector3(string value)
    {
        // "(1, 2, 3)" has nine characters; without the first and the last, seven remain, "1, 2,
        // 3", and split into "1", " 2" and " 3".
        var p = VectorPieces(value, 1);
        return new Vector3(ParseFloatString(p[0]), ParseFloatString(p[1]), ParseFloatString(p[2]));
    }

    public static Vector4 FromStringToVector4(string value)
    {
        var p = VectorPieces(value, 1);
        return new Vector4(ParseFloatString(p[0]), ParseFloatString(p[1]), ParseFloatString(p[2]), ParseFloatString(p[3]));
    }

    public static Quaternion FromStringToQuaternion(string value)
    {
        // Quaternions share the four-part vector form. The parts are taken as stored; this method
        // does not normalise them.
        var v = FromStringToVector4(value);
        return new Quaternion(v.X, v.Y, v.Z, v.W);
    }

    public static Color FromStringToColor(string value)
    {
        // 5 is the length of "RGBA(" and has to change together with the prefix that
        // FromColorToString writes.
        var p = VectorPieces(value, 5);
        return new Color(ParseFloatString(p[0]), ParseFloatString(p[1]), ParseFloatString(p[2]), ParseFloatString(p[3]));
    }

    // Drops the opening mark ("(" or "RGBA(") and the closing ")"; a text too short raises a range error, too few
    // pieces an index error. Empty pieces are kept, extra pieces ignored.
    private static string[] VectorPieces(string value, int prefixLength) =>
        value.Substring(prefixLength, value.Length - prefixLength - 1).Split(',');

    private static float ParseFloatString(string valueString)
    {
        // An unreadable number counts as 0 instead of stopping the load, so one bad part of a
        // vector spoils that part and leaves the others as stored.
        if (float.TryParse(valueString, FloatStyle, Invariant, out var result)) return result;
        Log.Error("Can't parse float from value: '" + valueString + "'");
        return 0f;
    }

    private static double ParseDoubleString(string valueString)
    {
        if (double.TryParse(valueString, FloatStyle, Invariant, out var result)) return result;
        Log.Error("Can't parse double from value: '" + valueString + "'");
        return 0d;
    }

    private static decimal ParseDecimalString(string valueString)
    {
        // A number beyond the range of decimal also fails here, and so is logged and read as 0.
        if (decimal.TryParse(valueString, DecimalStyle, Invariant, out var result)) return result;
        Log.Error("Can't parse decimal from value: '" + valueString + "'");
        return 0m;
    }

    // ------------------------------------------------------------------ comparing

    /// <summary>
    /// Whether a live value equals one read back from text, allowing for what the text form loses: the live value is
    /// written and read back first wherever the form is lossy (floating numbers, vectors, colours, quaternions).
    /// </summary>
    public static bool CompareValueWithSerializedValue(Type type, object? value, object? serializedValue)
    {
        // These types need no read-back, so Equals on the boxed values is enough. It copes with
        // nulls, and it treats an int and a long of the same number as different.
        if (type == typeof(string) || type == typeof(bool) || type == typeof(byte) || type == typeof(sbyte) ||
            type == typeof(char) || type == typeof(int) || type == typeof(uint) || type == typeof(long) ||
            type == typeof(ulong) || type == typeof(short) || type == typeof(ushort))
            return Equals(value, serializedValue);

        // Checked before the nulls, so an unsupported type throws even when both values are null.
        if (!Supported.Contains(type)) throw NotSupported(type);
        if (value is null || serializedValue is null) return value is null && serializedValue is null;

        // Gives the live value the same rounding as the stored one. A live 0.123456789f is written
        // as "0.1234568"; compared directly with the value read from that text, it would look
        // changed.
        var readBack = FromStringToObject(type, FromObjectToString(value));
        if (type == typeof(decimal) || type == typeof(double) || type == typeof(float))
            return Equals(readBack, serializedValue);
        if (type == typeof(Quaternion))
        {
            var a = (Quaternion)readBack!;
            var b = (Quaternion)serializedValue;
            return Quaternion.Dot(a, b) > QuaternionDotThreshold;
        }
        var x = ToVector4(readBack!);
        var y = ToVector4(serializedValue);
        // The limit applies to the squared distance over all parts together. A difference of
        // 0.000005 in one part gives 2.5e-11 and passes; 0.00002 gives 4e-10 and fails.
        return Vector4.DistanceSquared(x, y) < VectorTolerance;
    }

    /// <summary>
    /// Zeros in the unused places add nothing to the distance, so vectors of each size and colours
    /// share one comparison.
    /// </summary>
    private static Vector4 ToVector4(object v) => v switch
    {
        Vector2 a => new Vector4(a.X, a.Y, 0f, 0f),
        Vector3 a => new Vector4(a.X, a.Y, a.Z, 0f),
        Vector4 a => a,
        Color c => c.ToVector4(),
        _ => throw NotSupported(v.GetType()),
    };

    private static NotSupportedException NotSupported(Type type) => new("Type '" + type.FullName + "' is not supported.");
}
