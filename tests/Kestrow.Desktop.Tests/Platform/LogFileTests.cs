using System.Text;
using System.Text.RegularExpressions;
using Kestrow.Desktop.Platform;
using Kestrow.Engine;

namespace Kestrow.Desktop.Tests.Platform;

/// <summary>
/// The log file on a disk that fills up and frees again: no line is ever cut, nothing is written while the disk is
/// full, and the log goes on (saying how many lines it lost) as soon as the disk takes lines again.
/// </summary>
public sealed class LogFileTests
{
    /// <summary>A file on a disk that can be full: a write then takes part of its bytes and fails.</summary>
    private sealed class FillingDisk : MemoryStream
    {
        public bool Full;
        public bool RefuseCut;

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full)
            {
                base.Write(buffer, offset, count / 2);
                throw new IOException("No space left on device");
            }
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            byte[] copy = buffer.ToArray();
            Write(copy, 0, copy.Length);
        }

        public override void SetLength(long value)
        {
            // Cutting a file back frees space, so it works on a full disk too (unless the test says otherwise).
            if (RefuseCut)
                throw new IOException("Input/output error");
            base.SetLength(value);
        }

        // The log is let go of when the game ends; the test still reads it.
        protected override void Dispose(bool disposing)
        {
        }

        public string[] Lines() => Encoding.UTF8.GetString(ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private static readonly Regex WholeLine = new(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(info|warning|error)\] .*(line \d+|Kestrow closed|could not be written to this log .*)$");

    [Fact]
    public void A_full_disk_costs_the_lines_of_its_moment_and_never_cuts_one()
    {
        var disk = new FillingDisk();
        double seconds = 0;
        var log = new LogFile("kestrow.log", _ => disk, () => seconds);
        log.WriteToFile(LogSeverity.Info, "line 1");

        disk.Full = true;
        for (int i = 2; i <= 200; i++)
        {
            log.WriteToFile(LogSeverity.Error, "line " + i);
            seconds += 0.05;
        }
        Assert.False(log.Writing);

        disk.Full = false;
        seconds += 1;
        log.WriteToFile(LogSeverity.Info, "line 201");
        log.WriteToFile(LogSeverity.Info, "Kestrow closed");

        string[] lines = disk.Lines();
        Assert.All(lines, l => Assert.Matches(WholeLine, l));
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("line 1", lines[0]);
        Assert.Contains("199 lines could not be written to this log", lines[1]);
        Assert.EndsWith("line 201", lines[2]);
        Assert.EndsWith("Kestrow closed", lines[3]);
        Assert.True(log.Writing);
    }

    [Fact]
    public void A_log_that_could_not_be_opened_is_opened_again_once_the_disk_takes_it()
    {
        var disk = new FillingDisk();
        bool refuse = true;
        double seconds = 0;
        var log = new LogFile("kestrow.log", _ => refuse ? throw new IOException("No space left on device") : disk, () => seconds);
        log.WriteToFile(LogSeverity.Info, "line 1");
        log.WriteToFile(LogSeverity.Error, "Cannot open: No space left on device");

        // Not yet a second later: not even tried.
        refuse = false;
        seconds += 0.5;
        log.WriteToFile(LogSeverity.Info, "line 2");
        Assert.Empty(disk.Lines());

        seconds += 1;
        log.WriteToFile(LogSeverity.Info, "line 3");
        string[] lines = disk.Lines();
        Assert.Equal(2, lines.Length);
        Assert.Contains("3 lines could not be written to this log", lines[0]);
        Assert.EndsWith("line 3", lines[1]);
    }

    [Fact]
    public void A_part_line_that_could_not_be_cut_off_at_once_is_cut_off_when_the_log_opens_again()
    {
        var disk = new FillingDisk();
        double seconds = 0;
        var log = new LogFile("kestrow.log", _ => { disk.Seek(0, SeekOrigin.End); return disk; }, () => seconds, (_, length) => { disk.RefuseCut = false; disk.SetLength(length); });
        log.WriteToFile(LogSeverity.Info, "line 1");
        disk.Full = true;
        disk.RefuseCut = true;
        log.WriteToFile(LogSeverity.Error, "line 2");
        Assert.NotEqual('\n', (char)disk.ToArray()[^1]);

        disk.Full = false;
        seconds += 2;
        log.WriteToFile(LogSeverity.Info, "line 3");

        string[] lines = disk.Lines();
        Assert.All(lines, l => Assert.Matches(WholeLine, l));
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("line 3", lines[2]);
    }
}
