using System.Text.Json;
using Curbside.Engine;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Storage;
using Curbside.Engine.Ui;
using ZorvikGames.Tools;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// The economy of the shipped game played through: coins thrown on the road and driven over, upgrades bought on the
/// panel between runs, the cars of the next run taking them, and everything still there when the game starts again.
/// </summary>
[Collection("Game")]
public class EconomyTests(ITestOutputHelper output) : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("curbside-economy-");

    // The driver of the coin hunt: which way the car is going along the street, and how long it has not moved.
    private bool _reversing;
    private int _stuckFrames;

    private string PrefsFile => Path.Combine(_data.FullName, "prefs.json");

    public void Dispose()
    {
        Prefs.UseMemoryOnly();
        _data.Delete(recursive: true);
    }

    private int? OnDisk(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsFile));
        return doc.RootElement.GetProperty("values").TryGetProperty(key, out var entry) ? entry.GetProperty("int").GetInt32() : null;
    }

    [Fact]
    public void CoinsDrivenOverAreCountedAndStoredUpgradesBoughtBetweenRunsReachEveryCarAndAllOfItSurvivesARestart()
    {
        RandomSource.ReseedShared(314);
        var g = new GameUnderTest(1280, 720, output, prefsFile: PrefsFile);
        var play = g.Play;
        var economy = g.Parts.Economy!;
        var counter = economy.CoinCounter;
        var upgrades = g.Parts.Upgrades!;
        List<CollectableResource> coins = [];
        var before = 0;
        var street = Vector3.Zero;

        g.StartTheRun();
        play.Step("throw six coins over the middle of the road, 12 m ahead of the yellow car", () => coins = economy.TryOut.ThrowCoinsNearPlayer(6, ahead: 12f, side: -3f))
            .WaitUntil("every coin has come to rest (still, or its physics put away)", () => coins.All(GameUnderTest.HasComeToRest), 6f)
            .Check("every coin came down on the road", () => coins.All(c => g.Parts.City.Layout.IsOnRoad(c.Transform.Position.X, c.Transform.Position.Z)),
                () => string.Join(", ", coins.Select(static c => c.Transform.Position.ToString("0.0"))))
            .Check("none is taken yet", () => coins.All(static c => !c.IsCollected) && counter.Score == 0)
            .Step("note the counter and the street's direction", () =>
            {
                before = counter.Score;
                street = Vector3.Normalize(g.Player.Transform.Forward with { Y = 0f });
            })
            // Well before the coins vanish, 25 s after their throw.
            .WaitUntil("passes to and fro have driven the car over every coin", () =>
            {
                SteerAlongStreet(g, coins, street);
                return coins.All(static c => c.IsCollected);
            }, 18f)
            .Step("let go of the stick", () => play.Input.Stick(Vector2.Zero))
            .WaitUntil("the last pictures have flown to the counter", () => counter.Score == before + coins.Sum(static c => c.Count), 2f)
            .Check("the counter rose by the coins' count", () => counter.Score == before + coins.Sum(static c => c.Count),
                () => $"{before} then {counter.Score} for {coins.Count} coins")
            .Check("the counter shows it", () => counter._scoreText.Text == counter.Score.ToString())
            .Check("\"Coin_Count\" in the prefs file on disk matches", () => OnDisk("Coin_Count") == counter.Score,
                () => $"{OnDisk("Coin_Count")} on disk");

        // The run ends the quick way; the replay brings the upgrade panel.
        play.Step("wreck the yellow car", () => g.Player.RecivedDamage(1000f));
        g.PressWhenShown("replay", g.Screens.ReplayButton);
        var health = upgrades.GetValue(UpgradeType.Health);
        var speed = upgrades.GetValue(UpgradeType.Speed);
        var priceHealth = upgrades.GetNextUpgradePrice(UpgradeType.Health);
        var priceSpeed = upgrades.GetNextUpgradePrice(UpgradeType.Speed);
        var coinsBefore = 0;
        play.Check("the upgrade panel is up", () => g.Screens.UpgradePanel.ActiveInHierarchy)
            .Step("add coins with the try-out command", () =>
            {
                if (!ExposedCommands.Run("CoinTryOut.AddCoins", out var message)) throw new ScenarioFailure(message);
            })
            .PlayFor("let the new cars settle on their wheels", 1f)
            .Check("there are coins enough for both", () => counter.Score >= priceHealth + priceSpeed)
            .Step("note the coins", () => coinsBefore = counter.Score);
        Buy(g, UpgradeType.Health);
        play.Check("the coins dropped by the health price", () => counter.Score == coinsBefore - priceHealth, () => $"{coinsBefore} then {counter.Score}")
            .Check("the stored health level rose", () => OnDisk("UpgradeIndex_Health") == 1 && upgrades.GetUpgradeIndex(UpgradeType.Health) == 1);
        Buy(g, UpgradeType.Speed);
        play.Check("the coins dropped by the speed price too", () => counter.Score == coinsBefore - priceHealth - priceSpeed)
            .Check("the stored speed level rose", () => OnDisk("UpgradeIndex_Speed") == 1)
            .Check("the new values are higher", () => upgrades.GetValue(UpgradeType.Health) > health && upgrades.GetValue(UpgradeType.Speed) > speed);

        g.StartTheRun();
        play.Check("all three cars have the new health and engine power", () => CarSpawner.Instances.Count == 3 && CarSpawner.Instances.All(c =>
                c._startTimeHealth == upgrades.GetValue(UpgradeType.Health) && c._enginePower == upgrades.GetValue(UpgradeType.Speed)),
            () => string.Join(", ", CarSpawner.Instances.Select(static c => $"{c.Color}: {c._startTimeHealth} / {c._enginePower}")));
        var left = counter.Score;

        // The game starts again with the same data folder.
        var again = new GameUnderTest(1280, 720, output, prefsFile: PrefsFile);
        var parts = again.Parts.Economy!;
        again.Play.PlayFor("the first frames", 0.2f)
            .Check("the coins are as left", () => parts.CoinCounter.Score == left && parts.CoinCounter._scoreText.Text == left.ToString(),
                () => $"{parts.CoinCounter.Score}, expected {left}")
            .Check("the levels are as left", () => again.Parts.Upgrades!.GetUpgradeIndex(UpgradeType.Health) == 1 &&
                again.Parts.Upgrades.GetUpgradeIndex(UpgradeType.Speed) == 1 && again.Parts.Upgrades.GetUpgradeIndex(UpgradeType.Damage) == 0)
            .Check("the buttons show them", () => Button(again, UpgradeType.Health)._levelField.Text == "Lvl. 2" &&
                Button(again, UpgradeType.Speed)._levelField.Text == "Lvl. 2" && Button(again, UpgradeType.Damage)._levelField.Text == "Lvl. 1");
    }

    private static UpgradeButton Button(GameUnderTest g, UpgradeType type) => g.Parts.Economy!.UpgradeButtons.Single(b => b.Type == type);

    /// <summary>Clicks an upgrade button where it is drawn, and checks that the player's car hops.</summary>
    private static void Buy(GameUnderTest g, UpgradeType type)
    {
        var button = Button(g, type);
        var car = g.Player;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // The car hops at most every half second: the last purchase's hop is over first.
        g.Play.PlayFor("let the car come to rest", 0.8f)
            .WaitUntil($"the {type} button can be bought", () => !button.IsLocked() && !button._lockedFG.ActiveSelf, 1f)
            .Step($"click the {type} button at its screen position", () =>
            {
                var at = GameUnderTest.CentreOf(button.GetComponent<Graphic>()!);
                var top = EventSystem.Raycast(at);
                if (top is null || (top.SceneObject != button.SceneObject && !top.Transform.IsChildOf(button.Transform)))
                    throw new ScenarioFailure($"the {type} button is covered at {at} by {top?.SceneObject.Name ?? "nothing"}");
                lowest = car.Transform.Position.Y;
                g.Tap(at);
            })
            .PlayFor("watch the car", 0.4f, () => highest = MathF.Max(highest, car.Transform.Position.Y))
            .Check("the car hopped", () => highest > lowest + 0.05f, () => $"from {lowest:0.000} up to {highest:0.000}");
    }

    /// <summary>
    /// Drives passes along the street over the coins, the way a player mops up a burst: each pass heads for the next coin
    /// ahead, and well past the last one it goes back the other way, in reverse (the steering turned round), for the
    /// ones it missed. <paramref name="street"/> is the street's direction, a unit vector.
    /// </summary>
    private void SteerAlongStreet(GameUnderTest g, List<CollectableResource> coins, Vector3 street)
    {
        var car = g.Player.Transform;
        var right = new Vector3(street.Z, 0f, -street.X);
        var position = car.Position with { Y = 0f };
        var travel = _reversing ? -1f : 1f;
        CollectableResource? next = null;
        var nextAlong = float.MaxValue;
        var farthestBehind = float.MaxValue;
        foreach (var coin in coins)
        {
            if (coin.IsCollected) continue;
            var along = Vector3.Dot(coin.Transform.Position - position, street) * travel;
            var across = MathF.Abs(Vector3.Dot(coin.Transform.Position - position, right));
            farthestBehind = MathF.Min(farthestBehind, -along);
            // Ahead, and near enough the car's line to be reached in a gentle swerve; the others wait for a later pass.
            if (along > 1.5f && across < 1f + along * 0.5f && along < nextAlong)
            {
                next = coin;
                nextAlong = along;
            }
        }
        var speed = g.Player.VeocityZ * travel;
        // Held up by a kerb or a post for half a second: try the other way.
        _stuckFrames = MathF.Abs(speed) < 0.3f ? _stuckFrames + 1 : 0;
        if ((next is null && farthestBehind > 6f) || _stuckFrames > 30)
        {
            _reversing = !_reversing;
            _stuckFrames = 0;
        }
        // Heading for the next coin ahead; with none in reach, over onto the line of the nearest coin left, for the way back.
        float wanted;
        if (next is not null)
        {
            var offset = Vector3.Dot(next.Transform.Position - position, right);
            wanted = Math.Clamp(MathF.Atan2(offset, nextAlong) * (180f / MathF.PI), -35f, 35f) * travel;
        }
        else
        {
            var offset = 0f;
            var nearest = float.MaxValue;
            foreach (var coin in coins)
            {
                if (coin.IsCollected) continue;
                var to = coin.Transform.Position - position;
                if (to.Length() >= nearest) continue;
                nearest = to.Length();
                offset = Vector3.Dot(to, right);
            }
            wanted = Math.Clamp(offset * 10f, -25f, 25f) * travel;
        }
        var forward = car.Forward with { Y = 0f };
        var heading = MathF.Atan2(street.Z * forward.X - street.X * forward.Z, Vector3.Dot(street, forward)) * (180f / MathF.PI);
        // Forwards, turning right moves the car right; in reverse the same turn swings it left.
        var steer = Math.Clamp((wanted - heading) / 20f, -1f, 1f) * travel;
        g.Play.Input.Stick(new Vector2(steer, (speed > 4f ? -0.3f : 0.45f) * travel));
    }

    [Fact]
    public async Task ABadTuningFileStopsTheProgramWithOneLineNamingTheFileTheFieldAndTheProblem()
    {
        // A copy of the program with its content beside it, the tuning file broken.
        var program = ProgramCopy.Make(Path.Combine(_data.FullName, "program"));
        var tuningFile = Path.Combine(program, "tuning.json");
        File.WriteAllText(tuningFile, File.ReadAllText(tuningFile)
            .Replace("{ \"price\": 30, \"value\": 9.0 }", "{ \"price\": 30, \"value\": 7.0 }"));

        var (code, stdout, errors) = await ProgramCopy.Run(program, ["--headless", "--frames", "5", "--data-dir", Path.Combine(_data.FullName, "data")],
            TimeSpan.FromSeconds(60));
        output.WriteLine(errors);
        Assert.Equal(1, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
            $"curbside: {tuningFile}: upgrades.health[1].value: 7 is less than the level below (8); an upgrade never makes a car worse",
            Assert.Single(lines).TrimEnd('\r'));
        Assert.Equal("", stdout);
    }
}
