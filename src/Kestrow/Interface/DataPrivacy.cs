using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Interface;

/// <summary>
/// The consent to the data-privacy terms, asked once: the panel shows while the plain preference "dataPrivacy" is
/// empty and goes for good once the player accepts ("checked"). Until then nothing is sent to the game server
/// (<see cref="HasConsent"/>). The terms and the privacy policy open in the browser.
/// </summary>
public sealed class DataPrivacy : Component
{
    public const string dataPrivacyPlayerPrefsKey = "dataPrivacy";
    public const string Accepted = "checked";

    public GameObject? DataPrivacyPanel;

    /// <summary>Whether the player accepted the terms (the online forms wait for it).</summary>
    public static bool HasConsent() => Application.Preferences.GetString(dataPrivacyPlayerPrefsKey, "") == Accepted;

    public override void onCreate() => ShowWhileNotAccepted();

    public override void onFrame() => ShowWhileNotAccepted();

    private void ShowWhileNotAccepted()
    {
        bool show = !HasConsent();
        if (DataPrivacyPanel != null && DataPrivacyPanel.activeSelf != show)
            DataPrivacyPanel.SetActive(show);
    }

    public void openDataPrivacyPanel() => DataPrivacyPanel?.SetActive(true);

    public void closeDataPrivacyPanel()
    {
        Application.Preferences.SetString(dataPrivacyPlayerPrefsKey, Accepted);
        Application.Preferences.Save();
        DataPrivacyPanel?.SetActive(false);
    }

    public void openTermsURL() => PageLinks.Open(this, GameSettings.Current.TermsUrl);

    public void openPrivacyPolicyURL() => PageLinks.Open(this, GameSettings.Current.PrivacyPolicyUrl);
}
