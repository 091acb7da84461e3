using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Interface;

/// <summary>
/// The base of every dialog controller: the click sound (the audio source on "Sound"), the game state (the
/// <see cref="GameManager"/> on "Scripts") and the back key, which closes the dialog like its exit button.
/// </summary>
public abstract class PanelControllerAndroidBackButtonHandler : Component
{
    public const string ClickSound = "click";

    protected AudioSource? _audioSource;
    protected GameManager? _gameManager;

    /// <summary>Closes the dialog.</summary>
    public abstract void OnExitButtonClicked();

    public override void onCreate()
    {
        _audioSource = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        _gameManager = GameObject.Find("Scripts")?.GetComponent<GameManager>();
        BackKey.EnsureWatcher();
    }

    public override void onPhysicsStep() => HandleAndroidBackButton();

    /// <summary>Closes the dialog when the back key went down.</summary>
    public void HandleAndroidBackButton()
    {
        if (BackKey.WentDown())
            OnExitButtonClicked();
    }

    /// <summary>Plays the click sound (silent while the player has switched sounds off).</summary>
    protected void PlayClickSound()
    {
        if (_audioSource == null || _audioSource.IsDestroyed)
            _audioSource = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        if (_audioSource != null && GameManager.soundOn)
            _audioSource.PlayOneShot(ClickSound);
    }
}
