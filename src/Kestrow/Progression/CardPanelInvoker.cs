/*
 * Hooks a button to a handler that plays the click sound and starts the coroutine loading the card
 * dialog's scene, with the Floor type as its start value. onCreate caches the scene changer and
 * adds the listener, onDestroy takes that listener off again, and each click that is not
 * suppressed runs through OnCallCardPanelButton.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Progression;

/// <summary>The button that opens the card dialog ("ChestScene") with the floor cards.</summary>
public sealed class CardPanelInvoker : Component
{
    public Button? button;
    public SceneChangeManager? _SceneChangeManager;

    /// <summary>
    /// Keeps the delegate that was added, so onDestroy removes exactly that one; it stays null when
    /// there was no button.
    /// </summary>
    private Action? _listener;

    public override void onCreate()
    {
        _SceneChangeManager = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (button != null)
        {
            _listener = OnCallCardPanelButton;
            button.onClick.AddListener(_listener);
        }
    }

    public override void onDestroy()
    {
        if (button != null && _listener != null)
            button.onClick.RemoveListener(_listener);
        _listener = null;
    }

    public void OnCallCardPanelButton()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        var sound = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        if (sound != null && GameManager.soundOn)
            sound.PlayOneShot("click");
        var changer = _SceneChangeManager;
        // The changer cached in onCreate may be missing or destroyed by now, so it is looked up
        // once more before the click ends in an error.
        if (changer == null || changer.IsDestroyed)
            changer = _SceneChangeManager = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (changer == null)
        {
            JQVLogger.Error("CardPanelInvoker: no SceneChangeManager on Scripts");
            return;
        }
        changer.StartCoroutine(changer.LoadSceneAndStartDialog<CardPanelController, IdleBase.IdleType>(CardPanelController.SceneName, IdleBase.IdleType.Floor));
    }
}
