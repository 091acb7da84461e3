using System.Diagnostics;
using System.Globalization;

namespace Kestrow.Engine.Platform;

/// <summary>
/// Error lines of failures that repeat (a full disk refuses every save, many a second): one line per kind of
/// failure per <see cref="IntervalSeconds"/>, the next one saying how many like it were not shown, and a line when
/// the failures have stopped, so the log and the console stay readable and the disk is not filled further.
/// </summary>
public sealed class FailureLog
{
    public const double IntervalSeconds = 10;

    private readonly object _gate = new();
    private readonly Func<double> _seconds;
    private readonly Dictionary<string, (double Shown, int Hidden)> _kinds = new(StringComparer.Ordinal);

    /// <param name="seconds">A steady clock in seconds (real time elapsed by default).</param>
    public FailureLog(Func<double>? seconds = null)
    {
        if (seconds == null)
        {
            var watch = Stopwatch.StartNew();
            seconds = () => watch.Elapsed.TotalSeconds;
        }
        _seconds = seconds;
    }

    /// <summary>Logs an error line of a kind of failure, unless one of that kind went out less than the interval ago.</summary>
    public void Error(string kind, string line)
    {
        int hidden;
        lock (_gate)
        {
            double now = _seconds();
            if (_kinds.TryGetValue(kind, out var seen) && now - seen.Shown < IntervalSeconds)
            {
                _kinds[kind] = (seen.Shown, seen.Hidden + 1);
                return;
            }
            hidden = seen.Hidden;
            _kinds[kind] = (now, 0);
        }
        EngineLog.Error(hidden > 0 ? line + " (" + Count(hidden) + " more like it not shown)" : line);
    }

    /// <summary>
    /// The failures of every kind that starts with <paramref name="kindPrefix"/> have stopped: when lines of them
    /// were not shown, <paramref name="line"/> goes out once saying how many, and the kinds start afresh.
    /// </summary>
    public void Recovered(string kindPrefix, string line)
    {
        int hidden = 0;
        bool any = false;
        lock (_gate)
        {
            if (_kinds.Count == 0)
                return;
            List<string>? done = null;
            foreach (var (kind, seen) in _kinds)
            {
                if (!kind.StartsWith(kindPrefix, StringComparison.Ordinal))
                    continue;
                any = true;
                hidden += seen.Hidden;
                (done ??= new List<string>()).Add(kind);
            }
            if (done != null)
                foreach (string kind in done)
                    _kinds.Remove(kind);
        }
        if (any && hidden > 0)
            EngineLog.Warning(line + " (" + Count(hidden) + " failure lines before were not shown)");
    }

    /// <summary>Forgets every failure seen (a new run of the game).</summary>
    public void Reset()
    {
        lock (_gate)
            _kinds.Clear();
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
