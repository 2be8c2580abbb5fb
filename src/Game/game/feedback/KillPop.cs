using Curbside.Engine.Rendering;

/// <summary>
/// The "+1" over a walker the player has just killed: it pops up large, rises and fades, in game time (a paused game
/// holds it where it is). One of a small pool; playing it again starts it afresh from the new place.
/// </summary>
public sealed class KillPop : Behaviour
{
    public const string Text = "+1";

    internal WorldLabel _label = null!;
    internal float _rise = 1.6f;
    internal float _seconds = 0.9f;
    internal float _popScale = 1.5f;
    internal Color _color = new(1f, 0.86f, 0.2f);

    private Vector3 _from;
    private float _t = -1f;
    private Action? _hide;

    /// <summary>Playing now.</summary>
    public bool IsShown => _t >= 0f;

    /// <summary>How far through its show it is (0 … 1); negative while it is not shown.</summary>
    public float Progress => _t;

    protected override void Awake()
    {
        _label.Text = Text;
        _label.Enabled = false;
        _hide = Hide;
    }

    protected override void OnDestroy() => Tweens.Kill(this);

    public void Play(Vector3 at)
    {
        Tweens.Kill(this);
        _from = at;
        _label.Enabled = true;
        SetProgress(0f);
        // A game-time tween: a pause holds it, a hit-stop slows it.
        Tweens.To(this, static p => p._t, static (p, t) => p.SetProgress(t), 1f, _seconds).SetEase(Ease.Linear)
            .OnComplete(_hide);
    }

    private void Hide()
    {
        _t = -1f;
        _label.Enabled = false;
    }

    private void SetProgress(float t)
    {
        _t = t;
        // Out fast and settle; the last third fades away.
        var rise = Easing.Evaluate(Ease.OutCubic, t);
        var punch = t < 0.15f ? _popScale - (_popScale - 1f) * (t / 0.15f) : 1f;
        Transform.Position = _from + Vector3.UnitY * (_rise * rise);
        Transform.LocalScale = new Vector3(punch);
        var alpha = t < 0.66f ? 1f : 1f - (t - 0.66f) / 0.34f;
        _label.Color = _color with { A = alpha };
        _label.OutlineColor = new Color(0.1f, 0.05f, 0f, alpha);
    }
}
