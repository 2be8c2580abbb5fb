namespace Curbside.Engine.Dynamics;

/// <summary>How a force or torque given to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (N, or N·m for torque), over the next physics step; mass matters.</summary>
    Force,

    /// <summary>An instant impulse (N·s, or N·m·s); mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity (m/s, or rad/s); mass is ignored.</summary>
    VelocityChange,

    /// <summary>A continuous acceleration (m/s², or rad/s²) over the next physics step; mass is ignored.</summary>
    Acceleration,
}
