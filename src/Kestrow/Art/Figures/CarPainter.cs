/*
 * Renders one frame of the car onto a 220 by 130 canvas. Paint turns the phase into three flags
 * (driving, loaded, mirrored), then layers the scene from back to front: exhaust and speed lines,
 * shadow, body, wheels. The helpers draw a car facing right in fixed pixel coordinates and leave
 * mirroring and bobbing to the canvas transforms that Paint sets up. Motion comes only from the
 * frame number, so nothing carries over from one frame to the next.
 */
using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// The get-away car: an armoured van in its city's colours, facing right. Loaded it carries money sacks on its roof
/// rack; driving, its wheels turn, it bobs and leaves puffs and speed lines behind; standing, its engine shakes it
/// and puffs from the exhaust.
/// </summary>
internal static class CarPainter
{
    /// <summary>
    /// The helpers use literal coordinates that fit this size, so changing it crops or pads the car
    /// instead of scaling it. Width is also the mirror offset in Paint.
    /// </summary>
    public const int Width = 220, Height = 130;

    public static PaintedPicture Paint(SpriteSheets.FigureStyle style, FigureSheetPainter.Phase phase, int frame)
    {
        bool driving = phase is FigureSheetPainter.Phase.WalkRight or FigureSheetPainter.Phase.WalkLeft;
        // Custom is the car standing loaded and Idle the car standing empty; WalkLeft is empty
        // whichever way the car faces.
        bool loaded = phase is FigureSheetPainter.Phase.WalkRight or FigureSheetPainter.Phase.Custom;
        // Empty, the normal road drives it back to the left; the deliver road only ever drives right.
        bool faceLeft = phase == FigureSheetPainter.Phase.WalkLeft && !style.Deliver;
        int frames = driving ? SpriteSheets.CarDriveFrames : SpriteSheets.CarIdleFrames;
        var body = BodyColor(style.Look.Palette.Location);
        var stripe = style.Look.Sign;
        return ArtKit.Paint(Width, Height, canvas =>
        {
            if (faceLeft)
            {
                // Maps x to 220 - x, so the tail at 8 lands on 212. The translation must come
                // first: the other way round, everything would fall left of the canvas. It stays
                // in force for the whole frame, which also reverses the wheels' turn to suit
                // driving left.
                canvas.Translate(Width, 0);
                canvas.Scale(-1, 1);
            }
            // Three spokes: a turn of 120 degrees over the sheet looks like a wheel rolling on and on.
            float wheelTurn = driving ? frame * 120f / frames : 0f;
            // Odd frames lift the body, by 2 pixels driving and 1 standing; negative y is up.
            float bob = driving ? (frame % 2 == 0 ? 0f : -2f) : (frame % 2 == 0 ? 0f : -1f);
            Exhaust(canvas, driving, frame, frames);
            if (driving)
                SpeedLines(canvas, frame);
            using (var shadow = ArtKit.Fill(ArtKit.Fade(ArtKit.Ink, 0.25f)))
                canvas.DrawOval(new SKRect(14, 118, 212, 129), shadow);
            // Only the body gets the bob. Shadow and wheels are drawn outside this save and
            // restore, so they stay on the ground while the body moves.
            canvas.Save();
            canvas.Translate(0, bob);
            Body(canvas, body, stripe, loaded, frame);
            canvas.Restore();
            foreach (float x in new[] { 56f, 170f })
                Wheel(canvas, new SKPoint(x, 107), 20f, wheelTurn);
        });
    }

    /// <summary>
    /// Any number other than 2 or 3 falls through to green, so an unexpected city still gets a car.
    /// </summary>
    private static SKColor BodyColor(int city) => city switch
    {
        2 => new SKColor(0x3A, 0x6A, 0x9A),
        3 => new SKColor(0xB0, 0x3A, 0x8A),
        _ => new SKColor(0x3E, 0x7A, 0x58),
    };

    private static void Body(SKCanvas canvas, SKColor body, SKColor stripe, bool loaded, int frame)
    {
        // The roof load goes first so that the hull, painted next, covers its lower edge.
        if (loaded)
            Cargo(canvas, frame);
        else
        {
            // The empty roof rack.
            using var rack = ArtKit.Stroke(ArtKit.Ink, 3f);
            canvas.DrawLine(26, 30, 140, 30, rack);
            foreach (float x in new[] { 34f, 84f, 132f })
                canvas.DrawLine(x, 30, x, 38, rack);
        }
        using (var shape = new SKPath())
        {
            shape.MoveTo(8, 104);
            shape.LineTo(8, 48);
            shape.QuadTo(8, 38, 20, 38);
            shape.LineTo(150, 38);
            shape.LineTo(184, 62);
            shape.LineTo(206, 66);
            shape.QuadTo(214, 68, 214, 78);
            shape.LineTo(214, 104);
            shape.Close();
            ArtKit.InkedPath(canvas, shape, ArtKit.Lighten(body, 0.22f), ArtKit.Darken(body, 0.25f), 4f);
        }
        // Gloss along the roof line.
        using (var gloss = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.45f), 3f))
            canvas.DrawLine(20, 45, 146, 45, gloss);
        using (var window = new SKPath())
        {
            // The sloping edge runs about 6 pixels below the hull's windscreen line, leaving a
            // strip of bodywork as the window frame.
            window.MoveTo(153, 46);
            window.LineTo(178, 64);
            window.LineTo(153, 64);
            window.Close();
            ArtKit.InkedPath(canvas, window, new SKColor(0xC8, 0xEE, 0xFF), new SKColor(0x7A, 0xB8, 0xD8), 3f);
        }
        // The driver's head behind the window.
        using (var head = ArtKit.Fill(ArtKit.Fade(ArtKit.Ink, 0.55f)))
            canvas.DrawCircle(160, 58, 6, head);
        ArtKit.Slab(canvas, new SKRect(26, 48, 138, 90), 8, ArtKit.GoldLight, ArtKit.GoldDark, 0.4f, 3f);
        PersonRig.Dollar(canvas, new SKPoint(82, 69), 26, ArtKit.Darken(body, 0.35f));
        // Ends at 97 while the bumper starts at 96; the bumper is drawn later and covers the
        // overlap, so no gap shows.
        using (var band = ArtKit.Fill(stripe))
            canvas.DrawRect(new SKRect(10, 92, 212, 97), band);
        ArtKit.Slab(canvas, new SKRect(4, 96, 216, 108), 4, ArtKit.GreyLight, ArtKit.GreyDark, 0.3f, 3f);
        using (var light = ArtKit.Fill(new SKColor(0xFF, 0xF0, 0x9A)))
            canvas.DrawRoundRect(new SKRect(204, 74, 214, 86), 3, 3, light);
        using (var rear = ArtKit.Fill(new SKColor(0xE8, 0x3A, 0x2A)))
            canvas.DrawRoundRect(new SKRect(8, 74, 14, 86), 2, 2, rear);
    }

    private static void Cargo(SKCanvas canvas, int frame)
    {
        // Money sacks and bundles of notes strapped onto the roof; one sparkle wanders over them.
        var cloth = new SKColor(0xE6, 0xD0, 0x98);
        var green = new SKColor(0x9C, 0xD8, 0x80);
        // Drawn before the sacks, so the one at 112 stands in front of the notes.
        ArtKit.Slab(canvas, new SKRect(86, 22, 126, 38), 4, ArtKit.Lighten(green, 0.2f), ArtKit.Darken(green, 0.15f), 0.3f, 2.5f);
        foreach (var (x, size) in new[] { (40f, 30f), (68f, 26f), (112f, 22f) })
        {
            using var sack = new SKPath();
            // Size 30 at x 40 gives an oval from 23.5 to 56.5 across and 9.5 to 40 down. The
            // bottom lies 2 pixels below the roof line at 38, where the hull hides it and the sack
            // appears to rest on the roof.
            sack.AddOval(new SKRect(x - size * 0.55f, 38 - size * 0.95f, x + size * 0.55f, 40));
            ArtKit.InkedPath(canvas, sack, ArtKit.Lighten(cloth, 0.2f), ArtKit.Darken(cloth, 0.22f), 2.5f);
            PersonRig.Dollar(canvas, new SKPoint(x, 40 - size * 0.45f), size * 0.42f, ArtKit.GoldDark);
        }
        using (var strap = ArtKit.Stroke(ArtKit.Ink, 2.5f))
            canvas.DrawLine(22, 33, 136, 33, strap);
        // One stop per frame, repeating after four; the offset of 8 puts the sparkle right of each
        // x.
        float[] sparkleX = { 40f, 68f, 106f, 112f };
        ArtKit.Sparkle(canvas, new SKPoint(sparkleX[frame % sparkleX.Length] + 8, 14), 6f);
    }

    private static void Wheel(SKCanvas canvas, SKPoint c, float r, float turn)
    {
        ArtKit.InkedCircle(canvas, c, r, new SKColor(0x4A, 0x48, 0x56), new SKColor(0x22, 0x20, 0x2A), 3.5f);
        ArtKit.InkedCircle(canvas, c, r * 0.5f, ArtKit.GreyLight, ArtKit.GreyDark, 2.5f);
        canvas.Save();
        // Turns about the wheel's own centre, in degrees. Tyre and hub are already painted, so
        // their shading stays still while spokes and mark rotate.
        canvas.RotateDegrees(turn, c.X, c.Y);
        using (var spoke = ArtKit.Stroke(ArtKit.Ink, 2.6f))
            for (int i = 0; i < 3; i++)
            {
                float a = i * MathF.Tau / 3f;
                // Spokes reach 0.45 of the radius, just inside the hub's 0.5.
                canvas.DrawLine(c.X, c.Y, c.X + MathF.Cos(a) * r * 0.45f, c.Y + MathF.Sin(a) * r * 0.45f, spoke);
            }
        // A light mark on the tyre shows the turn from afar.
        using (var mark = ArtKit.Fill(ArtKit.Fade(SKColors.White, 0.55f)))
            canvas.DrawCircle(c.X, c.Y - r * 0.75f, r * 0.12f, mark);
        canvas.Restore();
        using var cap = ArtKit.Fill(ArtKit.Ink);
        canvas.DrawCircle(c, r * 0.13f, cap);
    }

    private static void Exhaust(SKCanvas canvas, bool driving, int frame, int frames)
    {
        // Puffs leave the pipe at the back and drift away, growing and fading.
        for (int k = 0; k < 2; k++)
        {
            // Age of the puff from 0 up to but not including 1, the second a third of a loop
            // ahead. With 6 frames, frame 5 gives the second (5 + 2) % 6 / 6, about 0.17, so it
            // has already started again. The frame count must be above zero.
            float t = ((frame + k * frames / 3f) % frames) / frames;
            float x = 6f - t * (driving ? 4f : 10f);
            float y = 102f - t * 14f;
            float r = 4f + t * 7f;
            using var puff = ArtKit.Fill(ArtKit.Fade(new SKColor(0xE8, 0xE4, 0xF0), 0.75f * (1f - t)));
            // Once the radius exceeds x, it serves as the centre's x, which holds the puff's left
            // edge at 0 instead of letting the canvas cut it off.
            canvas.DrawCircle(Math.Max(r, x), y, r, puff);
        }
    }

    private static void SpeedLines(SKCanvas canvas, int frame)
    {
        using var line = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.7f), 2.5f);
        // Steps through 0, 4 and 8, moving the lines towards each other until both lie at y 64 in
        // the third frame. They end at x 4 and 5, short of the tail at 8.
        float shift = (frame % 3) * 4f;
        canvas.DrawLine(0, 56 + shift, 4, 56 + shift, line);
        canvas.DrawLine(0, 72 - shift, 5, 72 - shift, line);
    }
}
