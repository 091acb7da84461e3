using System.Text.Json.Serialization;
using Kestrow.Core;

namespace Kestrow.Economy;

/// <summary>
/// The saved state of the base and its transport line: money delivered, in each car, carried by each walker and
/// waiting at the entrance, plus the base's managers.
/// </summary>
public sealed class BaseIdleProps : IdlePropsBaseClass
{
    [JsonInclude, JsonPropertyOrder(10)]
    public IdleNumber _baseMoney { get => _base.Number; set => _base.Set(value); }
    /// <summary>The money in each car, as saved (a new list on every read; change it through the setters).</summary>
    [JsonInclude, JsonPropertyOrder(11)]
    public List<IdleNumber> _getAwayCarMoneyList { get => Numbers(_cars); set => Load(_cars, value); }

    /// <summary>The money each walker carries, as saved (a new list on every read; change it through the setters).</summary>
    [JsonInclude, JsonPropertyOrder(12)]
    public List<IdleNumber> _transportWorkerMoneyList { get => Numbers(_walkers); set => Load(_walkers, value); }
    [JsonInclude, JsonPropertyOrder(13)]
    public IdleNumber _skyScraperEntranceMoney { get => _entrance.Number; set => _entrance.Set(value); }
    [JsonInclude, JsonPropertyOrder(14)] public IdleNumber buyPrice = new(0);
    [JsonInclude, JsonPropertyOrder(15)] public List<ManagerObject> IdleManagerList = new();

    private AmountCell _base;
    private readonly List<AmountCell> _cars = new();
    private readonly List<AmountCell> _walkers = new();
    private AmountCell _entrance;

    /// <summary>The base's money as a double, for the per-frame money road.</summary>
    [JsonIgnore] public double baseMoneyValue { get => _base.Value; set => _base.SetValue(value); }

    /// <summary>The money waiting at the entrance as a double, for the per-frame money road.</summary>
    [JsonIgnore] public double entranceMoneyValue { get => _entrance.Value; set => _entrance.SetValue(value); }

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

    public IdleNumber getGetAwayCarMoney(int carNumber) => Get(_cars, carNumber);
    public IdleNumber getTransportWorkerMoney(int workerNumber) => Get(_walkers, workerNumber);
    public void setGetAwayCarMoney(int carNumber, IdleNumber m) => Set(_cars, carNumber, m);
    public void setTransportWorkerMoney(int workerNumber, IdleNumber m) => Set(_walkers, workerNumber, m);

    /// <summary>The money in car <paramref name="carNumber"/> as a double, for the per-frame money road.</summary>
    public double getGetAwayCarMoneyValue(int carNumber) => carNumber >= 0 && carNumber < _cars.Count ? _cars[carNumber].Value : 0d;
    public double getTransportWorkerMoneyValue(int workerNumber) => workerNumber >= 0 && workerNumber < _walkers.Count ? _walkers[workerNumber].Value : 0d;
    public void setGetAwayCarMoneyValue(int carNumber, double m) => SetValue(_cars, carNumber, m);
    public void setTransportWorkerMoneyValue(int workerNumber, double m) => SetValue(_walkers, workerNumber, m);

    private static readonly IdleNumber Zero = new(0);

    private static IdleNumber Get(List<AmountCell> cells, int index)
    {
        if (index < 0)
            return Zero;
        Grow(cells, index);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cells);
        return span[index].Number;
    }

    private static void Set(List<AmountCell> cells, int index, IdleNumber m)
    {
        if (index < 0)
            return;
        Grow(cells, index);
        double v = m?.getValue() ?? 0;
        // Nothing below a cent, and never a debt: a holder that would go negative is empty.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cells);
        span[index].Set(double.IsNaN(v) || v < 0.01 ? Zero : m!);
    }

    private static void SetValue(List<AmountCell> cells, int index, double v)
    {
        if (index < 0)
            return;
        Grow(cells, index);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cells);
        if (double.IsNaN(v) || v < 0.01)
            span[index].Set(Zero);
        else
            span[index].SetValue(v);
    }

    private static void Grow(List<AmountCell> cells, int index)
    {
        while (cells.Count <= index)
            cells.Add(new AmountCell(Zero));
    }

    private static List<IdleNumber> Numbers(List<AmountCell> cells)
    {
        var list = new List<IdleNumber>(cells.Count);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cells);
        for (int i = 0; i < span.Length; i++)
            list.Add(span[i].Number);
        return list;
    }

    private static void Load(List<AmountCell> cells, List<IdleNumber>? numbers)
    {
        cells.Clear();
        if (numbers == null)
            return;
        foreach (var n in numbers)
            cells.Add(new AmountCell(n));
    }
}
