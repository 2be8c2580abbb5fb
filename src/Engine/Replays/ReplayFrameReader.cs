/*
 * Decodes a replay's byte array into one InputSnapshot that is changed in place from frame to
 * frame. Next reads a flags word and then the flagged fields in a fixed order, which has to match
 * the order in ReplayFrameWriter.Write, since nothing in the bytes marks where a field begins.
 * Each frame builds on the state the one before left, so frames can only be read forwards from the
 * first. ReplayPlayer calls Next and then passes on Snapshot, Delta and the screen size.
 */
using System.Numerics;
using Curbside.Engine.Inputs;

namespace Curbside.Engine.Replays;

/// <summary>
/// Reads the frames <see cref="ReplayFrameWriter"/> coded, one at a time, into a snapshot that carries over what a
/// frame left out. Anything out of range (an unknown flag, a key code past the last key, more events or fingers than
/// a device reports, a size or delta that is not a number) is a <see cref="ReplayFormatException"/> naming the frame.
/// </summary>
internal sealed class ReplayFrameReader
{
    /// <summary>
    /// Inclusive limits: 4096 events pass, 4097 are refused before any of them is read.
    /// </summary>
    public const int MaxEventsPerFrame = 4096;
    public const int MaxFingers = 64;
    public const int MaxScreenSide = 65536;

    private readonly BinaryReader _in;
    private readonly long _end;
    /// <summary>
    /// Kept between frames, because a frame without the Delta flag repeats the last frame time.
    /// </summary>
    private uint _deltaBits;
    private readonly List<InputEvent> _events = new();

    public ReplayFrameReader(byte[] frames)
    {
        _in = new BinaryReader(new MemoryStream(frames, writable: false));
        _end = frames.Length;
    }

    /// <summary>What is held and where, as of the last frame read (events and scroll are that frame's own).</summary>
    public InputSnapshot Snapshot { get; } = new();
    public float Delta => BitConverter.UInt32BitsToSingle(_deltaBits);
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>0-based index of the frame read last; -1 before the first.</summary>
    public int Frame { get; private set; } = -1;

    /// <summary>
    /// Goes by bytes consumed, whereas ReplayPlayer.AtEnd goes by the replay's frame count.
    /// </summary>
    public bool AtEnd => _in.BaseStream.Position >= _end;

    /// <summary>
    /// Reads one frame; called with no bytes left, it throws the "cut short" error. Frame moves on
    /// only after the whole frame was read, so after an exception it still names the last complete
    /// one, while Snapshot may already hold part of the failed one.
    /// </summary>
    public void Next()
    {
        var frame = Frame + 1;
        try
        {
            ReadFrame(frame);
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFormatException($"frame {frame} is cut short");
        }
        catch (FormatException)
        {
            // Read7BitEncodedInt throws FormatException when the groups run past what a 32-bit
            // integer can hold.
            throw new ReplayFormatException($"frame {frame} has a malformed number");
        }
        Frame = frame;
    }

    private void ReadFrame(int frame)
    {
        var s = Snapshot;
        var fields = (ReplayFrameFields)_in.Read7BitEncodedInt();
        // An unknown flag could stand for data of unknown length, and every field after it would
        // be read from the wrong place. All is 0x1fff, so 0x2000 is the lowest bit refused.
        if ((fields & ~ReplayFrameFields.All) != 0) throw Bad(frame, $"unknown fields 0x{(int)fields:x}");
        if (frame == 0 && (fields & ReplayFrameFields.Delta) == 0) throw Bad(frame, "the first frame has no frame time");
        if ((fields & ReplayFrameFields.Delta) != 0)
        {
            var bits = _in.ReadUInt32();
            var d = BitConverter.UInt32BitsToSingle(bits);
            // Zero passes; negative values, NaN and the infinities do not.
            if (!float.IsFinite(d) || d < 0f) throw Bad(frame, "a frame time that is not a positive number");
            _deltaBits = bits;
        }
        if ((fields & ReplayFrameFields.Keys) != 0) ReadFlips(frame, s.KeysHeld, "key");
        if ((fields & ReplayFrameFields.Buttons) != 0) ReadFlips(frame, s.ButtonsHeld, "gamepad button");
        if ((fields & ReplayFrameFields.PointerPosition) != 0) s.PointerPosition = ReadVector(frame);
        // The flag alone is the data: it means the value changed, so it is toggled and no bytes
        // follow. WindowUnfocused and GamepadConnected work the same way.
        if ((fields & ReplayFrameFields.PointerHeld) != 0) s.PointerHeld = !s.PointerHeld;
        if ((fields & ReplayFrameFields.Fingers) != 0)
        {
            var count = Count(frame, MaxFingers, "fingers");
            // A flagged finger list replaces the old one entirely; a count of 0 means the last
            // finger was lifted.
            s.Fingers.Clear();
            for (var i = 0; i < count; i++)
            {
                var id = _in.Read7BitEncodedInt();
                if (id < 0) throw Bad(frame, "a negative finger id");
                s.Fingers.Add((id, ReadVector(frame)));
            }
        }
        if ((fields & ReplayFrameFields.Sticks) != 0)
        {
            s.GamepadLeftStick = ReadVector(frame);
            s.GamepadRightStick = ReadVector(frame);
        }
        if ((fields & ReplayFrameFields.Triggers) != 0)
        {
            s.GamepadLeftTrigger = ReadFloat(frame);
            s.GamepadRightTrigger = ReadFloat(frame);
        }
        // Events and scroll belong to a single frame, so both are reset even when their flags are
        // absent; otherwise a key press would be played again on each following frame.
        s.Events.Clear();
        if ((fields & ReplayFrameFields.Events) != 0)
        {
            var count = Count(frame, MaxEventsPerFrame, "events");
            for (var i = 0; i < count; i++) s.Events.Add(ReadEvent(frame));
        }
        s.Scroll = (fields & ReplayFrameFields.Scroll) != 0 ? ReadFloat(frame) : 0f;
        if ((fields & ReplayFrameFields.Unfocused) != 0) s.WindowUnfocused = !s.WindowUnfocused;
        if ((fields & ReplayFrameFields.GamepadConnected) != 0) s.GamepadConnected = !s.GamepadConnected;
        // Each side must be within 1 to 65536. Frame 0 has to carry a size, as there is no earlier
        // one to keep.
        if ((fields & ReplayFrameFields.ScreenSize) != 0)
        {
            var w = _in.Read7BitEncodedInt();
            var h = _in.Read7BitEncodedInt();
            if (w <= 0 || h <= 0 || w > MaxScreenSide || h > MaxScreenSide) throw Bad(frame, $"a screen of {w}x{h}");
            ScreenWidth = w;
            ScreenHeight = h;
        }
        else if (frame == 0) throw Bad(frame, "the first frame has no screen size");
    }

    /// <summary>
    /// The kind byte decides what follows: a position for pointer events, a code for key and button
    /// events. The part an event lacks is filled with 0 or default.
    /// </summary>
    private InputEvent ReadEvent(int frame)
    {
        var kind = (InputEventKind)_in.ReadByte();
        switch (kind)
        {
            case InputEventKind.PointerDown or InputEventKind.PointerUp:
                return new InputEvent(kind, 0, ReadVector(frame));
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                return new InputEvent(kind, Code(frame, InputSnapshot.KeyCount, "key"), default);
            case InputEventKind.ButtonDown or InputEventKind.ButtonUp:
                return new InputEvent(kind, Code(frame, InputSnapshot.ButtonCount, "gamepad button"), default);
            default:
                throw Bad(frame, $"an event of unknown kind {(int)kind}");
        }
    }

    /// <summary>
    /// Toggles each listed code in place. A code listed twice would end up as it began.
    /// </summary>
    private void ReadFlips(int frame, bool[] held, string what)
    {
        var count = Count(frame, held.Length, what + "s");
        for (var i = 0; i < count; i++)
        {
            var code = Code(frame, held.Length, what);
            held[code] = !held[code];
        }
    }

    private int Code(int frame, int limit, string what)
    {
        var code = _in.Read7BitEncodedInt();
        // The cast turns a negative code into a huge one (-1 becomes 4294967295), so one
        // comparison refuses both ends of the range. Count does the same, but there the limit
        // itself is allowed.
        if ((uint)code >= (uint)limit) throw Bad(frame, $"{what} code {code}, out of range");
        return code;
    }

    private int Count(int frame, int limit, string what)
    {
        var count = _in.Read7BitEncodedInt();
        if ((uint)count > (uint)limit) throw Bad(frame, $"{count} {what}, more than {limit}");
        return count;
    }

    private float ReadFloat(int frame)
    {
        var f = _in.ReadSingle();
        if (!float.IsFinite(f)) throw Bad(frame, "a value that is not a number");
        return f;
    }

    /// <summary>
    /// Arguments are evaluated left to right, so X is read before Y, the order in which the writer
    /// puts them.
    /// </summary>
    private Vector2 ReadVector(int frame) => new(ReadFloat(frame), ReadFloat(frame));

    private static ReplayFormatException Bad(int frame, string what) => new($"frame {frame} has {what}");
}
