/*
 * Turns sample replays into bytes, spoils those bytes in chosen or random ways and checks what
 * ReplayFile makes of them. The layout relied on is an 8-byte magic, a 2-byte format number, the
 * version as a length-prefixed string, a 4-byte packed length, then a Brotli body whose last 8
 * bytes are a checksum. Repack opens that body, lets a caller alter it and closes it again, so
 * that a test can reach the checks behind the packing; WithFrameCount builds on it. Chosen damage
 * is matched by exact message, which also shows which check stopped the file.
 */
using System.IO.Compression;
using System.Text;
using Curbside.Engine.Inputs;
using Curbside.Engine.Replays;

namespace Curbside.Engine.Tests.Replays;

/// <summary>
/// The replay file: what is written reads back bit for bit, and a file of another version, a damaged, cut, padded,
/// oversized or hostile one is refused with one line naming the problem, never with another exception.
/// </summary>
public sealed class ReplayFileTests
{
    [Fact]
    public void EveryFrameReadsBackAsItWasRecorded()
    {
        var (replay, frames) = ReplaySamples.Make();
        var back = ReplayFile.Read(ReplaySamples.Bytes(replay), ReplaySamples.Version);

        // The two collections are swapped for the replay's own instances so that the equality of
        // the headers does not hang on how they compare; their contents are checked right after.
        Assert.Equal(replay.Header with { }, back.Header with { Commands = replay.Header.Commands, Preferences = replay.Header.Preferences });
        Assert.Equal(replay.Header.Commands, back.Header.Commands);
        Assert.Equal(replay.Header.Preferences, back.Header.Preferences);
        Assert.Equal(replay.Marks, back.Marks);
        Assert.Equal(replay.Checks, back.Checks);
        Assert.Equal(replay.WatchFrom, back.WatchFrom);
        var player = new ReplayPlayer(back);
        // One snapshot serves all frames, so a value Poll left over from the frame before would
        // show up as a difference.
        var into = new InputSnapshot();
        foreach (var (delta, input, w, h) in frames)
        {
            Assert.True(player.Next());
            player.Poll(into);
            Assert.Equal(BitConverter.SingleToUInt32Bits(delta), BitConverter.SingleToUInt32Bits(player.Delta));
            Assert.Equal((w, h), (player.ScreenWidth, player.ScreenHeight));
            Assert.Equal(input.KeysHeld, into.KeysHeld);
            Assert.Equal(input.ButtonsHeld, into.ButtonsHeld);
            Assert.Equal(input.Events, into.Events);
            Assert.Equal(input.Fingers, into.Fingers);
            Assert.Equal((input.PointerPosition, input.PointerHeld, input.GamepadLeftStick, input.GamepadRightTrigger, input.Scroll, input.WindowUnfocused, input.GamepadConnected),
                (into.PointerPosition, into.PointerHeld, into.GamepadLeftStick, into.GamepadRightTrigger, into.Scroll, into.WindowUnfocused, into.GamepadConnected));
        }
        Assert.False(player.Next());
    }

    [Fact]
    public void AReplayOfAnotherVersionIsRefusedNamingIt()
    {
        var bytes = ReplaySamples.Bytes(ReplaySamples.Make().Replay);
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(bytes, "9.9.9"));
        Assert.Equal($"it was made by version {ReplaySamples.Version}; this is version 9.9.9", e.Message);
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "magic", "not a replay file (it does not start as one)" },
        { "format", "it is in replay format 7; this program reads format 1" },
        { "cut", "the file is cut short" },
        { "padded", "the file has bytes after its end" },
        { "packed", "its compressed data is damaged" },
        { "checksum", "its checksum does not match (the file is damaged)" },
        { "empty", "not a replay file (it does not start as one)" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsRefusedInOneLine(string how, string message)
    {
        var bytes = ReplaySamples.Bytes(ReplaySamples.Make().Replay);
        // Magic, format number, one length byte, the version and the packed length: the Brotli
        // data starts here. A single length byte holds only for a version of at most 127 ASCII
        // characters.
        var prefix = 8 + 2 + 1 + ReplaySamples.Version.Length + 4;
        // Bytes 8 and 9 become 7 and 0, the little-endian format number 7. Dropping five bytes
        // leaves fewer than the stated packed length, adding one leaves more. For "packed" the
        // length stays right and only the data turns to 0xFF, so the fault is met in unpacking.
        // For "checksum" one bit is flipped after the hash was taken and the body is packed again,
        // so it unpacks well and only the hash disagrees.
        byte[] damaged = how switch
        {
            "magic" => [(byte)'X', .. bytes[1..]],
            "format" => [.. bytes[..8], 7, 0, .. bytes[10..]],
            "cut" => bytes[..^5],
            "padded" => [.. bytes, 0],
            "packed" => [.. bytes[..prefix], .. Enumerable.Repeat((byte)0xFF, bytes.Length - prefix)],
            "checksum" => Repack(bytes, prefix, static body => body[20] ^= 1),
            _ => [],
        };
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(damaged, ReplaySamples.Version));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void AFileThatUnpacksPastTheLimitIsRefusedWithoutUnpackingIt()
    {
        var packed = new MemoryStream();
        using (var brotli = new BrotliStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            // The inclusive bound adds one block of 1 MiB beyond the limit: 257 blocks for 256
            // MiB. Zeros pack very small, so the file's own size is no reason to refuse it.
            for (var i = 0; i <= ReplayFile.MaxBodyBytes >> 20; i++) brotli.Write(zeros);
        }
        var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write("CCREPLAY"u8.ToArray());
        w.Write((ushort)ReplayFile.FormatVersion);
        w.Write(ReplaySamples.Version);
        // The Brotli stream has been disposed by now, which writes out its last data; read
        // earlier, the length could be too small.
        w.Write((uint)packed.Length);
        w.Write(packed.ToArray());
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(file.ToArray(), ReplaySamples.Version));
        Assert.Equal("it unpacks to more than 256 MB", e.Message);
    }

    public static TheoryData<string, string> Hostile => new()
    {
        { "frames", "its count of frames (2147483647) is out of range" },
        { "key", "frame 0 has key code 200, out of range" },
        { "events", "frame 0 has 100000 events, more than 4096" },
        { "screen", "frame 0 has a screen of 0x720" },
        { "nan", "frame 0 has a frame time that is not a positive number" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileCountsAndCodesAreRefusedNamingThem(string how, string message)
    {
        var (replay, _) = ReplaySamples.Make(frames: 1);
        var frame = new MemoryStream();
        var w = new BinaryWriter(frame);
        // The number opening a frame is a set of flags telling which fields follow. Bit 0 is set
        // in each case and followed by the frame time; bit 1 brings a key count and codes, bit 8
        // an event count, bit 12 a screen width and height. "frames" has no case here since it
        // alters the count in front of the frames.
        switch (how)
        {
            case "key":
                w.Write7BitEncodedInt(0b11);
                w.Write(1f / 60f);
                w.Write7BitEncodedInt(1);
                w.Write7BitEncodedInt(200);
                break;
            case "events":
                w.Write7BitEncodedInt(1 | (1 << 8));
                w.Write(1f / 60f);
                // No event follows the count, so it must be refused before reading the events runs
                // into the end of the data.
                w.Write7BitEncodedInt(100000);
                break;
            case "screen":
                w.Write7BitEncodedInt(1 | (1 << 12));
                w.Write(1f / 60f);
                w.Write7BitEncodedInt(0);
                w.Write7BitEncodedInt(720);
                break;
            case "nan":
                w.Write7BitEncodedInt(1);
                // NaN makes every ordering comparison false, so a test for zero or less would let
                // it through.
                w.Write(float.NaN);
                break;
        }
        // The writer takes the frame bytes as they are, so the broken frame arrives inside a
        // well-formed file.
        var hostile = how == "frames"
            ? WithFrameCount(replay, int.MaxValue)
            : ReplaySamples.Bytes(new Replay { Header = replay.Header, FrameCount = 1, Frames = frame.ToArray() });
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(hostile, ReplaySamples.Version));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// Random bytes, every cut of a real file, and single bit flips anywhere in it: each reads or is refused with a
    /// <see cref="ReplayFormatException"/>, and nothing else escapes.
    /// </summary>
    [Fact]
    public void FuzzedFilesReadOrAreRefusedButNeverThrowAnythingElse()
    {
        var original = ReplaySamples.Make(frames: 120).Replay;
        var real = ReplaySamples.Bytes(original);
        var random = new Random(25);
        var cases = new List<byte[]>();
        for (var i = 0; i < 1000; i++)
        {
            var junk = new byte[random.Next(0, 600)];
            random.NextBytes(junk);
            // Every second piece, if 12 bytes or longer, starts with the right magic and so gets
            // past the first check.
            if (i % 2 == 0 && junk.Length >= 12) "CCREPLAY"u8.CopyTo(junk);
            cases.Add(junk);
        }
        for (var cut = 0; cut < real.Length; cut++) cases.Add(real[..cut]);
        for (var i = 0; i < 2000; i++)
        {
            var flipped = (byte[])real.Clone();
            flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
            cases.Add(flipped);
        }
        foreach (var bytes in cases)
        {
            try
            {
                // A flip the compressed stream does not depend on reads back as the whole replay; any other is caught
                // by the prefix, the unpacking or the checksum.
                var read = ReplayFile.Read(bytes, ReplaySamples.Version);
                Assert.Equal(original.Frames, read.Frames);
                Assert.Equal(original.Checks, read.Checks);
                Assert.Equal(original.Marks, read.Marks);
            }
            catch (ReplayFormatException e)
            {
                Assert.DoesNotContain('\n', e.Message);
            }
        }
    }

    [Fact]
    public void FilesThatAreNotRegularOrTooLargeAreRefusedBeforeTheyAreRead()
    {
        var folder = Directory.CreateTempSubdirectory("curbside-replay-files-").FullName;
        try
        {
            Assert.Equal("no such file", Refusal(Path.Combine(folder, "missing.replay")));
            Assert.Equal("it is a folder, not a replay file", Refusal(folder));
            var large = Path.Combine(folder, "large.replay");
            // SetLength gives the size without writing any content. The expected message names the
            // size and not the missing magic, so the size has to be judged first.
            using (var f = File.Create(large)) f.SetLength(ReplayFile.MaxFileBytes + 1);
            Assert.Equal("the file is larger than 32 MB", Refusal(large));
            if (!OperatingSystem.IsWindows())
            {
                var pipe = Path.Combine(folder, "pipe.replay");
                // Opening a pipe that has no writer blocks, so a Load that opened it before
                // looking at its kind would hang here.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [pipe])) mk.WaitForExit();
                Assert.Equal("not a regular file", Refusal(pipe));
            }
            var good = Path.Combine(folder, "good.replay");
            ReplayFile.Save(good, ReplaySamples.Make().Replay);
            Assert.Equal(240, ReplayFile.Load(good, ReplaySamples.Version).FrameCount);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Refusal(string path) =>
        Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path, ReplaySamples.Version)).Message;

    private static byte[] WithFrameCount(Replay replay, int count)
    {
        // Rebuilt by hand: the writer itself never writes a count it does not hold.
        var bytes = ReplaySamples.Bytes(replay);
        var prefix = 8 + 2 + 1 + ReplaySamples.Version.Length + 4;
        return Repack(bytes, prefix, null, body =>
        {
            // Walks over the header fields in the order they are written, to find where the frame
            // count stands; a field added or moved in the format has to be followed here.
            var r = new BinaryReader(new MemoryStream(body));
            r.ReadInt32();
            r.Read7BitEncodedInt();
            r.ReadByte();
            r.Read7BitEncodedInt();
            r.ReadByte();
            r.Read7BitEncodedInt();
            r.Read7BitEncodedInt();
            var commands = r.Read7BitEncodedInt();
            for (var i = 0; i < commands; i++) r.ReadString();
            var prefs = r.Read7BitEncodedInt();
            r.ReadBytes(prefs);
            var at = (int)r.BaseStream.Position;
            // The count has a variable length: 1 takes one byte, int.MaxValue five. So its end is
            // found by reading it, and the body is spliced rather than overwritten.
            r.Read7BitEncodedInt();
            var after = (int)r.BaseStream.Position;
            var count7 = new MemoryStream();
            new BinaryWriter(count7).Write7BitEncodedInt(count);
            return [.. body[..at], .. count7.ToArray(), .. body[after..]];
        });
    }

    /// <summary>Unpacks the body, changes it, packs it again with a right checksum unless the change is to break it.</summary>
    private static byte[] Repack(byte[] file, int prefix, Action<byte[]>? breakIt, Func<byte[], byte[]>? change = null)
    {
        var body = new MemoryStream();
        using (var brotli = new BrotliStream(new MemoryStream(file[prefix..]), CompressionMode.Decompress)) brotli.CopyTo(body);
        var content = body.ToArray()[..^8];
        // change runs before the hash, so its result carries a right checksum; breakIt runs after,
        // so what it alters no longer matches.
        if (change is not null) content = change(content);
        // 64-bit FNV-1a over the content; the product wraps around.
        var h = 14695981039346656037UL;
        foreach (var b in content) h = (h ^ b) * 1099511628211UL;
        byte[] whole = [.. content, .. BitConverter.GetBytes(h)];
        breakIt?.Invoke(whole);
        var packed = new MemoryStream();
        using (var brotli = new BrotliStream(packed, CompressionLevel.Fastest, leaveOpen: true)) brotli.Write(whole);
        var o = new MemoryStream();
        // The old packed length is left out of the copy, as the repacked data may be of another
        // size.
        o.Write(file, 0, prefix - 4);
        o.Write(BitConverter.GetBytes((uint)packed.Length));
        o.Write(packed.ToArray());
        return o.ToArray();
    }
}
