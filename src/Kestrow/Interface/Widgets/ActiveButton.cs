using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface.Widgets;

/// <summary>
/// Three unit tabs (floor, elevator, base): the chosen tab is shown fully opaque, the two others half faded.
/// <see cref="callShop"/> opens the shop on top, for a shop button beside them.
/// </summary>
public sealed class ActiveButton : Component
{
    public const string ShopSceneName = "ShopScene";

    public GameObject? FloorButton;
    public GameObject? ElevatorButton;
    public GameObject? BaseButton;

    /// <summary>The tint of a tab that is not chosen.</summary>
    public readonly Color color = new(1f, 1f, 1f, 0.5f);

    /// <summary>The tint of the chosen tab.</summary>
    public readonly Color color1 = new(1f, 1f, 1f, 1f);

    private readonly List<(Button Button, Action Listener)> _wired = new();

    /// <summary>Each tab's button shows its tab.</summary>
    public override void onCreate()
    {
        Wire(FloorButton, showFloor);
        Wire(ElevatorButton, showElevator);
        Wire(BaseButton, showBase);
    }

    public override void onDestroy()
    {
        foreach (var (button, listener) in _wired)
            button.onClick.RemoveListener(listener);
        _wired.Clear();
    }

    private void Wire(GameObject? target, Action listener)
    {
        var button = target?.GetComponent<Button>();
        if (button == null)
            return;
        button.onClick.AddListener(listener);
        _wired.Add((button, listener));
    }

    public void showFloor() => Show(FloorButton);
    public void showElevator() => Show(ElevatorButton);
    public void showBase() => Show(BaseButton);

    /// <summary>Marks the tab of <paramref name="type"/>, for a dialog that opens on that tab.</summary>
    public void showFor(Kestrow.Economy.IdleBase.IdleType type) => Show(type switch
    {
        Kestrow.Economy.IdleBase.IdleType.Elevator => ElevatorButton,
        Kestrow.Economy.IdleBase.IdleType.Base => BaseButton,
        _ => FloorButton,
    });

    public void callShop()
    {
        var changer = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (changer == null)
        {
            JQVLogger.Error("ActiveButton.callShop(): no SceneChangeManager");
            return;
        }
        changer.LoadSceneAdditive(ShopSceneName);
    }

    private void Show(GameObject? chosen)
    {
        Tint(FloorButton, chosen);
        Tint(ElevatorButton, chosen);
        Tint(BaseButton, chosen);
    }

    private void Tint(GameObject? tab, GameObject? chosen)
    {
        var image = tab?.GetComponent<Image>();
        if (image != null)
            image.color = tab == chosen ? color1 : color;
    }
}
