using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// A walker of the transport line: from its home at the transfer station to the lift's exit at street level and
/// back, carrying at most the base's capacity per trip. In normal mode it fetches its share of the entrance money at
/// the lift and puts it into the station; in deliver mode it carries station money to the entrance. Walker 0 is the
/// scene's "SkyScraperEntranceMoneyReceiver", the others are copies the line makes as the base's level allows.
/// </summary>
public class TransportWorker : Component
{
    public const string SheetTag = "TransportWorker";
    public const string FilledAppendix = "_filled";
    public const string MoverTag = "MoneyMover";

    public int workerNumber;
    public int transportWorkerDirection;
    public float transportWorkerStartTime;
    public IdleNumber moneyToPickUp { get => _pickUp.Number; set => _pickUp.Set(value); }

    private AmountCell _pickUp;
    public float transportWorkerHomePositionX;
    public float transportWorkerLiftPositionX;
    public float transportWorkerWidth;

    private MoneyTransportController? _line;
    private GameSceneManager? _gameSceneManager;
    private IdleManager? _idleManager;
    private TickTimer? _tickTimer;
    private GameObject? _coin;
    private GameObject? _text;
    private Label? _label;
    public SpriteController? _spriteController;
    private WorkerColorer? _workerColorer;
    private bool _positioned;
    private bool _restoredChecked;
    private AmountTag? _tag;

    private static readonly IdleNumber Zero = new(0);

    public override void onCreate()
    {
        _tickTimer = new TickTimer(0.3f);
        _line = gameObject.parent?.FindChild("Sky")?.GetComponent<MoneyTransportController>();
        var scripts = GameObject.Find("Scripts");
        _gameSceneManager = scripts?.GetComponent<GameSceneManager>();
        _idleManager = scripts?.GetComponent<IdleManager>();
        gameObject.tag = MoverTag;
        transportWorkerStartTime = 0f;
    }

    public override void onStart()
    {
        InitPositions();
        _coin = gameObject.FindChild("COIN");
        _text = gameObject.FindChild("Text");
        _label = _text?.GetComponent<Label>();
        _spriteController = SpriteController.getSpriteControllerIfTransformContainsSpriteSheetElement(gameObject, SheetTag, FilledAppendix, false);
        _workerColorer = new WorkerColorer(_spriteController, gameObject, IdleBase.IdleType.Base);
        transportWorkerDirection = 0;
        moneyToPickUp = Zero;
    }

    /// <summary>
    /// The walker's number, home and lift positions, and the move home. Idempotent: the line asks for walker 0's
    /// lift position in its own start, which may come first.
    /// </summary>
    public void InitPositions()
    {
        if (_positioned)
            return;
        _positioned = true;
        float xs = Local2WorldCalculator.GetXScale();
        transportWorkerWidth = transform.size.X / xs;
        workerNumber = _line != null ? _line.getWorkerNumberIndex(this) : 0;
        var start = transform.position;
        transportWorkerHomePositionX = start.X + transportWorkerWidth * workerNumber / 10f;
        var elevator = GameObject.Find("Elevator");
        float liftX = elevator?.transform.position.X ?? 0f;
        float elevatorWidth = elevator?.transform.size.X ?? 0f;
        transportWorkerLiftPositionX = liftX + (elevatorWidth * 0.5f + transform.size.X * 0.5f) / xs;
        var p = transform.position;
        p.X = transportWorkerHomePositionX;
        transform.position = p;
    }

    protected override void OnCloned()
    {
        _positioned = false;
        _restoredChecked = false;
        _tag = null;
        transportWorkerDirection = 0;
        transportWorkerStartTime = 0f;
        moneyToPickUp = Zero;
    }

    // ---- money ----

    private BaseIdleProps? Record() => _idleManager?.baseIdle;

    public IdleNumber getTransportWorkerMoney() => Record()?.getTransportWorkerMoney(workerNumber) ?? Zero;

    public void setTransportWorkerMoney(IdleNumber m) => Record()?.setTransportWorkerMoney(workerNumber, m);

    /// <summary>The money the walker carries, as a double.</summary>
    public double TransportWorkerMoneyValue() => Record()?.getTransportWorkerMoneyValue(workerNumber) ?? 0d;

    private void SetTransportWorkerMoneyValue(double m) => Record()?.setTransportWorkerMoneyValue(workerNumber, m);

    private bool Deliver() => _gameSceneManager != null && _gameSceneManager.isDeliverMode();

    /// <summary>
    /// Sends the walker off. Normal mode: it will fetch <paramref name="amount"/> at the lift (money it still
    /// carries goes into the station first). Deliver mode: it carries <paramref name="amount"/> more, taken at the
    /// station by the line.
    /// </summary>
    public void PickUpMoney(IdleNumber amount)
    {
        PickUpMoney(amount.getValue());
        if (!Deliver())
            moneyToPickUp = amount;
    }

    /// <summary>The same with the amount as a double.</summary>
    public void PickUpMoney(double amount)
    {
        if (Deliver())
        {
            SetTransportWorkerMoneyValue(TransportWorkerMoneyValue() + amount);
            moneyToPickUp = Zero;
        }
        else
        {
            PutCarriedMoneyIntoStation();
            _pickUp.SetValue(amount);
        }
        transportWorkerStartTime = Time.time + 0.001f;
        if (workerNumber > 0)
            transportWorkerStartTime += GameRandom.Range(0f, 1.2f);
    }

    public bool CanStartMoving()
    {
        if (transportWorkerDirection != 0 || !TransportWorkerIsInHomePosition() || transportWorkerStartTime != 0f)
            return false;
        if (Deliver())
            return TransportWorkerMoneyValue() != 0d || GameSceneManager.moneyInTransferStationValue != 0d;
        return _pickUp.Value == 0d;
    }

    public bool WaitingAtHomePosition() => transportWorkerDirection == 0 && TransportWorkerIsInHomePosition();

    public bool canReceiveMoney() => WaitingAtHomePosition();

    public bool TransportWorkerIsInHomePosition() => transform.position.X == transportWorkerHomePositionX;

    public float TransportWorkerSpeed() => _line?.GetTransporterSpeed() ?? 0f;

    public int getTransportWorkerDirection() => transportWorkerDirection;

    public float getTransportWorkerLiftPosition() => transportWorkerLiftPositionX;

    public IdleNumber getMoneyToPickUp() => moneyToPickUp;

    /// <summary>What the walker is to fetch at the lift, as a double.</summary>
    public double MoneyToPickUpValue() => _pickUp.Value;

    // ---- frame ----

    public override void onFrame()
    {
        if (!GameSceneManager.gameStarted)
            return;
        if (!_restoredChecked)
        {
            _restoredChecked = true;
            FinishRestoredExchange();
        }
        if (transportWorkerStartTime != 0f && Time.time >= transportWorkerStartTime)
        {
            transportWorkerDirection = -1;
            transportWorkerStartTime = 0f;
            MoveStep();
        }
        else if (transportWorkerDirection != 0)
            MoveStep();

        var direction = transportWorkerDirection != 0
            ? (SpriteController.Direction)transportWorkerDirection
            : TransportWorkerMoneyValue() > 0d ? SpriteController.Direction.Custom : SpriteController.Direction.Idle;
        _spriteController?.Animate(direction, false);

        if (_tickTimer != null && _tickTimer.tick())
            ShowMoney();
    }

    /// <summary>
    /// A walker that comes back from a save with money in hand finishes its exchange: in normal mode it stands at
    /// home and puts the money into the station; in deliver mode it sets off for the lift with it.
    /// </summary>
    private void FinishRestoredExchange()
    {
        if (TransportWorkerMoneyValue() <= 0d)
            return;
        if (Deliver())
            transportWorkerStartTime = Time.time + 0.001f;
        else
            PutCarriedMoneyIntoStation();
    }

    private void MoveStep()
    {
        var p = transform.position;
        float before = p.X;
        float after = before + TransportWorkerSpeed() * Time.deltaTime * transportWorkerDirection;
        float lo = Math.Min(before, after);
        float hi = Math.Max(before, after);
        if (transportWorkerDirection == -1 && lo <= transportWorkerLiftPositionX && transportWorkerLiftPositionX <= hi)
        {
            p.X = transportWorkerLiftPositionX;
            transform.position = p;
            transportWorkerDirection = 1;
            LiftExchange();
            return;
        }
        if (lo <= transportWorkerHomePositionX && transportWorkerHomePositionX < hi)
        {
            p.X = transportWorkerHomePositionX;
            transform.position = p;
            transportWorkerDirection = 0;
            _line?.transportWorkerReachedHome(workerNumber);
            StationExchange();
            return;
        }
        p.X = after;
        transform.position = p;
    }

    /// <summary>At the lift: normal mode takes the share out of the entrance money, deliver mode pays the load in.</summary>
    private void LiftExchange()
    {
        var record = Record();
        double amount = Deliver() ? TransportWorkerMoneyValue() : _pickUp.Value;
        if (amount <= 0d || record == null)
        {
            JQVLogger.Error("handleElevatorMoneyTransfer(): 0 money!");
            moneyToPickUp = Zero;
            return;
        }
        double entrance = record.entranceMoneyValue;
        if (Deliver())
        {
            record.entranceMoneyValue = entrance + amount;
            setTransportWorkerMoney(Zero);
            return;
        }
        // Never more than waits there: the walker carries what it took, nothing is made on the way.
        double take = Math.Min(amount, entrance);
        record.entranceMoneyValue = entrance - take;
        SetTransportWorkerMoneyValue(IdleNumber.Normalize(take));
        moneyToPickUp = Zero;
    }

    /// <summary>At home: normal mode puts the load into the station; a deliver-mode walker never comes home loaded.</summary>
    private void StationExchange() => PutCarriedMoneyIntoStation();

    private void PutCarriedMoneyIntoStation()
    {
        double carried = TransportWorkerMoneyValue();
        if (carried <= 0d)
            return;
        GameSceneManager.moneyInTransferStationValue = GameSceneManager.moneyInTransferStationValue + carried;
        setTransportWorkerMoney(Zero);
    }

    private void ShowMoney()
    {
        _workerColorer?.setColor();
        (_tag ??= new AmountTag(_text, _coin, _label)).Show(TransportWorkerMoneyValue());
    }
}
