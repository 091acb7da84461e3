using System.Numerics;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.Ui;

/// <summary>A picture by name (or a plain colour when the name is null), with an optional fill fraction.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The registered picture name ("A1FloorSprite"); null draws a plain rectangle in <see cref="Graphic.color"/>.</summary>
    public string? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fill from the right (horizontal), the top (vertical) or anticlockwise (radial).</summary>
    public bool fillFromEnd { get; set; }

    public bool preserveAspect { get; set; }

    /// <summary>0..1; values outside are clamped, NaN counts as 0.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public override void Draw(IRenderer renderer, in Matrix3x2 world, in RectF localRect, float alpha)
    {
        var c = EffectiveColor(alpha);
        if (c.a <= 0.001f)
            return;
        if (type == ImageType.Filled && _fillAmount <= 0f)
            return;
        var quad = RectTransform.CornersOf(localRect, world);
        renderer.DrawImage(new ImageCommand(this, sprite, quad, c, type, fillMethod, type == ImageType.Filled ? _fillAmount : 1f, fillFromEnd, preserveAspect));
    }
}
