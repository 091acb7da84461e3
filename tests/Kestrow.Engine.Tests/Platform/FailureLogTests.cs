/*
 * Feeds FailureLog fifteen seconds of repeated failures and compares the exact lines that reach
 * EngineLog.Sink. Time is a local variable read through a delegate, so the test needs no waiting.
 * The sink is shared, so it is put back in the end.
 */
using Kestrow.Engine.Platform;

namespace Kestrow.Engine.Tests.Platform;

/// <summary>A failure that repeats many times a second shows once per ten seconds per kind, then says how many it hid.</summary>
public sealed class FailureLogTests
{
    [Fact]
    public void Sixty_failures_a_second_give_one_line_per_kind_per_ten_seconds_and_a_count_when_they_stop()
    {
        var lines = new List<(LogSeverity, string)>();
        var previous = EngineLog.Sink;
        EngineLog.Sink = (severity, line) => lines.Add((severity, line));
        try
        {
            double seconds = 0;
            var failures = new FailureLog(() => seconds);
            // There are 900 frames: the write failure comes in each of them, the journal failure
            // once a second, 15 times in all.
            for (int frame = 0; frame < 60 * 15; frame++)
            {
                seconds = frame / 60.0;
                failures.Error("saves:write", "Cannot write Game_save.dat: No space left on device");
                if (frame % 60 == 0)
                    failures.Error("saves:journal", "Cannot write kestrow.commit: No space left on device");
            }
            failures.Recovered("saves:", "Saves: the disk takes the saves again");
            // The first call cleared the counts of both kinds under the prefix, so this one adds
            // no line.
            failures.Recovered("saves:", "Saves: the disk takes the saves again");

            // At 10 seconds the hidden counts are 599 and 9. After that 299 and 4 more are hidden,
            // which gives the 303 in the last line.
            Assert.Equal(new[]
            {
                (LogSeverity.Error, "Cannot write Game_save.dat: No space left on device"),
                (LogSeverity.Error, "Cannot write kestrow.commit: No space left on device"),
                (LogSeverity.Error, "Cannot write Game_save.dat: No space left on device (599 more like it not shown)"),
                (LogSeverity.Error, "Cannot write kestrow.commit: No space left on device (9 more like it not shown)"),
                (LogSeverity.Warning, "Saves: the disk takes the saves again (303 failure lines before were not shown)"),
            }, lines);
        }
        finally
        {
            EngineLog.Sink = previous;
        }
    }
}
