namespace Kestrow.Engine.Platform;

/// <summary>The system clipboard: the desktop's stand-in for a phone's share sheet.</summary>
public interface IClipboard
{
    void SetText(string text);
}
