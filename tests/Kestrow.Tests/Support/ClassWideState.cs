using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Interface;
using Kestrow.Progression;

namespace Kestrow.Tests.Support;

/// <summary>
/// Puts every piece of class-wide game state back to its start values, as a new run of the game has it: the
/// purses and switches, the scene state, the save flags, the boost and tutorial singletons, the floors' shared
/// manager pool, the name lists, the click guard, the time scale and the log level; the tutorials are switched off
/// (the worlds that test them switch them on). The texts start over as well: fresh, empty preference stores (no
/// chosen language), a device that speaks English and the game's own language files, none loaded yet, so a text
/// never comes in the language an earlier test chose. Test worlds call it before and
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
        CardManager.ResetInstance();
        FloorIdleProps.IdleManagerList = new List<ManagerObject>();
        FloorIdleProps.buyPrice = new IdleNumber(0);
        NameGenerator.instance = null;
        TickTimer.testMode = false;
        DoubleClickSuppressor.getInstance().lastTime = 0f;
        UIManager.currentMenu = 0;
        UIManager.canUseBackButton = false;
        Time.timeScale = 1f;
        Clock.ResetSteady();
        MoneyRoadStatistics.Reset();
        Local2WorldCalculator.Reset();
        RoadIncomeMeter.Reset();
        JQVLogger.LogLevel = 0;
        Kestrow.Interface.Map.MapController.ResetStatics();
        CoinChanger.ResetStatics();
        Kestrow.Interface.Events.EventInfoContainer.ResetStatics();
        Kestrow.Interface.Widgets.TanteEmma.ResetStatics();
        Kestrow.Interface.Widgets.BouncingArrow4Boost.ResetStatics();
        Kestrow.Engine.Input.multiTouchEnabled = false;
        Kestrow.Online.FormBase.SendingAllowed = Kestrow.Online.FormBase.DefaultSendingAllowed;
        // The tutorials hide the display of a new player; the worlds that test them switch them on again.
        Kestrow.Tutorials.TutorialsSwitch.enabled = false;
        Application.Preferences = new MemoryPreferenceStore();
        SecurePrefs.Store = new MemoryPreferenceStore();
        Application.systemLanguage = "en";
        Localization.ResourceReader = null!;
        // Script texts made by a host that is gone would answer in that host's language: the next lookup makes them anew.
        if (EngineHost.Current == null)
            ScriptTexts.instance = null;
    }
}
