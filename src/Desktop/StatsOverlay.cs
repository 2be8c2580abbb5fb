using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using EColor = Curbside.Engine.Mathematics.Color;

namespace Curbside.Desktop;

/// <summary>The F3 panel: frame rate, frame and draw time, draw calls, objects and any registered figures.</summary>
internal sealed class StatsOverlay
{
    private readonly DrawList2D _list = new();
    private readonly List<string> _lines = new();
    private double _fpsWindowStart;
    private int _fpsFrames;
    private float _fps;
    private float _frameMs;

    public bool Visible { get; set; }

    /// <summary>The share of the window's size the 3-D scene was drawn at.</summary>
    public float SceneScale { get; set; } = 1f;

    public void Tick(double now, float frameSeconds)
    {
        _fpsFrames++;
        // Moves a tenth of the way to the newest frame: from 10 ms, a 20 ms spike shows as 11.
        _frameMs += (frameSeconds * 1000f - _frameMs) * 0.1f;
        if (now - _fpsWindowStart >= 0.5)
        {
            // Divides by the real window length, which can overrun half a second: 33 frames in
            // 0.55 s give 60.
            _fps = (float)(_fpsFrames / (now - _fpsWindowStart));
            _fpsFrames = 0;
            _fpsWindowStart = now;
        }
    }

    public DrawList2D Build(int screenHeight)
    {
        _list.Clear();
        if (!Visible) return _list;
        _lines.Clear();
        _lines.Add($"fps {_fps:0}   frame {_frameMs:0.0} ms");
        _lines.Add($"draw {RenderStats.DrawMilliseconds:0.00} ms   calls {RenderStats.DrawCalls}   tris {RenderStats.Triangles}");
        _lines.Add($"objects {Scene.ObjectCount}   renderers {RenderWorld.Renderers.Count}");
        if (SceneScale < 1f) _lines.Add($"3-D at {SceneScale * 100f:0} % of the window");
        RenderStats.CollectLines(_lines);
        const float size = 16f;
        const float lineH = 20f;
        var width = 0f;
        foreach (var l in _lines) width = MathF.Max(width, TextMetrics.Measure(l, size, false).X);
        // Down the left edge, a third of the way from the top: under the ranking and the coins, over the pause button.
        var top = MathF.Round(screenHeight * (2f / 3f));
        var min = new Vector2(10f, top - _lines.Count * lineH - 12f);
        var max = new Vector2(10f + width + 20f, top);
        _list.RoundedRect(min, max, 8f, new EColor(0.05f, 0.06f, 0.09f, 0.78f));
        for (var i = 0; i < _lines.Count; i++)
        {
            var y = top - 6f - (i + 1) * lineH;
            _list.Text(_lines[i], new Vector2(20f, y), new Vector2(max.X - 10f, y + lineH), size, TextAlign.Left,
                i == 0 ? new EColor(0.6f, 1f, 0.6f) : EColor.White);
        }
        return _list;
    }
}
