/*
 * Lets someone in the editor build and steer timers while watching log lines and counters.
 * TimerUpdater advances the timers; Update here only keeps a parallel count. A create command
 * swaps the held timer without stopping the earlier one, which the updater keeps running if it was
 * started, while the controls reach only the latest.
 */
using System.Collections;

namespace ZorvikGames;

/// <summary>Demo of the timer kinds: each command builds one; the controls forward to the held timer.</summary>
public sealed class TestTimer : Behaviour
{
    internal ZorvikTimer _timer = new(1f, 0f);

    // Shown values: the cycle ratio seen in the last update callback, and the time this component counted itself.
    internal float _ratio;
    /// <summary>
    /// Both sums run on across timers: replacing, resetting or restarting a timer does not clear
    /// them.
    /// </summary>
    internal float _delayTime;
    internal float _cycleTime;

    protected override void Awake()
    {
        _timer.OnUpdate(() =>
            {
                _ratio = _timer.NormalizedElapsedTime;
                Log.Info("Timer Update event");
            })
            .OnComplete(() => Log.Info("Timer completed event " + _ratio))
            .OnRepeatStepComplete(() => Log.Info("Timer repeat step completed event"));
    }

    protected override void Update()
    {
        if (!_timer.IsStarted || _timer.IsCompleted) return;
        var dt = _timer.IsTimeScaleIndependent ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_timer.IsDelayCompleted) _cycleTime += dt;
        else _delayTime += dt;
    }

    [ExposeMethodInEditor]
    public void CreateNewTimerWithCallbacks()
    {
        _timer = ZorvikTimer.Create(5, 0, 0, false, 0)
            .OnDelayComplete(() => Log.Info("Timer delay completed event"))
            .OnUpdate(() => Log.Info("Timer Update event " + _timer.NormalizedElapsedTime))
            .OnComplete(() => Log.Info("Timer completed event"));
    }

    [ExposeMethodInEditor]
    public void CreateAutoStartTimer() => _timer = ZorvikTimer.Create(5);

    [ExposeMethodInEditor]
    public void CreateTimerWithUpdateInterval() => _timer = ZorvikTimer.Create(5, 2, 0, true, 1);

    /// <summary>
    /// Five repeats follow the first cycle: 2 s of delay plus six cycles of 1 s, so it completes
    /// after roughly 8 s.
    /// </summary>
    [ExposeMethodInEditor]
    public void CreateRepeatTimer() => _timer = ZorvikTimer.Create(1, 2, 5, false, 1).Start();

    [ExposeMethodInEditor]
    public void CreateRepeatTimerWithRandomInterval()
    {
        // The local keeps the callbacks on this timer after the field moves on. At a repeat step
        // CycleCount is already raised, but Interval is still the finished cycle's, because the
        // next one is drawn after the callback.
        var timer = ZorvikTimer.Create(new FloatRange(1, 3), 2, 5, false, 1);
        timer.OnRepeatStepComplete(() => Log.Info(string.Format("OnRepeatStepComplete \t\t \t\t CycleCount: {0} Interval:{1}", timer.CycleCount, timer.Interval)))
            .OnComplete(() => Log.Info(string.Format("OnComplete \t\t \t\t CycleCount: {0} Interval:{1}", timer.CycleCount, timer.Interval)));
        _timer = timer.Start();
    }

    [ExposeMethodInEditor]
    public void CreateInfiniteRepeatTimer() => _timer = ZorvikTimer.Create(1, 1, -1, false, 0.2f).Start();

    [ExposeMethodInEditor]
    public void CreateTimerWithRoutine()
    {
        // Repeat count -1 never runs out, so the routine's second wait ends on the endless repeat,
        // one frame after it begins, not on completion.
        _timer = ZorvikTimer.Create(5, 2, -1, true, 0);
        StartRoutine(WaitForTimer(_timer));
    }

    private static IEnumerator WaitForTimer(ZorvikTimer timer)
    {
        yield return timer.WaitForDelayComplete();
        Log.Info("Timer delay completed (routine)");
        yield return timer.WaitForComplete();
        Log.Info("Timer completed (routine)");
    }

    /// <summary>
    /// The timer behind this call is not held here, so the controls cannot pause or reset it.
    /// </summary>
    [ExposeMethodInEditor]
    public void CallbackTest() => ZorvikTimer.DelayedCallback(5, () => Log.Info("Test message from callback"));

    [ExposeMethodInEditor]
    public void StartTimer() => _timer.Start();
    [ExposeMethodInEditor]
    public void PauseTimer() => _timer.Pause();
    [ExposeMethodInEditor]
    public void ResumeTimer() => _timer.Resume();
    /// <summary>
    /// Clears completion too, so StartTimer works again on a finished timer.
    /// </summary>
    [ExposeMethodInEditor]
    public void ResetTimer() => _timer.Reset();
    [ExposeMethodInEditor]
    public void RestartTimer() => _timer.Restart();
}
