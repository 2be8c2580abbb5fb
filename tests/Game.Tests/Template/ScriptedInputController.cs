namespace Curbside.Game.Tests.Template;

/// <summary>An input controller the test drives directly, with positions on the pointer plane.</summary>
public sealed class ScriptedInputController : AbstractInputController
{
    public void Tap(Vector3 p) => OnTap(p);

    public void Move(Vector3 p) => OnMove(p);

    public void Release(Vector3 p) => OnRelease(p);

    /// <summary>A press at <paramref name="from"/> dragged in even steps to <paramref name="to"/>.</summary>
    public void Drag(Vector3 from, Vector3 to, int steps = 10)
    {
        Tap(from);
        for (var i = 1; i <= steps; i++) Move(Vector3.Lerp(from, to, i / (float)steps));
    }
}
