using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Interface.Settings;

/// <summary>
/// Keeps the building's actors stopped while the end screen it sits on is up, and hides the building's interface
/// roots that would draw over it (the map and its bottom bar, the tutorials, the consent panel): only the end
/// screen's own button leads on. A new game loads a fresh building, with all of them back.
/// </summary>
public sealed class EndScreenHold : Component
{
    public override void onStart() => HideWhatDrawsOver();

    public override void onFrame() => GameSceneManager.gameStarted = false;

    private void HideWhatDrawsOver()
    {
        var canvas = gameObject;
        while (canvas.parent != null)
            canvas = canvas.parent;
        var scene = canvas.scene;
        if (scene == null)
            return;
        bool over = false;
        foreach (var root in scene.rootObjects)
        {
            if (root == canvas)
            {
                over = true;
                continue;
            }
            if (over && root.activeSelf)
            {
                JQVLogger.Info("End screen: hiding " + root.name);
                root.SetActive(false);
            }
        }
    }
}
