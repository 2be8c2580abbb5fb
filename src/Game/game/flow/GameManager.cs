/// <summary>The play loop's owner: whether a level run is under way, and the level start.</summary>
public sealed class GameManager : Singleton<GameManager>
{
#pragma warning disable CS0067 // raised by the play loop
    public event Action<int>? LevelStartEvent;
#pragma warning restore CS0067

    public bool IsGameStarted { get; private set; }
}
