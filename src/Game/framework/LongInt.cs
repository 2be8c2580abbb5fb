using System.Collections.ObjectModel;
using System.Globalization;

/// <summary>Shortens large amounts to a few digits and a magnitude suffix (K, M, B, T, Q, then aa to zz). Digits are cut, never rounded.</summary>
public static class LongInt
{
    private const int LastSuffixIndex = 32;

    /// <summary>Suffix per group of three integer digits; index 32 ("??") takes every larger number too.</summary>
    public static readonly ReadOnlyCollection<string> ShortNumbers = BuildShortNumbers();

    private static ReadOnlyCollection<string> BuildShortNumbers()
    {
        var names = new List<string> { "", "K", "M", "B", "T", "Q" };
        for (var c = 'a'; c <= 'z'; c++) names.Add(new string(c, 2));
        names.Add("??");
        return names.AsReadOnly();
    }

    public static string MinifyDouble(double value) => MinifyWithDigitsCount(value, 3);

    public static string MinifyDoubleDollar(double value) => "$" + MinifyDouble(value);

    /// <summary>The leading group and three decimals: 1234567 gives 1.234M.</summary>
    public static string Minify6DigitsDouble(double value)
    {
        if (!double.IsFinite(value)) return value.ToString(CultureInfo.InvariantCulture);
        if (value < 0) return "-" + Minify6DigitsDouble(-value);
        if (value == 0) value = 0; // no "-0"
        var length = GetLength(value);
        var rem = length % 3;
        var power = length - (rem == 0 ? 3 : rem);
        var lead = Math.Truncate(value / Math.Pow(10, power));
        var text = Digits(lead);
        if (length > 3)
        {
            var fraction = Math.Truncate(value / Math.Pow(10, power - 3)) - lead * 1000;
            text += "." + Digits(fraction).PadLeft(3, '0');
        }
        return text + GetNumberName(length);
    }

    private static string MinifyWithDigitsCount(double value, int digitsCount)
    {
        // The amounts are never negative or undefined; show them readably rather than fail.
        if (!double.IsFinite(value)) return value.ToString(CultureInfo.InvariantCulture);
        if (value < 0) return "-" + MinifyWithDigitsCount(-value, digitsCount);
        if (value == 0) value = 0; // no "-0"

        var length = GetLength(value);
        var rem = digitsCount == 0 ? length : length % digitsCount;
        var power = GetPower(digitsCount, length);
        var lead = Math.Truncate(value / Math.Pow(10, power));
        if (length <= digitsCount || rem == 0) return Digits(lead) + GetNumberName(length);

        var decimals = digitsCount - rem;
        var scale = (long)Math.Pow(10, decimals);
        // value / 10^power × scale, divided in one step so that exact amounts are not cut one digit short.
        var fraction = Math.Truncate(value / Math.Pow(10, power - decimals)) - lead * scale;
        var fractionText = Digits(fraction).PadLeft(decimals == 2 ? 2 : 1, '0');
        return Digits(lead) + "." + fractionText + GetNumberName(length);
    }

    /// <summary>Number of integer digits: 1 for 0 and for values below 1.</summary>
    private static int GetLength(double value) => value == 0 ? 1 : (int)Math.Truncate(Math.Log10(value)) + 1;

    private static int GetPower(int digitsCount, int length)
    {
        var rem = digitsCount == 0 ? length : length % digitsCount;
        return rem == 0 ? length - digitsCount : length - rem;
    }

    private static string GetNumberName(int length)
    {
        var index = Math.Clamp((length - 1) / 3, 0, LastSuffixIndex);
        return ShortNumbers[index];
    }

    private static string Digits(double whole) => whole.ToString("F0", CultureInfo.InvariantCulture);
}
