/*
 * Runs two commands by name through ExposedCommands in an EconomyScene and checks their effect on
 * coins, counter and log. Each test steps the scene before running a command, and disposing the
 * scene clears the shared state again. A command that finds no player's car still reports success
 * and leaves only a warning.
 */
using Curbside.Engine;
using Curbside.Engine.Scenes;
using ZorvikGames.Tools;

namespace Curbside.Game.Tests.Economy;

/// <summary>The hand-run commands for trying the economy: coins into the counter, and a burst beside the player's car.</summary>
[Collection("Scene")]
public sealed class CoinTryOutTests
{
    [Fact]
    public void AddCoinsPutsAHundredCoinsIntoTheCounter()
    {
        using var s = new EconomyScene();
        s.Step();
        Assert.Contains("CoinTryOut.AddCoins", ExposedCommands.Names());
        Assert.True(ExposedCommands.Run("CoinTryOut.AddCoins", out var message), message);
        Assert.Equal(100, s.Coins);
    }

    [Fact]
    public void ThrowCoinsBurstsBesideThePlayersCarAndWhatLandsOnItFliesToTheCounter()
    {
        using var s = new EconomyScene();
        var car = s.SpawnPlayerCar(new Vector3(0f, 0.1f, 0f));
        s.StepSeconds(0.5f);
        Assert.True(ExposedCommands.Run("CoinTryOut.ThrowCoins", out var message), message);
        var coins = Scene.FindAll<CollectableResource>();
        Assert.Equal(8, coins.Count);
        Assert.All(coins, c => Assert.InRange(c.Transform.Position.X - car.Transform.Position.X, CoinTryOut.SideOffset - 0.5f, CoinTryOut.SideOffset + 0.5f));
        s.StepSeconds(1.5f);
        // The list was taken before the wait, so collected coins are counted from their own flag
        // and compared with the counter, one coin each. The range 1 to 7 of 8 demands that some
        // land on the car and some miss it.
        var taken = coins.Count(static c => c.IsCollected);
        Assert.Equal(taken, s.Coins);
        Assert.InRange(taken, 1, 7);
        Assert.All(coins.Where(static c => !c.IsCollected), c => Assert.InRange(Vector3.Distance(c.Transform.Position, car.Transform.Position), 1f, 12f));
    }

    [Fact]
    public void WithoutAPlayersCarNothingIsThrown()
    {
        using var s = new EconomyScene();
        using var log = new LogCapture();
        s.Step();
        Assert.True(ExposedCommands.Run("CoinTryOut.ThrowCoins", out _));
        Assert.Empty(Scene.FindAll<CollectableResource>());
        Assert.True(log.Contains("No player's car", LogLevel.Warning));
    }
}
