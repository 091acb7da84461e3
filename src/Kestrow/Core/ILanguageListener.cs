namespace Kestrow.Core;

/// <summary>
/// A component that puts translated texts on screen by code (not through a <see cref="LocalizedLabel"/>): it
/// writes them again when the player switches the language, right after every localised label (and so every
/// script text) took the new language.
/// </summary>
public interface ILanguageListener
{
    void OnLanguageChanged();
}
