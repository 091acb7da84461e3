using Kestrow.Engine;

namespace Kestrow.Core;

/// <summary>
/// The end screen of a save from the first format, which this game cannot continue: a full-screen panel over the
/// building that takes every click, keeps the building's actors stopped and offers a new game.
/// </summary>
public partial class SaveLoadManager
{
    public const string EndScreenPrefabPath = "Prefabs/DaCapoAlFine";
    public const string EndScreenName = "DaCapoAlFine";

    /// <summary>The end screen's message (English; the key gives it in the player's language).</summary>
    public const string EndScreenText = "This save comes from an older version of the game and cannot be continued here. Start a new game with a gift of 18000 Druv Money.";

    public const string EndScreenTextKey = "EndScreenText";

    /// <summary>
    /// Places the end screen under the first interface canvas (the first root object, in load order, whose name
    /// ends in "Canvas"; a root "Canvas" is made when the scene has none), unless it already holds one.
    /// </summary>
    private void PlaceEndScreen()
    {
        var canvas = FindFirstCanvas();
        if (canvas.FindChild(EndScreenName) != null)
        {
            JQVLogger.Error("DaCapoAlFine instance already exists!");
            return;
        }
        JQVLogger.Error("Creating DaCapoAlFine instance");
        // The game registers the end screen at start; a build without it still gets it.
        Kestrow.Scenes.Settings.EndScreenPrefab.Register();
        var screen = Prefabs.Instantiate(EndScreenPrefabPath, canvas);
        if (screen != null)
            screen.name = EndScreenName;
    }

    private GameObject FindFirstCanvas()
    {
        for (int i = 0; i < SceneManager.sceneCount; i++)
        {
            var scene = SceneManager.GetSceneAt(i);
            if (!scene.isLoaded)
                continue;
            foreach (var root in scene.rootObjects)
                if (!root.IsDestroyed && root.name.EndsWith("Canvas", StringComparison.Ordinal))
                    return root;
        }
        var made = gameObject.scene != null ? gameObject.scene.CreateObject("Canvas") : new GameObject("Canvas");
        made.transform.Stretch();
        return made;
    }
}
