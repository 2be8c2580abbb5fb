using Curbside.Engine.Physics;

/// <summary>
/// Minimal stand-in for the car: the surface that the HUD and the camera read, without the drive model, damage or
/// crash. The player's car takes its name on its first frame.
/// </summary>
public class Car : Behaviour
{
    internal CarColor _color;
    internal Collider[] _allColliders = [];
    internal float _steeringMaxAngle;

    private string _name = "";

    // This stand-in never crashes.
    public event Action? CrashEvent
    {
        add { }
        remove { }
    }

    public Collider[] AllColliders => _allColliders;
    public CarColor Color => _color;
    public float SteeringMaxAngle => _steeringMaxAngle;
    public bool IsBroken => false;
    public bool IsYours => Color == CarColor.Yellow;

    public new string Name
    {
        get => _name;
        private set => _name = value;
    }

    public int PedestriansKilledCount { get; private set; }

    public float VeocityZ => 0f;
    public float VelocityAbs => 0f;

    protected override void Start()
    {
        if (IsYours) Name = "You";
    }

    public void RecivedDamage(float damage)
    {
    }

    public void OnPedestrianKilled() => PedestriansKilledCount++;

    public void PlayUpgradeEffect()
    {
    }
}
