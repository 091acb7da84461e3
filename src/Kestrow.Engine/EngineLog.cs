namespace Kestrow.Engine;

public enum LogSeverity
{
    Error,
    Warning,
    Info,
}

/// <summary>
/// The engine's log: the error log and the normal log of the host. The game's own logger writes through here, and
/// so does the engine when a component callback throws. Hosts and tests replace <see cref="Sink"/>.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();

    /// <summary>Receives every line. The default writes errors to stderr and the rest to stdout.</summary>
    public static Action<LogSeverity, string> Sink { get; set; } = DefaultSink;

    public static void Error(string line) => Write(LogSeverity.Error, line);
    public static void Warning(string line) => Write(LogSeverity.Warning, line);
    public static void Info(string line) => Write(LogSeverity.Info, line);

    public static void Write(LogSeverity severity, string line)
    {
        try
        {
            Sink(severity, line);
        }
        catch
        {
            // A broken sink must never take the game down with it.
        }
    }

    public static void DefaultSink(LogSeverity severity, string line)
    {
        lock (Gate)
        {
            if (severity == LogSeverity.Error)
                Console.Error.WriteLine(line);
            else
                Console.Out.WriteLine(line);
        }
    }
}
