using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Tests.Saves;

/// <summary>
/// Tiny scenes with exactly the objects the save code looks up: a start scene with "Scripts" (GameManager,
/// SaveLoadManager), and building scenes "Scene_" + id with "Scripts" (GameManager, GameSceneManager,
/// SaveLoadManager, IdleManager), "HellFloorgrid" with floor objects, "Elevator" and "Sky" with "GetAwayCar".
/// </summary>
public static class SaveTestScenes
{
    public const string StartScene = "StartScene";

    public static SceneDefinition Start() => new(StartScene, scene =>
    {
        var scripts = scene.CreateObject("Scripts");
        scripts.AddComponent<GameManager>();
        scripts.AddComponent<SaveLoadManager>();
    });

    public static SceneDefinition Building(string sceneId, int floors) => new("Scene_" + sceneId, scene =>
    {
        var scripts = scene.CreateObject("Scripts");
        scripts.AddComponent<GameManager>();
        scripts.AddComponent<GameSceneManager>();
        scripts.AddComponent<SaveLoadManager>();
        scripts.AddComponent<IdleManager>();
        var grid = scene.CreateObject("HellFloorgrid");
        for (int i = 0; i < floors; i++)
            new GameObject("Floor" + (i + 1), grid).AddComponent<FloorIdle>();
        scene.CreateObject("Elevator").AddComponent<ElevatorController>();
        var sky = scene.CreateObject("Sky");
        sky.AddComponent<MoneyTransportController>();
        new GameObject("GetAwayCar", sky).AddComponent<GetAwayCar>();
    });

    /// <summary>The start scene and the buildings A1, B1, A2, B2 (30 floors each unless given).</summary>
    public static List<SceneDefinition> BuildList(int floorsOfA1 = 30) => new()
    {
        Start(),
        Building("A1", floorsOfA1),
        Building("B1", 30),
        Building("A2", 30),
        Building("B2", 30),
    };
}
