using System.Runtime.InteropServices;
using Kestrow.Engine;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (shutdown, Ctrl+C, logging out) end the game the way closing its window does: the
/// signal is noted, the main loop sees it after the frame, and the game saves and exits with code 0.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    /// <summary>The name of the first quit signal received, or null.</summary>
    public string? Received => _received;

    public static QuitSignals Install()
    {
        var signals = new QuitSignals();
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true; // the loop closes the game itself, saving first
                    signals._received ??= name;
                }));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                EngineLog.Warning("Signals: " + name + " cannot be caught here (" + e.Message + ")");
            }
        }
        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }
}
