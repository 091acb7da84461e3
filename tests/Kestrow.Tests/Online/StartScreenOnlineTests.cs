/*
 * Plays the whole start, from the start screen to an opened building, with the real downloader in
 * place. World prepares a returning player, each test sets up server and local saves before
 * loading the start scene, and the building that opens shows whose saves won. Server and local
 * files name different active buildings where both exist, so the two outcomes can't be confused.
 */
using System.Net;
using System.Net.Sockets;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Online;
using Kestrow.Scenes;
using Kestrow.Tests.Online.Server;

namespace Kestrow.Tests.Online;

/// <summary>
/// The start screen with the real sign-in, downloader and identity against the loopback server: a signed-in
/// player on a second machine gets the more advanced saves back, and an unreachable server never holds the start
/// beyond its waits.
/// </summary>
public sealed class StartScreenOnlineTests
{
    /// <summary>
    /// A building reduced to one label, enough for the scene change to have a target.
    /// </summary>
    private static SceneDefinition Building(string name) =>
        new(name, s => s.CreateObject("Marker").AddComponent<Label>().text = name);

    private static OnlineWorld World(bool withServer = true)
    {
        Audio.RegisterClip(StartScene.IntroMusic, 30f);
        Audio.RegisterClip(StartScene.ClickSound, 0.07f);
        // The provider is static, so it is set here rather than relying on what it held before.
        BeginAnimation.DownloaderProvider = BeginAnimation.DefaultDownloader;
        var world = new OnlineWorld(new[] { StartScene.Definition, Building("Scene_A1"), Building("Scene_B1") }, withServer);
        // A returning player: the intro was seen before.
        world.Prefs.SetInt(BeginAnimation.StartAnimationKey, 1);
        return world;
    }

    private static string ActiveScene => SceneManager.GetActiveScene()?.name ?? "";

    [Fact]
    public void A_signed_in_player_gets_the_more_advanced_server_saves_and_starts_in_their_building()
    {
        using var world = World();
        world.SignIn.PlayerId = "P-1";
        world.SignedUpAs("42", "own-secret-42");
        world.S.AddUser("9", "linked-secret-9");
        world.S.Link("P-1", "9");
        // The server leads in A1 with prestige 2 and 25 floors against 0 and 2. Its active
        // building is B1 and the local one A1, so Scene_B1 can open only from the downloaded file.
        SaveTexts.Upload(world.S, "9", "B1", ("A1", 2, 25), ("B1", 0, 7));
        SaveTexts.WriteLocal("A1", ("A1", 0, 2));

        world.Host.LoadScene(StartScene.Name);

        Assert.True(world.RunUntil(() => ActiveScene == "Scene_B1", 15000), "the restored building did not open");
        Assert.Equal(world.S.FileOf("9", "Game"), SaveTexts.Read(SaveLoadManager.FileType.Game));
        Assert.Equal("9", UserController.GetUserId());
        // After the download both sides are equal, which ends the hold on uploads.
        Assert.True(SocialUser.UploadsAllowed());
    }

    [Fact]
    public void A_server_copy_behind_the_local_saves_is_not_downloaded_and_the_saved_building_opens()
    {
        using var world = World();
        world.SignIn.PlayerId = "P-1";
        world.SignedUpAs("42", "own-secret-42");
        world.S.AddUser("9", "linked-secret-9");
        world.S.Link("P-1", "9");
        // 3 floors in A1 against 9 locally at the same prestige, so the server is behind.
        SaveTexts.Upload(world.S, "9", "A1", ("A1", 0, 3));
        SaveTexts.WriteLocal("B1", ("A1", 0, 9), ("B1", 0, 2));
        string local = SaveTexts.Read(SaveLoadManager.FileType.Game);

        world.Host.LoadScene(StartScene.Name);

        Assert.True(world.RunUntil(() => ActiveScene == "Scene_B1", 15000));
        // The one request is the game file needed for the comparison; no building file follows.
        Assert.Single(world.S.RequestsOf("load_saved_scene"));
        Assert.Equal(local, SaveTexts.Read(SaveLoadManager.FileType.Game));
    }

    [Fact]
    public void With_the_server_at_a_closed_port_the_game_starts_on_time_and_logs_the_failures()
    {
        using var world = World(withServer: false);
        // Port 0 lets the system pick a free port; stopping the listener then leaves a port number
        // where connections are refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        GameSettings.Current.ServerBaseUrl = "http://127.0.0.1:" + port;
        world.SignIn.PlayerId = "P-1";
        world.SignedUpAs("42", "own-secret-42");
        SaveTexts.WriteLocal("A1", ("A1", 0, 2));

        world.Host.LoadScene(StartScene.Name);

        // A returning player goes on after 7 s and the loading panel's 3 s, closed port or not.
        Assert.True(world.RunUntil(() => ActiveScene == "Scene_A1", 15000));
        // The waits add up to 7 + 3 = 10 s of game time, and the upper bound leaves 2 s for scene
        // loading.
        Assert.InRange(Time.time, 7f, 12f);
        // The retries may still be going on when the building opens, so the final error gets its
        // own wait.
        Assert.True(world.RunUntil(() => world.Log.Errors.Any(e => e.Contains("Too many errors in statistic_app_start")), 5000));
        Assert.Equal("42", UserController.GetUserId());
    }
}
