namespace Kestrow.Engine.Rendering;

/// <summary>One picture to draw: a sprite name (null for a plain colour), its world corners and a tint.</summary>
public readonly struct ImageCommand
{
    public ImageCommand(object? source, string? sprite, in Quad quad, Color color, ImageType type, FillMethod fillMethod, float fillAmount, bool fillFromEnd, bool preserveAspect)
    {
        Source = source;
        Sprite = sprite;
        Quad = quad;
        Color = color;
        Type = type;
        FillMethod = fillMethod;
        FillAmount = fillAmount;
        FillFromEnd = fillFromEnd;
        PreserveAspect = preserveAspect;
    }

    /// <summary>The widget that drew it (tests read it; renderers ignore it).</summary>
    public object? Source { get; }
    public string? Sprite { get; }
    public Quad Quad { get; }
    public Color Color { get; }
    public ImageType Type { get; }
    public FillMethod FillMethod { get; }
    /// <summary>0..1; only meaningful for <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount { get; }
    public bool FillFromEnd { get; }
    public bool PreserveAspect { get; }
}
