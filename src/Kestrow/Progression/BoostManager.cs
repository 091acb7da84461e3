using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Progression;

/// <summary>
/// The boost inventory and queue of the whole run. The inventory holds one record per kind with the number owned;
/// activating a boost appends a copy to the queue, where at most one boost of each factor runs and the others of
/// that factor wait in order. The run loop, called first thing every frame of a building scene, ends used-up
/// boosts, starts the next waiting ones and tells the badge and the inventory dialog ("BIsC"). The game file saves
/// and loads the two lists.
/// </summary>
public sealed class BoostManager
{
    /// <summary>The event of the run loop: boosts ended or started; the payload is the number that ended.</summary>
    public const string BoostsChangedEvent = "BIsC";

    private static BoostManager? _instance;

    public List<BoostInfo> availableBoostsList { get; private set; } = new();
    public List<BoostInfo> runnableBoostsList { get; private set; } = new();

    // Scratch lists of the run loop, reused every frame.
    public readonly List<float> runningBoostFactors = new();
    public readonly List<BoostInfo> endedBoosts = new();

    public static BoostManager getInstance() => _instance ??= new BoostManager();

    /// <summary>Drops the single instance (a new process, or a test).</summary>
    internal static void ResetInstance() => _instance = null;

    /// <summary>The loaded lists become the manager's lists (a new game file gives two empty ones).</summary>
    public void setBoostInfos(List<BoostInfo>? available, List<BoostInfo>? runnable)
    {
        availableBoostsList = available ?? new List<BoostInfo>();
        runnableBoostsList = runnable ?? new List<BoostInfo>();
        availableBoostsList.RemoveAll(b => b == null);
        runnableBoostsList.RemoveAll(b => b == null);
        // A start the game stored: the clock boosts run by never goes below it, so a clock set back neither stops
        // nor lengthens a boost.
        foreach (var b in runnableBoostsList)
            Clock.NoteStoredTicks(b.startTimeTicksOfFirstBoost);
    }

    public List<BoostInfo> getAvailableBoostsList() => availableBoostsList;
    public List<BoostInfo> getRunnableBoostsList() => runnableBoostsList;

    /// <summary>Grants one boost: one more of a kind already owned (whatever the new record's factor or duration), else a new kind at the end.</summary>
    public void addBoostToList(BoostInfo bi)
    {
        var owned = getBoostInfoFromAvailableBoostsList(bi.name);
        if (owned != null)
        {
            owned.amount++;
            return;
        }
        bi.amount = 1;
        availableBoostsList.Add(bi);
    }

    /// <summary>
    /// Activates one boost of a kind: one fewer owned (the kind leaves the inventory with its last), and a fresh copy
    /// joins the end of the queue. It starts at the next pass when no boost of its factor runs. An unknown name does
    /// nothing.
    /// </summary>
    public void startBoostInList(string name)
    {
        var owned = getBoostInfoFromAvailableBoostsList(name);
        if (owned == null)
            return;
        if (owned.amount <= 1)
            availableBoostsList.Remove(owned);
        else
            owned.amount--;
        runnableBoostsList.Add(new BoostInfo(owned));
    }

    public BoostInfo? getBoostInfoFromAvailableBoostsList(string name)
    {
        foreach (var b in availableBoostsList)
            if (b.name == name)
                return b;
        return null;
    }

    /// <summary>
    /// One pass: used-up boosts leave the queue, then the first waiting boost of each factor with nothing running
    /// starts (so a successor starts in the very pass that removed its predecessor). "BIsC" goes out once, after
    /// every change, when anything ended or started; it needs no listener (no badge may be open yet).
    /// </summary>
    public void BoostRunLoop()
    {
        runningBoostFactors.Clear();
        endedBoosts.Clear();
        for (int i = 0; i < runnableBoostsList.Count; i++)
        {
            var b = runnableBoostsList[i];
            if (!b.isRunning())
                continue;
            if (b.timeEnded())
            {
                JQVLogger.Info("Boost " + b.name + " with factor " + b.factor + " ended");
                endedBoosts.Add(b);
            }
            else
            {
                runningBoostFactors.Add(b.factor);
            }
        }
        for (int i = 0; i < endedBoosts.Count; i++)
        {
            var b = endedBoosts[i];
            runnableBoostsList.Remove(b);
            JQVLogger.Info("Boost " + b.name + " with factor " + b.factor + " removed");
        }
        bool changed = endedBoosts.Count > 0;
        for (int i = 0; i < runnableBoostsList.Count; i++)
        {
            var b = runnableBoostsList[i];
            if (runningBoostFactors.Contains(b.factor))
                continue;
            runningBoostFactors.Add(b.factor);
            b.startBoostInList();
            JQVLogger.Info("Boost " + b.name + " with factor " + b.factor + " started");
            changed = true;
        }
        if (changed)
            Messenger<int>.Broadcast(BoostsChangedEvent, endedBoosts.Count, MessengerMode.DONT_REQUIRE_LISTENER);
    }

    /// <summary>The sum of the factors of the started boosts (x2 and x10 give 12); 1 when none runs.</summary>
    public int getBoostsFactor()
    {
        int sum = 0;
        for (int i = 0; i < runnableBoostsList.Count; i++)
        {
            var b = runnableBoostsList[i];
            if (b.isRunning())
                sum += b.factor;
        }
        return sum == 0 ? 1 : sum;
    }

    /// <summary>Whether the queue holds any boost, running or waiting.</summary>
    public bool isAnyBoostRuning() => runnableBoostsList.Count > 0;

    /// <summary>The queued boosts of one factor, in queue order (a new list).</summary>
    public List<BoostInfo> getRunnableBoostsWithSameFactor(int factor)
    {
        var list = new List<BoostInfo>();
        foreach (var b in runnableBoostsList)
            if (b.factor == factor)
                list.Add(b);
        return list;
    }
}
