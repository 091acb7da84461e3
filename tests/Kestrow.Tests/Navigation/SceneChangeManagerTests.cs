/*
 * Drives SceneChangeManager through whole building switches and dialog openings in a headless
 * game, and checks which scenes are loaded, which is active and what additiveSceneLevel says. Each
 * test builds its own NavigationWorld, starts in Scene_A1, calls the changer and then runs frames,
 * because scene loads and unloads finish in later frames and not inside the call. Asserts placed
 * before the frames therefore check what the call does at once, and those after them check the
 * settled scenes. The stored last scene lives in SecurePrefs, which the world fills with a new
 * store, so the world must exist before anything is read.
 */
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tests.Navigation;

public sealed class SceneChangeManagerTests
{
    /// <summary>
    /// Builds the scene list that serves as the build: a name missing here, such as ShopScene,
    /// cannot be loaded. ChestScene is the dialog with the extra SafeAreaPanel layer. As extra is a
    /// params array after an optional argument, a caller that adds scenes must pass infoLogs too.
    /// </summary>
    private static NavigationWorld World(bool infoLogs = false, params SceneDefinition[] extra)
    {
        var scenes = new List<SceneDefinition>
        {
            NavigationWorld.StartScene(),
            NavigationWorld.Building("A1"),
            NavigationWorld.Building("B1"),
            NavigationWorld.Dialog("LevelScene"),
            NavigationWorld.Dialog("ChestScene", safeArea: true),
            NavigationWorld.Dialog("BoostScene"),
        };
        scenes.AddRange(extra);
        return new NavigationWorld(scenes, infoLogs);
    }

    /// <summary>
    /// The second dialog is opened by a coroutine running on the first dialog's controller, as a
    /// dialog opening another one would do it. Each UnloadScene then takes off just the top scene,
    /// so the level goes from 2 down to 0 and the scene below becomes active again.
    /// </summary>
    [Fact]
    public void Open_dialogs_close_as_a_stack()
    {
        using var world = World();
        world.Start("Scene_A1");

        world.Open("LevelScene");
        TestDialog.In("LevelScene")!.StartCoroutine(world.Changer.LoadSceneAndStartDialog<TestDialog, string>("ChestScene", "from level"));
        world.RunUntilActive("ChestScene");
        Assert.Equal(new[] { "Scene_A1", "LevelScene", "ChestScene" }, world.LoadedScenes());
        Assert.Equal(2, world.Changer.additiveSceneLevel);

        world.Changer.UnloadScene();
        world.Host.RunFrames(2);
        Assert.Equal("LevelScene", world.ActiveScene);
        Assert.Equal(new[] { "Scene_A1", "LevelScene" }, world.LoadedScenes());

        world.Changer.UnloadScene();
        world.Host.RunFrames(2);
        Assert.Equal("Scene_A1", world.ActiveScene);
        Assert.Equal(new[] { "Scene_A1" }, world.LoadedScenes());
        Assert.Equal(0, world.Changer.additiveSceneLevel);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The level must stay at 0 here. If it fell to -1, or if the unload took the active scene
    /// regardless, the building itself would go or later dialogs would be counted wrongly.
    /// </summary>
    [Fact]
    public void Closing_with_no_dialog_open_keeps_the_building()
    {
        using var world = World();
        world.Start("Scene_A1");

        world.Changer.UnloadScene();
        world.Host.RunFrames(3);

        Assert.Equal(new[] { "Scene_A1" }, world.LoadedScenes());
        Assert.Equal(0, world.Changer.additiveSceneLevel);
    }

    [Fact]
    public void A_building_switch_with_dialogs_open_unloads_them_and_resets_the_level()
    {
        using var world = World();
        world.Start("Scene_A1");
        world.Open("LevelScene");
        world.Open("BoostScene");
        Assert.Equal(2, world.Changer.additiveSceneLevel);
        // world.Changer looks up "Scripts" anew at each use, so after the switch it returns the
        // changer of Scene_B1. The old one is held here to read its level straight after the call,
        // which shows that the reset does not wait for the scene change.
        var oldChanger = world.Changer;

        oldChanger.LoadScene("Scene_B1");
        Assert.Equal(0, oldChanger.additiveSceneLevel);
        world.Host.RunFrames(2);

        Assert.Equal(new[] { "Scene_B1" }, world.LoadedScenes());
        Assert.Equal("Scene_B1", world.ActiveScene);
        Assert.Equal(0, world.Changer.additiveSceneLevel);
    }

    /// <summary>
    /// Both buildings carry a SaveLoadManager here, which the default World() leaves out. The files
    /// are read back before any frame runs, so the saving has to happen inside LoadScene, while
    /// Scene_A1 and its managers still exist.
    /// </summary>
    [Fact]
    public void A_building_switch_saves_the_game_file_and_the_buildings_file_first()
    {
        using var world = new NavigationWorld(new[]
        {
            NavigationWorld.StartScene(), NavigationWorld.Building("A1", withSaver: true), NavigationWorld.Building("B1", withSaver: true),
        });
        world.Start("Scene_A1");
        var saver = world.Scripts.GetComponent<SaveLoadManager>()!;
        // Lowers the upload flags first, so that the true values asserted below come from the save
        // made by the switch.
        saver.SetSendToServerFlag(false);
        world.GameManager.addCashMoney(new IdleNumber(777));
        // The balance is read back after adding 777 and not assumed to be 777, so the test does
        // not depend on the starting cash.
        double cash = world.GameManager.getCashMoney(GameManager.Location.Location1).getValue();
        GameSceneManager.setMoneyInTransferStation(new IdleNumber(55));

        world.Changer.LoadScene("Scene_B1");

        Assert.True(saver.sendToServerDictionary[SaveLoadManager.FileType.Game]);
        Assert.True(saver.sendToServerDictionary[SaveLoadManager.FileType.A1]);
        var game = saver.LoadFromJSon<GameSaveData>(SaveLoadManager.FileType.Game)!;
        Assert.Equal("A1", game.savedActiveSceneId);
        Assert.Equal(cash, game.savedCashMoney.getValue());
        var building = saver.LoadFromJSon<SaveData>(SaveLoadManager.FileType.A1)!;
        Assert.Equal(55, building.savedTransferStationMoney.getValue());

        world.Host.RunFrames(2);
        Assert.Equal(new[] { "Scene_B1" }, world.LoadedScenes());
    }

    /// <summary>
    /// Splits the switch in two: the time scale falls from 4 to 1 within the call, while Scene_A1
    /// stays loaded until exactly one frame has run. Code following LoadScene in the same frame
    /// still sees the old building.
    /// </summary>
    [Fact]
    public void The_switch_takes_place_in_the_next_frame_with_the_time_scale_back_to_1()
    {
        using var world = World();
        world.Start("Scene_A1");
        Time.timeScale = 4f;

        world.Changer.LoadScene("Scene_B1");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(new[] { "Scene_A1" }, world.LoadedScenes());

        world.Host.RunFrame();
        Assert.Equal(new[] { "Scene_B1" }, world.LoadedScenes());
    }

    [Fact]
    public void LastScene_goes_back_to_the_building_left_by_the_last_switch()
    {
        using var world = World();
        world.Start("Scene_A1");
        world.Changer.LoadScene("Scene_B1");
        world.Host.RunFrames(2);
        Assert.Equal("Scene_B1", world.ActiveScene);

        // LastSceneName serves both as the preference key and as a special name for LoadScene,
        // which replaces it with the stored scene.
        world.Changer.LoadScene(SceneChangeManager.LastSceneName);
        world.Host.RunFrames(2);

        Assert.Equal(new[] { "Scene_A1" }, world.LoadedScenes());
        // Going back does not store the building just left: the entry still reads Scene_A1 and not
        // Scene_B1.
        Assert.Equal("Scene_A1", SecurePrefs.GetString(SceneChangeManager.LastSceneName, ""));
    }

    /// <summary>
    /// LevelScene is the active scene when the switch is made, so storing the active scene's name
    /// would make a later LastScene load a dialog alone. The name kept has to be that of the
    /// building below.
    /// </summary>
    [Fact]
    public void A_switch_made_from_a_dialog_remembers_the_building_under_it()
    {
        using var world = World();
        world.Start("Scene_A1");
        world.Open("LevelScene");

        world.Changer.LoadScene("Scene_B1");
        world.Host.RunFrames(2);

        Assert.Equal("Scene_A1", SecurePrefs.GetString(SceneChangeManager.LastSceneName, ""));
    }

    /// <summary>
    /// The preference store is new in each world and no switch has been made, so the lookup finds
    /// nothing. The request must end before anything is unloaded, and finding "Scripts" shows that
    /// the building's objects survived.
    /// </summary>
    [Fact]
    public void LastScene_without_a_stored_scene_logs_and_stays_in_the_building()
    {
        using var world = World();
        world.Start("Scene_A1");

        world.Changer.LoadScene(SceneChangeManager.LastSceneName);
        world.Host.RunFrames(3);

        Assert.Contains(world.Errors, e => e.Contains("Cannot find LastScene"));
        Assert.Equal(new[] { "Scene_A1" }, world.LoadedScenes());
        Assert.NotNull(GameObject.Find("Scripts"));
    }

    [Fact]
    public void The_argument_reaches_the_controller_under_a_lone_SafeAreaPanel()
    {
        using var world = World();
        world.Start("Scene_A1");

        world.Changer.StartCoroutine(world.Changer.LoadSceneAndStartDialog<TestDialog, string>("ChestScene", "hello"));
        world.RunUntilActive("ChestScene");
        // The scene can be active before its controller has been started, so one more frame lets
        // the coroutine hand over the argument. The count of 1 rules out a second hand-over.
        world.Host.RunFrame();

        var dialog = TestDialog.In("ChestScene")!;
        Assert.Equal("hello", dialog.argument);
        Assert.Equal(1, dialog.starts);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The search for a controller covers the children below the root and not the root itself, so
    /// the text "lost" is never delivered. The dialog still stays open, without its argument.
    /// </summary>
    [Fact]
    public void A_controller_on_the_root_object_gets_no_argument_and_the_error_is_logged()
    {
        using var world = World(false, NavigationWorld.DialogWithControllerOnRoot("RootDialog"));
        world.Start("Scene_A1");

        world.Changer.StartCoroutine(world.Changer.LoadSceneAndStartDialog<TestDialog, string>("RootDialog", "lost"));
        world.RunUntilActive("RootDialog");
        world.Host.RunFrame();

        Assert.Null(TestDialog.In("RootDialog")!.argument);
        Assert.Contains(world.Errors, e => e.Contains("No controller found in PanelCanvas children"));
        Assert.True(SceneChangeManager.IsSceneLoaded("RootDialog"));
    }

    [Fact]
    public void An_argument_of_another_type_finds_no_controller()
    {
        using var world = World();
        world.Start("Scene_A1");

        // TestDialog implements IStartDialog for string only. Asked for int, the search passes
        // over it although the component is there, and 5 is dropped with the same error as for a
        // missing controller.
        world.Changer.StartCoroutine(world.Changer.LoadSceneAndStartDialog<TestDialog, int>("LevelScene", 5));
        world.RunUntilActive("LevelScene");
        world.Host.RunFrame();

        Assert.Null(TestDialog.In("LevelScene")!.argument);
        Assert.Contains(world.Errors, e => e.Contains("No controller found in PanelCanvas children"));
    }

    /// <summary>
    /// A replacement is one close and one open, so the level ends at 1 as it began and LevelScene
    /// is not left beneath BoostScene.
    /// </summary>
    [Fact]
    public void Replacing_swaps_the_open_dialog()
    {
        using var world = World();
        world.Start("Scene_A1");
        world.Open("LevelScene");

        world.Changer.ReplaceAdditiveScene("BoostScene");
        world.RunUntilActive("BoostScene");

        Assert.Equal(new[] { "Scene_A1", "BoostScene" }, world.LoadedScenes());
        Assert.Equal(1, world.Changer.additiveSceneLevel);
    }

    /// <summary>
    /// The old dialog is closed even though its replacement cannot be loaded. The level must then
    /// be 0, or it would count a dialog that never came.
    /// </summary>
    [Fact]
    public void Replacing_by_a_scene_not_in_the_build_closes_the_dialog_and_logs()
    {
        using var world = World();
        world.Start("Scene_A1");
        world.Open("LevelScene");

        world.Changer.ReplaceAdditiveScene("ShopScene");
        world.Host.RunFrames(3);

        Assert.Equal(new[] { "Scene_A1" }, world.LoadedScenes());
        Assert.Equal("Scene_A1", world.ActiveScene);
        Assert.Equal(0, world.Changer.additiveSceneLevel);
        Assert.Contains(world.Errors, e => e.Contains("ShopScene"));
    }

    [Fact]
    public void A_dialog_opened_while_another_loads_does_not_mix_up_the_stack()
    {
        using var world = World();
        world.Start("Scene_A1");

        // Both requests are made in the same frame, without Open, which would wait for the first
        // dialog to finish. The order of the requests decides the stack: BoostScene ends on top
        // and both are counted.
        world.Changer.LoadSceneAdditive("LevelScene");
        world.Changer.LoadSceneAdditive("BoostScene");
        world.Host.RunFrames(10);

        Assert.Equal(new[] { "Scene_A1", "LevelScene", "BoostScene" }, world.LoadedScenes());
        Assert.Equal("BoostScene", world.ActiveScene);
        Assert.Equal(2, world.Changer.additiveSceneLevel);
    }

    [Fact]
    public void Scene_queries_and_the_scene_list_in_the_log()
    {
        // Info logs are needed because the lines checked below are not errors; infoLogs raises the
        // log level to 4.
        using var world = World(infoLogs: true);
        world.Start("Scene_A1");
        world.Open("LevelScene");

        Assert.True(SceneChangeManager.IsSceneLoaded("LevelScene"));
        // Names are compared whole, so the beginning of a loaded scene's name does not count as a
        // match.
        Assert.False(SceneChangeManager.IsSceneLoaded("Level"));
        SceneChangeManager.LogAvailableScenes("Test:");

        var lines = world.Lines.ToList();
        Assert.Contains(lines, l => l.Contains("Test:Available Scenes:"));
        Assert.Contains(lines, l => l.Contains("Test:   Scene #0: Scene_A1"));
        Assert.Contains(lines, l => l.Contains("Test:   Scene #1: LevelScene"));
        Assert.Contains(lines, l => l.Contains("LoadSceneAdditive(LevelScene)"));
    }
}
