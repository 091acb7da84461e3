/*
 * Draws dialog and advert art in code with SkiaSharp. Register pairs each picture name with a
 * painter delegate and hands the pair to Pictures, so callers refer to a picture by its constant.
 * A painter works in fixed pixel coordinates on a canvas supplied by ArtKit.Paint, or by
 * ArtKit.PaintSliced when the picture is nine-sliced, and later draws cover earlier ones. The six
 * stat icons share one disc painter that takes the sign to draw as a delegate, while StatIcon
 * turns a stat id into the matching name. The only shared state is constants and read-only
 * colours.
 */
using Kestrow.Economy;
using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// The pictures of the level-up and manager dialogs and of the advert window: the round close button, the portrait
/// frame, stat rows and their icons, the buy-amount bar with its selection, the boost star, manager cards, the sell
/// and assign buttons, and the advert's poster and close pill.
/// </summary>
public static class DialogPictures
{
    /// <summary>
    /// These strings are the keys under which Register files the painters. As constants they are
    /// copied into calling assemblies at compile time, so changing a value means rebuilding the
    /// callers too.
    /// </summary>
    public const string CloseButton = "DialogCloseButton";
    public const string PortraitFrame = "PortraitFrame";
    public const string StatRow = "StatRow";
    public const string BuyAmountBar = "BuyAmountBar";
    public const string BuyAmountSelected = "BuyAmountSelected";
    public const string BoostStar = "BoostStar";
    public const string ManagerCard = "ManagerCard";
    public const string ButtonRed = "ButtonRed";
    public const string ButtonBlue = "ButtonBlue";
    public const string InfoStrip = "InfoStrip";
    public const string AdvertPoster = "AdvertPoster";
    public const string AdvertCloseButton = "AdvertCloseButton";

    /// <summary>
    /// StatIcon returns these six names. CostIcon is also its fallback, so an id without a case of
    /// its own shows the price tag instead of failing.
    /// </summary>
    public const string MoveTimeIcon = "StatIcon_MoveTime";
    public const string EarnTimeIcon = "StatIcon_EarnTime";
    public const string CapacityIcon = "StatIcon_Capacity";
    public const string LoadSpeedIcon = "StatIcon_LoadSpeed";
    public const string WorkersIcon = "StatIcon_Workers";
    public const string CostIcon = "StatIcon_Cost";

    /// <summary>
    /// Kept by hand in step with Register: both hold the same 18 names. A new picture needs its
    /// constant, an entry here and a Register call.
    /// </summary>
    public static IReadOnlyList<string> AllNames { get; } = new[]
    {
        CloseButton, PortraitFrame, StatRow, BuyAmountBar, BuyAmountSelected, BoostStar, ManagerCard, ButtonRed,
        ButtonBlue, InfoStrip, AdvertPoster, AdvertCloseButton, MoveTimeIcon, EarnTimeIcon, CapacityIcon,
        LoadSpeedIcon, WorkersIcon, CostIcon,
    };

    /// <summary>
    /// Light and dark colour the close button, the red button and the cost icon's disc; the lip
    /// goes only to the red button. RedDark also paints the hole in the price tag, so a change here
    /// reaches all of these.
    /// </summary>
    private static readonly SKColor RedLight = new(0xFF, 0x7A, 0x6B);
    private static readonly SKColor RedDark = new(0xE0, 0x3A, 0x3A);
    private static readonly SKColor RedLip = new(0x9A, 0x1F, 0x2A);

    /// <summary>The icon of a stat row.</summary>
    public static string StatIcon(IdleBase.IdleTypeIds id) => id switch
    {
        IdleBase.IdleTypeIds.MOVE_TIME => MoveTimeIcon,
        IdleBase.IdleTypeIds.EARN_TIME => EarnTimeIcon,
        IdleBase.IdleTypeIds.CAPACITY => CapacityIcon,
        IdleBase.IdleTypeIds.LOAD_SPEED => LoadSpeedIcon,
        IdleBase.IdleTypeIds.AMOUNT_MONEY_MOVERS => WorkersIcon,
        _ => CostIcon,
    };

    /// <summary>
    /// Passes painters rather than finished pictures. Painters without parameters go in as method
    /// groups; those that need colours or a sign are wrapped in a lambda that supplies them.
    /// </summary>
    public static void Register()
    {
        Pictures.Register(CloseButton, PaintCloseButton);
        Pictures.Register(PortraitFrame, PaintPortraitFrame);
        Pictures.Register(StatRow, PaintStatRow);
        Pictures.Register(BuyAmountBar, PaintBuyAmountBar);
        Pictures.Register(BuyAmountSelected, () => InterfacePictures.PaintButton(ArtKit.OrangeLight, ArtKit.OrangeDark, ArtKit.OrangeLip, pressed: false));
        Pictures.Register(BoostStar, PaintBoostStar);
        Pictures.Register(ManagerCard, PaintManagerCard);
        Pictures.Register(ButtonRed, () => InterfacePictures.PaintButton(RedLight, RedDark, RedLip, pressed: false));
        Pictures.Register(ButtonBlue, () => InterfacePictures.PaintButton(ArtKit.BlueLight, ArtKit.BlueDark, ArtKit.BlueLip, pressed: false));
        Pictures.Register(InfoStrip, PaintInfoStrip);
        Pictures.Register(AdvertPoster, PaintAdvertPoster);
        Pictures.Register(AdvertCloseButton, PaintAdvertClose);
        Pictures.Register(MoveTimeIcon, () => PaintStatIcon(DrawBoot, ArtKit.BlueLight, ArtKit.BlueDark));
        Pictures.Register(EarnTimeIcon, () => PaintStatIcon(DrawClock, ArtKit.GreenLight, ArtKit.GreenDark));
        Pictures.Register(CapacityIcon, () => PaintStatIcon(DrawSack, ArtKit.GoldLight, ArtKit.GoldDark));
        Pictures.Register(LoadSpeedIcon, () => PaintStatIcon(DrawArrows, ArtKit.OrangeLight, ArtKit.OrangeDark));
        Pictures.Register(WorkersIcon, () => PaintStatIcon(DrawPeople, new SKColor(0xC9, 0x8B, 0xFF), new SKColor(0x7A, 0x4C, 0xD8)));
        Pictures.Register(CostIcon, () => PaintStatIcon(DrawTag, RedLight, RedDark));
    }

    /// <summary>A round red button with a white cross.</summary>
    private static PaintedPicture PaintCloseButton() => ArtKit.Paint(96, 96, canvas =>
    {
        // The disc and the cross share the centre (48, 50): the arms run 33 to 63 across and 35 to
        // 65 down. Moving one means moving the other.
        ArtKit.InkedCircle(canvas, new SKPoint(48, 50), 42, RedLight, RedDark, outline: 5f);
        using var cross = ArtKit.Stroke(SKColors.White, 11f);
        cross.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(33, 35, 63, 65, cross);
        canvas.DrawLine(63, 35, 33, 65, cross);
    });

    /// <summary>A gold-rimmed window with a soft blue sky inside, for unit portraits.</summary>
    private static PaintedPicture PaintPortraitFrame() => ArtKit.PaintSliced(128, 128, 36, canvas =>
    {
        var outer = new SKRect(3, 3, 125, 125);
        ArtKit.Slab(canvas, outer, 28, ArtKit.GoldLight, ArtKit.GoldDark, gloss: 0.5f);
        // The inset of 14 leaves the gold rim visible and puts the window at 17 to 111. Its
        // corners end at 17 + 16 = 33 and the outer ones at 3 + 28 = 31, both inside the slice
        // border of 36, so stretching does not distort them.
        var inner = ArtKit.Inset(outer, 14);
        using var sky = ArtKit.VerticalGradient(inner.Top, inner.Bottom, new SKColor(0xBF, 0xE6, 0xFF), new SKColor(0x7C, 0xB9, 0xF2));
        canvas.DrawRoundRect(inner, 16, 16, sky);
        using var rim = ArtKit.Stroke(ArtKit.Ink, 3f);
        canvas.DrawRoundRect(inner, 16, 16, rim);
    });

    /// <summary>A light strip for one stat row.</summary>
    private static PaintedPicture PaintStatRow() => ArtKit.PaintSliced(96, 96, 30, canvas =>
    {
        var r = new SKRect(2, 2, 94, 94);
        // Alpha 0xD8 is 216 of 255, about 85 percent, so the panel behind shows through a little.
        using var fill = ArtKit.VerticalGradient(r.Top, r.Bottom, new SKColor(0xFF, 0xFF, 0xFF, 0xD8), new SKColor(0xF6, 0xEA, 0xD0, 0xD8));
        canvas.DrawRoundRect(r, 22, 22, fill);
        // A stroke is centred on its path, so 3 px on an edge at 2 covers 0.5 to 3.5 and is not
        // cut off by the canvas edge.
        using var rim = ArtKit.Stroke(ArtKit.Fade(ArtKit.CreamLip, 0.9f), 3f);
        canvas.DrawRoundRect(r, 22, 22, rim);
    });

    /// <summary>The sunk grey pill under the four amount buttons.</summary>
    private static PaintedPicture PaintBuyAmountBar() => ArtKit.PaintSliced(128, 96, 40, canvas =>
    {
        var r = new SKRect(3, 3, 125, 93);
        ArtKit.Slab(canvas, r, 36, ArtKit.Darken(ArtKit.GreyLight, 0.04f), ArtKit.GreyLight, gloss: 0f, outline: 4f);
        // A shadow fading out downwards from the top edge makes the bar look sunk. It ends at 3 +
        // 18 = 21, within the top slice of 40, so its depth stays the same when the bar is
        // stretched.
        using var shade = ArtKit.VerticalGradient(r.Top, r.Top + 18, ArtKit.Fade(ArtKit.Ink, 0.22f), ArtKit.Fade(ArtKit.Ink, 0f));
        // The radius shrinks with the inset, 36 - 3 = 33, which keeps the shade's corners
        // concentric with the bar's.
        canvas.DrawRoundRect(ArtKit.Inset(r, 3), 33, 33, shade);
    });

    /// <summary>A sunk tan panel for the boost panel and the manager list.</summary>
    private static PaintedPicture PaintInfoStrip() => ArtKit.PaintSliced(96, 96, 30, canvas =>
    {
        var r = new SKRect(2, 2, 94, 94);
        using var fill = ArtKit.VerticalGradient(r.Top, r.Bottom, new SKColor(0xE6, 0xD5, 0xB4), new SKColor(0xEF, 0xE2, 0xC6));
        canvas.DrawRoundRect(r, 22, 22, fill);
        using var shade = ArtKit.VerticalGradient(r.Top, r.Top + 16, ArtKit.Fade(ArtKit.Ink, 0.2f), ArtKit.Fade(ArtKit.Ink, 0f));
        canvas.DrawRoundRect(ArtKit.Inset(r, 2), 20, 20, shade);
        // Drawn last so that the rim covers the edge of the shade.
        using var rim = ArtKit.Stroke(ArtKit.Fade(ArtKit.CreamLip, 0.9f), 3f);
        canvas.DrawRoundRect(r, 22, 22, rim);
    });

    /// <summary>A gold star with a shine.</summary>
    private static PaintedPicture PaintBoostStar() => ArtKit.Paint(96, 96, canvas =>
    {
        using var star = ArtKit.StarPath(new SKPoint(48, 51), 44, 20);
        ArtKit.InkedPath(canvas, star, ArtKit.GoldLight, ArtKit.GoldDark, outline: 4.5f);
        ArtKit.Sparkle(canvas, new SKPoint(34, 36), 10);
    });

    /// <summary>A cream card with a blue edge, for one manager.</summary>
    private static PaintedPicture PaintManagerCard() => ArtKit.PaintSliced(128, 128, 40, canvas =>
    {
        // The blue lip goes down first and the cream face covers it except for the bottom 8 px,
        // from 118 to 126, which show as the card's thick edge.
        var lip = new SKRect(2, 8, 126, 126);
        ArtKit.Slab(canvas, lip, 30, ArtKit.BlueDark, ArtKit.BlueLip, gloss: 0f, outline: 4f);
        var face = new SKRect(2, 2, 126, 118);
        ArtKit.Slab(canvas, face, 30, ArtKit.CreamLight, ArtKit.CreamDark, gloss: 0.35f, outline: 4f);
        using var band = ArtKit.Fill(ArtKit.Fade(ArtKit.BlueLight, 0.35f));
        // The band ends at x = 40, exactly the left slice border, so it keeps its width when the
        // card is widened and only grows in height.
        canvas.DrawRoundRect(new SKRect(10, 10, 40, 110), 14, 14, band);
    });

    /// <summary>A dark translucent pill for the advert's close button.</summary>
    private static PaintedPicture PaintAdvertClose() => ArtKit.PaintSliced(128, 96, 44, canvas =>
    {
        var r = new SKRect(3, 3, 125, 93);
        using var fill = ArtKit.Fill(new SKColor(0, 0, 0, 0x99));
        // The pill is 90 px high, so a radius of 44 makes its ends almost half circles.
        canvas.DrawRoundRect(r, 44, 44, fill);
        using var rim = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.8f), 4f);
        // Inset by half the 4 px stroke, so the rim's outer edge falls on the edge of the pill
        // instead of outside it.
        canvas.DrawRoundRect(ArtKit.Inset(r, 2), 42, 42, rim);
    });

    /// <summary>Our own advert: a sunburst poster with a tower of gold coins and a chest.</summary>
    private static PaintedPicture PaintAdvertPoster() => ArtKit.Paint(480, 720, canvas =>
    {
        var all = new SKRect(0, 0, 480, 720);
        using (var bg = ArtKit.VerticalGradient(0, 720, new[] { new SKColor(0x6A, 0x2C, 0xD8), new SKColor(0xE0, 0x4A, 0x9B), new SKColor(0xFF, 0xB3, 0x47) }, new[] { 0f, 0.55f, 1f }))
            canvas.DrawRoundRect(all, 40, 40, bg);
        // Sunburst rays.
        canvas.Save();
        // Clips to the poster's own rounded shape, because the rays run far past it and would
        // otherwise fill the transparent corners. The Save before and the Restore after the rays
        // limit the clip to them.
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(all, 40, 40);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        var c = new SKPoint(240, 330);
        using (var ray = ArtKit.Fill(ArtKit.Fade(SKColors.White, 0.12f)))
        {
            // Sixteen wedges start 22.5 degrees apart and are 11.25 degrees wide, so rays and gaps
            // are equal and close the full circle. For i = 1 the wedge runs from 22.5 to 33.75
            // degrees.
            for (int i = 0; i < 16; i++)
            {
                double a0 = i * Math.PI / 8, a1 = a0 + Math.PI / 16;
                using var path = new SKPath();
                path.MoveTo(c);
                // The length of 700 must exceed the distance to the farthest corner, about 458
                // from (240, 330) to (0, 720), or the ray ends would show on the poster.
                path.LineTo(c.X + (float)Math.Cos(a0) * 700, c.Y + (float)Math.Sin(a0) * 700);
                path.LineTo(c.X + (float)Math.Cos(a1) * 700, c.Y + (float)Math.Sin(a1) * 700);
                path.Close();
                canvas.DrawPath(path, ray);
            }
        }
        canvas.Restore();
        // The glow reaches zero alpha at the same radius as the circle it fills, so no edge is
        // visible.
        using (var glow = ArtKit.RadialGradient(c, 200, ArtKit.Fade(SKColors.White, 0.55f), ArtKit.Fade(SKColors.White, 0f)))
            canvas.DrawCircle(c, 200, glow);
        // The chest.
        var chest = new SKRect(130, 360, 350, 500);
        // Body, lid and lock are painted in that order: the lid overlaps the body's top from 360
        // to 392, and the lock straddles the lid's lower edge.
        ArtKit.Slab(canvas, chest, 18, new SKColor(0xC0, 0x7A, 0x3A), new SKColor(0x8A, 0x4E, 0x22), gloss: 0.3f, outline: 6f);
        ArtKit.Slab(canvas, new SKRect(130, 340, 350, 392), 16, new SKColor(0xD8, 0x90, 0x48), new SKColor(0xA0, 0x5E, 0x2A), gloss: 0.4f, outline: 6f);
        ArtKit.Slab(canvas, new SKRect(222, 380, 258, 430), 8, ArtKit.GoldLight, ArtKit.GoldDark, gloss: 0.5f, outline: 4f);
        // Coins spilling over it.
        var coins = new (float x, float y, float r)[] { (170, 330, 30), (230, 300, 36), (300, 325, 30), (200, 262, 26), (270, 250, 28), (240, 205, 30) };
        // Array order is stacking order, so later coins overlap earlier ones. The bottom row
        // reaches down to y = 360 and so covers part of the lid, whose top is at 340.
        foreach (var (x, y, r) in coins)
        {
            ArtKit.InkedCircle(canvas, new SKPoint(x, y), r, ArtKit.GoldLight, ArtKit.GoldDark, outline: 4f);
            using var mark = ArtKit.Stroke(ArtKit.Fade(ArtKit.GoldDark, 0.8f), 4f);
            // The inner ring scales with the coin, 18 px for a radius of 30, but its stroke stays
            // 4 px on every coin.
            canvas.DrawCircle(x, y, r * 0.6f, mark);
        }
        ArtKit.Sparkle(canvas, new SKPoint(120, 220), 22);
        ArtKit.Sparkle(canvas, new SKPoint(370, 260), 18);
        ArtKit.Sparkle(canvas, new SKPoint(330, 160), 14);
        // A banner with stars at the bottom.
        var banner = new SKRect(60, 560, 420, 660);
        ArtKit.Slab(canvas, banner, 30, ArtKit.GreenLight, ArtKit.GreenDark, gloss: 0.5f, outline: 6f);
        for (int i = 0; i < 3; i++)
        {
            // Star centres at 170, 240 and 310 are symmetric about the banner's middle, x = 240,
            // with 10 px between the outer radii.
            using var star = ArtKit.StarPath(new SKPoint(170 + i * 70, 610), 30, 13);
            ArtKit.InkedPath(canvas, star, ArtKit.GoldLight, ArtKit.GoldDark, outline: 4f);
        }
    });

    // ---- stat icons: a coloured disc with a white sign ----

    private static PaintedPicture PaintStatIcon(Action<SKCanvas> sign, SKColor light, SKColor dark) => ArtKit.Paint(96, 96, canvas =>
    {
        // The disc comes first and the sign is drawn over it on the same canvas without any shift
        // or scaling. Signs therefore use absolute coordinates and have to stay within 42 px of
        // (48, 49).
        ArtKit.InkedCircle(canvas, new SKPoint(48, 49), 42, light, dark, outline: 4.5f);
        sign(canvas);
    });

    /// <summary>
    /// Returns a new paint that the caller owns and must dispose. Round caps lengthen each line end
    /// by half the width, 3 px at width 6, which counts when placing lines near an edge.
    /// </summary>
    private static SKPaint White(float width)
    {
        var p = ArtKit.Stroke(SKColors.White, width);
        p.StrokeCap = SKStrokeCap.Round;
        p.StrokeJoin = SKStrokeJoin.Round;
        return p;
    }

    private static void DrawBoot(SKCanvas canvas)
    {
        // Speed lines and a running shoe.
        using var lines = White(6f);
        canvas.DrawLine(18, 40, 34, 40, lines);
        canvas.DrawLine(14, 54, 32, 54, lines);
        using var shoe = new SKPath();
        shoe.MoveTo(40, 28);
        shoe.LineTo(56, 28);
        shoe.LineTo(58, 50);
        shoe.LineTo(78, 58);
        shoe.LineTo(78, 68);
        shoe.LineTo(40, 68);
        shoe.Close();
        using var fill = ArtKit.Fill(SKColors.White);
        canvas.DrawPath(shoe, fill);
    }

    private static void DrawClock(SKCanvas canvas)
    {
        using var ring = White(6f);
        canvas.DrawCircle(48, 49, 24, ring);
        // The upright hand ends at 33, or 30 with its round cap, just short of the ring's inner
        // edge at 28, so the two white shapes stay apart.
        canvas.DrawLine(48, 49, 48, 33, ring);
        canvas.DrawLine(48, 49, 60, 55, ring);
    }

    private static void DrawSack(SKCanvas canvas)
    {
        using var fill = ArtKit.Fill(SKColors.White);
        canvas.DrawCircle(48, 58, 22, fill);
        using var neck = new SKPath();
        // The neck narrows down to y = 38, past the top of the round body at 36, so the two white
        // fills merge into one silhouette.
        neck.MoveTo(38, 24);
        neck.LineTo(58, 24);
        neck.LineTo(52, 38);
        neck.LineTo(44, 38);
        neck.Close();
        canvas.DrawPath(neck, fill);
        // GoldDark is also the dark colour Register gives this icon's disc, which makes the mark
        // look cut through the sack.
        using var mark = ArtKit.Stroke(ArtKit.GoldDark, 5f);
        canvas.DrawLine(48, 48, 48, 68, mark);
        canvas.DrawLine(42, 53, 54, 53, mark);
    }

    private static void DrawArrows(SKCanvas canvas)
    {
        using var p = White(7f);
        // An up arrow, then a down arrow that is the same figure turned half round about (48, 49):
        // x 34 becomes 62 and y 30 becomes 68. In each, three strokes meet at the tip, where the
        // round caps join them.
        canvas.DrawLine(34, 68, 34, 30, p);
        canvas.DrawLine(24, 40, 34, 30, p);
        canvas.DrawLine(44, 40, 34, 30, p);
        canvas.DrawLine(62, 30, 62, 68, p);
        canvas.DrawLine(52, 58, 62, 68, p);
        canvas.DrawLine(72, 58, 62, 68, p);
    }

    private static void DrawPeople(SKCanvas canvas)
    {
        using var fill = ArtKit.Fill(SKColors.White);
        canvas.DrawCircle(36, 36, 10, fill);
        canvas.DrawCircle(60, 36, 10, fill);
        // Each body is centred under its head, at x = 36 and x = 60. They overlap from 46 to 50,
        // which does not show because both are opaque white.
        canvas.DrawRoundRect(new SKRect(22, 50, 50, 72), 10, 10, fill);
        canvas.DrawRoundRect(new SKRect(46, 50, 74, 72), 10, 10, fill);
    }

    private static void DrawTag(SKCanvas canvas)
    {
        using var fill = ArtKit.Fill(SKColors.White);
        using var tag = new SKPath();
        tag.MoveTo(26, 30);
        tag.LineTo(54, 30);
        tag.LineTo(74, 50);
        tag.LineTo(54, 70);
        tag.LineTo(26, 70);
        tag.Close();
        canvas.DrawPath(tag, fill);
        // The hole is painted on, not cut out. It uses the dark colour of the disc from Register,
        // so recolouring this icon means changing both places.
        using var hole = ArtKit.Fill(RedDark);
        canvas.DrawCircle(36, 50, 6, hole);
    }
}
