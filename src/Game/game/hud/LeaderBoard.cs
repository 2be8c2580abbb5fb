/// <summary>
/// Stand-in for the leaderboard: the live ranking of the level's cars and the panel's show and hide. Replaced by
/// the HUD's own class.
/// </summary>
public sealed class LeaderBoard : Singleton<LeaderBoard>
{
    /// <summary>Most kills first; among equal counts the player's car first, the others in list order.</summary>
    public Car[] Cars => CarSpawner.Instances
        .OrderByDescending(static c => c.PedestriansKilledCount)
        .ThenBy(static c => c.IsYours ? 0 : 1)
        .ToArray();

    public void Show()
    {
    }

    public void Hide()
    {
    }
}
