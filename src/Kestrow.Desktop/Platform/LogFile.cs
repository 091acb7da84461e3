using System.Globalization;
using System.Text;
using Kestrow.Engine;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// The log file "kestrow.log" in the data folder, next to the console: every line of <see cref="EngineLog"/> goes to
/// both, with a time stamp in the file. A log grown past 1 MB is moved to "kestrow.log.1" at start.
/// </summary>
/// <remarks>
/// Each line reaches the file whole or not at all: it is written in one piece, and a write the disk refused half-way
/// is cut back off. While the disk refuses the log (full, say), the lines are counted, and the file is tried again
/// at most once a second; once it takes lines again, a line says how many were lost, and logging goes on.
/// </remarks>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "kestrow.log";
    private const long RotateBytes = 1 << 20;
    private const double RetrySeconds = 1;

    private readonly object _gate = new();
    private readonly Func<string, Stream> _open;
    private readonly Action<string, long> _cut;
    private readonly Func<double> _seconds;
    private Stream? _stream;
    private bool _failing;
    private double _failedAt;
    private long _lost;
    private long _cleanLength = -1;

    internal LogFile(string path, Func<string, Stream> open, Func<double>? seconds = null, Action<string, long>? cut = null)
    {
        Path = path;
        _open = open;
        _cut = cut ?? CutFile;
        if (seconds == null)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            seconds = () => watch.Elapsed.TotalSeconds;
        }
        _seconds = seconds;
    }

    public string Path { get; }

    /// <summary>Whether lines reach the file now.</summary>
    public bool Writing
    {
        get
        {
            lock (_gate)
                return _stream != null && !_failing;
        }
    }

    /// <summary>Opens (appends to) the log in <paramref name="folder"/>; a log that cannot be opened leaves the console only.</summary>
    public static LogFile Open(string folder)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RotateBytes)
                File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An old log that cannot be moved is appended to.
        }
        var log = new LogFile(path, OpenForAppending);
        lock (log._gate)
        {
            if (!log.TryOpenLocked(out string? problem))
                EngineLog.DefaultSink(LogSeverity.Warning, $"The log file {path} cannot be written ({problem}); logging to the console only");
        }
        return log;
    }

    private static Stream OpenForAppending(string path)
    {
        // Unbuffered: every line goes to the disk in one write of its own, at the end of the file.
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    private static void CutFile(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length > length)
            stream.SetLength(length);
    }

    private bool TryOpenLocked(out string? problem)
    {
        problem = null;
        Stream? stream = null;
        try
        {
            // A line the disk took only part of, and that could not be cut off then, is cut off now.
            if (_cleanLength >= 0)
                _cut(Path, _cleanLength);
            _cleanLength = -1;
            stream = _open(Path);
            _stream = stream;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            stream?.Dispose();
            _stream = null;
            return false;
        }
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
        string text = Stamp() + (severity switch { LogSeverity.Error => " [error] ", LogSeverity.Warning => " [warning] ", _ => " [info] " }) + line + "\n";
        lock (_gate)
        {
            if (_failing)
            {
                if (_seconds() - _failedAt < RetrySeconds)
                {
                    _lost++;
                    return;
                }
                if (_stream == null && !TryOpenLocked(out _))
                {
                    _failedAt = _seconds();
                    _lost++;
                    return;
                }
                string note = Stamp() + " [warning] " + _lost.ToString(CultureInfo.InvariantCulture) +
                              " lines could not be written to this log (the disk refused them)\n";
                if (!TryWriteLocked(note))
                {
                    _lost++;
                    return;
                }
                _failing = false;
                _lost = 0;
            }
            if (_stream == null && !TryOpenLocked(out _))
            {
                _failing = true;
                _failedAt = _seconds();
                _lost++;
                return;
            }
            if (!TryWriteLocked(text))
                _lost++;
        }
    }

    private static string Stamp() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    /// <summary>Writes one whole line, or (cutting off what the disk took of it) none of it.</summary>
    private bool TryWriteLocked(string text)
    {
        var stream = _stream!;
        long before = -1;
        try
        {
            before = stream.Length;
            stream.Write(Encoding.UTF8.GetBytes(text));
            stream.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            _failing = true;
            _failedAt = _seconds();
            _cleanLength = before;
            try
            {
                if (before >= 0 && stream.Length > before)
                    stream.SetLength(before);
                _cleanLength = -1;
            }
            catch (Exception cut) when (cut is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
            {
                // The part line is cut off when the file is opened again.
            }
            // Opened again at the next try, so the next line starts at the true end of the file.
            DropStreamLocked();
            return false;
        }
    }

    private void DropStreamLocked()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
        }
        _stream = null;
    }

    public void Dispose()
    {
        lock (_gate)
            DropStreamLocked();
    }
}
