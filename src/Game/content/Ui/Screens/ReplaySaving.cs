/// <summary>
/// F6 saves the replay of the level under way or just played (on the result screen, in the pause menu, or while
/// driving); the command menu's ReplaySaving.Save does the same.
/// </summary>
public sealed class ReplaySaving : Behaviour
{
    public const Key SaveKey = Key.F6;

    protected override void Update()
    {
        if (Input.GetKeyDown(SaveKey)) Save();
    }

    [ExposeMethodInEditor]
    public void Save() => LevelReplaySaver.Save();
}
