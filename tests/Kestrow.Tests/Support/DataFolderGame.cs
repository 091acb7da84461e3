using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.Support;

/// <summary>
/// Runs of the whole game, one after another, on one data folder of its own, as a player starts and quits it: each
/// run a new host with half-second frames and its wall clock set, the preferences in the folder's "prefs.json".
/// Disposing captures nothing more, resets the class-wide state and deletes the folder.
/// </summary>
public sealed class DataFolderGame : IDisposable
{
    public string DataFolder { get; }
    public LogCapture Log { get; } = new();

    public DataFolderGame(string name)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "kestrow-" + name + "-" + Guid.NewGuid().ToString("N"));
        ClassWideState.Reset();
    }

    /// <summary>
    /// A new run of the game, its wall clock at <paramref name="now"/>, with <paramref name="scene"/> loading; the
    /// game's log level set first where one is given.
    /// </summary>
    public HeadlessHost Start(DateTimeOffset now, string scene, int? logLevel = null)
    {
        ClassWideState.Reset();
        if (logLevel is int level)
            JQVLogger.LogLevel = level;
        var host = new HeadlessHost(GameBuild.BuildList(), DataFolder, fixedDelta: 0.5f);
        host.Clock.SetUtcNow(now);
        Application.Preferences = new JsonPreferenceStore(Path.Combine(DataFolder, "prefs.json"));
        Audio.Player = new SilentAudioPlayer();
        GameBuild.Boot();
        SceneManager.LoadScene(scene);
        return host;
    }

    /// <summary>Quits the run as closing the window does: the game saves, the preferences are written.</summary>
    public static void Quit(HeadlessHost host)
    {
        host.Engine.Quit();
        Application.Preferences.Save();
        host.Dispose();
    }

    public static GameObject Scripts => GameObject.Find("Scripts")!;

    public void Dispose()
    {
        Log.Dispose();
        ClassWideState.Reset();
        SecurePrefs.Store = new MemoryPreferenceStore();
        Application.Preferences = new MemoryPreferenceStore();
        try
        {
            Directory.Delete(DataFolder, true);
        }
        catch (IOException)
        {
        }
    }
}
