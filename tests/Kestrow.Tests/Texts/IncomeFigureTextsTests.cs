/*
 * Checks the texts that carry numbers, language by language. Each test case sets one language,
 * looks its texts up by key through Localization, fills them with ScriptTexts.Fill and searches
 * the result for the figures put in. The TextState made with the test object clears the class-wide
 * text state first and restores it on Dispose.
 */
using Kestrow.Core;

namespace Kestrow.Tests.Texts;

/// <summary>
/// The two income figures and the welcome-back sum say what they are in every language: each text keeps the places
/// its numbers go into, and "now" and "passive" read differently.
/// </summary>
public sealed class IncomeFigureTextsTests : IDisposable
{
    private readonly TextState state = new();

    public void Dispose() => state.Dispose();

    public static TheoryData<string> AllLanguages()
    {
        var data = new TheoryData<string>();
        foreach (var name in Languages.LanguageNames)
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_language_marks_the_income_now_and_the_passive_income_and_explains_the_payout(string language)
    {
        Localization.SetLanguage(language);
        string Text(string key)
        {
            // Stops with the key and the language named, so no later check runs on a null text.
            Assert.True(Localization.TryGet(key, out var text), key + " is missing in " + language);
            return text;
        }

        string now = ScriptTexts.Fill(Text(GameSceneManager.IncomeNowKey), "2.7/s");
        string passive = ScriptTexts.Fill(Text(GameSceneManager.IncomePassiveKey), "2.7/s");
        Assert.Contains("2.7/s", now);
        Assert.Contains("2.7/s", passive);
        // Both texts got the same figure, so only their wording can make them differ.
        Assert.NotEqual(now, passive);
        Assert.NotEqual(Text("PassiveIncome"), Text("CityPassiveIncome"));

        string sum = ScriptTexts.Fill(Text(Kestrow.Progression.OfflineManager.SumTextKey), "01h:00m:00s", "2.7/s", "1.5", "14.5K");
        // None of the four figures is part of another, so each must have come from its own place.
        foreach (var part in new[] { "01h:00m:00s", "2.7/s", "1.5", "14.5K" })
            Assert.Contains(part, sum);
        Assert.Contains("3K", ScriptTexts.Fill(Text(Kestrow.Progression.OfflineManager.OwedTextKey), "3K"));
    }

    [Fact]
    public void Filling_a_text_leaves_other_braces_and_missing_places_alone()
    {
        // The one argument fills both {0} places; {1} has no argument and {x} is no number, so
        // both stay. Below, two arguments without a place are dropped.
        Assert.Equal("{x} 5 and 5, {1}", ScriptTexts.Fill("{x} {0} and {0}, {1}", "5"));
        Assert.Equal("a", ScriptTexts.Fill("a", "5", "6"));
    }
}
