/*
 * Checks the reason given when no X display can be reached, with the socket lookup replaced by a
 * fixed answer so that no display is needed. A screen suffix does not matter to the socket: ":7.1"
 * looks for X7 just as ":7" does.
 */
using Kestrow.Desktop.Platform;

namespace Kestrow.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(":0", true, null)]
    [InlineData(":99.0", true, null)]
    [InlineData("unix:3", true, null)]
    [InlineData("remotehost:0", false, null)]      // remote: cannot be told without connecting
    [InlineData(":7", false, "the display :7 is not running (no /tmp/.X11-unix/X7)")]
    [InlineData(":7.1", false, "the display :7.1 is not running (no /tmp/.X11-unix/X7)")]
    [InlineData("", true, "no display is set")]
    [InlineData(null, true, "no display is set")]
    public void Says_why_a_window_cannot_open(string? display, bool socketExists, string? expected)
    {
        string? problem = DisplayCheck.Problem(display, _ => socketExists);
        if (expected == null)
            Assert.Null(problem);
        else
            Assert.StartsWith(expected, problem);
    }
}
