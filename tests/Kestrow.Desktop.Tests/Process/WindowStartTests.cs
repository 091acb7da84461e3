using Xunit.Abstractions;

namespace Kestrow.Desktop.Tests.Process;

/// <summary>
/// The real window, started as a player starts it: it opens once and the game ends cleanly, start after start; a
/// display, window or OpenGL context that cannot open is a start failure (the reason on stderr, exit code 1, a
/// "cannot start" line in the log), never a crash; and the sound library's noise stays out of the terminal.
/// </summary>
[Collection(nameof(WindowStartTests))]
public sealed class WindowStartTests : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>How many starts in a row the repeated-start test makes; CI asks for 50 (see .ci/run).</summary>
    public const string StartsVariable = "KESTROW_WINDOW_STARTS";

    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kestrow-window-" + Guid.NewGuid().ToString("N"));

    public WindowStartTests(VirtualDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
        Directory.CreateDirectory(_root);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>The environment of a window on the test's display, with the GPU left for the game to find out.</summary>
    private Dictionary<string, string?> OnDisplay(string? display) => new()
    {
        ["DISPLAY"] = display,
        ["LIBGL_ALWAYS_SOFTWARE"] = null,
        ["GALLIUM_DRIVER"] = null,
        ["XAUTHORITY"] = null,
    };

    private bool HaveDisplay()
    {
        if (_display.Display != null)
            return true;
        // Asked for a number of starts (CI does), a missing Xvfb is a failure, not a reason to pass.
        Assert.True(Environment.GetEnvironmentVariable(StartsVariable) == null, $"{StartsVariable} is set but Xvfb is not installed");
        _output.WriteLine("Xvfb is not installed: the window is not started here (CI installs it and runs this test)");
        return false;
    }

    private static string Log(string data)
    {
        string path = Path.Combine(data, "kestrow.log");
        return File.Exists(path) ? GameProcess.ReadShared(path) : "(no log file)";
    }

    /// <summary>All a failed start left to see: its exit code, its output and its log.</summary>
    private static string Said(int code, string stdout, string stderr, string data) =>
        $"exit code {code}\n--- stdout\n{stdout}\n--- stderr\n{stderr}\n--- log\n{Log(data)}";

    [Theory]
    [InlineData(":99999", "the display :99999 is not running")]
    [InlineData("localhost:1999", "the display localhost:1999 cannot be reached")]
    [InlineData("", "no display is set")]
    public void A_display_that_cannot_be_reached_is_a_start_failure(string display, string reason)
    {
        string data = Path.Combine(_root, "data");

        var (code, _, stderr) = GameProcess.RunWith(OnDisplay(display), "--data-dir", data, "--frames", "2");

        Assert.Equal(1, code);
        Assert.Contains("Kestrow: the game window cannot open: " + reason, stderr);
        Assert.Contains("Kestrow cannot start: the game window cannot open: " + reason, Log(data));
    }

    [Fact]
    public void The_window_opens_once_and_the_game_ends_cleanly_start_after_start()
    {
        if (!HaveDisplay())
            return;
        int starts = int.TryParse(Environment.GetEnvironmentVariable(StartsVariable), out int n) && n > 0 ? n : 3;
        for (int start = 1; start <= starts; start++)
        {
            string data = Path.Combine(_root, "start-" + start);

            var (code, stdout, stderr) = GameProcess.RunWith(OnDisplay(_display.Display), "--data-dir", data, "--frames", "2");

            Assert.True(code == 0, $"start {start} of {starts}: " + Said(code, stdout, stderr, data));
            string log = Log(data);
            int opened = log.Split("Device initialized successfully").Length - 1;
            Assert.True(opened == 1, $"start {start}: the window was opened {opened} times");
            // Xvfb draws through Mesa's software rasteriser: the game must have known before the window opened.
            Assert.Contains("Anti-aliasing off", log);
            Assert.DoesNotContain("Trying to enable MSAA", log);
        }
        _output.WriteLine($"{starts} clean starts");
    }

    [Fact]
    public void Without_a_sound_device_the_terminal_shows_one_line_of_the_game_and_none_of_the_sound_library()
    {
        if (!HaveDisplay())
            return;
        string data = Path.Combine(_root, "data");
        var environment = OnDisplay(_display.Display);
        // No sound server and a sound card that does not exist: the sound library finds no device.
        environment["PULSE_SERVER"] = "unix:/nonexistent/kestrow-no-sound";
        environment["ALSA_CARD"] = "KestrowNoSuchCard";

        var (code, stdout, stderr) = GameProcess.RunWith(environment, "--data-dir", data, "--frames", "2");

        Assert.True(code == 0, Said(code, stdout, stderr, data));
        Assert.Contains("the game runs silent", stdout);
        Assert.DoesNotContain("ALSA lib", stderr);
        Assert.DoesNotContain("ALSA lib", stdout);
        Assert.Contains("ALSA: ", Log(data));
    }
}
