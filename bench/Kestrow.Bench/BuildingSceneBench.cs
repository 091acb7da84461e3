using BenchmarkDotNet.Attributes;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;
using Kestrow.Scenes;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Bench;

/// <summary>
/// Opening the building "Scene_A1": its builder makes the sky, the street, the shaft and the thirty floors with
/// all their parts, then the objects come alive (the save manager reads the game file and the building's file,
/// which exist after the first run, as for a returning player). Goal: under 50 ms.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BuildingSceneBench
{
    private BenchGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        // The first opening creates the save files; the measured ones read them.
        _game.OpenBuilding("A1", frames: 0);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public int OpenSceneA1()
    {
        var scene = SceneManager.LoadScene(BuildingScenes.SceneName("A1"));
        return scene?.rootCount ?? 0;
    }
}
