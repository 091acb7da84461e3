using System.Globalization;

namespace Kestrow.Art.Buildings;

/// <summary>
/// Registers the pictures of the building scenes (<see cref="BuildingPictureNames"/>): per building its sky and
/// skyline, street, skyscraper, base, transfer booth, soil, bedrock, floor walls, thirty floor rooms, shaft pieces
/// and lift car; the unit portraits; and the pictures every building shares (money fill levels, the figures' first
/// frames, plates, the locked-floor cover and the head-up display's bar and pills).
/// The figures' frames belong to their sprite sheets (<see cref="SpriteSheets"/>).
/// </summary>
public static class BuildingPictures
{
    /// <summary>The buildings that have pictures: the fifteen building scenes and the event building.</summary>
    public static IReadOnlyList<string> BuildingIds { get; } = new[]
    {
        "A1", "B1", "D1", "E1", "F1", "A2", "B2", "D2", "E2", "F2", "A3", "B3", "C3", "D3", "E3", "W1",
    };

    private static readonly object Gate = new();
    private static bool _registered;

    /// <summary>Every name this class registers.</summary>
    public static IEnumerable<string> Names =>
        BuildingIds.SelectMany(BuildingPictureNames.ForBuilding)
            .Concat(BuildingPictureNames.Portraits())
            .Concat(BuildingPictureNames.Shared());

    /// <summary>Registers the pictures (once; later calls do nothing).</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (_registered)
                return;
            _registered = true;
        }

        string ids = string.Join("|", BuildingIds);
        Pictures.RegisterFamily("(" + ids + ")(Sky|Street|SkyScraper|Base|TransferBooth|Crust|Bedrock|LiftCar|ShaftHead|ShaftLink|ShaftEnd|ShaftSideHead|ShaftSideLink|ShaftSideEnd)",
            PaintBuildingPart, BuildingIds.SelectMany(BuildingPictureNames.ForBuilding).Where(n => !n.Contains("Floor", StringComparison.Ordinal)));
        Pictures.RegisterFamily("(" + ids + ")FloorBackground_[0-9]+", PaintFloorPart,
            BuildingIds.SelectMany(id => Enumerable.Range(0, BuildingPictureNames.FloorBackgroundTiers).Select(t => BuildingPictureNames.FloorBackground(id, t))));
        Pictures.RegisterFamily("(" + ids + ")FloorRoom_[0-9]+", PaintFloorPart,
            BuildingIds.SelectMany(id => Enumerable.Range(1, BuildingPictureNames.FloorCount).Select(n => BuildingPictureNames.FloorRoom(id, n))));
        Pictures.RegisterFamily("(" + string.Join("|", BuildingPictureNames.PortraitIds) + ")(Floor|Elevator|Base)Sprite",
            name => PortraitPainter.Paint(BuildingLook.For(name[..2]), name[2..^"Sprite".Length]), BuildingPictureNames.Portraits());

        Pictures.RegisterFamily("FillLevel_[0-9]+", name =>
        {
            int level = ParseNumberAfter(name, "FillLevel_");
            return level < BuildingPictureNames.FillLevels ? FigurePainter.PaintFillLevel(level) : null;
        }, Enumerable.Range(0, BuildingPictureNames.FillLevels).Select(BuildingPictureNames.FillLevel));

        Pictures.Register(BuildingPictureNames.NumberPlate, FigurePainter.PaintNumberPlate);
        Pictures.Register(BuildingPictureNames.ManagerSlot, FigurePainter.PaintManagerSlot);
        Pictures.Register(BuildingPictureNames.LockedFloorCover, FloorPainter.PaintLockedCover);
        Pictures.Register(BuildingPictureNames.HudBar, FigurePainter.PaintHudBar);
        Pictures.Register(BuildingPictureNames.HudPill, FigurePainter.PaintHudPill);
    }

    private static PaintedPicture? PaintBuildingPart(string name)
    {
        var look = BuildingLook.For(name[..2]);
        return name[2..] switch
        {
            "Sky" => SkyPainter.PaintSky(look),
            "Street" => StreetPainter.PaintStreet(look),
            "SkyScraper" => StreetPainter.PaintSkyScraper(look),
            "Base" => StreetPainter.PaintBase(look),
            "TransferBooth" => StreetPainter.PaintTransferBooth(look),
            "Crust" => FloorPainter.PaintCrust(look),
            "Bedrock" => FloorPainter.PaintBedrock(look),
            "LiftCar" => ShaftPainter.PaintLiftCar(look),
            "ShaftHead" => ShaftPainter.PaintHead(look),
            "ShaftLink" => ShaftPainter.PaintLink(look),
            "ShaftEnd" => ShaftPainter.PaintEnd(look),
            "ShaftSideHead" => ShaftPainter.PaintSideHead(look),
            "ShaftSideLink" => ShaftPainter.PaintSideLink(look),
            "ShaftSideEnd" => ShaftPainter.PaintSideEnd(look),
            _ => null,
        };
    }

    private static PaintedPicture? PaintFloorPart(string name)
    {
        var look = BuildingLook.For(name[..2]);
        if (name.Contains("FloorBackground_", StringComparison.Ordinal))
        {
            int tier = ParseNumberAfter(name, "FloorBackground_");
            return tier < BuildingPictureNames.FloorBackgroundTiers ? FloorPainter.PaintBackground(look, tier) : null;
        }
        int floor = ParseNumberAfter(name, "FloorRoom_");
        return floor >= 1 && floor <= BuildingPictureNames.FloorCount ? FloorPainter.PaintRoom(look, floor) : null;
    }

    private static int ParseNumberAfter(string name, string marker)
    {
        int at = name.IndexOf(marker, StringComparison.Ordinal);
        return at >= 0 && int.TryParse(name.AsSpan(at + marker.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue;
    }
}
