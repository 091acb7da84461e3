/*
 * Checks which JQVLogger operations reach the engine log at a given LogLevel, and the exact text
 * they write. One table of operation, level and text feeds two theories, which call each operation
 * by reflection and read the result from a LogCapture. Level and clock are static, so the
 * constructor pins the time at 12.5 and Dispose puts both back.
 */
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tests.Core;

public sealed class JQVLoggerTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly int savedLevel = JQVLogger.LogLevel;

    public JQVLoggerTests() => Time.time = 12.5f;

    public void Dispose()
    {
        // Left raised, the static level would break the test that expects it to start at zero.
        JQVLogger.LogLevel = savedLevel;
        Time.Reset();
        log.Dispose();
    }

    public static TheoryData<string, int, string> Levels => new()
    {
        { nameof(JQVLogger.Error), 0, "(Error): <color=red>msg</color>" },
        { nameof(JQVLogger.LocalError), 1, "(Error): <color=red>msg</color>" },
        { nameof(JQVLogger.Warning), 2, "(Warning):<color=magenta>msg</color>" },
        { nameof(JQVLogger.ReleaseInfo), 3, "(Info): <color=red>msg</color>" },
        { nameof(JQVLogger.RedInfo), 3, "(Info): <color=red>msg</color>" },
        { nameof(JQVLogger.Info), 4, "(Info): <color=blue>msg</color>" },
        { nameof(JQVLogger.Fine), 5, "(Fine): msg" },
        { nameof(JQVLogger.Finer), 6, "(Finer): msg" },
        { nameof(JQVLogger.Finest), 7, "(Finest): msg" },
    };

    /// <summary>
    /// Finds the operation by name so that the table can drive it; the name must match exactly one
    /// public method.
    /// </summary>
    private static void Call(string operation, string message) =>
        typeof(JQVLogger).GetMethod(operation)!.Invoke(null, new object[] { message });

    [Fact]
    public void The_log_level_starts_at_zero()
    {
        Assert.Equal(0, JQVLogger.LogLevel);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void At_log_level_zero_only_errors_are_written(string operation, int level, string text)
    {
        JQVLogger.LogLevel = 0;
        Call(operation, "msg");

        if (level == 0)
            Assert.Equal((LogSeverity.Error, "JQV: 12.5:" + text), Assert.Single(log.Lines));
        else
            Assert.Empty(log.Lines);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void With_the_level_raised_every_operation_writes_its_line(string operation, int level, string text)
    {
        JQVLogger.LogLevel = 7;
        Call(operation, "msg");

        // Severity follows the level, not the label: LocalError prints "(Error)" but has level 1,
        // so Info is expected.
        var expectedSeverity = level == 0 ? LogSeverity.Error : LogSeverity.Info;
        Assert.Equal((expectedSeverity, "JQV: 12.5:" + text), Assert.Single(log.Lines));
    }

    [Fact]
    public void A_level_is_written_only_up_to_the_log_level()
    {
        JQVLogger.LogLevel = 3;
        JQVLogger.RedInfo("three");
        JQVLogger.Info("four");
        // Level 3 equals the limit and passes, while 4 is dropped. Raw text gets the prefix and
        // time but no label.
        JQVLogger.Log(3, "raw");

        Assert.Equal(new[] { "JQV: 12.5:(Info): <color=red>three</color>", "JQV: 12.5:raw" },
            log.Lines.Select(l => l.Line));
    }

    [Fact]
    public void The_time_is_written_without_the_players_locale()
    {
        // German formatting would write 3.25 as "3,25".
        using var german = new CultureScope("de-DE");
        Time.time = 3.25f;
        JQVLogger.Error("x");
        Assert.Equal("JQV: 3.25:(Error): <color=red>x</color>", Assert.Single(log.Lines).Line);
    }
}
