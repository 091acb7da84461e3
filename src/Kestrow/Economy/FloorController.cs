using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// The floor grid ("HellFloorgrid"): shows the unlocked floors and the first locked one, puts the unlock panel with
/// its cash and premium-currency prices on that first locked floor, unlocks it when the player pays and announces
/// the new floor with "NFUL" (payload: the floor's negative index). It also numbers the lift's floor plates and
/// passes the lift's arrival at a floor on to that floor.
/// </summary>
public class FloorController : Component
{
    public const string NewFloorUnlockedEvent = "NFUL";
    public const string NotEnoughMoneySceneName = "NotEnoughMoney";
    public const string NotEnoughDruvMoneySceneName = "NotEnoughDruvMoney";
    public const string IdleOverviewSceneName = "IdleOverviewScene";

    /// <summary>The text key of the unlock panel's caption.</summary>
    public const string UnlockKey = "Unlock";

    public const string LockedSymbolName = "FloorLockedSymbol";
    public const string CashButtonName = "UnlockWithCashButton";
    public const string SuperCashButtonName = "UnlockWithSCButton";

    /// <summary>How long the premium price shown stays before it is computed again (seconds of game time).</summary>
    public const float SuperCashRefreshSeconds = 1f;

    private static readonly string[] OpenParts = { "MoneyBucket", "Worker", "LevelButton" };

    public GameObject? floorgridTransform;
    public IdleManager? idleManager;
    private GameManager? _gameManager;
    private SceneChangeManager? _SceneChangeManager;
    private AudioSource? _audioSource;
    private HouseController? _houseController;

    /// <summary>The button that opens the production overview, when the scene has one.</summary>
    public Button? IdleOverviewButton;

    private int _numUnlockedFloors;

    /// <summary>The child index of the first locked floor; -1 when every floor is unlocked.</summary>
    public int floorToBeUnlocked = -1;

    private GameObject? _floorToUnlockTransform;
    public int thisIdleOfFloorToBeUnlocked;

    private GameObject? _buttonTransform4Handler;
    private Button? cashButton;
    private Button? superCashButton;
    private Label? cashButtonText;
    private Label? superCashButtonText;

    private IdleNumber unlockSuperCash = new(0);
    private float lastTime = -2f;
    private bool _superCashCalcNeeded;
    private int _cashPriceShownFor;

    // ---- lifecycle ----

    public override void onCreate()
    {
        floorgridTransform = gameObject;
        var scripts = GameObject.Find("Scripts");
        idleManager = scripts?.GetComponent<IdleManager>();
        _gameManager = scripts?.GetComponent<GameManager>();
        _SceneChangeManager = scripts?.GetComponent<SceneChangeManager>();
        if (idleManager == null)
            JQVLogger.Error("FloorController: no IdleManager on Scripts");
        _audioSource = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        _houseController = HouseController.findMyHouseController(transform);
        IdleOverviewButton?.onClick.AddListener(OnIdleOverviewButtonClicked);
        Messenger<int>.AddListener(NewFloorUnlockedEvent, OnNewFloorUnlocked);
        _superCashCalcNeeded = true;
    }

    public override void onStart()
    {
        // The save manager has loaded the floor records by now.
        var floors = gameObject.children;
        foreach (var floor in floors)
            floor.FindChild("Manager")?.SetActive(true);
        _houseController?.getElevatorManagerTransform()?.gameObject.SetActive(true);
        _houseController?.getBaseManagerTransform()?.gameObject.SetActive(true);

        var records = Records();
        int n = Math.Min(records.Count, floors.Count);
        for (int i = 0; i < n; i++)
            ShowFloorAsOpen(floors[i], records[i]?.unlocked ?? false);

        SetUnlockPanelStatus();
        SetFloorActiveStateAndElevatorPlateNames(-1);
    }

    public override void onLateFrame()
    {
        if (floorToBeUnlocked < 0)
            return;
        // The cash price of a floor never changes while the building is open; it is worked out once per floor.
        if (cashButtonText != null && _cashPriceShownFor != thisIdleOfFloorToBeUnlocked)
        {
            var price = getUnlockCash();
            cashButtonText.text = price.ToString();
            if (price.isValid())
                _cashPriceShownFor = thisIdleOfFloorToBeUnlocked;
        }
        if (superCashButtonText != null)
        {
            float now = Time.time;
            if (_superCashCalcNeeded || now - lastTime >= SuperCashRefreshSeconds || now < lastTime)
            {
                _superCashCalcNeeded = false;
                lastTime = now;
                unlockSuperCash = getUnlockSuperCash();
                superCashButtonText.text = SuperCashText(unlockSuperCash);
            }
        }
    }

    public override void onDestroy()
    {
        RemovePanelHandlers();
        IdleOverviewButton?.onClick.RemoveListener(OnIdleOverviewButtonClicked);
        Messenger<int>.RemoveListener(NewFloorUnlockedEvent, OnNewFloorUnlocked);
    }

    // ---- queries ----

    public IdleNumber getUnlockCash() =>
        idleManager?.getUnlockCash(thisIdleOfFloorToBeUnlocked) ?? new IdleNumber(IdleNumber.NaN);

    public IdleNumber getUnlockSuperCash() =>
        idleManager?.getUnlockSuperCash(thisIdleOfFloorToBeUnlocked) ?? new IdleNumber(IdleNumber.NaN);

    /// <summary>The unlock panel whose buttons carry this controller's handlers, or null.</summary>
    public GameObject? getUnlockPanel() => _buttonTransform4Handler;

    /// <summary>The number of floors above the first locked one.</summary>
    public int getNumUnlockedFloors() => _numUnlockedFloors;

    /// <summary>The first locked floor's object, or null when every floor is unlocked.</summary>
    public GameObject? getFloorToUnlock() => _floorToUnlockTransform;

    /// <summary>The deepest unlocked floor (where the lift turns), or null when none is.</summary>
    public FloorIdle? getLastUnlockedFloorIdle()
    {
        int i = _numUnlockedFloors - 1;
        return i >= 0 && i < gameObject.childCount ? gameObject.GetChild(i).GetComponent<FloorIdle>() : null;
    }

    /// <summary>The premium price as the buttons show it: rounded to the nearest whole number, halves to even.</summary>
    public static string SuperCashText(IdleNumber price)
    {
        double v = price?.getValue() ?? double.NaN;
        if (!double.IsFinite(v))
            return "-";
        return Math.Round(v, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
    }

    // ---- the lift ----

    /// <summary>The lift stopped at floor <paramref name="thisIdle"/> (negative index) to take its money.</summary>
    public void OnElevatorReachedFloor(int thisIdle)
    {
        int i = -thisIdle - 1;
        if (thisIdle >= 0 || i >= gameObject.childCount)
        {
            JQVLogger.Error("OnElevatorReachedFloor(" + thisIdle + "): no such floor");
            return;
        }
        gameObject.GetChild(i).GetComponent<FloorIdle>()?.OnElevatorReachedFloor();
    }

    // ---- unlocking ----

    public void OnNewFloorUnlocked(int index) => _superCashCalcNeeded = true;

    public void OnCashButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClick();
        var price = getUnlockCash();
        var gm = _gameManager;
        if (gm != null && price.isValid() && gm.hasEnoughCashMoneyToRemove(price))
        {
            gm.removeCashMoney(price);
            UnlockFloor();
            return;
        }
        var cash = gm?.getCashMoney() ?? new IdleNumber(0);
        JQVLogger.Warning("OnCashButtonClicked(): needed money=" + price.getValue().ToString(CultureInfo.InvariantCulture) + " (" + price +
                          ") available money=" + cash.getValue().ToString(CultureInfo.InvariantCulture) + " (" + cash + ")");
        _SceneChangeManager?.LoadSceneAdditive(NotEnoughMoneySceneName);
    }

    public void OnSuperCashButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClick();
        var price = getUnlockSuperCash();
        if (price.isValid() && GameManager.hasEnoughDruvMoneyToRemove(price))
        {
            GameManager.removeDruvMoney(price);
            UnlockFloor();
            return;
        }
        int have = GameManager.getDruvMoney();
        JQVLogger.Warning("OnSuperCashButtonClicked(): needed money=" + price.getValue().ToString(CultureInfo.InvariantCulture) + " (" + price +
                          ") available money=" + have + " (" + new IdleNumber(have) + ")");
        _SceneChangeManager?.LoadSceneAdditive(NotEnoughDruvMoneySceneName);
    }

    /// <summary>Unlocks the first locked floor: shows it as open, triggers its unlock (the floor saves it), announces it.</summary>
    public void UnlockFloor()
    {
        var floor = _floorToUnlockTransform;
        int childIndex = floorToBeUnlocked;
        if (floor == null || childIndex < 0)
        {
            JQVLogger.Warning("UnlockFloor(): there is no locked floor left");
            return;
        }
        int thisIdle = thisIdleOfFloorToBeUnlocked;
        JQVLogger.Fine("Unlocking floor " + floor.name + " for idle#" + thisIdle);

        ShowFloorAsOpen(floor, true);
        var record = idleManager?.idles[thisIdle];
        if (record != null)
            record.SetTriggerUpgradeFlag();
        else
            JQVLogger.Error("UnlockFloor(): no record for idle#" + thisIdle);

        try
        {
            Messenger<int>.Broadcast(NewFloorUnlockedEvent, thisIdle);
        }
        catch (Exception e)
        {
            // A failing listener must not leave the grid without the next panel: the floor is paid for.
            JQVLogger.Error("UnlockFloor(): a listener of " + NewFloorUnlockedEvent + " failed: " + e.Message);
        }

        SetUnlockPanelStatus();
        SetFloorActiveStateAndElevatorPlateNames(childIndex);
    }

    /// <summary>Finds the first locked floor and puts the unlock panel with its two buttons on it.</summary>
    public void SetUnlockPanelStatus()
    {
        FindFirstLockedFloor();
        RemovePanelHandlers();
        _floorToUnlockTransform = null;
        cashButtonText = null;
        superCashButtonText = null;
        if (floorToBeUnlocked < 0)
            return;

        var floor = gameObject.GetChild(floorToBeUnlocked);
        var symbol = floor.FindChild(LockedSymbolName);
        if (symbol == null)
        {
            JQVLogger.Error("SetUnlockPanelStatus(): FloorLockedSymbol not found!!!");
            return;
        }
        if (symbol.childCount != 1)
        {
            JQVLogger.Error("FloorController.SetUnlockPanelStatus: unexpected child count");
            return;
        }
        var panel = symbol.GetChild(0);
        panel.SetActive(true);
        _buttonTransform4Handler = panel;
        cashButton = panel.FindChild(CashButtonName)?.GetComponent<Button>();
        superCashButton = panel.FindChild(SuperCashButtonName)?.GetComponent<Button>();
        cashButton?.onClick.AddListener(OnCashButtonClicked);
        superCashButton?.onClick.AddListener(OnSuperCashButtonClicked);

        _floorToUnlockTransform = floor;
        thisIdleOfFloorToBeUnlocked = floor.GetComponent<FloorIdle>()?.thisIdle ?? -(floorToBeUnlocked + 1);
        // Every fifth floor from the sixth on is held by a blockade before its panel can be used.
        if (IdleManager.FloorNeedsBlockade(thisIdleOfFloorToBeUnlocked))
            floor.GetComponent<FloorIdle>()?.beginBlockade();

        cashButtonText = panel.FindChild(CashButtonName + "/Text")?.GetComponent<Label>();
        _cashPriceShownFor = 0;
        if (GameSceneManager.isEventScene())
        {
            superCashButton?.gameObject.SetActive(false);
        }
        else
        {
            superCashButton?.gameObject.SetActive(true);
            superCashButtonText = panel.FindChild(SuperCashButtonName + "/Text")?.GetComponent<Label>();
        }
        _superCashCalcNeeded = true;
    }

    /// <summary>
    /// Shows the open floors and the first closed one, hides the deeper ones, and numbers the lift plates of the
    /// open floors. <paramref name="floorBeingUnlocked"/> (a child index, -1 for none) counts as open: its record is
    /// marked unlocked only in its next frame.
    /// </summary>
    public void SetFloorActiveStateAndElevatorPlateNames(int floorBeingUnlocked)
    {
        var floors = gameObject.children;
        var records = Records();
        int n = Math.Min(records.Count, floors.Count);
        bool earlierClosed = false;
        for (int i = 0; i < n; i++)
        {
            var floor = floors[i];
            bool open = (records[i]?.unlocked ?? false) || i == floorBeingUnlocked;
            var plate = floor.FindChild("ElevatorNumberPlate");
            if (plate != null)
            {
                plate.SetActive(open);
                var plateText = plate.FindChild("Text")?.GetComponent<Label>();
                if (plateText != null)
                    plateText.text = (i + 1).ToString(CultureInfo.InvariantCulture);
            }
            floor.SetActive(open || !earlierClosed);
            if (!open)
                earlierClosed = true;
        }
    }

    public void OnIdleOverviewButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClick();
        if (_SceneChangeManager == null)
        {
            JQVLogger.Error("Cannot open " + IdleOverviewSceneName + ": no SceneChangeManager on Scripts");
            return;
        }
        StartCoroutine(_SceneChangeManager.LoadSceneAndStartDialog<IStartDialog<FloorController>, FloorController>(IdleOverviewSceneName, this));
    }

    // ---- helpers ----

    private List<FloorIdleProps> Records() => idleManager?.HellIdles ?? new List<FloorIdleProps>();

    /// <summary>The first child whose lock symbol is shown is the first locked floor; every child before it counts as unlocked.</summary>
    private void FindFirstLockedFloor()
    {
        _numUnlockedFloors = 0;
        floorToBeUnlocked = -1;
        var floors = gameObject.children;
        for (int i = 0; i < floors.Count; i++)
        {
            var symbol = floors[i].FindChild(LockedSymbolName);
            if (symbol != null && symbol.activeSelf)
            {
                floorToBeUnlocked = i;
                return;
            }
            _numUnlockedFloors++;
        }
    }

    private static void ShowFloorAsOpen(GameObject floor, bool open)
    {
        foreach (var part in OpenParts)
            floor.FindChild(part)?.SetActive(open);
        floor.FindChild(LockedSymbolName)?.SetActive(!open);
    }

    private void RemovePanelHandlers()
    {
        cashButton?.onClick.RemoveListener(OnCashButtonClicked);
        superCashButton?.onClick.RemoveListener(OnSuperCashButtonClicked);
        cashButton = null;
        superCashButton = null;
        _buttonTransform4Handler = null;
    }

    private void PlayClick()
    {
        if (_audioSource == null || _audioSource.IsDestroyed)
            _audioSource = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        if (_audioSource != null && GameManager.soundOn)
            _audioSource.PlayOneShot("click");
    }
}
