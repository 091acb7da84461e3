/*
 * Opens the shop on top of the forms scene and checks the requests, the premium currency, the
 * panels and the clipboard. OpenShop installs a recording clipboard, signs in user 42, lets the
 * test script the server, and then loads the scenes; scripting comes first because the opening
 * shop already sends requests. Each test ends in a finally block with Close, since the clipboard
 * is static and would otherwise leak into later tests. The currency is static too, so the money
 * tests set it to a known 20 before they compare.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Online;
using Kestrow.Scenes.Dialogs;
using Kestrow.Tests.Online.Server;
using Failure = Kestrow.Tests.Online.Server.LoopbackGameServer.Failure;

namespace Kestrow.Tests.Online;

/// <summary>
/// Referral codes and the notification switch in the shop, against the loopback server: the own code with its
/// back-off, sharing, redeeming somebody else's code, collected money, and the switch's two buttons.
/// </summary>
public sealed class ReferralTests
{
    private const string Secret = "ref-secret-42";
    /// <summary>
    /// Objects are found by their full path, so renaming or moving a parent in the shop scene
    /// breaks the lookups built on this.
    /// </summary>
    private const string Content = "ShopCanvas/SafeAreaPanel/ShopPanel/Scroll View/Viewport/Content";
    /// <summary>
    /// The result panels hang directly under the safe area, outside the scrolling content.
    /// </summary>
    private const string Popups = "ShopCanvas/SafeAreaPanel";

    /// <summary>
    /// Read while the test object is constructed, so it holds the clipboard from before OpenShop
    /// replaces it.
    /// </summary>
    private readonly IClipboard previousClipboard = Application.Clipboard;
    private readonly RecordingClipboard clipboard = new();

    private OnlineWorld OpenShop(Action<OnlineWorld>? before = null)
    {
        Application.Clipboard = clipboard;
        var world = new OnlineWorld(new[] { ShopScene.Definition }, timeoutSeconds: 1);
        world.SignedUpAs("42", Secret);
        // Runs after the sign-up and before any scene is loaded, the last point at which a script
        // is sure to catch the first request.
        before?.Invoke(world);
        world.Host.LoadScene(OnlineWorld.FormsSceneName);
        // The shop is added to the forms scene instead of replacing it, because its requests go
        // out through the forms there.
        world.Host.Get("Scripts").GetComponent<SceneChangeManager>()!.LoadSceneAdditive(ShopScene.Name);
        Assert.True(world.Host.RunUntil(() => SceneChangeManager.IsSceneLoaded(ShopScene.Name), 30));
        return world;
    }

    /// <summary>
    /// The world goes first, so nothing in it still runs when the former clipboard is put back.
    /// </summary>
    private void Close(OnlineWorld world)
    {
        world.Dispose();
        Application.Clipboard = previousClipboard;
    }

    private static VoucherManager Vouchers(OnlineWorld world) =>
        world.Host.Get("ShopCanvas/SafeAreaPanel/ShopPanel").GetComponent<VoucherManager>()!;

    private static string CodeLabel(OnlineWorld world) => world.Host.TextOf(Content + "/referal code/CodeBox/ReferalCodeText");

    [Fact]
    public void The_own_code_is_fetched_once_stored_shown_and_shared_with_the_web_address()
    {
        var world = OpenShop();
        try
        {
            // The server builds the code from "KTW" and the user id, so user 42 gets KTW42.
            // Waiting on the stored value shows that the reply was handled, not just sent.
            Assert.True(world.RunUntil(() => world.Prefs.GetString(VoucherManager.ReferalCodeKey, "") == "KTW42"));
            world.RunFor(2000);

            // After the extra run there is still one request: a stored code is not fetched again.
            Assert.Single(world.S.RequestsOf("bonusCode"));
            Assert.Equal("KTW42", CodeLabel(world));
            world.Host.Get(Content + "/referal code/ShareButton").GetComponent<Button>()!.Press();
            Assert.Equal(VoucherManager.ShareMessage("KTW42"), clipboard.Text);
            // The expected message above comes from the same ShareMessage the game uses, so the
            // address is checked separately.
            Assert.Contains(GameSettings.Current.GameWebUrl, clipboard.Text);
        }
        finally
        {
            Close(world);
        }
    }

    [Fact]
    public void While_the_server_does_not_answer_one_code_request_is_out_and_nothing_can_be_shared()
    {
        var world = OpenShop(w => w.S.Fail("bonusCode", Failure.NoReply));
        try
        {
            Assert.True(world.RunUntil(() => world.S.RequestsOf("bonusCode").Count == 1));
            // Many frames pass while the request is held; a client that asked once per frame would
            // be caught by the count.
            world.Host.RunFrames(120);

            Assert.Single(world.S.RequestsOf("bonusCode"));
            Assert.Equal(VoucherManager.LoadingText, CodeLabel(world));
            Vouchers(world).shareText();
            // The recording clipboard starts out null, so null proves that sharing without a code
            // wrote nothing.
            Assert.Null(clipboard.Text);
        }
        finally
        {
            Close(world);
        }
    }

    [Fact]
    public void After_a_failed_code_request_the_next_waits_for_seconds()
    {
        var world = OpenShop(w => w.S.Fail("bonusCode", Failure.Status500));
        try
        {
            Assert.True(world.RunUntil(() => world.S.RequestsOf("bonusCode").Count == 1));
            float failedAt = Time.unscaledTime;
            // This wait spans the pause between two attempts, so it is given its own limit.
            Assert.True(world.RunUntil(() => world.S.RequestsOf("bonusCode").Count == 2, 15000));

            // The start is taken when the test notices the first request, not when the client sees
            // the failure; the half second absorbs that difference.
            Assert.True(Time.unscaledTime - failedAt >= VoucherManager.FirstRetrySeconds - 0.5f,
                "the second request came after " + (Time.unscaledTime - failedAt) + " s");
        }
        finally
        {
            Close(world);
        }
    }

    /// <summary>
    /// Text and number forms of a whole amount both count. Zero, a missing key, a negative, a
    /// fraction and a word credit nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"money\": \"25\"}", 25)]
    [InlineData("{\"money\": 7}", 7)]
    [InlineData("{\"money\": \"0\"}", 0)]
    [InlineData("{}", 0)]
    [InlineData("{\"money\": \"-5\"}", 0)]
    [InlineData("{\"money\": \"2.5\"}", 0)]
    [InlineData("{\"money\": \"lots\"}", 0)]
    public void Only_a_positive_whole_amount_of_collected_money_is_credited(string reply, int credited)
    {
        var world = OpenShop(w => w.S.Reply("bonusCheck", _ => reply));
        try
        {
            // Starting from 20 makes a wrong debit visible: "25" ends at 45, while "-5" must stay
            // at 20 and not fall to 15.
            GameManager.newDruvMoney = 20;
            Assert.True(world.RunUntil(() => world.S.RequestsOf("bonusCheck").Count == 1));
            world.RunFor(2000);

            Assert.Equal(20 + credited, GameManager.getDruvMoney());
            Assert.Equal(credited > 0, world.Host.Get(Popups + "/ShareReceivedPanel").activeSelf);
            if (credited > 0)
                Assert.Equal(credited.ToString(), world.Host.TextOf(Popups + "/ShareReceivedPanel/Panel/ShareText"));
        }
        finally
        {
            Close(world);
        }
    }

    /// <summary>
    /// "1e3" would be 1000 to a floating-point parser and must be refused. When the status grants
    /// money but the amount is unusable, neither panel opens, which the null stands for.
    /// </summary>
    [Theory]
    [InlineData("{\"status\": \"money_added\", \"money\": \"50\"}", 50, "VoucherPanel")]
    [InlineData("{\"status\": \"money_added\", \"money\": \"-50\"}", 0, null)]
    [InlineData("{\"status\": \"money_added\", \"money\": \"1e3\"}", 0, null)]
    [InlineData("{\"status\": \"money_added\"}", 0, null)]
    [InlineData("{\"status\": \"already_or_self\", \"money\": \"0\"}", 0, "CodeNotViablePanel")]
    [InlineData("{\"status\": \"no_valid_id\", \"money\": \"0\"}", 0, "CodeNotViablePanel")]
    public void A_redeemed_code_credits_only_what_the_server_grants_as_a_positive_whole_amount(string reply, int credited, string? panel)
    {
        var world = OpenShop(w => w.S.Reply("bonusAdd", _ => reply));
        try
        {
            GameManager.newDruvMoney = 20;
            Vouchers(world).EnterCode("KTW77");
            Assert.True(world.RunUntil(() => world.S.RequestsOf("bonusAdd").Count == 1));
            world.RunFor(2000);

            Assert.Equal(20 + credited, GameManager.getDruvMoney());
            // Both panels are checked in each case, so opening the wrong one or both fails too.
            Assert.Equal(panel == "VoucherPanel", world.Host.Get(Popups + "/VoucherPanel").activeSelf);
            Assert.Equal(panel == "CodeNotViablePanel", world.Host.Get(Popups + "/CodeNotViablePanel").activeSelf);
            if (credited > 0)
                Assert.Equal("50", world.Host.TextOf(Popups + "/VoucherPanel/Panel/AmountText"));
        }
        finally
        {
            Close(world);
        }
    }

    [Fact]
    public void A_friends_code_typed_in_gives_both_players_their_money_once()
    {
        var world = OpenShop(w =>
        {
            // User 7 must exist and own the code beforehand, because the server finds the owner by
            // searching the stored codes.
            w.S.AddUser("7", "friend-secret-7");
            w.S.Locked(s => s.Codes["7"] = "KTW7");
        });
        try
        {
            GameManager.newDruvMoney = 20;
            var input = world.Host.Get(Content + "/ReferalCode/CodeInput").GetComponent<InputField>()!;
            // The blanks around the code must be trimmed, as the request is expected to carry
            // plain "KTW7".
            input.text = " KTW7 ";
            var redeem = world.Host.Get(Content + "/ReferalCode/RedeemButton").GetComponent<Button>()!;
            redeem.Press();
            // No frame runs between the two presses, so the second meets a request that is still
            // open and must not send another.
            redeem.Press();
            Assert.True(world.RunUntil(() => GameManager.getDruvMoney() == 70));
            // A press after the success and two blank codes must send nothing either; the single
            // request below covers all of these.
            redeem.Press();
            Vouchers(world).EnterCode("");
            Vouchers(world).EnterCode("   ");
            world.RunFor(2000);

            var sent = Assert.Single(world.S.RequestsOf("bonusAdd"));
            Assert.Equal(new[] { "userid", "secret", "code" }, sent.Keys);
            Assert.Equal("KTW7", sent["code"]);
            // The friend's share waits on the server until user 7 asks for it with bonusCheck.
            Assert.Equal(50, world.S.Locked(s => s.PendingReferralMoney["7"]));
        }
        finally
        {
            Close(world);
        }
    }

    /// <summary>
    /// The reply key is spelled "notifcations", while the request field is "notifications"; both
    /// spellings are part of the protocol. A reply without the key shows the off button.
    /// </summary>
    [Theory]
    [InlineData("{\"notifcations\": \"on\"}", true)]
    [InlineData("{\"notifcations\": \"off\"}", false)]
    [InlineData("{\"status\": \"ok\"}", false)]
    public void The_switch_shows_the_button_of_the_state_the_server_keeps(string reply, bool on)
    {
        var world = OpenShop(w => w.S.Reply("notifications_off", _ => reply));
        try
        {
            Assert.True(world.RunUntil(() => world.S.RequestsOf("notifications_off").Count == 1));
            world.RunFor(2000);

            Assert.Equal(on, world.Host.Get(Content + "/Notifications/OnButton").activeSelf);
            Assert.Equal(!on, world.Host.Get(Content + "/Notifications/OffButton").activeSelf);
        }
        finally
        {
            Close(world);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_notifications_off_changes_the_buttons_only_once_the_server_agreed(bool serverFails)
    {
        var world = OpenShop();
        try
        {
            // Waiting for the on button lets the opening query finish, so the failure set next
            // hits only the switching request.
            Assert.True(world.RunUntil(() => world.Host.Get(Content + "/Notifications/OnButton").activeSelf));
            if (serverFails)
                world.S.Fail("notifications_off", Failure.Status500);

            world.Host.Get(Content + "/Notifications/OnButton").GetComponent<Button>()!.Press();
            Assert.True(world.RunUntil(() => world.S.RequestsOf("notifications_off").Count == 2));
            world.RunFor(2000);

            // Index 0 is the query sent on opening, index 1 the change.
            var sent = world.S.RequestsOf("notifications_off")[1];
            Assert.Equal(new[] { "userid", "secret", "notifications" }, sent.Keys);
            // "2" means off; the server takes only "1" as on.
            Assert.Equal("2", sent["notifications"]);
            // After a failure the on button stays, so the display keeps matching what the server
            // holds.
            Assert.Equal(serverFails, world.Host.Get(Content + "/Notifications/OnButton").activeSelf);
            Assert.Equal(!serverFails, world.Host.Get(Content + "/Notifications/OffButton").activeSelf);
        }
        finally
        {
            Close(world);
        }
    }
}
