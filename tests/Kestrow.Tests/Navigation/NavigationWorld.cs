using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.Navigation;

/// <summary>
/// A headless game with small scenes built in code: a start scene, buildings "Scene_" + id with "Scripts"
/// (GameManager, GameSceneManager, SceneChangeManager, optionally SaveLoadManager), "Sound", a HUD, "Sky" with
/// "GetAwayCar" and a button "Hud/FloorButton"; and dialogs whose controller closes on "ExitButton".
/// Puts every class-wide state the scenes touch back to its start values, before and after.
/// </summary>
public sealed class NavigationWorld : IDisposable
{
    public const string StartSceneName = "StartScene";

    private readonly int _logLevel;

    public NavigationWorld(IEnumerable<SceneDefinition> scenes, bool infoLogs = false)
    {
        _logLevel = JQVLogger.LogLevel;
        ResetStatics();
        Preferences = Kestrow.Tests.Support.Consent.Accepted(new MemoryPreferenceStore());
        Application.Preferences = Preferences;
        SecurePrefs.Store = Preferences;
        Audio = new SilentAudioPlayer();
        Kestrow.Engine.Platform.Audio.Player = Audio;
        Log = new LogCapture();
        if (infoLogs)
            JQVLogger.LogLevel = 4;
        Host = new HeadlessHost(scenes);
        // The script texts ("perSecond") and the boost badge come from their prefabs, as in the game.
        Kestrow.Scenes.StartScene.EnsurePrefabs();
        Kestrow.Scenes.ProgressionPrefabs.Register();
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public MemoryPreferenceStore Preferences { get; }
    public SilentAudioPlayer Audio { get; }

    public GameObject Scripts => Host.Get("Scripts");
    public SceneChangeManager Changer => Scripts.GetComponent<SceneChangeManager>()!;
    public GameManager GameManager => Scripts.GetComponent<GameManager>()!;
    public GameSceneManager SceneState => Scripts.GetComponent<GameSceneManager>()!;
    public string? ActiveScene => SceneManager.GetActiveScene()?.name;

    public List<string> LoadedScenes()
    {
        var names = new List<string>();
        for (int i = 0; i < SceneManager.sceneCount; i++)
            names.Add(SceneManager.GetSceneAt(i).name);
        return names;
    }

    /// <summary>Loads a scene alone and runs past the click guard's first half second.</summary>
    public void Start(string sceneName)
    {
        Host.LoadScene(sceneName);
        Host.RunSeconds(0.6f);
    }

    /// <summary>Runs frames until the named scene is the active one (a dialog has finished loading).</summary>
    public void RunUntilActive(string sceneName) =>
        Assert.True(Host.RunUntil(() => ActiveScene == sceneName, 60), "the scene " + sceneName + " did not become active");

    /// <summary>Opens a dialog without argument and waits until it is there.</summary>
    public void Open(string dialog)
    {
        Changer.LoadSceneAdditive(dialog);
        RunUntilActive(dialog);
    }

    /// <summary>Lets the click guard's half second pass.</summary>
    public void PassClickGuard() => Host.RunSeconds(0.6f);

    public IEnumerable<string> Errors => Log.Errors;

    public IEnumerable<string> Lines => Log.Lines.Select(l => l.Line);

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        ResetStatics();
        JQVLogger.LogLevel = _logLevel;
        SecurePrefs.Store = new MemoryPreferenceStore();
        Kestrow.Engine.Platform.Audio.Player = new SilentAudioPlayer();
    }

    private static void ResetStatics() => Kestrow.Tests.Support.ClassWideState.Reset();

    // ---- scenes ----

    /// <summary>A start scene: "Scripts" with GameManager and SceneChangeManager only (no building state).</summary>
    public static SceneDefinition StartScene(string activeSceneId = "") => new(StartSceneName, scene =>
    {
        var scripts = scene.CreateObject("Scripts");
        scripts.AddComponent<GameManager>().activeSceneId = activeSceneId;
        scripts.AddComponent<SceneChangeManager>();
    });

    /// <summary>A building scene "Scene_" + id.</summary>
    public static SceneDefinition Building(string id, bool carLeftOfSky = false, bool withCar = true, Action<GameObject>? extra = null, bool withSaver = false) =>
        Scene("Scene_" + id, carLeftOfSky, withCar, extra, withSaver);

    /// <summary>A scene laid out like a building, under any name.</summary>
    public static SceneDefinition Scene(string name, bool carLeftOfSky = false, bool withCar = true, Action<GameObject>? extra = null, bool withSaver = false) => new(name, scene =>
    {
        var scripts = scene.CreateObject("Scripts");
        var gm = scripts.AddComponent<GameManager>();
        var id = GameSceneManager.getSceneIdFromSceneName(name);
        if (id != null)
            gm.activeSceneId = id;
        var state = scripts.AddComponent<GameSceneManager>();
        scripts.AddComponent<SceneChangeManager>();
        state.idleManager = scripts.AddComponent<IdleManager>();

        var sound = scene.CreateObject("Sound");
        gm.sound = sound.AddComponent<AudioSource>();

        var hud = scene.CreateObject("Hud");
        hud.transform.Stretch();
        var cash = new GameObject("Cash", hud);
        cash.transform.Place(0, -100, 500, 100, 0.5f, 1f);
        cash.AddComponent<Image>().sprite = "ProgressBarBack";
        state.cashButton = cash.AddComponent<Button>();
        var cashText = new GameObject("CashText", cash);
        state.cashText = cashText.AddComponent<Label>();
        var idle = new GameObject("IdleCashText", hud);
        state.idleCashText = idle.AddComponent<Label>();
        var premium = new GameObject("SuperCashText", hud);
        state.superCashMoneyText = premium.AddComponent<Label>();

        var floorButton = new GameObject("FloorButton", hud);
        floorButton.transform.Place(0, 0, 600, 300);
        floorButton.AddComponent<Image>();
        floorButton.AddComponent<Button>();

        if (withSaver)
        {
            // What the save manager of a building finds: the lift, the transport line and the first floor.
            var saver = scripts.AddComponent<SaveLoadManager>();
            saver.gameManager = gm;
            saver.idleManager = state.idleManager;
            scene.CreateObject("Elevator").AddComponent<ElevatorController>();
            var grid = scene.CreateObject("HellFloorgrid");
            new GameObject("Floor_1", grid).AddComponent<FloorIdle>();
        }

        if (withCar)
        {
            var sky = scene.CreateObject("Sky");
            if (withSaver)
                sky.AddComponent<MoneyTransportController>();
            sky.transform.Place(0, 0, 1080, 400);
            var car = new GameObject("GetAwayCar", sky);
            car.transform.Place(carLeftOfSky ? -300 : 300, 0, 200, 100);
            var carImage = car.AddComponent<Image>();
            carImage.sprite = "GetAwayCar_Idle_0";
            carImage.raycastTarget = false;
            car.AddComponent<GetAwayCar>();
            new GameObject("TransferStation", sky);
        }
        extra?.Invoke(scripts);
    });

    /// <summary>
    /// A dialog scene "Canvas"/"Panel" (with <see cref="TestDialog"/>)/"ExitButton"; <paramref name="safeArea"/> puts
    /// a lone "SafeAreaPanel" between the root and the panel.
    /// </summary>
    public static SceneDefinition Dialog(string name, bool safeArea = false) => new(name, scene =>
    {
        var root = scene.CreateObject("Canvas");
        root.transform.Stretch();
        var parent = root;
        if (safeArea)
        {
            parent = new GameObject("SafeAreaPanel", root);
            parent.transform.Stretch();
        }
        var panel = new GameObject("Panel", parent);
        panel.transform.Stretch();
        panel.AddComponent<ModalPanel>();
        panel.AddComponent<Image>().color = new Color(0, 0, 0, 0.5f);
        var exit = new GameObject("ExitButton", panel);
        exit.transform.Place(0, 0, 300, 120);
        exit.AddComponent<Image>();
        exit.AddComponent<Button>();
        panel.AddComponent<TestDialog>();
    });

    /// <summary>A dialog whose controller sits on the root object itself.</summary>
    public static SceneDefinition DialogWithControllerOnRoot(string name) => new(name, scene =>
    {
        var root = scene.CreateObject("Canvas");
        root.transform.Stretch();
        var exit = new GameObject("ExitButton", root);
        exit.AddComponent<Image>();
        exit.AddComponent<Button>();
        root.AddComponent<TestDialog>();
    });
}
