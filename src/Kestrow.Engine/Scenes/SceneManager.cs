/*
 * Gives static access to the scene registry of the current engine host and keeps no state of its
 * own. The registry is looked up on use instead of being cached, so calls follow a change of host.
 * Reaching for it while no host is running throws InvalidOperationException.
 */
namespace Kestrow.Engine;

/// <summary>The scenes of the running host: the build list, loading and unloading, the active scene.</summary>
public static class SceneManager
{
    private static SceneRegistry Registry => (EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.")).Scenes;

    public static int sceneCountInBuildSettings => Registry.BuildList.Count;
    public static string GetSceneNameByBuildIndex(int index) => index >= 0 && index < Registry.BuildList.Count ? Registry.BuildList[index].Name : "";
    public static IReadOnlyList<SceneDefinition> BuildList => Registry.BuildList;

    public static int sceneCount => Registry.Loaded.Count;
    /// <summary>
    /// Indexes the list directly, so a bad index throws, whereas GetSceneNameByBuildIndex answers
    /// with an empty string.
    /// </summary>
    public static Scene GetSceneAt(int index) => Registry.Loaded[index];
    public static Scene? GetSceneByName(string name) => Registry.GetLoaded(name);
    public static bool IsSceneLoaded(string name) => Registry.GetLoaded(name) != null;

    public static Scene? GetActiveScene() => Registry.Active;
    public static bool SetActiveScene(Scene scene) => Registry.SetActive(scene);

    /// <summary>The scene that survives single loads.</summary>
    public static Scene KeptAliveScene => Registry.KeptAlive;

    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Registry.LoadNow(name, mode);
    /// <summary>
    /// Only queues the load; the scene is built in a later SceneRegistry.Step, whereas LoadScene
    /// builds it before returning.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Registry.LoadAsync(name, mode);
    public static AsyncOperation UnloadSceneAsync(string name) => Registry.UnloadAsync(name);
    public static AsyncOperation UnloadSceneAsync(Scene scene) => Registry.UnloadAsync(scene);

    /// <summary>
    /// Handlers attach to the registry of the host current at that moment, so they do not carry
    /// over to another host.
    /// </summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => Registry.SceneLoaded += value;
        remove => Registry.SceneLoaded -= value;
    }

    public static event Action<Scene>? sceneUnloaded
    {
        add => Registry.SceneUnloaded += value;
        remove => Registry.SceneUnloaded -= value;
    }
}
