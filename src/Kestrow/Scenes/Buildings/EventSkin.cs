using Kestrow.Engine;
using Kestrow.Interface.Events;

namespace Kestrow.Scenes.Buildings;

/// <summary>
/// The pictures of an event building that its catalogue entry may replace with picture files: the sky
/// ("Sky"), the skyscraper's facade ("SkyScraper"), the base ("Base"), every floor's room ("FloorRoom", one file
/// for all floors) and every floor's door ("Door", a strip of the door's six frames side by side, played as the
/// door opens and closes). Each image gets an <see cref="ImageImporter"/> for the building's id and that property.
/// </summary>
public static class EventSkin
{
    public const string Sky = "Sky";
    public const string SkyScraper = "SkyScraper";
    public const string Base = "Base";
    public const string FloorRoom = "FloorRoom";
    public const string Door = "Door";

    public static void Apply(GameObject house, string id)
    {
        Import(house.FindChild("Sky"), id, Sky);
        Import(house.FindChild("Sky/SkyScraper/Facade"), id, SkyScraper);
        Import(house.FindChild("Sky/Base"), id, Base);
        var grid = house.FindChild("Hell/HellScraper/HellFloorgrid");
        if (grid == null)
            return;
        foreach (var floor in grid.children)
        {
            Import(floor.FindChild("Room"), id, FloorRoom);
            Import(floor.FindChild("door"), id, Door);
        }
    }

    private static void Import(GameObject? target, string id, string property)
    {
        if (target == null)
            return;
        var importer = target.AddComponent<ImageImporter>();
        importer.eventName = id;
        importer.urlEventName = property;
    }
}
