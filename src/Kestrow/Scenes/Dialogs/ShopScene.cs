/*
 * Builds the shop window in code: a top bar with two purses, a scroll list of offers, and hidden
 * panels laid over the frame. Build adds ShopManager, VoucherManager and ShopPanelController to
 * the frame first, then creates each row and panel, binds the buttons to the managers' methods and
 * stores the panels and labels in the managers' fields. An offer's button opens its confirmation,
 * whose own buttons buy or close. The offers come from ShopManager's lists and are matched by
 * index with the texts, pictures and handlers here, so all of these must keep one order.
 */
using System.Globalization;
using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Online;
using static Kestrow.Scenes.Dialogs.LevelScene;

namespace Kestrow.Scenes.Dialogs;

/// <summary>
/// The shop "ShopScene": "ShopCanvas"/"SafeAreaPanel" (dimmed modal backdrop) holding "ShopPanel" (the frame with
/// <see cref="ShopPanelController"/>, <see cref="ShopManager"/> and <see cref="VoucherManager"/>): "Top Nav" with
/// "Title", "Exit", "Cash"/"Text" and "Super Cash"/"Text"; "Scroll View"/"Viewport"/"Content" with one row per
/// offer (the boosts "1h2x" ... "1h50x", the instant cash "12 Hours", "3 Days", "7 Days", the chests
/// "CommonChest" ... "LegendaryChest", each with its "PriceButton"), the referral rows "referal code" and
/// "ReferalCode", and "Notifications" (<see cref="PushNotificationController"/>). Over the frame, hidden: one
/// confirmation panel per offer ("ConfirmPurchasePanel1h2x" ..., "h12ICPanel", "d3ICPanel", "d7ICPanel",
/// "ConfirmPurchasePanelCommonChest" ...), each a "Panel" with "BuyButton" and "CloseButton"; the result panels
/// "BoostPanel", "InstantCashPanel", "ChestPanel", "NotEnoughDruvMoneyPanel"; and the referral panels
/// "VoucherPanel", "ShareReceivedPanel", "CodeNotViablePanel". A "winning" sound plays a successful purchase.
/// </summary>
public static class ShopScene
{
    public const string Name = ShopPanelController.SceneName;

    public const float FrameWidth = 1040f;
    public const float FrameHeight = 1820f;
    public const float TopNavHeight = 236f;
    public const float RowHeight = 176f;

    private const float PopupWidth = 880f;

    /// <summary>
    /// Build is passed as a delegate, which matches the overload that takes only a scene. Static
    /// initialisers run from top to bottom, so the text tables below are still null at this point
    /// and Build must not run while Definition is being created.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>
    /// Entry i describes ShopManager.BoostOffers[i]. The row and the confirmation both use the same
    /// pair, so they can't show different texts for one offer.
    /// </summary>
    private static readonly (string Key, string English)[] BoostTexts =
    {
        ("ShopBoost1h2x", "2x income for 1 hour"),
        ("ShopBoost12h2x", "2x income for 12 hours"),
        ("ShopBoost7d5x", "5x income for 7 days"),
        ("ShopBoost1h10x", "10x income for 1 hour"),
        ("ShopBoost12h10x", "10x income for 12 hours"),
        ("ShopBoost1h50x", "50x income for 1 hour"),
    };

    private static readonly (string Key, string English)[] CashTexts =
    {
        ("ShopCash12h", "12 hours of income at once"),
        ("ShopCash3d", "3 days of income at once"),
        ("ShopCash7d", "7 days of income at once"),
    };

    private static readonly (string Key, string English)[] ChestTexts =
    {
        ("ShopChestCommon", "Common Chest"),
        ("ShopChestRare", "Rare Chest"),
        ("ShopChestEpic", "Epic Chest"),
        ("ShopChestLegendary", "Legendary Chest"),
    };

    /// <summary>
    /// Runs parallel to ChestTexts and ShopManager.ChestOffers: index 2, for example, is the epic
    /// chest in each.
    /// </summary>
    private static readonly string[] ChestPictures =
        { ShopPictures.CommonChest, ShopPictures.RareChest, ShopPictures.EpicChest, ShopPictures.LegendaryChest };

    public static void Build(Scene scene) => Build(scene, disableReferral: false);

    /// <summary>Builds the shop; <paramref name="disableReferral"/> is the design switch that hides the referral rows.</summary>
    public static void Build(Scene scene, bool disableReferral)
    {
        var root = DialogKit.Root(scene, "ShopCanvas");
        var safeArea = DialogKit.ModalBackdrop(root, SceneChangeManager.SafeAreaPanelName);
        var frame = DialogKit.Frame(safeArea, "ShopPanel", FrameWidth, FrameHeight, 0f);

        // The sound object belongs to the scene itself, not to the canvas. Build passes its
        // reference to none of the managers, so other code has to look it up in the scene; keep
        // the name.
        var winning = scene.CreateObject("winning").AddComponent<AudioSource>();
        winning.clip = "coin";

        var topNav = Top(frame, "Top Nav", 0f, 0f, FrameWidth, TopNavHeight);
        DialogKit.Title(topNav, "Title", "Shop", "Shop");
        ExitButton(topNav, "Exit");
        Purse(topNav, "Cash", "CashIcon", -250f);
        Purse(topNav, "Super Cash", "DruvMoneyIcon", 250f);

        // The managers must exist before any row, since the listeners below are bound to these
        // instances. Their panel fields are filled bit by bit until the end of Build, so a manager
        // that read them while being added would find nothing.
        var shop = frame.AddComponent<ShopManager>();
        var vouchers = frame.AddComponent<VoucherManager>();
        var controller = frame.AddComponent<ShopPanelController>();
        // The switch is only handed on. The referral rows and their panels are built either way,
        // which keeps the fields of VoucherManager filled even when the rows are not wanted.
        controller.disableReferral = disableReferral;
        // These paths repeat the names given to Purse and the "Text" child it creates. The lookups
        // rely on finding both, so rename them together.
        controller.cashText = topNav.FindChild("Cash/Text")!.GetComponent<Label>();
        controller.superCashText = topNav.FindChild("Super Cash/Text")!.GetComponent<Label>();

        var content = ScrollList(frame);

        // Boosts.
        Caption(content, "BoostsCaption", "ShopBoosts", "Income boosts");
        string[] badges = { BoostPictures.X2, BoostPictures.X5, BoostPictures.X10, BoostPictures.X50 };
        // The three handler arrays follow the order of BoostOffers. A swapped entry would still
        // compile, but a row would then open, or a confirmation would buy, a different offer from
        // the one it shows.
        Action[] openBoost = { shop.OpenPurchasePanel1h2x, shop.OpenPurchasePanel12h2x, shop.OpenPurchasePanel7d5x, shop.OpenPurchasePanel1h10x, shop.OpenPurchasePanel12h10x, shop.OpenPurchasePanel1h50x };
        Action[] buyBoost = { shop.BuyBoost1h2x, shop.BuyBoost12h2x, shop.BuyBoost7d5x, shop.BuyBoost1h10x, shop.BuyBoost12h10x, shop.BuyBoost1h50x };
        Action[] closeBoost = { shop.ClosePurchasePanel1h2x, shop.ClosePurchasePanel12h2x, shop.ClosePurchasePanel7d5x, shop.ClosePurchasePanel1h10x, shop.ClosePurchasePanel12h10x, shop.ClosePurchasePanel1h50x };
        // Sized by the offer list, while the handler arrays and the assignments after the loop are
        // written for six. A seventh offer would run past the arrays inside the loop; with only
        // five, boostPanels[5] would throw after it.
        var boostPanels = new GameObject[ShopManager.BoostOffers.Count];
        for (int i = 0; i < ShopManager.BoostOffers.Count; i++)
        {
            var offer = ShopManager.BoostOffers[i];
            string badge = BadgeFor(badges, offer.Factor);
            OfferRow(content, offer.Key, badge, BoostTexts[i], offer.Price, openBoost[i]);
            // The confirmation hangs on the safe area, not in the list, so it is neither scrolled
            // nor clipped with the rows. Its name is the prefix plus the offer's key, as in
            // "ConfirmPurchasePanel1h2x". The inner frame is discarded because boosts add nothing
            // to it.
            boostPanels[i] = Confirmation(safeArea, "ConfirmPurchasePanel" + offer.Key, badge, BoostTexts[i], offer.Price, buyBoost[i], closeBoost[i], out _);
        }
        shop.ConfirmPurchasePanel1h2x = boostPanels[0];
        shop.ConfirmPurchasePanel12h2x = boostPanels[1];
        shop.ConfirmPurchasePanel7d5x = boostPanels[2];
        shop.ConfirmPurchasePanel1h10x = boostPanels[3];
        shop.ConfirmPurchasePanel12h10x = boostPanels[4];
        shop.ConfirmPurchasePanel1h50x = boostPanels[5];
        // ShopManager gets the badge names as well as the boost panel's image further down, which
        // lets it change the picture to suit the boost that was bought.
        shop.x2Image = BoostPictures.X2;
        shop.x5Image = BoostPictures.X5;
        shop.x10Image = BoostPictures.X10;
        shop.x50Image = BoostPictures.X50;

        // Instant cash.
        Caption(content, "InstantCashCaption", "ShopInstantCash", "Instant cash");
        Action[] openCash = { shop.Open12hICPanel, shop.Open3dICPanel, shop.Open7dICPanel };
        Action[] buyCash = { shop.BuyIC12h, shop.BuyIC3t, shop.BuyIC7t };
        Action[] closeCash = { shop.Close12hICPanel, shop.CLose3dICPanel, shop.Close7dICPanel };
        // These names do not follow the prefix-and-key pattern of the other offers, so they are
        // listed by hand in the order of CashOffers.
        string[] cashPanelNames = { "h12ICPanel", "d3ICPanel", "d7ICPanel" };
        // The size is fixed at three, unlike the boosts. A shorter CashOffers would leave null
        // panels and labels behind without an exception here, while a fourth offer would fail
        // inside the loop.
        var cashPanels = new GameObject[3];
        var receive = new Label[3];
        for (int i = 0; i < ShopManager.CashOffers.Count; i++)
        {
            var offer = ShopManager.CashOffers[i];
            OfferRow(content, offer.Label, ShopPictures.InstantCash, CashTexts[i], offer.Price, openCash[i]);
            // Here the inner frame is kept, because YouReceive adds the payout line to it. That
            // line is created without an amount, and its label is handed to ShopManager below.
            cashPanels[i] = Confirmation(safeArea, cashPanelNames[i], ShopPictures.InstantCash, CashTexts[i], offer.Price, buyCash[i], closeCash[i], out var panel);
            receive[i] = YouReceive(panel);
        }
        shop.h12ICPanel = cashPanels[0];
        shop.d3ICPanel = cashPanels[1];
        shop.d7ICPanel = cashPanels[2];
        shop.YouRecieveText1 = receive[0];
        shop.YouRecieveText2 = receive[1];
        shop.YouRecieveText3 = receive[2];

        // Chests.
        Caption(content, "ChestsCaption", "ShopChests", "Card chests");
        Action[] openChest = { shop.OpenCommonChestPanel, shop.OpenRareChestPanel, shop.OpenEpicChestPanel, shop.OpenLegendaryChestPanel };
        Action[] buyChest = { shop.BuyCommonChest, shop.BuyRareChest, shop.BuyEpicChest, shop.BuyLegendaryChest };
        Action[] closeChest = { shop.CloseCommonChestPanel, shop.CloseRareChestPanel, shop.CloseEpicChestPanel, shop.CloseLegendaryChestPanel };
        var chestPanels = new GameObject[4];
        // Works like the boost loop, with the picture taken by index instead of from a factor. Row
        // and panel names both use the offer's key.
        for (int i = 0; i < ShopManager.ChestOffers.Count; i++)
        {
            var offer = ShopManager.ChestOffers[i];
            OfferRow(content, offer.Key, ChestPictures[i], ChestTexts[i], offer.Price, openChest[i]);
            chestPanels[i] = Confirmation(safeArea, "ConfirmPurchasePanel" + offer.Key, ChestPictures[i], ChestTexts[i], offer.Price, buyChest[i], closeChest[i], out _);
        }
        shop.ConfirmPurchasePanelCommonChest = chestPanels[0];
        shop.ConfirmPurchasePanelRareChest = chestPanels[1];
        shop.ConfirmPurchasePanelEpicChest = chestPanels[2];
        shop.ConfirmPurchasePanelLegendaryChest = chestPanels[3];
        shop.CommonChest = ShopPictures.CommonChest;
        shop.RareChest = ShopPictures.RareChest;
        shop.EpicChest = ShopPictures.EpicChest;
        shop.LegendaryChest = ShopPictures.LegendaryChest;

        ReferralRows(content, vouchers);
        // Comes after the referral rows because the layout stacks the rows in the order they are
        // added, which makes this the last one.
        NotificationSwitchRow.Build(content, RowHeight, withBackground: true);

        // What a purchase gives.
        shop.BoostTextLabel = ResultPopup(safeArea, "BoostPanel", "ShopBoostBought", "Boost bought!", "BoostImage", BoostPictures.X2,
            "BoostTextLabel", ("ShopBoostBoughtText", "It waits among your boosts. Start it whenever you like!"), shop.CloseBoostPanel,
            out var boost, out var boostImage);
        // The out values can only be stored after the call returns, hence the label is assigned
        // first and the panel and image follow.
        shop.BoostPanel = boost;
        shop.BoostImage = boostImage;
        shop.InstantCashTextLabel = ResultPopup(safeArea, "InstantCashPanel", "ShopCashBought", "Cash for you!", "Icon", "CashIcon",
            "InstantCashTextLabel", null, shop.CloseInstantCashPanel, out var cash, out _);
        shop.InstantCashPanel = cash;
        var chestText = ResultPopup(safeArea, "ChestPanel", "ShopChestBought", "Chest opened!", "ChestImage", ShopPictures.CommonChest,
            "ChestText", null, shop.CloseChestPanel, out var chest, out var chestImage);
        // ResultPopup makes its large label at size 80. The chest text gets 56 so that more fits
        // into the same box, 760 wide and 100 high.
        chestText.fontSize = 56f;
        shop.ChestText = chestText;
        shop.ChestPanel = chest;
        shop.ChestImage = chestImage;

        var poor = Popup(safeArea, "NotEnoughDruvMoneyPanel", 760f, "NotEnoughDruvMoney", "Not enough Druv Money!", out var poorFrame);
        // This panel and the refused-code panel use Popup directly, because they carry a fixed
        // message and have no large label to fill in later.
        shop.NotEnoughDruvMoneyPanel = poor;
        DialogKit.Icon(poorFrame, "Icon", "DruvMoneyIcon", 170f, DialogKit.HeaderHeight + 120f);
        Text(poorFrame, "Text", DialogKit.HeaderHeight + 230f, 220f, "ShopNotEnoughText", "This offer needs more Druv Money than you have.");
        Ok(poorFrame, "OKButton", shop.CloseNotEnoughDMPanel);

        // What a referral code gives.
        vouchers.AmountText = ResultPopup(safeArea, "VoucherPanel", "VoucherAccepted", "Code accepted!", "Icon", "DruvMoneyIcon",
            "AmountText", null, vouchers.CloseVoucherPanel, out var voucher, out _);
        vouchers.VoucherPanel = voucher;
        vouchers.ShareText = ResultPopup(safeArea, "ShareReceivedPanel", "ShareReceived", "Friends used your code!", "Icon", "DruvMoneyIcon",
            "ShareText", ("ShareReceivedText", "Your Druv Money for sharing."), vouchers.CloseSharePanel, out var shared, out _);
        vouchers.ShareReceivedPanel = shared;

        var refused = Popup(safeArea, "CodeNotViablePanel", 700f, "CodeNotViable", "Code not valid", out var refusedFrame);
        vouchers.CodeNotViablePanel = refused;
        Text(refusedFrame, "Text", DialogKit.HeaderHeight + 60f, 320f, "CodeNotViableText", "This code is your own, was used already or does not exist.");
        Ok(refusedFrame, "OKButton", vouchers.CloseErrorPanel);
    }

    /// <summary>
    /// Maps an offer's factor to the matching entry of badges, which must be ordered x2, x5, x10,
    /// x50. A factor of 10 gives badges[2]. The last arm takes 50 and every other value, so a new
    /// factor without an arm of its own would show the x50 picture.
    /// </summary>
    private static string BadgeFor(string[] badges, int factor) => factor switch
    {
        2 => badges[0],
        5 => badges[1],
        10 => badges[2],
        _ => badges[3],
    };

    // ---- the frame ----

    /// <summary>A purse in the top bar: a cream pill with the currency's picture and its "Text".</summary>
    private static void Purse(GameObject topNav, string name, string icon, float x)
    {
        // Two purses of 440 at -250 and 250 leave 60 between them and fit the 1040 wide bar. The
        // label starts without text; Build looks it up and gives it to the controller.
        var purse = Top(topNav, name, x, DialogKit.HeaderHeight + 18f, 440f, 100f);
        SlicedImage(purse, DialogPictures.StatRow);
        var picture = new GameObject("Icon", purse);
        picture.transform.Place(16f, 0f, 84f, 84f, 0f, 0.5f, 0f, 0.5f);
        Picture(picture, icon);
        var text = new GameObject("Text", purse);
        text.transform.Stretch(116f, 8f, 20f, 8f);
        DialogKit.AddLabel(text, 54f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>The scroll list under the top bar; returns its "Content".</summary>
    private static GameObject ScrollList(GameObject frame)
    {
        // The list gets 1820 - 236 - 36 = 1548, so 36 stays free below it. Its width of 976, less
        // the viewport's inset of 10 and the layout's padding of 14 on both sides, leaves 928 for
        // a row.
        float height = FrameHeight - TopNavHeight - 36f;
        var scrollView = Top(frame, "Scroll View", 0f, TopNavHeight, FrameWidth - 64f, height);
        SlicedImage(scrollView, DialogPictures.InfoStrip);
        var viewport = new GameObject("Viewport", scrollView);
        viewport.transform.Stretch(10f, 10f, 10f, 10f);
        var viewportImage = viewport.AddComponent<Image>();
        // With no sprite and a clear colour the viewport's image shows nothing, so the strip
        // behind it stays visible.
        viewportImage.sprite = null;
        viewportImage.color = Color.clear;
        var scroll = viewport.AddComponent<ScrollView>();
        var content = new GameObject("Content", viewport);
        var t = content.transform;
        // The anchors span the viewport's full width at its top edge and the pivot is at the top
        // too, so the content grows downwards as rows are added. The height set here is only a
        // start, since fitHeightToContent replaces it.
        t.anchorMin = new System.Numerics.Vector2(0f, 1f);
        t.anchorMax = new System.Numerics.Vector2(1f, 1f);
        t.pivot = new System.Numerics.Vector2(0.5f, 1f);
        t.sizeDelta = new System.Numerics.Vector2(0f, RowHeight);
        var layout = content.AddComponent<VerticalLayout>();
        layout.spacing = 14f;
        layout.paddingTop = 14f;
        layout.paddingBottom = 24f;
        layout.paddingLeft = 14f;
        layout.paddingRight = 14f;
        layout.fitHeightToContent = true;
        scroll.content = content;
        return content;
    }

    /// <summary>
    /// Only the height is chosen here; the width delta stays 0 and the horizontal place is left to
    /// the list. The caller adds the background and the contents.
    /// </summary>
    private static GameObject Row(GameObject content, string name, float height)
    {
        var row = new GameObject(name, content);
        row.transform.sizeDelta = new System.Numerics.Vector2(0f, height);
        return row;
    }

    private static void Caption(GameObject content, string name, string key, string english)
    {
        var row = Row(content, name, 76f);
        var label = DialogKit.AddLabel(new GameObject("Text", row), 50f, DialogKit.TitleColor, TextAnchor.MiddleLeft, bold: true);
        label.transform.Stretch(16f, 0f, 16f, 0f);
        label.outline = DialogKit.Ink;
        label.outlineWidth = 5f;
        DialogKit.SetText(label, key, english);
    }

    /// <summary>One offer: its picture, its text and a price button that opens its confirmation.</summary>
    private static void OfferRow(GameObject content, string name, string picture, (string Key, string English) text, int price, Action open)
    {
        var row = Row(content, name, RowHeight);
        SlicedImage(row, DialogPictures.StatRow);
        var image = new GameObject("Picture", row);
        image.transform.Place(20f, 0f, 140f, 140f, 0f, 0.5f, 0f, 0.5f);
        Picture(image, picture);
        var label = DialogKit.AddLabel(new GameObject("Text", row), 44f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true);
        // The left inset of 180 clears the picture, which ends at 20 + 140 = 160. The right inset
        // of 290 clears the price button, which takes 250 + 20 = 270. Long texts wrap in what is
        // left, so a wider button needs a larger inset.
        label.transform.Stretch(180f, 12f, 290f, 12f);
        label.wrap = true;
        DialogKit.SetText(label, text.Key, text.English);
        var button = PriceButton(row, "PriceButton", price);
        // PriceButton sets no size or place, so its caller has to. Here the button hangs on the
        // middle of the row's right edge, 20 inside it.
        button.transform.Place(-20f, 0f, 250f, 124f, 1f, 0.5f, 1f, 0.5f);
        button.onClick.AddListener(open);
    }

    /// <summary>A green button with the premium gem and a price.</summary>
    private static Button PriceButton(GameObject parent, string name, int price)
    {
        var obj = new GameObject(name, parent);
        var image = obj.AddComponent<Image>();
        image.sprite = "ButtonGreen";
        image.type = ImageType.Sliced;
        var button = obj.AddComponent<Button>();
        // The pressed colour acts on this graphic, so a press darkens the green picture to 85
        // percent.
        button.targetGraphic = image;
        button.pressedColor = new Color(0.85f, 0.85f, 0.85f);
        var gem = new GameObject("Gem", obj);
        gem.transform.Place(18f, 5f, 64f, 64f, 0f, 0.5f, 0f, 0.5f);
        Picture(gem, "DruvMoneyIcon");
        var label = DialogKit.AddLabel(new GameObject("Label", obj), 52f, Color.white, TextAnchor.MiddleCenter, bold: true);
        label.transform.Stretch(86f, 18f, 14f, 4f);
        label.outline = DialogKit.Ink;
        label.outlineWidth = 4.5f;
        // Written with the invariant culture, so the price looks the same under every system
        // language and has no group separators: 1500 shows as "1500".
        label.text = price.ToString(CultureInfo.InvariantCulture);
        return button;
    }

    // ---- referral and notifications ----

    private static void ReferralRows(GameObject content, VoucherManager vouchers)
    {
        var own = Row(content, "referal code", 300f);
        SlicedImage(own, DialogPictures.StatRow);
        RowCaption(own, "Caption", "ShopYourCode", "Your referral code: share it, you both get Druv Money");
        var codeBox = new GameObject("CodeBox", own);
        // Box and button share the lower part of the row: 24 + 560 on the left and 300 + 24 on the
        // right add up to 908 of the 928 available. Both are 110 high and start 28 above the row's
        // bottom edge.
        codeBox.transform.Place(24f, 28f, 560f, 110f, 0f, 0f, 0f, 0f);
        SlicedImage(codeBox, DialogPictures.InfoStrip);
        var code = DialogKit.AddLabel(new GameObject("ReferalCodeText", codeBox), 48f, DialogKit.Ink, TextAnchor.MiddleCenter, bold: true);
        code.transform.Stretch(16f, 8f, 16f, 8f);
        // The label has no text yet. VoucherManager gets the label itself, so the player's code
        // can be written in later.
        vouchers.referalCode = code;
        var share = RowButton(own, "ShareButton", DialogPictures.ButtonBlue, "ShopShare", "Share");
        share.onClick.AddListener(vouchers.shareText);
        var note = new GameObject("SharedNote", own);
        // Sits at 150 above the row's bottom edge, just over the share button, which ends at 28 +
        // 110 = 138.
        note.transform.Place(-24f, 150f, 320f, 56f, 1f, 0f, 1f, 0f);
        var noteLabel = DialogKit.AddLabel(note, 36f, DialogKit.Ink, TextAnchor.MiddleCenter);
        DialogKit.SetText(noteLabel, "ShopShared", "Copied to the clipboard");
        vouchers.SharedNote = note;

        var enter = Row(content, "ReferalCode", 300f);
        SlicedImage(enter, DialogPictures.StatRow);
        RowCaption(enter, "Caption", "ShopEnterCode", "Got a code from a friend?");
        var field = new GameObject("CodeInput", enter);
        field.transform.Place(24f, 28f, 560f, 110f, 0f, 0f, 0f, 0f);
        var fieldImage = SlicedImage(field, DialogPictures.InfoStrip);
        // The input field needs a picture that takes pointer hits, otherwise a tap on the box
        // would not reach it.
        fieldImage.raycastTarget = true;
        var input = field.AddComponent<InputField>();
        // Typing stops at 24 characters, and only letters and digits are accepted, so spaces and
        // dashes cannot get into a code.
        input.characterLimit = 24;
        input.contentType = InputField.ContentType.Alphanumeric;
        var typed = DialogKit.AddLabel(new GameObject("Text", field), 48f, DialogKit.Ink, TextAnchor.MiddleCenter, bold: true);
        typed.transform.Stretch(16f, 8f, 16f, 8f);
        input.textLabel = typed;
        var hint = DialogKit.AddLabel(new GameObject("Placeholder", field), 42f, DialogKit.Ink.WithAlpha(0.45f), TextAnchor.MiddleCenter);
        hint.transform.Stretch(16f, 8f, 16f, 8f);
        DialogKit.SetText(hint, "ShopCodeHint", "Type the code");
        // The hint lies over the same area as the typed text, with the same insets. Handing it
        // over as the placeholder lets the field decide which of the two is visible.
        input.placeholder = hint;
        // The redeem listener passes no text along, so this reference is the manager's way to what
        // the player typed.
        vouchers.codeInput = input;
        var redeem = RowButton(enter, "RedeemButton", "ButtonGreen", "ShopRedeem", "Redeem");
        redeem.onClick.AddListener(vouchers.EnterTypedCode);
    }

    private static void RowCaption(GameObject row, string name, string key, string english)
    {
        var label = DialogKit.AddLabel(new GameObject(name, row), 42f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true);
        // The upper part of the row, above the box and the button.
        label.transform.Stretch(28f, 150f, 28f, 10f);
        label.wrap = true;
        DialogKit.SetText(label, key, english);
    }

    private static Button RowButton(GameObject row, string name, string sprite, string key, string english)
    {
        var button = DialogKit.MakeButton(row, name, sprite, key, english, 0f, 300f, 0f);
        // Replaces the position MakeButton has just given with the row's lower right corner, level
        // with the box on the left.
        button.transform.Place(-24f, 28f, 300f, 110f, 1f, 0f, 1f, 0f);
        return button;
    }

    // ---- the panels over the frame ----

    /// <summary>A hidden modal panel with a titled frame; returns the panel, its frame in <paramref name="frame"/>.</summary>
    private static GameObject Popup(GameObject parent, string name, float height, string titleKey, string title, out GameObject frame)
    {
        var panel = DialogKit.ModalBackdrop(parent, name);
        frame = DialogKit.Frame(panel, "Panel", PopupWidth, height, 40f);
        DialogKit.Title(frame, "Title", titleKey, title);
        // Hidden only after its frame and title are in place. Callers go on adding children to the
        // inactive panel through the frame they get back, and a manager shows it later through the
        // returned object.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A result panel: its picture, a large label (returned) and, when given, a line of text under it, and OK.
    /// </summary>
    private static Label ResultPopup(GameObject parent, string name, string titleKey, string title, string pictureName, string picture,
        string labelName, (string Key, string English)? note, Action close, out GameObject panel, out Image image)
    {
        // A note makes the frame 100 taller. It goes from 360 to 520 below the header, under the
        // large label that ends at 370 in a box of its own.
        panel = Popup(parent, name, note == null ? 760f : 860f, titleKey, title, out var frame);
        image = DialogKit.Icon(frame, pictureName, picture, 190f, DialogKit.HeaderHeight + 130f);
        var big = Big(frame, labelName, DialogKit.HeaderHeight + 270f);
        if (note is { } line)
            Text(frame, "Text", DialogKit.HeaderHeight + 360f, 160f, line.Key, line.English);
        Ok(frame, "OKButton", close);
        // The label is returned empty. Callers store it in a manager's field, because the amount
        // or name it shows is known only once something has been bought or redeemed.
        return big;
    }

    /// <summary>The confirmation of one offer: its picture and text, its price, "BuyButton" and "CloseButton".</summary>
    private static GameObject Confirmation(GameObject parent, string name, string picture, (string Key, string English) text,
        int price, Action buy, Action close, out GameObject frame)
    {
        // The heights leave a gap on purpose of the cash offers: the offer text ends 390 below the
        // header and the price begins at 560. YouReceive fills 400 to 546 of that space, while
        // boosts and chests leave it empty.
        var panel = Popup(parent, name, 980f, "ShopConfirm", "Buy this?", out frame);
        DialogKit.Icon(frame, "Picture", picture, 200f, DialogKit.HeaderHeight + 140f);
        var offer = Text(frame, "OfferText", DialogKit.HeaderHeight + 260f, 130f, text.Key, text.English);
        offer.bold = true;
        var priceRow = Top(frame, "Price", 0f, DialogKit.HeaderHeight + 560f, 400f, 100f);
        var gem = new GameObject("Gem", priceRow);
        gem.transform.Place(40f, 0f, 90f, 90f, 0f, 0.5f, 0f, 0.5f);
        Picture(gem, "DruvMoneyIcon");
        var amount = DialogKit.AddLabel(new GameObject("Text", priceRow), 72f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true);
        amount.transform.Stretch(150f, 0f, 0f, 0f);
        amount.text = price.ToString(CultureInfo.InvariantCulture);
        // The buy handler receives no price, so the number above is for display only. Changing it
        // here would not change what a purchase costs.
        DialogKit.MakeButton(frame, "BuyButton", "ButtonGreen", "ShopBuy", "Buy", -200f, 340f).onClick.AddListener(buy);
        DialogKit.MakeButton(frame, "CloseButton", "Button", "Close", "Close", 200f, 340f).onClick.AddListener(close);
        return panel;
    }

    /// <summary>The instant-cash line of a confirmation: "You receive" and the amount (the returned label).</summary>
    private static Label YouReceive(GameObject frame)
    {
        // Must be given the inner frame of a confirmation, not the panel, as its offsets count
        // from that frame's top. The caption ends at 400 + 56 = 456, exactly where the amount's
        // row begins.
        var caption = Text(frame, "YouRecieveLabel", DialogKit.HeaderHeight + 400f, 56f, "ShopYouReceive", "You receive");
        caption.fontSize = 40f;
        var row = Top(frame, "YouRecieve", 0f, DialogKit.HeaderHeight + 456f, 560f, 90f);
        var icon = new GameObject("Icon", row);
        icon.transform.Place(0f, 0f, 80f, 80f, 0f, 0.5f, 0f, 0.5f);
        Picture(icon, "CashIcon");
        var label = DialogKit.AddLabel(new GameObject("YouRecieveText", row), 60f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true);
        label.transform.Stretch(100f, 0f, 0f, 0f);
        return label;
    }

    /// <summary>
    /// Makes wrapped, centred text 760 wide, which keeps 60 free on both sides of the 880 popup. It
    /// is not bold; Confirmation switches that on afterwards for the offer's text.
    /// </summary>
    private static Label Text(GameObject frame, string name, float fromTop, float height, string key, string english)
    {
        var obj = Top(frame, name, 0f, fromTop, PopupWidth - 120f, height);
        var label = DialogKit.AddLabel(obj, 46f, DialogKit.Ink, TextAnchor.MiddleCenter);
        label.wrap = true;
        DialogKit.SetText(label, key, english);
        return label;
    }

    /// <summary>
    /// Sets no text and no wrapping, unlike Text, because its content arrives later from a manager
    /// and is meant to be short.
    /// </summary>
    private static Label Big(GameObject frame, string name, float fromTop)
    {
        var obj = Top(frame, name, 0f, fromTop, PopupWidth - 120f, 100f);
        return DialogKit.AddLabel(obj, 80f, DialogKit.Ink, TextAnchor.MiddleCenter, bold: true);
    }

    /// <summary>
    /// Only runs the given close handler. Hiding the panel is that handler's task, so each popup
    /// must pass the one that belongs to it.
    /// </summary>
    private static void Ok(GameObject frame, string name, Action close) =>
        DialogKit.MakeButton(frame, name, "ButtonGreen", "OK", "OK", 0f, 380f).onClick.AddListener(close);
}
