using System.Globalization;
using System.Text;
using Kestrow.Engine;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// The log file "kestrow.log" in the data folder, next to the console: every line of <see cref="EngineLog"/> goes to
/// both, with a time stamp in the file. A log grown past 1 MB is moved to "kestrow.log.1" at start.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "kestrow.log";
    private const long RotateBytes = 1 << 20;

    private readonly object _gate = new();
    private StreamWriter? _writer;

    private LogFile(string path, StreamWriter? writer)
    {
        Path = path;
        _writer = writer;
    }

    public string Path { get; }

    /// <summary>Opens (appends to) the log in <paramref name="folder"/>; a log that cannot be opened leaves the console only.</summary>
    public static LogFile Open(string folder)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        StreamWriter? writer = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RotateBytes)
                File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.DefaultSink(LogSeverity.Warning, $"The log file {path} cannot be written ({e.Message}); logging to the console only");
        }
        return new LogFile(path, writer);
    }

    /// <summary>The sink for <see cref="EngineLog.Sink"/>: the console and the file.</summary>
    public void Write(LogSeverity severity, string line)
    {
        EngineLog.DefaultSink(severity, line);
        WriteToFile(severity, line);
    }

    /// <summary>Details that belong in the file but would only clutter the console.</summary>
    public void WriteToFile(LogSeverity severity, string line)
    {
        lock (_gate)
        {
            if (_writer == null)
                return;
            try
            {
                _writer.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
                _writer.Write(severity switch { LogSeverity.Error => " [error] ", LogSeverity.Warning => " [warning] ", _ => " [info] " });
                _writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                _writer = null; // the disk went away; the console still gets everything
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
