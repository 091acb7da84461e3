using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>
/// The second city's info scene: shows the panel of the checkpoint stored under "ActiveTutorialChicago" (read at
/// start) and hides those of the lower checkpoints; its buttons move the checkpoint on and close the scene.
/// </summary>
public sealed class TutorialSceneControllerChicago : TutorialInfoSceneController
{
    public const string CheckpointKey = TutorialInvoker.ActiveTutorialKey + TutorialInvokerRules.Chicago;

    /// <summary>The panel of each checkpoint, 0 to 4.</summary>
    public static readonly string[] PanelOfCheckpoint =
    {
        "IntroBarPanel", "IntroBettingOfficePanel", "IntroLaundryPanel", "IntroUnionPanel", "IntroLasVegasPanel",
    };

    protected override IReadOnlyList<string> PanelNames => PanelOfCheckpoint;

    protected override string StoreKey => CheckpointKey;

    public override void onFrame()
    {
        if (ClosesWithoutPanel())
            return;
        for (int i = 0; i <= checkpoint; i++)
            panels[i]?.SetActive(i == checkpoint);
    }

    /// <summary>Stores the next checkpoint; the panel stays until the scene opens again.</summary>
    public void UpdateCheckpoint()
    {
        EngineLog.Info(checkpoint.ToString(System.Globalization.CultureInfo.InvariantCulture));
        TutorialSettings.getInstance().SetInt(CheckpointKey, checkpoint + 1);
    }
}
