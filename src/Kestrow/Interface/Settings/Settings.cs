using System.Text;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface.Settings;

/// <summary>
/// The settings' links and language panel: the game's social, help and store pages and the maker's terms open in
/// the browser, the feedback mail in the mail program (addresses from the build's settings), the language panel
/// replaces the list, and the player's user id is shown for support.
/// </summary>
public sealed class Settings : Component
{
    public const string UserIdPrefix = "KTW";
    public const string MailSubject = "Kestrow / FEEDBACK/SUGGESTION";

    public Label? UserID;
    public GameObject? LanguagePanel;
    public GameObject? TopBarHolder1;
    public GameObject? TopBarHolder2;

    public override void onStart()
    {
        LanguagePanel?.SetActive(false);
        TopBarHolder2?.SetActive(false);
        if (UserID != null)
            UserID.text = UserIdPrefix + Application.Preferences.GetString("userid", "");
    }

    public void OpenFacebook() => Open(GameSettings.Current.FacebookUrl);
    public void OpenTwitter() => Open(GameSettings.Current.TwitterUrl);
    public void OpenInstagram() => Open(GameSettings.Current.InstagramUrl);
    public void OpenTerms() => Open(GameSettings.Current.TermsUrl);
    public void OpenHelp() => Open(GameSettings.Current.HelpPageUrl);
    public void OpenTips() => Open(GameSettings.Current.HelpPageUrl);
    public void RateGame() => Open(GameSettings.Current.StorePageUrl);

    /// <summary>The feedback mail: subject, a place for the message and the facts support needs (never the secret).</summary>
    public void EmailUs()
    {
        string body = MailBody(Application.Preferences.GetString("userid", ""), Application.version, Environment.MachineName.Length > 0 ? "Desktop" : "Desktop",
            Environment.OSVersion.ToString());
        Open("mailto:" + GameSettings.Current.SupportEmail + "?subject=" + MyEscapeURL(MailSubject) + "&body=" + MyEscapeURL(body), GameSettings.Current.SupportEmail);
    }

    public static string MailBody(string userId, string build, string model, string os) =>
        "Please Enter your message here\n\n\n\n________\n\nPlease Do Not Modify This\n\nUserid: " + UserIdPrefix + userId +
        "\n\nBuild: " + build + "\n\nModel: " + model + "\n\nOS: " + os + "\n\n________";

    public void openLanguagePanel()
    {
        LanguagePanel?.SetActive(true);
        TopBarHolder2?.SetActive(true);
        TopBarHolder1?.SetActive(false);
    }

    public void closeLanguagePanel()
    {
        LanguagePanel?.SetActive(false);
        TopBarHolder2?.SetActive(false);
        TopBarHolder1?.SetActive(true);
    }

    /// <summary>UTF-8 percent-encoding of a text for an address, blanks as "%20".</summary>
    public static string MyEscapeURL(string text) => Uri.EscapeDataString(text ?? "").Replace("+", "%20");

    private void Open(string url, string? shown = null) => PageLinks.Open(this, url, shown);
}
