using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Scenes;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.StartScreen;

/// <summary>
/// The start screen in a headless host with a small build: "StartScene" and two stand-in buildings,
/// "Scene_A1" and "Scene_B2". Class-wide game state is fresh for each world and put back afterwards.
/// </summary>
public sealed class StartScreenWorld : IDisposable
{
    private readonly IPreferenceStore previousPrefs = Application.Preferences;
    private readonly IPreferenceStore previousSecure = SecurePrefs.Store;
    private readonly int previousLevel = JQVLogger.LogLevel;
    private readonly string previousLanguage = Application.systemLanguage;
    private readonly IAudioPlayer previousAudio = Audio.Player;

    public StartScreenWorld(float introSeconds = 30f, bool returningPlayer = false)
    {
        Application.Preferences = Prefs;
        SecurePrefs.Store = Prefs;
        Application.systemLanguage = "en";
        Audio.Player = Sounds;
        JQVLogger.LogLevel = 7;
        GameSettings.Current = new GameSettings();
        GameManager.ResetStatics();
        SaveLoadManager.ResetStatics();
        TutorialSettings.ResetInstance();
        Localization.Forget();
        BeginAnimation.DownloaderProvider = () => null;
        Audio.RegisterClip(StartScene.IntroMusic, introSeconds);
        Audio.RegisterClip(StartScene.ClickSound, 0.07f);
        ReturningPlayer = returningPlayer;
        Log = new LogCapture();
        Host = new HeadlessHost(new[]
        {
            StartScene.Definition,
            Building("Scene_A1"),
            Building("Scene_B2"),
        });
    }

    public MemoryPreferenceStore Prefs { get; } = Kestrow.Tests.Support.Consent.Accepted(new MemoryPreferenceStore());
    public SilentAudioPlayer Sounds { get; } = new();
    public LogCapture Log { get; }
    public HeadlessHost Host { get; }

    public BeginAnimation Begin => Host.Get("Canvas").GetComponent<BeginAnimation>()!;
    public GameManager GameManager => Host.Get("Scripts").GetComponent<GameManager>()!;
    public GameObject StartButton => Host.Get("Canvas/StartButton");
    public GameObject LoadingPanel => Host.Get("Canvas/LoadingPanel");
    public Label BarLabel => Host.Get("Canvas/LoadingBar/Label").GetComponent<Label>()!;
    public Image BarFill => Host.Get("Canvas/LoadingBar/Foreground").GetComponent<Image>()!;
    public string ActiveScene => SceneManager.GetActiveScene()?.name ?? "";

    /// <summary>A player who has been here before: the game file exists and the intro was seen.</summary>
    public bool ReturningPlayer { get; }

    /// <summary>
    /// Loads the start screen (its first frame runs). A returning player's earlier visit comes first: a start that
    /// writes the new game file, which is what makes the player a returning one the next time.
    /// </summary>
    public StartScreenWorld Open()
    {
        if (ReturningPlayer)
        {
            Host.LoadScene(StartScene.Name);
            Assert.Equal(1, Prefs.GetInt(BeginAnimation.StartAnimationKey, 0));
        }
        Host.LoadScene(StartScene.Name);
        return this;
    }

    /// <summary>Runs frames until game time reaches <paramref name="seconds"/>.</summary>
    public void RunUntilTime(float seconds)
    {
        while (Time.time < seconds)
            Host.RunFrame();
    }

    /// <summary>Runs frames until the building has replaced the start screen; false when it did not within the span.</summary>
    public bool RunUntilBuilding(string sceneName, float maxSeconds = 10f) =>
        Host.RunUntil(() => ActiveScene == sceneName, (int)(maxSeconds * 60f));

    public IEnumerable<string> InfoLines => Log.Lines.Select(l => l.Line);

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        BeginAnimation.DownloaderProvider = () => null;
        GameManager.ResetStatics();
        SaveLoadManager.ResetStatics();
        TutorialSettings.ResetInstance();
        Localization.Forget();
        Application.Preferences = previousPrefs;
        SecurePrefs.Store = previousSecure;
        Application.systemLanguage = previousLanguage;
        Audio.Player = previousAudio;
        JQVLogger.LogLevel = previousLevel;
    }

    private static SceneDefinition Building(string name) =>
        new(name, s => s.CreateObject("Marker").AddComponent<Label>().text = name);
}
