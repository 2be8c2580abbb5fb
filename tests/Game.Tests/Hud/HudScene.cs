/*
 * Gives HUD tests a fresh scene, a game loop stepped by hand and the built HUD. xUnit creates the
 * test class anew for each test, so the constructor sets up and Dispose cleans up around every
 * one. Screen size and spawned cars are static state, hence the restoring.
 */
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;
using Curbside.Testbed;

namespace Curbside.Game.Tests.Hud;

/// <summary>A fresh scene with the game's HUD on a canvas scaled from 1280×720 (the screen size is restored afterwards).</summary>
public abstract class HudScene : IDisposable
{
    private readonly int _width = Screen.Width;
    private readonly int _height = Screen.Height;

    protected const float Frame = 1f / 60f;
    protected readonly GameLoop Loop;
    protected HudElements Hud = null!;
    protected Canvas Canvas = null!;

    protected HudScene(int width = 1280, int height = 720)
    {
        Loop = SceneFixture.Fresh(GameLayers.Apply);
        CarSpawner.RemoveAll();
        // Set before the scene loads, so the canvas is built at the size under test.
        Screen.Width = width;
        Screen.Height = height;
        Scene.Load(() =>
        {
            Canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1280, 720), 0.5f);
            Hud = HudLayout.Build(Canvas.RectTransform);
        });
    }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Loop.Step(Frame);
    }

    /// <summary>
    /// Rounds because 0.3f / Frame may fall just short of 18, and a plain cast would lose a frame.
    /// </summary>
    protected void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        Scene.Reset();
        CarSpawner.RemoveAll();
        Screen.Width = _width;
        Screen.Height = _height;
    }
}
