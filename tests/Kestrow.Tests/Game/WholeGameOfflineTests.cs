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
/// The whole game over a night: a building played for an hour with boosts, the game quit, the clock moved on three
/// hours, the game started again on the same data folder, and the welcome-back payout checked against the floors.
/// </summary>
public sealed class WholeGameOfflineTests : IDisposable
{
    private readonly DataFolderGame _game = new("night");
    private readonly Xunit.Abstractions.ITestOutputHelper _output;
    private LogCapture _log => _game.Log;

    public WholeGameOfflineTests(Xunit.Abstractions.ITestOutputHelper output) => _output = output;

    public void Dispose() => _game.Dispose();

    /// <summary>A new run of the game on the data folder, its wall clock at <paramref name="now"/>, half-second frames.</summary>
    private HeadlessHost StartGame(DateTimeOffset now) => _game.Start(now, GameBuild.FirstScene);

    private static void Quit(HeadlessHost host) => DataFolderGame.Quit(host);

    private static GameObject Scripts => DataFolderGame.Scripts;

    [Fact]
    public void A_night_away_pays_what_the_floors_earned_at_the_boosts_that_ran()
    {
        var start = new DateTimeOffset(2026, 3, 2, 20, 0, 0, TimeSpan.Zero);
        var host = StartGame(start);
        // A first start: the button shows after 12 s.
        Assert.True(host.RunUntil(() => host.Find("StartButton")?.activeInHierarchy == true, 60));
        host.RunSeconds(0.6f);
        Assert.True(host.Click("StartButton"));
        Assert.True(host.RunUntil(() => SceneManager.IsSceneLoaded("Scene_A1") && SaveLoadManager.SceneLoaded(), 60));
        host.RunSeconds(1f);

        // The player earns a little, hires a manager for each unit and uses two boosts.
        var game = Scripts.GetComponent<GameManager>()!;
        var hub = Scripts.GetComponent<IdleManager>()!;
        game.addCashMoney(new IdleNumber(5000));
        var floor = GameObject.Find("HellFloorgrid")!.GetChild(0).GetComponent<FloorIdle>()!;
        foreach (IdleBase unit in new IdleBase[] { floor, GameObject.Find("Elevator")!.GetComponent<ElevatorController>()!, GameObject.Find("Sky")!.GetComponent<MoneyTransportController>()! })
            unit.hireManagerAndReturnIndex(new IdleNumber(0));
        var boosts = BoostManager.getInstance();
        boosts.addBoostToList(new BoostInfo("1h2x", 1, 2, 3600));
        boosts.addBoostToList(new BoostInfo("12h10x", 1, 10, 43200));
        boosts.startBoostInList("1h2x");
        boosts.startBoostInList("12h10x");

        // An hour of play: the x2 runs out, the x10 goes on.
        host.RunSeconds(3605f);
        Assert.Equal(10, boosts.getBoostsFactor());
        double perSecond = hub.GetDirtyFloorIdleCash(-1, false).getValue();
        Assert.True(perSecond > 0d);
        double cashAtQuit = game.getCashMoney(GameManager.Location.Location1).getValue();
        var quitAt = host.Clock.GetUtcNow();
        Quit(host);

        // Three hours later the game starts again; a returning player goes on by itself.
        host = StartGame(quitAt.AddHours(3));
        host.ClockFollowsFrames = false;
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene()?.name == WelcomeBackPanelController.SceneName, 60), "no welcome back");
        host.RunFrames(2);
        game = Scripts.GetComponent<GameManager>()!;
        double allTime = GameManager.allTimeCashBoost ? 2d : 1d;
        double expected = Math.Round(3 * 3600 * perSecond * 10 * allTime, 2, MidpointRounding.ToEven);
        var dialog = GameObject.FindObjectOfType<WelcomeBackPanelController>()!;
        Assert.Equal(new IdleNumber(expected).ToString(), dialog.moneyAmount!.plainText);
        double cashBefore = game.getCashMoney(GameManager.Location.Location1).getValue();
        Assert.Equal(cashAtQuit, cashBefore, 2);

        host.RunSeconds(0.6f);
        Assert.True(host.Click(dialog.buttonX1!.gameObject));
        Assert.True(host.RunUntil(() => !SceneManager.IsSceneLoaded(WelcomeBackPanelController.SceneName), 20));
        host.RunSeconds(3f);

        // The payout, and what the money road itself brought in the few seconds since (its base delivers too).
        double paid = game.getCashMoney(GameManager.Location.Location1).getValue() - cashBefore;
        _output.WriteLine("floors " + perSecond + "/s, 10800 s away at x10 (all-time x" + allTime + "): expected " + expected + ", paid " + paid);
        Assert.InRange(paid, expected - 0.01, expected + 10 * perSecond * 10 * allTime);
        Quit(host);
        Assert.Empty(_log.Errors);
    }
}
