namespace Curbside.Engine.Dynamics;

/// <summary>
/// A spring with a damper. On a hinge: torque per degree from the target angle and per degree/s of speed. On a
/// wheel's suspension: force per metre of compression beyond the target and per m/s of compression speed, with
/// the target given as a fraction of the travel (0 fully extended, 1 fully compressed).
/// </summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}
