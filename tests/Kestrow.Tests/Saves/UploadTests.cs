/*
 * Follows a save from the mark that requests its upload to the request reaching a loopback server.
 * A test unlocks floors, marks file types with SetSendToServerFlag and saves; the upload then
 * proceeds while frames run, so RunUntil drives the host until the log or the server shows the
 * result. Tests that expect no further request run ten frames and settle the network before
 * counting. The constructor gives server and game the same user id and secret.
 */
using Kestrow.Core;
using Kestrow.Online;
using Kestrow.Tests.Online.Server;
using Kestrow.Tests.Support;

namespace Kestrow.Tests.Saves;

/// <summary>Uploads of written files through the form "saveJSON", against the loopback game server of the tests.</summary>
public sealed class UploadTests : SaveTestBase
{
    /// <summary>
    /// Must keep at least eight characters, because the log check also looks for its first eight.
    /// </summary>
    private const string Secret = "s3cr3t-Value-42";

    private readonly LoopbackGameServer server = new();
    private NetworkGate network = null!;

    public UploadTests()
    {
        // The host has to exist first, since Host throws until one is started and the gate is
        // built on it. The settings come after the base constructor, whose reset replaces them
        // with defaults that name no server.
        StartHost();
        network = new NetworkGate(Host, server);
        GameSettings.Current = new GameSettings { ServerBaseUrl = server.BaseUrl };
        server.AddUser("4711", Secret);
        Preferences.SetString("userid", "4711");
        SecurePrefs.SetString(UserController.SecretKey, Secret);
    }

    /// <summary>The uploads the server received, in the order they arrived.</summary>
    private IReadOnlyList<LoopbackGameServer.Request> received => server.RequestsOf("saveJSON");

    public override void Dispose()
    {
        // The gate goes before the server and the host it was built on; the base class disposes
        // the host last.
        network.Dispose();
        server.Dispose();
        base.Dispose();
    }

    /// <summary>Runs frames (each once the uploads sent have been answered) until the condition holds.</summary>
    private bool RunUntil(Func<bool> condition, int milliseconds = 10000) => NetworkFrames.RunUntil(Host, condition, milliseconds);

    /// <summary>
    /// The count decides whether uploads may start: one floor holds them back, two let them go. It
    /// must not exceed the 30 floors that the default build list gives A1.
    /// </summary>
    private void OpenA1WithFloors(int unlocked)
    {
        OpenBuilding("A1");
        for (int i = 0; i < unlocked; i++)
            Hub.HellIdles[i].unlocked = true;
        Game.getSceneInfos();
    }

    [Fact]
    public void A_marked_file_goes_up_with_every_field_in_order_and_the_secret_stays_out_of_the_log()
    {
        OpenA1WithFloors(2);
        Saver.SetSendToServerFlag(SaveLoadManager.FileType.Game, true);

        Saver.Save(true, false);

        Assert.True(RunUntil(() => Logged("SaveLoadManager: Form upload complete!")));
        var upload = Assert.Single(received);
        Assert.Equal("/system/index.php", upload.Path);
        var fields = upload.Fields;
        // Compared as a sequence, so a swapped, missing or additional field fails; the dictionary
        // below would lose that order.
        Assert.Equal(new[] { "userid", "secret", "json_format", "build", "scene", "device", "os", "overwrite", "json" }, fields.Select(f => f.Key));
        var values = fields.ToDictionary(f => f.Key, f => f.Value);
        Assert.Equal("4711", values["userid"]);
        Assert.Equal(Secret, values["secret"]);
        Assert.Equal("1.0", values["json_format"]);
        Assert.Equal(Kestrow.Engine.Platform.Application.version, values["build"]);
        Assert.Equal("Game", values["scene"]);
        Assert.Equal("0", values["overwrite"]);
        // The server gets readable JSON: the form carries the same text that decrypting the ".dat"
        // file yields.
        Assert.Equal(ReadDat("Game_save.dat"), values["json"]);
        Assert.False(Saver.sendToServerDictionary[SaveLoadManager.FileType.Game]);
        Assert.True(Logged("uploadJsonToServer(" + PathIn("Game_save.json") + ") using fileName Game_save.json and SceneName Game"));
        // The prefix is searched as well, so a secret cut short in the log is also caught.
        Assert.DoesNotContain(Log.Lines, l => l.Line.Contains(Secret) || l.Line.Contains(Secret[..8]));
    }

    [Fact]
    public void Nothing_goes_up_before_the_first_building_has_its_second_floor()
    {
        OpenA1WithFloors(1);
        Saver.SetSendToServerFlag(true);

        Saver.Save(false, false);
        Host.RunFrames(10);
        network.Settle();
        Assert.Empty(received);
        // A withheld upload keeps its mark, which is why the second save below sends both files
        // without marking them again.
        Assert.True(Saver.sendToServerDictionary[SaveLoadManager.FileType.Game]);
        Assert.True(Saver.sendToServerDictionary[SaveLoadManager.FileType.A1]);

        Hub.HellIdles[1].unlocked = true;
        Saver.Save(false, false);
        Assert.True(RunUntil(() => received.Count == 2 && Log.Lines.Count(l => l.Line.Contains("Form upload complete!")) == 2));
        // Sorting on "is A1" puts Game first whichever request arrived first, so the test does not
        // depend on arrival order.
        Assert.Equal(new[] { "Game", "A1" }, received.Select(r => r["scene"]).OrderBy(s => s == "A1"));
    }

    [Fact]
    public void A_mark_set_once_uploads_only_the_first_of_two_writes()
    {
        OpenA1WithFloors(2);
        Saver.SetSendToServerFlag(SaveLoadManager.FileType.CardList, true);

        // The first write uses up the mark, so the second finds none and stays local.
        Saver.SaveJSon(SaveLoadManager.FileType.CardList, "{\"n\": 1}");
        Saver.SaveJSon(SaveLoadManager.FileType.CardList, "{\"n\": 2}");

        Assert.True(RunUntil(() => Logged("Form upload complete!")));
        Host.RunFrames(10);
        network.Settle();
        Assert.Equal("{\"n\": 1}", Assert.Single(received)["json"]);
    }

    [Fact]
    public void A_server_error_is_logged_as_a_failed_upload_and_not_retried()
    {
        server.Fail("saveJSON", LoopbackGameServer.Failure.Status500);
        OpenA1WithFloors(2);
        Saver.SetSendToServerFlag(SaveLoadManager.FileType.Game, true);
        Saver.Save(true, false);

        Assert.True(RunUntil(() => Logged("SaveLoadManager: Form upload failed! HTTP status 500")));
        // The file is not marked again, so a second request here would mean that the failure had
        // restored the mark.
        Saver.Save(true, false);
        Host.RunFrames(10);
        network.Settle();
        Assert.Single(received);
    }

    [Fact]
    public void Without_a_server_nothing_is_sent_and_the_failure_is_logged()
    {
        // Replaces the settings from the constructor, leaving no server address; formUrl is then
        // only the path and query.
        GameSettings.Current = new GameSettings();
        OpenA1WithFloors(2);
        Saver.SetSendToServerFlag(SaveLoadManager.FileType.Game, true);

        Saver.Save(true, false);
        Host.RunFrames(2);

        Assert.True(Logged("SaveLoadManager: Form upload failed! " + FormBase.NoServerError));
        Assert.Empty(received);
        Assert.Equal("/system/index.php?call=", FormBase.formUrl);
    }
}
