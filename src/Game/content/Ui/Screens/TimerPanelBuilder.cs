using Curbside.Engine.Rendering;

/// <summary>The countdown panel at the top centre, between the ranking and the health bar; it slides in from beyond the right edge.</summary>
public static class TimerPanelBuilder
{
    public static readonly Vector2 Size = new(220f, 72f);

    /// <summary>Anchored x when shown: centred.</summary>
    public const float ShownX = 0f;

    /// <summary>Anchored x when hidden: the whole panel past the right edge of the widest canvas (a 21:9 screen is about 1700 units wide).</summary>
    public const float HiddenX = 1000f;

    public const float PulseScale = 1.18f;
    public const float PulseHalfDuration = 0.18f;

    public static LevelTimer Build(Transform parent, float runSeconds)
    {
        var top = new Vector2(0.5f, 1f);
        var panel = UiBuilder.CreateRect("Timer", parent, top, new Vector2(ShownX, -ScreenStyle.Margin), Size, top);

        // The pulse scales this inner part about the panel's centre.
        var pulse = UiBuilder.CreateStretched("Pulse", panel);
        var back = ScreenStyle.Picture("Background", pulse, ImageShape.RoundedRectangle, ScreenStyle.Panel, Size, new Vector2(0.5f),
            Vector2.Zero);
        back.CornerRadius = Size.Y * 0.5f;
        var icon = ScreenStyle.Icon("Clock", pulse, GameIcons.Clock, Color.White, new Vector2(44f), new Vector2(0f, 0.5f), new Vector2(18f, 0f));
        var text = ScreenStyle.Caption("Time", pulse, "0:00", 42f, Color.White, new Vector2(140f, 60f), new Vector2(1f, 0.5f),
            new Vector2(-18f, 0f), TextAlign.Right);

        var timer = panel.SceneObject.AddComponent<LevelTimer>();
        timer._initialTime = runSeconds;
        timer._reminedTimeField = text;
        timer._timerIcon = icon;
        timer._rectTransform = panel;
        timer._scalable = pulse;
        timer._redColor = ScreenStyle.TimerRed;
        timer._scaleAnimationSize = PulseScale;
        timer._scaleAnimationDuration = PulseHalfDuration;
        timer._hiddenX = HiddenX;
        return timer;
    }
}
