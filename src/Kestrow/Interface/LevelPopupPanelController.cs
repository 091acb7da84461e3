using System.Globalization;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface;

/// <summary>
/// The level-up dialog of one unit (a floor, the lift or the base), in the dialog scene "LevelScene": the unit's
/// title and level, one row per stat with the value now and the gain of the chosen purchase, the buy amount
/// (1, 5, 10 or Max), the price, the next boost level with its bar and premium reward, and the Upgrade button.
/// Every figure comes from the unit's value engine; the dialog buys through the unit.
/// </summary>
public class LevelPopupPanelController : PanelControllerBase, IStartDialog<IdleBase>
{
    public const string SceneName = "LevelScene";

    /// <summary>The dialog scene of the cards, opened with the unit's kind.</summary>
    public const string CardSceneName = "ChestScene";
    /// <summary>
    /// Period handed to the ticker that gates InterfacePass in onLateFrame. Price and stat rows do
    /// not wait for it, because events refresh them.
    /// </summary>
    public const float TickSeconds = 0.3f;

    /// <summary>The colour of the amount labels that are not chosen.</summary>
    public static readonly Color UnselectedFactorColor = Color.FromBytes(79, 84, 94);

    /// <summary>
    /// Each entry is both the suffix of a button's object name ("Factor5") and the source of the
    /// amount, so a new number needs a matching scene object, mark and label colour as well.
    /// </summary>
    public static readonly IReadOnlyList<string> FactorExtensions = new[] { "1", "5", "10", "Max" };

    /// <summary>The unit shown; null until <see cref="startDialog"/>.</summary>
    public IdleBase? idleBase;

    public TickTimer? ticker;
    public Button? upgradeButton;
    public InactiveButtonHandler? upgradeButtonHandler;
    public Label? nextBoostValue;
    public Label? additionalDruvMoneyValue;
    public Image? boostBar;
    public GameObject? panelCanvas;
    public AudioSource? upgradeButtonSound;
    public GameSceneManager? gameSceneManager;

    // ---- design-time values ----

    /// <summary>The template of the not-enough-cash prompt (kept hidden in the scene).</summary>
    public GameObject? notenougcash;

    /// <summary>The note that <see cref="PopUp"/> shows.</summary>
    public GameObject? NotEnoughCashText;

    /// <summary>The object whose image shows the unit's portrait.</summary>
    public GameObject? LeImage;

    /// <summary>The portrait table: composed name ("A1FloorSprite") to picture.</summary>
    public Dictionary<string, string> portraits = new(StringComparer.Ordinal);

    /// <summary>
    /// Each amount button gets its own lambda, and only the same delegate instance can be removed
    /// again, so the pairs are kept for onDestroy.
    /// </summary>
    private readonly List<(Button button, Action listener)> _factorListeners = new();
    private Action? _upgradeListener;
    private readonly NotEnoughCashPrompt _prompt = new();

    // ---- creation and teardown ----

    public override void onCreate()
    {
        // The lookups below tolerate missing scene objects: a field stays null and its users skip
        // it, so an incomplete scene shows less instead of throwing.
        base.onCreate();
        ticker = new TickTimer(TickSeconds);
        upgradeButtonSound = gameObject.FindDeep("UpgradeButtonSound")?.GetComponent<AudioSource>();
        gameSceneManager = GameObject.Find("Scripts")?.GetComponent<GameSceneManager>();
        panelCanvas = RootOf(gameObject);

        foreach (var extension in FactorExtensions)
            addFactorButtonListener(extension);

        upgradeButton = gameObject.FindChild("UpgradeFactorPanel/UpgradeButton")?.GetComponent<Button>();
        if (upgradeButton != null)
        {
            // Reuses a handler already placed on the button and adds one only if there is none, so
            // the button does not end up with two.
            upgradeButtonHandler = upgradeButton.GetComponent<InactiveButtonHandler>() ?? upgradeButton.gameObject.AddComponent<InactiveButtonHandler>();
            _upgradeListener = OnUpgradeButtonClicked;
            upgradeButton.onClick.AddListener(_upgradeListener);
        }
        else
        {
            JQVLogger.Error("LevelPopupPanelController: no UpgradeFactorPanel/UpgradeButton");
        }
        nextBoostValue = gameObject.FindChild("NextBoostPanel/NextBoostValue")?.GetComponent<Label>();
        additionalDruvMoneyValue = gameObject.FindChild("NextBoostPanel/AdditionalDruvMoneyValue")?.GetComponent<Label>();
        boostBar = gameObject.FindChild("NextBoostPanel/BoostBar")?.GetComponent<Image>();

        // The messenger is static and holds a reference to this dialog, so this must be paired
        // with the removal in onDestroy.
        Messenger<IdleNumber>.AddListener(GameManager.CashChangedEvent, OnCashMoneyChanged);
    }

    public override void onPhysicsStep()
    {
        // With the prompt open, the back key closes the prompt, not the dialog.
        if (_prompt.HandleBackKey())
            return;
        base.onPhysicsStep();
    }

    public override Button? getExitButton() => ButtonOnChild("ExitButton");

    public override void onDestroy()
    {
        base.onDestroy();
        // Either field can be null here, when the button was not found on creation or the listener
        // was never made.
        if (upgradeButton != null && _upgradeListener != null)
            upgradeButton.onClick.RemoveListener(_upgradeListener);
        _upgradeListener = null;
        // Removes the stored delegates; a freshly written lambda would not equal the one added and
        // would remove nothing.
        foreach (var (button, listener) in _factorListeners)
            button.onClick.RemoveListener(listener);
        _factorListeners.Clear();
        Messenger<IdleNumber>.RemoveListener(GameManager.CashChangedEvent, OnCashMoneyChanged);
        // The unit outlives this dialog: it must not call back into a closed one.
        if (idleBase != null)
            idleBase.OnUpdateUpgradeStats -= updateUpgradeStats;
    }

    public void startDialog(IdleBase argument)
    {
        gameObject.SetActive(true);
        initFromIdleBaseAndIdleMetaInfo(argument);
    }

    // ---- filling ----

    public void initFromIdleBaseAndIdleMetaInfo(IdleBase unit)
    {
        // A null unit leaves the dialog as it was: a unit attached earlier stays attached and its
        // figures stay on screen.
        if (unit == null)
        {
            JQVLogger.Error("LevelPopupPanelController: started without a unit");
            return;
        }
        // A dialog started again for another unit lets go of the first.
        if (idleBase != null && idleBase != unit)
            idleBase.OnUpdateUpgradeStats -= updateUpgradeStats;
        // Must be set before the rows are filled, because SetSingleIdleStatPanel takes the stat
        // names from this field.
        idleBase = unit;
        var ids = unit.getSupportedIdleTypeIds();
        for (int i = 0; i < ids.Count; i++)
            SetSingleIdleStatPanel(i, ids[i]);
        // Rows are named and the spare ones hidden before the first refresh, because updateStats
        // finds each row's stat from its name label and skips inactive rows.
        DeactivateUnusedIdleStatPanelsBeginningWithIndex(ids.Count);
        updateUpgradeStats();
        // Assigned rather than added: starting again for the same unit cannot register the
        // callback twice, but any other handler set on the unit is replaced.
        unit.OnUpdateUpgradeStats = updateUpgradeStats;
        setWorkerSprite();
        // The slow part (title, boost bar, button look) at once too, not only at the first tick.
        InterfacePass();
    }

    private GameObject? StatsPanel => gameObject.FindChild("IdleStatsPanel");

    /// <summary>
    /// Fills row number index with the stat's name and icon. The name written here is more than
    /// display text: updateStats reads it back to learn which stat the row shows.
    /// </summary>
    public void SetSingleIdleStatPanel(int index, IdleBase.IdleTypeIds id)
    {
        var panel = StatsPanel;
        if (panel == null || index >= panel.childCount)
        {
            JQVLogger.Error("LevelPopupPanelController: no stat row #" + index + " for " + id);
            return;
        }
        var row = panel.GetChild(index);
        // The row may have been hidden by an earlier start for a unit with fewer stats.
        row.SetActive(true);
        var name = row.FindChild("IdleStatName")?.GetComponent<Label>();
        if (name != null)
            name.text = idleBase?.getIdleName(id) ?? id.ToString();
        var icon = row.FindChild("IdleStatIcon")?.GetComponent<Image>();
        if (icon != null)
            icon.sprite = Art.DialogPictures.StatIcon(id);
    }

    /// <summary>
    /// Hides the rows from index to the end. With three stats in a panel of five rows, the index is
    /// 3 and rows 3 and 4 go dark; an index at or past the row count hides nothing.
    /// </summary>
    public void DeactivateUnusedIdleStatPanelsBeginningWithIndex(int index)
    {
        var panel = StatsPanel;
        if (panel == null)
            return;
        for (int i = index; i < panel.childCount; i++)
            panel.GetChild(i).SetActive(false);
    }

    // ---- buttons ----

    private Button? getFactorButton(string extension) =>
        gameObject.FindChild("UpgradeFactorPanel/BuyAmountBar/Factor" + extension)?.GetComponent<Button>();

    private void addFactorButtonListener(string extension)
    {
        var button = getFactorButton(extension);
        if (button == null)
        {
            JQVLogger.Error("LevelPopupPanelController: no amount button Factor" + extension);
            return;
        }
        // The lambda captures this call's own parameter, so each button reports its own amount.
        Action listener = () => OnUpgradeFactorSwitchButtonClicked(extension);
        button.onClick.AddListener(listener);
        _factorListeners.Add((button, listener));
    }

    /// <summary>
    /// Turns the button's suffix into an amount: "Max" becomes IdleBase.MaxBuyAmount, "5" becomes
    /// 5, and text that is no number becomes 0. Nothing is redrawn here; marks and price follow
    /// when updateUpgradeStats next runs.
    /// </summary>
    public void OnUpgradeFactorSwitchButtonClicked(string buttonExtension)
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClickSound();
        int amount;
        if (buttonExtension == "Max")
            amount = IdleBase.MaxBuyAmount;
        else if (!int.TryParse(buttonExtension, NumberStyles.Integer, CultureInfo.InvariantCulture, out amount))
            amount = 0;
        if (idleBase == null)
            return;
        idleBase.setBuyAmount(amount);
    }

    public void OnUpgradeButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        if (idleBase == null)
            return;
        // Past the top means that the level the purchase leads to exceeds the maximum. With a
        // maximum of 100, a target of 100 can still be bought and 101 cannot. Such a click does
        // nothing, without sound or prompt.
        if (isPastTheTop())
            return;
        if (idleBase.enoughMoneyAvailableToBuyLevel())
        {
            // The coin sound replaces the usual click on a purchase. It respects the sound
            // setting, and "coin" stands in when the source has no clip.
            if (upgradeButtonSound != null && !upgradeButtonSound.IsDestroyed && GameManager.soundOn)
                upgradeButtonSound.PlayOneShot(upgradeButtonSound.clip ?? "coin");
            idleBase.BuyLevel();
        }
        else
        {
            PlayClickSound();
            ShowNotEnoughCashPrompt();
        }
        // Runs after a purchase and after a refusal alike. The direct InterfacePass brings title,
        // bar and button look up to date without waiting for the ticker.
        updateUpgradeStats();
        InterfacePass();
    }

    /// <summary>
    /// The cash passed in is not read; the event only triggers a new reading of the figures from
    /// the unit.
    /// </summary>
    public void OnCashMoneyChanged(IdleNumber cash)
    {
        if (idleBase != null && !idleBase.IsDestroyed)
            updateUpgradeStats();
    }

    /// <summary>Opens the card dialog for the unit's kind, on top of this one (the dialog's "CardButton").</summary>
    public void OnCallCardPanelButton()
    {
        if (idleBase == null || idleBase.IsDestroyed)
            return;
        // A double tap opens one card dialog, not two.
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClickSound();
        var changer = _SceneChangeManager;
        if (changer == null || changer.IsDestroyed)
            changer = _SceneChangeManager = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (changer == null)
        {
            JQVLogger.Error("LevelPopupPanelController: no SceneChangeManager to open the cards");
            return;
        }
        changer.StartCoroutine(changer.LoadSceneAndStartDialog<IStartDialog<IdleBase.IdleType>, IdleBase.IdleType>(CardSceneName, idleBase.getIdleType()));
    }

    /// <summary>Shows the note that the cash does not cover the purchase.</summary>
    public void PopUp() => NotEnoughCashText?.SetActive(true);

    public string? getTitle() => idleBase?.getLevelTitle();

    /// <summary>The not-enough-cash prompt now open over the dialog, or null.</summary>
    public GameObject? openPrompt => _prompt.Open;

    private void ShowNotEnoughCashPrompt()
    {
        if (notenougcash == null)
        {
            JQVLogger.Error("LevelPopupPanelController: no not-enough-cash template");
            return;
        }
        // The prompt gets the root object found on creation as its place, or the dialog's own
        // object when no root is set.
        _prompt.Show(notenougcash, panelCanvas ?? gameObject, PlayClickSound);
    }


    // ---- refresh ----

    private bool isPastTheTop() => idleBase != null && idleBase.GetMaxLevel() < idleBase.getLevelUpLevel();

    /// <summary>The purchase side (amount, price, marks and label colours) and then the stat rows.</summary>
    public virtual void updateUpgradeStats()
    {
        // The unit can be destroyed while the dialog is still open, so a null test alone is not
        // enough before asking it for figures.
        var unit = idleBase;
        if (unit == null || unit.IsDestroyed)
            return;
        int n = unit.getBuyAmount(false);
        var price = unit.getLevelUpCost();
        bool pastTop = isPastTheTop();
        bool max = unit.isMaxFactorBuyAmount();

        // Past the top the amount field reads "Max" and the price is blanked, so no price is shown
        // for a level that cannot be bought.
        SetText("UpgradeFactorPanel/FactorValue", pastTop ? "Max" : "x" + n.ToString(CultureInfo.InvariantCulture));
        SetText("UpgradeFactorPanel/CashNeededValue", pastTop ? "" : price.ToString());

        // Max is tested before the numbers because it also resolves to an amount. If Max currently
        // means 5 levels, n is 5 too, and without "!max" both the Max and the 5 mark would light
        // up.
        SetMark("FactorMaxBackground", max);
        SetMark("Factor1Background", !max && n == 1);
        SetMark("Factor5Background", !max && n == 5);
        SetMark("Factor10Background", !max && n == 10);

        // These conditions must stay the same as those of the marks above, or a label would be
        // highlighted on an unmarked button.
        SetFactorLabelColor("Max", max);
        SetFactorLabelColor("1", !max && n == 1);
        SetFactorLabelColor("5", !max && n == 5);
        SetFactorLabelColor("10", !max && n == 10);

        // The rows depend on the buy amount as well, so each refresh of the purchase side ends
        // with them.
        updateStats();
    }

    /// <summary>The stat rows: each row's value now and the gain the purchase brings.</summary>
    public void updateStats()
    {
        var unit = idleBase;
        var panel = StatsPanel;
        if (unit == null || panel == null)
            return;
        int level = unit.getIdleLevel();
        int n = unit.getBuyAmount(false);
        bool pastTop = isPastTheTop();
        // Without a live scene manager deliver mode counts as off, and the Base's capacity is
        // shown on its own.
        bool deliver = gameSceneManager != null && !gameSceneManager.IsDestroyed && gameSceneManager.isDeliverMode();
        foreach (var row in panel.children)
        {
            if (row.IsDestroyed || !row.activeSelf)
                continue;
            // The displayed name is the row's only link to its stat, so label text changed
            // elsewhere to something the unit does not know makes the row log an error and keep
            // its old figures.
            string text = row.FindChild("IdleStatName")?.GetComponent<Label>()?.text ?? "";
            var id = unit.getIdleTypeIdFromName(text);
            if (id == null)
            {
                JQVLogger.Error("Cannot retrieve idleTypeId from string " + text);
                continue;
            }
            double now, after;
            // Only the Base's capacity in deliver mode is multiplied. With a capacity of 40 and 3
            // movers the row shows 120; if the purchase raises capacity to 50, the value after is
            // 150 and the gain 30.
            if (id == IdleBase.IdleTypeIds.CAPACITY && unit.getIdleType() == IdleBase.IdleType.Base && deliver)
            {
                // The whole transport line carries capacity times movers.
                now = unit.getIdleValue(IdleBase.IdleTypeIds.CAPACITY, level, true).getValue() *
                      unit.getIdleValue(IdleBase.IdleTypeIds.AMOUNT_MONEY_MOVERS, level, true).getValue();
                after = pastTop ? now : unit.getIdleValue(IdleBase.IdleTypeIds.CAPACITY, level + n, true).getValue() *
                                        unit.getIdleValue(IdleBase.IdleTypeIds.AMOUNT_MONEY_MOVERS, level + n, true).getValue();
            }
            else
            {
                now = unit.getIdleValue(id.Value, level, true).getValue();
                // Past the top no gain is shown, and no value beyond the maximum level is asked for.
                after = pastTop ? now : unit.getIdleValue(id.Value, level + n, true).getValue();
            }
            // Rounding takes place on the difference, not on the two values. A change from 10.333
            // to 12.679 gives 2.35, and an exact tie such as 0.125 goes to the even digit, 0.12.
            double gain = Math.Round(after - now, 2, MidpointRounding.ToEven);
            SetRowText(row, "IdleStatNumberPanel/IdleCurrentStat", new IdleNumber(now).ToString());
            SetRowText(row, "IdleStatNumberPanel/IdleUpgradeStat", pastTop ? "" : GainText(gain));
        }
    }

    public override void onLateFrame()
    {
        // The ticker is asked last, so it is not ticked while there is no live unit to show.
        if (idleBase == null || idleBase.IsDestroyed || ticker == null || !ticker.tick())
            return;
        InterfacePass();
    }

    /// <summary>Title, boost bar, boost premium and the Upgrade button's look.</summary>
    private void InterfacePass()
    {
        var unit = idleBase;
        if (unit == null || unit.IsDestroyed)
            return;
        string? title = getTitle();
        if (title != null)
            SetText("Text", title);

        int level = unit.getIdleLevel();
        int previous = 0;
        // Searches downwards from the current level, which counts itself. If no boost level is
        // found, previous stays 0 and the bar starts at level 0.
        for (int l = level; l >= 0; l--)
        {
            if (unit.isBoostLevel(l))
            {
                previous = l;
                break;
            }
        }
        int next = unit.getNextBoostLevel(level);
        // Levels are counted from zero here and shown one higher, so a next boost level of 24
        // reads "25".
        if (nextBoostValue != null)
            nextBoostValue.text = (next + 1).ToString(CultureInfo.InvariantCulture);
        if (boostBar != null)
        {
            float span = next - previous;
            // The added 1 counts the current level as reached. With boosts at 9 and 24, level 14
            // fills (14 - 9 + 1) / 15 = 0.4, and level 23 fills the bar completely. Equal boost
            // levels give a span of 0 and a full bar instead of a division by zero.
            float fill = span != 0f ? (level - previous + 1) / span : 1f;
            boostBar.fillAmount = float.IsFinite(fill) ? Math.Clamp(fill, 0f, 1f) : 1f;
        }
        if (additionalDruvMoneyValue != null)
            additionalDruvMoneyValue.text = "+" + unit.getDruvMoney4Boost();
        // Combines the conditions under which a click really buys. The look can lag behind the
        // cash by up to a tick, so OnUpgradeButtonClicked checks both again.
        upgradeButtonHandler?.ShowInterceptable(unit.enoughMoneyAvailableToBuyLevel() && !isPastTheTop());
    }

    // ---- portrait ----

    public void setWorkerSprite()
    {
        // Looks the portrait up by scene id, kind and "Sprite", such as "B2BaseSprite" for the
        // Base in scene B2. If that is missing, the A1 picture of the same kind is tried; if that
        // is missing too, the image stays as it is.
        if (idleBase == null)
            return;
        string kind = idleBase.getIdleType().ToString();
        string sceneId = GameSceneManager.GetSceneId() ?? "";
        string name = sceneId + kind + "Sprite";
        if (!portraits.TryGetValue(name, out var sprite))
        {
            JQVLogger.Warning("Cannot set sprite for " + kind + " and " + sceneId + " using sprite var " + name + ". Trying A1...");
            name = "A1" + kind + "Sprite";
            if (!portraits.TryGetValue(name, out sprite))
            {
                JQVLogger.Error("Cannot set sprite for " + kind + " and A1 and " + sceneId + " using sprite var " + name);
                return;
            }
        }
        var image = LeImage?.GetComponent<Image>();
        if (image != null)
            image.sprite = sprite;
    }

    // ---- helpers ----

    private void SetText(string path, string text)
    {
        // Looks the label up anew on each call, and a missing one is skipped without a log entry.
        var label = gameObject.FindChild(path)?.GetComponent<Label>();
        if (label != null)
            label.text = text;
    }

    /// <summary>
    /// The path is relative to the row, since all rows hold children of the same names.
    /// </summary>
    private static void SetRowText(GameObject row, string path, string text)
    {
        var label = row.FindChild(path)?.GetComponent<Label>();
        if (label != null)
            label.text = text;
    }

    private void SetMark(string name, bool shown) => gameObject.FindChild("UpgradeFactorPanel/BuyAmountBar/" + name)?.SetActive(shown);

    private void SetFactorLabelColor(string extension, bool chosen)
    {
        var button = gameObject.FindChild("UpgradeFactorPanel/BuyAmountBar/Factor" + extension);
        var label = button?.GetComponentInChildren<Label>(true);
        if (label != null)
            label.color = chosen ? Color.white : UnselectedFactorColor;
    }

    /// <summary>
    /// Climbs to the topmost ancestor; an object without a parent is its own root.
    /// </summary>
    private static GameObject RootOf(GameObject obj)
    {
        var o = obj;
        while (o.parent != null)
            o = o.parent;
        return o;
    }

    /// <summary>
    /// The change a purchase makes, signed ("+2", "-0.5"), so it does not read as one number with the value beside it.
    /// </summary>
    public static string GainText(double gain) => (gain >= 0 ? "+" : "") + new IdleNumber(gain).ToString();
}
