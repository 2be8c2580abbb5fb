/*
 * Pins the text format that SerializationUtils writes and reads back: seven fixed decimals,
 * bracketed vectors and colours, Nil for null and # between collection items. Tables of value and
 * text, or of type, text and exception, feed the theories, while the facts cover component
 * reading, collections, supported types and comparison. The first class looks at results and
 * exceptions. The second opens a LogCapture before it reads, because unreadable float, double and
 * decimal text is reported through the log and read as zero. The ambient setting changed here is
 * the current culture, which the test puts back.
 */
using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.Mathematics;
using ZorvikGames.Serialization;

namespace Curbside.Game.Tests.Framework;

public class SerializationUtilsTests
{
    /// <summary>
    /// Rows pair a value with its exact stored text. Floating and decimal values are rounded to
    /// seven places, so 4.9e-8 falls to 0.0000000 while 5.1e-8 rises to 0.0000001, and negative
    /// zero keeps its sign. Integers get neither decimals nor group separators, and null becomes
    /// Nil while an empty string stays empty.
    /// </summary>
    public static TheoryData<object?, string> Written => new()
    {
        { 1.5f, "1.5000000" },
        { -0.25f, "-0.2500000" },
        { 0f, "0.0000000" },
        { -0f, "-0.0000000" },
        { 0.123456789d, "0.1234568" },
        { 4.9e-8f, "0.0000000" },
        { 5.1e-8d, "0.0000001" },
        { 1234567.5f, "1234567.5000000" },
        { 1.5m, "1.5000000" },
        { -1234567.125m, "-1234567.1250000" },
        { new Vector2(0.5f, -1f), "(0.5000000, -1.0000000)" },
        { new Vector3(1f, 2.5f, -3f), "(1.0000000, 2.5000000, -3.0000000)" },
        { new Vector4(1f, 2f, 3f, 4f), "(1.0000000, 2.0000000, 3.0000000, 4.0000000)" },
        { Quaternion.Identity, "(0.0000000, 0.0000000, 0.0000000, 1.0000000)" },
        { Color.White, "RGBA(1.0000000, 1.0000000, 1.0000000, 1.0000000)" },
        { true, "True" },
        { false, "False" },
        { -42, "-42" },
        { 1000000, "1000000" },
        { uint.MaxValue, "4294967295" },
        { long.MinValue, "-9223372036854775808" },
        { ulong.MaxValue, "18446744073709551615" },
        { (short)-32768, "-32768" },
        { (ushort)65535, "65535" },
        { (byte)255, "255" },
        { (sbyte)-128, "-128" },
        { 'x', "x" },
        { "a b;c", "a b;c" },
        { "", "" },
        { null, "Nil" },
    };

    /// <summary>
    /// Each row is written under several cultures, since stored text must read the same on another
    /// machine. Under de-DE, formatting 1.5 with the current culture would give 1,5000000 and fail;
    /// the comma would also collide with the one between vector components.
    /// </summary>
    [Theory]
    [MemberData(nameof(Written))]
    public void WritesTheStoredFormWhateverTheLocale(object? value, string expected)
    {
        foreach (var culture in new[] { "en-US", "de-DE", "fr-FR", "ar-SA", "" })
        {
            // The culture belongs to the running thread, so it is saved for each pass and restored
            // in the finally block. Without that, a failed assertion would leave a foreign culture
            // behind for whatever runs next on the thread.
            var saved = CultureInfo.CurrentCulture;
            try
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                Assert.Equal(expected, SerializationUtils.FromObjectToString(value));
            }
            finally
            {
                CultureInfo.CurrentCulture = saved;
            }
        }
    }

    /// <summary>
    /// Reading is looser than writing: case is ignored and blanks, a tab included, are dropped at
    /// both ends. Words such as yes or the digit 1 are still refused, as the Refused table shows.
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData("TRUE", true)]
    [InlineData("  true ", true)]
    [InlineData("False\t", false)]
    public void BooleansReadInAnyCaseWithBlanksAround(string text, bool expected) =>
        Assert.Equal(expected, SerializationUtils.FromStringToObject<bool>(text));

    /// <summary>
    /// The same text is read as float and as double against one float expectation, so rows need
    /// values that binary holds exactly, such as 1.5 or 1000.5. A row of 0.1 would fail the double
    /// check, because 0.1f widened to double is not 0.1d.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("1.5e0", 1.5f)]
    [InlineData(" 1.5 ", 1.5f)]
    [InlineData("+1.5000000", 1.5f)]
    [InlineData("1,000.5", 1000.5f)]
    [InlineData("1e3", 1000f)]
    [InlineData("-0.2500000", -0.25f)]
    public void FloatsReadSignsExponentsAndGroupSeparators(string text, float expected)
    {
        Assert.Equal(expected, SerializationUtils.FromStringToObject<float>(text));
        Assert.Equal(expected, SerializationUtils.FromStringToObject<double>(text));
    }

    /// <summary>
    /// Attribute arguments cannot be decimals, so the expectation arrives as a double and is cast.
    /// Decimals take a trailing sign, 1.5- being -1.5, and group separators, but no exponent: 1e3
    /// appears among the unreadable decimals in the logging tests.
    /// </summary>
    [Theory]
    [InlineData("1.5-", -1.5)]
    [InlineData(" 2.25 ", 2.25)]
    [InlineData("-2.25", -2.25)]
    [InlineData("1,000.5", 1000.5)]
    public void DecimalsReadLeadingOrTrailingSigns(string text, double expected) =>
        Assert.Equal((decimal)expected, SerializationUtils.FromStringToObject<decimal>(text));

    /// <summary>
    /// A minus sign is accepted even for an unsigned type as long as the value fits, so -0 reads as
    /// byte 0 while -1 overflows a uint in the Refused table.
    /// </summary>
    [Fact]
    public void IntegersAcceptSignsAndBlanksAndRejectTheRest()
    {
        Assert.Equal(42, SerializationUtils.FromStringToObject<int>(" 42 "));
        Assert.Equal(7L, SerializationUtils.FromStringToObject<long>("+7"));
        Assert.Equal((byte)0, SerializationUtils.FromStringToObject<byte>("-0"));
        Assert.Equal((sbyte)-5, SerializationUtils.FromStringToObject<sbyte>("-5"));
        Assert.Equal(ulong.MaxValue, SerializationUtils.FromStringToObject<ulong>("18446744073709551615"));
    }

    /// <summary>
    /// Rows give the target type, the text and the exact exception. Malformed text raises
    /// FormatException, and a well-formed number outside the range, such as 256 for a byte, raises
    /// OverflowException. Too few components raise IndexOutOfRangeException, and text too short to
    /// hold the surrounding brackets or RGBA prefix raises ArgumentOutOfRangeException. Nil gets no
    /// special treatment for bool or int.
    /// </summary>
    public static TheoryData<Type, string, Type> Refused => new()
    {
        { typeof(bool), "yes", typeof(FormatException) },
        { typeof(bool), "1", typeof(FormatException) },
        { typeof(bool), "", typeof(FormatException) },
        { typeof(bool), "Nil", typeof(FormatException) },
        { typeof(int), "1,000", typeof(FormatException) },
        { typeof(int), "4.0", typeof(FormatException) },
        { typeof(int), "", typeof(FormatException) },
        { typeof(int), "Nil", typeof(FormatException) },
        { typeof(byte), "256", typeof(OverflowException) },
        { typeof(uint), "-1", typeof(OverflowException) },
        { typeof(long), "9223372036854775808", typeof(OverflowException) },
        { typeof(short), "40000", typeof(OverflowException) },
        { typeof(char), "ab", typeof(FormatException) },
        { typeof(char), "", typeof(FormatException) },
        { typeof(Vector3), "(1.0000000, 2.0000000)", typeof(IndexOutOfRangeException) },
        { typeof(Vector4), "(1, 2, 3)", typeof(IndexOutOfRangeException) },
        { typeof(Quaternion), "(1, 2, 3)", typeof(IndexOutOfRangeException) },
        { typeof(Vector2), "", typeof(ArgumentOutOfRangeException) },
        { typeof(Vector2), "(", typeof(ArgumentOutOfRangeException) },
        { typeof(Color), "RGB", typeof(ArgumentOutOfRangeException) },
        { typeof(Color), "RGBA(1, 0, 0)", typeof(IndexOutOfRangeException) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void UnreadableNonFloatingTextRaisesToTheCaller(Type type, string text, Type error)
    {
        var e = Assert.ThrowsAny<Exception>(() => SerializationUtils.FromStringToObject(type, text));
        // IsType demands this very type and rejects subclasses, so an error wrapped in another
        // exception on its way out would fail here too.
        Assert.IsType(error, e);
    }

    /// <summary>
    /// Components need not look as they were written: whole numbers, exponents, missing blanks and
    /// doubled blanks are read alike. Missing components raise an exception, whereas surplus ones
    /// pass without notice.
    /// </summary>
    [Fact]
    public void VectorsAndColoursReadTheirComponents()
    {
        Assert.Equal(new Vector2(1f, 2f), SerializationUtils.FromStringToObject<Vector2>("(1.0000000, 2.0000000)"));
        Assert.Equal(new Vector3(1f, 2f, 3f), SerializationUtils.FromStringToVector3("(1, 2, 3, 4, 5)")); // extra pieces ignored
        Assert.Equal(new Vector4(-1f, 0.5f, 2f, 1e3f), SerializationUtils.FromStringToVector4("(-1,0.5,  2 ,1e3)"));
        Assert.Equal(new Quaternion(0f, 0f, 0.5f, 1f), SerializationUtils.FromStringToQuaternion("(0, 0, 0.5, 1)"));
        Assert.Equal(Color.Red, SerializationUtils.FromStringToColor("RGBA(1.0000000, 0.0000000, 0.0000000, 1.0000000)"));
    }

    /// <summary>
    /// The match is exact and case-sensitive, so nil remains ordinary text. Because strings are
    /// written unchanged, a string whose content is Nil comes back as null and cannot be told apart
    /// from an absent one.
    /// </summary>
    [Fact]
    public void NilIsAnAbsentTextOnlyWhenReadAsText()
    {
        Assert.Null(SerializationUtils.FromStringToObject<string>("Nil"));
        Assert.Equal("nil", SerializationUtils.FromStringToObject<string>("nil"));
        Assert.Equal("", SerializationUtils.FromStringToObject<string>(""));
        Assert.Equal('N', SerializationUtils.FromStringToObject<char>("N"));
    }

    /// <summary>
    /// Null and empty collections both write empty text, which reads back as a collection without
    /// items, not as one with a single empty item. The item count can therefore change on a round
    /// trip, as the string cases below show.
    /// </summary>
    [Fact]
    public void CollectionsJoinWithHashAndDropEmptyPieces()
    {
        Assert.Equal("", SerializationUtils.FromCollectionToString(Array.Empty<int>()));
        Assert.Equal("", SerializationUtils.FromCollectionToString<int>(null));
        Assert.Empty(SerializationUtils.FromStringToArray<int>(""));
        Assert.Empty(SerializationUtils.FromStringToList<Vector3>(""));

        Assert.Equal("a##b", SerializationUtils.FromCollectionToString(new[] { "a", "", "b" }));
        Assert.Equal(new[] { "a", "b" }, SerializationUtils.FromStringToArray<string>("a##b"));
        Assert.Equal("Nil#x", SerializationUtils.FromCollectionToString(new List<string?> { null, "x" }));
        Assert.Equal(new[] { null, "x" }, SerializationUtils.FromStringToList<string>("Nil#x"));
        // The separator is not escaped inside items, so the single item a#b comes back as two.
        Assert.Equal(new[] { "a", "b" }, SerializationUtils.FromStringToArray<string>(SerializationUtils.FromCollectionToString(new[] { "a#b" })));

        Assert.Equal("1#-2#3", SerializationUtils.FromCollectionToString(new List<int> { 1, -2, 3 }));
        // Empty pieces are dropped before the items are parsed. Handed to the int reader, an empty
        // piece would raise FormatException instead of being skipped.
        Assert.Equal(new[] { 1, 2 }, SerializationUtils.FromStringToArray<int>("#1##2#"));
        Assert.Equal("RGBA(1.0000000, 1.0000000, 1.0000000, 1.0000000)#RGBA(1.0000000, 0.0000000, 0.0000000, 1.0000000)",
            SerializationUtils.FromCollectionToString(new List<Color> { Color.White, Color.Red }));
    }

    [Fact]
    public void UnsupportedTypesAreNamedInTheError()
    {
        // Compares the whole message, so the full type name with its namespace is part of the
        // contract.
        void Refuses(string typeName, Action act) =>
            Assert.Equal("Type '" + typeName + "' is not supported.", Assert.Throws<NotSupportedException>(act).Message);

        Refuses("System.DayOfWeek", () => SerializationUtils.FromObjectToString(DayOfWeek.Monday));
        Refuses("System.Int32[]", () => SerializationUtils.FromObjectToString(new[] { 1 }));
        Refuses("System.DateTime", () => SerializationUtils.FromStringToObject<DateTime>("x"));
        // For collections the error names the item type, not the array, both when reading and when
        // writing.
        Refuses("System.DayOfWeek", () => SerializationUtils.FromStringToArray<DayOfWeek>("Monday"));
        Refuses("System.DayOfWeek", () => SerializationUtils.FromCollectionToString(new[] { DayOfWeek.Friday }));
        // The type check comes ahead of any equality test: two equal values, or two nulls as in
        // the next line, still raise for an unsupported type.
        Refuses("System.DayOfWeek", () => SerializationUtils.CompareValueWithSerializedValue(typeof(DayOfWeek), DayOfWeek.Monday, DayOfWeek.Monday));
        Refuses("System.Uri", () => SerializationUtils.CompareValueWithSerializedValue(typeof(Uri), null, null));
    }

    /// <summary>
    /// The refused types are close neighbours of supported ones: an array and a list of int, a
    /// nullable int, an enum, nint and a matrix. The type name is passed as the message so that a
    /// failure says which entry broke.
    /// </summary>
    [Fact]
    public void ExactlyNineteenTypesAreSupported()
    {
        Type[] supported =
        [
            typeof(string), typeof(bool), typeof(byte), typeof(sbyte), typeof(char), typeof(decimal), typeof(double),
            typeof(float), typeof(int), typeof(uint), typeof(long), typeof(ulong), typeof(short), typeof(ushort),
            typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Color),
        ];
        Assert.All(supported, t => Assert.True(SerializationUtils.IsTypeSupported(t), t.Name));
        Type[] refused = [typeof(int[]), typeof(List<int>), typeof(DayOfWeek), typeof(object), typeof(DateTime), typeof(int?), typeof(Matrix4x4), typeof(nint)];
        Assert.All(refused, t => Assert.False(SerializationUtils.IsTypeSupported(t), t.Name));
    }

    /// <summary>
    /// The type argument selects the rule: dot product for quaternions, squared distance for
    /// vectors and colours, a trip through text for floating numbers, and equality for the rest.
    /// </summary>
    [Fact]
    public void ComparisonAllowsForWhatTheTextLoses()
    {
        // Quaternions: equal when their read-back dot product is above 0.999999, even with an eighth-decimal difference.
        var q = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        var nudged = new Quaternion(q.X + 4e-8f, q.Y, q.Z, q.W);
        Assert.True(SerializationUtils.CompareValueWithSerializedValue(typeof(Quaternion), q, nudged));
        // The dot product with the identity is the normalised W, about 0.923, far below the limit.
        Assert.False(SerializationUtils.CompareValueWithSerializedValue(typeof(Quaternion), q, Quaternion.Identity));

        // Vectors and colours: squared distance below (1e-5)².
        var v = new Vector3(1f, 2f, 3f);
        // A difference of about 1e-6 squares to 1e-12, below the limit of 1e-10. The 1e-4 in the
        // next check squares to 1e-8 and counts as a change.
        Assert.True(SerializationUtils.CompareValueWithSerializedValue(typeof(Vector3), v, new Vector3(1f, 2f, 3.000001f)));
        Assert.False(SerializationUtils.CompareValueWithSerializedValue(typeof(Vector3), v, new Vector3(1f, 2f, 3.0001f)));
        var c = new Color(0.123456789f, 0.987654321f, 0.5f, 0.333333333f);
        Assert.True(SerializationUtils.CompareValueWithSerializedValue(typeof(Color), c, SerializationUtils.FromStringToColor(SerializationUtils.FromColorToString(c))));

        // Floating numbers are compared as they come back from their text.
        Assert.True(SerializationUtils.CompareValueWithSerializedValue(typeof(float), 0.123456789f, 0.1234568f));
        // 1e-8 is written as 0.0000000 and so equals 0 once read back, whereas the 1.0001 below
        // still differs in its fourth decimal.
        Assert.True(SerializationUtils.CompareValueWithSerializedValue(typeof(double), 1e-8, 0d));
        Assert.False(SerializationUtils.CompareValueWithSerializedValue(typeof(float), 1f, 1.0001f));
        // NaN matches itself here, which the == operator would deny; otherwise an unchanged NaN
        // would look modified on each comparison.
        Assert.True(SerializationUtils.CompareValueWithSerializedValue(typeof(double), double.NaN, double.NaN));

        // Everything else is plain equality, absent values included.
        Assert.True(SerializationUtils.CompareValueWithSerializedValue(typeof(string), null, null));
        Assert.False(SerializationUtils.CompareValueWithSerializedValue(typeof(string), "a", null));
        Assert.False(SerializationUtils.CompareValueWithSerializedValue(typeof(int), 3, 4));
        // An absent vector is not taken for a zero vector, and comparing it raises nothing.
        Assert.False(SerializationUtils.CompareValueWithSerializedValue(typeof(Vector2), null, Vector2.Zero));
    }
}

/// <summary>Unreadable floating text is logged and reads as 0; these count log lines, so they run alone.</summary>
[Collection("Scene")]
public class SerializationUtilsLoggingTests
{
    /// <summary>
    /// Float, double and decimal differ from the other numeric types: bad text yields zero and one
    /// error line that quotes the text, where an int would raise. Nil is unreadable here as well.
    /// </summary>
    [Theory]
    [InlineData(typeof(float), "abc", "Can't parse float from value: 'abc'")]
    [InlineData(typeof(float), "", "Can't parse float from value: ''")]
    [InlineData(typeof(double), "1.5.5", "Can't parse double from value: '1.5.5'")]
    [InlineData(typeof(decimal), "1e3", "Can't parse decimal from value: '1e3'")]
    [InlineData(typeof(decimal), "Nil", "Can't parse decimal from value: 'Nil'")]
    public void UnreadableNumbersLogAndReadAsZero(Type type, string text, string message)
    {
        using var log = new LogCapture();
        var value = SerializationUtils.FromStringToObject(type, text);
        // Zero is converted to the target type because a boxed int 0 does not equal a boxed 0f or
        // 0m.
        Assert.Equal(Convert.ChangeType(0, type), value);
        Assert.Equal(1, log.Count(message, LogLevel.Error));
        // Together with the count above, this proves that the expected message is the sole entry,
        // with no second report from a caller further up.
        Assert.Single(log.Entries);
    }

    /// <summary>
    /// Each component is parsed separately, so its neighbours survive. The message quotes the piece
    /// as it was cut at the comma, which is why x keeps its leading blank and the missing red value
    /// shows as empty quotes.
    /// </summary>
    [Fact]
    public void OnlyTheFailingComponentOfAVectorBecomesZero()
    {
        using var log = new LogCapture();
        Assert.Equal(new Vector3(1f, 0f, 3f), SerializationUtils.FromStringToVector3("(1.0, x, 3.0)"));
        Assert.Equal(new Color(0f, 0.5f, 0f, 1f), SerializationUtils.FromStringToColor("RGBA(, 0.5, 0, 1)"));
        Assert.Equal(1, log.Count("Can't parse float from value: ' x'"));
        Assert.Equal(1, log.Count("Can't parse float from value: ''"));
    }

    /// <summary>
    /// The results are discarded because the log is what matters: text the writer itself produced,
    /// and a plain negative decimal, must not be reported as errors.
    /// </summary>
    [Fact]
    public void WellFormedTextLogsNothing()
    {
        using var log = new LogCapture();
        SerializationUtils.FromStringToArray<Vector3>(SerializationUtils.FromCollectionToString(new[] { Vector3.One, -Vector3.UnitZ }));
        SerializationUtils.FromStringToObject<decimal>("-12.5");
        Assert.Empty(log.Entries);
    }
}
