using System.Numerics;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Tests.Buildings;
using Kestrow.Tests.Core;
using Kestrow.Tutorials;

namespace Kestrow.Tests.Tutorials;

/// <summary>
/// The whole game as a new player meets it: the title screen, then the first building's tutorial followed to its
/// end with real taps on what each page, arrow and hint asks for (through the pointer, so whatever lies over a
/// target takes the tap), the money earned on the money road (by hand, then by the managers), and a second start
/// that finds the tutorial finished. Only long waits (the third floor, the first prestige) are put into the purse.
/// </summary>
public sealed class FirstBuildingTutorialRunTests : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "kestrow-tutorial-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();
    private HeadlessHost? _running;
    private HeadlessHost _host => _running!;
    private int _shot;

    public FirstBuildingTutorialRunTests() => Reset();

    public void Dispose()
    {
        // A run that failed half-way leaves its game running; its listeners must not reach the next test.
        _running?.Dispose();
        _log.Dispose();
        Kestrow.Tests.Support.ClassWideState.Reset();
        SecurePrefs.Store = new MemoryPreferenceStore();
        Application.Preferences = new MemoryPreferenceStore();
        try
        {
            Directory.Delete(_dataFolder, true);
        }
        catch (IOException)
        {
        }
    }

    private static void Reset()
    {
        Kestrow.Tests.Support.ClassWideState.Reset();
        TutorialsSwitch.enabled = true;
    }

    private void StartGame()
    {
        Reset();
        _running = new HeadlessHost(GameBuild.BuildList(), _dataFolder);
        Application.Preferences = new JsonPreferenceStore(Path.Combine(_dataFolder, "prefs.json"));
        Audio.Player = new SilentAudioPlayer();
        GameBuild.Boot();
        SceneManager.LoadScene(GameBuild.FirstScene);
    }

    private void Quit()
    {
        _host.Engine.Quit();
        Application.Preferences.Save();
        _host.Dispose();
        _running = null;
    }

    private Tutorial Main => _host.Get("Scripts").GetComponent<Tutorial>()!;
    private int Stored => TutorialSettings.getInstance().GetInt("A1");
    private bool Sees(string name) => Main.Stepper.Objects.IsShown(name) && Main.Stepper.Objects.Get(name)!.activeInHierarchy;

    private void WaitFor(string name, float seconds)
    {
        Assert.True(_host.RunUntil(() => Sees(name), (int)(seconds * 60) + 2), name + " did not show at step " + Stored);
        Snapshot();
    }

    /// <summary>A tap through the pointer on an object of the loaded scenes, once the click guards are past.</summary>
    private void Tap(string path)
    {
        _host.RunSeconds(0.6f);
        var obj = _host.Get(path);
        BringIntoView(obj);
        Assert.True(_host.Click(obj), "the tap on " + path + " did not land (step " + Stored + ")");
        _host.RunFrames(2);
    }

    private void Next() => Tap("TutorialPanel/Card/NextButton");

    /// <summary>The lesson's button when the scene has it (closing what it opens), else the lesson's hint.</summary>
    private void TapTargetOrHint(string target, string hint, int storesMore = 1)
    {
        int before = Stored;
        var obj = Main.Stepper.Objects.Get(target);
        if (obj != null && obj.activeInHierarchy)
        {
            Tap(obj.path);
            // A button that opens a dialog: it opens over a few frames; the player closes it with the back key.
            if (_host.RunUntil(() => SceneManager.sceneCount > 1, 30))
            {
                Snapshot();
                _host.RunSeconds(0.6f);
                _host.PressBack();
                Assert.True(_host.RunUntil(() => SceneManager.sceneCount == 1, 120), target + " left a dialog open");
            }
        }
        else
        {
            Tap(Main.Stepper.Objects.Get(hint)!.path);
        }
        Assert.Equal(before + storesMore, Stored);
        Assert.False(Sees(hint));
    }

    /// <summary>Scrolls the building with the wheel until the object is well inside the screen.</summary>
    private void BringIntoView(GameObject obj)
    {
        for (int i = 0; i < 60; i++)
        {
            float y = obj.transform.GetWorldCorners().Center.Y;
            if (y > 260f && y < RectTransform.CanvasHeight - 320f)
                return;
            if (!IsInBuilding(obj))
                return;
            _host.Wheel(new Vector2(RectTransform.CanvasWidth * 0.5f, RectTransform.CanvasHeight * 0.5f), y < 260f ? -1f : 1f);
        }
    }

    private static bool IsInBuilding(GameObject obj)
    {
        for (var o = obj; o != null; o = o.parent)
            if (o.name == "BuildingView")
                return true;
        return false;
    }

    private GameManager Game => _host.Get("Scripts").GetComponent<GameManager>()!;
    private double Cash => Game.getCashMoney().getValue();

    /// <summary>One round of the money road by hand, as the first lessons taught: the worker, the lift, the car.</summary>
    private void PlayRound()
    {
        Tap("HellFloorgrid/Floor1/Worker");
        _host.RunSeconds(8f);
        Tap("Elevator/Lift");
        _host.RunSeconds(15f);
        Tap("Sky/GetAwayCar");
        _host.RunSeconds(15f);
    }

    /// <summary>Plays rounds of the money road by hand until the cash reaches <paramref name="amount"/>.</summary>
    private void EarnByHand(double amount)
    {
        for (int i = 0; i < 40 && Cash < amount; i++)
            PlayRound();
        Assert.True(Cash >= amount, "the road earned " + Cash + " of " + amount);
    }

    /// <summary>Waits while the managers run the road until the cash reaches <paramref name="amount"/>.</summary>
    private void EarnByWaiting(double amount, float maxSeconds)
    {
        Assert.True(_host.RunUntil(() => Cash >= amount, (int)(maxSeconds * 60)), "the managers earned " + Cash + " of " + amount);
    }

    /// <summary>
    /// Long play compressed: what the business earns over a long time is put into the purse the way the base's
    /// coins credit it (the months before the first prestige; the half hour before the third floor).
    /// </summary>
    private void SaveUp(double amount)
    {
        Game.addCashMoney(new IdleNumber(amount));
        _host.RunFrame();
    }

    private void Snapshot()
    {
        var folder = SceneSnapshot.Folder;
        if (folder == null)
            return;
        _host.RunFrame();
        SceneSnapshot.Save(_host.Renderer, Path.Combine(folder, "tutorial-" + (_shot++).ToString("D2") + "-step" + Stored + ".png"));
    }

    private void LevelFirstFloorToFive()
    {
        var floor = _host.Get("HellFloorgrid/Floor1").GetComponent<FloorIdle>()!;
        EarnByHand(floor.getLevelUpCost(0, 4).getValue());
        Tap("HellFloorgrid/Floor1/LevelButton");
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene()?.name == "LevelScene", 120));
        Snapshot();
        for (int i = 0; i < 6 && floor.getIdleLevel() < 4; i++)
            Tap("LevelPopupPanel/UpgradeFactorPanel/UpgradeButton");
        Assert.Equal(4, floor.getIdleLevel());
        Tap("LevelPopupPanel/ExitButton");
        Assert.True(_host.RunUntil(() => SceneManager.sceneCount == 1, 120));
    }

    private void Hire(string slot, IdleBase unit, bool byHand)
    {
        double price = unit.getIdleManagerIdle()!.getManagerBuyPrice().getValue();
        if (byHand)
            EarnByHand(price);
        else
            EarnByWaiting(price, 600f);
        Tap(slot);
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene()?.name == "RecruitManagerScene", 120), "no manager dialog for " + slot);
        Tap("RecruitManagerPanel/HireManagerPanel/HireButton");
        Tap("RecruitManagerPanel/TitlePanel/ExitButton");
        Assert.True(_host.RunUntil(() => SceneManager.sceneCount == 1, 120));
    }

    /// <summary>The second floor's price is earned by the managers; the third's (half an hour at this income) is saved up.</summary>
    private void UnlockFloor(int number)
    {
        double price = _host.Get("HellFloorgrid").GetComponent<FloorController>()!.getUnlockCash().getValue();
        if (number == 2)
            EarnByWaiting(price, 600f);
        else if (Cash < price)
            SaveUp(price - Cash);
        Tap("HellFloorgrid/Floor" + number + "/FloorLockedSymbol/UnlockPanel/" + FloorController.CashButtonName);
    }

    [Fact]
    public void A_new_player_follows_the_first_buildings_tutorial_to_its_end_and_finds_it_finished_next_time()
    {
        StartGame();
        Assert.True(_host.RunUntil(() => _host.Find("StartButton")?.activeInHierarchy == true, 60 * 14));
        Tap("StartButton");
        Assert.True(_host.RunUntil(() => SceneManager.IsSceneLoaded("Scene_A1"), 60 * 6));
        // The data-privacy consent comes first, over everything else.
        Tap("DataPrivacyPanel/Frame/AcceptButton");

        // Steps 2 to 8: the intro pages, one per press.
        for (int page = 1; page <= 6; page++)
        {
            WaitFor("Intro" + page, 1f);
            Next();
        }

        // Steps 10 to 16: worker, lift, car, then the first floor to level 5.
        WaitFor("TutArrow1", 3f);
        Tap("HellFloorgrid/Floor1/Worker");
        WaitFor("TutArrow2", 7f);
        Tap("Elevator/Lift");
        WaitFor("TutText3", 8f);
        WaitFor("TutArrow3", 6f);
        Tap("Sky/GetAwayCar");
        WaitFor("TutArrow4", 6f);
        LevelFirstFloorToFive();

        // Step 18: the three managers.
        WaitFor("TutArrow5_1", 3f);
        // The floor's manager keeps its workers going; the lift and the car still want taps until theirs come.
        Hire("HellFloorgrid/Floor1/Manager", _host.Get("HellFloorgrid/Floor1").GetComponent<FloorIdle>()!, byHand: true);
        Hire("ElevatorManager/ElevatorManager", _host.Get("Elevator").GetComponent<ElevatorController>()!, byHand: true);
        Hire("BaseManager/BaseManager", _host.Get("Sky").GetComponent<MoneyTransportController>()!, byHand: true);
        Assert.True(_host.RunUntil(() => Stored == 20, 60));

        // Steps 20 to 25: a page, the boost, a page, the shop, a page, the second floor.
        WaitFor("Tut6", 6f);
        Next();
        WaitFor("TutText8", 1f);
        TapTargetOrHint(TutorialHud.Boost, "TutText8");
        WaitFor("Tut7", 61f);
        Next();
        WaitFor("TutText9", 1f);
        TapTargetOrHint(TutorialHud.Shop, "TutText9");
        WaitFor("Tut8", 11f);
        Next();
        WaitFor("TutText10", 1f);
        UnlockFloor(2);
        Assert.Equal(26, Stored);

        // Steps 26 to 35: pages and lessons in turn.
        WaitFor("Tut9", 3f);
        Next();
        WaitFor("TutText11", 1f);
        TapTargetOrHint(TutorialHud.Overview, "TutText11");
        WaitFor("Tut10", 11f);
        Next();
        WaitFor("TutText12", 1f);
        TapTargetOrHint(TutorialHud.DailyRewardButton, "TutText12");
        WaitFor("Tut13", 6f);
        Next();
        WaitFor("TutText14", 1f);
        TapTargetOrHint(TutorialHud.BoostButton, "TutText14");
        WaitFor("Tut14", 6f);
        Next();
        WaitFor("TutText15", 1f);
        TapTargetOrHint(TutorialHud.ChestButton, "TutText15");
        WaitFor("Tut15", 6f);
        Next();

        // Step 35: the third floor; 37 a page; 38 the map.
        WaitFor("TutText17", 1f);
        UnlockFloor(3);
        Assert.Equal(37, Stored);
        WaitFor("Tut11", 3f);
        Next();
        WaitFor("TutText13", 1f);
        // The map lesson's press shows the waiting step 39 and stores nothing: 38 waits for the prestige cash.
        TapTargetOrHint(TutorialHud.Map, "TutText13", storesMore: 0);
        Assert.Equal(38, Stored);

        // Saved up for the first prestige. On the way the cash passed the first city's first checkpoint: its info
        // scene comes up over the building, and its button closes it. Then the last page, the last arrow, the end.
        SaveUp(2.4e22);
        Assert.True(_host.RunUntil(() => SceneManager.IsSceneLoaded("TutorialScene"), 30), "the info scene did not open");
        _host.RunFrames(2);
        Snapshot();
        Tap("TutorialPanels/IntroBarPanel/OKButton");
        Assert.True(_host.RunUntil(() => SceneManager.sceneCount == 1, 60));
        Assert.Equal(1, TutorialSettings.getInstance().GetInt("ActiveTutorial"));
        WaitFor("Tut12", 1f);
        Assert.Equal(1, TutorialSettings.getInstance().GetInt(TutorialRecords.PrestigeAvailableKey));
        Next();
        WaitFor("TutText16", 1f);
        Tap(Main.Stepper.Objects.Get("TutText16")!.path);
        Assert.Equal(41, Stored);
        Assert.DoesNotContain(MainTutorialSteps.TutorialObjects, Sees);
        Assert.Empty(_log.Errors);
        Quit();

        // A returning player: finished, the whole display is there and no page shows.
        StartGame();
        Assert.True(_host.RunUntil(() => SceneManager.IsSceneLoaded("Scene_A1"), 60 * 11));
        _host.RunSeconds(1f);
        Assert.Equal(41, Stored);
        Assert.DoesNotContain(MainTutorialSteps.HudObjects, n => Main.Stepper.Objects.IsVeiled(n));
        Assert.DoesNotContain(MainTutorialSteps.TutorialObjects, Sees);
        Snapshot();
        Quit();
        Assert.Empty(_log.Errors);
    }
}
