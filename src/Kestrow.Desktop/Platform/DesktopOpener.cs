using System.Diagnostics;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// Opens web pages and mails with the system's handler: xdg-open on Linux, open on macOS, the shell on Windows.
/// The address goes over as one argument, never through a shell, and only after <see cref="ExternalAddress"/>
/// accepted it.
/// </summary>
internal sealed class DesktopOpener : IExternalOpener
{
    public bool Open(string url)
    {
        if (!ExternalAddress.IsSafe(url))
        {
            EngineLog.Error("Refused to open an address that is not a web page or a mail: " + url);
            return false;
        }
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows())
            {
                start = new ProcessStartInfo(url) { UseShellExecute = true };
            }
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(url);
                start.RedirectStandardOutput = true;
                start.RedirectStandardError = true;
            }
            using var process = Process.Start(start);
            EngineLog.Info("Opened " + url);
            return process != null || OperatingSystem.IsWindows();
        }
        catch (Exception e)
        {
            EngineLog.Warning("The system could not open " + url + ": " + e.Message);
            return false;
        }
    }
}
