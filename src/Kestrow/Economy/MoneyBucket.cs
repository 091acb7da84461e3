using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// A floor's bucket ("MoneyBucket" on each floor): the view of the floor's <c>basketMoney</c>, and the bucket side
/// of the lift's transfer at the floor ("ABTLMT"): in normal mode the lift takes money out, in deliver mode it pays
/// money in. Shows the amount and a fill picture while it holds money.
/// </summary>
public class MoneyBucket : Component
{
    public const string TransferEvent = "ABTLMT";

    public int _thisIdle = -999;
    public MoneyTransferHandler.MoneyManipulator? BucketMoneyManipulator;
    public RectTransform? _houseTransform;
    public MoneyTransferHandler? _removeMoneyFromBucketTransferHandler;
    public AnimationController? removeMoneyFromBucketAnimation;

    private TickTimer? _tickTimer;
    private GameSceneManager? _gameSceneManager;
    private IdleManager? _idleManager;
    private Image? _fillImage;
    private GameObject? _textObject;
    private Label? _textfield;
    private GameObject? _coinObject;
    private RectTransform? _baseTransform;
    private bool _listening;

    // What the display shows now, so it is only rebuilt when the money changes.
    private AmountTag? _tag;
    private int _shownFill = -1;

    public override void onCreate()
    {
        _tickTimer = new TickTimer(0.3f);
        var scripts = GameObject.Find("Scripts");
        _gameSceneManager = scripts?.GetComponent<GameSceneManager>();
        _idleManager = scripts?.GetComponent<IdleManager>();
        _thisIdle = -999;
        Messenger<MoneyTransferHandler>.AddListener(TransferEvent, OnMoneyTransferFromBucketToLift);
        _listening = true;
        _fillImage = GetComponent<Image>();
    }

    public override void onStart()
    {
        _textObject = gameObject.FindChild("Text");
        if (_textObject == null)
            JQVLogger.Error("MoneyBucket: textTransform is null");
        _textfield = _textObject?.GetComponent<Label>();
        if (_textObject != null && _textfield == null)
            JQVLogger.Error("MoneyBucket: _textfield is null");
        _coinObject = gameObject.FindChild("COIN");
        if (_coinObject == null)
            JQVLogger.Error("MoneyBucket: coinTransform is null");
        BucketMoneyManipulator = new MoneyTransferHandler.MoneyManipulator(getIdleMoney, setIdleMoney, _textfield, GetIdleMoneyValue, SetIdleMoneyValue);
        _baseTransform = GameObject.Find("Base")?.transform;
        removeMoneyFromBucketAnimation = new AnimationController(null, false);
        var floor = gameObject.parent?.GetComponent<FloorIdle>();
        if (floor == null)
            JQVLogger.Error("MoneyBucket: no floor for the bucket " + gameObject.path);
        else
            _thisIdle = floor.thisIdle;
        var hell = FindAncestor(gameObject, "Hell");
        _houseTransform = hell?.parent?.transform;
        if (_houseTransform == null)
            JQVLogger.Error("Cannot set _houseTransform in MoneyBucket");
    }

    public override void onDestroy()
    {
        if (_listening)
            Messenger<MoneyTransferHandler>.RemoveListener(TransferEvent, OnMoneyTransferFromBucketToLift);
        _listening = false;
    }

    public override void onFrame()
    {
        var mth = _removeMoneyFromBucketTransferHandler;
        var second = removeMoneyFromBucketAnimation;
        if (mth != null && second != null && second.animationInProgress())
        {
            if (mth.animationController.animationInProgress())
                AnimationController.animateMoneyTransfer(mth, true);
            second.nextProgress(mth.moneyEmptyTimeInSeconds(), mth);
            if (!second.animationInProgress())
                _removeMoneyFromBucketTransferHandler = null;
        }
        if (_tickTimer != null && _tickTimer.tick())
            HandleIdleMoney();
    }

    // ---- the floor's money ----

    private FloorIdleProps? Record()
    {
        var hub = _idleManager;
        if (hub == null || _thisIdle == -999)
            return null;
        int i = -_thisIdle - 1;
        return i >= 0 && i < hub.HellIdles.Count ? hub.HellIdles[i] : null;
    }

    public IdleNumber getIdleMoney() => Record()?.basketMoney ?? Zero;

    public void setIdleMoney(IdleNumber val)
    {
        var record = Record();
        if (record == null)
            return;
        if (JQVLogger.LogLevel >= 5)
            JQVLogger.Fine("MoneyBasket.setIdleMoney(" + val + ") for idle " + _thisIdle);
        record.basketMoney = val ?? new IdleNumber(0);
    }

    /// <summary>The bucket's money as a double.</summary>
    public double GetIdleMoneyValue() => Record()?.basketValue ?? 0d;

    private void SetIdleMoneyValue(double val)
    {
        var record = Record();
        if (record == null)
            return;
        if (JQVLogger.LogLevel >= 5)
            JQVLogger.Fine("MoneyBasket.setIdleMoney(" + val + ") for idle " + _thisIdle);
        record.basketValue = val;
    }

    /// <summary>Adds to the bucket; a negative amount takes money out.</summary>
    public void AddMoney(IdleNumber moreMoney)
    {
        var record = Record();
        if (record == null)
            return;
        if (JQVLogger.LogLevel >= 5)
            JQVLogger.Fine("MoneyBasket.AddMoney(" + moreMoney + ") for idle " + _thisIdle);
        record.basketValue = record.basketValue + moreMoney.getValue();
    }

    /// <summary>The smaller of the bucket's money and the limit (the bucket is not changed: the transfer does that).</summary>
    public IdleNumber RemoveAtMostSoMuchMoney(IdleNumber maxMoneyCapacity)
    {
        if (_thisIdle == -999)
            return new IdleNumber(0);
        var money = getIdleMoney();
        return money.getValue() <= maxMoneyCapacity.getValue() ? money : maxMoneyCapacity;
    }

    /// <summary>The same for amounts held as doubles.</summary>
    public double RemoveAtMostSoMuchMoney(double maxMoneyCapacity)
    {
        if (_thisIdle == -999)
            return 0d;
        double money = GetIdleMoneyValue();
        return money <= maxMoneyCapacity ? money : maxMoneyCapacity;
    }

    /// <summary>True while the lift's transfer at this floor runs.</summary>
    public bool transferInProgress() => removeMoneyFromBucketAnimation?.animationInProgress() ?? false;

    // ---- the lift's transfer ----

    public void OnMoneyTransferFromBucketToLift(MoneyTransferHandler mth)
    {
        if (mth.floorIdle != _thisIdle || _houseTransform == null || mth.HouseTransform == null || mth.HouseTransform.name != _houseTransform.name)
            return;
        if (_gameSceneManager != null && _gameSceneManager.isDeliverMode())
        {
            // The lift pays into the bucket: its holder, set as the target by the lift, becomes the source.
            mth.from = mth.to;
            mth.to = BucketMoneyManipulator;
        }
        else
            mth.from = BucketMoneyManipulator;
        // A transfer still under way at this bucket ends first, with its end values.
        if (_removeMoneyFromBucketTransferHandler is { } running && running != mth && running.animationController.animationInProgress())
            running.animationController.stopAnimation(running);
        _removeMoneyFromBucketTransferHandler = mth;
        mth.animationController.startAnimation(_baseTransform, 0f);
        removeMoneyFromBucketAnimation ??= new AnimationController(null, false);
        removeMoneyFromBucketAnimation.startAnimation(_baseTransform, 0f);
    }

    // ---- display ----

    /// <summary>The amount label and coin while there is money, and the fill picture.</summary>
    public void HandleIdleMoney()
    {
        double money = GetIdleMoneyValue();
        if (!(_tag ??= new AmountTag(_textObject, _coinObject, _textfield)).Show(money))
            return;
        if (_fillImage != null && _idleManager != null)
        {
            int index = _idleManager.getLiftFillLevelBackgroundsIndex4MoneyBucket(money, _thisIdle);
            if (index != _shownFill && index >= 0 && index < _idleManager.LiftFillLevelBackgrounds.Count)
            {
                _shownFill = index;
                _fillImage.sprite = _idleManager.LiftFillLevelBackgrounds[index];
            }
        }
    }

    private static readonly IdleNumber Zero = new(0);

    private static GameObject? FindAncestor(GameObject from, string name)
    {
        for (var o = from.parent; o != null; o = o.parent)
            if (o.name == name)
                return o;
        return null;
    }
}
