namespace Kestrow.Engine.Tests.Support;

/// <summary>Catches every engine log line while alive and puts the previous sink back on dispose.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogSeverity, string> _previous;

    public LogCapture()
    {
        _previous = EngineLog.Sink;
        EngineLog.Sink = (severity, line) =>
        {
            lock (_lines)
                _lines.Add((severity, line));
        };
    }

    private readonly List<(LogSeverity Severity, string Line)> _lines = new();

    /// <summary>The lines so far; the background writer (which logs from its own thread) is waited for first.</summary>
    public List<(LogSeverity Severity, string Line)> Lines
    {
        get
        {
            Kestrow.Engine.Platform.BackgroundWriter.Shared.Flush();
            return _lines;
        }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Severity == LogSeverity.Error).Select(l => l.Line);

    public bool HasErrorContaining(string part) => Errors.Any(e => e.Contains(part, StringComparison.Ordinal));

    public void Dispose() => EngineLog.Sink = _previous;
}
