using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Scenes.Buildings;

/// <summary>
/// Lets the building scroll down only as far as it shows floors: the unlocked floors and the first locked one, with
/// the bedrock once every floor is open. The range grows as floors are bought.
/// </summary>
public sealed class BuildingScrollRange : Component
{
    /// <summary>
    /// Room below the first locked floor, so its unlock panel (or its blockade) is not on the screen's lower edge;
    /// the bottom bar's height comes on top, since the bar covers the screen's lowest part.
    /// </summary>
    public const float Margin = 60f;

    private ScrollView? _scroll;
    private FloorController? _floors;
    private int _shownFor = -1;
    private bool _revealed;

    /// <summary>Room kept between the first locked floor's unlock panel and the bottom bar when the building opens.</summary>
    public const float PanelGap = 24f;

    public override void onStart()
    {
        _scroll = GetComponent<ScrollView>();
        _floors = GameObject.FindIncludingInactive("HellFloorgrid")?.GetComponent<FloorController>();
        Apply();
    }

    public override void onLateFrame()
    {
        Apply();
        if (!_revealed)
        {
            _revealed = true;
            RevealFirstLockedPanel();
        }
    }

    /// <summary>
    /// When the building opens with the first locked floor's unlock panel partly under the bottom bar (a new
    /// building with one open floor), scrolls just far enough to show the whole panel above the bar.
    /// </summary>
    private void RevealFirstLockedPanel()
    {
        if (_scroll == null || _floors == null)
            return;
        int unlocked = _floors.getNumUnlockedFloors();
        var grid = _floors.gameObject;
        if (unlocked >= grid.childCount)
            return;
        var panel = grid.GetChild(unlocked).FindChild("FloorLockedSymbol/UnlockPanel");
        if (panel == null || !panel.activeInHierarchy)
            return;
        var corners = panel.transform.GetWorldCorners();
        float bar = Map.MapPanelBuilder.BottomBarHeight;
        float top = corners.tl.Y;
        float bottom = corners.bl.Y;
        if (top > bar && bottom < bar + PanelGap)
            _scroll.offset += bar + PanelGap - bottom;
    }

    private void Apply()
    {
        if (_scroll == null || _floors == null)
            return;
        int unlocked = _floors.getNumUnlockedFloors();
        if (unlocked == _shownFor)
            return;
        _shownFor = unlocked;
        int floors = BuildingSceneBuilder.FloorCount;
        float height = unlocked >= floors
            ? BuildingSceneBuilder.HouseHeight
            : BuildingSceneBuilder.SkyHeight + BuildingSceneBuilder.CrustHeight + (unlocked + 1) * BuildingSceneBuilder.FloorHeight + Margin +
              Map.MapPanelBuilder.BottomBarHeight;
        _scroll.scrollableHeight = height;
    }
}
