namespace Kestrow.Economy;

/// <summary>
/// Running totals of the money road since the process started (or the last <see cref="Reset"/>): what the floor
/// workers (or, in deliver mode, the car) made, what left the road for the purse, and what reached it. A developer's check that nothing is lost or
/// made on the way; the game itself shows none of it.
/// </summary>
public static class MoneyRoadStatistics
{
    /// <summary>Money the workers dropped into their buckets (normal mode).</summary>
    public static double madeByWorkers;

    /// <summary>Money the car loaded at the base end of its road (deliver mode).</summary>
    public static double madeByCar;

    /// <summary>Money that left the road on its way to the purse, before the boost factors.</summary>
    public static double sentToPurse;

    /// <summary>The same with the boost factor each sum left with: what the purse is owed for it.</summary>
    public static double sentToPurseBoosted;

    /// <summary>Money the road's coin flights paid into a purse, boost factors included.</summary>
    public static double creditedToPurse;

    public static void Reset()
    {
        madeByWorkers = 0d;
        madeByCar = 0d;
        sentToPurse = 0d;
        sentToPurseBoosted = 0d;
        creditedToPurse = 0d;
    }
}
