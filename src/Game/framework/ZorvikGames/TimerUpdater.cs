namespace ZorvikGames;

/// <summary>Advances every registered timer once per frame; removals take effect at the start of the next frame.</summary>
public sealed class TimerUpdater : Singleton<TimerUpdater>
{
    internal readonly List<ZorvikTimer> _timers = new(5);
    internal readonly List<ZorvikTimer> _removeTimerRequests = new(5);

    /// <summary>Adds the timer unless listed already, and cancels a removal waiting for it.</summary>
    public void RegisterTimer(ZorvikTimer timer)
    {
        if (!_timers.Contains(timer)) _timers.Add(timer);
        _removeTimerRequests.Remove(timer);
    }

    /// <summary>Asks for the timer to be taken out at the start of the next frame.</summary>
    public void UnregisterTimer(ZorvikTimer timer)
    {
        if (!_removeTimerRequests.Contains(timer)) _removeTimerRequests.Add(timer);
    }

    protected override void Update() => UpdateTimers();

    /// <summary>
    /// The per-frame step: takes requested timers out, then walks the list as it stood when the walk began; timers
    /// registered during the walk first advance next frame.
    /// </summary>
    public void UpdateTimers()
    {
        foreach (var timer in _removeTimerRequests) _timers.Remove(timer);
        _removeTimerRequests.Clear();
        var count = _timers.Count;
        for (var i = 0; i < count; i++)
        {
            var timer = _timers[i];
            timer.Update(timer.IsTimeScaleIndependent ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
    }
}
