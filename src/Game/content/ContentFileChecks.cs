using System.Globalization;
using System.Text.Json;

/// <summary>
/// The checks every content file shares: read and parse it, refuse unknown, missing and repeated fields and values of
/// the wrong kind, each failure one line that names the file, the place and the problem. A reader gives the
/// exception its own kind of file raises.
/// </summary>
public sealed class ContentFileChecks(Func<string, string, string, Exception> fail)
{
    /// <summary>A level or tuning file is a few KB; this leaves room for long comments and stops a huge file early.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>JSON's usual nesting limit; content files need three or four levels.</summary>
    public const int MaxDepth = 64;

    private const string FileField = "(file)";
    private const string JsonField = "(json)";

    // One above the limit, so that the scan below is the one to see a file nested too deep and say so.
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth + 1,
    };

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth + 1,
    };

    public Exception Fail(string file, string field, string problem) => fail(file, field, problem);

    /// <summary>
    /// Reads a regular file of at most <see cref="MaxFileBytes"/> and parses it, after a scan that refuses what a
    /// parsed document would hide or choke on: a field given twice, half a surrogate pair or bytes that are not UTF-8
    /// in a text, nesting past <see cref="MaxDepth"/>.
    /// </summary>
    public JsonDocument Parse(string file)
    {
        ReadOnlyMemory<byte> json = Read(file);
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        try
        {
            Scan(file, json.Span);
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            throw fail(file, JsonField, $"is not valid JSON (line {line}, column {column})");
        }
    }

    private byte[] Read(string file)
    {
        // Opening a pipe waits for a writer and a device never ends: look before opening.
        var refused = FileProbe.KindOf(file) switch
        {
            FileKind.Missing => "does not exist",
            FileKind.Directory => "is a folder, not a file",
            FileKind.Pipe => "is a named pipe, not a regular file",
            FileKind.Socket => "is a socket, not a regular file",
            FileKind.Device => "is a device, not a regular file",
            FileKind.Unreachable => "cannot be read: permission denied",
            _ => null,
        };
        if (refused is not null) throw fail(file, FileField, refused);
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var length = stream.CanSeek ? stream.Length : 0;
            if (length > MaxFileBytes) throw TooLarge(file, length);
            // One byte more than announced, to notice a file that grows while it is read.
            var buffer = new byte[length + 1];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > MaxFileBytes) throw TooLarge(file, null);
                    Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, MaxFileBytes + 1L));
                }
                var n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            Array.Resize(ref buffer, total);
            return buffer;
        }
        catch (UnauthorizedAccessException)
        {
            throw fail(file, FileField, "cannot be read: permission denied");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw fail(file, FileField, "does not exist");
        }
        catch (IOException e)
        {
            throw fail(file, FileField, $"cannot be read: {e.Message}");
        }
    }

    private Exception TooLarge(string file, long? bytes) => fail(file, FileField, bytes is { } known
        ? $"is {Size(known)} ({known} bytes), more than the {Size(MaxFileBytes)} a content file may hold"
        : $"grows past the {Size(MaxFileBytes)} a content file may hold as it is read");

    private static string Size(long bytes) => bytes >= 1 << 20
        ? $"{(bytes / (double)(1 << 20)).ToString("0.#", CultureInfo.InvariantCulture)} MB"
        : $"{(bytes / 1024.0).ToString("0.#", CultureInfo.InvariantCulture)} KB";

    // ---------------------------------------------------------------- scan

    /// <summary>Where the scan is: one entry per open object or list, with the field or item being read in it.</summary>
    private sealed class Nesting(bool isList)
    {
        public bool IsList { get; } = isList;
        public int Index { get; set; } = -1;
        public string Name { get; set; } = "";
        private Dictionary<string, long>? _seen;

        /// <summary>The fields met so far in an object, with where each starts.</summary>
        public Dictionary<string, long> Seen => _seen ??= new(StringComparer.Ordinal);
    }

    private void Scan(string file, ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, ReaderOptions);
        var nesting = new List<Nesting>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    NextItem(nesting);
                    if (nesting.Count == MaxDepth)
                        throw fail(file, JsonField, $"is nested deeper than {MaxDepth} levels ({Where(json, reader.TokenStartIndex)})");
                    nesting.Add(new Nesting(reader.TokenType == JsonTokenType.StartArray));
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    nesting.RemoveAt(nesting.Count - 1);
                    break;
                case JsonTokenType.PropertyName:
                    var top = nesting[^1];
                    var name = Text(ref reader, file, json, nesting, nesting.Count - 1, "a field name ");
                    if (top.Seen.TryGetValue(name, out var first))
                        throw fail(file, Join(Place(nesting, nesting.Count - 1), name),
                            $"is given twice ({Where(json, first)} and {Where(json, reader.TokenStartIndex)}); give each field once");
                    top.Seen[name] = reader.TokenStartIndex;
                    top.Name = name;
                    break;
                case JsonTokenType.String:
                    NextItem(nesting);
                    Text(ref reader, file, json, nesting, nesting.Count, "");
                    break;
                default:
                    NextItem(nesting);
                    break;
            }
        }
    }

    private static void NextItem(List<Nesting> nesting)
    {
        if (nesting.Count > 0 && nesting[^1].IsList) nesting[^1].Index++;
    }

    /// <summary>The field path of what the first <paramref name="count"/> levels point at, as the readers name fields.</summary>
    private static string Place(List<Nesting> nesting, int count)
    {
        var path = "";
        for (var i = 0; i < count; i++)
            path = nesting[i].IsList ? $"{path}[{nesting[i].Index}]" : Join(path, nesting[i].Name);
        return path.Length == 0 ? "(root)" : path;
    }

    /// <summary>The text of a string or field name; one that is not text is named by the first <paramref name="depth"/> levels.</summary>
    private string Text(ref Utf8JsonReader reader, string file, ReadOnlySpan<byte> json, List<Nesting> nesting, int depth, string what)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            var where = Where(json, reader.TokenStartIndex);
            throw fail(file, Place(nesting, depth), LoneSurrogate(reader.ValueSpan) is { } escape
                ? $"{what}holds {escape}, half of a surrogate pair without the other half, which is no character ({where})"
                : $"{what}holds bytes that are not UTF-8 text ({where})");
        }
    }

    /// <summary>The first \u escape in a raw JSON text that is half of a surrogate pair on its own, as written.</summary>
    private static string? LoneSurrogate(ReadOnlySpan<byte> raw)
    {
        var i = 0;
        while (i < raw.Length - 1)
        {
            if (raw[i] != '\\')
            {
                i++;
                continue;
            }
            if (raw[i + 1] != 'u' || !TryUnit(raw, i, out var unit))
            {
                i += 2;
                continue;
            }
            if (unit is >= 0xD800 and <= 0xDBFF && TryUnit(raw, i + 6, out var low) && low is >= 0xDC00 and <= 0xDFFF)
            {
                i += 12;
                continue;
            }
            if (unit is >= 0xD800 and <= 0xDFFF) return System.Text.Encoding.ASCII.GetString(raw.Slice(i, 6));
            i += 6;
        }
        return null;
    }

    private static bool TryUnit(ReadOnlySpan<byte> raw, int at, out int unit)
    {
        unit = 0;
        if (at + 6 > raw.Length || raw[at] != '\\' || raw[at + 1] != 'u') return false;
        return int.TryParse(raw.Slice(at + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out unit);
    }

    private static string Where(ReadOnlySpan<byte> json, long index)
    {
        var before = json[..(int)Math.Min(index, json.Length)];
        var line = before.Count((byte)'\n') + 1;
        var column = before.Length - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return $"line {line}, column {column}";
    }

    // ---------------------------------------------------------------- fields

    public static string Join(string parent, string name) => parent.Length == 0 || parent == "(root)" ? name : parent + "." + name;

    public void Only(JsonElement obj, string file, string path, string[] allowed)
    {
        foreach (var p in obj.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw fail(file, Join(path, p.Name), $"unknown field (expected {string.Join(", ", allowed)})");
    }

    public JsonElement Required(JsonElement obj, string name, string file, string path) =>
        obj.TryGetProperty(name, out var value) ? value : throw fail(file, Join(path, name), "missing");

    public void Expect(JsonElement v, JsonValueKind kind, string file, string field)
    {
        if (v.ValueKind != kind) throw fail(file, field, $"expected {KindName(kind)}, found {KindName(v.ValueKind)}");
    }

    /// <summary>Refuses a list longer than what uses it can hold; <paramref name="rule"/> says what that is.</summary>
    public void AtMost(JsonElement list, int max, string file, string field, string noun, string rule)
    {
        var count = list.GetArrayLength();
        if (count > max) throw fail(file, field, $"lists {count} {noun}; {rule}");
    }

    public static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
