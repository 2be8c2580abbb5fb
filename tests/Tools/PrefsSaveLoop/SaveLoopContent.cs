namespace Curbside.Tools.PrefsSaveLoop;

/// <summary>What the loop stores in round n; the test recomputes it to check a file read back.</summary>
public static class SaveLoopContent
{
    public static string Blob(int round)
    {
        // From a few bytes up to about half a megabyte, then again: big saves are slow enough to be caught mid-write.
        var length = 16 + (round % 400) * 1301;
        return string.Create(length, round, static (span, r) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = (char)('a' + (i + r) % 26);
        });
    }

    public static float Ratio(int round) => 1f / (round + 3);
}
