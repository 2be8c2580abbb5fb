/// <summary>The largest element of an array; an empty array gives the type's smallest value.</summary>
public static class LongMax
{
    public static long Max(long[] numbers)
    {
        var max = long.MinValue;
        foreach (var n in numbers)
            if (n > max) max = n;
        return max;
    }

    public static double Max(double[] numbers)
    {
        var max = double.MinValue;
        foreach (var n in numbers)
            if (n > max) max = n;
        return max;
    }
}
