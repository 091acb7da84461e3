using System.Numerics;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// The lift's trips up and down the shaft. A trip down stops at every floor it passes, takes the money waiting in
/// the floor's bucket up to its free capacity (in deliver mode: fills the bucket), turns at the last unlocked floor
/// and comes back to rest; coming back with money it makes a short trip up to street level and hands the money to
/// the entrance. Each hand-over is a timed transfer announced by an event ("ABTLMT" at a floor, "ALTEMT" at street
/// level); the lift moves on after the transfer's wait ("LSMAW"). The trip's progress is saved with the lift's
/// record, so a trip resumes after a restart. The shaft grows with every floor unlocked.
/// </summary>
public partial class ElevatorController
{
    public enum Direction
    {
        Up = 1,
        Stopped = 0,
        Down = -1,
    }

    public enum MoneyTransferState
    {
        BASKET = 0,
        SKY_SCRAPER_ENTRANCE_MONEY_RECEIVER = 1,
    }

    public struct FloorIdleInfo
    {
        public int floorIdle;
        public float positionY;
    }

    public const string FloorTransferEvent = MoneyBucket.TransferEvent;
    public const string GroundTransferEvent = "ALTEMT";
    public const string MovesOnEvent = "LSMAW";
    public const float FloorDeliverFactor = 3.0f;
    public const int NoFloor = -999;

    // ---- scene values ----

    public float LiftBasketUnloadingWaitTime = 0.5f;
    public float LiftEmptyBasketWaitTime = 0.2f;
    public float LiftLockedIdleWaitTime = 0.2f;
    public float LiftGroundTransferMoneyWaitTime = 0.5f;
    public float LiftGroundNoMoneyWaitTime = 0.2f;

    // ---- trip state ----

    public AnimationController? _liftAnimationController;
    public bool _lastDestinationIsLiftTop;
    public float _liftAnimationControllerStartPosY;
    public float _liftAnimationControllerDestinationPosY;
    public Vector2 skySkraperPositionAtAnimationBegin;
    public int _numUnlockedFloors2UseInCurrentAnimation = 1;
    public FloorIdleInfo _floorIdleInfo = new() { floorIdle = NoFloor };

    /// <summary>Game seconds until which the lift halts; 0 when no halt is pending.</summary>
    public double stopMovementUntil;

    public AnimationController moveMoneyCollectorAnimation = new(null, false);
    public float moveMoneyCollectorTime;
    public MoneyTransferState moneyTransferState = MoneyTransferState.BASKET;
    public bool newFloorAvailable;
    public int FrameCount;

    /// <summary>The floors of the grid in child order: child 0 is floor -1, child 1 floor -2, ...</summary>
    public readonly List<GameObject> idle2Transform = new();
    private readonly List<MoneyBucket?> _buckets = new();

    public MoneyTransferHandler.MoneyManipulator? liftMoneyManipulator;
    public MoneyTransferHandler moneyBucket2LiftMoneyTransferHandler = new();
    public MoneyTransferHandler? mth_handleLiftInGroundPosition;

    // ---- geometry (world units) ----

    public float _liftPositionYAtBegin;
    public RectTransform? _skyScraperTransform;
    private Vector2 _skyScraperPositionAtStart;
    public float _skyScraperHeight;
    public float _liftHeight;
    public float _liftWidth;
    public float FloorHeight;
    public float ElevatorHeightAddon;
    public float ShaftEndHeight;
    public float elevatorTopY;
    public float elevatorBottomY;
    public Vector2 skySkraperPositionAt_elevatorBottomYSet;

    // ---- collaborators ----

    private GameObject? _lift;
    private Button? _liftButton;
    private Image? _liftFillImage;
    private GameObject? _moneyCollector;
    private GameObject? _collectorText;
    private Label? _collectorLabel;
    private GameObject? _collectorCoin;
    public SpriteController? _collectorSpriteController;
    private WorkerColorer? _collectorColorer;
    private MoneyTransportController? _transportLine;
    private FloorController? _floorController;
    private GameObject? _floorGrid;
    private GridLayout? _floorGridLayout;
    private TickTimer? _tripTickTimer;
    private bool _listening;
    private bool _arrivalHandledThisFrame;

    // What the lift's labels show, so they are only rebuilt on change.
    private AmountTag? _liftTag;
    private int _shownFill = -1;

    private static readonly IdleNumber Zero = new(0);

    // ---- lifecycle ----

    private void CreateTrips()
    {
        _tripTickTimer = new TickTimer(0.3f);
        Messenger<MoneyTransferHandler>.AddListener(FloorTransferEvent, OnMoneyTransfer);
        Messenger<MoneyTransferHandler>.AddListener(GroundTransferEvent, OnMoneyTransfer);
        Messenger<int>.AddListener(FloorController.NewFloorUnlockedEvent, OnNewFloorUnlocked);
        _listening = true;
        newFloorAvailable = false;
        _lift = gameObject.FindChild("Lift");
        _liftButton = _lift?.GetComponent<Button>();
        _liftButton?.onClick.AddListener(OnLiftButtonClicked);
        _liftFillImage = _lift?.FindChild("LiftFillLevelBackground")?.GetComponent<Image>();
        stopMovementUntil = 0d;
    }

    private void DestroyTrips()
    {
        if (_listening)
        {
            Messenger<MoneyTransferHandler>.RemoveListener(FloorTransferEvent, OnMoneyTransfer);
            Messenger<MoneyTransferHandler>.RemoveListener(GroundTransferEvent, OnMoneyTransfer);
            Messenger<int>.RemoveListener(FloorController.NewFloorUnlockedEvent, OnNewFloorUnlocked);
            _listening = false;
        }
        _liftButton?.onClick.RemoveListener(OnLiftButtonClicked);
    }

    public override void onStart()
    {
        base.onStart();
        // The building's sky, three levels up in the building scenes; the house itself in smaller scenes.
        var house = transform.parent?.parent?.parent ?? houseController?.transform;
        if (house?.Find("Sky") == null && houseController != null)
            house = houseController.transform;
        _skyScraperTransform = house?.Find("Sky/SkyScraper");
        if (_skyScraperTransform == null)
            JQVLogger.Error("ElevatorController: Sky/SkyScraper not found");
        _skyScraperPositionAtStart = _skyScraperTransform?.position ?? Vector2.Zero;
        float xs = Local2WorldCalculator.GetXScale();
        float ys = Local2WorldCalculator.GetYScale();
        _skyScraperHeight = (_skyScraperTransform?.size.Y ?? 0f) / ys;
        _liftHeight = (_lift?.transform.size.Y ?? 0f) / ys;
        _liftWidth = (_lift?.transform.size.X ?? 0f) / xs;
        _liftPositionYAtBegin = _lift?.transform.position.Y ?? 0f;

        _floorGrid = transform.parent?.Find("HellFloorgrid")?.gameObject ?? GameObject.FindIncludingInactive("HellFloorgrid");
        _floorController = _floorGrid?.GetComponent<FloorController>();
        _floorGridLayout = _floorGrid?.GetComponent<GridLayout>();
        idle2Transform.Clear();
        _buckets.Clear();
        if (_floorGrid != null)
        {
            foreach (var floor in _floorGrid.children)
            {
                idle2Transform.Add(floor);
                _buckets.Add(floor.FindChild("MoneyBucket")?.GetComponent<MoneyBucket>());
            }
        }
        FloorHeight = (_floorGridLayout?.cellSize.Y ?? 0f) + (_floorGridLayout?.spacing.Y ?? 0f);
        ElevatorHeightAddon = transform.anchoredPosition.Y + (_floorGridLayout?.paddingTop ?? 0f) - (_floorGridLayout?.spacing.Y ?? 0f);
        ShaftEndHeight = gameObject.FindChild("ElevatorSidewalls/shaft_connection_sidewalls_start/shaft_connection_sidewalls/shaft_end_sidewalls")?.transform.size.Y ?? 0f;

        _moneyCollector = _lift?.FindChild("MoneyCollector");
        _collectorText = _moneyCollector?.FindChild("Text");
        _collectorLabel = _collectorText?.GetComponent<Label>();
        _collectorCoin = _moneyCollector?.FindChild("COIN");
        _transportLine = house?.Find("Sky")?.gameObject.GetComponent<MoneyTransportController>();
        liftMoneyManipulator = new MoneyTransferHandler.MoneyManipulator(GetLiftMoney, SetLiftMoney, _collectorLabel, GetLiftMoneyValue, SetLiftMoneyValue);
        moneyBucket2LiftMoneyTransferHandler = new MoneyTransferHandler();
        if (_moneyCollector != null)
        {
            _collectorSpriteController = SpriteController.getSpriteControllerIfTransformContainsSpriteSheetElement(_moneyCollector, "MoneyCollector", "_animation", true);
            _collectorColorer = new WorkerColorer(_collectorSpriteController, _moneyCollector, IdleType.Elevator);
        }
        _liftAnimationController = new AnimationController(null, false);
        _floorIdleInfo.floorIdle = NoFloor;
        FrameCount = 0;
    }

    public override void onFrame()
    {
        if (!GameSceneManager.gameStarted)
            return;
        base.onFrame();
        _arrivalHandledThisFrame = false;
        FrameCount++;
        var record = Record();
        if (FrameCount == 1)
        {
            setElevatorHeightAndExtendShaftWall();
            if (record != null && record._liftProgress != -1f)
            {
                float saved = Math.Abs(record._liftProgress);
                if (saved < 1f && !float.IsNaN(saved))
                {
                    // The saved flag tells the destination: the sign of a progress of 0 does not survive.
                    bool top = record.destinationIsLiftTop;
                    StartLiftAnimation(top, saved);
                    PlaceLift(LiftHeightFor(saved));
                }
                else
                    record.setLiftProgress(-1f, record.destinationIsLiftTop);
            }
            return;
        }

        _collectorSpriteController?.Animate(SpriteController.Direction.Custom, false);
        if (_floorGrid != null && _floorGrid.childCount >= 2 &&
            _floorGrid.GetChild(0).transform.position.Y == _floorGrid.GetChild(1).transform.position.Y)
            return;

        if (moveMoneyCollectorAnimation.animationInProgress())
            moveMoneyCollectorAnimation.nextProgress(moveMoneyCollectorTime, null);

        if (Time.timeAsDouble < stopMovementUntil)
            return;
        if (stopMovementUntil > 0d)
        {
            stopMovementUntil = 0d;
            Messenger.Broadcast(MovesOnEvent, MessengerMode.DONT_REQUIRE_LISTENER);
        }

        var lift = _liftAnimationController!;
        if (!lift.animationInProgress() && record != null && record.managerIndex != -1)
            StartLiftAnimation(false, 0f);
        if (!lift.animationInProgress())
            return;
        handleLiftMovement();
        if (!lift.animationInProgress())
            handleLiftReachedBeginPosition();
    }

    private void LateFrameTrips()
    {
        if (newFloorAvailable)
        {
            newFloorAvailable = false;
            setElevatorHeightAndExtendShaftWall();
            // Only a trip down gets the longer way; a resting lift stays at rest.
            if (_liftAnimationController != null && _liftAnimationController.animationInProgress() && !_lastDestinationIsLiftTop)
                SetLiftAnimationControllerDestinationPosYForLiftDestinationElevatorBottom(true);
        }
        if (_tripTickTimer != null && _tripTickTimer.tick())
            ShowLiftMoney();
    }

    // ---- the lift's money ----

    private ElevatorIdleProps? Record() => getIdleManagerIdle() as ElevatorIdleProps;

    public IdleNumber GetLiftMoney() => Record()?.totalMoneyInLift ?? Zero;

    public void SetLiftMoney(IdleNumber value) => Record()?.setTotalMoneyInLift(value);

    private double GetLiftMoneyValue() => Record()?.totalMoneyInLiftValue ?? 0d;

    private void SetLiftMoneyValue(double value)
    {
        if (Record() is { } record)
            record.totalMoneyInLiftValue = value;
    }

    // ---- taps ----

    /// <summary>A tap on the lift starts a trip from rest: up for money in an empty deliver-mode lift, else down.</summary>
    public void OnLiftButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClickSound(_audioSource);
        if (_liftAnimationController == null || _liftAnimationController.animationInProgress())
            return;
        bool deliver = _GameSceneManager != null && _GameSceneManager.isDeliverMode();
        bool top = deliver && GetLiftMoney().getValue() <= 0d;
        StartLiftAnimation(top, 0f);
    }

    // ---- trips ----

    /// <summary>Starts a trip to street level (<paramref name="destinationIsLiftTop"/>) or down the shaft, at a progress.</summary>
    public void StartLiftAnimation(bool destinationIsLiftTop, float initialProgress)
    {
        _lastDestinationIsLiftTop = destinationIsLiftTop;
        var sky = SkyPosition();
        skySkraperPositionAtAnimationBegin = sky;
        _liftAnimationControllerStartPosY = RestHeight();
        if (destinationIsLiftTop)
        {
            _liftAnimationControllerDestinationPosY = sky.Y - _skyScraperHeight;
            _numUnlockedFloors2UseInCurrentAnimation = 1;
        }
        else
            SetLiftAnimationControllerDestinationPosYForLiftDestinationElevatorBottom(false);
        var record = Record();
        // The record keeps where the trip starts, so a trip resumed from a save is saved at its place again.
        record?.setLiftProgress(initialProgress, destinationIsLiftTop);
        _floorIdleInfo.floorIdle = NoFloor;
        _liftAnimationController ??= new AnimationController(null, false);
        _liftAnimationController.startAnimation(_skyScraperTransform, initialProgress);
    }

    /// <summary>
    /// The end of a trip down: the bottom of the shaft as it is now, for every unlocked floor. Asked to correct,
    /// a lift on its way down keeps its place on the longer way.
    /// </summary>
    public void SetLiftAnimationControllerDestinationPosYForLiftDestinationElevatorBottom(bool correctProgress)
    {
        float oldEnd = _liftAnimationControllerDestinationPosY;
        // Kept in the trip's own frame: the trip adds the scroll since it began.
        float newEnd = elevatorBottomY + (skySkraperPositionAtAnimationBegin.Y - skySkraperPositionAt_elevatorBottomYSet.Y);
        _liftAnimationControllerDestinationPosY = newEnd;
        _numUnlockedFloors2UseInCurrentAnimation = Math.Max(1, _floorController?.getNumUnlockedFloors() ?? 1);
        var lift = _liftAnimationController;
        if (!correctProgress || lift == null)
            return;
        float p = lift.progress;
        if (p >= 0f && p < 0.5f)
        {
            float oldSpan = Math.Abs(oldEnd - _liftAnimationControllerStartPosY);
            float newSpan = Math.Abs(newEnd - _liftAnimationControllerStartPosY);
            if (newSpan > 0f)
                lift.progress = p * oldSpan / newSpan;
        }
    }

    /// <summary>Seconds of a whole trip: 2 × floors ÷ speed.</summary>
    public float TripTime()
    {
        double speed = getCurrentIdleElevatorSpeed().getValue();
        if (!(speed > 0d))
            speed = 0.1d;
        return (float)(1d / speed) * _numUnlockedFloors2UseInCurrentAnimation * 2f;
    }

    /// <summary>The lift's height for a progress: out to the far end by 0.5 and back by 1.</summary>
    public float LiftHeightFor(float p)
    {
        float s = _liftAnimationControllerStartPosY;
        float e = _liftAnimationControllerDestinationPosY;
        float y;
        if (p < 0.5f)
            y = s + (e - s) * p / 0.5f;
        else if (p == 0.5f)
            y = e;
        else
            y = s + (e - s) * (1f - p) / 0.5f;
        return y + (SkyPosition().Y - skySkraperPositionAtAnimationBegin.Y);
    }

    public Direction getLiftDirection()
    {
        var lift = _liftAnimationController;
        if (lift == null || !lift.animationInProgress())
            return Direction.Stopped;
        bool outward = Math.Abs(lift.progress) < 0.5f;
        if (_lastDestinationIsLiftTop)
            return outward ? Direction.Up : Direction.Down;
        return outward ? Direction.Down : Direction.Up;
    }

    public int getMoneyCollectorMovementDirection() => moveMoneyCollectorAnimation.animationInProgress() ? 1 : 0;

    public bool isTransferingMoneyToElevatorMoneyCollector() =>
        moveMoneyCollectorAnimation.animationInProgress() && moneyTransferState == MoneyTransferState.SKY_SCRAPER_ENTRANCE_MONEY_RECEIVER;

    public bool liftIsInElevatorBeginPosition() => _lift != null && _lift.transform.position.Y == RestHeight();

    public bool liftIsInElevatorTopPosition()
    {
        if (_lift == null)
            return false;
        float y = _lift.transform.position.Y - _lift.transform.size.Y / Local2WorldCalculator.GetYScale();
        return Math.Abs(y - getScrollCorrectedPosY(transform.position.Y)) < 1f;
    }

    /// <summary>True while a trip runs (moving or halted).</summary>
    public bool tripInProgress() => _liftAnimationController?.animationInProgress() ?? false;

    public float getLiftProgress() => _liftAnimationController?.progress ?? -1f;

    // ---- one moving frame ----

    private void handleLiftMovement()
    {
        var lift = _liftAnimationController!;
        var before = getLiftDirection();
        float y0 = LiftHeightFor(lift.progress);
        lift.nextProgress(TripTime(), null);
        bool moving = lift.animationInProgress();
        float p = lift.progress;
        float y1 = moving ? LiftHeightFor(p) : RestHeight();
        PlaceLift(y1);
        var after = getLiftDirection();
        Record()?.setLiftProgress(moving ? p : -1f, _lastDestinationIsLiftTop);

        if (before == Direction.Down && moving && FloorReached(y0, y1, after, out int floor, out float floorY))
        {
            var last = _floorController?.getLastUnlockedFloorIdle();
            if (after != Direction.Up && last != null && last.thisIdle == floor && lift.progress < 0.5f)
            {
                lift.progress = 1f - lift.progress;
                Record()?.setLiftProgress(lift.progress, _lastDestinationIsLiftTop);
            }
            PlaceLift(floorY);
            handleIdle(floor);
            return;
        }
        if (moving && (p == 0.5f || (before == Direction.Up && after == Direction.Down)))
        {
            handleLiftReachedGroundPosition();
            return;
        }
        _floorIdleInfo.floorIdle = NoFloor;
        if (!moving)
            handleLiftReachedBeginPosition();
    }

    /// <summary>The first floor (from -1 down) between the two heights, other than the one of the last stop.</summary>
    private bool FloorReached(float ya, float yb, Direction after, out int floor, out float floorY)
    {
        float lo = Math.Min(ya, yb);
        float hi = Math.Max(ya, yb);
        var last = _floorController?.getLastUnlockedFloorIdle();
        for (int i = 0; i < idle2Transform.Count; i++)
        {
            int index = -(i + 1);
            var t = idle2Transform[i].transform;
            float h = t.GetWorldCorners().bl.Y;
            bool match = (lo <= h && h <= hi) || (after == Direction.Up && last != null && last.thisIdle == index);
            if (!match || _floorIdleInfo.floorIdle == index)
                continue;
            _floorIdleInfo.floorIdle = index;
            _floorIdleInfo.positionY = h;
            floor = index;
            floorY = h;
            return true;
        }
        floor = NoFloor;
        floorY = 0f;
        return false;
    }

    /// <summary>A stop at a floor: the bucket's money is moved (or, in deliver mode, paid in), then the lift halts.</summary>
    private void handleIdle(int floor)
    {
        var hub = idleManager;
        var record = hub != null && hub.idles.Contains(floor) ? hub.idles[floor] : null;
        if (record == null || !record.unlocked)
        {
            Halt(LiftLockedIdleWaitTime);
            return;
        }
        int i = -floor - 1;
        var bucket = i < _buckets.Count ? _buckets[i] : null;
        if (bucket == null)
            throw new InvalidOperationException("No Moneybucket found in unlocked floorIdleProps!!!");
        double liftMoney = GetLiftMoneyValue();
        double amount;
        if (IsDeliverMode())
        {
            double room = calcMaxBasketMoneyInDeliveryMode(floor).getValue() - bucket.GetIdleMoneyValue();
            amount = Math.Min(room, liftMoney);
        }
        else
        {
            double free = getCurrentIdleCapacity().getValue() - liftMoney;
            amount = free > 0d ? bucket.RemoveAtMostSoMuchMoney(IdleNumber.Normalize(free)) : 0d;
        }
        if (amount >= 0.01d)
        {
            var speed = getCurrentIdleLoadSpeed();
            var mth = moneyBucket2LiftMoneyTransferHandler;
            mth.Reset(_transportLine?.getHouseTransform(), IdleNumber.Normalize(amount), LiftBasketUnloadingWaitTime, speed, null);
            mth.to = liftMoneyManipulator;
            mth.from = null;
            mth.floorIdle = floor;
            Messenger<MoneyTransferHandler>.Broadcast(FloorTransferEvent, mth);
            _floorController?.OnElevatorReachedFloor(floor);
            Halt(amount / speed.getValue() + LiftBasketUnloadingWaitTime);
        }
        else
            Halt(LiftEmptyBasketWaitTime);
    }

    /// <summary>The stop at street level: everything is unloaded (in deliver mode: the entrance money is fetched).</summary>
    private void handleLiftReachedGroundPosition()
    {
        if (moveMoneyCollectorAnimation.animationInProgress())
            return;
        double liftMoney = GetLiftMoney().getValue();
        double amount;
        if (IsDeliverMode())
        {
            double entrance = _transportLine?.getEntranceMoney().getValue() ?? 0d;
            amount = Math.Min(entrance, getCurrentIdleCapacity().getValue() - liftMoney);
        }
        else
            amount = liftMoney;
        if (amount >= 0.01d)
        {
            var speed = getCurrentIdleLoadSpeed();
            var mth = mth_handleLiftInGroundPosition ??= new MoneyTransferHandler();
            mth.Reset(_transportLine?.getHouseTransform(), new IdleNumber(amount), LiftGroundTransferMoneyWaitTime, speed, null);
            mth.from = liftMoneyManipulator;
            mth.to = null;
            Messenger<MoneyTransferHandler>.Broadcast(GroundTransferEvent, mth);
            _transportLine?.OnLiftReachedGround();
            Halt(LiftGroundTransferMoneyWaitTime + amount / speed.getValue());
        }
        else
            Halt(LiftGroundNoMoneyWaitTime);
    }

    /// <summary>Back at rest: with money the other kind of trip starts at once, else the lift rests.</summary>
    private void handleLiftReachedBeginPosition()
    {
        if (_arrivalHandledThisFrame)
            return;
        _arrivalHandledThisFrame = true;
        PlaceLift(RestHeight());
        Record()?.setLiftProgress(-1f, _lastDestinationIsLiftTop);
        bool deliver = IsDeliverMode();
        bool money = GetLiftMoney().getValue() > 0d;
        bool afterTop = _lastDestinationIsLiftTop;
        if ((!deliver && !afterTop) || (deliver && afterTop))
        {
            if (money)
                StartLiftAnimation(!afterTop, 0f);
            return;
        }
        if (deliver && !afterTop && Record() is { managerIndex: not -1 })
            StartLiftAnimation(true, 0f);
    }

    private void Halt(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0d)
            seconds = 0d;
        stopMovementUntil = Time.timeAsDouble + seconds;
        // A halt of no time still broadcasts that the lift moves on, in the next frame.
        if (stopMovementUntil <= 0d)
            stopMovementUntil = double.Epsilon;
    }

    // ---- events ----

    /// <summary>A transfer of this building's lift started: the collector's timed move runs for its duration.</summary>
    public void OnMoneyTransfer(MoneyTransferHandler mth)
    {
        var house = _transportLine?.getHouseTransform();
        if (house == null || mth.HouseTransform == null || mth.HouseTransform.name != house.name)
            return;
        moneyTransferState = ReferenceEquals(mth, mth_handleLiftInGroundPosition)
            ? MoneyTransferState.SKY_SCRAPER_ENTRANCE_MONEY_RECEIVER
            : MoneyTransferState.BASKET;
        if (moveMoneyCollectorAnimation.animationInProgress())
            return;
        moveMoneyCollectorTime = mth.moneyEmptyTimeInSeconds();
        moveMoneyCollectorAnimation.startAnimation(null, 0f);
    }

    public void OnNewFloorUnlocked(int index) => newFloorAvailable = true;

    // ---- the deliver-mode bucket limit ----

    /// <summary>The most a bucket shows as full: the lift's capacity; in deliver mode the floor's limit.</summary>
    public IdleNumber calcMaxBasketMoney(int level, int floor) =>
        IsDeliverMode() ? calcMaxBasketMoneyInDeliveryMode(floor) : getIdleValue(IdleTypeIds.CAPACITY, level, true);

    /// <summary>Deliver mode: three rounds of the lift's trip at the floor's rate without boosts.</summary>
    public IdleNumber calcMaxBasketMoneyInDeliveryMode(int floor)
    {
        var hub = idleManager;
        if (hub == null)
            return new IdleNumber(0);
        double speed = getCurrentIdleElevatorSpeed().getValue();
        float inverse = (float)(1d / speed);
        float t = 2f * (hub.calcNumUnlockerdFloors() + 2) * inverse;
        return new IdleNumber(hub.GetDirtyFloorIdleCashWithoutBoosts(floor).getValue() * t * FloorDeliverFactor);
    }

    // ---- the shaft ----

    /// <summary>The shaft's height for the unlocked floors, and a wall link for each of them and one more below.</summary>
    public void setElevatorHeightAndExtendShaftWall()
    {
        int unlocked = Math.Max(1, _floorController?.getNumUnlockedFloors() ?? 1);
        var size = transform.size;
        transform.SetSize(new Vector2(size.X, ShaftEndHeight + ElevatorHeightAddon + FloorHeight * unlocked));
        float ys = Local2WorldCalculator.GetYScale();
        elevatorTopY = transform.position.Y - _liftHeight;
        elevatorBottomY = transform.position.Y - transform.size.Y / ys;
        skySkraperPositionAt_elevatorBottomYSet = SkyPosition();

        int floors = _floorGrid?.childCount ?? unlocked;
        int m = unlocked >= floors ? unlocked - 1 : unlocked;
        ExtendChain("ElevatorBackground/shaft_connection_backgroundwall_start", "shaft_connection_backgroundwall", "shaft_end_backgroundwall", m);
        ExtendChain("ElevatorSidewalls/shaft_connection_sidewalls_start", "shaft_connection_sidewalls", "shaft_end_sidewalls", m);
    }

    /// <summary>Grows a chain of wall links to m + 1 links and moves its end piece under the deepest one.</summary>
    private void ExtendChain(string headPath, string linkName, string endName, int m)
    {
        var head = gameObject.FindChild(headPath);
        if (head == null)
            return;
        GameObject? template = null;
        var deepest = head;
        int n = 0;
        GameObject? end = null;
        while (deepest.FindChild(linkName) is { } next)
        {
            template ??= next;
            deepest = next;
            n++;
        }
        end = deepest.FindChild(endName);
        if (template == null)
            return;
        bool grew = false;
        for (int k = n; k <= m; k++)
        {
            deepest = MakeLinkLike(template, deepest);
            grew = true;
        }
        if (grew && end != null)
            end.SetParent(deepest);
    }

    /// <summary>A new wall link like <paramref name="template"/> (place, size and picture), hanging in <paramref name="parent"/>.</summary>
    private static GameObject MakeLinkLike(GameObject template, GameObject parent)
    {
        var link = new GameObject(parent.name == template.name ? parent.name : template.name, parent);
        var from = template.transform;
        var to = link.transform;
        to.anchorMin = from.anchorMin;
        to.anchorMax = from.anchorMax;
        to.pivot = from.pivot;
        to.sizeDelta = from.sizeDelta;
        to.anchoredPosition = from.anchoredPosition;
        to.localScale = from.localScale;
        var image = template.GetComponent<Image>();
        if (image != null)
        {
            var copy = link.AddComponent<Image>();
            copy.sprite = image.sprite;
            copy.color = image.color;
            copy.raycastTarget = image.raycastTarget;
        }
        return link;
    }

    // ---- geometry ----

    private Vector2 SkyPosition() => _skyScraperTransform?.position ?? Vector2.Zero;

    /// <summary>A world position plus the scroll reference's movement since the start.</summary>
    public Vector2 getScrollCorrectedPos(Vector2 position) => position + (SkyPosition() - _skyScraperPositionAtStart);

    public float getScrollCorrectedPosY(float y) => y + (SkyPosition().Y - _skyScraperPositionAtStart.Y);

    /// <summary>The rest height of the lift, as the building has scrolled since the start.</summary>
    public float RestHeight() => getScrollCorrectedPosY(_liftPositionYAtBegin);

    private void PlaceLift(float worldY)
    {
        if (_lift == null)
            return;
        var t = _lift.transform;
        var p = t.position;
        if (p.Y == worldY)
            return;
        p.Y = worldY;
        t.position = p;
    }

    private bool IsDeliverMode() => _GameSceneManager != null && _GameSceneManager.isDeliverMode();

    // ---- labels ----

    /// <summary>The collector's amount and coin while the lift holds money, the tint, and the lift's fill picture.</summary>
    private void ShowLiftMoney()
    {
        _collectorColorer?.setColor();
        double money = GetLiftMoneyValue();
        if (!(_liftTag ??= new AmountTag(_collectorText, _collectorCoin, _collectorLabel)).Show(money))
            return;
        var hub = idleManager;
        if (_liftFillImage != null && hub != null)
        {
            int index = hub.getLiftFillLevelBackgroundsIndex4Elevator(money);
            if (index != _shownFill && index >= 0 && index < hub.LiftFillLevelBackgrounds.Count)
            {
                _shownFill = index;
                _liftFillImage.sprite = hub.LiftFillLevelBackgrounds[index];
            }
        }
    }
}
