using Kestrow.Core;
using Kestrow.Engine.Platform;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.Texts;

/// <summary>
/// Fresh class-wide text state for one test: an empty preference store, a set device language, the loaded language
/// forgotten, every log level on and the log captured; everything is put back afterwards.
/// </summary>
public sealed class TextState : IDisposable
{
    private readonly IPreferenceStore previousPrefs = Application.Preferences;
    private readonly IPreferenceStore previousSecure = SecurePrefs.Store;
    private readonly string previousLanguage = Application.systemLanguage;
    private readonly int previousLevel = JQVLogger.LogLevel;

    public TextState(string deviceLanguage = "en")
    {
        Application.Preferences = Prefs;
        SecurePrefs.Store = Prefs;
        Application.systemLanguage = deviceLanguage;
        JQVLogger.LogLevel = 7;
        Localization.ResourceReader = null!;
        Localization.Forget();
        Log = new LogCapture();
    }

    public MemoryPreferenceStore Prefs { get; } = new();

    public LogCapture Log { get; }

    public IEnumerable<string> Warnings => Log.Lines.Select(l => l.Line).Where(l => l.Contains("(Warning)", StringComparison.Ordinal));

    public void Dispose()
    {
        Log.Dispose();
        Localization.ResourceReader = null!;
        Localization.Forget();
        Application.Preferences = previousPrefs;
        SecurePrefs.Store = previousSecure;
        Application.systemLanguage = previousLanguage;
        JQVLogger.LogLevel = previousLevel;
    }
}
