/// <summary>Short display names for the computer cars; no two cars of a level share one.</summary>
public static class CarNameGenerator
{
    public static IReadOnlyList<string> Names { get; } = ["Lia", "Ana", "Ace", "Max", "Sam", "Mia", "Iva", "Joe", "Leo"];

    /// <summary>
    /// A random name that <paramref name="exclude"/> does not hold (ordinal comparison). The sequence is read afresh
    /// for every candidate, so names taken while it is walked count too.
    /// </summary>
    public static string Generate(IEnumerable<string> exclude)
    {
        while (true)
        {
            var name = Names.GetRandomValue();
            if (!exclude.Contains(name, StringComparer.Ordinal)) return name;
            // Drawing again could never end once every name is taken.
            if (Names.All(n => exclude.Contains(n, StringComparer.Ordinal)))
                throw new InvalidOperationException("Every car name is taken: " + string.Join(", ", Names) + ".");
        }
    }
}
