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
}
