using Curbside.Engine.Services;

namespace Curbside.Desktop;

/// <summary>Screenshots of the window: the current scene drawn once more off screen and written as a PNG.</summary>
internal sealed class WindowScreenshots(DesktopWindow window) : IScreenshots
{
    public bool Capture(string path) => window.CaptureFrame(path);
}
