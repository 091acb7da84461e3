using System.Diagnostics;

namespace Kestrow.Desktop.Tests.Process;

/// <summary>
/// An X server in memory (Xvfb) for tests that open the real game window, started once for a test class and ended
/// with it. Where Xvfb is not installed, <see cref="Display"/> is null and such tests say so and end: CI installs it
/// (see .ci/run), so there they always run.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly System.Diagnostics.Process? _server;

    public VirtualDisplay()
    {
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
            return;
        // -displayfd: the server picks a free display number itself and writes it once it accepts connections.
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            info.ArgumentList.Add(arg);
        _server = System.Diagnostics.Process.Start(info)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
            throw new InvalidOperationException("Xvfb did not start within 30 s");
        Display = ":" + line.Result.Trim();
    }

    /// <summary>The DISPLAY value of the server, or null when Xvfb is not installed.</summary>
    public string? Display { get; }

    private static string? FindOnPath(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(folder, name);
            if (folder.Length > 0 && File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_server == null)
            return;
        if (!_server.HasExited)
            _server.Kill();
        _server.WaitForExit(10000);
        _server.Dispose();
    }
}
