using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Progression;

namespace Kestrow.Online;

/// <summary>
/// The offers of the shop, for premium currency: six income boosts, three amounts of instant cash and four card
/// chests. Every offer has a confirmation panel; confirming checks the premium count, grants the item and only
/// then charges the price, so nothing is charged for an item that was not granted.
/// </summary>
public sealed class ShopManager : Component
{
    /// <summary>One boost offer: its key (the boost's name), price, income factor and seconds.</summary>
    public sealed record BoostOffer(string Key, int Price, int Factor, int Seconds);

    public static readonly IReadOnlyList<BoostOffer> BoostOffers = new BoostOffer[]
    {
        new("1h2x", 70, 2, 3600),
        new("12h2x", 400, 2, 43200),
        new("7d5x", 2700, 5, 604800),
        new("1h10x", 300, 10, 3600),
        new("12h10x", 1800, 10, 43200),
        new("1h50x", 3000, 50, 3600),
    };

    /// <summary>One instant-cash offer: its label, price and the seconds of income it pays.</summary>
    public sealed record CashOffer(string Label, int Price, int Seconds);

    public static readonly IReadOnlyList<CashOffer> CashOffers = new CashOffer[]
    {
        new("12 Hours", 500, 43200),
        new("3 Days", 2000, 259200),
        new("7 Days", 3500, 604800),
    };

    /// <summary>One chest offer: its key, price, rarity (0 common to 3 legendary) and caption.</summary>
    public sealed record ChestOffer(string Key, int Price, int Rarity, string Caption, string TextKey);

    public static readonly IReadOnlyList<ChestOffer> ChestOffers = new ChestOffer[]
    {
        new("CommonChest", 400, 0, "Common Chest", "ShopChestCommon"),
        new("RareChest", 800, 1, "Rare Chest", "ShopChestRare"),
        new("EpicChest", 2300, 2, "Epic Chest", "ShopChestEpic"),
        new("LegendaryChest", 4800, 3, "Legendary Chest", "ShopChestLegendary"),
    };

    /// <summary>Income multiple of instant cash: the offer pays five times the income of its span.</summary>
    public const double InstantCashMultiple = 5;

    /// <summary>
    /// Opens a chest of a rarity (0 common to 3 legendary) and shows the drawn cards in the chest dialog; false when
    /// no chest was opened (then nothing is charged). Tests put their own here.
    /// </summary>
    public static Func<ShopManager, int, bool> OpenChest { get; set; } = OpenChestWithCards;

    /// <summary>
    /// The card collection opens the chest; its cards go to "ChestScene", run on the shop, once the player has
    /// seen "Chest opened!" and taken it away (<see cref="CloseChestPanel"/>).
    /// </summary>
    public static bool OpenChestWithCards(ShopManager shop, int rarity)
    {
        var cards = CardManager.getInstance().buyChest((Card.RarityType)rarity, true);
        if (cards == null || cards.Count == 0)
            return false;
        if (shop._SceneChangeManager == null)
        {
            // The cards are in the collection already; only their showing is lost.
            JQVLogger.Error("ShopManager: no SceneChangeManager on Scripts, the drawn cards cannot be shown");
            return true;
        }
        shop._drawnCards = cards;
        return true;
    }

    /// <summary>The cards of the chest just opened, shown when "Chest opened!" is taken away.</summary>
    private List<Card>? _drawnCards;

    private void ShowDrawnCards()
    {
        var cards = _drawnCards;
        _drawnCards = null;
        if (cards != null && _SceneChangeManager != null)
            StartCoroutine(_SceneChangeManager.LoadSceneAndStartDialog<ChestPanelController, List<Card>>(CardPanelController.SceneName, cards));
    }

    // ---- set in the scene design ----

    public GameObject? ConfirmPurchasePanel1h2x;
    public GameObject? ConfirmPurchasePanel12h2x;
    public GameObject? ConfirmPurchasePanel7d5x;
    public GameObject? ConfirmPurchasePanel1h10x;
    public GameObject? ConfirmPurchasePanel12h10x;
    public GameObject? ConfirmPurchasePanel1h50x;
    public GameObject? h12ICPanel;
    public GameObject? d3ICPanel;
    public GameObject? d7ICPanel;
    public GameObject? ConfirmPurchasePanelCommonChest;
    public GameObject? ConfirmPurchasePanelRareChest;
    public GameObject? ConfirmPurchasePanelEpicChest;
    public GameObject? ConfirmPurchasePanelLegendaryChest;

    public GameObject? BoostPanel;
    public Image? BoostImage;
    public Label? BoostTextLabel;
    public GameObject? InstantCashPanel;
    public Label? InstantCashTextLabel;
    public GameObject? ChestPanel;
    public Image? ChestImage;
    public Label? ChestText;
    public GameObject? NotEnoughDruvMoneyPanel;

    public Label? YouRecieveText1;
    public Label? YouRecieveText2;
    public Label? YouRecieveText3;

    public string x2Image = "";
    public string x5Image = "";
    public string x10Image = "";
    public string x50Image = "";
    public string CommonChest = "";
    public string RareChest = "";
    public string EpicChest = "";
    public string LegendaryChest = "";

    // ---- state ----

    /// <summary>The seconds of the instant-cash offer being bought.</summary>
    public IdleNumber factor = new(0);

    public GameManager? gameManager;
    public SceneChangeManager? _SceneChangeManager;
    private AudioSource? _clickSound;
    private AudioSource? _winSound;

    public override void onCreate()
    {
        var scripts = GameObject.Find("Scripts");
        gameManager = scripts?.GetComponent<GameManager>();
        _SceneChangeManager = scripts?.GetComponent<SceneChangeManager>();
        _clickSound = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        _winSound = GameObject.Find("winning")?.GetComponent<AudioSource>();
    }

    // ---- sounds ----

    public void PlayClickSound()
    {
        if (GameManager.soundOn && _clickSound != null && !_clickSound.IsDestroyed)
            _clickSound.PlayOneShot("click");
    }

    public void PlayKatschingSound()
    {
        if (GameManager.soundOn && _winSound != null && !_winSound.IsDestroyed)
            _winSound.Play();
    }

    // ---- buying ----

    /// <summary>
    /// The common steps of every purchase: the confirmation goes away; without enough premium currency the
    /// not-enough panel shows; otherwise the item is granted and, only when that worked, the price is charged.
    /// </summary>
    private void Buy(GameObject? confirmation, int price, Func<bool> grant)
    {
        confirmation?.SetActive(false);
        var cost = new IdleNumber(price);
        if (!GameManager.hasEnoughDruvMoneyToRemove(cost))
        {
            NotEnoughDruvMoneyPanel?.SetActive(true);
            return;
        }
        if (!grant())
        {
            JQVLogger.Warning("ShopManager: the item was not granted, nothing is charged");
            return;
        }
        GameManager.removeDruvMoney(cost);
        PlayKatschingSound();
        SaveProgress();
    }

    // A purchase is worth keeping at once: the charge and the item go into the files together.
    private void SaveProgress()
    {
        var saver = GameObject.Find("Scripts")?.GetComponent<SaveLoadManager>();
        saver?.Save(false, false);
    }

    private void BuyBoost(string key, GameObject? panel) => Buy(panel, BoostOfferFor(key)?.Price ?? int.MaxValue, () => confirmSaleBoosts(key));

    public void BuyBoost1h2x() => BuyBoost("1h2x", ConfirmPurchasePanel1h2x);
    public void BuyBoost12h2x() => BuyBoost("12h2x", ConfirmPurchasePanel12h2x);
    public void BuyBoost7d5x() => BuyBoost("7d5x", ConfirmPurchasePanel7d5x);
    public void BuyBoost1h10x() => BuyBoost("1h10x", ConfirmPurchasePanel1h10x);
    public void BuyBoost12h10x() => BuyBoost("12h10x", ConfirmPurchasePanel12h10x);
    public void BuyBoost1h50x() => BuyBoost("1h50x", ConfirmPurchasePanel1h50x);

    private void BuyInstantCash(int index, GameObject? panel)
    {
        var offer = CashOffers[index];
        Buy(panel, offer.Price, () =>
        {
            factor = new IdleNumber(offer.Seconds);
            return confirmSaleInstantCash(offer.Label);
        });
    }

    public void BuyIC12h() => BuyInstantCash(0, h12ICPanel);
    public void BuyIC3t() => BuyInstantCash(1, d3ICPanel);
    public void BuyIC7t() => BuyInstantCash(2, d7ICPanel);

    private void BuyChest(string key, GameObject? panel) => Buy(panel, ChestOfferFor(key)?.Price ?? int.MaxValue, () => confirmSaleChest(key));

    public void BuyCommonChest() => BuyChest("CommonChest", ConfirmPurchasePanelCommonChest);
    public void BuyRareChest() => BuyChest("RareChest", ConfirmPurchasePanelRareChest);
    public void BuyEpicChest() => BuyChest("EpicChest", ConfirmPurchasePanelEpicChest);
    public void BuyLegendaryChest() => BuyChest("LegendaryChest", ConfirmPurchasePanelLegendaryChest);

    // ---- grants ----

    public static BoostOffer? BoostOfferFor(string key)
    {
        foreach (var offer in BoostOffers)
            if (offer.Key == key)
                return offer;
        return null;
    }

    public static ChestOffer? ChestOfferFor(string key)
    {
        foreach (var offer in ChestOffers)
            if (offer.Key == key)
                return offer;
        return null;
    }

    private string BadgeFor(int boostFactor) => boostFactor switch
    {
        2 => x2Image,
        5 => x5Image,
        10 => x10Image,
        _ => x50Image,
    };

    /// <summary>Adds one boost of the offer to the inventory and shows it; false for a key the shop does not sell.</summary>
    public bool confirmSaleBoosts(string boostName)
    {
        var offer = BoostOfferFor(boostName);
        if (offer == null)
        {
            JQVLogger.Error("Boost " + boostName + " not handled");
            return false;
        }
        if (BoostImage != null)
            BoostImage.sprite = BadgeFor(offer.Factor);
        if (BoostTextLabel != null)
            BoostTextLabel.text = "x" + offer.Factor.ToString(System.Globalization.CultureInfo.InvariantCulture);
        BoostManager.getInstance().addBoostToList(new BoostInfo(offer.Key, 1, offer.Factor, offer.Seconds));
        BoostPanel?.SetActive(true);
        return true;
    }

    /// <summary>The cash an instant-cash offer pays now: the city's income per second x 5 x the seconds.</summary>
    public IdleNumber InstantCashAmount(double seconds)
    {
        double perSecond = gameManager?.getTotalIdleCashOfCurrentLocation().getValue() ?? 0;
        return new IdleNumber(perSecond * InstantCashMultiple * seconds);
    }

    /// <summary>
    /// Credits the instant cash of <see cref="factor"/> seconds and shows it; false for an unknown label or when
    /// there is nothing to credit (no income yet).
    /// </summary>
    public bool confirmSaleInstantCash(string amountInstantCash)
    {
        bool known = false;
        foreach (var offer in CashOffers)
            known |= offer.Label == amountInstantCash;
        var amount = InstantCashAmount(factor.getValue());
        double value = amount.getValue();
        if (!known || gameManager == null || !double.IsFinite(value) || value <= 0)
        {
            JQVLogger.Warning("ShopManager: no instant cash for " + amountInstantCash + " (" + amount + ")");
            return false;
        }
        gameManager.addCashMoney(amount);
        if (InstantCashTextLabel != null)
            InstantCashTextLabel.text = amount.ToString();
        InstantCashPanel?.SetActive(true);
        return true;
    }

    /// <summary>Opens a chest of the offer and shows the drawn cards; false when no chest was opened.</summary>
    public bool confirmSaleChest(string chestName)
    {
        var offer = ChestOfferFor(chestName);
        if (offer == null)
            return false;
        if (ChestImage != null)
            ChestImage.sprite = ChestPicture(offer.Rarity);
        if (ChestText != null)
            ChestText.text = Localization.TryGet(offer.TextKey, out string caption) ? caption : offer.Caption;
        if (!OpenChest(this, offer.Rarity))
            return false;
        // First what was bought; its OK button then shows what the chest held.
        ChestPanel?.SetActive(true);
        return true;
    }

    private string ChestPicture(int rarity) => rarity switch
    {
        0 => CommonChest,
        1 => RareChest,
        2 => EpicChest,
        _ => LegendaryChest,
    };

    // ---- instant-cash confirmations ----

    private void OpenIC(int index, Label? youReceive, GameObject? panel)
    {
        PlayClickSound();
        var amount = InstantCashAmount(CashOffers[index].Seconds);
        if (youReceive != null)
            youReceive.text = amount.ToString();
        // Without income there is nothing to pay out, so there is nothing to buy.
        var buy = panel?.FindDeep("BuyButton")?.GetComponent<Button>();
        if (buy != null)
            buy.interactable = double.IsFinite(amount.getValue()) && amount.getValue() > 0;
        panel?.SetActive(true);
    }

    public void Open12hICPanel() => OpenIC(0, YouRecieveText1, h12ICPanel);
    public void Open3dICPanel() => OpenIC(1, YouRecieveText2, d3ICPanel);
    public void Open7dICPanel() => OpenIC(2, YouRecieveText3, d7ICPanel);
    public void Close12hICPanel() => Hide(h12ICPanel);
    public void CLose3dICPanel() => Hide(d3ICPanel);
    public void Close7dICPanel() => Hide(d7ICPanel);

    // ---- panel switches ----

    private void Show(GameObject? panel)
    {
        PlayClickSound();
        panel?.SetActive(true);
    }

    private void Hide(GameObject? panel)
    {
        PlayClickSound();
        panel?.SetActive(false);
    }

    public void OpenPurchasePanel1h2x() => Show(ConfirmPurchasePanel1h2x);
    public void ClosePurchasePanel1h2x() => Hide(ConfirmPurchasePanel1h2x);
    public void OpenPurchasePanel12h2x() => Show(ConfirmPurchasePanel12h2x);
    public void ClosePurchasePanel12h2x() => Hide(ConfirmPurchasePanel12h2x);
    public void OpenPurchasePanel7d5x() => Show(ConfirmPurchasePanel7d5x);
    public void ClosePurchasePanel7d5x() => Hide(ConfirmPurchasePanel7d5x);
    public void OpenPurchasePanel1h10x() => Show(ConfirmPurchasePanel1h10x);
    public void ClosePurchasePanel1h10x() => Hide(ConfirmPurchasePanel1h10x);
    public void OpenPurchasePanel12h10x() => Show(ConfirmPurchasePanel12h10x);
    public void ClosePurchasePanel12h10x() => Hide(ConfirmPurchasePanel12h10x);
    public void OpenPurchasePanel1h50x() => Show(ConfirmPurchasePanel1h50x);
    public void ClosePurchasePanel1h50x() => Hide(ConfirmPurchasePanel1h50x);
    public void OpenCommonChestPanel() => Show(ConfirmPurchasePanelCommonChest);
    public void CloseCommonChestPanel() => Hide(ConfirmPurchasePanelCommonChest);
    public void OpenRareChestPanel() => Show(ConfirmPurchasePanelRareChest);
    public void CloseRareChestPanel() => Hide(ConfirmPurchasePanelRareChest);
    public void OpenEpicChestPanel() => Show(ConfirmPurchasePanelEpicChest);
    public void CloseEpicChestPanel() => Hide(ConfirmPurchasePanelEpicChest);
    public void OpenLegendaryChestPanel() => Show(ConfirmPurchasePanelLegendaryChest);
    public void CloseLegendaryChestPanel() => Hide(ConfirmPurchasePanelLegendaryChest);
    public void CloseBoostPanel() => Hide(BoostPanel);
    public void CloseInstantCashPanel() => Hide(InstantCashPanel);
    public void CloseChestPanel()
    {
        Hide(ChestPanel);
        ShowDrawnCards();
    }
    public void CloseNotEnoughDMPanel() => Hide(NotEnoughDruvMoneyPanel);
}
