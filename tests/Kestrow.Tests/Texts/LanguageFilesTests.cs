/*
 * Checks the embedded language files in two ways: as raw lines, split here without the game's
 * parser, and as the game reads them through Localization. The raw reading keeps repeated keys and
 * file order, which the parsed result could hide, so the tests on keys, order and wording build on
 * it. The last tests set a language and ask Localization for texts the code shows. TextState
 * isolates the class-wide language and captures the log for each test case.
 */
using Kestrow.Core;

namespace Kestrow.Tests.Texts;

/// <summary>The game's own language files, as embedded in the build.</summary>
public sealed class LanguageFilesTests : IDisposable
{
    private readonly TextState state = new();

    public void Dispose() => state.Dispose();

    public static TheoryData<string> OtherLanguages()
    {
        var data = new TheoryData<string>();
        foreach (var name in Languages.LanguageNames.Where(n => n != "English"))
            data.Add(name);
        return data;
    }

    private static string Raw(string language)
    {
        // The assembly is searched for the language's resource first, so a file that was not
        // embedded fails with the language named instead of as a null stream.
        string? resource = Localization.FindResourceName(language);
        Assert.True(resource != null, "no embedded texts for " + language);
        using var stream = typeof(Localization).Assembly.GetManifestResourceStream(resource!);
        using var reader = new StreamReader(stream!);
        return reader.ReadToEnd();
    }

    /// <summary>Every line that carries a key, read without the stop at a repeated key.</summary>
    private static List<(string Key, string Value)> AllEntries(string language)
    {
        var list = new List<(string, string)>();
        foreach (var line in Raw(language).Split('\n'))
        {
            // Cuts at the first tab or equals sign only, so a later one stays in the value:
            // "Level=a=b" gives "Level" and "a=b". Lines without a separator, or starting with
            // one, are skipped. Trimming also removes the carriage return that Split('\n') leaves
            // behind.
            int cut = line.IndexOfAny(new[] { '\t', '=' });
            if (cut > 0)
                list.Add((line[..cut].Trim(), line[(cut + 1)..].Trim()));
        }
        return list;
    }

    public static TheoryData<string> AllLanguages()
    {
        var data = new TheoryData<string>();
        foreach (var name in Languages.LanguageNames)
            data.Add(name);
        return data;
    }

    /// <summary>
    /// Takes the first entry when a key is repeated, and throws when the key is missing, which
    /// fails the calling test.
    /// </summary>
    private static string ValueOf(string language, string key) => AllEntries(language).First(e => e.Key == key).Value;

    // The x2 advert's button and the boosts' button stand side by side: one label must not read as the other.
    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_advert_boost_and_the_boosts_buttons_read_differently(string language) =>
        Assert.NotEqual(ValueOf(language, "BOOST").ToLowerInvariant(), ValueOf(language, "MyBoosts").ToLowerInvariant());

    // One word for the lift: the tutorials call it what its dialogs call it.
    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_tutorials_name_the_lift_as_its_dialogs_do(string language)
    {
        // Lower case on both sides lets the word match at the start of a sentence or inside a
        // compound.
        string word = ValueOf(language, "Elevator").ToLowerInvariant();
        foreach (var key in new[] { "Elevator speed", "Elevator capacity", "TutLesson_Lift", "TutLesson_LiftDown", "TutA1_TutText2", "TutA1_TutText5", "LoadingTip2" })
            Assert.Contains(word, ValueOf(language, key).ToLowerInvariant());
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_language_has_exactly_the_english_keys_in_the_same_order(string language)
    {
        // The lists are compared item by item, so a missing, extra or moved key fails, and so does
        // a repeated one that English does not repeat.
        var english = AllEntries("English").Select(e => e.Key).ToList();
        var keys = AllEntries(language).Select(e => e.Key).ToList();

        Assert.Equal(english, keys);
    }

    [Theory]
    [InlineData("English")]
    [MemberData(nameof(OtherLanguages))]
    public void No_language_file_repeats_a_key_or_leaves_a_text_empty(string language)
    {
        var entries = AllEntries(language);

        // Keys that differ only in case count as different here.
        Assert.Equal(entries.Count, entries.Select(e => e.Key).Distinct(StringComparer.Ordinal).Count());
        Assert.DoesNotContain(entries, e => e.Value.Length == 0);
        // What the game reads is the whole file: no stop at a repeated key, no line lost.
        Assert.Equal(entries.Count, Localization.Parse(Raw(language), language).Count);
        // TextState turns every log level on before the capture starts, so an error logged while
        // parsing shows up here.
        Assert.Empty(state.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Translations_are_not_the_english_text_left_in_place(string language)
    {
        // A repeated English key makes ToDictionary throw. The limit of 12 below lets "Walk speed"
        // (10 characters) stay the same, while "Loading speed" (13) must differ. A key unknown to
        // English throws only when its own text is longer than 12, because the length is tested
        // first.
        var english = AllEntries("English").ToDictionary(e => e.Key, e => e.Value);
        var own = AllEntries(language);

        // Short words may be the same in both ("OK", "Junior"); the long texts must be translated.
        var untranslated = own.Where(e => e.Value.Length > 12 && e.Value == english[e.Key]).Select(e => e.Key).ToList();
        Assert.Empty(untranslated);
    }

    [Theory]
    [InlineData("perSecond", "/s")]
    [InlineData("Level", "Level")]
    [InlineData("Burn", "Active")]
    [InlineData("Wait", "Wait")]
    [InlineData("Junior", "Junior")]
    [InlineData("Senior", "Senior")]
    [InlineData("Executive", "Executive")]
    [InlineData("MoveSpeedIncrease", "Walk speed")]
    [InlineData("EarnSpeedIncrease", "Work speed")]
    [InlineData("CapacityIncrease", "Capacity")]
    [InlineData("LoadSpeedIncrease", "Loading speed")]
    [InlineData("UpgradeCostDecrease", "Cheaper upgrades")]
    [InlineData("OK", "OK")]
    [InlineData("Close", "Close")]
    [InlineData("Shop", "Shop")]
    [InlineData("NotEnoughMoney", "Not enough cash!")]
    [InlineData("NotEnoughDruvMoney", "Not enough Druv Money!")]
    [InlineData("Start", "Start")]
    [InlineData("Loading", "Loading")]
    [InlineData("Continue", "Continue")]
    [InlineData("Unlock", "Unlock")]
    [InlineData("MessageTitle", "Message")]
    [InlineData("NotEnoughMoneyText", "Your floors earn more cash every second. Or get some right now in the shop.")]
    [InlineData("NotEnoughDruvMoneyText", "You need more Druv Money for this. Get some in the shop.")]
    public void The_keys_the_code_shows_have_their_english_texts(string key, string english)
    {
        // TextState has made Localization forget its language, so the test must choose one before
        // it looks up a text.
        Localization.SetLanguage("English");

        Assert.True(Localization.TryGet(key, out var text), key + " is missing");
        Assert.Equal(english, text);
    }

    [Fact]
    public void The_german_file_reads_as_german()
    {
        Localization.SetLanguage("German");

        // The language is checked before the texts, so a failed switch is told apart from a wrong
        // translation. The last text also shows that a letter outside ASCII survives the reading
        // of the file.
        Assert.Equal("German", Localization.CurrentLanguage);
        Assert.Equal("Stufe", Localization.Get("Level"));
        Assert.Equal("Schließen", Localization.Get("Close"));
    }
}
