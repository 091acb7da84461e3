/*
 * Builds its whole view in one pass from the CurrentSceneInfosState handed to startDialog. A loop
 * walks the scene order, reuses or clones a panel for each building that has a record, and calls
 * FillPanel, which also adds that building's income to a running sum. The totals come last because
 * the loop supplies both the sum and the city whose purse is shown. A prestige click carries its
 * scene id to a dialog started through the SceneChangeManager, and onDestroy detaches those
 * listeners.
 */
using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface.Map;

namespace Kestrow.Interface.Overview;

/// <summary>
/// The scenes overview "ScenesOverviewScene": one panel per unlocked building of the map's city (picture, name,
/// income per second, unlocked floors, remaining x2 boost and a prestige button) and the city's totals (income per
/// second, cash, premium money). Filled once when it opens; it does not refresh while open.
/// </summary>
public sealed class ScenesOverviewPanelController : PanelControllerBase, IStartDialog<CurrentSceneInfosState>
{
    public const string SceneName = "ScenesOverviewScene";
    public const string PrestigeSceneName = "PrestigeScene";

    /// <summary>The picture of each building, by scene id.</summary>
    public Dictionary<string, string> sprites = new(StringComparer.Ordinal);

    public CurrentSceneInfosState? _currentSceneInfosState;
    public List<string> _sceneOrderList = new();
    /// <summary>
    /// Running sum that startDialog resets and FillPanel adds to, so it is complete once the loop
    /// over the buildings has ended.
    /// </summary>
    public IdleNumber _totalIdleCash = new(0);
    public GameManager.Location _location = GameManager.Location.UnknownLocation;
    public readonly List<string> prestigeButtonSceneIds = new();

    /// <summary>
    /// Keeps each prestige button together with the delegate added to it, because onDestroy has to
    /// pass that same delegate to RemoveListener.
    /// </summary>
    private readonly List<(Button Button, Action Listener)> _wired = new();

    public override Button? getExitButton() => gameObject.FindChild("TitlePanel/ExitButton")?.GetComponent<Button>();

    public void startDialog(CurrentSceneInfosState currentSceneInfosState)
    {
        gameObject.SetActive(true);
        _currentSceneInfosState = currentSceneInfosState;
        _sceneOrderList = currentSceneInfosState.GetSceneOrderList();
        var panel = GameObject.FindIncludingInactive("ScenesOverviewPanel") ?? gameObject;
        var totals = panel.FindDeep("TotalsPanel");
        var grid = panel.FindChild("Scroll View/Viewport/PanelGrid");
        _totalIdleCash = new IdleNumber(0);
        _location = GameManager.Location.UnknownLocation;
        string perSecond = ScriptTexts.Localize(GameSceneManager.PerSecondKey);

        // Counts the panels filled, not the ids visited, so a skipped building leaves no gap: with
        // A, B and C listed and no record for B, A takes panel 0 and C takes panel 1.
        int number = 0;
        foreach (var id in _sceneOrderList)
        {
            if (!currentSceneInfosState.hasSceneId(id) || grid == null || grid.childCount == 0)
                continue;
            // Child 0 is the pattern. With one child in the grid the first building uses it; at
            // number 1 the test 1 <= 1 adds a clone, which GetChild(1) below then relies on
            // finding as the last child.
            if (grid.childCount <= number)
            {
                JQVLogger.Info("Instantiating idlePanel #" + number);
                GameObject.Instantiate(grid.GetChild(0), grid);
            }
            var buildingPanel = grid.GetChild(number);
            buildingPanel.SetActive(true);
            FillPanel(buildingPanel, id, currentSceneInfosState.GetSceneInfo(id)!, perSecond);
            var city = GameManager.getLocation(id);
            // The first building shown sets the city for the totals. A later one from another city
            // is logged, yet its panel stays and its income remains in the sum.
            if (number == 0)
                _location = city;
            else if (city != _location)
                JQVLogger.Error("Different locations detected: " + _location + " and " + city);
            number++;
        }
        // A pattern panel that lists nothing stays hidden.
        if (number == 0 && grid != null && grid.childCount > 0)
            grid.GetChild(0).SetActive(false);

        if (totals != null)
        {
            SetText(getValueText(totals, "TotalIdleCashPanel"), _totalIdleCash + perSecond);
            // With no building shown the city is still UnknownLocation here; without a GameManager
            // the cash reads 0.
            var cash = _gameManager?.getCashMoney(_location) ?? new IdleNumber(0);
            SetText(getValueText(totals, "TotalCashPanel"), cash.ToString());
            SetText(getValueText(totals, "TotalSuperCashPanel"), GameManager.newDruvMoney.ToString(CultureInfo.InvariantCulture));
            var coin = totals.FindChild("TotalCashPanel/CoinImage")?.GetComponent<CoinChanger>();
            if (coin != null)
            {
                coin.Location = _location;
                coin.Refresh();
            }
        }
    }

    private void FillPanel(GameObject panel, string id, SceneInfo record, string perSecond)
    {
        var image = GetChildTransform(panel, "SceneImage")?.GetComponent<Image>();
        // An id without an entry in sprites gives null, which replaces whatever picture the panel
        // held.
        if (image != null)
            image.sprite = getSprite(id);
        SetText(GetChildText(panel, "Name"), _currentSceneInfosState?.getSceneName(id) ?? "");
        var idle = record.IdleCash ?? new IdleNumber(0);
        _totalIdleCash = new IdleNumber(_totalIdleCash.getValue() + idle.getValue());
        SetText(GetChildText(panel, "IdleCashValue"), idle + perSecond);
        SetText(GetChildText(panel, "UnlockedFloorsValue"), record.NumUnlockedFloors.ToString(CultureInfo.InvariantCulture));
        // A missing boost counts as 0 seconds left. Zero, a negative time and an empty formatted
        // time all end up as the localised "None".
        float left = record.X2Boost?.getRemainingBoostTimeInSeconds() ?? 0f;
        string boost = left > 0f ? Kestrow.Progression.BoostInfo.TimeSpanToString(left) : "";
        SetText(GetChildText(panel, "X2BoostValue"), boost.Length > 0 ? boost : ScriptTexts.Localize("None"));
        var prestige = GetChildTransform(panel, "PrestigeButton")?.GetComponent<Button>();
        if (prestige != null)
        {
            string captured = id;
            Action listener = () => onPrestigeButtonClicked(captured);
            prestige.onClick.AddListener(listener);
            _wired.Add((prestige, listener));
            prestigeButtonSceneIds.Add(id);
        }
    }

    public void onPrestigeButtonClicked(string sceneId)
    {
        if (DoubleClickSuppressor.suppress())
            return;
        var changer = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (changer == null)
        {
            JQVLogger.Error("ScenesOverview: no SceneChangeManager on Scripts, no prestige dialog");
            return;
        }
        // The coroutine is started on the component on Scripts, not on this dialog, and the scene
        // id travels along as the start argument of the prestige dialog.
        changer.StartCoroutine(changer.LoadSceneAndStartDialog<IStartDialog<string>, string>(PrestigeSceneName, sceneId));
    }

    public override void onDestroy()
    {
        foreach (var (button, listener) in _wired)
            button.onClick.RemoveListener(listener);
        _wired.Clear();
        base.onDestroy();
    }

    // ---- lookups ----

    public static GameObject? GetChildTransform(GameObject parent, string name) => parent.FindChild(name) ?? parent.FindDeep(name);

    public static Label? GetChildText(GameObject parent, string name) => GetChildTransform(parent, name)?.GetComponent<Label>();

    /// <summary>
    /// The label must sit on a child called Value of the named panel; if any step of the lookup is
    /// missing the result is null, which SetText ignores.
    /// </summary>
    public static Label? getValueText(GameObject parent, string name) => GetChildTransform(parent, name)?.FindChild("Value")?.GetComponent<Label>();

    public string? getSprite(string sceneId) => sprites.TryGetValue(sceneId, out var sprite) ? sprite : null;

    private static void SetText(Label? label, string text)
    {
        if (label != null)
            label.text = text;
    }
}
