/*
 * Runs the whole game scene headless, one 1/60-second frame at a time, and checks the feedback
 * that appears around the start of a run. The constructor clears the shared statics, fixes the
 * screen size and only then loads the scene, so that the build sees those settings. Each test
 * passes through StartTheFirstRun, whose two taps lead from the opening to a started run, and then
 * reads the widgets through the scene's screens or their static accessors. Dispose puts the static
 * state back, since it outlives the test instance.
 */
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;
using Curbside.Engine.Ui;

namespace Curbside.Game.Tests.Widgets;

/// <summary>
/// The feedback the game scene wires over the play, in the shipped scene on a fresh store: the swipe hand on the
/// one-time hint, the bubble over the yellow car after it, the wave under the car as the run starts, and the border
/// that flashes for a hard hit and not for a knock.
/// </summary>
[Collection("Scene")]
public sealed class GameFeedbackTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameLoop _loop;
    /// <summary>
    /// The screen size is static, and field initialisers run before the constructor body, so these
    /// two hold the values from before the test changes them.
    /// </summary>
    private readonly int _width = Screen.Width;
    private readonly int _height = Screen.Height;

    public GameFeedbackTests()
    {
        Scene.Reset();
        Prefs.UseMemoryOnly();
        EngineServices.UseHeadless();
        Screen.Width = 1280;
        Screen.Height = 720;
        _loop = new GameLoop();
        Scene.Load(() => GameScene.Build());
    }

    private GameScreens Screens => GameScene.Current!.Screens;

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _loop.Step(Frame);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the loop steps once with the pointer
    /// down and once with it up.
    /// </summary>
    private void Tap()
    {
        _loop.ScriptedInput.PointerDown(new Vector2(640f, 500f));
        Step();
        _loop.ScriptedInput.PointerUp();
        Step();
    }

    /// <summary>Taps past the tutorial and the one-time hint; the run starts with the second tap.</summary>
    private void StartTheFirstRun(Action? whileTheHintIsUp = null)
    {
        Step(40);
        Tap();
        Assert.True(Screens.Hint.SceneObject.ActiveSelf, "a fresh store shows the hint first");
        // The callback runs between the two taps, the only stretch in which the hint is up; the
        // second tap closes it.
        whileTheHintIsUp?.Invoke();
        Tap();
        Assert.True(GameScene.Current!.Managers.Game.IsGameStarted);
    }

    [Fact]
    public void TheHintsHandSwipesOnceWhileTheHintIsUpAndStaysOnTheScreen()
    {
        StartTheFirstRun(() =>
        {
            var hand = Screens.Hint.GetComponentInChildren<SwipeTutorialHandController>()!;
            var rect = (RectTransform)hand.Transform;
            var rest = new Vector2(0f, -HintBuilder.SwipeHandY);
            Assert.Equal(rest, hand._initialPos);
            var seen = new List<Vector2>();
            // About 510 frames, enough for the swipes to finish, because the last assert needs the
            // hand back at rest.
            for (var i = 0; i < 8.5f / Frame; i++)
            {
                Step();
                seen.Add(rect.AnchoredPosition);
                var r = rect.GetScreenRect();
                Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= Screen.Width && r.YMax <= Screen.Height, $"{r} leaves the screen");
            }
            // Positions are sampled once a frame and may miss the exact turning point, hence the
            // slack of one unit.
            Assert.Contains(seen, p => p.X < rest.X - HintBuilder.SwipeHandReach + 1f);
            Assert.Contains(seen, p => p.Y > rest.Y + HintBuilder.SwipeHandReach - 1f);
            Assert.Equal(rest, seen[^1]);
        });
    }

    [Fact]
    public void AfterTheHintABubbleOverTheYellowCarTypesTheRemindersAndTheWavePlaysUnderIt()
    {
        StartTheFirstRun();
        var car = CarSpawner.PlayerCar!;
        var bubble = Scene.FindFirst<FirstRunBubble>()!;
        Assert.Same(car.Transform, bubble._anchor.Target);
        var wave = SpriteWaveEffect.Instance!;
        Assert.True(wave.SceneObject.ActiveSelf, "the wave plays as the run starts");
        var footprint = car.Transform.Find(RunStartWave.FootprintName)!;
        // The tolerance leaves room for the small lift that keeps the wave off the ground.
        Assert.True(Vector3.Distance(footprint.Position, wave.Transform.Position) < 0.05f, "under the car, just above the ground");
        // Sized to the body's footprint as the car stands on the street, whichever way it faces.
        var sprite = wave._sprite!.LocalScale;
        var length = CarMeshes.FrontZ - CarMeshes.RearZ;
        Assert.True(MathF.Min(sprite.X, sprite.Y) >= CarMeshes.BodyWidth + SpriteWaveEffect.Margin - 0.05f, $"{sprite}");
        Assert.True(MathF.Max(sprite.X, sprite.Y) >= length + SpriteWaveEffect.Margin - 0.05f, $"{sprite}");

        // The set also collects the half-typed texts, so finding a message in it means that some
        // frame showed it whole.
        var texts = new HashSet<string>();
        for (var i = 0; i < 10f / Frame; i++)
        {
            Step();
            texts.Add(bubble._bubble._messageText.Text);
        }
        Assert.Contains(FirstRunBubble.Messages[0], texts);
        Assert.Contains(FirstRunBubble.Messages[1], texts);
        Assert.Equal(Vector3.Zero, bubble._bubble.Transform.LocalScale);
        Assert.False(wave.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AHardHitFlashesTheBorderAndAKnockDoesNot()
    {
        StartTheFirstRun();
        var car = CarSpawner.PlayerCar!;
        var border = ScreenWrongActionFeedback.Instance!;
        Step(60);
        // Hits are given as shares of the starting health, so the test does not depend on the
        // car's actual figure. The three add up to 42% of it.
        var full = car._startTimeHealth;
        car.RecivedDamage(full * 0.02f);
        Step(5);
        Assert.Equal(0f, border.Alpha);
        car.RecivedDamage(full * 0.1f);
        Step(8);
        var half = border.Alpha;
        Assert.True(half > 0.3f, $"{half}");
        // The first flash must be gone before the next hit, or its leftover alpha would add to the
        // comparison with half.
        Step(60);
        Assert.Equal(0f, border.Alpha);
        car.RecivedDamage(full * 0.3f);
        Step(8);
        Assert.True(border.Alpha > half, $"a harder hit flashes harder: {border.Alpha} after {half}");
    }

    public void Dispose()
    {
        CarSpawner.RemoveAll();
        Scene.Reset();
        Screen.Width = _width;
        Screen.Height = _height;
    }
}
