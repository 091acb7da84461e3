using System.Text.Json.Serialization;
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>
/// The saved state of one floor. All floors of a building share one manager pool and one manager price, kept
/// class-wide and saved apart in the building file ("savedFloorIdleManagerList", "savedFloorIdleBuyPrice").
/// </summary>
public sealed class FloorIdleProps : IdlePropsBaseClass
{
    [JsonInclude, JsonPropertyOrder(10)]
    public IdleNumber basketMoney { get => _basket.Number; set => _basket.Set(value); }

    /// <summary>The bucket's money as a double, for the per-frame money road.</summary>
    [JsonIgnore] public double basketValue { get => _basket.Value; set => _basket.SetValue(value); }

    private AmountCell _basket;
    [JsonInclude, JsonPropertyOrder(11)] public bool unlocked;

    [JsonIgnore] public bool _triggerUpgradeFlag;

    public static List<ManagerObject> IdleManagerList = new();
    public static IdleNumber buyPrice = new(0);
    private static IdleManager? _idleManager;

    public override IdleNumber getManagerBuyPrice() => buyPrice;
    public override void setManagerBuyPrice(float f) => buyPrice = new IdleNumber(f);
    public override void setNextManagerBuyPrice() => buyPrice = new IdleNumber(buyPrice.getValue() * 2);
    public override void initManagerInstance() => IdleManagerList = new List<ManagerObject>();
    public override List<ManagerObject> GetManagerList() => IdleManagerList;

    public override void HandleManagerIndexDeleted(int sellManagerIndex)
    {
        if (_idleManager == null || _idleManager.IsDestroyed)
            _idleManager = GameObject.Find("Scripts")?.GetComponent<IdleManager>();
        if (_idleManager != null)
            _idleManager.OnFloorManagerIndexDeleted(sellManagerIndex);
        else
            OnManagerIndexDeleted(sellManagerIndex);
    }

    /// <summary>A copy of this record with another bucket amount (for a save; the copy is not kept).</summary>
    public FloorIdleProps WithBasketMoney(IdleNumber money)
    {
        var copy = (FloorIdleProps)MemberwiseClone();
        copy.basketMoney = money;
        return copy;
    }

    public void SetTriggerUpgradeFlag() => _triggerUpgradeFlag = true;

    public bool triggerUpgrade()
    {
        bool v = _triggerUpgradeFlag;
        _triggerUpgradeFlag = false;
        return v;
    }
}
