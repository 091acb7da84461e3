using Kestrow.Core;

namespace Kestrow.Interface.Map;

/// <summary>
/// What the scenes overview lists: the buildings of the map's city in map order, their names, and the records of
/// those among them that are unlocked.
/// </summary>
public sealed class CurrentSceneInfosState
{
    public readonly List<string> _sceneOrderList = new();
    public readonly Dictionary<string, string> _sceneId2SceneName = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SceneInfo> _sceneInfos = new(StringComparer.Ordinal);

    public CurrentSceneInfosState(List<SceneMapInfo>? sceneOrderList, List<SceneInfo>? sceneInfoList)
    {
        if (sceneOrderList != null)
        {
            foreach (var info in sceneOrderList)
            {
                if (info == null || _sceneId2SceneName.ContainsKey(info.SceneId))
                    continue;
                _sceneOrderList.Add(info.SceneId);
                _sceneId2SceneName[info.SceneId] = info.SceneName;
            }
        }
        if (sceneInfoList != null)
        {
            foreach (var record in sceneInfoList)
                if (record != null && _sceneId2SceneName.ContainsKey(record.SceneId))
                    _sceneInfos[record.SceneId] = record;
        }
    }

    public string? getSceneName(string sceneId) => _sceneId2SceneName.TryGetValue(sceneId, out var name) ? name : null;

    public List<string> GetSceneOrderList() => _sceneOrderList;

    public SceneInfo? GetSceneInfo(string sceneId) => _sceneInfos.TryGetValue(sceneId, out var info) ? info : null;

    /// <summary>Whether the building has a record (it is unlocked).</summary>
    public bool hasSceneId(string sceneId) => _sceneInfos.ContainsKey(sceneId);
}
