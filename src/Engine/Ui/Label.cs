/*
 * Draws a string inside its layout rectangle, as one draw command when it holds no tag and
 * otherwise as coloured and bold runs placed one by one. Setting the text only marks the cached
 * runs stale; PlainText and Populate look for a '<' first and call EnsureRuns before reading the
 * runs. Parse stamps each run with its line number and appends in text order, and Populate depends
 * on that ascending order to group runs into lines. Runs hold no sizes or positions, so font size,
 * alignment and base colour can change without a new parse.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Ui;

/// <summary>
/// Text on the canvas, laid out in its rectangle. With RichText on, &lt;color=#RRGGBB[AA]&gt; or
/// &lt;color=name&gt; … &lt;/color&gt; and &lt;b&gt; … &lt;/b&gt; change colour and weight; an unclosed tag runs
/// to the end (so a text being typed in shows correctly). Labels are not raycast targets unless asked.
/// </summary>
public class Label : Graphic
{
    private string _text = "";
    /// <summary>
    /// Null until the first parse, then the same list is cleared and refilled.
    /// </summary>
    private List<Run>? _runs;
    private bool _runsDirty = true;

    /// <summary>
    /// Line counts from 0, and blank lines inside the text leave gaps in the numbering. A null
    /// Color means the label's own colour; Bold is added to the label's Bold, so a run cannot
    /// switch that off.
    /// </summary>
    private readonly record struct Run(int Line, string Text, Color? Color, bool Bold);

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set
        {
            // Null becomes the empty text, so the rest of the class reads _text without a null
            // check.
            value ??= "";
            if (value == _text) return;
            _text = value;
            _runsDirty = true;
        }
    }

    /// <summary>Font size in canvas units (scaled with the canvas and the label's transform).</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Whether colour and bold tags are read (otherwise they are drawn as written).</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Height of a line as a multiple of the font size, for multi-line rich text.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>The text without its tags.</summary>
    public string PlainText
    {
        get
        {
            if (!RichText || !HasTags(_text)) return _text;
            EnsureRuns();
            var sb = new System.Text.StringBuilder();
            var line = 0;
            foreach (var r in _runs!)
            {
                while (line < r.Line)
                {
                    sb.Append('\n');
                    line++;
                }
                sb.Append(r.Text);
            }
            return sb.ToString();
        }
    }

    /// <summary>Size the text takes at its font size, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var lines = PlainText.Split('\n');
            var w = 0f;
            foreach (var l in lines) w = MathF.Max(w, TextMetrics.Measure(l, FontSize, Bold).X);
            // A single line takes its measured height, several take the line pitch: 3 lines at
            // size 32 and spacing 1.15 give 110.4.
            var h = lines.Length == 1 ? TextMetrics.Measure(lines[0], FontSize, Bold).Y : lines.Length * FontSize * LineSpacing;
            return new Vector2(w, h);
        }
    }

    protected internal override void Populate(DrawList2D list, in GraphicSpace space, Color color)
    {
        if (_text.Length == 0) return;
        var box = space.ToScreenRect(space.LocalRect);
        var px = FontSize * space.Scale.Y;
        var outline = OutlineWidth * space.Scale.Y;
        // The outline fades together with the text.
        var outlineColor = OutlineColor with { A = OutlineColor.A * color.A };
        if (!RichText || !HasTags(_text))
        {
            // Without tags the whole box and the alignment go to the draw list, and no placement
            // is worked out here.
            Emit(list, _text, box, px, Alignment, color, Bold, outline, outlineColor);
            return;
        }

        EnsureRuns();
        var runs = _runs!;
        // A text made only of tags, such as "<b></b>", leaves no run, and runs[^1] below would
        // throw.
        if (runs.Count == 0) return;
        var lineCount = runs[^1].Line + 1;
        var lineHeight = px * LineSpacing;
        var total = lineCount == 1 ? px : lineCount * lineHeight;
        var (hAlign, vAlign) = Split(Alignment);
        // Upper edge of the text block, with y growing upwards. For a box from 0 to 100 and a
        // block 40 high this gives 100, 70 or 40.
        var top = vAlign switch
        {
            0 => box.YMax,
            1 => box.Center.Y + total * 0.5f,
            _ => box.Y + total,
        };
        var alpha = color.A;
        var i = 0;
        while (i < runs.Count)
        {
            var line = runs[i].Line;
            // The whole line is measured before any run is placed, because centre and right
            // alignment need its full width. Runs 30 and 50 wide in a box from 0 to 200 start at x
            // = 60 when centred.
            var end = i;
            var width = 0f;
            while (end < runs.Count && runs[end].Line == line)
            {
                width += TextMetrics.Measure(runs[end].Text, px, Bold || runs[end].Bold).X;
                end++;
            }
            var x = hAlign switch
            {
                0 => box.X,
                1 => box.Center.X - width * 0.5f,
                _ => box.XMax - width,
            };
            // Placed by line number, not by lines drawn, so blank lines keep their space.
            var lineTop = top - line * (lineCount == 1 ? px : lineHeight);
            var lineBottom = lineTop - (lineCount == 1 ? px : lineHeight);
            for (var k = i; k < end; k++)
            {
                var r = runs[k];
                var bold = Bold || r.Bold;
                var w = TextMetrics.Measure(r.Text, px, bold).X;
                // A tag's colour replaces the label's, but its alpha is still multiplied by the
                // label's so that the run fades with it.
                var c = r.Color is { } rc ? rc with { A = rc.A * alpha } : color;
                Emit(list, r.Text, new UiRect(x, lineBottom, w, lineTop - lineBottom), px, TextAlign.Left, c, bold, outline, outlineColor);
                x += w;
            }
            i = end;
        }
    }

    private static void Emit(DrawList2D list, string text, UiRect box, float px, TextAlign align, Color color, bool bold,
        float outline, Color outlineColor)
    {
        // Also drops the empty run that Parse adds for a trailing line break.
        if (text.Length == 0 || color.A <= 0f) return;
        ref var c = ref list.Add(Shape2D.Text, box.Min, box.Max, color);
        c.Text = text;
        c.FontSize = px;
        c.Align = align;
        c.Bold = bold;
        c.Outline = outline;
        c.OutlineColor = outlineColor;
    }

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 top, 1 middle, 2 bottom) parts.</summary>
    private static (int h, int v) Split(TextAlign a) => a switch
    {
        TextAlign.TopLeft => (0, 0),
        TextAlign.Top => (1, 0),
        TextAlign.TopRight => (2, 0),
        TextAlign.Left => (0, 1),
        TextAlign.Center => (1, 1),
        TextAlign.Right => (2, 1),
        TextAlign.BottomLeft => (0, 2),
        TextAlign.Bottom => (1, 2),
        _ => (2, 2),
    };

    /// <summary>
    /// A cheap first test only: "a &lt; b" passes it, is parsed, and comes back as one run with the
    /// '&lt;' kept.
    /// </summary>
    private static bool HasTags(string s) => s.Contains('<');

    // ------------------------------------------------------------ rich text

    private void EnsureRuns()
    {
        if (!_runsDirty && _runs is not null) return;
        _runsDirty = false;
        _runs ??= new List<Run>();
        _runs.Clear();
        Parse(_text, _runs);
    }

    private static void Parse(string s, List<Run> runs)
    {
        // A stack, so closing an inner colour brings back the one around it.
        var colors = new Stack<Color>();
        var boldDepth = 0;
        var line = 0;
        var sb = new System.Text.StringBuilder();

        // Has to run before the line, colour or bold depth changes, since it stamps the collected
        // text with their current values.
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new Run(line, sb.ToString(), colors.Count > 0 ? colors.Peek() : null, boldDepth > 0));
            sb.Clear();
        }

        var i = 0;
        while (i < s.Length)
        {
            var ch = s[i];
            if (ch == '\n')
            {
                Flush();
                line++;
                i++;
                continue;
            }
            if (ch == '<')
            {
                var close = s.IndexOf('>', i + 1);
                // An unfinished or unknown tag falls through and is shown as written. Only its '<'
                // is consumed, so in "<<b>x" the second '<' still opens a tag.
                if (close > i && TryTag(s.AsSpan(i + 1, close - i - 1), out var kind, out var color))
                {
                    Flush();
                    switch (kind)
                    {
                        case TagKind.ColorOpen: colors.Push(color); break;
                        // A closing tag with nothing open is swallowed without effect.
                        case TagKind.ColorClose: if (colors.Count > 0) colors.Pop(); break;
                        case TagKind.BoldOpen: boldDepth++; break;
                        case TagKind.BoldClose: if (boldDepth > 0) boldDepth--; break;
                    }
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        // Keep empty trailing lines counted so that "a\n" lays out two lines.
        if (line > 0 && (runs.Count == 0 || runs[^1].Line < line)) runs.Add(new Run(line, "", null, false));
    }

    private enum TagKind
    {
        ColorOpen,
        ColorClose,
        BoldOpen,
        BoldClose,
    }

    private static bool TryTag(ReadOnlySpan<char> tag, out TagKind kind, out Color color)
    {
        color = default;
        kind = default;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.BoldOpen;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.BoldClose;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.ColorClose;
            return true;
        }
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = tag[6..].Trim().Trim('"');
        // An unreadable colour makes the opening tag plain text.
        if (!TryParseColor(value, out color)) return false;
        kind = TagKind.ColorOpen;
        return true;
    }

    /// <summary>Reads #RGB, #RRGGBB, #RRGGBBAA or a basic colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length == 3)
            {
                // Doubles each digit, so #F80 is read as #FF8800; the nested call then takes the
                // six-digit path.
                Span<char> full = [hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]];
                return TryParseColor(("#" + new string(full)).AsSpan(), out color);
            }
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
            // Brings six digits to the RRGGBBAA layout with full alpha: FF8800 becomes FF8800FF.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        Color? named = value.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "cyan" => Color.Cyan,
            "magenta" => Color.Magenta,
            "grey" or "gray" => Color.Gray,
            "orange" => new Color(1f, 0.65f, 0f),
            _ => null,
        };
        if (named is null) return false;
        color = named.Value;
        return true;
    }
}
