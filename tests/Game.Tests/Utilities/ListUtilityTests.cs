/*
 * Checks the list helpers: walks forwards and backwards, shuffling and random picks. Visits runs a
 * walk over the numbers 0 to 9 and returns the indices it saw, and the Walks table pairs the name
 * of each walk with the indices expected. The second class calls the demo component's methods by
 * name and reads their visits back from the captured log, which takes a scene and puts it in the
 * shared collection.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Utilities;

public class ListUtilityTests
{
    private static List<int> Numbers() => Enumerable.Range(0, 10).ToList();

    private static List<int> Visits(Action<List<int>, Action<int, int>> walk)
    {
        var visited = new List<int>();
        walk(Numbers(), (item, index) =>
        {
            // Each number equals its own index, so a walk that passes a mismatched pair fails
            // here.
            Assert.Equal(index, item);
            visited.Add(index);
        });
        return visited;
    }

    /// <summary>
    /// The names must match the cases of the switch below. An unknown name would run no walk at
    /// all, and with an empty expected array it would pass unnoticed.
    /// </summary>
    public static TheoryData<string, int[]> Walks => new()
    {
        { "all", Enumerable.Range(0, 10).ToArray() },
        { "half", new[] { 0, 1, 2, 3, 4 } },
        { "5 to 7", new[] { 5, 6, 7 } },
        { "all back", Enumerable.Range(0, 10).Reverse().ToArray() },
        { "half back", new[] { 9, 8, 7, 6, 5 } },
        { "7 to 5 back", new[] { 7, 6, 5 } },
        { "count 0", Array.Empty<int>() },
        { "count -3", Array.Empty<int>() },
        { "back count 0", Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void IndexedWalksVisitTheirRange(string walk, int[] expected)
    {
        var visited = Visits((list, cb) =>
        {
            switch (walk)
            {
                case "all": list.Iterate(cb); break;
                case "half": list.Iterate(0, list.Count / 2, cb); break;
                // The arguments are start and count, not start and end: 5 and 3 visit 5, 6 and 7.
                case "5 to 7": list.Iterate(5, 3, cb); break;
                case "all back": list.IterateBack(cb); break;
                case "half back": list.IterateBack(list.Count - 1, list.Count / 2, cb); break;
                // Backwards, the count runs down from the start: 7 and 3 visit 7, 6 and 5.
                case "7 to 5 back": list.IterateBack(7, 3, cb); break;
                case "count 0": list.Iterate(4, 0, cb); break;
                case "count -3": list.Iterate(4, -3, cb); break;
                case "back count 0": list.IterateBack(4, 0, cb); break;
            }
        });
        Assert.Equal(expected, visited);
    }

    [Fact]
    public void ElementOnlyWalksVisitInOrder()
    {
        var forward = new List<int>();
        Numbers().Iterate(x => forward.Add(x));
        Assert.Equal(Numbers(), forward);
        var back = new List<int>();
        Numbers().IterateBack(x => back.Add(x));
        Assert.Equal(Enumerable.Range(0, 10).Reverse(), back);
    }

    [Fact]
    public void BackwardWalkMayRemoveTheElementItIsGiven()
    {
        var list = Numbers();
        list.IterateBack(list.Count - 1, list.Count, (x, i) =>
        {
            // Removing at i shifts only the elements behind i, which the walk has already passed,
            // so the indices still to come stay valid.
            if (x % 2 == 1) list.RemoveAt(i);
        });
        Assert.Equal(new[] { 0, 2, 4, 6, 8 }, list);
    }

    [Fact]
    public void EmptyListsCallNothingWhateverTheBounds()
    {
        var empty = new List<int>();
        var calls = 0;
        // An empty list has no index 3 or 7, yet nothing throws, because no element is read.
        empty.Iterate(3, 5, (_, _) => calls++);
        empty.IterateBack(7, 4, (_, _) => calls++);
        empty.Iterate(_ => calls++);
        empty.IterateBack(_ => calls++);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void RangesOutsideTheListFailAfterVisitingTheElementsBefore()
    {
        var visited = new List<int>();
        // The range is not checked beforehand: 8 and 9 are visited, then reading index 10 throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => Numbers().Iterate(8, 5, (_, i) => visited.Add(i)));
        Assert.Equal(new[] { 8, 9 }, visited);
        // Visits 1 and 0, then fails on reading index -1.
        Assert.Throws<ArgumentOutOfRangeException>(() => Numbers().IterateBack(1, 3, (_, _) => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => Numbers().IterateBack(12, 1, null)); // read even without a callback
    }

    [Fact]
    public void ForwardWalkThatRemovesReadsPastTheEnd()
    {
        var list = Numbers();
        // The end stays at the starting count of 10. After five removals five elements are left,
        // and reading index 5 throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Iterate((x, i) => list.RemoveAt(i)));
    }

    [Fact]
    public void ShuffleKeepsTheElementsAndLeavesTinyListsAlone()
    {
        var list = Enumerable.Range(0, 50).ToList();
        list.Shuffle();
        // Sorting the result shows that no element was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 50), list); // 1 in 50! to come back in order
        var one = new List<string> { "x" };
        one.Shuffle();
        Assert.Equal(new[] { "x" }, one);
        new List<int>().Shuffle();
    }

    [Fact]
    public void ShuffleReachesEveryOrder()
    {
        var seen = new HashSet<string>();
        for (var i = 0; i < 600; i++)
        {
            var l = new List<int> { 1, 2, 3 };
            l.Shuffle();
            seen.Add(string.Concat(l));
        }
        // Three elements have 3! = 6 orders. With fair shuffles, the chance that a given one is
        // missing after 600 tries is (5/6)^600, which is negligible.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void RandomValueComesFromTheCollectionAndEmptyFails()
    {
        var items = new[] { "a", "b", "c" };
        // The chance that 300 even picks miss a given item is (2/3)^300, so all three are as good
        // as certain to turn up.
        var picks = Enumerable.Range(0, 300).Select(_ => items.GetRandomValue()).ToHashSet();
        Assert.Equal(items.ToHashSet(), picks);
        // A set has no indexer, so this shows that the helper takes more than lists and arrays.
        Assert.Equal(5, new HashSet<int> { 5 }.GetRandomValue());
        Assert.Throws<ArgumentOutOfRangeException>(() => Array.Empty<int>().GetRandomValue());
    }
}

[Collection("Scene")]
public class ListUtilityDemoTests
{
    [Theory]
    [InlineData(nameof(ListUtilityTest.PrintAll), new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(nameof(ListUtilityTest.PrintAllSimple), new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(nameof(ListUtilityTest.PrintHalf), new[] { 0, 1, 2, 3, 4 })]
    [InlineData(nameof(ListUtilityTest.PrintFrom5To7), new[] { 5, 6, 7 })]
    [InlineData(nameof(ListUtilityTest.PrintAllBack), new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 })]
    [InlineData(nameof(ListUtilityTest.PrintAllBackSimple), new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 })]
    [InlineData(nameof(ListUtilityTest.PrintHalfBack), new[] { 9, 8, 7, 6, 5 })]
    [InlineData(nameof(ListUtilityTest.Print7To5Back), new[] { 7, 6, 5 })]
    [InlineData(nameof(ListUtilityTest.RemoveOddSimple), new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 })]
    public void DemoLogsEveryVisit(string operation, int[] expected)
    {
        Scene.Reset();
        _ = new GameLoop();
        using var log = new LogCapture();
        var demo = new SceneObject("demo").AddComponent<ListUtilityTest>();
        // The test data uses nameof, so renaming a demo method breaks the build instead of giving
        // null here.
        typeof(ListUtilityTest).GetMethod(operation)!.Invoke(demo, null);
        Assert.Equal(expected.Select(i => $" Index: {i}, Number: {i}"), log.Entries.Select(e => e.message));
        // The log looks just like that of a plain backward walk, so the removal has to be checked
        // on the list itself.
        if (operation == nameof(ListUtilityTest.RemoveOddSimple)) Assert.Equal(new[] { 0f, 2f, 4f, 6f, 8f }, demo._numbers);
    }
}
