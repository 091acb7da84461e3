using System.Globalization;
using System.Text.Json.Serialization;
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Progression;

/// <summary>
/// A timed income boost: one per kind in the inventory, one per activated boost in the queue, one per building for
/// the advert x2 boost. The first six fields are saved, in this order. Times run on the local wall clock, in ticks
/// of 100 ns.
/// </summary>
/// <remarks>
/// Asking a boost for its remaining time changes nothing: a queued boost is started, ended and removed by the
/// boost manager's run loop alone, so a query between two passes can never make an ended boost look like a waiting
/// one (which the next pass would start again at full length). The advert x2 record, which is in no queue, is
/// stopped by <see cref="stopWhenUsedUp"/> (its owner calls it before every query) and by its next extension.
/// A clock set back before the start counts as no time passed: a boost is never lengthened by the clock.
/// </remarks>
public sealed class BoostInfo
{
    public const long TicksPerSecond = 10_000_000;
    public const long TicksPerMillisecond = 10_000;

    public string name { get; set; } = "";
    public int amount { get; set; } = 1;
    public int factor { get; set; } = 2;
    public float durationInSeconds { get; set; }
    public long startTimeTicksOfFirstBoost { get; set; }
    public float totalBoostTimeInSeconds { get; set; }

    [JsonIgnore]
    public bool _timeEnded { get; set; }

    /// <summary>For the JSON reader: an empty record.</summary>
    public BoostInfo()
    {
    }

    /// <summary>An advert x2 style record: amount 1, factor 2, no duration yet, not started.</summary>
    public BoostInfo(string name)
    {
        this.name = name;
        amount = 1;
        factor = 2;
    }

    /// <summary>An inventory record, not started.</summary>
    public BoostInfo(string name, int amount, int factor, float durationInSeconds)
    {
        this.name = name;
        this.amount = amount;
        this.factor = factor;
        this.durationInSeconds = durationInSeconds;
    }

    /// <summary>The activation copy of an inventory record: amount 1, not started.</summary>
    public BoostInfo(BoostInfo other)
    {
        name = other.name;
        factor = other.factor;
        durationInSeconds = other.durationInSeconds;
        amount = 1;
    }

    /// <summary>A record whose every field is 0 or empty (what a building record holds before its first x2 boost).</summary>
    public static BoostInfo Empty() => new() { name = "", amount = 0, factor = 0 };

    public bool isRunning() => startTimeTicksOfFirstBoost != 0;

    public void reset(bool ended)
    {
        startTimeTicksOfFirstBoost = 0;
        totalBoostTimeInSeconds = 0;
        _timeEnded = ended;
    }

    /// <summary>Seconds since the start on the wall clock; 0 before the start (a clock set back) and while not started.</summary>
    public float elapsedSeconds()
    {
        if (startTimeTicksOfFirstBoost == 0)
            return 0f;
        float elapsed = (float)(Clock.SteadyNowTicks - startTimeTicksOfFirstBoost) / (float)TicksPerSecond;
        return elapsed > 0f ? elapsed : 0f;
    }

    /// <summary>Seconds the boost still runs; 0 when it is not started or its time is used up. Changes nothing.</summary>
    public float getRemainingBoostTimeInSeconds()
    {
        if (startTimeTicksOfFirstBoost == 0)
            return 0f;
        float elapsed = elapsedSeconds();
        return elapsed <= totalBoostTimeInSeconds ? totalBoostTimeInSeconds - elapsed : 0f;
    }

    /// <summary>Whether the boost was found ended, or has started and its time is used up. Changes nothing.</summary>
    public bool timeEnded()
    {
        if (_timeEnded)
            return true;
        if (startTimeTicksOfFirstBoost == 0)
            return false;
        return totalBoostTimeInSeconds < elapsedSeconds();
    }

    /// <summary>
    /// Stops a record whose time is used up (start 0, total 0, ended); the duration stays. For the advert x2 record,
    /// which no run loop looks after; a queued boost is left to the run loop.
    /// </summary>
    public void stopWhenUsedUp()
    {
        if (startTimeTicksOfFirstBoost != 0 && totalBoostTimeInSeconds < elapsedSeconds())
            reset(true);
    }

    /// <summary>Starts a queued boost now (if not started yet) for its full duration.</summary>
    public void startBoostInList()
    {
        if (startTimeTicksOfFirstBoost == 0)
            startTimeTicksOfFirstBoost = Clock.SteadyNowTicks;
        totalBoostTimeInSeconds = durationInSeconds;
    }

    /// <summary>
    /// Adds <paramref name="seconds"/> to the advert x2 boost: a running one gains that much more time, a stopped or
    /// used-up one starts now with exactly that much.
    /// </summary>
    public void addBoostDurationAndStartBoost(float seconds)
    {
        stopWhenUsedUp();
        if (startTimeTicksOfFirstBoost == 0)
            startTimeTicksOfFirstBoost = Clock.SteadyNowTicks;
        durationInSeconds += seconds;
        totalBoostTimeInSeconds += seconds;
    }

    /// <summary>The remaining-time text while time remains, else empty.</summary>
    public override string ToString()
    {
        float remaining = getRemainingBoostTimeInSeconds();
        return remaining > 0f ? TimeSpanToString(remaining) : "";
    }

    /// <summary>
    /// The remaining-time text shown to the player, at most two units: days and hours, hours and minutes, or
    /// minutes and seconds ("1h:05m" style, the unit letters localised).
    /// </summary>
    public static string TimeSpanToString(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            seconds = 0f;
        var span = TimeSpan.FromMilliseconds(Math.Round(seconds * 1000d));
        int d = (int)span.TotalDays, h = span.Hours, m = span.Minutes, s = span.Seconds;
        string t = "";
        if (d >= 1)
            t = d.ToString(CultureInfo.InvariantCulture) + ScriptTexts.Localize("DaysShortcut");
        if (h >= 1)
            t = AppendPart(t, h) + ScriptTexts.Localize("HoursShortcut");
        if (d != 0)
            return t;
        if (m >= 1)
            t = AppendPart(t, m) + ScriptTexts.Localize("MinutesShortcut");
        if (h != 0)
            return t;
        if (s >= 1 || t.Length == 0)
            t = AppendPart(t, s) + ScriptTexts.Localize("SecondsShortcut");
        return t;
    }

    private static string AppendPart(string t, int value) =>
        t.Length == 0
            ? value.ToString(CultureInfo.InvariantCulture)
            : t + ":" + value.ToString("00", CultureInfo.InvariantCulture);
}
