/*
 * Covers what the start screen does with a server download that is slow, installed, refused, not
 * needed or impossible. World opens the screen with a signed-in user and fixed answers to whether
 * the server has newer files. The tests then run frames, change the FakeDownloader between them
 * and check the bar text, the start button and the building that opens. Throughout,
 * updateAllFilesFromServerStartTime is the time the wait began, and it reads -1 once a download
 * has been given up.
 */
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tests.StartScreen;

/// <summary>The start screen's wait for the signed-in player's server copy of the save files.</summary>
public sealed class ServerRestoreAtStartTests
{
    /// <summary>
    /// The provider and the user id go in before Open, and the two answers after it, because they
    /// belong to the opened screen's Begin. The intro of 60 seconds outlasts the waits in these
    /// tests, so the end of the music cannot start the game. A null downloader leaves the provider
    /// as it is.
    /// </summary>
    private static StartScreenWorld World(FakeDownloader? downloader, bool returningPlayer, bool serverHasNewerFiles = true)
    {
        var world = new StartScreenWorld(introSeconds: 60f, returningPlayer: returningPlayer);
        if (downloader != null)
            BeginAnimation.DownloaderProvider = () => downloader;
        world.Prefs.SetString("userid", "777");
        world.Open();
        world.Begin.serverGameInfoAvailable = () => true;
        world.Begin.serverCopyShouldReplaceLocal = () => serverHasNewerFiles;
        return world;
    }

    [Fact]
    public void A_download_that_has_not_finished_after_20_seconds_is_ignored_and_a_returning_player_goes_on()
    {
        var downloader = new FakeDownloader();
        using var world = World(downloader, returningPlayer: true);
        world.Host.RunFrame();
        float began = world.Begin.updateAllFilesFromServerStartTime;
        Assert.True(began > 0f);
        Assert.True(world.Host.Get("Canvas/LoadingBar").activeSelf);
        Assert.Equal("777", downloader.UserId);
        Assert.Same(world.Host.Get("Canvas/LoadSavedSceneForm").GetComponent<Kestrow.Online.LoadSavedSceneForm>(), downloader.Form);

        // The total of 18 was set by the fake when the download started; only the loaded count
        // changes here.
        downloader._filesLoaded = 3;
        world.Host.RunFrame();
        Assert.Equal("Downloading score files from server: 3 / 18", world.BarLabel.text);

        // The two times lie just before and just after the limit of 20 seconds, counted from the
        // start of the download and not from the opening of the screen.
        world.RunUntilTime(began + 19.9f);
        Assert.False(world.Begin.LoadingStarted);
        Assert.False(world.StartButton.activeSelf);
        world.RunUntilTime(began + 20.05f);
        Assert.Equal(-1f, world.Begin.updateAllFilesFromServerStartTime);
        Assert.Equal("Timeout on loading. Ignoring downloaded files", world.BarLabel.text);
        Assert.True(world.Host.RunUntil(() => world.Begin.LoadingStarted, 5));
        // Giving up must not lead to a second download while the building loads.
        Assert.Equal(1, downloader.Downloads);
        Assert.True(world.RunUntilBuilding("Scene_A1"));
    }

    [Fact]
    public void After_a_timed_out_download_a_first_time_player_waits_for_the_button()
    {
        var downloader = new FakeDownloader();
        using var world = World(downloader, returningPlayer: false);

        // By 21 seconds both the download limit of 20 and the usual 12 seconds before the button
        // have passed, so only the missing click holds the game back.
        world.RunUntilTime(21f);

        Assert.Equal(-1f, world.Begin.updateAllFilesFromServerStartTime);
        Assert.True(world.StartButton.activeSelf);
        Assert.False(world.Begin.LoadingStarted);
    }

    [Fact]
    public void An_installed_download_opens_the_building_it_names()
    {
        var downloader = new FakeDownloader { Installs = true, NewSceneId = "B2" };
        using var world = World(downloader, returningPlayer: true);
        world.Host.RunFrames(30);

        // The fake reports completion only now, after 30 frames of waiting, and the single frame
        // that follows must process the files, take over the building id and begin loading.
        downloader.Complete = true;
        world.Host.RunFrame();

        Assert.Same(world.Host.Get("Scripts").GetComponent<SaveLoadManager>(), downloader.ProcessedWith);
        Assert.Equal("B2", world.Begin.sceneId);
        Assert.True(world.Begin.LoadingStarted);
        Assert.Equal("Loading complete. Consistency Check passed. Saving downloaded files as new score", world.BarLabel.text);
        Assert.True(world.RunUntilBuilding("Scene_B2"));
    }

    [Fact]
    public void A_download_that_fails_the_check_is_ignored_and_a_first_time_player_gets_the_button()
    {
        // A building id is supplied although the check fails, so the null sceneId below shows that
        // a refused download does not choose the building.
        var downloader = new FakeDownloader { Installs = false, NewSceneId = "B2" };
        using var world = World(downloader, returningPlayer: false);
        world.Host.RunFrames(30);

        downloader.Complete = true;
        world.Host.RunFrame();

        Assert.Equal("Loading complete. Consistency Check failed. Ignoring downloaded files", world.BarLabel.text);
        Assert.Equal(-1f, world.Begin.updateAllFilesFromServerStartTime);
        Assert.False(world.Begin.LoadingStarted);
        Assert.Null(world.Begin.sceneId);
        // The refused download leaves the normal timing alone: the button comes at 12 seconds, as
        // without a download.
        world.RunUntilTime(12.1f);
        Assert.True(world.StartButton.activeSelf);
    }

    [Fact]
    public void When_the_server_needs_no_restore_a_returning_player_goes_on_at_once()
    {
        var downloader = new FakeDownloader();
        using var world = World(downloader, returningPlayer: true, serverHasNewerFiles: false);

        world.Host.RunFrame();

        Assert.True(world.Begin.LoadingStarted);
        // A returning player otherwise waits 7 seconds; with the server asked and no restore
        // needed, the start comes within the first second.
        Assert.True(Time.time < 1f);
        Assert.Equal(0, downloader.Downloads);
    }

    [Fact]
    public void Without_a_downloader_newer_server_files_are_passed_over_and_the_game_goes_on()
    {
        // The server still claims newer files, since that is the default of World, so the missing
        // downloader alone decides this case.
        using var world = World(downloader: null, returningPlayer: true);

        world.Host.RunFrames(2);

        Assert.True(world.Begin.LoadingStarted);
        Assert.Contains(world.Log.Lines, l => l.Line.Contains("cannot download", StringComparison.Ordinal));
    }
}
