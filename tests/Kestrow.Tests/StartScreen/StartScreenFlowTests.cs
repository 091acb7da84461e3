/*
 * Plays the start screen from opening to the loaded building in simulated time. A first-time
 * player gets a start button after 12 seconds and goes on by a click or when the intro music has
 * ended, while a returning player goes on at 7 seconds without one. Both then see the loading
 * panel and bar until the building scene replaces the start scene. Each test creates a
 * StartScreenWorld, opens it, runs frames or time, and reads the state through world.Begin and the
 * host.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Interface;
using Kestrow.Interface.Events;
using Kestrow.Online;
using Kestrow.Scenes;

namespace Kestrow.Tests.StartScreen;

public sealed class StartScreenFlowTests
{
    [Fact]
    public void A_first_start_shows_the_start_button_after_12_seconds_and_a_click_loads_A1_after_3_seconds()
    {
        // An intro of 30 seconds is still playing when the button appears, so the game can start
        // only through the click.
        using var world = new StartScreenWorld(introSeconds: 30f).Open();
        Assert.True(world.Begin.musicAudioSource!.isPlaying);

        world.RunUntilTime(11.95f);
        Assert.False(world.StartButton.activeSelf);
        Assert.True(world.Host.RunUntil(() => world.StartButton.activeSelf, 10));
        Assert.InRange(Time.time, 12f, 12.05f);
        // Thirty more frames with the button showing make sure that its appearance alone does not
        // begin the loading.
        world.Host.RunFrames(30);
        Assert.False(world.Begin.LoadingStarted);

        Assert.True(world.Host.Click("Canvas/StartButton"));
        float clickedAt = Time.time;

        Assert.True(world.Begin.LoadingStarted);
        Assert.False(world.StartButton.activeSelf);
        Assert.True(world.LoadingPanel.activeSelf);
        Assert.True(world.Host.Get("Canvas/LoadingPanel/A1").activeSelf);
        Assert.False(world.Host.Get("Canvas/LoadingPanel/B2").activeSelf);
        Assert.True(world.Host.Get("Canvas/LoadingBar").activeSelf);
        Assert.Contains(StartScene.ClickSound, world.Sounds.SoundsPlayed);
        Assert.Equal(StartScene.IntroMusic, world.Sounds.CurrentMusic);

        Assert.True(world.RunUntilBuilding("Scene_A1"));
        // The panel stays for at least 3 seconds even if the scene could be ready sooner.
        Assert.True(Time.time - clickedAt >= 3f);
        Assert.Contains(world.InfoLines, l => l.Contains("Loading scene Scene_A1", StringComparison.Ordinal));
    }

    [Theory]
    // The intro has ended before the button shows: the game goes on in the next frame.
    [InlineData(5f, 12f)]
    // The intro ends later: the game goes on when it ends, without a click.
    [InlineData(14f, 14f)]
    public void A_first_start_goes_on_by_itself_once_the_intro_music_has_ended(float introSeconds, float startsAt)
    {
        using var world = new StartScreenWorld(introSeconds).Open();

        Assert.True(world.Host.RunUntil(() => world.Begin.LoadingStarted, 20 * 60));

        // The start falls on the later of 12 seconds and the end of the intro: 5 gives 12 and 14
        // gives 14, with a tenth of a second of tolerance for the frames in between.
        Assert.InRange(Time.time, startsAt, startsAt + 0.1f);
        Assert.False(world.StartButton.activeSelf);
        Assert.True(world.RunUntilBuilding("Scene_A1"));
    }

    [Fact]
    public void A_returning_player_goes_on_at_7_seconds_into_the_saved_building()
    {
        using var world = new StartScreenWorld(returningPlayer: true).Open();
        Assert.False(world.Begin.musicAudioSource!.isPlaying);
        // The id is changed after the screen has opened, so the building must be read when the
        // loading begins and not once at the start.
        world.GameManager.setActiveSceneId("B2");

        world.RunUntilTime(6.98f);
        Assert.False(world.Begin.LoadingStarted);
        world.RunUntilTime(7.05f);
        Assert.True(world.Begin.LoadingStarted);
        Assert.False(world.StartButton.activeSelf);
        Assert.True(world.Host.Get("Canvas/LoadingPanel/B2").activeSelf);

        Assert.True(world.RunUntilBuilding("Scene_B2"));
    }

    /// <summary>
    /// The last row is a scene name where an id is expected; it must not be taken for B2. Unknown
    /// and empty ids end in A1 in the same way.
    /// </summary>
    [Theory]
    [InlineData("W1")]
    [InlineData("Z2")]
    [InlineData("")]
    [InlineData("Scene_B2")]
    public void A_saved_building_without_a_save_file_type_opens_A1(string savedId)
    {
        using var world = new StartScreenWorld(returningPlayer: true).Open();
        world.GameManager.setActiveSceneId(savedId);

        Assert.True(world.RunUntilBuilding("Scene_A1", 15f));
        Assert.True(world.Host.Find("Marker") != null);
    }

    [Fact]
    public void A_saved_building_this_build_does_not_have_opens_A1_instead_of_hanging_on_the_loading_panel()
    {
        using var world = new StartScreenWorld(returningPlayer: true).Open();
        // F2 gets as far as asking for its scene, unlike the ids in the test above. The error line
        // is checked too, so that falling back to A1 does not go unnoticed.
        world.GameManager.setActiveSceneId("F2");

        Assert.True(world.RunUntilBuilding("Scene_A1", 15f));
        Assert.Contains(world.Log.Errors, e => e.Contains("Scene_F2 is not in the build", StringComparison.Ordinal));
    }

    [Fact]
    public void Once_the_loading_has_begun_the_start_button_never_shows_again_and_a_second_click_starts_nothing()
    {
        using var world = new StartScreenWorld(introSeconds: 60f).Open();
        Assert.True(world.Host.RunUntil(() => world.StartButton.activeSelf, 13 * 60));
        // The component is fetched while the button is showing and kept for the direct press
        // further down.
        var button = world.StartButton.GetComponent<Kestrow.Engine.Ui.Button>()!;
        world.Host.RunFrames(40);
        world.Host.Click("Canvas/StartButton");
        world.Host.RunFrames(40);
        // Press goes straight to the component, so it tries a second start even though the first
        // click has hidden the button.
        button.Press();

        bool reappeared = false;
        world.Host.RunUntil(() =>
        {
            // The active scene is tested first because the start button belongs to the start
            // screen and must not be looked up once the building has replaced it.
            reappeared |= world.ActiveScene == StartScene.Name && world.StartButton.activeSelf;
            return world.ActiveScene == "Scene_A1";
        }, 10 * 60);

        Assert.False(reappeared);
        Assert.Equal("Scene_A1", world.ActiveScene);
        // Exactly one log line proves that the extra press did not queue a second load.
        Assert.Single(world.InfoLines, l => l.Contains("Loading scene Scene_A1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_loading_bar_shows_the_load_progress_as_fill_and_whole_percent()
    {
        using var world = new StartScreenWorld(returningPlayer: true).Open();
        // Stretching the load over 12 frames gives the loop below enough steps to collect at least
        // ten readings.
        world.Host.Engine.AsyncLoadFrames = 12;
        Assert.True(world.Host.RunUntil(() => world.Begin.LoadingStarted, 8 * 60));
        var label = world.BarLabel;
        var fill = world.BarFill;
        // Runs through the 3 seconds that the panel stays up at least, so that the readings come
        // from the load itself.
        world.RunUntilTime(Time.time + 3f);

        var shown = new List<(float Fill, string Text)>();
        while (world.ActiveScene == StartScene.Name)
        {
            world.Host.RunFrame();
            // The frame that ends the load also changes the scene, so the bar is read only if the
            // start scene is still active after the frame.
            if (world.ActiveScene == StartScene.Name)
                shown.Add((fill.fillAmount, label.text));
        }

        Assert.True(shown.Count >= 10);
        // The percentage is cut off and not rounded: a fill of 0.456 gives 45.6 and shows as "45
        // %".
        foreach (var (amount, text) in shown)
            Assert.Equal(((int)(amount * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %", text);
        for (int i = 1; i < shown.Count; i++)
            Assert.True(shown[i].Fill >= shown[i - 1].Fill);
        Assert.True(shown[0].Fill < 0.2f);
        Assert.True(shown[^1].Fill > 0.5f);
    }

    [Fact]
    public void The_start_sets_up_the_run_for_the_rest_of_the_game()
    {
        // The world is created but not opened yet, because the old values below must be stored
        // before the start screen runs and resets them.
        using var world = new StartScreenWorld();
        world.Prefs.SetInt(BeginAnimation.JQVDeleteBrokenFileCounter, 3);
        SecurePrefs.SetInt("AdsReady", 1);
        SecurePrefs.SetInt("INIT", 1);
        Application.keepScreenOn = false;
        world.Open();

        // The default of -1 tells a stored 0 from a missing key, so the flags must have been
        // written back as 0 and not just deleted.
        Assert.Equal(0, SecurePrefs.GetInt("AdsReady", -1));
        Assert.Equal(0, SecurePrefs.GetInt("INIT", -1));
        Assert.True(Application.keepScreenOn);
        Assert.Equal(1, world.Prefs.GetInt(BeginAnimation.StartAnimationKey, 0));
        Assert.Equal(12, world.Begin.totalTime);
        Assert.True(CrashReporter.IsStarted);
        // An object in the kept-alive scene outlasts the change from the start screen to a
        // building.
        Assert.Same(SceneManager.KeptAliveScene, world.Host.Get(RewardedVideoInterface.goName).scene);
        Assert.Same(world.Begin._eventInfos, EventInfos.getInstance(true));
        Assert.Contains(world.Log.Lines, l => l.Line.Contains("checkOBB", StringComparison.Ordinal));

        Assert.True(world.Host.RunUntil(() => world.StartButton.activeSelf, 13 * 60));
        world.Host.RunFrames(31);
        world.Host.Click("Canvas/StartButton");
        // The counter stored before opening appears in the log once the click has begun the
        // loading.
        Assert.Contains(world.InfoLines, l => l.Contains("JQVDeleteBrokenFileCounter = 3", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_screen_reads_the_game_file_before_its_first_frame()
    {
        using var world = new StartScreenWorld(returningPlayer: true).Open();

        // The test runs no frame of its own after Open, so the building id and the money must
        // already be there when Open returns.
        Assert.Equal("A1", world.GameManager.getActiveSceneId());
        Assert.Equal(20, GameManager.getDruvMoney());
    }
}
