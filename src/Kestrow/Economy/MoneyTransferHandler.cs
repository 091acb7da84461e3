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

        // The same holder's amount as a double, where the holder keeps one: a transfer step then moves money
        // without making a number for each side.
        private readonly Func<double>? _valueGetter;
        private readonly Action<double>? _valueSetter;

        public MoneyManipulator(GetMoneyValueDelegate getter, SetMoneyValueDelegate setter, Label? textObject)
        {
            this.getter = getter;
            this.setter = setter;
            this.textObject = textObject;
            textTransform = textObject?.transform;
            parentName = textTransform?.parent?.name ?? "";
            Id = ++IdCounter;
        }

        /// <param name="valueGetter">The amount <paramref name="getter"/> returns, as a double.</param>
        /// <param name="valueSetter">Does what <paramref name="setter"/> does with a number made from the double.</param>
        public MoneyManipulator(GetMoneyValueDelegate getter, SetMoneyValueDelegate setter, Label? textObject, Func<double> valueGetter, Action<double> valueSetter)
            : this(getter, setter, textObject)
        {
            _valueGetter = valueGetter;
            _valueSetter = valueSetter;
        }

        /// <summary>The holder's amount as a double.</summary>
        public double getDouble() => _valueGetter != null ? _valueGetter() : getter().getValue();

        /// <summary>Gives the holder the amount <paramref name="d"/>, as <see cref="setter"/> would.</summary>
        public void setDouble(double d)
        {
            if (_valueSetter != null)
                _valueSetter(d);
            else
                setter(new IdleNumber(d));
        }
    }

    /// <summary>The progress between two money steps.</summary>
    public static float progressStepDelta = 0.05f;

    public static int IdCounter;

    public RectTransform? HouseTransform;
    public IdleNumber moneyToTransfer { get => _amount.Number; set => _amount.Set(value); }
    public IdleNumber moneyTransferSpeedInMoneyPerSeconds { get => _speed.Number; set => _speed.Set(value ?? One); }
    public float movementTime;
    public MoneyManipulator? from;
    public MoneyManipulator? to;
    public int floorIdle;
    public int Id;
    public AnimationController animationController = new(null, false);

    // Step state; the amounts are kept as doubles and made numbers only when read.
    public float oldProgress;
    public float nextProgressStep;
    public IdleNumber transferredMoney => new(_transferred);
    public IdleNumber lastFrom => new(_lastFrom);
    public IdleNumber lastTo => new(_lastTo);
    public IdleNumber endValueFrom => new(_endFrom);
    public IdleNumber endValueTo => new(_endTo);

    private AmountCell _amount;
    private AmountCell _speed = new(One);
    private static readonly IdleNumber One = new(1);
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
        _amount.Set(moneyToTransfer);
        this.movementTime = movementTime;
        this.moneyTransferSpeedInMoneyPerSeconds = moneyTransferSpeedInMoneyPerSeconds ?? One;
        // A fresh progress for the run; the last one is taken again when it has ended and has the same figure.
        if (animationController.animationInProgress() || animationController.spriteController != spriteController)
            animationController = new AnimationController(spriteController, false);
        else
            animationController.progress = -1f;
    }

    /// <summary>The same with the amount as a double: no number is made for it unless somebody asks.</summary>
    public void Reset(RectTransform? houseTransform, double moneyToTransfer, float movementTime, IdleNumber moneyTransferSpeedInMoneyPerSeconds, SpriteController? spriteController)
    {
        Reset(houseTransform, Zero, movementTime, moneyTransferSpeedInMoneyPerSeconds, spriteController);
        _amount.SetValue(moneyToTransfer);
    }

    private static readonly IdleNumber Zero = new(0);

    /// <summary>Sets the amount to move and the speed of the next run, as doubles (each as a number made from it would hold).</summary>
    public void setAmounts(double moneyToTransfer, double moneyTransferSpeedInMoneyPerSeconds)
    {
        _amount.SetValue(moneyToTransfer);
        _speed.SetValue(moneyTransferSpeedInMoneyPerSeconds);
    }

    /// <summary>The run's duration: amount ÷ speed.</summary>
    public float moneyEmptyTimeInSeconds()
    {
        double speed = _speed.Value;
        double amount = _amount.Value;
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
        _lastFrom = from?.getDouble() ?? 0d;
        _lastTo = to?.getDouble() ?? 0d;
        double amount = _amount.Value;
        _endFrom = _lastFrom - amount;
        _endTo = _lastTo + amount;
    }

    /// <summary>Moves the money of the progress gained since the last step, once a twentieth has been gained.</summary>
    public void handleProgress(float newProgress)
    {
        if (newProgress < nextProgressStep)
            return;
        float deltaProgress = newProgress - oldProgress;
        oldProgress = newProgress;
        nextProgressStep = newProgress + progressStepDelta;
        double amount = _amount.Value;
        double stepMoney = amount * deltaProgress;
        if (stepMoney < 0.01d || from == null || to == null)
            return;

        double f = from.getDouble();
        double t = to.getDouble();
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

        double newFrom = IdleNumber.Normalize(f - m);
        double newTo = IdleNumber.Normalize(t + m);
        if (newFrom < 0d && JQVLogger.LogLevel >= 5)
            JQVLogger.Fine("Found negative value condition: fromOld=" + f + " m=" + m);
        from.setDouble(newFrom);
        to.setDouble(newTo);
        _lastFrom = newFrom;
        _lastTo = newTo;
    }

    /// <summary>
    /// The end of a run: both holders get the values they must have, whatever rounding did on the way. Payments by
    /// others since the last step count as the steps count them. Ending a run again (the bucket's second progress
    /// ends it in the same frame) changes nothing: the holders already hold their end values.
    /// </summary>
    public void transferMoneyEnd()
    {
        if (from != null)
        {
            double actual = from.getDouble();
            _endFrom += actual - _lastFrom;
            if (actual != _endFrom)
            {
                LogRepair("From", from, _endFrom, actual);
                from.setDouble(_endFrom);
            }
            _lastFrom = from.getDouble();
            _endFrom = _lastFrom;
        }
        if (to != null)
        {
            double actual = to.getDouble();
            _endTo += actual - _lastTo;
            if (actual != _endTo)
            {
                LogRepair("To", to, _endTo, actual);
                to.setDouble(_endTo);
            }
            _lastTo = to.getDouble();
            _endTo = _lastTo;
        }
        // Everything is moved: a step after the end moves nothing more.
        _transferred = _amount.Value;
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
