using Curbside.Engine.Dynamics;

/// <summary>
/// Counts the times a car stood pinned while its driver held the throttle: slower than <see cref="StuckSpeed"/> for
/// longer than <see cref="StuckSeconds"/> with the throttle down, and not because it was pushing against (or pushed
/// by) another car. Each such stand counts once however long it lasts, with where it happened and what the car was
/// touching, so the street furniture that catches cars can be found and mended.
/// </summary>
public sealed class SnagMeter : Behaviour
{
    public const float StuckSpeed = 1f;
    public const float StuckSeconds = 1f;

    /// <summary>Throttle demand from which the driver counts as asking to go.</summary>
    internal const float HeldThrottle = 0.1f;

    /// <summary>A car touched this recently still counts as being pushed against.</summary>
    internal const float CarContactSeconds = 0.25f;

    internal Car _car = null!;
    internal Rigidbody _body = null!;

    private readonly List<Snag> _snags = new();
    private readonly HashSet<string> _touching = new();
    private bool _touchedMore;
    private double _slowSince = double.NaN;
    private bool _counted;
    private double _lastCarContact = double.NegativeInfinity;
    private int _groundLayer = -1;

    /// <summary>Game seconds the level ran with the throttle held.</summary>
    public double DrivenSeconds { get; private set; }

    /// <summary>Every stand counted so far, in order.</summary>
    public IReadOnlyList<Snag> Snags => _snags;

    private CarRighting? _righting;

    protected override void Awake()
    {
        _groundLayer = Layers.NameToLayer("Ground");
        _righting = GetComponent<CarRighting>();
    }

    protected override void FixedUpdate()
    {
        // Being lifted free is getting free.
        if (GameManager.Instance is not { IsGameStarted: true } || _car.IsBroken || _righting is { IsRighting: true })
        {
            EndStand();
            return;
        }
        var now = Time.FixedElapsedAsDouble;
        var held = _car._control.Throttle > HeldThrottle;
        if (held) DrivenSeconds += Time.FixedDeltaTime;
        var v = _body.Velocity;
        var slow = MathF.Sqrt(v.X * v.X + v.Z * v.Z) < StuckSpeed;
        if (!held || !slow || now - _lastCarContact < CarContactSeconds)
        {
            EndStand();
            return;
        }
        if (double.IsNaN(_slowSince))
        {
            _slowSince = now;
            _touching.Clear();
        }
        if (_counted)
        {
            var last = _snags[^1];
            // What it touches is written out again only when something new joined it.
            _snags[^1] = last with { Seconds = (float)(now - _slowSince), Against = _touchedMore ? Describe() : last.Against };
            _touchedMore = false;
        }
        else if (now - _slowSince > StuckSeconds)
        {
            _counted = true;
            _snags.Add(new Snag(now, Transform.Position, (float)(now - _slowSince), Describe()));
        }
    }

    protected override void OnCollisionStay(Collision collision) => Touch(collision);

    protected override void OnCollisionEnter(Collision collision) => Touch(collision);

    private void Touch(Collision collision)
    {
        if (collision.Rigidbody is { } other && other.GetComponent<Car>() is not null)
        {
            _lastCarContact = Time.FixedElapsedAsDouble;
            return;
        }
        if (!double.IsNaN(_slowSince)) _touchedMore |= _touching.Add(Describe(collision.Collider));
    }

    /// <summary>What a collider is, in the words of someone looking at the street.</summary>
    private string Describe(Collider collider)
    {
        var o = collider.SceneObject;
        if (o.Layer == _groundLayer) return o.Name == "Road Slab" ? "road" : "kerb";
        if (collider is BoxCollider box && o.Name == "Street Furniture")
        {
            var s = box.Size;
            return s.Y > 4f ? "lamp post" : s.X < 0.8f && s.Z < 0.8f ? "tree trunk" : s.Y < 0.8f ? "planter" : "bench or shelter";
        }
        if (collider is MeshCollider && o.Name == "Street Furniture") return "tree trunk or fountain";
        return o.Name;
    }

    private string Describe() => _touching.Count == 0 ? "nothing" : string.Join(" + ", _touching.Order(StringComparer.Ordinal));

    private void EndStand()
    {
        _slowSince = double.NaN;
        _counted = false;
    }

    /// <summary>One stand: when it began to count, where the car stood, how long it stood and what it touched.</summary>
    public readonly record struct Snag(double At, Vector3 Position, float Seconds, string Against);
}
