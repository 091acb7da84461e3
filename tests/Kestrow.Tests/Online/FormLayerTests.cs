/*
 * Drives the online forms through a real request cycle against a loopback server. A test builds an
 * OnlineWorld, sets the replies or failures for a call by name, loads the scene that holds the
 * forms, calls Request and runs frames until the form reports an answer or the server has recorded
 * the request. It then reads the form's own queries, the recorded requests or the log. Replies,
 * failures and the base address have to be in place before the request they are meant for.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Online;
using Kestrow.Tests.Online.Server;
using Failure = Kestrow.Tests.Online.Server.LoopbackGameServer.Failure;

namespace Kestrow.Tests.Online;

/// <summary>
/// The forms against the loopback server: each posts to its call with its fields in order and reads its reply;
/// failures set the answer flag and clear the old result; the secret travels only where it may and never reaches
/// the log.
/// </summary>
public sealed class FormLayerTests
{
    /// <summary>
    /// Distinctive enough that finding it in the log can only mean that it leaked.
    /// </summary>
    private const string Secret = "Sg7-very-secret-42";

    /// <summary>
    /// Each row holds the call name, the keys expected in their order, and a last value that Send
    /// uses and the test looks for among the posted fields. The call notifications_off stands twice
    /// because its third key is only posted when switching off, not when asking.
    /// </summary>
    public static TheoryData<string, string[], string> Calls => new()
    {
        { "load_saved_scene", new[] { "userid", "secret", "scene" }, "CardList" },
        { "check_platform_saved", new[] { "userid", "secret", "platform_id", "platform" }, "P-77" },
        { "add_user_platform_game_id", new[] { "userid", "secret", "platform_id", "platform" }, "P-77" },
        { "notifications_off", new[] { "userid", "secret" }, "" },
        { "notifications_off", new[] { "userid", "secret", "notifications" }, "2" },
        { "saveOutOfMemory", new[] { "userid", "secret", "build", "device", "os", "runtime" }, "12.5" },
        { "statistic_ads", new[] { "userid", "secret", "ads" }, "3" },
        { "check_facebook_saved", new[] { "userid", "secret", "fb_id" }, "FB-1" },
    };

    /// <summary>
    /// Maps a call name to its form and request. A name without a case sends nothing, and the
    /// waiting test then fails, so a new row in Calls needs a case here too.
    /// </summary>
    private static void Send(OnlineWorld world, string call, string last)
    {
        switch (call)
        {
            case "load_saved_scene": world.Form<LoadSavedSceneForm>().Request("42", Secret, last); break;
            case "check_platform_saved": world.Form<CheckPlatformSavedForm>().Request("42", Secret, last, SocialUser.PlatformServerName); break;
            case "add_user_platform_game_id": world.Form<UserPlatformGameIdForm>().Request("42", Secret, last, SocialUser.PlatformServerName); break;
            case "notifications_off":
                // The last value is not passed on here; it only picks the request type. The "2" of
                // the second row is what the form itself is expected to post for Off.
                world.Form<NotificationsOffForm>().Request("42", Secret,
                    last == "" ? NotificationsOffForm.RequestType.Request : NotificationsOffForm.RequestType.Off);
                break;
            case "saveOutOfMemory": world.Form<SaveOutOfMemoryForm>().Request("42", Secret, "1.0", "Desk", "Linux", last); break;
            case "statistic_ads": world.Form<StatisticAdsForm>().Request("42", Secret, last); break;
            case "check_facebook_saved": world.Form<CheckFacebookForm>().Request("42", Secret, last); break;
        }
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void Every_form_posts_its_call_with_the_identity_first_and_its_fields_in_order(string call, string[] keys, string last)
    {
        using var world = new OnlineWorld();
        world.Host.LoadScene(OnlineWorld.FormsSceneName);

        Send(world, call, last);

        // Waits for the server to record the request rather than for the form's answer, since only
        // the posted fields matter here.
        Assert.True(world.RunUntil(() => world.S.RequestsOf(call).Count == 1));
        var request = world.S.RequestsOf(call)[0];
        Assert.Equal("/system/index.php", request.Path);
        // Compares the sequences, so a key that is extra, missing or out of order fails.
        Assert.Equal(keys, request.Keys);
        Assert.Equal("42", request["userid"]);
        Assert.Equal(Secret, request["secret"]);
        // The plain notification query has no value of its own, which its row marks with an empty
        // text.
        if (last.Length > 0)
            Assert.Contains(last, request.Fields.Select(f => f.Value));
    }

    [Fact]
    public void A_base_url_ending_in_a_slash_gives_a_doubled_slash_before_system()
    {
        using var world = new OnlineWorld();
        // The path is appended to the base address as it stands: a trailing slash plus
        // "/system/index.php" gives "//system/index.php".
        GameSettings.Current.ServerBaseUrl = world.S.BaseUrl + "/";
        world.Host.LoadScene(OnlineWorld.FormsSceneName);

        world.Form<StatisticAdsForm>().Request("42", Secret, "1");

        Assert.True(world.RunUntil(() => world.S.RequestsOf("statistic_ads").Count == 1));
        Assert.Equal("//system/index.php", world.S.RequestsOf("statistic_ads")[0].Path);
    }

    /// <summary>
    /// "not_added" contains "added" and "already_saved_elsewhere" starts with "already_saved", so a
    /// search for part of the text would take both refusals for success. Without the "status" key
    /// there is no result at all, which differs from a result that says no.
    /// </summary>
    [Theory]
    [InlineData("{\"status\": \"added\"}", true, true)]
    [InlineData("{\"status\": \"already_saved\"}", true, true)]
    [InlineData("{\"status\": \"not_added\"}", true, false)]
    [InlineData("{\"status\": \"already_saved_elsewhere\"}", true, false)]
    [InlineData("{\"state\": \"added\"}", false, false)]
    public void A_link_status_counts_only_when_it_is_matched_whole(string reply, bool hasResult, bool ok)
    {
        using var world = new OnlineWorld();
        world.S.Reply("add_user_platform_game_id", _ => reply);
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var form = world.Form<UserPlatformGameIdForm>();

        form.Request("42", Secret, "P-1", SocialUser.PlatformServerName);

        Assert.True(world.RunUntil(form.answerAvailable));
        Assert.Equal(hasResult, form.HasResult());
        Assert.Equal(ok, form.IsStatusOk());
    }

    /// <summary>
    /// The value is matched with its case, so "ON" is no result. isOff is expected to be the plain
    /// opposite of isOn and is therefore true for an unreadable reply too; only hasResult tells
    /// that apart from a real "off".
    /// </summary>
    [Theory]
    [InlineData("on", true, true)]
    [InlineData("off", true, false)]
    [InlineData("ON", false, false)]
    public void The_notification_query_reads_its_misspelt_key(string value, bool hasResult, bool on)
    {
        using var world = new OnlineWorld();
        // The key must be spelt exactly as the form reads it; with any other spelling the "on" and
        // "off" rows would have no result.
        world.S.Reply("notifications_off", _ => "{\"notifcations\": \"" + value + "\"}");
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var form = world.Form<NotificationsOffForm>();

        form.Request("42", Secret, NotificationsOffForm.RequestType.Request);

        Assert.True(world.RunUntil(form.answerAvailable));
        Assert.Equal(hasResult, form.hasResult());
        Assert.Equal(on, form.isOn());
        Assert.Equal(!on, form.isOff());
    }

    [Fact]
    public void A_saved_scene_reply_is_the_file_or_with_an_error_key_no_file()
    {
        using var world = new OnlineWorld();
        world.SignedUpAs("42", Secret);
        // Only A1 is stored, so the later request for B1 meets a user who exists but has no such
        // file.
        world.S.PutFile("42", "A1", "{\n  \"savedVersion\": \"1.0\"\n}");
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var form = world.Form<LoadSavedSceneForm>();

        form.Request("42", Secret, "A1");
        Assert.True(world.RunUntil(form.answerAvailable));
        Assert.True(form.hasResult());
        // The file comes back character for character, line breaks included.
        Assert.Equal("{\n  \"savedVersion\": \"1.0\"\n}", form.GetJsonFile());

        // The same form is used again on purpose: the text of A1 must be gone after the reply for
        // B1.
        form.Request("42", Secret, "B1");
        Assert.True(world.RunUntil(form.answerAvailable));
        Assert.False(form.hasResult());
        Assert.True(form.hasNoFile());
        // A missing file is a proper answer from the server, not a failure; hasNoFile and
        // hasFailed keep the two apart.
        Assert.False(form.hasFailed());
        Assert.Equal("", form.GetJsonFile());
    }

    [Theory]
    [InlineData(Failure.Status500)]
    [InlineData(Failure.MalformedBody)]
    [InlineData(Failure.NoReply)]
    public void A_failed_request_is_answered_and_clears_the_result_of_the_one_before(Failure failure)
    {
        // The short time-out is for the NoReply row, which ends in no other way.
        using var world = new OnlineWorld(timeoutSeconds: 1);
        world.S.AddUser("9", "linked-secret-9");
        world.S.Link("P-1", "9");
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var form = world.Form<CheckPlatformSavedForm>();
        form.Request("42", Secret, "P-1", SocialUser.PlatformServerName);
        Assert.True(world.RunUntil(form.answerAvailable));
        // Proves that the first request left an id behind; otherwise the empty values at the end
        // would say nothing about clearing.
        Assert.Equal("9", form.GetId());

        world.S.Fail("check_platform_saved", failure);
        form.Request("42", Secret, "P-1", SocialUser.PlatformServerName);
        // Request has to lower the answer flag at once. If the old answer still stood, the wait
        // below would end immediately and read the first result.
        Assert.False(form.answerAvailable());

        Assert.True(world.RunUntil(form.answerAvailable, 6000));
        // A failure still counts as answered, so code that waits on the flag goes on and must ask
        // HasResult before using the id or the secret.
        Assert.False(form.HasResult());
        Assert.Equal("", form.GetId());
        Assert.Equal("", form.GetSecret());
    }

    [Theory]
    [InlineData(Failure.Status500)]
    [InlineData(Failure.MalformedBody)]
    [InlineData(Failure.NoReply)]
    public void A_failed_download_is_told_apart_from_a_missing_file(Failure failure)
    {
        using var world = new OnlineWorld(timeoutSeconds: 1);
        world.S.Fail("load_saved_scene", failure);
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var form = world.Form<LoadSavedSceneForm>();

        form.Request("42", Secret, "Game");

        Assert.True(world.RunUntil(form.answerAvailable, 6000));
        // The reverse of a missing file: hasFailed is set and hasNoFile is not, so a server fault
        // cannot be mistaken for a user without saves.
        Assert.True(form.hasFailed());
        Assert.False(form.hasNoFile());
        Assert.False(form.hasResult());
    }

    [Fact]
    public void A_request_that_gets_no_answer_is_given_up_when_the_time_out_has_passed_on_the_games_clock()
    {
        // Thirty seconds of game time pass in frames, far within the real time this test allows itself.
        using var world = new OnlineWorld(timeoutSeconds: 30);
        world.S.Fail("load_saved_scene", Failure.NoReply);
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var form = world.Form<LoadSavedSceneForm>();
        // Taken from the engine's clock, which advances with the frames the host runs, and not
        // from the wall clock.
        float sent = Time.realtimeSinceStartup;

        form.Request("42", Secret, "Game");
        // One second short of the time-out, to show that the form does not give up early.
        world.Host.RunSeconds(29f);
        Assert.False(form.answerAvailable(), "given up before its time-out");

        Assert.True(world.RunUntil(form.answerAvailable, 5000));
        // The half second above 30 leaves room for the time-out being noticed only in a later
        // frame.
        Assert.InRange(Time.realtimeSinceStartup - sent, 30f, 30.5f);
        Assert.True(form.hasFailed());
        Assert.Contains("load_saved_scene: no answer within 30 s", world.AllLog());
    }

    /// <summary>
    /// An empty id, an empty secret and a missing secret are all treated alike: the request is
    /// answered, but there is no linked user to take over.
    /// </summary>
    [Theory]
    [InlineData("{\"id\": \"\", \"secret\": \"abcdefgh\"}")]
    [InlineData("{\"id\": \"9\", \"secret\": \"\"}")]
    [InlineData("{\"id\": \"9\"}")]
    public void A_linked_user_without_both_an_id_and_a_secret_is_no_result(string reply)
    {
        using var world = new OnlineWorld();
        world.S.Reply("check_platform_saved", _ => reply);
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var form = world.Form<CheckPlatformSavedForm>();

        form.Request("42", Secret, "P-1", SocialUser.PlatformServerName);

        Assert.True(world.RunUntil(form.answerAvailable));
        Assert.False(form.HasResult());
    }

    [Fact]
    public void Replies_and_requests_that_carry_a_secret_leave_no_trace_of_it_in_the_log()
    {
        using var world = new OnlineWorld();
        world.SignedUpAs("42", Secret);
        world.S.AddUser("9", "linked-secret-9");
        world.S.Link("P-1", "9");
        // The reply carries two secrets: the user's own under a harmless key, which can only be
        // recognised by its value, and an unknown one, which can only be recognised by its key
        // "secret".
        world.S.Reply("load_saved_scene", r => "{\"echo\": \"" + r["secret"] + "\", \"secret\": \"other-secret-77\"}");
        world.Host.LoadScene(OnlineWorld.FormsSceneName);

        var check = world.Form<CheckPlatformSavedForm>();
        check.Request("42", Secret, "P-1", SocialUser.PlatformServerName);
        var load = world.Form<LoadSavedSceneForm>();
        load.Request("42", Secret, "Game");
        // Both requests are under way together, so the log must hold both replies before it is
        // read.
        Assert.True(world.RunUntil(() => check.answerAvailable() && load.answerAvailable()));

        string log = world.AllLog();
        // Shows that replies were logged at all; the absence checks below would also pass on an
        // empty log.
        Assert.Contains("Got response", log);
        Assert.DoesNotContain(Secret, log);
        Assert.DoesNotContain("linked-secret-9", log);
        Assert.DoesNotContain("other-secret-77", log);
    }

    /// <summary>
    /// Over https any host will do, while plain http is accepted only for the loopback names and
    /// addresses. Another scheme is refused, and so is an address without one.
    /// </summary>
    [Theory]
    [InlineData("https://game.example", true)]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("http://localhost:8080", true)]
    [InlineData("http://[::1]:8080", true)]
    [InlineData("http://game.example", false)]
    [InlineData("http://192.0.2.10:8080", false)]
    [InlineData("ftp://game.example", false)]
    [InlineData("game.example", false)]
    public void The_secret_goes_only_over_https_or_to_this_machine(string baseUrl, bool safe)
    {
        // The address is judged in full, with path and query, as a form would post it.
        Assert.Equal(safe, FormBase.IsSafeAddress(baseUrl + "/system/index.php?call=statistic_ads", out _));
    }

    [Fact]
    public void A_plain_http_server_elsewhere_gets_nothing_and_the_request_fails_at_once()
    {
        using var world = new OnlineWorld();
        GameSettings.Current.ServerBaseUrl = "http://192.0.2.10:8080";
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        var form = world.Form<StatisticAdsForm>();

        form.Request("42", Secret, "1");
        // Two frames are enough because the refusal needs no network; the form does not wait for
        // its time-out.
        world.Host.RunFrames(2);

        Assert.True(form.answerAvailable());
        // The reason is logged, so a wrongly set server address can be found from the log.
        Assert.Contains(world.Log.Lines, l => l.Line.Contains(FormBase.InsecureServerError));
    }
}
