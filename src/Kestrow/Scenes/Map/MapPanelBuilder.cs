/*
 * Creates the object tree for a scene's map of three cities, with its top bar, world map, unlock
 * dialog, loading panel and bottom bar. The public entry point makes the root and the panel, then
 * calls one private method per section, each of which hangs its objects under the parent it is
 * given. Order matters: later siblings are drawn over earlier ones, and the runtime components can
 * receive their references only once the cities and city marks exist. The static tables of ids,
 * spots and names are shared by these sections and must agree in index and length. Small helpers
 * at the end make the recurring buttons, pictures and labels.
 */
using System.Numerics;
using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Interface.Map;
using Kestrow.Scenes.Dialogs;

namespace Kestrow.Scenes.Map;

/// <summary>
/// The location map of a building scene and the bottom bar that opens it, as the last root "MapCanvas":
/// "MapPanel" (hidden until the bottom bar's "MapButton" opens it) holds the map "LocationMap" with the cities
/// "Location1".."Location3" ("Ground", "Title", "Map" with one button per building, "LocationLock" for cities 2
/// and 3), and beside it "Top", "WORLDMAP", "Dialog" and "LoadingPanel"; after it "Background Bottom"/"Bottom"
/// with "MapButton", "OpenWorldMapButton" and "SettingsButton".
/// </summary>
public static class MapPanelBuilder
{
    public const string RootName = "MapCanvas";
    /// <summary>
    /// The two bar heights are used twice: as the size of the bars and as the insets of the map
    /// between them. Changing a value here moves both together, so the map neither slides under a
    /// bar nor leaves a gap.
    /// </summary>
    public const float BottomBarHeight = 170f;
    public const float TopBarHeight = 240f;
    /// <summary>
    /// The spots only fit this button size. Neighbouring spots differ in height by less than 400
    /// but lie at least 410 apart sideways, more than the 360 width, and spots on the same side are
    /// at least 460 apart in height. The lowest spot, at 200, puts the button's lower edge exactly
    /// on the map's edge.
    /// </summary>
    public const float ButtonWidth = 360f;
    public const float ButtonHeight = 400f;
    /// <summary>
    /// Counts the rows from zero to five stars. Five stars span 254 units of the 300 wide prestige
    /// panel; a seventh step, with six stars, would need 304 and stick out.
    /// </summary>
    public const int PrestigeSteps = 6;

    private static readonly Color Ink = DialogKit.Ink;
    private static readonly Color Cream = Color.FromBytes(0xFF, 0xF6, 0xD8);
    private static readonly Color IncomeGreen = Color.FromBytes(0xB8, 0xF5, 0x7A);

    /// <summary>The buildings of each city on the map, in scene order, and where their buttons stand (x from the
    /// centre, y of the button's centre above the map's lower edge).</summary>
    private static readonly Vector2[] Spots =
    {
        new(-250f, 1130f), new(230f, 900f), new(-240f, 660f), new(240f, 420f), new(-170f, 200f),
    };

    /// <summary>
    /// The row is the city number minus one and the column picks the entry in Spots, so a city can
    /// have at most five ids. Each id also names the building's button and loading tile and must be
    /// a key of BuildingNames, or the lookup there throws. The letters differ between cities: the
    /// third has C3 but no F3.
    /// </summary>
    public static readonly string[][] CityIds =
    {
        new[] { "A1", "B1", "D1", "E1", "F1" },
        new[] { "A2", "B2", "D2", "E2", "F2" },
        new[] { "A3", "B3", "C3", "D3", "E3" },
    };

    /// <summary>Builds the map and the bottom bar into <paramref name="scene"/> as a new root.</summary>
    public static GameObject Build(Scene scene)
    {
        var root = scene.CreateObject(RootName);
        root.transform.Stretch();
        root.AddComponent<Kestrow.Interface.Widgets.ResFix>();

        var panel = new GameObject("MapPanel", root);
        panel.transform.Stretch();
        panel.AddComponent<CanvasGroup>();
        var back = panel.AddComponent<Image>();
        back.color = Color.FromBytes(0x24, 0x1C, 0x38);
        panel.AddComponent<ModalPanel>();
        panel.AddComponent<MapView>();
        // Kept in a local because its fields can be filled only further down, after the cities and
        // the world map's marks have been created.
        var switcher = panel.AddComponent<MapShowNotShow>();

        var map = new GameObject("LocationMap", panel);
        // The insets run left, bottom, right, top, so the map keeps 170 units free below and 240
        // above for the two bars.
        map.transform.Stretch(0f, BottomBarHeight, 0f, TopBarHeight);
        var cities = new GameObject[3];
        for (int c = 0; c < 3; c++)
            cities[c] = BuildCity(map, c + 1);

        // These four come after the map as its siblings, so they are drawn over it, and the
        // loading panel, added last, covers the others too.
        BuildTop(panel);
        var marks = BuildWorldMap(panel);
        BuildDialog(panel);
        BuildLoadingPanel(panel);

        // The controller's sprite table is filled by building id, with two further entries under
        // its own constants for the locked pictures. A new id in CityIds gets its entry through
        // this loop, but MapPictures must have a tile for it.
        var controller = map.AddComponent<MapController>();
        foreach (var ids in CityIds)
            foreach (var id in ids)
                controller.sprites[id] = MapPictures.Tile(id);
        controller.sprites[MapController.LockedSprite] = MapPictures.Locked;
        controller.sprites[MapController.LockedEventsSprite] = MapPictures.LockedEvents;
        controller.Map1active = marks[0];
        controller.Map2active = marks[1];
        controller.Map3active = marks[2];

        // The switcher gets the city objects and the same three mark objects as the controller.
        // Neither holds a copy, so a mark switched by one is switched for the other as well.
        switcher.Map1 = cities[0];
        switcher.Map2 = cities[1];
        switcher.Map3 = cities[2];
        switcher.Map1active = marks[0];
        switcher.Map2active = marks[1];
        switcher.Map3active = marks[2];

        // The bar hangs under the root and not under the panel, so hiding the panel leaves it on
        // screen, and it is drawn over the panel because it is added later.
        BuildBottomBar(root);
        return root;
    }

    // ---- cities ----

    private static GameObject BuildCity(GameObject map, int city)
    {
        // The city number counts from 1 in object names, text keys and pictures, while the arrays
        // are read at the number minus one.
        var location = new GameObject("Location" + city, map);
        location.transform.Stretch();
        var ground = new GameObject("Ground", location);
        ground.transform.Stretch();
        Picture(ground, MapPictures.Ground(city), raycast: true);

        var title = new GameObject("Title", location);
        title.transform.Place(0f, -20f, 640f, 90f, 0.5f, 1f, 0.5f, 1f);
        var titleBack = Picture(title, MapPictures.PricePlate, raycast: false);
        titleBack.type = ImageType.Sliced;
        var titleText = new GameObject("Text", title);
        titleText.transform.Stretch(24f, 6f, 24f, 6f);
        var titleLabel = Label(titleText, 52f, Cream);
        DialogKit.SetText(titleLabel, "Location" + city, CityNames[city - 1]);

        var buttons = new GameObject("Map", location);
        buttons.transform.Stretch();
        var ids = CityIds[city - 1];
        // Each city reuses the same five spots in id order: C3 is third in its row, so it takes
        // Spots[2], at x -240 and y 660.
        for (int i = 0; i < ids.Length; i++)
            BuildBuildingButton(buttons, ids[i], Spots[i]);
        // Just the first city starts visible, in step with the world map, where the first mark is
        // the one switched on.
        location.SetActive(city == 1);

        // Added last so that its veil lies over the title and the building buttons. The first city
        // must not get a lock, because the lock's text names the city before it and would read
        // CityNames at index -1.
        if (city > 1)
            BuildCityLock(location, city);
        return location;
    }

    private static readonly string[] CityNames = { "New York", "Chicago", "Las Vegas" };

    /// <summary>English names of the buildings (the language files translate them).</summary>
    public static readonly Dictionary<string, string> BuildingNames = new(StringComparer.Ordinal)
    {
        ["A1"] = "Distillery", ["B1"] = "Bar", ["D1"] = "Bank", ["E1"] = "Laundry", ["F1"] = "Harbour",
        ["A2"] = "Speakeasy", ["B2"] = "Bar", ["D2"] = "Betting Office", ["E2"] = "Laundry", ["F2"] = "Union Hall",
        ["A3"] = "Motel", ["B3"] = "Wedding Chapel", ["C3"] = "Casino", ["D3"] = "Diner", ["E3"] = "Grand Hotel",
    };

    /// <summary>
    /// Turns a building id into its key in the language files: "C3" gives "SceneName_C3".
    /// </summary>
    public static string BuildingNameKey(string id) => "SceneName_" + id;

    private static void BuildBuildingButton(GameObject parent, string id, Vector2 spot)
    {
        var button = new GameObject(id, parent);
        // The anchor is the middle of the map's lower edge and the pivot is the button's own
        // centre, which makes the spot the centre. A1 at (-250, 1130) therefore covers x from -430
        // to -70 and y from 930 to 1330.
        button.transform.Place(spot.X, spot.Y, ButtonWidth, ButtonHeight, 0.5f, 0f, 0.5f, 0.5f);
        // An invisible image gives the button a click area of its full rectangle. The pictures
        // inside it ignore clicks, and the button has no target graphic because there is nothing
        // visible here to tint.
        var hit = button.AddComponent<Image>();
        hit.color = Color.clear;
        hit.raycastTarget = true;
        var b = button.AddComponent<Button>();
        b.targetGraphic = null;

        var image = new GameObject("Image", button);
        image.transform.Place(0f, 60f, 300f, 300f, 0.5f, 0.5f, 0.5f, 0.5f);
        Picture(image, MapPictures.Locked, raycast: false).preserveAspect = true;

        // A dim veil over a plot that is not for sale yet.
        var locked = new GameObject("Locked", button);
        locked.transform.Place(0f, 60f, 300f, 300f, 0.5f, 0.5f, 0.5f, 0.5f);
        // Same sprite, size and place as the image starts with, drawn over it at 0.45 alpha so
        // that the picture still shows through. Unlike the prestige panel, price and name below,
        // it starts switched on.
        var veil = Picture(locked, MapPictures.Locked, raycast: false);
        veil.color = new Color(0.1f, 0.08f, 0.18f, 0.45f);
        veil.preserveAspect = true;

        var prestige = new GameObject("PrestigePanel", button);
        prestige.transform.Place(0f, 200f, 300f, 60f, 0.5f, 0.5f, 0.5f, 0.5f);
        // One row is prepared per prestige level, and the row's number is its count of stars, so a
        // level is shown by switching on a single row. Row 0 has no stars and is the one left on.
        for (int step = 0; step < PrestigeSteps; step++)
        {
            var row = new GameObject("Prestige" + step, prestige);
            row.transform.Stretch();
            for (int s = 0; s < step; s++)
            {
                var star = new GameObject("Star" + s, row);
                // Centres the stars around zero at 50 units apart: two stand at -25 and 25, three
                // at -50, 0 and 50. The division must stay in floating point, since integer
                // division would shift every row with an even number of stars by 25. At 54 wide,
                // neighbours overlap by 4.
                star.transform.Place((s - (step - 1) / 2f) * 50f, 0f, 54f, 54f, 0.5f, 0.5f, 0.5f, 0.5f);
                Picture(star, MapPictures.PrestigeStar, raycast: false).preserveAspect = true;
            }
            row.SetActive(step == 0);
        }
        prestige.SetActive(false);

        var plate = new GameObject("unlock_panel", button);
        plate.transform.Place(0f, -88f, 300f, 80f, 0.5f, 0.5f, 0.5f, 0.5f);
        Picture(plate, MapPictures.PricePlate, raycast: false).type = ImageType.Sliced;
        var coin = new GameObject("Coin", plate);
        coin.transform.Place(14f, 0f, 58f, 58f, 0f, 0.5f, 0f, 0.5f);
        Picture(coin, MapPictures.Coin(Kestrow.Art.CityPalette.ForSceneId(id).Location), raycast: false).preserveAspect = true;
        plate.SetActive(false);

        // The number is a sibling of the plate, not its child, so the two must be shown and hidden
        // separately. The plate spans -150 to 150 and its coin ends at -78; shifting the 210 wide
        // number to x 34 makes it start at -71, just clear of the coin.
        var number = new GameObject("unlock_number", button);
        number.transform.Place(34f, -88f, 210f, 70f, 0.5f, 0.5f, 0.5f, 0.5f);
        var numberLabel = Label(number, 46f, Cream);
        numberLabel.outline = Ink;
        numberLabel.outlineWidth = 4f;
        number.SetActive(false);

        var nameObject = new GameObject("Name", button);
        nameObject.transform.Place(0f, 6f, ButtonWidth, 64f, 0.5f, 0f, 0.5f, 0f);
        var name = Label(nameObject, 42f, Color.white);
        name.outline = Ink;
        name.outlineWidth = 5f;
        DialogKit.SetText(name, BuildingNameKey(id), BuildingNames[id]);
        nameObject.SetActive(false);
        // No button carries the map's fake price ("fake_unlock_number"): every button shows its own building's
        // price, and the city's info scenes come from the tutorial invokers.
    }

    private static void BuildCityLock(GameObject location, int city)
    {
        var cityLock = new GameObject("LocationLock", location);
        cityLock.transform.Stretch();
        var veil = cityLock.AddComponent<Image>();
        veil.color = new Color(0.08f, 0.06f, 0.14f, 0.78f);
        // The button sits on the stretched veil itself, so its area is the whole city and not
        // merely the lock picture, which ignores clicks.
        cityLock.AddComponent<Button>();

        var picture = new GameObject("LockPicture", cityLock);
        picture.transform.Place(0f, 120f, 420f, 420f, 0.5f, 0.5f, 0.5f, 0.5f);
        Picture(picture, MapPictures.CityLock, raycast: false).preserveAspect = true;

        var caption = new GameObject("Caption", cityLock);
        caption.transform.Place(0f, -150f, 900f, 90f, 0.5f, 0.5f, 0.5f, 0.5f);
        var captionLabel = Label(caption, 56f, Cream);
        captionLabel.outline = Ink;
        captionLabel.outlineWidth = 5f;
        DialogKit.SetText(captionLabel, "UnlockCity" + city, "Unlock " + CityNames[city - 1]);

        var number = new GameObject("unlock_number", cityLock);
        number.transform.Place(0f, -270f, 560f, 100f, 0.5f, 0.5f, 0.5f, 0.5f);
        Picture(number, MapPictures.PricePlate, raycast: false).type = ImageType.Sliced;
        var numberLabel = Label(number, 54f, Cream);
        numberLabel.outline = Ink;
        numberLabel.outlineWidth = 4f;

        // Shares its centre with the price plate above, so the two would overlap if shown
        // together. Both are active inside the lock, which itself starts hidden.
        var previous = new GameObject("unlock_previous_location", cityLock);
        previous.transform.Place(0f, -270f, 860f, 140f, 0.5f, 0.5f, 0.5f, 0.5f);
        var previousLabel = Label(previous, 42f, Cream);
        previousLabel.wrap = true;
        // The city before this one is at index city - 2: the lock of city 3 reads index 1,
        // Chicago.
        DialogKit.SetText(previousLabel, "UnlockPrevious" + city, "Buy every building of " + CityNames[city - 2] + " first");
        cityLock.SetActive(false);
    }

    // ---- top bar ----

    private static void BuildTop(GameObject panel)
    {
        var top = new GameObject("Top", panel);
        top.transform.Place(0f, 0f, RectTransform.CanvasWidth, TopBarHeight, 0.5f, 1f, 0.5f, 1f);
        Picture(top, MapPictures.Bar, raycast: true).type = ImageType.Sliced;

        // The icon hangs 14 units out of the pill's left end, so the 112 wide coin ends at 98 and
        // the text may start at 108. For the gem the same sum gives 90 and 100.
        var money = Pill(top, "Money", 40f, -26f, 560f, 96f, left: true);
        var coin = new GameObject("CoinImage", money);
        coin.transform.Place(-14f, 0f, 112f, 112f, 0f, 0.5f, 0f, 0.5f);
        Picture(coin, MapPictures.Coin(1), raycast: false).preserveAspect = true;
        var changer = coin.AddComponent<CoinChanger>();
        changer.Location = GameManager.Location.Location1;
        PillText(money, "0", 58f, 108f);

        var druv = Pill(top, "DruvMoney", -40f, -26f, 330f, 96f, left: false);
        var gem = new GameObject("Icon", druv);
        gem.transform.Place(-14f, 0f, 104f, 104f, 0f, 0.5f, 0f, 0.5f);
        Picture(gem, "DruvMoneyIcon", raycast: false).preserveAspect = true;
        PillText(druv, "0", 54f, 100f);

        var income = new GameObject("IDLE CASH", top);
        income.transform.Place(150f, -134f, 460f, 70f, 0f, 1f, 0f, 1f);
        var incomeText = new GameObject("Text", income);
        incomeText.transform.Stretch();
        var incomeLabel = Label(incomeText, 44f, IncomeGreen);
        incomeLabel.alignment = TextAnchor.MiddleLeft;
        incomeLabel.outline = Ink;
        incomeLabel.outlineWidth = 5f;
        // Starts the label as a complete localized sentence with a zero income, so it reads
        // properly before a real value is written to it.
        incomeLabel.text = ScriptTexts.Fill(ScriptTexts.Localize(GameSceneManager.IncomePassiveKey), "0" + ScriptTexts.Localize(GameSceneManager.PerSecondKey));

        var overview = SmallButton(top, "ScenesOverviewButton", "ButtonGreen", "Overview", "Overview", -160f, -124f, 300f, 96f);
        // SmallButton anchors to the middle of the top edge. Moving both anchors and the pivot to
        // the right corner makes -160 the distance from the right edge, so the button covers 160
        // to 460 units from it, clear of the close button at 30 to 130.
        overview.transform.anchorMin = overview.transform.anchorMax = new Vector2(1f, 1f);
        overview.transform.pivot = new Vector2(1f, 1f);

        var close = new GameObject("CloseMapButton", top);
        close.transform.Place(-30f, -122f, 100f, 100f, 1f, 1f, 1f, 1f);
        var closeImage = Picture(close, DialogPictures.CloseButton, raycast: true);
        closeImage.preserveAspect = true;
        close.AddComponent<Button>().targetGraphic = closeImage;
        close.AddComponent<MapCloseButton>();
    }

    private static GameObject Pill(GameObject parent, string name, float x, float y, float width, float height, bool left)
    {
        var pill = new GameObject(name, parent);
        // The same value serves as anchor and pivot, so x is measured from the bar's nearer side:
        // positive for a left pill, negative for a right one.
        float anchor = left ? 0f : 1f;
        pill.transform.Place(x, y, width, height, anchor, 1f, anchor, 1f);
        Picture(pill, Kestrow.Art.Buildings.BuildingPictureNames.HudPill, raycast: false).type = ImageType.Sliced;
        return pill;
    }

    private static void PillText(GameObject pill, string text, float size, float left)
    {
        var obj = new GameObject("Text", pill);
        obj.transform.Stretch(left, 4f, 24f, 4f);
        var label = Label(obj, size, Color.white);
        label.alignment = TextAnchor.MiddleLeft;
        label.outline = Ink;
        label.outlineWidth = 5f;
        label.text = text;
    }

    // ---- world map ----

    private static GameObject?[] BuildWorldMap(GameObject panel)
    {
        var world = new GameObject("WORLDMAP", panel);
        world.transform.Stretch();
        var backdrop = DialogKit.ModalBackdrop(world, "Backdrop");
        var frame = DialogKit.Frame(backdrop, "WorldFrame", 980f, 1500f, 0f);
        DialogKit.Title(frame, "Title", "Cities", "Cities");
        LevelExitButton(frame, "CloseWorldMapButton");

        // The map zooms with two fingers (Ctrl and the wheel on the desktop) or the wheel, inside its frame.
        var mask = new GameObject("PictureMask", frame);
        // The mask clips the picture to the frame when it is zoomed beyond its normal size.
        mask.transform.Stretch(50f, 60f, 50f, DialogKit.HeaderHeight + 30f);
        mask.AddComponent<RectMask>();
        var picture = new GameObject("Picture", mask);
        picture.transform.Stretch();
        Picture(picture, MapPictures.WorldMap, raycast: true);
        picture.AddComponent<Kestrow.Interface.Animations.UIZoomImage>();

        var marks = new GameObject?[3];
        Vector2[] places = { new(230f, 240f), new(-40f, 80f), new(-200f, -300f) };
        for (int c = 0; c < 3; c++)
        {
            // The cities are children of the picture and not of the mask, so they scale and move
            // along with it when it is zoomed.
            var city = new GameObject("City" + (c + 1), picture);
            city.transform.Place(places[c].X, places[c].Y, 340f, 300f, 0.5f, 0.5f, 0.5f, 0.5f);
            city.AddComponent<Image>().color = Color.clear;
            city.AddComponent<Button>();
            // The mark comes before the coin, so the 130 wide coin lies on the 220 wide mark and
            // leaves 45 units of it visible on each side.
            var mark = new GameObject("Map" + (c + 1) + "active", city);
            mark.transform.Place(0f, 40f, 220f, 220f, 0.5f, 0.5f, 0.5f, 0.5f);
            Picture(mark, MapPictures.YouAreHere, raycast: false).preserveAspect = true;
            mark.SetActive(c == 0);
            var coin = new GameObject("Coin", city);
            coin.transform.Place(0f, 40f, 130f, 130f, 0.5f, 0.5f, 0.5f, 0.5f);
            Picture(coin, MapPictures.Coin(c + 1), raycast: false).preserveAspect = true;
            var name = new GameObject("Name", city);
            name.transform.Place(0f, 14f, 340f, 70f, 0.5f, 0f, 0.5f, 0f);
            var label = Label(name, 46f, Color.white);
            label.outline = Ink;
            label.outlineWidth = 5f;
            DialogKit.SetText(label, "Location" + (c + 1), CityNames[c]);
            marks[c] = mark;
        }
        world.SetActive(false);
        return marks;
    }

    // ---- unlock dialog ----

    private static void BuildDialog(GameObject panel)
    {
        var dialog = new GameObject("Dialog", panel);
        dialog.transform.Stretch();
        var backdrop = DialogKit.ModalBackdrop(dialog, "Backdrop");
        var frame = DialogKit.Frame(backdrop, "Frame", 900f, 760f, 40f);
        DialogKit.Title(frame, "Title", "Unlock", "Unlock");
        frame.AddComponent<Kestrow.Interface.Animations.TransformSizePlopper>();
        LevelExitButton(frame, "CloseButton");

        // This message and the unlock panel below fill nearly the same area of the frame and are
        // both left active; only the dialog around them starts hidden. They are alternatives, so
        // whoever opens the dialog has to choose one.
        var notYet = new GameObject("unlockNotAvailableYetPanel", frame);
        notYet.transform.Stretch(60f, 60f, 60f, DialogKit.HeaderHeight + 30f);
        var notYetLabel = Label(notYet, 48f, Ink);
        notYetLabel.wrap = true;
        DialogKit.SetText(notYetLabel, "NotAvailableYet", "Buy the building before this one first.");

        var unlock = new GameObject("unlockPanel", frame);
        unlock.transform.Stretch(40f, 40f, 40f, DialogKit.HeaderHeight + 20f);
        var priceRow = new GameObject("Price", unlock);
        priceRow.transform.Place(0f, -40f, 600f, 110f, 0.5f, 1f, 0.5f, 1f);
        Picture(priceRow, MapPictures.PricePlate, raycast: false).type = ImageType.Sliced;
        var priceCoin = new GameObject("CoinImage", priceRow);
        priceCoin.transform.Place(16f, 0f, 84f, 84f, 0f, 0.5f, 0f, 0.5f);
        Picture(priceCoin, MapPictures.Coin(1), raycast: false).preserveAspect = true;
        // The coin in the top bar is given a fixed location; this one is told to take it from the
        // game manager instead.
        priceCoin.AddComponent<CoinChanger>().setLocationFromGameManager = true;
        var needed = new GameObject("money_needed", priceRow);
        needed.transform.Stretch(110f, 6f, 30f, 6f);
        var neededLabel = Label(needed, 60f, Cream);
        neededLabel.outline = Ink;
        neededLabel.outlineWidth = 4f;

        // The two money messages stand in the same rectangle, so they can be read only when one of
        // them is hidden.
        var enough = new GameObject("TEXT_enough_money", unlock);
        enough.transform.Place(0f, -180f, 780f, 90f, 0.5f, 1f, 0.5f, 1f);
        DialogKit.SetText(Label(enough, 44f, Color.FromBytes(0x2E, 0xA8, 0x3C)), "EnoughMoney", "You can buy it now!");
        var notEnough = new GameObject("TEXT_not_enough_money", unlock);
        notEnough.transform.Place(0f, -180f, 780f, 90f, 0.5f, 1f, 0.5f, 1f);
        DialogKit.SetText(Label(notEnough, 44f, Color.FromBytes(0xC0, 0x30, 0x30)), "NotEnoughMoney", "Not enough cash!");
        DialogKit.MakeButton(unlock, "UnlockButton", "ButtonGreen", "Unlock", "Unlock", 0f, 420f, 20f);
        dialog.SetActive(false);
    }

    // ---- loading panel ----

    private static void BuildLoadingPanel(GameObject panel)
    {
        var loading = new GameObject("LoadingPanel", panel);
        loading.transform.Stretch();
        loading.AddComponent<ModalPanel>();
        var back = loading.AddComponent<Image>();
        back.color = Color.FromBytes(0x24, 0x1C, 0x38);
        back.raycastTarget = true;
        // The fifteen tiles are stacked in one place, named by building id and hidden, so the
        // right picture is shown by switching on the child with that id.
        foreach (var ids in CityIds)
        {
            foreach (var id in ids)
            {
                var tile = new GameObject(id, loading);
                tile.transform.Place(0f, 200f, 560f, 560f, 0.5f, 0.5f, 0.5f, 0.5f);
                Picture(tile, MapPictures.Tile(id), raycast: false).preserveAspect = true;
                tile.SetActive(false);
            }
        }
        var caption = new GameObject("Caption", loading);
        caption.transform.Place(0f, -180f, 800f, 100f, 0.5f, 0.5f, 0.5f, 0.5f);
        var captionLabel = Label(caption, 64f, Cream);
        captionLabel.outline = Ink;
        captionLabel.outlineWidth = 5f;
        DialogKit.SetText(captionLabel, "Loading", "Loading");

        var bar = new GameObject("LoadingBar", loading);
        bar.transform.Place(0f, -320f, 760f, 84f, 0.5f, 0.5f, 0.5f, 0.5f);
        Picture(bar, "ProgressBarBack", raycast: false).type = ImageType.Sliced;
        var fill = new GameObject("LoadingBarForeground", bar);
        fill.transform.Stretch(10f, 10f, 10f, 10f);
        var fillImage = Picture(fill, "ProgressBarFill", raycast: false);
        // The bar grows by its fill amount, from 0 to 1, and not by changing its width. It starts
        // empty to agree with the "0 %" text.
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0f;
        var text = new GameObject("LoadingBarText", bar);
        text.transform.Stretch();
        var textLabel = Label(text, 44f, Color.white);
        textLabel.outline = Ink;
        textLabel.outlineWidth = 4f;
        textLabel.text = "0 %";
        LoadingTips(loading);
        loading.SetActive(false);
    }

    /// <summary>Tips under the loading bar: one of them, chosen at random when the panel first shows.</summary>
    private static void LoadingTips(GameObject loading)
    {
        var tips = new GameObject("Tips", loading);
        tips.transform.Place(0f, -520f, 900f, 220f, 0.5f, 0.5f, 0.5f, 0.5f);
        var chooser = tips.AddComponent<Kestrow.Interface.Widgets.SetTextFields>();
        string[] english =
        {
            "Managers keep a business working while you are away.",
            "Level up the lift and the base too: the slowest stage holds back the whole building.",
            "Every city has five buildings; own them all to open the next city.",
        };
        // Each tip fills the same area, so only one can be readable at a time; the chooser gets
        // them through its list. Keys count from 1, so the first sentence uses "LoadingTip1", and
        // reordering the array would pair sentences with the wrong translations.
        for (int i = 0; i < english.Length; i++)
        {
            var tip = new GameObject("Tip" + (i + 1), tips);
            tip.transform.Stretch();
            var label = Label(tip, 44f, Cream);
            label.wrap = true;
            // Undoes the bold type that the Label helper sets, as these are full sentences that
            // wrap over several lines.
            label.bold = false;
            DialogKit.SetText(label, "LoadingTip" + (i + 1), english[i]);
            chooser.tips.Add(tip);
        }
    }

    // ---- bottom bar ----

    private static void BuildBottomBar(GameObject root)
    {
        var background = new GameObject("Background Bottom", root);
        background.transform.Place(0f, 0f, RectTransform.CanvasWidth, BottomBarHeight, 0.5f, 0f, 0.5f, 0f);
        Picture(background, MapPictures.Bar, raycast: true).type = ImageType.Sliced;
        var bottom = new GameObject("Bottom", background);
        bottom.transform.Stretch();
        // Three buttons 320 wide at steps of 345 leave gaps of 25. With a height of 120 and an
        // offset of 24 they end at 144, inside the 170 high bar.
        SmallButton(bottom, MapView.MapButtonName, "Button", "Map", "Map", -345f, 24f, 320f, 120f, bottomAnchor: true);
        SmallButton(bottom, "OpenWorldMapButton", "ButtonGreen", "Cities", "Cities", 0f, 24f, 320f, 120f, bottomAnchor: true);
        var settings = SmallButton(bottom, "SettingsButton", DialogPictures.ButtonBlue, "Settings", "Settings", 345f, 24f, 320f, 120f, bottomAnchor: true);
        settings.AddComponent<OpenDialogButton>().sceneName = OpenDialogButton.SettingsSceneName;
    }

    // ---- pieces ----

    private static GameObject SmallButton(GameObject parent, string name, string sprite, string key, string english, float x, float y, float width, float height, bool bottomAnchor = false)
    {
        var obj = new GameObject(name, parent);
        // The pivot follows the anchor, so y is the gap to that edge: positive upwards from the
        // bottom, negative downwards from the top.
        if (bottomAnchor)
            obj.transform.Place(x, y, width, height, 0.5f, 0f, 0.5f, 0f);
        else
            obj.transform.Place(x, y, width, height, 0.5f, 1f, 0.5f, 1f);
        var image = Picture(obj, sprite, raycast: true);
        image.type = ImageType.Sliced;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        var labelObject = new GameObject("Label", obj);
        // The bottom inset is larger than the top one, which lifts the caption above the middle of
        // the button's face.
        labelObject.transform.Stretch(14f, 16f, 14f, 4f);
        var label = Label(labelObject, 46f, Color.white);
        label.outline = Ink;
        label.outlineWidth = 4.5f;
        DialogKit.SetText(label, key, english);
        return obj;
    }

    private static Button LevelExitButton(GameObject parent, string name)
    {
        var obj = new GameObject(name, parent);
        obj.transform.Place(-14f, -10f, 100f, 100f, 1f, 1f, 1f, 1f);
        var image = Picture(obj, DialogPictures.CloseButton, raycast: true);
        image.preserveAspect = true;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    /// <summary>
    /// Makes the caller decide whether the picture takes clicks: decoration on a button passes
    /// false so that it does not catch them in the button's place. The image is returned so that
    /// callers can set slicing or aspect on it.
    /// </summary>
    private static Image Picture(GameObject obj, string sprite, bool raycast)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// Gives the map's labels a common start, bold and centred; outline, wrapping and any other
    /// alignment are set by the caller afterwards.
    /// </summary>
    private static Label Label(GameObject obj, float size, Color color)
    {
        var label = DialogKit.AddLabel(obj, size, color, TextAnchor.MiddleCenter, bold: true);
        return label;
    }
}
