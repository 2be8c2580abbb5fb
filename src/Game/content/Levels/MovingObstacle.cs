using Curbside.Engine.Dynamics;

/// <summary>
/// Carries a level's obstacle back and forth along its way, a kinematic body moved in the fixed step so the physics
/// pushes what it meets. Like a bus or an automatic gate it looks ahead and waits while a car stands in its way, so it
/// never squeezes one against a wall; its round goes on once the way is clear.
/// </summary>
public sealed class MovingObstacle : Behaviour
{
    internal ObstacleMotion _motion = null!;
    internal Vector3 _from;
    internal Quaternion _rotation = Quaternion.Identity;

    /// <summary>The obstacle's solid box: width across its heading, height, length along it.</summary>
    internal Vector3 _size = Vector3.One;

    internal string[] _carLayers = ["Car", "CarDoor"];

    /// <summary>What draws it: placed each frame between the last two steps' places.</summary>
    internal Transform? _look;

    /// <summary>How far ahead of its leading face a car holds it up (metres).</summary>
    internal float _lookAhead = 0.6f;

    // Once held up it waits a moment after the car has gone, so it does not start and stop at every nudge.
    private const float WaitSeconds = 0.5f;

    private const float ProbeRadius = 0.4f;

    private float _seconds;
    private Vector3 _lastPlace;
    private Vector3 _place;
    private float _waitLeft;
    private int _carMask = -1;

    /// <summary>Seconds of its round gone by (it stands still while held up).</summary>
    internal float Seconds => _seconds;

    /// <summary>How far along its way it is now (0 its own place, 1 the far one).</summary>
    internal float Progress => _motion.Progress(_seconds);

    /// <summary>Whether it waits for a car that stood in its way.</summary>
    internal bool HeldUp => _waitLeft > 0f;

    protected override void Awake()
    {
        _carMask = LayerMask.GetMask(_carLayers);
        Place();
        _lastPlace = _place;
    }

    protected override void FixedUpdate()
    {
        var direction = _motion.Direction(_seconds);
        if (direction != 0 && CarAhead(Vector3.Normalize(_motion.To - _from) * direction)) _waitLeft = WaitSeconds;
        if (_waitLeft > 0f) _waitLeft -= Time.FixedDeltaTime;
        else _seconds += Time.FixedDeltaTime;
        Place();
    }

    private void Place()
    {
        _lastPlace = _place;
        _place = Vector3.Lerp(_from, _motion.To, Progress);
        Transform.SetLocalPositionAndRotation(_place, _rotation);
    }

    // The steps come at 50 Hz and frames at any rate: the drawn obstacle trails its body by up to one step, as the
    // cars' bodies are drawn, rather than standing still for a frame now and then.
    protected override void LateUpdate()
    {
        if (_look is null || _look == Transform) return;
        var dt = Time.FixedDeltaTime;
        var alpha = dt > 0f ? Mathx.Clamp01((float)(Time.ElapsedAsDouble - Time.FixedElapsedAsDouble) / dt) : 1f;
        var offset = Vector3.Lerp(_lastPlace, _place, alpha) - _place;
        _look.LocalPosition = Vector3.Transform(offset, Quaternion.Conjugate(_rotation));
    }

    /// <summary>Spheres swept a little way on from the leading face, across its width.</summary>
    private bool CarAhead(Vector3 way)
    {
        var across = new Vector3(-way.Z, 0f, way.X);
        var local = Vector3.Transform(way, Quaternion.Conjugate(_rotation));
        var localAcross = Vector3.Transform(across, Quaternion.Conjugate(_rotation));
        var depth = MathF.Abs(local.X) * _size.X * 0.5f + MathF.Abs(local.Z) * _size.Z * 0.5f;
        var width = MathF.Abs(localAcross.X) * _size.X * 0.5f + MathF.Abs(localAcross.Z) * _size.Z * 0.5f;
        var radius = MathF.Min(ProbeRadius, MathF.Min(depth, width));
        var centre = Transform.Position + Vector3.UnitY * MathF.Min(_size.Y * 0.5f, 0.6f) + way * (depth - radius);
        var reach = radius + _lookAhead;
        var span = MathF.Max(0f, width - radius);
        var count = Math.Max(1, (int)MathF.Ceiling(span * 2f / radius));
        for (var k = 0; k <= count; k++)
        {
            var origin = centre + across * (-span + 2f * span * k / count);
            if (Physics.SphereCast(origin, radius, way, out _, reach, _carMask, QueryTriggerInteraction.Ignore)) return true;
        }
        return false;
    }
}
