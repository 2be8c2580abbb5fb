/*
 * Tests how LevelDataProvider picks the level data for an index, and how a picked level is placed,
 * replaced and remembered. The picking tests build a bare provider with Catalogue and turn its
 * answers back into list positions with Pick. The loading tests step a FlowScene, or a LevelLoader
 * built by hand, because a replaced level leaves its container only when the frame ends. Level
 * indexes count from 0, while GetCurrentLevel and the label count from 1.
 */
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;

namespace Curbside.Game.Tests.Flow;

[Collection("Scene")]
public class LevelCatalogueTests
{
    /// <summary>
    /// Resets the scene first, so that no provider of an earlier test is left. The loop is created
    /// only for what its constructor does, as the tests using this helper never step it. A
    /// fixedIndex of -1 means that no level is fixed.
    /// </summary>
    private static LevelDataProvider Catalogue(int count, int fixedIndex = -1)
    {
        Scene.Reset();
        _ = new GameLoop();
        var provider = new SceneObject("Catalogue").AddComponent<LevelDataProvider>();
        for (var i = 0; i < count; i++) provider._levelData.Add(new LevelData());
        provider._fixedLevelIndex = fixedIndex;
        return provider;
    }

    /// <summary>
    /// Finds the position by reference, because the entries are all freshly made and carry nothing
    /// to tell them apart. Data from outside the list throws instead of passing for some index.
    /// </summary>
    private static int Pick(LevelDataProvider p, int index)
    {
        var data = p.GetLevelData(index);
        for (var i = 0; i < p._levelData.Count; i++)
            if (ReferenceEquals(p._levelData[i], data)) return i;
        throw new InvalidOperationException("not a catalogue entry");
    }

    [Fact]
    public void TheCatalogueIsPlayedInOrderOnce()
    {
        var p = Catalogue(5);
        Assert.Equal([0, 1, 2, 3, 4], Enumerable.Range(0, 5).Select(i => Pick(p, i)));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12345)]
    public void PastTheEndEveryDrawDiffersFromTheOneBefore(int seed)
    {
        // Seeding the shared source before the draws makes a failing sequence repeatable.
        RandomSource.ReseedShared(seed);
        var p = Catalogue(5);
        var draws = Enumerable.Range(0, 400).Select(_ => Pick(p, 7)).ToList();
        // Replaying index 7 again and again: never the same template twice in a row, and never entry 0 first.
        Assert.NotEqual(0, draws[0]);
        for (var i = 1; i < draws.Count; i++) Assert.NotEqual(draws[i - 1], draws[i]);
        // All five entries turn up within 400 draws, so entry 0 is barred from the first draw
        // only.
        Assert.Equal([0, 1, 2, 3, 4], draws.Distinct().Order());
    }

    [Fact]
    public void AOneLevelCatalogueRepeatsItsLevel()
    {
        var p = Catalogue(1);
        // With one entry the rule against repeats cannot be met, so it has to give way instead of
        // failing or searching forever.
        Assert.All(new[] { 0, 1, 2, 9, 100 }, i => Assert.Equal(0, Pick(p, i)));
    }

    [Theory]
    [InlineData(2, new[] { 2, 2, 2, 2 })]
    [InlineData(0, new[] { 0, 0, 0, 0 })]
    public void AFixedIndexServesEveryLevel(int fixedIndex, int[] expected)
    {
        var p = Catalogue(5, fixedIndex);
        // Indexes 0 and 3 lie inside the catalogue of five, 7 and 40 beyond it; the fixed index
        // overrides both the ordered and the random pick. The row with 0 shows that 0 is a real
        // choice, unlike -1.
        Assert.Equal(expected, new[] { 0, 3, 7, 40 }.Select(i => Pick(p, i)));
    }

    /// <summary>
    /// 5 is the first position past five entries, so it checks the boundary; 9 lies well beyond.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    public void AFixedIndexPastTheEndFallsBackToTheRandomPick(int fixedIndex)
    {
        var p = Catalogue(5, fixedIndex);
        // No seed is set: neighbouring picks must differ whatever the random sequence is.
        var draws = Enumerable.Range(0, 50).Select(i => Pick(p, i)).ToList();
        for (var i = 1; i < draws.Count; i++) Assert.NotEqual(draws[i - 1], draws[i]);
    }

    [Fact]
    public void AnEmptyCatalogueFailsWithAClearMessage()
    {
        var p = Catalogue(0);
        var e = Assert.Throws<InvalidOperationException>(() => p.GetLevelData(0));
        Assert.Contains("level catalogue is empty", e.Message);
    }

    [Fact]
    public void AFixedIndexKeepsTheIndexAndTheLabelsCounting()
    {
        var s = FlowScene.Start(levels: 4, beforeLoad: static _ => Prefs.SetInt(LevelManager.CurrentLevelKey, 1));
        // Set before the first step, which is when the level is placed. The stored index is 1, yet
        // entry 2 appears.
        s.Managers.Catalogue._fixedLevelIndex = 2;
        s.Step();
        Assert.Equal(2, s.PlacedLevel);
        s.Ui.OnNextLevelBtnClick();
        s.Step();
        // This 2 is the stored 1 advanced by one, not the fixed index: progress and label go on
        // counting while the same entry is served.
        Assert.Equal(2, s.Levels.CurrentLevelIndex);
        Assert.Equal("Lv. 3", s.Screens.LevelText._levelText.Text);
        Assert.Equal(2, s.PlacedLevel);
    }

    [Fact]
    public void LoadingReplacesTheLevelAtTheEndOfTheFrame()
    {
        var s = FlowScene.Start(levels: 3);
        s.Step();
        var first = s.LevelContainer.GetChild(0);
        first.LocalScale = new Vector3(2f); // left as placed: only the position is reset
        s.Levels.LoadNextLevel();
        // Until the frame ends the old level is still there, already gone for every search.
        Assert.Equal(2, s.LevelContainer.ChildCount);
        Assert.True(first.SceneObject.IsDestroyed);
        s.Step();
        Assert.Equal(1, s.LevelContainer.ChildCount);
        Assert.Equal(1, s.PlacedLevel);
        Assert.Equal(Vector3.Zero, s.LevelContainer.GetChild(0).LocalPosition);
        Assert.Equal(1, s.Levels.GetCurrentLevel() - 1);
    }

    [Fact]
    public void TwoLoadsInOneFrameLeaveOneLevel()
    {
        var s = FlowScene.Start(levels: 3);
        s.Step();
        s.Levels.LoadNextLevel();
        s.Levels.LoadNextLevel();
        s.Step();
        Assert.Equal(2, s.PlacedLevel);
        // The three spawners are those of the surviving level. If the levels dropped in this frame
        // were still registered, the count would be higher.
        Assert.Equal(3, CarSpawner.Instances.Count);
    }

    [Fact]
    public void ALevelPlacedUnderAMovedContainerSitsAtItsOrigin()
    {
        Scene.Reset();
        var loop = new GameLoop();
        var container = new SceneObject("Levels").Transform;
        // Moved off the world origin, so that a level placed at world zero would be noticed. The
        // template's own rotation of 90 degrees must survive the placing.
        container.Position = new Vector3(10f, 0f, -5f);
        var loader = new SceneObject("Loader").AddComponent<LevelLoader>();
        loader._levelContainer = container;
        var template = new Template<Transform>("Street", root =>
        {
            root.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
            return root.Transform;
        });
        var placed = loader.LoadLevel(template)!;
        Assert.Same(container, placed.Parent);
        Assert.Equal(new Vector3(10f, 0f, -5f), placed.Position);
        Assert.Equal(90f, Rotation.ToEuler(placed.LocalRotation).Y, 3);
        Assert.Null(loader.LoadLevel(null));
        loader.UnloadCurrentLevel();
        loop.Step(FlowScene.Frame);
        Assert.Equal(0, container.ChildCount);
        loader.UnloadCurrentLevel(); // nothing left: nothing happens
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(6, 6)]
    [InlineData(-3, 0)]
    public void TheStoredIndexIsReadAtCreation(int? stored, int expected)
    {
        using var log = new LogCapture();
        var s = FlowScene.Start(levels: 2, beforeLoad: _ =>
        {
            if (stored is { } v) Prefs.SetInt(LevelManager.CurrentLevelKey, v);
        });
        // The 6 is kept although there are only 2 levels, so the stored index is not limited to
        // the catalogue size; a negative one becomes 0.
        Assert.Equal(expected, s.Levels.CurrentLevelIndex);
        Assert.Equal(expected + 1, s.Levels.GetCurrentLevel());
        // Comparing a null stored value with 0 gives false, so the warning is expected for the -3
        // row alone.
        Assert.Equal(stored < 0, log.Contains("Stored CurrentLevel is -3", LogLevel.Warning));
    }
}
