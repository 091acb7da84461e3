using Kestrow.Engine;

namespace Kestrow.Scenes.Buildings;

/// <summary>
/// The building scenes of the game: "Scene_" + id for the fifteen buildings of the three cities, in build order
/// (New York A1..F1, Chicago A2..F2, Las Vegas A3..E3).
/// </summary>
public static class BuildingScenes
{
    public const string ScenePrefix = "Scene_";

    /// <summary>The building ids in build order.</summary>
    public static IReadOnlyList<string> Ids { get; } = new[]
    {
        "A1", "B1", "D1", "E1", "F1", "A2", "B2", "D2", "E2", "F2", "A3", "B3", "C3", "D3", "E3",
    };

    /// <summary>The event buildings: played like the others, reskinned from the event catalogue's picture files.</summary>
    public static IReadOnlyList<string> EventIds { get; } = new[] { "W1" };

    /// <summary>"Scene_" + id.</summary>
    public static string SceneName(string id) => ScenePrefix + id;

    /// <summary>One scene definition per building, in build order; each builds its scene with <see cref="BuildingSceneBuilder"/>.</summary>
    public static IReadOnlyList<SceneDefinition> Definitions() => DefinitionsOf(Ids);

    /// <summary>One scene definition per event building, built like the others.</summary>
    public static IReadOnlyList<SceneDefinition> EventDefinitions() => DefinitionsOf(EventIds);

    private static IReadOnlyList<SceneDefinition> DefinitionsOf(IReadOnlyList<string> ids)
    {
        var list = new List<SceneDefinition>(ids.Count);
        foreach (var id in ids)
        {
            string sceneId = id;
            list.Add(new SceneDefinition(SceneName(sceneId), scene => BuildingSceneBuilder.Build(scene, sceneId)));
        }
        return list;
    }
}
