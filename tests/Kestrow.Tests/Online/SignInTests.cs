/*
 * Exercises SocialUser, the client state machine that ties a platform player to a server user, by
 * running it against an in-process server. A test builds an OnlineWorld, usually with a platform
 * id and a stored server user, prepares the server's links and saves, and then loads the forms
 * scene, which starts the sign-in. Frames run until SocialUser is back in NothingToDo, after which
 * the recorded requests and UserController show whether the user was adopted or linked. The server
 * must be prepared before the scene loads, because the platform check goes out during those
 * frames.
 */
using Kestrow.Core;
using Kestrow.Online;
using Kestrow.Tests.Online.Server;
using static Kestrow.Core.SaveLoadManager;

namespace Kestrow.Tests.Online;

/// <summary>
/// The sign-in and the linking of the platform player with a server user, against the loopback server: adopting a
/// linked user, registering a new link, waiting for an identity, the fixed platform name, and holding uploads until
/// the local saves are known to be at least as advanced as the server's.
/// </summary>
public sealed class SignInTests
{
    private const string Secret = "own-secret-42";
    private const string LinkedSecret = "linked-secret-9";

    private static OnlineWorld SignedIn(string platformId = "P-1")
    {
        var world = new OnlineWorld();
        world.SignIn.PlayerId = platformId;
        return world;
    }

    private static SocialUser Social() => SocialUser.Instance()!;

    /// <summary>
    /// Passed to RunUntil as the end condition. It reads the singleton afresh on each call, so it
    /// can be used again after a second sign-in.
    /// </summary>
    private static bool Done() => Social()._updateState == SocialUser.State.NothingToDo;

    [Fact]
    public void A_platform_id_the_server_knows_adopts_that_user_and_compares_its_game_file()
    {
        using var world = SignedIn();
        // The client starts as user 42 while the server links P-1 to user 9, so finding 9
        // afterwards proves that the stored user was replaced.
        world.SignedUpAs("42", Secret);
        world.S.AddUser("9", LinkedSecret);
        world.S.Link("P-1", "9");
        SaveTexts.Upload(world.S, "9", "B1", ("A1", 1, 20), ("B1", 0, 5));

        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        Assert.True(world.RunUntil(Done));

        Assert.Equal("9", UserController.GetUserId());
        Assert.Equal(LinkedSecret, UserController.GetSecret());
        var fetch = Assert.Single(world.S.RequestsOf("load_saved_scene"));
        Assert.Equal(("9", "Game"), (fetch["userid"], fetch["scene"]));
        Assert.True(Social().IsServerGameInfoAvailable());
        Assert.True(Social().IsServerGameFileAvailableAndHasGameJSONLocalVsServerConsistencyCheckPassed());
        // No local save was written here, so the server's A1 and B1 are ahead of this client and
        // uploads stay held.
        Assert.False(SocialUser.UploadsAllowed());
        // The link already exists on the server, so adoption must not register it a second time.
        Assert.Empty(world.S.RequestsOf("add_user_platform_game_id"));
        Assert.DoesNotContain(LinkedSecret, world.AllLog());
    }

    [Fact]
    public void A_platform_id_the_server_does_not_know_is_linked_with_the_current_user()
    {
        using var world = SignedIn();
        world.SignedUpAs("42", Secret);

        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        Assert.True(world.RunUntil(Done));

        var link = Assert.Single(world.S.RequestsOf("add_user_platform_game_id"));
        // The sequences are compared in order, so this pins the order of the parameters as well as
        // their names.
        Assert.Equal(new[] { "userid", "secret", "platform_id", "platform" }, link.Keys);
        Assert.Equal("P-1", link["platform_id"]);
        Assert.Equal("42", world.S.Locked(s => s.PlatformLinks["P-1"]));
        Assert.Equal("42", UserController.GetUserId());
        Assert.False(Social().IsServerGameInfoAvailable());
        // User 42 has no game file on the server, so there is nothing more advanced to protect and
        // uploads are free at once.
        Assert.True(SocialUser.UploadsAllowed());
    }

    [Fact]
    public void A_linked_user_without_an_id_leads_to_linking_not_to_adoption()
    {
        using var world = SignedIn();
        world.SignedUpAs("42", Secret);
        // The reply carries a secret but no usable id. The client must treat that as "not linked",
        // keep user 42 and send its own link request.
        world.S.Reply("check_platform_saved", _ => "{\"id\": \"\", \"secret\": \"" + LinkedSecret + "\"}");

        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        Assert.True(world.RunUntil(Done));

        Assert.Equal("42", UserController.GetUserId());
        Assert.Single(world.S.RequestsOf("add_user_platform_game_id"));
    }

    [Fact]
    public void Without_a_server_user_yet_nothing_is_sent_until_one_is_stored()
    {
        using var world = SignedIn();
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        // These frames give the client time to send something too early; without them the empty
        // request list would prove nothing.
        world.Host.RunFrames(120);
        Assert.Empty(world.S.Requests);

        // The user is stored after the scene has loaded, so the waiting state machine has to
        // notice it without a reload.
        world.SignedUpAs("42", Secret);

        Assert.True(world.RunUntil(Done));
        Assert.Single(world.S.RequestsOf("check_platform_saved"));
    }

    [Fact]
    public void The_platform_name_sent_is_the_same_fixed_text_in_every_language()
    {
        using var world = SignedIn();
        world.SignedUpAs("42", Secret);
        Localization.SetLanguage("German");
        try
        {
            world.Host.LoadScene(OnlineWorld.FormsSceneName);
            Assert.True(world.RunUntil(Done));
        }
        finally
        {
            // The language is static state, so it is put back even when the wait fails; otherwise
            // later tests could run in German.
            Localization.SetLanguage(Localization.DefaultLanguage);
        }

        Assert.Equal(SocialUser.PlatformServerName, world.S.RequestsOf("check_platform_saved")[0]["platform"]);
        Assert.Equal(SocialUser.PlatformServerName, world.S.RequestsOf("add_user_platform_game_id")[0]["platform"]);
    }

    [Fact]
    public void After_a_failed_sign_in_the_next_attempt_fails_at_once_until_the_switch_is_on_again()
    {
        // No PlayerId is set, so the platform sign-in fails. IsAuthenticated still turns true,
        // which means only that the attempt is over; HasInfos tells whether a player is known.
        using var world = new OnlineWorld();
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        Assert.Equal(1, world.SignIn.Attempts);
        Assert.True(Social().IsAuthenticated());
        Assert.False(Social().HasInfos());
        Assert.Equal(0, TutorialSettings.getInstance().GetInt(SocialUser.AuthenticateKey, -1));

        // A real attempt would now succeed, so an unchanged count of 1 shows that the stored 0
        // stops Authenticate before it reaches the platform.
        world.SignIn.PlayerId = "P-1";
        Social().Authenticate();
        Assert.Equal(1, world.SignIn.Attempts);
        Assert.False(Social().HasInfos());

        TutorialSettings.getInstance().SetInt(SocialUser.AuthenticateKey, 1);
        Social().Authenticate();
        Assert.Equal(2, world.SignIn.Attempts);
        Assert.True(Social().HasInfos());
        Assert.Equal("P-1", Social().GetUserId());
    }

    [Fact]
    public void A_second_sign_in_in_the_same_run_links_again_from_the_start()
    {
        using var world = SignedIn();
        world.SignedUpAs("42", Secret);
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        Assert.True(world.RunUntil(Done));

        Social().Authenticate();
        // No frame has run since Authenticate, so the state must be reset inside that call.
        Assert.Equal(SocialUser.State.StartCheckPlatformSavedFormRequest, Social()._updateState);
        Assert.True(world.RunUntil(() => Done() && world.S.RequestsOf("check_platform_saved").Count == 2));
    }

    /// <summary>
    /// The local save is A1 with 1 and 5. A server save of 1 and 20 is ahead and holds uploads, 1
    /// and 3 is behind and lets them through, and with no server save there is nothing to compare.
    /// </summary>
    [Theory]
    [InlineData("A1:1:20", false)]
    [InlineData("A1:1:3", true)]
    [InlineData("", true)]
    public void Uploads_wait_while_the_adopted_user_has_more_advanced_saves_on_the_server(string serverA1, bool allowed)
    {
        using var world = SignedIn();
        world.SignedUpAs("42", Secret);
        world.S.AddUser("9", LinkedSecret);
        world.S.Link("P-1", "9");
        if (serverA1.Length > 0)
        {
            var bits = serverA1.Split(':');
            SaveTexts.Upload(world.S, "9", "A1", (bits[0], int.Parse(bits[1]), int.Parse(bits[2])));
        }
        SaveTexts.WriteLocal("A1", ("A1", 1, 5));

        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        Assert.True(world.RunUntil(Done));
        Assert.Equal(allowed, SocialUser.UploadsAllowed());

        var saver = world.Host.Get("Scripts").GetComponent<SaveLoadManager>()!;
        saver.gameManager!.getSceneInfo("A1", true)!.NumUnlockedFloors = 5;
        // The flag marks the card list as due for sending. It is cleared once the upload goes out
        // and stays set while uploads are held, which is what the assertions below tell apart.
        saver.SetSendToServerFlag(FileType.CardList, true);
        saver.SaveJSon(FileType.CardList, SaveTexts.CardList);
        world.RunFor(2000);

        Assert.Equal(allowed ? 1 : 0, world.S.RequestsOf("saveJSON").Count);
        Assert.Equal(!allowed, saver.sendToServerDictionary[FileType.CardList]);
        if (allowed)
            return;

        // Lifts the hold. The flag is still set from before, so saving again is enough to send the
        // list, now under the adopted user 9.
        SocialUser.LocalSavesMatchServer();
        saver.SaveJSon(FileType.CardList, SaveTexts.CardList);
        Assert.True(world.RunUntil(() => world.S.RequestsOf("saveJSON").Count == 1));
        Assert.Equal("9", world.S.RequestsOf("saveJSON")[0]["userid"]);
    }
}
