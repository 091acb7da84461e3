using SkiaSharp;

namespace Kestrow.Art.Buildings;

/// <summary>
/// The look of one building: its city's palette and, per building of the city, its own facade, trim and sign
/// colours, so the buildings of one city share a style and still read apart. The letter of the scene id picks the
/// variant (A, B, C, D, E, F), the digit the city.
/// </summary>
internal sealed record BuildingLook(
    string Id,
    CityPalette Palette,
    int Variant,
    SKColor Facade,
    SKColor FacadeDark,
    SKColor Trim,
    SKColor Sign,
    SKColor RoomWall,
    SKColor RoomWallDark)
{
    public int City => Palette.Location;

    /// <summary>A seed that differs per building, for the small random details of its pictures.</summary>
    public uint Seed => (uint)(Id.Length >= 2 ? Id[0] * 131 + Id[1] * 17 : 1);

    public static BuildingLook For(string id)
    {
        var palette = CityPalette.ForSceneId(id);
        int variant = id.Length > 0 && id[0] >= 'A' && id[0] <= 'F' ? id[0] - 'A' : 0;
        // Each building of a city turns its facade colour a little around the city's wall colour.
        SKColor[] facades = palette.Location switch
        {
            2 => new[] { new SKColor(0x9C, 0xB4, 0xC8), new SKColor(0x7E, 0x94, 0xA8), new SKColor(0xC2, 0xC8, 0xCE), new SKColor(0x6F, 0x86, 0x8E), new SKColor(0xA8, 0xA0, 0x94), new SKColor(0x88, 0xA8, 0xB4) },
            3 => new[] { new SKColor(0xF0, 0xC8, 0xA8), new SKColor(0xE8, 0xA8, 0xC8), new SKColor(0xD8, 0xC0, 0xF0), new SKColor(0xF4, 0xDC, 0x98), new SKColor(0xB8, 0xE0, 0xD8), new SKColor(0xF0, 0xB0, 0x90) },
            _ => new[] { new SKColor(0xC8, 0x6A, 0x4A), new SKColor(0xD8, 0xB8, 0x8C), new SKColor(0xB0, 0x58, 0x48), new SKColor(0xC8, 0xA0, 0x78), new SKColor(0xA8, 0x70, 0x58), new SKColor(0xE0, 0xC8, 0xA0) },
        };
        SKColor[] signs = { palette.Accent, palette.Secondary, palette.Primary, ArtKit.Lighten(palette.Primary, 0.3f), palette.Accent, palette.Secondary };
        var facade = facades[variant % facades.Length];
        var wall = palette.Location switch
        {
            2 => new SKColor(0x8A, 0x98, 0xA6),
            3 => new SKColor(0xB0, 0x78, 0xA8),
            _ => new SKColor(0xB0, 0x6A, 0x4C),
        };
        // Deeper buildings of the same city get slightly different room walls as well.
        wall = ArtKit.Mix(wall, facade, 0.2f);
        return new BuildingLook(id, palette, variant, facade, ArtKit.Darken(facade, 0.28f), palette.PrimaryDark,
            signs[variant % signs.Length], wall, ArtKit.Darken(wall, 0.35f));
    }
}
