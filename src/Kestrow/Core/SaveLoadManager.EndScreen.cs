using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;

namespace Kestrow.Core;

/// <summary>
/// The end screen of a save from the first format, which this game cannot continue: a full-screen panel over the
/// building that takes every click and keeps the building's actors stopped.
/// </summary>
public partial class SaveLoadManager
{
    public const string EndScreenPrefabPath = "Prefabs/DaCapoAlFine";
    public const string EndScreenName = "DaCapoAlFine";

    /// <summary>The text of the simple end screen built here (the settings dialogs may register a fuller one).</summary>
    public const string EndScreenText = "This save comes from an older version of the game and cannot be continued here.";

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
        if (!Prefabs.Exists(EndScreenPrefabPath))
            Prefabs.Register(EndScreenPrefabPath, BuildEndScreen);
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

    private static void BuildEndScreen(GameObject root)
    {
        root.transform.Stretch();
        root.AddComponent<Image>().color = new Color(0.08f, 0.06f, 0.14f, 0.96f);
        root.AddComponent<ModalPanel>();
        root.AddComponent<EndScreenHold>();
        var text = new GameObject("Text", root);
        text.transform.Stretch(90, 600, 90, 600);
        var label = text.AddComponent<Label>();
        label.text = EndScreenText;
        label.fontSize = 56f;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
    }

    /// <summary>Keeps the building's actors stopped while the end screen is up.</summary>
    private sealed class EndScreenHold : Component
    {
        public override void onFrame() => GameSceneManager.gameStarted = false;
    }
}
