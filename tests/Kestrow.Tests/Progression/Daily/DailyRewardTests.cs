/*
 * Tests the daily reward ladder through its dialog, its button glow and two stored preferences:
 * the ticks of the last claim and the number of rewards taken. A test writes these values or moves
 * the clock, then opens the dialog or calls TryClaim and checks what was given and stored. A claim
 * is possible 24 hours after the last one, and after two days the ladder starts over. The glow is
 * refreshed by frames, so a frame has to run before it is read.
 */
using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Progression;
using Kestrow.Tests.Dialogs.Level;

namespace Kestrow.Tests.Progression.Daily;

/// <summary>The daily reward ladder, its dialog and the glow on its button, over building A1.</summary>
public sealed class DailyRewardTests : IDisposable
{
    private readonly DialogWorld _world = new();

    /// <summary>
    /// Frames no longer move the clock, so countdown texts can be compared to the second and time
    /// passes only through Advance.
    /// </summary>
    public DailyRewardTests() => _world.Host.ClockFollowsFrames = false;

    public void Dispose() => _world.Dispose();

    private IPreferenceStore Prefs => Application.Preferences;

    private void Advance(TimeSpan by) => _world.Host.Clock.Advance(by);

    private DailyReward Open()
    {
        _world.Click(_world.Host.Get("DailyRewardButton/Button"));
        // The wait also asks for the button, because the component can be found before its
        // controls are set.
        Assert.True(_world.Host.RunUntil(() => GameObject.FindObjectOfType<DailyReward>(true) is { } d && d.button != null, 120), "DailyRewardScene did not open");
        _world.Host.RunFrames(2);
        return GameObject.FindObjectOfType<DailyReward>(true)!;
    }

    private void Close()
    {
        _world.CloseDialog();
        _world.Host.RunFrames(2);
    }

    /// <summary>Opens the dialog, claims if the button lets the player, closes it; whether a claim was made.</summary>
    private bool TryClaim()
    {
        // The dialog is closed again whether or not a claim was made, so calls can follow each
        // other and each one opens it anew.
        var dialog = Open();
        bool claimable = dialog.button!.interactable;
        if (claimable)
            _world.Click(dialog.button.gameObject);
        Close();
        return claimable;
    }

    /// <summary>
    /// Stores the present ticks minus the given span. A negative span puts the claim into the
    /// future, which is how the tests imitate a clock that was set back.
    /// </summary>
    private void SetLastClaim(TimeSpan ago) =>
        Prefs.SetString(DailyReward.LastButtonClickKey, (Clock.NowTicks - ago.Ticks).ToString(CultureInfo.InvariantCulture));

    private static bool Glowing => GameObject.Find("DailyRewardButton")!.GetComponent<DailyRewardGlow>()!.startGlow;

    [Fact]
    public void A_first_start_can_claim_at_once_and_the_button_glows()
    {
        _world.Host.RunFrame();
        Assert.True(Glowing);

        var dialog = Open();

        // With no claim made yet the stored time is "0", which counts as long enough ago to
        // collect.
        Assert.Equal("0", Prefs.GetString(DailyReward.LastButtonClickKey, ""));
        Assert.True(dialog.button!.interactable);
        Assert.Equal("Collect", dialog.buttonTime!.plainText);
        int premium = GameManager.getDruvMoney();
        _world.Click(dialog.button.gameObject);
        Assert.Equal(premium + 10, GameManager.getDruvMoney());
        Assert.Equal(1, Prefs.GetInt(DailyReward.NumberOfRewardsKey, 0));
        Assert.True(dialog.DruvMoneyPanel!.activeSelf);
        Assert.Equal("+10", dialog.DruvMoneyReceived!.plainText);
        _world.Host.RunFrame();
        Assert.False(Glowing);
    }

    [Fact]
    public void The_title_names_the_day_on_offer_and_collected_days_carry_a_tick()
    {
        var dialog = Open();
        Assert.Equal("Day 1", dialog.Day!.plainText);
        Assert.DoesNotContain(dialog.rewardTiles, t => t!.gameObject.FindChild(DailyReward.CollectedMarkName)!.activeSelf);
        Close();

        // Three rewards taken put day 4 on offer and tick the first three tiles. 25 hours lie past
        // the daily wait but short of the two days that would reset the ladder.
        Prefs.SetInt(DailyReward.NumberOfRewardsKey, 3);
        SetLastClaim(TimeSpan.FromHours(25));
        dialog = Open();
        Assert.Equal("Day 4", dialog.Day!.plainText);
        var ticked = dialog.rewardTiles.Select(t => t!.gameObject.FindChild(DailyReward.CollectedMarkName)!.activeSelf).ToList();
        Assert.Equal(new[] { true, true, true }, ticked.Take(3));
        Assert.All(ticked.Skip(3), Assert.False);
    }

    [Fact]
    public void A_claim_a_minute_early_is_refused_with_the_countdown_and_allowed_after_24_hours()
    {
        SetLastClaim(new TimeSpan(23, 59, 0));
        var dialog = Open();
        Assert.False(dialog.button!.interactable);
        Assert.Equal("0h 01m 00s ", dialog.buttonTime!.plainText);

        // Less than a second short of a whole minute still reads as that minute, never as "60s".
        Advance(TimeSpan.FromSeconds(0.4));
        _world.Host.RunFrame();
        Assert.Equal("0h 01m 00s ", dialog.buttonTime.plainText);

        Advance(TimeSpan.FromSeconds(61));
        _world.Host.RunFrame();
        Assert.True(dialog.button.interactable);
        Assert.Equal("Collect", dialog.buttonTime.plainText);
    }

    /// <summary>
    /// After 47 hours step 5 is given and 6 is stored. After 49 hours the ladder falls back to step
    /// 0 and stores 1.
    /// </summary>
    [Theory]
    [InlineData(47, 5, 5)]
    [InlineData(49, 5, 0)]
    public void A_claim_after_two_days_starts_the_ladder_over(int hoursAway, int step, int given)
    {
        Prefs.SetInt(DailyReward.NumberOfRewardsKey, step);
        SetLastClaim(TimeSpan.FromHours(hoursAway));

        Assert.True(TryClaim());

        Assert.Equal(given + 1, Prefs.GetInt(DailyReward.NumberOfRewardsKey, -1));
    }

    [Fact]
    public void The_ladder_gives_its_boosts_on_their_days_and_starts_over_after_twenty_claims()
    {
        var received = new List<string>();
        for (int claim = 0; claim < 21; claim++)
        {
            // Amounts are summed because boosts of the same name share one entry, so a second
            // "12h2x" raises an amount and not the length of the list.
            int before = BoostManager.getInstance().getAvailableBoostsList().Sum(b => b.amount);
            Assert.True(TryClaim());
            var inventory = BoostManager.getInstance().getAvailableBoostsList();
            if (inventory.Sum(b => b.amount) > before)
                received.Add(claim + ":" + inventory.Last(b => b.amount > 0).name);
            // 25 hours allow the next claim without reaching the two days that would break the
            // run.
            Advance(TimeSpan.FromHours(25));
        }

        Assert.Equal(new[] { "2:1h2x", "6:1h10x", "11:12h2x", "13:12h2x", "19:10x12x" }, received);
        // The twelfth and fourteenth claims, with nothing used between them, leave one "12h2x" of two.
        Assert.Equal(2, BoostManager.getInstance().getBoostInfoFromAvailableBoostsList("12h2x")!.amount);
        // The twenty-first claim was the first step again (premium currency).
        Assert.Equal(1, Prefs.GetInt(DailyReward.NumberOfRewardsKey, -1));
    }

    [Fact]
    public void A_claim_time_in_the_future_neither_resets_the_ladder_nor_allows_another_claim()
    {
        Prefs.SetInt(DailyReward.NumberOfRewardsKey, 7);
        SetLastClaim(TimeSpan.FromHours(-30)); // the clock was set back after the claim
        _world.Host.RunFrame();

        Assert.False(TryClaim());
        Assert.Equal(7, Prefs.GetInt(DailyReward.NumberOfRewardsKey, -1));
        Assert.False(Glowing);
    }

    [Fact]
    public void A_claim_made_with_the_clock_far_ahead_gives_the_next_one_a_day_after_the_clock_is_back()
    {
        // The claim of step 4 made with the clock 87,000 hours (ten years) ahead; then the clock is right again.
        Prefs.SetInt(DailyReward.NumberOfRewardsKey, 4);
        SetLastClaim(TimeSpan.FromHours(-87000));
        // The refused attempt also brings the stored time back to the present clock. The wait is
        // then one day from here and not ten years.
        Assert.False(TryClaim());

        Advance(TimeSpan.FromHours(23));
        Assert.False(TryClaim());
        // Together with the 23 hours before, 24.1 hours have passed since the clock was right
        // again.
        Advance(TimeSpan.FromHours(1.1));
        _world.Host.RunFrame();
        Assert.True(Glowing);

        Assert.True(TryClaim());
        Assert.Equal(5, Prefs.GetInt(DailyReward.NumberOfRewardsKey, -1));
        // The new claim must be stored with the present time, so that it does not lie ahead of the
        // clock once more.
        Assert.True(ulong.Parse(Prefs.GetString(DailyReward.LastButtonClickKey, ""), CultureInfo.InvariantCulture) <= (ulong)Clock.NowTicks);
    }

    [Fact]
    public void A_last_claim_that_is_no_number_reads_as_none_with_one_error()
    {
        Prefs.SetString(DailyReward.LastButtonClickKey, "yesterday");
        var dialog = Open();
        // The unreadable value is met again while these frames run, yet it may be reported only
        // once.
        _world.Host.RunFrames(30);

        Assert.True(dialog.button!.interactable);
        Assert.True(Glowing);
        Assert.Single(_world.Log.Errors, e => e.Contains("LastButtonClick", StringComparison.Ordinal));
    }

    /// <summary>
    /// The ladder has twenty steps, 0 to 19, so 20 is the first value past its end. Like 57 and -3
    /// it gives the first reward, 10 premium, and stores 1.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(57)]
    [InlineData(-3)]
    public void A_step_outside_the_ladder_reads_as_the_first(int stored)
    {
        Prefs.SetInt(DailyReward.NumberOfRewardsKey, stored);
        int premium = GameManager.getDruvMoney();

        Assert.True(TryClaim());

        Assert.Equal(premium + 10, GameManager.getDruvMoney());
        Assert.Equal(1, Prefs.GetInt(DailyReward.NumberOfRewardsKey, -1));
    }
}
