/// <summary>Demo of the list walks over the numbers 0 to 9; every visit is logged.</summary>
public sealed class ListUtilityTest : Behaviour
{
    internal List<float> _numbers = Enumerable.Range(0, 10).Select(static i => (float)i).ToList();

    public void PrintAll() => _numbers.Iterate(0, _numbers.Count, Print);
    public void PrintAllSimple() => _numbers.Iterate(Print);
    public void PrintHalf() => _numbers.Iterate(0, _numbers.Count / 2, Print);
    public void PrintFrom5To7() => _numbers.Iterate(5, 3, Print);
    public void PrintAllBack() => _numbers.IterateBack(_numbers.Count - 1, _numbers.Count, Print);
    public void PrintAllBackSimple() => _numbers.IterateBack(Print);
    public void PrintHalfBack() => _numbers.IterateBack(_numbers.Count - 1, _numbers.Count / 2, Print);
    public void Print7To5Back() => _numbers.IterateBack(7, 3, Print);

    public void RemoveOddSimple() =>
        _numbers.IterateBack(_numbers.Count - 1, _numbers.Count, (number, index) =>
        {
            Print(number, index);
            if (number % 2 == 1) _numbers.RemoveAt(index);
        });

    private static void Print(float number, int index) => Log.Info(string.Format(" Index: {0}, Number: {1}", index, number));
}
