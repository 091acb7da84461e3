using System.Collections;
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>
/// The first prestige's hint in the prestige dialog: the arrow at the prestige button while "PrestigeAvailable" is
/// set. The prestige clears the flag and, five seconds later, asks the map for its info panel ("SetTutPanel").
/// </summary>
public sealed class PrestigeTutorialPrestigeScene : Component
{
    public GameObject? TutArrow1;

    public override void onFrame()
    {
        if (TutorialsSwitch.enabled && TutorialSettings.getInstance().GetInt(TutorialRecords.PrestigeAvailableKey) == 1)
            TutArrow1?.SetActive(true);
    }

    public void PrestigeClicked()
    {
        TutArrow1?.SetActive(false);
        TutorialSettings.getInstance().SetInt(TutorialRecords.PrestigeAvailableKey, 0);
        StartCoroutine(TutPanelDelay());
    }

    public IEnumerator TutPanelDelay()
    {
        yield return new WaitForSeconds(5f);
        TutorialSettings.getInstance().SetInt(PrestigeTutorialMap.SetTutPanelKey, 1);
    }
}
