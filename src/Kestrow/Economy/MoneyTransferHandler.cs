using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// One timed hand-over of money between two holders (bucket and lift, lift and entrance, car and base): the money
/// leaves the source and reaches the destination in steps of a twentieth of the amount while the figures move, and
/// at the end both hold exactly what they must. Payments into or out of either holder by others during the run are
/// carried into the end values instead of being overwritten. A handler is reused run after run.
/// </summary>
public sealed class MoneyTransferHandler
{
    public delegate IdleNumber GetMoneyValueDelegate();

    public delegate void SetMoneyValueDelegate(IdleNumber value);

    /// <summary>One money holder as a transfer sees it: how to read and replace its amount, and its label.</summary>
    public sealed class MoneyManipulator
    {
        public static int IdCounter;

        public readonly GetMoneyValueDelegate getter;
        public readonly SetMoneyValueDelegate setter;
        public readonly Label? textObject;
        public readonly RectTransform? textTransform;
        public readonly string parentName;
        public readonly int Id;

        public MoneyManipulator(GetMoneyValueDelegate getter, SetMoneyValueDelegate setter, Label? textObject)
        {
            this.getter = getter;
            this.setter = setter;
            this.textObject = textObject;
            textTransform = textObject?.transform;
            parentName = textTransform?.parent?.name ?? "";
            Id = ++IdCounter;
        }
    }

    /// <summary>The progress between two money steps.</summary>
    public static float progressStepDelta = 0.05f;

    public static int IdCounter;

    public RectTransform? HouseTransform;
    public IdleNumber moneyToTransfer = new(0);
    public IdleNumber moneyTransferSpeedInMoneyPerSeconds = new(1);
    public float movementTime;
    public MoneyManipulator? from;
    public MoneyManipulator? to;
    public int floorIdle;
    public int Id;
    public AnimationController animationController = new(null, false);

    // Step state.
    public IdleNumber transferredMoney = new(0);
    public float oldProgress;
    public float nextProgressStep;
    public IdleNumber lastFrom = new(0);
    public IdleNumber lastTo = new(0);
    public IdleNumber endValueFrom = new(0);
    public IdleNumber endValueTo = new(0);

    // The same in plain doubles, so a step makes no more numbers than the two it stores.
    private double _transferred;
    private double _lastFrom;
    private double _lastTo;
    private double _endFrom;
    private double _endTo;

    public MoneyTransferHandler()
    {
    }

    public MoneyTransferHandler(RectTransform? houseTransform, IdleNumber moneyToTransfer, float movementTime, IdleNumber moneyTransferSpeedInMoneyPerSeconds, SpriteController? spriteController)
    {
        Reset(houseTransform, moneyToTransfer, movementTime, moneyTransferSpeedInMoneyPerSeconds, spriteController);
    }

    /// <summary>Sets up a new run; the sides stay as they were, the caller sets its own.</summary>
    public void Reset(RectTransform? houseTransform, IdleNumber moneyToTransfer, float movementTime, IdleNumber moneyTransferSpeedInMoneyPerSeconds, SpriteController? spriteController)
    {
        Id = ++IdCounter;
        HouseTransform = houseTransform;
        this.moneyToTransfer = moneyToTransfer ?? new IdleNumber(0);
        this.movementTime = movementTime;
        this.moneyTransferSpeedInMoneyPerSeconds = moneyTransferSpeedInMoneyPerSeconds ?? new IdleNumber(1);
        // A fresh progress for the run; the last one is taken again when it has ended and has the same figure.
        if (animationController.animationInProgress() || animationController.spriteController != spriteController)
            animationController = new AnimationController(spriteController, false);
        else
            animationController.progress = -1f;
    }

    /// <summary>The run's duration: amount ÷ speed.</summary>
    public float moneyEmptyTimeInSeconds()
    {
        double speed = moneyTransferSpeedInMoneyPerSeconds.getValue();
        double amount = moneyToTransfer.getValue();
        if (amount == 0d)
            return 0f;
        return (float)(amount / speed);
    }

    /// <summary>True when both ends are set and the run is still under way.</summary>
    public bool isRunning() => animationController.animationInProgress();

    /// <summary>The first frame of a run: what the holders hold now and what they must hold at the end.</summary>
    public void startTransfer(float initialProgress)
    {
        oldProgress = initialProgress;
        nextProgressStep = initialProgress + progressStepDelta;
        _transferred = 0d;
        transferredMoney = new IdleNumber(0);
        var f = from?.getter() ?? new IdleNumber(0);
        var t = to?.getter() ?? new IdleNumber(0);
        lastFrom = f;
        lastTo = t;
        _lastFrom = f.getValue();
        _lastTo = t.getValue();
        double amount = moneyToTransfer.getValue();
        _endFrom = _lastFrom - amount;
        _endTo = _lastTo + amount;
        endValueFrom = new IdleNumber(_endFrom);
        endValueTo = new IdleNumber(_endTo);
    }

    /// <summary>Moves the money of the progress gained since the last step, once a twentieth has been gained.</summary>
    public void handleProgress(float newProgress)
    {
        if (newProgress < nextProgressStep)
            return;
        float deltaProgress = newProgress - oldProgress;
        oldProgress = newProgress;
        nextProgressStep = newProgress + progressStepDelta;
        double amount = moneyToTransfer.getValue();
        double stepMoney = amount * deltaProgress;
        if (stepMoney < 0.01d || from == null || to == null)
            return;

        double f = from.getter().getValue();
        double t = to.getter().getValue();
        if (f != _lastFrom)
        {
            if (JQVLogger.LogLevel >= 5)
                JQVLogger.Fine("From value increased by external value " + (f - _lastFrom));
            _endFrom += f - _lastFrom;
        }
        if (t != _lastTo)
        {
            if (JQVLogger.LogLevel >= 5)
                JQVLogger.Fine("To value increased by external value " + (t - _lastTo));
            _endTo += t - _lastTo;
        }

        double m = Math.Min(f, stepMoney);
        if (_transferred + m > amount)
            m = amount - _transferred;
        m = Math.Min(f, m);
        if (m < 0d)
            m = 0d;
        _transferred += m;

        var newFrom = new IdleNumber(f - m);
        var newTo = new IdleNumber(t + m);
        if (newFrom.getValue() < 0d && JQVLogger.LogLevel >= 5)
            JQVLogger.Fine("Found negative value condition: fromOld=" + f + " m=" + m);
        from.setter(newFrom);
        to.setter(newTo);
        lastFrom = newFrom;
        lastTo = newTo;
        _lastFrom = newFrom.getValue();
        _lastTo = newTo.getValue();
    }

    /// <summary>The end of a run: both holders get the values they must have, whatever rounding did on the way.</summary>
    public void transferMoneyEnd()
    {
        if (from != null)
        {
            double actual = from.getter().getValue();
            // Payments by others since the last step still count.
            double expected = _endFrom + (actual - _lastFrom);
            if (actual != expected)
            {
                LogRepair("From", from, expected, actual);
                from.setter(new IdleNumber(expected));
            }
        }
        if (to != null)
        {
            double actual = to.getter().getValue();
            double expected = _endTo + (actual - _lastTo);
            if (actual != expected)
            {
                LogRepair("To", to, expected, actual);
                to.setter(new IdleNumber(expected));
            }
        }
        transferredMoney = new IdleNumber(_transferred);
        endValueFrom = new IdleNumber(_endFrom);
        endValueTo = new IdleNumber(_endTo);
    }

    private void LogRepair(string side, MoneyManipulator holder, double expected, double actual)
    {
        if (JQVLogger.LogLevel < 5)
            return;
        string text = "double calculation loss detected in " + side + " value of " + holder.parentName + " for Id " + Id +
                      ": expected " + expected + ", found " + actual;
        if (expected - actual > 1000d)
            JQVLogger.Fine(text);
        else
            JQVLogger.Finest(text);
    }
}
