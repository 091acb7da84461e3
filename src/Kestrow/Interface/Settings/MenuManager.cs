/*
 * Turns parameterless button handlers into language changes through one table. Each Set method
 * passes a fixed row position to Choose, which reads the language name and platform number from
 * that row and hands both to Localization.SetLanguage. The position is the only link between a
 * handler and its row, so the row order must match the calls.
 */
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Interface.Settings;

/// <summary>
/// The language buttons of the settings: each handler chooses one language, stores its platform number in "locale"
/// and renews every text. A language without texts of its own shows the English texts.
/// </summary>
public sealed class MenuManager : Component
{
    /// <summary>Handler name, language name and platform number of every language the settings offer.</summary>
    public static readonly IReadOnlyList<(string Handler, string Language, int Number, string Native)> Table = new[]
    {
        ("SetEnglish", "English", 10, "English"),
        ("SetItalian", "Italian", 21, "Italiano"),
        ("SetGerman", "German", 15, "Deutsch"),
        ("SetChinese", "ChineseSimplified", 40, "简体中文"),
        ("SetChineseT", "ChineseTraditional", 41, "繁體中文"),
        ("SetSpanish", "Spanish", 34, "Español"),
        ("SetFrench", "French", 14, "Français"),
        ("SetPortugese", "Portuguese", 28, "Português"),
        ("SetRussian", "Russian", 30, "Русский"),
        ("SetArabic", "Arabic", 1, "Arabic"),
        ("SetThai", "Thai", 36, "Thai"),
        ("SetTurkish", "Turkish", 37, "Türkçe"),
        ("SetJapanese", "Japanese", 22, "日本語"),
        ("SetKorean", "Korean", 23, "Korean"),
        ("SetIcelandic", "Icelandic", 19, "Íslenska"),
        ("SetGreek", "Greek", 16, "Ελληνικά"),
        ("SetPolish", "Polish", 27, "Polski"),
        ("SetSwedish", "Swedish", 35, "Svenska"),
        ("SetHungarian", "Hungarian", 18, "Magyar"),
        ("SetBulgarian", "Bulgarian", 4, "Български"),
        ("SetDanish", "Danish", 8, "Dansk"),
        ("SetSlovak", "Slovak", 32, "Slovenčina"),
        ("SetVietnamese", "Vietnamese", 39, "Vietnamese"),
        ("SetFinnish", "Finnish", 13, "Suomi"),
        ("SetCzech", "Czech", 7, "Čeština"),
    };

    /// <summary>
    /// The argument is a position in Table, not the platform number: SetGerman passes 2, and row 2
    /// holds "German" with number 15. Inserting, removing or moving a row shifts the rows behind
    /// it, so these numbers must change along with it; a row appended at the end leaves them valid.
    /// </summary>
    public void SetEnglish() => Choose(0);
    public void SetItalian() => Choose(1);
    public void SetGerman() => Choose(2);
    public void SetChinese() => Choose(3);
    public void SetChineseT() => Choose(4);
    public void SetSpanish() => Choose(5);
    public void SetFrench() => Choose(6);
    public void SetPortugese() => Choose(7);
    public void SetRussian() => Choose(8);
    public void SetArabic() => Choose(9);
    public void SetThai() => Choose(10);
    public void SetTurkish() => Choose(11);
    public void SetJapanese() => Choose(12);
    public void SetKorean() => Choose(13);
    public void SetIcelandic() => Choose(14);
    public void SetGreek() => Choose(15);
    public void SetPolish() => Choose(16);
    public void SetSwedish() => Choose(17);
    public void SetHungarian() => Choose(18);
    public void SetBulgarian() => Choose(19);
    public void SetDanish() => Choose(20);
    public void SetSlovak() => Choose(21);
    public void SetVietnamese() => Choose(22);
    public void SetFinnish() => Choose(23);
    /// <summary>
    /// The last position: the table has 25 rows, 0 to 24.
    /// </summary>
    public void SetCzech() => Choose(24);

    /// <summary>The handler of table entry <paramref name="index"/>.</summary>
    public void Choose(int index)
    {
        // A position outside the table, such as -1 or 25, is ignored and the current language
        // stays.
        if (index < 0 || index >= Table.Count)
            return;
        var entry = Table[index];
        // The name and the number come from the same row, so the chosen language and its platform
        // number cannot drift apart.
        Localization.SetLanguage(entry.Language, entry.Number);
    }
}
