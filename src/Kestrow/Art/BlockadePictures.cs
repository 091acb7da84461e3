/*
 * Paints the pictures of a blocked floor and registers each painter under a public name. Register
 * passes one button painter twice, with the payable flag choosing colours, gloss and padlock
 * state. PaintCover builds on Tape and PaintUnblockButton on Padlock; both helpers draw onto the
 * canvas they are given and leave its clip as they found it. The painters share only constants,
 * and each layers its shapes from back to front.
 */
using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// The pictures of a floor blockade: the police cover over the floor, the unblock button in its two looks (a green
/// button with an open padlock when the price is payable, a grey one with a shut padlock when not), and the icons
/// of the countdown and of the advert button.
/// </summary>
public static class BlockadePictures
{
    /// <summary>
    /// These strings are the keys the pictures are registered under, so any lookup must use the
    /// same text; refer to the constants instead of repeating it.
    /// </summary>
    public const string Cover = "BlockadeCover";
    public const string CanUnblockSymbol = "CanUnblockSymbol";
    public const string IsBlockedSymbol = "IsBlockedSymbol";
    public const string VideoIcon = "BlockadeVideoIcon";
    public const string ClockIcon = "BlockadeClockIcon";

    /// <summary>
    /// The cover's body, right-hand glow and tape follow these sizes, but the padlock on the button
    /// stays at a fixed point and has to be moved by hand if the button's size changes.
    /// </summary>
    public const int CoverWidth = 830;
    public const int CoverHeight = 320;
    public const int ButtonWidth = 360;
    public const int ButtonHeight = 140;

    private static readonly SKColor Night = new(0x16, 0x1B, 0x3A);
    private static readonly SKColor NightDeep = new(0x0C, 0x0E, 0x22);
    private static readonly SKColor TapeYellow = new(0xF8, 0xCC, 0x26);
    private static readonly SKColor SirenRed = new(0xFF, 0x3B, 0x4E);
    private static readonly SKColor SirenBlue = new(0x3B, 0x8C, 0xFF);

    internal static void Register()
    {
        Pictures.Register(Cover, PaintCover);
        Pictures.Register(CanUnblockSymbol, () => PaintUnblockButton(payable: true));
        Pictures.Register(IsBlockedSymbol, () => PaintUnblockButton(payable: false));
        Pictures.Register(VideoIcon, PaintVideoIcon);
        Pictures.Register(ClockIcon, PaintClockIcon);
    }

    /// <summary>A night-blue cover with police tape along the top and the bottom and a siren glow in each top corner.</summary>
    public static PaintedPicture PaintCover() => ArtKit.Paint(CoverWidth, CoverHeight, canvas =>
    {
        var body = new SKRect(3, 3, CoverWidth - 3, CoverHeight - 3);
        using (var fill = ArtKit.VerticalGradient(body.Top, body.Bottom, Night, NightDeep))
            canvas.DrawRoundRect(body, 18, 18, fill);
        // Each glow fades to zero alpha at radius 120, the same radius as the circle, so no rim
        // shows. The circles reach past the canvas (60 - 120 = -60), where the excess is simply
        // cut off.
        foreach (var (x, colour) in new[] { (60f, SirenRed), (CoverWidth - 60f, SirenBlue) })
            using (var glow = ArtKit.RadialGradient(new SKPoint(x, 40), 120, ArtKit.Fade(colour, 0.55f), ArtKit.Fade(colour, 0f)))
                canvas.DrawCircle(x, 40, 120, glow);
        Tape(canvas, 10f);
        // The tape is 24 high, so 34 up from the bottom leaves a gap of 10 below it, matching the
        // 10 above the top one.
        Tape(canvas, CoverHeight - 34f);
        // The outline comes last so that the glows and the tape ends do not paint over it.
        using var ink = ArtKit.Stroke(ArtKit.Ink, ArtKit.OutlineWidth);
        canvas.DrawRoundRect(body, 18, 18, ink);
    });

    /// <summary>
    /// Draws one strip across the cover, with y as its top edge.
    /// </summary>
    private static void Tape(SKCanvas canvas, float y)
    {
        var band = new SKRect(3, y, CoverWidth - 3, y + 24);
        canvas.Save();
        // The slanted stripes overshoot both ends of the band; the clip trims them to x = 3 and x
        // = 827.
        canvas.ClipRect(band);
        using (var yellow = ArtKit.Fill(TapeYellow))
            canvas.DrawRect(band, yellow);
        using (var black = ArtKit.Fill(ArtKit.Ink))
        {
            // A stripe is 20 wide in a step of 48, leaving 28 of yellow, and shifts 24 over the
            // band's height of 24, which makes 45 degrees. Starting at -24 brings the first
            // stripe's top edge to x = 0.
            for (float x = -24; x < CoverWidth; x += 48)
            {
                using var stripe = new SKPath();
                stripe.MoveTo(x, band.Bottom);
                stripe.LineTo(x + 20, band.Bottom);
                stripe.LineTo(x + 44, band.Top);
                stripe.LineTo(x + 24, band.Top);
                stripe.Close();
                canvas.DrawPath(stripe, black);
            }
        }
        // The clip has to go before the edge lines are drawn: they are centred on the band's
        // border, so it would cut away their outer half.
        canvas.Restore();
        using var edge = ArtKit.Stroke(ArtKit.Ink, 2.5f);
        canvas.DrawLine(band.Left, band.Top, band.Right, band.Top, edge);
        canvas.DrawLine(band.Left, band.Bottom, band.Right, band.Bottom, edge);
    }

    /// <summary>The unblock button: a chunky face with a padlock on its left; open and green when payable.</summary>
    public static PaintedPicture PaintUnblockButton(bool payable) => ArtKit.Paint(ButtonWidth, ButtonHeight, canvas =>
    {
        var (light, dark, lipColour) = payable
            ? (ArtKit.GreenLight, ArtKit.GreenDark, ArtKit.GreenLip)
            : (ArtKit.GreyLight, ArtKit.GreyDark, ArtKit.GreyLip);
        const float r = 30f, lipDepth = 13f;
        // The lip is painted first and 13 lower than the face. The face ends at y = 124 and the
        // lip at 137, so a strip of 13 stays visible below and makes the button look raised.
        ArtKit.Slab(canvas, new SKRect(3, 3 + lipDepth, ButtonWidth - 3, ButtonHeight - 3), r, lipColour, ArtKit.Darken(lipColour, 0.2f), gloss: 0f);
        ArtKit.Slab(canvas, new SKRect(3, 3, ButtonWidth - 3, ButtonHeight - 3 - lipDepth), r, light, dark, gloss: payable ? 0.55f : 0.25f);
        // The anchor lies below the face's middle (63.5) because the shackle reaches further up
        // from it than the body reaches down.
        Padlock(canvas, new SKPoint(66, 72), 30, open: payable);
    });

    /// <summary>
    /// Every measure scales with size around c, which is the keyhole's centre, not the middle of
    /// the whole lock.
    /// </summary>
    private static void Padlock(SKCanvas canvas, SKPoint c, float size, bool open)
    {
        // An open lock swings its shackle up and to the left.
        float lift = open ? size * 0.45f : 0f;
        // For size 30 the open shackle moves 15 left and 13.5 up; shut, both offsets are 0.
        float shift = open ? -size * 0.5f : 0f;
        var arc = new SKRect(c.X - size * 0.55f + shift, c.Y - size * 1.25f - lift, c.X + size * 0.55f + shift, c.Y - size * 0.1f - lift);
        // Starting at 180 degrees and sweeping 180 clockwise gives the upper half of the oval. The
        // wide ink stroke goes under a narrower grey one: at size 30, 12.6 against 7.2 leaves 2.7
        // of ink on either side.
        using (var shackle = ArtKit.Stroke(ArtKit.Ink, size * 0.42f))
            canvas.DrawArc(arc, 180, 180, false, shackle);
        using (var shackleFill = ArtKit.Stroke(ArtKit.GreyLight, size * 0.24f))
            canvas.DrawArc(arc, 180, 180, false, shackleFill);
        var (top, bottom) = open ? (ArtKit.GoldLight, ArtKit.GoldDark) : (new SKColor(0xE0, 0x6A, 0x6A), new SKColor(0xA8, 0x32, 0x3C));
        // The body follows the shackle so that it covers whatever overlaps it.
        ArtKit.Slab(canvas, new SKRect(c.X - size * 0.85f, c.Y - size * 0.55f, c.X + size * 0.85f, c.Y + size * 0.75f), size * 0.25f, top, bottom, gloss: 0.45f, outline: 3f);
        using var hole = ArtKit.Fill(ArtKit.Ink);
        canvas.DrawCircle(c.X, c.Y, size * 0.14f, hole);
        canvas.DrawRect(new SKRect(c.X - size * 0.06f, c.Y, c.X + size * 0.06f, c.Y + size * 0.35f), hole);
    }

    /// <summary>A little screen with a play triangle.</summary>
    public static PaintedPicture PaintVideoIcon() => ArtKit.Paint(96, 96, canvas =>
    {
        ArtKit.Slab(canvas, new SKRect(6, 16, 90, 80), 14, ArtKit.BlueLight, ArtKit.BlueDark, gloss: 0.5f, outline: 4f);
        // The triangle spans y = 32 to 64, centred on the screen's middle at 48.
        using var play = new SKPath();
        play.MoveTo(38, 32);
        play.LineTo(64, 48);
        play.LineTo(38, 64);
        play.Close();
        ArtKit.InkedPath(canvas, play, SKColors.White, ArtKit.CreamDark, outline: 3f);
    });

    /// <summary>A stopwatch showing a quarter past.</summary>
    public static PaintedPicture PaintClockIcon() => ArtKit.Paint(96, 96, canvas =>
    {
        ArtKit.Slab(canvas, new SKRect(40, 4, 56, 16), 4, ArtKit.GoldLight, ArtKit.GoldDark, gloss: 0.3f, outline: 3f);
        ArtKit.InkedCircle(canvas, new SKPoint(48, 54), 38, ArtKit.GoldLight, ArtKit.GoldDark, outline: 4f);
        // Radius 28 inside 38 leaves a gold rim 10 wide around the dial.
        ArtKit.InkedCircle(canvas, new SKPoint(48, 54), 28, ArtKit.CreamLight, ArtKit.CreamDark, outline: 3f);
        using var hand = ArtKit.Stroke(ArtKit.Ink, 5f);
        // Round caps soften the tips and close the corner where both hands start at the dial's
        // centre.
        hand.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(48, 54, 48, 34, hand);
        canvas.DrawLine(48, 54, 64, 54, hand);
    });
}
