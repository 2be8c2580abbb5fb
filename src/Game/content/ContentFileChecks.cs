/*
 * Turns a content file into a JsonDocument and gives its reader the tests to run on the elements
 * inside. Parse comes first; the reader then walks the tree, calling Expect on an element's kind
 * before Only or Required looks into it, and building the dotted field path with Join. No state is
 * kept between calls, and the first problem ends the read by throwing what the fail delegate
 * returns.
 */
using System.Text.Json;

/// <summary>
/// The checks every content file shares: read and parse it, refuse unknown and missing fields and values of the
/// wrong kind, each failure one line that names the file, the field and the problem. A reader gives the exception
/// its own kind of file raises.
/// </summary>
public sealed class ContentFileChecks(Func<string, string, string, Exception> fail)
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public Exception Fail(string file, string field, string problem) => fail(file, field, problem);

    /// <summary>
    /// The caller owns the returned document and must keep it undisposed while reading its
    /// elements.
    /// </summary>
    public JsonDocument Parse(string file)
    {
        string text;
        try
        {
            if (!File.Exists(file)) throw fail(file, "(file)", "does not exist");
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw fail(file, "(file)", $"cannot be read: {e.Message}");
        }
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            throw fail(file, "(json)", $"is not valid JSON (line {line}, column {column})");
        }
    }

    public static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "." + name;

    public void Only(JsonElement obj, string file, string path, string[] allowed)
    {
        // Names must match exactly, including case; an element that is not an object makes
        // EnumerateObject throw InvalidOperationException instead.
        foreach (var p in obj.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw fail(file, Join(path, p.Name), $"unknown field (expected {string.Join(", ", allowed)})");
    }

    /// <summary>
    /// A field set to null counts as present, so it is Expect that rejects it.
    /// </summary>
    public JsonElement Required(JsonElement obj, string name, string file, string path) =>
        obj.TryGetProperty(name, out var value) ? value : throw fail(file, Join(path, name), "missing");

    public void Expect(JsonElement v, JsonValueKind kind, string file, string field)
    {
        if (v.ValueKind != kind) throw fail(file, field, $"expected {KindName(kind)}, found {KindName(v.ValueKind)}");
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
