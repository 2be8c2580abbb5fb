/// <summary>
/// Scales a panel down, never up, so that its design size fits the canvas it is on: a short, wide window or a small
/// square one still shows all of it.
/// </summary>
public sealed class ScreenFit : Behaviour
{
    /// <summary>The room the panel needs, margins included, in canvas units.</summary>
    internal Vector2 _size;

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var canvas = Canvas.RootOf(Transform);
        if (canvas is null || _size.X <= 0f || _size.Y <= 0f) return;
        var room = canvas.RectTransform.SizeDelta;
        var s = MathF.Min(1f, MathF.Min(room.X / _size.X, room.Y / _size.Y));
        if (Transform.LocalScale.X != s) Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
