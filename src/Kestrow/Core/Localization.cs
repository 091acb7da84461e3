using System.Text;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Core;

/// <summary>
/// The game's translations: one text resource per language ("localization/English" ... "localization/Russian",
/// embedded as "Kestrow.Resources.localization.&lt;Language&gt;.txt"), read into a key-to-text table.
/// </summary>
/// <remarks>
/// File format: the text is cut into lines at "\r\n", "\n\r" or "\n"; empty lines are dropped. A line is cut at its
/// first tab or "=" into key and value, both trimmed; later tabs or "=" belong to the value; a line without tab or
/// "=" is ignored. A key occurs once per file: a repeated key ends the reading of the file (what was read stays).
/// The chosen language is stored in the plain int preference "locale" as the platform's language number (see
/// <see cref="Languages"/>); without it the device's language applies. Main thread only.
/// </remarks>
public static class Localization
{
    public const string DefaultLanguage = "English";
    public const string LocalePreferenceKey = "locale";
    public const string ResourcePrefix = "Kestrow.Resources.localization.";

    private static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);
    private static readonly List<string> OrderedKeys = new();
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    private static string? _language;
    private static Func<string, string?> _resourceReader = ReadEmbeddedResource;

    /// <summary>
    /// Reads the raw text resource of a language, null when the language has none. The game reads its embedded
    /// resources; tests may supply their own texts.
    /// </summary>
    public static Func<string, string?> ResourceReader
    {
        get => _resourceReader;
        set
        {
            _resourceReader = value ?? ReadEmbeddedResource;
            Forget();
        }
    }

    /// <summary>
    /// Grows whenever the loaded texts change (a language loaded or forgotten): a label that caches a translated
    /// text builds it again when this differs from the value it was built with.
    /// </summary>
    public static int Version { get; private set; }

    /// <summary>The language whose texts are loaded (chosen from "locale" or the device on first use).</summary>
    public static string CurrentLanguage
    {
        get
        {
            EnsureLoaded();
            return _language!;
        }
        set => SetLanguage(value);
    }

    /// <summary>The keys of the loaded language in file order.</summary>
    public static IReadOnlyList<string> Keys
    {
        get
        {
            EnsureLoaded();
            return OrderedKeys;
        }
    }

    /// <summary>
    /// Switches to a language chosen by the player: stores its platform number in "locale", loads its texts and
    /// refreshes every localised label of the loaded scenes.
    /// </summary>
    public static void SetLanguage(string language)
    {
        int number = Languages.PlatformNumberOf(language);
        if (number >= 0)
        {
            Application.Preferences.SetInt(LocalePreferenceKey, number);
            Application.Preferences.Save();
        }
        Load(language);
        RefreshLabels();
    }

    /// <summary>
    /// Switches to a language by its platform number, also for languages without texts of their own: the number is
    /// stored in "locale" and the texts of the language are loaded, or English when it has none (with the warning
    /// of a missing locale). Every localised label of the loaded scenes is refreshed.
    /// </summary>
    public static void SetLanguage(string language, int platformNumber)
    {
        Application.Preferences.SetInt(LocalePreferenceKey, platformNumber);
        Application.Preferences.Save();
        Load(language);
        RefreshLabels();
    }

    /// <summary>The text of a key in the current language; a key without text gives the key itself (logged once).</summary>
    public static string Get(string key)
    {
        if (TryGet(key, out var text))
            return text;
        if (ReportedMissing.Add(key ?? ""))
            JQVLogger.Warning("Localization: no text for key '" + key + "' in " + _language);
        return key ?? "";
    }

    public static bool TryGet(string key, out string text)
    {
        EnsureLoaded();
        if (key != null && Texts.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>The keys of a language's resource in file order, without switching to it (empty when it has none).</summary>
    public static IReadOnlyList<string> ReadKeys(string language)
    {
        string? raw = ReadResource(language);
        return raw == null ? Array.Empty<string>() : Parse(raw, language).Select(p => p.Key).ToArray();
    }

    /// <summary>Reads one language file's text into its entries, in file order, by the rules of the file format.</summary>
    public static List<KeyValuePair<string, string>> Parse(string text, string sourceName = "")
    {
        var entries = new List<KeyValuePair<string, string>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text))
            return entries;
        var lines = text.Split(new[] { "\r\n", "\n\r", "\n" }, StringSplitOptions.RemoveEmptyEntries);
        foreach (var line in lines)
        {
            int cut = line.IndexOfAny(new[] { '\t', '=' });
            if (cut < 0)
                continue;
            string key = line[..cut].Trim();
            string value = line[(cut + 1)..].Trim();
            if (key.Length == 0)
                continue;
            if (!seen.Add(key))
            {
                JQVLogger.Error("Localization: the key '" + key + "' appears twice in " + sourceName +
                                "; the rest of the file is not read");
                break;
            }
            entries.Add(new KeyValuePair<string, string>(key, value));
        }
        return entries;
    }

    /// <summary>Refreshes every localised label of the loaded scenes (inactive ones too), then every <see cref="ILanguageListener"/>.</summary>
    public static void RefreshLabels()
    {
        if (EngineHost.Current == null)
            return;
        foreach (var label in GameObject.FindObjectsOfType<LocalizedLabel>(includeInactive: true))
            label.Refresh();
        // Then the texts the code writes, which read the labels above (the script texts) or the table.
        foreach (var listener in GameObject.FindObjectsOfType<ILanguageListener>(includeInactive: true))
        {
            try
            {
                listener.OnLanguageChanged();
            }
            catch (Exception e)
            {
                JQVLogger.Error("Localization: " + listener.GetType().Name + " could not take the new language: " + e);
            }
        }
    }

    /// <summary>Forgets the loaded language; the next use reads "locale" (or the device) again.</summary>
    public static void Forget()
    {
        Version++;
        _language = null;
        Texts.Clear();
        OrderedKeys.Clear();
        ReportedMissing.Clear();
    }

    /// <summary>The language the preferences ask for: "locale" when it is stored, else the device's language.</summary>
    public static string PreferredLanguage()
    {
        var prefs = Application.Preferences;
        if (!prefs.HasKey(LocalePreferenceKey))
            return Languages.FromDeviceLanguage(Application.systemLanguage);
        int number = prefs.GetInt(LocalePreferenceKey, Languages.PlatformNumberOf(DefaultLanguage));
        // A number of a language the game has no texts for is read like a missing resource: English.
        return Languages.NameOfPlatformNumber(number) ?? number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void EnsureLoaded()
    {
        if (_language == null)
            Load(PreferredLanguage());
    }

    private static void Load(string language)
    {
        Version++;
        Texts.Clear();
        OrderedKeys.Clear();
        ReportedMissing.Clear();
        string? raw = ReadResource(language);
        string loaded = language;
        if (raw == null)
        {
            JQVLogger.Warning(string.Format("Missing locale '{0}', loading English.", language));
            raw = ReadResource(DefaultLanguage);
            loaded = DefaultLanguage;
            if (raw == null)
            {
                JQVLogger.Error(string.Format("Locale Language '{0}' not found!", language));
                _language = DefaultLanguage;
                return;
            }
        }
        foreach (var entry in Parse(raw, loaded))
        {
            Texts[entry.Key] = entry.Value;
            OrderedKeys.Add(entry.Key);
        }
        _language = loaded;
    }

    private static string? ReadResource(string language)
    {
        if (string.IsNullOrEmpty(language))
            return null;
        try
        {
            return _resourceReader(language);
        }
        catch (Exception e)
        {
            JQVLogger.Error("Localization: reading the texts of " + language + " failed: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The embedded name of a language's texts. The build may join the folder with "/" or a backslash instead of "."
    /// ("Kestrow.Resources.localization/English.txt"), so names are compared with every separator read as ".".
    /// </summary>
    public static string? FindResourceName(string language)
    {
        string wanted = ResourcePrefix + language + ".txt";
        foreach (var name in typeof(Localization).Assembly.GetManifestResourceNames())
            if (string.Equals(name.Replace('/', '.').Replace('\\', '.'), wanted, StringComparison.Ordinal))
                return name;
        return null;
    }

    private static string? ReadEmbeddedResource(string language)
    {
        // Only plain language names name a resource; anything else has none.
        foreach (char c in language)
            if (!char.IsAsciiLetterOrDigit(c))
                return null;
        string? resource = FindResourceName(language);
        if (resource == null)
            return null;
        using var stream = typeof(Localization).Assembly.GetManifestResourceStream(resource);
        if (stream == null)
            return null;
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
