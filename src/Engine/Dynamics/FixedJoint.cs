using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Dynamics;

/// <summary>Holds this body to the connected one (or the world) as they were when the joint was created.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? _weld;

    internal override void CreateJitter(World world, JBody body1, JBody body2, Vector3 worldAnchor) =>
        _weld = new WeldJoint(world, body1, body2, Jx.J(worldAnchor));

    internal override void RemoveJitter(World world)
    {
        _weld?.Remove();
        _weld = null;
    }

    internal override (float linear, float angular) LastImpulses() =>
        _weld is null ? (0f, 0f) : (_weld.BallSocket.Impulse.Length(), _weld.FixedAngle.Impulse.Length());
}
