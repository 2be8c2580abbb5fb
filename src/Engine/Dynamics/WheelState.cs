namespace Curbside.Engine.Dynamics;

/// <summary>A wheel's state between steps: spin, ground contact and suspension.</summary>
internal struct WheelState
{
    /// <summary>Spin speed (rad/s, positive rolling forwards).</summary>
    public float Omega;

    /// <summary>Turn of the wheel about its axle (rad, within one revolution).</summary>
    public float Spin;

    public bool Grounded;
    public float Compression;
    public WheelHit Hit;

    /// <summary>Brake torque spent holding the motor in the current step.</summary>
    public float BrakeOnMotor;
}
