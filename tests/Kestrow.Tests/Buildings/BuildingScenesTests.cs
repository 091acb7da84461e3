/*
 * Checks the building scenes as they stand once loaded in a headless game: which objects and
 * components they hold, where the floors and the shaft lie, and what is shown or drawn. A test
 * opens a building through BuildingWorld, which loads the scene and runs a second of frames, and
 * then reads the object tree, the world corners or the renderer's commands. Nothing can be read
 * before that opening, and a test that needs unlocked floors has to save them and open the
 * building again. Positions are compared in world coordinates in which y grows upward, through Top
 * and Bottom, while AssertOpen and AssertLocked decide from active flags which state a floor
 * shows.
 */
using System.Numerics;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Progression;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Tests.Buildings;

public sealed class BuildingScenesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row gets a
    /// world with its own preference store and no progress left by another case.
    /// </summary>
    private readonly BuildingWorld _world = new();

    /// <summary>
    /// Also puts the class-wide state back to its start values, which the next test in the shared
    /// collection relies on.
    /// </summary>
    public void Dispose() => _world.Dispose();

    public static TheoryData<string> Ids()
    {
        // The rows come from the same list of ids the game uses, so a building added there is
        // tested without a change here.
        var data = new TheoryData<string>();
        foreach (var id in BuildingScenes.Ids)
            data.Add(id);
        return data;
    }

    [Fact]
    public void The_build_holds_the_fifteen_buildings_in_city_order()
    {
        // Sequence equality covers order and length as well as names, so a missing, additional or
        // moved scene fails. The letters differ between the groups: the first two run A, B, D, E,
        // F and the third runs A to E.
        Assert.Equal(new[]
        {
            "Scene_A1", "Scene_B1", "Scene_D1", "Scene_E1", "Scene_F1", "Scene_A2", "Scene_B2", "Scene_D2", "Scene_E2", "Scene_F2",
            "Scene_A3", "Scene_B3", "Scene_C3", "Scene_D3", "Scene_E3",
        }, BuildingScenes.Definitions().Select(d => d.Name));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_building_holds_what_its_components_look_up_by_name(string id)
    {
        _world.Open(id);
        var host = _world.Host;
        Assert.Equal(id, GameSceneManager.GetSceneId());

        var scripts = _world.Scripts;
        var gameManager = scripts.GetComponent<GameManager>();
        Assert.NotNull(gameManager);
        Assert.NotNull(scripts.GetComponent<SaveLoadManager>());
        Assert.NotNull(scripts.GetComponent<SceneChangeManager>());
        Assert.NotNull(scripts.GetComponent<OfflineManager>());
        var state = _world.SceneState;
        // Identity is checked, not mere presence: the state must point at the very components and
        // grid that the scene holds.
        Assert.Same(_world.Hub, state.idleManager);
        Assert.Same(scripts.GetComponent<SaveLoadManager>(), state.saveLoadManager);
        Assert.Same(_world.Grid, state.idleLayoutHell);

        // The floors: thirty children of the grid, each a floor unit with the children the floor parts use.
        var grid = _world.Grid;
        Assert.Equal(BuildingSceneBuilder.FloorCount, grid.childCount);
        for (int i = 0; i < grid.childCount; i++)
        {
            var floor = grid.GetChild(i);
            Assert.NotNull(floor.GetComponent<FloorIdle>());
            Assert.NotNull(floor.GetComponent<Image>());
            // These are paths relative to the floor, so renaming or re-parenting a part breaks
            // them. The message names the floor and the path, as a bare null check would not tell
            // which of the many combinations failed.
            foreach (var path in new[] { "LevelButton/Text", "Manager", "Worker", "door", "MoneyBucket/Text", "MoneyBucket/COIN", "ElevatorNumberPlate/Text" })
                Assert.True(floor.FindChild(path) != null, floor.name + " lacks " + path);
            Assert.NotNull(floor.FindChild("LevelButton")!.GetComponent<Button>());
            Assert.NotNull(floor.FindChild("Worker")!.GetComponent<Button>());
            var locked = floor.FindChild("FloorLockedSymbol");
            Assert.NotNull(locked);
            // The unlock panel is reached by position, as child 0 of the cover, both just below
            // and in AssertLocked. A second child could take that place, hence the exact count.
            Assert.Equal(1, locked!.childCount);
            foreach (var button in new[] { "UnlockWithCashButton", "UnlockWithSCButton" })
            {
                Assert.NotNull(locked.GetChild(0).FindChild(button)?.GetComponent<Button>());
                Assert.NotNull(locked.GetChild(0).FindChild(button + "/Text")?.GetComponent<Label>());
            }
        }
        // The save manager numbered them: child i is floor -(i + 1).
        Assert.Equal(-1, grid.GetChild(0).GetComponent<FloorIdle>()!.thisIdle);
        // The last of the thirty: index 29 gives -(29 + 1) = -30. Both literals depend on the
        // floor count and have to change with it.
        Assert.Equal(-30, grid.GetChild(29).GetComponent<FloorIdle>()!.thisIdle);

        // The lift and the transport line.
        var elevator = host.Get("Elevator");
        Assert.NotNull(elevator.GetComponent<ElevatorController>());
        foreach (var path in new[] { "Lift/MoneyCollector/Text", "Lift/MoneyCollector/COIN", "Lift/LiftFillLevelBackground", "LevelButton/Text",
                     "ElevatorBackground/shaft_connection_backgroundwall_start/shaft_connection_backgroundwall",
                     "ElevatorSidewalls/shaft_connection_sidewalls_start/shaft_connection_sidewalls" })
            Assert.True(elevator.FindChild(path) != null, "Elevator lacks " + path);
        Assert.NotNull(elevator.FindChild("Lift")!.GetComponent<Button>());
        Assert.Same(grid.parent, elevator.parent);
        // Climbs three levels from the lift shaft: its parent, which it shares with the grid, then
        // the object named Hell, then the house that also holds the sky.
        var house = elevator.parent!.parent!.parent!;
        var sky = house.FindChild("Sky");
        Assert.NotNull(sky);
        // A lookup by bare name must land on this house's own sky; a second object of that name
        // elsewhere could be found instead.
        Assert.Same(sky, host.Get("Sky"));
        Assert.NotNull(sky!.GetComponent<MoneyTransportController>());
        Assert.Equal("Hell", elevator.parent.parent!.name);
        foreach (var path in new[] { "SkyScraper/Entrance/LevelButton/Text", "TransferStation/Image", "TransferStation/Text", "Base/Entrance", "Base/BaseMoneyText", "GetAwayCar/Driver/Text", "GetAwayCar/Driver/Image" })
            Assert.True(sky.FindChild(path) != null, "Sky lacks " + path);
        foreach (var path in new[] { "SkyScraperEntranceMoneyReceiver/Text", "SkyScraperEntranceMoneyReceiver/COIN", "ElevatorMoneyAmount/number", "basedoor", "ElevatorManager/ElevatorManager", "BaseManager/BaseManager" })
            Assert.True(house.FindChild(path) != null, "The house lacks " + path);
        Assert.Same(host.Get("Base"), sky.FindChild("Base"));

        // The car stands right of the sky's centre in a normal-mode building, left of it in a deliver-mode one.
        var car = host.Get("GetAwayCar");
        Assert.Same(sky, car.parent);
        // The expected mode comes from the builder's rule for the id, and the car and the scene
        // state must both agree with it.
        var mode = BuildingSceneBuilder.IsDeliverMode(id) ? GameSceneManager.OpMode.Deliver : GameSceneManager.OpMode.Normal;
        Assert.Equal(mode, car.GetComponent<GetAwayCar>()!.getOpMode());
        Assert.Equal(mode, state.getOpMode());

        // Sound and music.
        Assert.Same(host.Get("Sound").GetComponent<AudioSource>(), gameManager!.sound);
        Assert.Same(host.Get("Music").GetComponent<AudioSource>(), gameManager.music);
        Assert.True(gameManager.music!.isMusic);
        Assert.NotNull(host.Get("Horn").GetComponent<AudioSource>());
        Assert.NotNull(host.Get("CashMoney").GetComponent<AudioSource>());

        // The head-up display, wired into the building state.
        Assert.NotNull(state.cashText);
        Assert.Same(state.cashText!.transform.parent, state.cashTransform);
        Assert.Same(state.cashTransform!.gameObject.GetComponent<Button>(), state.cashButton);
        // The null-conditional chain turns a missing icon object or image into null, so the
        // assertion reports a mismatch instead of the test ending in a null reference.
        Assert.Equal("CashIcon", state.cashTransform.Find("Image")?.gameObject.GetComponent<Image>()?.sprite);
        Assert.NotNull(state.idleCashText);
        Assert.NotNull(state.superCashMoneyText);
        // Looks at what was drawn rather than at the object tree, so an icon that exists but is
        // hidden does not satisfy it.
        Assert.Contains(host.Renderer.Images, i => i.Sprite == "DruvMoneyIcon");

        // The sprite animator's measure: the whole screen, centred.
        var measure = host.Get("DebugObject").transform;
        Assert.Equal(new Vector2(1080f, 1920f), measure.size);
        Assert.Equal(new Vector2(540f, 960f), measure.position);

        // Comes last so that it covers loading and the frames run since. The world starts its log
        // capture before it creates the host.
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void A_new_game_shows_its_start_money_in_the_head_up_display()
    {
        _world.Open("A1");
        var state = _world.SceneState;
        Assert.Equal("10", state.cashText!.plainText);
        Assert.Equal("20", state.superCashMoneyText!.plainText);
        // The unit is looked up through the same localisation as the game text, so the expectation
        // does not hard-code its wording.
        Assert.Equal("0" + ScriptTexts.Localize(GameSceneManager.PerSecondKey) + " now", state.idleCashText!.plainText);
        Assert.True(_world.Host.Renderer.ShowsText("10"));
        Assert.True(_world.Host.Renderer.ShowsText("20"));
    }

    [Fact]
    public void The_floors_hang_one_below_the_other_under_the_street_and_the_shaft_reaches_past_the_last()
    {
        _world.Open("B2");
        // The bottom edge of the sky is the street level from which the depths below are measured.
        float street = Bottom(_world.Host.Get("Sky"));
        Assert.Equal(street - BuildingSceneBuilder.CrustHeight, Top(_world.Floor(1)), 1);
        for (int n = 2; n <= BuildingSceneBuilder.FloorCount; n++)
        {
            // The top of a floor must meet the bottom of the one above it, leaving neither gap nor
            // overlap. The last argument compares to one decimal place, which absorbs float
            // rounding.
            Assert.Equal(Bottom(_world.Floor(n - 1)), Top(_world.Floor(n)), 1);
            Assert.Equal(BuildingSceneBuilder.FloorHeight, Top(_world.Floor(n)) - Bottom(_world.Floor(n)), 1);
        }

        // The lift rests at the head of the shaft, below the street and above the first floor.
        var lift = _world.Host.Get("Lift");
        // Since y grows upward, the first floor's top is the lower limit and the street the upper
        // one. Both limits are included.
        Assert.InRange(Top(lift), Top(_world.Floor(1)), street);

        // Both wall chains hold a link for the open floor and one for the first locked floor, and their end
        // pieces hang below that one.
        var elevator = _world.Host.Get("Elevator");
        foreach (var (head, link, end) in new[]
                 {
                     ("ElevatorBackground/shaft_connection_backgroundwall_start", "shaft_connection_backgroundwall", "shaft_end_backgroundwall"),
                     ("ElevatorSidewalls/shaft_connection_sidewalls_start", "shaft_connection_sidewalls", "shaft_end_sidewalls"),
                 })
        {
            var o = elevator.FindChild(head)!;
            int links = 0;
            // The links are nested, each a child of the one before, so the walk goes down until no
            // further link is found. With floor 1 open and floor 2 locked that makes two steps,
            // and o ends as the deepest link, the one that must carry the end piece.
            while (o.FindChild(link) is { } next)
            {
                o = next;
                links++;
            }
            Assert.Equal(2, links);
            var endPiece = o.FindChild(end);
            Assert.NotNull(endPiece);
            Assert.Equal(Bottom(_world.Floor(2)), Top(endPiece!), 1);
        }
    }

    [Fact]
    public void A_new_building_shows_the_first_floor_open_and_the_second_locked_with_its_unlock_panel()
    {
        _world.Open("A1");
        AssertOpen(_world.Floor(1));
        AssertLocked(_world.Floor(2), panel: true);
        // Floors past the first locked one are switched off as whole objects, not covered with a
        // lock.
        for (int n = 3; n <= BuildingSceneBuilder.FloorCount; n++)
            Assert.False(_world.Floor(n).activeSelf, "floor " + n + " is shown");
    }

    [Fact]
    public void Floors_that_load_unlocked_show_open_down_to_the_first_locked_one()
    {
        _world.Open("A1");
        // The list starts at zero, so indexes 1 and 2 are floors 2 and 3; floor 1 is open from the
        // start.
        _world.Hub.HellIdles[1].unlocked = true;
        _world.Hub.HellIdles[2].unlocked = true;
        // The flags must be saved before the second opening, which builds the scene anew and takes
        // the unlocked floors from the saved data.
        _world.Scripts.GetComponent<SaveLoadManager>()!.Save(false, false);
        _world.Open("A1");
        AssertOpen(_world.Floor(2));
        AssertOpen(_world.Floor(3));
        AssertLocked(_world.Floor(4), panel: true);
        Assert.False(_world.Floor(5).activeSelf);
        // Three is floor 1 plus the two unlocked above.
        Assert.Equal(3, _world.Grid.GetComponent<FloorController>()!.getNumUnlockedFloors());
    }

    [Fact]
    public void The_head_up_display_stays_put_while_the_building_scrolls()
    {
        _world.OpenUnlocked("A3", 5);
        var cash = _world.SceneState.cashTransform!;
        var hudBefore = cash.GetWorldCorners();
        // Both positions are taken before the wheel turns, so the floor's movement proves that the
        // view scrolled and the display's corners can be compared with their earlier place.
        float floorBefore = Top(_world.Floor(1));
        _world.Host.Wheel(new Vector2(540, 900), -4f);
        _world.Host.RunFrames(2);
        // A wheel delta of -4 moves the content up by four steps, so the floor's top grows by 4
        // times wheelStep.
        Assert.Equal(floorBefore + 4 * _world.Scroll.wheelStep, Top(_world.Floor(1)), 1);
        Assert.Equal(hudBefore, cash.GetWorldCorners());
        // Drawn last, so nothing of the building covers it.
        var order = _world.Host.Renderer.Order;
        var lastBuilding = order.FindLastIndex(c => c is Kestrow.Engine.Rendering.ImageCommand i && i.Sprite == "A3FloorRoom_1");
        // Matches the label object itself, because another text may show the same amount. If the
        // label is not drawn the index is -1, which cannot exceed lastBuilding, so the assertion
        // below fails.
        var cashLabel = order.FindIndex(c => c is Kestrow.Engine.Rendering.TextCommand t && ReferenceEquals(t.Source, _world.SceneState.cashText));
        Assert.True(cashLabel > lastBuilding, "the cash label is drawn before the building");
    }

    private static void AssertOpen(GameObject floor)
    {
        foreach (var part in new[] { "MoneyBucket", "Worker", "LevelButton", "ElevatorNumberPlate" })
            Assert.True(floor.FindChild(part)!.activeSelf, floor.name + ": " + part + " hidden");
        Assert.False(floor.FindChild("FloorLockedSymbol")!.activeSelf, floor.name + " looks locked");
    }

    private static void AssertLocked(GameObject floor, bool panel)
    {
        foreach (var part in new[] { "MoneyBucket", "Worker", "LevelButton", "ElevatorNumberPlate" })
            Assert.False(floor.FindChild(part)!.activeSelf, floor.name + ": " + part + " shown");
        var cover = floor.FindChild("FloorLockedSymbol")!;
        Assert.True(cover.activeSelf, floor.name + " looks open");
        Assert.Equal(panel, cover.GetChild(0).activeSelf);
        // The flags above are the parts' own and stay set under an inactive parent, so the floor
        // itself must also be active all the way up the tree.
        Assert.True(floor.activeInHierarchy);
    }

    /// <summary>
    /// One corner is enough for an edge, as the objects measured here are upright rectangles.
    /// </summary>
    private static float Top(GameObject o) => o.transform.GetWorldCorners().tl.Y;

    private static float Bottom(GameObject o) => o.transform.GetWorldCorners().bl.Y;
}
