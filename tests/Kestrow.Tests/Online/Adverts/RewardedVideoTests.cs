/*
 * Plays rewarded videos through RewardedVideoInterface on top of LocalAdvertLayer and checks the
 * answer, the music pause and the statistics form. The text given to DialogWorld sets the advert
 * mode, which decides whether a video is rewarded at once, fails, never loads or opens a window. A
 * test waits for a loaded video, calls watchAd, and runs frames until the callback has been heard,
 * since the answer does not come inside the call. The interface, GameManager.pauseMusic and
 * statisticAds are reached statically, so a world has to be created before they are used.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Online;
using Kestrow.Tests.Dialogs.Level;
using static Kestrow.Online.RewardedVideoInterface;

namespace Kestrow.Tests.Online.Adverts;

/// <summary>
/// The rewarded-video interface over the local advert layer, in a building: every placement hears its outcome,
/// the music pauses while a video plays, and a rewarded view is reported (sent only with a server URL).
/// </summary>
public sealed class RewardedVideoTests
{
    /// <summary>
    /// Keeps the answers in order instead of just the last one, so a test can tell a missing answer
    /// from a doubled one.
    /// </summary>
    private sealed class Answers
    {
        public readonly List<(bool success, string text)> Calls = new();
        public void Callback(bool success, string text) => Calls.Add((success, text));
    }

    /// <summary>
    /// Waits up to 120 frames for a video, because loading takes time and watchAd refuses until one
    /// is there. Call it only after the world exists, since getInstance may otherwise have nothing
    /// to return.
    /// </summary>
    private static RewardedVideoInterface Ready(DialogWorld world)
    {
        var videos = getInstance()!;
        Assert.True(world.Host.RunUntil(videos.isAdAvailable, 120), "no video loaded");
        return videos;
    }

    /// <summary>
    /// X2Boost and FastForwardBoost share the placement "BoostVideo", so the placement cannot tell
    /// who asked. That is why the report is expected to carry the requestor's enum number as text.
    /// </summary>
    [Theory]
    [InlineData(VideoRequestors.X2Boost, "BoostVideo")]
    [InlineData(VideoRequestors.WelcomeBack, "WelcomeBack")]
    [InlineData(VideoRequestors.SellManager, "SellManager")]
    [InlineData(VideoRequestors.Blockade, "Blockade")]
    [InlineData(VideoRequestors.FastForwardBoost, "BoostVideo")]
    public void A_watched_video_rewards_its_requester_pauses_the_music_and_reports_the_view(VideoRequestors requestor, string placement)
    {
        using var world = new DialogWorld("instant");
        var videos = Ready(world);
        var answers = new Answers();

        Assert.True(videos.watchAd(placement, requestor, answers.Callback));
        Assert.True(GameManager.pauseMusic);
        // A true result only means that the video was accepted. The music is already paused at
        // this point, but the reward has not been given.
        Assert.Empty(answers.Calls);

        world.Host.RunFrames(3);

        Assert.Equal(new[] { (true, LocalAdvertLayer.RewardLabel) }, answers.Calls);
        Assert.False(GameManager.pauseMusic);
        // The form is filled and counted as one request even when nothing is sent, which lets the
        // test read the report. The field names are compared in order.
        var form = statisticAds!;
        Assert.Equal(1, form.RequestCount);
        Assert.Equal(((int)requestor).ToString(), form.ads);
        Assert.Equal(new[] { "userid", "secret", "ads" }, form.Fields().Select(f => f.Key));
        // No server URL: nothing goes out.
        Assert.Equal(0, form.SentCount);
        // The next video loads by itself.
        Assert.True(world.Host.RunUntil(videos.isAdAvailable, 120));
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>
    /// The failure comes after watchAd has accepted the request, so the caller learns of it only
    /// through the callback. A view that failed must leave the report count at 0, and the pause
    /// must end or the music would stay silent.
    /// </summary>
    [Fact]
    public void A_display_failure_tells_the_requester_with_the_error_and_lifts_the_music_pause()
    {
        using var world = new DialogWorld("fail");
        var videos = Ready(world);
        var answers = new Answers();

        Assert.True(videos.watchAd("BoostVideo", VideoRequestors.X2Boost, answers.Callback));
        Assert.True(GameManager.pauseMusic);
        world.Host.RunFrames(3);

        Assert.Equal(new[] { (false, "Rewarded VideoAd Show Failed for BoostVideo: code :  " + LocalAdvertLayer.DisplayFailedErrorCode) }, answers.Calls);
        Assert.False(GameManager.pauseMusic);
        Assert.Equal(0, statisticAds!.RequestCount);
    }

    [Fact]
    public void Without_a_loaded_video_watchAd_refuses_and_leaves_the_music_alone()
    {
        using var world = new DialogWorld("unavailable");
        var videos = getInstance()!;
        // Seven seconds leave time for loading to be tried and to fail, so the refusal below is
        // not just a matter of asking too early.
        world.Host.RunSeconds(7f);
        var answers = new Answers();

        Assert.False(videos.isAdAvailable());
        Assert.False(videos.watchAd("WelcomeBack", VideoRequestors.WelcomeBack, answers.Callback));
        Assert.False(GameManager.pauseMusic);
        world.Host.RunFrames(3);
        // A refusal is told by the return value alone. A requester that waits for its callback
        // after false would wait forever.
        Assert.Empty(answers.Calls);

        // Once adverts come back, the retrying load finds one within its 3 s.
        GameSettings.Current.AdvertMode = "instant";
        // The limit of 240 frames is 4 s at 60 frames a second, one second more than the retry
        // needs.
        Assert.True(world.Host.RunUntil(videos.isAdAvailable, 60 * 4));
    }

    [Fact]
    public void The_advert_window_counts_down_then_rewards_and_closing_early_gives_nothing()
    {
        using var world = new DialogWorld("window");
        var videos = Ready(world);
        var layer = videos.advertLayer!;

        // First round: the window is closed by its button after a single frame, long before the
        // countdown ends. The requester still gets exactly one answer, with success false, and no
        // view is reported.
        var early = new Answers();
        Assert.True(videos.watchAd("Blockade", VideoRequestors.Blockade, early.Callback));
        world.Host.RunFrame();
        Assert.True(layer.isShowing);
        Assert.Contains(world.Host.Renderer.Images, i => i.Sprite == "AdvertPoster");
        world.Snapshot("advert-window");
        Assert.True(world.Host.Click(world.Host.Get("RewardedVideo/AdvertWindow/CloseButton")));
        world.Host.RunFrame();
        Assert.False(layer.isShowing);
        Assert.Single(early.Calls);
        Assert.False(early.Calls[0].success);
        Assert.False(GameManager.pauseMusic);
        Assert.Equal(0, statisticAds!.RequestCount);

        Assert.True(world.Host.RunUntil(videos.isAdAvailable, 120));
        var full = new Answers();
        Assert.True(videos.watchAd("BoostVideo", VideoRequestors.X2Boost, full.Callback));
        // A second request while a video plays is refused and does not take over the answer.
        var other = new Answers();
        Assert.False(videos.watchAd("WelcomeBack", VideoRequestors.WelcomeBack, other.Callback));
        // After one second the countdown is still running, so no answer may have come yet. The
        // reward then has to arrive within another 180 frames.
        world.Host.RunSeconds(1f);
        Assert.Empty(full.Calls);
        Assert.True(world.Host.RunUntil(() => full.Calls.Count > 0, 60 * 3));
        Assert.Equal(new[] { (true, LocalAdvertLayer.RewardLabel) }, full.Calls);
        // "1" is the number of X2Boost, so the report belongs to the accepted request and not to
        // the refused WelcomeBack one.
        Assert.Equal("1", statisticAds!.ads);
        // Closing the window after the reward does not answer again.
        layer.CloseWindow();
        world.Host.RunFrames(2);
        Assert.Single(full.Calls);
        Assert.Empty(other.Calls);
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>
    /// A video is made ready first, so the missing callback is the only reason left for the
    /// refusal. It is checked before the music is paused, which would otherwise have no answer to
    /// end it.
    /// </summary>
    [Fact]
    public void A_request_without_a_callback_is_refused_with_an_error()
    {
        using var world = new DialogWorld("instant");
        var videos = Ready(world);
        Assert.False(videos.watchAd("BoostVideo", VideoRequestors.X2Boost, null));
        Assert.Contains(world.Log.Errors, e => e.Contains("no handler registered"));
        Assert.False(GameManager.pauseMusic);
    }

    [Fact]
    public void The_interface_is_one_kept_alive_object_with_the_statistics_form()
    {
        using var world = new DialogWorld("instant");
        var first = getInstance()!;
        Assert.Same(first, getInstance());
        var obj = world.Host.Get(goName);
        // Being in the kept-alive scene lets the object, its form and its advert layer outlast a
        // building switch.
        Assert.Same(SceneManager.KeptAliveScene, obj.scene);
        Assert.NotNull(obj.GetComponent<StatisticAdsForm>());
        Assert.NotNull(obj.GetComponent<LocalAdvertLayer>());
    }

    /// <summary>
    /// Case does not matter, as "Instant" shows, and an empty or unknown text falls back to Window
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData("window", LocalAdvertLayer.Mode.Window)]
    [InlineData("Instant", LocalAdvertLayer.Mode.Instant)]
    [InlineData("fail", LocalAdvertLayer.Mode.Fail)]
    [InlineData("unavailable", LocalAdvertLayer.Mode.Unavailable)]
    [InlineData("", LocalAdvertLayer.Mode.Window)]
    [InlineData("nonsense", LocalAdvertLayer.Mode.Window)]
    public void The_advert_mode_setting_is_read_leniently(string text, LocalAdvertLayer.Mode mode) =>
        Assert.Equal(mode, LocalAdvertLayer.ParseMode(text));

    [Fact]
    public void The_attribution_start_up_is_only_recorded()
    {
        // The record is static and outlives a world, so it is cleared before the test for the
        // count of 1 to hold, and again at the end for the tests that follow.
        AttributionStart.ResetRecord();
        using var world = new DialogWorld("instant");
        var obj = new GameObject("AttributionReceiver");
        obj.AddComponent<AttributionStart>();
        world.Host.RunFrames(2);
        Assert.Equal(1, AttributionStart.startUps);
        Assert.Equal(AttributionStart.ApplicationId, AttributionStart.lastAppId);
        Assert.Equal(GameSettings.Current.AttributionDevKey, AttributionStart.lastDevKey);
        Assert.Equal("AttributionReceiver", AttributionStart.lastCallbackObject);
        AttributionStart.ResetRecord();
    }
}
