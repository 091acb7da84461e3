using System.Globalization;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface.Overview;

/// <summary>
/// The production overview of a building ("IdleOverviewScene", opened by the floor grid's overview button): the
/// building's income per second, what the base, the lift and the floors each move per second with the weakest
/// stage in red, and one panel per unlocked floor with its title, income, share of the floors' income and manager.
/// </summary>
/// <remarks>
/// Every figure is money per second as it reaches the purse, so the total here equals the head-up display and the
/// map: each stage's throughput is scaled by the same factor that turns the narrowest stage into the building's
/// income (the all-time doubler, the running boosts and the divisor of the income). The narrowest stage then reads
/// exactly the total. A stage that stops being the weakest loses its red again.
/// </remarks>
public sealed class IdleOverviewPanelController : PanelControllerBase, IStartDialog<FloorController>
{
    public const string SceneName = "IdleOverviewScene";

    public static readonly Color LowestColor = new(1f, 0f, 0f, 1f);

    public bool started;
    public IdleManager? _idleManager;
    public GameObject? _floorGrid;

    private Label? _totalValue, _baseValue, _elevatorValue, _floorValue;
    private Color _baseColor, _elevatorColor, _floorColor;
    private GameObject? _panelGrid;
    private TickTimer? _timer;
    private string _perSecond = "";

    public override Button? getExitButton() => gameObject.FindChild("TitlePanel/ExitButton")?.GetComponent<Button>();

    public override void onCreate()
    {
        started = false;
        base.onCreate();
        _idleManager = GameObject.Find("Scripts")?.GetComponent<IdleManager>();
        _timer = new TickTimer(0.3f);
    }

    public void startDialog(FloorController floorController)
    {
        started = false;
        gameObject.SetActive(true);
        _floorGrid = floorController.gameObject;
        var totals = gameObject.FindChild("FloorIdlePanel/IdleTotalPanel");
        _totalValue = totals?.FindDeep("TotalValue")?.GetComponent<Label>();
        _baseValue = totals?.FindDeep("BaseValue")?.GetComponent<Label>();
        _elevatorValue = totals?.FindDeep("ElevatorValue")?.GetComponent<Label>();
        _floorValue = totals?.FindDeep("FloorValue")?.GetComponent<Label>();
        _baseColor = _baseValue?.color ?? Color.white;
        _elevatorColor = _elevatorValue?.color ?? Color.white;
        _floorColor = _floorValue?.color ?? Color.white;
        _panelGrid = gameObject.FindChild("FloorIdlePanel/Scroll View/Viewport/PanelGrid");
        _perSecond = ScriptTexts.Localize(GameSceneManager.PerSecondKey);
        if (_idleManager == null || _panelGrid == null || _panelGrid.childCount == 0)
        {
            JQVLogger.Error("IdleOverviewPanelController: no IdleManager or no floor panel; nothing to show");
            return;
        }
        Refresh(growGrid: true);
        started = true;
    }

    public override void onFrame()
    {
        if (!started || _timer == null || !_timer.tick())
            return;
        Refresh(growGrid: false);
    }

    private void Refresh(bool growGrid)
    {
        var hub = _idleManager!;
        bool x2 = hub.getRemainingBoostTimeInSeconds() > 0f;
        var total = hub.CalculateIdleCash();
        double b = hub.CalculateBaseIdleCash(x2).getValue();
        double e = hub.CalculateElevatorIdleCash(x2).getValue();
        double f = hub.CalculateFloorIdleCash(x2).getValue();
        double factor = PurseFactor(hub, total.getValue(), Math.Min(f, Math.Min(e, b)));
        var baseRate = new IdleNumber(b * factor);
        var elevatorRate = new IdleNumber(e * factor);
        var floorRate = new IdleNumber(f * factor);

        setLowestProductionColor(baseRate, elevatorRate, floorRate);
        SetText(_totalValue, total + _perSecond);
        SetText(_baseValue, baseRate + _perSecond);
        SetText(_elevatorValue, elevatorRate + _perSecond);
        SetText(_floorValue, floorRate + _perSecond);

        var grid = _panelGrid!;
        for (int i = 0; i < hub.HellIdles.Count; i++)
        {
            if (grid.childCount <= i)
            {
                if (!growGrid)
                    break;
                JQVLogger.Info("Instantiating idlePanel #" + i);
                GameObject.Instantiate(grid.GetChild(0), grid);
            }
            var panel = grid.GetChild(i);
            var state = hub.HellIdles[i];
            bool shown = state.unlocked && FloorAt(i) != null;
            if (panel.activeSelf != shown)
                panel.SetActive(shown);
            if (shown)
                FillPanel(i, floorRate, panel, state, factor, x2);
        }
    }

    /// <summary>
    /// What one unit of a stage's throughput brings to the purse per second: the building's income divided by its
    /// narrowest stage. While nothing flows, the same factor is taken from the income's own rules.
    /// </summary>
    public static double PurseFactor(IdleManager hub, double income, double narrowest)
    {
        if (narrowest > 0d && income > 0d)
            return income / narrowest;
        double factor = GameManager.allTimeIdleCashBoost ? 2d : 1d;
        return factor * hub.getTotalBoostsFactor(false) / 5d;
    }

    /// <summary>The floor unit of grid child <paramref name="i"/>; null for a child that is no floor (skipped).</summary>
    private FloorIdle? FloorAt(int i)
    {
        if (_floorGrid == null || i >= _floorGrid.childCount)
            return null;
        return _floorGrid.GetChild(i).GetComponent<FloorIdle>();
    }

    public void FillPanel(int i, IdleNumber idleCashMoney, GameObject idlePanelTransform, FloorIdleProps floorIdleProps) =>
        FillPanel(i, idleCashMoney, idlePanelTransform, floorIdleProps, PurseFactor(_idleManager!, 0d, 0d), _idleManager!.getRemainingBoostTimeInSeconds() > 0f);

    private void FillPanel(int i, IdleNumber idleCashMoney, GameObject panel, FloorIdleProps state, double factor, bool x2)
    {
        var floor = FloorAt(i);
        if (floor == null)
            return;
        if (floor.thisIdle != -(i + 1))
            JQVLogger.Error("Floor Idle Num Inconsistency! i=" + i + " thisIdle=" + floor.thisIdle);
        SetText(panel.FindChild("PanelCaption")?.GetComponent<Label>(), floor.getLevelTitle());
        var cash = new IdleNumber(_idleManager!.GetDirtyFloorIdleCash(floor.thisIdle, x2).getValue() * factor);
        SetText(panel.FindChild("IdleValuePanel/IdleValue")?.GetComponent<Label>(), cash + _perSecond);
        double share = idleCashMoney.getValue() > 0d ? cash.getValue() * 100d / idleCashMoney.getValue() : 0d;
        SetText(panel.FindChild("IdleValuePanel/IdlePercent")?.GetComponent<Label>(), share.ToString("N2", CultureInfo.InvariantCulture) + "%");

        var managerPanel = panel.FindChild("ManagerPanel");
        var noManager = panel.FindChild("NoManagerAssignedText");
        bool hasManager = state.managerIndex != -1;
        managerPanel?.SetActive(hasManager);
        noManager?.SetActive(!hasManager);
        if (hasManager && managerPanel != null)
            fillManagerInfos(state.managerIndex, managerPanel, floor);
    }

    public void fillManagerInfos(int managerIndex, GameObject managerPanelTransform, IdleBase idle)
    {
        var list = FloorIdleProps.IdleManagerList;
        if (managerIndex < 0 || managerIndex >= list.Count)
        {
            JQVLogger.Error("IdleOverviewPanelController: no floor manager #" + managerIndex);
            return;
        }
        var manager = list[managerIndex];
        var portrait = managerPanelTransform.FindChild("ManagerImage")?.GetComponent<Image>();
        if (portrait != null)
            portrait.sprite = manager.getProfileSprite();
        SetText(managerPanelTransform.FindChild("Name")?.GetComponent<Label>(), manager.managerName);
        SetText(managerPanelTransform.FindChild("Title")?.GetComponent<Label>(), manager.getTitleString());
        SetText(managerPanelTransform.FindChild("EffectLabel")?.GetComponent<Label>(), manager.getEffectTypeToString());
        SetText(managerPanelTransform.FindChild("EffectTIme")?.GetComponent<Label>(), manager.GetEffectTimeString(GameSceneManager.showManagerEffectTime));
        SetText(managerPanelTransform.FindChild("EffectValueAndType")?.GetComponent<Label>(),
            manager.effectValue.ToString(CultureInfo.InvariantCulture) + "x " + manager.effectType);
        var effect = managerPanelTransform.FindChild("EffectImage")?.GetComponent<Image>();
        if (effect != null)
            effect.sprite = idle.getEffectPanelSprite(manager.effectType);
    }

    /// <summary>
    /// Colours the weakest stage (or the tied weakest stages) red and gives every other stage its own colour back.
    /// </summary>
    public void setLowestProductionColor(IdleNumber baseProduction, IdleNumber elevatorProduction, IdleNumber floorProduction)
    {
        double b = baseProduction.getValue(), e = elevatorProduction.getValue(), f = floorProduction.getValue();
        double min = Math.Min(b, Math.Min(e, f));
        if (_baseValue != null)
            _baseValue.color = b == min ? LowestColor : _baseColor;
        if (_elevatorValue != null)
            _elevatorValue.color = e == min ? LowestColor : _elevatorColor;
        if (_floorValue != null)
            _floorValue.color = f == min ? LowestColor : _floorColor;
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
            label.text = text;
    }
}
