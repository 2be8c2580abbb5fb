using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;
using Curbside.Engine.Ui;

namespace Curbside.EndToEnd.Tests;

/// <summary>The shipped game scene, built by its own content at a given screen size, with a fresh store (or the one in a file) and scripted input.</summary>
internal sealed class GameUnderTest
{
    public GameUnderTest(int width, int height, ITestOutputHelper? output = null, int? startLevelIndex = null, string? prefsFile = null)
    {
        Scene.Reset();
        Prefs.UseMemoryOnly();
        if (prefsFile is not null) Prefs.Open(prefsFile);
        EngineServices.UseHeadless();
        Screen.Width = width;
        Screen.Height = height;
        var loop = new GameLoop();
        Scene.Load(() => GameScene.Build(startLevelIndex));
        Parts = GameScene.Current!;
        Play = new Scenario(loop, output);
    }

    public GameSceneParts Parts { get; }
    public Scenario Play { get; }

    public GameScreens Screens => Parts.Screens;
    public GameManager Game => Parts.Managers.Game;
    public LevelTimer Timer => Screens.Timer;
    public Car Player => CarSpawner.PlayerCar!;

    public IEnumerable<Transform> PlacedLevels => Parts.LevelContainer.Children.Where(static c => !c.SceneObject.IsDestroyed);

    /// <summary>A point of the screen where no control takes the touch (checked, not assumed).</summary>
    public Vector2 EmptySpot()
    {
        foreach (var f in new[] { new Vector2(0.5f, 0.55f), new Vector2(0.65f, 0.45f), new Vector2(0.35f, 0.6f), new Vector2(0.75f, 0.35f) })
        {
            var p = new Vector2(f.X * Screen.Width, f.Y * Screen.Height);
            if (EventSystem.Raycast(p) is null) return p;
        }
        var hit = EventSystem.Raycast(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.55f));
        throw new ScenarioFailure($"no empty spot on the screen (the middle is taken by {hit?.SceneObject.Name} under {hit?.Transform.Parent?.SceneObject.Name})");
    }

    public static Vector2 CentreOf(Graphic g)
    {
        var r = g.RectTransform!.GetScreenRect();
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>A thrown coin lies still, or has already had its physics put away as coins at rest do.</summary>
    public static bool HasComeToRest(CollectableResource coin) =>
        coin._rigidbody.IsDestroyed || coin._rigidbody.Velocity.Length() < 0.05f;

    /// <summary>Press and release the primary pointer at a point.</summary>
    public void Tap(Vector2 at)
    {
        Play.Input.PointerDown(at);
        Play.Frame();
        Play.Input.PointerUp();
        Play.Frame();
    }

    /// <summary>From the scene's start to a running level the way a player gets there: past the first frames, a tap, the hint's tap.</summary>
    public void StartTheRun()
    {
        Play.WaitUntil("the frame count is past 30", static () => Curbside.Engine.Timing.Time.FrameCount > 30, 1f)
            .Step("tap an empty spot", () => Tap(EmptySpot()))
            .Step("tap the one-time hint away if it is up", () =>
            {
                // The hint covers the screen and takes the next press anywhere on it.
                if (Screens.Hint.SceneObject.ActiveInHierarchy) Tap(Screen.Size * 0.5f);
            })
            .WaitUntil("the run has started", () => Game.IsGameStarted, 2f);
    }

    /// <summary>Waits until a result screen's button can be pressed, then presses it where it is drawn.</summary>
    public void PressWhenShown(string what, Button button)
    {
        Play.WaitUntil($"the {what} button is up", () => button.SceneObject.ActiveInHierarchy && button.IsInteractable(), 5f)
            .Step($"press the {what} button at its screen position", () =>
            {
                var at = CentreOf(button.GetComponent<Graphic>()!);
                var top = EventSystem.Raycast(at);
                if (top is null || (top.SceneObject != button.SceneObject && !top.Transform.IsChildOf(button.Transform)))
                    throw new ScenarioFailure($"the {what} button is covered at {at} by {top?.SceneObject.Name ?? "nothing"}");
                Tap(at);
            });
    }
}
