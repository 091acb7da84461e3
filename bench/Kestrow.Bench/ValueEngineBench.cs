using BenchmarkDotNet.Attributes;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;
using Kestrow.Scenes;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Bench;

/// <summary>
/// The value engine on building "Scene_A1" (30 floors, the lift and the base), every unit at its maximum level.
/// Cold: every value cache emptied first, so each value runs its whole level chain (report the time). Warm: the
/// same values from the cache, goal under 100 ns per call. Max buy: the most levels the cash buys, with empty value
/// caches, goal under 50 us.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ValueEngineBench
{
    private BenchGame _game = null!;
    private List<IdleBase> _units = null!;
    private (IdleBase unit, IdleBase.IdleTypeIds kind, int level)[] _calls = null!;
    private FloorIdle _floor30 = null!;
    private ElevatorController _lift = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _game.OpenBuilding("A1");

        var grid = GameObject.Find("HellFloorgrid")!;
        _units = new List<IdleBase>();
        for (int i = 0; i < grid.childCount; i++)
            _units.Add(grid.GetChild(i).GetComponent<FloorIdle>()!);
        _lift = GameObject.Find("Elevator")!.GetComponent<ElevatorController>()!;
        _units.Add(_lift);
        _units.Add(GameObject.Find("Sky")!.GetComponent<MoneyTransportController>()!);
        var calls = new List<(IdleBase, IdleBase.IdleTypeIds, int)>();
        foreach (var unit in _units)
            foreach (var kind in unit.getSupportedIdleTypeIds())
                calls.Add((unit, kind, unit.GetMaxLevel()));
        _calls = calls.ToArray();
        _floor30 = (FloorIdle)_units[29];
        if (_calls.Length < 120)
            throw new InvalidOperationException("Expected every value of 32 units, found " + _calls.Length);
        Console.WriteLine("// ValueEngineBench: " + _units.Count + " units, " + _calls.Length + " values");

        var game = GameObject.Find("Scripts")!.GetComponent<GameManager>()!;
        game.addCashMoney(new IdleNumber(1e300));
        WarmAll();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    private static void ClearValueCaches(IdleBase unit)
    {
        unit.cashedIdleValues.Clear();
        unit.internLevelDictionary.Clear();
    }

    private double WarmAll()
    {
        double sum = 0;
        foreach (var (unit, kind, level) in _calls)
            sum += unit.getIdleValue(kind, level, true).getValue();
        return sum;
    }

    /// <summary>Every supported value of every unit at its maximum level, from empty caches (one call = all units).</summary>
    [Benchmark]
    public double GetIdleValue_AllUnits_Cold()
    {
        foreach (var unit in _units)
            ClearValueCaches(unit);
        double sum = WarmAll();
        return sum;
    }

    /// <summary>The same values from the cache; reported per value.</summary>
    [Benchmark(OperationsPerInvoke = 128)]
    public double GetIdleValue_Warm_PerCall()
    {
        double sum = 0;
        var calls = _calls;
        int n = calls.Length;
        for (int i = 0; i < 128; i++)
        {
            var (unit, kind, level) = calls[i % n];
            sum += unit.getIdleValue(kind, level, true).getValue();
        }
        return sum;
    }

    private int MaxBuyCold(IdleBase unit, int level)
    {
        ClearValueCaches(unit);
        return unit.getMaxBuyAmount_Main(level, GameManager.cashMoney);
    }

    /// <summary>Floor 30 from level 0 (nine levels to boost level 9), empty value caches.</summary>
    [Benchmark]
    public int GetMaxBuyAmount_Floor30_Level0_Cold() => MaxBuyCold(_floor30, 0);

    /// <summary>Floor 30 from level 500 (99 levels to boost level 599, the longest run), empty value caches.</summary>
    [Benchmark]
    public int GetMaxBuyAmount_Floor30_Level500_Cold() => MaxBuyCold(_floor30, 500);

    /// <summary>Floor 30 one level below its maximum, empty value caches.</summary>
    [Benchmark]
    public int GetMaxBuyAmount_Floor30_Level798_Cold() => MaxBuyCold(_floor30, 798);

    /// <summary>The lift from level 1550 (99 levels to boost level 1649), empty value caches.</summary>
    [Benchmark]
    public int GetMaxBuyAmount_Lift_Level1550_Cold() => MaxBuyCold(_lift, 1550);
}
