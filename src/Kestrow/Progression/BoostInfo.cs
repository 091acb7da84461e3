using System.Text.Json.Serialization;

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
}
