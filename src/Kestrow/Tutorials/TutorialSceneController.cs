using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Tutorials;

/// <summary>
/// The first city's info scene: shows the panel of the checkpoint stored under "ActiveTutorial" (read at start);
/// its buttons move the checkpoint on, close the scene and hand the player over to the second city.
/// </summary>
public sealed class TutorialSceneController : TutorialInfoSceneController
{
    public const string CheckpointKey = TutorialInvoker.ActiveTutorialKey;
    public const string ChicagoUnlockedKey = "ChicagoUnlocked";

    /// <summary>The panel of each checkpoint, 0 to 10.</summary>
    public static readonly string[] PanelOfCheckpoint =
    {
        "IntroBarPanel", "IntroGW1Panel", "IntroGW2Panel", "IntroGW3Panel", "IntroGW4Panel", "IntroGW5Panel",
        "NotEnoughMoneyPanel", "EnoughMoneyPanel", "IntroGW6Panel", "HarbourPanel", "ChicagoPanel",
    };

    protected override IReadOnlyList<string> PanelNames => PanelOfCheckpoint;

    protected override string StoreKey => CheckpointKey;

    public override void onFrame()
    {
        if (ClosesWithoutPanel())
            return;
        for (int i = 0; i < panels.Length; i++)
            panels[i]?.SetActive(i == checkpoint);
    }

    /// <summary>
    /// Moves the checkpoint on. Inside the pages of the second panel series (stored 2 to 5) the next page follows
    /// at once; otherwise the next checkpoint is stored and the panel stays until the scene opens again.
    /// </summary>
    public void UpdateCheckpoint()
    {
        EngineLog.Info(checkpoint.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var store = TutorialSettings.getInstance();
        int s = store.GetInt(CheckpointKey);
        if (s < 2 || s > 5)
        {
            store.SetInt(CheckpointKey, checkpoint + 1);
            return;
        }
        checkpoint++;
        store.SetInt(CheckpointKey, checkpoint);
    }


    /// <summary>Asks the location map to show the second city.</summary>
    public void GoChicago()
    {
        Application.Preferences.SetInt(ChicagoUnlockedKey, 1);
        Application.Preferences.Save();
    }
}
