using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>
/// The money of the road that is in no saved holder at the moment of a save: coins still flying to the purse, and
/// what a floor worker has in hand (earned and on its way to the bucket, or taken out of the bucket in deliver
/// mode and not yet sent to the purse). Every save counts it where it is headed or where it came from, so leaving
/// the building, quitting or a crash right after the save never loses it; the live state is left untouched, and the
/// next save, made after the money has landed, simply has it in its holder.
/// </summary>
public static class MoneyInFlight
{
    /// <summary>A city's purse as a save should keep it: with the coins still in the air.</summary>
    public static IdleNumber PurseForSave(IdleNumber purse, GameManager.Location location)
    {
        double pending = CashMoneyTransferer.PendingCash(location);
        if (pending == 0d)
            return purse;
        double sum = purse.getValue() + pending;
        return new IdleNumber(double.IsInfinity(sum) ? double.MaxValue : sum);
    }

    /// <summary>
    /// The floor records as a save should keep them: a floor whose workers have money in hand is saved with it in
    /// its bucket (a copy of the record; the live one is not changed).
    /// </summary>
    public static List<FloorIdleProps> FloorsForSave(List<FloorIdleProps> floors)
    {
        List<FloorIdleProps>? copy = null;
        var workers = GameObject.FindObjectsOfType<Worker>(includeInactive: true);
        foreach (var worker in workers)
        {
            double inHand = worker.moneyInHand();
            int i = -worker.thisIdle - 1;
            if (inHand <= 0d || i < 0 || i >= floors.Count)
                continue;
            copy ??= new List<FloorIdleProps>(floors);
            copy[i] = copy[i].WithBasketMoney(new IdleNumber(copy[i].basketMoney.getValue() + inHand));
        }
        return copy ?? floors;
    }
}
