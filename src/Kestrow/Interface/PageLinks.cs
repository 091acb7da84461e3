using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Interface;

/// <summary>
/// Opens the game's web pages and its mail with the system's handler. Where the system cannot open them (no
/// browser, no handler at all) the player is told so in a message box that shows the address, so a tap on a link
/// never seems to do nothing.
/// </summary>
public static class PageLinks
{
    public const string NotOpenedKey = "PageNotOpened";

    /// <summary>
    /// Opens <paramref name="url"/>; when that fails, logs it and shows <paramref name="shown"/> (the address itself
    /// when null) under a short notice. <paramref name="host"/> runs the message box's opening.
    /// </summary>
    public static bool Open(Component host, string url, string? shown = null)
    {
        if (Application.OpenURL(url))
            return true;
        JQVLogger.Warning("Could not open " + url + "; the address is shown instead");
        MessageSceneController.startMessageScene(host, NoticeFor(shown ?? url));
        return false;
    }

    /// <summary>The notice for an address that could not be opened.</summary>
    public static string NoticeFor(string address) => ScriptTexts.Localize(NotOpenedKey) + "\n" + address;
}
