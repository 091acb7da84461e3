/*
 * Paints the lift shaft as separate pictures that are layered and stacked by the caller.
 * PaintHead, PaintLink and PaintEnd make the back wall and start from WallBackground;
 * PaintSideHead, PaintSideLink and PaintSideEnd make the front frame and start from SideColumns,
 * so rails, columns and cable keep the same x from piece to piece. PaintLiftCar makes the car that
 * belongs between the two layers: PortraitPainter draws the link, then the car and its load, then
 * the side link. The class keeps no state, and its colours come from the look through Steel and
 * Back.
 */
using SkiaSharp;

namespace Kestrow.Art.Buildings;

/// <summary>
/// The lift shaft in two layers: behind the lift the dark back wall (a head piece with the pulley, one link per
/// floor with guide rails and a cross beam, the pit with its buffers), in front of it the side frame (riveted
/// columns on both edges); and the lift car, an open cage the money collector rides in.
/// </summary>
internal static class ShaftPainter
{
    /// <summary>
    /// A back piece and its side piece share this width and one of the heights below, so one can be
    /// laid exactly over the other.
    /// </summary>
    public const int Width = 220;
    public const int HeadHeight = 200;
    public const int LinkHeight = 320;
    public const int EndHeight = 120;
    /// <summary>
    /// Slightly wider than the 184 pixels left open between the columns (220 - 2 * 18), so at equal
    /// scale a centred car tucks 3 pixels behind each column.
    /// </summary>
    public const int LiftWidth = 190;
    public const int LiftHeight = 176;
    private const float Column = 18f;

    /// <summary>
    /// A fixed dark tone mixed with the building's own colour; the wall, the pit and the car's back
    /// panel all start from it.
    /// </summary>
    private static SKColor Back(BuildingLook look) => ArtKit.Mix(new SKColor(0x26, 0x20, 0x30), look.Palette.PrimaryDark, 0.25f);

    /// <summary>
    /// Cities 2 and 3 have their own metal; any other number falls back to the copper tone instead
    /// of failing.
    /// </summary>
    private static SKColor Steel(BuildingLook look) => look.City switch
    {
        2 => new SKColor(0x6C, 0x84, 0x9C),
        3 => new SKColor(0xB0, 0x7C, 0xD0),
        _ => new SKColor(0xB8, 0x6C, 0x40),
    };

    public static PaintedPicture PaintHead(BuildingLook look) => ArtKit.Paint(Width, HeadHeight, canvas =>
    {
        WallBackground(canvas, look, HeadHeight);
        // The pulley wheel the cable runs over.
        var steel = Steel(look);
        ArtKit.Slab(canvas, new SKRect(Column, 8, Width - Column, 26), 3, ArtKit.Lighten(steel, 0.2f), ArtKit.Darken(steel, 0.2f), gloss: 0.35f, outline: 3f);
        // The wheel's top edge lies at y 24, just inside the beam that ends at 26, so it looks
        // mounted on it.
        ArtKit.InkedCircle(canvas, new SKPoint(Width / 2f, 46), 22, ArtKit.GreyLight, ArtKit.GreyDark, outline: 3.5f);
        using (var spoke = ArtKit.Stroke(ArtKit.Ink, 3f))
        {
            canvas.DrawLine(Width / 2f - 14, 46, Width / 2f + 14, 46, spoke);
            canvas.DrawLine(Width / 2f, 32, Width / 2f, 60, spoke);
        }
        // Runs from the hub to the bottom edge at mid-width, where the link's cable continues it.
        using (var cable = ArtKit.Stroke(new SKColor(0x18, 0x14, 0x20), 3f))
            canvas.DrawLine(Width / 2f, 46, Width / 2f, HeadHeight, cable);
    });

    public static PaintedPicture PaintLink(BuildingLook look) => ArtKit.Paint(Width, LinkHeight, canvas =>
    {
        WallBackground(canvas, look, LinkHeight);
        var steel = Steel(look);
        // A cross beam at the floor's level and diagonal braces.
        ArtKit.Slab(canvas, new SKRect(Column, LinkHeight - 22, Width - Column, LinkHeight - 6), 2, ArtKit.Lighten(steel, 0.1f), ArtKit.Darken(steel, 0.3f), gloss: 0.25f, outline: 2.5f);
        // The braces stop at y 296, just above the beam's top at 298, and start 10 pixels down, so
        // they stay within one link.
        using (var brace = ArtKit.Stroke(ArtKit.Fade(ArtKit.Darken(steel, 0.4f), 0.55f), 5f))
        {
            canvas.DrawLine(Column + 6, 10, Width - Column - 6, LinkHeight - 24, brace);
            canvas.DrawLine(Width - Column - 6, 10, Column + 6, LinkHeight - 24, brace);
        }
        using (var cable = ArtKit.Stroke(new SKColor(0x18, 0x14, 0x20), 3f))
            canvas.DrawLine(Width / 2f, 0, Width / 2f, LinkHeight, cable);
    });

    public static PaintedPicture PaintEnd(BuildingLook look) => ArtKit.Paint(Width, EndHeight, canvas =>
    {
        WallBackground(canvas, look, EndHeight);
        // Painted over the wall from y 60 down, which also ends the guide rails there.
        using (var pit = ArtKit.VerticalGradient(60, EndHeight, ArtKit.Darken(Back(look), 0.2f), ArtKit.Darken(Back(look), 0.6f)))
            canvas.DrawRect(new SKRect(0, 60, Width, EndHeight), pit);
        // Two buffer springs on the pit floor.
        foreach (float x in new[] { 70f, 150f })
        {
            using var spring = ArtKit.Stroke(ArtKit.GoldDark, 4f);
            using var path = new SKPath();
            path.MoveTo(x - 12, 100);
            // Zigzags upwards in steps of about 5 pixels: the right-hand points lie at y 94, 84,
            // 74 and 64, the left-hand ones at 89, 79, 69 and 59.
            for (int i = 0; i < 4; i++)
            {
                path.LineTo(x + 12, 94 - i * 10);
                path.LineTo(x - 12, 89 - i * 10);
            }
            canvas.DrawPath(path, spring);
            // Drawn after the spring so that the plate covers its foot at y 100.
            ArtKit.Slab(canvas, new SKRect(x - 16, 100, x + 16, 110), 2, ArtKit.GreyLight, ArtKit.GreyDark, gloss: 0.2f, outline: 2f);
        }
        using var ink = ArtKit.Stroke(ArtKit.Ink, 4f);
        canvas.DrawLine(0, EndHeight - 2, Width, EndHeight - 2, ink);
    });

    /// <summary>
    /// The height must be that of the picture being painted, or the wall and rails stop short of
    /// its lower edge.
    /// </summary>
    private static void WallBackground(SKCanvas canvas, BuildingLook look, int height)
    {
        var back = Back(look);
        using (var wall = ArtKit.Fill(back))
            canvas.DrawRect(new SKRect(0, 0, Width, height), wall);
        // Soft darkening towards the edges gives the shaft depth.
        using (var shade = new SKPaint { IsAntialias = true })
        {
            // The shade is clear between a quarter and three quarters of the width, x 55 to 165,
            // and needs one stop per colour.
            shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(Width, 0),
                new[] { ArtKit.Fade(SKColors.Black, 0.45f), ArtKit.Fade(SKColors.Black, 0f), ArtKit.Fade(SKColors.Black, 0f), ArtKit.Fade(SKColors.Black, 0.45f) },
                new[] { 0f, 0.25f, 0.75f, 1f }, SKShaderTileMode.Clamp);
            canvas.DrawRect(new SKRect(0, 0, Width, height), shade);
        }
        // Guide rails.
        using (var rail = ArtKit.Stroke(ArtKit.Fade(ArtKit.GreyLight, 0.7f), 4f))
        {
            // Drawn after the shade so the rails stay bright; they sit at x 32 and 188, clear of
            // the columns in front.
            canvas.DrawLine(Column + 14, 0, Column + 14, height, rail);
            canvas.DrawLine(Width - Column - 14, 0, Width - Column - 14, height, rail);
        }
    }

    public static PaintedPicture PaintSideHead(BuildingLook look) => ArtKit.Paint(Width, HeadHeight, canvas =>
    {
        SideColumns(canvas, look, HeadHeight);
        var steel = Steel(look);
        // Laid over the columns, so it hides their tops and the upper half of the first rivets at
        // y 14.
        ArtKit.Slab(canvas, new SKRect(0, 0, Width, 14), 2, ArtKit.Lighten(steel, 0.25f), steel, gloss: 0.35f, outline: 3f);
    });

    /// <summary>
    /// Only the columns are painted, because the car has to show between them.
    /// </summary>
    public static PaintedPicture PaintSideLink(BuildingLook look) => ArtKit.Paint(Width, LinkHeight, canvas => SideColumns(canvas, look, LinkHeight));

    public static PaintedPicture PaintSideEnd(BuildingLook look) => ArtKit.Paint(Width, EndHeight, canvas =>
    {
        SideColumns(canvas, look, EndHeight);
        var steel = Steel(look);
        ArtKit.Slab(canvas, new SKRect(0, EndHeight - 16, Width, EndHeight), 2, steel, ArtKit.Darken(steel, 0.35f), gloss: 0.2f, outline: 3f);
    });

    private static void SideColumns(SKCanvas canvas, BuildingLook look, int height)
    {
        var steel = Steel(look);
        foreach (float x in new[] { 0f, Width - Column })
        {
            // Reaches past the top and bottom, and only the long sides are inked, so no line
            // crosses a column where two pieces meet.
            var r = new SKRect(x, -4, x + Column, height + 4);
            using (var fill = new SKPaint { IsAntialias = true })
            {
                // The gradient uses canvas coordinates, so each column needs its own; without
                // given stops the three colours are spread evenly.
                fill.Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0),
                    new[] { ArtKit.Lighten(steel, 0.3f), steel, ArtKit.Darken(steel, 0.35f) }, null, SKShaderTileMode.Clamp);
                canvas.DrawRect(r, fill);
            }
            using (var ink = ArtKit.Stroke(ArtKit.Ink, 2.5f))
            {
                // Half the stroke width inwards, which keeps the whole line on the column.
                canvas.DrawLine(r.Left + 1.25f, 0, r.Left + 1.25f, height, ink);
                canvas.DrawLine(r.Right - 1.25f, 0, r.Right - 1.25f, height, ink);
            }
            using var rivet = ArtKit.Fill(ArtKit.Darken(steel, 0.5f));
            // The head, link and end heights (200, 320, 120) are multiples of 40, so the spacing
            // carries on across a joint: a link's last rivet is at 294 and the next piece's first
            // at 334.
            for (float y = 14; y < height; y += 40)
                canvas.DrawCircle(r.MidX, y, 2.6f, rivet);
        }
    }

    public static PaintedPicture PaintLiftCar(BuildingLook look) => ArtKit.Paint(LiftWidth, LiftHeight, canvas =>
    {
        var steel = Steel(look);
        var trim = look.City == 2 ? ArtKit.GreyLight : ArtKit.GoldLight;
        // Back panel, faint, so the collector and the money stand out.
        using (var back = ArtKit.Fill(ArtKit.Fade(ArtKit.Lighten(Back(look), 0.2f), 0.9f)))
            canvas.DrawRect(new SKRect(10, 20, LiftWidth - 10, LiftHeight - 14), back);
        // Seven bars, from x 28 to x 160, which leaves nearly equal gaps at both sides.
        using (var bars = ArtKit.Stroke(ArtKit.Fade(ArtKit.Darken(steel, 0.3f), 0.6f), 3f))
            for (float x = 28; x < LiftWidth - 20; x += 22)
                canvas.DrawLine(x, 22, x, LiftHeight - 16, bars);
        // Roof with the cable hook, posts and floor plate.
        ArtKit.Slab(canvas, new SKRect(2, 8, LiftWidth - 2, 26), 4, ArtKit.Lighten(steel, 0.25f), ArtKit.Darken(steel, 0.2f), gloss: 0.4f, outline: 3f);
        using (var hook = ArtKit.Stroke(ArtKit.Ink, 3f))
            canvas.DrawLine(LiftWidth / 2f, 0, LiftWidth / 2f, 8, hook);
        // The posts start at y 22, over the roof's lower edge at 26, and end at 164, inside the
        // floor plate.
        foreach (float x in new[] { 4f, LiftWidth - 14f })
            ArtKit.Slab(canvas, new SKRect(x, 22, x + 10, LiftHeight - 12), 2, ArtKit.Lighten(steel, 0.2f), steel, gloss: 0.2f, outline: 2.5f);
        // Must come last: from y 158 down it covers the feet of the posts, the bars and the back
        // panel.
        ArtKit.Slab(canvas, new SKRect(0, LiftHeight - 18, LiftWidth, LiftHeight), 4, trim, ArtKit.Darken(trim, 0.35f), gloss: 0.4f, outline: 3f);
    });
}
