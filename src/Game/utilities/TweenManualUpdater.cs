/// <summary>
/// Steps the manually updated tweens in chunks of at least <c>_interval</c> seconds. The test comes before this frame's
/// time is added, so each step covers the frames before the current one.
/// </summary>
public sealed class TweenManualUpdater : Behaviour
{
    internal float _interval = 0.016f;
    internal float _deltaTime;

    // Real time is gathered alongside game time so that real-time manual tweens keep pace when a step spans frames.
    private float _unscaledDeltaTime;

    protected override void Update()
    {
        if (_deltaTime > _interval)
        {
            Tweens.ManualUpdate(_deltaTime, _unscaledDeltaTime);
            _deltaTime = 0f;
            _unscaledDeltaTime = 0f;
        }
        _deltaTime += Time.DeltaTime;
        _unscaledDeltaTime += Time.UnscaledDeltaTime;
    }
}
