using BenchmarkDotNet.Attributes;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Bench;

/// <summary>
/// Opening the building "Scene_A1" as a player far into the game returns to it: its builder makes the sky, the
/// street, the shaft and the thirty floors with all their parts, the objects come alive (the save manager reads the
/// game file and a late-game building file: every floor open at level 800, managers everywhere), and the first frame
/// runs, in which every component starts and the money road picks up where it was. The second benchmark adds the
/// save the first purchase makes. Goal: under 50 ms.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BuildingSceneBench
{
    private BenchGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame(fullBuild: true);
        LateGame.Prepare(_game, "A1");
        _game.OpenBuilding("A1", frames: 2);
        LateGame.HireEverywhere();
        // A road in full swing is what the file keeps.
        _game.RunFrames(600);
        GameObject.Find("Scripts")!.GetComponent<SaveLoadManager>()!.Save(false, false);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public int OpenLateGameSceneA1WithItsFirstFrame()
    {
        var scene = SceneManager.LoadScene(BuildingScenes.SceneName("A1"));
        _game.RunFrames(1);
        return scene?.rootCount ?? 0;
    }

    [Benchmark]
    public int OpenLateGameSceneA1WithItsFirstFrameAndASave()
    {
        var scene = SceneManager.LoadScene(BuildingScenes.SceneName("A1"));
        _game.RunFrames(1);
        GameObject.Find("Scripts")!.GetComponent<SaveLoadManager>()!.Save(false, false);
        return scene?.rootCount ?? 0;
    }
}
