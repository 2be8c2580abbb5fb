/// <summary>One playground: its name on the command line, a line about what it shows, and the build of its scene.</summary>
public sealed record Playground(string Name, string Summary, Action Build);
