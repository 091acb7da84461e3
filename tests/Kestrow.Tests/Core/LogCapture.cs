using Kestrow.Engine;

namespace Kestrow.Tests.Core;

/// <summary>Collects every engine log line while alive, then puts the previous sink back.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogSeverity, string> previous;

    public LogCapture()
    {
        previous = EngineLog.Sink;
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

    public void Dispose() => EngineLog.Sink = previous;
}
