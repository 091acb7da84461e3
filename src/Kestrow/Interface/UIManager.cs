using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Interface;

/// <summary>
/// Switches between the menus of a scene: one interface object per menu, exactly one shown. The back key returns
/// from menus 1 to 3 to menu 0, but only until the first switch: after <see cref="ChangeUI"/> it stays off until
/// a <see cref="UIManager"/> starts again (the scene is loaded anew).
/// </summary>
public class UIManager : Component
{
    public static int currentMenu;
    public static bool canUseBackButton;

    /// <summary>The menus, by number (set in the scene).</summary>
    public List<GameObject> uiObjects = new();

    // Set in the scene; not used here.
    public GameSceneManager? GameSceneManager;
    public IdleManager? idleManager;
    public SaveLoadManager? saveLoadManager;

    private SceneChangeManager? _SceneChangeManager;

    public override void onCreate() => BackKey.EnsureWatcher();

    public override void onStart()
    {
        _SceneChangeManager = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        canUseBackButton = true;
    }

    public override void onPhysicsStep() => AndroidBackButton();

    /// <summary>The back key: from menus 1 to 3 back to menu 0, while allowed.</summary>
    public void AndroidBackButton()
    {
        if (canUseBackButton && BackKey.WentDown() && currentMenu >= 1 && currentMenu <= 3)
            ChangeUI(0);
    }

    /// <summary>Shows menu <paramref name="value"/> and hides the others.</summary>
    public void ChangeUI(int value)
    {
        canUseBackButton = false;
        currentMenu = value;
        foreach (var obj in uiObjects)
            obj?.SetActive(false);
        if (value >= 0 && value < uiObjects.Count && uiObjects[value] != null)
            uiObjects[value].SetActive(true);
        else
            JQVLogger.Error("UIManager.ChangeUI(" + value + "): there is no such menu (" + uiObjects.Count + " menus)");
    }

    public void Quit()
    {
    }
}
