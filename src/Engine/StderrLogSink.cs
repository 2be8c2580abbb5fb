namespace Curbside.Engine;

/// <summary>Writes each line to the standard error stream, tagged with its level.</summary>
public sealed class StderrLogSink : ILogSink
{
    /// <summary>Lowest level written; info is hidden unless asked for.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var tag = level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        Console.Error.WriteLine($"[{tag}] {message}");
    }
}
