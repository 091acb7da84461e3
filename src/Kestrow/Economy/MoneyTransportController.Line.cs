/*
 * Runs the money line between the lift's entrance and the base frame by frame. CreateLine collects
 * the scene's walker and car and subscribes to the lift's transfer event, and onStart then builds
 * the money holders and the distances, so it has to come after. A transfer event puts a handler
 * into entranceTransferHandler, and while that handler animates, onFrame does nothing but advance
 * it. After that, onFrame shares out waiting money once the walkers are all at home, then sets the
 * door. Base money leaves separately through transferMoneyFromBaseToCash. Amounts live in the base
 * record or the static station total, so the fields here hold only scene references, geometry and
 * what the labels last showed.
 */
using System.Numerics;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// The transport line of the base: the money the lift unloads at the entrance ("ALTEMT", an animated transfer),
/// the walkers that carry shares of it to the transfer station (as many as the base's level allows), the base door
/// that stays open while money waits, and the coin flight of the base money into the purse once the car unloaded
/// it. In deliver mode the road runs the other way: walkers carry station money to the entrance, the lift fetches
/// it, and the base money is not used.
/// </summary>
public partial class MoneyTransportController
{
    public const string GroundTransferEvent = ElevatorController.GroundTransferEvent;
    public const int BaseCoins = 15;

    /// <summary>
    /// Order matters: entry 0 is the walker found in the scene and supplies the positions, the last
    /// entry is the template for new copies, and shares are given out from front to back.
    /// </summary>
    public readonly List<TransportWorker> transportWorkerList = new();
    public readonly List<GetAwayCar> getAwayCarList = new();

    /// <summary>
    /// Both holders stay null until onStart. They keep delegates, not amounts, so each read or
    /// write goes to the record that is current at that moment.
    /// </summary>
    public MoneyTransferHandler.MoneyManipulator? elevatorMoneyCollectotManipulator;
    public MoneyTransferHandler.MoneyManipulator? baseMoneyManipulator;

    /// <summary>The transfer of the last "ALTEMT", while it runs.</summary>
    public MoneyTransferHandler? entranceTransferHandler;

    /// <summary>
    /// Signed: the base's x minus the first walker's lift x, so it is negative if the base lies to
    /// the left.
    /// </summary>
    public float walkingDistance;
    public Vector2 coinStartPoint;
    public DoorController? baseDoor;
    /// <summary>
    /// Set only when onStart runs in normal mode; while it is null, transferMoneyFromBaseToCash
    /// leaves the base money where it is.
    /// </summary>
    public CashMoneyTransferer? _cashMoneyTransferer;

    private RectTransform? _baseTransform;
    private GameObject? _entranceMoneyObject;
    private Label? _entranceMoneyLabel;
    private Label? _baseMoneyLabel;
    private bool _lineListening;
    private double _shownEntranceMoney;
    private double _shownBaseMoney;
    private bool _entranceShown;
    private bool _baseShown;
    /// <summary>
    /// NaN equals no amount, so it stands for "no figure on the label yet".
    /// </summary>
    private double _shownEntranceText = double.NaN;
    private double _shownBaseText = double.NaN;

    private static readonly IdleNumber Zero = new(0);

    /// <summary>
    /// Called at the end of onCreate. A missing walker or base is logged and tolerated, but with no
    /// walker in the list there is nothing to copy later, so the line stays without walkers.
    /// </summary>
    private void CreateLine()
    {
        var house = transform.parent;
        var car = gameObject.FindChild("GetAwayCar")?.GetComponent<GetAwayCar>();
        if (car != null)
            getAwayCarList.Add(car);
        var receiver = house?.Find("SkyScraperEntranceMoneyReceiver");
        var walker = receiver?.gameObject.GetComponent<TransportWorker>();
        if (walker != null)
            transportWorkerList.Add(walker);
        else
            JQVLogger.Error("TransportWorker not set in " + (receiver?.name ?? "SkyScraperEntranceMoneyReceiver"));
        // The messenger is static, so the handler also hears transfers of other buildings and has
        // to sort them out by house name. DestroyLine must take the listener off again.
        Messenger<MoneyTransferHandler>.AddListener(GroundTransferEvent, OnMoneyTransferFromLiftToEntrance);
        _lineListening = true;
        var door = house?.Find("basedoor")?.gameObject;
        if (door != null)
            baseDoor = DoorController.GetInstance(door, gameObject.name);
        _baseTransform = transform.Find("Base") ?? GameObject.Find("Base")?.transform;
        if (_baseTransform == null)
            JQVLogger.Error("MoneyTransportController: baseTransform not found");
    }

    /// <summary>
    /// The flag limits removal to a listener that was really added, so this may run before
    /// CreateLine or twice.
    /// </summary>
    private void DestroyLine()
    {
        if (_lineListening)
            Messenger<MoneyTransferHandler>.RemoveListener(GroundTransferEvent, OnMoneyTransferFromLiftToEntrance);
        _lineListening = false;
    }

    public override void onStart()
    {
        base.onStart();
        if (IsNormalMode())
        {
            JQVLogger.Warning("Normal mode - Adding CashMoneyTransferer component to " + gameObject.name);
            _cashMoneyTransferer = gameObject.AddComponent<CashMoneyTransferer>();
            // The transferer reports to the income meter through this callback, so the line itself
            // does no income metering.
            _cashMoneyTransferer.credited = RoadIncomeMeter.Record;
        }
        var house = transform.parent;
        if (transform.Find("SkyScraper") == null)
            JQVLogger.Error("MoneyTransportController: skyScraperTransform not found");
        if (GameObject.Find("Elevator") == null)
            JQVLogger.Error("MoneyTransportController: elevatorTransform not found");
        var receiver = house?.Find("SkyScraperEntranceMoneyReceiver");
        if (receiver == null)
            JQVLogger.Error("MoneyTransportController: skyScraperEntranceMoneyReceiverTransform not found");
        var baseMoneyText = _baseTransform?.Find("BaseMoneyText");
        if (baseMoneyText == null)
            JQVLogger.Error("MoneyTransportController: baseMoneyTextTransform not found");
        _baseMoneyLabel = baseMoneyText?.gameObject.GetComponent<Label>();
        _entranceMoneyObject = house?.Find("ElevatorMoneyAmount")?.gameObject;
        if (_entranceMoneyObject == null)
            JQVLogger.Error("MoneyTransportController: ElevatorMoneyAmount not found");
        var number = _entranceMoneyObject?.FindChild("number");
        if (_entranceMoneyObject != null && number == null)
            JQVLogger.Error("MoneyTransportController: elevatorMoneyAmount.number not found");
        _entranceMoneyLabel = number?.GetComponent<Label>();

        // Each holder gets both routes to the same amount: the number delegates for general
        // callers and the double delegates that transfer steps use to avoid creating numbers.
        elevatorMoneyCollectotManipulator = new MoneyTransferHandler.MoneyManipulator(getEntranceMoney, setEntranceMoney, _entranceMoneyLabel, GetEntranceMoneyValue, SetEntranceMoneyValue);
        baseMoneyManipulator = new MoneyTransferHandler.MoneyManipulator(getBaseMoney, setBaseMoney, _baseMoneyLabel, GetBaseMoneyValue, SetBaseMoneyValue);
        handleAmountOfTransportWorkers();

        var first = transportWorkerList.Count > 0 ? transportWorkerList[0] : null;
        // InitPositions has to come before the next lines, which read the walker's lift position.
        // Without a walker that position counts as 0 and the distance becomes the base's x.
        first?.InitPositions();
        float baseX = _baseTransform?.position.X ?? 0f;
        walkingDistance = baseX - (first?.transportWorkerLiftPositionX ?? 0f);
        coinStartPoint = new Vector2(baseX, first?.transform.position.Y ?? 0f);

        // The boost badge hangs beside the entrance for the life of the building scene.
        Kestrow.Progression.BoostsInfoPanelController.getInstance()?.SetParent(transform.Find("SkyScraper/Entrance"));
    }

    // ---- money holders ----

    private BaseIdleProps? Line() => getIdleManagerIdle() as BaseIdleProps;

    /// <summary>
    /// Without a base record the line reads as empty instead of failing.
    /// </summary>
    public IdleNumber getEntranceMoney() => Line()?.getSkyScraperEntranceMoney() ?? Zero;

    /// <summary>
    /// Without a base record the amount is dropped silently, as in the other setters here.
    /// </summary>
    public void setEntranceMoney(IdleNumber m) => Line()?.setSkyScraperEntranceMoney(m);

    public IdleNumber getBaseMoney() => Line()?.getBaseMoney() ?? Zero;

    public void setBaseMoney(IdleNumber m) => Line()?.setBaseMoney(m);

    private double GetEntranceMoneyValue() => Line()?.entranceMoneyValue ?? 0d;

    private void SetEntranceMoneyValue(double m)
    {
        if (Line() is { } line)
            line.entranceMoneyValue = m;
    }

    private double GetBaseMoneyValue() => Line()?.baseMoneyValue ?? 0d;

    private void SetBaseMoneyValue(double m)
    {
        if (Line() is { } line)
            line.baseMoneyValue = m;
    }

    // ---- walkers and cars ----

    /// <summary>Walking speed in scene units per second: 0.4 of the lift-to-base distance per time there and back.</summary>
    public float GetTransporterSpeed()
    {
        double time = getCurrentIdleTransporter2BaseTimeInSeconds().getValue();
        // Written as a negated test so that NaN is caught along with zero and negative times, and
        // the division below stays finite for a finite distance. With distance 10 and time 2 the
        // speed is 10 × 0.4 / 2 = 2.
        if (!(time > 0d))
            time = 0.1d;
        return (float)(walkingDistance * 0.5f * 0.8f / time);
    }

    /// <summary>The building this line belongs to: events carry it to tell buildings apart.</summary>
    public RectTransform? getHouseTransform() => transform.parent;

    public RectTransform? getGetAwayCarTransform(int i) => i >= 0 && i < getAwayCarList.Count ? getAwayCarList[i].transform : null;

    /// <summary>
    /// An unknown walker yields the list's count, one past the last index.
    /// transportWorkerReachedHome ignores that number, since it reacts only to count - 1.
    /// </summary>
    public int getWorkerNumberIndex(TransportWorker walker)
    {
        int i = transportWorkerList.IndexOf(walker);
        if (i >= 0)
            return i;
        JQVLogger.Error("Found no index for transportWorker transform " + walker.name);
        return transportWorkerList.Count;
    }

    public int getCarNumberIndex(GetAwayCar car)
    {
        int i = getAwayCarList.IndexOf(car);
        if (i >= 0)
            return i;
        JQVLogger.Error("Found no index for getAwayCarTransform " + car.name);
        return getAwayCarList.Count;
    }

    /// <summary>The last walker came home: the walkers the level now allows are made.</summary>
    public void transportWorkerReachedHome(int n)
    {
        // "Last" means last in the list, not last to arrive: with three walkers only index 2
        // triggers the check.
        if (n == transportWorkerList.Count - 1)
            handleAmountOfTransportWorkers();
    }

    public void getAwayCarReachedHome(int n)
    {
    }

    /// <summary>True while a car loads from the station.</summary>
    public bool transferStationToTransporterMoneyTransferInProgress()
    {
        foreach (var car in getAwayCarList)
            if (car.transferStationToGetAwayCarAnimationInProgress())
                return true;
        return false;
    }

    public void OnLiftReachedGround()
    {
    }

    /// <summary>Makes walkers (copies of the last one, where it stands) until the level's number is reached; true when any was made.</summary>
    public bool handleAmountOfTransportWorkers()
    {
        // The cast cuts off fractions, so 2.9 allows 2 walkers. The list only grows here: a lower
        // target removes nobody.
        int target = (int)getCurrentIdleAmountOfMoneyMovers().getValue();
        bool added = false;
        while (transportWorkerList.Count < target && transportWorkerList.Count > 0)
        {
            var last = transportWorkerList[^1];
            // The copy gets the same parent, and below the same name and position, so it starts
            // where its template stands.
            var copy = GameObject.Instantiate(last, last.gameObject.parent);
            copy.gameObject.name = last.gameObject.name;
            copy.transform.position = last.transform.position;
            transportWorkerList.Add(copy);
            added = true;
            JQVLogger.Info("Created transport worker #" + (transportWorkerList.Count - 1));
        }
        return added;
    }

    /// <summary>
    /// An empty list counts as everyone being at home.
    /// </summary>
    private bool AllWalkersAtHome()
    {
        foreach (var w in transportWorkerList)
            if (!w.WaitingAtHomePosition())
                return false;
        return true;
    }

    // ---- frame ----

    public override void onFrame()
    {
        if (!GameSceneManager.gameStarted)
            return;
        base.onFrame();
        ShowEntranceMoney();

        var mth = entranceTransferHandler;
        if (mth != null)
        {
            // Leaving here holds back pick-ups and door changes until the transfer ends. In the
            // frame that finds it ended, the handler is dropped and the rest of the frame runs
            // normally.
            if (mth.animationController.animationInProgress())
            {
                AnimationController.animateMoneyTransfer(mth, false);
                return;
            }
            entranceTransferHandler = null;
        }

        if (AllWalkersAtHome())
        {
            // New walkers end the frame, so sharing starts on a later one, with the full crew in
            // the list.
            if (handleAmountOfTransportWorkers())
                return;
            handleTransportWorkersPickUpMoney();
        }

        // Read after the pick-up, so in deliver mode the shares just taken from the station are
        // already missing from it.
        double pool = IsNormalMode() ? GetEntranceMoneyValue() : GameSceneManager.moneyInTransferStationValue;
        if (baseDoor != null)
        {
            if (pool != 0d && !baseDoor.isDoorOpen())
                baseDoor.OpenTheDoor(false);
            else if (pool == 0d && baseDoor.isDoorOpen())
                baseDoor.CloseTheDoor(false);
        }
    }

    /// <summary>Shares of the waiting money for the walkers at home, in list order, each at most one capacity.</summary>
    public void handleTransportWorkersPickUpMoney()
    {
        // The pool is a local count of what is still unassigned. With 2500 waiting, a capacity of
        // 1030 and three free walkers, the shares are 1030, 1030 and 440. In normal mode the
        // entrance money is not reduced here; the walker is only told its share.
        bool normal = IsNormalMode();
        double pool = normal ? GetEntranceMoneyValue() : GameSceneManager.moneyInTransferStationValue;
        if (pool <= 0d)
            return;
        double share = getCurrentIdleCapacity().getValue();
        foreach (var walker in transportWorkerList)
        {
            if (pool <= 0d)
                break;
            if (walker.CanStartMoving())
            {
                double carried = walker.TransportWorkerMoneyValue();
                if (!normal && carried > 0d)
                {
                    // Already loaded (back from a save): it goes with what it has.
                    walker.PickUpMoney(Zero);
                    // The pool stays untouched, because this walker takes nothing new from it.
                    continue;
                }
                double amount = Math.Min(share, pool);
                // Less than a hundredth is not worth a trip and stays in place until more arrives.
                // Stopping is enough, since the pool cannot grow during the loop.
                if (amount < 0.01d)
                    break;
                if (!normal)
                {
                    // In deliver mode the station is debited at once, before the walker is told,
                    // so the same money cannot be shared out again on the next frame.
                    double station = GameSceneManager.moneyInTransferStationValue;
                    GameSceneManager.moneyInTransferStationValue = station - amount;
                }
                walker.PickUpMoney(IdleNumber.Normalize(amount));
                pool -= amount;
            }
            else
                pool -= normal ? walker.MoneyToPickUpValue() : walker.TransportWorkerMoneyValue();
        }
    }

    /// <summary>The lift unloads at the entrance (in deliver mode it fetches from there): this line's side of the transfer.</summary>
    public void OnMoneyTransferFromLiftToEntrance(MoneyTransferHandler mth)
    {
        // Names are compared because the event reaches the lines of all listening buildings. A
        // transfer without a house is ignored too.
        var house = getHouseTransform();
        if (house == null || mth.HouseTransform == null || mth.HouseTransform.name != house.name)
            return;
        // A running transfer is not replaced; the newcomer gets no second holder and no animation
        // start from here.
        if (entranceTransferHandler != null && entranceTransferHandler.animationController.animationInProgress())
            return;
        if (IsNormalMode())
            mth.to = elevatorMoneyCollectotManipulator;
        else
        {
            // The sender's holder arrives in "from" but is the receiver in deliver mode. It must
            // be moved to "to" before "from" is overwritten, or it would be lost.
            mth.to = mth.from;
            mth.from = elevatorMoneyCollectotManipulator;
        }
        entranceTransferHandler = mth;
        // onFrame keeps the handler only while this animation is in progress.
        mth.animationController.startAnimation(_baseTransform, 0f);
    }

    /// <summary>The car unloaded at the base: the whole base money flies to the purse as coins (normal mode only).</summary>
    public void transferMoneyFromBaseToCash()
    {
        if (!IsNormalMode() || _cashMoneyTransferer == null)
            return;
        var car = getAwayCarList.Count > 0 ? getAwayCarList[0] : null;
        // Only the height follows the car; x stays at the base position set in onStart.
        if (car != null)
            coinStartPoint.Y = car.transform.position.Y;
        var money = getBaseMoney();
        if (money.getValue() <= 0d)
            return;
        var hub = idleManager;
        float factor = hub?.getTotalBoostsFactor(true) ?? 1;
        // The base amount is unboosted and the factor travels beside it: 200 with factor 2 adds
        // 200 to the first total and 400 to the second.
        MoneyRoadStatistics.sentToPurse += money.getValue();
        MoneyRoadStatistics.sentToPurseBoosted += money.getValue() * factor;
        _cashMoneyTransferer.transferMoneyToCash(coinStartPoint, money, factor, BaseCoins, false);
        // Emptied only after the whole amount was handed to the coin flight, so a repeated call
        // finds nothing and pays nothing twice.
        setBaseMoney(Zero);
    }

    // ---- display ----

    private void ShowEntranceMoney()
    {
        double money = GetEntranceMoneyValue();
        // The flag forces the first pass even if the amount is 0, so the object's visibility gets
        // set. Equals, unlike !=, treats NaN as equal to itself, so such a value would not cause a
        // refresh every frame.
        if (!_entranceShown || !money.Equals(_shownEntranceMoney))
        {
            _entranceShown = true;
            _shownEntranceMoney = money;
            bool any = money > 0d;
            if (any)
                AmountText.Show(_entranceMoneyLabel, money, ref _shownEntranceText);
            // At zero the whole object is hidden and its old text left alone.
            if (_entranceMoneyObject != null && _entranceMoneyObject.activeSelf != any)
                _entranceMoneyObject.SetActive(any);
        }
    }

    private void ShowBaseMoney()
    {
        double money = GetBaseMoneyValue();
        // With no label nothing is recorded as shown, so the amount still counts as new once there
        // is one.
        if ((_baseShown && money.Equals(_shownBaseMoney)) || _baseMoneyLabel == null)
            return;
        _baseShown = true;
        _shownBaseMoney = money;
        if (money > 0d)
            AmountText.Show(_baseMoneyLabel, money, ref _shownBaseText);
        else
        {
            _baseMoneyLabel.text = "";
            // The remembered figure goes with the text: if 500 is shown, cleared and then due
            // again, a leftover 500 would wrongly say it is still on the label.
            _shownBaseText = double.NaN;
        }
    }

    /// <summary>
    /// Without a scene manager the line behaves as in normal mode.
    /// </summary>
    private bool IsNormalMode() => _GameSceneManager == null || _GameSceneManager.isNormalMode();
}
