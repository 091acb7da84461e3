using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Core;

/// <summary>
/// A layout probe that can sit on any interface element: at start, on its first frame and on every late frame it
/// measures the element's rectangle and, when the element shows a text, the font size. The report hooks are
/// deliberately silent; a developer chasing a layout problem puts a log line into <see cref="JQVLog"/>.
/// </summary>
public sealed class JQVInfo : Component
{
    private bool _first = true;

    public override void onStart() => Measure();

    public override void onFrame()
    {
        if (!_first)
            return;
        _first = false;
        Measure();
    }

    public override void onLateFrame() => Measure();

    /// <summary>Receives one measurement of the element; the font size is null when it shows no text.</summary>
    public void JQVLogAll(RectF rect, float? fontSize)
    {
        JQVLog("rect", rect);
        if (fontSize is float size)
            JQVLog("fontSize", size);
    }

    /// <summary>Receives the measured rectangle; writes nothing.</summary>
    public void JQVLog(string what, RectF value)
    {
    }

    /// <summary>Receives a measured size; writes nothing.</summary>
    public void JQVLog(string what, float value)
    {
    }

    private void Measure()
    {
        RectF rect = transform.rect;
        Label? label = GetComponent<Label>();
        JQVLogAll(rect, label?.fontSize);
    }
}
