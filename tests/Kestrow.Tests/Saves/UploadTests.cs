using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kestrow.Core;
using Kestrow.Online;

namespace Kestrow.Tests.Saves;

/// <summary>Uploads of written files through the form "saveJSON", against a small form server on 127.0.0.1.</summary>
public sealed class UploadTests : SaveTestBase
{
    private const string Secret = "s3cr3t-Value-42";

    private readonly HttpListener listener = new();
    private readonly ConcurrentQueue<(string Query, string Body)> received = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task serving;
    private volatile int statusCode = 200;

    public UploadTests()
    {
        int port = FreePort();
        listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
        listener.Start();
        serving = Task.Run(Serve);
        StartHost();
        GameSettings.Current = new GameSettings { ServerBaseUrl = "http://127.0.0.1:" + port };
        Preferences.SetString("userid", "4711");
        SecurePrefs.SetString(UserController.SecretKey, Secret);
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception)
            {
                return;
            }
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                received.Enqueue((context.Request.Url!.PathAndQuery, await reader.ReadToEndAsync().ConfigureAwait(false)));
            context.Response.StatusCode = statusCode;
            byte[] reply = Encoding.UTF8.GetBytes("{\"status\": \"ok\"}");
            await context.Response.OutputStream.WriteAsync(reply).ConfigureAwait(false);
            context.Response.Close();
        }
    }

    public override void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        listener.Close();
        serving.Wait(TimeSpan.FromSeconds(5));
        base.Dispose();
    }

    /// <summary>Runs frames (with short real pauses, the upload runs on the network) until the condition holds.</summary>
    private bool RunUntil(Func<bool> condition, int milliseconds = 10000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
                return true;
            Host.RunFrame();
            Thread.Sleep(2);
        }
        return condition();
    }

    private void OpenA1WithFloors(int unlocked)
    {
        OpenBuilding("A1");
        for (int i = 0; i < unlocked; i++)
            Hub.HellIdles[i].unlocked = true;
        Game.getSceneInfos();
    }

    private static List<KeyValuePair<string, string>> ParseForm(string body) =>
        body.Split('&').Select(pair =>
        {
            int eq = pair.IndexOf('=');
            return new KeyValuePair<string, string>(WebUtility.UrlDecode(pair[..eq]), WebUtility.UrlDecode(pair[(eq + 1)..]));
        }).ToList();

    [Fact]
    public void A_marked_file_goes_up_with_every_field_in_order_and_the_secret_stays_out_of_the_log()
    {
        OpenA1WithFloors(2);
        Saver.SetSendToServerFlag(SaveLoadManager.FileType.Game, true);

        Saver.Save(true, false);

        Assert.True(RunUntil(() => Logged("SaveLoadManager: Form upload complete!")));
        var (query, body) = Assert.Single(received);
        Assert.Equal("/system/index.php?call=saveJSON", query);
        var fields = ParseForm(body);
        Assert.Equal(new[] { "userid", "secret", "json_format", "build", "scene", "device", "os", "overwrite", "json" }, fields.Select(f => f.Key));
        var values = fields.ToDictionary(f => f.Key, f => f.Value);
        Assert.Equal("4711", values["userid"]);
        Assert.Equal(Secret, values["secret"]);
        Assert.Equal("1.0", values["json_format"]);
        Assert.Equal(Kestrow.Engine.Platform.Application.version, values["build"]);
        Assert.Equal("Game", values["scene"]);
        Assert.Equal("0", values["overwrite"]);
        Assert.Equal(ReadDat("Game_save.dat"), values["json"]);
        Assert.False(Saver.sendToServerDictionary[SaveLoadManager.FileType.Game]);
        Assert.True(Logged("uploadJsonToServer(" + PathIn("Game_save.json") + ") using fileName Game_save.json and SceneName Game"));
        Assert.DoesNotContain(Log.Lines, l => l.Line.Contains(Secret) || l.Line.Contains(Secret[..8]));
    }

    [Fact]
    public void Nothing_goes_up_before_the_first_building_has_its_second_floor()
    {
        OpenA1WithFloors(1);
        Saver.SetSendToServerFlag(true);

        Saver.Save(false, false);
        Host.RunFrames(10);
        Thread.Sleep(50);
        Assert.Empty(received);
        Assert.True(Saver.sendToServerDictionary[SaveLoadManager.FileType.Game]);
        Assert.True(Saver.sendToServerDictionary[SaveLoadManager.FileType.A1]);

        Hub.HellIdles[1].unlocked = true;
        Saver.Save(false, false);
        Assert.True(RunUntil(() => received.Count == 2 && Log.Lines.Count(l => l.Line.Contains("Form upload complete!")) == 2));
        Assert.Equal(new[] { "Game", "A1" }, received.Select(r => ParseForm(r.Body).Single(f => f.Key == "scene").Value).OrderBy(s => s == "A1"));
    }

    [Fact]
    public void A_mark_set_once_uploads_only_the_first_of_two_writes()
    {
        OpenA1WithFloors(2);
        Saver.SetSendToServerFlag(SaveLoadManager.FileType.CardList, true);

        Saver.SaveJSon(SaveLoadManager.FileType.CardList, "{\"n\": 1}");
        Saver.SaveJSon(SaveLoadManager.FileType.CardList, "{\"n\": 2}");

        Assert.True(RunUntil(() => Logged("Form upload complete!")));
        Host.RunFrames(10);
        Thread.Sleep(50);
        var (_, body) = Assert.Single(received);
        Assert.Equal("{\"n\": 1}", ParseForm(body).Single(f => f.Key == "json").Value);
    }

    [Fact]
    public void A_server_error_is_logged_as_a_failed_upload_and_not_retried()
    {
        statusCode = 500;
        OpenA1WithFloors(2);
        Saver.SetSendToServerFlag(SaveLoadManager.FileType.Game, true);
        Saver.Save(true, false);

        Assert.True(RunUntil(() => Logged("SaveLoadManager: Form upload failed! HTTP status 500")));
        Saver.Save(true, false);
        Host.RunFrames(10);
        Thread.Sleep(50);
        Assert.Single(received);
    }

    [Fact]
    public void Without_a_server_nothing_is_sent_and_the_failure_is_logged()
    {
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
