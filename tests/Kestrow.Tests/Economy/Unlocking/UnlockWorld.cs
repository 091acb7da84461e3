using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Progression;
using Kestrow.Scenes.Buildings;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.Economy.Unlocking;

/// <summary>
/// The whole game's build (buildings and dialogs) on a fresh data folder, with every "NFUL" broadcast recorded.
/// Puts the class-wide state the buildings touch back to its start values, before and after.
/// </summary>
public sealed class UnlockWorld : IDisposable
{
    private readonly int _logLevel = JQVLogger.LogLevel;

    public UnlockWorld()
    {
        ResetStatics();
        Preferences = Kestrow.Tests.Support.Consent.Accepted(new MemoryPreferenceStore());
        Application.Preferences = Preferences;
        SecurePrefs.Store = Preferences;
        Audio = new SilentAudioPlayer();
        Kestrow.Engine.Platform.Audio.Player = Audio;
        Log = new LogCapture();
        Host = new HeadlessHost(GameBuild.BuildList());
        GameBuild.Boot();
        Kestrow.Scenes.StartScene.EnsurePrefabs();
        Messenger<int>.AddListener(FloorController.NewFloorUnlockedEvent, OnNewFloor);
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public MemoryPreferenceStore Preferences { get; }
    public SilentAudioPlayer Audio { get; }

    /// <summary>The payloads of every "NFUL" heard, in order.</summary>
    public List<int> NewFloors { get; } = new();

    public GameObject Scripts => Host.Get("Scripts");
    public IdleManager Hub => Scripts.GetComponent<IdleManager>()!;
    public GameManager Game => Scripts.GetComponent<GameManager>()!;
    public GameObject Grid => Host.Get("HellFloorgrid");
    public FloorController Controller => Grid.GetComponent<FloorController>()!;
    public string? ActiveScene => SceneManager.GetActiveScene()?.name;

    /// <summary>Loads a building and runs a second of frames (loading, the click guard's first half second).</summary>
    public void Open(string id)
    {
        Host.LoadScene(BuildingScenes.SceneName(id));
        Host.RunSeconds(1f);
    }

    public GameObject Floor(int number) => Grid.GetChild(number - 1);

    /// <summary>Marks the first <paramref name="count"/> floors unlocked in the saves and opens the building again.</summary>
    public void OpenWithUnlockedFloors(string id, int count)
    {
        Open(id);
        for (int i = 0; i < count; i++)
            Hub.HellIdles[i].unlocked = true;
        Scripts.GetComponent<SaveLoadManager>()!.Save(false, false);
        Open(id);
    }

    /// <summary>Puts exactly <paramref name="amount"/> into the purse of the building's city (a new game starts with some).</summary>
    public void SetCash(double amount)
    {
        var have = Game.getCashMoney(Game.getCurrentLocation()).getValue();
        Game.addCashMoney(new IdleNumber(amount - have));
        Assert.Equal(amount, Game.getCashMoney().getValue());
    }

    public string PanelPath(int floor) => "HellFloorgrid/" + BuildingSceneBuilder.FloorName(floor) + "/FloorLockedSymbol/UnlockPanel";

    public string CashButtonPath(int floor) => PanelPath(floor) + "/" + FloorController.CashButtonName;

    public string SuperCashButtonPath(int floor) => PanelPath(floor) + "/" + FloorController.SuperCashButtonName;

    /// <summary>Presses a button as the pointer would (wherever the building is scrolled to), then runs a frame.</summary>
    public void Press(string path)
    {
        var button = Host.Get(path).GetComponent<Button>()!;
        Assert.True(button.gameObject.activeInHierarchy, path + " is hidden");
        button.OnPointerClick(default);
        Host.RunFrame();
    }

    /// <summary>Lets the click guard's half second pass.</summary>
    public void PassClickGuard() => Host.RunSeconds(0.6f);

    private void OnNewFloor(int index) => NewFloors.Add(index);

    public void Dispose()
    {
        Messenger<int>.RemoveListener(FloorController.NewFloorUnlockedEvent, OnNewFloor);
        Host.Dispose();
        Log.Dispose();
        JQVLogger.LogLevel = _logLevel;
        ResetStatics();
        SecurePrefs.Store = new MemoryPreferenceStore();
        Kestrow.Engine.Platform.Audio.Player = new SilentAudioPlayer();
    }

    private static void ResetStatics() => Kestrow.Tests.Support.ClassWideState.Reset();
}
