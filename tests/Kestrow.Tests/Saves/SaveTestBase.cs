using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Progression;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.Saves;

/// <summary>
/// Puts every piece of class-wide state the saves touch back to its start values, captures the log (all levels)
/// and gives each test a headless host with its own data folder.
/// </summary>
public abstract class SaveTestBase : IDisposable
{
    private readonly int previousLogLevel;
    private HeadlessHost? host;

    protected SaveTestBase()
    {
        previousLogLevel = JQVLogger.LogLevel;
        JQVLogger.LogLevel = 7;
        Log = new LogCapture();
        ResetState();
        Preferences = Kestrow.Tests.Support.Consent.Accepted(new MemoryPreferenceStore());
        Application.Preferences = Preferences;
        SecurePrefs.Store = Preferences;
    }

    protected LogCapture Log { get; }
    protected MemoryPreferenceStore Preferences { get; }

    protected HeadlessHost Host => host ?? throw new InvalidOperationException("No host started.");

    protected string DataFolder => Host.DataFolder;

    /// <summary>Starts the host with a build list (a data folder may be given; the host then leaves it behind).</summary>
    protected HeadlessHost StartHost(IEnumerable<SceneDefinition>? buildList = null, string? dataFolder = null)
    {
        host?.Dispose();
        host = new HeadlessHost(buildList ?? SaveTestScenes.BuildList(), dataFolder);
        // What the game registers at start (the prefabs the units and the hub instantiate among it), as it does.
        Kestrow.GameBuild.Boot();
        return host;
    }

    /// <summary>
    /// A new run of the game on a data folder, as a new process has it: the class-wide state back at its start
    /// values and a new host (whose writer starts afresh).
    /// </summary>
    protected HeadlessHost NewRun(string dataFolder, IEnumerable<SceneDefinition>? buildList = null)
    {
        host?.Dispose();
        host = null;
        ResetState();
        return StartHost(buildList, dataFolder);
    }

    /// <summary>Loads a scene (single) and runs one frame; the scene's loading happened during the load.</summary>
    protected void Open(string sceneName)
    {
        Host.LoadScene(sceneName);
    }

    protected void OpenBuilding(string sceneId) => Open("Scene_" + sceneId);

    protected static SaveLoadManager Saver => GameObject.Find("Scripts")!.GetComponent<SaveLoadManager>()!;
    protected static GameManager Game => GameObject.Find("Scripts")!.GetComponent<GameManager>()!;
    protected static IdleManager Hub => GameObject.Find("Scripts")!.GetComponent<IdleManager>()!;

    private readonly List<string> tempFolders = new();

    /// <summary>A new empty folder that goes away with the test.</summary>
    protected string TempFolder()
    {
        string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kestrow-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        tempFolders.Add(folder);
        return folder;
    }

    /// <summary>
    /// A file of the data folder. Every look at the folder first waits for the background writer, so the test sees
    /// what the game has saved so far.
    /// </summary>
    protected string PathIn(string fileName)
    {
        BackgroundWriter.Shared.Flush();
        return System.IO.Path.Combine(DataFolder, fileName);
    }

    /// <summary>The decrypted text of a save file's ".dat" twin.</summary>
    protected string ReadDat(string fileName) =>
        SecureITso.getInstance().DecryptString(File.ReadAllText(PathIn(fileName)));

    protected void WriteDat(string fileName, string json) =>
        File.WriteAllText(PathIn(fileName), SecureITso.getInstance().EncryptString(json));

    protected T ReadRecord<T>(string fileName) where T : class
    {
        Assert.True(SaveJson.TryRead<T>(ReadDat(fileName), out var record, out var problems, out var failure), failure);
        Assert.Empty(problems);
        return record!;
    }

    protected IEnumerable<string> ErrorLines => Log.Errors;

    protected bool Logged(string text) => Log.Lines.Any(l => l.Line.Contains(text, StringComparison.Ordinal));

    private static void ResetState()
    {
        GameManager.ResetStatics();
        GameSceneManager.ResetStatics();
        SaveLoadManager.ResetStatics();
        OfflineManager.ResetStatics();
        TutorialSettings.ResetInstance();
        BoostManager.ResetInstance();
        CardManager.ResetInstance();
        FloorIdleProps.IdleManagerList = new List<ManagerObject>();
        FloorIdleProps.buyPrice = new IdleNumber(0);
        GameSettings.Current = new GameSettings();
    }

    public virtual void Dispose()
    {
        host?.Dispose();
        foreach (string folder in tempFolders)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        ResetState();
        SecurePrefs.Store = new MemoryPreferenceStore();
        Application.Preferences = new MemoryPreferenceStore();
        Log.Dispose();
        JQVLogger.LogLevel = previousLogLevel;
        GC.SuppressFinalize(this);
    }
}
