using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>The level button every unit carries: it opens the level-up dialog with the unit.</summary>
public abstract partial class IdleBase
{
    public const string LevelSceneName = "LevelScene";

    private Button? _wiredLevelButton;

    /// <summary>"Level", a line break and the level the player sees (a 0-based <paramref name="level"/> + 1).</summary>
    public static string LevelButtonText(int level) => ScriptTexts.Localize("Level") + "\n" + (level + 1);

    /// <summary>Makes the unit's level button open the level-up dialog; <see cref="UnwireLevelButton"/> undoes it.</summary>
    protected void WireLevelButton(Button? button)
    {
        UnwireLevelButton();
        _wiredLevelButton = button;
        _wiredLevelButton?.onClick.AddListener(OnLevelButtonClicked);
    }

    protected void UnwireLevelButton()
    {
        _wiredLevelButton?.onClick.RemoveListener(OnLevelButtonClicked);
        _wiredLevelButton = null;
    }

    private int _levelLabelLevel = -1;
    private int _levelLabelVersion = -1;
    private Label? _levelLabel;

    /// <summary>
    /// Shows the unit's level on its button's label. The text is built again only when the level or the language
    /// changed since it was last built, so a level bought or a language switched shows at once and a steady frame
    /// builds nothing.
    /// </summary>
    protected void ShowLevelOn(Label? label)
    {
        if (label == null)
            return;
        int level = getIdleLevel();
        int version = Localization.Version;
        if (ReferenceEquals(label, _levelLabel) && level == _levelLabelLevel && version == _levelLabelVersion)
            return;
        _levelLabel = label;
        _levelLabelLevel = level;
        _levelLabelVersion = version;
        string text = LevelButtonText(level);
        if (label.text != text)
            label.text = text;
    }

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
