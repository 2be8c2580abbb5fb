using System.Reflection;

/// <summary>The game's identity, shown in the window title and the help text, and its version.</summary>
public static class GameInfo
{
    public const string Title = "Curbside Chaos";

    /// <summary>
    /// The version of this build, set in one place (the repository's build properties) and stamped into every assembly:
    /// `--version`, the settings screen, the session log and the analytics records show it.
    /// </summary>
    public static string Version { get; } =
        typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
