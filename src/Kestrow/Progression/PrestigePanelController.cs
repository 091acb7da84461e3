using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface;

namespace Kestrow.Progression;

/// <summary>
/// The prestige dialog ("PrestigeScene"), opened from the scenes overview with a building id: the price of the
/// next prestige, the building's income factor now and after it, and the button that pays and restarts the
/// building. The price comes from the purse of the building's own city, and the restart is marked for that
/// building alone before the scene switch.
/// </summary>
public sealed class PrestigePanelController : PanelControllerBase, IStartDialog<string>, ILanguageListener
{
    public const string SceneName = "PrestigeScene";
    public const string PrestigeAvailableKey = "PrestigeAvailable";
    public const string MaxPrestigeKey = "Max Prestige";

    public string sceneId = "";
    public IdleNumber cashToUnlock = new(0);
    public Button? prestigeButton;
    public Label? headerText;
    public Label? valueText;
    public Label? faktor1Text;
    public Label? faktor2Text;

    /// <summary>The hint arrow shown while the tutorial points at prestige.</summary>
    public GameObject? TutArrow1;

    // Set by the payment: the scene switch is under way and nothing is paid again.
    private bool _paid;
    private Action? _prestigeListener;

    public override void onCreate()
    {
        base.onCreate();
        prestigeButton = gameObject.FindChild("PrestigeButton")?.GetComponent<Button>();
        if (prestigeButton != null)
        {
            _prestigeListener = onPrestigeButtonClicked;
            prestigeButton.onClick.AddListener(_prestigeListener);
        }
        else
        {
            JQVLogger.Error("PrestigePanelController: no PrestigeButton");
        }
        var overview = GameObject.Find("PrestigeOverviewPanel") ?? gameObject.FindDeep("PrestigeOverviewPanel");
        headerText = overview?.FindChild("TitlePanel/Text")?.GetComponent<Label>();
        valueText = overview?.FindDeep("Value")?.GetComponent<Label>();
        faktor1Text = overview?.FindDeep("Faktor1")?.GetComponent<Label>();
        faktor2Text = overview?.FindDeep("Faktor2")?.GetComponent<Label>();
        TutArrow1 ??= gameObject.FindDeep("TutArrow1");
    }

    public override Button? getExitButton() => gameObject.FindChild("TitlePanel/ExitButton")?.GetComponent<Button>();

    public override void onDestroy()
    {
        base.onDestroy();
        if (prestigeButton != null && _prestigeListener != null)
            prestigeButton.onClick.RemoveListener(_prestigeListener);
        _prestigeListener = null;
    }

    /// <summary>The building's prestige counter (0 when it has no record).</summary>
    public int getPrestigeCounter() => _gameManager?.getSceneInfo(sceneId, false)?.PrestigeCounter ?? 0;

    /// <summary>Fills the dialog for a building: price and both factors, or the end of its prestige.</summary>
    public void startDialog(string id)
    {
        gameObject.SetActive(true);
        sceneId = id ?? "";
        _paid = false;
        int c = getPrestigeCounter();
        var prestige = Prestige.getInstance();
        var costs = prestige.getPrestigeCostsListForScene(sceneId);
        if (c < Prestige.MaxPrestigeCounter && costs != null && c >= 0 && c < costs.Count)
        {
            cashToUnlock = new IdleNumber(costs[c]);
            SetLabel(valueText, cashToUnlock.ToString());
            SetLabel(faktor1Text, FactorText(prestige.getFactor(sceneId, c)));
            SetLabel(faktor2Text, FactorText(prestige.getFactor(sceneId, c + 1)));
            if (prestigeButton != null)
                prestigeButton.interactable = CanPay();
        }
        else
        {
            SetLabel(valueText, "");
            SetLabel(faktor1Text, FactorText(prestige.getFactor(sceneId, c)));
            SetLabel(faktor2Text, ScriptTexts.Localize(MaxPrestigeKey));
            if (prestigeButton != null)
                prestigeButton.interactable = false;
            JQVLogger.Info("reached Max Prestige");
        }
        ShowHeader();
    }

    /// <summary>The text key of the header, "Prestige: {0}", filled with the building's name.</summary>
    public const string HeaderKey = "PrestigeOfBuilding";

    /// <summary>
    /// The header names the building by the one name it has on every screen (the map, the overviews, the story):
    /// the text of its "SceneName_" key. A building without a name keeps the dialog's own header.
    /// </summary>
    public static string? HeaderText(string id)
    {
        string nameKey = "SceneName_" + id;
        if (!Localization.TryGet(nameKey, out var name) || !Localization.TryGet(HeaderKey, out var format) || !format.Contains("{0}", StringComparison.Ordinal))
            return null;
        return format.Replace("{0}", name, StringComparison.Ordinal);
    }

    private void ShowHeader()
    {
        string? header = HeaderText(sceneId);
        if (header != null && headerText != null)
            headerText.text = header;
    }

    public void OnLanguageChanged() => ShowHeader();

    /// <summary>A factor as the dialog shows it: "4x", "2.5x" (no decimals for a whole number).</summary>
    public static string FactorText(float factor) => factor.ToString(CultureInfo.InvariantCulture) + "x";

    private GameManager.Location Location => GameManager.getLocation(sceneId);

    /// <summary>Whether the purse of the building's city covers the price.</summary>
    private bool CanPay() => _gameManager != null && _gameManager.hasEnoughCashMoneyInLocationToRemove(cashToUnlock, Location);

    /// <summary>Pays the price from the building's city and reloads the building, which then starts afresh.</summary>
    public void onPrestigeButtonClicked()
    {
        if (_paid || getPrestigeCounter() >= Prestige.MaxPrestigeCounter || !CanPay() || DoubleClickSuppressor.suppress())
            return;
        _paid = true;
        if (prestigeButton != null)
            prestigeButton.interactable = false;
        TutArrow1?.SetActive(false);
        CommitPayment(_gameManager!, sceneId, cashToUnlock);
        var changer = _SceneChangeManager ?? GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (changer == null)
        {
            JQVLogger.Error("PrestigePanelController: no SceneChangeManager on Scripts; the restart follows when " + sceneId + " is entered");
            return;
        }
        changer.LoadScene("Scene_" + sceneId);
    }

    /// <summary>
    /// Pays the next prestige of a building from its city's purse, raises its counter and marks its restart, as one
    /// save on the disk: the game file (price paid, counter raised), the preferences (the pending restart) and the
    /// tutorial file are committed together, so a kill at any moment leaves all of it or none of it. The restart
    /// itself (the building's file started afresh) follows when the building loads next, which the mark makes
    /// certain: the building's file is never read again before it is reset.
    /// </summary>
    public static void CommitPayment(GameManager gameManager, string sceneId, IdleNumber price)
    {
        var info = gameManager.getSceneInfo(sceneId, true)!;
        var scripts = GameObject.Find("Scripts");
        var sceneState = GameSceneManager.GetSceneId() == sceneId ? scripts?.GetComponent<GameSceneManager>() : null;
        int counter = sceneState?.GetPrestigeCounter(sceneId) ?? info.PrestigeCounter;
        int raised = Math.Min(counter + 1, Prestige.MaxPrestigeCounter);

        using var save = Kestrow.Engine.Platform.BackgroundWriter.Shared.Group();
        TutorialSettings.getInstance().SetInt(PrestigeAvailableKey, 0);
        gameManager.removeCashMoneyInLocation(price, GameManager.getLocation(sceneId));
        info.PrestigeCounter = raised;
        sceneState?.SetPrestigeCounter(sceneId, raised);
        Prestige.SetIncrementPending(sceneId, raised);
        JQVLogger.Info("Prestige for " + sceneId + " paid: " + price + "; the counter is now " + raised);
        var saver = scripts?.GetComponent<SaveLoadManager>();
        if (saver != null)
            saver.Save(true, false);
        else
            JQVLogger.Error("PrestigePanelController: no SaveLoadManager on Scripts; the payment is saved with the next save");
        TutorialSettings.getInstance().Save(false);
        Kestrow.Engine.Platform.Application.Preferences.Save();
    }

    public override void onFrame()
    {
        if (TutArrow1 == null || _paid)
            return;
        bool show = TutorialSettings.getInstance().GetInt(PrestigeAvailableKey, 0) == 1;
        if (TutArrow1.activeSelf != show)
            TutArrow1.SetActive(show);
    }

    private static void SetLabel(Label? label, string text)
    {
        if (label != null)
            label.text = text;
    }
}
