using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Timing;

namespace Curbside.App;

/// <summary>
/// A player's first seconds for a look at the game (--demo): after the ignored first frames a tap in the middle
/// of the screen starts the run (a second one clears the first-run hint), then the stick is held forward for a
/// few seconds and let go. Everything the real device reports passes through, so a person can take over.
/// </summary>
internal sealed class DemoInput(IInputDevice inner) : IInputDevice
{
    private const int FirstTap = 32;
    private const int HintTap = 40;
    private const int DriveFrom = 48;
    private const int DriveFrames = 240;

    public void Poll(InputSnapshot into)
    {
        inner.Poll(into);
        var frame = Time.FrameCount;
        if (frame is FirstTap or HintTap)
        {
            // Upper middle: open road in front of the car, clear of the HUD and the upgrade panel.
            var at = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.62f);
            into.PointerHeld = true;
            into.PointerPosition = at;
            into.Fingers.RemoveAll(static f => f.id == 0);
            into.Fingers.Insert(0, (0, at));
        }
        if (frame >= DriveFrom && frame < DriveFrom + DriveFrames) into.KeysHeld[(int)Key.W] = true;
    }
}
