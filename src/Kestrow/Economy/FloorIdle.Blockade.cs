using Kestrow.Core;

namespace Kestrow.Economy;

/// <summary>The floor's side of a blockade: starting it when the floor is the next to unlock, and ending it.</summary>
public partial class FloorIdle
{
    /// <summary>
    /// Called by the floor grid when this floor is the next to unlock and needs a blockade: shows the overlay of
    /// a blockade already running here (a building loaded in the middle of one), does nothing when this floor's
    /// blockade is over, and otherwise starts a new one, saves, and shows the overlay in the next frame.
    /// </summary>
    public void beginBlockade()
    {
        var gsm = _GameSceneManager ?? FindSceneState();
        if (gsm == null)
        {
            JQVLogger.Error("FloorIdle.beginBlockade(): no GameSceneManager on Scripts");
            return;
        }
        if (gsm.isBlockadeActive(thisIdle))
        {
            JQVLogger.Info("FloorIdle.beginBlockade(): Blockade already active");
            BlockadeController.GetInstance()?.Block(this, gameObject);
            return;
        }
        if (gsm.isBlockadeFinished(thisIdle))
            return;
        JQVLogger.Info("FloorIdle.beginBlockade()");
        firstUnlock = true;
        gsm.resetBlockadeValues(thisIdle);
        if (saveLoadManager != null && !saveLoadManager.IsDestroyed)
            saveLoadManager.Save(false, false);
        else
            JQVLogger.Error("FloorIdle.beginBlockade(): no SaveLoadManager to save the game");
    }

    /// <summary>Ends the building's blockade (it is over; the game is saved).</summary>
    public void endBlockade() => (_GameSceneManager ?? FindSceneState())?.endBlockade();

    /// <summary>
    /// True while this floor is locked and its blockade runs: the floor then does no work of its own, and on the
    /// first such frame after the blockade began it puts up the overlay.
    /// </summary>
    private bool HeldByBlockade()
    {
        var gsm = _GameSceneManager;
        if (gsm == null || !gsm.isBlockadeActive(thisIdle))
            return false;
        if (getIdleManagerIdle() is FloorIdleProps { unlocked: true })
            return false;
        if (firstUnlock)
        {
            firstUnlock = false;
            BlockadeController.GetInstance()?.Block(this, gameObject);
        }
        return true;
    }

    private GameSceneManager? FindSceneState()
    {
        _GameSceneManager = Kestrow.Engine.GameObject.Find("Scripts")?.GetComponent<GameSceneManager>();
        return _GameSceneManager;
    }
}
