using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// Addresses of functions inside the loaded raylib library that it does not export, read from the library's ELF
/// symbol table (64-bit Linux). The load address comes from an exported function whose table entry is known, and a
/// second exported one must land where the table says, or nothing is trusted.
/// </summary>
internal static class RaylibSymbols
{
    private const string Anchor = "InitWindow";
    private const string Check = "CloseWindow";

    /// <summary>The addresses of the named functions, in order, or null when any is missing or the table is not trusted.</summary>
    public static IntPtr[]? Find(params string[] names)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, Anchor, out var anchor) || !NativeLibrary.TryGetExport(library, Check, out var check))
            return null;
        var path = MappedFile(anchor);
        if (path is null) return null;
        var wanted = new List<string>(names) { Anchor, Check };
        var values = ReadSymbols(File.ReadAllBytes(path), wanted);
        if (values is null) return null;
        var bias = anchor - (nint)values[Anchor];
        if (bias + (nint)values[Check] != check) return null;
        var result = new IntPtr[names.Length];
        for (var i = 0; i < names.Length; i++) result[i] = bias + (nint)values[names[i]];
        return result;
    }

    /// <summary>The file mapped at an address of this process, from /proc/self/maps.</summary>
    private static string? MappedFile(IntPtr address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            if (at < start || at >= end) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    /// <summary>Values of the wanted function symbols in the file's full symbol table; null unless all are there.</summary>
    private static Dictionary<string, ulong>? ReadSymbols(byte[] elf, List<string> wanted)
    {
        // ELF64, little-endian.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return null;
        var span = elf.AsSpan();
        var sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (entrySize < 64 || sectionTable <= 0 || sectionTable + (long)entrySize * count > elf.Length) return null;
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var header = span.Slice((int)(sectionTable + (long)i * entrySize), entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2) continue; // the full symbol table
            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= count || offset < 0 || offset + size > elf.Length) return null;
            var strings = span.Slice((int)(sectionTable + (long)link * entrySize), entrySize);
            var strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (strOffset < 0 || strOffset + strSize > elf.Length) return null;
            var names = span.Slice((int)strOffset, (int)strSize);
            for (long s = offset; s + 24 <= offset + size; s += 24)
            {
                var sym = span.Slice((int)s, 24);
                if ((sym[4] & 0xf) != 2) continue; // functions only
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt >= names.Length) continue;
                var rest = names[nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        foreach (var name in wanted)
            if (!found.ContainsKey(name)) return null;
        return found;
    }
}
