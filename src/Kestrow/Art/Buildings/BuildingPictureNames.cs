using System.Globalization;

namespace Kestrow.Art.Buildings;

/// <summary>
/// The names of the building pictures. Building-specific pictures carry the scene id in front ("A1Sky",
/// "B2FloorRoom_7"); the figures' first frames follow the sprite-sheet rule "sheet_n" ("FloorWorker_Idle_0") so the
/// sprite animator can find their sheets by the name of the frame a figure shows; the unit portraits are scene id +
/// unit kind + "Sprite" ("A1FloorSprite").
/// </summary>
public static class BuildingPictureNames
{
    /// <summary>The floors of a building, each with a room of its own.</summary>
    public const int FloorCount = 30;

    /// <summary>Floor wall pictures by level tier (0 = the first levels, 2 = from level 25 on).</summary>
    public const int FloorBackgroundTiers = 3;

    /// <summary>Fill pictures of lift, buckets and transfer station, from empty (0) to full.</summary>
    public const int FillLevels = 5;

    /// <summary>The scene ids with unit portraits: the buildings of the three cities as the level dialog knows them.</summary>
    public static IReadOnlyList<string> PortraitIds { get; } = new[]
    {
        "A1", "B1", "D1", "E1", "F1", "A2", "B2", "D2", "E2", "F2", "A3", "B3", "D3", "E3", "F3",
    };

    /// <summary>The unit kinds of the portraits, as the unit type names them.</summary>
    public static IReadOnlyList<string> PortraitKinds { get; } = new[] { "Floor", "Elevator", "Base" };

    // ---- street level ----
    public static string Sky(string id) => id + "Sky";
    public static string Street(string id) => id + "Street";
    public static string SkyScraper(string id) => id + "SkyScraper";
    public static string Base(string id) => id + "Base";
    public static string TransferBooth(string id) => id + "TransferBooth";

    // ---- below ground ----
    public static string Crust(string id) => id + "Crust";
    public static string Bedrock(string id) => id + "Bedrock";
    public static string FloorBackground(string id, int tier) => id + "FloorBackground_" + tier.ToString(CultureInfo.InvariantCulture);
    public static string FloorRoom(string id, int floorNumber) => id + "FloorRoom_" + floorNumber.ToString(CultureInfo.InvariantCulture);

    // ---- the lift and its shaft ----
    public static string ShaftHead(string id) => id + "ShaftHead";
    public static string ShaftLink(string id) => id + "ShaftLink";
    public static string ShaftEnd(string id) => id + "ShaftEnd";
    public static string ShaftSideHead(string id) => id + "ShaftSideHead";
    public static string ShaftSideLink(string id) => id + "ShaftSideLink";
    public static string ShaftSideEnd(string id) => id + "ShaftSideEnd";
    public static string LiftCar(string id) => id + "LiftCar";

    // ---- shared by every building ----
    public static string FillLevel(int level) => "FillLevel_" + level.ToString(CultureInfo.InvariantCulture);
    public const string FloorWorker = "FloorWorker_Idle_0";
    public const string TransportWorker = "TransportWorker_Idle_0";
    public const string MoneyCollector = "MoneyCollector_Idle_0";
    public const string GetAwayCar = "GetAwayCar_Idle_0";
    public const string Door = "Door_Idle_0";
    public const string NumberPlate = "NumberPlate";
    public const string ManagerSlot = "ManagerSlot";
    public const string LockedFloorCover = "LockedFloorCover";
    public const string HudBar = "HudBar";
    public const string HudPill = "HudPill";

    /// <summary>A unit portrait: scene id + unit kind + "Sprite" ("B2ElevatorSprite").</summary>
    public static string Portrait(string id, string kind) => id + kind + "Sprite";

    /// <summary>Every building-specific name of one building.</summary>
    public static IEnumerable<string> ForBuilding(string id)
    {
        yield return Sky(id);
        yield return Street(id);
        yield return SkyScraper(id);
        yield return Base(id);
        yield return TransferBooth(id);
        yield return Crust(id);
        yield return Bedrock(id);
        for (int t = 0; t < FloorBackgroundTiers; t++)
            yield return FloorBackground(id, t);
        for (int n = 1; n <= FloorCount; n++)
            yield return FloorRoom(id, n);
        yield return ShaftHead(id);
        yield return ShaftLink(id);
        yield return ShaftEnd(id);
        yield return ShaftSideHead(id);
        yield return ShaftSideLink(id);
        yield return ShaftSideEnd(id);
        yield return LiftCar(id);
    }

    /// <summary>The names shared by all buildings.</summary>
    public static IEnumerable<string> Shared()
    {
        for (int k = 0; k < FillLevels; k++)
            yield return FillLevel(k);
        yield return FloorWorker;
        yield return TransportWorker;
        yield return MoneyCollector;
        yield return GetAwayCar;
        yield return Door;
        yield return NumberPlate;
        yield return ManagerSlot;
        yield return LockedFloorCover;
        yield return HudBar;
        yield return HudPill;
    }

    /// <summary>Every unit portrait name.</summary>
    public static IEnumerable<string> Portraits()
    {
        foreach (var id in PortraitIds)
            foreach (var kind in PortraitKinds)
                yield return Portrait(id, kind);
    }
}
