namespace Kestrow.Engine.Platform;

/// <summary>A clipboard that keeps the last text in memory (hosts without a system clipboard, and tests).</summary>
public sealed class RecordingClipboard : IClipboard
{
    public string? Text { get; private set; }

    public void SetText(string text) => Text = text ?? "";
}
