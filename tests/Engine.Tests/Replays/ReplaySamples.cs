/*
 * Builds a deterministic replay in memory, together with the plain values it was encoded from, so
 * that decoded frames can be compared with them. Make plays out an invented run frame by frame,
 * passes each frame to a ReplayFrameWriter and stores the same values in a list. Bytes puts a
 * finished replay through ReplayFile to get its file form. All randomness comes from one seeded
 * generator, so adding, removing or reordering a draw changes the frames that follow it.
 */
using System.Numerics;
using Curbside.Engine.Inputs;
using Curbside.Engine.Replays;

namespace Curbside.Engine.Tests.Replays;

/// <summary>A small replay with a bit of every kind of input, and the snapshots it was coded from.</summary>
internal static class ReplaySamples
{
    public const string Version = "1.2.3-test";

    public static (Replay Replay, List<(float Delta, InputSnapshot Input, int W, int H)> Frames) Make(int frames = 240, int seed = 1)
    {
        var random = new Random(seed);
        var recorded = new List<(float, InputSnapshot, int, int)>();
        var stream = new MemoryStream();
        var writer = new ReplayFrameWriter(stream);
        var held = new InputSnapshot();
        for (var i = 0; i < frames; i++)
        {
            // The list keeps a reference, so each frame needs its own snapshot; one reused object
            // would make all entries show the last frame. Held state carries over from the frame
            // before, while events and scroll start empty.
            var s = new InputSnapshot();
            held.CopyTo(s);
            s.Events.Clear();
            s.Scroll = 0;
            if (random.Next(10) == 0) s.KeysHeld[random.Next(InputSnapshot.KeyCount)] ^= true;
            if (random.Next(15) == 0) s.ButtonsHeld[random.Next(InputSnapshot.ButtonCount)] ^= true;
            if (random.Next(3) == 0) s.PointerPosition = new Vector2(random.Next(1280) + 0.5f, random.Next(720) + 0.25f);
            if (random.Next(20) == 0) s.PointerHeld = !s.PointerHeld;
            s.Fingers.Clear();
            if (s.PointerHeld) s.Fingers.Add((0, s.PointerPosition));
            if (random.Next(4) == 0) s.GamepadLeftStick = new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            if (random.Next(6) == 0) s.GamepadRightTrigger = random.NextSingle();
            // Starts at 1, so key value 0 never appears in an event, though index 0 of KeysHeld
            // can be toggled.
            if (random.Next(8) == 0) s.Events.Add(InputEvent.KeyDown((Key)random.Next(1, InputSnapshot.KeyCount)));
            if (random.Next(9) == 0) s.Events.Add(InputEvent.PointerDown(s.PointerPosition));
            if (random.Next(12) == 0) s.Events.Add(InputEvent.ButtonUp((GamepadButton)random.Next(InputSnapshot.ButtonCount)));
            if (random.Next(30) == 0) s.Scroll = -1f;
            if (random.Next(50) == 0) s.WindowUnfocused = !s.WindowUnfocused;
            if (random.Next(70) == 0) s.GamepadConnected = !s.GamepadConnected;
            // The window turns to portrait halfway: with 240 frames, 0 to 119 are 1280 by 720 and
            // the rest 720 by 1280.
            var (w, h) = i < frames / 2 ? (1280, 720) : (720, 1280);
            var delta = random.Next(4) == 0 ? 1f / 30f : 1f / 60f + random.NextSingle() * 0.001f;
            writer.Write(delta, s, w, h);
            recorded.Add((delta, s, w, h));
            s.CopyTo(held);
        }
        // The last mark lies at frames - 1 and the first at 10, so fewer than 11 frames would put
        // them out of order.
        var replay = new Replay
        {
            Header = new ReplayHeader
            {
                ProgramVersion = Version, Seed = -42, StartLevel = 3, Autoplay = true, AutoplayLevels = 5, Headless = false,
                WindowWidth = 1280, WindowHeight = 720, Commands = ["CoinTryOut.AddCoins"], Preferences = "{\"values\":{}}\n"u8.ToArray(),
            },
            FrameCount = frames,
            Frames = stream.ToArray(),
            Marks = [new ReplayMark(10, ReplayMarkKind.LevelStart, 3, ""), new ReplayMark(frames - 1, ReplayMarkKind.LevelEnd, 3, "level 3: passed — ünïcode")],
            Checks = [new ReplayCheck(1, 59, 0xDEADBEEFCAFEUL), new ReplayCheck(2, 119, ulong.MaxValue)],
            WatchFrom = 10,
        };
        return (replay, recorded);
    }

    public static byte[] Bytes(Replay replay)
    {
        var stream = new MemoryStream();
        ReplayFile.Write(stream, replay);
        return stream.ToArray();
    }
}
