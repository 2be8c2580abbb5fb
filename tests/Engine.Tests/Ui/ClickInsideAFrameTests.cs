using Curbside.Engine.Inputs;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Ui;

namespace Curbside.Engine.Tests.Ui;

/// <summary>
/// A click pressed and let go between two frames reaches the controls as a whole press: a button hears down, up and
/// click in that frame, a drag does not start, and the on-screen stick is taken for the frame and let go after it.
/// </summary>
[Collection("Scene")]
public sealed class ClickInsideAFrameTests : UiScene
{
    private (Vector2 centre, Func<int> clicks) Buy()
    {
        var button = UiBuilder.CreateButton("Buy", Canvas.Transform, "BUY", new Vector2(200, 80), Color.White, Color.Black,
            new Vector2(0.5f), Vector2.Zero);
        var count = 0;
        button.Click += () => count++;
        return (Xy(button.Transform.Position), () => count);
    }

    [Fact]
    public void AButtonClickedAndLetGoBetweenFramesIsClickedOnce()
    {
        var (centre, clicks) = Buy();

        In.Click(centre);
        Step();
        Assert.Equal(1, clicks());
        Assert.True(Input.PointerWentDown && Input.PointerWentUp && !Input.PointerHeld);
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], Input.Touches.Select(static t => t.Phase));

        Step();
        Assert.Equal(1, clicks());
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.PointerWentDown);

        // Two clicks before one frame: two clicks.
        In.Click(centre).Click(centre);
        Step();
        Assert.Equal(3, clicks());
    }

    [Fact]
    public void AClickBesideTheButtonOrAPressLetGoOffItIsNoClick()
    {
        var (centre, clicks) = Buy();

        In.Click(centre + new Vector2(300, 0));
        Step();
        In.PointerDown(centre);
        Step();
        In.PointerAt(centre + new Vector2(300, 0));
        Step();
        In.PointerUp();
        Step();
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void TheStickTakesAClickForOneFrameAndLetsGoAfter()
    {
        var stick = UiBuilder.CreateJoystick("Stick", Canvas.Transform, 200f, JoystickMode.Floating, Color.White, Color.White);
        In.Click(new Vector2(400, 300));
        Step();
        Assert.True(stick.IsControlling);
        Assert.Equal(0, stick.FingerId);
        Step();
        Assert.False(stick.IsControlling);
        Assert.Equal(-1, stick.FingerId);
    }

    [Fact]
    public void APressHeldFromBeforeThatIsLetGoAndPressedAgainInOneFrameEndsOneTouchAndBeginsTheNext()
    {
        In.PointerDown(new Vector2(100, 100));
        Step();
        Assert.Equal([TouchPhase.Began], Input.Touches.Select(static t => t.Phase));

        // Let go and pressed again elsewhere before the frame: still held, but a new touch.
        In.PointerUp();
        In.Click(new Vector2(100, 100));
        In.PointerDown(new Vector2(300, 300));
        Step();
        Assert.True(Input.PointerWentDown);
        Assert.Equal(TouchPhase.Began, Input.Touches[^1].Phase);
        Assert.Equal(new Vector2(300, 300), Input.Touches[^1].Position);
        Assert.Contains(Input.Touches, static t => t.Phase == TouchPhase.Ended);
    }
}
