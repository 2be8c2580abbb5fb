namespace Curbside.Engine;

/// <summary>Where log lines go.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>
    /// A record kept for later (a file) rather than a view for the user: warnings and errors still reach it while
    /// the log is switched off, so a silenced game leaves a trace of what went wrong.
    /// </summary>
    bool KeepsProblemsWhileSilenced => false;
}
