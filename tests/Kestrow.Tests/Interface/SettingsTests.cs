/*
 * Drives the settings dialog, the cop's fee and the consent panel the way a player would, in a
 * game without a window. A test opens a building, clicks objects by name and lets frames run,
 * because scenes load and labels change only as the host advances. It then compares what is on
 * screen with what was stored: preferences, the tutorial store, the game file, opened addresses or
 * the clipboard. Some state is static and outlives a test's world, above all GameSettings.Current,
 * so tests set it before opening a building and it is put back afterwards.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Interface.Settings;
using Kestrow.Online;
using Kestrow.Scenes.Dialogs;
using Kestrow.Scenes.Settings;

namespace Kestrow.Tests.Interface;

/// <summary>
/// xUnit builds a new instance for each test and for each data row, so every run starts with its
/// own world and ends in Dispose.
/// </summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// The settings and message scenes are handed over as definitions because the tests below wait
    /// for them to load by name.
    /// </summary>
    private readonly MapWorld _world = new(new[] { SettingsScene.Definition, MessageScene.Definition });

    /// <summary>
    /// GameSettings.Current is static and several tests replace it, so disposing the world alone
    /// would leave their addresses behind for the next test.
    /// </summary>
    public void Dispose()
    {
        GameSettings.Current = new GameSettings();
        _world.Dispose();
    }

    /// <summary>
    /// The click only asks for the scene, so the wait must succeed before anything in the dialog is
    /// looked up. Two more frames then run before the caller reads or presses anything.
    /// </summary>
    private void OpenSettings(string building = "A1")
    {
        _world.Open(building);
        Assert.True(_world.Click("SettingsButton"));
        Assert.True(_world.Host.RunUntil(() => SceneManager.IsSceneLoaded(SettingsScene.Name), 60));
        _world.Host.RunFrames(2);
    }

    /// <summary>
    /// Looked up anew on each use, so it needs the settings scene to be loaded at that moment.
    /// </summary>
    private ResetButtonHandler Reset => _world.Host.Get("ResetRow").GetComponent<ResetButtonHandler>()!;

    /// <summary>
    /// Presses are 0.2 seconds apart, so five of them lie within 0.8 seconds. Time also runs after
    /// the last press, which gives the handler frames to act before the caller checks.
    /// </summary>
    private void TapReset(int times)
    {
        var button = _world.Host.Get("ResetRow/Button").GetComponent<Button>()!;
        for (int i = 0; i < times; i++)
        {
            button.Press();
            _world.Host.RunSeconds(0.2f);
        }
    }

    /// <summary>
    /// The count must fall back to zero after the pause. If it did not, the single tap at the end
    /// would be the fifth and would wipe the purse of 5000.
    /// </summary>
    [Fact]
    public void Four_taps_then_a_pause_start_the_count_again_and_no_reset_happens()
    {
        OpenSettings();
        _world.Game.setCashMoney(GameManager.Location.Location1, new IdleNumber(5000));
        TapReset(4);
        _world.Host.RunSeconds(2f);
        Assert.Equal(0, Reset.resetTries);
        Assert.Equal("Reset", _world.Host.TextOf("ResetRow/Button/Text"));
        // The fifth tap overall but the first of a new run, so the label counts 5 - 1 = 4 taps
        // still to go.
        TapReset(1);
        Assert.Equal("4...", _world.Host.TextOf("ResetRow/Button/Text"));
        Assert.Equal(5000, _world.Game.getCashMoney(GameManager.Location.Location1).getValue());
    }

    /// <summary>
    /// Every store first gets something the reset has to remove: preferences, cash, a building
    /// record and tutorial keys. The checks then go through the files as well as memory, and last
    /// through the quit of the old building, which still holds the old cash.
    /// </summary>
    [Fact]
    public void Five_quick_taps_reset_everything_at_once_and_the_old_building_cannot_write_over_it()
    {
        var w = _world;
        w.Preferences.SetString("userid", "12345");
        // 15 is what choosing German stores. The system language is French, so reading 14 after
        // the reset shows that the language was picked again and not merely kept.
        w.Preferences.SetInt(Localization.LocalePreferenceKey, 15);
        w.Preferences.SetString(DataPrivacy.dataPrivacyPlayerPrefsKey, DataPrivacy.Accepted);
        Application.systemLanguage = "fr";
        OpenSettings("B1");
        w.Game.setCashMoney(GameManager.Location.Location1, new IdleNumber(9e9));
        // The record asked for here must be gone at the end, where the same lookup with false
        // gives null.
        w.Game.getSceneInfo("D1", true);
        TutorialSettings.getInstance().SetInt(SocialUser.AuthenticateKey, 1);
        TutorialSettings.getInstance().SetInt("PrestigeAvailable", 1);
        // Saving before the taps means the reset has to deal with state that was already saved,
        // not only with values in memory.
        w.Scripts.GetComponent<SaveLoadManager>()!.SaveAllToServer();

        TapReset(5);
        // Saved at once: a new game file, no building files, an empty tutorial store, no preferences but the language.
        var fresh = ReadGameFile();
        Assert.Equal(SaveLoadManager.NewGameCash, fresh.savedCashMoney.getValue());
        Assert.Empty(fresh.savedSceneInfos);
        Assert.False(SaveLoadManager.JsonOrEncryptedFileExists(SaveLoadManager.getJsonScenePath("D1")));
        Assert.Equal("", w.Preferences.GetString("userid", ""));
        Assert.Equal(14, w.Preferences.GetInt(Localization.LocalePreferenceKey, -1));
        Assert.False(TutorialSettings.getInstance().HasKey(SocialUser.AuthenticateKey));
        Assert.False(TutorialSettings.getInstance().HasKey("PrestigeAvailable"));
        // The store in memory was checked above. This reads its saved text, since a key left there
        // would return at the next load.
        string tutorialFile = w.Scripts.GetComponent<SaveLoadManager>() is { } s ? s.LoadJSon(SaveLoadManager.FileType.TutorialSettings) : "";
        Assert.DoesNotContain(SocialUser.AuthenticateKey, tutorialFile);

        // The building that was running quits before the switch: its stale purse must not come back.
        w.Host.Engine.Quit();
        Assert.Equal(SaveLoadManager.NewGameCash, ReadGameFile().savedCashMoney.getValue());
        // The reset was started in B1, yet the new game begins in A1.
        Assert.True(w.WaitForBuilding("A1"));
        w.Host.RunSeconds(1f);
        Assert.Equal(SaveLoadManager.NewGameCash, w.Game.getCashMoney(GameManager.Location.Location1).getValue());
        Assert.Null(w.Game.getSceneInfo("D1", false));
        Assert.Equal("French", Localization.CurrentLanguage);
    }

    /// <summary>
    /// Reads the game file through the game's own reader and JSON options, so the result is what a
    /// later start would load, whatever the running game holds in memory. A game file must have
    /// been written before.
    /// </summary>
    private GameSaveData ReadGameFile()
    {
        string text = SaveLoadManager.ReadFileText(SaveLoadManager.getJsonGamePath(), null, "test", out _);
        return System.Text.Json.JsonSerializer.Deserialize<GameSaveData>(text, SaveJson.Options)!;
    }

    /// <summary>
    /// Both presses come with no frame between them. Music takes each one and ends where it began,
    /// while sound takes the first and ignores the second.
    /// </summary>
    [Fact]
    public void Two_quick_taps_toggle_the_music_twice_and_the_sound_once_and_each_switch_is_saved()
    {
        OpenSettings();
        _world.Host.RunSeconds(0.6f);
        var music = _world.Host.Get("Music_Button").GetComponent<Button>()!;
        music.Press();
        music.Press();
        Assert.True(GameManager.musicOn);
        var sound = _world.Host.Get("Sound_Button").GetComponent<Button>()!;
        sound.Press();
        sound.Press();
        // Had the second press counted, the sound would be on again.
        Assert.False(GameManager.soundOn);
        Assert.Equal(ScriptTexts.Localize("OFF"), _world.Host.TextOf("Sound_Button/Text"));
        // Nothing here asks for a save, so the value in the file comes from the switch itself.
        Assert.False(ReadGameFile().savedSoundOn);
    }

    /// <summary>
    /// The stored number is the player's choice, the texts are what could be found for it. Thai
    /// therefore keeps its 36 although the title falls back to English.
    /// </summary>
    [Fact]
    public void Choosing_a_language_renews_the_texts_and_one_without_its_own_file_shows_english()
    {
        OpenSettings();
        Assert.True(_world.Click("LanguageButton"));
        Assert.True(_world.Host.Get("LanguagePanel").activeSelf);
        Assert.True(_world.Click("SetGerman"));
        Assert.Equal("Einstellungen", _world.Host.TextOf("TopBarHolder1/Title"));
        // This button sits in the building's bottom bar, so the change must reach beyond the
        // settings scene.
        Assert.Equal("Karte", _world.Host.TextOf("MapButton/Label"));
        Assert.Equal(15, _world.Preferences.GetInt(Localization.LocalePreferenceKey, -1));
        Assert.True(_world.Click("LanguageButton"));
        Assert.True(_world.Click("SetThai"));
        Assert.Equal(36, _world.Preferences.GetInt(Localization.LocalePreferenceKey, -1));
        Assert.Equal("Settings", _world.Host.TextOf("TopBarHolder1/Title"));
    }

    /// <summary>The labels of the loaded scenes that still show a text of <paramref name="before"/> that <paramref name="now"/> says otherwise.</summary>
    private List<string> StaleLabels(string before, string now)
    {
        // Both tables are read straight from their resources, so the comparison does not depend on
        // which language the game believes is current.
        var old = Localization.Parse(Localization.ResourceReader(before)!);
        var current = Localization.Parse(Localization.ResourceReader(now)!).ToDictionary(p => p.Key, p => p.Value);
        // A word that is also a valid text in the new language cannot be told apart from a stale
        // one, so such words are left out below.
        var nowTexts = new HashSet<string>(current.Values);
        // Maps an old text to its key, for texts of two or more characters that the new language
        // words differently. From English to German, "Settings" goes in because its key now gives
        // "Einstellungen". When two keys share a text, the first is kept for the report.
        var oldTexts = new Dictionary<string, string>();
        foreach (var (key, value) in old)
            if (current.TryGetValue(key, out var translated) && translated != value && !nowTexts.Contains(value) && value.Length >= 2)
                oldTexts.TryAdd(value, key);
        var stale = new List<string>();
        foreach (var label in GameObject.FindObjectsOfType<Label>())
        {
            if (!label.gameObject.activeInHierarchy)
                continue;
            // Only a whole label matches, so a text built around a number is not found here. The
            // caller checks the passive income separately for that reason.
            string text = label.plainText.Trim();
            if (oldTexts.TryGetValue(text, out var key))
                stale.Add(label.gameObject.path + " = \"" + text + "\" (" + key + ")");
        }
        return stale;
    }

    /// <summary>
    /// Runs once over the building and once over the map. Each run goes from English to German,
    /// Russian and French, and compares each language with the one just left.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_label_of_the_open_screens_follows_a_language_change_at_once(bool overTheMap)
    {
        if (overTheMap)
        {
            // Same steps as OpenSettings, but the map has to be shown before the settings are
            // opened over it.
            _world.Open("A1");
            _world.View.Show();
            _world.Host.RunSeconds(0.6f);
            Assert.True(_world.Click("SettingsButton"));
            Assert.True(_world.Host.RunUntil(() => SceneManager.IsSceneLoaded(SettingsScene.Name), 60));
            _world.Host.RunFrames(2);
        }
        else
        {
            OpenSettings();
        }
        string[] languages = { "English", "German", "Russian", "French" };
        // Runs parallel to the languages. English is the starting point and is never clicked, so
        // its entry is empty and the loop begins at 1.
        string[] buttons = { "", "SetGerman", "SetRussian", "SetFrench" };
        for (int i = 1; i < languages.Length; i++)
        {
            Assert.True(_world.Click("LanguageButton"));
            Assert.True(_world.Click(buttons[i]));
            // A single frame is all the labels get to follow.
            _world.Host.RunFrames(1);
            Assert.Equal(ScriptTexts.Localize("OFF"), Localization.Get("OFF"));
            Assert.Equal(GameManager.soundOn ? Localization.Get("ON") : Localization.Get("OFF"), _world.Host.TextOf("Sound_Button/Text"));
            Assert.Equal(GameManager.musicOn ? Localization.Get("ON") : Localization.Get("OFF"), _world.Host.TextOf("Music_Button/Text"));
            Assert.Empty(StaleLabels(languages[i - 1], languages[i]));
            if (overTheMap)
            {
                // The city's passive income, in the new language's words around the figure.
                string shown = _world.Host.TextOf("Top/IDLE CASH/Text");
                // Splitting at the placeholder gives the words before and after the figure, so the
                // label can be checked without knowing the amount. The translated text must
                // contain {0}, or there is no second part.
                var around = ScriptTexts.Localize(GameSceneManager.IncomePassiveKey).Split("{0}");
                Assert.StartsWith(around[0], shown);
                Assert.EndsWith(ScriptTexts.Localize(GameSceneManager.PerSecondKey) + around[1], shown);
            }
        }
    }

    /// <summary>
    /// The world's opener records addresses in the order of the clicks: help page first, mail
    /// second. The secret is planted beforehand so that its absence from the mail means something.
    /// </summary>
    [Fact]
    public void The_links_and_the_feedback_mail_go_through_the_opener_without_the_secret()
    {
        GameSettings.Current = new GameSettings { HelpPageUrl = "https://help.example.com/faq", SupportEmail = "help@example.com" };
        SecurePrefs.SetString(UserController.SecretKey, "s3cr3t-value");
        _world.Preferences.SetString("userid", "777");
        OpenSettings();
        Assert.True(_world.Click("HelpButton"));
        Assert.True(_world.Click("EmailButton"));
        Assert.Equal("https://help.example.com/faq", _world.Opener.Opened[0]);
        string mail = _world.Opener.Opened[1];
        Assert.StartsWith("mailto:help@example.com?subject=Kestrow%20%2F%20FEEDBACK%2FSUGGESTION&body=", mail);
        // The body is escaped for use in an address, so it is decoded before the search. The id is
        // the stored 777 behind the prefix KTW.
        Assert.Contains("KTW777", Uri.UnescapeDataString(mail));
        Assert.DoesNotContain("s3cr3t", mail);
        Assert.Equal("KTW777", _world.Host.TextOf("UserID"));
    }

    /// <summary>
    /// Answers false to every address, as on a system with no program to open it.
    /// </summary>
    private sealed class NoHandler : IExternalOpener
    {
        public bool Open(string url) => false;
    }

    /// <summary>
    /// For the mail button the notice must name the plain mail address, not the long mailto text
    /// that was tried.
    /// </summary>
    [Theory]
    [InlineData("HelpButton", "https://help.example.com/faq")]
    [InlineData("EmailButton", "help@example.com")]
    public void A_link_the_system_cannot_open_shows_its_address_on_screen(string button, string address)
    {
        GameSettings.Current = new GameSettings { HelpPageUrl = "https://help.example.com/faq", SupportEmail = "help@example.com" };
        Application.Opener = new NoHandler();
        OpenSettings();
        Assert.True(_world.Click(button));
        Assert.True(_world.Host.RunUntil(() => SceneManager.IsSceneLoaded(MessageScene.Name), 120));
        _world.Host.RunFrames(2);

        Assert.Equal(PageLinks.NoticeFor(address), _world.Host.TextOf("MessageText"));
        Assert.True(_world.Host.Get("MessageText").activeInHierarchy);
    }

    /// <summary>
    /// Signing in fails here and brings up the message, which the back key closes. The switch must
    /// then be stored as off, both in memory and in the file a restart would read.
    /// </summary>
    [Fact]
    public void A_failed_sign_in_shows_a_message_and_its_switch_stays_off_after_a_restart()
    {
        OpenSettings();
        Assert.True(_world.Click("SignInRow/Button"));
        Assert.True(_world.Host.RunUntil(() => SceneManager.IsSceneLoaded(MessageScene.Name), 120));
        _world.Host.RunSeconds(0.6f);
        _world.Host.PressBack();
        Assert.True(_world.Host.RunUntil(() => !SceneManager.IsSceneLoaded(MessageScene.Name), 60));
        _world.Host.RunFrames(3);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, TutorialSettings.getInstance().GetInt(SocialUser.AuthenticateKey, -1));
        string file = _world.Scripts.GetComponent<SaveLoadManager>()!.LoadJSon(SaveLoadManager.FileType.TutorialSettings);
        Assert.Contains("\"" + SocialUser.AuthenticateKey + "\": 0", file);
        Assert.Equal(ScriptTexts.Localize("OFF"), _world.Host.TextOf("SignInRow/Button/Text"));
    }

    /// <summary>
    /// The web address from the settings is appended to the sentence unchanged, and a message tells
    /// the player that something happened.
    /// </summary>
    [Fact]
    public void Sharing_puts_the_recommendation_on_the_clipboard()
    {
        GameSettings.Current = new GameSettings { GameWebUrl = "https://kestrow.example.com/" };
        OpenSettings();
        Assert.True(_world.Click("ShareButton"));
        Assert.Equal("Check this game out and rule New York: Kestrow https://kestrow.example.com/", _world.Clipboard.Text);
        Assert.True(_world.Host.RunUntil(() => SceneManager.IsSceneLoaded(MessageScene.Name), 60));
    }

    [Fact]
    public void The_achievements_button_closes_the_settings_over_the_buildings_own_panel_which_close_and_the_back_key_hide()
    {
        OpenSettings();
        var achievements = _world.Scripts.GetComponent<Achievments>();
        Assert.NotNull(achievements);
        var panel = _world.Host.Get("AchievementCanvas/AchievementPanel");
        // The component must point at the very panel in the scene, since that is the object it
        // opens.
        Assert.Same(panel, achievements!.AchievementPanel);
        Assert.False(panel.activeSelf);

        Assert.True(_world.Click("AchievementsButton"));
        Assert.True(_world.Host.RunUntil(() => !SceneManager.IsSceneLoaded(SettingsScene.Name), 60), "the settings stayed open");
        _world.Host.RunFrames(2);
        Assert.True(panel.activeInHierarchy);
        Assert.True(_world.Host.Renderer.ShowsText("Achievements"));
        // Modal: the bottom bar under it takes no click.
        _world.Click("MapButton");
        _world.Host.RunFrames(2);
        Assert.False(_world.View.IsShown);
        Assert.True(_world.Click("AchievementPanel/Frame/CloseButton"));
        _world.Host.RunFrames(2);
        Assert.False(panel.activeSelf);

        // The settings are closed by now, so the second opening goes through the component to try
        // the back key.
        achievements.openAchievementPanel();
        _world.Host.RunSeconds(0.6f);
        _world.Host.PressBack();
        _world.Host.RunFrames(3);
        Assert.False(panel.activeSelf);
        // The back key was used up by the panel and did not leave the building.
        Assert.True(SceneManager.IsSceneLoaded("Scene_A1"));
    }
}

/// <summary>
/// Needs no dialog scenes: the fee is called on its component and the consent panel is part of the
/// building.
/// </summary>
public sealed class CashFeeAndConsentTests : IDisposable
{
    private readonly MapWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The fee is 1e29: 1.5e29 leaves 5e28. A purse of exactly 1e29 is not charged, because it must
    /// hold more than the fee.
    /// </summary>
    [Theory]
    [InlineData(1e29, 1e29)]
    [InlineData(1.5e29, 5e28)]
    [InlineData(10.0, 10.0)]
    public void The_fee_is_taken_from_the_running_citys_purse_only_when_it_holds_more(double cash, double left)
    {
        _world.Open("A1");
        // The other city could pay easily, so a fee taken from the wrong purse would show in the
        // last check.
        _world.Game.setCashMoney(GameManager.Location.Location2, new IdleNumber(9e29));
        _world.Game.setCashMoney(GameManager.Location.Location1, new IdleNumber(cash));
        var cop = _world.Scripts.AddComponent<PayCop>();
        cop.PayTheCop();
        // Neighbouring doubles near 1e29 lie about 1.8e13 apart, so the tolerance covers a few
        // rounding steps.
        Assert.Equal(left, _world.Game.getCashMoney(GameManager.Location.Location1).getValue(), 1e14);
        Assert.Equal(9e29, _world.Game.getCashMoney(GameManager.Location.Location2).getValue());
    }

    [Fact]
    public void A_new_player_is_asked_once_in_the_building_and_nothing_is_sent_before_the_answer()
    {
        // With a server address set, the refusal below must come from the missing consent and not
        // from a missing server.
        GameSettings.Current = new GameSettings { ServerBaseUrl = "http://127.0.0.1:9" };
        try
        {
            // The answer has to be gone before the building opens, because its absence is what
            // brings up the panel.
            _world.Preferences.DeleteKey(DataPrivacy.dataPrivacyPlayerPrefsKey);
            _world.Open("A1");
            Assert.True(_world.Host.Get("ConsentCanvas/DataPrivacyPanel").activeInHierarchy);
            // The panel is modal: the bottom bar under it does not open the map.
            _world.Click("MapButton");
            _world.Host.RunFrames(2);
            Assert.False(_world.View.IsShown);
            var post = FormBase.Post("saveJSON", new List<KeyValuePair<string, string>>());
            // Done without a single frame having run, so the request was turned down on the spot.
            Assert.True(post.isDone);
            Assert.False(post.isSuccess);
            Assert.Equal(FormBase.NoConsentError, post.error);

            Assert.True(_world.Click("ConsentCanvas/DataPrivacyPanel/Frame/AcceptButton"));
            _world.Host.RunFrames(2);
            Assert.False(_world.Host.Get("DataPrivacyPanel").activeSelf);
            Assert.True(FormBase.SendingAllowed());
            Assert.Equal(DataPrivacy.Accepted, _world.Preferences.GetString(DataPrivacy.dataPrivacyPlayerPrefsKey, ""));

            // Once accepted it never comes back, in this building or the next.
            _world.Open("B1");
            _world.Host.RunFrames(3);
            Assert.False(_world.Host.Get("DataPrivacyPanel").activeSelf);
        }
        finally
        {
            // Runs even when a check above throws. Dispose in this class clears only the world,
            // not the static settings.
            GameSettings.Current = new GameSettings();
        }
    }
}
