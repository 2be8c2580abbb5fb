using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.Ui;

namespace Curbside.App;

/// <summary>
/// Named states of the running scene that a run can stop at (--until), so that a look at the window is taken once
/// the picture is what it is meant to be, however slowly the machine draws it.
/// </summary>
internal static class RunStates
{
    private static readonly (string Name, string Meaning, Func<bool> Holds)[] All =
    [
        ("hud-shown", "a level run is under way with the timer and the ranking slid in and the health bar steady", HudShown),
        ("paused", "the pause menu is open and has popped up to its size", Paused),
        ("sandbox-shown", "the sandbox's panel has slid in and its hint has faded in", SandboxShown),
    ];

    public static IEnumerable<string> Names => All.Select(static s => s.Name);

    public static Func<bool>? Find(string name)
    {
        foreach (var s in All)
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s.Holds;
        return null;
    }

    public static string MeaningOf(string name) => All.First(s => s.Name == name).Meaning;

    private static bool HudShown()
    {
        if (GameScene.Current is not { } parts || GameManager.Instance is not { IsGameStarted: true }) return false;
        // The run begins after the starting press has set the panels sliding, so a panel not moving has arrived.
        var health = parts.Hud.HealthBar;
        var group = health.GetComponent<CanvasGroup>();
        return Still(parts.Screens.Timer.Transform) && Still(parts.Hud.LeaderBoard.Transform) &&
               group is not null && group.Alpha >= 1f && !Tweens.IsTweening(group) &&
               health.Transform.Children.All(static c => !Tweens.IsTweening(c));
    }

    private static bool Still(Transform t) => !Tweens.IsTweening(t);

    private static bool Paused()
    {
        if (GameScene.Current?.Pause is not { } pause || !pause.Controller.IsPaused) return false;
        return pause.Menu.ActiveInHierarchy && !Tweens.IsTweening(pause.MenuCard);
    }

    private static bool SandboxShown()
    {
        if (Scene.FindFirst<SandboxHud>() is not { } hud) return false;
        return hud.Panel.AnchoredPosition.X == SandboxHud.PanelOffset.X && !Tweens.IsTweening(hud.Panel) &&
               hud.Hint.Alpha >= 1f && !Tweens.IsTweening(hud.Hint);
    }
}
