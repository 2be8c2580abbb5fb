namespace Curbside.Engine.Services;

/// <summary>Saves what is on screen as a PNG file.</summary>
public interface IScreenshots
{
    /// <summary>Writes the current frame to <paramref name="path"/>; false when nothing could be captured.</summary>
    bool Capture(string path);
}
