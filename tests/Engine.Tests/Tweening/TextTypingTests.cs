/*
 * Checks how TextTyping.Reveal turns a progress from 0 to 1 into the text shown so far. The count
 * of revealed characters is the progress times the visible length, rounded down, and with rich
 * text on, tags are left out of that count and never shown in part. Old text or scramble
 * characters may fill the rest.
 */
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.Tweening;

public class TextTypingTests
{
    /// <summary>
    /// Red ok has 6 visible characters, so 0.7 gives 4.2, hence 4. A tag at the very start shows at
    /// progress 0, and a lone &lt; counts as a character. With rich text off, the tag's own
    /// characters count: 0.3 of 9 gives 2.
    /// </summary>
    [Theory]
    [InlineData("Hello", 0.4f, true, "He")]
    [InlineData("Hello", 1f, true, "Hello")]
    [InlineData("Hello", 0f, true, "")]
    [InlineData("<b>Hi</b>", 0f, true, "<b>")]
    [InlineData("<b>Hi</b>", 0.5f, true, "<b>H")]
    [InlineData("<b>Hi</b>", 0.99f, true, "<b>H")]
    [InlineData("<b>Hi</b>", 1f, true, "<b>Hi</b>")]
    [InlineData("<color=#ff0000>red</color> ok", 0.5f, true, "<color=#ff0000>red</color>")]
    [InlineData("<color=#ff0000>red</color> ok", 0.7f, true, "<color=#ff0000>red</color> ")]
    [InlineData("<color=#ff0000>red</color> ok", 0.2f, true, "<color=#ff0000>r")]
    [InlineData("a < b", 0.6f, true, "a <")]
    [InlineData("<b>Hi</b>", 0.5f, false, "<b>H")]
    [InlineData("<b>Hi</b>", 0.3f, false, "<b")]
    public void RevealsCharactersAndKeepsTagsWhole(string end, float t, bool richText, string expected) =>
        Assert.Equal(expected, TextTyping.Reveal("", end, t, richText));

    /// <summary>
    /// Half of XY is one character, which covers the a; at the end the longer old text is dropped
    /// altogether.
    /// </summary>
    [Theory]
    [InlineData("abcdef", "XY", 0.5f, "Xbcdef")]
    [InlineData("abcdef", "XY", 1f, "XY")]
    public void ReplacesTheOldTextCharacterByCharacter(string start, string end, float t, string expected) =>
        Assert.Equal(expected, TextTyping.Reveal(start, end, t, true));

    [Fact]
    public void NoProgressEverCutsATag()
    {
        const string text = "<size=120%>Big</size> and <color=#00ff00><b>green</b></color>!";
        var tagSpans = new List<(int start, int end)>();
        for (var i = 0; i < text.Length; i++)
        {
            var n = TextTyping.TagLength(text, i);
            if (n > 0) tagSpans.Add((i, i + n));
        }
        Assert.Equal(6, tagSpans.Count);
        var last = "";
        // 201 steps over 14 visible characters stop at each count several times, including
        // fractions in between.
        for (var k = 0; k <= 200; k++)
        {
            var shown = TextTyping.Reveal("", text, k / 200f, true);
            Assert.StartsWith(shown, text);
            foreach (var (s, e) in tagSpans) Assert.False(shown.Length > s && shown.Length < e, $"'{shown}' cuts a tag");
            Assert.True(shown.Length >= last.Length);
            last = shown;
        }
        Assert.Equal(text, last);
        Assert.Equal(14, TextTyping.VisibleLength(text, true));
    }

    [Fact]
    public void ScrambleFillsTheRestFromItsCharacters()
    {
        var s = TextTyping.Reveal("", "HELLO", 0.4f, true, ScrambleMode.Numerals);
        Assert.Equal(5, s.Length);
        Assert.StartsWith("HE", s);
        Assert.All(s[2..], c => Assert.True(char.IsDigit(c)));
        Assert.Equal("HELLO", TextTyping.Reveal("", "HELLO", 1f, true, ScrambleMode.Custom, "#"));
        // One fifth of five characters is revealed and the other four are filled, so the length
        // stays that of the end text.
        Assert.Equal("H####", TextTyping.Reveal("", "HELLO", 0.2f, true, ScrambleMode.Custom, "#"));
    }
}
