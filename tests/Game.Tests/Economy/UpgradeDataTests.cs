/*
 * Tests UpgradeData, which pairs a price and value table with a level kept in Prefs, and
 * UpgradableData, which passes calls on to the table of a given type. Each test opens Prefs on a
 * file in its own temporary folder, so stored levels start empty and can be read back from disk.
 * FiveRows is shared with the button tests, whose expected prices and values depend on its
 * numbers.
 */
using Curbside.Engine.Storage;

namespace Curbside.Game.Tests.Economy;

/// <summary>One upgrade's table and its stored level, and the registry that finds an upgrade by its type.</summary>
[Collection("Scene")]
public sealed class UpgradeDataTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("curbside-upgrades-");
    private string File => Path.Combine(_folder.FullName, "prefs.json");

    /// <summary>
    /// Dropping to memory first lets go of whatever store an earlier test left open, before this
    /// test's own file is opened.
    /// </summary>
    public UpgradeDataTests()
    {
        Prefs.UseMemoryOnly();
        Prefs.Open(File);
    }

    /// <summary>
    /// Prefs has to leave the file before its folder is deleted, because the store is static and
    /// outlives this test.
    /// </summary>
    public void Dispose()
    {
        Prefs.UseMemoryOnly();
        _folder.Delete(recursive: true);
    }

    /// <summary>Five rows: levels 0 to 4.</summary>
    internal static UpgradeData FiveRows(UpgradeType type = UpgradeType.Speed) => new(type,
    [
        new UpgradePriceWithValue(0, 1f), new UpgradePriceWithValue(10, 2f), new UpgradePriceWithValue(20, 3f),
        new UpgradePriceWithValue(40, 4f), new UpgradePriceWithValue(80, 5f),
    ]);

    [Fact]
    public void LevelsRiseOneRowAtATimeToTheLastAndAreWrittenOutAtEachStep()
    {
        var data = FiveRows();
        Assert.Equal((0, 1f, 10, false), (data.CurrentIndex, data.CurrentValue, data.NextUpgradePrice, data.IsMaxUpgraded()));
        // Each entry gives the state after one upgrade. The next price comes from the row above
        // the current one; at index 4 there is none, so it stays at the last row's 80 and only the
        // flag tells that nothing is left to buy.
        var expected = new[] { (1, 2f, 20, false), (2, 3f, 40, false), (3, 4f, 80, false), (4, 5f, 80, true) };
        foreach (var (index, value, price, max) in expected)
        {
            Assert.True(data.Upgrade());
            Assert.Equal((index, value, price, max), (data.CurrentIndex, data.CurrentValue, data.NextUpgradePrice, data.IsMaxUpgraded()));
            // Reads the file itself with no explicit save in between, so each Upgrade must write
            // its level out at once.
            Assert.Equal(index, EconomyScene.StoredInt(File, "UpgradeIndex_Speed"));
        }
        Assert.False(data.Upgrade());
        Assert.Equal(4, data.CurrentIndex);
        Assert.Equal(4, EconomyScene.StoredInt(File, "UpgradeIndex_Speed"));
    }

    [Fact]
    public void EachUpgradeKeepsItsLevelUnderItsOwnName()
    {
        var health = FiveRows(UpgradeType.Health);
        var damage = FiveRows(UpgradeType.Damage);
        health.Upgrade();
        health.Upgrade();
        damage.Upgrade();
        Assert.Equal(2, Prefs.GetInt("UpgradeIndex_Health"));
        Assert.Equal(1, Prefs.GetInt("UpgradeIndex_Damage"));
        Assert.False(Prefs.HasKey("UpgradeIndex_Speed"));
    }

    /// <summary>
    /// 5 is the first index past the table. int.MaxValue covers overflow: adding one to it to find
    /// the next row would wrap to a negative index. A refused upgrade leaves the stored number as
    /// it was.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(int.MaxValue)]
    public void AStoredLevelPastTheEndOfAShortenedTableReadsTheLastRowAndIsFullyUpgraded(int stored)
    {
        Prefs.SetInt("UpgradeIndex_Speed", stored);
        var data = FiveRows();
        Assert.Equal(5f, data.CurrentValue);
        Assert.Equal(80, data.NextUpgradePrice);
        Assert.True(data.IsMaxUpgraded());
        Assert.False(data.Upgrade());
        Assert.Equal(stored, Prefs.GetInt("UpgradeIndex_Speed"));
    }

    /// <summary>
    /// Two speed tables are registered, and the answers must come from the first: stored level 2
    /// gives value 3 and next price 40, and one upgrade gives 4, never the second table's 99.
    /// Damage has no table, and the error must name it.
    /// </summary>
    [Fact]
    public void TheRegistryAnswersForTheFirstTableOfEachTypeAndNamesAMissingOne()
    {
        var host = new Curbside.Engine.Scenes.SceneObject("Upgrades").AddComponent<UpgradableData>();
        var speed = FiveRows();
        var other = new UpgradeData(UpgradeType.Speed, [new UpgradePriceWithValue(0, 99f)]);
        host._data = [FiveRows(UpgradeType.Health), speed, other];
        Prefs.SetInt("UpgradeIndex_Speed", 2);
        Assert.Equal(3f, host.GetValue(UpgradeType.Speed));
        Assert.Equal(40, host.GetNextUpgradePrice(UpgradeType.Speed));
        Assert.Equal(2, host.GetUpgradeIndex(UpgradeType.Speed));
        Assert.False(host.IsMaxUpgraded(UpgradeType.Speed));
        Assert.True(host.Upgrade(UpgradeType.Speed));
        Assert.Equal(4f, host.GetValue(UpgradeType.Speed));
        Assert.Equal(1f, host.GetValue(UpgradeType.Health));
        var e = Assert.Throws<InvalidOperationException>(() => host.GetValue(UpgradeType.Damage));
        Assert.Contains("Damage", e.Message);
        // Removes the host object made above, since Dispose deals only with the preferences.
        Curbside.Engine.Scenes.Scene.Reset();
    }
}
