using System.Globalization;
using Kestrow.Engine;

namespace Kestrow.Core;

/// <summary>
/// The game's logger. Levels: Error 0, LocalError 1, Warning 2, ReleaseInfo and RedInfo 3, Info 4, Fine 5,
/// Finer 6, Finest 7. Level 0 always goes to the engine's error log; every other level goes to the normal log only
/// while <see cref="LogLevel"/> is at least that level, and it is 0, so release builds write errors only.
/// A line reads "JQV: " + game seconds + ":" + level prefix + message; the colour tags are rich text for the
/// log console.
/// </summary>
public static class JQVLogger
{
    /// <summary>The highest level written besides errors.</summary>
    public static int LogLevel = 0;

    public static void Error(string msg) => Log(0, "(Error): <color=red>" + msg + "</color>");

    public static void LocalError(string msg)
    {
        if (Enabled(1))
            Log(1, "(Error): <color=red>" + msg + "</color>");
    }

    public static void Warning(string msg)
    {
        if (Enabled(2))
            Log(2, "(Warning):<color=magenta>" + msg + "</color>");
    }

    public static void ReleaseInfo(string msg)
    {
        if (Enabled(3))
            Log(3, "(Info): <color=red>" + msg + "</color>");
    }

    public static void RedInfo(string msg)
    {
        if (Enabled(3))
            Log(3, "(Info): <color=red>" + msg + "</color>");
    }

    public static void Info(string msg)
    {
        if (Enabled(4))
            Log(4, "(Info): <color=blue>" + msg + "</color>");
    }

    public static void Fine(string msg)
    {
        if (Enabled(5))
            Log(5, "(Fine): " + msg);
    }

    public static void Finer(string msg)
    {
        if (Enabled(6))
            Log(6, "(Finer): " + msg);
    }

    public static void Finest(string msg)
    {
        if (Enabled(7))
            Log(7, "(Finest): " + msg);
    }

    /// <summary>The one writer of all levels.</summary>
    public static void Log(int level, string text)
    {
        if (level == 0)
        {
            EngineLog.Error(Line(text));
            return;
        }
        if (LogLevel < level)
            return;
        EngineLog.Info(Line(text));
    }

    // The level test is made before the message is put together, so silent levels cost nothing.
    private static bool Enabled(int level) => LogLevel >= level;

    private static string Line(string text) =>
        "JQV: " + Time.time.ToString(CultureInfo.InvariantCulture) + ":" + text;
}
