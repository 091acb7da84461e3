using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Scenes.Buildings;

/// <summary>
/// Shows each floor of the grid as locked or unlocked from the economy hub's floor records: an unlocked floor shows
/// its bucket, worker, level button and lift plate; a locked one its dark cover with the padlock, and the first
/// locked floor also its unlock panel. Floors without a record yet count as locked, except the first.
/// Refreshes at start and then every 0.3 s.
/// </summary>
public sealed class FloorLockView : Component
{
    /// <summary>The text key of the unlock panel's caption.</summary>
    public const string UnlockKey = "Unlock";

    private static readonly string[] OpenParts = { "MoneyBucket", "Worker", "LevelButton", "ElevatorNumberPlate" };

    private IdleManager? _idleManager;
    private TickTimer? _tickTimer;

    /// <summary>The number of floors shown unlocked at the last refresh.</summary>
    public int UnlockedFloors { get; private set; }

    public override void onCreate()
    {
        _tickTimer = new TickTimer(GameSceneManager.HudRefreshSeconds);
        Refresh();
    }

    public override void onStart()
    {
        // The save manager has loaded the floor records by now.
        _idleManager = GameObject.Find("Scripts")?.GetComponent<IdleManager>();
        Refresh();
    }

    public override void onLateFrame()
    {
        if (_tickTimer != null && _tickTimer.tick())
            Refresh();
    }

    /// <summary>Whether floor child <paramref name="index"/> is unlocked by the hub's records.</summary>
    public bool IsUnlocked(int index)
    {
        var records = _idleManager?.HellIdles;
        if (records != null && index < records.Count)
            return records[index]?.unlocked ?? false;
        return index == 0;
    }

    public void Refresh()
    {
        var floors = gameObject.children;
        int unlocked = 0;
        bool firstLockedSeen = false;
        for (int i = 0; i < floors.Count; i++)
        {
            var floor = floors[i];
            bool open = IsUnlocked(i);
            if (open)
                unlocked++;
            foreach (var part in OpenParts)
                floor.FindChild(part)?.SetActive(open);
            var cover = floor.FindChild("FloorLockedSymbol");
            if (cover == null)
                continue;
            cover.SetActive(!open);
            if (cover.childCount > 0)
                cover.GetChild(0).SetActive(!open && !firstLockedSeen);
            if (!open)
                firstLockedSeen = true;
        }
        UnlockedFloors = unlocked;
    }
}
