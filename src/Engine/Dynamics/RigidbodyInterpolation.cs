namespace Curbside.Engine.Dynamics;

/// <summary>Whether a body's drawn pose is blended between the last two physics steps.</summary>
public enum RigidbodyInterpolation
{
    None,

    /// <summary>The transform shows the pose between the previous and the last step, so 60 fps drawing is smooth over 50 Hz steps.</summary>
    Interpolate,
}
