namespace Curbside.Engine.Replays;

/// <summary>What a coded frame carries beyond its flags; anything not flagged is as in the frame before.</summary>
[Flags]
internal enum ReplayFrameFields
{
    None = 0,
    Delta = 1 << 0,
    Keys = 1 << 1,
    Buttons = 1 << 2,
    PointerPosition = 1 << 3,
    PointerHeld = 1 << 4,
    Fingers = 1 << 5,
    Sticks = 1 << 6,
    Triggers = 1 << 7,
    Events = 1 << 8,
    Scroll = 1 << 9,
    Unfocused = 1 << 10,
    GamepadConnected = 1 << 11,
    ScreenSize = 1 << 12,
    All = (1 << 13) - 1,
}
