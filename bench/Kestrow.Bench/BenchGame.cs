using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;
using Kestrow.Scenes;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Bench;

/// <summary>
/// A headless game for the benchmarks: a quiet log, a data folder of its own, an in-memory preference store and a
/// renderer that draws nothing. Disposing it closes the game and removes the folder.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string _dataFolder;

    /// <param name="fullBuild">The whole build list and the game's boot (pictures, sounds), or only the buildings.</param>
    /// <param name="renderer">Where the frames are drawn (<see cref="RunFrames"/> with draw set); nothing by default.</param>
    public BenchGame(bool fullBuild = false, IRenderer? renderer = null)
    {
        EngineLog.Sink = (_, _) => { };
        _dataFolder = Path.Combine(Path.GetTempPath(), "kestrow-bench-" + Guid.NewGuid().ToString("N"));
        Application.persistentDataPath = _dataFolder;
        var preferences = new MemoryPreferenceStore();
        Application.Preferences = preferences;
        SecurePrefs.Store = preferences;
        Host = new EngineHost(renderer ?? new NullRenderer());
        Host.SetBuildList(fullBuild ? GameBuild.BuildList() : BuildingScenes.Definitions());
        if (fullBuild)
            GameBuild.Boot();
        StartScene.EnsurePrefabs();
    }

    public EngineHost Host { get; }

    /// <summary>Opens a building ("A1") and runs a few frames so that every unit has started.</summary>
    public Scene? OpenBuilding(string id, int frames = 5)
    {
        var scene = SceneManager.LoadScene(BuildingScenes.SceneName(id));
        RunFrames(frames);
        return scene;
    }

    public void RunFrames(int count, bool draw = false)
    {
        var input = default(InputFrame);
        for (int i = 0; i < count; i++)
            Host.RunFrame(1f / 60f, in input, draw);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
