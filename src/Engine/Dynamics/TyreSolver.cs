using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Curbside.Engine.Mathematics;
using Jitter2.LinearMath;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// The wheels' work in a physics step: each wheel's suspension ray, spring and damper, motor and brakes, then the
/// tyre passes that hold every grounded contact to its grip along and across, and what the body takes from them.
/// </summary>
internal static class TyreSolver
{
    public struct Contact
    {
        public Vector3 Point, Normal, Forward, Side, R, Up;
        public Vector3 GroundVelocity;
        public Rigidbody? GroundBody;
        public Collider? Ground;
        public float Load, KLong, KLat, MaxLong, MaxLat, AccLong, AccLat, AccBrake, BrakeBudget;
        public Vector3 SpinLong, SpinLat; // angular velocity change of the body per unit impulse along and across

        // Copies for the tyre passes, so they read no wheel and recompute nothing that stays fixed over the step.
        // Reciprocals stand in for the divisions: the passes run one after another, so their cost is that chain.
        public float Omega, Radius, Inertia, InvInertia, RadiusOverInertia, InvKRoll, InvKLat, InvMaxLong2, InvMaxLat2;
        public Vector3 ArmLong, ArmLat; // r × forward and r × side: the contact's speed along them is v·d + w·(r × d)
        public float BiasLong, BiasLat; // the step's gravity less the ground's motion, along and across
        public bool Both;
    }

    /// <summary>One body's wheels through a step: kept on the body, so its buffers are made once.</summary>
    public sealed class WheelWork
    {
        public Contact[] Contacts = new Contact[8];
        public int[] Active = new int[8];
        public int ActiveCount;
        public bool Solved; // nothing left for the shared passes (no grounded wheel, or more than four solved alone)
        public Rigidbody Body = null!;
        public Vector3 V, W, V0, W0;
        public float InvMass;
        public bool Dynamic;

        // Row speeds and couplings of up to four contacts (see WorkRows).
        public Vector256<float> Speeds;
        public readonly Vector256<float>[] Columns = new Vector256<float>[RowCapacity];
    }

    private const int RowCapacity = 8;

    private static readonly List<WheelWork> Working = new();

    /// <summary>
    /// Runs the wheels of every body for one step, changing the bodies' velocities directly. Each body's tyre passes
    /// are its own, in the same order as alone; taking the bodies side by side lets their chains overlap.
    /// </summary>
    public static void SimulateBodies(PhysicsWorld world, List<Rigidbody> bodies, float dt)
    {
        Working.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Wheels.Count > 0 && Begin(world, rb, dt) is { } work) Working.Add(work);
        }
        var works = CollectionsMarshal.AsSpan(Working);
        for (var iteration = 0; iteration < TyrePasses; iteration++)
        {
            for (var a = 0; a < RowCapacity / 2; a++)
            {
                foreach (var work in works)
                {
                    if (work.Solved || a >= work.ActiveCount) continue;
                    var rows = new WorkRows(work);
                    SolveContact(ref work.Contacts[work.Active[a]], ref rows, a);
                }
            }
        }
        foreach (var work in works) End(work, dt);
        Working.Clear();
    }

    private const int TyrePasses = 8;

    /// <summary>Suspension, motor and brakes of a body's wheels, up to the tyre passes; null when nothing moves.</summary>
    private static WheelWork? Begin(PhysicsWorld world, Rigidbody rb, float dt)
    {
        var body = rb.JBody;
        if (body is null) return null;
        var wheels = rb.Wheels;
        var n = wheels.Count;
        var work = rb.WheelWork ??= new WheelWork();
        if (work.Contacts.Length < n)
        {
            work.Contacts = new Contact[n];
            work.Active = new int[n];
        }
        var contacts = work.Contacts;
        var active = work.Active;
        work.Body = rb;
        work.ActiveCount = 0;
        work.Solved = true;

        var anyMotor = false;
        for (var i = 0; i < n; i++) anyMotor |= wheels[i].MotorTorque != 0f;
        if (!body.IsActive && !anyMotor) return null; // parked and asleep: nothing moves
        if (anyMotor && !body.IsActive) body.SetActivationState(true);

        world.EnsureMass(rb);
        var q = Jx.Q(body.Orientation);
        var com = Jx.V(body.Position);
        var origin = com - Vector3.Transform(rb.AppliedCenterOfMass, q);
        var v = Jx.V(body.Velocity);
        var w = Jx.V(body.AngularVelocity);
        var v0 = v;
        var w0 = w;
        var invMass = rb.IsKinematic ? 0f : 1f / rb.Mass;
        var invInertia = body.InverseInertia;
        var dynamic = !rb.IsKinematic;
        var gravity = rb.UseGravity ? Physics.Gravity : Vector3.Zero;

        // The body's inverse inertia in world axes, taken once for the step's few dozen uses.
        var turn = JMatrix.CreateFromQuaternion(body.Orientation);
        var invInertiaWorld = JSymmetricMatrix.Transform(invInertia, turn);

        Vector3 InvI(Vector3 t) => dynamic ? Jx.V(JVector.Transform(Jx.J(t), invInertiaWorld)) : Vector3.Zero;

        void Push(ref Vector3 lv, ref Vector3 av, Vector3 impulse, Vector3 r)
        {
            lv += impulse * invMass;
            av += InvI(Vector3.Cross(r, impulse));
        }

        // The wheels' suspension rays, all inside one box: the world is searched once for what they may meet.
        var boxMin = new Vector3(float.MaxValue);
        var boxMax = new Vector3(float.MinValue);
        for (var i = 0; i < n; i++)
        {
            var wheel = wheels[i];
            ref var c = ref contacts[i];
            c = default;
            var rot = q * wheel.LocalRotation;
            c.Up = Vector3.Transform(Vector3.UnitY, rot);
            // Steering turns the wheel about its own up axis: forward is the steered heading in the wheel's frame.
            var steer = wheel.SteerAngle;
            if (steer == 0f) c.Forward = Vector3.Transform(Vector3.UnitZ, rot);
            else
            {
                var (sin, cos) = MathF.SinCos(steer * Mathx.Deg2Rad);
                c.Forward = Vector3.Transform(new Vector3(sin, 0f, cos), rot);
            }
            c.Side = Vector3.Transform(Vector3.UnitX, rot); // kept for a wheel on a wall (forward along the normal)
            c.Point = origin + Vector3.Transform(wheel.LocalPosition, q); // the mount, until the ray finds the ground
            var end = c.Point - c.Up * (wheel.SuspensionDistance + wheel.Radius);
            boxMin = Vector3.Min(boxMin, Vector3.Min(c.Point, end));
            boxMax = Vector3.Max(boxMax, Vector3.Max(c.Point, end));
        }
        world.GatherNearby(boxMin, boxMax, body);

        // Suspension: cast, spring and damper.
        for (var i = 0; i < n; i++)
        {
            var wheel = wheels[i];
            ref var c = ref contacts[i];
            var up = c.Up;
            var forward = c.Forward;
            var wheelSide = c.Side;
            var mount = c.Point;
            var length = wheel.SuspensionDistance + wheel.Radius;
            if (!world.RaycastNearby(mount, -up, length, wheel.LayerMaskForGround, out var hit, minBodyMass: wheel.MinGroundBodyMass))
            {
                wheel.State.Grounded = false;
                wheel.State.Compression = 0f;
                continue;
            }
            var compression = length - hit.Distance;
            c.Point = hit.Point;
            c.Normal = hit.Normal;
            c.R = hit.Point - com;
            c.Ground = hit.Collider;
            c.GroundBody = hit.Collider.Body;
            c.GroundVelocity = c.GroundBody?.GetPointVelocity(hit.Point) ?? Vector3.Zero;
            var pointVelocity = v + Vector3.Cross(w, c.R) - c.GroundVelocity;
            var compressionSpeed = -Vector3.Dot(pointVelocity, up);
            var spring = wheel.SuspensionSpring;
            var travel = wheel.SuspensionDistance;
            var x = Math.Clamp(compression, 0f, travel);
            var force = spring.Spring * (x - spring.TargetPosition * travel) + spring.Damper * compressionSpeed;
            if (compression > travel)
            {
                // Bump stop: much stiffer past the end of the travel so the body never sinks onto the ground.
                force += spring.Spring * 10f * (compression - travel) + spring.Damper * 2f * MathF.Max(compressionSpeed, 0f);
            }
            force = MathF.Max(force, 0f);
            c.Load = force;
            wheel.State.Grounded = true;
            wheel.State.Compression = MathF.Min(compression, travel);
            if (dynamic) Push(ref v, ref w, hit.Normal * (force * dt), c.R);

            var f = forward - c.Normal * Vector3.Dot(forward, c.Normal);
            f = f.LengthSquared() > 1e-10f ? Vector3.Normalize(f) : Vector3.Normalize(Vector3.Cross(wheelSide, c.Normal));
            c.Forward = f;
            c.Side = Vector3.Cross(c.Normal, f);
            c.ArmLong = Vector3.Cross(c.R, c.Forward);
            c.ArmLat = Vector3.Cross(c.R, c.Side);
            c.SpinLong = InvI(c.ArmLong);
            c.SpinLat = InvI(c.ArmLat);
            c.KLong = invMass + Vector3.Dot(c.ArmLong, c.SpinLong);
            c.KLat = invMass + Vector3.Dot(c.ArmLat, c.SpinLat);

            // Grip limits from the slips the wheel had coming into this step.
            var vLong = Vector3.Dot(pointVelocity, c.Forward);
            var vLat = Vector3.Dot(pointVelocity, c.Side);
            var rim = wheel.State.Omega * wheel.Radius;
            var kappa = (rim - vLong) / MathF.Max(MathF.Max(MathF.Abs(vLong), MathF.Abs(rim)), 1f);
            var alpha = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 1f));
            c.MaxLong = force * dt * wheel.ForwardFriction.Limit(kappa);
            c.MaxLat = force * dt * MathF.Max(wheel.SidewaysFriction.Evaluate(alpha), wheel.SidewaysFriction.Limit(0f) * LowSpeedGrip(vLong));
        }

        // Motor torque spins the wheels up; the tyres then pass what they can hold on to the body.
        for (var i = 0; i < n; i++)
        {
            var wheel = wheels[i];
            wheel.State.BrakeOnMotor = 0f;
            var torque = wheel.MotorTorque;
            if (torque == 0f) continue;
            var maxOmega = MathF.Max(wheel.MaxMotorRpm, 1f) * (2f * MathF.PI / 60f);
            // Torque pushing the spin further falls off towards the motor's top speed; torque against the spin does not.
            if (MathF.Sign(torque) == MathF.Sign(wheel.State.Omega))
                torque *= Mathx.Clamp01(1f - MathF.Abs(wheel.State.Omega) / maxOmega);
            // A brake holds a wheel it can stop within the step against a weaker motor, and takes a motor that pushes
            // the spin on off its own torque first; spun up first and braked after the tyres, the motor would reach
            // the road through the brake and a braked car would creep.
            var brake = wheel.BrakeTorque;
            if (brake > 0f && (torque * wheel.State.Omega >= 0f || MathF.Abs(wheel.State.Omega) * wheel.Inertia <= brake * dt))
            {
                var held = MathF.Min(MathF.Abs(torque), brake);
                wheel.State.BrakeOnMotor = held;
                torque -= MathF.Sign(torque) * held;
            }
            wheel.State.Omega += torque * dt / wheel.Inertia;
        }

        // Brakes and rolling resistance can take this much spin out of a wheel in the step (never past standstill).
        for (var i = 0; i < n; i++)
        {
            var wheel = wheels[i];
            ref var c = ref contacts[i];
            var brake = MathF.Max(wheel.BrakeTorque, 0f) - wheel.State.BrakeOnMotor;
            c.BrakeBudget = (brake + wheel.RollingResistance * c.Load * wheel.Radius) * dt;
            if (!wheel.State.Grounded)
            {
                var stop = c.BrakeBudget / wheel.Inertia + 0.05f * MathF.Abs(wheel.State.Omega) * dt; // bearings
                wheel.State.Omega = MathF.Abs(wheel.State.Omega) <= stop ? 0f : wheel.State.Omega - MathF.Sign(wheel.State.Omega) * stop;
            }
        }

        if (dynamic)
        {
            // The velocity change is spread over the substeps like gravity; aim at the velocity the step ends with.
            var gStep = gravity * dt;
            var m = 0;
            for (var i = 0; i < n; i++)
            {
                var wheel = wheels[i];
                if (!wheel.State.Grounded) continue;
                ref var c = ref contacts[i];
                if (c.MaxLong <= 0f && c.MaxLat <= 0f) continue;
                c.Omega = wheel.State.Omega;
                c.Radius = wheel.Radius;
                c.Inertia = wheel.Inertia;
                c.InvInertia = 1f / c.Inertia;
                c.RadiusOverInertia = c.Radius / c.Inertia;
                c.InvKRoll = 1f / (c.KLong + c.Radius * c.Radius / c.Inertia);
                c.InvKLat = 1f / c.KLat;
                c.Both = c.MaxLong > 0f && c.MaxLat > 0f;
                c.InvMaxLong2 = c.Both ? 1f / (c.MaxLong * c.MaxLong) : 0f;
                c.InvMaxLat2 = c.Both ? 1f / (c.MaxLat * c.MaxLat) : 0f;
                var bias = gStep - c.GroundVelocity;
                c.BiasLong = Vector3.Dot(bias, c.Forward);
                c.BiasLat = Vector3.Dot(bias, c.Side);
                active[m++] = i;
            }
            var list = active.AsSpan(0, m);
            var all = contacts.AsSpan(0, n);
            work.ActiveCount = m;
            if (m <= RowCapacity / 2)
            {
                // Solved with the other bodies' wheels.
                Span<float> table = stackalloc float[RowCapacity * (RowCapacity + 1)];
                FillTable(table, 2 * m, RowCapacity, all, list, v, w, invMass);
                work.Speeds = Vector256.Create<float>(table);
                for (var r = 0; r < RowCapacity; r++) work.Columns[r] = Vector256.Create<float>(table.Slice(RowCapacity * (r + 1), RowCapacity));
                work.Solved = false;
            }
            else
            {
                var rows = new ManyRows(2 * m);
                rows.Fill(all, list, v, w, invMass);
                for (var iteration = 0; iteration < TyrePasses; iteration++)
                    for (var a = 0; a < m; a++)
                        SolveContact(ref all[list[a]], ref rows, a);
            }
        }
        work.V = v;
        work.W = w;
        work.V0 = v0;
        work.W0 = w0;
        work.InvMass = invMass;
        work.Dynamic = dynamic;
        return work;
    }

    /// <summary>The body takes what its tyres pushed; the wheels report their ground hits.</summary>
    private static void End(WheelWork work, float dt)
    {
        var rb = work.Body;
        var wheels = rb.Wheels;
        var n = wheels.Count;
        var contacts = work.Contacts;
        var v = work.V;
        var w = work.W;
        var v0 = work.V0;
        var w0 = work.W0;
        var invMass = work.InvMass;
        var dynamic = work.Dynamic;
        for (var k = 0; k < work.ActiveCount; k++)
        {
            var i = work.Active[k];
            ref var c = ref contacts[i];
            v += (c.Forward * c.AccLong + c.Side * c.AccLat) * invMass;
            w += c.SpinLong * c.AccLong + c.SpinLat * c.AccLat;
            wheels[i].State.Omega = c.Omega;
        }

        for (var i = 0; i < n; i++)
        {
            var wheel = wheels[i];
            ref var c = ref contacts[i];
            if (!dynamic && wheel.State.Grounded)
            {
                // A kinematic car's wheels just roll with it.
                var gv = v + Vector3.Cross(w, c.R) - c.GroundVelocity;
                wheel.State.Omega = Vector3.Dot(gv, c.Forward) / wheel.Radius;
            }
            var spin = wheel.State.Spin + wheel.State.Omega * dt;
            wheel.State.Spin = spin is > 2f * MathF.PI or < -2f * MathF.PI ? spin % (2f * MathF.PI) : spin;

            if (!wheel.State.Grounded)
            {
                wheel.State.Hit = default;
                continue;
            }
            var pv = v + Vector3.Cross(w, c.R) - c.GroundVelocity;
            var vLong = Vector3.Dot(pv, c.Forward);
            var vLat = Vector3.Dot(pv, c.Side);
            var rim = wheel.State.Omega * wheel.Radius;
            wheel.State.Hit = new WheelHit
            {
                Point = c.Point,
                Normal = c.Normal,
                ForwardDir = c.Forward,
                SidewaysDir = c.Side,
                Force = c.Load,
                ForwardSlip = (rim - vLong) / MathF.Max(MathF.Max(MathF.Abs(vLong), MathF.Abs(rim)), 1f),
                SidewaysSlip = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 1f)),
                Collider = c.Ground!,
            };
            if (dynamic && c.GroundBody is { IsKinematic: false } ground && ground != rb)
            {
                // The ground body feels the opposite of what the tyre and spring did.
                var impulse = -(c.Normal * (c.Load * dt) + c.Forward * c.AccLong + c.Side * c.AccLat);
                ground.AddForceAtPosition(impulse, c.Point, ForceMode.Impulse);
            }
        }

        if (dynamic && (v != v0 || w != w0))
        {
            rb.SubstepDeltaV += (v - v0) / PhysicsWorld.SubstepCount;
            rb.SubstepDeltaW += (w - w0) / PhysicsWorld.SubstepCount;
            rb.HasSubstepDelta = true;
        }
    }

    /// <summary>
    /// One tyre pass over the a-th contact: along (the rim against the ground, then the brake) and across, clamped to
    /// its grip and to the friction ellipse. It reads and pushes the contacts' speeds through <typeparamref name="TRows"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SolveContact<TRows>(ref Contact c, ref TRows rows, int a) where TRows : struct, IRowSpeeds
    {
        var R = c.Radius;
        var inertia = c.Inertia;
        var omega = c.Omega;
        var along = 2 * a;
        var across = along + 1;

        // Tyre along the rolling direction: couples the wheel's rim to the ground.
        var slip = omega * R - rows.Speed(along);
        var dp = slip * c.InvKRoll;
        var acc = Clamp(c.AccLong + dp, -c.MaxLong, c.MaxLong);
        dp = acc - c.AccLong;
        c.AccLong = acc;
        rows.Push(along, dp);
        omega -= dp * c.RadiusOverInertia;

        // Brake: holds the wheel still as far as its torque allows.
        var db = -omega * inertia;
        var accB = Clamp(c.AccBrake + db, -c.BrakeBudget, c.BrakeBudget);
        omega += (accB - c.AccBrake) * c.InvInertia;
        c.AccBrake = accB;

        // Tyre across: stops the contact sliding sideways.
        dp = -rows.Speed(across) * c.InvKLat;
        acc = Clamp(c.AccLat + dp, -c.MaxLat, c.MaxLat);
        dp = acc - c.AccLat;
        c.AccLat = acc;
        rows.Push(across, dp);

        // One tyre cannot give its full grip along and across at once. Past the ellipse it slides, and a
        // sliding tyre pulls against its slip: a spinning or locked wheel has little grip left sideways.
        if (c.Both)
        {
            var e = c.AccLong * c.AccLong * c.InvMaxLong2 + c.AccLat * c.AccLat * c.InvMaxLat2;
            if (e > 1f)
            {
                var slipLong = omega * R - rows.Speed(along);
                var slipLat = -rows.Speed(across);
                var slipSpeed = MathF.Sqrt(slipLong * slipLong + slipLat * slipLat);
                float targetLong, targetLat;
                if (slipSpeed > 0.05f)
                {
                    var inv = 1f / slipSpeed;
                    targetLong = c.MaxLong * slipLong * inv;
                    targetLat = c.MaxLat * slipLat * inv;
                }
                else
                {
                    var k = 1f / MathF.Sqrt(e);
                    targetLong = c.AccLong * k;
                    targetLat = c.AccLat * k;
                }
                var dl = targetLong - c.AccLong;
                var ds = targetLat - c.AccLat;
                c.AccLong = targetLong;
                c.AccLat = targetLat;
                rows.Push(along, dl);
                rows.Push(across, ds);
                omega -= dl * c.RadiusOverInertia;
            }
        }
        c.Omega = omega;
    }

    /// <summary>
    /// The contacts' speeds along and across (row 2a and 2a + 1 for the a-th contact, the step's bias included), and
    /// what an impulse on one row does to every row's speed through the body: the coupling invMass·(dᵢ·dⱼ) + aᵢ·I⁻¹aⱼ.
    /// </summary>
    private interface IRowSpeeds
    {
        float Speed(int row);

        void Push(int row, float impulse);
    }

    /// <summary>Row speeds and couplings as a square table: <c>speeds[rows]</c>, then row r's column at <c>stride·(r + 1)</c>.</summary>
    private static void FillTable(Span<float> table, int rows, int stride, ReadOnlySpan<Contact> all, ReadOnlySpan<int> list, Vector3 v, Vector3 w, float invMass)
    {
        for (var r = 0; r < rows; r++)
        {
            ref readonly var cr = ref all[list[r >> 1]];
            var along = (r & 1) == 0;
            var dr = along ? cr.Forward : cr.Side;
            var ar = along ? cr.ArmLong : cr.ArmLat;
            var sr = along ? cr.SpinLong : cr.SpinLat;
            table[r] = Dot(dr, v) + Dot(ar, w) + (along ? cr.BiasLong : cr.BiasLat);
            for (var k = r; k < rows; k++)
            {
                ref readonly var ck = ref all[list[k >> 1]];
                var x = (k & 1) == 0
                    ? invMass * Dot(ck.Forward, dr) + Dot(ck.ArmLong, sr)
                    : invMass * Dot(ck.Side, dr) + Dot(ck.ArmLat, sr);
                table[stride + r * stride + k] = x;
                table[stride + k * stride + r] = x;
            }
        }
    }

    // Plain multiply-adds: many short independent dots pipeline better than the dot instruction.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    /// <summary>Up to eight rows (four wheels) in one 8-wide vector: a push is one multiply-add.</summary>
    private readonly struct WorkRows(WheelWork work) : IRowSpeeds
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Speed(int row) =>
            Avx2.IsSupported ? Avx2.PermuteVar8x32(work.Speeds, Vector256.Create(row)).ToScalar() : work.Speeds.GetElement(row);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Push(int row, float impulse) => work.Speeds += work.Columns[row] * impulse;
    }

    /// <summary>Any number of rows, in a table reused from step to step.</summary>
    private readonly struct ManyRows : IRowSpeeds
    {
        private static float[] _shared = [];
        private readonly float[] _table;
        private readonly int _rows;

        public ManyRows(int rows)
        {
            _rows = rows;
            var size = rows * (rows + 1);
            if (_shared.Length < size) _shared = new float[size];
            _table = _shared;
        }

        public readonly void Fill(ReadOnlySpan<Contact> all, ReadOnlySpan<int> list, Vector3 v, Vector3 w, float invMass) =>
            FillTable(_table, _rows, _rows, all, list, v, w, invMass);

        public readonly float Speed(int row) => _table[row];

        public readonly void Push(int row, float impulse)
        {
            var column = _table.AsSpan(_rows * (row + 1), _rows);
            for (var k = 0; k < _rows; k++) _table[k] += column[k] * impulse;
        }
    }

    // Math.Clamp's comparisons without its argument check (the limits here are never crossed).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>
    /// Below walking pace the slip angle means little; the tyre may then hold the car still with its full grip,
    /// fading out by 3 m/s so that grip at speed comes from slip alone.
    /// </summary>
    private static float LowSpeedGrip(float vLong) => Mathx.Clamp01(1f - MathF.Abs(vLong) / 3f);
}
