using System.Globalization;
using Kestrow.Core;

namespace Kestrow.Economy;

/// <summary>
/// The floor blockades' rule and prices: every fifth floor from the sixth on (the 6th, 11th, 16th, ... floor) is
/// blockaded before it can be unlocked; its blockade number is its child position / 5 (1 for the 6th floor).
/// </summary>
public partial class IdleManager
{
    /// <summary>Countdown seconds and cash price per blockade number (index 0 = number 1).</summary>
    private static readonly (float seconds, double cash)[] BlockadeValues =
    {
        (7200f, 2.4e8),
        (21600f, 1.53e16),
        (43200f, 3.68e25),
        (64800f, 1.76e37),
        (86400f, 1.47e53),
    };

    /// <summary>Whether floor <paramref name="i"/> (negative index, -1 = first floor below ground) is blockaded first.</summary>
    public static bool FloorNeedsBlockade(int i)
    {
        int c = -i - 1;
        bool result = c >= 5 && c % 5 == 0;
        JQVLogger.Info("FloorNeedsBlockade(" + i + " / " + c + ") = " + result);
        return result;
    }

    /// <summary>The blockade number of floor <paramref name="thisIdle"/>: its child position / 5.</summary>
    public static int getBlockadeNumber(int thisIdle) => (-thisIdle - 1) / 5;

    /// <summary>The countdown of the floor's blockade in seconds; 0 for a number without values.</summary>
    public float getSecondsNeededForUnblocking(FloorIdle floorIdle) =>
        TryBlockadeValues(floorIdle, out var v) ? v.seconds : 0f;

    /// <summary>The cash price that starts the floor's countdown; 0 for a number without values.</summary>
    public IdleNumber getCashMoneyNeededForUnblocking(FloorIdle floorIdle) =>
        new(TryBlockadeValues(floorIdle, out var v) ? v.cash : 0d);

    /// <summary>
    /// The premium price that ends the countdown now: one unit per remaining minute, rounded to the nearest whole
    /// number (halves to even); never below 0.
    /// </summary>
    public IdleNumber getDruvMoneyNeededForUnblocking(FloorIdle floorIdle)
    {
        var gsm = _gameSceneManager ?? GetComponent<GameSceneManager>();
        float elapsed = gsm != null ? gsm.getBlockadeTime() : 0f;
        float minutes = (getSecondsNeededForUnblocking(floorIdle) - elapsed) / 60f;
        double price = Math.Round((double)minutes, MidpointRounding.ToEven);
        return new IdleNumber(price > 0d ? price : 0d);
    }

    private static bool TryBlockadeValues(FloorIdle floorIdle, out (float seconds, double cash) values)
    {
        int number = getBlockadeNumber(floorIdle.thisIdle);
        if (number >= 1 && number <= BlockadeValues.Length)
        {
            values = BlockadeValues[number - 1];
            return true;
        }
        JQVLogger.Error("getDruvMoneyNeededForUnblocking(" + floorIdle.thisIdle.ToString(CultureInfo.InvariantCulture) +
                        ") : no value for blockage number " + number.ToString(CultureInfo.InvariantCulture) + " available!");
        values = default;
        return false;
    }
}
