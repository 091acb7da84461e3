using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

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
        // The units find their buttons and manager spots by name inside the house, as in the real buildings.
        var house = scene.CreateObject("House_" + sceneId);
        house.AddComponent<HouseController>();
        var grid = new GameObject("HellFloorgrid", house);
        for (int i = 0; i < floors; i++)
        {
            var floor = new GameObject("Floor" + (i + 1), grid);
            LevelButton(floor);
            new GameObject("Manager", floor);
            floor.AddComponent<FloorIdle>();
        }
        var elevator = new GameObject("Elevator", house);
        LevelButton(elevator);
        elevator.AddComponent<ElevatorController>();
        new GameObject("ElevatorManager", new GameObject("ElevatorManager", house));
        new GameObject("BaseManager", new GameObject("BaseManager", house));
        var sky = new GameObject("Sky", house);
        LevelButton(new GameObject("Entrance", new GameObject("SkyScraper", sky)));
        sky.AddComponent<MoneyTransportController>();
        // The money road's objects, as small as they come: the station, the base, the walker, the entrance money.
        new GameObject("TransferStation", sky);
        var vault = new GameObject("Base", sky);
        new GameObject("Entrance", vault);
        new GameObject("BaseMoneyText", vault).AddComponent<Label>();
        var car = new GameObject("GetAwayCar", sky);
        car.AddComponent<Image>().sprite = "GetAwayCar_Idle_0";
        car.AddComponent<GetAwayCar>();
        var walker = new GameObject("SkyScraperEntranceMoneyReceiver", house);
        walker.AddComponent<Image>().sprite = "TransportWorker_Idle_0";
        walker.AddComponent<TransportWorker>();
        new GameObject("number", new GameObject("ElevatorMoneyAmount", house)).AddComponent<Label>();
    });

    private static void LevelButton(GameObject unit)
    {
        var button = new GameObject("LevelButton", unit);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        new GameObject("Text", button).AddComponent<Label>();
    }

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
