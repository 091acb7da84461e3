using System.Globalization;
using Kestrow.Engine;

namespace Kestrow.Core;

/// <summary>
/// A per-object throttle on game time: <see cref="tick"/> is true at most once per duration. The first tick comes
/// between one and two durations after construction (a random phase, so the many timers made in one frame spread
/// their work over different frames); after that, the first frame more than one duration after the last tick.
/// </summary>
public sealed class TickTimer
{
    /// <summary>Makes every timer fire on every call; stays false in the game.</summary>
    public static bool testMode = false;

    public float tickDuration;
    private float lastTickTime;

    public TickTimer(float tickDuration)
    {
        JQVLogger.Fine("TickTimer using duration " + tickDuration.ToString(CultureInfo.InvariantCulture));
        // A negative or NaN duration would fire every call, or never; treat it as "every frame at most".
        this.tickDuration = float.IsNaN(tickDuration) || tickDuration < 0f ? 0f : tickDuration;
        lastTickTime = Time.time + GameRandom.Range(0f, this.tickDuration);
    }

    public bool tick()
    {
        if (testMode)
            return true;
        float now = Time.time;
        if (now - lastTickTime > tickDuration)
        {
            // Counting from the frame that fired: the ticks follow the frames, not a fixed grid.
            lastTickTime = now;
            return true;
        }
        return false;
    }
}
