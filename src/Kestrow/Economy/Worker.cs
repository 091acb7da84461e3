/*
 * Runs a worker's cycle as a state machine driven from onFrame, without a state variable: a
 * non-zero workerStartTime means a start is due, a running earn or walk animation means that
 * phase, and anything else is rest. WaitForActivation sets the start time, StartWorkerAnimation
 * fixes the cycle's times and amount, Earn hands over to StartWalk when its animation ends, and
 * Walk calls Drop at the turning point. The amount travels through these steps in moneyToAdd,
 * while _inHand exposes what no holder has yet. Nothing starts until the figure's rest place is
 * known.
 */
using System.Numerics;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// A worker figure on a floor, where the money is made. Told to work (by the floor's manager, or by a tap) it earns
/// for the floor's earn time playing its earning frames, walks to the bucket and back, and drops the money into the
/// bucket at the turning point. In a deliver-mode building it takes money out of the bucket when it starts and sends
/// it to the purse as a coin at the turning point.
/// </summary>
public class Worker : Component
{
    public const string SheetTag = "FloorWorker";
    public const string EarningAppendix = "_earning";

    public FloorIdle? floorIdle;
    public int thisIdle;
    public MoneyBucket? _moneyBucket;
    public RectTransform? _moneyBucketTransform;
    public SpriteController? _spriteController;
    /// <summary>
    /// The sprite controller's own rate, read in onStart. Earning stretches the rate to fit
    /// earnTime, and Earn puts this value back before the walk.
    /// </summary>
    public float orgAnimationRate = 0.1f;
    public AnimationController? workerEarnsMoneyAnimationController;
    public AnimationController? workerWalksToBucketAnimationController;
    public Vector2 _workerStartPosition;
    /// <summary>
    /// The x seen in the previous frame while the figure is still being laid out; two equal
    /// readings in a row mark the rest place.
    /// </summary>
    public float _oldWorkerStartPositionX;
    public bool _workerReady;
    public Vector2 _bucketPosition;
    public float earnTime;
    public float addTime;
    public IdleNumber moneyToAdd = new(0);
    /// <summary>
    /// Set by StartWalk and cleared by Drop, so a walk pays out once although many of its frames
    /// lie past the turning point.
    /// </summary>
    public bool _giveMoney;
    /// <summary>
    /// Time.time at which the next cycle begins; 0 means that no start is due.
    /// </summary>
    public float workerStartTime;
    public bool buttonClicked;
    public Button? button;
    public RectTransform? _baseTransform;
    public CashMoneyTransferer? _cashMoneyTransferer;
    public WorkerColorer? _workerColorer;
    public TickTimer? tickTimer;
    private AudioSource? _audioSource;
    private GameSceneManager? _gameSceneManager;
    private IdleManager? _idleManager;
    public int _updateTickCount = -1;

    private bool _startKnown;
    private bool _deliverMode;

    // The money of the running cycle that is not in any holder yet: earned and on its way to the bucket (normal
    // mode), or taken out of the bucket and not yet sent to the purse (deliver mode). A save counts it in the bucket.
    private double _inHand;

    public override void onCreate()
    {
        tickTimer = new TickTimer(0.3f);
        _audioSource = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        var scripts = GameObject.Find("Scripts");
        _gameSceneManager = scripts?.GetComponent<GameSceneManager>();
        _idleManager = scripts?.GetComponent<IdleManager>();
        _workerReady = false;
        _startKnown = false;
        _workerStartPosition = Vector2.Zero;
        workerStartTime = 0f;
        button = GetComponent<Button>();
        if (button == null)
            JQVLogger.Error("Button not available for Worker!");
        button?.onClick.AddListener(handleButton);
    }

    public override void onStart()
    {
        // Read once here, and every later step relies on this copy, so a mode change after the
        // start is not noticed.
        _deliverMode = _gameSceneManager != null && _gameSceneManager.isDeliverMode();
        if (_deliverMode)
        {
            JQVLogger.Warning("Delivery mode - Adding CashMoneyTransferer component to " + gameObject.name);
            _cashMoneyTransferer = GetComponent<CashMoneyTransferer>() ?? gameObject.AddComponent<CashMoneyTransferer>();
            _cashMoneyTransferer.credited = RoadIncomeMeter.Record;
        }
        // Must come before the two animation controllers and the colorer, which receive the sprite
        // controller in their constructors. If it stays null, WorkerReady stays false and the
        // worker does no cycles.
        _spriteController = SpriteController.getSpriteControllerIfTransformContainsSpriteSheetElement(gameObject, SheetTag, EarningAppendix, false);
        if (_spriteController == null)
            JQVLogger.Error("Could not instantiate sprite controller for worker of floor " + gameObject.parent?.name);
        else
            orgAnimationRate = _spriteController.animationRate;
        workerEarnsMoneyAnimationController = new AnimationController(_spriteController, false);
        workerWalksToBucketAnimationController = new AnimationController(_spriteController, false);
        _moneyBucketTransform = gameObject.parent?.FindChild("MoneyBucket")?.transform;
        _baseTransform = GameObject.Find("Base")?.transform;
        floorIdle = gameObject.parent?.GetComponent<FloorIdle>();
        if (floorIdle == null)
            JQVLogger.Error("Worker " + gameObject.path + ": no FloorIdle on its floor");
        thisIdle = floorIdle?.thisIdle ?? 0;
        if (_moneyBucketTransform == null)
            JQVLogger.Error(" Money bucket not found in floor " + thisIdle);
        _workerColorer = new WorkerColorer(_spriteController, gameObject, IdleBase.IdleType.Floor);
        _moneyBucket = _moneyBucketTransform?.gameObject.GetComponent<MoneyBucket>();
    }

    public override void onDestroy()
    {
        button?.onClick.RemoveListener(handleButton);
    }

    /// <summary>A copy starts as a new figure: it finds its own rest place and has no cycle under way.</summary>
    protected override void OnCloned()
    {
        _startKnown = false;
        _workerReady = false;
        _workerStartPosition = Vector2.Zero;
        _oldWorkerStartPositionX = 0f;
        _giveMoney = false;
        // The running cycle's money belongs to the figure that was copied; keeping it here would
        // count the same amount twice.
        _inHand = 0d;
        moneyToAdd = new IdleNumber(0);
        workerStartTime = 0f;
        buttonClicked = false;
        _updateTickCount = -1;
        _cashMoneyTransferer = null;
    }

    // ---- state ----

    public bool WorkerReady() => GameSceneManager.gameStarted && _startKnown && _spriteController != null;

    /// <summary>True while earning or walking (or, with <paramref name="including_waiting"/>, while a start is due).</summary>
    public bool Activated(bool including_waiting)
    {
        if (!WorkerReady())
        {
            if (JQVLogger.LogLevel >= 1)
                JQVLogger.Error("Activated(): Worker " + thisIdle + " not  ready yet!!! _gameSceneManager.gameStarted=" + GameSceneManager.gameStarted);
            return false;
        }
        // A start that is due counts as busy on request only. Without a bucket transform the
        // answer is false whatever the animations do, which lets Walk and StartWalk use the
        // transform unchecked.
        bool busy = (workerEarnsMoneyAnimationController?.animationInProgress() ?? false) ||
                    (workerWalksToBucketAnimationController?.animationInProgress() ?? false) ||
                    (including_waiting && workerStartTime != 0f);
        return busy && _moneyBucketTransform != null;
    }

    /// <summary>
    /// An x of 0 is taken as not yet known. The test has one side and a small tolerance: with a
    /// rest place of 5, both 4.9995 and 6 pass, 4.99 does not.
    /// </summary>
    public bool workerIsInStartPosition() =>
        _startKnown && _workerStartPosition.X != 0f && WorkerReady() && transform.position.X >= _workerStartPosition.X - 0.001f;

    /// <summary>The money of the running cycle that is in no holder yet (a save counts it back in the bucket).</summary>
    public double moneyInHand() => _inHand;

    // ---- frame ----

    public override void onFrame()
    {
        _updateTickCount++;
        if (!_startKnown)
        {
            // The rest place is taken only when x is unchanged since the last frame and the game
            // has started. A figure placed at 120 differs from the initial 0 in its first frame
            // and can be ready in its second.
            float x = transform.position.X;
            if (x != _oldWorkerStartPositionX)
            {
                _oldWorkerStartPositionX = x;
                if (JQVLogger.LogLevel >= 5)
                    JQVLogger.Fine("Worker of " + thisIdle + " moved to " + x);
            }
            else if (GameSceneManager.gameStarted)
            {
                _workerStartPosition = transform.position;
                _startKnown = true;
                _workerReady = true;
                if (JQVLogger.LogLevel >= 4)
                    JQVLogger.Info("Worker of " + thisIdle + " ready after " + _updateTickCount + " frames at x=" + x);
            }
        }
        if (!WorkerReady())
            return;

        float now = Time.time;
        // The due time is cleared before the start, so an attempt that returns early leaves the
        // worker resting and free to be scheduled again. The phase check below then sees a new
        // cycle within this same frame.
        if (workerStartTime != 0f && now >= workerStartTime)
        {
            workerStartTime = 0f;
            StartWorkerAnimation();
        }

        if (Activated(false))
        {
            if (workerEarnsMoneyAnimationController!.animationInProgress())
                Earn();
            else
                Walk();
        }
        else if (workerStartTime == 0f)
            WaitForActivation(now);

        if (tickTimer != null && tickTimer.tick())
            _workerColorer?.setColor();
    }

    private void WaitForActivation(float now)
    {
        var record = floorIdle?.getIdleManagerIdle();
        bool managed = record != null && record.managerIndex != -1;
        if (managed || buttonClicked)
        {
            // The tap is used up even if the conditions below fail, for example on an empty bucket
            // in deliver mode. Since this method is not reached during a cycle, a tap made then
            // waits until the worker rests.
            buttonClicked = false;
            if (_moneyBucketTransform != null && workerIsInStartPosition() &&
                (!_deliverMode || (_moneyBucket != null && _moneyBucket.getIdleMoney().getValue() > 0d)))
            {
                // The random part spreads workers that become free together: at time 10 the start
                // falls between 10.005 and about 10.705.
                workerStartTime = now + 0.005f + GameRandom.Range(0f, 0.7f);
                // An exact 0 would read as "no start due", so the smallest positive value stands
                // in for it.
                if (workerStartTime == 0f)
                    workerStartTime = float.Epsilon;
                if (JQVLogger.LogLevel >= 5)
                    JQVLogger.Fine("Worker, GO!");
                return;
            }
        }
        _spriteController?.Animate(SpriteController.Direction.Idle, false);
    }

    /// <summary>Starts a cycle with the floor's values at its current level.</summary>
    public void StartWorkerAnimation()
    {
        if (Activated(false))
        {
            JQVLogger.Error("StartWorkerAnimation(): already active!!!");
            return;
        }
        if (floorIdle == null || _spriteController == null)
            return;
        // Capacity ÷ earning speed, from the values the floor already holds.
        double earnSpeed = floorIdle.getExpectedCurrentValue(IdleBase.IdleTypeIds.EARN_TIME).getValue();
        // A capacity of 100 at a speed of 20 gives 5 seconds. A speed of 0 gives 0 instead of a
        // division by zero, and the animation rate below is then left alone.
        earnTime = earnSpeed > 0d ? (float)(floorIdle.getExpectedCurrentValue(IdleBase.IdleTypeIds.CAPACITY).getValue() / earnSpeed) : 0f;
        addTime = (float)floorIdle.getAddTime().getValue();
        moneyToAdd = floorIdle.getMoneyToAdd();
        _inHand = 0d;
        if (_deliverMode && _moneyBucket != null)
        {
            var inBucket = _moneyBucket.getIdleMoney();
            // The load is capped by the bucket's content: with 30 inside and a load of 50 the
            // worker takes 30, with 80 inside it takes 50.
            if (inBucket.getValue() <= moneyToAdd.getValue())
                moneyToAdd = inBucket;
            // A negative amount withdraws the load right at the start, so another worker on this
            // bucket can't take the same money; _inHand accounts for it until the drop.
            _moneyBucket.AddMoney(new IdleNumber(-moneyToAdd.getValue()));
            _inHand = moneyToAdd.getValue();
        }
        int frames = _spriteController.customFrameCount;
        // One pass through the earning frames then lasts the whole earn time: 5 seconds over 10
        // frames is 0.5 seconds each.
        if (frames > 0 && earnTime > 0f)
            _spriteController.animationRate = earnTime / frames;
        workerEarnsMoneyAnimationController!.startAnimation(_baseTransform, 0f);
    }

    private void Earn()
    {
        _spriteController?.Animate(SpriteController.Direction.Custom, false);
        workerEarnsMoneyAnimationController!.nextProgress(earnTime, null);
        if (workerEarnsMoneyAnimationController.animationInProgress())
            return;
        // The controller also plays the walking and idle frames, which would otherwise keep the
        // stretched rate.
        if (_spriteController != null)
            _spriteController.animationRate = orgAnimationRate;
        if (JQVLogger.LogLevel >= 5)
            JQVLogger.Fine("Worker Earns Money Animation finished");
        StartWalk();
    }

    private void StartWalk()
    {
        float scale = Local2WorldCalculator.GetXScale();
        var bucket = _moneyBucketTransform!;
        var pos = bucket.position;
        // The target x is in scaled units. In normal mode it lies half a bucket width beyond the
        // bucket's position, so width 80 at scale 2 adds 20; in deliver mode it lies a full floor
        // width beyond.
        if (_deliverMode)
            pos.X += (gameObject.parent?.transform.size.X ?? 0f) / scale;
        else
            pos.X += bucket.size.X / (2f * scale);
        _bucketPosition = pos;
        _giveMoney = true;
        // Normal-mode money exists only once earning is complete, so it counts as in hand from
        // here; deliver mode set the amount when it emptied the bucket.
        if (!_deliverMode)
            _inHand = moneyToAdd.getValue();
        workerWalksToBucketAnimationController!.startAnimation(_baseTransform, 0f);
    }

    private void Walk()
    {
        var walk = workerWalksToBucketAnimationController!;
        // The 0.5 is the turning point and must match the progress test below, or the money would
        // drop away from the bucket. The trip there and back takes addTime.
        walk.animateXaxisAndReturnNextProgress(_workerStartPosition, _bucketPosition, 0.5f, transform, addTime, null);
        // The drop is due at the turning point; a walk that ended within one long frame still drops.
        if (_giveMoney && (!walk.animationInProgress() || walk.progress >= 0.5f))
            Drop();
        if (!walk.animationInProgress() && JQVLogger.LogLevel >= 5)
            JQVLogger.Fine("Worker finished animation");
    }

    private void Drop()
    {
        _giveMoney = false;
        _inHand = 0d;
        if (_deliverMode)
        {
            if (_cashMoneyTransferer != null && _idleManager != null && moneyToAdd.getValue() > 0d)
            {
                int factor = _idleManager.getTotalBoostsFactor(true);
                // The statistics keep the plain and the boosted sum apart: 40 with factor 3 adds
                // 40 to one and 120 to the other. The transferer gets amount and factor
                // separately, so the amount must not be multiplied beforehand.
                MoneyRoadStatistics.sentToPurse += moneyToAdd.getValue();
                MoneyRoadStatistics.sentToPurseBoosted += moneyToAdd.getValue() * factor;
                _cashMoneyTransferer.transferMoneyToCash(transform.position, moneyToAdd, factor, 1, false);
            }
            moneyToAdd = new IdleNumber(0);
            return;
        }
        if (_moneyBucket == null)
            return;
        if (JQVLogger.LogLevel >= 5)
            JQVLogger.Fine("Putting " + moneyToAdd + " into the basket");
        MoneyRoadStatistics.madeByWorkers += moneyToAdd.getValue();
        _moneyBucket.AddMoney(moneyToAdd);
    }

    /// <summary>The figure's click handler: one more cycle once the worker rests.</summary>
    public void handleButton()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        JQVLogger.Info("Worker Button clicked!");
        if (_audioSource != null && GameManager.soundOn)
            _audioSource.PlayOneShot("click");
        // Only leaves a request for WaitForActivation. As it is a flag and not a counter, several
        // taps during one cycle bring a single extra cycle.
        buttonClicked = true;
    }
}
