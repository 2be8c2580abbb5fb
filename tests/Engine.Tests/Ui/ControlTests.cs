/*
 * Drives sliders and joysticks with simulated pointers and fingers and checks the values they
 * report and where their parts are drawn. A test builds the control on the shared Canvas, queues
 * input on In and calls Step to have it handled, then reads the control. Input has no effect until
 * that Step, so a press, a move and a release each get their own. Positions are screen pixels with
 * Y pointing up, and the canvas centre is at (640, 360) except where a test resizes the screen.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Ui;

namespace Curbside.Engine.Tests.Ui;

/// <summary>
/// Shares the "Scene" collection because a test here changes Screen.Width and Screen.Height, which
/// tests running in parallel would see.
/// </summary>
[Collection("Scene")]
public sealed class ControlTests : UiScene
{
    /// <summary>
    /// Values beyond an end are clamped to it, and whole numbers round, so 3.6 becomes 4. A
    /// reversed range still works: 12 in 10 to 0 gives 10. NaN falls back to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 15f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(10f, 0f, false, 12f, 10f)]
    [InlineData(-1f, 1f, false, float.NaN, -1f)]
    public void SliderValuesStayInTheirRange(float min, float max, bool whole, float set, float expected)
    {
        var slider = UiBuilder.CreateSlider("S", Canvas.Transform, new Vector2(400, 40), Color.Gray, Color.Green, Color.White);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void NarrowingTheRangeClampsAndReportsTheValue()
    {
        var slider = UiBuilder.CreateSlider("S", Canvas.Transform, new Vector2(400, 40), Color.Gray, Color.Green, Color.White);
        slider.MaxValue = 10;
        slider.Value = 8;
        var seen = new List<float>();
        // Subscribed after the value was set to 8, so the list starts empty and can hold only what
        // follows.
        slider.ValueChanged += seen.Add;
        slider.MaxValue = 5;
        Assert.Equal(5, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);
        // The silent change must leave the list at the single 5 from the clamping, yet still move
        // the visuals: 2.5 of 5 puts the fill's edge and the handle at 0.5.
        slider.SetValueWithoutNotify(2.5f);
        Assert.Equal(new[] { 5f }, seen);
        Near(0.5f, slider.FillRect!.AnchorMax.X);
        Near(0.5f, slider.HandleRect!.AnchorMin.X);
    }

    [Fact]
    public void DraggingASliderSetsItsValueAndGrabbingTheHandleKeepsItInPlace()
    {
        var slider = UiBuilder.CreateSlider("S", Canvas.Transform, new Vector2(400, 40), Color.Gray, Color.Green, Color.White);
        // The handle's parent is the strip along which the handle travels. It can be narrower than
        // the slider, so positions are taken from its real rectangle.
        var track = ((RectTransform)slider.HandleRect!.Parent!).GetScreenRect();
        // Screen X at which the slider has the given value, valid for the range 0 to 1 used here.
        float X(float value) => track.X + track.Width * value;
        // A press on the track away from the handle jumps to that spot.
        In.PointerDown(new Vector2(X(0.25f), 360));
        Step();
        Near(0.25f, slider.Value);
        Near(X(0.25f), slider.HandleRect.GetScreenRect().Center.X, 0.01f);
        // The slider is 400 wide around 640 and so ends at 840. A drag past that still counts and
        // is held at the maximum.
        In.PointerAt(new Vector2(1000, 360));
        Step();
        Assert.Equal(1f, slider.Value);
        In.PointerUp();
        Step();

        slider.Value = 0.25f;
        In.PointerDown(new Vector2(X(0.25f) + 10, 365)); // on the handle, 10 right of its centre
        Step();
        Near(0.25f, slider.Value);
        // The grab offset of 10 pixels is kept during the drag: the pointer moves by a tenth of
        // the track, so the value rises from 0.25 to 0.35 with no jump.
        In.PointerAt(new Vector2(X(0.35f) + 10, 365));
        Step();
        Near(0.35f, slider.Value);
        In.PointerUp();
        Step();

        slider.Interactable = false;
        In.PointerDown(new Vector2(800, 360));
        Step();
        Near(0.35f, slider.Value);
    }

    /// <summary>
    /// The base is 200 across, so at full canvas scale a pull of 100 pixels is full deflection. The
    /// expected directions below are pixels divided by 100.
    /// </summary>
    private Joystick Stick(JoystickMode mode = JoystickMode.Floating) =>
        UiBuilder.CreateJoystick("Stick", Canvas.Transform, baseSize: 200f, mode: mode);

    [Fact]
    public void FloatingJoystickAppearsUnderTheFingerAndFollowsTheDrag()
    {
        var stick = Stick();
        var background = stick.Background!;
        Assert.False(background.SceneObject.ActiveSelf);

        // The base is placed under the finger, so the press itself gives no deflection.
        In.PointerDown(new Vector2(300, 200));
        Step();
        Assert.True(stick.IsControlling);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.True(background.SceneObject.ActiveSelf);
        Near(new Vector2(300, 200), Xy(background.Position));

        In.PointerAt(new Vector2(350, 200));
        Step();
        Near(0.5f, stick.Horizontal);
        Near(0f, stick.Vertical);

        // 400 pixels up is four times the radius, so both direction and handle are held at the
        // rim.
        In.PointerAt(new Vector2(300, 600));
        Step();
        Near(new Vector2(0, 1), stick.Direction);
        Near(new Vector2(0, 100), stick.Handle!.AnchoredPosition); // held at the rim

        // The base stayed at (300, 200) during the long pull. The offset is (60, -80) with length
        // 100, which gives exactly (0.6, -0.8).
        In.PointerAt(new Vector2(360, 120));
        Step();
        Near(new Vector2(0.6f, -0.8f), stick.Direction);

        In.PointerUp();
        Step();
        Assert.False(stick.IsControlling);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);
        Assert.False(background.SceneObject.ActiveSelf);
        Assert.Equal(-1, stick.FingerId);
    }

    /// <summary>
    /// Records what game code sees of the stick in its Update, one entry per frame. Stick has to be
    /// assigned before the first Step, since Update reads it without a null check.
    /// </summary>
    private sealed class Probe : Scenes.Behaviour
    {
        public Joystick Stick = null!;
        public readonly List<(bool controlling, float h)> Seen = new();
        protected internal override void Update() => Seen.Add((Stick.IsControlling, Stick.Horizontal));
    }

    [Fact]
    public void UpdateSeesThePressAlreadyDeflectedAndTheReleaseAlreadyZero()
    {
        var stick = Stick(JoystickMode.Fixed);
        var probe = new Scenes.SceneObject("Probe").AddComponent<Probe>();
        probe.Stick = stick;

        // A fixed base does not move to the finger, so the press 50 pixels right of it already
        // reads 0.5. The three recorded entries show that input is handled before Update within
        // the same frame.
        In.PointerDown(new Vector2(690, 360)); // the fixed base sits at the centre
        Step();
        In.PointerAt(new Vector2(715, 360));
        Step();
        In.PointerUp();
        Step();
        Assert.Equal(new[] { (true, 0.5f), (true, 0.75f), (false, 0f) }, probe.Seen);
    }

    /// <summary>
    /// Beyond the dead zone the rest is stretched to 0 to 1: a pull of 50 gives (0.5 - 0.2) / (1 -
    /// 0.2) = 0.375. A pull of 20 lies on the edge and still reads 0, and 150 is held at 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(50f, 0.375f)]
    [InlineData(150f, 1f)]
    public void DeadZoneReadsAsNoDeflectionAndIsRescaledBeyond(float pull, float expected)
    {
        var stick = Stick();
        stick.DeadZone = 0.2f;
        In.PointerDown(new Vector2(300, 200));
        Step();
        In.PointerAt(new Vector2(300 - pull, 200));
        Step();
        Near(-expected, stick.Horizontal);
    }

    [Fact]
    public void TouchesOnOtherControlsLeaveTheJoystickAlone()
    {
        var stick = Stick();
        var button = UiBuilder.CreateButton("Pause", Canvas.Transform, "II", new Vector2(100, 100), Color.White, Color.Black,
            new Vector2(1, 1), new Vector2(-60, -60));
        var clicks = 0;
        button.Click += () => clicks++;

        // The button hangs 60 pixels in from the top right corner, so its centre is at (1220,
        // 660).
        In.PointerDown(new Vector2(1220, 660));
        Step();
        Assert.False(stick.IsControlling);
        Assert.True(EventSystem.IsPointerOverUi(0));
        In.PointerUp();
        Step();
        Assert.Equal(1, clicks);

        In.PointerDown(new Vector2(400, 300));
        Step();
        Assert.True(stick.IsControlling);
        Assert.False(EventSystem.IsPointerOverUi(0)); // the playfield stick is not "over the interface"
    }

    [Fact]
    public void ASecondFingerNeitherStealsNorReleasesTheJoystick()
    {
        var stick = Stick();
        In.FingerDown(1, new Vector2(300, 200));
        Step();
        In.FingerDown(2, new Vector2(800, 400));
        Step();
        // FingerDown for a finger that is already down moves it. Finger 1 goes 50 up, giving 0.5,
        // and finger 2's move must not show.
        In.FingerDown(1, new Vector2(300, 250)).FingerDown(2, new Vector2(900, 400));
        Step();
        Near(new Vector2(0, 0.5f), stick.Direction);
        In.FingerUp(2);
        Step();
        Assert.True(stick.IsControlling);
        Assert.Equal(1, stick.FingerId);
    }

    [Fact]
    public void DynamicBaseIsDraggedAlongAndSizesFollowTheCanvasScale()
    {
        Screen.Width = 640;
        Screen.Height = 360; // half scale: the base's radius is 50 pixels
        // Lets the canvas take up the new screen size before the stick is built and touched.
        Step();
        var stick = Stick(JoystickMode.Dynamic);
        In.PointerDown(new Vector2(100, 100));
        Step();
        In.PointerAt(new Vector2(125, 100));
        Step();
        Near(0.5f, stick.Horizontal);
        // The finger is 200 pixels from the base, which follows until the finger is on its rim:
        // 300 - 50 = 250.
        In.PointerAt(new Vector2(300, 100));
        Step();
        Near(1f, stick.Horizontal);
        Near(new Vector2(250, 100), Xy(stick.Background!.Position));
    }

    [Fact]
    public void AxisOptionsDropTheOtherAxis()
    {
        var stick = Stick();
        stick.Axes = JoystickAxes.Horizontal;
        In.PointerDown(new Vector2(300, 200));
        Step();
        // The pull of (40, 90) is about 98.5 long and so within the radius. X keeps its plain 0.4
        // and Y is dropped.
        In.PointerAt(new Vector2(340, 290));
        Step();
        Near(new Vector2(0.4f, 0f), stick.Direction);
    }
}
