using System.Text.Json.Serialization;
using Kestrow.Core;

namespace Kestrow.Economy;

/// <summary>The saved state of the lift: its trip in progress (signed by direction), its managers and its money.</summary>
public sealed class ElevatorIdleProps : IdlePropsBaseClass
{
    [JsonInclude, JsonPropertyOrder(10)] public float _liftProgress = -1f;
    [JsonInclude, JsonPropertyOrder(11)] public IdleNumber buyPrice = new(0);
    [JsonInclude, JsonPropertyOrder(12)] public bool destinationIsLiftTop;
    [JsonInclude, JsonPropertyOrder(13)] public List<ManagerObject> IdleManagerList = new();
    [JsonInclude, JsonPropertyOrder(14)]
    public IdleNumber totalMoneyInLift { get => _inLift.Number; set => _inLift.Set(value); }

    /// <summary>The lift's money as a double, for the per-frame money road.</summary>
    [JsonIgnore] public double totalMoneyInLiftValue { get => _inLift.Value; set => _inLift.SetValue(value); }

    private AmountCell _inLift;

    public override void setFromDefault()
    {
        base.setFromDefault();
        _liftProgress = -1f;
        idleName = "Elevator";
        totalMoneyInLift = new IdleNumber(0);
    }

    public override IdleNumber getManagerBuyPrice() => buyPrice;
    public override void setManagerBuyPrice(float f) => buyPrice = new IdleNumber(f);
    public override void setNextManagerBuyPrice() => buyPrice = new IdleNumber(buyPrice.getValue() * 5);
    public override void initManagerInstance() => IdleManagerList = new List<ManagerObject>();
    public override List<ManagerObject> GetManagerList() => IdleManagerList ??= new List<ManagerObject>();
    public override void HandleManagerIndexDeleted(int sellManagerIndex) => OnManagerIndexDeleted(sellManagerIndex);

    public bool liftIsMoving() => _liftProgress != -1f;

    public float getLiftProgress() => _liftProgress == -1f ? -1f : Math.Abs(_liftProgress);

    /// <summary>Stores a trip's progress; a trip to the top of the lift is stored negative so the file keeps the direction.</summary>
    public void setLiftProgress(float progress, bool destinationIsLiftTop)
    {
        this.destinationIsLiftTop = destinationIsLiftTop;
        _liftProgress = progress != -1f && destinationIsLiftTop ? -progress : progress;
    }

    public void init_LiftDestinationIsLiftTop_FromProgessValue() =>
        destinationIsLiftTop = _liftProgress != -1f && _liftProgress < 0f;

    public bool liftDestinationIsLiftTop() => destinationIsLiftTop;
    public IdleNumber getTotalMoneyInLift() => totalMoneyInLift;
    public void setTotalMoneyInLift(IdleNumber val) => totalMoneyInLift = val ?? new IdleNumber(0);
}
