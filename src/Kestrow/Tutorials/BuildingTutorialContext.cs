using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>What the building tutorials share: their collaborators on "Scripts" and the level lesson's test.</summary>
public sealed class BuildingTutorialContext
{
    /// <summary>The first floor's 0-based level at which the level lesson is done (the player sees level 5).</summary>
    public const int LessonLevel = 4;

    /// <summary>The root of a building tutorial's own objects.</summary>
    public const string OverlayName = "BuildingTutorial";

    public SceneChangeManager? SceneChangeManager;
    public GameManager? gameManager;
    public IdleManager? ThisIdleManager;
    public FloorIdle? FirstFloor;

    /// <summary>Whether the building's file has been loaded; the triggers on its records wait for it.</summary>
    public Func<bool> sceneLoaded = SaveLoadManager.SceneLoaded;

    public void Find()
    {
        var scripts = GameObject.Find("Scripts");
        SceneChangeManager ??= scripts?.GetComponent<SceneChangeManager>();
        gameManager ??= scripts?.GetComponent<GameManager>();
        ThisIdleManager ??= scripts?.GetComponent<IdleManager>();
        FirstFloor ??= ThisIdleManager?.getFloorIdle(-1);
    }

    /// <summary>The building's file is loaded and its first floor has reached the lesson's level.</summary>
    public bool FirstFloorLevelled()
    {
        if (!sceneLoaded())
            return false;
        FirstFloor ??= ThisIdleManager?.getFloorIdle(-1);
        return TutorialRecords.FloorLevel(ThisIdleManager, FirstFloor?.thisIdle ?? -1) >= LessonLevel;
    }
}
