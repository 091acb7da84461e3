using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>Marks the root object of a building; units walk up to it to find their manager figures.</summary>
public class HouseController : Component
{
    public const string ElevatorManagerName = "ElevatorManager";
    public const string BaseManagerName = "BaseManager";

    /// <summary>The controller on the object itself or on the nearest parent that has one; null (logged) when none.</summary>
    public static HouseController? findMyHouseController(RectTransform? fromTransform)
    {
        var house = findInParents(fromTransform);
        if (house != null)
            return house;
        JQVLogger.Error("Could not find HouseController for " + (fromTransform?.gameObject.name ?? "null"));
        return null;
    }

    /// <summary>The controller on the object itself or on the nearest parent that has one, without a log line.</summary>
    public static HouseController? findInParents(RectTransform? fromTransform)
    {
        for (var t = fromTransform; t != null; t = t.parent)
        {
            var house = t.gameObject.GetComponent<HouseController>();
            if (house != null)
                return house;
        }
        return null;
    }

    /// <summary>The house's child <paramref name="managerName"/> and, inside it, its child of the same name.</summary>
    public RectTransform? findManagerTransform(string managerName)
    {
        var found = transform.Find(managerName + "/" + managerName);
        if (found == null)
            JQVLogger.Error("Cannot find manager for " + gameObject.name + " in FloorController");
        return found;
    }

    public RectTransform? getElevatorManagerTransform() => transform.Find(ElevatorManagerName);

    public RectTransform? getBaseManagerTransform() => transform.Find(BaseManagerName);
}
