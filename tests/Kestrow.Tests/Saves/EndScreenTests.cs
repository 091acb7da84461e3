using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface.Settings;

namespace Kestrow.Tests.Saves;

/// <summary>
/// A game file of the first format, in a building of the game's own build: the end screen stops the building and
/// nothing but its restart button leads on, which starts a new game with the premium-money gift.
/// </summary>
public sealed class EndScreenTests : SaveTestBase
{
    private const string GameDat = "Game_save.dat";

    private void OpenOldSave()
    {
        StartHost(GameBuild.BuildList());
        WriteDat(GameDat, "{ \"savedActiveSceneId\": \"A1\", \"savedCashMoney\": {\"stringRepresentation\": \"70\", \"value\": 70}, \"savedVersion\": \"1.0\" }");
        OpenBuilding("A1");
        Host.RunFrames(3);
    }

    [Fact]
    public void The_end_screen_covers_the_building_and_only_its_restart_button_leads_on()
    {
        OpenOldSave();
        var screen = GameObject.Find("Canvas/" + SaveLoadManager.EndScreenName);
        Assert.NotNull(screen);
        Assert.NotNull(screen!.GetComponent<DaCapoAlFineController>());
        var button = screen.FindChild("Button");
        Assert.NotNull(button?.GetComponent<Button>());
        Assert.False(GameSceneManager.gameStarted);
        // The map's bottom bar and every other interface root drawn after the head-up display are out of reach.
        Assert.Null(GameObject.Find("SettingsButton"));
        Assert.Null(GameObject.Find("MapButton"));
        Assert.True(Host.Renderer.ShowsText(SaveLoadManager.EndScreenText));
        Assert.True(Host.Renderer.ShowsText(Kestrow.Scenes.Settings.EndScreenPrefab.RestartEnglish));
        // A tap on the building's head-up display goes to the end screen instead.
        Host.RunSeconds(0.6f);
        Assert.False(Host.Click("Canvas/CardPanelButton/Button"));
    }

    [Fact]
    public void The_restart_button_starts_a_new_game_with_the_gift()
    {
        OpenOldSave();
        Host.RunSeconds(0.6f);
        Assert.True(Host.Click("Canvas/" + SaveLoadManager.EndScreenName + "/Button"), "the restart button took no click");
        Assert.True(Host.RunUntil(() => GameObject.Find("Canvas/" + SaveLoadManager.EndScreenName) == null && GameObject.Find("Scripts") != null, 240),
            "the end screen stayed");
        Host.RunFrames(10);
        Assert.Equal("Scene_A1", SceneManager.GetActiveScene()?.name);
        Assert.True(GameSceneManager.gameStarted);
        Assert.Equal(DaCapoAlFineController.GiftDruvMoney, GameManager.getDruvMoney());
        Saver.Save(false, false);
        var save = ReadRecord<GameSaveData>(GameDat);
        Assert.Equal(GameSaveData.currentGameSaveVersion, save.savedVersion);
        Assert.Equal(DaCapoAlFineController.GiftDruvMoney, save.savedSuperCacheMoney.getValue());
        Assert.NotNull(GameObject.Find("MapButton"));
    }
}
