/*
 * Open prepares a world with user 42, the dialog scene, the message scene and two tiny buildings,
 * and returns once the dialog has chosen its first state. From there a test clicks through Find,
 * Restore and Continue and follows Controller().state. The sign-in runs its own linking at the
 * same time and posts the same calls as the dialog, so most tests wait for StartUpLinkingDone
 * before they click; otherwise a one-time failure or a request count could fall to the wrong side.
 * User 9, linked to "P-1" on the server, is the one to be restored.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Online;
using Kestrow.Scenes.Dialogs;
using Kestrow.Tests.Online.Server;
using State = Kestrow.Online.RestoreScorePanelController.State;

namespace Kestrow.Tests.Online;

/// <summary>
/// The restore dialog over a building, with the loopback server: the sign-in hint, finding the linked user, the
/// download that cannot be left once begun, a Restore that acts once, and the building it ends in.
/// </summary>
public sealed class RestoreDialogTests
{
    /// <summary>
    /// Differs from LinkedSecret, so an assertion on the stored secret also tells whose identity is
    /// in use.
    /// </summary>
    private const string Secret = "own-secret-42";
    private const string LinkedSecret = "linked-secret-9";
    private const string Dialog = "PanelCanvas/SafeAreaPanel/RestoreScorePanel";

    /// <summary>
    /// The scene name is all the tests check; the label merely gives the scene some content.
    /// </summary>
    private static SceneDefinition Building(string name) =>
        new(name, s => s.CreateObject("Marker").AddComponent<Label>().text = name);

    /// <summary>
    /// A null platformId means the player is not signed in to the platform. The callback runs
    /// before the first scene loads, because loading the forms scene already starts the sign-in's
    /// linking.
    /// </summary>
    private static OnlineWorld Open(string? platformId, Action<OnlineWorld>? before = null)
    {
        var world = new OnlineWorld(new[] { MessageScene.Definition, RestoreScoreScene.Definition, Building("Scene_A1"), Building("Scene_B1") });
        world.SignIn.PlayerId = platformId;
        world.SignedUpAs("42", Secret);
        before?.Invoke(world);
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        // Makes A1 the active building before the dialog opens; a refused restore has to lead back
        // to it.
        world.Host.Get("Scripts").GetComponent<GameManager>()!.setActiveSceneId("A1");
        world.Host.Get("Scripts").GetComponent<SceneChangeManager>()!.LoadSceneAdditive(RestoreScoreScene.Name);
        // Controller() is null until the additive load is done, and NOP is the state before the
        // dialog has looked at the sign-in.
        Assert.True(world.Host.RunUntil(() => Controller() != null && Controller()!.state != State.NOP, 30));
        return world;
    }

    /// <summary>
    /// Looks the object up anew on each call and gives null while the dialog is not loaded, so no
    /// reference to an unloaded dialog is kept.
    /// </summary>
    private static RestoreScorePanelController? Controller() =>
        GameObject.Find(Dialog)?.GetComponent<RestoreScorePanelController>();

    /// <summary>
    /// Uses activeInHierarchy, so a part that is switched on inside a hidden panel counts as not
    /// shown.
    /// </summary>
    private static bool Shown(OnlineWorld world, string part) => world.Host.Get(Dialog + "/" + part).activeInHierarchy;

    /// <summary>
    /// Gives an empty text while no message is open, which lets a test wait for a message by
    /// waiting for any text.
    /// </summary>
    private static string MessageText(OnlineWorld world) =>
        world.Host.Find("MessageCanvas/SafeAreaPanel/MessagePanel/MessageText") is { } text
            ? text.GetComponent<Label>()!.plainText
            : "";

    private static void Linked(OnlineWorld world)
    {
        world.S.AddUser("9", LinkedSecret);
        world.S.Link("P-1", "9");
        // The server's save names B1, unlike the A1 set in Open, so the scene a test ends in shows
        // which save was followed.
        SaveTexts.Upload(world.S, "9", "B1", ("A1", 1, 20), ("B1", 0, 5));
    }

    /// <summary>
    /// The linking the sign-in runs at the start gets nowhere: its look-up of the platform id finds no user and its
    /// registration of the platform id fails, so this machine stays user 42 and the server's links stay as they are.
    /// </summary>
    private static void StartUpLinkingFails(OnlineWorld world)
    {
        // Each failure is used up after one request, so the dialog's later look-up with the same
        // call gets a real answer.
        world.S.Fail("check_platform_saved", LoopbackGameServer.Failure.MissingKey, times: 1);
        world.S.Fail("add_user_platform_game_id", LoopbackGameServer.Failure.Status500, times: 1);
    }

    /// <summary>Runs until the sign-in's own linking has ended (its requests are answered, nothing more to send).</summary>
    private static bool StartUpLinkingDone(OnlineWorld world) =>
        world.RunUntil(() => SocialUser.Instance()!._updateState == SocialUser.State.NothingToDo);

    [Fact]
    public void A_player_who_is_not_signed_in_sees_only_the_hint_with_the_platform_name()
    {
        using var world = Open(platformId: null);

        // Checked without running the world any further: the dialog decides this from the missing
        // platform id and needs no reply.
        Assert.Equal(State.WaitForCallSettingsButtonClicked, Controller()!.state);
        Assert.True(Shown(world, "ActivateInSetupPanel"));
        Assert.False(Shown(world, "RequestPanel"));
        Assert.Equal(SocialUser.LocalizedPlatformName(), world.Host.TextOf(Dialog + "/ActivateInSetupPanel/Panel/Platform"));
    }

    [Fact]
    public void A_signed_in_player_restores_the_linked_user_and_continues_in_its_building()
    {
        using var world = Open("P-1", w =>
        {
            Linked(w);
            StartUpLinkingFails(w);
        });
        Assert.True(Shown(world, "RequestPanel"));
        // Has to come before the click on Find: if the dialog's look-up were the first, it would
        // get the failure meant for the sign-in.
        Assert.True(StartUpLinkingDone(world));
        Assert.Equal("KTW42", world.Host.TextOf(Dialog + "/RequestPanel/UserId"));

        Assert.True(world.Host.Click(Dialog + "/RequestPanel/FindButton"));
        // The field for the found user appears with the click, before the server has answered; its
        // text is checked only after the state has moved on.
        Assert.True(Shown(world, "RequestPanel/NewUserId"));
        Assert.True(world.RunUntil(() => Controller()!.state == State.WaitForRestoreButtonClicked));
        Assert.Equal("KTW9", world.Host.TextOf(Dialog + "/RequestPanel/NewUserId"));

        Assert.True(world.Host.Click(Dialog + "/RequestPanel/RestoreButton"));
        float began = Time.time;
        // The state changes within the click itself, with no frame in between, so a second press
        // already meets a download in progress.
        Assert.Equal(State.WaitForSceneFilesLoaded, Controller()!.state);
        Assert.True(Shown(world, "LoadingPanel"));

        Assert.True(world.RunUntil(() => Controller()!.state == State.WaitForContinueButtonClicked));
        // The loopback server answers quickly, so the time measured here comes from the dialog's
        // own minimum, not from the download.
        Assert.True(Time.time - began > RestoreScorePanelController.MinLoadingSeconds, "the loading panel stays up for 3 s");
        Assert.True(Shown(world, "RestoreFinishedPanel"));
        // Id, secret and game file have to change together: the save of user 9 under the identity
        // of user 42 would mix two players.
        Assert.Equal("9", UserController.GetUserId());
        Assert.Equal(LinkedSecret, UserController.GetSecret());
        Assert.Equal(world.S.FileOf("9", "Game"), SaveTexts.Read(SaveLoadManager.FileType.Game));
        Assert.DoesNotContain(LinkedSecret, world.AllLog());

        world.Host.Get(Dialog + "/RestoreFinishedPanel/ContinueButton").GetComponent<Button>()!.Press();
        Assert.True(world.Host.RunUntil(() => SceneManager.GetActiveScene()?.name == "Scene_B1", 30));
    }

    [Fact]
    public void A_user_the_sign_in_adopts_while_the_dialog_is_open_is_the_id_it_shows()
    {
        // Nothing goes out until the player accepts the terms, so the sign-in's linking waits with the dialog open.
        bool accepted = false;
        using var world = Open("P-1", w =>
        {
            // The start-up linking is left to succeed here, so the sign-in itself adopts user 9
            // once sending is allowed. The hook reads accepted on every call, so setting it later
            // is enough.
            Linked(w);
            FormBase.SendingAllowed = () => accepted;
        });
        Assert.Equal("KTW42", world.Host.TextOf(Dialog + "/RequestPanel/UserId"));

        accepted = true;
        Assert.True(StartUpLinkingDone(world));
        // One frame more lets the open dialog refresh its label after the identity has changed.
        world.Host.RunFrame();

        Assert.Equal("9", UserController.GetUserId());
        Assert.Equal("KTW9", world.Host.TextOf(Dialog + "/RequestPanel/UserId"));
        // The adoption changes only the id shown; the dialog still waits for Find and does not
        // skip ahead.
        Assert.Equal(State.WaitForFindButtonClicked, Controller()!.state);
    }

    [Fact]
    public void From_the_download_on_neither_the_back_key_nor_the_exit_closes_the_dialog_and_Restore_acts_once()
    {
        using var world = Open("P-1", Linked);
        // The sign-in's own fetch of the game file is answered first: the request held unanswered is the dialog's.
        Assert.True(StartUpLinkingDone(world));
        // Keeps the dialog's first download open, so the presses below fall into the loading
        // phase. With times set to 1 the later requests are answered.
        world.S.Fail("load_saved_scene", LoopbackGameServer.Failure.NoReply, times: 1);
        world.Host.Click(Dialog + "/RequestPanel/FindButton");
        Assert.True(world.RunUntil(() => Controller()!.state == State.WaitForRestoreButtonClicked));
        var restore = world.Host.Get(Dialog + "/RequestPanel/RestoreButton").GetComponent<Button>()!;

        restore.Press();
        restore.Press();
        // Goes past the button, so the handler itself has to refuse a second start, not only the
        // button's state.
        Controller()!.OnRestoreButtonClicked();
        world.Host.RunFrames(40);
        world.Host.PressBack();
        world.Host.RunFrames(40);
        // Both handlers are called directly although the exit button is disabled: they have to
        // check the state for themselves.
        Controller()!.OnExitButtonClicked();
        Controller()!.OnCancelButtonClicked();
        world.Host.RunFrames(40);

        Assert.True(SceneChangeManager.IsSceneLoaded(RestoreScoreScene.Name));
        Assert.False(world.Host.Get(Dialog + "/Titel/ExitButton").GetComponent<Button>()!.interactable);
        // One unanswered request must not strand the player in a dialog that cannot be left, so it
        // still has to reach Continue. The longer limit covers the time that request takes to
        // expire.
        Assert.True(world.RunUntil(() => Controller()!.state == State.WaitForContinueButtonClicked, 8000));
        // Counts the file of building A1, since the sign-in also posts load_saved_scene, for the
        // game file. A restore started twice would fetch A1 twice.
        Assert.Single(world.S.RequestsOf("load_saved_scene"), r => r["scene"] == "A1");
    }

    [Fact]
    public void No_user_linked_to_the_platform_id_shows_that_none_was_found()
    {
        // The sign-in at the start could not register the platform id either, so no user at all is linked to it.
        using var world = Open("P-unknown", w => w.S.Fail("add_user_platform_game_id", LoopbackGameServer.Failure.Status500, times: 1));
        Assert.True(StartUpLinkingDone(world));

        world.Host.Click(Dialog + "/RequestPanel/FindButton");

        Assert.True(world.RunUntil(() => Controller()!.state == State.WaitForExitButtonClicked));
        // The panel takes the place of the request panel, so after an empty search only leaving
        // the dialog remains.
        Assert.True(Shown(world, "UserNotFoundPanel"));
        Assert.False(Shown(world, "RequestPanel"));
    }

    [Fact]
    public void Restore_before_a_user_was_found_only_says_that_none_was_found()
    {
        // Without a limit on times, the sign-in's look-up and the dialog's both go unanswered,
        // which keeps the search open while Restore is clicked.
        using var world = Open("P-1", w => w.S.Fail("check_platform_saved", LoopbackGameServer.Failure.NoReply));
        world.Host.Click(Dialog + "/RequestPanel/FindButton");
        Assert.True(Shown(world, "RequestPanel/RestoreButton"));

        world.Host.Click(Dialog + "/RequestPanel/RestoreButton");

        Assert.True(world.Host.RunUntil(() => MessageText(world) != "", 30));
        Assert.Equal(Localization.Get(RestoreScorePanelController.NoUserFoundKey), MessageText(world));
        // The message does not end the search: the dialog goes on waiting for the answer, and no
        // file has been requested.
        Assert.Equal(State.WaitForOldUserIdFound, Controller()!.state);
        Assert.Empty(world.S.RequestsOf("load_saved_scene"));
    }

    [Fact]
    public void A_restore_the_check_refuses_says_so_keeps_the_identity_and_continues_in_the_building_that_was_active()
    {
        using var world = Open("P-1", w =>
        {
            Linked(w);
            StartUpLinkingFails(w);
            // The local save has A1 at 3 and 30, the server's copy of user 9 at 1 and 20. With
            // these two the restore is refused after the download.
            SaveTexts.WriteLocal("A1", ("A1", 3, 30));
        });
        Assert.True(StartUpLinkingDone(world));
        Assert.Equal("42", UserController.GetUserId());
        // Read before the restore, so the comparison at the end shows that the refused download
        // left the local file exactly as it was.
        string local = SaveTexts.Read(SaveLoadManager.FileType.Game);
        world.Host.Click(Dialog + "/RequestPanel/FindButton");
        Assert.True(world.RunUntil(() => Controller()!.state == State.WaitForRestoreButtonClicked));
        world.Host.Click(Dialog + "/RequestPanel/RestoreButton");

        Assert.True(world.RunUntil(() => Controller()!.state == State.WaitForContinueButtonClicked));
        // The state can reach Continue before the message scene has finished loading, so the text
        // gets a wait of its own.
        Assert.True(world.Host.RunUntil(() => MessageText(world) != "", 30));
        Assert.Equal(Localization.Get(RestoreScorePanelController.SomethingWentWrongKey), MessageText(world));
        Assert.Equal("42", UserController.GetUserId());
        Assert.Equal(local, SaveTexts.Read(SaveLoadManager.FileType.Game));

        Controller()!.OnContinueButtonClicked();
        // A refused restore leads back to A1, the building Open made active, although the
        // downloaded save names B1.
        Assert.True(world.Host.RunUntil(() => SceneManager.GetActiveScene()?.name == "Scene_A1", 30));
    }
}
