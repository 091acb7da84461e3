/*
 * Tests how the game picks, stores and switches its language. The choice starts from the device
 * code or from the number stored under "locale", and passes through Localization, which supplies
 * the texts. Languages turns a drop-down index into a language, whose platform number is then
 * stored, so index and stored number must not be mixed up. Later tests replace the text source to
 * force missing languages, or load small scenes to watch labels and the drop-down follow the
 * choice. Localization is static, so a TextState is held around each test.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Ui;

namespace Kestrow.Tests.Texts;

public sealed class LanguageChoiceTests : IDisposable
{
    /// <summary>
    /// Not readonly, because DeviceSpeaks swaps it for a state with another device language.
    /// </summary>
    private TextState state = new();

    public void Dispose() => state.Dispose();

    private void DeviceSpeaks(string code)
    {
        // The old state goes first, so that two never overlap; Dispose then only has the latest
        // one left to release.
        state.Dispose();
        state = new TextState(code);
    }

    [Theory]
    [InlineData("de", "German", "Stufe")]
    [InlineData("es", "Spanish", "Nivel")]
    [InlineData("zh", "ChineseSimplified", "等级")]
    [InlineData("pt-BR", "Portuguese", "Nível")]
    [InlineData("it", "Italian", "Livello")]
    [InlineData("fr", "French", "Niveau")]
    [InlineData("ru", "Russian", "Уровень")]
    [InlineData("ja", "English", "Level")]
    [InlineData("", "English", "Level")]
    public void Without_a_stored_locale_the_device_language_applies(string device, string language, string level)
    {
        // A code with a region works as well ("pt-BR" gives Portuguese), and a language the game
        // lacks, such as "ja", ends in English.
        DeviceSpeaks(device);

        Assert.Equal(language, Localization.CurrentLanguage);
        Assert.Equal(level, Localization.Get("Level"));
        // Following the device is not a choice by the player, so nothing may be stored.
        Assert.False(state.Prefs.HasKey("locale"));
    }

    [Fact]
    public void A_stored_locale_wins_over_the_device_language()
    {
        DeviceSpeaks("de");
        // 21 is the platform number of Italian and must beat the German device.
        state.Prefs.SetInt("locale", 21);

        Assert.Equal("Italian", Localization.CurrentLanguage);
    }

    [Fact]
    public void A_stored_locale_of_a_language_the_game_lacks_falls_back_to_english_with_a_warning()
    {
        // The stored value is a platform number, not an index: 6 would be French in the drop-down,
        // but stands for no language of the game when stored.
        state.Prefs.SetInt("locale", 6);

        Assert.Equal("English", Localization.CurrentLanguage);
        Assert.Contains(state.Warnings, w => w.Contains("Missing locale '6', loading English.", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives the position in the drop-down, the number stored for it and the language then
    /// in use.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "English")]
    [InlineData(1, 15, "German")]
    [InlineData(2, 34, "Spanish")]
    [InlineData(3, 40, "ChineseSimplified")]
    [InlineData(4, 28, "Portuguese")]
    [InlineData(5, 21, "Italian")]
    [InlineData(6, 14, "French")]
    [InlineData(7, 30, "Russian")]
    public void Choosing_a_language_stores_its_platform_number(int index, int number, string language)
    {
        new Languages().OnLanguageChanged(index);

        Assert.Equal(number, state.Prefs.GetInt("locale", -1));
        Assert.Equal(language, Localization.CurrentLanguage);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(40)]
    public void Any_other_index_changes_nothing(int index)
    {
        // Stores 14 first, so that a change of either the language or the number would show. Index
        // 8 is one past the last entry, and 40 is a valid platform number but no valid index.
        Localization.SetLanguage("French");

        new Languages().OnLanguageChanged(index);

        Assert.Equal("French", Localization.CurrentLanguage);
        Assert.Equal(14, state.Prefs.GetInt("locale", -1));
    }

    [Fact]
    public void A_language_without_texts_loads_english_with_a_warning()
    {
        // A reader that returns null for a language stands for missing texts; here only English
        // has any.
        Localization.ResourceReader = language => language == "English" ? "Level=Level" : null;

        Localization.SetLanguage("German");

        Assert.Equal("Level", Localization.Get("Level"));
        Assert.Contains(state.Warnings, w => w.Contains("Missing locale 'German', loading English.", StringComparison.Ordinal));
        // The choice itself is kept as 15, although English texts were loaded in its place.
        Assert.Equal(15, state.Prefs.GetInt("locale", -1));
    }

    [Fact]
    public void Without_english_texts_either_the_error_names_the_language()
    {
        Localization.ResourceReader = _ => null;

        Localization.SetLanguage("German");

        Assert.Contains(state.Log.Errors, e => e.Contains("Locale Language 'German' not found!", StringComparison.Ordinal));
        // With no texts loaded, Get answers with the key itself.
        Assert.Equal("Level", Localization.Get("Level"));
    }

    [Fact]
    public void Switching_the_language_refreshes_the_localised_labels_of_every_loaded_scene()
    {
        var scene = new SceneDefinition("Texts", s =>
        {
            var shown = s.CreateObject("Shown");
            shown.AddComponent<Label>();
            shown.AddComponent<LocalizedLabel>().key = "Close";
            var hidden = s.CreateObject("Hidden");
            hidden.AddComponent<Label>();
            hidden.AddComponent<LocalizedLabel>().key = "Shop";
            // Switched off to show that the refresh reaches inactive objects too.
            hidden.SetActive(false);
            var picker = s.CreateObject("Picker");
            picker.AddComponent<Dropdown>().options = Languages.LanguageNames.ToList();
            picker.AddComponent<Languages>();
        });
        using var host = new HeadlessHost(new[] { scene });
        host.LoadScene("Texts");
        Assert.Equal("Close", host.TextOf("Shown"));

        // Setting the value runs the whole path: the drop-down tells Languages, which switches to
        // index 1, German, and the label is rewritten.
        host.Get("Picker").GetComponent<Dropdown>()!.value = 1;

        Assert.Equal("Schließen", host.TextOf("Shown"));
        // A direct call, past the drop-down, must refresh the labels as well.
        Localization.SetLanguage("Spanish");
        Assert.Equal("Cerrar", host.TextOf("Shown"));
        Assert.Equal("Tienda", host.TextOf("Hidden"));
        Assert.Equal(34, state.Prefs.GetInt("locale", -1));
    }

    [Fact]
    public void The_language_drop_down_opens_on_the_current_language()
    {
        // Chosen before the scene exists, so the picker has to read the language when it loads.
        Localization.SetLanguage("Russian");
        var scene = new SceneDefinition("Picker", s =>
        {
            var picker = s.CreateObject("Picker");
            picker.AddComponent<Dropdown>().options = Languages.LanguageNames.ToList();
            picker.AddComponent<Languages>();
        });
        using var host = new HeadlessHost(new[] { scene });
        host.LoadScene("Picker");

        // The drop-down shows index 7, not Russian's stored number 30.
        Assert.Equal(7, host.Get("Picker").GetComponent<Dropdown>()!.value);
    }
}
