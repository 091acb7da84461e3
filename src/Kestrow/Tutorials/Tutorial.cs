using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Progression;

namespace Kestrow.Tutorials;

/// <summary>
/// The guided tutorial of the first building. A new player sees intro pages, then the head-up display comes back
/// piece by piece with arrows and hints: tap the worker, the lift and the car, level the first floor, hire the three
/// managers, find the boosts and the shop, unlock the second floor, the overview, the daily reward, a gift boost,
/// the chests and the fast-forward, the third floor, and at last the map and the first prestige. The step is stored
/// under <see cref="ActiveScene"/>; 41 means finished. The economy hub reads the step every frame.
/// </summary>
public sealed class Tutorial : Component
{
    public const int Finished = TutorialSettings.TutorialFinished;
    public const int PrestigeWaitStep = 38;
    public const string ActiveTutorialKey = "ActiveTutorial";
    public const string GiftBoostName = "1hx2";

    /// <summary>The root of the tutorial's own objects in the scene.</summary>
    public const string OverlayName = "Tutorial";

    public IdleManager? ThisIdleManager;
    public FloorIdle? FirstFloor;
    public GameManager? gameManager;

    /// <summary>The key of the stored step; "A1" in the first building.</summary>
    public string ActiveScene = "A1";

    /// <summary>1: a new player starts with the intro pages; else with the fifth page.</summary>
    public int isIntroActive = 1;

    public int animationTime1 = 2;
    public int animationTime2 = 6;
    public int animationTime3 = 7;
    public int animationTime4 = 5;
    public int animationTime5 = 1;
    public int animationTime6 = 5;
    public int animationTime7 = 60;
    public int animationTime8 = 10;
    public int animationTime9 = 2;
    public int animationTime10 = 10;
    public int animationTime11 = 2;

    public TickTimer? tickTimer;

    /// <summary>Whether the building's file has been loaded; the triggers and the start wait for it.</summary>
    public Func<bool> sceneLoaded = SaveLoadManager.SceneLoaded;

    private TutorialStepper? _stepper;
    private Action<int>? _onNewFloorUnlocked;
    private bool _started;

    public TutorialStepper Stepper => _stepper ??= new TutorialStepper(this, nameof(Tutorial), ActiveScene, MainTutorialSteps.Build(this), OverlayName);

    public override void onCreate()
    {
        _onNewFloorUnlocked = OnNewFloorUnlocked;
        Messenger<int>.AddListener(FloorController.NewFloorUnlockedEvent, _onNewFloorUnlocked);
        var scripts = GameObject.Find("Scripts");
        ThisIdleManager ??= scripts?.GetComponent<IdleManager>();
        gameManager ??= scripts?.GetComponent<GameManager>();
        if (ThisIdleManager != null)
            ThisIdleManager.tutorialLevel = currentTutorialLevel;
    }

    public override void onDestroy()
    {
        if (_onNewFloorUnlocked != null)
            Messenger<int>.RemoveListener(FloorController.NewFloorUnlockedEvent, _onNewFloorUnlocked);
        _stepper?.UnbindPresses();
    }

    /// <summary>
    /// The start runs in the first frame after the building's file is loaded, once every object of the scene has
    /// started: the display is put in place after the scene's own set-up, and the five-floor rule counts the
    /// floors of the building's record.
    /// </summary>
    public override void onFrame()
    {
        if (!TutorialsSwitch.enabled)
            return;
        if (!_started)
        {
            if (!sceneLoaded())
                return;
            _started = true;
            // The throttle of the triggers; made here rather than at creation, so a building whose tutorials are
            // switched off draws no random phase for it.
            tickTimer = new TickTimer(0.3f);
            StartTutorial();
            return;
        }
        if (!sceneLoaded() || tickTimer == null || !tickTimer.tick())
            return;
        int v = currentTutorialLevel();
        if (v == 18)
            CheckManagers();
        else if (v == 15)
        {
            FirstFloor ??= ThisIdleManager?.getFloorIdle(-1);
            if (TutorialRecords.FloorLevel(ThisIdleManager, FirstFloor?.thisIdle ?? -1) >= 4)
                Fire();
        }
        else if (v >= 21)
        {
            Stepper.Objects.SetActive(TutorialHud.Map, true);
            if (v == PrestigeWaitStep && TutorialRecords.FirstPrestigeReachable(gameManager))
            {
                TutorialSettings.getInstance().SetInt(TutorialRecords.PrestigeAvailableKey, 1);
                Fire();
            }
        }
    }

    private void StartTutorial()
    {
        var store = TutorialSettings.getInstance();
        FirstFloor ??= ThisIdleManager?.getFloorIdle(-1);
        int floors = ThisIdleManager?.calcNumUnlockerdFloors() ?? 0;
        if (floors >= 5 && store.GetInt("A1") <= 34)
            store.SetInt("A1", Finished);
        if (!store.HasKey(ActiveTutorialKey))
            store.SetInt(ActiveTutorialKey, 0);

        int b = currentTutorialLevel();
        JQVLogger.Warning("Tutorial " + ActiveScene + ": stored step " + b + ", intro " + isIntroActive);
        // The presses are bound before anything else: at 38 nothing is shown, but the prestige trigger shows the
        // last page later, and its button must move the player on.
        Stepper.Advance = progressTutorial;
        Stepper.BindPresses(progressTutorial);
        b = ResumableStep(b);
        if (b == Finished || b == PrestigeWaitStep)
            return;
        if (b == 0)
        {
            Stepper.SetStored(isIntroActive == 1 ? 1 : 5);
            progressTutorialMain(true);
        }
        else if (b == 1)
        {
            // 1 is only ever stored on the way to the first page.
            progressTutorialMain(true);
        }
        else
        {
            progressTutorialMain(false);
        }
    }

    /// <summary>
    /// The step a restart goes on from. The tutorial itself stores only steps it can show again, but the store may
    /// hold anything: a waiting step's own number (the tutorial stores the step before it, which its trigger
    /// watches) resumes from the step before; a value past the end counts as finished, one below 0 as not started.
    /// Any change is stored.
    /// </summary>
    private int ResumableStep(int b)
    {
        int resumed = b;
        if (b < 0)
            resumed = 0;
        else if (b > MainTutorialSteps.LastStep)
            resumed = Finished;
        else if (Stepper.Table.Holds(b) && Stepper.Table.Row(b).Store == StepStore.None)
            resumed = b - 1;
        if (resumed != b)
        {
            JQVLogger.Warning("Tutorial " + ActiveScene + ": stored step " + b + " goes on from " + resumed);
            Stepper.SetStored(resumed);
        }
        return resumed;
    }

    /// <summary>The tutorial's button: shows and stores the next step.</summary>
    public void progressTutorial() => progressTutorialMain(true);

    /// <summary>Shows the next step and stores it (<paramref name="withUpdate"/>), or shows the stored step again.</summary>
    public void progressTutorialMain(bool withUpdate)
    {
        JQVLogger.Fine("HIDE EVEYTHING");
        JQVLogger.Fine("POGRESS TUTORIAL");
        int stored = currentTutorialLevel();
        JQVLogger.Info("===========pref=" + stored);
        int s = withUpdate ? stored + 1 : stored;
        Stepper.Show(Stepper.Table.Row(s), withUpdate);
    }

    /// <summary>The stored step, 0 when absent.</summary>
    public int currentTutorialLevel() => TutorialSettings.getInstance().GetInt(ActiveScene);

    public void UpdateTutorialStatus() => Stepper.UpdateTutorialStatus();

    public void hideAllTutorials() => Stepper.HideTutorials();

    public void hideAllObjects() => Stepper.Apply(Array.Empty<string>(), Array.Empty<string>());

    /// <summary>A floor was bought: the second floor ends step 25, the third step 35.</summary>
    public void OnNewFloorUnlocked(int thisIdle)
    {
        if (!TutorialsSwitch.enabled)
            return;
        int v = currentTutorialLevel();
        if ((v == 24 && thisIdle <= -2) || (v == 35 && thisIdle <= -3))
            Fire();
    }

    private void CheckManagers()
    {
        var hub = ThisIdleManager;
        if (hub == null)
            return;
        FirstFloor ??= hub.getFloorIdle(-1);
        var floorRecord = FirstFloor?.getIdleManagerIdle() ?? (hub.idles.Contains(-1) ? hub.idles[-1] : null);
        bool floor = floorRecord != null && floorRecord.managerIndex != -1;
        bool baseHired = hub.baseIdle.managerIndex != -1;
        bool elevator = hub.elevatorIdle.managerIndex != -1;
        if (floor && baseHired && elevator)
            Fire();
        if (floor)
            Stepper.Objects.SetActive("TutArrow5_3", false);
        if (baseHired)
            Stepper.Objects.SetActive("TutArrow5_2", false);
        if (elevator)
            Stepper.Objects.SetActive("TutArrow5_1", false);
    }

    /// <summary>A trigger: the tutorial lands two steps above the stored one.</summary>
    private void Fire()
    {
        UpdateTutorialStatus();
        progressTutorialMain(true);
    }

    /// <summary>Step 30's gift: one more one-hour x2 boost, given when the step is first reached.</summary>
    internal void GrantGiftBoost(bool stored)
    {
        if (stored)
            TutorialRecords.GrantBoost(new BoostInfo(GiftBoostName, 1, 2, 3600f));
    }
}
