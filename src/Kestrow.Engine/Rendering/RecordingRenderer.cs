/*
 * Stores the image and text commands of a frame, leaving out those wholly outside the clip in
 * force, and answers queries on what remains. BeginFrame clears the lists and the clip stack,
 * while EndFrame only counts, so results stay readable until the next frame begins.
 */
namespace Kestrow.Engine.Rendering;

/// <summary>Keeps the commands of the last frame, so tests can assert what a player would see.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly Stack<RectF> _clips = new();

    public List<ImageCommand> Images { get; } = new();
    public List<TextCommand> Texts { get; } = new();
    /// <summary>Every command in draw order (images and texts).</summary>
    public List<object> Order { get; } = new();
    public int Frames { get; private set; }

    public void BeginFrame()
    {
        Images.Clear();
        Texts.Clear();
        Order.Clear();
        _clips.Clear();
    }

    public void DrawImage(in ImageCommand command)
    {
        if (Clipped(command.Quad))
            return;
        Images.Add(command);
        Order.Add(command);
    }

    public void DrawText(in TextCommand command)
    {
        if (Clipped(command.Quad))
            return;
        Texts.Add(command);
        Order.Add(command);
    }

    private bool Clipped(in Quad q)
    {
        if (_clips.Count == 0)
            return false;
        var b = q.Bounds;
        var c = _clips.Peek();
        // Touching edges count as outside: with a clip from x 0 to 100, a quad starting at 100 is
        // dropped, while one starting at 99 is kept whole.
        return b.xMax <= c.xMin || b.xMin >= c.xMax || b.yMax <= c.yMin || b.yMin >= c.yMax;
    }

    /// <summary>
    /// Each entry is already intersected with the one below it, so the top alone is the clip in
    /// force and a pop restores the outer one.
    /// </summary>
    public void PushClip(in RectF worldRect) => _clips.Push(_clips.Count == 0 ? worldRect : _clips.Peek().Intersect(worldRect));
    public void PopClip()
    {
        if (_clips.Count > 0)
            _clips.Pop();
    }

    public void EndFrame() => Frames++;

    /// <summary>The plain texts drawn in the last frame.</summary>
    public IEnumerable<string> AllText => Texts.Select(t => t.PlainText);

    public bool ShowsText(string text) => Texts.Any(t => t.PlainText == text);
    public bool ShowsTextContaining(string part) => Texts.Any(t => t.PlainText.Contains(part, StringComparison.Ordinal));
    public bool ShowsSprite(string sprite) => Images.Any(i => i.Sprite == sprite);
}
