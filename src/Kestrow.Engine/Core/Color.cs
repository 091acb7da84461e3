/*
 * Holds a colour as an immutable value and converts it between float channels, bytes and text. The
 * byte properties go through ToByte, and ToHex writes what they return. TryParse is the way back:
 * it strips quotes, hands '#' forms to TryParseHex and looks other text up as a name. Construction
 * does not clamp the channels, so values outside 0..1 can exist until ToByte limits them.
 */
using System.Globalization;

namespace Kestrow.Engine;

/// <summary>An RGBA colour with float channels in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1f, 1f, 1f);
    public static readonly Color black = new(0f, 0f, 0f);
    public static readonly Color clear = new(0f, 0f, 0f, 0f);
    public static readonly Color red = new(1f, 0f, 0f);
    public static readonly Color green = new(0f, 1f, 0f);
    public static readonly Color blue = new(0f, 0f, 1f);
    public static readonly Color yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color magenta = new(1f, 0f, 1f);
    public static readonly Color cyan = new(0f, 1f, 1f);
    public static readonly Color grey = new(0.5f, 0.5f, 0.5f);
    public static readonly Color orange = new(1f, 0.647f, 0f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>
    /// Multiplies channel by channel, alpha included: white leaves a colour unchanged, and grey
    /// halves its r, g and b.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Clamped so that a t outside 0..1 gives one of the end colours instead of going past it.
        t = Math.Clamp(t, 0f, 1f);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public byte R8 => ToByte(r);
    public byte G8 => ToByte(g);
    public byte B8 => ToByte(b);
    public byte A8 => ToByte(a);

    /// <summary>
    /// Rounding rather than truncating lets a byte given to FromBytes come back unchanged. The
    /// clamp handles channels out of range: 1.2 scales to 306 and gives 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public string ToHex() => a >= 0.999f ? $"#{R8:X2}{G8:X2}{B8:X2}" : $"#{R8:X2}{G8:X2}{B8:X2}{A8:X2}";

    /// <summary>
    /// Reads "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name of rich text ("red", "blue", ...).
    /// </summary>
    public static bool TryParse(string? text, out Color color)
    {
        // Set first, so a failed parse leaves the caller with white.
        color = white;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        text = text.Trim().Trim('"', '\'');
        if (text.StartsWith('#'))
        {
            var hex = text.AsSpan(1);
            if (hex.Length == 3)
            {
                // Each digit is doubled, so "#F80" is read as FF8800.
                Span<char> six = stackalloc char[6] { hex[0], hex[0], hex[1], hex[1], hex[2], hex[2] };
                return TryParseHex(six, out color);
            }
            return TryParseHex(hex, out color);
        }
        switch (text.ToLowerInvariant())
        {
            case "white": color = white; return true;
            case "black": color = black; return true;
            case "red": color = red; return true;
            // Parsed names do not always match the static fields: "green" is half bright, "lime"
            // is the green field, and "yellow" is pure instead of the field's 0.92 and 0.016.
            case "green": color = new Color(0f, 0.5f, 0f); return true;
            case "lime": color = green; return true;
            case "blue": color = blue; return true;
            case "yellow": color = new Color(1f, 1f, 0f); return true;
            case "magenta": case "fuchsia": color = magenta; return true;
            case "cyan": case "aqua": color = cyan; return true;
            case "grey": case "gray": color = grey; return true;
            case "orange": color = orange; return true;
            case "brown": color = FromBytes(165, 42, 42); return true;
            case "purple": color = FromBytes(128, 0, 128); return true;
            case "silver": color = FromBytes(192, 192, 192); return true;
            case "navy": color = FromBytes(0, 0, 128); return true;
            case "teal": color = FromBytes(0, 128, 128); return true;
            case "olive": color = FromBytes(128, 128, 0); return true;
            case "maroon": color = FromBytes(128, 0, 0); return true;
            default: return false;
        }
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = white;
        if (hex.Length != 6 && hex.Length != 8)
            return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits get an opaque alpha byte, so FF8800 becomes FF8800FF and both lengths unpack
        // the same way.
        if (hex.Length == 6)
            v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
