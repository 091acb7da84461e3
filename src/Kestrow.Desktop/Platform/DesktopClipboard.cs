/*
 * Passes text to the window's clipboard through raylib; an exception there ends as a logged
 * warning, so the caller never learns of it.
 */
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Raylib_cs;

namespace Kestrow.Desktop.Platform;

/// <summary>The window's clipboard.</summary>
internal sealed class DesktopClipboard : IClipboard
{
    public void SetText(string text)
    {
        try
        {
            // Null text goes over as an empty string.
            Raylib.SetClipboardText(text ?? "");
        }
        catch (Exception e)
        {
            EngineLog.Warning("The clipboard could not take the text: " + e.Message);
        }
    }
}
