using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>
/// What the money road of the open building really pays into the purse per second: the credits of the last minute
/// of real time (the fast-forward boost thus shows as more per second), in one-second bins so that recording and
/// reading allocate nothing. Until a minute has passed since the building opened, the time since then counts, at
/// least ten seconds, so the first delivery does not show as a huge rate.
/// </summary>
public static class RoadIncomeMeter
{
    public const int WindowSeconds = 60;
    public const float MinimumSpanSeconds = 10f;

    private static readonly double[] Bins = new double[WindowSeconds];
    private static long _currentSecond = -1;
    private static float _openedAt;

    /// <summary>Starts afresh for a building just opened.</summary>
    public static void Reset()
    {
        Array.Clear(Bins);
        _currentSecond = -1;
        _openedAt = Time.unscaledTime;
    }

    /// <summary>A credit paid into the purse now.</summary>
    public static void Record(double amount)
    {
        if (!(amount > 0d) || double.IsInfinity(amount))
            return;
        Advance();
        Bins[(int)(_currentSecond % WindowSeconds)] += amount;
        MoneyRoadStatistics.creditedToPurse += amount;
    }

    /// <summary>Money per second paid into the purse over the last minute.</summary>
    public static double PerSecond()
    {
        Advance();
        double sum = 0d;
        for (int i = 0; i < Bins.Length; i++)
            sum += Bins[i];
        float span = Math.Clamp(Time.unscaledTime - _openedAt, MinimumSpanSeconds, WindowSeconds);
        return sum / span;
    }

    /// <summary>Moves the window on to the current second, emptying the bins of the seconds that passed.</summary>
    private static void Advance()
    {
        long second = (long)Math.Floor(Time.unscaledTime - _openedAt);
        if (second < 0)
            second = 0;
        if (_currentSecond < 0)
        {
            _currentSecond = second;
            return;
        }
        if (second <= _currentSecond)
            return;
        long steps = Math.Min(second - _currentSecond, WindowSeconds);
        for (long s = 1; s <= steps; s++)
            Bins[(int)((_currentSecond + s) % WindowSeconds)] = 0d;
        _currentSecond = second;
    }
}
