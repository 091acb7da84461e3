using Kestrow.Engine;

namespace Kestrow.Interface;

/// <summary>Shows and hides the achievements panel (there is no platform achievement service on the desktop).</summary>
public sealed class Achievments : Component
{
    public GameObject? AchievementPanel;

    public void openAchievementPanel() => AchievementPanel?.SetActive(true);

    public void closeAchievementPanel() => AchievementPanel?.SetActive(false);
}
