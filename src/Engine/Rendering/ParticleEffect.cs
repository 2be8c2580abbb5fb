using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleEffect.ShapeRadius"/> in the local XY plane, along +Z spread by the cone angle.</summary>
    Cone,
    /// <summary>From inside a sphere of <see cref="ParticleEffect.ShapeRadius"/>, outwards from its centre.</summary>
    Sphere,
}

public enum ParticleSpace
{
    /// <summary>Particles move with the effect's transform.</summary>
    Local,
    /// <summary>Particles stay where they were emitted in the world.</summary>
    World,
}

/// <summary>A burst: Count particles at Time seconds after the effect starts (repeated each cycle when looping).</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle; positions are in the effect's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;
}

/// <summary>
/// Sprites emitted in bursts and at a rate over time, moving with their start speed under a share of gravity, sized
/// and coloured over their life. Simulated after LateUpdate with its own seeded random source, so the same seed gives
/// the same particles. Playing or stopping an effect does the same to the effects below it, unless told otherwise.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    public const float Gravity = 9.81f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private float _emitCarry;
    private int _nextBurst;
    private RandomSource? _random;
    private bool _playing;
    private bool _emitting;
    private int? _seed;

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Starts when its object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public MinMax StartLifetime { get; set; } = 1f;
    public MinMax StartSpeed { get; set; } = 5f;
    public MinMax StartSize { get; set; } = 0.3f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>A second start colour; each particle picks a blend between the two.</summary>
    public Color? StartColorAlt { get; set; }

    /// <summary>Size multiplier at the start and at the end of a particle's life.</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;
    public float SizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Colour multiplier at the start and at the end of a particle's life (alpha fades them).</summary>
    public Color ColorOverLifetimeStart { get; set; } = Color.White;
    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    /// <summary>Share of gravity (9.81 m/s² down) acting on the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second (air drag).</summary>
    public float Drag { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Cone: half angle of the spread in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>No more particles than this live at once; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 1000;

    public SpriteShape Sprite { get; set; } = SpriteShape.SoftDot;

    /// <summary>
    /// Seed of the effect's random source; setting it restarts the sequence. Unset, the seed comes from the
    /// effect's creation order, so runs repeat without drawing on the game's shared random numbers.
    /// </summary>
    public int? RandomSeed
    {
        get => _seed;
        set
        {
            _seed = value;
            if (value is { } s) _random = new RandomSource(s);
        }
    }

    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being made.</summary>
    public bool IsEmitting => _playing && _emitting;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    public ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    public override bool IsTransparent => true;

    public override Bounds Bounds
    {
        get
        {
            var origin = Transform.Position;
            if (_count == 0) return new Bounds(origin, default);
            var b = new Bounds(WorldPosition(in _particles[0]), default);
            for (var i = 1; i < _count; i++) b.Encapsulate(WorldPosition(in _particles[i]));
            b.Expand(StartSize.Max * 2f);
            return b;
        }
    }

    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    /// <summary>The particle's current size and colour (start values shaped over its life).</summary>
    public (float size, Color color) Appearance(in Particle p)
    {
        var t = p.Lifetime > 0 ? Mathx.Clamp01(p.Age / p.Lifetime) : 1f;
        var size = p.StartSize * Mathx.LerpUnclamped(SizeOverLifetimeStart, SizeOverLifetimeEnd, t);
        var color = p.StartColor * Color.LerpUnclamped(ColorOverLifetimeStart, ColorOverLifetimeEnd, t);
        return (size, color);
    }

    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static e => e.PlaySelf());
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        ForEach(withChildren, clear ? StopAndClear : StopOnly);
    }

    private static readonly Action<ParticleEffect> StopOnly = static e =>
    {
        e._playing = false;
        e._emitting = false;
    };

    private static readonly Action<ParticleEffect> StopAndClear = static e =>
    {
        StopOnly(e);
        e._count = 0;
    };

    /// <summary>Removes every live particle (playing goes on).</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static e => e._count = 0);

    /// <summary>Emits a number of particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) EmitOne();
    }

    private void PlaySelf()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        _nextBurst = 0;
        SortBursts();
    }

    private void SortBursts()
    {
        for (var i = 1; i < Bursts.Count; i++)
        {
            if (Bursts[i - 1].Time <= Bursts[i].Time) continue;
            Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
            return;
        }
    }

    // The effects below are gathered into a kept list: effects are played at every knock.
    [ThreadStatic] private static List<ParticleEffect>? _gathered;

    private void ForEach(bool withChildren, Action<ParticleEffect> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }
        var effects = _gathered ?? new List<ParticleEffect>();
        _gathered = null; // a call made from an action gathers into a list of its own
        try
        {
            SceneObject.CollectInChildren(effects, includeInactive: true);
            foreach (var e in effects) action(e);
        }
        finally
        {
            effects.Clear();
            _gathered = effects;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) PlaySelf();
    }

    /// <summary>One simulation step of dt game seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        // Age and move.
        var g = new Vector3(0, -Gravity * GravityModifier, 0);
        var dragFactor = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * dragFactor;
            p.Position += p.Velocity * dt;
        }

        if (!_playing) return;
        if (_emitting)
        {
            SortBursts();
            var start = _time;
            var end = _time + dt;
            var cycleEnd = MathF.Max(1e-4f, Duration);
            // Bursts and rate up to the end of this cycle, then wrap for looping effects.
            while (true)
            {
                var stop = MathF.Min(end, cycleEnd);
                while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= stop + 1e-6f)
                {
                    Emit(Bursts[_nextBurst].Count);
                    _nextBurst++;
                }
                if (RateOverTime > 0f)
                {
                    _emitCarry += RateOverTime * (stop - start);
                    var n = (int)_emitCarry;
                    _emitCarry -= n;
                    Emit(n);
                }
                if (end < cycleEnd)
                {
                    _time = end;
                    break;
                }
                if (!Looping)
                {
                    _time = cycleEnd;
                    _emitting = false;
                    break;
                }
                // Next cycle.
                end -= cycleEnd;
                start = 0f;
                _nextBurst = 0;
                if (end <= 0f)
                {
                    _time = 0f;
                    break;
                }
            }
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    private RandomSource Random => _random ??= new RandomSource(_seed ?? unchecked((int)((ulong)CreationIndex * 2654435761UL)));

    private void EmitOne()
    {
        if (_count >= MaxParticles) return;
        var random = Random;
        if (_particles.Length <= _count)
            Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        Vector3 localPos, localDir;
        if (Shape == ParticleShape.Sphere)
        {
            var v = random.InsideUnitSphere;
            localPos = v * ShapeRadius;
            localDir = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : random.OnUnitSphere;
        }
        else
        {
            var c = random.InsideUnitCircle;
            localPos = new Vector3(c * ShapeRadius, 0f);
            // A direction inside the cone: tilt from +Z by up to the half angle, towards a random side.
            var tilt = MathF.Acos(Mathx.Lerp(1f, MathF.Cos(Mathx.Clamp(ConeAngle, 0f, 90f) * Mathx.Deg2Rad), random.Value));
            var side = random.Range(0f, MathF.PI * 2f);
            localDir = new Vector3(MathF.Sin(tilt) * MathF.Cos(side), MathF.Sin(tilt) * MathF.Sin(side), MathF.Cos(tilt));
        }
        var speed = StartSpeed.Pick(random);
        var color = StartColorAlt is { } alt ? Color.Lerp(StartColor, alt, random.Value) : StartColor;
        ref var p = ref _particles[_count++];
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(random));
        p.StartSize = StartSize.Pick(random);
        p.StartColor = color;
        p.Rotation = random.Range(0f, 360f);
        if (SimulationSpace == ParticleSpace.World)
        {
            var t = Transform;
            p.Position = t.TransformPoint(localPos);
            p.Velocity = t.TransformDirection(localDir) * speed;
        }
        else
        {
            p.Position = localPos;
            p.Velocity = localDir * speed;
        }
    }
}
