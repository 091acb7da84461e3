using System.Globalization;
using System.Text.RegularExpressions;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Progression;
using Kestrow.Tests.Core;
using Kestrow.Tests.Support;

namespace Kestrow.Tests.Game;

/// <summary>
/// The clock moved between runs of the game on one data folder: set back (by years, by the year 1970), played a
/// while, then right again. The welcome back then pays the real time away, not the years the clock was back, and a
/// boost that ran meanwhile counted down in real time; a clock moved forward for good still pays its time.
/// </summary>
public sealed class ClockSetBackTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 5, 4, 18, 0, 0, TimeSpan.Zero);
    private readonly DataFolderGame _game = new("clock");
    private LogCapture _log => _game.Log;

    public void Dispose() => _game.Dispose();

    /// <summary>A new run of the game in building A1, its wall clock showing <paramref name="wall"/>.</summary>
    private HeadlessHost Run(DateTimeOffset wall)
    {
        var host = _game.Start(wall, "Scene_A1", logLevel: 4);
        Assert.True(host.RunUntil(() => SaveLoadManager.SceneLoaded(), 60));
        host.RunSeconds(2f);
        return host;
    }

    private static void Quit(HeadlessHost host) => DataFolderGame.Quit(host);

    private static GameObject Scripts => DataFolderGame.Scripts;

    /// <summary>The absences the welcome back measured so far (its log line), in seconds.</summary>
    private List<long> Absences() => _log.Lines
        .Select(l => Regex.Match(l.Line, "Calling WelcomeBack Scene with (\\d+) seconds"))
        .Where(m => m.Success)
        .Select(m => long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
        .ToList();

    public static TheoryData<string, double> SetBack => new()
    {
        { "five years back", -5 * 8766 },
        { "87,000 hours back", -87000 },
        { "the year 1970", (new DateTimeOffset(1970, 1, 1, 0, 0, 0, TimeSpan.Zero) - Start).TotalHours },
    };

    [Theory]
    [MemberData(nameof(SetBack))]
    public void A_clock_set_back_and_then_right_again_pays_only_the_real_time_away(string what, double hours)
    {
        // A floor with a manager earns while the game is closed; a one-hour x2 boost runs.
        var host = Run(Start);
        var floor = GameObject.Find("HellFloorgrid")!.GetChild(0).GetComponent<FloorIdle>()!;
        floor.hireManagerAndReturnIndex(new IdleNumber(0));
        BoostManager.getInstance().addBoostToList(new BoostInfo("1h2x", 1, 2, 3600));
        BoostManager.getInstance().startBoostInList("1h2x");
        host.RunSeconds(10f);
        var firstQuit = host.Clock.GetUtcNow();
        Quit(host);

        // Right away the game starts again with the clock set back, and is played for ten minutes.
        host = Run(firstQuit.AddHours(hours));
        host.RunSeconds(600f);
        Assert.Empty(Absences());
        var boost = Assert.Single(BoostManager.getInstance().getRunnableBoostsList());
        Assert.InRange(boost.getRemainingBoostTimeInSeconds(), 3600f - 630f, 3600f - 595f);
        Quit(host);

        // Two real hours after the first run ended, the clock is right again.
        host = Run(firstQuit.AddHours(2));
        Assert.True(host.RunUntil(() => Absences().Count > 0, 30), what + ": no welcome back");
        long away = Absences().Single();
        Assert.InRange(away, 7200 - 620, 7200 - 595);
        Assert.Equal(1, BoostManager.getInstance().getBoostsFactor());
        Quit(host);
    }

    [Fact]
    public void A_clock_moved_forward_for_good_still_pays_its_time()
    {
        var host = Run(Start);
        GameObject.Find("HellFloorgrid")!.GetChild(0).GetComponent<FloorIdle>()!.hireManagerAndReturnIndex(new IdleNumber(0));
        var firstQuit = host.Clock.GetUtcNow();
        Quit(host);

        host = Run(firstQuit.AddYears(1));
        Assert.True(host.RunUntil(() => Absences().Count > 0, 30));
        Assert.InRange(Absences().Single(), 365L * 86400, 366L * 86400);
        Quit(host);
    }
}
