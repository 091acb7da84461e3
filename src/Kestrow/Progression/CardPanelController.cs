using System.Globalization;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Progression;

/// <summary>
/// The card dialog ("ChestScene"/"CardPanel"), opened with a worker type: the 20 cards of that type as tiles
/// (locked, or owned with level, copies towards the next level and factor), a large view of the selected or active
/// card, the Activate button on the selected owned card, and a bottom bar to switch the worker type. With no card
/// at all it shows "NoChestPanel", whose button leads to the shop.
/// </summary>
public sealed class CardPanelController : CardPanelControllerBase, IStartDialog<IdleBase.IdleType>
{
    public const string SceneName = "ChestScene";
    public const string ShopSceneName = BoostInventoryPanelController.ShopSceneName;
    public const int Tiles = 20;

    public IdleBase.IdleType _idleType = IdleBase.IdleType.Floor;
    public int selectedCard = -1;
    public List<Card> cardsList = new();
    public bool noChestPanelActive;

    public Button? activateButton;
    public GameObject? activeCard;
    public GameObject? noChestPanel;
    public GameObject? chestPanel;
    public Label? title;

    private readonly List<(Button button, Action listener)> _listeners = new();

    // The marker of the selected tile the Activate button stands on, while it should show.
    private GameObject? _activateMarker;

    public override void onCreate()
    {
        base.onCreate();
        activateButton = gameObject.FindChild("ActivateButton")?.GetComponent<Button>();
        activeCard = gameObject.FindChild("ActiveCard");
        title = gameObject.FindChild("Top Nav/Text")?.GetComponent<Label>();
        noChestPanel = gameObject.parent?.FindChild("NoChestPanel");
        chestPanel = gameObject.parent?.FindChild("ChestPanel");
        Listen(activateButton, OnActivateButtonClicked);
        Listen(gameObject.FindChild("BottomBar/FloorButton")?.GetComponent<Button>(), () => OnTypeButtonClicked(IdleBase.IdleType.Floor));
        Listen(gameObject.FindChild("BottomBar/ElevatorButton")?.GetComponent<Button>(), () => OnTypeButtonClicked(IdleBase.IdleType.Elevator));
        Listen(gameObject.FindChild("BottomBar/BaseButton")?.GetComponent<Button>(), () => OnTypeButtonClicked(IdleBase.IdleType.Base));
        var shop = gameObject.FindChild("BottomBar/ShopButton")?.GetComponent<Button>();
        if (shop != null)
        {
            // The bar's shop button leads where the empty collection's button does; a build without a shop hides it.
            Listen(shop, OnShopButtonClicked);
            if (!BoostInventoryPanelController.SceneRegistryHas(ShopSceneName))
            {
                shop.gameObject.SetActive(false);
                SpreadBottomBar();
            }
        }
        if (cardInventoryGrid != null)
        {
            for (int i = 0; i < cardInventoryGrid.childCount; i++)
            {
                int tile = i;
                if (JQVLogger.LogLevel >= 4)
                    JQVLogger.Info("Adding Button listener for card #" + i);
                Listen(cardInventoryGrid.GetChild(i).GetComponent<Button>(), () => OnCardButtonClicked(tile));
            }
        }
        var noChestButton = noChestPanel?.FindChild("Button")?.GetComponent<Button>();
        Listen(noChestButton, OnShopButtonClicked);
        noChestButton?.gameObject.SetActive(BoostInventoryPanelController.SceneRegistryHas(ShopSceneName));
        selectedCard = -1;
        UpdateNoChestPanel();
    }

    public override void onDestroy()
    {
        base.onDestroy();
        foreach (var (button, listener) in _listeners)
            button.onClick.RemoveListener(listener);
        _listeners.Clear();
    }

    /// <summary>Spreads the bar's shown buttons evenly over its width.</summary>
    private void SpreadBottomBar()
    {
        var bar = gameObject.FindChild("BottomBar");
        if (bar == null)
            return;
        var shown = bar.children.Where(c => c.activeSelf).ToList();
        float width = bar.transform.sizeDelta.X;
        for (int i = 0; i < shown.Count; i++)
        {
            var t = shown[i].transform;
            t.anchoredPosition = new System.Numerics.Vector2(-width / 2f + width * (i + 0.5f) / shown.Count, t.anchoredPosition.Y);
        }
    }

    private void Listen(Button? button, Action listener)
    {
        if (button == null)
            return;
        button.onClick.AddListener(listener);
        _listeners.Add((button, listener));
    }

    /// <summary>Whether the collection is empty; "NoChestPanel" shows exactly then.</summary>
    private void UpdateNoChestPanel()
    {
        _shownCardCount = CardManager.getInstance().getCardList().Count;
        noChestPanelActive = _shownCardCount == 0;
        noChestPanel?.SetActive(noChestPanelActive);
    }

    public void startDialog(IdleBase.IdleType type)
    {
        _idleType = type;
        selectedCard = -1;
        gameObject.SetActive(true);
        // The tab of the type the dialog opens on is marked from the start, not only after a click.
        gameObject.GetComponentInChildren<Kestrow.Interface.Widgets.ActiveButton>(true)?.showFor(type);
        chestPanel?.SetActive(false);
        FillPanels();
    }

    /// <summary>Fills the title, the 20 tiles and the large view (nothing while the collection is empty).</summary>
    public void FillPanels()
    {
        // A chest may have been opened since the dialog was made (the shop on top of it).
        UpdateNoChestPanel();
        if (noChestPanelActive)
            return;
        cardsList = CardManager.getInstance().getBasicCards4IdleType(_idleType);
        activateButton?.gameObject.SetActive(false);
        _activateMarker = null;
        activeCard?.SetActive(false);
        if (title != null)
            title.text = ScriptTexts.Localize(_idleType.ToString());
        for (int i = 0; i < cardsList.Count && cardInventoryGrid != null && i < cardInventoryGrid.childCount; i++)
            fillCardTransform(i, cardsList[i]);
    }

    /// <summary>Shows tile <paramref name="i"/> with card <paramref name="c"/>; the selected tile (or the active card) also fills the large view.</summary>
    public void fillCardTransform(int i, Card c)
    {
        if (cardInventoryGrid == null || i >= cardInventoryGrid.childCount)
            return;
        var tile = cardInventoryGrid.GetChild(i);
        tile.SetActive(true);
        tile.name = "Card " + i.ToString(CultureInfo.InvariantCulture);
        var manager = CardManager.getInstance();
        bool selected = selectedCard == -1 ? manager.isBasicCardActive(c) : i == selectedCard;
        setCartInventoyTransformVariables(tile);
        FillTile(tile, c, selected);
        if (selected)
            fillActiveCardTransform(c);
    }

    /// <summary>Takes the tile's pictures as the current ones.</summary>
    public void setCartInventoyTransformVariables(GameObject tile)
    {
        currentTile = tile;
        workerImage = tile.FindChild("Contents/WorkerImage")?.GetComponent<Image>();
        workerImageForeground = tile.FindChild("Contents/WorkerImageForeground")?.GetComponent<Image>();
    }

    private void FillTile(GameObject tile, Card c, bool selected)
    {
        var manager = CardManager.getInstance();
        var frame = tile.GetComponent<Image>();
        var contents = tile.FindChild("Contents");
        var owned = manager.getOwnedCard(c);
        if (owned == null)
        {
            SetPicture(frame, c.getLockedSprite());
            contents?.SetActive(false);
            return;
        }
        int copies = manager.getNumberOfSameCards(c);
        int need = Card.getNeededCards4RarityAndLevel(owned.rarity, owned.level);
        if (need == 0)
            JQVLogger.Error("Needed Cards 0 for card #" + c);
        SetPicture(frame, c.getFrameSprite(selected));
        contents?.SetActive(true);
        SetPicture(workerImage, c.getNormalSprite());
        SetPicture(workerImageForeground, c.getNormalSpriteForeground(), c.getNormalSpriteForegroundColor());
        SetText(contents, "LevelText", (owned.level + 1).ToString(CultureInfo.InvariantCulture));
        var bar = contents?.FindChild("LevelBar")?.GetComponent<Image>();
        if (bar != null)
            bar.fillAmount = need > 0 ? Math.Clamp((float)copies / need, 0f, 1f) : 0f;
        SetText(contents, "LevelBar/Text", copies.ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture));
        SetText(contents, "Boost/Text", FactorText(owned.getFactor()));
        bool isActive = owned.active;
        if (isActive && JQVLogger.LogLevel >= 4)
            JQVLogger.Info("Card #" + c + " is active!!!");
        contents?.FindChild("ActiveFlag")?.SetActive(isActive);
        if (selected && activateButton != null)
        {
            var marker = contents?.FindChild("ActivateButton");
            // Activating the card that is already active would change nothing: no button there.
            if (marker != null && !isActive)
            {
                _activateMarker = marker;
                activateButton.transform.position = marker.transform.position;
                activateButton.gameObject.SetActive(true);
            }
        }
    }

    /// <summary>The number of cards in the collection when the dialog was last filled.</summary>
    private int _shownCardCount = -1;

    /// <summary>
    /// A chest opened while the dialog is open (the shop on top of it) fills it anew at once, so it never shows the
    /// note of an empty collection, or old copies, once the player is back.
    /// </summary>
    public override void onFrame()
    {
        if (_shownCardCount >= 0 && CardManager.getInstance().getCardList().Count != _shownCardCount)
            FillPanels();
    }

    /// <summary>The Activate button follows its tile while the grid scrolls, and hides while the tile is scrolled out of view.</summary>
    public override void onLateFrame()
    {
        if (_activateMarker == null || activateButton == null || _activateMarker.IsDestroyed)
            return;
        var position = _activateMarker.transform.position;
        activateButton.transform.position = position;
        var viewport = cardInventoryGrid?.parent;
        bool inView = true;
        if (viewport != null)
        {
            var bounds = viewport.transform.GetWorldCorners().Bounds;
            inView = position.Y >= bounds.yMin && position.Y <= bounds.yMax;
        }
        if (activateButton.gameObject.activeSelf != inView)
            activateButton.gameObject.SetActive(inView);
    }

    /// <summary>The large view of a card: its pictures, names, rarity and factor.</summary>
    public void fillActiveCardTransform(Card c)
    {
        if (activeCard == null)
            return;
        activeCard.SetActive(true);
        SetPicture(activeCard.FindChild("CardFace")?.GetComponent<Image>(), c.getFrameSprite(true));
        SetPicture(activeCard.FindChild("CardImage")?.GetComponent<Image>(), c.getNormalSprite());
        SetPicture(activeCard.FindChild("CardImageForeground")?.GetComponent<Image>(), c.getNormalSpriteForeground(), c.getNormalSpriteForegroundColor());
        SetText(activeCard, "NameOutfit", c.OutfitName);
        SetText(activeCard, "RarityLevel", c.rarity.ToString());
        SetText(activeCard, "CoolText", c.CoolText);
        SetText(activeCard, "Boost/Text", FactorText(c.getFactor()));
    }

    public void OnCardButtonClicked(int i)
    {
        JQVLogger.Info("Card #" + i + " clicked");
        PlayClickSound();
        selectedCard = i;
        FillPanels();
    }

    public void OnTypeButtonClicked(IdleBase.IdleType type)
    {
        JQVLogger.Info("OnTypeButtonClicked(" + type + ")");
        PlayClickSound();
        selectedCard = -1;
        _idleType = type;
        FillPanels();
    }

    public void OnActivateButtonClicked()
    {
        PlayClickSound();
        if (selectedCard == -1)
        {
            JQVLogger.Error("OnActivateButtonClicked(): no card selected!");
            return;
        }
        JQVLogger.Info("OnActivateButtonClicked(): selectedCard=" + selectedCard);
        if (selectedCard < cardsList.Count)
            CardManager.getInstance().activate(cardsList[selectedCard]);
        FillPanels();
    }

    public void OnShopButtonClicked()
    {
        PlayClickSound();
        var changer = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        JQVLogger.Info("OnShopButtonClicked() - _SceneChangeManager=" + changer);
        if (changer == null)
            return;
        if (!BoostInventoryPanelController.SceneRegistryHas(ShopSceneName))
        {
            JQVLogger.Warning("CardPanelController.OnShopButtonClicked(): " + ShopSceneName + " is not in this build; staying here");
            return;
        }
        changer.LoadSceneAdditive(ShopSceneName);
    }
}
