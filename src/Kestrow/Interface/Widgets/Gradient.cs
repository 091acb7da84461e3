/*
 * SetKeys sorts and stores the two key lists; Evaluate looks each up separately through Blend and
 * joins the results, so colour and opacity keys need not share times.
 */
using Kestrow.Engine;

namespace Kestrow.Interface.Widgets;

/// <summary>
/// A colour along a length from 0 to 1: colour keys and opacity keys, each (time, value), blended linearly between
/// the keys and held beyond the first and the last.
/// </summary>
public sealed class Gradient
{
    private (float Time, Color Color)[] _colorKeys = { (0f, Color.white), (1f, Color.white) };
    private (float Time, float Alpha)[] _alphaKeys = { (0f, 1f), (1f, 1f) };

    public IReadOnlyList<(float Time, Color Color)> colorKeys => _colorKeys;
    public IReadOnlyList<(float Time, float Alpha)> alphaKeys => _alphaKeys;

    public void SetKeys((float Time, Color Color)[] colors, (float Time, float Alpha)[] alphas)
    {
        // Blend reads the first and last key unchecked, so neither list may be empty.
        if (colors.Length == 0 || alphas.Length == 0)
            throw new ArgumentException("A gradient needs at least one colour key and one opacity key.");
        // The sort is stable: keys with equal times keep the caller's order, which makes a hard
        // step there.
        _colorKeys = colors.OrderBy(k => k.Time).ToArray();
        _alphaKeys = alphas.OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float t)
    {
        var rgb = Blend(_colorKeys, t, static (a, b, f) => new Color(a.r + (b.r - a.r) * f, a.g + (b.g - a.g) * f, a.b + (b.b - a.b) * f, a.a + (b.a - a.a) * f));
        float alpha = Blend(_alphaKeys, t, static (a, b, f) => a + (b - a) * f);
        // Opacity comes from the opacity keys alone; the alpha of the colour keys is overwritten.
        return rgb with { a = alpha };
    }

    private static T Blend<T>((float Time, T Value)[] keys, float t, Func<T, T, float, T> lerp)
    {
        // NaN fails every comparison and would otherwise fall through to the last key.
        if (float.IsNaN(t) || t <= keys[0].Time)
            return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                // With opacity 1 at 0 and 0 at 1, t = 0.25 gives 0.75.
                return span <= 0f ? keys[i].Value : lerp(keys[i - 1].Value, keys[i].Value, (t - keys[i - 1].Time) / span);
            }
        }
        return keys[^1].Value;
    }
}
