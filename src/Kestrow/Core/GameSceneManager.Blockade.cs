using Kestrow.Engine;

namespace Kestrow.Core;

/// <summary>
/// The building's one floor blockade: which floor it holds, its stage (1 = pay cash to start, 2 = countdown,
/// 3 or more = over), when the stage started and the adverts credited against the countdown. All times are UTC
/// wall-clock ticks, so the countdown runs on while the game is closed and a change of time zone or summer time
/// moves nothing.
/// </summary>
public partial class GameSceneManager
{
    public const long TicksPerSecond = TimeSpan.TicksPerSecond;

    /// <summary>Seconds between two adverts within which the second one starts a wait mark.</summary>
    public const double BlockadeVideoPairSeconds = 3600d;

    /// <summary>A new blockade on floor <paramref name="thisIdle"/>: stage 1 from now, no adverts.</summary>
    public void resetBlockadeValues(int thisIdle)
    {
        blockadeThisIdle = thisIdle;
        blockadeStage = 1;
        blockadeStartTimeTicks = Clock.UtcNowTicks;
        blockadeVideosWatched = 0;
        blockadeVideoTimeTicks = 0;
        blockadeVideoWaitTimeTicks = 0;
    }

    /// <summary>The next stage starts now (paying starts the countdown); the game is saved.</summary>
    public void setNextBlockageStage()
    {
        blockadeStage++;
        blockadeStartTimeTicks = Clock.UtcNowTicks;
        SaveBlockade();
    }

    /// <summary>The blockade is over: no countdown runs any more; the game is saved.</summary>
    public void endBlockade()
    {
        blockadeStartTimeTicks = 0;
        blockadeStage++;
        SaveBlockade();
    }

    /// <summary>
    /// The seconds the current stage has run plus the hour of every advert credited; -1 when no blockade runs.
    /// A clock set back behind the start counts as no time passed, so it never shortens a countdown.
    /// </summary>
    public float getBlockadeTime()
    {
        if (blockadeStartTimeTicks == 0)
            return -1f;
        double elapsed = SecondsSince(blockadeStartTimeTicks);
        if (elapsed < 0d)
            elapsed = 0d;
        return (float)elapsed + BlockadeVideoTimeBonus * blockadeVideosWatched;
    }

    public bool isBlockadeStage1() => blockadeStage == 1;

    public bool isBlockadeStage2() => blockadeStage == 2;

    /// <summary>Floor <paramref name="thisIdle"/> is the blockaded one and its blockade runs.</summary>
    public bool isBlockadeActive(int thisIdle) => blockadeThisIdle == thisIdle && blockadeStartTimeTicks > 0;

    /// <summary>Floor <paramref name="thisIdle"/> is the blockaded one and its blockade is over.</summary>
    public bool isBlockadeFinished(int thisIdle) => blockadeThisIdle == thisIdle && blockadeStage > 2;

    /// <summary>
    /// Credits one advert: the countdown is an hour closer to its end. A second advert within an hour of the last
    /// one sets the wait mark.
    /// </summary>
    public void unblockVideoWatched()
    {
        blockadeVideosWatched++;
        long now = Clock.UtcNowTicks;
        if (blockadeVideoTimeTicks != 0 && SecondsSince(blockadeVideoTimeTicks) <= BlockadeVideoPairSeconds)
            blockadeVideoWaitTimeTicks = now;
        blockadeVideoTimeTicks = now;
    }

    /// <summary>
    /// The seconds before the next advert may be watched; 0 when it may be watched now, in which case the marks
    /// of the last advert and of the wait are cleared.
    /// </summary>
    public double getBlockadeVideoWaitTime()
    {
        if (blockadeVideoWaitTimeTicks == 0)
            return 0d;
        double e = SecondsSince(blockadeVideoWaitTimeTicks);
        if (e < BlockadePlayVideoWaitTime)
            return BlockadePlayVideoWaitTime - e;
        blockadeVideoTimeTicks = 0;
        blockadeVideoWaitTimeTicks = 0;
        return 0d;
    }

    private static double SecondsSince(long ticks) => (Clock.UtcNowTicks - ticks) / (double)TicksPerSecond;

    private void SaveBlockade()
    {
        var saves = saveLoadManager ?? GetComponent<SaveLoadManager>();
        if (saves != null && !saves.IsDestroyed)
            saves.Save(false, false);
        else
            JQVLogger.Error("GameSceneManager: no SaveLoadManager to save the blockade");
    }
}
