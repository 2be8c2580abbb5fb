/// <summary>
/// Stand-in for the car component: only the surface the game flow reads (colour, wreck, name, kills, the crash
/// event). Replaced by the vehicles' own class.
/// </summary>
public sealed class Car : Behaviour
{
    public event Action? CrashEvent;

    internal CarColor _color;
    internal string _name = "";
    internal float _startTimeHealth;
    internal float _health;
    internal bool _isCrashed;

    public CarColor Color => _color;

    public bool IsBroken => _startTimeHealth > 0f && _health == 0f;

    public bool IsYours => Color == CarColor.Yellow;

    public new string Name => _name;

    public int PedestriansKilledCount { get; private set; }

    public void RecivedDamage(float damage)
    {
        _health = MathF.Max(_health - damage, 0f);
        if (_health == 0f && !_isCrashed)
        {
            _isCrashed = true;
            CrashEvent?.Invoke();
        }
    }

    public void OnPedestrianKilled() => PedestriansKilledCount++;
}
