/// <summary>
/// Says for a few seconds, in a small line at the foot of the screen, where a replay was saved (or why it was not).
/// It counts real seconds, so it goes away in the pause menu too.
/// </summary>
public sealed class ReplaySavedNotice : Behaviour
{
    public const float ShownSeconds = 4f;

    internal const float MaxWidth = 1100f;
    internal const float FontSize = 16f;
    internal const float Padding = 14f;

    internal SceneObject _panel = null!;
    internal RectTransform _backing = null!;
    internal Label _label = null!;

    private int _seen;
    private float _left;

    /// <summary>The line on screen; null while none is.</summary>
    public string? Shown => _left > 0f ? _label.Text : null;

    protected override void Awake()
    {
        _panel.SetActive(false);
        _seen = LevelReplaySaver.Lines;
    }

    protected override void LateUpdate()
    {
        if (LevelReplaySaver.Lines != _seen && LevelReplaySaver.LastLine is { } line)
        {
            _seen = LevelReplaySaver.Lines;
            Show(line);
            return;
        }
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) _panel.SetActive(false);
    }

    private void Show(string line)
    {
        _left = ShownSeconds;
        _panel.SetActive(true);
        FootNoticeFit.Apply(_label, _backing, line, FontSize, MaxWidth, Padding);
    }
}
