using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// The pictures of the start screen: the evening sky ("StartSky"), the city skyline with the game's gold-crowned
/// tower ("StartSkyline"), the title plate ("StartTitle") and one loading picture per building
/// ("Loading" + scene id, e.g. "LoadingA1"): the building in its city's colours above the street and, cut open
/// below it, its money floors and the lift shaft.
/// </summary>
public static class StartScreenArt
{
    /// <summary>The buildings of the game, each with a loading picture.</summary>
    public static readonly IReadOnlyList<string> BuildingIds = new[]
    {
        "A1", "B1", "D1", "E1", "F1", "A2", "B2", "D2", "E2", "F2", "A3", "B3", "C3", "D3", "E3",
    };

    public const string SkyName = "StartSky";
    public const string SkylineName = "StartSkyline";
    public const string TitleName = "StartTitle";
    public const string LoadingPrefix = "Loading";

    public const int SkylineWidth = 1080;
    public const int SkylineHeight = 1100;
    public const int TitleWidth = 960;
    public const int TitleHeight = 440;
    public const int LoadingWidth = 540;
    public const int LoadingHeight = 960;

    private static readonly object Gate = new();
    private static bool _registered;

    /// <summary>The loading picture's name of a building.</summary>
    public static string LoadingPictureName(string sceneId) => LoadingPrefix + sceneId;

    /// <summary>Registers the start screen's pictures (once; later calls do nothing).</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (_registered)
                return;
            _registered = true;
        }
        Pictures.Register(SkyName, PaintSky);
        Pictures.Register(SkylineName, PaintSkyline);
        Pictures.Register(TitleName, PaintTitle);
        foreach (var id in BuildingIds)
        {
            string sceneId = id;
            Pictures.Register(LoadingPictureName(sceneId), () => PaintLoading(sceneId));
        }
    }

    // ---- sky ----

    private static readonly SKColor DuskTop = new(0x2A, 0x1E, 0x6E);
    private static readonly SKColor DuskMiddle = new(0x7A, 0x4C, 0xC8);
    private static readonly SKColor DuskLow = new(0xF2, 0x7E, 0x9A);
    private static readonly SKColor DuskHorizon = new(0xFF, 0xC8, 0x7A);

    /// <summary>An evening sky from deep violet to a warm glow at the horizon, with a low sun. Stretched to the screen.</summary>
    public static PaintedPicture PaintSky() => ArtKit.Paint(270, 480, canvas =>
    {
        using (var sky = Linear(0, 480,
                   new[] { DuskTop, DuskMiddle, DuskLow, DuskHorizon }, new[] { 0f, 0.42f, 0.74f, 1f }))
            canvas.DrawRect(new SKRect(0, 0, 270, 480), sky);
        using (var glow = Radial(new SKPoint(135, 400), 190, ArtKit.Fade(SKColors.White, 0.4f), ArtKit.Fade(DuskHorizon, 0f)))
            canvas.DrawRect(new SKRect(0, 180, 270, 480), glow);
        ArtKit.InkedCircle(canvas, new SKPoint(135, 392), 46, new SKColor(0xFF, 0xF6, 0xC8), new SKColor(0xFF, 0xC2, 0x55), outline: 0f);
        // A few stars in the dark top.
        var rng = new Lcg(7);
        using var star = ArtKit.Fill(ArtKit.Fade(SKColors.White, 0.8f));
        for (int i = 0; i < 26; i++)
        {
            float x = rng.Next(4, 266), y = rng.Next(4, 150);
            canvas.DrawCircle(x, y, rng.Next(0, 10) < 2 ? 1.6f : 0.9f, star);
        }
    });

    // ---- skyline ----

    /// <summary>
    /// The city at dusk: a hazy far row, a near row of outlined towers with lit windows, the game's tower in the
    /// middle with its gold crown, and the street along the bottom. The top is clear, so the sky shows through.
    /// </summary>
    public static PaintedPicture PaintSkyline() => ArtKit.Paint(SkylineWidth, SkylineHeight, canvas =>
    {
        const float W = SkylineWidth, H = SkylineHeight;
        const float street = H - 120;
        var rng = new Lcg(1234);

        // Far row: flat hazy shapes.
        var far = ArtKit.Mix(DuskMiddle, DuskLow, 0.35f);
        using (var farPaint = Linear(street - 620, street, ArtKit.Fade(far, 0.9f), ArtKit.Mix(far, DuskHorizon, 0.4f)))
        {
            for (float x = -20; x < W; x += rng.Next(70, 130))
            {
                float w = rng.Next(80, 150), h = rng.Next(260, 620);
                canvas.DrawRect(new SKRect(x, street - h, x + w, street), farPaint);
                if (rng.Next(0, 3) == 0)
                    canvas.DrawRect(new SKRect(x + w * 0.45f, street - h - 40, x + w * 0.55f, street - h), farPaint);
            }
        }

        // Near row: outlined towers in the three cities' colours, leaving the middle for the game's tower.
        var bodies = new[]
        {
            (new SKColor(0x6B, 0x3F, 0x8E), new SKColor(0x3E, 0x24, 0x5E)),
            (new SKColor(0x3F, 0x5E, 0x9E), new SKColor(0x24, 0x36, 0x66)),
            (new SKColor(0x8E, 0x45, 0x6A), new SKColor(0x58, 0x26, 0x42)),
            (new SKColor(0x4A, 0x4A, 0x86), new SKColor(0x2A, 0x2A, 0x55)),
        };
        float[] lefts = { -10, 150, 300, 700, 830, 960 };
        float[] widths = { 170, 160, 130, 140, 150, 140 };
        float[] heights = { 430, 560, 380, 470, 610, 400 };
        for (int i = 0; i < lefts.Length; i++)
        {
            var (top, bottom) = bodies[i % bodies.Length];
            var rect = new SKRect(lefts[i], street - heights[i], lefts[i] + widths[i], street + 4);
            Tower(canvas, rect, top, bottom, i, rng);
        }

        HeroTower(canvas, new SKRect(W / 2 - 150, 150, W / 2 + 150, street + 4));

        // Street: pavement, road and lane marks.
        using (var pavement = Linear(street, street + 26, new SKColor(0x9A, 0x86, 0xB8), new SKColor(0x6E, 0x5C, 0x90)))
            canvas.DrawRect(new SKRect(0, street, W, street + 26), pavement);
        using (var road = Linear(street + 26, H, new SKColor(0x3A, 0x30, 0x58), new SKColor(0x22, 0x1C, 0x38)))
            canvas.DrawRect(new SKRect(0, street + 26, W, H), road);
        using (var edge = ArtKit.Stroke(ArtKit.Ink, 4f))
            canvas.DrawLine(0, street + 26, W, street + 26, edge);
        using (var lane = ArtKit.Fill(ArtKit.Fade(new SKColor(0xFF, 0xE0, 0x8A), 0.85f)))
            for (float x = 20; x < W; x += 120)
                canvas.DrawRoundRect(new SKRect(x, street + 70, x + 60, street + 80), 4, 4, lane);
        // Street lamps.
        for (float x = 90; x < W; x += 300)
            Lamp(canvas, x, street);
    });

    /// <summary>A city tower: outlined body, a roof detail and a grid of windows, some lit.</summary>
    private static void Tower(SKCanvas canvas, SKRect rect, SKColor top, SKColor bottom, int style, Lcg rng)
    {
        using (var body = Linear(rect.Top, rect.Bottom, top, bottom))
            canvas.DrawRect(rect, body);
        using (var ink = ArtKit.Stroke(ArtKit.Ink, 4f))
        {
            switch (style % 3)
            {
                case 0: // antenna
                    canvas.DrawLine(rect.MidX, rect.Top, rect.MidX, rect.Top - 60, ink);
                    using (var tip = ArtKit.Fill(new SKColor(0xFF, 0x5A, 0x5A)))
                        canvas.DrawCircle(rect.MidX, rect.Top - 62, 6, tip);
                    break;
                case 1: // stepped roof
                    var step = new SKRect(rect.Left + rect.Width * 0.2f, rect.Top - 36, rect.Right - rect.Width * 0.2f, rect.Top);
                    using (var s = ArtKit.Fill(top))
                        canvas.DrawRect(step, s);
                    canvas.DrawRect(step, ink);
                    break;
                default: // water tank
                    var tank = new SKRect(rect.Left + 20, rect.Top - 44, rect.Left + 62, rect.Top - 6);
                    using (var t = ArtKit.Fill(new SKColor(0x8E, 0x5E, 0x3E)))
                        canvas.DrawRoundRect(tank, 8, 8, t);
                    canvas.DrawRoundRect(tank, 8, 8, ink);
                    canvas.DrawLine(tank.Left + 8, tank.Bottom, tank.Left + 4, rect.Top, ink);
                    canvas.DrawLine(tank.Right - 8, tank.Bottom, tank.Right - 4, rect.Top, ink);
                    break;
            }
            canvas.DrawRect(rect, ink);
        }
        Windows(canvas, SKRect.Inflate(rect, -16, -18), 26, 34, 14, rng, 0.45f);
    }

    private static void Windows(SKCanvas canvas, SKRect area, float w, float h, float gap, Lcg rng, float litShare)
    {
        using var lit = ArtKit.Fill(new SKColor(0xFF, 0xDC, 0x7A));
        using var dark = ArtKit.Fill(ArtKit.Fade(new SKColor(0x1A, 0x14, 0x30), 0.55f));
        int cols = Math.Max(1, (int)((area.Width + gap) / (w + gap)));
        float startX = area.Left + (area.Width - (cols * w + (cols - 1) * gap)) / 2f;
        for (float y = area.Top; y + h <= area.Bottom; y += h + gap)
        {
            for (int c = 0; c < cols; c++)
            {
                float x = startX + c * (w + gap);
                canvas.DrawRoundRect(new SKRect(x, y, x + w, y + h), 3, 3, rng.NextFloat() < litShare ? lit : dark);
            }
        }
    }

    /// <summary>The game's tower: a tall art-deco bank with a gold crown and a big coin on its front.</summary>
    private static void HeroTower(SKCanvas canvas, SKRect rect)
    {
        var wall = new SKColor(0xF0, 0xD2, 0xA8);
        var wallDark = new SKColor(0xC2, 0x8E, 0x62);
        // Setbacks: three stacked blocks, narrower towards the top.
        var blocks = new[]
        {
            new SKRect(rect.Left, rect.Top + 330, rect.Right, rect.Bottom),
            new SKRect(rect.Left + 40, rect.Top + 170, rect.Right - 40, rect.Top + 334),
            new SKRect(rect.Left + 80, rect.Top + 60, rect.Right - 80, rect.Top + 174),
        };
        ArtKit.SoftShadow(canvas, blocks[0], 6, 24, 10, 0.45f);
        foreach (var b in blocks)
            ArtKit.Slab(canvas, b, 6, wall, wallDark, gloss: 0.25f, outline: 5f);
        // Crown and spire.
        using (var crown = new SKPath())
        {
            crown.MoveTo(rect.MidX - 70, rect.Top + 64);
            crown.LineTo(rect.MidX - 50, rect.Top + 10);
            crown.LineTo(rect.MidX - 20, rect.Top + 40);
            crown.LineTo(rect.MidX, rect.Top - 20);
            crown.LineTo(rect.MidX + 20, rect.Top + 40);
            crown.LineTo(rect.MidX + 50, rect.Top + 10);
            crown.LineTo(rect.MidX + 70, rect.Top + 64);
            crown.Close();
            ArtKit.InkedPath(canvas, crown, ArtKit.GoldLight, ArtKit.GoldDark, outline: 5f);
        }
        using (var spire = ArtKit.Stroke(ArtKit.Ink, 5f))
            canvas.DrawLine(rect.MidX, rect.Top - 20, rect.MidX, rect.Top - 130, spire);
        ArtKit.InkedCircle(canvas, new SKPoint(rect.MidX, rect.Top - 136), 12, ArtKit.GoldLight, ArtKit.GoldDark, outline: 3f);
        ArtKit.Sparkle(canvas, new SKPoint(rect.MidX + 26, rect.Top - 150), 16);

        // Vertical piers and windows.
        var rng = new Lcg(99);
        foreach (var b in blocks)
            Windows(canvas, SKRect.Inflate(b, -22, -22), 30, 40, 16, rng, 0.7f);

        // The big coin over the entrance and the door.
        var coinCenter = new SKPoint(rect.MidX, rect.Top + 420);
        ArtKit.InkedCircle(canvas, coinCenter, 58, ArtKit.GoldLight, ArtKit.GoldDark, outline: 5f);
        using (var star = ArtKit.StarPath(coinCenter, 32, 14))
            ArtKit.InkedPath(canvas, star, SKColors.White, ArtKit.GoldLight, outline: 3f);
        var door = new SKRect(rect.MidX - 50, rect.Bottom - 130, rect.MidX + 50, rect.Bottom - 4);
        ArtKit.Slab(canvas, door, 14, new SKColor(0x6A, 0x3A, 0x22), new SKColor(0x3E, 0x20, 0x12), gloss: 0.2f, outline: 4f);
        var awning = new SKRect(rect.MidX - 80, rect.Bottom - 160, rect.MidX + 80, rect.Bottom - 126);
        ArtKit.Slab(canvas, awning, 10, new SKColor(0xE8, 0x4A, 0x3A), new SKColor(0xA8, 0x2A, 0x22), gloss: 0.4f, outline: 4f);
    }

    private static void Lamp(SKCanvas canvas, float x, float street)
    {
        using (var glow = Radial(new SKPoint(x, street - 150), 70, ArtKit.Fade(new SKColor(0xFF, 0xE6, 0x9A), 0.45f), ArtKit.Fade(new SKColor(0xFF, 0xE6, 0x9A), 0f)))
            canvas.DrawCircle(x, street - 150, 70, glow);
        using (var pole = ArtKit.Stroke(ArtKit.Ink, 7f))
            canvas.DrawLine(x, street, x, street - 140, pole);
        ArtKit.InkedCircle(canvas, new SKPoint(x, street - 150), 16, new SKColor(0xFF, 0xF6, 0xD0), new SKColor(0xFF, 0xD0, 0x6A), outline: 4f);
    }

    // ---- title ----

    /// <summary>
    /// The title plate: a raised blue badge with a gold rim and studs, and an orange ribbon across its lower edge
    /// for the subtitle. The game's name and subtitle are labels drawn over it.
    /// </summary>
    public static PaintedPicture PaintTitle() => ArtKit.Paint(TitleWidth, TitleHeight, canvas =>
    {
        var plate = new SKRect(40, 30, TitleWidth - 40, 320);
        ArtKit.SoftShadow(canvas, plate, 60, 30, 16, 0.5f);
        ArtKit.Slab(canvas, plate, 60, ArtKit.GoldLight, ArtKit.GoldDark, gloss: 0.5f, outline: 7f);
        var face = ArtKit.Inset(plate, 22);
        ArtKit.Slab(canvas, face, 42, ArtKit.BlueLight, ArtKit.BlueLip, gloss: 0.45f, outline: 5f);
        foreach (var (x, y) in new[] { (plate.Left + 34, plate.Top + 34), (plate.Right - 34, plate.Top + 34), (plate.Left + 34, plate.Bottom - 34), (plate.Right - 34, plate.Bottom - 34) })
            ArtKit.InkedCircle(canvas, new SKPoint(x, y), 13, ArtKit.GoldLight, ArtKit.GoldDark, outline: 3f);
        ArtKit.Sparkle(canvas, new SKPoint(plate.Left + 120, plate.Top + 40), 22);
        ArtKit.Sparkle(canvas, new SKPoint(plate.Right - 150, plate.Bottom - 40), 14, 0.8f);

        // The ribbon with folded ends.
        const float ribbonTop = 290, ribbonBottom = 400;
        foreach (var side in new[] { -1f, 1f })
        {
            float outer = side < 0 ? 10 : TitleWidth - 10;
            float inner = side < 0 ? 150 : TitleWidth - 150;
            using var end = new SKPath();
            end.MoveTo(inner, ribbonTop + 24);
            end.LineTo(outer, ribbonTop + 24);
            end.LineTo(outer + side * -40, (ribbonTop + ribbonBottom) / 2 + 24);
            end.LineTo(outer, ribbonBottom + 24);
            end.LineTo(inner, ribbonBottom + 24);
            end.Close();
            ArtKit.InkedPath(canvas, end, ArtKit.OrangeDark, ArtKit.OrangeLip, outline: 5f);
        }
        var band = new SKRect(110, ribbonTop, TitleWidth - 110, ribbonBottom);
        ArtKit.Slab(canvas, band, 16, ArtKit.OrangeLight, ArtKit.OrangeDark, gloss: 0.5f, outline: 5f);
    });

    // ---- loading pictures ----

    /// <summary>
    /// The loading picture of a building: its city's sky, the building above the street in the style of its
    /// letter, and below ground the cut-open money floors with the lift shaft and coins.
    /// </summary>
    public static PaintedPicture PaintLoading(string sceneId) => ArtKit.Paint(LoadingWidth, LoadingHeight, canvas =>
    {
        var palette = CityPalette.ForSceneId(sceneId);
        char letter = sceneId.Length > 0 ? sceneId[0] : 'A';
        const float W = LoadingWidth, H = LoadingHeight;
        const float ground = 470;
        var rng = new Lcg(StableSeed(sceneId));

        using (var sky = Linear(0, ground,
                   new[] { palette.SkyTop, palette.SkyMiddle, palette.SkyHorizon }, new[] { 0f, 0.6f, 1f }))
            canvas.DrawRect(new SKRect(0, 0, W, ground), sky);
        ArtKit.InkedCircle(canvas, new SKPoint(W * 0.78f, 110), 40, ArtKit.Lighten(palette.Accent, 0.5f), palette.Accent, outline: 0f);

        // Far skyline.
        using (var far = ArtKit.Fill(ArtKit.Fade(ArtKit.Mix(palette.SkyMiddle, palette.PrimaryDark, 0.35f), 0.7f)))
            for (float x = -10; x < W; x += rng.Next(40, 70))
                canvas.DrawRect(new SKRect(x, ground - rng.Next(90, 220), x + rng.Next(40, 70), ground), far);

        // The building.
        var building = new SKRect(W / 2 - 120, ground - 300, W / 2 + 120, ground + 2);
        ArtKit.SoftShadow(canvas, building, 6, 18, 8, 0.4f);
        ArtKit.Slab(canvas, building, 6, palette.Wall, palette.WallDark, gloss: 0.25f, outline: 5f);
        Roof(canvas, building, letter, palette);
        var door = new SKRect(W / 2 - 34, ground - 86, W / 2 + 34, ground);
        Windows(canvas, new SKRect(building.Left + 22, building.Top + 24, building.Right - 22, door.Top - 12), 34, 40, 16, rng, 0.6f);
        ArtKit.Slab(canvas, door, 10, palette.Primary, palette.PrimaryDark, gloss: 0.3f, outline: 4f);

        // The street.
        using (var street = Linear(ground, ground + 34, palette.Ground, palette.GroundDark))
            canvas.DrawRect(new SKRect(0, ground, W, ground + 34), street);
        using (var edge = ArtKit.Stroke(ArtKit.Ink, 4f))
            canvas.DrawLine(0, ground + 34, W, ground + 34, edge);

        // Underground: earth, the shaft on the left and the floors, each a lit room with a worker and coins.
        var earthTop = ground + 34;
        using (var earth = Linear(earthTop, H, ArtKit.Darken(palette.GroundDark, 0.15f), ArtKit.Darken(palette.GroundDark, 0.7f)))
            canvas.DrawRect(new SKRect(0, earthTop, W, H), earth);
        using (var speck = ArtKit.Fill(ArtKit.Fade(ArtKit.Darken(palette.GroundDark, 0.6f), 0.6f)))
            for (int i = 0; i < 40; i++)
                canvas.DrawCircle(rng.Next(0, (int)W), rng.Next((int)earthTop + 8, (int)H), rng.Next(2, 6), speck);
        var shaft = new SKRect(34, earthTop, 118, H + 10);
        using (var shaftPaint = ArtKit.Fill(ArtKit.Darken(palette.GroundDark, 0.75f)))
            canvas.DrawRect(shaft, shaftPaint);
        using (var rail = ArtKit.Stroke(ArtKit.Fade(palette.Wall, 0.55f), 3f))
        {
            canvas.DrawLine(shaft.Left + 8, shaft.Top, shaft.Left + 8, H, rail);
            canvas.DrawLine(shaft.Right - 8, shaft.Top, shaft.Right - 8, H, rail);
        }
        using (var cable = ArtKit.Stroke(ArtKit.Ink, 3f))
            canvas.DrawLine(shaft.MidX, shaft.Top, shaft.MidX, earthTop + 150, cable);
        var cabin = new SKRect(shaft.Left + 10, earthTop + 150, shaft.Right - 10, earthTop + 232);
        ArtKit.Slab(canvas, cabin, 8, palette.Secondary, ArtKit.Darken(palette.Secondary, 0.35f), gloss: 0.4f, outline: 4f);
        ArtKit.InkedCircle(canvas, new SKPoint(cabin.MidX, cabin.Bottom - 22), 13, ArtKit.GoldLight, ArtKit.GoldDark, outline: 3f);

        const float floorHeight = 100;
        for (int i = 0; i < 4; i++)
        {
            float top = earthTop + 24 + i * (floorHeight + 16);
            var room = new SKRect(140, top, W - 22, top + floorHeight);
            float light = 1f - i * 0.12f;
            var back = ArtKit.Mix(palette.WallDark, ArtKit.Lighten(palette.Wall, 0.25f), light);
            ArtKit.Slab(canvas, room, 12, back, ArtKit.Mix(palette.WallDark, palette.Wall, 0.55f * light), gloss: 0f, outline: 4f);
            canvas.Save();
            using (var clip = new SKPath())
            {
                clip.AddRoundRect(ArtKit.Inset(room, 3f), 10, 10);
                canvas.ClipPath(clip, SKClipOperation.Intersect, true);
            }
            using (var lamp = Radial(new SKPoint(room.MidX - 40, room.Top), 150, ArtKit.Fade(new SKColor(0xFF, 0xF0, 0xB8), 0.55f), ArtKit.Fade(new SKColor(0xFF, 0xF0, 0xB8), 0f)))
                canvas.DrawRect(room, lamp);
            using (var floorPaint = Linear(room.Bottom - 18, room.Bottom, palette.PrimaryDark, ArtKit.Darken(palette.PrimaryDark, 0.3f)))
                canvas.DrawRect(new SKRect(room.Left, room.Bottom - 18, room.Right, room.Bottom), floorPaint);
            canvas.Restore();
            using (var ink = ArtKit.Stroke(ArtKit.Ink, 4f))
                canvas.DrawRoundRect(ArtKit.Inset(room, 2f), 10, 10, ink);

            Worker(canvas, new SKPoint(room.Left + 70, room.Bottom - 18), palette);
            // A pile of coins, smaller deeper down.
            int coins = 6 - i;
            float baseY = room.Bottom - 18;
            for (int c = 0; c < coins; c++)
            {
                int row = c < 3 ? 0 : c < 5 ? 1 : 2;
                int col = row == 0 ? c : row == 1 ? c - 3 : 0;
                float x = room.Right - 130 + col * 30 + row * 15;
                ArtKit.InkedCircle(canvas, new SKPoint(x, baseY - 15 - row * 24), 16, ArtKit.GoldLight, ArtKit.GoldDark, outline: 3f);
            }
        }
        // Fade the deepest part towards dark, where the loading bar sits.
        using (var shade = Linear(H - 260, H, ArtKit.Fade(ArtKit.Ink, 0f), ArtKit.Fade(ArtKit.Ink, 0.85f)))
            canvas.DrawRect(new SKRect(0, H - 260, W, H), shade);
    });

    /// <summary>A small worker standing on a floor line: body in the city's colour, a round head and a cap.</summary>
    private static void Worker(SKCanvas canvas, SKPoint feet, CityPalette palette)
    {
        var body = new SKRect(feet.X - 16, feet.Y - 46, feet.X + 16, feet.Y);
        ArtKit.Slab(canvas, body, 10, palette.Primary, palette.PrimaryDark, gloss: 0.3f, outline: 3f);
        var head = new SKPoint(feet.X, feet.Y - 58);
        ArtKit.InkedCircle(canvas, head, 14, new SKColor(0xFF, 0xDC, 0xB8), new SKColor(0xE8, 0xB0, 0x88), outline: 3f);
        var cap = new SKRect(head.X - 14, head.Y - 16, head.X + 14, head.Y - 6);
        ArtKit.Slab(canvas, cap, 5, palette.Accent, ArtKit.Darken(palette.Accent, 0.3f), gloss: 0f, outline: 3f);
    }

    /// <summary>The roof of a building by its letter, so the buildings of a city tell apart.</summary>
    private static void Roof(SKCanvas canvas, SKRect b, char letter, CityPalette palette)
    {
        using var path = new SKPath();
        switch (letter)
        {
            case 'B': // glass crown: a slanted top
                path.MoveTo(b.Left + 10, b.Top);
                path.LineTo(b.Right - 10, b.Top - 70);
                path.LineTo(b.Right - 10, b.Top);
                path.Close();
                break;
            case 'C': // twin turrets
                path.AddRect(new SKRect(b.Left + 14, b.Top - 70, b.Left + 74, b.Top));
                path.AddRect(new SKRect(b.Right - 74, b.Top - 70, b.Right - 14, b.Top));
                break;
            case 'D': // dome
                path.AddArc(new SKRect(b.MidX - 80, b.Top - 80, b.MidX + 80, b.Top + 80), 180, 180);
                path.Close();
                break;
            case 'E': // spire
                path.MoveTo(b.MidX - 40, b.Top);
                path.LineTo(b.MidX, b.Top - 150);
                path.LineTo(b.MidX + 40, b.Top);
                path.Close();
                break;
            case 'F': // pyramid
                path.MoveTo(b.Left + 6, b.Top);
                path.LineTo(b.MidX, b.Top - 110);
                path.LineTo(b.Right - 6, b.Top);
                path.Close();
                break;
            default: // A: stepped art-deco top with a flag
                path.AddRect(new SKRect(b.Left + 40, b.Top - 50, b.Right - 40, b.Top));
                path.AddRect(new SKRect(b.Left + 80, b.Top - 96, b.Right - 80, b.Top - 48));
                break;
        }
        ArtKit.InkedPath(canvas, path, palette.Accent, ArtKit.Darken(palette.Accent, 0.3f), outline: 5f);
    }

    // Gradients of this file start from an opaque paint colour: a paint's own alpha would otherwise dim the whole
    // gradient, so one that starts transparent would not show at all.
    private static SKPaint Linear(float y0, float y1, SKColor top, SKColor bottom) =>
        Linear(y0, y1, new[] { top, bottom }, new[] { 0f, 1f });

    private static SKPaint Linear(float y0, float y1, SKColor[] colors, float[] positions) => new()
    {
        IsAntialias = true,
        Color = SKColors.White,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, positions, SKShaderTileMode.Clamp),
    };

    private static SKPaint Radial(SKPoint center, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Color = SKColors.White,
        Shader = SKShader.CreateRadialGradient(center, radius, new[] { inner, outer }, null, SKShaderTileMode.Clamp),
    };

    private static int StableSeed(string text)
    {
        int seed = 17;
        foreach (char c in text)
            seed = seed * 31 + c;
        return seed & 0x7FFFFFFF;
    }

    /// <summary>A small fixed-seed random source, so every picture paints the same each time.</summary>
    private sealed class Lcg(int seed)
    {
        private uint _state = (uint)seed * 2654435761u + 1u;

        public float NextFloat()
        {
            _state = _state * 1664525u + 1013904223u;
            return (_state >> 8) / (float)(1 << 24);
        }

        /// <summary>An integer in [min, max).</summary>
        public int Next(int min, int max) => min + (int)(NextFloat() * (max - min));
    }
}
