/*
 * Drives the upgrade buttons through real pointer input in an EconomyScene and checks their
 * labels, lock, pulse and dimming, along with the coins and stored levels that a press changes.
 * Most tests use small five-row tables with round numbers; the one about cars uses the shipped
 * tables, since it compares with their rows. Click presses and releases at a button's centre,
 * while Shown and Gain read back what the player would see. Levels live in Prefs under one key per
 * upgrade, so a test can set a level there and step a frame for the button to follow.
 */
using Curbside.Engine.Storage;
using Curbside.Engine.Ui;

namespace Curbside.Game.Tests.Economy;

/// <summary>The upgrade buttons on the panel: what they show, when they lock and pulse, and what a press buys.</summary>
[Collection("Scene")]
public sealed class UpgradeButtonTests
{
    /// <summary>
    /// The tables cost 10, 20, 40 and 80 for the four steps up, with values 1 to 5. The two frames
    /// let the buttons take in the coins before a test reads them.
    /// </summary>
    private static EconomyScene WithFiveRows(int coins)
    {
        var s = new EconomyScene(upgrades:
            [UpgradeDataTests.FiveRows(UpgradeType.Health), UpgradeDataTests.FiveRows(UpgradeType.Damage), UpgradeDataTests.FiveRows(UpgradeType.Speed)]);
        s.Scores.Add(ScoreType.Coin, coins);
        s.Step(2);
        return s;
    }

    private static (string level, string price, bool locked) Shown(UpgradeButton b) =>
        (b._levelField.Text, b._priceField.Text, b._lockedFG.ActiveSelf);

    /// <summary>
    /// The raycast check makes sure the button itself is hit at its centre. Without it, a covered
    /// button would make every "buys nothing" test pass for the wrong reason. Press and release
    /// each get a frame of their own.
    /// </summary>
    private static void Click(EconomyScene s, UpgradeButton b)
    {
        var at = EconomyScene.Centre((RectTransform)b.Transform);
        Assert.Same(b.SceneObject, EventSystem.Raycast(at)?.SceneObject);
        s.Input.PointerDown(at);
        s.Step();
        s.Input.PointerUp();
        s.Step();
    }

    /// <summary>
    /// The coins far exceed the total cost, so the lock at the end can come only from reaching the
    /// last row. The whole table costs 10 + 20 + 40 + 80 = 150, and the extra click on the locked
    /// button must leave both coins and level alone.
    /// </summary>
    [Fact]
    public void AFiveRowTableShowsLevelOneToFiveAndAtTheLastMaxAndTheLockWhateverTheCoins()
    {
        using var s = WithFiveRows(coins: 10_000);
        var button = s.Button(UpgradeType.Damage);
        var prices = new[] { "10", "20", "40", "80" };
        for (var level = 0; level < 4; level++)
        {
            Assert.Equal(($"Lvl. {level + 1}", prices[level], false), Shown(button));
            Click(s, button);
        }
        Assert.Equal(("Lvl. 5", "Max", true), Shown(button));
        Assert.True(button.IsLocked());
        var coins = s.Coins;
        Click(s, button);
        Assert.Equal(coins, s.Coins);
        Assert.Equal(4, Prefs.GetInt("UpgradeIndex_Damage"));
        Assert.Equal(10_000 - 150, coins);
    }

    /// <summary>
    /// The edge case where coins equal the price: 10 coins buy the first step. The next one costs
    /// 20 with 0 left, so the same button is locked right after.
    /// </summary>
    [Fact]
    public void WithExactlyThePriceTheButtonIsOpenAndBuyingLeavesNoCoinsAndAStoredLevel()
    {
        using var s = WithFiveRows(coins: 10);
        var button = s.Button(UpgradeType.Health);
        Assert.False(button.IsLocked());
        Assert.Equal(("Lvl. 1", "10", false), Shown(button));
        Click(s, button);
        Assert.Equal(0, s.Coins);
        Assert.Equal(1, Prefs.GetInt("UpgradeIndex_Health"));
        Assert.Equal(2f, s.Upgrades.GetValue(UpgradeType.Health));
        Assert.Equal(("Lvl. 2", "20", true), Shown(button));
    }

    /// <summary>
    /// The label is the stored index plus one, even past the table: index 7 reads "Lvl. 8". The
    /// value comes from the last row (5), and the stored 7 is kept rather than cut down to 4.
    /// </summary>
    [Fact]
    public void AStoredLevelPastTheEndOfAShortenedTableShowsMaxAndTakesNoCoins()
    {
        using var s = WithFiveRows(coins: 500);
        Prefs.SetInt("UpgradeIndex_Speed", 7);
        s.Step();
        var button = s.Button(UpgradeType.Speed);
        Assert.Equal(("Lvl. 8", "Max", true), Shown(button));
        Click(s, button);
        Assert.Equal(500, s.Coins);
        Assert.Equal(7, s.Upgrades.GetUpgradeIndex(UpgradeType.Speed));
        Assert.Equal(5f, s.Upgrades.GetValue(UpgradeType.Speed));
    }

    /// <summary>
    /// One coin short of the price of 10.
    /// </summary>
    [Fact]
    public void AButtonShortOfCoinsIsLockedAndBuysNothing()
    {
        using var s = WithFiveRows(coins: 9);
        var button = s.Button(UpgradeType.Speed);
        Assert.Equal(("Lvl. 1", "10", true), Shown(button));
        Click(s, button);
        Assert.Equal(9, s.Coins);
        Assert.Equal(0, s.Upgrades.GetUpgradeIndex(UpgradeType.Speed));
    }

    /// <summary>
    /// A purchase needs the release on the button as well as the press. The pointer moves off
    /// before it is let go, so the dimming ends and nothing is bought; the full click afterwards
    /// shows that the abandoned press leaves nothing behind.
    /// </summary>
    [Fact]
    public void APressDimsTheButtonAndOneReleasedElsewhereBuysNothing()
    {
        using var s = WithFiveRows(coins: 100);
        var button = s.Button(UpgradeType.Speed);
        var group = button._canvasGroup;
        s.Input.PointerDown(EconomyScene.Centre((RectTransform)button.Transform));
        s.Step();
        Assert.Equal(0.5f, group.Alpha);
        s.Input.PointerAt(new Vector2(640f, 600f));
        s.Step();
        s.Input.PointerUp();
        s.Step();
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(100, s.Coins);
        Assert.Equal(0, s.Upgrades.GetUpgradeIndex(UpgradeType.Speed));

        Click(s, button);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(90, s.Coins);
        Assert.Equal(1, s.Upgrades.GetUpgradeIndex(UpgradeType.Speed));
    }

    [Fact]
    public void ABuyableButtonPulsesALockedOneRestsAndShowingThePanelAgainStartsFromRest()
    {
        using var s = WithFiveRows(coins: 10);
        var button = s.Button(UpgradeType.Health);
        var locked = s.Button(UpgradeType.Damage);
        // Index 4 is the last row, which locks the damage button although the 10 coins would have
        // paid for its first step.
        Prefs.SetInt("UpgradeIndex_Damage", 4);
        s.StepSeconds(button._scaleDuration + 0.1f); // the damage button's pulse stops and eases back to rest
        var scales = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            s.Step();
            scales.Add(button.Transform.LocalScale.X);
            Assert.Equal(1f, locked.Transform.LocalScale.X);
        }
        // The sampled frames must include both a peak near _scaleSize and a return to about 1, so
        // a button stuck at either size fails.
        Assert.InRange(scales.Max(), button._scaleSize - 0.01f, button._scaleSize + 1e-4f);
        Assert.InRange(scales.Min(), 1f - 1e-4f, 1.01f);

        // Hidden mid-pulse and shown again: back to its size at once.
        s.StepSeconds(button._scaleDuration * 0.5f);
        // Makes sure the button really is enlarged when the panel is hidden; at rest size the
        // check after showing it would prove nothing.
        Assert.True(button.Transform.LocalScale.X > 1.01f);
        s.UpgradePanel.SetActive(false);
        s.Step();
        s.UpgradePanel.SetActive(true);
        // No frame runs between showing the panel and this check, so the size must already be
        // reset by then.
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        // Spending the coins elsewhere locks it: the pulse stops and the button eases back to rest.
        s.Scores.Add(ScoreType.Coin, -10);
        s.StepSeconds(0.2f);
        s.StepSeconds(button._scaleDuration + 0.05f);
        Assert.True(button._lockedFG.ActiveSelf);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        // A further second shows that the pulse has stopped for good and was not merely passing
        // through rest size.
        s.StepSeconds(1f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TheCarsTakeNewValuesOnlyAtTheNextRunStartAndAPurchaseMakesThePlayersCarHop()
    {
        using var s = new EconomyScene();
        var car = s.SpawnPlayerCar(new Vector3(0f, 0.1f, 0f));
        s.StepSeconds(1f);
        s.StartRun();
        var health = GameTuning.Shipped.Upgrade(UpgradeType.Health).Rows;
        var speed = GameTuning.Shipped.Upgrade(UpgradeType.Speed).Rows;
        Assert.Equal((health[0].value, speed[0].value), (car._startTimeHealth, car._enginePower));

        // Exactly the price of both first steps, so the zero balance below proves that each was
        // charged once at its own price.
        s.Scores.Add(ScoreType.Coin, health[1].price + speed[1].price);
        s.Step();
        Click(s, s.Button(UpgradeType.Health));
        // Read before the second purchase, so the upward speed belongs to the health upgrade
        // alone.
        var hop = car._rigidbody.Velocity.Y;
        Click(s, s.Button(UpgradeType.Speed));
        Assert.Equal(0, s.Coins);
        Assert.True(hop > 0.5f, $"the car hops: vertical speed {hop}");
        Assert.Equal((health[1].value, speed[1].value), (s.Upgrades.GetValue(UpgradeType.Health), s.Upgrades.GetValue(UpgradeType.Speed)));
        // The running level keeps what its cars started with.
        Assert.Equal((health[0].value, speed[0].value), (car._startTimeHealth, car._enginePower));

        // The next level places new cars; they take the new values when its run starts, the player's and the others alike.
        s.EndRun();
        CarSpawner.RemoveAll();
        var next = s.SpawnPlayerCar(new Vector3(0f, 0.1f, 0f));
        var rival = Curbside.Engine.Scenes.Scene.Instantiate(CarTemplates.Red, new Vector3(8f, 0.1f, 0f), Quaternion.Identity);
        s.Step(2);
        // A newly placed car has no starting health until a run starts, which shows that the
        // values are handed out at run start and not at spawning.
        Assert.Equal(0f, next._startTimeHealth);
        s.StartRun(1);
        Assert.Equal((health[1].value, speed[1].value), (next._startTimeHealth, next._enginePower));
        Assert.Equal((health[1].value, speed[1].value), (rival._startTimeHealth, rival._enginePower));
    }

    /// <summary>
    /// Each type has its own format: health as a plain number, damage as a multiplier with one
    /// decimal, speed as a percentage. Level 2 of speed holds the value 3 and the next row 4, so
    /// the card reads 300% → 400%. At index 4 there is no next row, and the arrow goes with it.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Health, 0, "1 \u2192 2")]
    [InlineData(UpgradeType.Health, 4, "5")]
    [InlineData(UpgradeType.Damage, 1, "\u00D72.0 \u2192 \u00D73.0")]
    [InlineData(UpgradeType.Speed, 2, "300% \u2192 400%")]
    [InlineData(UpgradeType.Speed, 4, "500%")]
    public void EachCardSaysWhatTheNextLevelGivesAndAtTheLastOnlyWhatItHas(UpgradeType type, int level, string shown)
    {
        using var s = WithFiveRows(coins: 0);
        Prefs.SetInt(UpgradeData.PrefsKeyPrefix + type, level);
        s.Step();
        Assert.Equal(shown, Gain(s.Button(type)));
    }

    [Fact]
    public void APurchaseMovesTheGainOnToTheNextLevel()
    {
        using var s = WithFiveRows(coins: 10);
        var health = s.Button(UpgradeType.Health);
        Assert.Equal("1 \u2192 2", Gain(health));
        Click(s, health);
        // One more frame gives the label time to follow the new level.
        s.Step();
        Assert.Equal("2 \u2192 3", Gain(health));
    }

    private static string Gain(UpgradeButton b) => b.GetComponent<UpgradeGainLabel>()!._field.Text;
}
