using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>The first prestige's hint in the scenes overview: the arrow at the prestige button while "PrestigeAvailable" is set.</summary>
public sealed class PrestigeTutorialSO : Component
{
    public GameObject? TutArrow1;

    public override void onFrame()
    {
        if (TutorialsSwitch.enabled && TutorialSettings.getInstance().GetInt(TutorialRecords.PrestigeAvailableKey) == 1)
            TutArrow1?.SetActive(true);
    }

    public void PrestigeClicked() => TutArrow1?.SetActive(false);
}
