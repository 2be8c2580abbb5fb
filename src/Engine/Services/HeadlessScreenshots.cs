namespace Curbside.Engine.Services;

/// <summary>No screen, no screenshot: every capture reports false and writes nothing.</summary>
public sealed class HeadlessScreenshots : IScreenshots
{
    public bool Capture(string path) => false;
}
