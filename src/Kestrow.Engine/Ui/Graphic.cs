using System.Numerics;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.Ui;

/// <summary>The base of every visible widget: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Component, IDrawable
{
    public Color color { get; set; } = Color.white;

    /// <summary>When true the pointer stops here: a click goes to this object (or the nearest handler above it).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>A tint set by a button's colour states, multiplied into <see cref="color"/>.</summary>
    internal Color StateTint { get; set; } = Color.white;

    public Color EffectiveColor(float alpha)
    {
        var c = color * StateTint;
        return c with { a = c.a * alpha };
    }

    public abstract void Draw(IRenderer renderer, in Matrix3x2 world, in RectF localRect, float alpha);

    protected internal override void OnCloned() => StateTint = Color.white;
}
