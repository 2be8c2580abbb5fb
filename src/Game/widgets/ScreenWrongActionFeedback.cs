/// <summary>
/// A full-screen border that flashes for a wrong action: it fades in to a share of its full alpha, and out again after
/// a wait, or stays until <see cref="Hide"/>. A new flash starts from wherever the running one has got to.
/// </summary>
public sealed class ScreenWrongActionFeedback : Singleton<ScreenWrongActionFeedback>
{
    internal Image? _border;
    internal float _borderMaxAlpha = 1f;
    internal float _showDuration;
    internal float _hideDuration;
    internal Sequence _fadeSequence;

    /// <summary>The border's alpha now.</summary>
    public float Alpha => _border.Alive() ? _border!.Color.A : 0f;

    protected override void Start()
    {
        if (_border.Alive()) _border!.Color = _border.Color with { A = 0f };
    }

    [ExposeMethodInEditor]
    public void Show() => Show(1f, -1f);

    public void Show(float intensity) => Show(intensity, -1f);

    [ExposeMethodInEditor]
    public void ShowAndHide() => Show(1f, 0f);

    /// <summary>
    /// Fades the border in to <paramref name="intensity"/> (0…1) of its full alpha; with <paramref name="hideAfter"/> of 0
    /// or more it fades out again that many seconds later, with a negative one it stays.
    /// </summary>
    public void Show(float intensity, float hideAfter)
    {
        _fadeSequence.Kill();
        if (!_border.Alive()) return;
        var border = _border!;
        var sequence = Tweens.Sequence().Append(border.DoFade(Math.Clamp(intensity, 0f, 1f) * _borderMaxAlpha, _showDuration));
        if (hideAfter > 0f || Mathx.Approximately(hideAfter, 0f))
            sequence.AppendInterval(hideAfter).Append(border.DoFade(0f, _hideDuration));
        _fadeSequence = sequence;
    }

    [ExposeMethodInEditor]
    public void Hide()
    {
        _fadeSequence.Kill();
        if (!_border.Alive()) return;
        _fadeSequence = Tweens.Sequence().Append(_border!.DoFade(0f, _hideDuration));
    }
}
