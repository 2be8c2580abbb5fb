using System.Globalization;

namespace ZorvikGames.Tools.Extensions;

/// <summary>Formatting, parsing and remapping of numbers. Texts use the device's current number locale.</summary>
public static class NumberUtils
{
    public static double Clamp(double value, double min, double max) => value < min ? min : value > max ? max : value;

    /// <summary>Both infinities become the largest finite value (positive in both cases).</summary>
    public static double Capture(double number) => IsInfinity(number) ? double.MaxValue : number;

    public static bool IsInfinity(double number) => double.IsInfinity(number);

    /// <summary>Up to 17 significant digits: reads back as the same value under the same locale.</summary>
    public static string DToStr(double number) => number.ToString("G17", CultureInfo.CurrentCulture);

    /// <summary>An absent or empty text is 0; any other text must read as a number (else a format error).</summary>
    public static double StrToD(string? numberStr) =>
        string.IsNullOrEmpty(numberStr) ? 0d : double.Parse(numberStr, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture);

    /// <summary>From a million on the shortened form; below it the rounded whole number with group separators.</summary>
    public static string DToStrMinified(double number) =>
        number >= 1000000 ? LongInt.MinifyDouble(number) : number.ToString("N0", CultureInfo.CurrentCulture);

    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;
}
