using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Scenes.Buildings;

/// <summary>
/// Lets the lift shaft's two wall chains reach down past every floor of the grid: each chain ("ElevatorBackground"
/// and "ElevatorSidewalls") is a head piece with links hanging one below the other, one link per floor, and the end
/// piece in the deepest link. The scene holds one link per chain; at the end of the first frame this adds the
/// missing links and moves the end pieces under the deepest ones.
/// </summary>
public sealed class ShaftWallView : Component
{
    private bool _laidOut;

    /// <summary>A chain link of one floor's height, hanging from the lower edge of <paramref name="parent"/>.</summary>
    public static GameObject MakeLink(GameObject parent, string name, string? sprite)
    {
        var link = new GameObject(name, parent);
        link.transform.Place(0, 0, BuildingSceneBuilder.ShaftWidth, BuildingSceneBuilder.FloorHeight, 0.5f, 0f, 0.5f, 1f);
        var image = link.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return link;
    }

    public override void onLateFrame()
    {
        if (_laidOut)
            return;
        _laidOut = true;
        int floors = GameObject.FindIncludingInactive("HellFloorgrid")?.childCount ?? BuildingSceneBuilder.FloorCount;
        Extend("ElevatorBackground/shaft_connection_backgroundwall_start", "shaft_connection_backgroundwall", "shaft_end_backgroundwall", floors);
        Extend("ElevatorSidewalls/shaft_connection_sidewalls_start", "shaft_connection_sidewalls", "shaft_end_sidewalls", floors);
    }

    /// <summary>Grows one chain to <paramref name="links"/> links; returns the number of links it holds afterwards.</summary>
    public int Extend(string headPath, string linkName, string endName, int links)
    {
        var head = gameObject.FindChild(headPath);
        if (head == null)
            return 0;
        var deepest = head;
        int count = 0;
        GameObject? end = null;
        while (true)
        {
            var next = deepest.FindChild(linkName);
            end = deepest.FindChild(endName) ?? end;
            if (next == null)
                break;
            deepest = next;
            count++;
        }
        end = deepest.FindChild(endName) ?? end;
        string? sprite = deepest.GetComponent<Image>()?.sprite;
        while (count < links)
        {
            deepest = MakeLink(deepest, linkName, sprite);
            count++;
        }
        if (end != null && end.parent != deepest)
        {
            var anchoring = (end.transform.anchorMin, end.transform.anchorMax, end.transform.pivot, end.transform.anchoredPosition);
            end.SetParent(deepest);
            (end.transform.anchorMin, end.transform.anchorMax, end.transform.pivot, end.transform.anchoredPosition) = anchoring;
        }
        return count;
    }
}
