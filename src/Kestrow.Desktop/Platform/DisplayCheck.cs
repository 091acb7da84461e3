namespace Kestrow.Desktop.Platform;

/// <summary>
/// Raylib's window layer crashes the process (instead of failing) when it cannot reach a display, so on Linux the
/// host looks first and stops with a clear message: no X display named, or a local one that is not running.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>What stands in the way of opening a window, or null when nothing is known to.</summary>
    public static string? Problem(string? display, Func<string, bool> socketExists)
    {
        if (string.IsNullOrWhiteSpace(display))
            return "no display is set (the DISPLAY environment variable is empty); run the game on a desktop, or under xvfb-run";
        // ":0", ":1.0" and "unix:0" are local: their server listens on /tmp/.X11-unix/X<n>.
        string d = display.Trim();
        string? number = null;
        if (d.StartsWith(':'))
            number = d[1..];
        else if (d.StartsWith("unix:", StringComparison.Ordinal))
            number = d[5..];
        if (number == null)
            return null; // a remote display: only connecting tells
        int dot = number.IndexOf('.');
        if (dot >= 0)
            number = number[..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit))
            return null;
        string socket = "/tmp/.X11-unix/X" + number;
        return socketExists(socket) ? null : $"the display {d} is not running (no {socket}); start the desktop, or run the game under xvfb-run";
    }
}
