/*
 * Computes repeatable 2-D noise from a table shuffled once with a fixed seed and only read
 * afterwards. Noise01 finds the lattice cell, hashes its four corners through the table, and
 * blends their gradients by the faded offsets. The field repeats every 256 units on each axis.
 */
namespace Curbside.Engine.Mathematics;

/// <summary>Classic gradient noise on a fixed permutation so the same inputs always give the same field.</summary>
internal static class Perlin
{
    private static readonly int[] Perm = BuildPermutation();

    private static int[] BuildPermutation()
    {
        var rng = new RandomSource(0x5eed);
        var p = new int[256];
        for (var i = 0; i < 256; i++) p[i] = i;
        for (var i = 255; i > 0; i--)
        {
            // The upper bound is exclusive, so i + 1 lets an entry stay in place, as an even
            // shuffle needs.
            var j = rng.Range(0, i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        // Doubling the table avoids wrapping sums: the largest index is 255 + 255 + 1 = 511.
        var doubled = new int[512];
        for (var i = 0; i < 512; i++) doubled[i] = p[i & 255];
        return doubled;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    public static float Noise01(float x, float y)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        // The mask also wraps negative cells: x = -0.25 gives cell 255 and offset 0.75.
        var xi = (int)((long)fx & 255);
        var yi = (int)((long)fy & 255);
        x -= fx;
        y -= fy;
        var u = Fade(x);
        var v = Fade(y);
        var aa = Perm[Perm[xi] + yi];
        var ab = Perm[Perm[xi] + yi + 1];
        var ba = Perm[Perm[xi + 1] + yi];
        var bb = Perm[Perm[xi + 1] + yi + 1];
        var x1 = Mathx.LerpUnclamped(Grad(aa, x, y), Grad(ba, x - 1, y), u);
        var x2 = Mathx.LerpUnclamped(Grad(ab, x, y - 1), Grad(bb, x - 1, y - 1), u);
        var n = Mathx.LerpUnclamped(x1, x2, v); // about -1..1
        return Mathx.Clamp01(0.5f + 0.5f * n);
    }
}
