namespace Curbside.App;

/// <summary>A usage mistake on the command line; the message is the one line shown to the user.</summary>
public sealed class CommandLineError(string message) : Exception(message);
