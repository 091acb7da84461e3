using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>
/// The first prestige's hint in a bar: once the cash is above the first prestige's price while the first building
/// was never reset, a dialog tells of the prestige and raises "PrestigeAvailable"; its button then shows the arrow
/// towards the map, and every further press shows it again. Its own key: 0 waiting, 2 dialog shown.
/// </summary>
public sealed class TutorialPrestigeInvokerBar : Component
{
    public const string OverlayName = "PrestigeHint";

    public GameObject? TutPanel;
    public GameObject? TutPrestige;
    public GameObject? Don;
    public GameObject? TutArrowMap;
    public string ActiveScene = "PrestigeHintB2";
    public GameManager? gameManager;

    private int Key => TutorialSettings.getInstance().GetInt(ActiveScene);

    public override void onStart()
    {
        gameManager = GameObject.Find("Scripts")?.GetComponent<GameManager>();
        if (TutorialsSwitch.enabled && Key == 0)
            progressTutorialInvoker();
    }

    public override void onFrame()
    {
        if (!TutorialsSwitch.enabled || Key != 0)
            return;
        if (TutorialRecords.FirstPrestigeReachable(gameManager))
        {
            TutorialSettings.getInstance().SetInt(TutorialRecords.PrestigeAvailableKey, 1);
            UpdateTutorialStatusInvoker();
            progressTutorialInvoker();
        }
    }

    /// <summary>The step function and the dialog's button.</summary>
    public void progressTutorialInvoker()
    {
        hideAllObjects();
        int v = Key;
        if (v == 1)
        {
            UpdateTutorialStatusInvoker();
            TutPanel?.SetActive(true);
            TutPrestige?.SetActive(true);
            Don?.SetActive(true);
        }
        else if (v == 2)
        {
            TutPanel?.SetActive(false);
            TutPrestige?.SetActive(false);
            Don?.SetActive(false);
            TutArrowMap?.SetActive(true);
        }
    }

    public void UpdateTutorialStatusInvoker()
    {
        var store = TutorialSettings.getInstance();
        int old = store.GetInt(ActiveScene);
        JQVLogger.Fine("UPDATE TUTORIAL: " + old);
        store.SetInt(ActiveScene, old + 1);
        JQVLogger.Fine("UPDATED TUTORIAL: " + (old + 1));
    }

    public void hideAllObjects()
    {
        TutPanel?.SetActive(false);
        TutPrestige?.SetActive(false);
        TutArrowMap?.SetActive(false);
    }
}
