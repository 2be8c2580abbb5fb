namespace Curbside.Engine.Scenes;

/// <summary>Yielded (as <see cref="Wait.FixedStep"/>), resumes the routine after the next fixed step's physics.</summary>
public sealed class FixedStepWait
{
    internal FixedStepWait() { }
}
