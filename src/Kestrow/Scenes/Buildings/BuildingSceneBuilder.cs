using System.Globalization;
using System.Numerics;
using Kestrow.Art;
using Kestrow.Art.Buildings;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Progression;
using Kestrow.Scenes.Hud;

namespace Kestrow.Scenes.Buildings;

/// <summary>
/// Builds the scene of one building from its id. The building is one tall picture in a vertical scroll view: the
/// sky with the city's skyline, the street with the company's skyscraper, the transfer station, the get-away car
/// and the base; below the street the lift shaft and thirty floors, deeper floors further down. The head-up
/// display stays fixed on top.
/// </summary>
/// <remarks>
/// Roots in order: "Scripts" (game state, building state, economy hub, saves, navigation, offline earnings),
/// "Music", "Sound", "Horn", "CashMoney", "DebugObject" (the full-screen measure of the sprite animator),
/// "BuildingView" (the scroll view; its content is the house "House_" + id) and "Canvas" (the head-up display).
/// The house holds "Sky" (the transport line, with "SkyScraper"/"Entrance"/"LevelButton", "TransferStation",
/// "GetAwayCar" right of the sky's centre and "Base" with "Entrance" and "BaseMoneyText"), the walker
/// "SkyScraperEntranceMoneyReceiver", "ElevatorMoneyAmount"/"number", "basedoor", the manager slots
/// "ElevatorManager"/"ElevatorManager" and "BaseManager"/"BaseManager", and "Hell"/"HellScraper" with "HellFloorgrid"
/// (the floors "Floor1".."Floor30", each with a <see cref="FloorIdle"/>) and "Elevator" (the lift "Lift" with
/// "MoneyCollector" and "LiftFillLevelBackground", "LevelButton", and the two wall chains of the shaft).
/// Geometry, in world units of the 1080 x 1920 design canvas: y grows upwards, the street level is the bottom of
/// "Sky", the floor grid starts <see cref="CrustHeight"/> below it, each floor is <see cref="FloorHeight"/> tall.
/// "Elevator", "Lift" and "SkyScraper" hang from their top edge (pivot at the top); the lift stands on its bottom
/// edge, so a lift placed at a floor's lower edge stands on that floor and one placed at the skyscraper's lower edge
/// stands in the entrance.
/// </remarks>
public static class BuildingSceneBuilder
{
    public const int FloorCount = BuildingPictureNames.FloorCount;

    public const float Width = RectTransform.CanvasWidth;
    public const float SkyHeight = 1100f;
    /// <summary>Height of the street's walking level above the bottom of the sky.</summary>
    public const float StreetLevel = 30f;
    public const float StreetHeight = 150f;

    /// <summary>The soil between the street and the first floor (the floor grid's top inset); the lift rests here.</summary>
    public const float CrustHeight = 200f;
    public const float FloorHeight = 320f;
    public const float FloorLeft = 250f;
    public const float FloorWidth = Width - FloorLeft;
    public const float BedrockHeight = 260f;

    public const float ShaftCenterX = 140f;
    public const float ShaftWidth = 220f;
    public const float ShaftEndHeight = 120f;
    public const float LiftWidth = 190f;
    public const float LiftHeight = 176f;
    /// <summary>How far the resting lift's top lies below the top of the shaft.</summary>
    public const float LiftRestGap = 12f;

    public const float HellHeight = CrustHeight + FloorCount * FloorHeight + BedrockHeight;
    public const float HouseHeight = SkyHeight + HellHeight;

    public const float SkyScraperLeft = 10f;
    public const float SkyScraperWidth = 460f;
    public const float SkyScraperTop = 820f;
    public const float TransferStationX = 600f;
    public const float CarWidth = 220f;
    public const float CarHeight = 130f;
    /// <summary>The car waits at the station: station x + half its width.</summary>
    public const float CarX = TransferStationX + CarWidth * 0.5f;
    public const float BaseX = 960f;
    public const float BaseWidth = 240f;
    public const float BaseHeight = 470f;
    public const float WalkerHomeX = 500f;

    /// <summary>
    /// In a deliver-mode building the car starts its road here, off the left edge and left of the sky's centre:
    /// the money road runs backwards there (the car brings the money, the workers send it to the purse).
    /// </summary>
    public const float DeliverCarStartX = -130f;

    /// <summary>Where the entrance (the lift's exit on the street) begins, from the left edge.</summary>
    public const float EntranceWorldX = SkyScraperLeft + 20f;

    /// <summary>The centre of the base's level badge: beside the base, clear of the car at the station.</summary>
    public const float BaseLevelButtonX = BaseX - BaseWidth * 0.5f - 90f;

    /// <summary>The buildings whose money road runs in deliver mode, one in each of the first two cities.</summary>
    public static IReadOnlyList<string> DeliverModeIds { get; } = new[] { "D1", "B2" };

    public static bool IsDeliverMode(string id) => DeliverModeIds.Contains(id);

    public const string MusicClip = "music_start";
    public const string ClickClip = "click";
    public const string CoinClip = "coin";
    public const string HornClip = "horn";

    private static readonly Color Ink = Color.FromBytes(0x2B, 0x21, 0x40);

    /// <summary>The name of the house object (the scroll view's content) of a building.</summary>
    public static string HouseName(string id) => "House_" + id;

    /// <summary>The name of floor <paramref name="number"/> (1 = the first floor below ground).</summary>
    public static string FloorName(int number) => "Floor" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the building <paramref name="id"/> into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene, string id)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentException.ThrowIfNullOrEmpty(id);
        BuildingPictures.Register();
        BlockadePrefab.EnsureRegistered();

        // "Scripts" first: the save manager loads the files while the scene's components are created.
        var scripts = scene.CreateObject("Scripts");
        var gameManager = scripts.AddComponent<GameManager>();
        var sceneState = scripts.AddComponent<GameSceneManager>();
        var idleManager = scripts.AddComponent<IdleManager>();
        var saveLoadManager = scripts.AddComponent<SaveLoadManager>();
        scripts.AddComponent<SceneChangeManager>();
        scripts.AddComponent<OfflineManager>();
        var achievements = scripts.AddComponent<Interface.Achievments>();
        // The building's statistics: scores and app start at its start, play time when it is left.
        scripts.AddComponent<Online.UserController>().Scene = id;
        saveLoadManager.gameManager = gameManager;
        saveLoadManager.idleManager = idleManager;
        sceneState.idleManager = idleManager;
        sceneState.saveLoadManager = saveLoadManager;

        var music = Audio(scene, "Music", MusicClip);
        music.isMusic = true;
        music.loop = true;
        music.playOnStart = true;
        var sound = Audio(scene, "Sound", ClickClip);
        Audio(scene, "Horn", HornClip);
        Audio(scene, "CashMoney", CoinClip);
        gameManager.music = music;
        gameManager.sound = sound;

        // Stretched over the screen with its centre in the middle: the sprite animator measures its scale on it.
        var debugObject = scene.CreateObject("DebugObject");
        debugObject.transform.Stretch();

        var view = scene.CreateObject("BuildingView");
        view.transform.Stretch();
        // The viewport catches the drags that scroll the building; it is never seen (the house covers it), so it
        // draws nothing, which spares a software renderer a pass over the whole screen.
        var viewport = view.AddComponent<Image>();
        viewport.color = Color.FromBytes(0x2A, 0x1C, 0x14).WithAlpha(0f);
        var scroll = view.AddComponent<ScrollView>();
        view.AddComponent<BuildingScrollRange>();
        if (!Prefabs.Exists(WorkerColorer.PrefabPath))
            Prefabs.Register(WorkerColorer.PrefabPath, WorkerColorer.BuildOverlay);

        var house = new GameObject(HouseName(id), view);
        house.AddComponent<HouseController>();
        var ht = house.transform;
        ht.anchorMin = new Vector2(0f, 1f);
        ht.anchorMax = new Vector2(1f, 1f);
        ht.pivot = new Vector2(0.5f, 1f);
        ht.sizeDelta = new Vector2(0f, HouseHeight);
        ht.anchoredPosition = Vector2.Zero;
        scroll.content = house;

        BuildSky(house, id);
        BuildStreetFigures(house, id);
        var grid = BuildUnderground(house, id);
        BuildManagerSlots(house);

        sceneState.idleLayoutHell = grid;
        FigureFolders(sceneState, id, house);
        if (Interface.Map.MapController.isEventButton(id))
            EventSkin.Apply(house, id);

        var canvas = HudBuilder.Build(scene, sceneState);
        FastForwardButton(canvas);
        ProgressionButtons.Build(canvas);
        Overview.ProductionButtonBuilder.Build(canvas, grid.GetComponent<FloorController>());
        Map.MapPanelBuilder.Build(scene);
        Tutorials.TutorialPlacement.Build(scene, id, scripts);
        AchievementPanelBuilder.Build(scene, achievements);
        ConsentPanelBuilder.Build(scene);
    }

    /// <summary>
    /// The figures take their sprite sheets from the building's own folder, painted in its city's colours; where the
    /// car stands left of the transport line the road runs backwards and the figures carry their money the other way.
    /// </summary>
    private static void FigureFolders(GameSceneManager state, string id, GameObject house)
    {
        var car = house.FindChild("Sky")?.FindChild("GetAwayCar")?.GetComponent<GetAwayCar>();
        bool deliver = car != null && car.getOpMode() == GameSceneManager.OpMode.Deliver;
        state.SpriteLocations_FloorWorker = SpriteSheets.FolderSetting("FloorWorker", id, deliver)!;
        state.SpriteLocations_TransportWorker = SpriteSheets.FolderSetting("TransportWorker", id, deliver)!;
        state.SpriteLocations_GetAwayCar = SpriteSheets.FolderSetting("GetAwayCar", id, deliver)!;
        state.SpriteLocations_MoneyCollector = SpriteSheets.FolderSetting("MoneyCollector", id, deliver)!;
        state.SpriteLocations_Door = SpriteSheets.FolderSetting("Door", id, deliver)!;

        // The figures show their building's own first frame from the start, so nothing changes colour once they move.
        foreach (var image in house.GetComponentsInChildren<Image>(includeInactive: true))
        {
            string? tag = image.sprite switch
            {
                BuildingPictureNames.FloorWorker => "FloorWorker",
                BuildingPictureNames.TransportWorker => "TransportWorker",
                BuildingPictureNames.MoneyCollector => "MoneyCollector",
                BuildingPictureNames.GetAwayCar => "GetAwayCar",
                BuildingPictureNames.Door => "Door",
                _ => null,
            };
            if (tag != null)
                image.sprite = SpriteSheets.FolderOf(SpriteSheets.FolderSetting(tag, id, deliver)!) + "/" + image.sprite;
        }
    }

    /// <summary>
    /// The fast-forward button in the lower left corner, over the lift shaft where no floor button lies beneath it:
    /// an advert runs the game at four times speed for a minute.
    /// "Button" carries the label "Text" (loading note or the remaining time); "ButtonIconImage" shows when an
    /// advert is ready.
    /// </summary>
    private static void FastForwardButton(GameObject canvas)
    {
        var root = new GameObject("FastForwardBoostButton", canvas);
        root.transform.Place(24, Map.MapPanelBuilder.BottomBarHeight + 24, 200, 120, 0f, 0f, 0f, 0f);
        var button = new GameObject("Button", root);
        button.transform.Stretch();
        var face = Picture(button, "ButtonGreen");
        face.type = ImageType.Sliced;
        button.AddComponent<Button>();
        var text = new GameObject(IdleManager.ButtonTextName, button);
        text.transform.Stretch(10, 10, 10, 10);
        var label = Text(text, "", 32, Color.white, outlineWidth: 4f);
        label.wrap = false;
        var icon = new GameObject("ButtonIconImage", root);
        icon.transform.Place(0, 0, 96, 96, 0.5f, 0.5f, 0.5f, 0.5f);
        Picture(icon, ManagerPictures.FastForwardIcon, raycast: false).preserveAspect = true;
    }

    // ---- street level ----

    private static void BuildSky(GameObject house, string id)
    {
        var sky = new GameObject("Sky", house);
        PlaceTop(sky, 0f, SkyHeight);
        Picture(sky, BuildingPictureNames.Sky(id));
        sky.AddComponent<MoneyTransportController>();
        SkyClouds.Add(sky);

        var street = new GameObject("Street", sky);
        street.transform.Place(0, 0, Width, StreetHeight, 0f, 0f, 0f, 0f);
        Picture(street, BuildingPictureNames.Street(id), raycast: false);

        // The company's building; its lower edge is the street level where the lift comes out.
        var skyScraper = new GameObject("SkyScraper", sky);
        skyScraper.transform.Place(SkyScraperLeft + SkyScraperWidth * 0.5f, SkyScraperTop, SkyScraperWidth, SkyScraperTop - StreetLevel, 0f, 0f, 0.5f, 1f);
        var facade = new GameObject("Facade", skyScraper);
        facade.transform.Stretch(0, -StreetLevel, 0, 0);
        Picture(facade, BuildingPictureNames.SkyScraper(id));
        var entrance = new GameObject("Entrance", skyScraper);
        entrance.transform.Place(20, 0, 250, 236, 0f, 0f, 0f, 0f);
        // The base's level badge stands by the base (the bank on the right), left of its columns, where nothing of
        // the road passes; the office building is the lift's. It keeps its place in the entrance's hierarchy.
        var baseLevel = LevelButton(entrance, "LevelButton");
        baseLevel.transform.Place(BaseLevelButtonX - EntranceWorldX, 250, 160, 110, 0f, 0f, 0.5f, 0f);

        // The transfer station: a booth, and in front of it the money pallet whose picture shows how full it is.
        var booth = new GameObject("TransferBooth", sky);
        booth.transform.Place(TransferStationX, StreetLevel - 6, 200, 230, 0f, 0f, 0.5f, 0f);
        Picture(booth, BuildingPictureNames.TransferBooth(id), raycast: false);
        var station = new GameObject("TransferStation", sky);
        station.transform.Place(TransferStationX, StreetLevel, 130, 96, 0f, 0f, 0.5f, 0f);
        Picture(station, BuildingPictureNames.FillLevel(0), raycast: false);
        MoneyTag(station, "Image", "Text", 0f, 104f);
        station.FindChild("Image")!.SetActive(false);
        station.FindChild("Text")!.SetActive(false);
        station.AddComponent<TransferStationController>();

        // The base: the vault the car drives the money to.
        var baseObject = new GameObject("Base", sky);
        baseObject.transform.Place(BaseX, StreetLevel - 6, BaseWidth, BaseHeight, 0f, 0f, 0.5f, 0f);
        Picture(baseObject, BuildingPictureNames.Base(id));
        var baseEntrance = new GameObject("Entrance", baseObject);
        baseEntrance.transform.Place(0, 6, 96, 140, 0.5f, 0f, 0.5f, 0f);
        var baseMoney = new GameObject("BaseMoneyText", baseObject);
        // High on the vault's front: the car's own amount shows below it while the car unloads.
        baseMoney.transform.Place(0, 290, 220, 50, 0.5f, 0f, 0.5f, 0f);
        Text(baseMoney, "", 38, Color.white, outlineWidth: 4f);

        // The get-away car stands right of the sky's centre: the money road runs in normal mode. Left of it, the
        // road runs in deliver mode.
        var car = new GameObject("GetAwayCar", sky);
        car.transform.Place(IsDeliverMode(id) ? DeliverCarStartX : CarX, StreetLevel - 4, CarWidth, CarHeight, 0f, 0f, 0.5f, 0f);
        Picture(car, BuildingPictureNames.GetAwayCar);
        car.AddComponent<Button>();
        car.AddComponent<GetAwayCar>();
        var driver = new GameObject("Driver", car);
        // Above the station's own amount, so the two never overlap while the car waits there.
        driver.transform.Place(0, CarHeight + 56, 200, 50, 0.5f, 0f, 0.5f, 0f);
        MoneyTag(driver, "Image", "Text", 0f, 0f);
        driver.SetActive(false);
    }

    private static void BuildStreetFigures(GameObject house, string id)
    {
        // The walker between the station and the lift exit.
        var walker = new GameObject("SkyScraperEntranceMoneyReceiver", house);
        PlaceOnStreet(walker, WalkerHomeX, StreetLevel - 2, 100, 160, 0.5f, 0f);
        Picture(walker, BuildingPictureNames.TransportWorker);
        MoneyTag(walker, "COIN", "Text", 0f, 164f);
        walker.FindChild("COIN")!.SetActive(false);
        walker.FindChild("Text")!.SetActive(false);
        walker.AddComponent<TransportWorker>();

        // The money the lift has unloaded at the entrance; shown while there is any.
        var entranceMoney = new GameObject("ElevatorMoneyAmount", house);
        // High enough that the amounts of a walker at the entrance and of the passing car go under it.
        PlaceOnStreet(entranceMoney, 320, 270, 180, 56, 0.5f, 0f);
        var pill = entranceMoney.AddComponent<Image>();
        pill.sprite = BuildingPictureNames.HudPill;
        pill.type = ImageType.Sliced;
        pill.raycastTarget = false;
        var coin = new GameObject("COIN", entranceMoney);
        coin.transform.Place(8, 0, 48, 48, 0f, 0.5f, 0f, 0.5f);
        Picture(coin, "Coin", raycast: false);
        var number = new GameObject("number", entranceMoney);
        number.transform.Stretch(58, 2, 10, 2);
        Text(number, "0", 34, Color.white, outlineWidth: 3f);
        entranceMoney.SetActive(false);

        var baseDoor = new GameObject("basedoor", house);
        PlaceOnStreet(baseDoor, BaseX, StreetLevel, 96, 140, 0.5f, 0f);
        Picture(baseDoor, BuildingPictureNames.Door, raycast: false);
    }

    private static void BuildManagerSlots(GameObject house)
    {
        // The lift's manager sits in the soil beside the shaft head, the base's on the roof of the vault.
        var lift = new GameObject("ElevatorManager", house);
        PlaceOnStreet(lift, 500, -CrustHeight + 24, 110, 150, 0.5f, 0f);
        ManagerSlot(lift, "ElevatorManager");
        var baseSlot = new GameObject("BaseManager", house);
        PlaceOnStreet(baseSlot, BaseX, StreetLevel - 6 + BaseHeight - 4, 110, 150, 0.5f, 0f);
        ManagerSlot(baseSlot, "BaseManager");
    }

    // ---- below ground ----

    private static GameObject BuildUnderground(GameObject house, string id)
    {
        var hell = new GameObject("Hell", house);
        PlaceTop(hell, SkyHeight, HellHeight);
        var earth = hell.AddComponent<Image>();
        earth.color = Color.FromBytes(0x3A, 0x28, 0x1C);

        var crust = new GameObject("Crust", hell);
        PlaceTop(crust, 0f, CrustHeight);
        Picture(crust, BuildingPictureNames.Crust(id), raycast: false);
        var bedrock = new GameObject("Bedrock", hell);
        bedrock.transform.Place(0, 0, Width, BedrockHeight, 0f, 0f, 0f, 0f);
        Picture(bedrock, BuildingPictureNames.Bedrock(id), raycast: false);

        var hellScraper = new GameObject("HellScraper", hell);
        hellScraper.transform.Stretch();

        var grid = new GameObject("HellFloorgrid", hellScraper);
        PlaceTop(grid, 0f, CrustHeight + FloorCount * FloorHeight);
        var layout = grid.AddComponent<GridLayout>();
        layout.columns = 1;
        layout.centerRows = false;
        layout.cellSize = new Vector2(FloorWidth, FloorHeight);
        layout.spacing = Vector2.Zero;
        layout.paddingTop = CrustHeight;
        layout.paddingLeft = FloorLeft;
        for (int n = 1; n <= FloorCount; n++)
            BuildFloor(grid, id, n);
        grid.AddComponent<FloorController>();

        BuildElevator(hellScraper, id);
        return grid;
    }

    private static void BuildFloor(GameObject grid, string id, int number)
    {
        var floor = new GameObject(FloorName(number), grid);
        // Where the grid puts it; set here too so the floor stands in place before the first layout pass.
        floor.transform.Place(FloorLeft, -(CrustHeight + (number - 1) * FloorHeight), FloorWidth, FloorHeight, 0f, 1f, 0f, 1f);
        Picture(floor, BuildingPictureNames.FloorBackground(id, 0));
        floor.AddComponent<FloorIdle>();

        var room = new GameObject("Room", floor);
        room.transform.Stretch();
        Picture(room, BuildingPictureNames.FloorRoom(id, number), raycast: false);

        // The door the lift opens, on the shaft side.
        var door = new GameObject("door", floor);
        door.transform.Place(6, 14, 116, 206, 0f, 0f, 0f, 0f);
        Picture(door, BuildingPictureNames.Door, raycast: false);

        var bucket = new GameObject("MoneyBucket", floor);
        bucket.transform.Place(206, 14, 130, 96, 0f, 0f, 0.5f, 0f);
        Picture(bucket, BuildingPictureNames.FillLevel(0), raycast: false);
        MoneyTag(bucket, "COIN", "Text", 0f, 100f);
        bucket.FindChild("COIN")!.SetActive(false);
        bucket.FindChild("Text")!.SetActive(false);
        bucket.AddComponent<MoneyBucket>();

        // The glow sits behind the manager ("Manager" + "Glow"), shown while the manager's effect runs.
        var managerGlow = new GameObject("ManagerGlow", floor);
        managerGlow.transform.Place(372, 0, 160, 200, 0f, 0f, 0.5f, 0f);
        Picture(managerGlow, ManagerPictures.Glow, raycast: false);
        managerGlow.SetActive(false);
        var manager = new GameObject("Manager", floor);
        manager.transform.Place(372, 14, 110, 150, 0f, 0f, 0.5f, 0f);
        Picture(manager, BuildingPictureNames.ManagerSlot);
        manager.AddComponent<Button>();
        ManagerEffectPanel(manager);
        ManagerShine.Add(manager);

        var worker = new GameObject("Worker", floor);
        worker.transform.Place(600, 12, 110, 170, 0f, 0f, 0.5f, 0f);
        Picture(worker, BuildingPictureNames.FloorWorker);
        worker.AddComponent<Button>();
        worker.AddComponent<Worker>();

        var levelButton = LevelButton(floor, "LevelButton");
        levelButton.transform.Place(-22, -22, 160, 110, 1f, 1f, 1f, 1f);

        var plate = new GameObject("ElevatorNumberPlate", floor);
        plate.transform.Place(22, -20, 84, 60, 0f, 1f, 0f, 1f);
        Picture(plate, BuildingPictureNames.NumberPlate, raycast: false);
        var plateText = new GameObject("Text", plate);
        plateText.transform.Stretch(6, 6, 6, 4);
        Text(plateText, number.ToString(CultureInfo.InvariantCulture), 36, Color.white, outlineWidth: 3f);

        // Locked floors: a dark cover with a padlock; the first locked floor shows its unlock panel on it.
        var locked = new GameObject("FloorLockedSymbol", floor);
        locked.transform.Stretch();
        Picture(locked, BuildingPictureNames.LockedFloorCover);
        var panel = new GameObject("UnlockPanel", locked);
        panel.transform.Place(90, 0, 540, 200);
        var panelImage = Picture(panel, "Panel");
        panelImage.type = ImageType.Sliced;
        var caption = new GameObject("Caption", panel);
        caption.transform.Place(0, -12, 500, 56, 0.5f, 1f, 0.5f, 1f);
        Text(caption, "", 38, Ink, outlineWidth: 0f);
        caption.AddComponent<LocalizedLabel>().key = FloorController.UnlockKey;
        UnlockButton(panel, "UnlockWithCashButton", "ButtonGreen", "CashIcon", -128f);
        UnlockButton(panel, "UnlockWithSCButton", "Button", "DruvMoneyIcon", 128f);
    }

    private static void UnlockButton(GameObject panel, string name, string sprite, string icon, float x)
    {
        var button = new GameObject(name, panel);
        button.transform.Place(x, 18, 236, 100, 0.5f, 0f, 0.5f, 0f);
        var image = Picture(button, sprite);
        image.type = ImageType.Sliced;
        button.AddComponent<Button>();
        var iconObject = new GameObject("Icon", button);
        iconObject.transform.Place(14, 6, 64, 64, 0f, 0.5f, 0f, 0.5f);
        Picture(iconObject, icon, raycast: false).preserveAspect = true;
        var text = new GameObject("Text", button);
        text.transform.Stretch(80, 16, 12, 6);
        Text(text, "", 36, Color.white, outlineWidth: 4f);
    }

    private static void BuildElevator(GameObject hellScraper, string id)
    {
        var elevator = new GameObject("Elevator", hellScraper);
        float shaftHeight = ShaftEndHeight + CrustHeight + FloorHeight * FloorCount;
        elevator.transform.Place(ShaftCenterX, 0, ShaftWidth, shaftHeight, 0f, 1f, 0.5f, 1f);
        elevator.AddComponent<ElevatorController>();

        // Behind the lift: the back wall of the shaft, a head piece, one link per floor and the pit at the end.
        var background = new GameObject("ElevatorBackground", elevator);
        background.transform.Stretch();
        ShaftChain(background, "shaft_connection_backgroundwall_start", "shaft_connection_backgroundwall", "shaft_end_backgroundwall",
            BuildingPictureNames.ShaftHead(id), BuildingPictureNames.ShaftLink(id), BuildingPictureNames.ShaftEnd(id));

        var lift = new GameObject("Lift", elevator);
        lift.transform.Place(0, -(LiftRestGap + LiftHeight), LiftWidth, LiftHeight, 0.5f, 1f, 0.5f, 0f);
        Picture(lift, BuildingPictureNames.LiftCar(id));
        lift.AddComponent<Button>();
        var fill = new GameObject("LiftFillLevelBackground", lift);
        fill.transform.Place(-36, 14, 96, 70, 0.5f, 0f, 0.5f, 0f);
        Picture(fill, BuildingPictureNames.FillLevel(0), raycast: false);
        var collector = new GameObject("MoneyCollector", lift);
        collector.transform.Place(40, 12, 86, 136, 0.5f, 0f, 0.5f, 0f);
        Picture(collector, BuildingPictureNames.MoneyCollector, raycast: false);
        // Under the car, where the shaft is empty: above it the pulley stands while the lift rests at the top.
        MoneyTag(collector, "COIN", "Text", 0f, -64f);
        collector.FindChild("COIN")!.SetActive(false);
        collector.FindChild("Text")!.SetActive(false);

        // In front of the lift: the shaft's side frame, built as the same kind of chain.
        var sides = new GameObject("ElevatorSidewalls", elevator);
        sides.transform.Stretch();
        ShaftChain(sides, "shaft_connection_sidewalls_start", "shaft_connection_sidewalls", "shaft_end_sidewalls",
            BuildingPictureNames.ShaftSideHead(id), BuildingPictureNames.ShaftSideLink(id), BuildingPictureNames.ShaftSideEnd(id));

        var levelButton = LevelButton(elevator, "LevelButton");
        levelButton.transform.Place(16, -40, 160, 110, 1f, 1f, 0f, 1f);
    }

    /// <summary>
    /// A wall chain: the head piece at the top of the shaft and one link hanging below it, holding the end piece.
    /// Each link hangs from its parent's lower edge, so a chain grows by giving the deepest link a child.
    /// </summary>
    private static void ShaftChain(GameObject container, string headName, string linkName, string endName, string headSprite, string linkSprite, string endSprite)
    {
        var head = new GameObject(headName, container);
        head.transform.Place(0, 0, ShaftWidth, CrustHeight, 0.5f, 1f, 0.5f, 1f);
        Picture(head, headSprite, raycast: false);
        var link = ShaftWallView.MakeLink(head, linkName, linkSprite);
        var end = new GameObject(endName, link);
        end.transform.Place(0, 0, ShaftWidth, ShaftEndHeight, 0.5f, 0f, 0.5f, 1f);
        Picture(end, endSprite, raycast: false);
    }

    // ---- pieces ----

    private static GameObject LevelButton(GameObject parent, string name)
    {
        var button = new GameObject(name, parent);
        var image = Picture(button, "Button");
        image.type = ImageType.Sliced;
        button.AddComponent<Button>();
        var text = new GameObject("Text", button);
        text.transform.Stretch(10, 16, 10, 6);
        var label = Text(text, ScriptTexts.Localize("Level") + "\n1", 34, Color.white, outlineWidth: 4f);
        label.wrap = false;
        // Shown by the unit while the next purchase is affordable: on the button's upper right corner, sticking out
        // above the label's area, so it never covers the word "Level".
        var marker = new GameObject(IdleBase.LevelUpPossibleName, button);
        marker.transform.Place(10, 38, 44, 44, 1f, 1f, 1f, 1f);
        Picture(marker, LevelUpPictures.LevelUpPossible, raycast: false);
        marker.SetActive(false);
        return button;
    }

    private static void ManagerSlot(GameObject container, string name)
    {
        var glow = new GameObject(name + "Glow", container);
        glow.transform.Stretch(-25, -14, -25, -36);
        Picture(glow, ManagerPictures.Glow, raycast: false);
        glow.SetActive(false);
        var slot = new GameObject(name, container);
        slot.transform.Stretch();
        Picture(slot, BuildingPictureNames.ManagerSlot);
        slot.AddComponent<Button>();
        ManagerEffectPanel(slot);
        ManagerShine.Add(slot);
    }

    /// <summary>
    /// The panel above a manager: the effect's icon while the manager is ready (a tap starts the effect), the
    /// remaining time while it runs or cools down. Hidden while no manager works.
    /// </summary>
    private static void ManagerEffectPanel(GameObject figure)
    {
        var panel = new GameObject("EffectPanel", figure);
        panel.transform.Place(0, 4, 150, 64, 0.5f, 1f, 0.5f, 0f);
        var back = Picture(panel, BuildingPictureNames.HudPill);
        back.type = ImageType.Sliced;
        panel.AddComponent<Button>();
        var icon = new GameObject("Image", panel);
        icon.transform.Place(0, 0, 56, 56, 0.5f, 0.5f, 0.5f, 0.5f);
        Picture(icon, ManagerPictures.MoveSpeedIcon, raycast: false).preserveAspect = true;
        var text = new GameObject("Text", panel);
        text.transform.Stretch(8, 4, 8, 4);
        var label = Text(text, "", 30, Color.white, outlineWidth: 3f);
        label.wrap = false;
        text.SetActive(false);
        panel.SetActive(false);
    }

    /// <summary>A coin icon and an amount label above an object (the label shows the money it holds).</summary>
    private static void MoneyTag(GameObject owner, string coinName, string textName, float x, float y)
    {
        var coin = new GameObject(coinName, owner);
        coin.transform.Place(x - 70, y, 44, 44, 0.5f, 0f, 0.5f, 0f);
        Picture(coin, "Coin", raycast: false);
        var text = new GameObject(textName, owner);
        text.transform.Place(x + 24, y - 2, 160, 48, 0.5f, 0f, 0.5f, 0f);
        var label = Text(text, "", 34, Color.white, outlineWidth: 4f);
        label.alignment = TextAnchor.MiddleLeft;
        label.wrap = false;
    }

    private static AudioSource Audio(Scene scene, string name, string clip)
    {
        var source = scene.CreateObject(name).AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    /// <summary>Stretches across the parent's width, <paramref name="height"/> tall, its top <paramref name="top"/> below the parent's top.</summary>
    private static void PlaceTop(GameObject obj, float top, float height)
    {
        var t = obj.transform;
        t.anchorMin = new Vector2(0f, 1f);
        t.anchorMax = new Vector2(1f, 1f);
        t.pivot = new Vector2(0.5f, 1f);
        t.sizeDelta = new Vector2(0f, height);
        t.anchoredPosition = new Vector2(0f, -top);
    }

    /// <summary>Places a child of the house by street coordinates: x from the left, y above the street (negative: below).</summary>
    private static void PlaceOnStreet(GameObject obj, float x, float y, float width, float height, float pivotX, float pivotY) =>
        obj.transform.Place(x, -SkyHeight + y, width, height, 0f, 1f, pivotX, pivotY);

    internal static Image Picture(GameObject obj, string sprite, bool raycast = true)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = raycast;
        return image;
    }

    internal static Label Text(GameObject obj, string text, float size, Color color, float outlineWidth)
    {
        var label = obj.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = true;
        if (outlineWidth > 0f)
        {
            label.outline = Ink;
            label.outlineWidth = outlineWidth;
        }
        return label;
    }
}
