/*
 * Checks the x2 boost, the fast-forward and the boost hint on a whole game running without a
 * display. xUnit makes a new instance for each test, so the constructor opens building A1 in a
 * fresh EconomyWorld and Dispose puts the shared static state back. Tests move time in two ways:
 * Advance shifts only the wall clock, while RunFrame and RunSeconds let the game's scripts react.
 * A fast-forward that has run out therefore shows in Time.timeScale only after a frame has
 * followed the jump.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Progression;

namespace Kestrow.Tests.Economy.Hub;

/// <summary>The x2 boost, the fast-forward boost on the wall clock, and the boost hint.</summary>
public sealed class BoostTests : IDisposable
{
    private readonly EconomyWorld _world = new();

    public BoostTests() => _world.Open();

    public void Dispose() => _world.Dispose();

    private IdleManager Hub => _world.Hub;

    [Fact]
    public void An_advert_adds_two_hours_of_x2_which_doubles_the_boost_factor_and_the_income()
    {
        // Floor, lift and base all need a manager, because a road with one part unstaffed earns
        // nothing and there would be no income to double.
        _world.Floor(-1).hireManagerAndReturnIndex(new IdleNumber(100));
        _world.Elevator.hireManagerAndReturnIndex(new IdleNumber(100));
        _world.Base.hireManagerAndReturnIndex(new IdleNumber(100));
        double plain = Hub.CalculateIdleCash().getValue();
        Assert.Equal(1, Hub.getTotalBoostsFactor(true));
        Assert.False(Hub.isAnyBoostActive());
        Assert.Equal("", Hub.getRemainingBoostString());

        Hub.addBoost();

        Assert.Equal(7200f, Hub.getRemainingBoostTimeInSeconds(), 0.01f);
        Assert.True(Hub.isVideoBoostActive());
        Assert.True(Hub.isAnyBoostActive());
        // The x2 boost counts only when the argument is true; with false the factor stays at 1
        // here although the boost is running.
        Assert.Equal(2, Hub.getTotalBoostsFactor(true));
        Assert.Equal(1, Hub.getTotalBoostsFactor(false));
        Assert.InRange(Hub.CalculateIdleCash().getValue(), plain * 2 - 0.01, plain * 2 + 0.01);
        Assert.Equal(BoostInfo.TimeSpanToString(7200f), Hub.getRemainingBoostString());

        // A second advert while it runs adds two more hours.
        _world.Advance(600);
        Hub.addBoost();
        // 7200 - 600 + 7200 = 13800: the new two hours are added to what is left, they do not
        // restart the count.
        Assert.Equal(13800f, Hub.getRemainingBoostTimeInSeconds(), 0.05f);

        // One second more than the 13800 left. No frame runs after the jump, so the getters alone
        // must report the end and show the start ticks back at 0.
        _world.Advance(13801);
        Assert.Equal(0f, Hub.getRemainingBoostTimeInSeconds());
        Assert.Equal(0, Hub.GetBoostInfo().startTimeTicksOfFirstBoost);
        Assert.Equal(1, Hub.getTotalBoostsFactor(true));
        Assert.InRange(Hub.CalculateIdleCash().getValue(), plain - 0.01, plain + 0.01);
    }

    [Fact]
    public void The_fast_forward_runs_four_times_as_fast_for_sixty_wall_clock_seconds()
    {
        Hub.StartFastForwardBoost();
        Assert.Equal(4f, Time.timeScale);

        _world.Advance(59);
        _world.Host.RunFrame();
        Assert.Equal(4f, Time.timeScale);
        Assert.True(Hub.getStartTimeTicksOfFastForwardBoost() > 0);

        // 59 + 1.5 = 60.5 s since the start, just past the minute; the frame after it lets the hub
        // put the speed back to 1 and clear the start ticks.
        _world.Advance(1.5);
        _world.Host.RunFrame();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Hub.getStartTimeTicksOfFastForwardBoost());
    }

    [Fact]
    public void A_saved_fast_forward_is_restored_and_ends_at_the_same_wall_clock_moment()
    {
        Hub.StartFastForwardBoost();
        long start = Hub.getStartTimeTicksOfFastForwardBoost();
        _world.Advance(20);
        _world.Scripts.GetComponent<SaveLoadManager>()!.Save(false, false);
        // Put back by hand, so that the 4 seen after reopening can only come from the saved boost.
        Time.timeScale = 1f;

        _world.Open();
        Assert.Equal(start, _world.Hub.getStartTimeTicksOfFastForwardBoost());
        Assert.Equal(4f, Time.timeScale);

        // Opening ran a second; the rest of the minute is wall-clock time.
        _world.Advance(60 - 21 - 1);
        // 20 + 1 + 38 = 59 s since the original start, so the boost still runs; the 2 s further
        // down make it 61 and end it.
        _world.Host.RunFrame();
        Assert.Equal(4f, Time.timeScale);
        _world.Advance(2);
        _world.Host.RunFrame();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_fast_forward_button_plays_an_advert_then_counts_the_minute_down()
    {
        var button = _world.Host.Get("FastForwardBoostButton/Button").GetComponent<Kestrow.Engine.Ui.Button>()!;
        var label = _world.Host.Get("FastForwardBoostButton/Button/Text").GetComponent<Kestrow.Engine.Ui.Label>()!;
        var icon = _world.Host.Get("FastForwardBoostButton/ButtonIconImage");
        var ads = Kestrow.Online.RewardedVideoInterface.getInstance()!;
        // The button can be pressed only once an advert is ready, so the test runs frames until
        // then and one more for the button to follow.
        Assert.True(_world.Host.RunUntil(ads.isAdAvailable, 300));
        _world.Host.RunFrame();
        Assert.True(button.interactable);
        Assert.True(icon.activeSelf);
        Assert.Equal("", label.text);

        button.OnPointerClick(default);
        Assert.True(_world.Host.RunUntil(() => Time.timeScale == 4f, 60));
        _world.Host.RunFrame();
        Assert.False(button.interactable);
        Assert.False(icon.activeSelf);
        Assert.EndsWith(ScriptTexts.Localize("SecondsShortcut"), label.text);

        // The speed is checked after one frame and the button after a second, so the two need not
        // change in the same frame.
        _world.Advance(61);
        _world.Host.RunFrame();
        Assert.Equal(1f, Time.timeScale);
        _world.Host.RunFrame();
        Assert.True(button.interactable);
    }

    [Theory]
    [InlineData(5L, 4f)]
    [InlineData(0L, 1f)]
    public void Setting_the_start_sets_the_speed(long ticks, float scale)
    {
        // 2 is neither of the expected speeds, so both cases prove that the setter writes the
        // scale, also for 0 ticks.
        Time.timeScale = 2f;
        Hub.setStartTimeTicksOfFastForwardBoost(ticks);
        Assert.Equal(scale, Time.timeScale);
    }

    [Fact]
    public void A_failed_fast_forward_advert_gives_no_boost_and_frees_the_button()
    {
        // No advert plays here: the flag is set by hand and the callback called directly, first as
        // a failure and then as a success. Both must clear the flag, but only the success starts
        // the boost.
        Hub.isWatchingVideo = true;
        Hub.OnVideoWatched(false, "closed early");
        Assert.False(Hub.isWatchingVideo);
        Assert.Equal(0, Hub.getStartTimeTicksOfFastForwardBoost());
        Assert.Equal(1f, Time.timeScale);

        Hub.isWatchingVideo = true;
        Hub.OnVideoWatched(true, "BoostVideo");
        Assert.False(Hub.isWatchingVideo);
        Assert.Equal(4f, Time.timeScale);
    }

    [Fact]
    public void At_tutorial_step_21_the_boost_hint_never_shows()
    {
        var hint = new GameObject("HintProbe");
        Hub.bouncingArrow4Boost = hint;
        Hub.tutorialLevel = () => 21;
        // 130 s is well past the two minutes after which the hint appears from step 22 on, so only
        // the tutorial step can be holding it back.
        _world.Host.RunSeconds(130f);
        Assert.False(hint.activeSelf);
        Assert.False(Hub.isBoostHintShown());
    }

    [Fact]
    public void From_tutorial_step_22_the_hint_shows_after_two_minutes_and_hides_when_x2_starts()
    {
        var hint = new GameObject("HintProbe");
        Hub.bouncingArrow4Boost = hint;
        Hub.tutorialLevel = () => 22;
        _world.Host.RunSeconds(110f);
        Assert.False(hint.activeSelf);
        // 110 + 11 = 121 s, just over the two minutes.
        _world.Host.RunSeconds(11f);
        Assert.True(hint.activeSelf);

        Hub.addBoost();
        _world.Host.RunFrame();
        Assert.False(hint.activeSelf);
        Assert.Equal(0f, Hub.bouncingArrowForBoostDetectTime);
    }

    /// <summary>
    /// The second unit has two digits and is dropped when zero: 3660 s gives 1 hour and 01 minute,
    /// 3600 s only 1 hour. 90061 s is 1 day, 1 hour, 1 minute and 1 second, of which the last two
    /// are cut off.
    /// </summary>
    [Theory]
    [InlineData(5f, "5{s}")]
    [InlineData(0f, "0{s}")]
    [InlineData(65f, "1{m}:05{s}")]
    [InlineData(3600f, "1{h}")]
    [InlineData(7200f, "2{h}")]
    [InlineData(3660f, "1{h}:01{m}")]
    [InlineData(90061f, "1{d}:01{h}")]
    public void Remaining_times_show_at_most_two_units(float seconds, string template)
    {
        // The unit letters come from the game's own texts, so the cases hold whatever language is
        // set.
        string expected = template.Replace("{d}", ScriptTexts.Localize("DaysShortcut")).Replace("{h}", ScriptTexts.Localize("HoursShortcut"))
            .Replace("{m}", ScriptTexts.Localize("MinutesShortcut")).Replace("{s}", ScriptTexts.Localize("SecondsShortcut"));
        Assert.Equal(expected, BoostInfo.TimeSpanToString(seconds));
    }
}
