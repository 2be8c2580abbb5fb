using System.Runtime.InteropServices;

namespace Curbside.Engine.Services;

/// <summary>
/// Tells what a path names before anyone opens it: opening a named pipe blocks until a writer comes, and a device
/// can be read for ever, so a reader of small files looks first. Symbolic links are followed.
/// </summary>
public static partial class FileProbe
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int StatxSize = 256;

    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int PipeType = 0x1000;
    private const int SocketType = 0xC000;
    private const int CharacterDeviceType = 0x2000;
    private const int BlockDeviceType = 0x6000;

    private const int NoEntry = 2;
    private const int AccessDenied = 13;
    private const int NotDirectory = 20;

    // statx's record has one layout on every Linux architecture, unlike stat's.
    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* record);

    private static bool _statxMissing;

    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && !_statxMissing && TryStatx(path, out var kind)) return kind;
        // Elsewhere only folders can be told from files without opening them.
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    private static unsafe bool TryStatx(string path, out FileKind kind)
    {
        kind = FileKind.Missing;
        var record = stackalloc byte[StatxSize];
        int result;
        try
        {
            result = Statx(AtCurrentDirectory, path, 0, StatxType, record);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _statxMissing = true;
            return false;
        }
        if (result != 0)
        {
            switch (Marshal.GetLastPInvokeError())
            {
                case NoEntry or NotDirectory:
                    kind = FileKind.Missing;
                    return true;
                case AccessDenied:
                    kind = FileKind.Unreachable;
                    return true;
                default:
                    // An old kernel without statx, or something unforeseen: let the portable checks answer.
                    return false;
            }
        }
        kind = (*(ushort*)(record + ModeOffset) & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            PipeType => FileKind.Pipe,
            SocketType => FileKind.Socket,
            CharacterDeviceType or BlockDeviceType => FileKind.Device,
            _ => FileKind.Regular,
        };
        return true;
    }
}
