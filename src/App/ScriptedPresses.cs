using Curbside.Engine.Inputs;
using Curbside.Engine.Timing;

namespace Curbside.App;

/// <summary>
/// Keys pressed by script (--press KEY@FRAME): each is held for the one frame it names, over whatever the real device
/// reports, so a scripted look (the pause menu in a screenshot, say) needs no hands.
/// </summary>
internal sealed class ScriptedPresses(IInputDevice inner, IReadOnlyList<(Key Key, int Frame)> presses) : IInputDevice
{
    public void Poll(InputSnapshot into)
    {
        inner.Poll(into);
        var frame = Time.FrameCount;
        foreach (var (key, at) in presses)
            if (at == frame) into.KeysHeld[(int)key] = true;
    }
}
