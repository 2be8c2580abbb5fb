using System.Collections;

namespace ZorvikGames;

/// <summary>
/// A frame-driven timer: an optional delay, one interval, optional repeats, then completion. Configured by chained
/// setters, reported through single-slot callbacks or waits; advanced by <see cref="TimerUpdater"/> once per frame.
/// </summary>
public sealed class ZorvikTimer
{
    // Editable as part of a component, like the engine editor would show them.
    internal string? _name;
    internal float _interval;
    [FloatRangeSlider(0.1f, 10f)] internal FloatRange _intervalRange;
    internal float _delay;
    internal int _repeatCount;
    internal float _updateEventInterval;
    internal bool _isTimeScaleIndependent;
    internal bool _useIntervalRange;
    [ReadonlyField] internal float _elapsedTimeWithDelay;
    [ReadonlyField] internal bool _isStarted;
    [ReadonlyField] internal bool _isCompleted;
    [ReadonlyField] internal bool _isDelayCompleted;
    internal Action? _delayCompleteCallback;
    internal Action? _timerCompleteCallback;
    internal Action? _repeatStepCompleteCallback;
    internal Action? _timerUpdateCallback;
    internal float _lastUpdateCallElapsedTime;
    internal int _currentRepeatCount;

    public ZorvikTimer(float interval, float delay, int repeatCount = 0, float updateEventInterval = 0f, bool isTimeScaleIndependent = false)
    {
        _interval = interval;
        _delay = delay;
        _repeatCount = repeatCount;
        _currentRepeatCount = repeatCount;
        _updateEventInterval = updateEventInterval;
        _isTimeScaleIndependent = isTimeScaleIndependent;
    }

    public ZorvikTimer(FloatRange intervalRange, float delay, int repeatCount = 0, float updateEventInterval = 0f, bool isTimeScaleIndependent = false)
        : this(intervalRange.RandomValueInRange, delay, repeatCount, updateEventInterval, isTimeScaleIndependent)
    {
        _intervalRange = intervalRange;
        _useIntervalRange = true;
    }

    // ------------------------------------------------------------------ creation

    public static ZorvikTimer Create(float interval, float delay = 0f, int repeatCount = 0, bool autoStart = true, float updateEventInterval = 0f)
    {
        var timer = new ZorvikTimer(interval, delay, repeatCount, updateEventInterval);
        if (autoStart) timer.Start();
        return timer;
    }

    public static ZorvikTimer Create(FloatRange intervalRange, float delay = 0f, int repeatCount = 0, bool autoStart = true, float updateEventInterval = 0f)
    {
        var timer = new ZorvikTimer(intervalRange, delay, repeatCount, updateEventInterval);
        if (autoStart) timer.Start();
        return timer;
    }

    /// <summary>No delay, no repeats, update callbacks every frame; not started.</summary>
    public static ZorvikTimer Create(float interval) => new(interval, 0f);

    /// <summary>No delay, no repeats; not started.</summary>
    public static ZorvikTimer Create(FloatRange intervalRange) => new(intervalRange, 0f);

    /// <summary>Fire and forget: calls back once the delay has passed; the updater keeps the timer until then.</summary>
    public static void DelayedCallback(float delay, Action callback, bool isTimeScaleIndependent) =>
        new ZorvikTimer(0f, delay, 0, 0f, isTimeScaleIndependent).OnComplete(callback).Start();

    public static void DelayedCallback(float delay, Action callback) => DelayedCallback(delay, callback, false);

    // ------------------------------------------------------------------ state

    public string? Name
    {
        get => _name;
        set => _name = value;
    }

    public float ElapsedTimeWithDelay => Math.Max(0f, _elapsedTimeWithDelay);
    public float ElapsedTime => Math.Max(0f, _elapsedTimeWithDelay - _delay);

    /// <summary>Share of the current cycle done, 0..1. A zero-length cycle counts as done once the delay is over.</summary>
    public float NormalizedElapsedTime
    {
        get
        {
            if (_interval <= 0f) return _isDelayCompleted ? 1f : 0f;
            return Math.Clamp(ElapsedTime / _interval, 0f, 1f);
        }
    }

    /// <summary>Time left in the current cycle; negative while the last frame overshoots.</summary>
    public float LeftTime => _interval - ElapsedTime;

    public float Interval => _interval;
    public bool IsStarted => _isStarted;
    public bool IsCompleted => _isCompleted;
    public bool IsDelayCompleted => _isDelayCompleted;
    public bool IsTimeScaleIndependent => _isTimeScaleIndependent;
    public bool IsInfiniteRepeat => _currentRepeatCount == -1;

    /// <summary>Repeat steps done so far.</summary>
    public int CycleCount => _repeatCount - _currentRepeatCount;

    // ------------------------------------------------------------------ chained setters

    public ZorvikTimer SetDelay(float delay)
    {
        _delay = delay;
        return this;
    }

    /// <summary>Changes the running cycle too.</summary>
    public ZorvikTimer SetInterval(float interval)
    {
        _interval = interval;
        return this;
    }

    /// <summary>Stores the range and draws a new interval now; does not switch drawing on at repeats.</summary>
    public ZorvikTimer SetIntervalRange(FloatRange range)
    {
        _intervalRange = range;
        _interval = range.RandomValueInRange;
        return this;
    }

    public ZorvikTimer AddInterval(float interval)
    {
        _interval += interval;
        return this;
    }

    public ZorvikTimer SetTimeScaleIndependent(bool isTimeScaleIndependent)
    {
        _isTimeScaleIndependent = isTimeScaleIndependent;
        return this;
    }

    /// <summary>Takes effect at the next Start, Restart or Reset.</summary>
    public ZorvikTimer SetRepeatCount(int repeatCount)
    {
        _repeatCount = repeatCount;
        return this;
    }

    public void SetUseIntervalRange(bool useIntervalRange) => _useIntervalRange = useIntervalRange;

    public ZorvikTimer OnDelayComplete(Action? callback)
    {
        _delayCompleteCallback = callback;
        return this;
    }

    public ZorvikTimer OnComplete(Action? callback)
    {
        _timerCompleteCallback = callback;
        return this;
    }

    public ZorvikTimer OnRepeatStepComplete(Action? callback)
    {
        _repeatStepCompleteCallback = callback;
        return this;
    }

    public ZorvikTimer OnUpdate(Action? callback)
    {
        _timerUpdateCallback = callback;
        return this;
    }

    // ------------------------------------------------------------------ control

    /// <summary>Registers and runs; ignored when complete or already started. Elapsed time is kept.</summary>
    public ZorvikTimer Start()
    {
        if (_isCompleted || _isStarted) return this;
        _isStarted = true;
        _currentRepeatCount = _repeatCount;
        Register();
        return this;
    }

    public ZorvikTimer Pause()
    {
        if (!_isStarted || _isCompleted) return this;
        _isStarted = false;
        Unregister();
        return this;
    }

    /// <summary>Like Start, but the repeat count is not reloaded.</summary>
    public ZorvikTimer Resume()
    {
        if (_isCompleted || _isStarted) return this;
        _isStarted = true;
        Register();
        return this;
    }

    /// <summary>Runs again from time 0 with the full repeat count.</summary>
    public ZorvikTimer Restart()
    {
        Unregister();
        _elapsedTimeWithDelay = 0f;
        _lastUpdateCallElapsedTime = 0f;
        _isStarted = true;
        _isCompleted = false;
        _isDelayCompleted = false;
        _currentRepeatCount = _repeatCount;
        Register();
        return this;
    }

    /// <summary>Back to time 0, stopped until Start.</summary>
    public ZorvikTimer Reset()
    {
        Unregister();
        _elapsedTimeWithDelay = 0f;
        _lastUpdateCallElapsedTime = 0f;
        _isStarted = false;
        _isCompleted = false;
        _isDelayCompleted = false;
        _currentRepeatCount = _repeatCount;
        return this;
    }

    // Without an updater in the scene the timer never advances.
    private void Register() => TimerUpdater.Instance?.RegisterTimer(this);
    private void Unregister() => TimerUpdater.Instance?.UnregisterTimer(this);

    // ------------------------------------------------------------------ per frame

    /// <summary>One frame: the first stage that handles it wins (delay, cycle, repeat), else the timer completes.</summary>
    public void Update(float deltaTime)
    {
        if (!HandleDelayState(deltaTime) && !HandleUpdateEvent(deltaTime) && !HandleRepeat()) HandleComplete();
        if (!_isCompleted) _elapsedTimeWithDelay += deltaTime;
    }

    // The frame in which the delay ends is used up by it.
    private bool HandleDelayState(float deltaTime)
    {
        var e = _elapsedTimeWithDelay;
        if (_isDelayCompleted || e < 0f || e > _delay) return false;
        var next = e + deltaTime;
        if (next >= 0f && next <= _delay) return true;
        _isDelayCompleted = true;
        _delayCompleteCallback?.Invoke();
        return true;
    }

    private bool HandleUpdateEvent(float deltaTime)
    {
        var e = _elapsedTimeWithDelay;
        var inCycle = _delay <= e && e <= _delay + _interval;
        if (inCycle && _lastUpdateCallElapsedTime >= _updateEventInterval)
        {
            _lastUpdateCallElapsedTime -= _updateEventInterval;
            _timerUpdateCallback?.Invoke();
        }
        // The spacing clock runs on across repeat steps; only Restart and Reset zero it.
        _lastUpdateCallElapsedTime += deltaTime;
        return inCycle;
    }

    private bool HandleRepeat()
    {
        if (_currentRepeatCount != -1 && _currentRepeatCount <= 0) return false;
        _elapsedTimeWithDelay -= _interval; // the overshoot carries into the next cycle
        if (_currentRepeatCount > 0) _currentRepeatCount--;
        _repeatStepCompleteCallback?.Invoke();
        if (_useIntervalRange) _interval = _intervalRange.RandomValueInRange;
        return true;
    }

    private void HandleComplete()
    {
        Unregister();
        _isCompleted = true;
        _timerCompleteCallback?.Invoke();
    }

    // ------------------------------------------------------------------ waits

    /// <summary>Ends one frame after a frame in which the delay was seen complete (so at least one frame).</summary>
    public IEnumerator WaitForDelayComplete()
    {
        while (true)
        {
            var done = _isDelayCompleted;
            yield return null;
            if (done) yield break;
        }
    }

    /// <summary>Ends one frame after the timer was seen complete or repeating without end.</summary>
    public IEnumerator WaitForComplete()
    {
        while (true)
        {
            var done = _isCompleted || IsInfiniteRepeat;
            yield return null;
            if (done) yield break;
        }
    }

    public override string ToString() =>
        string.Format("Name: {0} IsStarted: {1}  IsCompleted: {2} ElapsedTime:{3}", _name, _isStarted, _isCompleted, ElapsedTime);
}
