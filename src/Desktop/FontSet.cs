using System.Numerics;
using Raylib_cs;
using Curbside.Engine;

namespace Curbside.Desktop;

/// <summary>
/// DejaVu Sans (regular and bold) found among the system's fonts, rasterised lazily at a ladder of pixel sizes so
/// text is drawn from an atlas at or just above its size and stays crisp at every size. Falls back to raylib's
/// built-in font where DejaVu is missing.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] Ladder = { 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128, 160 };

    private static readonly string[] FontFolders =
    {
        "/usr/share/fonts",
        "/usr/local/share/fonts",
        "/usr/X11R6/lib/X11/fonts",
        "/Library/Fonts",
        "/System/Library/Fonts",
        "/opt/homebrew/share/fonts",
    };

    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly Dictionary<(int size, bool bold), Font> _fonts = new();
    private readonly int[] _codepoints;

    public FontSet()
    {
        _regularPath = Find("DejaVuSans.ttf");
        _boldPath = Find("DejaVuSans-Bold.ttf") ?? _regularPath;
        if (_regularPath is null) Log.Warning("DejaVu Sans was not found among the system fonts; text uses raylib's built-in font.");
        var cps = new List<int>();
        for (var c = 32; c < 127; c++) cps.Add(c);
        for (var c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715 });
        _codepoints = cps.ToArray();
    }

    public bool HasTrueType => _regularPath is not null;

    /// <summary>Font atlases rasterised so far (each a texture).</summary>
    public int AtlasCount => _fonts.Count;

    public string? RegularPath => _regularPath;

    /// <summary>Every folder where fonts live on this machine, user folders included.</summary>
    private static IEnumerable<string> Folders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome)) yield return Path.Combine(dataHome, "fonts");
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return Path.Combine(home, "Library", "Fonts");
        }
        var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        if (!string.IsNullOrEmpty(dataDirs))
            foreach (var d in dataDirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
                yield return Path.Combine(d, "fonts");
        foreach (var f in FontFolders) yield return f;
        var windir = Environment.GetEnvironmentVariable("WINDIR");
        if (!string.IsNullOrEmpty(windir)) yield return Path.Combine(windir, "Fonts");
    }

    private static string? Find(string fileName)
    {
        foreach (var folder in Folders().Distinct())
        {
            try
            {
                if (!Directory.Exists(folder)) continue;
                var direct = Path.Combine(folder, fileName);
                if (File.Exists(direct)) return direct;
                var hit = Directory.EnumerateFiles(folder, fileName, new EnumerationOptions
                {
                    RecurseSubdirectories = true,
                    MaxRecursionDepth = 4,
                    IgnoreInaccessible = true,
                    MatchCasing = MatchCasing.CaseInsensitive,
                }).FirstOrDefault();
                if (hit is not null) return hit;
            }
            catch (Exception)
            {
                // An unreadable folder is simply skipped.
            }
        }
        return null;
    }

    /// <summary>The atlas to draw text of a pixel size from.</summary>
    public Font Get(float pixelSize, bool bold)
    {
        if (_regularPath is null) return Raylib.GetFontDefault();
        var size = Ladder[^1];
        foreach (var s in Ladder)
        {
            if (s >= pixelSize * 0.98f)
            {
                size = s;
                break;
            }
        }
        if (_fonts.TryGetValue((size, bold), out var f)) return f;
        var path = bold ? _boldPath! : _regularPath;
        f = Raylib.LoadFontEx(path, size, _codepoints, _codepoints.Length);
        if (f.Texture.Id == 0 || f.GlyphCount == 0)
        {
            Log.Warning($"Font '{path}' could not be loaded at {size} px; using raylib's built-in font.");
            f = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            DropGlyphImages(f);
            Log.Info($"Font atlas made: {(bold ? "bold" : "regular")} {size} px, {f.Texture.Width}x{f.Texture.Height}.");
        }
        _fonts[(size, bold)] = f;
        return f;
    }

    /// <summary>
    /// raylib keeps each glyph's picture beside the atlas it was packed into; text is drawn and measured from the atlas
    /// and the glyphs' boxes alone, so the pictures are let go at once (unloading the font passes over the empty ones).
    /// </summary>
    private static void DropGlyphImages(Font f)
    {
        for (var i = 0; i < f.GlyphCount; i++)
        {
            Raylib.UnloadImage(f.Glyphs[i].Image);
            f.Glyphs[i].Image = default;
        }
    }

    /// <summary>Space between glyphs: none for the TrueType font, a tenth of the size for raylib's bitmap font.</summary>
    public float Spacing(Font font, float pixelSize) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? pixelSize / 10f : 0f;

    /// <summary>Width and height of one line of text in pixels.</summary>
    public Vector2 MeasureLine(string line, float pixelSize, bool bold)
    {
        if (line.Length == 0) return new Vector2(0, pixelSize);
        var font = Get(pixelSize, bold);
        var size = Raylib.MeasureTextEx(font, line, pixelSize, Spacing(font, pixelSize));
        return new Vector2(size.X, pixelSize);
    }

    /// <summary>Gap between lines of a multi-line text.</summary>
    public static float LineGap(float pixelSize) => pixelSize * 0.18f;

    /// <summary>Size of a (possibly multi-line) text block.</summary>
    public Vector2 Measure(string text, float pixelSize, bool bold)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0f) return Vector2.Zero;
        if (!text.Contains('\n')) return MeasureLine(text, pixelSize, bold);
        var width = 0f;
        var lines = 0;
        foreach (var line in text.Split('\n'))
        {
            width = MathF.Max(width, MeasureLine(line, pixelSize, bold).X);
            lines++;
        }
        return new Vector2(width, lines * pixelSize + (lines - 1) * LineGap(pixelSize));
    }

    public void Dispose()
    {
        var def = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != def) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
