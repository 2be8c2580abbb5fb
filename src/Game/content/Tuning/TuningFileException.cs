/// <summary>
/// A tuning file that cannot be used. The message is one line naming the file, the field and the problem, e.g.
/// <c>tuning.json: upgrades.speed[4].value: 15000 is less than the level below (15500); an upgrade never makes a car worse</c>.
/// </summary>
public sealed class TuningFileException : Exception
{
    public TuningFileException(string file, string field, string problem) : base($"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string Field { get; }
    public string Problem { get; }
}
