using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Online;
using Kestrow.Tests.Core;
using Kestrow.Tests.Support;

namespace Kestrow.Tests.Online.Server;

/// <summary>
/// A headless game that talks to a <see cref="LoopbackGameServer"/>: fresh preferences and class-wide state, the
/// server's URL in the settings (with a short client time-out), a sign-in the test controls, and helpers that run
/// frames while real requests travel. Scenes: "Forms" ("Scripts" with the game state and save files, and "Forms"
/// with one of each form), plus whatever the test adds.
/// </summary>
public sealed class OnlineWorld : IDisposable
{
    public const string FormsSceneName = "Forms";

    private readonly IPreferenceStore previousPrefs = Application.Preferences;
    private readonly IPreferenceStore previousSecure = SecurePrefs.Store;
    private readonly IPlatformSignIn previousSignIn = SocialUser.Platform;
    private readonly string previousLanguage = Application.systemLanguage;

    public OnlineWorld(IEnumerable<SceneDefinition>? scenes = null, bool withServer = true, double timeoutSeconds = 1.5)
    {
        ClassWideState.Reset();
        UserController.ResetStatics();
        ServerSceneFilesDownloader.ResetInstance();
        Application.Preferences = Prefs;
        SecurePrefs.Store = Prefs;
        Application.systemLanguage = "en";
        SocialUser.Platform = SignIn;
        Log = new LogCapture();
        JQVLogger.LogLevel = 7;
        Server = withServer ? new LoopbackGameServer() : null;
        GameSettings.Current = new GameSettings
        {
            ServerBaseUrl = Server?.BaseUrl ?? "",
            ServerTimeoutSeconds = timeoutSeconds,
        };
        var list = new List<SceneDefinition> { FormsScene };
        if (scenes != null)
            list.AddRange(scenes);
        Host = new HeadlessHost(list);
        Network = new NetworkGate(Host, Server);
    }

    /// <summary>Holds every frame until the requests in flight are answered (or held by the server on purpose).</summary>
    public NetworkGate Network { get; }

    public LoopbackGameServer? Server { get; }
    public LoopbackGameServer S => Server ?? throw new InvalidOperationException("this world has no server");
    public MemoryPreferenceStore Prefs { get; } = Kestrow.Tests.Support.Consent.Accepted(new MemoryPreferenceStore());
    public FakeSignIn SignIn { get; } = new();
    public LogCapture Log { get; }
    public HeadlessHost Host { get; }

    public static SceneDefinition FormsScene { get; } = new(FormsSceneName, scene =>
    {
        var scripts = scene.CreateObject("Scripts");
        var gameManager = scripts.AddComponent<GameManager>();
        scripts.AddComponent<SaveLoadManager>().gameManager = gameManager;
        scripts.AddComponent<SceneChangeManager>();
        var forms = scene.CreateObject("Forms");
        forms.AddComponent<LoadSavedSceneForm>();
        forms.AddComponent<CheckPlatformSavedForm>();
        forms.AddComponent<UserPlatformGameIdForm>();
        forms.AddComponent<NotificationsOffForm>();
        forms.AddComponent<SaveOutOfMemoryForm>();
        forms.AddComponent<StatisticAdsForm>();
        forms.AddComponent<CheckFacebookForm>();
    });

    public T Form<T>() where T : class => Host.Get("Forms").GetComponent<T>()!;

    /// <summary>A server user that exists on the server and is the stored identity here.</summary>
    public void SignedUpAs(string id, string secret)
    {
        Server?.AddUser(id, secret);
        UserController.SetUserId(id, secret);
    }

    /// <summary>Runs frames, each after the network has answered, until the condition holds (false after the span of real time).</summary>
    public bool RunUntil(Func<bool> condition, int milliseconds = 10000) => NetworkFrames.RunUntil(Host, condition, milliseconds);

    /// <summary>
    /// Runs frames for a span of game time, each after the network has answered, then waits for what the last one
    /// sent (for "nothing more happens" checks: whatever the game sends meanwhile has reached the server).
    /// </summary>
    public void RunFor(int milliseconds)
    {
        Host.RunSeconds(milliseconds / 1000f);
        Network.Settle();
    }

    /// <summary>Every log line so far, as one text (to look for what must not be there).</summary>
    public string AllLog() => string.Join("\n", Log.Lines.Select(l => l.Line));

    public void Dispose()
    {
        Network.Dispose();
        Host.Dispose();
        Server?.Dispose();
        Log.Dispose();
        ClassWideState.Reset();
        UserController.ResetStatics();
        ServerSceneFilesDownloader.ResetInstance();
        GameSettings.Current = new GameSettings();
        Application.Preferences = previousPrefs;
        SecurePrefs.Store = previousSecure;
        SocialUser.Platform = previousSignIn;
        Application.systemLanguage = previousLanguage;
    }
}
