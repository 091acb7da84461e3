/*
 * Restarts the whole game from the end screen: a click on the button hides this object and hands
 * the gift amount to ResetButtonHandler.Reset, which clears the stored progress and posts the load
 * of the first scene.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface.Settings;

/// <summary>The end screen's restart: a new game with a gift of 18000 premium money.</summary>
public sealed class DaCapoAlFineController : Component
{
    public const int GiftDruvMoney = 18000;

    private Button? _button;
    private AudioSource? _sound;

    public override void onCreate()
    {
        _button = gameObject.FindChild("Button")?.GetComponent<Button>();
        _sound = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        _button?.onClick.AddListener(OnResetButtonClicked);
    }

    public override void onDestroy() => _button?.onClick.RemoveListener(OnResetButtonClicked);

    public void OnResetButtonClicked()
    {
        // The guard stands before the sound and the reset, so a suppressed click does neither.
        if (DoubleClickSuppressor.suppress())
            return;
        if (_sound != null && GameManager.soundOn)
            _sound.PlayOneShot(PanelControllerAndroidBackButtonHandler.ClickSound);
        // Hidden first, because Reset only posts the scene change and returns before the new scene
        // is there.
        gameObject.SetActive(false);
        ResetButtonHandler.Reset(GiftDruvMoney);
    }
}
