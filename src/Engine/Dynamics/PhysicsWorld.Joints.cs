/*
 * Keeps the world's joints and turns each into solver constraints once its bodies are ready. A
 * joint is registered even when it can't be created yet, and CreatePendingJoints tries it again
 * later. Creating, dropping, adding or removing a joint raises _jointsChanged, which makes
 * ListJoints rebuild the pending and simulated lists from _joints. Hinges also sit in a list of
 * their own for their springs, and CheckJointBreaks turns the last impulses into forces and
 * destroys overloaded joints.
 */
using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Dynamics;

internal sealed partial class PhysicsWorld
{
    internal void AddJoint(Joint j)
    {
        if (j.World == this) return;
        j.World = this;
        _joints.Add(j);
        if (j is HingeJoint) _hinges.Add(j);
        _jointsChanged = true;
        TryCreate(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.World != this) return;
        Drop(j);
        _joints.Remove(j);
        _hinges.Remove(j);
        _jointsChanged = true;
        j.World = null;
    }

    /// <summary>
    /// The anchor is worked out again from the poses the bodies have now, not those of the first
    /// creation.
    /// </summary>
    internal void RecreateJoint(Joint j)
    {
        if (j.World != this) return;
        Drop(j);
        TryCreate(j);
    }

    /// <summary>
    /// Undoes TryCreate but leaves the joint registered, so it counts as pending again. The
    /// no-collide pair is taken out under the same condition that put it in.
    /// </summary>
    private void Drop(Joint j)
    {
        if (!j.Created) return;
        j.RemoveJitter(World);
        j.Created = false;
        _jointsChanged = true;
        if (j.OwnBody is not null && j.ConnectedBody is not null && !j.EnableCollision) RemoveNoCollide(j.OwnBody, j.ConnectedBody);
    }

    /// <summary>Creates the constraints once both bodies are in the world.</summary>
    private void TryCreate(Joint j)
    {
        // Each early return leaves Created false, so the joint stays pending; a joint from a body
        // to itself is refused too.
        if (j.Created || j.IsBroken || j.IsDestroyed) return;
        var own = j.SceneObject.GetComponent<Rigidbody>();
        if (own is null || own.World != this || own.JBody is null) return;
        var connected = j.ConnectedBody;
        if (connected is not null && (connected.World != this || connected.JBody is null || connected.IsDestroyed)) return;
        if (connected == own) return;
        EnsureMass(own);
        if (connected is not null) EnsureMass(connected);
        j.OwnBody = own;
        var anchor = own.Transform.TransformPoint(j.Anchor);
        // Both ends start at the same world point; without a connected body the anchor stays in
        // world space, against NullBody.
        j.ConnectedAnchorLocal = connected is not null ? connected.Transform.InverseTransformPoint(anchor) : anchor;
        j.CreateJitter(World, connected?.JBody ?? World.NullBody, own.JBody, anchor);
        j.Created = true;
        _jointsChanged = true;
        if (connected is not null && !j.EnableCollision) AddNoCollide(own, connected);
    }

    // A town holds hundreds of joints, nearly all created and between two kinematic bones: the step visits only the
    // joints still to be created and those with a simulated end, listed again whenever a joint or a body's kind changes.
    private readonly List<Joint> _pendingJoints = new();
    private readonly List<Joint> _simulatedJoints = new();
    private bool _jointsChanged = true;

    private void ListJoints()
    {
        if (!_jointsChanged) return;
        _jointsChanged = false;
        _pendingJoints.Clear();
        _simulatedJoints.Clear();
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (!j.Created)
            {
                _pendingJoints.Add(j);
                continue;
            }
            if (j.OwnBody is not { } own) continue;
            var connected = j.ConnectedBody;
            // A kinematic bone tied to the world is skipped; one tied to a simulated body is kept.
            if (own.IsKinematic && (connected is null || connected.IsKinematic)) continue;
            _simulatedJoints.Add(j);
        }
    }

    /// <summary>Creates the joints whose bodies have come since (the rest were created already).</summary>
    private void CreatePendingJoints()
    {
        ListJoints();
        for (var i = 0; i < _pendingJoints.Count; i++) TryCreate(_pendingJoints[i]);
        // TryCreate only raises the flag, so the loop's list held still; this moves new joints to
        // the simulated list.
        ListJoints();
    }

    // Only hinges drive a spring before the step; a town's ragdoll joints need not be visited for it.
    private readonly List<Joint> _hinges = new();

    private void ApplyJointSprings()
    {
        for (var i = 0; i < _hinges.Count; i++)
            if (_hinges[i].Created)
                _hinges[i].BeforeStep(this, LastStepDt);
    }

    private void CheckJointBreaks()
    {
        // Impulse over time gives force: a 0.02 s step in 4 substeps makes 0.005 s, so an impulse
        // of 2 reads as 400.
        var substepDt = LastStepDt / World.SubstepCount;
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (!j.Created) continue;
            if (float.IsPositiveInfinity(j.BreakForce) && float.IsPositiveInfinity(j.BreakTorque))
            {
                j.MeasureWhenAsked(substepDt);
                continue;
            }
            var (linear, angular) = j.LastImpulses();
            j.CurrentForce = linear / substepDt;
            j.CurrentTorque = angular / substepDt;
            // A load equal to the limit holds. A BreakForce of zero or less breaks at the first
            // check, even unloaded.
            if (j.BreakForce > 0f && j.CurrentForce <= j.BreakForce && j.CurrentTorque <= j.BreakTorque) continue;
            var force = j.CurrentForce;
            Drop(j);
            j.MarkBroken(force);
            Scene.Destroy(j);
        }
    }
}
