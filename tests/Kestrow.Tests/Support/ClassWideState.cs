using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Interface;
using Kestrow.Progression;

namespace Kestrow.Tests.Support;

/// <summary>
/// Puts every piece of class-wide game state back to its start values, as a new run of the game has it: the
/// purses and switches, the scene state, the save flags, the boost and tutorial singletons, the floors' shared
/// manager pool, the name lists, the click guard, the time scale and the log level. Test worlds call it before and
/// after each test, since the test assemblies run one test at a time on shared statics.
/// </summary>
public static class ClassWideState
{
    public static void Reset()
    {
        GameManager.ResetStatics();
        GameSceneManager.ResetStatics();
        SaveLoadManager.ResetStatics();
        OfflineManager.ResetStatics();
        TutorialSettings.ResetInstance();
        BoostManager.ResetInstance();
        FloorIdleProps.IdleManagerList = new List<ManagerObject>();
        FloorIdleProps.buyPrice = new IdleNumber(0);
        NameGenerator.instance = null;
        TickTimer.testMode = false;
        DoubleClickSuppressor.getInstance().lastTime = 0f;
        UIManager.currentMenu = 0;
        UIManager.canUseBackButton = false;
        Time.timeScale = 1f;
        JQVLogger.LogLevel = 0;
        Kestrow.Interface.Map.MapController.ResetStatics();
        CoinChanger.ResetStatics();
        Kestrow.Online.FormBase.SendingAllowed = Kestrow.Online.FormBase.DefaultSendingAllowed;
    }
}
