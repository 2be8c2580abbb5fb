namespace Curbside.Desktop;

/// <summary>The raylib backend lives here; the window arrives with the window work.</summary>
public static class DesktopInfo
{
    public const string WindowTitle = "Curbside Chaos";
}
