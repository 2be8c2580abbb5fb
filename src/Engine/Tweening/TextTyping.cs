using System.Text;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Tweening;

/// <summary>
/// Typing text in character by character. With rich text on, tags such as &lt;b&gt; or &lt;color=#ff0000&gt; count as no
/// characters and always appear whole: a partial text holds every tag up to its next visible character, never half a tag.
/// </summary>
public static class TextTyping
{
    private const string Upper = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string Lower = "abcdefghijklmnopqrstuvwxyz";
    private const string Digits = "0123456789";
    private const string Letters = Upper + Lower + Digits;

    [ThreadStatic] private static StringBuilder? _builder;

    // Scrambled characters are decoration: a private generator keeps them out of the game's seeded randomness.
    private static readonly RandomSource Scrambler = new(0x5eed);

    /// <summary>Length of a tag starting at <paramref name="i"/> ("&lt;" then a letter, "/" or "#", up to "&gt;"), or 0.</summary>
    public static int TagLength(string s, int i)
    {
        if (s[i] != '<' || i + 1 >= s.Length) return 0;
        var first = s[i + 1];
        if (!char.IsLetter(first) && first != '/' && first != '#') return 0;
        for (var j = i + 1; j < s.Length; j++)
        {
            if (s[j] == '>') return j - i + 1;
            if (s[j] == '<') return 0;
        }
        return 0;
    }

    /// <summary>Number of characters that show (tags excluded when <paramref name="richText"/>).</summary>
    public static int VisibleLength(string? s, bool richText)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        if (!richText) return s.Length;
        var n = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var tag = TagLength(s, i);
            if (tag > 0) i += tag - 1;
            else n++;
        }
        return n;
    }

    /// <summary>End of the prefix that shows <paramref name="visible"/> characters, with the tags that directly follow them.</summary>
    public static int PrefixEnd(string s, int visible, bool richText)
    {
        if (!richText) return Math.Min(visible, s.Length);
        var i = SkipVisible(s, visible);
        while (i < s.Length)
        {
            var tag = TagLength(s, i);
            if (tag == 0) break;
            i += tag;
        }
        return i;
    }

    /// <summary>Index just after the first <paramref name="visible"/> visible characters (tags before them included).</summary>
    private static int SkipVisible(string s, int visible)
    {
        var i = 0;
        var seen = 0;
        while (i < s.Length && seen < visible)
        {
            var tag = TagLength(s, i);
            if (tag > 0)
            {
                i += tag;
                continue;
            }
            i++;
            seen++;
        }
        return i;
    }

    /// <summary>
    /// The text at progress <paramref name="t"/> of typing <paramref name="end"/> over <paramref name="start"/>: the first
    /// characters of the new text, then what is left of the old text beyond them (or scrambled characters).
    /// </summary>
    public static string Reveal(string? start, string? end, float t, bool richText, ScrambleMode scramble = ScrambleMode.None,
        string? scrambleChars = null)
    {
        start ??= string.Empty;
        end ??= string.Empty;
        var total = VisibleLength(end, richText);
        return Reveal(start, end, CountAt(total, t), total, richText, scramble, scrambleChars);
    }

    /// <summary>Visible characters shown at progress t of a text with <paramref name="total"/> of them.</summary>
    internal static int CountAt(int total, float t) => t >= 1f ? total : t <= 0f ? 0 : Math.Min(total, (int)(t * total));

    internal static string Reveal(string start, string end, int shown, int total, bool richText, ScrambleMode scramble, string? scrambleChars)
    {
        if (shown >= total) return end;
        var cut = PrefixEnd(end, shown, richText);
        if (scramble == ScrambleMode.None)
        {
            var startVisible = VisibleLength(start, richText);
            if (startVisible <= shown) return cut >= end.Length ? end : end[..cut];
            var tail = richText ? SkipVisible(start, shown) : shown;
            return string.Concat(end.AsSpan(0, cut), start.AsSpan(tail));
        }
        var missing = total - shown;
        if (missing <= 0) return cut >= end.Length ? end : end[..cut];
        var set = scramble switch
        {
            ScrambleMode.Uppercase => Upper,
            ScrambleMode.Lowercase => Lower,
            ScrambleMode.Numerals => Digits,
            ScrambleMode.Custom when !string.IsNullOrEmpty(scrambleChars) => scrambleChars!,
            _ => Letters,
        };
        var b = _builder ??= new StringBuilder(64);
        b.Clear();
        b.Append(end, 0, cut);
        for (var i = 0; i < missing; i++) b.Append(set[Scrambler.Range(0, set.Length)]);
        return b.ToString();
    }
}
