using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Interface;

/// <summary>
/// Shares a recommendation of the game. The desktop has no share sheet: the text goes to the clipboard and a short
/// notice says so.
/// </summary>
public sealed class ShareApp : Component
{
    public const string ShareTextStart = "Check this game out and rule New York: Kestrow ";

    /// <summary>The recommendation: the fixed text and the game's web address (its store page when none is set).</summary>
    public static string ShareText()
    {
        string address = GameSettings.Current.GameWebUrl;
        if (string.IsNullOrWhiteSpace(address))
            address = GameSettings.Current.StorePageUrl;
        return ShareTextStart + address;
    }

    public void shareApp()
    {
        JQVLogger.Info("ShareApp.shareApp()");
        string text = ShareText();
        try
        {
            Application.Clipboard.SetText(text);
        }
        catch (Exception e)
        {
            JQVLogger.Error("ShareApp: the clipboard refused the text: " + e.Message);
            return;
        }
        MessageSceneController.startMessageScene(this, ScriptTexts.Localize("SharedToClipboard") + "\n" + text);
    }
}
