/*
 * Draws a sample game display over the picture while the component is enabled. OnEnable registers
 * it with Overlay2D, and CollectOverlay then fills the given draw list with the panels, icons and
 * text. Positions are worked out anew from the screen size on each call, and the only animated
 * parts, the clock, its ring and the arrow icon, come from Time.Elapsed, so no state is carried
 * between calls. The Text helper fills in one text command for each string.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

/// <summary>A game-like heads-up display drawn with every kind of 2-D command: panels, icons, rings, text.</summary>
public sealed class ShowcaseHud : Behaviour, IOverlaySource
{
    /// <summary>Colour of the top-left panel (window tests look for it).</summary>
    public static readonly Color PanelColor = new(0.09f, 0.13f, 0.27f, 0.9f);

    /// <summary>Where the top-left panel is: offset from the top-left corner and size, in pixels.</summary>
    public static readonly Vector2 PanelOffset = new(20f, 20f);
    public static readonly Vector2 PanelSize = new(300f, 132f);

    private static readonly Icon2D[] AllIcons = GameIcons.All;

    public int OverlayOrder => 0;

    /// <summary>
    /// Paired with the Unregister below, so a disabled display is no longer asked for commands.
    /// </summary>
    protected override void OnEnable() => Overlay2D.Register(this);
    protected override void OnDisable() => Overlay2D.Unregister(this);

    public void CollectOverlay(DrawList2D d)
    {
        // Y grows upwards from the bottom edge, so whatever hangs from the top is placed at h
        // minus its offset: on a 720 high screen the first panel spans y 568 to 700.
        var w = Screen.Width;
        var h = Screen.Height;
        var gold = new Color(1f, 0.78f, 0.15f);
        var white = Color.White;

        // Top-left: coins, health and the clock.
        var min = new Vector2(PanelOffset.X, h - PanelOffset.Y - PanelSize.Y);
        var max = min + PanelSize;
        // The shadow is the same shape moved 4 right and 4 down; it goes in before the panel so
        // that the panel covers all but its edge.
        d.RoundedRect(min + new Vector2(4, -4), max + new Vector2(4, -4), 16f, new Color(0, 0, 0, 0.25f));
        d.RoundedRect(min, max, 16f, PanelColor);
        d.RectOutline(min, max, 2f, 16f, new Color(1f, 1f, 1f, 0.18f));
        var row1 = max.Y - 44f;
        d.Icon(GameIcons.Coin, new Vector2(min.X + 14, row1 - 4), new Vector2(min.X + 50, row1 + 32), gold);
        Text(d, "1,250", new Vector2(min.X + 60, row1 - 4), new Vector2(min.X + 170, row1 + 32), 28f, TextAlign.Left, white, bold: true);
        d.Icon(GameIcons.Heart, new Vector2(min.X + 180, row1 - 2), new Vector2(min.X + 212, row1 + 30), new Color(0.95f, 0.25f, 0.3f));
        Text(d, "87%", new Vector2(min.X + 218, row1 - 4), new Vector2(max.X - 10, row1 + 32), 24f, TextAlign.Left, white);
        var row2 = min.Y + 14f;
        // Counts down from 83 seconds and stops at zero, so the clock rests at 0:00 and the ring's
        // sweep cannot change sign.
        var remaining = MathF.Max(0f, 83f - Time.Elapsed);
        // The cast binds before the division and the remainder, so both work on whole seconds:
        // 65.9 left gives 65 / 60 = 1 and 65 % 60 = 5, shown as 1:05.
        var clock = $"{(int)remaining / 60}:{(int)remaining % 60:00}";
        d.Icon(GameIcons.Clock, new Vector2(min.X + 14, row2 + 6), new Vector2(min.X + 50, row2 + 42), white);
        Text(d, clock, new Vector2(min.X + 60, row2 + 4), new Vector2(min.X + 170, row2 + 44), 30f, TextAlign.Left, white, bold: true);
        // A progress ring beside the clock: the unfilled part is left out.
        var ringMin = new Vector2(max.X - 62, row2 + 2);
        var ringMax = ringMin + new Vector2(46, 46);
        d.Ring(ringMin, ringMax, 15f, 90f, -360f, new Color(1, 1, 1, 0.15f));
        // Lies over the faint full ring and starts at the same angle, with its sweep shrinking in
        // step with the time: 41.5 seconds left gives -180, half a ring.
        d.Ring(ringMin, ringMax, 15f, 90f, -360f * (remaining / 83f), new Color(0.3f, 0.85f, 1f));
        // An inset of 17 on each side of the 46 wide ring leaves a dot 12 across in its middle.
        d.Pie(ringMin + new Vector2(17, 17), ringMax - new Vector2(17, 17), 0f, 360f, new Color(0.3f, 0.85f, 1f, 0.6f));

        // Top-right: the ranking.
        var rw = 260f;
        var rmin = new Vector2(w - 20 - rw, h - 20 - 122);
        var rmax = new Vector2(w - 20, h - 20);
        d.RoundedRect(rmin, rmax, 14f, new Color(0.05f, 0.06f, 0.1f, 0.55f));
        string[] names = { "1  You", "2  Rusty", "3  Blue Jay" };
        Color[] colors = { gold, new(0.95f, 0.3f, 0.25f), new(0.3f, 0.55f, 1f) };
        for (var i = 0; i < 3; i++)
        {
            // Rows are 34 apart and 28 high. The third one starts 114 below the top, 8 above the
            // bottom of the 122 high panel, so a fourth would need a taller panel.
            var y = rmax.Y - 12 - (i + 1) * 34f;
            d.RoundedRect(new Vector2(rmin.X + 10, y), new Vector2(rmin.X + 18, y + 28), 4f, colors[i]);
            if (i == 0) d.Icon(GameIcons.Crown, new Vector2(rmax.X - 74, y + 2), new Vector2(rmax.X - 50, y + 26), gold);
            Text(d, names[i], new Vector2(rmin.X + 28, y), new Vector2(rmax.X - 80, y + 28), 20f, TextAlign.Left, white, bold: i == 0);
            d.Icon(GameIcons.Skull, new Vector2(rmax.X - 44, y + 3), new Vector2(rmax.X - 22, y + 25), new Color(0.9f, 0.9f, 0.9f));
            Text(d, (7 - i * 2).ToString(), new Vector2(rmax.X - 24, y), new Vector2(rmax.X - 6, y + 28), 20f, TextAlign.Right, white);
        }

        // Bottom-right: every icon on a strip.
        var size = 34f;
        var gap = 8f;
        // Each icon takes its size and one gap, plus a closing gap: ten icons would need 10 * 42 +
        // 8 = 428. The strip is anchored on the right, so more icons make it grow to the left.
        var stripW = AllIcons.Length * (size + gap) + gap;
        var smin = new Vector2(w - 20 - stripW, 20);
        var smax = new Vector2(w - 20, 20 + size + 2 * gap);
        d.RoundedRect(smin, smax, 12f, new Color(1f, 1f, 1f, 0.85f));
        for (var i = 0; i < AllIcons.Length; i++)
        {
            var p = new Vector2(smin.X + gap + i * (size + gap), smin.Y + gap);
            var icon = AllIcons[i];
            // Icons without a colour of their own fall through to the dark blue, which stands out
            // on the nearly white strip.
            var col = icon == GameIcons.Coin || icon == GameIcons.Crown || icon == GameIcons.Star ? new Color(0.95f, 0.7f, 0.1f)
                : icon == GameIcons.Heart || icon == GameIcons.Cross ? new Color(0.9f, 0.2f, 0.25f)
                : icon == GameIcons.Check ? new Color(0.2f, 0.7f, 0.3f)
                : new Color(0.2f, 0.24f, 0.35f);
            // The arrow alone gets a growing angle, 45 more for each second; the others stay at 0.
            d.Icon(AllIcons[i], p, p + new Vector2(size, size), col, AllIcons[i] == GameIcons.Arrow ? Time.Elapsed * 45f : 0f);
        }

        // Bottom-left: a hint with a line, a triangle and an outline.
        var hmin = new Vector2(20, 20);
        var hmax = new Vector2(360, 74);
        // The strip is 54 high, so a radius of 27 rounds its ends into half circles.
        d.RoundedRect(hmin, hmax, 27f, new Color(0f, 0f, 0f, 0.45f));
        d.Icon(GameIcons.Hand, new Vector2(32, 26), new Vector2(74, 68), white);
        Text(d, "Drag anywhere to steer", new Vector2(84, 20), new Vector2(350, 74), 22f, TextAlign.Left, white, outline: 0f);
        d.Triangle(new Vector2(w * 0.5f - 10, 64), new Vector2(w * 0.5f + 10, 64), new Vector2(w * 0.5f, 80), new Color(1, 1, 1, 0.7f));
        d.Line(new Vector2(w * 0.5f - 60, 58), new Vector2(w * 0.5f + 60, 58), 3f, new Color(1, 1, 1, 0.7f));

        // Title.
        Text(d, "CURBSIDE CHAOS", new Vector2(0, h - 64), new Vector2(w, h - 20), 34f, TextAlign.Center, white, bold: true, outline: 3f);
    }

    private static void Text(DrawList2D d, string text, Vector2 min, Vector2 max, float size, TextAlign align, Color color,
        bool bold = false, float outline = 0f)
    {
        // Add returns a reference to the command inside the list, so the fields set below land in
        // the list itself. Without ref they would go to a copy and be lost.
        ref var c = ref d.Add(Shape2D.Text, min, max, color);
        c.Text = text;
        c.FontSize = size;
        c.Align = align;
        c.Bold = bold;
        c.Outline = outline;
        c.OutlineColor = new Color(0.05f, 0.05f, 0.12f, 0.9f);
    }
}
