/// <summary>Rings when a collected coin's picture reaches the counter.</summary>
public sealed class CoinSound : Behaviour
{
    internal CollectibleHUDCollector _flight = null!;

    /// <summary>
    /// Kept in a field so that OnDestroy removes the same delegate that Awake added.
    /// </summary>
    private Action? _onArrived;

    protected override void Awake()
    {
        _onArrived = OnArrived;
        _flight.CollectedFinishedEvent += _onArrived;
    }

    protected override void OnDestroy()
    {
        // The collector may be destroyed first, so it is checked before unsubscribing.
        if (_flight.Alive()) _flight.CollectedFinishedEvent -= _onArrived;
    }

    private static void OnArrived() => GameSounds.CoinCounted();
}
