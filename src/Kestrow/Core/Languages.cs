using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Core;

/// <summary>
/// The languages of the game and the language switch of a settings screen. A <see cref="Dropdown"/> on the same
/// object is wired at creation: it shows the current language and calls <see cref="OnLanguageChanged"/> when the
/// player picks another. The table below gives each language its drop-down index, its resource name and the
/// platform's language number under which the choice is stored in the preference "locale".
/// </summary>
public sealed class Languages : Component
{
    /// <summary>Resource names in drop-down order.</summary>
    public static readonly IReadOnlyList<string> LanguageNames = new[]
    {
        "English", "German", "Spanish", "ChineseSimplified", "Portuguese", "Italian", "French", "Russian",
    };

    /// <summary>The platform's language numbers, parallel to <see cref="LanguageNames"/>.</summary>
    public static readonly IReadOnlyList<int> PlatformNumbers = new[] { 10, 15, 34, 40, 28, 21, 14, 30 };

    /// <summary>Two-letter language codes of the device, parallel to <see cref="LanguageNames"/>.</summary>
    private static readonly string[] TwoLetterCodes = { "en", "de", "es", "zh", "pt", "it", "fr", "ru" };

    private Dropdown? _dropdown;

    public override void onCreate()
    {
        _dropdown = GetComponent<Dropdown>();
        if (_dropdown == null)
            return;
        int index = IndexOf(Localization.CurrentLanguage);
        _dropdown.SetValueWithoutNotify(index < 0 ? 0 : index);
        _dropdown.onValueChanged.AddListener(OnLanguageChanged);
    }

    public override void onDestroy() => _dropdown?.onValueChanged.RemoveListener(OnLanguageChanged);

    /// <summary>Switches the game to the language of drop-down entry <paramref name="index"/>; any other index changes nothing.</summary>
    public void OnLanguageChanged(int index)
    {
        if (index < 0 || index >= LanguageNames.Count)
            return;
        Localization.SetLanguage(LanguageNames[index]);
    }

    /// <summary>The drop-down index of a language name, or -1.</summary>
    public static int IndexOf(string? language)
    {
        for (int i = 0; i < LanguageNames.Count; i++)
            if (string.Equals(LanguageNames[i], language, StringComparison.Ordinal))
                return i;
        return -1;
    }

    /// <summary>The platform language number of a language name, or -1 for a language the game does not have.</summary>
    public static int PlatformNumberOf(string? language)
    {
        int i = IndexOf(language);
        return i < 0 ? -1 : PlatformNumbers[i];
    }

    /// <summary>The language name of a platform language number, or null for a number the game has no language for.</summary>
    public static string? NameOfPlatformNumber(int number)
    {
        for (int i = 0; i < PlatformNumbers.Count; i++)
            if (PlatformNumbers[i] == number)
                return LanguageNames[i];
        return null;
    }

    /// <summary>
    /// The game language for the device's language: a two-letter code ("de"), a culture name ("pt-BR") or a
    /// language name ("German"). Languages the game does not have give English.
    /// </summary>
    public static string FromDeviceLanguage(string? deviceLanguage)
    {
        if (string.IsNullOrWhiteSpace(deviceLanguage))
            return Localization.DefaultLanguage;
        string text = deviceLanguage.Trim();
        int byName = IndexOf(text);
        if (byName >= 0)
            return LanguageNames[byName];
        if (text.Length >= 2)
        {
            string code = text[..2].ToLowerInvariant();
            for (int i = 0; i < TwoLetterCodes.Length; i++)
                if (TwoLetterCodes[i] == code)
                    return LanguageNames[i];
        }
        return Localization.DefaultLanguage;
    }
}
