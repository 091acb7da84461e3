using System.Globalization;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;

namespace Kestrow.Core;

/// <summary>
/// A frame-time overlay for developers: a yellow line at the top left of the screen with the smoothed frame time
/// and the frames per second, drawn once per drawn frame wherever the object sits in the scene.
/// </summary>
public sealed class FPSDisplay : Component, IDrawable
{
    /// <summary>The smoothed real duration of a frame, in seconds.</summary>
    public float deltaTime;

    public float lastTime;

    /// <summary>The text drawn last, e.g. "16.7 ms (60 fps)".</summary>
    public string Text { get; private set; } = "";

    public override void onFrame()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        lastTime = Time.unscaledTime;
    }

    /// <summary>The overlay's text for the current smoothed frame time.</summary>
    public string FormatText()
    {
        float msec = deltaTime * 1000f;
        float fps = deltaTime > 0f ? 1f / deltaTime : 0f;
        return string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", msec, fps);
    }

    public void Draw(IRenderer renderer, in Matrix3x2 world, in RectF localRect, float alpha)
    {
        // The screen is the design canvas: as wide as it, 2 % of its height high, at its top left.
        int width = (int)RectTransform.CanvasWidth;
        int height = (int)RectTransform.CanvasHeight * 2 / 100;
        var quad = new Quad(
            new Vector2(0f, RectTransform.CanvasHeight - height),
            new Vector2(0f, RectTransform.CanvasHeight),
            new Vector2(width, RectTransform.CanvasHeight),
            new Vector2(width, RectTransform.CanvasHeight - height));
        Text = FormatText();
        var color = Color.yellow with { a = Color.yellow.a * alpha };
        renderer.DrawText(new TextCommand(this, Text, new[] { new TextRun(Text, false, color, false) }, quad, height, color,
            TextAnchor.UpperLeft, wrap: false, shrinkToFit: false, Color.clear, 0f, bold: false));
    }
}
