namespace Curbside.Engine.Tweening;

/// <summary>A delayed call: a tween of nothing whose duration is the delay, running its action when it completes.</summary>
internal sealed class CallbackCore : TweenCore
{
    private Action? _action;

    internal void Init(float delay, Action action)
    {
        _action = action;
        DurationSetting = delay < 0 ? 0 : delay;
        LoopDuration = DurationSetting;
        Ease = Ease.Linear;
    }

    protected override void Startup() { }

    protected override void Render(int loop, double local, bool jump) { }

    protected override void Completed() => _action?.Invoke();

    internal override void Clear()
    {
        base.Clear();
        _action = null;
    }

    internal override void ReturnToPool() => CorePool<CallbackCore>.Return(this);
}
