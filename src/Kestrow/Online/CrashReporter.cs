using System.Globalization;
using System.Text;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Online;

/// <summary>
/// The crash reporter of the desktop build. It stands in for a crash-report service: instead of sending reports it
/// appends them to "crash.log" in the data folder, for the player to attach to a support mail. It reports errors
/// only: unhandled exceptions of any thread, exceptions of tasks nobody awaited, and every line of the error log.
/// </summary>
/// <remarks>
/// Reports never carry the server secret: the stored secret is taken out of every line before it is written.
/// The file is kept below <see cref="MaxLogBytes"/>; a full file moves to "crash.log.1" (replacing the older one).
/// </remarks>
public static class CrashReporter
{
    public const string LogFileName = "crash.log";
    public const long MaxLogBytes = 1024 * 1024;

    /// <summary>
    /// The game's notifier key: it names this game to the crash-report service (32 lower-case hexadecimal
    /// characters). The desktop build only writes it into the head of each session in the log.
    /// </summary>
    public static string NotifierKey { get; set; } = "7c3e91a4d05b28f6e1a9c47d3b820f5e";

    private static readonly object Gate = new();
    private static bool _hooked;
    private static Action<LogSeverity, string>? _installedSink;
    private static string? _userId;
    private static string _secret = "";

    [ThreadStatic]
    private static bool _writing;

    public static bool IsStarted { get; private set; }

    /// <summary>The key the reporter was started with.</summary>
    public static string? StartedKey { get; private set; }

    /// <summary>
    /// Starts reporting with a notifier key. A key that is not 32 lower-case hexadecimal characters is refused
    /// with an <see cref="ArgumentException"/>. Calling it again re-attaches to the error log when the log's
    /// receiver was replaced meanwhile.
    /// </summary>
    public static void Start(string notifierKey)
    {
        if (!IsValidKey(notifierKey))
            throw new ArgumentException("the notifier key must be 32 lower-case hexadecimal characters");
        lock (Gate)
        {
            StartedKey = notifierKey;
            RefreshSecret();
            if (!_hooked)
            {
                AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
                TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
                _hooked = true;
            }
            if (!ReferenceEquals(EngineLog.Sink, _installedSink))
            {
                var previous = EngineLog.Sink;
                _installedSink = (severity, line) =>
                {
                    previous(severity, line);
                    if (severity == LogSeverity.Error)
                        Report("error", line);
                };
                EngineLog.Sink = _installedSink;
            }
            bool first = !IsStarted;
            IsStarted = true;
            if (first)
                Write("session", "Crash reporting started (notifier " + notifierKey + ", build " + Application.version + ")");
        }
    }

    /// <summary>The user the reports belong to (the server user id); the stored secret is read again for scrubbing.</summary>
    public static void SetUserId(string? userId)
    {
        lock (Gate)
        {
            _userId = userId;
            RefreshSecret();
        }
    }

    public static bool IsValidKey(string? key)
    {
        if (key == null || key.Length != 32)
            return false;
        foreach (char c in key)
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f'))
                return false;
        return true;
    }

    /// <summary>Writes one report (an exception or an error line).</summary>
    public static void Report(string kind, string text)
    {
        if (!IsStarted || _writing)
            return;
        Write(kind, text);
    }

    /// <summary>The path of the log in the current data folder.</summary>
    public static string LogPath => Path.Combine(Application.persistentDataPath, LogFileName);

    private static void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e) =>
        Report(e.IsTerminating ? "crash" : "unhandled", e.ExceptionObject?.ToString() ?? "unknown exception");

    private static void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e) =>
        Report("task", e.Exception.ToString());

    private static void Write(string kind, string text)
    {
        _writing = true;
        try
        {
            lock (Gate)
            {
                string path = LogPath;
                var entry = new StringBuilder();
                entry.Append(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                entry.Append(" [").Append(kind).Append(']');
                if (!string.IsNullOrEmpty(_userId))
                    entry.Append(" user ").Append(_userId);
                entry.Append(' ').Append(Scrub(text)).Append('\n');
                RotateIfFull(path);
                File.AppendAllText(path, entry.ToString(), Encoding.UTF8);
            }
        }
        catch
        {
            // Reporting must never raise a new fault; a report that cannot be written is lost.
        }
        finally
        {
            _writing = false;
        }
    }

    private static void RotateIfFull(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > MaxLogBytes)
            File.Move(path, path + ".1", overwrite: true);
    }

    private static string Scrub(string text)
    {
        if (_secret.Length >= 5 && text.Contains(_secret, StringComparison.Ordinal))
            text = text.Replace(_secret, "(secret)", StringComparison.Ordinal);
        return text;
    }

    // Reads the stored secret (the encrypted entry, or one left in the plain store by an older version), so it can
    // be taken out of reports. Runs on the main thread at start and when the user changes.
    private static void RefreshSecret()
    {
        _writing = true;
        try
        {
            string secret = SecurePrefs.GetString("secret", "");
            if (secret.Length == 0 && Application.Preferences.HasKey("secret"))
                secret = Application.Preferences.GetString("secret", "");
            _secret = secret ?? "";
        }
        catch
        {
            _secret = "";
        }
        finally
        {
            _writing = false;
        }
    }
}
