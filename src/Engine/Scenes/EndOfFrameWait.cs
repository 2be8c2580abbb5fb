namespace Curbside.Engine.Scenes;

/// <summary>Yielded (as <see cref="Wait.EndOfFrame"/>), resumes the routine at the end of the frame, after drawing.</summary>
public sealed class EndOfFrameWait
{
    internal EndOfFrameWait() { }
}
