/// <summary>Random picks, an in-place shuffle and index-aware walks over lists.</summary>
public static class ListUtility
{
    // Only Shuffle draws from it; picks use the engine's shared source.
    private static readonly Random RandomNumberGenerator = new();

    /// <summary>A uniformly chosen element; an empty collection fails with its out-of-range error.</summary>
    public static T GetRandomValue<T>(this IEnumerable<T> collection)
    {
        var n = collection.Count();
        var index = RandomSource.Shared.Range(0, n);
        return collection.ElementAt(index);
    }

    /// <summary>Fisher–Yates from the back; lists of 0 or 1 elements draw nothing.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = RandomNumberGenerator.Next(n);
            n--;
            (list[n], list[k]) = (list[k], list[n]);
        }
    }

    public static void Iterate<T>(this IList<T> list, Action<T> callback) =>
        Iterate(list, (item, _) => callback(item));

    public static void Iterate<T>(this IList<T> list, Action<T, int>? callback) =>
        Iterate(list, 0, list.Count, callback);

    /// <summary>Visits startIndex, startIndex + 1, … while below startIndex + count.</summary>
    public static void Iterate<T>(this IList<T> list, int startIndex, int count, Action<T, int>? callback) =>
        IterateBase(list, startIndex, startIndex + count, 1, callback);

    public static void IterateBack<T>(this IList<T> list, Action<T> callback) =>
        IterateBack(list, (item, _) => callback(item));

    public static void IterateBack<T>(this IList<T> list, Action<T, int>? callback)
    {
        var count = list.Count;
        IterateBack(list, count - 1, count, callback);
    }

    /// <summary>
    /// Visits startIndex, startIndex − 1, … while at least startIndex − count + 1. The bound is fixed first, so the
    /// callback may remove the element it is given.
    /// </summary>
    public static void IterateBack<T>(this IList<T> list, int startIndex, int count, Action<T, int>? callback) =>
        IterateBase(list, startIndex, startIndex - count, -1, callback);

    // The far bound (exclusive) is the only bound tested: indices outside the list fail with the list's own error.
    private static void IterateBase<T>(IList<T> list, int startIndex, int end, int step, Action<T, int>? callback)
    {
        if (list.Count <= 0) return;
        for (var i = startIndex; step > 0 ? i < end : i > end; i += step)
        {
            var item = list[i];
            callback?.Invoke(item, i);
        }
    }
}
