/*
 * Gives UI tests a known starting point and puts the static screen size back afterwards. xUnit
 * creates a new instance for each test, so the constructor builds the scene, loop and canvas, and
 * Dispose clears them up when the test ends. Tests drive time through Step() and compare results
 * with the Near helpers. EventRecorder is a component that turns pointer callbacks into text a
 * test can compare.
 */
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;
using Curbside.Testbed;

namespace Curbside.Engine.Tests.Ui;

/// <summary>A fresh scene with one canvas whose units are screen pixels at 1280×720; restores the screen size.</summary>
public abstract class UiScene : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the size from before it is
    /// set to 1280×720.
    /// </summary>
    private readonly int _width = Screen.Width;
    private readonly int _height = Screen.Height;

    protected readonly GameLoop Loop;
    protected readonly Canvas Canvas;

    protected UiScene()
    {
        Loop = SceneFixture.Fresh();
        Screen.Width = 1280;
        Screen.Height = 720;
        // The reference equals the screen size, so the scale factor starts at 1 and numbers in
        // tests can be read as pixels.
        Canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1280, 720), 0f);
    }

    protected ScriptedInput In => Loop.ScriptedInput;

    protected void Step() => Loop.Step(1f / 60f);

    protected DrawList2D Draw()
    {
        // A new list per call keeps commands of an earlier draw out of the result.
        var list = new DrawList2D();
        Overlay2D.Collect(list);
        return list;
    }

    protected static List<DrawCommand2D> Commands(DrawList2D list)
    {
        var result = new List<DrawCommand2D>();
        for (var i = 0; i < list.Count; i++) result.Add(list[i]);
        return result;
    }

    public void Dispose()
    {
        Scene.Reset();
        Screen.Width = _width;
        Screen.Height = _height;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The tolerance applies to the straight-line distance, not to X and Y separately.
    /// </summary>
    protected static void Near(Vector2 expected, Vector2 actual, float tol = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    protected static void Near(float expected, float actual, float tol = 0.001f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    protected static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}

/// <summary>Writes every pointer event it receives into a shared log as "name:event".</summary>
public sealed class EventRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler,
    IDragHandler, IEndDragHandler
{
    /// <summary>
    /// The field can be assigned, so several recorders can be given one list and the order of
    /// events across objects can be checked.
    /// </summary>
    public List<string> Log = new();

    public void OnPointerDown(PointerEventData e) => Log.Add($"{Name}:down");
    public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}:up");
    public void OnPointerClick(PointerEventData e) => Log.Add($"{Name}:click");
    public void OnBeginDrag(PointerEventData e) => Log.Add($"{Name}:begin");
    public void OnDrag(PointerEventData e) => Log.Add($"{Name}:drag");
    public void OnEndDrag(PointerEventData e) => Log.Add($"{Name}:end");
}
