/*
 * Plays floor blockades through in a real building, by way of the overlay's own buttons and the
 * state kept in GameSceneManager. That state moves from stage 1, where the cash price is asked, to
 * stage 2, the countdown, and to stage 3 once it is over; then the floor's normal unlock panel can
 * be used again. OpenAtTheSixthFloor, PayCash and WatchAdvert have to be called in that order, as
 * each relies on the stage the one before it reached. Elapsed time is taken from the clock, so
 * tests move or freeze the host's clock to reach a given remainder. Floors are named by negative
 * numbers, -6 being the sixth.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Online;
using Kestrow.Scenes.Buildings;
using Kestrow.Tests.Economy.Unlocking;

namespace Kestrow.Tests.Economy.Blockades;

/// <summary>
/// Floor blockades in a real building: the sixth floor is held until its cash price is paid and its countdown is
/// waited out (or shortened by adverts, or ended with premium currency); the countdown runs on the UTC wall clock.
/// </summary>
public sealed class BlockadeTests : IDisposable
{
    private const string Overlay = "HellScraper/Blockade";
    private readonly UnlockWorld _world = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the settings from before
    /// the constructor replaces them. GameSettings.Current is static, and Dispose puts this value
    /// back for the tests that follow.
    /// </summary>
    private readonly GameSettings _settings = GameSettings.Current;

    public BlockadeTests()
    {
        GameSettings.Current = new GameSettings { AdvertMode = "instant" };
    }

    public void Dispose()
    {
        _world.Dispose();
        GameSettings.Current = _settings;
    }

    private GameSceneManager State => _world.Scripts.GetComponent<GameSceneManager>()!;
    private GameObject OverlayObject => _world.Host.Get(Overlay);
    private string Text(string path) => _world.Host.Get(Overlay + "/" + path).GetComponent<Label>()!.plainText;
    private Button Button(string path) => _world.Host.Get(Overlay + "/" + path).GetComponent<Button>()!;

    /// <summary>Building A1 with its first five floors open: the sixth, the next to unlock, is blockaded.</summary>
    private void OpenAtTheSixthFloor()
    {
        // Five floors open make the sixth the next one to unlock, and a blockade starts for the
        // next floor alone.
        _world.OpenWithUnlockedFloors("A1", 5);
        _world.Host.RunFrames(3);
        Assert.True(OverlayObject.activeInHierarchy, "the blockade overlay is not shown");
        Assert.Equal(-6, State.blockadeThisIdle);
    }

    /// <summary>Pays the 2.4e8 of the first blockade: its countdown starts.</summary>
    private void PayCash()
    {
        _world.SetCash(2.4e8);
        // The button becomes usable in the frame after the cash arrives, so a press without this
        // frame would do nothing.
        _world.Host.RunFrame();
        _world.PassClickGuard();
        _world.Press(Overlay + "/Stage1/UnblockButton");
        Assert.True(State.isBlockadeStage2());
    }

    private void WatchAdvert()
    {
        var ads = RewardedVideoInterface.getInstance()!;
        // Adverts load over time, and after one has been shown the next may not be ready yet, so
        // each call waits again.
        Assert.True(_world.Host.RunUntil(ads.isAdAvailable, 120), "no advert loaded");
        _world.Host.RunFrame();
        _world.PassClickGuard();
        _world.Press(Overlay + "/Stage2/VideoButton");
        _world.Host.RunFrames(3);
    }

    /// <summary>
    /// With n as the floor's positive number, the cases fit a blockade at n &gt;= 6 where n % 5 is
    /// 1, numbered (n - 1) / 5 in whole numbers. Floor 11 gives 10 / 5 = 2. Floor 7 gives 6 / 5 = 1
    /// but needs none, so a number above 0 does not by itself mean the floor is blockaded.
    /// </summary>
    [Theory]
    [InlineData(-6, true, 1)]
    [InlineData(-11, true, 2)]
    [InlineData(-16, true, 3)]
    [InlineData(-26, true, 5)]
    [InlineData(-1, false, 0)]
    [InlineData(-5, false, 0)]
    [InlineData(-7, false, 1)]
    [InlineData(-10, false, 1)]
    public void Every_fifth_floor_from_the_sixth_is_blockaded(int thisIdle, bool needs, int number)
    {
        Assert.Equal(needs, IdleManager.FloorNeedsBlockade(thisIdle));
        Assert.Equal(number, IdleManager.getBlockadeNumber(thisIdle));
    }

    /// <summary>
    /// From one full day on the text switches to days, hours and minutes and drops the seconds:
    /// 90061 s is 1 d 1 h 1 min 1 s. Below that it shows tenths without rounding up, so 1.25 s
    /// reads 01.2 and 0.05 s reads 00.0. Negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(7200d, "2h:00m:00.0s")]
    [InlineData(86400d, "1d:0h:00m")]
    [InlineData(3661.25d, "1h:01m:01.2s")]
    [InlineData(90061d, "1d:1h:01m")]
    [InlineData(0.05d, "0h:00m:00.0s")]
    [InlineData(-5d, "0h:00m:00.0s")]
    public void Countdowns_read_as_days_hours_minutes_or_hours_to_tenths(double seconds, string expected) =>
        Assert.Equal(expected, BlockadeController.TimeSpanToString(seconds));

    // Open floors, the blockaded floor, its countdown and its cash price.
    [Theory]
    [InlineData(10, -11, "6h:00m:00.0s", 1.53e16)]
    [InlineData(15, -16, "12h:00m:00.0s", 3.68e25)]
    [InlineData(25, -26, "1d:0h:00m", 1.47e53)]
    public void The_next_blockaded_floor_starts_its_own_blockade_with_its_values(int open, int floor, string countdown, double price)
    {
        _world.OpenWithUnlockedFloors("A1", open);
        _world.Host.RunFrames(3);
        Assert.True(OverlayObject.activeInHierarchy);
        Assert.Equal(floor, State.blockadeThisIdle);
        // Even this far up the building the blockade begins at stage 1, with its price still to be
        // paid.
        Assert.True(State.isBlockadeStage1());
        Assert.Equal(countdown, Text("Stage1/BlockadeTime"));
        Assert.Equal(new IdleNumber(price).ToString(), Text("Stage1/CashText"));
    }

    [Fact]
    public void The_first_blockade_asks_its_price_then_counts_down_and_is_saved_with_the_building()
    {
        OpenAtTheSixthFloor();
        Assert.True(State.isBlockadeStage1());
        Assert.Equal("New York police sealed this floor!", Text("Text"));
        Assert.Equal("2h:00m:00.0s", Text("Stage1/BlockadeTime"));
        Assert.Equal(new IdleNumber(2.4e8).ToString(), Text("Stage1/CashText"));
        // Too little cash: the button cannot be used and shows the shut padlock.
        Assert.False(Button("Stage1/UnblockButton").interactable);
        Assert.Equal("IsBlockedSymbol", Button("Stage1/UnblockButton").GetComponent<Image>()!.sprite);
        // The overlay covers the locked floor's unlock panel: a click there lands on the overlay.
        var view = _world.Host.Get("BuildingView").GetComponent<ScrollView>()!;
        // The sixth floor's middle lies below the sky, the crust, five whole floors and half of
        // its own, hence 5.5 floor heights. It has to be scrolled into view for the hit test to
        // find what is drawn there.
        view.CenterOn(BuildingSceneBuilder.SkyHeight + BuildingSceneBuilder.CrustHeight + 5.5f * BuildingSceneBuilder.FloorHeight);
        _world.Host.RunFrames(2);
        var hit = _world.Host.Engine.Events.HitTest(_world.Host.Get(_world.CashButtonPath(6)).transform.GetWorldCorners().Center);
        Assert.True(hit != null && (hit == OverlayObject || hit.path.StartsWith(OverlayObject.path + "/", StringComparison.Ordinal)), "the click lands on " + hit?.path);

        _world.SetCash(2.4e8);
        _world.Host.RunFrame();
        Assert.Equal("CanUnblockSymbol", Button("Stage1/UnblockButton").GetComponent<Image>()!.sprite);
        PayCash();
        _world.Host.RunFrame();

        // The cash was exactly the price, so paying leaves zero.
        Assert.Equal(0d, _world.Game.getCashMoney().getValue());
        Assert.False(_world.Host.Get(Overlay + "/Stage1").activeSelf);
        Assert.StartsWith("1h:59m:59.", Text("Stage2/CountdownBar/BlockadeTimeText"));
        // Premium currency costs one per minute left: 7200 / 60 = 120. Though the countdown has
        // already dropped just under two hours, the price is not cut to 119.
        Assert.Equal("120", Text("Stage2/DruvMoneyButton/DruvMoneyText"));
        // Stage and floor are already in the building's record here, without the test having
        // called for a save.
        var record = _world.Game.getSceneInfos().Single(i => i.SceneId == "A1");
        Assert.Equal(2, record.BlockadeStage);
        Assert.Equal(-6, record.BlockadeThisIdle);
        // Messages with "already instantiated" are left out of this check; any other logged error
        // fails the test.
        Assert.DoesNotContain(_world.Log.Errors, e => !e.Contains("already instantiated"));
    }

    [Fact]
    public void Scrolled_to_the_end_the_blockade_shows_whole_above_the_bottom_bar()
    {
        OpenAtTheSixthFloor();
        var view = _world.Host.Get("BuildingView").GetComponent<ScrollView>()!;
        view.offset = view.MaxOffset;
        _world.Host.RunFrames(3);
        var corners = OverlayObject.transform.GetWorldCorners();
        // The smallest Y of the four corners is the lower edge, as Y grows upwards. At the end of
        // the scroll range it must not sink behind the bottom bar.
        float bottom = MathF.Min(MathF.Min(corners.bl.Y, corners.br.Y), MathF.Min(corners.tl.Y, corners.tr.Y));
        Assert.True(bottom >= Kestrow.Scenes.Map.MapPanelBuilder.BottomBarHeight, "the overlay's lower edge is at " + bottom);
    }

    [Fact]
    public void Two_adverts_right_after_paying_end_the_countdown_in_the_next_frame_and_free_the_unlock_panel()
    {
        OpenAtTheSixthFloor();
        PayCash();
        WatchAdvert();
        Assert.Equal(1, State.blockadeVideosWatched);
        // One advert takes an hour off: 7200 - 3600 = 3600 s, which is 60 minutes and so 60 of the
        // premium currency.
        Assert.Equal("60", Text("Stage2/DruvMoneyButton/DruvMoneyText"));
        WatchAdvert();

        // 7200 - 7200 = 0 s left: the overlay goes as soon as the elapsed time passes the countdown.
        _world.Host.RunFrames(2);
        Assert.False(OverlayObject.activeInHierarchy);
        Assert.Equal(3, State.blockadeStage);
        // The start time is cleared when the countdown ends, so no old start is left behind for a
        // later blockade.
        Assert.Equal(0, State.blockadeStartTimeTicks);
        Assert.True(State.isBlockadeFinished(-6));

        // The floor's own panel takes the unlock now.
        _world.SetCash(1e12);
        _world.PassClickGuard();
        _world.Press(_world.CashButtonPath(6));
        _world.Host.RunFrames(2);
        Assert.Equal(new[] { -6 }, _world.NewFloors);
        Assert.True(_world.Hub.HellIdles[5].unlocked);
    }

    [Fact]
    public void Premium_currency_ends_the_countdown_at_one_per_remaining_minute()
    {
        OpenAtTheSixthFloor();
        PayCash();
        int before = GameManager.getDruvMoney();
        // Tops the balance up to exactly 200, whatever the world started with, so the cost can be
        // read off the result: 200 - 120 = 80.
        GameManager.addDruvMoney(new IdleNumber(200 - before));
        _world.Host.RunFrame();
        Assert.True(Button("Stage2/DruvMoneyButton").interactable);

        _world.PassClickGuard();
        _world.Press(Overlay + "/Stage2/DruvMoneyButton");

        Assert.Equal(80, GameManager.getDruvMoney());
        // This holds right after the press, with no frame run in between, unlike the end by
        // adverts.
        Assert.False(OverlayObject.activeInHierarchy);
        Assert.True(State.isBlockadeFinished(-6));
    }

    [Fact]
    public void An_advert_that_fails_to_show_changes_nothing()
    {
        GameSettings.Current = new GameSettings { AdvertMode = "fail" };
        OpenAtTheSixthFloor();
        PayCash();
        float elapsedBefore = State.getBlockadeTime();

        WatchAdvert();

        Assert.Equal(0, State.blockadeVideosWatched);
        Assert.Equal(0, State.blockadeVideoTimeTicks);
        // A rewarded advert would have added 3600 s to the elapsed time. Here it may grow by no
        // more than the frames run meanwhile.
        Assert.InRange(State.getBlockadeTime() - elapsedBefore, 0f, 5f);
        // The music must not stay paused after an advert that did not play.
        Assert.False(GameManager.pauseMusic);
        Assert.Equal("120", Text("Stage2/DruvMoneyButton/DruvMoneyText"));
    }

    [Fact]
    public void Without_an_advert_ready_the_video_button_waits_and_says_so()
    {
        GameSettings.Current = new GameSettings { AdvertMode = "unavailable" };
        OpenAtTheSixthFloor();
        PayCash();
        _world.Host.RunFrames(2);
        Assert.False(Button("Stage2/VideoButton").interactable);
        Assert.Equal("Loading...", Text("Stage2/VideoButton/TimeReduceText"));
        Assert.False(GameManager.pauseMusic);
    }

    [Fact]
    public void Leaving_and_coming_back_restores_the_countdown_with_the_time_that_passed()
    {
        OpenAtTheSixthFloor();
        PayCash();
        _world.Scripts.GetComponent<SaveLoadManager>()!.Save(false, false);

        _world.Open("B1");
        // The 75 minutes pass while another building is open, so no frame of A1 counts them. The
        // elapsed time has to come from the stored start and the clock.
        _world.Host.Clock.Advance(TimeSpan.FromMinutes(75));
        _world.Open("A1");
        _world.Host.RunFrames(3);

        Assert.True(OverlayObject.activeInHierarchy);
        Assert.True(State.isBlockadeStage2());
        Assert.InRange(State.getBlockadeTime(), 75f * 60f, 75f * 60f + 10f);
        // 120 - 75 = 45 minutes, less the few frames run since paying, reads as 44 minutes and
        // some seconds.
        Assert.StartsWith("0h:44m:", Text("Stage2/CountdownBar/BlockadeTimeText"));
    }

    // A clock set back counts as no time passed and never ends a paid countdown; set forward past the end, it ends.
    [Theory]
    [InlineData(-10 * 3600, true, "2h:00m:00.0s")]
    [InlineData(-1, true, "2h:00m:00.0s")]
    [InlineData(3 * 3600, false, null)]
    public void A_clock_set_back_never_ends_a_paid_countdown_and_one_set_forward_does(int jumpSeconds, bool stillRunning, string? shown)
    {
        OpenAtTheSixthFloor();
        PayCash();
        // From here on frames no longer move the clock, so the jump alone decides the result and
        // the text can be compared to the tenth of a second.
        _world.Host.ClockFollowsFrames = false;
        _world.Host.Clock.Advance(TimeSpan.FromSeconds(jumpSeconds));
        _world.Host.RunFrames(3);

        // A jump back puts the start in the future; the negative elapsed time counts as 0 and the
        // full 7200 s remain. Three hours forward is 10800 s, past the end, so the overlay goes.
        Assert.Equal(stillRunning, OverlayObject.activeInHierarchy);
        Assert.Equal(stillRunning, State.isBlockadeStage2());
        if (shown != null)
        {
            Assert.Equal(shown, Text("Stage2/CountdownBar/BlockadeTimeText"));
            Assert.Equal("120", Text("Stage2/DruvMoneyButton/DruvMoneyText"));
        }
    }

    [Fact]
    public void The_countdown_reads_the_UTC_clock_so_a_change_of_time_zone_moves_nothing()
    {
        OpenAtTheSixthFloor();
        PayCash();
        _world.Host.ClockFollowsFrames = false;
        float before = State.getBlockadeTime();
        var zone = TimeZoneInfo.CreateCustomTimeZone("East10", TimeSpan.FromHours(10), "East10", "East10");
        // The new provider stands at the same UTC instant but ten hours ahead in local time. Were
        // local time read, the elapsed time would jump by 36000 s and end the 7200 s countdown.
        Clock.Provider = new ManualTimeProvider(_world.Host.Clock.GetUtcNow(), zone);
        try
        {
            _world.Host.RunFrames(2);
            // Exact equality is possible because the clock stands still while the two frames run.
            Assert.Equal(before, State.getBlockadeTime());
            Assert.True(OverlayObject.activeInHierarchy);
        }
        finally
        {
            // Clock.Provider is static, so the host's clock is put back even when an assertion
            // above throws.
            Clock.Provider = _world.Host.Clock;
        }
    }
}
