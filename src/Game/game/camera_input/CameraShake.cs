using Curbside.Engine.Services;

/// <summary>
/// The desktop's vibration: a computer has no motor to buzz, so every impulse the haptics play (which they do only
/// while the vibration switch is on) shakes the camera instead, as hard and as long as the impulse is strong. Sits on
/// the camera after its follower: the shake is laid over the pose the follower gave and taken off again before the
/// follower looks at the camera in the next frame, so the chase itself never feels it.
/// </summary>
/// <remarks>The shake fades with a game-time tween and moves with game time: a pause holds it still, a hit-stop slows it.</remarks>
public sealed class CameraShake : Behaviour
{
    /// <summary>How far (metres, along the view's right and up) the camera moves at full strength.</summary>
    internal float _maxOffset = 0.55f;

    /// <summary>Seconds a faint shake lasts, and the extra seconds a full one adds.</summary>
    internal float _baseSeconds = 0.18f;
    internal float _extraSeconds = 0.3f;

    /// <summary>Wobbles a second.</summary>
    internal float _frequency = 22f;

    private Vector3 _applied;
    private Vector3 _unshaken;
    private Vector3 _shaken;
    private float _strength;
    private float _phase;
    private int _playedSeen;

    /// <summary>The strength now (0 … 1): what is left of the last impulse.</summary>
    public float Strength => _strength;

    /// <summary>The offset laid over the camera in this frame.</summary>
    public Vector3 Offset => _applied;

    protected override void Awake() => _playedSeen = Played(out _);

    protected override void OnDestroy() => Tweens.Kill(this);

    /// <summary>Starts a shake of a strength 0 … 1, unless a stronger one is still under way.</summary>
    public void Kick(float strength)
    {
        if (float.IsNaN(strength) || !(strength > 0f)) return;
        strength = MathF.Min(strength, 1f);
        if (strength <= _strength) return;
        Tweens.Kill(this);
        _strength = strength;
        Tweens.To(this, static s => s._strength, static (s, v) => s._strength = v, 0f, _baseSeconds + _extraSeconds * strength)
            .SetEase(Ease.OutQuad);
    }

    // Off before anything else reads the camera's pose in this frame.
    protected override void Update() => TakeOff();

    private void TakeOff()
    {
        if (_applied == Vector3.Zero) return;
        var position = Transform.Position;
        // Exactly the pose it had, unless something else has moved the camera since.
        Transform.Position = position == _shaken ? _unshaken : position - _applied;
        _applied = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        var played = Played(out var last);
        if (played != _playedSeen)
        {
            _playedSeen = played;
            // A stopped game shakes nothing: the picture would only sit askew until it runs again.
            if (last is { } impulse && Time.TimeScale > 0f) Kick(impulse.Amplitude);
        }
        TakeOff();
        if (!(_strength > 0f)) return;
        _phase += Time.DeltaTime * _frequency;
        // Two wobbles at unrelated rates, so the camera does not swing on a line.
        var x = MathF.Sin(_phase * 6.283f) * 0.7f + MathF.Sin(_phase * 3.71f + 1.3f) * 0.3f;
        var y = MathF.Sin(_phase * 5.137f + 2.1f) * 0.7f + MathF.Sin(_phase * 2.93f) * 0.3f;
        var size = _maxOffset * _strength;
        _applied = (Transform.Right * x + Transform.Up * y) * size;
        _unshaken = Transform.Position;
        Transform.Position = _shaken = _unshaken + _applied;
    }

    private static int Played(out HapticEvent? last)
    {
        if (EngineServices.Haptics is RecordingHaptics haptics)
        {
            last = haptics.Last;
            return haptics.PlayedCount;
        }
        last = null;
        return 0;
    }
}
