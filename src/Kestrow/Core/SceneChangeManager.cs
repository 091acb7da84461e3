using System.Collections;
using Kestrow.Engine;

namespace Kestrow.Core;

/// <summary>
/// Every scene change of the game, on "Scripts". A building switch saves the game and replaces everything loaded
/// by one building scene. A dialog is a scene loaded on top; the newest dialog is the active scene, and closing
/// unloads it and activates the newest scene left, so open dialogs behave as a stack. The awaited steps run on
/// this component, which belongs to the building scene and so outlives the dialogs it closes.
/// </summary>
public class SceneChangeManager : Component
{
    /// <summary>The encrypted preference with the scene left by the last building switch, and the pseudo scene
    /// name that means "go back there".</summary>
    public const string LastSceneName = "LastScene";

    /// <summary>Objects under which a dialog's controller is looked for when it is the only child of a root.</summary>
    public const string SafeAreaPanelName = "SafeAreaPanel";

    /// <summary>Open dialogs as counted by the loads and closes here (only logged).</summary>
    public int additiveSceneLevel;

    // ---- building switch ----

    /// <summary>
    /// Switches to another building (or back, with "LastScene"): saves the game file and the building's file,
    /// remembers the scene left, resets the time scale and loads the new scene alone in the next frame.
    /// </summary>
    public void LoadScene(string sceneName)
    {
        string target = PrepareSwitch(sceneName);
        // The switch happens at the start of the next frame, so the caller (often a button of the scene that goes
        // away) finishes its work first.
        EngineHost.Current?.Post(() => SceneManager.LoadScene(target, LoadSceneMode.Single));
    }

    /// <summary>
    /// The building switch behind a progress bar: saves and remembers the scene left exactly as
    /// <see cref="LoadScene"/> does, then loads the new building alone over the next frames. Null (logged, nothing
    /// saved) when the build has no scene of that name.
    /// </summary>
    public AsyncOperation? LoadSceneWithProgress(string sceneName)
    {
        bool inBuild = false;
        if (EngineHost.Current != null)
            foreach (var definition in SceneManager.BuildList)
                if (definition.Name == sceneName)
                    inBuild = true;
        if (!inBuild)
        {
            JQVLogger.Error("SceneChangeManager: cannot switch to " + sceneName + ", it is not in the build");
            return null;
        }
        string target = PrepareSwitch(sceneName);
        return SceneManager.LoadSceneAsync(target, LoadSceneMode.Single);
    }

    /// <summary>Steps 1-3 of a switch: count reset, saves, the scene left remembered; the scene to load.</summary>
    private string PrepareSwitch(string sceneName)
    {
        additiveSceneLevel = 0;
        SaveBeforeSwitch();

        string target = sceneName;
        if (sceneName == LastSceneName)
        {
            if (SecurePrefs.HasKey(LastSceneName))
                target = SecurePrefs.GetString(LastSceneName, LastSceneName);
            else
                JQVLogger.Error("Cannot find " + LastSceneName + ": it is not among the preferences (no building was left yet)");
        }
        else
        {
            var left = SceneLeftBySwitch();
            if (!string.IsNullOrEmpty(left))
                SecurePrefs.SetString(LastSceneName, left);
        }

        JQVLogger.Info("SceneChangeManager: Loading Scene " + target);
        Time.timeScale = 1f;
        return target;
    }

    private void SaveBeforeSwitch()
    {
        var saver = GetComponent<SaveLoadManager>() ?? GameObject.Find("Scripts")?.GetComponent<SaveLoadManager>();
        if (saver == null)
            return;
        saver.SetSendToServerFlag(SaveLoadManager.FileType.Game, true);
        var sceneId = GameSceneManager.GetSceneId();
        if (!string.IsNullOrEmpty(sceneId))
            saver.SetSendToServerFlag(SaveLoadManager.getFileTypeFromSceneId(sceneId), true);
        // The game file, then the building's file, as one save on the disk.
        using var save = Kestrow.Engine.Platform.BackgroundWriter.Shared.Group();
        saver.Save(true, false);
        saver.Save(false, true);
    }

    /// <summary>
    /// The scene a switch leaves: the bottom scene that the open dialogs sit on. (With a dialog open the active
    /// scene is that dialog, and going back to a lone dialog would leave the player without a building.)
    /// </summary>
    private static string? SceneLeftBySwitch()
    {
        if (SceneManager.sceneCount > 0)
            return SceneManager.GetSceneAt(0).name;
        return SceneManager.GetActiveScene()?.name;
    }

    // ---- dialogs ----

    /// <summary>Opens a dialog scene without argument on top of the loaded ones.</summary>
    public void LoadSceneAdditive(string sceneName)
    {
        JQVLogger.Info("LoadSceneAdditive(" + sceneName + ")");
        StartCoroutine(LoadSceneAdditiveMain(sceneName));
    }

    /// <summary>Loads a dialog scene on top and makes it the active scene once it is there.</summary>
    public IEnumerator LoadSceneAdditiveMain(string sceneName)
    {
        additiveSceneLevel++;
        var op = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        while (!op.isDone)
            yield return null;
        var scene = NewestLoaded(sceneName);
        if (scene == null)
        {
            // Not in the build: nothing opened, so nothing to count.
            additiveSceneLevel--;
            JQVLogger.Error("SceneChangeManager: the dialog " + sceneName + " cannot be opened, it is not in the build");
            yield break;
        }
        SceneManager.SetActiveScene(scene);
    }

    /// <summary>
    /// Opens a dialog scene and hands the argument to its controller: the first direct child of a root object
    /// (or of a lone "SafeAreaPanel" under a root) that carries an <see cref="IStartDialog{T}"/> of the argument's
    /// type. <typeparamref name="C"/> names the controller at the call site only.
    /// </summary>
    public IEnumerator LoadSceneAndStartDialog<C, T>(string sceneName, T argument)
    {
        JQVLogger.Info("LoadSceneAndStartDialog(" + sceneName + "): additiveSceneLevel = " + additiveSceneLevel +
                       " activeScene = " + SceneManager.GetActiveScene()?.name);
        yield return LoadSceneAdditiveMain(sceneName);

        var scene = NewestLoaded(sceneName);
        if (scene == null)
            yield break;
        foreach (var root in scene.rootObjects.ToArray())
        {
            if (root.IsDestroyed)
                continue;
            var look = root;
            if (root.childCount == 1 && root.GetChild(0).name == SafeAreaPanelName)
                look = root.GetChild(0);
            foreach (var child in look.children)
            {
                if (child.IsDestroyed)
                    continue;
                var controller = child.GetComponent<IStartDialog<T>>();
                if (controller != null)
                {
                    controller.startDialog(argument);
                    yield break;
                }
            }
        }
        JQVLogger.Error("No controller found in PanelCanvas children");
    }

    /// <summary>Swaps the open dialog for another one: the old one starts unloading and the new one loads at once.</summary>
    public void ReplaceAdditiveScene(string sceneName)
    {
        var active = SceneManager.GetActiveScene();
        if (active != null && IsDialog(active))
        {
            JQVLogger.Warning("Closing old Scene: " + active.name);
            additiveSceneLevel--;
            SceneManager.UnloadSceneAsync(active);
        }
        else
        {
            JQVLogger.Warning("ReplaceAdditiveScene(" + sceneName + "): no dialog is open, opening it on top");
        }
        StartCoroutine(LoadSceneAdditiveMain(sceneName));
    }

    /// <summary>Closes the active dialog.</summary>
    public void UnloadScene() => StartCoroutine(UnloadSceneAsync());

    /// <summary>
    /// Unloads the active dialog and, when it is gone, activates the newest scene left. The building the dialogs
    /// sit on is never unloaded here: with no dialog open the call does nothing.
    /// </summary>
    public IEnumerator UnloadSceneAsync()
    {
        var active = SceneManager.GetActiveScene();
        if (active == null || !IsDialog(active))
        {
            JQVLogger.Warning("UnloadSceneAsync: no dialog is open, nothing to close");
            yield break;
        }
        additiveSceneLevel--;
        var op = SceneManager.UnloadSceneAsync(active);
        while (!op.isDone)
            yield return null;
        JQVLogger.Info("Unload finished. Available Scenes: " + SceneManager.sceneCount);
        for (int i = 0; i < SceneManager.sceneCount; i++)
            JQVLogger.Info("   Scene #" + i + ": " + SceneManager.GetSceneAt(i).name);
        if (SceneManager.sceneCount > 1)
            SceneManager.SetActiveScene(SceneManager.GetSceneAt(SceneManager.sceneCount - 1));
    }

    // ---- queries ----

    /// <summary>Whether a loaded scene has exactly that name.</summary>
    public static bool IsSceneLoaded(string sceneName) => EngineHost.Current != null && SceneManager.IsSceneLoaded(sceneName);

    public static void LogAvailableScenes(string prefix)
    {
        JQVLogger.Info(prefix + "Available Scenes:");
        if (EngineHost.Current == null)
            return;
        for (int i = 0; i < SceneManager.sceneCount; i++)
            JQVLogger.Info(prefix + "   Scene #" + i + ": " + SceneManager.GetSceneAt(i).name);
    }

    /// <summary>A loaded scene above the bottom one (the building the dialogs sit on).</summary>
    private static bool IsDialog(Scene scene) =>
        scene.isLoaded && SceneManager.sceneCount > 1 && scene != SceneManager.GetSceneAt(0);

    private static Scene? NewestLoaded(string sceneName)
    {
        for (int i = SceneManager.sceneCount - 1; i >= 0; i--)
        {
            var s = SceneManager.GetSceneAt(i);
            if (s.name == sceneName && s.isLoaded)
                return s;
        }
        return null;
    }
}
