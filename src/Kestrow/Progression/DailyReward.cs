using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Interface;

namespace Kestrow.Progression;

/// <summary>
/// The daily reward dialog ("DailyRewardScene"): a ladder of 20 steps, one claim every 24 hours. Most steps give
/// premium currency, five give a boost for the inventory; more than 48 hours without a claim send the ladder back to
/// its first step, and after the twentieth claim it starts over. The ladder lives in two plain preferences:
/// "LastButtonClick" (local ticks of the last claim) and "NumberOfRewards" (the step of the next claim).
/// </summary>
/// <remarks>
/// A last claim that lies in the future (the clock was set back, or ran ahead for the claim) counts as made now, and
/// is stored as now: it neither resets the ladder nor allows an extra claim, and the next claim comes 24 hours later. A "LastButtonClick" that is no number reads as 0 (logged once), and a step number
/// outside 0 to 19 reads as 0.
/// </remarks>
public sealed class DailyReward : PanelControllerBase
{
    public const string SceneName = "DailyRewardScene";
    public const string LastButtonClickKey = "LastButtonClick";
    public const string NumberOfRewardsKey = "NumberOfRewards";
    /// <summary>
    /// Bounds the stored step and decides when the ladder wraps. The day fields and the switches
    /// below list the days one by one, so another length means changing them too.
    /// </summary>
    public const int Steps = 20;

    /// <summary>Milliseconds between two claims (24 h); twice that ends the streak.</summary>
    public float msToWait = 86400000f;

    /// <summary>
    /// Copy in memory of the stored claim time, read in onStart and replaced by ButtonClick. All
    /// waiting times of this dialog are measured from it, not from the preference.
    /// </summary>
    public ulong lastButtonClick;
    /// <summary>
    /// The last premium amount granted; onFrame copies it to the labels when it changes. A boost
    /// claim leaves it as it was.
    /// </summary>
    public int bonus;
    public string duration = "";

    /// <summary>
    /// Each day has a value, a type and two labels. An integer value is the premium amount itself:
    /// it is both shown on the ladder and paid out by PremiumOfDay.
    /// </summary>
    public int day1_value = 10;
    public string day1_type = "Druv Money";
    public Label? day1_amount_text;
    public Label? day1_type_text;

    public int day2_value = 10;
    public string day2_type = "druv_money";
    public Label? day2_amount_text;
    public Label? day2_type_text;

    /// <summary>
    /// Days 3, 7, 12, 14 and 20 are the boost steps 2, 6, 11, 13 and 19, and their value is only a
    /// text to show. The boost itself comes from BoostOfStep, so changing this text does not change
    /// what is granted.
    /// </summary>
    public string day3_value = "10";
    public string day3_type = "druv_money";
    public Label? day3_amount_text;
    public Label? day3_type_text;

    public int day4_value = 15;
    public string day4_type = "druv_money";
    public Label? day4_amount_text;
    public Label? day4_type_text;

    public int day5_value = 15;
    public string day5_type = "druv_money";
    public Label? day5_amount_text;
    public Label? day5_type_text;

    public int day6_value = 20;
    public string day6_type = "druv_money";
    public Label? day6_amount_text;
    public Label? day6_type_text;

    public string day7_value = "10";
    public string day7_type = "druv_money";
    public Label? day7_amount_text;
    public Label? day7_type_text;

    public int day8_value = 20;
    public string day8_type = "druv_money";
    public Label? day8_amount_text;
    public Label? day8_type_text;

    public int day9_value = 25;
    public string day9_type = "druv_money";
    public Label? day9_amount_text;
    public Label? day9_type_text;

    public int day10_value = 25;
    public string day10_type = "druv_money";
    public Label? day10_amount_text;
    public Label? day10_type_text;

    public int day11_value = 30;
    public string day11_type = "druv_money";
    public Label? day11_amount_text;
    public Label? day11_type_text;

    public string day12_value = "10";
    public string day12_type = "druv_money";
    public Label? day12_amount_text;
    public Label? day12_type_text;

    public int day13_value = 30;
    public string day13_type = "druv_money";
    public Label? day13_amount_text;
    public Label? day13_type_text;

    public string day14_value = "10";
    public string day14_type = "druv_money";
    public Label? day14_amount_text;
    public Label? day14_type_text;

    public int day15_value = 35;
    public string day15_type = "druv_money";
    public Label? day15_amount_text;
    public Label? day15_type_text;

    public int day16_value = 40;
    public string day16_type = "druv_money";
    public Label? day16_amount_text;
    public Label? day16_type_text;

    public int day17_value = 45;
    public string day17_type = "druv_money";
    public Label? day17_amount_text;
    public Label? day17_type_text;

    public int day18_value = 50;
    public string day18_type = "druv_money";
    public Label? day18_amount_text;
    public Label? day18_type_text;

    public int day19_value = 60;
    public string day19_type = "druv_money";
    public Label? day19_amount_text;
    public Label? day19_type_text;

    public string day20_value = "10";
    public string day20_type = "druv_money";
    public Label? day20_amount_text;
    public Label? day20_type_text;

    // ---- design-time parts ----

    public List<Image?> rewardTiles = new();

    /// <summary>The child of a reward tile that marks a day already collected this round.</summary>
    public const string CollectedMarkName = "Collected";
    public string active = Kestrow.Art.DailyRewardPictures.Active;
    public string notactive = Kestrow.Art.DailyRewardPictures.NotActive;
    public Button? button;
    public Label? buttonTime;
    public Label? Day;
    public Label? BonusText;
    public Label? DruvMoneyReceived;
    public Label? durationText;
    public GameObject? BoostsPanel;
    public Image? BoostIcon;
    public GameObject? DruvMoneyPanel;
    public string x2Sprite = Kestrow.Art.BoostPictures.X2;
    public string x10Sprite = Kestrow.Art.BoostPictures.X10;
    public AudioSource? winnning;

    private SaveLoadManager? _saver;
    /// <summary>
    /// What the labels showed last, so onFrame writes a text only on a change. The start values
    /// cannot occur as real ones (no step or countdown is -1, no duration is null), which forces a
    /// first write.
    /// </summary>
    private int _shownStep = -1;
    private int _shownBonus = int.MinValue;
    private string? _shownDuration;
    private long _shownCountdown = -1;

    public override Button? getExitButton() => gameObject.FindDeep("Close_Button")?.GetComponent<Button>();

    public override void onCreate()
    {
        base.onCreate();
        _saver = GameObject.Find("Scripts")?.GetComponent<SaveLoadManager>();
        button?.onClick.AddListener(ButtonClick);
    }

    public override void onDestroy()
    {
        base.onDestroy();
        button?.onClick.RemoveListener(ButtonClick);
    }

    public override void onStart()
    {
        var prefs = Application.Preferences;
        // A first start stores 0, the earliest possible tick, so the time since the last claim is
        // huge and the first reward can be collected at once.
        if (!prefs.HasKey(LastButtonClickKey))
            prefs.SetString(LastButtonClickKey, "0");
        for (int k = 1; k <= Steps; k++)
        {
            var (amount, type) = Texts(k);
            if (amount != null)
                amount.text = StepValueText(k);
            // Only boost days get a localized type text; the type labels of premium days keep what
            // they already show.
            if (type != null && IsBoostStep(k - 1))
                type.text = ScriptTexts.Localize(StepType(k));
        }
        lastButtonClick = ReadLastButtonClick();
        // Only switches the button off. Switching it on again is left to onFrame, which looks at
        // the time just while the button is off.
        if (!IsButtonReady() && button != null)
            button.interactable = false;
    }

    // ---- the ladder ----

    /// <summary>Whether step <paramref name="step"/> (0-based) gives a boost: steps 2, 6, 11, 13 and 19.</summary>
    public static bool IsBoostStep(int step) => step is 2 or 6 or 11 or 13 or 19;

    /// <summary>The boost a step gives: name, factor, seconds; none for a premium step.</summary>
    public static (string name, int factor, float seconds)? BoostOfStep(int step) => step switch
    {
        2 => ("1h2x", 2, 3600f),
        6 => ("1h10x", 10, 3600f),
        11 => ("12h2x", 2, 43200f),
        13 => ("12h2x", 2, 43200f),
        19 => ("10x12x", 10, 43200f),
        _ => null,
    };

    /// <summary>The premium amount of a premium step (1-based day).</summary>
    public int PremiumOfDay(int day) => day switch
    {
            1 => day1_value,
            2 => day2_value,
            4 => day4_value,
            5 => day5_value,
            6 => day6_value,
            8 => day8_value,
            9 => day9_value,
            10 => day10_value,
            11 => day11_value,
            13 => day13_value,
            15 => day15_value,
            16 => day16_value,
            17 => day17_value,
            18 => day18_value,
            19 => day19_value,
        _ => 0,
    };

    /// <summary>The value text of a day (1-based): the premium amount, or the boost's text.</summary>
    public string StepValueText(int day) => day switch
    {
            1 => day1_value.ToString(CultureInfo.InvariantCulture),
            2 => day2_value.ToString(CultureInfo.InvariantCulture),
            3 => day3_value,
            4 => day4_value.ToString(CultureInfo.InvariantCulture),
            5 => day5_value.ToString(CultureInfo.InvariantCulture),
            6 => day6_value.ToString(CultureInfo.InvariantCulture),
            7 => day7_value,
            8 => day8_value.ToString(CultureInfo.InvariantCulture),
            9 => day9_value.ToString(CultureInfo.InvariantCulture),
            10 => day10_value.ToString(CultureInfo.InvariantCulture),
            11 => day11_value.ToString(CultureInfo.InvariantCulture),
            12 => day12_value,
            13 => day13_value.ToString(CultureInfo.InvariantCulture),
            14 => day14_value,
            15 => day15_value.ToString(CultureInfo.InvariantCulture),
            16 => day16_value.ToString(CultureInfo.InvariantCulture),
            17 => day17_value.ToString(CultureInfo.InvariantCulture),
            18 => day18_value.ToString(CultureInfo.InvariantCulture),
            19 => day19_value.ToString(CultureInfo.InvariantCulture),
            20 => day20_value,
        _ => "",
    };

    /// <summary>
    /// Finds the field by its built name, "day3_type" for day 3. Renaming such a field still
    /// compiles, but the type then silently becomes an empty string.
    /// </summary>
    private string StepType(int day) => (string?)typeof(DailyReward).GetField("day" + day.ToString(CultureInfo.InvariantCulture) + "_type")?.GetValue(this) ?? "";

    private (Label? amount, Label? type) Texts(int day) => day switch
    {
            1 => (day1_amount_text, day1_type_text),
            2 => (day2_amount_text, day2_type_text),
            3 => (day3_amount_text, day3_type_text),
            4 => (day4_amount_text, day4_type_text),
            5 => (day5_amount_text, day5_type_text),
            6 => (day6_amount_text, day6_type_text),
            7 => (day7_amount_text, day7_type_text),
            8 => (day8_amount_text, day8_type_text),
            9 => (day9_amount_text, day9_type_text),
            10 => (day10_amount_text, day10_type_text),
            11 => (day11_amount_text, day11_type_text),
            12 => (day12_amount_text, day12_type_text),
            13 => (day13_amount_text, day13_type_text),
            14 => (day14_amount_text, day14_type_text),
            15 => (day15_amount_text, day15_type_text),
            16 => (day16_amount_text, day16_type_text),
            17 => (day17_amount_text, day17_type_text),
            18 => (day18_amount_text, day18_type_text),
            19 => (day19_amount_text, day19_type_text),
            20 => (day20_amount_text, day20_type_text),
        _ => (null, null),
    };

    /// <summary>The step of the next claim, 0 to 19; anything else stored reads as 0.</summary>
    public static int NumberOfRewards()
    {
        // The range check matters because the result picks the reward and the tile: a stored 20 or
        // -1 starts again at step 0.
        int n = Application.Preferences.GetInt(NumberOfRewardsKey, 0);
        return n >= 0 && n < Steps ? n : 0;
    }

    /// <summary>
    /// The last bad text that was logged. It is static, so reopening the dialog does not log the
    /// same text again, while a different bad text is reported.
    /// </summary>
    private static string? _reportedBadClick;

    /// <summary>
    /// The stored last claim in ticks; a text that is no number reads as 0 (logged once). A claim stored in the
    /// future (made while the clock ran ahead) counts as made now, and is stored so: the next claim comes 24 hours
    /// after the clock is back, not only once it has caught up with the claim.
    /// </summary>
    public static ulong ReadLastButtonClick()
    {
        string text = Application.Preferences.GetString(LastButtonClickKey, "0");
        if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong ticks))
            return NoLaterThanNow(ticks);
        if (_reportedBadClick != text)
        {
            _reportedBadClick = text;
            JQVLogger.Error("DailyReward: \"" + LastButtonClickKey + "\" holds no tick count (" + text + "); it reads as 0");
        }
        return 0;
    }

    /// <summary>A claim time in the future becomes now (stored so, with a log line); any other is kept.</summary>
    public static ulong NoLaterThanNow(ulong lastClick)
    {
        long now = Clock.NowTicks;
        if (now <= 0 || lastClick <= (ulong)now)
            return lastClick;
        JQVLogger.Info("DailyReward: the last claim lies in the future (the clock was ahead); it counts as made now");
        Application.Preferences.SetString(LastButtonClickKey, ((ulong)now).ToString(CultureInfo.InvariantCulture));
        return (ulong)now;
    }

    /// <summary>Milliseconds since the last claim; 0 when the claim lies in the future (a clock set back).</summary>
    public static float ElapsedMilliseconds(ulong lastClick)
    {
        long now = Clock.NowTicks;
        // The clock is tested for zero or less before the cast, since a negative value would wrap
        // to a huge unsigned one. The comparison likewise keeps the subtraction below from
        // wrapping when the claim lies ahead of the clock.
        if (now <= 0 || (ulong)now < lastClick)
            return 0f;
        // The division is done in whole numbers and only the result becomes a float. Around
        // 86,400,000 neighbouring floats lie 8 apart, so the 24-hour limit is exact to a few
        // milliseconds, which is enough for a display in seconds.
        return (float)(((ulong)now - lastClick) / (ulong)BoostInfo.TicksPerMillisecond);
    }

    /// <summary>True once 24 hours have passed since the last claim (the button then reads "Collect").</summary>
    public bool IsButtonReady()
    {
        lastButtonClick = NoLaterThanNow(lastButtonClick);
        float elapsed = ElapsedMilliseconds(lastButtonClick);
        bool ready = (msToWait - elapsed) / 1000f < 0f;
        if (ready && buttonTime != null)
            buttonTime.text = ScriptTexts.Localize("AdvertCollect");
        return ready;
    }

    /// <summary>The claim: this step's reward, the claim time stored, the game saved, the next step set.</summary>
    public void ButtonClick()
    {
        // Tests the time itself instead of relying on the button's state, so a second call right
        // after a claim finds almost no time elapsed and grants nothing.
        if (!IsButtonReady())
            return;
        // The step is taken as stored. The return to step 0 after 48 hours happens in onFrame, not
        // here.
        int step = NumberOfRewards();
        ulong now = (ulong)Math.Max(0L, Clock.NowTicks);
        lastButtonClick = now;
        // Memory and preference get the same time, so the wait goes on correctly when the dialog
        // is opened again.
        Application.Preferences.SetString(LastButtonClickKey, now.ToString(CultureInfo.InvariantCulture));
        if (button != null)
            button.interactable = false;
        var boost = BoostOfStep(step);
        // Exactly one of the two result panels is shown, depending on whether the step has a
        // boost.
        BoostsPanel?.SetActive(boost != null);
        DruvMoneyPanel?.SetActive(boost == null);
        if (boost != null && BoostIcon != null)
            BoostIcon.sprite = boost.Value.factor == 10 ? x10Sprite : x2Sprite;
        if (GameManager.soundOn)
            winnning?.PlayOneShot("coin");
        if (boost is { } b)
        {
            // The step counts from 0 and the day from 1, so step 2 shows the text of day 3.
            duration = StepValueText(step + 1);
            BoostManager.getInstance().addBoostToList(new BoostInfo(b.name, 1, b.factor, b.seconds));
        }
        else
        {
            // Only premium steps get here, so PremiumOfDay finds a listed day: step 3 pays day 4,
            // which is 15 by default.
            bonus = PremiumOfDay(step + 1);
            GameManager.addSuperCash(new IdleNumber(bonus));
        }
        (_saver ??= GameObject.Find("Scripts")?.GetComponent<SaveLoadManager>())?.Save(false, false);
        // Step 5 moves on to 6, while 19 + 1 reaches Steps and wraps to 0. The Save after it
        // covers the claim time set above as well as the new step.
        Application.Preferences.SetInt(NumberOfRewardsKey, step + 1 >= Steps ? 0 : step + 1);
        Application.Preferences.Save();
    }

    public void CloseDruvMoneyPanel() => DruvMoneyPanel?.SetActive(false);

    public void CloseBoostPanel() => BoostsPanel?.SetActive(false);

    public override void onFrame()
    {
        int step = NumberOfRewards();
        // The title names the day on offer (the first claim of a round is day 1).
        if (Day != null && step != _shownStep)
            Day.text = ScriptTexts.Localize("Day") + " " + (step + 1).ToString(CultureInfo.InvariantCulture);
        if (bonus != _shownBonus)
        {
            _shownBonus = bonus;
            string text = bonus.ToString(CultureInfo.InvariantCulture);
            if (DruvMoneyReceived != null)
                DruvMoneyReceived.text = "+" + text;
            if (BonusText != null)
                BonusText.text = text;
        }
        if (durationText != null && duration != _shownDuration)
        {
            _shownDuration = duration;
            durationText.text = duration;
        }
        if (step != _shownStep)
        {
            _shownStep = step;
            for (int i = 0; i < rewardTiles.Count; i++)
            {
                if (rewardTiles[i] == null)
                    continue;
                rewardTiles[i]!.sprite = i == step ? active : notactive;
                var mark = rewardTiles[i]!.gameObject.FindChild(CollectedMarkName);
                if (mark != null && mark.activeSelf != i < step)
                    mark.SetActive(i < step);
            }
        }

        lastButtonClick = NoLaterThanNow(lastButtonClick);
        float elapsed = ElapsedMilliseconds(lastButtonClick);
        if ((2f * msToWait - elapsed) / 1000f < 0f && step != 0)
            Application.Preferences.SetInt(NumberOfRewardsKey, 0);

        if (button != null && !button.interactable)
        {
            if (IsButtonReady())
            {
                button.interactable = true;
                _shownCountdown = -1;
            }
            else if (buttonTime != null)
            {
                // Whole seconds first, so the countdown never shows "60s".
                long left = (long)Math.Round((msToWait - elapsed) / 1000f, MidpointRounding.AwayFromZero);
                if (left != _shownCountdown)
                {
                    _shownCountdown = left;
                    buttonTime.text = Countdown(left);
                }
            }
        }
    }

    /// <summary>"0h 01m 00s ": hours, minutes and seconds of a countdown in whole seconds.</summary>
    public static string Countdown(long seconds)
    {
        // A negative rest would give negative parts, so it counts as zero.
        if (seconds < 0)
            seconds = 0;
        // Hours are not limited to a day: 86400 gives "24h 00m 00s ", the text right after a
        // claim, and 3725 gives "1h 02m 05s ".
        long hours = seconds / 3600;
        long minutes = seconds % 3600 / 60;
        long rest = seconds % 60;
        return hours.ToString(CultureInfo.InvariantCulture) + "h " + minutes.ToString("00", CultureInfo.InvariantCulture) + "m " +
               rest.ToString("00", CultureInfo.InvariantCulture) + "s ";
    }
}
