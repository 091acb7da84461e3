using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Desktop.Dev;

/// <summary>
/// Puts a developer aid's component on "Scripts" of the first building scene that opens in this run, once.
/// </summary>
internal static class FirstBuildingAid
{
    public static void Install<T>() where T : Component, new()
    {
        bool installed = false;
        SceneManager.sceneLoaded += (scene, _) =>
        {
            if (installed || GameSceneManager.getSceneIdFromSceneName(scene.name) == null)
                return;
            var scripts = scene.Find("Scripts");
            if (scripts == null)
                return;
            installed = true;
            scripts.AddComponent<T>();
        };
    }
}
