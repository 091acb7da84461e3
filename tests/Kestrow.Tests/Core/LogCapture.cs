using Kestrow.Engine;

namespace Kestrow.Tests.Core;

/// <summary>Collects every engine log line while alive, then puts the previous sink back.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogSeverity, string> previous;

    public LogCapture()
    {
        previous = EngineLog.Sink;
        EngineLog.Sink = (severity, line) => Lines.Add((severity, line));
    }

    public List<(LogSeverity Severity, string Line)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Severity == LogSeverity.Error).Select(l => l.Line);

    public void Dispose() => EngineLog.Sink = previous;
}
