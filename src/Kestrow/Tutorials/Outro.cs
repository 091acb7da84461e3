using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Tutorials;

/// <summary>
/// Three welcome texts in turn, switched by the plain preference "ActiveText" (set back to 0 at every start); the
/// third offers the button that closes the story. The story panel comes up only until the player has closed it
/// once: the building's key in the tutorial store remembers that.
/// </summary>
public class Outro : Component
{
    public const string ActiveTextKey = "ActiveText";

    public GameObject? WelcomeText1;
    public GameObject? WelcomeText2;
    public GameObject? WelcomeText3;
    public GameObject? TutorialButton;
    public GameObject? SwitchButton;

    /// <summary>The panel that holds the texts; hidden once the story was closed.</summary>
    public GameObject? StoryPanel;

    /// <summary>The key in the tutorial store under which the closed story is remembered.</summary>
    public string ActiveScene = "";

    public override void onStart()
    {
        Application.Preferences.SetInt(ActiveTextKey, 0);
        bool seen = !TutorialsSwitch.enabled || (ActiveScene.Length > 0 && TutorialSettings.getInstance().GetInt(ActiveScene) != 0);
        StoryPanel?.SetActive(!seen);
    }

    public override void onFrame()
    {
        int a = Application.Preferences.GetInt(ActiveTextKey, 0);
        WelcomeText1?.SetActive(a == 0);
        WelcomeText2?.SetActive(a == 1);
        WelcomeText3?.SetActive(a >= 2);
        if (a >= 2)
        {
            TutorialButton?.SetActive(true);
            SwitchButton?.SetActive(false);
        }
    }

    /// <summary>The switch button: the next welcome text.</summary>
    public void SwitchText() => Application.Preferences.SetInt(ActiveTextKey, Application.Preferences.GetInt(ActiveTextKey, 0) + 1);

    /// <summary>The tutorial button: the story is closed and remembered as seen.</summary>
    public void CloseStory()
    {
        if (ActiveScene.Length > 0)
            TutorialSettings.getInstance().SetInt(ActiveScene, 1);
        StoryPanel?.SetActive(false);
    }
}
