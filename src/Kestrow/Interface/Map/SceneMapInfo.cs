namespace Kestrow.Interface.Map;

/// <summary>A building of the city shown on the map: its scene id and the name on its map button.</summary>
public sealed class SceneMapInfo
{
    public SceneMapInfo(string sceneId, string sceneName)
    {
        SceneId = sceneId;
        SceneName = sceneName;
    }

    public string SceneId { get; set; }
    public string SceneName { get; set; }
}
