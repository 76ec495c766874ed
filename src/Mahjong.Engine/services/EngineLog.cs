namespace Mahjong;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Where an engine's log lines go. Each engine owns one, so a simulation can count the
/// "Error! " lines of one game while other games run on other threads.
/// </summary>
public sealed class EngineLog
{
    /// <summary>The process-wide default sink; the desktop points it at its log file.</summary>
    public static Action<LogLevel, string> DefaultSink = (level, line) =>
    {
        if (level != LogLevel.Info) Console.Error.WriteLine(line);
    };

    public Action<LogLevel, string>? Sink;
    public int ErrorCount;
    public int WarningCount;

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warning(string line)
    {
        WarningCount++;
        Write(LogLevel.Warning, line);
    }

    /// <summary>Logs one failure line; the "Error! " prefix is added when the caller left it out.</summary>
    public void Error(string line)
    {
        ErrorCount++;
        Write(LogLevel.Error, line.StartsWith("Error! ", StringComparison.Ordinal) ? line : "Error! " + line);
    }

    private void Write(LogLevel level, string line) => (Sink ?? DefaultSink)(level, line);
}
