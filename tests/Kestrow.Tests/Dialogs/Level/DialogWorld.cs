using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Interface;
using Kestrow.Online;
using Kestrow.Progression;
using Kestrow.Scenes.Buildings;
using Kestrow.Tests.Buildings;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.Dialogs.Level;

/// <summary>
/// The whole game's build with building A1 open, for the level and manager dialogs: opens a dialog the way a
/// unit's button does, sets the cash, and writes a snapshot when KESTROW_SNAPSHOT_DIR is set. Adverts answer at
/// once ("instant") unless a test says otherwise. Puts every class-wide state back, before and after.
/// </summary>
public sealed class DialogWorld : IDisposable
{
    private readonly GameSettings _settings;

    public DialogWorld(string advertMode = "instant")
    {
        ResetStatics();
        _settings = GameSettings.Current;
        GameSettings.Current = new GameSettings { AdvertMode = advertMode, AdvertSeconds = 2f };
        Preferences = Kestrow.Tests.Support.Consent.Accepted(new MemoryPreferenceStore());
        Application.Preferences = Preferences;
        SecurePrefs.Store = Preferences;
        Audio = new SilentAudioPlayer();
        Kestrow.Engine.Platform.Audio.Player = Audio;
        Log = new LogCapture();
        Host = new HeadlessHost(GameBuild.BuildList());
        GameBuild.Boot();
        Kestrow.Scenes.StartScene.EnsurePrefabs();
        Host.LoadScene(BuildingScenes.SceneName("A1"));
        Host.RunSeconds(1f);
    }

    /// <summary>Switches to another building and runs a second of frames.</summary>
    public void OpenBuilding(string id)
    {
        Host.LoadScene(BuildingScenes.SceneName(id));
        Host.RunSeconds(1f);
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public MemoryPreferenceStore Preferences { get; }
    public SilentAudioPlayer Audio { get; }

    public GameObject Scripts => Host.Get("Scripts");
    public IdleManager Hub => Scripts.GetComponent<IdleManager>()!;
    public GameManager Game => Scripts.GetComponent<GameManager>()!;
    public SceneChangeManager Changer => Scripts.GetComponent<SceneChangeManager>()!;

    /// <summary>A floor unit by its number below ground (1 = the first floor).</summary>
    public FloorIdle Floor(int number) => Host.Get("HellFloorgrid").GetChild(number - 1).GetComponent<FloorIdle>()!;

    public ElevatorController Elevator => Host.Get("Elevator").GetComponent<ElevatorController>()!;
    public MoneyTransportController Base => Host.Get("Sky").GetComponent<MoneyTransportController>()!;

    public IdleNumber Cash => Game.getCashMoney();

    /// <summary>Sets the purse of the building's city to exactly <paramref name="amount"/>.</summary>
    public void SetCash(double amount)
    {
        Game.addCashMoney(new IdleNumber(amount - Cash.getValue()));
        if (Math.Abs(Cash.getValue() - amount) > 1e-6 * Math.Max(1, amount))
            Game.addCashMoney(new IdleNumber(amount - Cash.getValue()));
    }

    /// <summary>Opens "LevelScene" for a unit and returns its controller once it is filled.</summary>
    public LevelPopupPanelController OpenLevel(IdleBase unit)
    {
        Changer.StartCoroutine(Changer.LoadSceneAndStartDialog<LevelPopupPanelController, IdleBase>(LevelPopupPanelController.SceneName, unit));
        Assert.True(Host.RunUntil(() => LevelDialog()?.idleBase == unit, 120), "LevelScene did not open");
        Host.RunFrames(2);
        return LevelDialog()!;
    }

    public LevelPopupPanelController? LevelDialog() =>
        SceneManager.IsSceneLoaded(LevelPopupPanelController.SceneName)
            ? GameObject.FindObjectOfType<LevelPopupPanelController>(true)
            : null;

    /// <summary>Opens "RecruitManagerScene" for a unit and returns its controller once it is filled.</summary>
    public RecruitManagerPanelController OpenRecruit(IdleBase unit)
    {
        Changer.StartCoroutine(Changer.LoadSceneAndStartDialog<RecruitManagerPanelController, IdleBase>(RecruitManagerPanelController.SceneName, unit));
        Assert.True(Host.RunUntil(() => RecruitDialog()?.idleInUse == unit, 120), "RecruitManagerScene did not open");
        Host.RunFrames(2);
        return RecruitDialog()!;
    }

    public RecruitManagerPanelController? RecruitDialog() =>
        SceneManager.IsSceneLoaded(RecruitManagerPanelController.SceneName)
            ? GameObject.FindObjectOfType<RecruitManagerPanelController>(true)
            : null;

    /// <summary>Closes the open dialog the way its exit button does and waits until it is gone.</summary>
    public void CloseDialog()
    {
        int before = SceneManager.sceneCount;
        Changer.UnloadScene();
        Assert.True(Host.RunUntil(() => SceneManager.sceneCount < before, 120), "the dialog did not close");
    }

    /// <summary>Runs past the half-second click guard, so the next click counts.</summary>
    public void PassClickGuard() => Host.RunSeconds(0.6f);

    /// <summary>Clicks an object of the open dialogs by its path below the dialog's frame, past the click guard.</summary>
    public void Click(GameObject obj)
    {
        PassClickGuard();
        Assert.True(Host.Click(obj), "the click did not land on " + obj.path);
        Host.RunFrames(2);
    }

    public string Text(GameObject parent, string path) =>
        parent.FindChild(path)?.GetComponent<Kestrow.Engine.Ui.Label>()?.plainText ?? throw new InvalidOperationException("no label " + path);

    /// <summary>Writes the last frame as PNG when KESTROW_SNAPSHOT_DIR is set.</summary>
    public void Snapshot(string name)
    {
        var folder = SceneSnapshot.Folder;
        if (folder == null)
            return;
        Host.RunFrame();
        SceneSnapshot.Save(Host.Renderer, Path.Combine(folder, name + ".png"));
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        ResetStatics();
        GameSettings.Current = _settings;
        SecurePrefs.Store = new MemoryPreferenceStore();
        Kestrow.Engine.Platform.Audio.Player = new SilentAudioPlayer();
    }

    private static void ResetStatics() => Kestrow.Tests.Support.ClassWideState.Reset();
}
