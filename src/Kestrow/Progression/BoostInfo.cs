using System.Globalization;
using System.Text.Json.Serialization;
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Progression;

/// <summary>
/// A timed income boost: one per kind in the inventory, one per activated boost in the queue, one per building for
/// the advert x2 boost. The first six fields are saved, in this order.
/// </summary>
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

    public bool isRunning() => startTimeTicksOfFirstBoost != 0;

    public void reset(bool ended)
    {
        startTimeTicksOfFirstBoost = 0;
        totalBoostTimeInSeconds = 0;
        _timeEnded = ended;
    }

    /// <summary>
    /// Seconds the boost still runs. A boost whose time is used up is stopped here (start 0, total 0, ended), so the
    /// first query after its end resets it.
    /// </summary>
    public float getRemainingBoostTimeInSeconds()
    {
        if (startTimeTicksOfFirstBoost == 0)
            return 0f;
        float elapsed = (float)(Clock.NowTicks - startTimeTicksOfFirstBoost) / (float)TicksPerSecond;
        if (elapsed <= totalBoostTimeInSeconds)
            return totalBoostTimeInSeconds - elapsed;
        startTimeTicksOfFirstBoost = 0;
        totalBoostTimeInSeconds = 0;
        _timeEnded = true;
        return 0f;
    }

    /// <summary>Adds <paramref name="seconds"/> to the advert x2 boost, starting it now when it was stopped.</summary>
    public void addBoostDurationAndStartBoost(float seconds)
    {
        if (startTimeTicksOfFirstBoost == 0)
            startTimeTicksOfFirstBoost = Clock.NowTicks;
        durationInSeconds += seconds;
        totalBoostTimeInSeconds += seconds;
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
