using System.Text.RegularExpressions;
using Kestrow.Engine;

namespace Kestrow.Core;

/// <summary>
/// The state of the running building scene on "Scripts": its scene id, the direction of its money road, its
/// prestige counter and blockade values, and the head-up display of cash, income and premium currency.
/// </summary>
public partial class GameSceneManager : Component
{
    public enum OpMode
    {
        Normal = 0,
        Deliver = 1,
        UNDEFINED = 2,
    }

    public static bool gameStarted;

    [GeneratedRegex("_([A-Z][0-9]+)$")]
    private static partial Regex SceneIdPattern();

    /// <summary>"Scene_A1" gives "A1"; null when the name does not end in such an id.</summary>
    public static string? getSceneIdFromSceneName(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName))
            return null;
        var m = SceneIdPattern().Match(sceneName);
        return m.Success ? m.Groups[1].Value : null;
    }

    /// <summary>The scene id of the running building (or the game state's active id outside buildings).</summary>
    public static string? GetSceneId()
    {
        var scripts = GameObject.Find("Scripts");
        if (scripts != null && scripts.GetComponent<GameSceneManager>() == null)
            return scripts.GetComponent<GameManager>()?.activeSceneId;
        if (EngineHost.Current == null)
            return null;
        for (int i = 0; i < SceneManager.sceneCount; i++)
        {
            var id = getSceneIdFromSceneName(SceneManager.GetSceneAt(i).name);
            if (id != null)
                return id;
        }
        var names = "";
        for (int i = 0; i < SceneManager.sceneCount; i++)
            names += " " + SceneManager.GetSceneAt(i).name;
        JQVLogger.Error("Didn't find any usable scene in these loaded scenes:" + names);
        return null;
    }

    public virtual void initFromSceneInfo(SceneInfo info)
    {
    }

    public virtual void setSceneInfos(SceneInfo info)
    {
        info.SceneId = GetSceneId() ?? info.SceneId;
    }
}
