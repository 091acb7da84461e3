/*
 * Draws four street-level pictures: the road strip, the skyscraper, the base and the transfer
 * booth. BuildingPictures.PaintBuildingPart picks the method by the end of the picture's name and
 * passes the building's look; the portrait painter also reuses PaintBase. Each method hands its
 * size constants and a drawing callback to ArtKit.Paint and keeps no state between calls. Shapes
 * are painted back to front, so the order of the statements is the layering: later shapes hide the
 * seams and lower edges of earlier ones. Awning and Emblem draw onto a canvas the caller already
 * holds.
 */
using SkiaSharp;

namespace Kestrow.Art.Buildings;

/// <summary>
/// The street level: the road and pavement, the company's skyscraper with the lobby the lift comes up into, the
/// base (a vault with columns) and the transfer booth, each in the colours of its building.
/// </summary>
internal static class StreetPainter
{
    // ---- street ----

    public const int StreetWidth = 1080;
    /// <summary>
    /// The bands in PaintStreet sit at fixed heights down to 140; only the cut into the ground runs
    /// to this value, so a larger height deepens the cut and leaves the road as it is.
    /// </summary>
    public const int StreetHeight = 150;

    public static PaintedPicture PaintStreet(BuildingLook look) => ArtKit.Paint(StreetWidth, StreetHeight, canvas =>
    {
        var p = look.Palette;
        // City 3 and city 2 have their own paving colour, and any other city number falls to the
        // last one. The kerb is derived from the same colour, so the two stay matched.
        var pavement = look.City == 3 ? new SKColor(0xE8, 0xC8, 0xB0) : look.City == 2 ? new SKColor(0xC8, 0xCE, 0xD4) : new SKColor(0xD8, 0xC8, 0xB0);
        using (var walk = ArtKit.VerticalGradient(0, 52, ArtKit.Lighten(pavement, 0.1f), ArtKit.Darken(pavement, 0.08f)))
            canvas.DrawRect(new SKRect(0, 0, StreetWidth, 52), walk);
        using (var joints = ArtKit.Stroke(ArtKit.Darken(pavement, 0.2f), 2f))
        {
            canvas.DrawLine(0, 26, StreetWidth, 26, joints);
            // The slabs are 60 wide, and each upright joint ends 8 to the left of where it starts,
            // which slants the paving.
            for (float x = 20; x < StreetWidth; x += 60)
                canvas.DrawLine(x, 0, x - 8, 52, joints);
        }
        // Kerb.
        using (var kerb = ArtKit.VerticalGradient(52, 64, ArtKit.Lighten(pavement, 0.25f), ArtKit.Darken(pavement, 0.3f)))
            canvas.DrawRect(new SKRect(0, 52, StreetWidth, 64), kerb);
        // Road with a dashed line.
        var asphalt = look.City == 3 ? new SKColor(0x3C, 0x34, 0x48) : new SKColor(0x48, 0x4A, 0x52);
        using (var road = ArtKit.VerticalGradient(64, 140, ArtKit.Lighten(asphalt, 0.08f), ArtKit.Darken(asphalt, 0.12f)))
            canvas.DrawRect(new SKRect(0, 64, StreetWidth, 140), road);
        // Dashes are 50 long and start every 90, leaving gaps of 40. The last starts at 1000 and
        // ends at 1050, inside the 1080 width.
        using (var dash = ArtKit.Fill(ArtKit.Fade(look.City == 1 ? ArtKit.GoldLight : SKColors.White, 0.85f)))
            for (float x = 10; x < StreetWidth; x += 90)
                canvas.DrawRoundRect(new SKRect(x, 92, x + 50, 98), 3, 3, dash);
        // The cut into the ground below.
        using (var edge = ArtKit.Fill(ArtKit.Darken(p.GroundDark, 0.2f)))
            canvas.DrawRect(new SKRect(0, 140, StreetWidth, StreetHeight), edge);
        using (var ink = ArtKit.Stroke(ArtKit.Ink, 3f))
            canvas.DrawLine(0, 140, StreetWidth, 140, ink);
    });

    // ---- the skyscraper ----

    public const int SkyScraperWidth = 460;
    /// <summary>
    /// Body, lobby and crown are placed from fixed heights, not from this value. Only the foot
    /// reaches down to it, so the foot is 820 - 790 = 30 high.
    /// </summary>
    public const int SkyScraperHeight = 820;
    /// <summary>
    /// The portal and the glass doors both end here, and the foot starts here. The body runs 6
    /// further down so that no gap shows above the foot, which is painted over it.
    /// </summary>
    private const float LobbyFloor = 790f;
    /// <summary>
    /// Boundary between the office storeys and the lobby: pilasters stop here, windows stop above
    /// it, and the cornice, portal, doors and awning are offset from it.
    /// </summary>
    private const float LobbyTop = 584f;

    public static PaintedPicture PaintSkyScraper(BuildingLook look) => ArtKit.Paint(SkyScraperWidth, SkyScraperHeight, canvas =>
    {
        var p = look.Palette;
        // The seed depends only on the scene id, so a building lights the same windows at every
        // painting. For "A1" it is 65 * 131 + 49 * 17 = 9348, plus 7 here.
        var rng = new PaintRandom(look.Seed + 7);
        const float left = 14f, right = SkyScraperWidth - 14f, bodyTop = 130f;

        // Crown.
        switch (look.City)
        {
            // Every crown reaches a few units below bodyTop (here to 136 against 130), because the
            // body is painted afterwards and covers the joint.
            case 2:
                ArtKit.Slab(canvas, new SKRect(left + 30, bodyTop - 50, right - 30, bodyTop + 6), 4, look.FacadeDark, ArtKit.Darken(look.FacadeDark, 0.2f), gloss: 0.2f);
                using (var antenna = ArtKit.Stroke(ArtKit.Ink, 5f))
                {
                    canvas.DrawLine(left + 110, bodyTop - 50, left + 110, 8, antenna);
                    canvas.DrawLine(right - 110, bodyTop - 50, right - 110, 30, antenna);
                }
                ArtKit.InkedCircle(canvas, new SKPoint(left + 110, 10), 7, new SKColor(0xFF, 0x80, 0x70), new SKColor(0xD0, 0x20, 0x20), outline: 2.5f);
                break;
            case 3:
                var marquee = new SKRect(left + 20, 10, right - 20, bodyTop + 4);
                ArtKit.Slab(canvas, marquee, 40, p.Primary, p.PrimaryDark, gloss: 0.5f);
                using (var bulb = ArtKit.Fill(p.Accent))
                {
                    // Bulbs start at 60 and follow every 22 while they are left of 406, in two
                    // rows 12 inside the upper and lower edge of the marquee.
                    for (float bx = marquee.Left + 26; bx < marquee.Right - 20; bx += 22)
                    {
                        canvas.DrawCircle(bx, marquee.Top + 12, 4.5f, bulb);
                        canvas.DrawCircle(bx, marquee.Bottom - 12, 4.5f, bulb);
                    }
                }
                Emblem(canvas, new SKPoint(SkyScraperWidth / 2f, (marquee.Top + marquee.Bottom) / 2f), 34, p.Accent);
                break;
            default:
                // Three setbacks, painted from the lowest up. Their tops are at 100, 70 and 40 and
                // each is 36 high on a spacing of 30, so a step overlaps the one below by 6. The
                // inset grows 40, 84, 128, which narrows the tower.
                for (int s = 0; s < 3; s++)
                {
                    float inset = 40 + s * 44, top = bodyTop - 30 - s * 30;
                    ArtKit.Slab(canvas, new SKRect(left + inset, top, right - inset, top + 36), 3, look.Facade, look.FacadeDark, gloss: 0.3f);
                }
                // A thin mast in the facade's own colour with a beacon: a golden wedge up here read as one of
                // the tutorial's pointers.
                using (var mast = new SKPath())
                {
                    mast.MoveTo(SkyScraperWidth / 2f - 7, bodyTop - 100);
                    mast.LineTo(SkyScraperWidth / 2f - 3, 22);
                    mast.LineTo(SkyScraperWidth / 2f + 3, 22);
                    mast.LineTo(SkyScraperWidth / 2f + 7, bodyTop - 100);
                    mast.Close();
                    ArtKit.InkedPath(canvas, mast, look.FacadeDark, ArtKit.Darken(look.FacadeDark, 0.3f), outline: 3f);
                }
                // Painted after the mast because it covers the tip: the circle spans 9 to 23 and
                // the mast ends at 22.
                ArtKit.InkedCircle(canvas, new SKPoint(SkyScraperWidth / 2f, 16), 7, new SKColor(0xFF, 0x80, 0x70), new SKColor(0xD0, 0x20, 0x20), outline: 2.5f);
                break;
        }

        // Body with windows.
        var body = new SKRect(left, bodyTop, right, LobbyFloor + 6);
        ArtKit.Slab(canvas, body, 8, look.Facade, look.FacadeDark, gloss: 0.15f);
        // Pilasters stand at 72, 168, 264 and 360. Their step of 96 is twice the window step of
        // 48, so each fills part of every second gap between windows. Change one step without the
        // other and the windows will cover them.
        using (var pilaster = ArtKit.Fill(ArtKit.Fade(look.FacadeDark, 0.55f)))
            for (float x = left + 58; x < right - 40; x += 96)
                canvas.DrawRect(new SKRect(x, bodyTop + 6, x + 10, LobbyTop), pilaster);
        // The company sign.
        var sign = new SKRect(left + 70, bodyTop + 24, right - 70, bodyTop + 94);
        ArtKit.Slab(canvas, sign, 16, ArtKit.Lighten(look.Sign, 0.2f), look.Sign, gloss: 0.5f, outline: 4f);
        Emblem(canvas, new SKPoint((sign.Left + sign.Right) / 2, (sign.Top + sign.Bottom) / 2), 24, ArtKit.Ink);
        // Rows start at 248, below the sign's lower edge at 224, and the limit of 544 gives five
        // rows. The last ends at 540, clear of the cornice that begins at 564.
        for (float y = bodyTop + 118; y < LobbyTop - 40; y += 62)
        {
            for (float x = left + 20; x < right - 40; x += 48)
            {
                // Takes one random number per window, 40 in all, row by row. An extra draw from
                // rng before or inside these loops would change which windows are lit. City 3
                // lights about 70 percent of them, the others about 35.
                bool lit = rng.Next() < (look.City == 3 ? 0.7f : 0.35f);
                var glass = lit ? ArtKit.Lighten(p.Window, 0.35f) : p.Window;
                ArtKit.Slab(canvas, new SKRect(x, y, x + 34, y + 44), 4, ArtKit.Lighten(glass, 0.3f), ArtKit.Darken(glass, 0.25f), gloss: 0.4f, outline: 3f);
            }
        }
        // Cornice over the lobby.
        ArtKit.Slab(canvas, new SKRect(left - 6, LobbyTop - 20, right + 6, LobbyTop + 4), 4, look.Trim, ArtKit.Darken(look.Trim, 0.3f), gloss: 0.3f, outline: 4f);

        // Lobby: the lift portal on the left (the lift comes up into it), glass doors on the right.
        var portal = new SKRect(22, LobbyTop + 16, 238, LobbyFloor);
        using (var dark = ArtKit.VerticalGradient(portal.Top, portal.Bottom, new SKColor(0x30, 0x24, 0x3A), new SKColor(0x18, 0x12, 0x22)))
            canvas.DrawRect(portal, dark);
        using (var rails = ArtKit.Stroke(ArtKit.Fade(ArtKit.GreyDark, 0.6f), 4f))
        {
            canvas.DrawLine(portal.Left + 20, portal.Top, portal.Left + 20, portal.Bottom, rails);
            canvas.DrawLine(portal.Right - 20, portal.Top, portal.Right - 20, portal.Bottom, rails);
        }
        using (var frame = ArtKit.Stroke(ArtKit.Ink, 5f))
            canvas.DrawRect(portal, frame);
        ArtKit.Slab(canvas, new SKRect(portal.Left - 8, portal.Top - 14, portal.Right + 8, portal.Top + 4), 4, ArtKit.GoldLight, ArtKit.GoldDark, gloss: 0.4f, outline: 3.5f);
        // The doors start at 624 and the awning, painted later, hangs down to 636, so it hides
        // their upper edge.
        var doors = new SKRect(262, LobbyTop + 40, 436, LobbyFloor);
        ArtKit.Slab(canvas, doors, 6, ArtKit.Lighten(p.Window, 0.2f), ArtKit.Darken(p.Window, 0.35f), gloss: 0.45f, outline: 4f);
        using (var mullion = ArtKit.Stroke(ArtKit.Ink, 3.5f))
        {
            canvas.DrawLine((doors.Left + doors.Right) / 2, doors.Top, (doors.Left + doors.Right) / 2, doors.Bottom, mullion);
            canvas.DrawLine(doors.Left, doors.Top + 50, doors.Right, doors.Top + 50, mullion);
        }
        // Awning over the doors.
        Awning(canvas, new SKRect(248, LobbyTop + 12, 450, LobbyTop + 52), look.Sign, SKColors.White);
        // Foot of the building (below the street level it stands on).
        using (var foot = ArtKit.Fill(ArtKit.Darken(look.FacadeDark, 0.3f)))
            canvas.DrawRect(new SKRect(left, LobbyFloor, right, SkyScraperHeight), foot);
    });

    // ---- the base ----

    public const int BaseWidth = 240;
    /// <summary>
    /// The pediment is measured from the top, the doorway and steps from the bottom, so a change
    /// here stretches the columns. The portrait painter draws this picture into a 136 by 266
    /// rectangle, which fits 240 by 470; other proportions would look distorted there.
    /// </summary>
    public const int BaseHeight = 470;

    public static PaintedPicture PaintBase(BuildingLook look) => ArtKit.Paint(BaseWidth, BaseHeight, canvas =>
    {
        var p = look.Palette;
        var stone = look.City == 3 ? new SKColor(0xF4, 0xE4, 0xC8) : look.City == 2 ? new SKColor(0xD8, 0xDE, 0xE4) : new SKColor(0xEC, 0xDE, 0xC4);
        var stoneDark = ArtKit.Darken(stone, 0.25f);
        // Pediment.
        using (var roof = new SKPath())
        {
            roof.MoveTo(8, 118);
            roof.LineTo(BaseWidth / 2f, 30);
            roof.LineTo(BaseWidth - 8, 118);
            roof.Close();
            ArtKit.InkedPath(canvas, roof, ArtKit.Lighten(stone, 0.1f), stoneDark);
        }
        Emblem(canvas, new SKPoint(BaseWidth / 2f, 90), 20, look.City == 2 ? p.Primary : ArtKit.GoldDark);
        ArtKit.Slab(canvas, new SKRect(4, 114, BaseWidth - 4, 140), 4, stone, stoneDark, gloss: 0.3f);
        // Hall with columns.
        ArtKit.Slab(canvas, new SKRect(16, 136, BaseWidth - 16, BaseHeight - 22), 2, ArtKit.Darken(stone, 0.1f), ArtKit.Darken(stone, 0.3f), gloss: 0f);
        // The centres mirror each other around the middle at 120. The inner two columns (71 to 97
        // and 143 to 169) lie within the doorway's 70 to 170, so the doorway painted next hides
        // them from 318 down.
        foreach (float cx in new[] { 34f, 84f, 156f, 206f })
            ArtKit.Slab(canvas, new SKRect(cx - 13, 140, cx + 13, BaseHeight - 24), 5, ArtKit.Lighten(stone, 0.2f), stoneDark, gloss: 0.35f, outline: 3.5f);
        // Vault doorway (the base door is drawn in front of it).
        var door = new SKRect(BaseWidth / 2f - 50, BaseHeight - 6 - 146, BaseWidth / 2f + 50, BaseHeight - 8);
        using (var dark = ArtKit.Fill(new SKColor(0x24, 0x1C, 0x2E)))
            canvas.DrawRect(door, dark);
        using (var ink = ArtKit.Stroke(ArtKit.Ink, 4f))
            canvas.DrawRect(door, ink);
        // Steps.
        ArtKit.Slab(canvas, new SKRect(0, BaseHeight - 26, BaseWidth, BaseHeight), 3, stone, stoneDark, gloss: 0.2f, outline: 3.5f);
    });

    // ---- the transfer booth ----

    public const int BoothWidth = 200;
    /// <summary>
    /// Only the lower edge of the booth's wall follows this value; window, counter, awning and
    /// emblem have fixed heights.
    /// </summary>
    public const int BoothHeight = 230;

    public static PaintedPicture PaintTransferBooth(BuildingLook look) => ArtKit.Paint(BoothWidth, BoothHeight, canvas =>
    {
        var p = look.Palette;
        ArtKit.Slab(canvas, new SKRect(18, 60, BoothWidth - 18, BoothHeight - 4), 8, look.Facade, look.FacadeDark, gloss: 0.25f);
        var window = new SKRect(36, 92, BoothWidth - 36, 150);
        ArtKit.Slab(canvas, window, 6, ArtKit.Lighten(p.Window, 0.25f), ArtKit.Darken(p.Window, 0.3f), gloss: 0.45f, outline: 3.5f);
        ArtKit.Slab(canvas, new SKRect(26, 148, BoothWidth - 26, 166), 4, look.Trim, ArtKit.Darken(look.Trim, 0.3f), gloss: 0.3f, outline: 3.5f);
        // Reaches 12 past the wall on both sides and covers its upper edge at 60. The emblem
        // stands free above it, its bar ending near 22 where the awning starts at 26.
        Awning(canvas, new SKRect(6, 26, BoothWidth - 6, 72), p.Primary, SKColors.White);
        Emblem(canvas, new SKPoint(BoothWidth / 2f, 14), 13, ArtKit.GoldDark);
    });

    // ---- shared bits ----

    /// <summary>A striped awning with a scalloped edge.</summary>
    internal static void Awning(SKCanvas canvas, SKRect r, SKColor a, SKColor b)
    {
        // The saved state lets the clip be dropped again before the outline is drawn.
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.MoveTo(r.Left, r.Top);
            clip.LineTo(r.Right, r.Top);
            clip.LineTo(r.Right, r.Bottom - 8);
            // Whole scallops about 28 wide, at least three, then widened to fill the edge exactly:
            // a width of 188 gives 6 scallops of about 31.3.
            int scallops = Math.Max(3, (int)(r.Width / 28));
            float sw = r.Width / scallops;
            // Goes from right to left because the outline has just come down the right side. Each
            // arc starts at the right end of its oval and sweeps 180 degrees through the bottom to
            // the left end, where the next begins. The ovals are 16 high, so their ends lie at
            // Bottom - 8, the height of the line before.
            for (int i = scallops - 1; i >= 0; i--)
                clip.ArcTo(new SKRect(r.Left + i * sw, r.Bottom - 16, r.Left + (i + 1) * sw, r.Bottom), 0, 180, false);
            clip.Close();
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
            int stripes = Math.Max(4, (int)(r.Width / 24));
            float w = r.Width / stripes;
            for (int i = 0; i < stripes; i++)
            {
                using var fill = ArtKit.VerticalGradient(r.Top, r.Bottom, i % 2 == 0 ? a : b, ArtKit.Darken(i % 2 == 0 ? a : b, 0.15f));
                // The extra half unit hides hairlines between neighbouring stripes; the next
                // stripe paints over it, and the clip cuts it off at the right edge.
                canvas.DrawRect(new SKRect(r.Left + i * w, r.Top, r.Left + (i + 1) * w + 0.5f, r.Bottom), fill);
            }
            // Must come before the outline, or the clip would cut away the outer half of the ink
            // line.
            canvas.Restore();
            using var ink = ArtKit.Stroke(ArtKit.Ink, 3.5f);
            canvas.DrawPath(clip, ink);
        }
    }

    /// <summary>The money emblem: a dollar sign made of an S curve and a bar.</summary>
    internal static void Emblem(SKCanvas canvas, SKPoint c, float size, SKColor color)
    {
        using var stroke = ArtKit.Stroke(color, size * 0.22f);
        using var path = new SKPath();
        // Half width and half height of the S. Stroke and curve both scale with size: 24 gives w =
        // 10.08, h = 12 and a stroke of 5.28.
        float w = size * 0.42f, h = size * 0.5f;
        // The S runs from upper right to lower left in three curves. The third mirrors the first
        // through the centre, so change their factors in pairs.
        path.MoveTo(c.X + w, c.Y - h * 0.7f);
        path.CubicTo(c.X + w * 0.6f, c.Y - h, c.X - w * 1.1f, c.Y - h, c.X - w, c.Y - h * 0.35f);
        path.CubicTo(c.X - w * 0.9f, c.Y, c.X + w * 0.9f, c.Y, c.X + w, c.Y + h * 0.35f);
        path.CubicTo(c.X + w * 1.1f, c.Y + h, c.X - w * 0.6f, c.Y + h, c.X - w, c.Y + h * 0.7f);
        canvas.DrawPath(path, stroke);
        canvas.DrawLine(c.X, c.Y - h * 1.2f, c.X, c.Y + h * 1.2f, stroke);
    }
}
