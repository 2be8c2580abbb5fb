/// <summary>
/// Flashes the wrong-action border when the player's car takes a hard hit: the harder the hit, the stronger the
/// flash. A knock that takes less than <see cref="HardShare"/> of the car's health passes without one.
/// </summary>
public sealed class HardHitFlash : Behaviour
{
    /// <summary>Share of the car's full health one hit must take to count as hard (at full health about a 7 m/s impact).</summary>
    public const float HardShare = 0.05f;

    /// <summary>A hit that takes this share of the full health flashes at full strength.</summary>
    public const float FullShare = 0.2f;

    public const float MinIntensity = 0.35f;

    /// <summary>Seconds the flash holds before it fades.</summary>
    public const float Hold = 0.12f;

    private Car? _car;
    private float _health;

    protected override void LateUpdate()
    {
        var car = CarSpawner.PlayerCar;
        if (!car.Alive())
        {
            _car = null;
            return;
        }
        var health = car!._health;
        if (!ReferenceEquals(car, _car))
        {
            _car = car;
            _health = health;
            return;
        }
        var full = car._startTimeHealth;
        if (full > 0f && health < _health)
        {
            var lost = (_health - health) / full;
            if (lost >= HardShare) ScreenWrongActionFeedback.Instance?.Show(Math.Clamp(lost / FullShare, MinIntensity, 1f), Hold);
        }
        _health = health;
    }
}
