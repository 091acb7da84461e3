/*
 * Paints seven named pictures in code, with fixed coordinates and the shared ArtKit helpers, so
 * their look can be changed only here. Register pairs each name with its painter through
 * Pictures.Register, and the names are public so that callers can refer to a picture without
 * knowing how it is painted. The bubble and the page card go through ArtKit.PaintSliced with a
 * border, the others through ArtKit.Paint at a fixed size. The painters share only constants and
 * colours, and within each one later shapes cover earlier ones, so the order of the drawing steps
 * matters.
 */
using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// The pictures of the tutorials and story pages: the bouncing arrow, the hint bubble, the page card, the three
/// portraits of the boss who talks the player through the business, and the well-done star.
/// </summary>
public static class TutorialPictures
{
    public const string Arrow = "TutorialArrow";
    public const string Bubble = "TutorialBubble";
    public const string PageCard = "TutorialPageCard";
    public const string WellDoneStar = "TutorialWellDone";
    /// <summary>
    /// Moods run from 1 to this count. Raising it registers more portraits, but AllNames and the
    /// branches in PaintPortrait do not grow with it.
    /// </summary>
    public const int PortraitCount = 3;

    public const int ArrowWidth = 140;
    public const int ArrowHeight = 170;
    public const int BubbleSize = 128;
    /// <summary>
    /// The border has to contain the whole rounded corner, or stretching would distort the curve.
    /// The lip's top corner ends at 8 + 34 = 42, inside 44, and the face's bottom corner starts at
    /// 120 - 34 = 86, below 128 - 44 = 84. That leaves a middle of 40 to stretch.
    /// </summary>
    public const int BubbleBorder = 44;
    /// <summary>
    /// The frame follows this size, but the face, hat and suit use coordinates written for 300, so
    /// a new value needs those redrawn too.
    /// </summary>
    public const int PortraitSize = 300;

    /// <summary>Portrait <paramref name="n"/> (1 to 3) of the boss: pleased, thoughtful, delighted.</summary>
    public static string Portrait(int n) => "TutorialDon_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Written out by hand and kept equal to what Register registers: a new picture must be added
    /// in both places.
    /// </summary>
    public static IReadOnlyList<string> AllNames { get; } = new[] { Arrow, Bubble, PageCard, WellDoneStar, Portrait(1), Portrait(2), Portrait(3) };

    /// <summary>
    /// Head, ears and the pointing hand of mood 2 share these two skin colours, so they stay
    /// matched when one is changed.
    /// </summary>
    private static readonly SKColor Skin = new(0xF6, 0xC8, 0x9B);
    private static readonly SKColor SkinShade = new(0xD9, 0x9A, 0x6C);
    private static readonly SKColor HatLight = new(0x4B, 0x4E, 0x62);
    private static readonly SKColor HatDark = new(0x24, 0x25, 0x33);
    private static readonly SKColor Band = new(0xB8, 0x2E, 0x3A);
    private static readonly SKColor SuitLight = new(0x3E, 0x3A, 0x58);
    private static readonly SKColor SuitDark = new(0x1F, 0x1C, 0x30);

    public static void Register()
    {
        Pictures.Register(Arrow, PaintArrow);
        Pictures.Register(Bubble, PaintBubble);
        Pictures.Register(PageCard, PaintPageCard);
        Pictures.Register(WellDoneStar, PaintWellDone);
        for (int n = 1; n <= PortraitCount; n++)
        {
            // The lambda captures the variable, not its value, and a for loop has one n for all
            // its rounds. Without this copy, a painter run after the loop would see n = 4 and
            // every portrait would come out the same.
            int mood = n;
            Pictures.Register(Portrait(mood), () => PaintPortrait(mood));
        }
    }

    /// <summary>A fat golden arrow pointing down, its tip at the bottom centre.</summary>
    public static PaintedPicture PaintArrow() => ArtKit.Paint(ArrowWidth, ArrowHeight, canvas =>
    {
        using var path = new SKPath();
        // Floats keep the proportions exact: the shaft runs from x 44.8 to 95.2, the head from 8
        // to 132 at y 85, and the tip sits at (70, 164). The margins leave room for the outline
        // and the shadow.
        float w = ArrowWidth, h = ArrowHeight;
        path.MoveTo(w * 0.32f, 6);
        path.LineTo(w * 0.68f, 6);
        path.LineTo(w * 0.68f, h * 0.50f);
        path.LineTo(w - 8, h * 0.50f);
        path.LineTo(w * 0.5f, h - 6);
        path.LineTo(8, h * 0.50f);
        path.LineTo(w * 0.32f, h * 0.50f);
        path.Close();
        using (var shadow = ArtKit.Fill(ArtKit.Fade(ArtKit.Ink, 0.3f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            // Save and Restore limit the shift of 4 to the shadow. Without them the arrow would
            // move down with it and hide the offset.
            canvas.Save();
            canvas.Translate(0, 4);
            canvas.DrawPath(path, shadow);
            canvas.Restore();
        }
        ArtKit.InkedPath(canvas, path, ArtKit.GoldLight, ArtKit.OrangeDark, outline: 6f);
        using var shine = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.7f), 5f);
        canvas.DrawLine(w * 0.42f, 18, w * 0.42f, h * 0.44f, shine);
    });

    /// <summary>A cream speech card with a golden rim, nine-sliced.</summary>
    public static PaintedPicture PaintBubble() => ArtKit.PaintSliced(BubbleSize, BubbleSize, BubbleBorder, canvas =>
    {
        // Lip and face are both 118 high, but the lip sits 6 lower, so once the face covers it
        // only a strip along the bottom shows as the card's thickness.
        var lip = new SKRect(2, 8, BubbleSize - 2, BubbleSize - 2);
        ArtKit.Slab(canvas, lip, 34, ArtKit.GoldDark, ArtKit.Darken(ArtKit.GoldDark, 0.2f), gloss: 0f);
        var face = new SKRect(2, 2, BubbleSize - 2, BubbleSize - 8);
        ArtKit.Slab(canvas, face, 34, ArtKit.CreamLight, ArtKit.CreamDark, gloss: 0.4f);
        using var rim = ArtKit.Stroke(ArtKit.Gold, 4f);
        canvas.DrawRoundRect(ArtKit.Inset(face, 9f), 26, 26, rim);
    });

    /// <summary>The card of a story page: a deep blue board with a gold frame, nine-sliced.</summary>
    public static PaintedPicture PaintPageCard() => ArtKit.PaintSliced(160, 160, 56, canvas =>
    {
        // Built like the bubble with an offset of 10. The lip's corner ends at 12 + 40 = 52,
        // inside the slice border of 56.
        var lip = new SKRect(2, 12, 158, 158);
        ArtKit.Slab(canvas, lip, 40, ArtKit.BlueLip, ArtKit.Darken(ArtKit.BlueLip, 0.25f), gloss: 0f, outline: 6f);
        var face = new SKRect(2, 2, 158, 148);
        ArtKit.Slab(canvas, face, 40, new SKColor(0x3A, 0x4F, 0x9C), new SKColor(0x22, 0x2C, 0x63), gloss: 0.3f, outline: 6f);
        using var rim = ArtKit.Stroke(ArtKit.Gold, 5f);
        canvas.DrawRoundRect(ArtKit.Inset(face, 14f), 28, 28, rim);
    });

    /// <summary>A gold star with a red ribbon: the praise for a lesson done.</summary>
    public static PaintedPicture PaintWellDone() => ArtKit.Paint(200, 200, canvas =>
    {
        var red = new SKColor(0xE0, 0x3A, 0x3A);
        var redDark = new SKColor(0x9A, 0x1F, 0x2A);
        // The two tails of the ribbon, one the mirror of the other.
        foreach (float side in new[] { -1f, 1f })
        {
            using var ribbon = new SKPath();
            // Side flips the offsets around x = 100: this point is at 62 for the left tail and 138
            // for the right. The point at y 176 between those at 192 and 196 cuts the notch.
            ribbon.MoveTo(100 + side * 38, 110);
            ribbon.LineTo(100 + side * 60, 192);
            ribbon.LineTo(100 + side * 30, 176);
            ribbon.LineTo(100 + side * 8, 196);
            ribbon.LineTo(100, 120);
            ribbon.Close();
            ArtKit.InkedPath(canvas, ribbon, red, redDark, outline: 5f);
        }
        // Drawn after the tails so that it covers the place where they meet.
        using var star = ArtKit.StarPath(new SKPoint(100, 92), 86, 40);
        ArtKit.InkedPath(canvas, star, ArtKit.GoldLight, ArtKit.GoldDark, outline: 6f);
        ArtKit.Sparkle(canvas, new SKPoint(76, 62), 14);
        ArtKit.Sparkle(canvas, new SKPoint(132, 112), 8, 0.8f);
    });

    /// <summary>
    /// The boss in a fedora and pinstripe suit, in a round frame. Mood 1 smiles, 2 raises an eyebrow and points a
    /// finger, 3 laughs with his eyes shut.
    /// </summary>
    public static PaintedPicture PaintPortrait(int mood) => ArtKit.Paint(PortraitSize, PortraitSize, canvas =>
    {
        float s = PortraitSize;
        var center = new SKPoint(s / 2, s / 2);
        ArtKit.InkedCircle(canvas, center, s / 2 - 2, new SKColor(0xFF, 0xE9, 0xA8), new SKColor(0xF3, 0xA8, 0x3A), outline: 6f);

        canvas.Save();
        using (var clip = new SKPath())
        {
            // Keeps the figure inside a circle of radius 142. The suit runs down to the picture's
            // bottom edge and relies on this to be cut round.
            clip.AddCircle(center.X, center.Y, s / 2 - 8);
            canvas.ClipPath(clip, antialias: true);
        }

        // Shoulders and suit with a white shirt and a red tie.
        using (var suit = new SKPath())
        {
            suit.MoveTo(30, s);
            suit.CubicTo(40, 222, 90, 206, 150, 206);
            suit.CubicTo(210, 206, 260, 222, 270, s);
            suit.Close();
            ArtKit.InkedPath(canvas, suit, SuitLight, SuitDark, outline: 5f);
        }
        // Stripes left of x = 150 lean left and the others lean right, following the shoulders.
        // The shirt and tie come later and cover those in the middle.
        using (var stripes = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.22f), 2f))
            for (float x = 60; x < 250; x += 22)
                canvas.DrawLine(x, 226, x + (x < 150 ? -10 : 10), s, stripes);
        using (var shirt = new SKPath())
        {
            shirt.MoveTo(122, 206);
            shirt.LineTo(150, 262);
            shirt.LineTo(178, 206);
            shirt.Close();
            ArtKit.InkedPath(canvas, shirt, SKColors.White, ArtKit.CreamDark, outline: 4f);
        }
        using (var tie = new SKPath())
        {
            tie.MoveTo(142, 210);
            tie.LineTo(158, 210);
            tie.LineTo(163, 262);
            tie.LineTo(150, 276);
            tie.LineTo(137, 262);
            tie.Close();
            ArtKit.InkedPath(canvas, tie, new SKColor(0xE0, 0x3A, 0x3A), new SKColor(0x9A, 0x1F, 0x2A), outline: 4f);
        }

        // Head.
        var face = new SKRect(88, 84, 212, 218);
        using (var neck = ArtKit.Fill(SkinShade))
            canvas.DrawRect(new SKRect(130, 190, 170, 214), neck);
        using (var head = new SKPath())
        {
            head.AddOval(face);
            ArtKit.InkedPath(canvas, head, Skin, SkinShade, outline: 5f);
        }
        ArtKit.InkedCircle(canvas, new SKPoint(88, 152), 14, Skin, SkinShade, outline: 4f);
        ArtKit.InkedCircle(canvas, new SKPoint(212, 152), 14, Skin, SkinShade, outline: 4f);

        using var ink = ArtKit.Stroke(ArtKit.Ink, 5f);
        ink.StrokeCap = SKStrokeCap.Round;
        using var inkFill = ArtKit.Fill(ArtKit.Ink);

        // Eyes and brows.
        if (mood == 3)
        {
            // The second MoveTo starts a separate arc, so no line joins the eyes. The control
            // points lie above the ends, which bends each lid upward to y 137.
            using var shut = new SKPath();
            shut.MoveTo(116, 142);
            shut.QuadTo(126, 132, 136, 142);
            shut.MoveTo(164, 142);
            shut.QuadTo(174, 132, 184, 142);
            canvas.DrawPath(shut, ink);
        }
        else
        {
            canvas.DrawCircle(126, 142, 7, inkFill);
            canvas.DrawCircle(174, 142, 7, inkFill);
            using var white = ArtKit.Fill(SKColors.White);
            canvas.DrawCircle(128, 139, 2.5f, white);
            canvas.DrawCircle(176, 139, 2.5f, white);
        }
        // Y grows downward, so 118 lifts the outer end of the left brow above its inner end at
        // 122, while 124 lets it droop. At 118 it still clears the hat brim, which is drawn later
        // and reaches down to 114.
        float leftBrow = mood == 2 ? 118 : 124;
        canvas.DrawLine(112, leftBrow, 138, 122, ink);
        canvas.DrawLine(162, 122, 188, mood == 2 ? 126 : 124, ink);

        // Moustache and mouth.
        using (var moustache = new SKPath())
        {
            moustache.MoveTo(150, 166);
            moustache.CubicTo(138, 158, 118, 164, 112, 176);
            moustache.CubicTo(126, 172, 140, 174, 150, 172);
            moustache.CubicTo(160, 174, 174, 172, 188, 176);
            moustache.CubicTo(182, 164, 162, 158, 150, 166);
            moustache.Close();
            canvas.DrawPath(moustache, inkFill);
        }
        // Any mood other than 1 or 2 gets the laugh here, whereas the eyes shut only for exactly
        // 3.
        if (mood == 1)
        {
            using var smile = new SKPath();
            smile.MoveTo(132, 186);
            smile.QuadTo(150, 198, 168, 186);
            canvas.DrawPath(smile, ink);
        }
        else if (mood == 2)
        {
            canvas.DrawLine(136, 190, 164, 186, ink);
        }
        else
        {
            using var laugh = new SKPath();
            laugh.MoveTo(128, 182);
            laugh.QuadTo(150, 214, 172, 182);
            laugh.Close();
            using var mouth = ArtKit.Fill(new SKColor(0x8A, 0x24, 0x2E));
            // Fill first, then ink, so the fill does not cover the inner half of the outline.
            canvas.DrawPath(laugh, mouth);
            canvas.DrawPath(laugh, ink);
        }

        // Fedora with a red band.
        using (var brim = new SKPath())
        {
            // The hat comes after the head because it has to cover the top of it, which starts at
            // y 84.
            brim.AddOval(new SKRect(62, 86, 238, 114));
            ArtKit.InkedPath(canvas, brim, HatLight, HatDark, outline: 5f);
        }
        using (var crown = new SKPath())
        {
            crown.MoveTo(96, 100);
            crown.CubicTo(94, 56, 116, 40, 150, 48);
            crown.CubicTo(184, 40, 206, 56, 204, 100);
            crown.Close();
            ArtKit.InkedPath(canvas, crown, HatLight, HatDark, outline: 5f);
        }
        using (var band = ArtKit.Fill(Band))
            canvas.DrawRect(new SKRect(98, 82, 202, 96), band);
        using (var dent = ArtKit.Stroke(ArtKit.Fade(ArtKit.Ink, 0.6f), 4f))
            canvas.DrawLine(150, 52, 150, 74, dent);

        // Mood 2 points a finger upward at the player.
        if (mood == 2)
        {
            // Painted while the clip is still on: the hand reaches about 151 from the centre, so
            // the frame trims its outer edge at 142. The finger follows and overlaps the hand,
            // hiding the join.
            ArtKit.InkedCircle(canvas, new SKPoint(246, 236), 22, Skin, SkinShade, outline: 4f);
            using var finger = new SKPath();
            finger.AddRoundRect(new SKRect(238, 178, 254, 232), 8, 8);
            ArtKit.InkedPath(canvas, finger, Skin, SkinShade, outline: 4f);
        }
        // The clip must end before the rim is drawn. The rim covers radius 142 to 148, just
        // outside the clip circle, so it would vanish if the clip were still active.
        canvas.Restore();
        using var rim = ArtKit.Stroke(ArtKit.Ink, 6f);
        canvas.DrawCircle(center, s / 2 - 5, rim);
    });
}
