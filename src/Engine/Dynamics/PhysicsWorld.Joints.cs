/*
 * Tracks the world's joints and creates or removes their Jitter constraints. AddJoint tries to
 * create a joint at once; if a body is not ready, TryCreate just returns and FixedStep tries again
 * at the start of each step. In a step, springs are applied before the solver runs and breaks are
 * checked after it, both with LastStepDt. Drop undoes TryCreate, including the pair's collision
 * exemption.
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
        TryCreate(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.World != this) return;
        Drop(j);
        _joints.Remove(j);
        j.World = null;
    }

    internal void RecreateJoint(Joint j)
    {
        if (j.World != this) return;
        Drop(j);
        TryCreate(j);
    }

    private void Drop(Joint j)
    {
        if (!j.Created) return;
        j.RemoveJitter(World);
        j.Created = false;
        if (j.OwnBody is not null && j.ConnectedBody is not null && !j.EnableCollision) RemoveNoCollide(j.OwnBody, j.ConnectedBody);
    }

    /// <summary>Creates the constraints once both bodies are in the world.</summary>
    private void TryCreate(Joint j)
    {
        if (j.Created || j.IsBroken || j.IsDestroyed) return;
        var own = j.SceneObject.GetComponent<Rigidbody>();
        if (own is null || own.World != this || own.JBody is null) return;
        var connected = j.ConnectedBody;
        // Null means the joint hangs on the world itself; a connected body that is set but not
        // ready postpones creation.
        if (connected is not null && (connected.World != this || connected.JBody is null || connected.IsDestroyed)) return;
        if (connected == own) return;
        EnsureMass(own);
        if (connected is not null) EnsureMass(connected);
        j.OwnBody = own;
        var anchor = own.Transform.TransformPoint(j.Anchor);
        // In the connected body's space, or a world point when there is none.
        j.ConnectedAnchorLocal = connected is not null ? connected.Transform.InverseTransformPoint(anchor) : anchor;
        j.CreateJitter(World, connected?.JBody ?? World.NullBody, own.JBody, anchor);
        j.Created = true;
        if (connected is not null && !j.EnableCollision) AddNoCollide(own, connected);
    }

    private void ApplyJointSprings()
    {
        for (var i = 0; i < _joints.Count; i++)
            if (_joints[i].Created)
                _joints[i].BeforeStep(this, LastStepDt);
    }

    private void CheckJointBreaks()
    {
        // Impulse over substep time gives force: with a 0.02 s step and 4 substeps, an impulse of
        // 2 reads as 400.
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
            // A BreakForce of zero or less breaks the joint at its first check, whatever the load.
            if (j.BreakForce > 0f && j.CurrentForce <= j.BreakForce && j.CurrentTorque <= j.BreakTorque) continue;
            var force = j.CurrentForce;
            Drop(j);
            j.MarkBroken(force);
            Scene.Destroy(j);
        }
    }
}
