/*
 * Runs the transport line's car as a small state machine driven once per frame. onCreate looks up
 * its scene partners and onStart works out the stop positions and builds the money manipulators,
 * so both must have run before onFrame does anything useful. Each frame first advances a running
 * money transfer, and only when none is running does the car drive or act at the station.
 * Direction, the tap flag and the leaving flag carry the state between frames, while the car's
 * money lives in the base record under the car's number and the station's money in a static of
 * GameSceneManager.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// The one car of the transport line. In normal mode it waits at the transfer station, loads the money the walkers
/// brought (when tapped, or by itself while the base has a manager), drives to the base, unloads into the base money
/// (which then flies to the purse) and drives back. In deliver mode it fills itself at the start of its road, drives
/// to the station and unloads there. Where it stands decides the mode of the whole building: left of its parent
/// ("Sky") means deliver mode.
/// </summary>
public class GetAwayCar : Component
{
    public const string SheetTag = "GetAwayCar";
    public const string FullAppendix = "_Idle_Full";

    /// <summary>The car never drives slower than this, in scene units per second.</summary>
    public const float MinimumSpeed = 260f;

    public int carNumber;
    /// <summary>
    /// 0 while the car stands, 1 on the way towards the base, -1 on the way back. It is also 0
    /// during the unload at the base, so 0 alone does not mean the car is at the station.
    /// </summary>
    public int getAwayCarDirection;
    /// <summary>
    /// A stored tap, cleared only in AtStation; a tap made while the car drives therefore counts
    /// once it stands at the station again.
    /// </summary>
    public bool buttonClicked;
    /// <summary>
    /// Set on departure so that the car does not stop again at the position it is just leaving; the
    /// first step that does not cross that position clears it.
    /// </summary>
    public bool leavingTransferStation;
    public float getAwayCarTransferStationMoneyReceivingPositionX;
    public float getAwayCarBasePositionX;
    public float getAwayCarDeliverStartPositionX;
    public float getAwayCarWidth;
    public MoneyTransferHandler? getAwayCarMoneyTransferHandler;
    public MoneyTransferHandler.MoneyManipulator? getAwayCarMoneyManipulator;
    public MoneyTransferHandler.MoneyManipulator? transferStationMoneyManipulator;
    public SpriteController? getAwayCarSpriteController;

    private AudioSource? _horn;
    private MoneyTransportController? _line;
    private GameSceneManager? _gameSceneManager;
    private IdleManager? _idleManager;
    private Button? _button;
    private GameObject? _driver;
    private GameObject? _driverText;
    private Label? _driverLabel;
    private RectTransform? _baseTransform;
    /// <summary>
    /// The mode as read once in onStart; the frame code uses this copy, whereas getOpMode looks at
    /// the current position at each call.
    /// </summary>
    private bool _deliver;
    private AmountTag? _tag;

    /// <summary>
    /// One shared number for reads that find no base record.
    /// </summary>
    private static readonly IdleNumber Zero = new(0);

    /// <summary>Deliver mode when the car stands left of its parent, else normal mode.</summary>
    public GameSceneManager.OpMode getOpMode()
    {
        var parent = transform.parent;
        // Without a parent there is nothing to compare with, so the mode is Normal; a car exactly
        // level with its parent is Normal too.
        if (parent == null)
            return GameSceneManager.OpMode.Normal;
        return transform.position.X < parent.position.X ? GameSceneManager.OpMode.Deliver : GameSceneManager.OpMode.Normal;
    }

    public override void onCreate()
    {
        _horn = GameObject.Find("Horn")?.GetComponent<AudioSource>();
        _line = transform.parent?.gameObject.GetComponent<MoneyTransportController>();
        var scripts = GameObject.Find("Scripts");
        _gameSceneManager = scripts?.GetComponent<GameSceneManager>();
        _idleManager = scripts?.GetComponent<IdleManager>();
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(OnGetAwayCarButtonClicked);
    }

    public override void onDestroy() => _button?.onClick.RemoveListener(OnGetAwayCarButtonClicked);

    public override void onStart()
    {
        float xs = Local2WorldCalculator.GetXScale();
        getAwayCarWidth = transform.size.X / xs;
        // Must come before the stop position and the money accessors are used, since both depend
        // on the number.
        carNumber = _line?.getCarNumberIndex(this) ?? 0;
        _driver = gameObject.FindChild("Driver");
        _driverText = gameObject.FindChild("Driver/Text");
        _driverLabel = _driverText?.GetComponent<Label>();
        getAwayCarSpriteController = SpriteController.getSpriteControllerIfTransformContainsSpriteSheetElement(gameObject, SheetTag, FullAppendix, false);
        getAwayCarMoneyTransferHandler = new MoneyTransferHandler(_line?.getHouseTransform(), Zero, 0f, LoadSpeed(), null);
        getAwayCarMoneyManipulator = new MoneyTransferHandler.MoneyManipulator(getGetAwayCarMoney, setGetAwayCarMoney, _driverLabel, GetAwayCarMoneyValue, SetGetAwayCarMoneyValue);

        var station = transform.parent?.Find("TransferStation");
        if (station == null)
            JQVLogger.Error("GetAwayCar: Cannot instantiate TransferStation");
        _baseTransform = transform.parent?.Find("Base");
        // The entrance is preferred as the stopping point; without one the middle of the base
        // object's position counts, and 0 without a base.
        getAwayCarBasePositionX = _baseTransform?.Find("Entrance")?.position.X ?? _baseTransform?.position.X ?? 0f;
        // The car stops half its width right of the station, plus a tenth of its width per car
        // number. With a width of 200, car 0 stops 100 units to the right and car 1 stops 120.
        getAwayCarTransferStationMoneyReceivingPositionX = (station?.position.X ?? 0f) + getAwayCarWidth * 0.5f + getAwayCarWidth * carNumber / 10f;
        transferStationMoneyManipulator = new MoneyTransferHandler.MoneyManipulator(
            GameSceneManager.getMoneyInTransferStation, GameSceneManager.setMoneyInTransferStation,
            station?.gameObject.FindChild("Text")?.GetComponent<Label>(),
            static () => GameSceneManager.moneyInTransferStationValue, static m => GameSceneManager.moneyInTransferStationValue = m);

        // Read before SetX below moves the car, because the mode goes by where the car stands.
        _deliver = _gameSceneManager != null && _gameSceneManager.isDeliverMode();
        if (_deliver)
        {
            getAwayCarDirection = 1;
            // The place where the scene put the car is kept as the start of its road; it returns
            // there for each new load.
            getAwayCarDeliverStartPositionX = transform.position.X;
        }
        else
        {
            SetX(getAwayCarTransferStationMoneyReceivingPositionX);
            getAwayCarDirection = 0;
            getAwayCarDeliverStartPositionX = 0f;
        }
    }

    // ---- queries ----

    private BaseIdleProps? Record() => _idleManager?.baseIdle;

    /// <summary>
    /// Without a base record the car reads as empty, and the setters below drop what they are
    /// given.
    /// </summary>
    public IdleNumber getGetAwayCarMoney() => Record()?.getGetAwayCarMoney(carNumber) ?? Zero;

    public void setGetAwayCarMoney(IdleNumber m) => Record()?.setGetAwayCarMoney(carNumber, m);

    /// <summary>The car's money as a double.</summary>
    public double GetAwayCarMoneyValue() => Record()?.getGetAwayCarMoneyValue(carNumber) ?? 0d;

    private void SetGetAwayCarMoneyValue(double m) => Record()?.setGetAwayCarMoneyValue(carNumber, m);

    public int getGetAwayCarDirection() => getAwayCarDirection;

    /// <summary>The line's walking speed × the walkers (cut to a whole number).</summary>
    public float GetAwayCarSpeed()
    {
        if (_line == null)
            return 0f;
        // The cast cuts the fraction, so 2.9 walkers count as 2. Capacity and Movers cut the same
        // way and should stay in step with this.
        int movers = (int)_line.getCurrentIdleAmountOfMoneyMovers().getValue();
        return _line.GetTransporterSpeed() * movers;
    }

    /// <summary>
    /// A tolerance of one unit either side, so a car a fraction off its stop still counts as home.
    /// </summary>
    public bool GetAwayCarIsInHomePosition() => Math.Abs(transform.position.X - getAwayCarTransferStationMoneyReceivingPositionX) <= 1f;

    public bool WaitingAtHomePosition() => getAwayCarDirection == 0 && GetAwayCarIsInHomePosition() && !TransferRunning();

    public bool canReceiveMoney() => WaitingAtHomePosition();

    /// <summary>
    /// Goes by the target alone: any running transfer not aimed at the base counts, which includes
    /// unloading into the station in deliver mode.
    /// </summary>
    public bool transferStationToGetAwayCarAnimationInProgress() =>
        TransferRunning() && !ReferenceEquals(getAwayCarMoneyTransferHandler!.to, _line?.baseMoneyManipulator);

    public bool CanStartMoving()
    {
        if (getAwayCarDirection != 0 || !GetAwayCarIsInHomePosition())
            return false;
        double money = GetAwayCarMoneyValue();
        // The two modes leave the station in opposite states: empty in deliver mode, to fetch a
        // new load, and loaded in normal mode.
        return _deliver ? money <= 0d : money > 0d;
    }

    /// <summary>The car's capacity: the base's capacity for every walker.</summary>
    public double Capacity()
    {
        if (_line == null)
            return 0d;
        // With a base capacity of 20 and 3 walkers the car holds 60.
        return _line.getCurrentIdleCapacity().getValue() * (int)_line.getCurrentIdleAmountOfMoneyMovers().getValue();
    }

    private IdleNumber LoadSpeed() => _line?.getCurrentIdleLoadSpeed() ?? new IdleNumber(1);

    private bool TransferRunning() => getAwayCarMoneyTransferHandler != null && getAwayCarMoneyTransferHandler.animationController.animationInProgress();

    /// <summary>
    /// A managerIndex of -1 means no manager; a missing record fails the pattern as well and gives
    /// false.
    /// </summary>
    private bool BaseHasManager() => Record() is { managerIndex: not -1 };

    // ---- taps ----

    public void OnGetAwayCarButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        if (_horn != null && GameManager.soundOn)
            _horn.PlayOneShot(_horn.clip ?? "horn");
        JQVLogger.Info("GetAwayCar #" + carNumber + " clicked");
        buttonClicked = true;
    }

    // ---- frame ----

    public override void onFrame()
    {
        if (!GameSceneManager.gameStarted)
            return;
        var mth = getAwayCarMoneyTransferHandler;
        if (mth != null && mth.animationController.animationInProgress())
        {
            AnimationController.animateMoneyTransfer(mth, false);
            // Tested again after the step, so this branch runs only in the frame in which the
            // transfer ends.
            if (!mth.animationController.animationInProgress())
            {
                // The target tells which transfer ended. After unloading at the base the direction
                // must be set to -1 here, because a car standing away from home with direction 0
                // is moved by nothing else.
                if (ReferenceEquals(mth.to, _line?.baseMoneyManipulator))
                {
                    _line?.transferMoneyFromBaseToCash();
                    getAwayCarDirection = -1;
                }
                else if (BaseHasManager() && CanStartMoving())
                {
                    // With a manager the car leaves as soon as the transfer ends, without going
                    // through AtStation.
                    getAwayCarDirection = 1;
                    leavingTransferStation = true;
                }
            }
        }

        // Asked afresh rather than taken from above, so a car whose transfer just ended already
        // moves in this frame.
        if (!TransferRunning())
        {
            // A manager acts as a tap in each frame.
            bool tapped = BaseHasManager() || buttonClicked;
            if (getAwayCarDirection != 0)
                handleGetAwayCarMovement();
            else if (GetAwayCarIsInHomePosition())
                AtStation(tapped);
        }

        Animate();
    }

    private void AtStation(bool tapped)
    {
        double carMoney = GetAwayCarMoneyValue();
        if (_deliver && carMoney > 0d)
        {
            // Deliver mode unloads without waiting for a tap, at the load speed times the walkers.
            StartTransfer(carMoney, LoadSpeed().getValue() * Movers(), getAwayCarMoneyManipulator, transferStationMoneyManipulator, null);
            return;
        }
        if (!tapped)
            return;
        // The tap is used up even if there turns out to be nothing to load.
        buttonClicked = false;
        if (!_deliver)
        {
            double station = GameSceneManager.moneyInTransferStationValue;
            double room = Capacity() - carMoney;
            // With 100 in the station, a capacity of 60 and 10 in the car, the room is 50, so 50
            // moves over: the station keeps 50 and the car holds 60.
            double load = Math.Min(station, room);
            // Skips trifles, and also the negative load that results when the car already holds
            // more than its capacity.
            if (load >= 0.01d)
            {
                // The car is topped up to its capacity; the station keeps the rest.
                GameSceneManager.moneyInTransferStationValue = station - load;
                SetGetAwayCarMoneyValue(IdleNumber.Normalize(carMoney + load));
                carMoney += load;
            }
            // Judged by what the car holds, not by what was just loaded, so a car with money left
            // over still departs when the station is empty.
            if (carMoney <= 0d)
                return;
        }
        else if (carMoney > 0d)
            return;
        getAwayCarDirection = 1;
        leavingTransferStation = true;
    }

    private void handleGetAwayCarMovement()
    {
        float before = transform.position.X;
        // The minimum also applies when there is no line or no walker, where the computed speed is
        // 0.
        float speed = Math.Max(GetAwayCarSpeed(), MinimumSpeed);
        float after = before + speed * Time.deltaTime * getAwayCarDirection;
        // The stretch covered in this frame, ordered so that the crossing tests work in both
        // directions and a long frame cannot jump over a stop.
        float lo = Math.Min(before, after);
        float hi = Math.Max(before, after);
        float stop = getAwayCarTransferStationMoneyReceivingPositionX;
        bool mayStop = false;
        // Both comparisons are strict, so a car starting exactly on its stop does not count as
        // crossing it. The leaving flag covers a start slightly to the left: from 99.5 with the
        // stop at 100, the first step crosses it and must not stop.
        if (lo < stop && stop < hi)
            mayStop = !leavingTransferStation;
        else
            leavingTransferStation = false;

        // Tested before the station stop, so a step reaching the base ends there and does not
        // overshoot it.
        if (getAwayCarDirection == 1 && hi >= getAwayCarBasePositionX)
        {
            double money = GetAwayCarMoneyValue();
            SetX(!_deliver || money > 0d ? getAwayCarBasePositionX : getAwayCarDeliverStartPositionX);
            if (_deliver)
            {
                double capacity = Capacity();
                if (capacity > money)
                {
                    // Only the amount added counts as made by the car: with a capacity of 60 and
                    // 10 left in it, 50.
                    MoneyRoadStatistics.madeByCar += capacity - money;
                    setGetAwayCarMoney(new IdleNumber(capacity));
                }
                // Back at the start of its road, loaded.
                SetX(getAwayCarDeliverStartPositionX);
                // The direction stays 1, so the next frame drives on from the start of the road
                // towards the station.
                return;
            }
            if (money > 0d)
            {
                // Stands still while unloading; onFrame sends the car back once the transfer has
                // ended.
                getAwayCarDirection = 0;
                StartTransfer(GetAwayCarMoneyValue(), LoadSpeed().getValue(), getAwayCarMoneyManipulator, _line?.baseMoneyManipulator, _baseTransform);
                return;
            }
            JQVLogger.Error("getAwayCar #" + carNumber + " reached base but no money loaded!!");
            getAwayCarDirection = -getAwayCarDirection;
            return;
        }
        // In normal mode the car stops here only on its way back, in deliver mode when coming from
        // either side.
        if (mayStop && (_deliver || getAwayCarDirection == -1))
        {
            SetX(stop);
            getAwayCarDirection = 0;
            _line?.getAwayCarReachedHome(carNumber);
            return;
        }
        if (_deliver && hi <= getAwayCarDeliverStartPositionX)
        {
            SetX(getAwayCarDeliverStartPositionX);
            getAwayCarDirection = -getAwayCarDirection;
            return;
        }
        SetX(after);
    }

    private void StartTransfer(double amount, double speed, MoneyTransferHandler.MoneyManipulator? from, MoneyTransferHandler.MoneyManipulator? to, RectTransform? reference)
    {
        var mth = getAwayCarMoneyTransferHandler;
        if (mth == null || from == null || to == null)
            return;
        // Normalised before the check, so the amount tested is the amount transferred.
        amount = IdleNumber.Normalize(amount);
        if (amount <= 0d)
        {
            JQVLogger.Error("handleMoneyTransferToBase(): 0 money!");
            return;
        }
        mth.setAmounts(amount, speed);
        mth.from = from;
        mth.to = to;
        // Only starts the transfer; onFrame advances it from the next frame on and holds the car
        // still meanwhile.
        mth.animationController.startAnimation(reference, 0f);
    }

    /// <summary>
    /// An entry point of the car's own: loads from the station through an animated transfer, up to the capacity.
    /// </summary>
    public void handleMoneyTransferToGetAwayCar()
    {
        double carMoney = GetAwayCarMoneyValue();
        double capacity = Capacity();
        double station = GameSceneManager.moneyInTransferStationValue;
        if (transform.position.X != getAwayCarTransferStationMoneyReceivingPositionX || carMoney > capacity || carMoney >= capacity || station <= 0d)
            return;
        // Takes the smaller of the station's money and the free room: with 30 in the station and
        // room for 50, 30 moves. Unlike AtStation, which books the load at once, this goes through
        // the transfer handler.
        StartTransfer(Math.Min(station, capacity - carMoney), LoadSpeed().getValue(), transferStationMoneyManipulator, getAwayCarMoneyManipulator, null);
    }

    /// <summary>
    /// 1 without a line, so that the unload speed is not multiplied down to 0.
    /// </summary>
    private int Movers() => _line != null ? (int)_line.getCurrentIdleAmountOfMoneyMovers().getValue() : 1;

    private void SetX(float x)
    {
        var p = transform.position;
        // Leaves the transform untouched when the car already stands there.
        if (p.X == x)
            return;
        p.X = x;
        transform.position = p;
    }

    private void Animate()
    {
        bool money = GetAwayCarMoneyValue() > 0d;
        // A standing car shows its loaded or idle picture; a moving one shows Right only when it
        // heads for the base with money aboard.
        var direction = getAwayCarDirection switch
        {
            0 => money ? SpriteController.Direction.Custom : SpriteController.Direction.Idle,
            1 => money ? SpriteController.Direction.Right : SpriteController.Direction.Left,
            _ => SpriteController.Direction.Left,
        };
        getAwayCarSpriteController?.Animate(direction, false);
    }

    /// <summary>The car's money text and icon while it holds money.</summary>
    public override void onLateFrame()
    {
        (_tag ??= new AmountTag(_driver, null, _driverLabel)).Show(GetAwayCarMoneyValue());
    }
}
