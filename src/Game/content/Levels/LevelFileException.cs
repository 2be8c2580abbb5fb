/// <summary>
/// A level or catalogue file that cannot be used. The message is one line naming the file, the field and the
/// problem, e.g. <c>levels/08-road-works.json: spawns[1].color: "green" is not a car colour (yellow, red, blue)</c>.
/// </summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string field, string problem) : base($"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string Field { get; }
    public string Problem { get; }
}
