using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Progression;
using Kestrow.Scenes.Dialogs;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.Game;

/// <summary>
/// The whole game as a player meets it, on the real build list: a first start at the title screen, the building,
/// every dialog of the build over it, and a second start on the same data folder.
/// </summary>
public sealed class WholeGameTests : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "kestrow-whole-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();
    private JsonPreferenceStore _prefs = null!;

    public WholeGameTests() => ResetStatics();

    public void Dispose()
    {
        _log.Dispose();
        ResetStatics();
        SecurePrefs.Store = new MemoryPreferenceStore();
        Application.Preferences = new MemoryPreferenceStore();
        try
        {
            Directory.Delete(_dataFolder, true);
        }
        catch (IOException)
        {
        }
    }

    private HeadlessHost StartGame()
    {
        ResetStatics();
        var host = new HeadlessHost(GameBuild.BuildList(), _dataFolder);
        _prefs = new JsonPreferenceStore(Path.Combine(_dataFolder, "prefs.json"));
        Application.Preferences = _prefs;
        Audio.Player = new SilentAudioPlayer();
        GameBuild.Boot();
        SceneManager.LoadScene(GameBuild.FirstScene);
        return host;
    }

    private static void Quit(HeadlessHost host)
    {
        host.Engine.Quit();
        Application.Preferences.Save();
        host.Dispose();
    }

    [Fact]
    public void A_new_player_starts_with_the_button_and_a_returning_player_goes_on_by_itself()
    {
        var host = StartGame();
        // First start: the button shows after 12 s, not before.
        host.RunSeconds(11.5f);
        Assert.False(host.Get("StartButton").activeInHierarchy);
        Assert.True(host.RunUntil(() => host.Get("StartButton").activeInHierarchy, 60 * 2));
        Assert.True(host.Click("StartButton"));
        Assert.True(host.RunUntil(() => SceneManager.IsSceneLoaded("Scene_A1"), 60 * 6));
        host.RunSeconds(1f);
        Assert.Equal("10", host.Find("Scripts")!.GetComponent<GameSceneManager>()!.cashText!.plainText);
        Assert.Equal("20", host.Find("Scripts")!.GetComponent<GameSceneManager>()!.superCashMoneyText!.plainText);
        // A new player is asked for the data-privacy consent in the first building, once.
        Assert.True(host.Get("DataPrivacyPanel").activeInHierarchy);
        host.RunSeconds(0.6f);
        Assert.True(host.Click("DataPrivacyPanel/Frame/AcceptButton"));
        host.RunFrames(2);
        Assert.False(host.Get("DataPrivacyPanel").activeInHierarchy);
        Quit(host);
        Assert.True(File.Exists(Path.Combine(_dataFolder, "Scene_A1_save.dat")));

        // Returning player: the game goes on by itself (7 s at most) and loads behind the 3 s loading panel.
        host = StartGame();
        Assert.True(host.RunUntil(() => SceneManager.IsSceneLoaded("Scene_A1"), 60 * 11));
        Assert.False(host.Find("StartButton")?.activeInHierarchy ?? false);
        host.RunFrames(2);
        Assert.False(host.Get("DataPrivacyPanel").activeInHierarchy);
        Quit(host);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Every_dialog_of_the_build_opens_over_a_building_and_the_back_key_closes_it()
    {
        var host = StartGame();
        SceneManager.LoadScene("Scene_B2");
        host.RunSeconds(1f);
        var navigation = host.Get("Scripts").GetComponent<SceneChangeManager>()!;
        foreach (var dialog in DialogScenes.Definitions())
        {
            // The welcome-back dialog reads the message its building leaves for it.
            if (dialog.Name == WelcomeBackPanelController.SceneName)
                SecurePrefs.SetString(OfflineManager.MessageKey, "Hello again");
            // The message box stays hidden until it gets its text, so it is opened the way the game opens it.
            if (dialog.Name == MessageSceneController.messageSceneName)
                MessageSceneController.startMessageScene(navigation, "Hello from the test");
            else
                navigation.LoadSceneAdditive(dialog.Name);
            Assert.True(host.RunUntil(() => SceneManager.GetActiveScene()?.name == dialog.Name, 60), dialog.Name + " did not open");
            if (dialog.Name == MessageSceneController.messageSceneName)
                Assert.True(host.RunUntil(() => host.Renderer.ShowsText("Hello from the test"), 30));
            host.RunSeconds(0.6f); // past the click guard
            host.PressBack();
            Assert.True(host.RunUntil(() => !SceneManager.IsSceneLoaded(dialog.Name), 60), dialog.Name + " did not close on the back key");
            Assert.Equal("Scene_B2", SceneManager.GetActiveScene()?.name);
        }
        Quit(host);
        Assert.Empty(_log.Errors);
    }

    private static void ResetStatics() => Kestrow.Tests.Support.ClassWideState.Reset();
}
