namespace Curbside.Release;

/// <summary>A release that cannot be built, in one line for the person building it.</summary>
public sealed class ReleaseException(string message) : Exception(message);
