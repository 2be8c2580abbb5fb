using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rot = Curbside.Engine.Mathematics.Rotation;

namespace Curbside.Engine.Dynamics;

internal sealed partial class PhysicsWorld
{
    // The bodies the substep callbacks touch in this step (substep velocity changes or a spin limit), in body order.
    private readonly List<Rigidbody> _substepBodies = new();

    private static readonly Comparison<Rigidbody> ByDepth = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.RegistrationIndex.CompareTo(b.RegistrationIndex);

    protected internal override void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        StepIndex++;
        LastStepDt = dt;
        if (Physics.Gravity != _gravity)
        {
            _gravity = Physics.Gravity;
            World.Gravity = Jx.J(_gravity);
        }
        if (_bodyOrderDirty)
        {
            _bodies.Sort(ByDepth);
            _bodyOrderDirty = false;
            _awakeDirty = true;
        }

        CreatePendingJoints();
        MarkTiedToSimulated();
        SyncStatics();
        for (var i = 0; i < _constantForces.Count; i++) _constantForces[i].Apply();
        ApplyJointSprings();
        PrepareAwakeList();
        for (_passIndex = 0; _passIndex < _awake.Count; _passIndex++) PrepareBody(_awake[_passIndex], dt);
        _passIndex = -1;
        EnsureAwakeList();
        TyreSolver.SimulateBodies(this, _wheeled, dt);
        _substepBodies.Clear();
        EnsureAwakeList();
        for (var i = 0; i < _awake.Count; i++)
        {
            var rb = _awake[i];
            // An idle body has no collider to report a contact with, no speed and no substep work.
            if (rb.Idle) continue;
            CaptureStepStart(rb);
            if (rb.HasSubstepDelta || LimitsSpin(rb)) _substepBodies.Add(rb);
        }
        Reports.Gathered = false;
        World.Step(dt, multiThread: false);
        if (!Reports.Gathered) Reports.GatherContacts(withImpulses: false);
        for (var i = 0; i < _substepBodies.Count; i++)
        {
            var rb = _substepBodies[i];
            rb.HasSubstepDelta = false;
            rb.SubstepDeltaV = rb.SubstepDeltaW = Vector3.Zero;
        }
        _substepBodies.Clear();

        EnsureAwakeList();
        WriteBack();
        CompactAwakeList();
        Reports.GatherTriggers();
        Reports.Send();
        CheckJointBreaks();
    }


    /// <summary>One step outside the frame loop (benchmarks).</summary>
    internal void FixedStepForBenchmark(float dt) => FixedStep(dt);

    protected internal override void BeforeUpdate()
    {
        var fixedDt = Time.FixedDeltaTime;
        if (fixedDt <= 0f) return;
        var alpha = Mathx.Clamp01((float)(Time.ElapsedAsDouble - Time.FixedElapsedAsDouble) / fixedDt);
        var wrote = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.IsKinematic) continue;
            var pos = Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha);
            var rot = Rot.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha);
            rb.Transform.SetPositionAndRotation(pos, rot);
            wrote = true;
        }
        if (!wrote) return;
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Interpolation == RigidbodyInterpolation.Interpolate)
                RecordVersion(_bodies[i]);
    }

    /// <summary>The body's centre of mass from its origin, in world axes.</summary>
    private static Vector3 ComOffset(Rigidbody rb, Quaternion rotation) =>
        rb.AppliedCenterOfMass == Vector3.Zero ? Vector3.Zero : Vector3.Transform(rb.AppliedCenterOfMass, rotation);

    /// <summary>
    /// A unit quaternion's turning angle over the sine of half of it (sin² of the half angle given, w not negative):
    /// 2·asin(s)/s. One step's turn is small, where a short series is exact to float precision and skips the arc tangent.
    /// </summary>
    private static float AngleOverSinHalf(float sin2, float w)
    {
        if (sin2 < 2.5e-3f) return 2f + sin2 * (1f / 3f + sin2 * (3f / 20f + sin2 * (5f / 56f)));
        var sinHalf = MathF.Sqrt(sin2);
        return 2f * MathF.Atan2(sinHalf, w) / sinHalf;
    }

    /// <summary>Whether the body's spin is clamped after every substep.</summary>
    private static bool LimitsSpin(Rigidbody rb) => rb.MaxAngularVelocity < Rigidbody.DefaultMaxAngularVelocity && !rb.IsKinematic;

    private void OnPreSubStep(Jitter2.TimeStep step)
    {
        for (var i = 0; i < _substepBodies.Count; i++)
        {
            var rb = _substepBodies[i];
            if (rb.HasSubstepDelta)
            {
                ref var data = ref rb.JBody!.Data;
                data.Velocity += Jx.J(Mask(rb.SubstepDeltaV, rb.Constraints, 1));
                data.AngularVelocity += Jx.J(Mask(rb.SubstepDeltaW, rb.Constraints, 4));
            }
            if (LimitsSpin(rb)) ClampSpin(rb);
        }
    }

    /// <summary>Limbs hit by a car would otherwise spin past their joint limits within one substep.</summary>
    private static void ClampSpin(Rigidbody rb)
    {
        ref var data = ref rb.JBody!.Data;
        var max = rb.MaxAngularVelocity;
        var w2 = data.AngularVelocity.LengthSquared();
        if (w2 > max * max) data.AngularVelocity *= max / MathF.Sqrt(w2);
    }

    private void OnPostSubStep(Jitter2.TimeStep step)
    {
        _substep++;
        ClampSpins();
        Reports.AddSubstepImpulses(firstSubstep: _substep == 1);
        if (_substep == World.SubstepCount) Reports.GatherContacts(withImpulses: true);
    }

    private void ClampSpins()
    {
        for (var i = 0; i < _substepBodies.Count; i++)
            if (LimitsSpin(_substepBodies[i]))
                ClampSpin(_substepBodies[i]);
    }

    /// <summary>Drops the frozen world axes (shift 1: position flags, 4: rotation flags).</summary>
    private static Vector3 Mask(Vector3 v, RigidbodyConstraints c, int shift)
    {
        if (c == RigidbodyConstraints.None) return v;
        var bits = (int)c >> shift;
        return new Vector3((bits & 1) != 0 ? 0f : v.X, (bits & 2) != 0 ? 0f : v.Y, (bits & 4) != 0 ? 0f : v.Z);
    }

    internal void StaticMoved(Collider c)
    {
        if (c.MoveQueued) return;
        c.MoveQueued = true;
        _movedStatics.Add(c);
    }

    /// <summary>Static colliders whose transforms moved follow them; a changed world scale rebuilds the shape.</summary>
    private void SyncStatics()
    {
        for (var i = 0; i < _movedStatics.Count; i++)
        {
            var c = _movedStatics[i];
            c.MoveQueued = false;
            if (c.World != this || !c.OwnsJBody || c.JBody is null) continue; // left the world or found a body since
            var t = c.Transform;
            if (t.Version == c.TransformVersion) continue;
            var scale = t.LossyScale;
            if (Vector3.DistanceSquared(scale, c.BuiltScale) > 1e-10f)
            {
                RebuildCollider(c);
                continue;
            }
            var body = c.JBody;
            var position = Jx.J(t.TransformPoint(c.LocalCenter));
            var rotation = Jx.J(Rot.Normalize(t.Rotation * c.ShapeRotation));
            ref var data = ref body.Data;
            var turned = data.Orientation != rotation;
            if (turned || data.Position != position)
            {
                if (c.Shape is { IsTrigger: true } trigger)
                {
                    // A trigger touches nothing and pairs with nothing in the tree (see MayPair): straight into the data,
                    // and the step's tree update refits its box (nothing reads it before) and moves its leaf only once
                    // it leaves the leaf's margin.
                    data.Orientation = rotation;
                    data.Position = position;
                    World.DynamicTree.ActivateProxy(trigger);
                    Reports.StaticTriggerMoved(c);
                }
                else
                {
                    // One refit for both: a turn goes straight into the data and the position setter then refits the
                    // shape and wakes what touches it (each setter does all of that).
                    if (turned) data.Orientation = rotation;
                    body.Position = position;
                }
            }
            RecordVersion(c);
        }
        _movedStatics.Clear();
    }

    private void PrepareBody(Rigidbody rb, float dt)
    {
        var body = rb.JBody!;
        if (rb.MassDirty) EnsureMass(rb);
        var t = rb.Transform;
        var moved = t.Version != rb.TransformVersion;

        // Child colliders moved relative to the body reshape the compound.
        if (moved) SyncCompound(rb);

        if (rb.IsKinematic)
        {
            // An idle body that was not moved since the last step has nothing to follow and no speed (the second
            // step of a frame, for an animated figure's bones).
            if (rb.Idle && !moved && !rb.HasMovePosition && !rb.HasMoveRotation && !body.IsActive && MayIdle(rb))
            {
                rb.IdleVelocity = rb.IdleAngularVelocity = Vector3.Zero;
                rb.ForceAccumulator = rb.TorqueAccumulator = rb.AngularAccelerationAccumulator = Vector3.Zero;
                // Until something wakes it, every step would come here again and do the same. Only a body still for a
                // few steps: one moved every other step (an animator that skips frames) would be woken at every move.
                if (++rb.StillSteps >= StillStepsBeforeDormant)
                {
                    GoDormant(rb);
                    _awakeShrunk = true;
                }
                return;
            }
            rb.StillSteps = 0;
            var curRot = Jx.Q(body.Orientation);
            var curPos = Jx.V(body.Position) - ComOffset(rb, curRot);
            Vector3 targetPos = curPos;
            Quaternion targetRot = curRot;
            if (moved)
            {
                targetPos = t.Position;
                targetRot = t.Rotation;
            }
            if (rb.HasMovePosition) targetPos = rb.MoveTargetPosition;
            if (rb.HasMoveRotation) targetRot = rb.MoveTargetRotation;
            rb.HasMovePosition = rb.HasMoveRotation = false;

            // Velocities that carry the body onto its target within the step, so it pushes what it meets.
            var dq = Rot.Normalize(targetRot * Quaternion.Conjugate(curRot));
            if (dq.W < 0f) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
            var sin2 = dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z;
            var w = Vector3.Zero;
            if (sin2 > 1e-14f) w = new Vector3(dq.X, dq.Y, dq.Z) * (AngleOverSinHalf(sin2, dq.W) / dt);
            // The centre of mass travels on the arc; aim it at the target's centre of mass.
            var targetCom = targetPos + ComOffset(rb, targetRot);
            var v = (targetCom - Jx.V(body.Position)) / dt;
            if (MayIdle(rb))
            {
                PlaceIdle(rb, targetCom, targetRot, v, w);
                rb.ForceAccumulator = rb.TorqueAccumulator = rb.AngularAccelerationAccumulator = Vector3.Zero;
                return;
            }
            rb.Idle = false;
            var vj = Jx.J(v);
            var wj = Jx.J(w);
            ref var kd = ref body.Data;
            if (kd.Velocity != vj || kd.AngularVelocity != wj)
            {
                // Straight into the body: the property setters' wake-up bookkeeping is only needed from rest.
                if (!body.IsActive)
                {
                    body.Velocity = vj;
                    body.AngularVelocity = wj;
                }
                else
                {
                    kd.Velocity = vj;
                    kd.AngularVelocity = wj;
                }
            }
            rb.ForceAccumulator = rb.TorqueAccumulator = rb.AngularAccelerationAccumulator = Vector3.Zero;
            return;
        }

        if (moved || rb.HasMovePosition || rb.HasMoveRotation)
        {
            var pos = rb.HasMovePosition ? rb.MoveTargetPosition : t.Position;
            var rot = rb.HasMoveRotation ? rb.MoveTargetRotation : t.Rotation;
            rb.HasMovePosition = rb.HasMoveRotation = false;
            if (moved || pos != t.Position || rot != t.Rotation)
            {
                t.SetPositionAndRotation(pos, rot);
                // One refit for both, as for a moved static collider: the turn straight into the data, then the
                // position setter refits the shapes and wakes what touches the body.
                body.Data.Orientation = Jx.J(rot);
                body.Position = Jx.J(pos + Vector3.Transform(rb.AppliedCenterOfMass, rot));
                rb.PreviousPosition = rb.CurrentPosition = pos;
                rb.PreviousRotation = rb.CurrentRotation = rot;
                RecordVersion(rb);
            }
        }

        // Forces act over the step as gravity does: their velocity change is spread over the substeps.
        var dv = Vector3.Zero;
        if (rb.GravityPending)
        {
            // Jitter computes a body's gravity at the end of a step for the next one, so a body's first dynamic step
            // would float; give it that step's gravity here.
            rb.GravityPending = false;
            if (rb.UseGravity) dv += _gravity * dt;
        }
        var dw = Vector3.Zero;
        if (rb.ForceAccumulator != Vector3.Zero)
        {
            dv += rb.ForceAccumulator * (dt / rb.Mass);
            rb.ForceAccumulator = Vector3.Zero;
        }
        if (rb.TorqueAccumulator != Vector3.Zero)
        {
            dw += ApplyInverseInertia(rb, rb.TorqueAccumulator) * dt;
            rb.TorqueAccumulator = Vector3.Zero;
        }
        if (rb.AngularAccelerationAccumulator != Vector3.Zero)
        {
            dw += rb.AngularAccelerationAccumulator * dt;
            rb.AngularAccelerationAccumulator = Vector3.Zero;
        }
        if (dv != Vector3.Zero || dw != Vector3.Zero)
        {
            if (!body.IsActive) body.SetActivationState(true);
            rb.SubstepDeltaV += dv / SubstepCount;
            rb.SubstepDeltaW += dw / SubstepCount;
            rb.HasSubstepDelta = true;
        }

        // Drag and the spin limit act on moving bodies only, written straight into the body so a resting one may sleep.
        if (!body.IsActive) return;
        ref var data = ref body.Data;
        if (rb.Drag > 0f) data.Velocity *= 1f / (1f + rb.Drag * dt);
        if (rb.AngularDrag > 0f) data.AngularVelocity *= 1f / (1f + rb.AngularDrag * dt);
        var max = rb.MaxAngularVelocity;
        var w2 = data.AngularVelocity.LengthSquared();
        if (w2 > max * max) data.AngularVelocity *= max / MathF.Sqrt(w2);
    }

    /// <summary>
    /// A kinematic body without a collider or wheel touches nothing, and its joints matter only when a simulated body
    /// hangs on it; such a body needs no velocity and no solver (an animated figure's switched-off ragdoll bones).
    /// </summary>
    private bool MayIdle(Rigidbody rb) =>
        rb.Colliders.Count == 0 && rb.Wheels.Count == 0 && rb.TiedToSimulatedStep != StepIndex;

    /// <summary>Marks the bodies of every joint that has a simulated body on either end.</summary>
    private void MarkTiedToSimulated()
    {
        for (var i = 0; i < _simulatedJoints.Count; i++)
        {
            var j = _simulatedJoints[i];
            if (!j.Created || j.OwnBody is not { } own) continue;
            var connected = j.ConnectedBody;
            if (own.IsKinematic && (connected is null || connected.IsKinematic)) continue;
            own.TiedToSimulatedStep = StepIndex;
            if (own.Dormant) Wake(own);
            if (connected is null) continue;
            connected.TiedToSimulatedStep = StepIndex;
            if (connected.Dormant) Wake(connected);
        }
    }

    /// <summary>
    /// Puts an idle kinematic body on its target straight in its data (the property setters would wake it) and sends
    /// it to sleep, its joints with it; a sleeping island is left out of the solver.
    /// </summary>
    private static void PlaceIdle(Rigidbody rb, Vector3 centerOfMass, Quaternion rotation, Vector3 velocity, Vector3 angularVelocity)
    {
        var body = rb.JBody!;
        ref var data = ref body.Data;
        data.Position = Jx.J(centerOfMass);
        data.Orientation = Jx.J(rotation);
        data.Velocity = JVector.Zero;
        data.AngularVelocity = JVector.Zero;
        rb.IdleVelocity = velocity;
        rb.IdleAngularVelocity = angularVelocity;
        if (rb.Idle && !body.IsActive) return;
        rb.Idle = true;
        body.SetActivationState(false);
    }

    private void SyncCompound(Rigidbody rb)
    {
        var bodyTransform = rb.Transform;
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            if (c.Transform == bodyTransform || c.Shape is null) continue;
            if (!LocalPoseMayHaveChanged(c, bodyTransform)) continue;
            var oldPos = c.LocalPosition;
            var oldRot = c.LocalRotation;
            ComputeLocalPose(c, rb);
            RememberLocalSource(c);
            if (Vector3.DistanceSquared(oldPos, c.LocalPosition) < 1e-10f && Rot.Angle(oldRot, c.LocalRotation) < 1e-3f)
            {
                c.LocalPosition = oldPos;
                c.LocalRotation = oldRot;
                continue;
            }
            c.Shape.Translation = Jx.J(c.LocalPosition - rb.AppliedCenterOfMass);
            c.Shape.SetRotation(Jx.M(c.LocalRotation));
            rb.MassDirty = true;
        }
        for (var i = 0; i < rb.Wheels.Count; i++)
        {
            var w = rb.Wheels[i];
            if (!LocalPoseMayHaveChanged(w, bodyTransform)) continue;
            ComputeLocalPose(w, rb);
            RememberLocalSource(w);
        }
        if (rb.MassDirty) EnsureMass(rb);
    }

    /// <summary>
    /// A collider straight under the body's object moved relative to it only if its local pose changed; deeper ones
    /// are checked by their transform's version.
    /// </summary>
    private static bool LocalPoseMayHaveChanged(Collider c, Transform bodyTransform)
    {
        var t = c.Transform;
        if (t.Parent == bodyTransform)
            return t.LocalPosition != c.LocalSourcePosition || t.LocalRotation != c.LocalSourceRotation || t.LocalScale != c.LocalSourceScale;
        return t.Version != c.TransformVersion;
    }

    internal static void RememberLocalSource(Collider c)
    {
        var t = c.Transform;
        c.LocalSourcePosition = t.LocalPosition;
        c.LocalSourceRotation = t.LocalRotation;
        c.LocalSourceScale = t.LocalScale;
        RecordVersion(c);
    }

    private static void CaptureStepStart(Rigidbody rb)
    {
        var body = rb.JBody!;
        rb.StepStartVelocity = Jx.V(body.Velocity);
        rb.StepStartAngularVelocity = Jx.V(body.AngularVelocity);
        rb.StepStartCenterOfMass = Jx.V(body.Position);
    }

    /// <summary>
    /// Dynamic bodies write their poses to their transforms, parents before children, and every body records its
    /// transform's version (in body order a parent's write can no longer move a body already recorded).
    /// </summary>
    private void WriteBack()
    {
        for (_passIndex = 0; _passIndex < _awake.Count; _passIndex++)
        {
            var rb = _awake[_passIndex];
            // A kinematic body follows its transform; its pose here feeds nothing until it turns dynamic.
            if (!rb.IsKinematic) WriteBack(rb);
            RecordVersion(rb);
        }
        _passIndex = -1;
    }

    private static void WriteBack(Rigidbody rb)
    {
        var body = rb.JBody!;
        rb.PreviousPosition = rb.CurrentPosition;
        rb.PreviousRotation = rb.CurrentRotation;
        // A body asleep since the last step (and not moved by hand) is where it was.
        var active = body.IsActive;
        var wasActive = rb.ActiveAtWriteBack;
        rb.ActiveAtWriteBack = active;
        var still = !active && rb.Transform.Version == rb.TransformVersion;
        if (still && !wasActive) return;
        var rot = Jx.Q(body.Orientation);
        var pos = Jx.V(body.Position) - ComOffset(rb, rot);
        rb.CurrentPosition = pos;
        rb.CurrentRotation = rot;
        if (!still) rb.Transform.SetPositionAndRotation(pos, rot);
    }
}
