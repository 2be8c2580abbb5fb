/// <summary>The heads-up panel: the timer at the top centre with the short level label under it, the vibration switch on the right under the progress group.</summary>
public static class HudBuilder
{
    public static readonly Vector2 LevelLabelSize = new(240f, 56f);

    public static (RectTransform hud, LevelText levelText, LevelTimer timer, (Toggle toggle, SceneObject on, SceneObject off) haptics)
        Build(Transform parent, float runSeconds)
    {
        var hud = UiBuilder.CreateStretched("HUD", parent);

        var top = new Vector2(0.5f, 1f);
        var label = ScreenStyle.Caption("Level Label", hud, "Lv. 1", ScreenStyle.HeadingSize, ScreenStyle.Text, LevelLabelSize, top,
            new Vector2(0f, -ScreenStyle.Margin - TimerPanelBuilder.Size.Y - 2f));
        var levelText = label.SceneObject.AddComponent<LevelText>();
        levelText._levelText = label;

        var timer = TimerPanelBuilder.Build(hud, runSeconds);
        var haptics = VibrationSwitchBuilder.Build(hud);
        return (hud, levelText, timer, haptics);
    }
}
