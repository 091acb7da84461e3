/*
 * Puts the forms in front of a server that misbehaves and checks what they refuse. The loopback
 * server is told per call to redirect, to send an oversized or endless body, or to answer
 * normally, and the tests then look at the form's state, the log and the requests that arrived.
 * Two tests cover the time before a user exists, and the last one calls the log cleaning directly,
 * without a server. Where something must not happen, a test runs on for a while after the answer,
 * so that a late request would still be seen.
 */
using System.Diagnostics;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Online;
using Kestrow.Tests.Online.Server;
using Failure = Kestrow.Tests.Online.Server.LoopbackGameServer.Failure;
using RawReply = Kestrow.Tests.Online.Server.LoopbackGameServer.RawReply;

namespace Kestrow.Tests.Online;

/// <summary>
/// A game server that answers in ways it should not: redirects elsewhere, replies far too long or without end, and
/// a game that has no server identity yet. The secret goes nowhere but to the server named in the settings, no
/// reply is read beyond the limit, and nothing is posted under an empty identity.
/// </summary>
public sealed class HostileServerTests
{
    private const string Secret = "Rd-secret-of-42";

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(303)]
    [InlineData(307)]
    [InlineData(308)]
    public void A_redirect_is_a_failed_request_and_is_never_followed(int status)
    {
        using var world = new OnlineWorld();
        // The target of the redirect, a second real server, so that a followed redirect would show
        // up among its requests.
        using var elsewhere = new LoopbackGameServer();
        world.SignedUpAs("42", Secret);
        // The status matters: under HTTP, 307 and 308 ask the client to repeat the POST with its
        // body, which here holds the secret.
        world.S.ReplyRaw("statistic_ads", _ => new RawReply(status, "",
            new Dictionary<string, string> { ["Location"] = elsewhere.BaseUrl + "/system/index.php?call=statistic_ads" }));
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var form = world.Form<StatisticAdsForm>();

        form.Request("42", Secret, "1");

        Assert.True(world.RunUntil(form.answerAvailable));
        // The answer alone does not prove that nothing follows; a delayed redirect or a retry
        // would arrive during this time.
        world.RunFor(2000);
        Assert.Empty(elsewhere.Requests);
        Assert.Single(world.S.RequestsOf("statistic_ads"));
        Assert.Contains(world.Log.Lines, l => l.Line.Contains("Error requesting") && l.Line.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.DoesNotContain(Secret, world.AllLog());
        // The address the server tried to redirect to is kept out of the log as well.
        Assert.DoesNotContain(elsewhere.BaseUrl, world.AllLog());
    }

    [Fact]
    public void A_reply_beyond_the_limit_fails_the_request_and_one_within_it_is_read()
    {
        using var world = new OnlineWorld(timeoutSeconds: 20);
        world.SignedUpAs("42", Secret);
        // The nine characters around the filling put this body nine bytes above MaxReplyBytes, so
        // it goes only just beyond the limit.
        string big = "{\"a\": \"" + new string('x', FormBase.MaxReplyBytes) + "\"}";
        string fits = "{\"a\": \"" + new string('x', 1024 * 1024) + "\"}";
        // The scene name picks the reply, so one form meets both sizes in turn.
        world.S.Reply("load_saved_scene", r => r["scene"] == "A1" ? big : fits);
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var form = world.Form<LoadSavedSceneForm>();

        form.Request("42", Secret, "A1");
        Assert.True(world.RunUntil(form.answerAvailable, 30000));
        Assert.False(form.hasResult());
        Assert.True(form.hasFailed());
        Assert.Contains(world.Log.Lines, l => l.Line.Contains("larger than 16 MB"));

        // A second request on the same form shows that the refused reply does not block later
        // ones.
        form.Request("42", Secret, "B1");
        Assert.True(world.RunUntil(form.answerAvailable, 30000));
        Assert.Equal(fits, form.GetJsonFile());
        // The file goes to the log shortened, never whole.
        Assert.DoesNotContain(world.Log.Lines, l => l.Line.Length > 3 * ServerReply.MaxLoggedChars);
    }

    [Fact]
    public void A_reply_without_end_fails_at_the_limit_long_before_the_time_out()
    {
        using var world = new OnlineWorld(timeoutSeconds: 60);
        world.SignedUpAs("42", Secret);
        world.S.Fail("load_saved_scene", Failure.EndlessBody);
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var form = world.Form<LoadSavedSceneForm>();
        // Measures real time, unlike the time-out itself, which runs on the game's clock.
        var watch = Stopwatch.StartNew();

        form.Request("42", Secret, "A1");

        Assert.True(world.RunUntil(form.answerAvailable, 50000));
        Assert.True(form.hasFailed());
        // The reason has to be the size limit; a time-out would also set hasFailed.
        Assert.Contains(world.Log.Lines, l => l.Line.Contains("larger than 16 MB"));
        // Ten seconds below the time-out of 60, so running into the time-out cannot pass as
        // success.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(50), "failed only after " + watch.Elapsed);
    }

    /// <summary>
    /// The smallest scene the user controller is tested in: its labels and info panel are bare
    /// objects, and the save manager is given its game manager by hand.
    /// </summary>
    private static SceneDefinition UserScene() => new("User", scene =>
    {
        var scripts = scene.CreateObject("Scripts");
        var gameManager = scripts.AddComponent<GameManager>();
        scripts.AddComponent<SaveLoadManager>().gameManager = gameManager;
        var holder = scene.CreateObject("User0");
        var user = holder.AddComponent<UserController>();
        user.Scene = "loading";
        user.label_userid = new GameObject("UserId", holder).AddComponent<Label>();
        user.label_secret = new GameObject("Secret", holder).AddComponent<Label>();
        user.InfoPanel = new GameObject("Info", holder);
    });

    [Fact]
    public void Before_the_server_has_issued_a_user_nothing_is_posted_under_an_empty_identity()
    {
        using var world = new OnlineWorld(new[] { UserScene() });
        world.Host.LoadScene("User");

        // The identity arrives only with the server's reply to create_user, so frames must run
        // before the scene is switched.
        Assert.True(world.RunUntil(() => UserController.HasIdentity()));
        // Leaving the scene sends the play time, the first call here that needs the issued
        // identity.
        world.Host.Get("User0").GetComponent<UserController>()!.switchScene();
        Assert.True(world.RunUntil(() => world.S.RequestsOf("statistic_app_duration").Count == 1));

        Assert.Single(world.S.RequestsOf("create_user"));
        // Looks only at requests that have a "userid" key, since create_user is sent before there
        // is an id.
        Assert.DoesNotContain(world.S.Requests, r => r.Keys.Contains("userid") && (r["userid"] == "" || r["secret"] == ""));
        Assert.Empty(world.S.RequestsOf("add_user_leaderboard"));
        Assert.Equal(UserController.GetUserId(), world.S.RequestsOf("statistic_app_duration")[0]["userid"]);
    }

    /// <summary>
    /// One missing half is enough to hold a request back, and a blank counts as empty.
    /// </summary>
    [Theory]
    [InlineData("", Secret)]
    [InlineData("42", "")]
    [InlineData(" ", " ")]
    public void Any_form_with_an_empty_user_id_or_secret_stays_unsent(string userId, string secret)
    {
        using var world = new OnlineWorld();
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var forms = new FormBase[] { world.Form<StatisticAdsForm>(), world.Form<NotificationsOffForm>(), world.Form<SaveOutOfMemoryForm>() };

        world.Form<StatisticAdsForm>().Request(userId, secret, "1");
        world.Form<NotificationsOffForm>().Request(userId, secret, NotificationsOffForm.RequestType.Request);
        world.Form<SaveOutOfMemoryForm>().Request(userId, secret, "1.0", "Desk", "Linux", "3");
        // Posts without a form, which shows that the check sits in FormBase.Post itself and not
        // just in the forms.
        var direct = FormBase.Post("bonusCheck", new List<KeyValuePair<string, string>> { new("userid", userId), new("secret", secret) });

        // An unsent request is still reported as answered, so callers waiting on the flag do not
        // hang.
        Assert.True(world.RunUntil(() => forms.All(f => f.answerAvailable()) && direct.isDone));
        world.RunFor(2000);
        Assert.Empty(world.S.Requests);
        Assert.Equal(FormBase.NoIdentityError, direct.error);
    }

    public static TheoryData<string> LongReplies
    {
        get
        {
            // The filling places each secret relative to the limit. In the first row four
            // characters, "Rd-s", lie before it; in the second the twelve characters up to the
            // opening quote fill the rest, so the value begins exactly at the limit.
            string pad = new string('x', ServerReply.MaxLoggedChars);
            return new TheoryData<string>
            {
                // The stored secret and a "secret" value each cut by the shortening, and each whole beyond it.
                pad[..(ServerReply.MaxLoggedChars - 4)] + Secret + pad,
                pad[..(ServerReply.MaxLoggedChars - 12)] + "{\"secret\": \"other-server-secret-77\"}" + pad,
                pad + "\"secret\": \"" + Secret + "\"",
                pad[..100] + Secret + pad,
            };
        }
    }

    [Theory]
    [MemberData(nameof(LongReplies))]
    public void A_long_reply_is_logged_shortened_and_without_any_part_of_a_secret(string reply)
    {
        using var world = new OnlineWorld(withServer: false);
        // The user's own secret can only be recognised by its value, so it has to be stored before
        // the cleaning runs.
        world.SignedUpAs("42", Secret);

        string logged = FormBase.WithoutSecrets(reply);

        // The 100 characters leave room for the closing note that gives the full length.
        Assert.True(logged.Length < ServerReply.MaxLoggedChars + 100, "logged " + logged.Length + " characters");
        Assert.EndsWith("characters in all)", logged);
        // Tries every beginning of four characters or more, because a cut can leave just the start
        // of a secret. Four is exactly what the first reply has before the limit.
        foreach (string secret in new[] { Secret, "other-server-secret-77" })
            for (int n = 4; n <= secret.Length; n++)
                Assert.DoesNotContain(secret[..n], logged);
    }
}
