using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>
/// What the two cities' info scenes share: one panel per checkpoint, the checkpoint read from the tutorial store at
/// start, and the close button. Each city says which panels it has, under which key its checkpoint is stored, which
/// panels a frame shows and how a button moves the checkpoint on.
/// </summary>
public abstract class TutorialInfoSceneController : Component
{
    public SceneChangeManager? SceneChangeManager;
    public int checkpoint;

    /// <summary>The panels found for the checkpoints, in checkpoint order (a missing one is null).</summary>
    protected GameObject?[] panels = Array.Empty<GameObject?>();

    protected abstract IReadOnlyList<string> PanelNames { get; }

    protected abstract string StoreKey { get; }

    public override void onCreate()
    {
        var names = PanelNames;
        panels = new GameObject?[names.Count];
        for (int i = 0; i < panels.Length; i++)
            panels[i] = gameObject.FindDeep(names[i]);
    }

    public override void onStart()
    {
        SceneChangeManager = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        checkpoint = TutorialSettings.getInstance().GetInt(StoreKey);
    }

    /// <summary>Closes this scene, the topmost dialog.</summary>
    public void CloseScene() => SceneChangeManager?.UnloadScene();

    private bool _closingWithoutPanel;

    /// <summary>
    /// A checkpoint with no panel of its own (past the city's last one) would leave the player before an empty modal
    /// backdrop that no button closes: the scene closes itself as soon as it is the topmost dialog. True while it
    /// does (the frame shows nothing).
    /// </summary>
    protected bool ClosesWithoutPanel()
    {
        if (checkpoint >= 0 && checkpoint < panels.Length && panels[checkpoint] != null)
            return false;
        if (!_closingWithoutPanel && SceneChangeManager != null && SceneManager.GetActiveScene() == gameObject.scene)
        {
            _closingWithoutPanel = true;
            JQVLogger.Info(gameObject.scene?.name + ": no panel for checkpoint " + checkpoint + "; closing");
            CloseScene();
        }
        return true;
    }
}
