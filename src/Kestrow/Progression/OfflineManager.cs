using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Progression;

/// <summary>
/// Pays what a building's floors earned while the player was away (their production without boosts over the time
/// away, times the boosts that ran; the game closed or paused, or the player in another building): measured from
/// the moment the building's file was last saved, once its scene has loaded, and again after each pause. Short absences and absences without earnings are paid at once; longer ones open the
/// welcome-back dialog, where the player takes the amount or doubles it with an advert, and it flies in as coins.
/// </summary>
/// <remarks>
/// Earnings left pending by an earlier handling (the game closed with the dialog open, or the dialog gave no
/// answer) are saved with the building and added to the next payout, and set to 0 as soon as they are paid, so
/// they are neither lost nor paid twice. The boosts count for the part of the absence they ran: the factor is
/// taken over the time between the boosts' starts and ends, as they were before the first boost pass of the
/// scene removed the ones that ended. A dialog that never opens, or an answer that cannot be read, pays the plain
/// amount.
/// </remarks>
public sealed class OfflineManager : Component
{
    /// <summary>Seconds an absence must exceed before the welcome-back dialog opens.</summary>
    public const int welcomeBackMinTimeToShowDialog = 240;

    public const string MinTimePreference = "WelcomeBackMinTimeToShowDialog";
    public const string OfflineTimeKey = "WelcomeBack:OfflineTime";
    public const string EarningsKey = "WelcomeBack:Earnings";
    public const string MessageKey = "WelcomeBackRemaingBoostText";

    /// <summary>How the payout of the dialog was reached: time away x the floors' production x the boosts that ran.</summary>
    public const string SumKey = "WelcomeBack:Sum";
    public const string SumTextKey = "WelcomeBackSum";
    public const string OwedTextKey = "WelcomeBackOwed";
    public const string AnswerKey = "FactorAnswerFromWelcomeBack";
    public const string AnswerPrefix = "DO_NOT_TRANSLATE_WelcomeBackAnswer:Factor";
    public const string SceneName = WelcomeBackPanelController.SceneName;

    /// <summary>Coins that fly in for the plain amount; the doubled one flies four times as many.</summary>
    public const int CoinsPerFactor = 7;

    /// <summary>Frames the dialog may take to open before the handling pays the plain amount without it.</summary>
    public const int DialogOpenFrames = 600;

    /// <summary>The local moment from which offline time is measured.</summary>
    public static DateTime oldDateTime = DateTime.MinValue;

    /// <summary>Earnings computed but not yet paid (waiting for the dialog's answer).</summary>
    public static double calculatedOfflineEarnings;

    public IdleManager? idleManager;
    public SaveLoadManager? saveLoadManager;
    public SceneChangeManager? sceneChangeManager;
    public GameManager? _gameManager;
    public CashMoneyTransferer? cashMoneyTransferer;

    /// <summary>Where the coins start: the middle of the screen, a third of its height up.</summary>
    public Vector2 coinStartPosition;

    public bool waitForSceneLoaded = true;
    public bool _handleOfflineTimeNotPossible = true;
    public bool _welcomeBackDialogHandlingFinished;

    /// <summary>One stretch of time in which a boost multiplied the income.</summary>
    public readonly record struct BoostSpan(long startTicks, long endTicks, int factor, bool advert);

    // The boosts as the scene found them, before its first boost pass: the first handling measures with these.
    private List<BoostSpan>? _boostsAtStart;

    /// <summary>
    /// Starts the offline clock at a saved moment (local ticks of 100 ns). Ticks outside the calendar (a damaged
    /// file) start it now, which counts as no absence. The saved moment is one the game wrote, so the clock that
    /// measures the absence never goes below it: a clock set back since counts as no absence, and set forward again
    /// it pays only the real time away.
    /// </summary>
    public static void setOldDateTimeTicks(long ticks)
    {
        Clock.NoteStoredTicks(ticks);
        oldDateTime = ticks > DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Local)
            : Clock.SteadyNow;
    }

    public static long getOldDateTimeTicks() => oldDateTime.Ticks;

    public static double getCalculatedOfflineEarnings() => calculatedOfflineEarnings;

    /// <summary>Restores the unpaid earnings; an amount that is not a finite positive number counts as none.</summary>
    public static void setCalculatedOfflineEarnings(double earnings) =>
        calculatedOfflineEarnings = double.IsFinite(earnings) && earnings > 0d ? earnings : 0d;

    /// <summary>Back to the start values (a new process, or a test).</summary>
    public static void ResetStatics()
    {
        oldDateTime = DateTime.MinValue;
        calculatedOfflineEarnings = 0d;
    }

    public bool welcomeBackDialogHandlingFinished() => _welcomeBackDialogHandlingFinished;

    // ---- lifecycle ----

    public override void onCreate()
    {
        _gameManager = GetComponent<GameManager>() ?? GameObject.Find("Scripts")?.GetComponent<GameManager>();
        idleManager ??= GetComponent<IdleManager>();
        saveLoadManager ??= GetComponent<SaveLoadManager>();
        sceneChangeManager ??= GetComponent<SceneChangeManager>();
    }

    public override void onStart()
    {
        cashMoneyTransferer = GetComponent<CashMoneyTransferer>() ?? gameObject.AddComponent<CashMoneyTransferer>();
        coinStartPosition = new Vector2(RectTransform.CanvasWidth / 2f, RectTransform.CanvasHeight * 0.3f);
        // Before the hub's first boost pass removes what ran out while the game was closed.
        _boostsAtStart = CurrentBoostSpans();
    }

    public override void onFrame()
    {
        if (waitForSceneLoaded && SaveLoadManager.SceneLoaded())
        {
            waitForSceneLoaded = false;
            HandleOfflineTime();
        }
    }

    public override void onPause(bool paused)
    {
        JQVLogger.Info("OfflineManager.onPause(" + paused + ")");
        if (_handleOfflineTimeNotPossible)
        {
            JQVLogger.Info("_handleOfflineTimeNotPossible - bye!");
            return;
        }
        if (paused)
            oldDateTime = Clock.SteadyNow;
        else
            HandleOfflineTime();
    }

    public override void onQuit()
    {
        oldDateTime = Clock.SteadyNow;
        saveLoadManager?.Save(false, false);
    }

    // ---- the handling ----

    /// <summary>Measures the absence and pays it: at once, or through the welcome-back dialog.</summary>
    public void HandleOfflineTime()
    {
        _handleOfflineTimeNotPossible = true;
        var now = Clock.SteadyNow;
        if (oldDateTime > now)
            oldDateTime = now;
        var span = now - oldDateTime;
        long s = RoundedSeconds(span);
        var boosts = _boostsAtStart ?? CurrentBoostSpans();
        _boostsAtStart = null;

        double pending = calculatedOfflineEarnings;
        if (s < 1 && pending <= 0d)
        {
            Finish();
            return;
        }
        IdleNumber earned = s < 1 ? new IdleNumber(0) : CalculateOfflineEarnings(oldDateTime, now, boosts);
        var total = new IdleNumber(RoundToCents(earned.getValue() + pending));
        string label = CalculateWelcomeBackTimeLabel(span);

        int minSeconds = Application.Preferences.GetInt(MinTimePreference, welcomeBackMinTimeToShowDialog);
        if (minSeconds < s && total.getValue() > 0d && SceneRegistryHasDialog())
        {
            calculatedOfflineEarnings = total.getValue();
            SecurePrefs.SetString(OfflineTimeKey, label);
            SecurePrefs.SetString(EarningsKey, total.ToString());
            string message = label + " " + ScriptTexts.Localize("offline time") + "\n" +
                             total + " " + ScriptTexts.Localize("earnings will be added to") + "\n" +
                             (_gameManager?.getCashMoney() ?? new IdleNumber(0)) + " " + ScriptTexts.Localize("current CASH");
            SecurePrefs.SetString(MessageKey, message);
            SecurePrefs.SetString(SumKey, s < 1 ? "" : PayoutSum(label, oldDateTime, now, boosts, earned, pending));
            JQVLogger.Info("Calling WelcomeBack Scene with " + s + " seconds to honor. remainingBoostText=" + message);
            // A stale answer from an earlier dialog must not answer this one.
            SecurePrefs.DeleteKey(AnswerKey);
            if (sceneChangeManager == null)
            {
                JQVLogger.Error("OfflineManager: no SceneChangeManager on Scripts; paying without the dialog");
                PayAtOnce(total, s);
                return;
            }
            sceneChangeManager.LoadSceneAdditive(SceneName);
            StartCoroutine(HandleWelcomeBackSceneClosing(SceneName));
            return;
        }
        PayAtOnce(total, s);
    }

    private void PayAtOnce(IdleNumber total, long seconds)
    {
        JQVLogger.Info("WelcomeBack bonus for " + seconds + " elapsed seconds added with factor 1. Offline Earnings: " + total);
        calculatedOfflineEarnings = 0d;
        if (total.getValue() > 0d)
            _gameManager?.addCashMoney(total);
        saveLoadManager?.Save(false, false);
        Finish();
    }

    private void Finish()
    {
        _handleOfflineTimeNotPossible = false;
        _welcomeBackDialogHandlingFinished = true;
    }

    private static bool SceneRegistryHasDialog() => BoostInventoryPanelController.SceneRegistryHas(SceneName);

    /// <summary>
    /// Waits for the dialog's answer and pays: the amount times the factor answered, plus what the floors earned
    /// while the dialog was open. A dialog that never opens pays the plain amount.
    /// </summary>
    public IEnumerator HandleWelcomeBackSceneClosing(string sceneName)
    {
        var start = Clock.SteadyNow;
        int waited = 0;
        while (SceneManager.GetActiveScene()?.name != sceneName && waited < DialogOpenFrames)
        {
            waited++;
            yield return null;
        }
        bool opened = SceneManager.GetActiveScene()?.name == sceneName;
        while (opened && SceneManager.IsSceneLoaded(sceneName))
            yield return null;

        var now = Clock.SteadyNow;
        if (start > now)
            start = now;
        var dialogSpan = now - start;
        long ds = RoundedSeconds(dialogSpan);

        int factor;
        if (!opened)
        {
            JQVLogger.Error("The WelcomeBack Scene did not open; paying the earnings with factor 1");
            factor = 1;
        }
        else
        {
            string answer = SecurePrefs.HasKey(AnswerKey) ? SecurePrefs.GetString(AnswerKey, "") : "";
            if (answer.Length == 0)
            {
                // Kept for the next return, which adds it to what is earned until then.
                JQVLogger.Error("Missing answer from WelcomeBack Scene");
                saveLoadManager?.Save(false, false);
                Finish();
                yield break;
            }
            SecurePrefs.DeleteKey(AnswerKey);
            if (answer == AnswerPrefix + "1")
                factor = 1;
            else if (answer == AnswerPrefix + "2")
                factor = 2;
            else
            {
                JQVLogger.Error("Wrong answer received from WelcomeBack Scene; paying with factor 1");
                factor = 1;
            }
        }

        double total = calculatedOfflineEarnings;
        calculatedOfflineEarnings = 0d;
        if (ds > 0)
        {
            var e = CalculateOfflineEarnings(start, now, CurrentBoostSpans());
            JQVLogger.Info("Welcome back dialog time of " + ds + " seconds with earnings of " + e + " need to be added to totalMoneyToAdd " + total);
            total += e.getValue();
        }
        JQVLogger.Info("WelcomeBack bonus received. Offline Earnings: " + total + "* factor " + factor);
        var amount = new IdleNumber(total * factor);
        if (cashMoneyTransferer != null && !cashMoneyTransferer.IsDestroyed)
            cashMoneyTransferer.transferMoneyToCash(coinStartPosition, amount, 1f, factor * factor * CoinsPerFactor, true);
        else
            _gameManager?.addCashMoney(amount);
        PlayWinning();
        // The coins still in the air count in this save, so a stop now loses nothing.
        saveLoadManager?.Save(false, false);
        Finish();
    }

    /// <summary>The win jingle of the kept-alive sound holder (it keeps quiet while the sound switch is off).</summary>
    private static void PlayWinning() => Kestrow.Interface.Widgets.TanteEmma.getInstance()?.PlayAudio(Kestrow.Interface.Widgets.TanteEmma.Winning);

    // ---- earnings ----

    /// <summary>What the floors earn in a span at the boosts running now (the factor of this moment throughout).</summary>
    public IdleNumber CalculateOfflineEarnings(TimeSpan span)
    {
        var now = Clock.SteadyNow;
        return CalculateOfflineEarnings(now - span, now, CurrentBoostSpans());
    }

    /// <summary>
    /// What the building's unlocked floors with a manager produce (without boosts) in the span from
    /// <paramref name="from"/> to <paramref name="to"/> (rounded to whole seconds), times the boost factor over that
    /// span (each boost for the time it ran in it), rounded to cents. Only the floors count: the lift and the base do
    /// not hold back what is earned while the player is away.
    /// </summary>
    public IdleNumber CalculateOfflineEarnings(DateTime from, DateTime to, List<BoostSpan> boosts)
    {
        long s = RoundedSeconds(to - from);
        if (s < 1)
            return new IdleNumber(0);
        double perSecond = FloorsPerSecondWithoutBoosts();
        double factor = AverageBoostFactor(from.Ticks, to.Ticks, boosts, GameManager.allTimeCashBoost);
        var result = new IdleNumber(s * perSecond * factor);
        var rounded = new IdleNumber(RoundToCents(result.getValue()));
        JQVLogger.Info("Calculated Offline Earnings: " + rounded);
        return rounded;
    }

    /// <summary>The unlocked floors' production per second without boosts (a floor without a manager makes 0).</summary>
    public double FloorsPerSecondWithoutBoosts()
    {
        double perSecond = 0d;
        var hub = idleManager;
        if (hub != null)
            for (int i = 0; i < hub.HellIdles.Count; i++)
                if (hub.HellIdles[i].unlocked)
                    perSecond += hub.GetDirtyFloorIdleCash(-i - 1, false).getValue();
        return perSecond;
    }

    /// <summary>
    /// The dialog's sum: the time away x the floors' production per second (the all-time cash doubler folded in)
    /// x the factor of the boosts that ran = the earnings of this absence; earnings still owed from an earlier
    /// return on a second line.
    /// </summary>
    public string PayoutSum(string timeLabel, DateTime from, DateTime to, List<BoostSpan> boosts, IdleNumber earned, double owed)
    {
        double allTime = GameManager.allTimeCashBoost ? 2d : 1d;
        // Both factors with three decimals, so that the sum as shown multiplies to the payout as shown.
        string perSecond = IdleNumber.FineText(FloorsPerSecondWithoutBoosts() * allTime);
        double factor = AverageBoostFactor(from.Ticks, to.Ticks, boosts, false);
        string sum = ScriptTexts.Fill(ScriptTexts.Localize(SumTextKey), timeLabel,
            perSecond + ScriptTexts.Localize(GameSceneManager.PerSecondKey),
            factor.ToString("0.###", NumberFormatInfo.CurrentInfo), earned.ToString());
        if (owed > 0d)
            sum += "\n" + ScriptTexts.Fill(ScriptTexts.Localize(OwedTextKey), new IdleNumber(owed).ToString());
        return sum;
    }

    /// <summary>
    /// The income factor over a stretch of time, weighted by how long each combination of boosts ran in it: the
    /// advert x2 boost doubles, the boosts of the queue add up (1 when none runs), the all-time cash doubler doubles.
    /// </summary>
    public static double AverageBoostFactor(long fromTicks, long toTicks, List<BoostSpan> boosts, bool allTimeCash)
    {
        double allTime = allTimeCash ? 2d : 1d;
        if (toTicks <= fromTicks)
            return FactorAt(fromTicks, boosts) * allTime;
        var cuts = new List<long> { fromTicks, toTicks };
        foreach (var b in boosts)
        {
            if (b.startTicks > fromTicks && b.startTicks < toTicks)
                cuts.Add(b.startTicks);
            if (b.endTicks > fromTicks && b.endTicks < toTicks)
                cuts.Add(b.endTicks);
        }
        cuts.Sort();
        double weighted = 0d;
        for (int i = 0; i + 1 < cuts.Count; i++)
        {
            long a = cuts[i], z = cuts[i + 1];
            if (z <= a)
                continue;
            weighted += (z - a) * FactorAt(a + (z - a) / 2, boosts);
        }
        return weighted / (toTicks - fromTicks) * allTime;
    }

    private static double FactorAt(long ticks, List<BoostSpan> boosts)
    {
        int sum = 0;
        bool advert = false;
        foreach (var b in boosts)
        {
            if (ticks < b.startTicks || ticks >= b.endTicks)
                continue;
            if (b.advert)
                advert = true;
            else
                sum += b.factor;
        }
        return (advert ? 2d : 1d) * (sum == 0 ? 1 : sum);
    }

    /// <summary>The started boosts of the queue and the building's advert x2 boost, as stretches of wall-clock time.</summary>
    public List<BoostSpan> CurrentBoostSpans()
    {
        var spans = new List<BoostSpan>();
        foreach (var b in BoostManager.getInstance().getRunnableBoostsList())
            if (b.isRunning())
                spans.Add(new BoostSpan(b.startTimeTicksOfFirstBoost, End(b), b.factor, false));
        var x2 = idleManager?.GetBoostInfo();
        if (x2 != null && x2.isRunning())
            spans.Add(new BoostSpan(x2.startTimeTicksOfFirstBoost, End(x2), 2, true));
        return spans;
    }

    private static long End(BoostInfo b) => b.startTimeTicksOfFirstBoost + (long)((double)b.totalBoostTimeInSeconds * BoostInfo.TicksPerSecond);

    private static long RoundedSeconds(TimeSpan span) => (long)Math.Round(span.TotalSeconds, MidpointRounding.ToEven);

    private static double RoundToCents(double value) => Math.Round(value, 2, MidpointRounding.ToEven);

    /// <summary>"45s", "01h:02m:05s", "1d:00h:00m:05s": the absence as the dialog shows it; empty below one second.</summary>
    public static string CalculateWelcomeBackTimeLabel(TimeSpan span)
    {
        if (RoundedSeconds(span) < 1)
            return "";
        int d = (int)span.TotalDays, h = span.Hours, m = span.Minutes, sec = span.Seconds;
        string t = "";
        if (d > 0)
            t = d.ToString(CultureInfo.InvariantCulture) + "d:";
        if (h > 0 || t.Length > 0)
            t += h.ToString("00", CultureInfo.InvariantCulture) + "h:";
        if (m > 0 || t.Length > 0)
            t += m.ToString("00", CultureInfo.InvariantCulture) + "m:";
        t += sec.ToString("00", CultureInfo.InvariantCulture) + "s";
        return t;
    }
}
