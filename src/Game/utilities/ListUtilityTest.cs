/// <summary>Demo of the list walks over the numbers 0 to 9; every visit is logged.</summary>
public sealed class ListUtilityTest : Behaviour
{
    /// <summary>
    /// One instance list serves all the demos, so RemoveOddSimple changes what later calls see.
    /// </summary>
    internal List<float> _numbers = Enumerable.Range(0, 10).Select(static i => (float)i).ToList();

    [ExposeMethodInEditor]
    public void PrintAll() => _numbers.Iterate(0, _numbers.Count, Print);
    [ExposeMethodInEditor]
    public void PrintAllSimple() => _numbers.Iterate(Print);
    [ExposeMethodInEditor]
    public void PrintHalf() => _numbers.Iterate(0, _numbers.Count / 2, Print);
    /// <summary>
    /// Ten elements give a count of 5, so indices 0 to 4 are visited; integer division drops the
    /// middle element of an odd-sized list.
    /// </summary>
    [ExposeMethodInEditor]
    public void PrintFrom5To7() => _numbers.Iterate(5, 3, Print);
    /// <summary>
    /// Start 5 and count 3 give the exclusive end 8, so the list needs at least eight elements.
    /// </summary>
    [ExposeMethodInEditor]
    public void PrintAllBack() => _numbers.IterateBack(_numbers.Count - 1, _numbers.Count, Print);
    [ExposeMethodInEditor]
    public void PrintAllBackSimple() => _numbers.IterateBack(Print);
    [ExposeMethodInEditor]
    public void PrintHalfBack() => _numbers.IterateBack(_numbers.Count - 1, _numbers.Count / 2, Print);
    [ExposeMethodInEditor]
    public void Print7To5Back() => _numbers.IterateBack(7, 3, Print);

    /// <summary>
    /// Walking backwards makes removal safe for the indices: RemoveAt shifts only elements already
    /// visited. From 0 to 9 it leaves 0, 2, 4, 6, 8.
    /// </summary>
    [ExposeMethodInEditor]
    public void RemoveOddSimple() =>
        _numbers.IterateBack(_numbers.Count - 1, _numbers.Count, (number, index) =>
        {
            Print(number, index);
            if (number % 2 == 1) _numbers.RemoveAt(index);
        });

    private static void Print(float number, int index) => Log.Info(string.Format(" Index: {0}, Number: {1}", index, number));
}
