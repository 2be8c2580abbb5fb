/*
 * Turns input snapshots into a compact byte stream by comparing each with a private copy of the
 * one before. Write first gathers the flags, then puts out the flagged fields in the order
 * ReplayFrameReader reads them, and last makes the current frame the new base. Because a frame
 * depends only on earlier ones, the stream can be cut after any whole frame, as ReplayRecorder
 * does, but cannot be started in the middle. A new flag or field needs the same change in the
 * reader.
 */
using System.Numerics;
using Curbside.Engine.Inputs;

namespace Curbside.Engine.Replays;

/// <summary>
/// Codes frames one after the other, each against the one before: a flags word (7-bit groups) saying what changed,
/// then only that. Deltas are kept as their exact float bits; held keys and buttons as the list of those that
/// flipped; events always in full, in order.
/// </summary>
internal sealed class ReplayFrameWriter
{
    private readonly BinaryWriter _out;
    /// <summary>
    /// Has to equal the reader's Snapshot after the same frame; both begin as a new InputSnapshot,
    /// which is what frame 0 is compared with.
    /// </summary>
    private readonly InputSnapshot _before = new();
    private uint _deltaBits;
    /// <summary>
    /// Start at 0, so the first real screen size counts as a change and is written.
    /// </summary>
    private int _width, _height;

    public ReplayFrameWriter(Stream into) => _out = new BinaryWriter(into);

    public int Frames { get; private set; }

    public void Write(float delta, InputSnapshot now, int screenWidth, int screenHeight)
    {
        var fields = ReplayFrameFields.None;
        var bits = BitConverter.SingleToUInt32Bits(delta);
        // Frame 0 always carries its delta, which the reader insists on; without the second test a
        // first delta of 0 would match the initial bits and be left out.
        if (bits != _deltaBits || Frames == 0) fields |= ReplayFrameFields.Delta;
        if (!now.KeysHeld.AsSpan().SequenceEqual(_before.KeysHeld)) fields |= ReplayFrameFields.Keys;
        if (!now.ButtonsHeld.AsSpan().SequenceEqual(_before.ButtonsHeld)) fields |= ReplayFrameFields.Buttons;
        if (!Same(now.PointerPosition, _before.PointerPosition)) fields |= ReplayFrameFields.PointerPosition;
        if (now.PointerHeld != _before.PointerHeld) fields |= ReplayFrameFields.PointerHeld;
        if (!SameFingers(now, _before)) fields |= ReplayFrameFields.Fingers;
        if (!Same(now.GamepadLeftStick, _before.GamepadLeftStick) || !Same(now.GamepadRightStick, _before.GamepadRightStick))
            fields |= ReplayFrameFields.Sticks;
        if (!Same(now.GamepadLeftTrigger, _before.GamepadLeftTrigger) || !Same(now.GamepadRightTrigger, _before.GamepadRightTrigger))
            fields |= ReplayFrameFields.Triggers;
        // Events and scroll are not compared with the frame before: they are written whenever
        // present, even if identical to the last frame's.
        if (now.Events.Count > 0) fields |= ReplayFrameFields.Events;
        if (BitConverter.SingleToUInt32Bits(now.Scroll) != 0) fields |= ReplayFrameFields.Scroll;
        if (now.WindowUnfocused != _before.WindowUnfocused) fields |= ReplayFrameFields.Unfocused;
        if (now.GamepadConnected != _before.GamepadConnected) fields |= ReplayFrameFields.GamepadConnected;
        if (screenWidth != _width || screenHeight != _height) fields |= ReplayFrameFields.ScreenSize;

        // A frame in which nothing changed is the single byte 0. Flags up to Sticks fit one byte;
        // Events alone (256) takes two, 0x80 0x02.
        _out.Write7BitEncodedInt((int)fields);
        if ((fields & ReplayFrameFields.Delta) != 0) _out.Write(bits);
        if ((fields & ReplayFrameFields.Keys) != 0) WriteFlips(now.KeysHeld, _before.KeysHeld);
        if ((fields & ReplayFrameFields.Buttons) != 0) WriteFlips(now.ButtonsHeld, _before.ButtonsHeld);
        if ((fields & ReplayFrameFields.PointerPosition) != 0) Write(now.PointerPosition);
        if ((fields & ReplayFrameFields.Fingers) != 0)
        {
            _out.Write7BitEncodedInt(now.Fingers.Count);
            foreach (var (id, position) in now.Fingers)
            {
                _out.Write7BitEncodedInt(id);
                Write(position);
            }
        }
        if ((fields & ReplayFrameFields.Sticks) != 0)
        {
            Write(now.GamepadLeftStick);
            Write(now.GamepadRightStick);
        }
        if ((fields & ReplayFrameFields.Triggers) != 0)
        {
            _out.Write(now.GamepadLeftTrigger);
            _out.Write(now.GamepadRightTrigger);
        }
        if ((fields & ReplayFrameFields.Events) != 0)
        {
            _out.Write7BitEncodedInt(now.Events.Count);
            foreach (var e in now.Events)
            {
                _out.Write((byte)e.Kind);
                // Only the part that matters to the kind is stored: a position for pointer events,
                // the code for others.
                if (e.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp) Write(e.Position);
                else _out.Write7BitEncodedInt(e.Code);
            }
        }
        if ((fields & ReplayFrameFields.Scroll) != 0) _out.Write(now.Scroll);
        if ((fields & ReplayFrameFields.ScreenSize) != 0)
        {
            _out.Write7BitEncodedInt(screenWidth);
            _out.Write7BitEncodedInt(screenHeight);
        }
        // ReplayRecorder takes the stream's length as the end of this frame, so its bytes must
        // have arrived there.
        _out.Flush();

        // Comes after all output, since WriteFlips still needs the old state to find what changed.
        now.CopyTo(_before);
        _deltaBits = bits;
        _width = screenWidth;
        _height = screenHeight;
        Frames++;
    }

    /// <summary>
    /// Counts first, because the reader needs the number before the codes. If key 3 was held and
    /// now only key 5 is, this writes 2, 3, 5, and the reader toggles 3 off and 5 on.
    /// </summary>
    private void WriteFlips(bool[] now, bool[] before)
    {
        var count = 0;
        for (var i = 0; i < now.Length; i++)
            if (now[i] != before[i]) count++;
        _out.Write7BitEncodedInt(count);
        for (var i = 0; i < now.Length; i++)
            if (now[i] != before[i]) _out.Write7BitEncodedInt(i);
    }

    private void Write(Vector2 v)
    {
        _out.Write(v.X);
        _out.Write(v.Y);
    }

    /// <summary>
    /// Compares bits, not values: 0 and -0 count as different, so playback gets the exact float,
    /// and a NaN equals an identical NaN.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);

    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    /// <summary>
    /// Compares entry by entry, so the same fingers in another order count as a change and the list
    /// is written again.
    /// </summary>
    private static bool SameFingers(InputSnapshot a, InputSnapshot b)
    {
        if (a.Fingers.Count != b.Fingers.Count) return false;
        for (var i = 0; i < a.Fingers.Count; i++)
            if (a.Fingers[i].id != b.Fingers[i].id || !Same(a.Fingers[i].position, b.Fingers[i].position)) return false;
        return true;
    }
}
