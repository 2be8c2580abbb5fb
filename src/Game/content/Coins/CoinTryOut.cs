/// <summary>
/// Hand-run commands for trying the economy before anything in the game throws coins: a burst of coins beside the
/// player's car (some land on it and fly to the counter at once, the rest wait to be driven over), and coins straight
/// into the counter to spend on the upgrade panel.
/// </summary>
public sealed class CoinTryOut : Behaviour
{
    /// <summary>The burst starts this far to the car's right and this high above the road, as from a knocked-down walker.</summary>
    public const float SideOffset = 1.5f;
    public const float Height = 2f;

    internal Template<CollectableResource> _coinTemplate = null!;

    [ExposeMethodInEditor]
    public void ThrowCoins(int count = 8) => ThrowCoinsNearPlayer(count, ahead: 0f, side: SideOffset);

    [ExposeMethodInEditor]
    public void AddCoins(int count = 100) => ScoreGroupUIController.Instance!.Add(ScoreType.Coin, count);

    /// <summary>
    /// Throws a burst from a point <paramref name="ahead"/> metres in front of the player's car and <paramref name="side"/>
    /// metres to its right; nothing without a car.
    /// </summary>
    public List<CollectableResource> ThrowCoinsNearPlayer(int count, float ahead, float side)
    {
        var car = CarSpawner.PlayerCar;
        if (!car.Alive())
        {
            Log.Warning("No player's car to throw coins beside.");
            return [];
        }
        var t = car!.Transform;
        var forward = Vector3.Normalize(t.Forward with { Y = 0f });
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var from = t.Position with { Y = t.Position.Y + Height } + forward * ahead + right * side;
        return CoinBurst.Throw(_coinTemplate, from, count);
    }
}
