namespace Kestrow.Engine.Rendering;

/// <summary>
/// Receives the draw commands of one frame, in draw order (scenes in load order, then the kept-alive scene; within
/// a scene, parents before children, siblings in order).
/// </summary>
public interface IRenderer
{
    void BeginFrame();
    void DrawImage(in ImageCommand command);
    void DrawText(in TextCommand command);
    /// <summary>Limits later commands to a world rectangle (intersected with the clip in force) until <see cref="PopClip"/>.</summary>
    void PushClip(in RectF worldRect);
    void PopClip();
    void EndFrame();
}
