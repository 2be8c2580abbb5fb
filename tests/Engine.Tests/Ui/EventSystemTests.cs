/*
 * Checks which object receives a press, drag, release or click, and what IsPointerOverUi reports.
 * Target places rectangles at known pixels with a recorder that writes to the shared _log, and Tap
 * plays a whole press over several frames. The tests then compare the log as an exact sequence, so
 * both missing and extra events fail. A test that taps twice clears the log in between. The later
 * tests watch real buttons and toggles through their own events instead.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;

namespace Curbside.Engine.Tests.Ui;

[Collection("Scene")]
public sealed class EventSystemTests : UiScene
{
    /// <summary>
    /// Shared by all recorders of a test, so it keeps the order of events across objects. Entries
    /// have the form "name:event".
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// Places a rectangle with its lower-left corner at pos, so (100, 100) with size (200, 200)
    /// covers 100 to 300. Overlapping targets in one canvas stack in the order of creation. With
    /// record off it gets no recorder.
    /// </summary>
    private Image Target(string name, Transform parent, Vector2 pos, Vector2 size, bool record = true)
    {
        var image = UiBuilder.CreateImage(name, parent, ImageShape.Rectangle, Color.White, size, Vector2.Zero, pos);
        image.RectTransform!.Pivot = Vector2.Zero;
        // Set again after the pivot has changed, so that pos means the corner and not the centre.
        image.RectTransform.AnchoredPosition = pos;
        if (record) image.SceneObject.AddComponent<EventRecorder>().Log = _log;
        return image;
    }

    /// <summary>
    /// Press, optional move and release happen in separate frames, so the event system sees each
    /// state by itself. Without releaseAt the pointer lifts where it went down.
    /// </summary>
    private void Tap(Vector2 at, Vector2? releaseAt = null)
    {
        In.PointerDown(at);
        Step();
        if (releaseAt is { } r)
        {
            In.PointerAt(r);
            Step();
        }
        In.PointerUp();
        Step();
    }

    [Fact]
    public void OnlyTheTopMostTargetHearsAPress()
    {
        Target("Back", Canvas.Transform, new Vector2(100, 100), new Vector2(200, 200));
        Target("Front", Canvas.Transform, new Vector2(150, 150), new Vector2(200, 200));

        Tap(new Vector2(200, 200));
        Assert.Equal(new[] { "Front:down", "Front:up", "Front:click" }, _log);

        _log.Clear();
        // Front begins at 150, so this point lies on Back alone.
        Tap(new Vector2(120, 120));
        Assert.Equal(new[] { "Back:down", "Back:up", "Back:click" }, _log);
    }

    [Fact]
    public void AGraphicWithoutHandlersPassesTheEventToItsParentNotToWhatLiesBeneath()
    {
        Target("Beneath", Canvas.Transform, new Vector2(0, 0), new Vector2(600, 600));
        var button = Target("Button", Canvas.Transform, new Vector2(100, 100), new Vector2(200, 100));
        var icon = UiBuilder.CreateIcon("Icon", button.Transform, Rendering.Icon2D.Check, Color.White, new Vector2(50, 50));
        // The icon has to catch the touch itself for this test. It has no handlers, so the event
        // climbs to Button, while Beneath, which also covers the point, hears nothing.
        icon.RaycastTarget = true;

        Tap(Xy(icon.Transform.Position));
        Assert.Equal(new[] { "Button:down", "Button:up", "Button:click" }, _log);
    }

    [Fact]
    public void LowerCanvasesAndPassThroughGroupsDoNotTakeTheTouch()
    {
        var top = UiBuilder.CreateCanvas("Top", new Vector2(1280, 720), 0f, sortingOrder: 5);
        Target("Under", Canvas.Transform, new Vector2(100, 100), new Vector2(200, 200));
        Target("Over", top.Transform, new Vector2(100, 100), new Vector2(200, 200));
        // Created later in the lower canvas, so it would be on top within that canvas; the other canvas still wins.
        Target("LaterUnder", Canvas.Transform, new Vector2(100, 100), new Vector2(200, 200));

        Tap(new Vector2(150, 150));
        Assert.Equal(new[] { "Over:down", "Over:up", "Over:click" }, _log);

        _log.Clear();
        // The group opens up everything in the top canvas. The touch then falls to the lower
        // canvas, where LaterUnder was created last and so lies above Under.
        top.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Tap(new Vector2(150, 150));
        Assert.Equal(new[] { "LaterUnder:down", "LaterUnder:up", "LaterUnder:click" }, _log);
    }

    [Fact]
    public void ReleasingElsewhereSendsUpToThePressedObjectWithoutAClick()
    {
        Target("A", Canvas.Transform, new Vector2(0, 0), new Vector2(100, 100));
        Target("B", Canvas.Transform, new Vector2(300, 0), new Vector2(100, 100));

        // The press stays bound to A until the release, so B hears nothing although the pointer
        // ends on it. The up event comes before the end of the drag.
        Tap(new Vector2(50, 50), releaseAt: new Vector2(350, 50));
        // A also hears the drag: it has drag handlers and the finger moved well past the threshold.
        Assert.Equal(new[] { "A:down", "A:begin", "A:drag", "A:up", "A:end" }, _log);
    }

    [Fact]
    public void SmallMovesStayAClickAndInactiveTargetsAreSkipped()
    {
        var front = Target("Front", Canvas.Transform, new Vector2(0, 0), new Vector2(100, 100));
        Target("Back", Canvas.Transform, new Vector2(0, 0), new Vector2(50, 50));
        // Front was created first and would lie beneath Back, so it is raised for the first tap.
        front.Transform.SetAsLastSibling();

        // The move of (4, 2) is about 4.5 pixels long, too short to begin a drag, so the click
        // survives.
        Tap(new Vector2(20, 20), releaseAt: new Vector2(24, 22));
        Assert.Equal(new[] { "Front:down", "Front:up", "Front:click" }, _log);

        _log.Clear();
        front.SceneObject.SetActive(false);
        Tap(new Vector2(20, 20));
        Assert.Equal(new[] { "Back:down", "Back:up", "Back:click" }, _log);
    }

    [Fact]
    public void IsPointerOverUiAnswersForEachFingerAndTheMouse()
    {
        Target("Panel", Canvas.Transform, new Vector2(0, 0), new Vector2(200, 200), record: false);
        var deco = Target("Decoration", Canvas.Transform, new Vector2(400, 0), new Vector2(200, 200), record: false);
        deco.RaycastTarget = false;
        UiBuilder.CreateLabel("Caption", Canvas.Transform, "Hello", 30, Color.White, new Vector2(200, 50), Vector2.Zero, new Vector2(700, 0));

        In.FingerDown(3, new Vector2(100, 100)).FingerDown(4, new Vector2(500, 100)).FingerDown(5, new Vector2(750, 25));
        // The mouse is a pointer of its own next to the three fingers, and the call without an id
        // asks about it.
        In.PointerAt(new Vector2(50, 50));
        Step();
        Assert.True(EventSystem.IsPointerOverUi(3));
        Assert.False(EventSystem.IsPointerOverUi(4)); // not a raycast target
        Assert.False(EventSystem.IsPointerOverUi(5)); // labels let touches through
        Assert.False(EventSystem.IsPointerOverUi(9)); // no such finger
        Assert.True(EventSystem.IsPointerOverUi());   // the mouse hovers without pressing

        In.FingerUp(3).PointerAt(new Vector2(900, 600));
        Step();
        Assert.True(EventSystem.IsPointerOverUi(3)); // the lifting finger still reports where it left
        Assert.False(EventSystem.IsPointerOverUi());
        // A lifted finger is remembered for one frame, so that code handling the release can still
        // ask about it. One more frame and it is gone.
        Step();
        Assert.False(EventSystem.IsPointerOverUi(3));
    }

    [Fact]
    public void ButtonsClickOnlyWhileInteractableAndTintWhilePressed()
    {
        var button = UiBuilder.CreateButton("Buy", Canvas.Transform, "Buy", new Vector2(200, 80), Color.White, Color.Black);
        var clicks = 0;
        button.Click += () => clicks++;
        var center = new Vector2(640, 360);

        In.PointerDown(center);
        Step();
        Assert.True(button.IsPressed);
        var image = button.GetComponent<Image>()!;
        Assert.Equal(button.PressedColor, image.DrawColor(1f));
        // 500 pixels to the right is well off the 200 wide button. Sliding back presses it again,
        // and the release there still makes the one click.
        In.PointerAt(center + new Vector2(500, 0));
        Step();
        Assert.False(button.IsPressed); // slid off: back to normal while still held
        Assert.True(button.IsHeld);
        In.PointerAt(center);
        Step();
        Assert.True(button.IsPressed);
        In.PointerUp();
        Step();
        Assert.Equal(1, clicks);

        var group = button.SceneObject.AddComponent<CanvasGroup>();
        // The button itself stays interactable. The group above its controls is enough to block
        // the click and to give the disabled colour.
        group.Interactable = false;
        Tap(center);
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, image.DrawColor(1f));
    }

    [Fact]
    public void TogglesFlipOnClickAndReportTheNewState()
    {
        var toggle = UiBuilder.CreateToggle("Haptics", Canvas.Transform, new Vector2(80, 80), Color.White, Color.Green, isOn: true);
        var states = new List<bool>();
        toggle.ValueChanged += states.Add;

        Tap(new Vector2(640, 360));
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, toggle.Checkmark!.DrawColor(1f).A);
        // Back to on without an event, so the next line is a real change and reports. The two
        // entries are the tap and that line.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = false;
        Assert.Equal(new[] { false, false }, states);
    }

    [Fact]
    public void AFailingHandlerDoesNotStopTheOthers()
    {
        var target = Target("T", Canvas.Transform, new Vector2(0, 0), new Vector2(100, 100));
        // Sits on the same object as the recorder, so its exception falls into the handling of the
        // same press. The click arriving two frames of input later shows that the press was still
        // carried through.
        target.SceneObject.AddComponent<Thrower>();
        Tap(new Vector2(50, 50));
        Assert.Contains("T:click", _log);
    }

    /// <summary>
    /// Throws on the press only and leaves the other events to the recorder.
    /// </summary>
    private sealed class Thrower : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("boom");
    }
}
