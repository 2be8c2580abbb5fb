namespace Curbside.Desktop;

/// <summary>Fixed facts of the desktop window.</summary>
public static class DesktopInfo
{
    public const string WindowTitle = "Curbside Chaos";
}
