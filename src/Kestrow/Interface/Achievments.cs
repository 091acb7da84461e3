using Kestrow.Engine;

namespace Kestrow.Interface;

/// <summary>
/// Shows and hides the building's achievements panel ("AchievementPanel"); it sits on "Scripts". There is no
/// platform achievement service on the desktop: nothing is read or sent anywhere, the panel only says so. While the
/// panel is up the back key closes it.
/// </summary>
public sealed class Achievments : Component
{
    public GameObject? AchievementPanel;

    /// <summary>The achievements of the building scene now open (on its "Scripts"), or null.</summary>
    public static Achievments? OfBuilding() => GameObject.Find("Scripts")?.GetComponent<Achievments>();

    public void openAchievementPanel() => AchievementPanel?.SetActive(true);

    public void closeAchievementPanel() => AchievementPanel?.SetActive(false);

    public bool isAchievementPanelOpen() => AchievementPanel != null && AchievementPanel.activeInHierarchy;

    public override void onCreate() => BackKey.EnsureWatcher();

    public override void onPhysicsStep()
    {
        // A dialog scene on top takes the back key itself.
        if (!isAchievementPanelOpen() || SceneManager.sceneCount > 1 || !BackKey.WentDown())
            return;
        if (!Core.DoubleClickSuppressor.suppress())
            closeAchievementPanel();
    }
}
