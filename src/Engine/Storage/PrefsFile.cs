using System.Globalization;
using System.Text.Unicode;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Curbside.Engine.Storage;

/// <summary>
/// The preference file on disk: its JSON form, reading it strictly, writing it atomically,
/// and moving an unreadable one out of the way.
/// </summary>
/// <remarks>
/// Form: <c>{"format":"curbside-prefs","version":1,"values":{"key":{"int":3},"other":{"float":0.5},"name":{"string":"x"}}}</c>.
/// Finite floats are written in their shortest round-trip form (so -0 stays -0); NaN and the
/// infinities, which JSON numbers cannot hold, are written as the strings "NaN", "Infinity", "-Infinity".
/// </remarks>
internal static class PrefsFile
{
    public const string FormatName = "curbside-prefs";
    public const int Version = 1;

    /// <summary>
    /// Largest file read or written. Preferences are small; a file past this is not ours, or not sane, and is
    /// kept aside rather than read into memory. A store that would grow past it is not saved.
    /// </summary>
    public const long MaxFileBytes = 16L << 20;

    private const int FlushThreshold = 1 << 16;

    private static int _temporaryCounter;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Readable non-ASCII text in the file; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Writes the file's JSON to the stream as it goes, so a big store is never held twice in memory.
    /// Throws an <see cref="IOException"/> once more than <paramref name="limit"/> bytes would be written.
    /// </summary>
    public static void Write(Stream stream, IReadOnlyDictionary<string, PrefsValue> values, long limit = MaxFileBytes)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using (var w = new Utf8JsonWriter(stream, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", Version);
            w.WriteStartObject("values");
            foreach (var key in keys)
            {
                var v = values[key];
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PrefsKind.Int:
                        w.WriteNumber("int", v.Int);
                        break;
                    case PrefsKind.Float:
                        w.WritePropertyName("float");
                        WriteFloat(w, v.Float);
                        break;
                    default:
                        w.WriteString("string", v.Text);
                        break;
                }
                w.WriteEndObject();
                if (w.BytesCommitted + w.BytesPending > limit) throw TooLargeToSave(limit);
                if (w.BytesPending > FlushThreshold) w.Flush();
            }
            w.WriteEndObject();
            w.WriteEndObject();
            if (w.BytesCommitted + w.BytesPending + 1 > limit) throw TooLargeToSave(limit);
        }
        stream.Write("\n"u8);
    }

    private static IOException TooLargeToSave(long limit) =>
        new($"the preferences would take more than {Size(limit)}, the most a preference file may hold; the file on disk was left as it was");

    /// <summary>A byte count as people read it: "16 MB", "17.5 MB", "900 KB".</summary>
    public static string Size(long bytes) => bytes >= 1 << 20
        ? $"{(bytes / (double)(1 << 20)).ToString("0.#", CultureInfo.InvariantCulture)} MB"
        : $"{(bytes / 1024.0).ToString("0.#", CultureInfo.InvariantCulture)} KB";

    /// <summary>
    /// Reads the whole file, or nothing when it holds more than <paramref name="limit"/> bytes: then
    /// <paramref name="size"/> says how many it holds (as much as was seen, when it grew while read).
    /// </summary>
    public static byte[]? ReadAll(string path, long limit, out long size)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        // Devices and pipes have no length: they are read like a file that keeps growing, up to the limit.
        size = stream.CanSeek ? stream.Length : 0;
        if (size > limit) return null;
        // One byte more than announced, to notice a file that grew since.
        var buffer = new byte[size + 1];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > limit)
                {
                    size = total;
                    return null;
                }
                Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, limit + 1));
            }
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        size = total;
        if (total != buffer.Length) Array.Resize(ref buffer, total);
        return buffer;
    }

    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (float.IsNaN(f)) w.WriteStringValue("NaN");
        else if (float.IsPositiveInfinity(f)) w.WriteStringValue("Infinity");
        else if (float.IsNegativeInfinity(f)) w.WriteStringValue("-Infinity");
        else w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
    }

    /// <summary>Reads a whole file's bytes; false with a short reason when they are not a preference file.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, PrefsValue> values, out string problem)
    {
        values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        problem = "";
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }
        // The JSON reader would accept invalid UTF-8 inside strings in some paths; check the bytes first.
        if (!Utf8.IsValid(bytes))
        {
            problem = "the file is not UTF-8 text";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
            return TryRead(doc.RootElement, values, out problem);
        }
        catch (JsonException e)
        {
            problem = e.LineNumber is { } line
                ? $"not valid JSON at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}"
                : "not valid JSON";
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            problem = $"unreadable text ({e.Message})";
            return false;
        }
    }

    private static bool TryRead(JsonElement root, Dictionary<string, PrefsValue> values, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "the top level is not a JSON object";
            return false;
        }
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
        {
            problem = $"\"format\" is not \"{FormatName}\"";
            return false;
        }
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v != Version)
        {
            problem = $"\"version\" is not {Version}";
            return false;
        }
        if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
        {
            problem = "\"values\" is missing or not an object";
            return false;
        }
        foreach (var entry in entries.EnumerateObject())
        {
            var key = entry.Name;
            if (values.ContainsKey(key))
            {
                problem = $"the key \"{Shorten(key)}\" appears twice";
                return false;
            }
            if (!TryReadValue(entry.Value, out var value, out var what))
            {
                problem = $"the value of \"{Shorten(key)}\" {what}";
                return false;
            }
            values.Add(key, value);
        }
        problem = "";
        return true;
    }

    private static bool TryReadValue(JsonElement e, out PrefsValue value, out string problem)
    {
        value = default;
        problem = "";
        if (e.ValueKind != JsonValueKind.Object)
        {
            problem = "is not an object";
            return false;
        }
        var count = 0;
        JsonProperty only = default;
        foreach (var p in e.EnumerateObject())
        {
            only = p;
            count++;
        }
        if (count != 1)
        {
            problem = "must hold exactly one of \"int\", \"float\", \"string\"";
            return false;
        }
        var x = only.Value;
        switch (only.Name)
        {
            case "int":
                if (x.ValueKind == JsonValueKind.Number && x.TryGetInt32(out var i))
                {
                    value = PrefsValue.OfInt(i);
                    return true;
                }
                problem = "is not a whole number in the int range";
                return false;
            case "float":
                if (TryReadFloat(x, out var f))
                {
                    value = PrefsValue.OfFloat(f);
                    return true;
                }
                problem = x.ValueKind == JsonValueKind.Number ? "is a number outside the float range" : "is not a float";
                return false;
            case "string":
                if (x.ValueKind == JsonValueKind.String)
                {
                    value = PrefsValue.OfString(x.GetString()!);
                    return true;
                }
                problem = "is not a string";
                return false;
            default:
                problem = $"has the unknown type \"{Shorten(only.Name)}\"";
                return false;
        }
    }

    private static bool TryReadFloat(JsonElement x, out float f)
    {
        f = 0f;
        if (x.ValueKind == JsonValueKind.Number)
            // Parsed from the text itself: exact for every float written as "R", and -0 stays -0. A number too big
            // for a float parses as an infinity; the infinities are written as words, so a number never means one.
            return float.TryParse(x.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
        if (x.ValueKind != JsonValueKind.String) return false;
        switch (x.GetString())
        {
            case "NaN":
                f = float.NaN;
                return true;
            case "Infinity":
                f = float.PositiveInfinity;
                return true;
            case "-Infinity":
                f = float.NegativeInfinity;
                return true;
            default:
                return false;
        }
    }

    private static string Shorten(string key) => key.Length <= 40 ? key : key[..40] + "…";

    /// <summary>
    /// Writes the store next to <paramref name="path"/> under a name of this process's own, flushes them
    /// to the disk, then renames over the target: a reader, or a crash at any moment, sees the old file
    /// or the new one, never a part. Concurrent processes each rename their own whole file; the last wins.
    /// The temporary file is locked while it is written, which tells it from the debris of a killed save.
    /// </summary>
    public static void WriteAtomically(string path, IReadOnlyDictionary<string, PrefsValue> values)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        for (var attempt = 1; ; attempt++)
        {
            var temporary = TemporaryPath(path);
            try
            {
                using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None))
                {
                    Write(stream, values);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temporary, path, overwrite: true);
                return;
            }
            catch (FileNotFoundException) when (attempt < 3 && !File.Exists(temporary))
            {
                // Another copy of the game, opening the store, took the file for debris in the instant it was not
                // locked (just made, or just closed): write it again under a new name.
            }
            catch
            {
                TryDelete(temporary);
                throw;
            }
        }
    }

    /// <summary>
    /// Why a write failed, in words a player can act on: the disk, the permission, or the system's own message
    /// (on one line, naming the file rather than its temporary twin).
    /// </summary>
    public static string Describe(Exception e, string path)
    {
        var folder = Path.GetDirectoryName(path) ?? path;
        switch (e)
        {
            case UnauthorizedAccessException:
                return $"writing in {folder} is not allowed";
            case IOException when e.HResult == ErrnoNoSpace || e.HResult == ErrnoQuota:
                return $"the disk of {folder} is full";
            case IOException when e.HResult is ErrnoReadOnlyFileSystem:
                return $"the disk of {folder} is read-only";
        }
        var message = e.Message.ReplaceLineEndings(" ").Trim();
        var temporary = message.IndexOf(path + ".tmp-", StringComparison.Ordinal);
        if (temporary >= 0)
        {
            var end = message.IndexOf('\'', temporary);
            message = message[..temporary] + path + (end < 0 ? "" : message[end..]);
        }
        return message.Length > 0 ? message : e.GetType().Name;
    }

    // What the system's error numbers become in an IOException's HResult on Linux and macOS.
    private const int ErrnoNoSpace = 28;
    private const int ErrnoReadOnlyFileSystem = 30;
    private static int ErrnoQuota => OperatingSystem.IsMacOS() ? 69 : 122;

    private static string TemporaryPath(string path)
    {
        var n = Interlocked.Increment(ref _temporaryCounter);
        return $"{path}.tmp-{Environment.ProcessId}-{n}-{Random.Shared.Next():x8}";
    }

    /// <summary>
    /// Deletes the temporary files that killed saves left behind, whatever their age. A save under way holds
    /// its file locked, in this process or another, and that one stays.
    /// </summary>
    public static void RemoveStaleTemporaries(string path)
    {
        string[] files;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
            files = Directory.GetFiles(folder, Path.GetFileName(path) + ".tmp-*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // debris only; leaving it costs nothing
        }
        foreach (var file in files)
        {
            try
            {
                // Refused while a writer holds the file; sharing only deletion lets the file go while it is held here.
                using (new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Delete, bufferSize: 1))
                    File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Being written, or not ours to delete.
            }
        }
    }

    /// <summary>
    /// Moves the file to a fresh name beside it ("prefs.json.unreadable-20261223-101500", then "-2", "-3"…),
    /// never over an existing file. Returns the new path.
    /// </summary>
    public static string KeepAside(string path, DateTime localNow)
    {
        var stem = $"{path}.unreadable-{localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (var n = 1; n <= 10_000; n++)
        {
            var target = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) || Directory.Exists(target))
            {
                // Taken between the check and the move; try the next name.
            }
        }
        throw new IOException($"no free name beside {path}");
    }

    /// <summary>Text as it will read back from the file: lone surrogates become U+FFFD, as UTF-8 requires.</summary>
    public static string Clean(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var i = IndexOfLoneSurrogate(text);
        if (i < 0) return text;
        var chars = text.ToCharArray();
        for (; i < chars.Length; i++)
        {
            var c = chars[i];
            if (char.IsHighSurrogate(c) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else if (char.IsSurrogate(c)) chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    private static int IndexOfLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return i;
        }
        return -1;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
