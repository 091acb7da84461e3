using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Progression;
using Kestrow.Scenes.Buildings;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.Buildings;

/// <summary>
/// A headless game holding the fifteen building scenes, on a fresh data folder and preference store (so every
/// building starts as a new game). Puts the class-wide state the scenes touch back to its start values, before and
/// after.
/// </summary>
public sealed class BuildingWorld : IDisposable
{
    public BuildingWorld()
    {
        ResetStatics();
        Preferences = Kestrow.Tests.Support.Consent.Accepted(new MemoryPreferenceStore());
        Application.Preferences = Preferences;
        SecurePrefs.Store = Preferences;
        Kestrow.Engine.Platform.Audio.Player = new SilentAudioPlayer();
        Log = new LogCapture();
        Host = new HeadlessHost(BuildingScenes.Definitions());
        Kestrow.Scenes.StartScene.EnsurePrefabs();
        // The game registers these at boot; a test world that opens buildings alone needs them too.
        Kestrow.Scenes.ProgressionPrefabs.Register();
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public MemoryPreferenceStore Preferences { get; }

    public GameObject Scripts => Host.Get("Scripts");
    public GameSceneManager SceneState => Scripts.GetComponent<GameSceneManager>()!;
    public IdleManager Hub => Scripts.GetComponent<IdleManager>()!;
    public GameObject Grid => Host.Get("HellFloorgrid");
    public ScrollView Scroll => Host.Get("BuildingView").GetComponent<ScrollView>()!;

    /// <summary>Loads a building and runs a second of frames (loading, the first ticks of the display).</summary>
    public void Open(string id)
    {
        Host.LoadScene(BuildingScenes.SceneName(id));
        Host.RunSeconds(1f);
    }

    public GameObject Floor(int number) => Grid.GetChild(number - 1);

    /// <summary>Opens a building whose first <paramref name="floors"/> floors are unlocked in its saved file.</summary>
    public void OpenUnlocked(string id, int floors)
    {
        Open(id);
        for (int i = 0; i < floors && i < Hub.HellIdles.Count; i++)
            Hub.HellIdles[i].unlocked = true;
        Scripts.GetComponent<SaveLoadManager>()!.Save(false, false);
        Open(id);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        ResetStatics();
        SecurePrefs.Store = new MemoryPreferenceStore();
        Kestrow.Engine.Platform.Audio.Player = new SilentAudioPlayer();
    }

    private static void ResetStatics() => Kestrow.Tests.Support.ClassWideState.Reset();
}
