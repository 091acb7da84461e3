using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Interface.Map;
using Kestrow.Scenes.Buildings;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.Interface;

/// <summary>
/// A headless game of building scenes (plus any extra scenes a test needs) on a fresh data folder, with helpers to
/// open the map, press its buttons past the click guard and read what a button shows.
/// </summary>
public sealed class MapWorld : IDisposable
{
    public MapWorld(IEnumerable<SceneDefinition>? extraScenes = null, Func<string, bool>? keepBuilding = null)
    {
        Kestrow.Tests.Support.ClassWideState.Reset();
        _systemLanguage = Application.systemLanguage;
        Preferences = Kestrow.Tests.Support.Consent.Accepted(new MemoryPreferenceStore());
        Application.Preferences = Preferences;
        SecurePrefs.Store = Preferences;
        Audio.Player = new SilentAudioPlayer();
        Opener = new RecordingOpener();
        Application.Opener = Opener;
        Clipboard = new RecordingClipboard();
        Application.Clipboard = Clipboard;
        Log = new LogCapture();
        var scenes = new List<SceneDefinition>();
        foreach (var d in BuildingScenes.Definitions())
            if (keepBuilding == null || keepBuilding(d.Name))
                scenes.Add(d);
        if (extraScenes != null)
            scenes.AddRange(extraScenes);
        Host = new HeadlessHost(scenes);
        GameBuild.Boot();
        Kestrow.Scenes.StartScene.EnsurePrefabs();
    }

    private readonly string _systemLanguage;

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public MemoryPreferenceStore Preferences { get; }
    public RecordingOpener Opener { get; }
    public RecordingClipboard Clipboard { get; }

    public GameObject Scripts => Host.Get("Scripts");
    public GameManager Game => Scripts.GetComponent<GameManager>()!;
    public MapController Map => Host.Get("LocationMap").GetComponent<MapController>()!;
    public MapView View => Host.Get("MapPanel").GetComponent<MapView>()!;

    /// <summary>Loads a building and runs a second of frames.</summary>
    public void Open(string id)
    {
        Host.LoadScene(BuildingScenes.SceneName(id));
        Host.RunSeconds(1f);
    }

    /// <summary>Runs past the click guard, then clicks an object through the real pointer path.</summary>
    public bool Click(string path)
    {
        Host.RunSeconds(0.6f);
        return Host.Click(path);
    }

    public GameObject Button(string id) => Host.Get("Location" + (int)GameManager.getLocation(id) + "/Map/" + id);

    public bool Shows(string id, string child) => Button(id).FindChild(child)!.activeSelf;

    public string TextOf(string id, string child) => Host.TextOf("Location" + (int)GameManager.getLocation(id) + "/Map/" + id + "/" + child);

    /// <summary>Sets the purse of a city (and the current cash when it is the building's city).</summary>
    public void SetCash(GameManager.Location city, double amount)
    {
        Game.setCashMoney(city, new IdleNumber(amount));
        Game.setActiveSceneId(Game.getActiveSceneId());
    }

    /// <summary>Marks buildings as bought and lays the map out again.</summary>
    public void Own(params string[] ids)
    {
        foreach (var id in ids)
            Game.getSceneInfo(id, true);
        Map.HandleButtons(false);
    }

    /// <summary>
    /// Gives a map button the fake price of another building (a "fake_unlock_number" child with that id), as a
    /// scene may, and lays the map out again. The game's own map has none.
    /// </summary>
    public void AddFake(string id, string fakes)
    {
        var fake = new GameObject(MapController.FakeNumberName, Button(id));
        fake.AddComponent<Kestrow.Engine.Ui.Label>().text = fakes;
        fake.SetActive(false);
        Map.HandleButtons(false);
    }

    /// <summary>Waits until the given building scene is the only loaded scene.</summary>
    public bool WaitForBuilding(string id, int frames = 240) =>
        Host.RunUntil(() => SceneManager.sceneCount == 1 && SceneManager.GetSceneAt(0).name == BuildingScenes.SceneName(id) && GameObject.Find("Scripts") != null, frames);

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        Kestrow.Tests.Support.ClassWideState.Reset();
        SecurePrefs.Store = new MemoryPreferenceStore();
        Application.Preferences = new MemoryPreferenceStore();
        Application.Opener = new RecordingOpener();
        Application.Clipboard = new RecordingClipboard();
        // Language switches and resets must not leak into the next test's texts.
        Application.systemLanguage = _systemLanguage;
        Localization.Forget();
    }
}
