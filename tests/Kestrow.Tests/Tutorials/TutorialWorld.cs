using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Progression;
using Kestrow.Scenes.Buildings;
using Kestrow.Tests.Core;
using Kestrow.Tutorials;

namespace Kestrow.Tests.Tutorials;

/// <summary>
/// The whole game's build on a fresh data folder with the tutorials switched on: opens buildings as a new player or
/// at a chosen stored step, presses what the tutorial shows, and reads what the player sees. Puts the class-wide
/// state back, before and after.
/// </summary>
public sealed class TutorialWorld : IDisposable
{
    public TutorialWorld()
    {
        ResetStatics();
        TutorialsSwitch.enabled = true;
        Preferences = Kestrow.Tests.Support.Consent.Accepted(new MemoryPreferenceStore());
        Application.Preferences = Preferences;
        SecurePrefs.Store = Preferences;
        Kestrow.Engine.Platform.Audio.Player = new SilentAudioPlayer();
        Log = new LogCapture();
        Host = new HeadlessHost(GameBuild.BuildList());
        GameBuild.Boot();
        Kestrow.Scenes.StartScene.EnsurePrefabs();
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public MemoryPreferenceStore Preferences { get; }

    public GameObject Scripts => Host.Get("Scripts");
    public IdleManager Hub => Scripts.GetComponent<IdleManager>()!;
    public GameManager Game => Scripts.GetComponent<GameManager>()!;
    public Tutorial Main => Scripts.GetComponent<Tutorial>()!;
    public SceneChangeManager Changer() => Scripts.GetComponent<SceneChangeManager>()!;
    public TutorialSettings Store => TutorialSettings.getInstance();

    /// <summary>Loads a building and runs its first frame (the tutorial starts there).</summary>
    public void Open(string id, Action<Scene>? beforeFirstFrame = null)
    {
        var scene = SceneManager.LoadScene(BuildingScenes.SceneName(id));
        if (scene != null)
            beforeFirstFrame?.Invoke(scene);
        Host.RunFrame();
    }

    /// <summary>Opens a building once (a new game makes its files), stores <paramref name="step"/> under its key and opens it again.</summary>
    public void OpenAt(string id, int step, string? key = null, Action? prepare = null)
    {
        Open(id);
        Host.RunFrame();
        Store.SetInt(key ?? id, step);
        prepare?.Invoke();
        Open(id);
    }

    /// <summary>Saves the game as quitting does (game, building and tutorial store) and opens the building again.</summary>
    public void Restart(string id)
    {
        var saver = Scripts.GetComponent<SaveLoadManager>()!;
        saver.Save(true, false);
        saver.Save(false, true);
        Store.Save(true);
        Open(id);
    }

    /// <summary>Puts exactly <paramref name="amount"/> into the purse of the building's city.</summary>
    public void SetCash(double amount)
    {
        var have = Game.getCashMoney(Game.getCurrentLocation()).getValue();
        Game.addCashMoney(new IdleNumber(amount - have));
    }

    /// <summary>Marks the first <paramref name="count"/> floors of the open building unlocked and saves its file.</summary>
    public void UnlockFloorsInSave(int count)
    {
        for (int i = 0; i < count; i++)
            Hub.HellIdles[i].unlocked = true;
        Scripts.GetComponent<SaveLoadManager>()!.Save(false, false);
    }

    /// <summary>Whether the player sees a tutorial object or a display object of the main tutorial.</summary>
    public bool Sees(string name) => Main.Stepper.Objects.IsShown(name) && Main.Stepper.Objects.Get(name)!.activeInHierarchy;

    /// <summary>The names of a list that the scene holds and the player sees.</summary>
    public List<string> Seen(IEnumerable<string> names) => names.Where(Sees).ToList();

    /// <summary>Presses the object of a tutorial name (a hint, an arrow, a game button) as a tap would, once the press guard is past.</summary>
    public void Press(string name)
    {
        var obj = Main.Stepper.Objects.Get(name) ?? throw new InvalidOperationException("no object " + name);
        PressObject(obj);
    }

    /// <summary>Presses the dialog panel's next button.</summary>
    public void Next() => PressObject(Host.Get("TutorialPanel/Card/NextButton"));

    public void PressObject(GameObject obj)
    {
        Host.RunSeconds(TutorialStepper.PressGuardSeconds + 0.05f);
        var button = obj.GetComponent<Button>() ?? obj.GetComponentInChildren<Button>(true);
        Assert.True(button != null, obj.path + " has no button");
        Assert.True(obj.activeInHierarchy, obj.path + " is hidden");
        button!.OnPointerClick(default);
        Host.RunFrame();
    }

    public int Stored(string key = "A1") => Store.GetInt(key);

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        Kestrow.Tests.Support.ClassWideState.Reset();
        SecurePrefs.Store = new MemoryPreferenceStore();
        Kestrow.Engine.Platform.Audio.Player = new SilentAudioPlayer();
    }

    private static void ResetStatics()
    {
        Kestrow.Tests.Support.ClassWideState.Reset();
        TutorialsSwitch.enabled = true;
    }
}
