/*
 * Restores the files of user 42 from the loopback server into a local data folder and compares the
 * folder afterwards. Restore loads the forms scene if it is missing, downloads the whole batch,
 * waits for it, and then has ProcessDownloadedFiles check and install it; the returned flag says
 * whether anything was installed. Tests that expect a refusal load the scene themselves and take a
 * snapshot after that, so the snapshot already holds whatever the load writes and a difference can
 * come only from the restore.
 */
using Kestrow.Core;
using Kestrow.Online;
using Kestrow.Tests.Online.Server;
using static Kestrow.Core.SaveLoadManager;
using Failure = Kestrow.Tests.Online.Server.LoopbackGameServer.Failure;

namespace Kestrow.Tests.Online;

/// <summary>
/// Restoring a server user's save files with the real downloader and the loopback server: the batch, the checks
/// and the staged install, and above all that no restore ever loses local progress.
/// </summary>
public sealed class RestoreTests
{
    private const string Secret = "restore-secret-42";

    private static OnlineWorld World()
    {
        // With the short timeout a request that gets no reply fails before the wait in Restore
        // runs out.
        var world = new OnlineWorld(timeoutSeconds: 1);
        world.SignedUpAs("42", Secret);
        return world;
    }

    /// <summary>Downloads the user's files through the scene's form and runs the check and install.</summary>
    private static (ServerSceneFilesDownloader Downloader, bool Installed) Restore(OnlineWorld world)
    {
        // A scene that is already loaded is kept, because a second load would throw away the state
        // a test has set on its components.
        if (world.Host.Find("Forms") == null)
            world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var downloader = ServerSceneFilesDownloader.Instance();
        downloader.DownloadAllSceneFiles(world.Form<LoadSavedSceneForm>(), "42", Secret);
        // The batch must count as complete even when a file failed; the failure tests rely on that
        // to get past this wait.
        Assert.True(world.RunUntil(downloader.LoadingComplete, 8000), "the batch did not complete");
        var saver = world.Host.Get("Scripts").GetComponent<SaveLoadManager>()!;
        return (downloader, downloader.ProcessDownloadedFiles(saver));
    }

    [Fact]
    public void A_restore_to_an_empty_data_folder_installs_every_file_and_opens_the_active_building()
    {
        using var world = World();
        SaveTexts.Upload(world.S, "42", "B1", ("A1", 1, 12), ("B1", 0, 4));

        var (downloader, installed) = Restore(world);

        Assert.True(installed);
        Assert.Equal("B1", downloader.GetNewSceneId());
        var asked = world.S.RequestsOf("load_saved_scene");
        // Only the requests are sorted by enum value, so arrival order does not matter, but
        // DownloadedTypes itself has to be in enum order.
        Assert.Equal(ServerSceneFilesDownloader.DownloadedTypes.Select(t => t.ToString()), asked.Select(r => r["scene"]).OrderBy(n => Enum.Parse<FileType>(n!)));
        Assert.Equal(ServerSceneFilesDownloader.DownloadedTypes.Count, downloader._filesRequested);
        Assert.Equal(world.S.FileOf("42", "Game"), SaveTexts.Read(FileType.Game));
        Assert.Equal(world.S.FileOf("42", "B1"), SaveTexts.Read(FileType.B1));
        Assert.Equal(SaveTexts.Tutorial, SaveTexts.Read(FileType.TutorialSettings));
        // The scene in memory still holds the old progress; saving it now would overwrite the
        // files just installed.
        Assert.True(STOP_SAVING, "the running scene writes nothing more until the next load");
        Assert.Empty(world.S.RequestsOf("saveJSON"));
    }

    [Fact]
    public void A_restore_over_more_advanced_local_saves_changes_nothing()
    {
        using var world = World();
        // The last number of each entry is the count of unlocked floors. A1 has 15 here against 12
        // on the server, which blocks the restore although the server is ahead in B1 with 6
        // against 4.
        SaveTexts.WriteLocal("A1", ("A1", 1, 15), ("B1", 0, 4));
        SaveTexts.Upload(world.S, "42", "B1", ("A1", 1, 12), ("B1", 0, 6));
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var before = SaveTexts.Snapshot(world.Host.DataFolder);

        var (_, installed) = Restore(world);

        Assert.False(installed);
        Assert.Equal(before, SaveTexts.Snapshot(world.Host.DataFolder));
        Assert.Contains(world.Log.Lines, l => l.Line.Contains("Local NumUnlockedFloors (15) is higher than server NumUnlockedFloors (12)"));
        // After a refusal the running game goes on, so it must still be able to save.
        Assert.False(STOP_SAVING);
    }

    [Theory]
    [InlineData(Failure.Status500)]
    [InlineData(Failure.MalformedBody)]
    [InlineData(Failure.NoReply)]
    public void A_failed_download_aborts_the_whole_install_and_deletes_nothing(Failure failure)
    {
        using var world = World();
        SaveTexts.WriteLocal("A1", ("A1", 0, 2));
        // The server has no EventData file, so this local file is the one a hasty clean-up would
        // delete.
        SaveTexts.Write(FileType.EventData, SaveTexts.EventData);
        SaveTexts.Upload(world.S, "42", "A1", ("A1", 1, 12), ("B1", 0, 6));
        // Only the first request to arrive fails; the others succeed, and still nothing may be
        // installed.
        world.S.Fail("load_saved_scene", failure, times: 1);
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var before = SaveTexts.Snapshot(world.Host.DataFolder);

        var (downloader, installed) = Restore(world);

        Assert.False(installed);
        Assert.Single(downloader.FailedTypes);
        Assert.Equal(before, SaveTexts.Snapshot(world.Host.DataFolder));
    }

    [Fact]
    public void After_an_install_the_types_the_server_said_it_has_not_are_gone()
    {
        using var world = World();
        SaveTexts.WriteLocal("A1", ("A1", 0, 2));
        // The server answers "no_file" for this type. Unlike a failed download that is a definite
        // answer, so the local file goes with the install.
        SaveTexts.Write(FileType.EventData, SaveTexts.EventData);
        SaveTexts.Upload(world.S, "42", "A1", ("A1", 1, 12));

        var (_, installed) = Restore(world);

        Assert.True(installed);
        Assert.False(JsonOrEncryptedFileExists(FileType.EventData));
        Assert.Equal(world.S.FileOf("42", "A1"), SaveTexts.Read(FileType.A1));
    }

    [Fact]
    public void An_active_building_without_a_downloaded_file_starts_the_restored_game_in_A1()
    {
        using var world = World();
        // D3 is named as the active building, but only A1 has a file, so the restored game has to
        // open A1.
        SaveTexts.Upload(world.S, "42", "D3", ("A1", 0, 9));

        var (downloader, installed) = Restore(world);

        Assert.True(installed);
        Assert.Equal("A1", downloader.GetNewSceneId());
    }

    /// <summary>
    /// Each text is valid JSON with the wrong content for its type, so a check that only parses
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData("Game", "{\"savedVersion\": \"1.1\"}")]
    [InlineData("B1", "{\"unexpected\": \"value\"}")]
    [InlineData("TutorialSettings", "{\"A1\": \"lots\"}")]
    public void A_downloaded_file_the_game_could_not_load_stops_the_install_before_anything_is_written(string type, string json)
    {
        using var world = World();
        SaveTexts.WriteLocal("A1", ("A1", 0, 2));
        SaveTexts.Upload(world.S, "42", "A1", ("A1", 1, 12), ("B1", 0, 3));
        // Replaces one file of the upload, so it has to come after Upload.
        world.S.PutFile("42", type, json);
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var before = SaveTexts.Snapshot(world.Host.DataFolder);

        var (_, installed) = Restore(world);

        Assert.False(installed);
        Assert.Equal(before, SaveTexts.Snapshot(world.Host.DataFolder));
    }

    [Fact]
    public void A_write_that_fails_midway_puts_every_local_file_back()
    {
        using var world = World();
        SaveTexts.WriteLocal("A1", ("A1", 0, 2));
        SaveTexts.Upload(world.S, "42", "B1", ("A1", 1, 12), ("B1", 0, 3));
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        // B1 comes after A1: A1 is written, then B1 cannot be (its temporary file cannot be made).
        Directory.CreateDirectory(getEncryptedPathName(getPathFromFileType(FileType.B1)) + ".tmp");
        var before = SaveTexts.Snapshot(world.Host.DataFolder);

        var (_, installed) = Restore(world);

        Assert.False(installed);
        Assert.Equal(before, SaveTexts.Snapshot(world.Host.DataFolder));
        // The backup folder serves only the install and must not remain after the files are put
        // back.
        Assert.False(Directory.Exists(Path.Combine(world.Host.DataFolder, "restore-backup")));
    }

    [Fact]
    public void The_install_starts_no_upload_even_with_every_upload_mark_set()
    {
        using var world = World();
        SaveTexts.Upload(world.S, "42", "A1", ("A1", 1, 12));
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var saver = world.Host.Get("Scripts").GetComponent<SaveLoadManager>()!;
        // Five floors in memory stay below the twelve on the server, so the restore is not
        // refused.
        saver.gameManager!.getSceneInfo("A1", true)!.NumUnlockedFloors = 5;
        saver.SetSendToServerFlag(true);

        var (_, installed) = Restore(world);
        // Gives an upload started late by the install time to reach the server.
        world.RunFor(2000);

        Assert.True(installed);
        Assert.Empty(world.S.RequestsOf("saveJSON"));
    }
}
