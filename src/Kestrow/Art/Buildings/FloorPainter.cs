/*
 * Paints the soil, bedrock, walls and rooms of a building from its BuildingLook, which supplies
 * the colours, the seed and the numbers that select a variant; the locked cover needs no look.
 * Walls, rooms and cover share one size and one ground line, so their positions agree: doorway at
 * the left, poster beside it, furniture to the right. PaintRoom picks one room method, and the
 * rooms are put together from prop helpers further down. Random detail comes from a PaintRandom
 * that is passed on by ref, so the number and order of draws belong to the picture: an extra draw
 * shifts everything drawn from it later.
 */
using SkiaSharp;

namespace Kestrow.Art.Buildings;

/// <summary>
/// The underground: the soil under the street, the bedrock at the bottom, the walls of a floor in three level
/// tiers (a rough cave, a brick room, a panelled hall) and the furniture of each floor's own room: counting
/// rooms, money presses, gold vaults, server racks, safes, store rooms, boiler rooms, crystal mines, laboratories
/// and galleries, in the colours of the building. Floor pictures are painted at half their shown size.
/// </summary>
internal static class FloorPainter
{
    /// <summary>
    /// The furniture is placed with literal x values up to 414, so changing this width would not
    /// move it along.
    /// </summary>
    public const int Width = 415;
    /// <summary>
    /// The ground line is derived from this, and most furniture is measured upward from that line.
    /// Wall items such as clock, board and poster are measured from the top instead and would stay
    /// where they are.
    /// </summary>
    public const int Height = 160;
    /// <summary>The floor's walking level, from the top.</summary>
    private const float Ground = Height - 7f;

    // ---- soil and bedrock ----

    public static PaintedPicture PaintCrust(BuildingLook look) => ArtKit.Paint(540, 100, canvas =>
    {
        var p = look.Palette;
        // The offset to the seed keeps the soil's random sequence apart from the one PaintBedrock
        // starts with its own offset.
        var rng = new PaintRandom(look.Seed + 3);
        using (var soil = ArtKit.VerticalGradient(0, 100, new[] { ArtKit.Lighten(p.Ground, 0.1f), p.Ground, p.GroundDark }, new[] { 0f, 0.4f, 1f }))
            canvas.DrawRect(new SKRect(0, 0, 540, 100), soil);
        // The layer line takes its random numbers before the pebbles do, so another step width
        // here would also move the pebbles.
        using (var layer = ArtKit.Stroke(ArtKit.Fade(p.GroundDark, 0.5f), 2f))
        using (var path = new SKPath())
        {
            path.MoveTo(0, 40);
            // The end value is included so that the line reaches the right edge at 540; that makes
            // 19 points.
            for (float x = 0; x <= 540; x += 30)
                path.LineTo(x, 40 + rng.Range(-4f, 4f));
            canvas.DrawPath(path, layer);
        }
        Pebbles(canvas, ref rng, new SKRect(0, 8, 540, 96), ArtKit.Lighten(p.Ground, 0.25f), 40);
        // A pipe and a cable run through the soil.
        using (var pipe = ArtKit.Stroke(ArtKit.Ink, 9f))
            canvas.DrawLine(0, 70, 540, 70, pipe);
        // The narrower stroke over the 9 pixel ink line leaves a rim of 2 pixels. City 2 gets a
        // grey pipe, other cities a brown one.
        using (var pipeFill = ArtKit.Stroke(look.City == 2 ? ArtKit.GreyDark : new SKColor(0x9A, 0x6A, 0x44), 5f))
            canvas.DrawLine(0, 70, 540, 70, pipeFill);
        using (var cable = ArtKit.Stroke(new SKColor(0x22, 0x22, 0x2A), 2.5f))
        using (var path = new SKPath())
        {
            // The first control point pulls the cable down and the second pulls it up, so it sags
            // and rises while staying well above the pipe at y 70.
            path.MoveTo(0, 26);
            path.CubicTo(180, 40, 320, 14, 540, 30);
            canvas.DrawPath(path, cable);
        }
    });

    public static PaintedPicture PaintBedrock(BuildingLook look) => ArtKit.Paint(540, 130, canvas =>
    {
        var p = look.Palette;
        var rng = new PaintRandom(look.Seed + 5);
        // The soil ends in GroundDark, and the rock starts slightly darker than that and goes on
        // darkening, so the two read as one descent.
        using (var rock = ArtKit.VerticalGradient(0, 130, ArtKit.Darken(p.GroundDark, 0.1f), ArtKit.Darken(p.GroundDark, 0.6f)))
            canvas.DrawRect(new SKRect(0, 0, 540, 130), rock);
        Pebbles(canvas, ref rng, new SKRect(0, 6, 540, 124), ArtKit.Darken(p.Ground, 0.2f), 30);
        // City 3 takes the primary colour, city 2 the secondary one and any other city the accent.
        var gem = look.City == 3 ? p.Primary : look.City == 2 ? p.Secondary : p.Accent;
        // The arguments are evaluated from left to right, so each crystal draws x, then y, then
        // size. The tallest is 1.9 * 14, about 27 pixels, so even with its foot at y 40 it stays
        // inside the picture.
        for (int i = 0; i < 7; i++)
            Crystal(canvas, new SKPoint(rng.Range(20f, 520f), rng.Range(40f, 110f)), rng.Range(8f, 14f), gem);
    });

    /// <summary>
    /// Scatters flat ovals over an area. The area limits only the centres: a pebble can stick out
    /// by up to 5.85 pixels sideways and 4.5 up or down.
    /// </summary>
    private static void Pebbles(SKCanvas canvas, ref PaintRandom rng, SKRect area, SKColor color, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // These three draws and the one for the shade below are made in this order for every
            // pebble, so a caller's sequence moves on by a fixed number of draws per pebble.
            float x = rng.Range(area.Left, area.Right), y = rng.Range(area.Top, area.Bottom), r = rng.Range(1.5f, 4.5f);
            using var fill = ArtKit.Fill(ArtKit.Fade(rng.Next() < 0.5f ? color : ArtKit.Darken(color, 0.3f), 0.8f));
            canvas.DrawOval(new SKRect(x - r * 1.3f, y - r, x + r * 1.3f, y + r), fill);
        }
    }

    /// <summary>
    /// The foot is the middle of the flat bottom edge, and the crystal rises from it. It is as wide
    /// as its size and 1.9 times as high, so size 10 gives 10 by 19 pixels.
    /// </summary>
    private static void Crystal(SKCanvas canvas, SKPoint foot, float size, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(foot.X - size * 0.5f, foot.Y);
        path.LineTo(foot.X - size * 0.35f, foot.Y - size * 1.3f);
        path.LineTo(foot.X, foot.Y - size * 1.9f);
        path.LineTo(foot.X + size * 0.35f, foot.Y - size * 1.3f);
        path.LineTo(foot.X + size * 0.5f, foot.Y);
        path.Close();
        ArtKit.InkedPath(canvas, path, ArtKit.Lighten(color, 0.45f), ArtKit.Darken(color, 0.2f), outline: 1.8f);
    }

    // ---- walls by level tier ----

    public static PaintedPicture PaintBackground(BuildingLook look, int tier) => ArtKit.Paint(Width, Height, canvas =>
    {
        var p = look.Palette;
        // Only the cave of tier 0 draws from this; the brick room and the panelled hall are fully
        // regular.
        var rng = new PaintRandom(look.Seed + (uint)tier * 11);
        // The wall colours serve tiers 1 and up. The cave takes its colours from the palette's
        // ground instead, so it matches the soil.
        var wall = look.RoomWall;
        var dark = look.RoomWallDark;
        switch (tier)
        {
            case 0:
                using (var rock = ArtKit.VerticalGradient(0, Ground, ArtKit.Darken(p.Ground, 0.05f), ArtKit.Darken(p.GroundDark, 0.1f)))
                    canvas.DrawRect(new SKRect(0, 0, Width, Ground), rock);
                for (int i = 0; i < 26; i++)
                {
                    // Centres stay 10 pixels away from the ceiling and the ground, but a blotch
                    // can be larger than that. What hangs over the ground line is covered by the
                    // floor strip painted at the end.
                    float x = rng.Range(0f, Width), y = rng.Range(10f, Ground - 10), r = rng.Range(6f, 16f);
                    using var blotch = ArtKit.Fill(ArtKit.Fade(rng.Next() < 0.5f ? ArtKit.Lighten(p.Ground, 0.15f) : p.GroundDark, 0.45f));
                    canvas.DrawOval(new SKRect(x - r * 1.5f, y - r, x + r * 1.5f, y + r), blotch);
                }
                // Timber props holding the ceiling.
                foreach (float x in new[] { 66f, 214f, 400f })
                    ArtKit.Slab(canvas, new SKRect(x - 6, 8, x + 6, Ground), 2, new SKColor(0xA8, 0x74, 0x48), new SKColor(0x74, 0x4C, 0x2C), gloss: 0.2f, outline: 2f);
                // The beam comes after the props and covers their tops, which start at y 8.
                ArtKit.Slab(canvas, new SKRect(0, 2, Width, 14), 2, new SKColor(0xA8, 0x74, 0x48), new SKColor(0x74, 0x4C, 0x2C), gloss: 0.25f, outline: 2f);
                break;
            case 1:
                using (var plaster = ArtKit.VerticalGradient(0, Ground, ArtKit.Lighten(wall, 0.05f), ArtKit.Darken(wall, 0.15f)))
                    canvas.DrawRect(new SKRect(0, 0, Width, Ground), plaster);
                using (var mortar = ArtKit.Stroke(ArtKit.Fade(dark, 0.55f), 1f))
                {
                    // Counts the courses of bricks, because the upright joints depend on whether
                    // the course is even or odd.
                    int row = 0;
                    // Bricks are 9 high and 20 wide. The last course starts at y 149 and its
                    // joints run down to 158, past the ground line at 153, so the floor has to be
                    // painted after the wall.
                    for (float y = 14; y < Ground; y += 9, row++)
                    {
                        canvas.DrawLine(0, y, Width, y, mortar);
                        // Odd courses start half a brick further right, so the joints of
                        // neighbouring courses do not line up.
                        for (float x = row % 2 == 0 ? 0 : 10; x < Width; x += 20)
                            canvas.DrawLine(x, y, x, y + 9, mortar);
                    }
                }
                // The girder ends at y 15 and hides the top of the brickwork. The lamp below is
                // hung from that same height, so the two have to move together.
                ArtKit.Slab(canvas, new SKRect(0, 2, Width, 15), 2, ArtKit.GreyLight, ArtKit.GreyDark, gloss: 0.35f, outline: 2f);
                Lamp(canvas, 150, 15, ArtKit.GoldLight);
                break;
            // Takes tier 2 and any other value. BuildingPictures checks the upper limit before
            // calling, so a tier beyond the last one gives no picture there instead of ending up
            // here.
            default:
                using (var panel = ArtKit.VerticalGradient(0, Ground, ArtKit.Lighten(wall, 0.2f), wall))
                    canvas.DrawRect(new SKRect(0, 0, Width, Ground), panel);
                // The seams stop at the height where the wainscot begins, 40 pixels above the
                // ground.
                using (var seam = ArtKit.Stroke(ArtKit.Fade(dark, 0.4f), 1.2f))
                    for (float x = 70; x < Width; x += 46)
                        canvas.DrawLine(x, 16, x, Ground - 40, seam);
                // Wainscot with a gold rail.
                using (var wainscot = ArtKit.VerticalGradient(Ground - 40, Ground, ArtKit.Darken(wall, 0.25f), ArtKit.Darken(wall, 0.45f)))
                    canvas.DrawRect(new SKRect(0, Ground - 40, Width, Ground), wainscot);
                // Lies on the joint between panel and wainscot and hides it.
                using (var rail = ArtKit.Stroke(ArtKit.Gold, 2.5f))
                    canvas.DrawLine(0, Ground - 40, Width, Ground - 40, rail);
                ArtKit.Slab(canvas, new SKRect(0, 2, Width, 16), 2, ArtKit.Lighten(look.Trim, 0.2f), look.Trim, gloss: 0.4f, outline: 2f);
                Lamp(canvas, 110, 16, ArtKit.GoldLight);
                Lamp(canvas, 300, 16, ArtKit.GoldLight);
                break;
        }
        // The floor itself.
        var floorColor = tier switch
        {
            0 => new SKColor(0x7A, 0x58, 0x3C),
            1 => look.City == 3 ? new SKColor(0x8A, 0x3A, 0x6E) : look.City == 2 ? new SKColor(0x7C, 0x84, 0x8C) : new SKColor(0x9A, 0x6A, 0x44),
            _ => look.City == 3 ? new SKColor(0xA0, 0x28, 0x58) : look.City == 2 ? new SKColor(0x4E, 0x6A, 0x80) : new SKColor(0x8C, 0x4E, 0x34),
        };
        // The strip covers the last 7 pixels and trims whatever the wall painted below the ground
        // line.
        using (var floor = ArtKit.VerticalGradient(Ground, Height, ArtKit.Lighten(floorColor, 0.1f), ArtKit.Darken(floorColor, 0.25f)))
            canvas.DrawRect(new SKRect(0, Ground, Width, Height), floor);
        // The doorway, which comes next, is half transparent and ends at this line, so the wall
        // pattern still shows faintly through it.
        using (var ink = ArtKit.Stroke(ArtKit.Ink, 1.6f))
            canvas.DrawLine(0, Ground, Width, Ground, ink);
        // The doorway to the shaft on the left, and the floor's frame.
        using (var doorway = ArtKit.Fill(ArtKit.Fade(ArtKit.Ink, 0.5f)))
            canvas.DrawRect(new SKRect(0, Ground - 108, 64, Ground), doorway);
        // Half of the 2.5 pixel line lies on either side of its path, so the inset of 1.2 keeps
        // practically its whole width inside the picture.
        using (var frame = ArtKit.Stroke(ArtKit.Ink, 2.5f))
            canvas.DrawRect(new SKRect(1.2f, 1.2f, Width - 1.2f, Height - 1.2f), frame);
    });

    /// <summary>
    /// Hangs a lamp from the point (x, ceiling): 8 pixels of cord, then a shade 8 pixels high. The
    /// caller passes the lower edge of its beam as the ceiling.
    /// </summary>
    private static void Lamp(SKCanvas canvas, float x, float ceiling, SKColor light)
    {
        // The glow is centred on the shade's lower edge and fades to nothing at 60 pixels. It is
        // painted first, so it lights the wall and not the lamp itself.
        using (var glow = ArtKit.RadialGradient(new SKPoint(x, ceiling + 16), 60, ArtKit.Fade(light, 0.35f), ArtKit.Fade(light, 0f)))
            canvas.DrawCircle(x, ceiling + 16, 60, glow);
        using (var cord = ArtKit.Stroke(ArtKit.Ink, 1.2f))
            canvas.DrawLine(x, ceiling, x, ceiling + 8, cord);
        using var shade = new SKPath();
        shade.MoveTo(x - 9, ceiling + 16);
        shade.LineTo(x - 4, ceiling + 8);
        shade.LineTo(x + 4, ceiling + 8);
        shade.LineTo(x + 9, ceiling + 16);
        shade.Close();
        ArtKit.InkedPath(canvas, shade, ArtKit.GreyLight, ArtKit.GreyDark, outline: 1.2f);
    }

    // ---- the rooms ----

    private const int Themes = 10;

    /// <summary>The furniture of floor <paramref name="floorNumber"/>: one of ten kinds of room, varied per building and depth.</summary>
    public static PaintedPicture PaintRoom(BuildingLook look, int floorNumber) => ArtKit.Paint(Width, Height, canvas =>
    {
        // Mixes building and floor into the seed, so a floor looks the same whenever it is
        // painted, while floors with the same kind of room still differ in their random details.
        var rng = new PaintRandom(look.Seed * 31 + (uint)floorNumber * 977);
        // Neighbouring floors get consecutive kinds, and a kind returns after ten floors. The
        // building shifts the start: with Variant 1 and City 2, floor 1 gives 0 + 3 + 2 = 5, the
        // store room, and floor 6 gives 10 % 10 = 0, the counting room.
        int theme = (floorNumber - 1 + look.Variant * 3 + look.City) % Themes;
        // Deeper floors glow a little warmer (Las Vegas: pinker), so depth reads as a change of mood.
        float depth = (floorNumber - 1) / 29f;
        // The primary colour's share grows from 0 on floor 1 to 0.6 on floor 30, so the colour of
        // the sign stays part of the mix on the deepest floor.
        var accent = ArtKit.Mix(look.Sign, look.Palette.Primary, depth * 0.6f);
        switch (theme)
        {
            // A room advances the shared sequence by as many draws as it makes, and the poster's
            // roll below uses the next number. Adding or removing a draw in a room can therefore
            // make its poster appear or vanish.
            case 0: CountingRoom(canvas, look, accent, ref rng); break;
            case 1: MoneyPress(canvas, look, accent, ref rng); break;
            case 2: GoldVault(canvas, look, accent, ref rng); break;
            case 3: ServerRoom(canvas, look, accent, ref rng); break;
            case 4: SafeRoom(canvas, look, accent, ref rng); break;
            case 5: StoreRoom(canvas, look, accent, ref rng); break;
            case 6: BoilerRoom(canvas, look, accent, ref rng); break;
            case 7: CrystalMine(canvas, look, accent, ref rng); break;
            case 8: Laboratory(canvas, look, accent, ref rng); break;
            // Theme 9 is what arrives here, since the remainder of ten leaves no other case open.
            default: Gallery(canvas, look, accent, ref rng); break;
        }
        // Floor 1 gets its poster without a roll; other floors get one when the draw is below 0.6.
        // The remainder picks the motif: floor 1 shows the chart, floor 2 the star and floor 3 the
        // emblem. The place between x 80 and 130 is free of both doorway and furniture.
        if (floorNumber == 1 || rng.Next() < 0.6f)
            Poster(canvas, new SKRect(80, 32, 130, 70), accent, floorNumber % 3);
    });

    private static void CountingRoom(SKCanvas c, BuildingLook look, SKColor accent, ref PaintRandom rng)
    {
        // A desk with a lamp and stacks of notes; a wall clock.
        var wood = new SKColor(0x9A, 0x62, 0x3A);
        // The top surface lies 44 pixels above the ground. The notes and the lamp below use that
        // same height, so all of them have to change together.
        ArtKit.Slab(c, new SKRect(240, Ground - 44, 380, Ground - 34), 2, ArtKit.Lighten(wood, 0.2f), wood, gloss: 0.3f, outline: 2f);
        ArtKit.Slab(c, new SKRect(248, Ground - 36, 262, Ground), 1, wood, ArtKit.Darken(wood, 0.3f), gloss: 0f, outline: 2f);
        ArtKit.Slab(c, new SKRect(358, Ground - 36, 372, Ground), 1, wood, ArtKit.Darken(wood, 0.3f), gloss: 0f, outline: 2f);
        // The stacks stand 22 pixels apart and are 18 wide, which leaves gaps of 4. The first
        // begins at x 291, to the right of the lamp, whose shade ends at 286.
        for (int i = 0; i < 3; i++)
            NoteStack(c, 300 + i * 22, Ground - 44, rng.Range(2, 6));
        DeskLamp(c, 262, Ground - 44, accent);
        Clock(c, new SKPoint(340, 48), 14, look.Trim);
    }

    private static void MoneyPress(SKCanvas c, BuildingLook look, SKColor accent, ref PaintRandom rng)
    {
        // Tints the grey of the machine with the floor's accent, so the press changes colour with
        // building and depth.
        var body = ArtKit.Mix(ArtKit.GreyDark, accent, 0.35f);
        ArtKit.Slab(c, new SKRect(320, Ground - 96, 404, Ground), 6, ArtKit.Lighten(body, 0.2f), ArtKit.Darken(body, 0.2f), gloss: 0.35f, outline: 2.2f);
        foreach (float y in new[] { Ground - 74, Ground - 48 })
            ArtKit.InkedCircle(c, new SKPoint(362, y), 11, ArtKit.GreyLight, ArtKit.GreyDark, outline: 2f);
        // A ribbon of banknotes coming out of the press.
        using (var sheet = ArtKit.Fill(new SKColor(0xB8, 0xE0, 0x98)))
        using (var ink = ArtKit.Stroke(ArtKit.Ink, 1.4f))
        {
            // Reaches 2 pixels into the press, whose left side is at x 320, so the ribbon seems to
            // come out of it.
            var r = new SKRect(240, Ground - 56, 322, Ground - 44);
            c.DrawRect(r, sheet);
            c.DrawRect(r, ink);
            // Puts five marks on the ribbon, from x 250 to 314. The limit keeps the last one off
            // the press.
            for (float x = 250; x < 320; x += 16)
                c.DrawCircle(x, Ground - 50, 3, ink);
        }
        // The gears turn up on the wall above the press: they end at y 44 and 49, and the press
        // starts at 57.
        Gear(c, new SKPoint(340, 30), 14, look.Trim);
        Gear(c, new SKPoint(365, 40), 9, accent);
    }

    private static void GoldVault(SKCanvas c, BuildingLook look, SKColor accent, ref PaintRandom rng)
    {
        var metal = ArtKit.Mix(ArtKit.GreyDark, look.Trim, 0.3f);
        // The counts are drawn before the shelf is built because a C# lambda cannot capture a ref
        // parameter, so the callback below has no access to rng.
        var counts = new int[3];
        for (int i = 0; i < counts.Length; i++)
            counts[i] = rng.Range(2, 5);
        Shelf(c, new SKRect(250, Ground - 110, 404, Ground), metal, counts.Length, (rect, shelf) =>
        {
            // The bars are 24 wide in steps of 30. They stand just above the shelf board, which
            // Shelf paints after this callback returns.
            for (int i = 0; i < counts[shelf]; i++)
                GoldBar(c, rect.Left + 10 + i * 30, rect.Bottom - 2);
        });
    }

    private static void ServerRoom(SKCanvas c, BuildingLook look, SKColor accent, ref PaintRandom rng)
    {
        // Three racks of 46 pixels in steps of 54 fill x 248 to 402 with gaps of 8.
        for (int r = 0; r < 3; r++)
        {
            var rack = new SKRect(248 + r * 54, Ground - 112, 294 + r * 54, Ground);
            ArtKit.Slab(c, rack, 3, new SKColor(0x3A, 0x3E, 0x4C), new SKColor(0x22, 0x24, 0x30), gloss: 0.2f, outline: 2f);
            // Runs from y 49 to 145, which gives nine slots per rack. The last one ends at 152,
            // one pixel above the rack's foot.
            for (float y = rack.Top + 8; y < rack.Bottom - 6; y += 12)
            {
                using var slot = ArtKit.Fill(new SKColor(0x50, 0x56, 0x68));
                c.DrawRect(new SKRect(rack.Left + 5, y, rack.Right - 5, y + 7), slot);
                // One draw per slot decides between green and the accent, so the pattern of lights
                // differs from floor to floor.
                using var led = ArtKit.Fill(rng.Next() < 0.5f ? new SKColor(0x6C, 0xF0, 0x8A) : accent);
                c.DrawCircle(rack.Right - 10, y + 3.5f, 2, led);
            }
        }
    }

    private static void SafeRoom(SKCanvas c, BuildingLook look, SKColor accent, ref PaintRandom rng)
    {
        Safe(c, new SKRect(244, Ground - 80, 316, Ground), accent);
        Safe(c, new SKRect(330, Ground - 64, 392, Ground), look.Trim);
        // Stands on the second safe, whose top is 64 pixels above the ground. Raising or lowering
        // that one means moving this one too.
        Safe(c, new SKRect(336, Ground - 118, 386, Ground - 66), ArtKit.GreyDark);
    }

    /// <summary>
    /// This room makes no random draws, so its crates are the same on every floor that gets it;
    /// only the poster varies.
    /// </summary>
    private static void StoreRoom(SKCanvas c, BuildingLook look, SKColor accent, ref PaintRandom rng)
    {
        var wood = new SKColor(0xC0, 0x8A, 0x50);
        Crate(c, new SKRect(334, Ground - 46, 382, Ground), wood);
        Crate(c, new SKRect(382, Ground - 40, 414, Ground), ArtKit.Darken(wood, 0.1f));
        // Rests on the first crate, 46 pixels above the ground, and juts out 6 pixels over the
        // lower one beside it, so it is painted after both.
        Crate(c, new SKRect(344, Ground - 88, 388, Ground - 46), ArtKit.Lighten(wood, 0.1f));
        Crate(c, new SKRect(244, Ground - 36, 282, Ground), wood);
        // A sack of coins.
        using var sack = new SKPath();
        // Fits between the single crate ending at x 282 and the stack starting at 334, with its
        // foot on the ground line.
        sack.AddOval(new SKRect(286, Ground - 30, 322, Ground));
        ArtKit.InkedPath(c, sack, new SKColor(0xE0, 0xC8, 0x90), new SKColor(0xB0, 0x90, 0x58), outline: 2f);
        StreetPainter.Emblem(c, new SKPoint(304, Ground - 15), 12, ArtKit.GoldDark);
    }

    private static void BoilerRoom(SKCanvas c, BuildingLook look, SKColor accent, ref PaintRandom rng)
    {
        var copper = new SKColor(0xC8, 0x78, 0x48);
        // The large corner radius on a body 80 pixels wide turns the slab into a rounded tank.
        ArtKit.Slab(c, new SKRect(320, Ground - 100, 400, Ground), 30, ArtKit.Lighten(copper, 0.25f), ArtKit.Darken(copper, 0.25f), gloss: 0.45f, outline: 2.2f);
        ArtKit.InkedCircle(c, new SKPoint(360, Ground - 64), 13, SKColors.White, ArtKit.GreyLight, outline: 2f);
        using (var needle = ArtKit.Stroke(new SKColor(0xD0, 0x20, 0x20), 2f))
            c.DrawLine(360, Ground - 64, 368, Ground - 72, needle);
        using (var pipe = ArtKit.Stroke(ArtKit.Ink, 8f))
        using (var pipeFill = ArtKit.Stroke(copper, 5f))
        using (var path = new SKPath())
        {
            // Starts 4 pixels inside the top of the boiler, then goes up, left along the ceiling
            // and down again. The path is stroked twice, wide in ink and narrower in copper, so
            // the outline follows the bends.
            path.MoveTo(336, Ground - 96);
            path.LineTo(336, 22);
            path.LineTo(230, 22);
            path.LineTo(230, 50);
            c.DrawPath(path, pipe);
            c.DrawPath(path, pipeFill);
        }
        // A coloured joint that sits on the horizontal run of the pipe, at the same height of 22.
        ArtKit.InkedCircle(c, new SKPoint(282, 22), 6, accent, ArtKit.Darken(accent, 0.3f), outline: 1.6f);
    }

    private static void CrystalMine(SKCanvas c, BuildingLook look, SKColor accent, ref PaintRandom rng)
    {
        // The feet lie at y 100 at the lowest, above the cart's rim at 113, so the crystals on the
        // wall do not grow out of the cart.
        for (int i = 0; i < 6; i++)
            Crystal(c, new SKPoint(rng.Range(240f, 405f), rng.Range(50f, 100f)), rng.Range(7f, 12f), accent);
        // A mine cart full of gems.
        var cart = new SKRect(330, Ground - 40, 398, Ground - 10);
        using (var path = new SKPath())
        {
            // The sides slope inward by 8 pixels, which makes the cart narrower at the bottom.
            path.MoveTo(cart.Left, cart.Top);
            path.LineTo(cart.Right, cart.Top);
            path.LineTo(cart.Right - 8, cart.Bottom);
            path.LineTo(cart.Left + 8, cart.Bottom);
            path.Close();
            ArtKit.InkedPath(c, path, ArtKit.GreyLight, ArtKit.GreyDark, outline: 2f);
        }
        // The feet sit 2 pixels below the rim and are painted over the cart, so the gems stand up
        // from its edge. Accent and gold alternate.
        for (int i = 0; i < 4; i++)
            Crystal(c, new SKPoint(cart.Left + 12 + i * 14, cart.Top + 2), 6, i % 2 == 0 ? accent : ArtKit.GoldLight);
        // Centre and radius are both 6 pixels from the ground line, so the wheel just touches the
        // ground.
        ArtKit.InkedCircle(c, new SKPoint(cart.Left + 16, Ground - 6), 6, ArtKit.GreyDark, ArtKit.Ink, outline: 1.5f);
        ArtKit.InkedCircle(c, new SKPoint(cart.Right - 16, Ground - 6), 6, ArtKit.GreyDark, ArtKit.Ink, outline: 1.5f);
    }

    private static void Laboratory(SKCanvas c, BuildingLook look, SKColor accent, ref PaintRandom rng)
    {
        ArtKit.Slab(c, new SKRect(312, Ground - 40, 410, Ground), 3, ArtKit.GreyLight, ArtKit.GreyDark, gloss: 0.3f, outline: 2f);
        // Only the first liquid follows the floor's accent; the other two are the same in every
        // laboratory. The loop below needs one entry for each of its three flasks.
        SKColor[] liquids = { accent, new SKColor(0x6C, 0xF0, 0x8A), new SKColor(0x5D, 0xB2, 0xFF) };
        for (int i = 0; i < 3; i++)
        {
            float x = 326 + i * 28;
            using var flask = new SKPath();
            // Traces a narrow neck of 6 pixels that widens to a base of 22, ending just above the
            // bench.
            flask.MoveTo(x - 3, Ground - 66);
            flask.LineTo(x + 3, Ground - 66);
            flask.LineTo(x + 3, Ground - 56);
            flask.LineTo(x + 11, Ground - 42);
            flask.LineTo(x - 11, Ground - 42);
            flask.LineTo(x - 3, Ground - 56);
            flask.Close();
            ArtKit.InkedPath(c, flask, ArtKit.Lighten(liquids[i], 0.4f), liquids[i], outline: 1.6f);
        }
        // A blackboard with formulas.
        var board = new SKRect(240, 30, 320, 84);
        ArtKit.Slab(c, board, 3, new SKColor(0x2E, 0x4A, 0x3A), new SKColor(0x20, 0x36, 0x2A), gloss: 0f, outline: 2f);
        using var chalk = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.8f), 1.3f);
        // The chalk lines start at x 248 and end between 280 and 310, so their uneven ends stay on
        // the board, which reaches to 320.
        for (int i = 0; i < 3; i++)
            c.DrawLine(board.Left + 8, board.Top + 12 + i * 13, board.Left + 20 + rng.Range(20f, 50f), board.Top + 12 + i * 13, chalk);
    }

    private static void Gallery(SKCanvas c, BuildingLook look, SKColor accent, ref PaintRandom rng)
    {
        Frame(c, new SKRect(240, 30, 290, 74), accent);
        Frame(c, new SKRect(350, 26, 404, 78), look.Palette.Secondary);
        // A statue on a plinth.
        ArtKit.Slab(c, new SKRect(336, Ground - 34, 390, Ground), 2, ArtKit.CreamLight, ArtKit.CreamLip, gloss: 0.3f, outline: 2f);
        // The torso painted next overlaps this head by 2 pixels and joins the two. The emblem
        // comes last because it shares the head's centre.
        ArtKit.InkedCircle(c, new SKPoint(363, Ground - 64), 12, ArtKit.GoldLight, ArtKit.GoldDark, outline: 2f);
        ArtKit.Slab(c, new SKRect(354, Ground - 54, 372, Ground - 34), 4, ArtKit.GoldLight, ArtKit.GoldDark, gloss: 0.3f, outline: 2f);
        StreetPainter.Emblem(c, new SKPoint(363, Ground - 64), 12, ArtKit.Darken(ArtKit.GoldDark, 0.3f));
    }

    // ---- props ----

    private static void NoteStack(SKCanvas c, float x, float top, int notes)
    {
        // Notes pile upward from the surface, 4 pixels each: note 0 lies directly on it, and note
        // 2 spans 8 to 12 pixels above it. A count of zero paints nothing.
        for (int i = 0; i < notes; i++)
        {
            var r = new SKRect(x - 9, top - 4 - i * 4, x + 9, top - i * 4);
            using var fill = ArtKit.Fill(i % 2 == 0 ? new SKColor(0x9C, 0xD8, 0x80) : new SKColor(0x86, 0xC4, 0x6C));
            using var ink = ArtKit.Stroke(ArtKit.Ink, 1f);
            c.DrawRect(r, fill);
            c.DrawRect(r, ink);
        }
    }

    /// <summary>
    /// The foot stands at (x, desk), and the lamp leans to the right as far as x + 24, so that much
    /// of the surface has to be free.
    /// </summary>
    private static void DeskLamp(SKCanvas c, float x, float desk, SKColor color)
    {
        using (var arm = ArtKit.Stroke(ArtKit.Ink, 2f))
        {
            c.DrawLine(x, desk, x + 4, desk - 22, arm);
            c.DrawLine(x + 4, desk - 22, x + 14, desk - 28, arm);
        }
        using var shade = new SKPath();
        shade.MoveTo(x + 8, desk - 34);
        shade.LineTo(x + 24, desk - 26);
        shade.LineTo(x + 14, desk - 18);
        shade.Close();
        ArtKit.InkedPath(c, shade, ArtKit.Lighten(color, 0.3f), color, outline: 1.6f);
    }

    private static void Clock(SKCanvas c, SKPoint center, float r, SKColor rim)
    {
        ArtKit.InkedCircle(c, center, r, SKColors.White, ArtKit.CreamDark, outline: 2.5f);
        using var hand = ArtKit.Stroke(ArtKit.Ink, 1.6f);
        // The longer hand points up and the shorter one to the right, so the clock shows three
        // o'clock.
        c.DrawLine(center.X, center.Y, center.X, center.Y - r * 0.6f, hand);
        c.DrawLine(center.X, center.Y, center.X + r * 0.45f, center.Y, hand);
    }

    private static void Gear(SKCanvas c, SKPoint center, float r, SKColor color)
    {
        using var path = new SKPath();
        const int teeth = 8;
        for (int i = 0; i < teeth * 2; i++)
        {
            // Sixteen points, two for each of the eight teeth, lie 22.5 degrees apart around the
            // circle.
            float a = i * MathF.PI / teeth;
            // Even points lie on the full radius and odd ones at three quarters of it, for example
            // 14 and 10.5, which gives pointed teeth.
            float rr = i % 2 == 0 ? r : r * 0.75f;
            var pt = new SKPoint(center.X + rr * MathF.Cos(a), center.Y + rr * MathF.Sin(a));
            if (i == 0)
                path.MoveTo(pt);
            else
                path.LineTo(pt);
        }
        path.Close();
        ArtKit.InkedPath(c, path, ArtKit.Lighten(color, 0.25f), color, outline: 1.6f);
        using var hole = ArtKit.Fill(ArtKit.Ink);
        c.DrawCircle(center, r * 0.25f, hole);
    }

    /// <summary>
    /// Paints a rack with evenly spaced boards and lets the caller fill the compartments. The
    /// callback gets the free space of a compartment and its index, counted from the top, and is
    /// called once per board.
    /// </summary>
    private static void Shelf(SKCanvas c, SKRect r, SKColor metal, int boards, Action<SKRect, int> fill)
    {
        using (var post = ArtKit.Stroke(ArtKit.Ink, 4.5f))
        {
            c.DrawLine(r.Left + 3, r.Top, r.Left + 3, r.Bottom, post);
            c.DrawLine(r.Right - 3, r.Top, r.Right - 3, r.Bottom, post);
        }
        using (var postFill = ArtKit.Stroke(metal, 2.5f))
        {
            c.DrawLine(r.Left + 3, r.Top, r.Left + 3, r.Bottom, postFill);
            c.DrawLine(r.Right - 3, r.Top, r.Right - 3, r.Bottom, postFill);
        }
        // The last board ends at the bottom of the rack. In the gold vault 110 / 3 gives
        // compartments of about 36.7 pixels. With zero boards the loop does not run and only the
        // posts appear.
        float h = r.Height / boards;
        for (int i = 0; i < boards; i++)
        {
            float y = r.Top + (i + 1) * h;
            // The goods are painted before their board, so the board covers whatever reaches down
            // to it. The space handed over keeps clear of the posts and of the board above.
            fill(new SKRect(r.Left + 6, y - h + 4, r.Right - 6, y - 3), i);
            ArtKit.Slab(c, new SKRect(r.Left, y - 4, r.Right, y), 1, ArtKit.Lighten(metal, 0.2f), metal, gloss: 0f, outline: 1.4f);
        }
    }

    /// <summary>
    /// The point (x, bottom) is the lower left corner. The bar is 24 wide at the foot, 16 at the
    /// top and 10 high.
    /// </summary>
    private static void GoldBar(SKCanvas c, float x, float bottom)
    {
        using var bar = new SKPath();
        bar.MoveTo(x, bottom);
        bar.LineTo(x + 4, bottom - 10);
        bar.LineTo(x + 20, bottom - 10);
        bar.LineTo(x + 24, bottom);
        bar.Close();
        ArtKit.InkedPath(c, bar, ArtKit.GoldLight, ArtKit.GoldDark, outline: 1.5f);
    }

    private static void Safe(SKCanvas c, SKRect r, SKColor color)
    {
        ArtKit.Slab(c, r, 4, ArtKit.Lighten(color, 0.25f), ArtKit.Darken(color, 0.25f), gloss: 0.35f, outline: 2.2f);
        float cx = (r.Left + r.Right) / 2, cy = (r.Top + r.Bottom) / 2;
        // The dial follows the shorter side, so it fits tall and wide safes alike: a safe of 72 by
        // 80 gets a radius of about 15.8.
        ArtKit.InkedCircle(c, new SKPoint(cx, cy), Math.Min(r.Width, r.Height) * 0.22f, ArtKit.GreyLight, ArtKit.GreyDark, outline: 1.8f);
        using var handle = ArtKit.Stroke(ArtKit.Ink, 2f);
        // Length and distance from the side are fixed, so the handle does not shrink with a
        // smaller safe.
        c.DrawLine(r.Right - 8, cy - 8, r.Right - 8, cy + 8, handle);
    }

    private static void Crate(SKCanvas c, SKRect r, SKColor wood)
    {
        ArtKit.Slab(c, r, 2, ArtKit.Lighten(wood, 0.15f), ArtKit.Darken(wood, 0.15f), gloss: 0.2f, outline: 2f);
        using var plank = ArtKit.Stroke(ArtKit.Darken(wood, 0.35f), 1.6f);
        // The two diagonals end 3 pixels inside the corners, which keeps them off the outline.
        c.DrawLine(r.Left + 3, r.Top + 3, r.Right - 3, r.Bottom - 3, plank);
        c.DrawLine(r.Left + 3, r.Bottom - 3, r.Right - 3, r.Top + 3, plank);
    }

    private static void Frame(SKCanvas c, SKRect r, SKColor art)
    {
        ArtKit.Slab(c, r, 2, ArtKit.GoldLight, ArtKit.GoldDark, gloss: 0.2f, outline: 2f);
        // Leaves a gold border of 6 pixels, so the rectangle has to be more than 12 pixels wide
        // and high to show a picture.
        var inner = ArtKit.Inset(r, 6);
        using (var canvasFill = ArtKit.VerticalGradient(inner.Top, inner.Bottom, ArtKit.Lighten(art, 0.4f), art))
            c.DrawRect(inner, canvasFill);
        using var hill = new SKPath();
        hill.MoveTo(inner.Left, inner.Bottom);
        // The curve passes halfway between its control point and the base, so the hill's top lies
        // at 0.65 of the height from above and the hill fills the lowest 35 percent.
        hill.QuadTo(inner.MidX, inner.Top + inner.Height * 0.3f, inner.Right, inner.Bottom);
        hill.Close();
        using var hillFill = ArtKit.Fill(ArtKit.Darken(art, 0.35f));
        c.DrawPath(hill, hillFill);
    }

    /// <summary>A poster on the back wall: the money emblem, a rising chart or a star.</summary>
    private static void Poster(SKCanvas c, SKRect r, SKColor color, int kind)
    {
        ArtKit.Slab(c, r, 3, ArtKit.Lighten(color, 0.45f), ArtKit.Lighten(color, 0.15f), gloss: 0.2f, outline: 1.8f);
        // Derived from the poster's own colour, so emblem and chart stay darker than the paper
        // whatever the accent is.
        var ink = ArtKit.Darken(color, 0.35f);
        switch (kind)
        {
            case 0:
                StreetPainter.Emblem(c, new SKPoint(r.MidX, r.MidY), r.Height * 0.5f, ink);
                break;
            case 1:
                using (var line = ArtKit.Stroke(ink, 2.5f))
                using (var chart = new SKPath())
                {
                    // Rises, dips slightly and then climbs to the upper right. The end points are
                    // tied to the poster's edges, but the two in between are fixed distances from
                    // the left.
                    chart.MoveTo(r.Left + 7, r.Bottom - 8);
                    chart.LineTo(r.Left + 18, r.Bottom - 16);
                    chart.LineTo(r.Left + 28, r.Bottom - 13);
                    chart.LineTo(r.Right - 8, r.Top + 8);
                    c.DrawPath(chart, line);
                }
                break;
            default:
                // Any kind other than 0 and 1 gives the star. Its centre is lowered by one pixel,
                // and its radii follow the poster's height.
                using (var star = ArtKit.StarPath(new SKPoint(r.MidX, r.MidY + 1), r.Height * 0.34f, r.Height * 0.15f))
                    ArtKit.InkedPath(c, star, ArtKit.GoldLight, ArtKit.GoldDark, outline: 1.5f);
                break;
        }
    }

    // ---- the cover of a locked floor ----

    public static PaintedPicture PaintLockedCover() => ArtKit.Paint(Width, Height, canvas =>
    {
        // The colour is translucent, so the floor behind the cover stays dimly visible.
        using (var shade = ArtKit.Fill(new SKColor(0x14, 0x0E, 0x1E, 0xB0)))
            canvas.DrawRect(new SKRect(0, 0, Width, Height), shade);
        // Hazard tape along the top and the bottom.
        foreach (float y in new[] { 4f, Height - 16f })
        {
            canvas.Save();
            // The stripes lean and overrun the band at the left and right, so the clip keeps them
            // within the tape.
            canvas.ClipRect(new SKRect(0, y, Width, y + 12));
            using (var yellow = ArtKit.Fill(new SKColor(0xF8, 0xC8, 0x22, 0xE0)))
                canvas.DrawRect(new SKRect(0, y, Width, y + 12), yellow);
            using (var black = ArtKit.Fill(new SKColor(0x22, 0x1A, 0x28, 0xE0)))
            {
                // Starts left of the picture because a stripe leans 12 pixels to the right: the
                // one at -12 reaches x 0 at the top and fills the corner. Ten pixels of black in a
                // step of 24 leave 14 of yellow.
                for (float x = -12; x < Width; x += 24)
                {
                    using var stripe = new SKPath();
                    stripe.MoveTo(x, y + 12);
                    stripe.LineTo(x + 10, y + 12);
                    stripe.LineTo(x + 22, y);
                    stripe.LineTo(x + 12, y);
                    stripe.Close();
                    canvas.DrawPath(stripe, black);
                }
            }
            // Clips only ever shrink until they are restored. Without this the second tape would
            // be cut against the first and vanish, and so would the padlock.
            canvas.Restore();
        }
        Padlock(canvas, new SKPoint(62, 84), 26);
    });

    /// <summary>
    /// Every measure is a multiple of the size, apart from the body's outline. The given point is
    /// the keyhole; with size 26 the lock reaches about 33 pixels above it and 20 below.
    /// </summary>
    private static void Padlock(SKCanvas canvas, SKPoint c, float size)
    {
        // The shackle goes first so that the body lies in front of it. The ink is 0.42 of the size
        // wide and the grey on top 0.24, which leaves a rim of 0.09 on either side.
        using (var shackle = ArtKit.Stroke(ArtKit.Ink, size * 0.42f))
            canvas.DrawArc(new SKRect(c.X - size * 0.55f, c.Y - size * 1.25f, c.X + size * 0.55f, c.Y - size * 0.1f), 180, 180, false, shackle);
        using (var shackleFill = ArtKit.Stroke(ArtKit.GreyLight, size * 0.24f))
            canvas.DrawArc(new SKRect(c.X - size * 0.55f, c.Y - size * 1.25f, c.X + size * 0.55f, c.Y - size * 0.1f), 180, 180, false, shackleFill);
        ArtKit.Slab(canvas, new SKRect(c.X - size * 0.85f, c.Y - size * 0.55f, c.X + size * 0.85f, c.Y + size * 0.75f), size * 0.25f, ArtKit.GoldLight, ArtKit.GoldDark, gloss: 0.45f, outline: 2.5f);
        using var hole = ArtKit.Fill(ArtKit.Ink);
        canvas.DrawCircle(c.X, c.Y, size * 0.14f, hole);
        // The slot starts at the centre of the round hole and runs down from it, so the two merge
        // into one keyhole.
        canvas.DrawRect(new SKRect(c.X - size * 0.06f, c.Y, c.X + size * 0.06f, c.Y + size * 0.35f), hole);
    }
}
