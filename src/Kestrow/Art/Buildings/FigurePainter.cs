/*
 * Draws small pictures of fixed size in code: a paint method hands ArtKit a size and a callback,
 * and the callback draws on a canvas whose y grows downward. Later statements cover earlier ones,
 * so the order of the drawing calls decides what hides what. The three people share Person, which
 * works mostly in fractions of the picture's size, while the other pictures use literal pixel
 * positions. No state is kept between calls, and the fill level is the one argument that changes a
 * public picture.
 */
using SkiaSharp;

namespace Kestrow.Art.Buildings;

/// <summary>
/// The pictures every building shares: the money crate in five fill levels (bucket, lift and transfer station),
/// the first frames of the figures (floor worker, walker, money collector, get-away car, door), the lift's number
/// plate, the empty manager slot and the head-up display's bar and pills.
/// </summary>
internal static class FigurePainter
{
    private static readonly SKColor Skin = new(0xF6, 0xC8, 0x9E);
    /// <summary>
    /// FloorPainter.NoteStack writes out the same green for its even notes, so a change here does
    /// not reach the notes on the desks.
    /// </summary>
    private static readonly SKColor NoteGreen = new(0x9C, 0xD8, 0x80);

    // ---- money fill levels ----

    public const int FillWidth = 130;
    /// <summary>
    /// The crate's rim lies at y 44, so the heap has only the 44 pixels above it to grow into.
    /// </summary>
    public const int FillHeight = 96;

    /// <summary>A wooden money crate; level 0 is empty, each level adds notes and coins up to a heap.</summary>
    public static PaintedPicture PaintFillLevel(int level) => ArtKit.Paint(FillWidth, FillHeight, canvas =>
    {
        var crate = new SKRect(8, 44, FillWidth - 8, FillHeight - 3);
        var wood = new SKColor(0xC0, 0x84, 0x4C);
        // The heap behind the front board.
        if (level > 0)
        {
            // Gives 19, 28, 37 and 46 for levels 1 to 4.
            float heap = 10 + level * 9;
            using var pile = new SKPath();
            pile.MoveTo(crate.Left + 6, crate.Top + 6);
            // A quadratic curve reaches only halfway to its control point, which is why the heap
            // is doubled here. The peak lies at 47 - heap: y 28 for level 1 and y 1 for level 4. A
            // level 5 would peak at -8, above the picture.
            pile.QuadTo(FillWidth / 2f, crate.Top - heap * 2f, crate.Right - 6, crate.Top + 6);
            pile.Close();
            ArtKit.InkedPath(canvas, pile, ArtKit.Lighten(NoteGreen, 0.2f), ArtKit.Darken(NoteGreen, 0.15f), outline: 3f);
            // The seed depends on the level alone, so a level's coins land in the same places
            // whenever it is painted.
            var rng = new PaintRandom((uint)level * 7 + 1);
            for (int i = 0; i < level * 2; i++)
            {
                // Centres fall between x 30 and 100 and from just under the rim up to nine tenths
                // of the heap, which is y 4.6 at level 4. The x is drawn before the y; swapping
                // them would rearrange the coins.
                float x = rng.Range(crate.Left + 22, crate.Right - 22), y = crate.Top + 2 - rng.Range(0f, heap * 0.9f);
                ArtKit.InkedCircle(canvas, new SKPoint(x, y), 9, ArtKit.GoldLight, ArtKit.GoldDark, outline: 2f);
            }
        }
        // The front board comes after the heap because it has to hide the heap's flat base at y 50
        // and the lower parts of coins that hang below the rim.
        ArtKit.Slab(canvas, crate, 6, ArtKit.Lighten(wood, 0.15f), ArtKit.Darken(wood, 0.2f), gloss: 0.3f, outline: 4f);
        using var plank = ArtKit.Stroke(ArtKit.Darken(wood, 0.4f), 2.5f);
        canvas.DrawLine(crate.Left + 6, crate.MidY, crate.Right - 6, crate.MidY, plank);
        StreetPainter.Emblem(canvas, new SKPoint(crate.MidX, crate.MidY), 22, ArtKit.Darken(wood, 0.5f));
    });

    // ---- figures ----

    public static PaintedPicture PaintFloorWorker() => ArtKit.Paint(110, 170, canvas =>
    {
        // The person goes first so that the wrench lies over the hand, whose centre works out at
        // about (25, 104), close to the wrench's lower end.
        Person(canvas, 110, 170, shirt: new SKColor(0x4A, 0x8C, 0xE0), pants: new SKColor(0x2E, 0x4E, 0x9A), hat: ArtKit.OrangeLight, hardHat: true);
        // A wrench in the front hand.
        using var wrench = ArtKit.Stroke(ArtKit.Ink, 6f);
        canvas.DrawLine(28, 102, 14, 84, wrench);
        using var wrenchFill = ArtKit.Stroke(ArtKit.GreyLight, 3f);
        // The same line drawn again at half the width leaves 1.5 pixels of ink showing on either
        // side as an outline.
        canvas.DrawLine(28, 102, 14, 84, wrenchFill);
    });

    public static PaintedPicture PaintTransportWorker() => ArtKit.Paint(100, 160, canvas =>
    {
        // The money sack on the back.
        using (var sack = new SKPath())
        {
            // The sack is painted before the person, whose body ends at x 74, so about the right
            // half of the sack stays visible behind the back.
            sack.AddOval(new SKRect(52, 60, 94, 108));
            ArtKit.InkedPath(canvas, sack, new SKColor(0xE6, 0xD0, 0x98), new SKColor(0xB8, 0x96, 0x58), outline: 3f);
        }
        StreetPainter.Emblem(canvas, new SKPoint(73, 84), 16, ArtKit.GoldDark);
        Person(canvas, 100, 160, shirt: new SKColor(0x5A, 0xC0, 0x5A), pants: new SKColor(0x3A, 0x3A, 0x52), hat: new SKColor(0x2E, 0x7A, 0x3E), hardHat: false);
    });

    /// <summary>
    /// The smallest of the three people. Person scales the limbs to this size, but its outlines and
    /// shoe height are fixed pixels and so look heavier here.
    /// </summary>
    public static PaintedPicture PaintMoneyCollector() => ArtKit.Paint(86, 136, canvas =>
        Person(canvas, 86, 136, shirt: new SKColor(0xD8, 0x3A, 0x3A), pants: new SKColor(0x3A, 0x2A, 0x4A), hat: new SKColor(0xB0, 0x20, 0x28), hardHat: false));

    /// <summary>A cartoon person facing left, feet on the bottom edge.</summary>
    private static void Person(SKCanvas canvas, float w, float h, SKColor shirt, SKColor pants, SKColor hat, bool hardHat)
    {
        float cx = w * 0.48f;
        // Head and hat sizes follow from the width, while the heights of body and legs follow from
        // h. A picture with other proportions therefore changes the head against the body.
        float headR = w * 0.2f;
        // For 110 by 170 the radius is 22 and the centre y 42.8, so the chin at 64.8 overlaps the
        // body, which starts at 57.8. The head is drawn later and covers the collar.
        float headY = h * 0.2f + headR * 0.4f;
        // Legs and shoes.
        foreach (float dx in new[] { -w * 0.12f, w * 0.1f })
        {
            // The legs start at 0.62 h, above the body's lower edge at 0.68 h, so the body drawn
            // afterwards hides their tops.
            ArtKit.Slab(canvas, new SKRect(cx + dx - w * 0.09f, h * 0.62f, cx + dx + w * 0.09f, h - 8), 4, pants, ArtKit.Darken(pants, 0.25f), gloss: 0f, outline: 3f);
            // The shoe reaches 0.16 w to the left of the leg's centre but only 0.08 w to the
            // right, which points the toes left. It begins 4 pixels above the leg's end and covers
            // it.
            ArtKit.Slab(canvas, new SKRect(cx + dx - w * 0.16f, h - 12, cx + dx + w * 0.08f, h - 1.5f), 5, new SKColor(0x4A, 0x34, 0x2A), new SKColor(0x2A, 0x1C, 0x16), gloss: 0.2f, outline: 2.5f);
        }
        // Body.
        ArtKit.Slab(canvas, new SKRect(cx - w * 0.26f, h * 0.34f, cx + w * 0.26f, h * 0.68f), w * 0.14f, ArtKit.Lighten(shirt, 0.15f), ArtKit.Darken(shirt, 0.2f), gloss: 0.35f, outline: 3f);
        // Arm in front.
        ArtKit.Slab(canvas, new SKRect(cx - w * 0.34f, h * 0.38f, cx - w * 0.16f, h * 0.6f), w * 0.08f, shirt, ArtKit.Darken(shirt, 0.25f), gloss: 0f, outline: 2.5f);
        // Centred under the arm and just below its end, so the hand covers the end of the sleeve.
        ArtKit.InkedCircle(canvas, new SKPoint(cx - w * 0.25f, h * 0.61f), w * 0.07f, Skin, ArtKit.Darken(Skin, 0.15f), outline: 2f);
        // Head.
        ArtKit.InkedCircle(canvas, new SKPoint(cx, headY), headR, Skin, ArtKit.Darken(Skin, 0.12f), outline: 3f);
        // A single eye left of the centre, together with the smile on the same side, turns the
        // face to the left.
        using (var eye = ArtKit.Fill(ArtKit.Ink))
            canvas.DrawCircle(cx - headR * 0.45f, headY - headR * 0.1f, headR * 0.13f, eye);
        // Skia measures angles clockwise from the right, so 20 to 140 degrees runs through the
        // bottom of the oval and the mouth curves upward at its ends.
        using (var smile = ArtKit.Stroke(ArtKit.Ink, 1.8f))
            canvas.DrawArc(new SKRect(cx - headR * 0.75f, headY, cx - headR * 0.05f, headY + headR * 0.55f), 20, 120, false, smile);
        // Hat.
        if (hardHat)
        {
            using var dome = new SKPath();
            // Starting at 180 degrees and sweeping 180 takes the upper half of the oval. Its flat
            // base lies 0.35 of the head's radius above the head's centre, where the brim drawn
            // next covers it.
            dome.AddArc(new SKRect(cx - headR * 1.05f, headY - headR * 1.25f, cx + headR * 1.05f, headY + headR * 0.55f), 180, 180);
            dome.Close();
            ArtKit.InkedPath(canvas, dome, ArtKit.Lighten(hat, 0.2f), ArtKit.Darken(hat, 0.15f), outline: 2.5f);
            ArtKit.Slab(canvas, new SKRect(cx - headR * 1.35f, headY - headR * 0.45f, cx + headR * 1.1f, headY - headR * 0.2f), 3, hat, ArtKit.Darken(hat, 0.25f), gloss: 0f, outline: 2.5f);
        }
        else
        {
            ArtKit.Slab(canvas, new SKRect(cx - headR * 0.95f, headY - headR * 1.2f, cx + headR * 0.95f, headY - headR * 0.45f), headR * 0.35f, ArtKit.Lighten(hat, 0.15f), hat, gloss: 0.3f, outline: 2.5f);
            // The peak sticks out to the left only, in the direction the person looks.
            ArtKit.Slab(canvas, new SKRect(cx - headR * 1.45f, headY - headR * 0.62f, cx - headR * 0.2f, headY - headR * 0.38f), 3, ArtKit.Darken(hat, 0.15f), ArtKit.Darken(hat, 0.3f), gloss: 0f, outline: 2f);
        }
    }

    /// <summary>
    /// Unlike the people, the van faces right. Its coordinates are literal pixels, so another
    /// picture size would crop it or leave a margin instead of scaling it.
    /// </summary>
    public static PaintedPicture PaintGetAwayCar() => ArtKit.Paint(220, 130, canvas =>
    {
        var body = new SKColor(0x3E, 0x7A, 0x58);
        // An armoured van facing right.
        using (var shape = new SKPath())
        {
            // Runs clockwise from the lower left corner. The two curves round the roof's rear
            // corner and the nose, and the slanted line between them is the windscreen.
            shape.MoveTo(8, 100);
            shape.LineTo(8, 30);
            shape.QuadTo(8, 18, 22, 18);
            shape.LineTo(150, 18);
            shape.LineTo(188, 52);
            shape.LineTo(208, 58);
            shape.QuadTo(214, 60, 214, 70);
            shape.LineTo(214, 100);
            shape.Close();
            ArtKit.InkedPath(canvas, shape, ArtKit.Lighten(body, 0.2f), ArtKit.Darken(body, 0.25f), outline: 4f);
        }
        using (var window = new SKPath())
        {
            window.MoveTo(152, 28);
            window.LineTo(180, 54);
            window.LineTo(152, 54);
            window.Close();
            ArtKit.InkedPath(canvas, window, new SKColor(0xC8, 0xEE, 0xFF), new SKColor(0x7A, 0xB8, 0xD8), outline: 3f);
        }
        ArtKit.Slab(canvas, new SKRect(30, 32, 136, 82), 8, ArtKit.GoldLight, ArtKit.GoldDark, gloss: 0.4f, outline: 3f);
        StreetPainter.Emblem(canvas, new SKPoint(83, 57), 30, new SKColor(0x2A, 0x5A, 0x3E));
        // Covers the lower edge of the body at y 100, and is itself partly covered by the wheels.
        ArtKit.Slab(canvas, new SKRect(4, 94, 216, 106), 4, ArtKit.GreyLight, ArtKit.GreyDark, gloss: 0.3f, outline: 3f);
        using (var light = ArtKit.Fill(new SKColor(0xFF, 0xF0, 0x9A)))
            canvas.DrawRoundRect(new SKRect(204, 66, 214, 78), 3, 3, light);
        // Tyre first, then hub on the same centre. The tyres end at y 127, which leaves room for
        // their outline above the picture's edge.
        foreach (float x in new[] { 54f, 170f })
        {
            ArtKit.InkedCircle(canvas, new SKPoint(x, 106), 21, new SKColor(0x4A, 0x48, 0x56), new SKColor(0x22, 0x20, 0x2A), outline: 3.5f);
            ArtKit.InkedCircle(canvas, new SKPoint(x, 106), 9, ArtKit.GreyLight, ArtKit.GreyDark, outline: 2.5f);
        }
    });

    public static PaintedPicture PaintDoor() => ArtKit.Paint(116, 206, canvas =>
    {
        var frame = new SKRect(2, 2, 114, 204);
        ArtKit.Slab(canvas, frame, 6, ArtKit.GreyLight, ArtKit.GreyDark, gloss: 0.3f, outline: 4f);
        // Two leaves of equal width with a 2 pixel gap, through which the frame shows as the line
        // between them.
        foreach (var panel in new[] { new SKRect(12, 12, 57, 198), new SKRect(59, 12, 104, 198) })
        {
            ArtKit.Slab(canvas, panel, 3, new SKColor(0x9A, 0xA4, 0xB4), new SKColor(0x66, 0x70, 0x82), gloss: 0.35f, outline: 3f);
            using var window = ArtKit.Fill(ArtKit.Fade(new SKColor(0xC8, 0xEE, 0xFF), 0.8f));
            canvas.DrawRoundRect(new SKRect(panel.Left + 9, panel.Top + 16, panel.Right - 9, panel.Top + 60), 4, 4, window);
        }
        // Warning stripes at the foot.
        canvas.Save();
        // The stripes lean 20 pixels to the right and run past both sides of the door, so the clip
        // trims them to the foot of the two leaves.
        canvas.ClipRect(new SKRect(12, 178, 104, 198));
        using (var yellow = ArtKit.Fill(new SKColor(0xF8, 0xC8, 0x22)))
            canvas.DrawRect(new SKRect(12, 178, 104, 198), yellow);
        using (var black = ArtKit.Fill(new SKColor(0x2A, 0x22, 0x30)))
            for (float x = 0; x < 116; x += 18)
            {
                // The foot is 8 pixels wide in a step of 18, which leaves 10 pixels of yellow
                // between stripes. The stripe at x 0 starts outside the clip and enters it higher
                // up, filling the left corner.
                using var stripe = new SKPath();
                stripe.MoveTo(x, 198);
                stripe.LineTo(x + 8, 198);
                stripe.LineTo(x + 28, 178);
                stripe.LineTo(x + 20, 178);
                stripe.Close();
                canvas.DrawPath(stripe, black);
            }
        canvas.Restore();
    });

    // ---- plates and slots ----

    public static PaintedPicture PaintNumberPlate() => ArtKit.Paint(84, 60, canvas =>
    {
        // Only the blank plate is painted; it carries no number.
        ArtKit.Slab(canvas, new SKRect(2, 2, 82, 58), 10, new SKColor(0x3A, 0x5C, 0xA8), new SKColor(0x22, 0x36, 0x6E), gloss: 0.4f, outline: 3.5f);
        using var rivet = ArtKit.Fill(ArtKit.GoldLight);
        foreach (var (x, y) in new[] { (10f, 10f), (74f, 10f), (10f, 50f), (74f, 50f) })
            canvas.DrawCircle(x, y, 2.6f, rivet);
    });

    /// <summary>An empty manager's place: a soft silhouette behind a dashed ring with a plus badge.</summary>
    public static PaintedPicture PaintManagerSlot() => ArtKit.Paint(110, 150, canvas =>
    {
        using (var chair = ArtKit.Fill(ArtKit.Fade(SKColors.White, 0.22f)))
        {
            // The head ends at y 74 and the shoulders begin at 80. The colour is translucent, so
            // overlapping shapes would show a brighter patch where they meet.
            canvas.DrawCircle(55, 52, 22, chair);
            canvas.DrawRoundRect(new SKRect(22, 80, 88, 146), 22, 22, chair);
        }
        using (var ring = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.85f), 4f))
        {
            // Dashes of 10 pixels with gaps of 7, starting with a full dash.
            ring.PathEffect = SKPathEffect.CreateDash(new[] { 10f, 7f }, 0);
            canvas.DrawRoundRect(new SKRect(6, 18, 104, 146), 30, 30, ring);
        }
        // Comes after the ring so that the badge covers the dashes at the upper right corner.
        ArtKit.InkedCircle(canvas, new SKPoint(84, 28), 20, ArtKit.GreenLight, ArtKit.GreenDark, outline: 3.5f);
        using var plus = ArtKit.Stroke(SKColors.White, 5f);
        canvas.DrawLine(76, 28, 92, 28, plus);
        canvas.DrawLine(84, 20, 84, 36, plus);
    });

    // ---- head-up display ----

    /// <summary>The dark band behind the head-up display, with a gold edge at its foot.</summary>
    public static PaintedPicture PaintHudBar() => ArtKit.Paint(128, 128, canvas =>
    {
        // Both ends of the gradient are slightly transparent, so whatever lies behind the bar
        // shines through a little.
        using (var band = ArtKit.VerticalGradient(0, 116, new SKColor(0x1E, 0x16, 0x30, 0xF0), new SKColor(0x2E, 0x22, 0x48, 0xD8)))
            canvas.DrawRect(new SKRect(0, 0, 128, 116), band);
        // Starts 4 pixels above the end of the band, so no gap can open between the two.
        using (var edge = ArtKit.VerticalGradient(112, 124, ArtKit.GoldLight, ArtKit.GoldDark))
            canvas.DrawRect(new SKRect(0, 112, 128, 124), edge);
        using var ink = ArtKit.Fill(ArtKit.Ink);
        canvas.DrawRect(new SKRect(0, 124, 128, 128), ink);
    }, 8, 24, 8, 8);

    /// <summary>A dark rounded pill that holds an amount.</summary>
    public static PaintedPicture PaintHudPill() => ArtKit.PaintSliced(128, 96, 44, canvas =>
    {
        // With a height of 92 the radius of 44 makes the ends almost half circles. It is the same
        // 44 that PaintSliced receives above.
        ArtKit.Slab(canvas, new SKRect(2, 2, 126, 94), 44, new SKColor(0x4A, 0x3A, 0x6E), new SKColor(0x2A, 0x1E, 0x44), gloss: 0.25f, outline: 4f);
    });
}
