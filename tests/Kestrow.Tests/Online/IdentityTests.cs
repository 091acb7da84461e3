/*
 * Puts a UserController into a small scene built in code and checks what it sends to the loopback
 * server, what it stores and what its labels show. A test builds its world with World, prepares a
 * stored user or scripted replies, and only then loads the "User" scene, because the load is what
 * starts the requests. RunUntil waits for something that must happen; RunFor then gives time for
 * something that must not, before the recorded requests are counted. The id and secret are reached
 * through static methods of UserController, so they are shared by all controllers and outlast a
 * reload of the scene.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Online;
using Kestrow.Tests.Core;
using Kestrow.Tests.Online.Server;
using Failure = Kestrow.Tests.Online.Server.LoopbackGameServer.Failure;

namespace Kestrow.Tests.Online;

/// <summary>
/// The server identity against the loopback server: the app-start check, the creation of a user, the stored id and
/// secret, the leaderboard and play-time statistics, and the labels.
/// </summary>
public sealed class IdentityTests
{
    /// <summary>
    /// The label test looks for each character of the secret mark in this text, so a new value must
    /// share no character with that mark.
    /// </summary>
    private const string Secret = "Kq-secret-of-42";

    /// <summary>A scene with the game state and <paramref name="controllers"/> user controllers of one statistics name.</summary>
    private static SceneDefinition UserScene(string statsName, int controllers = 1) => new("User", scene =>
    {
        var scripts = scene.CreateObject("Scripts");
        var gameManager = scripts.AddComponent<GameManager>();
        // The scene is built in code, so references between components are assigned here by hand.
        scripts.AddComponent<SaveLoadManager>().gameManager = gameManager;
        // The index becomes part of the object name, and tests find controllers and labels by
        // path, such as "User0/UserId".
        for (int i = 0; i < controllers; i++)
        {
            var holder = scene.CreateObject("User" + i);
            var user = holder.AddComponent<UserController>();
            // The name selects behaviour: with "map" the scores are uploaded on load, with
            // "loading" the id label also carries the version.
            user.Scene = statsName;
            user.label_userid = new GameObject("UserId", holder).AddComponent<Label>();
            user.label_secret = new GameObject("Secret", holder).AddComponent<Label>();
            user.InfoPanel = new GameObject("Info", holder);
        }
    });

    /// <summary>
    /// With withServer false the game has no server URL, which suits tests that look only at labels
    /// and stores.
    /// </summary>
    private static OnlineWorld World(string statsName = "loading", int controllers = 1, bool withServer = true) =>
        new(new[] { UserScene(statsName, controllers) }, withServer);

    [Fact]
    public void A_first_start_has_the_server_create_a_user_and_stores_it_with_the_secret_encrypted()
    {
        using var world = World();
        world.Host.LoadScene("User");

        Assert.True(world.RunUntil(() => UserController.GetUserId().Length > 0));

        // Assert.Single fails on zero and on two requests alike, and hands back the one it found.
        var create = Assert.Single(world.S.RequestsOf("create_user"));
        // Keys lists the fields in the order sent, so this pins the order as well as the names.
        Assert.Equal(new[] { "device", "country" }, create.Keys);
        Assert.Equal("English", create["country"]);
        string id = UserController.GetUserId();
        // The server fills Users on its own threads, so the expected secret is read under its
        // lock.
        Assert.Equal(world.S.Locked(s => s.Users[id]), UserController.GetSecret());
        Assert.False(world.Prefs.HasKey(UserController.SecretKey), "the secret is not in the plain store");
        Assert.DoesNotContain(UserController.GetSecret(), world.AllLog());
    }

    /// <summary>
    /// Only "no_valid_id" may lead to a new user. A status such as "maintenance" must leave the
    /// stored one alone, or a passing server state would cost the player the account.
    /// </summary>
    [Theory]
    [InlineData("updated", false)]
    [InlineData("added", false)]
    [InlineData("no_valid_id", true)]
    [InlineData("maintenance", false)]
    public void Only_a_user_the_server_calls_invalid_is_replaced(string status, bool creates)
    {
        using var world = World();
        world.SignedUpAs("42", Secret);
        // The scripted status has to be in place before the load, which sends the check.
        world.S.Reply("statistic_app_start", _ => "{\"status\": \"" + status + "\"}");
        world.Host.LoadScene("User");

        Assert.True(world.RunUntil(() => world.S.RequestsOf("statistic_app_start").Count == 1));
        world.RunFor(2000);

        Assert.Single(world.S.RequestsOf("statistic_app_start"));
        Assert.Equal(creates ? 1 : 0, world.S.RequestsOf("create_user").Count);
        // The server records a request before the client has handled the reply, so the new id
        // needs a wait of its own.
        if (!creates)
            Assert.Equal("42", UserController.GetUserId());
        else
            Assert.True(world.RunUntil(() => UserController.GetUserId() != "42"));
    }

    [Theory]
    [InlineData(Failure.Status500)]
    [InlineData(Failure.MissingKey)]
    [InlineData(Failure.MalformedBody)]
    public void A_failing_app_start_check_tries_three_times_then_gives_up_keeping_the_user(Failure failure)
    {
        using var world = World();
        world.SignedUpAs("42", Secret);
        world.S.Fail("statistic_app_start", failure);
        world.Host.LoadScene("User");

        // Waiting for the log line, not for the third request, makes sure the client has given up
        // before the count is taken.
        Assert.True(world.RunUntil(() => world.Log.Errors.Any(e => e.Contains("Too many errors in statistic_app_start web request"))));
        world.RunFor(2000);

        // Every attempt fails, as Fail is called without a limit; after the extra run a fourth
        // attempt would show here.
        Assert.Equal(3, world.S.RequestsOf("statistic_app_start").Count);
        Assert.Empty(world.S.RequestsOf("create_user"));
        Assert.Equal("42", UserController.GetUserId());
        Assert.Equal(Secret, UserController.GetSecret());
    }

    [Fact]
    public void Two_checks_at_once_create_one_user()
    {
        // Both controllers start in the same load and find no stored id, so each has cause to ask
        // for a user.
        using var world = World(controllers: 2);
        world.Host.LoadScene("User");

        Assert.True(world.RunUntil(() => UserController.GetUserId().Length > 0));
        world.RunFor(2000);

        Assert.Single(world.S.RequestsOf("create_user"));
        // Without a stored user there is nothing to check: no app start goes out under an empty identity.
        Assert.Empty(world.S.RequestsOf("statistic_app_start"));
    }

    /// <summary>
    /// An empty and a missing field are tried for both id and secret. Half a pair must not be kept:
    /// with id "77" and no secret, the id stays empty too.
    /// </summary>
    [Theory]
    [InlineData("{\"id\": \"\", \"secret\": \"abcdefgh\"}")]
    [InlineData("{\"id\": \"77\", \"secret\": \"\"}")]
    [InlineData("{\"id\": \"77\"}")]
    [InlineData("{\"secret\": \"abcdefgh\"}")]
    public void A_new_user_without_an_id_or_a_secret_is_refused(string reply)
    {
        using var world = World();
        world.S.Reply("create_user", _ => reply);
        world.Host.LoadScene("User");

        // A refused user leaves no success to wait for, so the test waits for the request and then
        // runs on while the reply is handled.
        Assert.True(world.RunUntil(() => world.S.RequestsOf("create_user").Count == 1));
        world.RunFor(2000);

        Assert.Equal("", UserController.GetUserId());
        Assert.Equal("", UserController.GetSecret());
    }

    [Fact]
    public void A_secret_left_in_the_plain_store_moves_into_the_encrypted_one_on_first_read()
    {
        using var world = World(withServer: false);
        // The value is written past UserController, straight into the plain store, before anything
        // has read the secret.
        world.Prefs.SetString(UserController.SecretKey, "old-plain-secret");

        // This read does the move, so it has to come before the two stores are inspected.
        Assert.Equal("old-plain-secret", UserController.GetSecret());

        Assert.False(world.Prefs.HasKey(UserController.SecretKey));
        Assert.Equal("old-plain-secret", SecurePrefs.GetString(UserController.SecretKey, ""));
        Assert.Equal("old-plain-secret", UserController.GetSecret());
    }

    [Fact]
    public void Scores_and_play_time_go_out_in_the_invariant_culture()
    {
        // German formatting would write 1234.5 as "1234,5", so a number formatted in the current
        // culture shows up in the requests below.
        using var culture = new CultureScope("de-DE");
        using var world = World("map");
        world.SignedUpAs("42", Secret);
        world.Host.LoadScene("User");
        Assert.True(world.RunUntil(() => world.S.RequestsOf("add_user_leaderboard").Count == 3));
        // Requests are handled concurrently and may arrive in any order, hence the sort.
        Assert.Equal(new[] { "Location1", "Location2", "Location3" },
            world.S.RequestsOf("add_user_leaderboard").Select(r => r["location"]).OrderBy(l => l));
        var gameManager = world.Host.Get("Scripts").GetComponent<GameManager>()!;
        // Scene A1 gets an amount that none of the first three uploads carried, so its request can
        // be picked out by value.
        gameManager.getSceneInfo("A1", true)!.IdleCash = new IdleNumber(1234.5);

        var user = world.Host.Get("User0").GetComponent<UserController>()!;
        user.UploadScores();
        // The three uploads of the load plus three more make six.
        Assert.True(world.RunUntil(() => world.S.RequestsOf("add_user_leaderboard").Count == 6));
        var york = world.S.RequestsOf("add_user_leaderboard").Single(r => r["idle_money_number"] == "1234.5");
        Assert.Equal(new[] { "userid", "secret", "facebook_id", "idle_money", "idle_money_number", "location" }, york.Keys);
        Assert.Equal("Location1", york["location"]);

        world.Host.RunSeconds(90f);
        user.switchScene();
        Assert.True(world.RunUntil(() => world.S.RequestsOf("statistic_app_duration").Count == 1));
        var duration = world.S.RequestsOf("statistic_app_duration")[0];
        Assert.Equal(new[] { "userid", "secret", "minutes", "scene" }, duration.Keys);
        // The test itself runs in the German culture, so the text must be parsed as invariant
        // explicitly.
        double seconds = double.Parse(duration["minutes"]!, System.Globalization.CultureInfo.InvariantCulture);
        // The field named "minutes" carries seconds: a run of 90 seconds gives about 90, not 1.5.
        // The range leaves room for frames around the measured time.
        Assert.InRange(seconds, 89.0, 92.0);
        Assert.Equal("map", duration["scene"]);
    }

    [Fact]
    public void The_labels_show_KTW_and_the_id_and_never_a_character_of_the_secret()
    {
        using var world = World("map", withServer: false);
        UserController.SetUserId("4711", Secret);
        world.Host.LoadScene("User");

        Assert.Equal("KTW4711", world.Host.TextOf("User0/UserId"));
        string mark = world.Host.TextOf("User0/Secret");
        Assert.Equal(UserController.SecretPresentMark, mark);
        // The predicate runs over each character of the mark, so even one character taken from the
        // secret fails the test.
        Assert.DoesNotContain(mark, c => Secret.Contains(c));

        var user = world.Host.Get("User0").GetComponent<UserController>()!;
        user.openInfoPanel();
        Assert.True(world.Host.Get("User0/Info").activeSelf);
        user.closeInfoPanel();
        Assert.False(world.Host.Get("User0/Info").activeSelf);
    }

    [Fact]
    public void The_loading_label_shows_the_id_with_the_version_only_once_there_is_an_id()
    {
        using var world = World("loading", withServer: false);
        world.Host.LoadScene("User");
        // Without an id the label stays empty instead of showing a bare prefix and version.
        Assert.Equal("", world.Host.TextOf("User0/UserId"));

        UserController.SetUserId("4711", Secret);
        // The label is filled when the scene loads, so a second load is needed to show the new id.
        world.Host.LoadScene("User");
        Assert.Equal("KTW4711 V" + Application.version, world.Host.TextOf("User0/UserId"));
    }

    [Fact]
    public void Before_the_players_consent_nothing_is_posted_and_the_checks_wait_without_errors()
    {
        using var world = World();
        world.SignedUpAs("42", Secret);
        // The consent hook is static and is asked by the forms, so it must say no before the load
        // triggers the first check.
        FormBase.SendingAllowed = () => false;
        world.Host.LoadScene("User");
        world.RunFor(2000);

        Assert.Empty(world.S.Requests);
        // Waiting for consent is a normal state and must not be reported as a failed request.
        Assert.Empty(world.Log.Errors);

        FormBase.SendingAllowed = () => true;
        world.Host.LoadScene("User");
        Assert.True(world.RunUntil(() => world.S.RequestsOf("statistic_app_start").Count == 1));
    }

    [Fact]
    public void Without_a_server_url_nothing_is_posted_and_nothing_is_logged_as_an_error()
    {
        using var world = World(withServer: false);
        world.Host.LoadScene("User");
        world.Host.RunSeconds(2f);
        // Leaving the scene sends the play time when there is a server; here it must pass quietly.
        world.Host.Get("User0").GetComponent<UserController>()!.switchScene();
        world.Host.RunSeconds(1f);

        Assert.Empty(world.Log.Errors);
        Assert.Equal("", UserController.GetUserId());
    }
}
