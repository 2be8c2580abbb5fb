using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Replays;

namespace Curbside.App;

/// <summary>
/// The replay viewer's controls and its small overlay: Space pauses and resumes, . (or Right) steps one frame,
/// - and + (or Down and Up) halve and double the speed between 0.25x and 4x, C switches between the chase camera
/// and an overview, Esc closes.
/// </summary>
internal sealed class ReplayViewer(Replay replay, float speed) : IOverlaySource
{
    public const float MinSpeed = 0.25f;
    public const float MaxSpeed = 4f;

    private readonly bool[] _held = new bool[InputSnapshot.KeyCount];
    private bool _step;

    public float Speed { get; private set; } = Math.Clamp(speed, MinSpeed, MaxSpeed);
    public bool Paused { get; private set; }
    public bool Overview { get; private set; }
    public bool Ended { get; set; }
    public int Frame { get; set; } = -1;

    int IOverlaySource.OverlayOrder => 10_000;

    /// <summary>Takes the viewer's keys from what the window reported; true when the viewer asked to close.</summary>
    public bool Read(InputSnapshot keys)
    {
        var close = false;
        for (var k = 0; k < InputSnapshot.KeyCount; k++)
        {
            var down = keys.KeysHeld[k] && !_held[k];
            foreach (var e in keys.Events)
                if (e.Kind == InputEventKind.KeyDown && e.Code == k) down = true;
            _held[k] = keys.KeysHeld[k];
            if (!down) continue;
            switch ((Key)k)
            {
                case Key.Space: Paused = !Paused; break;
                case Key.Period or Key.Right:
                    Paused = true;
                    _step = true;
                    break;
                case Key.Minus or Key.Down: Speed = Math.Max(MinSpeed, Speed / 2f); break;
                case Key.Equals or Key.Up: Speed = Math.Min(MaxSpeed, Speed * 2f); break;
                case Key.C: Overview = !Overview; break;
                case Key.Escape: close = true; break;
            }
        }
        return close;
    }

    /// <summary>A single step was asked for; asking again needs another press.</summary>
    public bool TakeStep()
    {
        var step = _step;
        _step = false;
        return step;
    }

    void IOverlaySource.CollectOverlay(DrawList2D list)
    {
        var seconds = replay.FrameCount > 0 ? Frame + 1 : 0;
        var state = Ended ? "ended" : Frame + 1 < replay.WatchFrom ? "fast forward" : Paused ? "paused" : "playing";
        var line = string.Create(CultureInfo.InvariantCulture,
            $"REPLAY {state}  {Speed:0.##}x  frame {seconds}/{replay.FrameCount}  {(Overview ? "overview" : "chase")} camera");
        const string Keys = "Space pause  . step  -/+ speed  C camera  Esc close";
        var w = 620f;
        var min = new Vector2((Screen.Width - w) / 2f, 12f);
        var max = min + new Vector2(w, 58f);
        list.RoundedRect(min, max, 10f, new Color(0f, 0f, 0f, 0.55f));
        list.Text(line, min + new Vector2(0f, 28f), max, 20f, TextAlign.Center, Color.White, bold: true);
        list.Text(Keys, min, max - new Vector2(0f, 30f), 16f, TextAlign.Center, new Color(1f, 1f, 1f, 0.8f));
    }
}
