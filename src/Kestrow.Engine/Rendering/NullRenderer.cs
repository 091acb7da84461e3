/*
 * Counts image and text commands since the last BeginFrame; clips are ignored, so a command
 * outside a clip counts as well.
 */
namespace Kestrow.Engine.Rendering;

/// <summary>Draws nothing; for hosts and benchmarks that only simulate.</summary>
public sealed class NullRenderer : IRenderer
{
    public int Commands { get; private set; }
    public void BeginFrame() => Commands = 0;
    public void DrawImage(in ImageCommand command) => Commands++;
    public void DrawText(in TextCommand command) => Commands++;
    public void PushClip(in RectF worldRect) { }
    public void PopClip() { }
    public void EndFrame() { }
}
