using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Economy;

/// <summary>The level button every unit carries: it opens the level-up dialog with the unit.</summary>
public abstract partial class IdleBase
{
    public const string LevelSceneName = "LevelScene";

    /// <summary>Opens the level-up dialog for this unit (the click guard and the click sound first).</summary>
    public void OnLevelButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClickSound(_audioSource);
        JQVLogger.Info(getBaseTitle(false, false) + ": level button clicked");
        OpenLevelDialog();
    }

    /// <summary>Opens "LevelScene" with this unit as its argument, as an awaited step of the unit.</summary>
    internal void OpenLevelDialog()
    {
        var changer = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (changer == null)
        {
            JQVLogger.Error("Cannot open " + LevelSceneName + ": no SceneChangeManager on Scripts");
            return;
        }
        StartCoroutine(changer.LoadSceneAndStartDialog<IStartDialog<IdleBase>, IdleBase>(LevelSceneName, this));
    }

    /// <summary>The click of the scene's "Sound" source (silent while the player has switched sounds off).</summary>
    internal static void PlayClickSound(AudioSource? source)
    {
        if (source == null || source.IsDestroyed)
            source = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        if (source != null && GameManager.soundOn)
            source.PlayOneShot("click");
    }
}
