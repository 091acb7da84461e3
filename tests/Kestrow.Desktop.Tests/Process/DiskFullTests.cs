using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Kestrow.Desktop.Platform;
using Kestrow.Engine;
using Xunit.Abstractions;

namespace Kestrow.Desktop.Tests.Process;

/// <summary>
/// The game on a disk that fills up while it plays and frees again: the console gets a line per kind of failure
/// per ten seconds, not one per save, and the log goes on with whole lines once there is room again, down to
/// "Kestrow closed". The disk is a small memory file system, which needs the rights to mount one (root); the log's
/// own recovery from a refused write is tested in <see cref="Platform.LogFileTests"/>.
/// </summary>
// Its own collection: a game process and a log file of its own, nothing class-wide in the test process.
[Collection(nameof(DiskFullTests))]
public sealed class DiskFullTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kestrow-full-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;
    private bool _mounted;

    public DiskFullTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_root);
    }

    public void Dispose()
    {
        if (_mounted)
            Run("umount", "-l", _root);
        Directory.Delete(_root, recursive: true);
    }

    [DllImport("libc")]
    private static extern uint geteuid();

    private static int Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(info)!;
        process.WaitForExit();
        return process.ExitCode;
    }

    private static readonly Regex WholeLine = new(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(info|warning|error)\] ");

    private bool Mount()
    {
        if (!OperatingSystem.IsLinux() || geteuid() != 0 || Run("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", _root) != 0)
        {
            _output.WriteLine("no small file system can be mounted here (needs root on Linux); the log's own tests cover the recovery");
            return false;
        }
        _mounted = true;
        return true;
    }

    private void FillUp(string filler)
    {
        using var fill = new FileStream(filler, FileMode.Create);
        var chunk = new byte[4096];
        try
        {
            while (true)
                fill.Write(chunk);
        }
        catch (IOException)
        {
            // full
        }
    }

    [Fact]
    public void The_log_file_on_a_real_full_disk_keeps_whole_lines_and_goes_on_once_there_is_room()
    {
        if (!Mount())
            return;
        double seconds = 0;
        var log = new LogFile(Path.Combine(_root, LogFile.FileName), path =>
            new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0), () => seconds);
        log.WriteToFile(LogSeverity.Info, "the first line, before the disk is full");
        string filler = Path.Combine(_root, "filler");
        FillUp(filler);
        // The rest of the log's last block takes lines until one does not fit.
        int written = 0;
        while (log.Writing)
        {
            log.WriteToFile(LogSeverity.Info, "a line of the game while the disk fills up, number " + written);
            written++;
            seconds += 0.01;
        }
        for (int i = 0; i < 50; i++)
            log.WriteToFile(LogSeverity.Error, "Cannot write Game_save.dat: No space left on device");

        File.Delete(filler);
        seconds += 2;
        log.WriteToFile(LogSeverity.Info, "Kestrow closed");
        log.Dispose();

        string[] lines = File.ReadAllText(Path.Combine(_root, LogFile.FileName)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        _output.WriteLine(written + " lines written until the disk was full; " + lines.Length + " in the file");
        Assert.All(lines, line => Assert.Matches(WholeLine, line));
        Assert.Contains("51 lines could not be written to this log", lines[^2]);
        Assert.Equal(written + 2, lines.Length);
        Assert.EndsWith("Kestrow closed", lines[^1]);
    }

    [Fact]
    public void A_disk_full_for_a_while_is_said_briefly_and_the_log_goes_on_afterwards()
    {
        if (!Mount())
            return;
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        using var game = GameProcess.Start("--headless", "--data-dir", data, "--scene", "Scene_A1", "--road", "3", "--autobuy", "--cash", "1e30");
        Assert.True(game.WaitForLog(data, "First frame run"), game.Stdout + game.Stderr);
        Thread.Sleep(1000);

        // The disk fills up for twelve seconds, while the game buys (and saves) every frame.
        string filler = Path.Combine(_root, "filler");
        FillUp(filler);
        Thread.Sleep(12000);
        int failureLines = Regex.Matches(game.Stderr, "Cannot write").Count;
        File.Delete(filler);

        // Once there is room, the saves go on and say how many failures they did not show; the log goes on too.
        Assert.True(game.WaitForLog(data, "Saves: the disk takes the saves again", 30), GameProcess.ReadShared(Path.Combine(data, "kestrow.log")));
        game.Signal(15);
        Assert.Equal(0, game.WaitForExit(30));

        _output.WriteLine(failureLines + " failure lines on stderr in twelve seconds of a full disk");
        Assert.InRange(failureLines, 1, 2);
        string[] log = GameProcess.ReadShared(Path.Combine(data, "kestrow.log")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(log, line => Assert.Matches(WholeLine, line));
        Assert.EndsWith("Kestrow closed", log[^1]);
    }
}
