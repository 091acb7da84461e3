/*
 * Checks what the floors pay for time away by playing a quit and a return against a simulated
 * game. Most tests first call Produce, which gives floors managers and returns their cash per
 * second, then Quit, which saves and clears the class-wide state, and then Return, which moves the
 * clock and loads the scene of building A1. The result is read from the purse or from the
 * welcome-back dialog and compared with seconds away × production × boosts. The purse is read
 * after Quit or Return, so that only the step under test can change it.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Progression;
using Kestrow.Tests.Dialogs.Level;

namespace Kestrow.Tests.Progression.Offline;

/// <summary>What the floors earn while the player is away, paid at once or through the welcome-back dialog.</summary>
public sealed class OfflineEarningsTests : IDisposable
{
    private readonly DialogWorld _world = new();

    public void Dispose() => _world.Dispose();

    private OfflineManager Offline => _world.Scripts.GetComponent<OfflineManager>()!;
    private SaveLoadManager Saver => _world.Scripts.GetComponent<SaveLoadManager>()!;

    /// <summary>Managers on the first <paramref name="floors"/> floors (unlocked); the floors' production per second.</summary>
    private double Produce(int floors)
    {
        // The sum covers each managed floor once. Floor n is HellIdles[n - 1] in the list but -n
        // in the cash call, so floor 2 is index 1 and id -2.
        double perSecond = 0d;
        for (int n = 1; n <= floors; n++)
        {
            _world.Hub.HellIdles[n - 1].unlocked = true;
            var floor = _world.Floor(n);
            floor.hireManagerAndReturnIndex(new IdleNumber(0));
            perSecond += _world.Hub.GetDirtyFloorIdleCash(-n, false).getValue();
        }
        // With no production the expected payouts would be zero, and the comparisons would pass
        // without testing anything.
        Assert.True(perSecond > 0d);
        return perSecond;
    }

    private static void UseBoost(string name, int factor, float seconds)
    {
        BoostManager.getInstance().addBoostToList(new BoostInfo(name, 1, factor, seconds));
        BoostManager.getInstance().startBoostInList(name);
    }

    /// <summary>The game stops here: everything saved as at quit, the class-wide state gone with the process.</summary>
    private void Quit()
    {
        // Saving comes before the two resets. The other way round, running boosts and earnings
        // still held in static fields would be cleared before they could be written.
        Offline.onQuit();
        Saver.SaveAllToServer();
        OfflineManager.ResetStatics();
        BoostManager.ResetInstance();
    }

    /// <summary>The game starts again after <paramref name="seconds"/> with the building, until its handling is done or its dialog stands.</summary>
    private void Return(double seconds)
    {
        // The clock is detached from the frames so that loading adds nothing to the absence, which
        // is then exactly the given number of seconds. A negative number sets the clock back.
        _world.Host.ClockFollowsFrames = false;
        _world.Host.Clock.Advance(TimeSpan.FromSeconds(seconds));
        _world.Host.LoadScene("Scene_A1");
        // Either outcome ends the wait: a short absence finishes its handling without a dialog,
        // while a long one stops at the open dialog until something closes it.
        Assert.True(_world.Host.RunUntil(() => Offline.welcomeBackDialogHandlingFinished() || SceneManager.GetActiveScene()?.name == WelcomeBackPanelController.SceneName, 120));
        _world.Host.RunFrames(2);
    }

    /// <summary>
    /// Null means the dialog scene is not loaded, so tests use this both to look into the dialog
    /// and to wait for it to close.
    /// </summary>
    private static WelcomeBackPanelController? Dialog() =>
        SceneManager.IsSceneLoaded(WelcomeBackPanelController.SceneName) ? GameObject.FindObjectOfType<WelcomeBackPanelController>(true) : null;

    private double Cash => _world.Game.getCashMoney(GameManager.Location.Location1).getValue();

    /// <summary>
    /// The permanent cash boost is a factor in every payout. Expected amounts multiply by it so
    /// that they hold whether the flag is set or not.
    /// </summary>
    private static double AllTime => GameManager.allTimeCashBoost ? 2d : 1d;

    /// <summary>Waits for the coins to land.</summary>
    private void Land() => _world.Host.RunSeconds(2f);

    /// <summary>
    /// A unit appears once the absence reaches it, and the smaller ones then follow even at zero:
    /// 3725 = 3600 + 2 × 60 + 5 gives 01h:02m:05s, and 86405 gives 1d:00h:00m:05s. Less than a
    /// whole second gives an empty label.
    /// </summary>
    [Theory]
    [InlineData(0.4, "")]
    [InlineData(45, "45s")]
    [InlineData(3725, "01h:02m:05s")]
    [InlineData(86405, "1d:00h:00m:05s")]
    public void The_absence_reads_as_days_hours_minutes_and_seconds(double seconds, string label)
    {
        Assert.Equal(label, OfflineManager.CalculateWelcomeBackTimeLabel(TimeSpan.FromSeconds(seconds)));
    }

    [Theory]
    [InlineData(240, false)]
    [InlineData(241, true)]
    public void Up_to_240_seconds_are_paid_at_once_and_longer_absences_open_the_dialog(double away, bool dialog)
    {
        double perSecond = Produce(1);
        Quit();
        double before = Cash;

        Return(away);

        Assert.Equal(dialog, Dialog() != null);
        // The payout is rounded to two decimals with ties going to the even digit, so the expected
        // value has to be rounded the same way before it is compared or turned into text.
        double expected = Math.Round(away * perSecond * AllTime, 2, MidpointRounding.ToEven);
        if (!dialog)
            Assert.Equal(before + expected, Cash, 2);
        else
            Assert.Equal(new IdleNumber(expected).ToString(), _world.Text(Dialog()!.gameObject, "PanelImage/InfoPanel/MoneyAmount"));
    }

    [Fact]
    public void Without_a_floor_manager_a_long_absence_earns_nothing_and_shows_no_dialog()
    {
        Quit();
        double before = Cash;

        // This is far beyond the 240 seconds at which the dialog starts to appear, so only the
        // missing manager can explain why it stays away.
        Return(10000);

        Assert.Null(Dialog());
        Assert.Equal(before, Cash);
    }

    [Fact]
    public void Doubling_by_advert_pays_twice_the_earnings_with_28_coins()
    {
        double perSecond = Produce(2);
        UseBoost("1h2x", 2, 3600);
        UseBoost("1h10x", 10, 3600);
        _world.Host.RunFrame();
        Quit();
        double before = Cash;

        Return(1000);
        var dialog = Dialog()!;
        // Boosts running together add up: 2 + 10 = 12, not 20. Both last 3600 seconds and so cover
        // the whole absence of 1000.
        double earnings = Math.Round(1000 * perSecond * 12 * AllTime, 2, MidpointRounding.ToEven);
        Assert.Equal(new IdleNumber(earnings).ToString(), _world.Text(dialog.gameObject, "PanelImage/InfoPanel/MoneyAmount"));

        _world.Click(dialog.buttonX2!.gameObject);
        // Return stopped the clock from following the frames. It runs again here, so the floors
        // also earn a little while the dialog closes.
        _world.Host.ClockFollowsFrames = true;
        Assert.True(_world.Host.RunUntil(() => Dialog() == null, 120));
        _world.Host.RunFrames(2);
        Assert.Equal(28, Offline.cashMoneyTransferer!.numCoins);
        Land();
        // The payout plays the win jingle of the kept-alive sound holder.
        Assert.Contains("winning", _world.Audio.SoundsPlayed);

        // Twice the earnings, and twice what the floors made while the dialog was open (a few seconds).
        double gained = Cash - before;
        // The upper bound allows ten seconds of extra production, doubled as well. Per unit of
        // production that is 24000 for the payout and 240 for the allowance, so a payout of once
        // or three times the earnings still fails.
        Assert.InRange(gained, 2 * earnings, 2 * earnings + 2 * 10 * perSecond * 12 * AllTime);
        Assert.Equal(0d, OfflineManager.calculatedOfflineEarnings);
    }

    [Fact]
    public void Earnings_left_in_an_open_dialog_are_paid_on_the_next_return_and_only_once()
    {
        double perSecond = Produce(1);
        Quit();
        Return(1000);
        Assert.NotNull(Dialog());
        double before = Cash;

        // The game is closed with the dialog open, and started again a minute later: what the dialog held comes
        // with the minute's earnings (a short absence, so at once).
        Quit();
        Return(60);
        Assert.Null(Dialog());
        // Each absence is calculated and rounded on its own, the 1000 seconds at the first return
        // and the 60 at the second. Rounding 1060 seconds in one go could differ by a cent.
        double owed = Math.Round(1000 * perSecond * AllTime, 2, MidpointRounding.ToEven) + Math.Round(60 * perSecond * AllTime, 2, MidpointRounding.ToEven);
        Assert.Equal(before + owed, Cash, 2);
        Assert.Equal(0d, OfflineManager.calculatedOfflineEarnings);

        // Once paid, a quick return pays only the seconds since.
        Quit();
        double afterPayment = Cash;
        Return(10);
        Assert.Null(Dialog());
        Assert.Equal(afterPayment + Math.Round(10 * perSecond * AllTime, 2, MidpointRounding.ToEven), Cash, 2);
    }

    [Fact]
    public void An_answer_that_cannot_be_read_pays_the_plain_amount()
    {
        double perSecond = Produce(1);
        Quit();
        Return(1000);
        double before = Cash;

        // The planted text matches no known answer, and the scene is then unloaded without
        // clicking a button that could store a real one.
        SecurePrefs.SetString(OfflineManager.AnswerKey, "something else");
        _world.Changer.UnloadScene();
        Assert.True(_world.Host.RunUntil(() => Dialog() == null, 120));
        Land();

        // The lower bound gives way by one cent for rounding, the upper one by ten seconds of
        // production while the dialog was open.
        Assert.InRange(Cash - before, 1000 * perSecond * AllTime - 0.01, 1010 * perSecond * AllTime);
    }

    [Fact]
    public void A_dialog_that_never_opens_pays_the_plain_amount()
    {
        // The debt is set by hand and the closing coroutine started with no dialog scene loaded.
        // It gives up waiting after DialogOpenFrames frames, and the five extra frames let it get
        // past that limit and pay.
        OfflineManager.calculatedOfflineEarnings = 5000;
        double before = Cash;

        Offline.StartCoroutine(Offline.HandleWelcomeBackSceneClosing(WelcomeBackPanelController.SceneName));
        _world.Host.RunFrames(OfflineManager.DialogOpenFrames + 5);
        Land();

        Assert.Equal(before + 5000, Cash, 2);
        Assert.Equal(0d, OfflineManager.calculatedOfflineEarnings);
    }

    [Theory]
    [InlineData(0, "1")]
    [InlineData(1800, "5.5")]
    public void The_payout_is_the_time_away_times_the_floors_production_times_the_boosts_and_the_dialog_says_so(float boostSeconds, string factor)
    {
        // Two floors with managers, and none on the lift or the base: only the floors count while away.
        double floors = Produce(2);
        if (boostSeconds > 0f)
            UseBoost("1h10x", 10, boostSeconds);
        _world.Host.RunFrame();
        Quit();

        Return(3600);

        // A boost of 1800 seconds covers half of the 3600 away: 10 × 0.5 + 1 × 0.5 = 5.5. The
        // halves are fixed numbers, so a row with another duration needs its own weights.
        double boosts = boostSeconds > 0f ? 10 * 0.5 + 1 * 0.5 : 1d;
        var earned = new IdleNumber(Math.Round(3600 * floors * AllTime * boosts, 2, MidpointRounding.ToEven));
        var dialog = Dialog()!;
        Assert.Equal(earned.ToString(), _world.Text(dialog.gameObject, "PanelImage/InfoPanel/MoneyAmount"));
        string perSecond = IdleNumber.FineText(floors * AllTime);
        string sum = "01h:00m:00s away × " + perSecond + "/s from the floors × boost factor " + factor + " = " + earned;
        Assert.Equal(sum, dialog.payoutSum!.plainText);
        // The factors as shown multiply to the payout as shown.
        double product = 3600 * double.Parse(perSecond, System.Globalization.CultureInfo.InvariantCulture)
                         * double.Parse(factor, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(earned.ToString(), new IdleNumber(product).ToString());
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void A_boost_that_ran_out_while_away_counts_only_for_the_time_it_ran()
    {
        double perSecond = Produce(1);
        UseBoost("1h10x", 10, 1800);
        _world.Host.RunFrame();
        Quit();

        Return(3600);

        // Half the hour at x10, half at x1.
        double expected = Math.Round(3600 * perSecond * (10 * 0.5 + 1 * 0.5) * AllTime, 2, MidpointRounding.ToEven);
        Assert.Equal(new IdleNumber(expected).ToString(), _world.Text(Dialog()!.gameObject, "PanelImage/InfoPanel/MoneyAmount"));
        // The boost ended halfway through the absence, so after the return it must also be gone
        // from the list and not go on multiplying.
        Assert.Empty(BoostManager.getInstance().getRunnableBoostsList());
    }

    [Fact]
    public void A_brace_in_a_translation_does_not_break_the_message()
    {
        Produce(1);
        // Braces like these are placeholders to a format call. They must come through as plain
        // text, with the time label (1000 = 16 × 60 + 40) in front of them.
        ScriptTexts.getInstance()!.getText("offline time")!.text = "{0} away {1}";
        Quit();

        Return(1000);

        string message = SecurePrefs.GetString(OfflineManager.MessageKey, "");
        Assert.StartsWith("16m:40s {0} away {1}\n", message);
        Assert.Equal(message, Dialog()!.remainigBoostText!.plainText);
    }

    [Fact]
    public void The_doubled_payout_is_in_the_saved_purse_while_its_coins_still_fly()
    {
        double perSecond = Produce(1);
        Quit();
        Return(1000);
        double before = Cash;

        // The X1 button is the one clicked, so the range below is that of 1000 seconds paid once.
        _world.Click(Dialog()!.buttonX1!.gameObject);
        Assert.True(_world.Host.RunUntil(() => Dialog() == null && Offline.welcomeBackDialogHandlingFinished(), 120));

        // Land is not called first: the file is read as soon as the handling reports finished, so
        // the amount must be in it without waiting for the coins.
        string saved = SaveLoadManager.ReadFileText(SaveLoadManager.getJsonGamePath(), null, "", out _);
        Assert.True(SaveJson.TryRead<GameSaveData>(saved, out var game, out _, out _));
        Assert.InRange(game!.savedCashMoney.getValue() - before, 1000 * perSecond * AllTime - 0.01, 1010 * perSecond * AllTime);
    }

    [Fact]
    public void A_clock_set_back_counts_as_no_absence()
    {
        Produce(1);
        Quit();
        double before = Cash;

        // Two hours backwards, with a managed floor that could earn. The purse must neither grow
        // nor shrink.
        Return(-7200);

        Assert.Null(Dialog());
        Assert.Equal(before, Cash);
    }
}
