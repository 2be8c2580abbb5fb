namespace Curbside.App;

/// <summary>One row of the option table: a flag, which takes no value, or an option that takes one.</summary>
public sealed record CommandLineOption
{
    public required string Name { get; init; }

    /// <summary>A short spelling (-h); it takes no inline value.</summary>
    public string? Alias { get; init; }

    /// <summary>What the value is called in the help (N, DIR); null for a flag.</summary>
    public string? ValueName { get; init; }

    public required string Help { get; init; }

    /// <summary>Options naming the same choice exclude each other (two scenes at once); null when free.</summary>
    public string? Choice { get; init; }

    /// <summary>Applies the option; the value is empty for a flag. Throws <see cref="CommandLineError"/> on a bad value.</summary>
    public required Func<Options, string, Options> Apply { get; init; }

    public bool TakesValue => ValueName is not null;

    public static CommandLineOption Flag(string name, string help, Func<Options, Options> apply) =>
        new() { Name = name, Help = help, Apply = (o, _) => apply(o) };

    public static CommandLineOption Valued(string name, string valueName, string help, Func<Options, string, Options> apply) =>
        new() { Name = name, ValueName = valueName, Help = help, Apply = apply };
}
