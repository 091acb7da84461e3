using Kestrow.Art.Buildings;
using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// The location map and the city chrome: a street map per city, a tile per building (a small house on its plot in
/// the building's own colours), the padlock tiles of locked buildings and events, the city locks, the world map
/// with its three cities, the prestige star and each city's coin and header.
/// </summary>
public static class MapPictures
{
    public const string Locked = "MapLocked";
    public const string LockedEvents = "MapLockedEvents";
    public const string CityLock = "MapCityLock";
    public const string WorldMap = "MapWorld";
    public const string PrestigeStar = "MapPrestigeStar";
    public const string YouAreHere = "MapYouAreHere";
    public const string PricePlate = "MapPricePlate";
    public const string Bar = "MapBar";

    /// <summary>The street map of city 1..3.</summary>
    public static string Ground(int city) => "MapGround_" + city;

    /// <summary>The map tile of a building.</summary>
    public static string Tile(string sceneId) => "MapTile_" + sceneId;

    public static string Coin(int city) => "Location" + city + "Coin";

    public static string Header(int city) => "Location" + city + "Header";

    /// <summary>The buildings that get a map tile: every building of the three cities.</summary>
    public static IReadOnlyList<string> TileIds { get; } = new[]
    {
        "A1", "B1", "D1", "E1", "F1", "A2", "B2", "D2", "E2", "F2", "A3", "B3", "C3", "D3", "E3",
    };

    public static void Register()
    {
        for (int city = 1; city <= 3; city++)
        {
            int c = city;
            Pictures.Register(Ground(c), () => PaintGround(CityPalette.ForLocation(c)));
            Pictures.Register(Coin(c), () => PaintCityCoin(CityPalette.ForLocation(c)));
            Pictures.Register(Header(c), () => PaintHeader(CityPalette.ForLocation(c)));
        }
        foreach (var id in TileIds)
        {
            string sceneId = id;
            Pictures.Register(Tile(sceneId), () => PaintTile(BuildingLook.For(sceneId)));
        }
        Pictures.Register(Locked, () => PaintLockedTile(new SKColor(0x8C, 0x88, 0x9A), new SKColor(0x5E, 0x5A, 0x6E)));
        Pictures.Register(LockedEvents, () => PaintLockedTile(new SKColor(0xC4, 0x7E, 0xE8), new SKColor(0x7A, 0x40, 0xA8)));
        Pictures.Register(CityLock, PaintCityLock);
        Pictures.Register(WorldMap, PaintWorldMap);
        Pictures.Register(PrestigeStar, PaintStar);
        Pictures.Register(YouAreHere, PaintRing);
        Pictures.Register(PricePlate, PaintPricePlate);
        Pictures.Register(Bar, PaintBar);
    }

    // ---- the city maps ----

    private const int GroundWidth = 540;
    private const int GroundHeight = 800;

    /// <summary>A city from above: blocks between streets, a park, and the water the city lies at.</summary>
    public static PaintedPicture PaintGround(CityPalette p) => ArtKit.Paint(GroundWidth, GroundHeight, canvas =>
    {
        var land = p.Location switch
        {
            2 => new SKColor(0x9E, 0xB6, 0x8A),
            3 => new SKColor(0xE8, 0xC0, 0x86),
            _ => new SKColor(0xB6, 0xC8, 0x82),
        };
        using (var fill = ArtKit.VerticalGradient(0, GroundHeight, ArtKit.Lighten(land, 0.15f), ArtKit.Darken(land, 0.08f)))
            canvas.DrawRect(0, 0, GroundWidth, GroundHeight, fill);

        // The water: a harbour on the left for New York, a lake at the top for Chicago, a dry wash for Las Vegas.
        var water = p.Location == 3 ? new SKColor(0xC9, 0x96, 0x5E) : new SKColor(0x5C, 0xA8, 0xE0);
        using (var path = new SKPath())
        {
            if (p.Location == 2)
            {
                path.MoveTo(0, 0);
                path.LineTo(GroundWidth, 0);
                path.LineTo(GroundWidth, 90);
                path.CubicTo(400, 140, 200, 60, 0, 130);
            }
            else
            {
                path.MoveTo(0, 0);
                path.LineTo(70, 0);
                path.CubicTo(120, 220, 30, 420, 90, 600);
                path.CubicTo(120, 700, 60, 760, 80, GroundHeight);
                path.LineTo(0, GroundHeight);
            }
            path.Close();
            using var fill = ArtKit.VerticalGradient(0, GroundHeight, ArtKit.Lighten(water, 0.2f), water);
            canvas.DrawPath(path, fill);
            using var edge = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.55f), 4f);
            canvas.DrawPath(path, edge);
        }

        // Blocks and streets.
        var road = new SKColor(0xEE, 0xEA, 0xDE);
        var block = ArtKit.Mix(land, p.Wall, 0.35f);
        for (int row = 0; row < 8; row++)
        {
            for (int col = 0; col < 5; col++)
            {
                float x = 120 + col * 86, y = 160 + row * 82;
                if (p.Location == 2 && y < 150)
                    continue;
                var r = new SKRect(x, y, x + 70, y + 66);
                bool park = (row * 5 + col) % 11 == 4;
                using var fill = ArtKit.Fill(park ? ArtKit.Darken(land, 0.15f) : ArtKit.Fade(block, 0.55f));
                canvas.DrawRoundRect(r, 8, 8, fill);
                if (park)
                {
                    using var tree = ArtKit.Fill(ArtKit.Darken(land, 0.35f));
                    canvas.DrawCircle(x + 22, y + 24, 12, tree);
                    canvas.DrawCircle(x + 46, y + 40, 14, tree);
                }
            }
        }
        using (var avenue = ArtKit.Stroke(road, 14f))
        {
            canvas.DrawLine(110, 150, 110, GroundHeight, avenue);
            canvas.DrawLine(110, 480, GroundWidth, 480, avenue);
        }
        using (var lane = ArtKit.Stroke(ArtKit.Fade(road, 0.8f), 6f))
        {
            for (int col = 1; col < 5; col++)
                canvas.DrawLine(113 + col * 86, 150, 113 + col * 86, GroundHeight, lane);
            for (int row = 1; row < 8; row++)
                canvas.DrawLine(110, 157 + row * 82, GroundWidth, 157 + row * 82, lane);
        }
    });

    // ---- building tiles ----

    private const int TileSize = 256;

    /// <summary>A building on its round plot: a front wall with windows and a door, a roof, a sign band.</summary>
    internal static PaintedPicture PaintTile(BuildingLook look) => ArtKit.Paint(TileSize, TileSize, canvas =>
    {
        var p = look.Palette;
        ArtKit.SoftShadow(canvas, new SKRect(26, 186, 230, 236), 40, 14, 4, 0.3f);
        using (var plot = ArtKit.Fill(ArtKit.Darken(p.Ground, 0.05f)))
            canvas.DrawOval(new SKRect(22, 172, 234, 232), plot);
        using (var rim = ArtKit.Stroke(ArtKit.Ink, 4f))
            canvas.DrawOval(new SKRect(22, 172, 234, 232), rim);

        // Taller for later buildings of a city.
        float height = 96 + look.Variant * 14;
        float top = 200 - height;
        var body = new SKRect(58, top, 198, 204);
        ArtKit.Slab(canvas, body, 10, look.Facade, look.FacadeDark, gloss: 0.25f);
        using (var roof = new SKPath())
        {
            roof.MoveTo(48, top + 6);
            roof.LineTo(128, top - 34);
            roof.LineTo(208, top + 6);
            roof.Close();
            ArtKit.InkedPath(canvas, roof, look.Sign, ArtKit.Darken(look.Sign, 0.3f), 4f);
        }
        var sign = new SKRect(72, top + 14, 184, top + 40);
        ArtKit.Slab(canvas, sign, 8, p.Accent, ArtKit.Darken(p.Accent, 0.25f), gloss: 0.4f, outline: 3f);
        using (var glass = ArtKit.Fill(p.Window))
        using (var ink = ArtKit.Stroke(ArtKit.Ink, 2.5f))
        {
            for (float y = top + 52; y < 160; y += 30)
            {
                for (int i = 0; i < 3; i++)
                {
                    var w = new SKRect(76 + i * 38, y, 100 + i * 38, y + 20);
                    canvas.DrawRoundRect(w, 3, 3, glass);
                    canvas.DrawRoundRect(w, 3, 3, ink);
                }
            }
            var door = new SKRect(112, 168, 144, 204);
            using var doorFill = ArtKit.Fill(look.Trim);
            canvas.DrawRoundRect(door, 4, 4, doorFill);
            canvas.DrawRoundRect(door, 4, 4, ink);
        }
    });

    /// <summary>A plot under a grey tarp with a padlock: not bought yet.</summary>
    public static PaintedPicture PaintLockedTile(SKColor light, SKColor dark) => ArtKit.Paint(TileSize, TileSize, canvas =>
    {
        ArtKit.SoftShadow(canvas, new SKRect(26, 186, 230, 236), 40, 14, 4, 0.3f);
        using (var plot = ArtKit.Fill(new SKColor(0x9A, 0x92, 0x84)))
            canvas.DrawOval(new SKRect(22, 172, 234, 232), plot);
        using (var tarp = new SKPath())
        {
            tarp.MoveTo(54, 206);
            tarp.CubicTo(50, 120, 90, 70, 128, 66);
            tarp.CubicTo(166, 70, 206, 120, 202, 206);
            tarp.Close();
            ArtKit.InkedPath(canvas, tarp, light, dark, 4f);
        }
        PaintPadlock(canvas, new SKPoint(128, 142), 1f);
    });

    private static void PaintPadlock(SKCanvas canvas, SKPoint c, float scale)
    {
        using (var shackle = ArtKit.Stroke(ArtKit.Ink, 18f * scale))
            canvas.DrawArc(new SKRect(c.X - 26 * scale, c.Y - 58 * scale, c.X + 26 * scale, c.Y - 6 * scale), 180, 180, false, shackle);
        using (var metal = ArtKit.Stroke(new SKColor(0xD8, 0xDC, 0xE6), 10f * scale))
            canvas.DrawArc(new SKRect(c.X - 26 * scale, c.Y - 58 * scale, c.X + 26 * scale, c.Y - 6 * scale), 180, 180, false, metal);
        var body = new SKRect(c.X - 40 * scale, c.Y - 30 * scale, c.X + 40 * scale, c.Y + 36 * scale);
        ArtKit.Slab(canvas, body, 12 * scale, ArtKit.GoldLight, ArtKit.GoldDark, gloss: 0.5f, outline: 4f * scale);
        using var hole = ArtKit.Fill(ArtKit.Ink);
        canvas.DrawCircle(c.X, c.Y - 2 * scale, 8 * scale, hole);
        canvas.DrawRect(c.X - 3 * scale, c.Y, 6 * scale, 18 * scale, hole);
    }

    /// <summary>A big padlock on a chain band: a city not yet bought.</summary>
    public static PaintedPicture PaintCityLock() => ArtKit.Paint(320, 320, canvas =>
    {
        using (var chain = ArtKit.Stroke(new SKColor(0x9A, 0xA0, 0xB0), 16f))
        {
            canvas.DrawLine(10, 120, 310, 200, chain);
            canvas.DrawLine(10, 200, 310, 120, chain);
        }
        PaintPadlock(canvas, new SKPoint(160, 190), 1.9f);
    });

    // ---- world map ----

    /// <summary>The country from above: the three cities are placed on it by the map's buttons.</summary>
    public static PaintedPicture PaintWorldMap() => ArtKit.Paint(540, 760, canvas =>
    {
        using (var sea = ArtKit.VerticalGradient(0, 760, new SKColor(0x7C, 0xC4, 0xF0), new SKColor(0x3C, 0x86, 0xD0)))
            canvas.DrawRect(0, 0, 540, 760, sea);
        using (var land = new SKPath())
        {
            land.MoveTo(40, 90);
            land.CubicTo(180, 40, 380, 70, 500, 120);
            land.CubicTo(520, 300, 470, 420, 500, 560);
            land.CubicTo(420, 700, 200, 720, 60, 680);
            land.CubicTo(20, 500, 70, 300, 40, 90);
            land.Close();
            ArtKit.InkedPath(canvas, land, new SKColor(0xC4, 0xDC, 0x8E), new SKColor(0xD8, 0xB8, 0x7A));
        }
        using var river = ArtKit.Stroke(ArtKit.Fade(new SKColor(0x5C, 0xA8, 0xE0), 0.9f), 7f);
        using var riverPath = new SKPath();
        riverPath.MoveTo(260, 100);
        riverPath.CubicTo(200, 260, 320, 380, 250, 690);
        canvas.DrawPath(riverPath, river);
    });

    /// <summary>The ring that marks the shown city.</summary>
    public static PaintedPicture PaintRing() => ArtKit.Paint(160, 160, canvas =>
    {
        using var ring = ArtKit.Stroke(ArtKit.Gold, 10f);
        using var ink = ArtKit.Stroke(ArtKit.Ink, 3f);
        canvas.DrawCircle(80, 80, 66, ring);
        canvas.DrawCircle(80, 80, 72, ink);
        canvas.DrawCircle(80, 80, 60, ink);
    });

    public static PaintedPicture PaintStar() => ArtKit.Paint(64, 64, canvas =>
    {
        using var star = ArtKit.StarPath(new SKPoint(32, 34), 29, 13);
        ArtKit.InkedPath(canvas, star, ArtKit.GoldLight, ArtKit.GoldDark, 3.5f);
    });

    /// <summary>The plate under a price on the map: a dark rounded pill (nine-sliced).</summary>
    public static PaintedPicture PaintPricePlate() => ArtKit.PaintSliced(96, 64, 30, canvas =>
    {
        var r = new SKRect(2, 2, 94, 62);
        using var fill = ArtKit.VerticalGradient(r.Top, r.Bottom, new SKColor(0x3A, 0x2E, 0x58), new SKColor(0x22, 0x1A, 0x36));
        canvas.DrawRoundRect(r, 28, 28, fill);
        using var edge = ArtKit.Stroke(ArtKit.Gold, 3f);
        canvas.DrawRoundRect(ArtKit.Inset(r, 1.5f), 27, 27, edge);
    });

    /// <summary>The bottom bar and the map's top bar: a dark violet band with a gold edge (nine-sliced).</summary>
    public static PaintedPicture PaintBar() => ArtKit.PaintSliced(96, 96, 24, canvas =>
    {
        using var fill = ArtKit.VerticalGradient(0, 96, new SKColor(0x4A, 0x36, 0x78), new SKColor(0x2A, 0x1E, 0x48));
        canvas.DrawRect(0, 0, 96, 96, fill);
        using var edge = ArtKit.Fill(ArtKit.GoldDark);
        canvas.DrawRect(0, 0, 96, 6, edge);
        canvas.DrawRect(0, 90, 96, 6, edge);
    });

    // ---- city money ----

    /// <summary>A coin in the city's colours: gold rim, the face tinted with the city's primary colour.</summary>
    public static PaintedPicture PaintCityCoin(CityPalette p) => ArtKit.Paint(128, 128, canvas =>
    {
        ArtKit.InkedCircle(canvas, new SKPoint(64, 64), 58, ArtKit.GoldLight, ArtKit.GoldDark);
        ArtKit.InkedCircle(canvas, new SKPoint(64, 64), 40, ArtKit.Lighten(p.Primary, 0.35f), p.Primary, 3.5f);
        using var star = ArtKit.StarPath(new SKPoint(64, 66), 24, 11);
        ArtKit.InkedPath(canvas, star, ArtKit.GoldLight, ArtKit.Gold, 3f);
    });

    /// <summary>A city's header band: its sky colours with a row of roofs.</summary>
    public static PaintedPicture PaintHeader(CityPalette p) => ArtKit.PaintSliced(192, 96, 30, canvas =>
    {
        using (var sky = ArtKit.VerticalGradient(0, 96, p.SkyTop, p.SkyHorizon))
            canvas.DrawRoundRect(new SKRect(2, 2, 190, 94), 26, 26, sky);
        using var roofs = ArtKit.Fill(ArtKit.Fade(p.PrimaryDark, 0.7f));
        for (int i = 0; i < 6; i++)
            canvas.DrawRect(34 + i * 22, 60 - (i % 3) * 12, 18, 40, roofs);
        using var edge = ArtKit.Stroke(ArtKit.Ink, 4f);
        canvas.DrawRoundRect(new SKRect(2, 2, 190, 94), 26, 26, edge);
    });
}
