/*
 * Turns a Replay into one compressed file and back, refusing input that breaks its limits. Saving
 * builds the whole body in memory, appends a checksum, compresses it and puts a plain prefix in
 * front. Loading runs the other way: the kind and size of the file, the prefix, unpacking, the
 * checksum, each field, and last a trial decoding of the frames. No field carries a tag, so the
 * writing and the reading must list the same fields in the same order and encoding. The class
 * keeps no state between calls.
 */
using System.IO.Compression;
using System.Text;

namespace Curbside.Engine.Replays;

/// <summary>
/// The replay file: a short plain prefix (magic, format version, the program's version, the body's length) so that
/// another version's file is named before anything else is read, then the body compressed with Brotli: the header,
/// the frames, the marks, the checks and an FNV-1a checksum of all that. Every size is capped; reading a file
/// that breaks a rule throws <see cref="ReplayFormatException"/> with one line naming the problem.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Stored as a ushort and compared for equality when reading, so a change of the field order or
    /// encoding needs a new number here.
    /// </summary>
    public const int FormatVersion = 1;
    public const string Extension = ".replay";
    /// <summary>
    /// 33,554,432 bytes, for the compressed file with its prefix.
    /// </summary>
    public const long MaxFileBytes = 32L << 20;
    /// <summary>
    /// 268,435,456 bytes, for the unpacked body; the shift still fits an int. It is enforced while
    /// unpacking and is also the upper bound for the frame bytes.
    /// </summary>
    public const int MaxBodyBytes = 256 << 20;
    public const int MaxFrames = 8_000_000;
    public const int MaxPreferencesBytes = 1 << 20;
    public const int MaxMarks = 100_000;
    public const int MaxChecks = 1_000_000;
    public const int MaxCommands = 64;
    /// <summary>
    /// Limit for a mark's text in UTF-8 bytes, not characters. Commands and the program's version
    /// are held to smaller limits where they are read.
    /// </summary>
    public const int MaxTextBytes = 4096;

    private static readonly byte[] Magic = "CCREPLAY"u8.ToArray();

    /// <summary>Writes the file whole or not at all (through a temporary file beside it); IO problems are thrown as IOException.</summary>
    public static void Save(string path, Replay replay)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Lies in the same folder as the target, so the move is a rename and not a copy between
        // volumes. The process id keeps two processes that save to the same path apart.
        var temporary = path + ".tmp-" + Environment.ProcessId;
        try
        {
            // The stream must be closed before the move below, hence the using block of its own.
            using (var stream = File.Create(temporary)) Write(stream, replay);
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            // After a successful move the temporary name is gone and nothing happens here; after a
            // failure this removes the partial file, and the old target is still untouched.
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    /// <summary>Writes the file; one that would break the limits the reader holds it to is an IOException instead.</summary>
    public static void Write(Stream stream, Replay replay)
    {
        var body = new MemoryStream();
        // The body has to outlive its writer, since it is compressed after the writer is disposed.
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            var h = replay.Header;
            w.Write(h.Seed);
            w.Write7BitEncodedInt(h.StartLevel);
            w.Write(h.Autoplay);
            w.Write7BitEncodedInt(h.AutoplayLevels);
            w.Write(h.Headless);
            w.Write7BitEncodedInt(h.WindowWidth);
            w.Write7BitEncodedInt(h.WindowHeight);
            // Lists and byte blocks are preceded by their count, which lets the reader check it
            // before allocating. Counts are 7-bit encoded: 300 takes two bytes, AC 02.
            w.Write7BitEncodedInt(h.Commands.Count);
            foreach (var c in h.Commands) WriteText(w, c);
            w.Write7BitEncodedInt(h.Preferences.Length);
            w.Write(h.Preferences);
            w.Write7BitEncodedInt(replay.FrameCount);
            w.Write7BitEncodedInt(replay.WatchFrom);
            w.Write7BitEncodedInt(replay.Frames.Length);
            w.Write(replay.Frames);
            w.Write7BitEncodedInt(replay.Marks.Count);
            foreach (var m in replay.Marks)
            {
                w.Write7BitEncodedInt(m.Frame);
                w.Write((byte)m.Kind);
                w.Write7BitEncodedInt(m.Level);
                WriteText(w, m.Text);
            }
            w.Write7BitEncodedInt(replay.Checks.Count);
            foreach (var c in replay.Checks)
            {
                w.Write7BitEncodedInt(c.Second);
                w.Write7BitEncodedInt(c.Frame);
                w.Write(c.Hash);
            }
            // The sum is computed before its own 8 bytes are appended, so it covers everything
            // written so far and not itself.
            w.Write(Fnv(body.GetBuffer().AsSpan(0, (int)body.Length)));
        }
        var packed = new MemoryStream();
        // Brotli writes its last bytes on disposal, so the packed length is right only after this
        // block has ended.
        using (var brotli = new BrotliStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            brotli.Write(body.GetBuffer(), 0, (int)body.Length);

        // A file this program would refuse to read is not written.
        if (packed.Length + 64 > MaxFileBytes) throw new IOException($"the replay would be larger than {MaxFileBytes >> 20} MB");
        // The stream belongs to the caller and stays open; Save closes it.
        using var o = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        o.Write(Magic);
        o.Write((ushort)FormatVersion);
        WriteText(o, replay.Header.ProgramVersion);
        // The reader requires this length to equal exactly what follows it in the file.
        o.Write((uint)packed.Length);
        o.Write(packed.GetBuffer(), 0, (int)packed.Length);
    }

    /// <summary>Reads and checks a replay file; <paramref name="programVersion"/> is the only version it accepts.</summary>
    public static Replay Load(string path, string programVersion)
    {
        // Opening a pipe waits for a writer and a device never ends: look before opening.
        var refused = Curbside.Engine.Services.FileProbe.KindOf(path) switch
        {
            Curbside.Engine.Services.FileKind.Missing => "no such file",
            Curbside.Engine.Services.FileKind.Directory => "it is a folder, not a replay file",
            Curbside.Engine.Services.FileKind.Pipe or Curbside.Engine.Services.FileKind.Socket or Curbside.Engine.Services.FileKind.Device => "not a regular file",
            Curbside.Engine.Services.FileKind.Unreachable => "it may not be read (permission denied)",
            _ => null,
        };
        if (refused is not null) throw new ReplayFormatException(refused);
        try
        {
            // A buffer size of 1 turns off the stream's own buffering, as the file is read in one
            // go into the array below.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            // Checked before allocating, so the array below is at most one byte over the limit.
            if (stream.Length > MaxFileBytes) throw new ReplayFormatException($"the file is larger than {MaxFileBytes >> 20} MB");
            // One byte more than announced, to notice a file that grows while it is read.
            var bytes = new byte[stream.Length + 1];
            // Coming up short is the normal case: a file of 1,000 bytes gets an array of 1,001 and
            // the read returns 1,000. Only a file that has grown fills the array.
            var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (read == bytes.Length) throw new ReplayFormatException("the file grew while it was read");
            return Read(bytes.AsSpan(0, read).ToArray(), programVersion);
        }
        catch (UnauthorizedAccessException)
        {
            // UnauthorizedAccessException is not an IOException and needs its own handler. It can
            // still occur after the probe above, for instance when the permissions change in
            // between.
            throw new ReplayFormatException("it may not be read (permission denied)");
        }
        catch (IOException e)
        {
            throw new ReplayFormatException($"it cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// Checks the prefix field by field and goes on to unpack only when all of it fits; problems in
    /// the body are left to Unpack and ReadBody.
    /// </summary>
    public static Replay Read(byte[] file, string programVersion)
    {
        if (file.Length > MaxFileBytes) throw new ReplayFormatException($"the file is larger than {MaxFileBytes >> 20} MB");
        var r = new BinaryReader(new MemoryStream(file, writable: false), Encoding.UTF8);
        byte[] body;
        try
        {
            // The length is tested first because slicing a shorter array would throw
            // ArgumentOutOfRangeException, which is not handled below.
            if (file.Length < Magic.Length || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic))
                throw new ReplayFormatException("not a replay file (it does not start as one)");
            r.BaseStream.Position = Magic.Length;
            var format = r.ReadUInt16();
            if (format != FormatVersion)
                throw new ReplayFormatException($"it is in replay format {format}; this program reads format {FormatVersion}");
            var version = ReadText(r, 128, "the program's version");
            if (version != programVersion)
                throw new ReplayFormatException($"it was made by version {version}; this is version {programVersion}");
            var length = r.ReadUInt32();
            // With a 5-byte version the prefix takes 8 + 2 + 1 + 5 + 4 = 20 bytes, so a file of
            // 100 bytes must announce 80. Announcing 90 means it is cut short, 70 that something
            // follows its end.
            if (length != file.Length - r.BaseStream.Position)
                throw new ReplayFormatException(length > file.Length - r.BaseStream.Position ? "the file is cut short" : "the file has bytes after its end");
            body = Unpack(file.AsSpan((int)r.BaseStream.Position));
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFormatException("the file is cut short");
        }
        catch (FormatException)
        {
            // Read7BitEncodedInt throws FormatException when a number runs on for too many bytes;
            // here that is the length of the version text.
            throw new ReplayFormatException("its header is malformed");
        }
        return ReadBody(body, programVersion);
    }

    /// <summary>
    /// Decompresses piece by piece, because the unpacked size is not known beforehand and a small
    /// file can unpack to a very large one.
    /// </summary>
    private static byte[] Unpack(ReadOnlySpan<byte> packed)
    {
        using var brotli = new BrotliStream(new MemoryStream(packed.ToArray(), writable: false), CompressionMode.Decompress);
        var output = new MemoryStream();
        var buffer = new byte[81920];
        try
        {
            int n;
            while ((n = brotli.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Tested before the piece is stored, so the output never passes the limit.
                if (output.Length + n > MaxBodyBytes) throw new ReplayFormatException($"it unpacks to more than {MaxBodyBytes >> 20} MB");
                output.Write(buffer, 0, n);
            }
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException)
        {
            throw new ReplayFormatException("its compressed data is damaged");
        }
        return output.ToArray();
    }

    /// <summary>
    /// Verifies the checksum in the last 8 bytes, then reads the fields in the order Write puts
    /// them. The program version is taken from the caller, as Read has already found it equal to
    /// the file's.
    /// </summary>
    private static Replay ReadBody(byte[] body, string programVersion)
    {
        if (body.Length < 8) throw new ReplayFormatException("its content is cut short");
        var sum = BitConverter.ToUInt64(body, body.Length - 8);
        if (sum != Fnv(body.AsSpan(0, body.Length - 8))) throw new ReplayFormatException("its checksum does not match (the file is damaged)");
        // The reader ends before the checksum, so a field that runs too far meets the end of the
        // stream instead of reading the sum as data.
        var r = new BinaryReader(new MemoryStream(body, 0, body.Length - 8, writable: false), Encoding.UTF8);
        try
        {
            var seed = r.ReadInt32();
            var startLevel = Bounded(r, 0, 1_000_000, "start level");
            var autoplay = ReadBool(r);
            var autoplayLevels = Bounded(r, 0, int.MaxValue, "autoplay levels");
            var headless = ReadBool(r);
            var width = Bounded(r, 0, ReplayFrameReader.MaxScreenSide, "window width");
            var height = Bounded(r, 0, ReplayFrameReader.MaxScreenSide, "window height");
            var commands = new string[Bounded(r, 0, MaxCommands, "commands")];
            for (var i = 0; i < commands.Length; i++) commands[i] = ReadText(r, 256, "a command");
            var preferences = ReadExactly(r, Bounded(r, 0, MaxPreferencesBytes, "preferences"));
            var frameCount = Bounded(r, 0, MaxFrames, "frames");
            // For 100 frames this allows 0 to 99. For none it allows only 0, and CheckFrames then
            // refuses the replay.
            var watchFrom = Bounded(r, 0, Math.Max(frameCount - 1, 0), "the watching start");
            var frames = ReadExactly(r, Bounded(r, 0, MaxBodyBytes, "frame bytes"));
            var marks = new ReplayMark[Bounded(r, 0, MaxMarks, "marks")];
            for (var i = 0; i < marks.Length; i++)
            {
                // The frame count itself is allowed, so a mark may stand just after the last
                // frame; the checks below have the same range.
                var frame = Bounded(r, 0, frameCount, "a mark's frame");
                var kind = (ReplayMarkKind)r.ReadByte();
                if (kind is not (ReplayMarkKind.LevelStart or ReplayMarkKind.LevelEnd)) throw new ReplayFormatException($"mark {i} is of unknown kind {(int)kind}");
                // Arguments are evaluated from left to right, so the level is read before the
                // text, as written. The checks below rely on the same rule.
                marks[i] = new ReplayMark(frame, kind, Bounded(r, 0, int.MaxValue, "a mark's level"), ReadText(r, MaxTextBytes, "a mark's text"));
            }
            var checks = new ReplayCheck[Bounded(r, 0, MaxChecks, "checks")];
            for (var i = 0; i < checks.Length; i++)
                checks[i] = new ReplayCheck(Bounded(r, 0, int.MaxValue, "a check's second"), Bounded(r, 0, frameCount, "a check's frame"), r.ReadUInt64());
            if (r.BaseStream.Position != r.BaseStream.Length) throw new ReplayFormatException("its content has bytes after its end");
            var replay = new Replay
            {
                Header = new ReplayHeader
                {
                    ProgramVersion = programVersion, Seed = seed, StartLevel = startLevel, Autoplay = autoplay,
                    AutoplayLevels = autoplayLevels, Headless = headless, WindowWidth = width, WindowHeight = height,
                    Commands = commands, Preferences = preferences,
                },
                FrameCount = frameCount, Frames = frames, Marks = marks, Checks = checks, WatchFrom = watchFrom,
            };
            // Runs inside this try, so an end-of-stream or format exception from decoding a frame
            // is reported as a ReplayFormatException too.
            CheckFrames(replay);
            return replay;
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFormatException("its content is cut short");
        }
        catch (FormatException)
        {
            throw new ReplayFormatException("its content has a malformed number");
        }
    }

    /// <summary>Decodes every frame once, so a damaged one is found before the scene is built.</summary>
    private static void CheckFrames(Replay replay)
    {
        if (replay.FrameCount == 0) throw new ReplayFormatException("it holds no frames");
        var reader = new ReplayFrameReader(replay.Frames);
        // Each frame is coded against the one before, so the only way is from the first onwards.
        // If 10 are announced and 9 are there, the reader is at its end when i is 9, and the
        // message names both numbers.
        for (var i = 0; i < replay.FrameCount; i++)
        {
            if (reader.AtEnd) throw new ReplayFormatException($"it says {replay.FrameCount} frames but holds {i}");
            reader.Next();
        }
        if (!reader.AtEnd) throw new ReplayFormatException($"it holds more than the {replay.FrameCount} frames it says");
    }

    /// <summary>
    /// Reads a 7-bit encoded int and refuses it outside min to max, both inclusive. The encoding
    /// can also yield negative numbers, so the lower bound matters for array sizes.
    /// </summary>
    private static int Bounded(BinaryReader r, int min, int max, string what)
    {
        var v = r.Read7BitEncodedInt();
        if (v < min || v > max) throw new ReplayFormatException($"its count of {what} ({v}) is out of range");
        return v;
    }

    /// <summary>
    /// ReadBytes returns a shorter array at the end of the stream instead of throwing, so the
    /// remaining length is compared first; that also avoids allocating for a count the data cannot
    /// fill.
    /// </summary>
    private static byte[] ReadExactly(BinaryReader r, int count)
    {
        if (count > r.BaseStream.Length - r.BaseStream.Position) throw new EndOfStreamException();
        return r.ReadBytes(count);
    }

    /// <summary>
    /// Accepts only the two values BinaryWriter writes for a bool.
    /// </summary>
    private static bool ReadBool(BinaryReader r) => r.ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new ReplayFormatException($"a yes-or-no field holds {b}"),
    };

    /// <summary>
    /// Writes the number of UTF-8 bytes, then the bytes: "é" becomes 02 C3 A9. ReadText is the
    /// counterpart.
    /// </summary>
    private static void WriteText(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        w.Write7BitEncodedInt(bytes.Length);
        w.Write(bytes);
    }

    /// <summary>
    /// Checks the announced length against the caller's limit before reading. Its
    /// EndOfStreamException and FormatException are left to Read and ReadBody, which word them for
    /// the prefix or the content.
    /// </summary>
    private static string ReadText(BinaryReader r, int maxBytes, string what)
    {
        var n = r.Read7BitEncodedInt();
        if (n < 0 || n > maxBytes) throw new ReplayFormatException($"{what} is longer than {maxBytes} bytes");
        var bytes = ReadExactly(r, n);
        try
        {
            // A strict decoder: the default one would silently put replacement characters for
            // invalid bytes. Its DecoderFallbackException is an ArgumentException, caught below.
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (ArgumentException)
        {
            throw new ReplayFormatException($"{what} is not UTF-8 text");
        }
    }

    /// <summary>
    /// 64-bit FNV-1a: XOR with the byte first, then multiply, with the product wrapping modulo
    /// 2^64. Writer and reader share it, so changing either constant or the order makes existing
    /// files fail their checksum.
    /// </summary>
    private static ulong Fnv(ReadOnlySpan<byte> bytes)
    {
        var h = 14695981039346656037UL;
        foreach (var b in bytes) h = (h ^ b) * 1099511628211UL;
        return h;
    }
}
