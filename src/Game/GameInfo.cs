/// <summary>The game's identity, shown in the window title and the help text.</summary>
public static class GameInfo
{
    public const string Title = "Curbside Chaos";
}
