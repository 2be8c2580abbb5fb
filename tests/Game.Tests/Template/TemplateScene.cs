/*
 * Gives each derived test class a reset scene, a reseeded random source and a new game loop on a
 * screen of fixed size. A test builds its objects through Load or the helpers, advances time with
 * Step or Seconds and compares results with Near. Scene and screen size are static state, so
 * Dispose resets the one and puts back the other.
 */
using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Template;

/// <summary>
/// A fresh scene for the template's components on a 1280x720 screen, stepped in frames of one physics step each, so
/// per-frame and per-step work line up.
/// </summary>
public abstract class TemplateScene : IDisposable
{
    protected const float Frame = 0.02f;
    protected const int Width = 1280;
    protected const int Height = 720;

    protected readonly GameLoop Loop;
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the sizes from before
    /// it overwrites them.
    /// </summary>
    private readonly int _screenWidth = Screen.Width;
    private readonly int _screenHeight = Screen.Height;

    protected TemplateScene()
    {
        Scene.Reset();
        RandomSource.ReseedShared(77);
        Loop = new GameLoop();
        Screen.Width = Width;
        Screen.Height = Height;
    }

    protected ScriptedInput In => Loop.ScriptedInput;

    /// <summary>Loads a scene built by <paramref name="build"/>; everything wakes once it returns, as content's scenes do.</summary>
    protected static T Load<T>(Func<T> build)
    {
        // Relies on Load running the callback before it returns; otherwise the caller would get
        // the default value.
        T result = default!;
        Scene.Load(() => result = build());
        return result;
    }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Loop.Step(Frame);
    }

    /// <summary>
    /// Rounds to whole frames: 0.5 s gives 25 steps, while 0.005 s gives none.
    /// </summary>
    protected void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    protected static Camera MainCamera(Vector3 position, Quaternion rotation, float fieldOfView = 60f)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.SetPositionAndRotation(position, rotation);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    protected static BoxCollider Ground(float top = 0f)
    {
        var o = new SceneObject("Ground") { Layer = Layers.NameToLayer("Ground") };
        // The box is 1 thick, so its centre lies half a unit under the requested top: top 0 puts
        // it at y = -0.5.
        o.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(400f, 1f, 400f);
        box.Friction = 0f;
        return box;
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(float expected, float actual, float tolerance = 1e-3f, string? what = null) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}{(what is null ? "" : " — " + what)}");

    public void Dispose()
    {
        Scene.Reset();
        Screen.Width = _screenWidth;
        Screen.Height = _screenHeight;
        GC.SuppressFinalize(this);
    }
}
