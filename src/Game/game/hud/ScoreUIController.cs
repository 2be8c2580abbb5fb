using System.Globalization;

/// <summary>
/// One currency counter on screen. It is the only holder of its amount: every change is shown with a short pulse of
/// the amount text and written to the preference store at once, and the stored amount is read back when the counter
/// is created.
/// </summary>
public sealed class ScoreUIController : Behaviour
{
    public const string PrefsKeyPostfix = "_Count";

    private const float PulseDuration = 0.2f;

    public ScoreType type;

    internal Transform _imageTransform = null!;
    internal Label _scoreText = null!;

    private Tweener<Vector3> _scaleTween;
    private string? _prefsKey;
    private int _score;

    public Vector3 InitialScale { get; } = Vector3.One;

    public Vector3 TargetScale { get; } = new(1.25f);

    /// <summary>The currency icon: where collected coins fly to.</summary>
    public Transform ImageTransform => _imageTransform;

    /// <summary>The amount held.</summary>
    public int Score
    {
        get => _score;
        private set
        {
            _score = value;
            SetText();
            Animate();
            Prefs.SetInt(PrefsKey, value);
            Prefs.Save();
        }
    }

    /// <summary>The amount's preference key, e.g. "Coin_Count".</summary>
    public string PrefsKey => _prefsKey ??= type + PrefsKeyPostfix;

    protected override void Awake() => Score = Prefs.GetInt(PrefsKey, 0);

    /// <summary>Adds (or, negative, takes away) coins; the amount stops at the ends of the int range rather than wrap round.</summary>
    public void Add(int count) => Score = (int)Math.Clamp((long)_score + count, int.MinValue, int.MaxValue);

    private void SetText() => _scoreText.Text = _score.ToString(CultureInfo.InvariantCulture);

    // One kept pulse, restarted by every change: a burst of coins counted together pulses once.
    private void Animate()
    {
        if (_scaleTween.IsActive())
        {
            _scaleTween.ChangeValues(InitialScale, TargetScale, PulseDuration);
            _scaleTween.Restart();
            return;
        }
        _scaleTween = _scoreText.Transform.DoScale(TargetScale, PulseDuration)
            .SetEase(Ease.OutQuad)
            .SetLoops(2, LoopType.Yoyo)
            .SetAutoKill(false);
    }

    protected override void OnDestroy() => _scaleTween.Kill();
}
