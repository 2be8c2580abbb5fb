/// <summary>
/// Counts a level run down on screen, turns red and pulses in the last 20 seconds, and announces the end. Its
/// panel slides in on the starting tap and is put back off-screen whenever a level is loaded.
/// </summary>
public sealed class LevelTimer : Singleton<LevelTimer>
{
    /// <summary>Below this many seconds the time shows red and pulses once per second.</summary>
    internal const float WarningTime = 20f;

    internal const float ShowDuration = 0.75f;

    internal float _initialTime;
    internal Label _reminedTimeField = null!;
    internal Image _timerIcon = null!;
    internal RectTransform _rectTransform = null!;
    internal Transform _scalable = null!;
    internal Color _redColor;

    /// <summary>Uniform scale at the peak of a pulse (1.01 … 2).</summary>
    internal float _scaleAnimationSize;

    /// <summary>Seconds of each half of a pulse, and of the return to normal size.</summary>
    internal float _scaleAnimationDuration;

    /// <summary>Anchored x of the panel when off-screen.</summary>
    internal float _hiddenX;

    private float _shownX;
    private Tween _showTween;
    private Sequence _scaleAnimation;
    private float _remainedTime;
    private bool _isStarted;
    private int _lastScaleAnimationRoundedRemainedTime;

    /// <summary>Raised every frame of a running countdown with the remaining seconds.</summary>
    public event Action<float>? UpdateEvent;

    /// <summary>Raised once when the countdown reaches zero.</summary>
    public event Action? FinishedEvent;

    /// <summary>Seconds left, never below 0.</summary>
    private long _shownSecond = long.MinValue;

    internal float RemainedTime => _remainedTime;

    internal bool IsStarted => _isStarted;

    protected override void Awake()
    {
        base.Awake();
        _shownX = _rectTransform.AnchoredPosition.X;
    }

    /// <summary>Slides the panel in to where the scene laid it out.</summary>
    public void Show() => _showTween = _rectTransform.DoAnchorPosX(_shownX, ShowDuration).SetEase(Ease.OutBounce);

    /// <summary>Stops a slide in progress and puts the panel off-screen at once.</summary>
    public void Hide()
    {
        _showTween.Kill();
        _rectTransform.AnchoredPosition = _rectTransform.AnchoredPosition with { X = _hiddenX };
    }

    public void StartTimer() => _isStarted = true;

    public void ResetTimer()
    {
        _isStarted = false;
        _remainedTime = _initialTime;
        UpdateView();
    }

    protected override void Update()
    {
        if (!_isStarted) return;
        _remainedTime = MathF.Max(_remainedTime - Time.DeltaTime, 0f);
        UpdateView();
        UpdateEvent?.Invoke(_remainedTime);
        if (_remainedTime == 0f)
        {
            _isStarted = false;
            FinishedEvent?.Invoke();
        }
    }

    private void UpdateView()
    {
        // Minutes within the hour, then two-digit seconds, truncated: 9.9 s reads 0:09. The text is made only when
        // the shown second changes, so a running clock allocates nothing in between.
        var shown = TimeSpan.FromSeconds(_remainedTime);
        var second = shown.Ticks / TimeSpan.TicksPerSecond;
        if (second != _shownSecond || _reminedTimeField.Text.Length == 0)
        {
            _shownSecond = second;
            _reminedTimeField.Text = shown.ToString(@"m\:ss");
        }
        if (_remainedTime < WarningTime)
        {
            _reminedTimeField.Color = _redColor;
            _timerIcon.Color = _redColor;
            var rounded = (int)MathF.Ceiling(_remainedTime);
            if (rounded != _lastScaleAnimationRoundedRemainedTime)
            {
                _lastScaleAnimationRoundedRemainedTime = rounded;
                StartScaleAnimation();
            }
        }
        else
        {
            _reminedTimeField.Color = Color.White;
            _timerIcon.Color = Color.White;
            if (_scaleAnimation.IsActive()) ResetScale();
        }
    }

    private void StartScaleAnimation()
    {
        _scaleAnimation.Kill();
        _scaleAnimation = Tweens.Sequence()
            .Append(_scalable.DoScale(_scaleAnimationSize, _scaleAnimationDuration))
            .Append(_scalable.DoScale(1f, _scaleAnimationDuration));
    }

    private void ResetScale()
    {
        _scaleAnimation.Kill();
        _scalable.DoScale(1f, _scaleAnimationDuration);
    }
}
