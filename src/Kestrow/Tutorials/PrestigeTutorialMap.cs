using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>
/// The first prestige's hint on the location map: an arrow at the way to the prestige while "PrestigeAvailable" is
/// set, and after the first prestige an info panel while "SetTutPanel" is set. Once the second city's first
/// building is bought, both flags are cleared for good.
/// </summary>
public sealed class PrestigeTutorialMap : Component
{
    public const string SetTutPanelKey = "SetTutPanel";

    public GameObject? TutArrow1;
    public GameObject? TutPanel;
    public SceneChangeManager? SceneChangeManager;
    public GameManager? gameManager;

    public override void onStart()
    {
        var scripts = GameObject.Find("Scripts");
        SceneChangeManager = scripts?.GetComponent<SceneChangeManager>();
        gameManager = scripts?.GetComponent<GameManager>();
    }

    public override void onFrame()
    {
        if (!TutorialsSwitch.enabled)
            return;
        var store = TutorialSettings.getInstance();
        if (gameManager != null && gameManager.isSceneAvailable("A2"))
        {
            store.SetInt(TutorialRecords.PrestigeAvailableKey, 0);
            store.SetInt(SetTutPanelKey, 0);
        }
        TutArrow1?.SetActive(store.GetInt(TutorialRecords.PrestigeAvailableKey) == 1);
        if (store.GetInt(SetTutPanelKey) == 1)
            TutPanel?.SetActive(true);
    }

    /// <summary>The button the arrow points at: the arrow goes until the next frame shows it again.</summary>
    public void YourGanvoClicked() => TutArrow1?.SetActive(false);

    public void ClosePanel()
    {
        TutPanel?.SetActive(false);
        TutorialSettings.getInstance().SetInt(SetTutPanelKey, 0);
    }
}
