using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>
/// The second city's info scene: shows the panel of the checkpoint stored under "ActiveTutorialChicago" (read at
/// start) and hides those of the lower checkpoints; its buttons move the checkpoint on and close the scene.
/// </summary>
public sealed class TutorialSceneControllerChicago : Component
{
    public const string CheckpointKey = TutorialInvoker.ActiveTutorialKey + TutorialInvokerRules.Chicago;

    /// <summary>The panel of each checkpoint, 0 to 4.</summary>
    public static readonly string[] PanelOfCheckpoint =
    {
        "IntroBarPanel", "IntroBettingOfficePanel", "IntroLaundryPanel", "IntroUnionPanel", "IntroLasVegasPanel",
    };

    public SceneChangeManager? SceneChangeManager;
    public int checkpoint;

    private GameObject?[] _panels = Array.Empty<GameObject?>();

    public override void onCreate()
    {
        _panels = new GameObject?[PanelOfCheckpoint.Length];
        for (int i = 0; i < _panels.Length; i++)
            _panels[i] = gameObject.FindDeep(PanelOfCheckpoint[i]);
    }

    public override void onStart()
    {
        SceneChangeManager = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        checkpoint = TutorialSettings.getInstance().GetInt(CheckpointKey);
    }

    public override void onFrame()
    {
        if (checkpoint < 0 || checkpoint >= _panels.Length)
            return;
        for (int i = 0; i <= checkpoint; i++)
            _panels[i]?.SetActive(i == checkpoint);
    }

    /// <summary>Stores the next checkpoint; the panel stays until the scene opens again.</summary>
    public void UpdateCheckpoint()
    {
        EngineLog.Info(checkpoint.ToString(System.Globalization.CultureInfo.InvariantCulture));
        TutorialSettings.getInstance().SetInt(CheckpointKey, checkpoint + 1);
    }

    public void CloseScene() => SceneChangeManager?.UnloadScene();
}
