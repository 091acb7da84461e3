/*
 * Shows and changes which manager works for one unit. After onCreate has found the scene objects
 * and wired the buttons, startDialog stores the unit, and setPanelInfos rebuilds the cards from
 * the unit's manager list. That rebuild also fills panelNo2Index, through which the buttons of a
 * free card find their manager. Hiring, assigning and unassigning change the unit's record first
 * and then call setPanelInfos again, so the cards follow the record and hold no state of their
 * own. A timer repeats the rebuild while the dialog is open, and the price and hire button are
 * updated every late frame.
 */
using System.Globalization;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface;

/// <summary>
/// The manager dialog of one unit, in the dialog scene "RecruitManagerScene": the manager at work, the owned
/// managers that are free (newest first), and the hire button with the price of the next manager. Each card can
/// assign (or unassign) its manager or open the sell dialog.
/// </summary>
public class RecruitManagerPanelController : PanelControllerBase, IStartDialog<IdleBase>
{
    public const string SceneName = "RecruitManagerScene";
    public const float TickSeconds = 0.3f;

    /// <summary>
    /// Null until startDialog has run; the handlers and fill methods check for that and do nothing
    /// without a unit.
    /// </summary>
    public IdleBase? idleInUse;

    /// <summary>For each shown card of the free-manager grid, in card order, its manager's index in the unit's list.</summary>
    public List<int> panelNo2Index = new();

    /// <summary>The game time of the last accepted assign click of a free card.</summary>
    public float lastTime_UnassignedManagerAssignButtonClicked = -1f;

    public TickTimer? tickTimer;
    public InactiveButtonHandler? hireButtonHandler;
    public IdleManager? idleManager;
    public SellManagerPanelController? sellManagerPanel;

    /// <summary>The template of the not-enough-cash prompt (kept hidden in the scene).</summary>
    public GameObject? notenoughcash;

    private GameObject? _assignedPanel;
    private GameObject? _panelGrid;
    private ScrollView? _scroll;
    private Button? _hireButton;
    private Label? _priceLabel;
    private readonly NotEnoughCashPrompt _prompt = new();
    private bool _warnedNoUnit;
    /// <summary>
    /// Holds the pairs added through Wire, including those of cards cloned later, so that onDestroy
    /// can remove them all.
    /// </summary>
    private readonly List<(Button button, Action listener)> _listeners = new();

    // ---- creation and teardown ----

    public override void onCreate()
    {
        tickTimer = new TickTimer(TickSeconds);
        base.onCreate();
        idleManager = GameObject.Find("Scripts")?.GetComponent<IdleManager>();
        var root = RootOf(gameObject);
        // The search starts at the topmost parent, so the sell panel is found even when it is not
        // below this object. Without it the dialog still works, but a sell click only plays the
        // sound.
        sellManagerPanel = root.FindDeep("SellManagerPanel")?.GetComponent<SellManagerPanelController>();
        if (sellManagerPanel == null)
            JQVLogger.Error("RecruitManagerPanelController: no SellManagerPanel under " + root.name);
        // Has to run before the wiring below, which reads the fields it sets.
        setRecruitManagerPanelVariables();

        if (_hireButton != null)
        {
            hireButtonHandler = _hireButton.GetComponent<InactiveButtonHandler>() ?? _hireButton.gameObject.AddComponent<InactiveButtonHandler>();
            Wire(_hireButton, OnHireButtonClicked);
        }
        var assigned = _assignedPanel?.FindChild("ManagerPanel");
        Wire(assigned?.FindChild("AssignButton")?.GetComponent<Button>(), OnAssignedManagerAssignButtonClicked);
        Wire(assigned?.FindChild("SellButton")?.GetComponent<Button>(), OnAssignedManagerSellButtonClicked);
        // Wires the cards already in the scene; setPanelInfos wires the ones it clones. Between
        // them each card gets its listeners once, with its own position in the grid.
        if (_panelGrid != null)
            for (int i = 0; i < _panelGrid.childCount; i++)
                WireGridPanel(_panelGrid.GetChild(i), i);
    }

    public override void onDestroy()
    {
        foreach (var (button, listener) in _listeners)
            button.onClick.RemoveListener(listener);
        _listeners.Clear();
        base.onDestroy();
    }

    public override Button? getExitButton() => ButtonOnChild("TitlePanel/ExitButton");

    public override void onPhysicsStep()
    {
        // The sell dialog above takes the back key itself; an open prompt closes first.
        if (sellManagerPanel != null && sellManagerPanel.isShown)
            return;
        if (_prompt.HandleBackKey())
            return;
        // The base class checks the back key and closes this dialog, so it may be reached only
        // when neither the sell dialog nor a prompt has a claim on the key.
        base.onPhysicsStep();
    }

    private void Wire(Button? button, Action listener)
    {
        if (button == null)
            return;
        button.onClick.AddListener(listener);
        _listeners.Add((button, listener));
    }

    /// <summary>
    /// The listeners capture the card's position, not a manager index. The manager is looked up at
    /// the moment of the click, so refilling a card with another manager needs no new wiring.
    /// </summary>
    private void WireGridPanel(GameObject panel, int panelNo)
    {
        Wire(panel.FindChild("AssignButton")?.GetComponent<Button>(), () => OnUnassignedManagerAssignButtonClicked(panelNo));
        Wire(panel.FindChild("SellButton")?.GetComponent<Button>(), () => OnUnassignedManagerSellButtonClicked(panelNo));
    }

    /// <summary>
    /// Any of these lookups can give null when the scene lacks the object, so code that uses the
    /// fields has to check them.
    /// </summary>
    private void setRecruitManagerPanelVariables()
    {
        _assignedPanel = gameObject.FindChild("AssignedManagerPanel");
        _panelGrid = gameObject.FindChild("UnassignedManagerPanel/Scroll View/Viewport/PanelGrid");
        _scroll = gameObject.FindChild("UnassignedManagerPanel/Scroll View/Viewport")?.GetComponent<ScrollView>();
        _hireButton = gameObject.FindChild("HireManagerPanel/HireButton")?.GetComponent<Button>();
        _priceLabel = gameObject.FindChild("HireManagerPanel/Price")?.GetComponent<Label>();
    }

    // ---- opening ----

    public void startDialog(IdleBase baseIdle)
    {
        gameObject.SetActive(true);
        idleInUse = baseIdle;
        setRecruitManagerPanelVariables();
        var title = gameObject.FindChild("TitlePanel/Text")?.GetComponent<Label>();
        if (title != null && baseIdle != null)
            title.text = baseIdle.getBaseTitle(false, true) + " " + ScriptTexts.Localize("Manager");
        setPanelInfos();
        if (_scroll != null)
            _scroll.offset = 0f;
        // Sets the price and the hire button at once instead of leaving them to the next late
        // frame.
        InterfacePass();
    }

    // ---- filling ----

    private List<ManagerObject>? ManagerList() => idleInUse?.getIdleManagerIdle()?.GetManagerList();

    /// <summary>The assigned card and the free-manager grid, from the unit's manager list.</summary>
    public void setPanelInfos()
    {
        var record = idleInUse?.getIdleManagerIdle();
        var list = record?.GetManagerList();
        if (idleInUse == null || record == null)
            return;

        var assigned = _assignedPanel?.FindChild("ManagerPanel");
        var empty = _assignedPanel?.FindChild("NoManagerText");
        if (assigned != null)
        {
            // A managerIndex of -1 means nobody is at work, while 0 is a valid manager. An index
            // at or past the end of the list is treated as nobody too, which shows the empty text.
            bool has = record.managerIndex != -1 && list != null && record.managerIndex < list.Count;
            assigned.SetActive(has);
            empty?.SetActive(!has);
            if (has)
                fillManagerInfos(record.managerIndex, assigned);
        }

        // Cleared before the grid check, so without a grid no card number can resolve to a manager
        // from an earlier fill.
        panelNo2Index.Clear();
        if (_panelGrid == null)
            return;
        int used = 0;
        bool isFloor = idleInUse is FloorIdle;
        // Walks from the end of the list to its start. With four managers and managerIndex 2 on a
        // unit that is not a floor, panelNo2Index becomes 3, 1, 0, so card 1 stands for manager 1.
        // A null list starts at -1 and skips the loop.
        for (int index = (list?.Count ?? 0) - 1; index >= 0; index--)
        {
            if (index == record.managerIndex)
                continue;
            // A floor never offers a manager another floor works with.
            if (isFloor && idleManager != null && idleManager.isAnyFloorManagerUsing(index))
                continue;
            GameObject panel;
            // Cards are reused in order and cloned only when they run out. Child 0 is the pattern,
            // so the grid needs at least one card in the scene, even if it is hidden.
            if (used < _panelGrid.childCount)
            {
                panel = _panelGrid.GetChild(used);
            }
            else
            {
                JQVLogger.Info("Instantiating a new ManagerPanel for child #" + used);
                panel = GameObject.Instantiate(_panelGrid.GetChild(0), _panelGrid);
                panel.name = "ManagerPanel";
                WireGridPanel(panel, used);
            }
            panel.SetActive(true);
            fillManagerInfos(index, panel);
            // Added in step with used, which keeps entry n of the mapping equal to the manager on
            // card n.
            panelNo2Index.Add(index);
            used++;
        }
        // Surplus cards are hidden, not destroyed, and keep their listeners for the next time they
        // are needed. Their positions lie past the end of panelNo2Index, so they resolve to -1.
        for (int i = used; i < _panelGrid.childCount; i++)
            _panelGrid.GetChild(i).SetActive(false);
        // "Every manager you own is at work" only holds when there are managers: with none, the empty card of
        // the manager at work says what to do.
        gameObject.FindChild("UnassignedManagerPanel/NoFreeManagerText")?.SetActive(used == 0 && (list?.Count ?? 0) > 0);
    }

    /// <summary>Fills one card from entry <paramref name="managerIndex"/> of the unit's manager list.</summary>
    public void fillManagerInfos(int managerIndex, GameObject managerPanelTransform)
    {
        var list = ManagerList();
        if (idleInUse == null || list == null || managerIndex < 0 || managerIndex >= list.Count)
            return;
        fillManagerPanel(managerPanelTransform, list[managerIndex], idleInUse, localizedEffectName: true);
        var assignText = managerPanelTransform.FindChild("AssignButton/Text")?.GetComponent<Label>();
        // The button's text depends on where the card hangs: directly under AssignedManagerPanel
        // it offers to unassign, anywhere else to assign. Renaming that scene object would change
        // the text.
        if (assignText != null)
            assignText.text = managerPanelTransform.parent?.name == "AssignedManagerPanel"
                ? ScriptTexts.Localize("Unassign")
                : ScriptTexts.Localize("Assign");
    }

    /// <summary>
    /// The parts of a manager card both dialogs show: portrait, name, title (in the title's colour), effect icon,
    /// effect time, and the effect value with the effect's name (localised, or its plain name).
    /// </summary>
    internal static void fillManagerPanel(GameObject panel, ManagerObject manager, IdleBase unit, bool localizedEffectName)
    {
        var image = panel.FindChild("ManagerImage")?.GetComponent<Image>();
        if (image != null)
            image.sprite = manager.getProfileSprite();
        SetLabel(panel, "Name", manager.managerName);
        var title = panel.FindChild("Title")?.GetComponent<Label>();
        if (title != null)
        {
            title.text = manager.getTitleString();
            title.color = manager.getSpriteColor();
        }
        SetLabel(panel, "EffectTIme", manager.GetEffectTimeString());
        string effectName = localizedEffectName ? manager.getEffectTypeToString() : manager.effectType.ToString();
        // The invariant culture keeps a point as decimal separator whatever the device's language,
        // so a value of 1.5 reads "1.5x" before the effect name.
        SetLabel(panel, "EffectValueAndType", manager.effectValue.ToString(CultureInfo.InvariantCulture) + "x " + effectName);
        var effect = panel.FindChild("EffectImage")?.GetComponent<Image>();
        if (effect != null)
            effect.sprite = unit.getEffectPanelSprite(manager.effectType);
    }

    private static void SetLabel(GameObject panel, string path, string text)
    {
        // A path that finds no label is passed over without a log entry, so a misspelt or renamed
        // child shows up as text that never changes.
        var label = panel.FindChild(path)?.GetComponent<Label>();
        if (label != null)
            label.text = text;
    }

    /// <summary>
    /// Gives -1 for a card number outside the current mapping, and the click handlers take any
    /// negative index as a reason to stop.
    /// </summary>
    public int getManagerIndexInUnassignedPanelNr(int panelNr) =>
        panelNr >= 0 && panelNr < panelNo2Index.Count ? panelNo2Index[panelNr] : -1;

    // ---- buttons ----

    public void OnHireButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        var record = idleInUse?.getIdleManagerIdle();
        var game = _gameManager ?? GameObject.Find("Scripts")?.GetComponent<GameManager>();
        if (idleInUse == null || record == null || game == null)
            return;
        // Read once and kept, because setNextManagerBuyPrice moves the record on to another price.
        // The cash check, the hire and the payment must all use this same amount.
        var price = record.getManagerBuyPrice();
        if (!game.hasEnoughCashMoneyToRemove(price))
        {
            ShowNotEnoughCashPrompt();
            return;
        }
        // The manager keeps the price paid. A refused hire (no names or pictures) costs nothing, so the hire
        // comes first and the payment and the next price only follow a hire that happened.
        int index = idleInUse.hireManagerAndReturnIndex(price);
        if (index < 0)
        {
            JQVLogger.Warning("RecruitManagerPanelController: the hire was refused, nothing charged");
            return;
        }
        game.removeCashMoney(price);
        record.setNextManagerBuyPrice();
        PlayClickSound();
        setPanelInfos();
        InterfacePass();
    }

    public void OnAssignedManagerAssignButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClickSound();
        var record = idleInUse?.getIdleManagerIdle();
        if (record == null)
            return;
        // The manager stays in the list and only loses the post. With three managers and index 1
        // at work, the free cards go from 2, 0 to 2, 1, 0 on the refill.
        record.managerIndex = -1;
        setPanelInfos();
    }

    public void OnAssignedManagerSellButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        var record = idleInUse?.getIdleManagerIdle();
        if (record == null || record.managerIndex < 0)
            return;
        OnSellButtonClicked(record.managerIndex);
    }

    public void OnUnassignedManagerAssignButtonClicked(int panelNo)
    {
        if (DoubleClickSuppressor.suppress())
            return;
        // Compares exact game times, which match when two clicks are handled within one frame. It
        // only logs; the second click is still carried out. The field starts at -1 so that the
        // first click cannot match.
        if (Time.time == lastTime_UnassignedManagerAssignButtonClicked)
            JQVLogger.Error("OnUnassignedManagerAssignButtonClicked(" + panelNo + ") called twice in same time frame!!!");
        lastTime_UnassignedManagerAssignButtonClicked = Time.time;
        PlayClickSound();
        var record = idleInUse?.getIdleManagerIdle();
        int index = getManagerIndexInUnassignedPanelNr(panelNo);
        if (record == null || index < 0)
            return;
        // One assignment both puts the new manager to work and frees the previous one. With four
        // managers, index 2 at work and free cards 3, 1, 0, a click on card 1 sets index 1, and
        // the cards become 3, 2, 0.
        record.managerIndex = index;
        setPanelInfos();
    }

    public void OnUnassignedManagerSellButtonClicked(int panelNo)
    {
        if (DoubleClickSuppressor.suppress())
            return;
        int index = getManagerIndexInUnassignedPanelNr(panelNo);
        if (index < 0)
            return;
        OnSellButtonClicked(index);
    }

    public void OnSellButtonClicked(int managerIndex)
    {
        PlayClickSound();
        if (sellManagerPanel == null || idleInUse == null)
            return;
        // Passes the index in the unit's manager list, not the card number, so callers have to
        // translate a card first.
        sellManagerPanel.startDialog(idleInUse, managerIndex);
    }

    // ---- the not-enough-cash prompt ----

    /// <summary>The not-enough-cash prompt now open over the dialog, or null.</summary>
    public GameObject? openPrompt => _prompt.Open;

    private void ShowNotEnoughCashPrompt()
    {
        PlayClickSound();
        if (notenoughcash == null)
        {
            JQVLogger.Error("RecruitManagerPanelController: no not-enough-cash template");
            return;
        }
        // The prompt is given this dialog's parent, or the dialog itself when it has none, and the
        // click sound as a callback.
        _prompt.Show(notenoughcash, gameObject.parent ?? gameObject, PlayClickSound);
    }


    // ---- refresh ----

    public override void onFrame()
    {
        if (idleInUse == null)
        {
            // Opened without a unit: nothing to show (the game always opens it with one).
            if (!_warnedNoUnit)
                JQVLogger.Warning("Please deactivate RecruitManagerPanel in Scene!!!");
            _warnedNoUnit = true;
            return;
        }
        // The timed refill picks up changes made outside this class, such as running effect times
        // or a different manager list, without rebuilding the cards every frame.
        if (tickTimer != null && tickTimer.tick())
            refreshPanelInfos();
    }

    /// <summary>
    /// Runs each frame and not on the timer, so the hire button follows the cash without waiting
    /// for the next tick.
    /// </summary>
    public override void onLateFrame() => InterfacePass();

    public void refreshPanelInfos()
    {
        setPanelInfos();
        var record = idleInUse?.getIdleManagerIdle();
        var assigned = _assignedPanel?.FindChild("ManagerPanel");
        if (record != null && assigned != null && record.managerIndex >= 0)
            fillManagerInfos(record.managerIndex, assigned);
        if (_panelGrid == null)
            return;
        // Relies on the shown cards being the first children of the grid, in the order of
        // panelNo2Index. If the grid has fewer children than the mapping has entries, the loop
        // logs it and stops before GetChild is asked for a card that does not exist.
        for (int i = 0; i < panelNo2Index.Count; i++)
        {
            if (i >= _panelGrid.childCount)
            {
                JQVLogger.Error("panelNo2Index.Count " + panelNo2Index.Count + " not in sync with panelGridTransform.childCount " +
                                _panelGrid.childCount + " for index " + i);
                break;
            }
            fillManagerInfos(panelNo2Index[i], _panelGrid.GetChild(i));
        }
    }

    /// <summary>The next manager's price and the hire button's look.</summary>
    private void InterfacePass()
    {
        var record = idleInUse?.getIdleManagerIdle();
        if (record == null)
            return;
        var price = record.getManagerBuyPrice();
        if (_priceLabel != null)
            _priceLabel.text = price.ToString();
        var game = _gameManager ?? GameObject.Find("Scripts")?.GetComponent<GameManager>();
        // Without a GameManager component the check falls back to the static cash value. The
        // result only drives the button's look; OnHireButtonClicked checks the cash again itself
        // and opens the prompt when it falls short.
        bool enough = game != null ? game.hasEnoughCashMoneyToRemove(price) : GameManager.isEnoughMoneyToRemove(price, GameManager.cashMoney);
        hireButtonHandler?.ShowInterceptable(enough);
    }

    private static GameObject RootOf(GameObject obj)
    {
        var o = obj;
        while (o.parent != null)
            o = o.parent;
        return o;
    }
}
