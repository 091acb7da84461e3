using System.Text.Json.Serialization;
using Kestrow.Core;

namespace Kestrow.Economy;

/// <summary>
/// The saved state of the base and its transport line: money delivered, in each car, carried by each walker and
/// waiting at the entrance, plus the base's managers.
/// </summary>
public sealed class BaseIdleProps : IdlePropsBaseClass
{
    [JsonInclude, JsonPropertyOrder(10)] public IdleNumber _baseMoney = new(0);
    [JsonInclude, JsonPropertyOrder(11)] public List<IdleNumber> _getAwayCarMoneyList = new();
    [JsonInclude, JsonPropertyOrder(12)] public List<IdleNumber> _transportWorkerMoneyList = new();
    [JsonInclude, JsonPropertyOrder(13)] public IdleNumber _skyScraperEntranceMoney = new(0);
    [JsonInclude, JsonPropertyOrder(14)] public IdleNumber buyPrice = new(0);
    [JsonInclude, JsonPropertyOrder(15)] public List<ManagerObject> IdleManagerList = new();

    public override void setFromDefault()
    {
        base.setFromDefault();
        idleName = "Base";
        _skyScraperEntranceMoney = new IdleNumber(0);
        _getAwayCarMoneyList = new List<IdleNumber>();
        _baseMoney = new IdleNumber(0);
        _transportWorkerMoneyList ??= new List<IdleNumber>();
    }

    public override IdleNumber getManagerBuyPrice() => buyPrice;
    public override void setManagerBuyPrice(float f) => buyPrice = new IdleNumber(f);
    public override void setNextManagerBuyPrice() => buyPrice = new IdleNumber(buyPrice.getValue() * 5);
    public override void initManagerInstance() => IdleManagerList = new List<ManagerObject>();
    public override List<ManagerObject> GetManagerList() => IdleManagerList ??= new List<ManagerObject>();
    public override void HandleManagerIndexDeleted(int sellManagerIndex) => OnManagerIndexDeleted(sellManagerIndex);

    public IdleNumber getSkyScraperEntranceMoney() => _skyScraperEntranceMoney;
    public void setSkyScraperEntranceMoney(IdleNumber m) => _skyScraperEntranceMoney = m ?? new IdleNumber(0);
    public IdleNumber getBaseMoney() => _baseMoney;
    public void setBaseMoney(IdleNumber m) => _baseMoney = m ?? new IdleNumber(0);

    public IdleNumber getGetAwayCarMoney(int carNumber) => Get(_getAwayCarMoneyList ??= new(), carNumber);
    public IdleNumber getTransportWorkerMoney(int workerNumber) => Get(_transportWorkerMoneyList ??= new(), workerNumber);
    public void setGetAwayCarMoney(int carNumber, IdleNumber m) => Set(_getAwayCarMoneyList ??= new(), carNumber, m);
    public void setTransportWorkerMoney(int workerNumber, IdleNumber m) => Set(_transportWorkerMoneyList ??= new(), workerNumber, m);

    private static IdleNumber Get(List<IdleNumber> list, int index)
    {
        if (index < 0)
            return new IdleNumber(0);
        while (list.Count <= index)
            list.Add(new IdleNumber(0));
        return list[index] ?? new IdleNumber(0);
    }

    private static void Set(List<IdleNumber> list, int index, IdleNumber m)
    {
        if (index < 0)
            return;
        while (list.Count <= index)
            list.Add(new IdleNumber(0));
        double v = m?.getValue() ?? 0;
        list[index] = double.IsNaN(v) || v < 0.01 ? new IdleNumber(0) : m!;
    }
}
