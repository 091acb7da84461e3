using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface;

/// <summary>
/// A dialog's button that shows the achievements panel of the building under it: the dialog closes, so the panel
/// is seen. Where the building has no achievements the button is hidden.
/// </summary>
public sealed class AchievementsLink : Component
{
    public Button? button;

    private Action? _listener;

    public override void onCreate()
    {
        if (Achievments.OfBuilding() == null)
        {
            gameObject.SetActive(false);
            return;
        }
        if (button != null)
        {
            _listener = OnAchievementsButtonClicked;
            button.onClick.AddListener(_listener);
        }
    }

    public override void onDestroy()
    {
        if (button != null && _listener != null)
            button.onClick.RemoveListener(_listener);
        _listener = null;
    }

    public void OnAchievementsButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        var sound = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        if (sound != null && GameManager.soundOn)
            sound.PlayOneShot(PanelControllerAndroidBackButtonHandler.ClickSound);
        var achievements = Achievments.OfBuilding();
        var changer = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (achievements == null || changer == null)
        {
            JQVLogger.Error("AchievementsLink: no Achievments or SceneChangeManager on Scripts");
            return;
        }
        achievements.openAchievementPanel();
        changer.StartCoroutine(changer.UnloadSceneAsync());
    }
}
