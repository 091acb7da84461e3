namespace Kestrow.Engine.Tests.Support;

/// <summary>Catches every engine log line while alive and puts the previous sink back on dispose.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogSeverity, string> _previous;

    public LogCapture()
    {
        _previous = EngineLog.Sink;
        EngineLog.Sink = (severity, line) => Lines.Add((severity, line));
    }

    public List<(LogSeverity Severity, string Line)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Severity == LogSeverity.Error).Select(l => l.Line);

    public bool HasErrorContaining(string part) => Errors.Any(e => e.Contains(part, StringComparison.Ordinal));

    public void Dispose() => EngineLog.Sink = _previous;
}
