using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// The colours of one city. Every painter of a building, figure or sky picks its colours from the palette of the
/// building's city, so the three cities read apart at a glance: New York warm brick and gold, Chicago cool steel
/// and lake blue, Las Vegas neon magenta under a violet night.
/// </summary>
public sealed record CityPalette(
    int Location,
    string City,
    SKColor Primary,
    SKColor PrimaryDark,
    SKColor Secondary,
    SKColor Accent,
    SKColor Wall,
    SKColor WallDark,
    SKColor Window,
    SKColor SkyTop,
    SKColor SkyMiddle,
    SKColor SkyHorizon,
    SKColor Ground,
    SKColor GroundDark)
{
    /// <summary>New York (Location1): warm brick, sandstone and gold under a late-afternoon sky.</summary>
    public static readonly CityPalette NewYork = new(
        1, "New York",
        Primary: new SKColor(0xE0, 0x5A, 0x3A),
        PrimaryDark: new SKColor(0x9E, 0x35, 0x22),
        Secondary: new SKColor(0xF2, 0xA6, 0x3B),
        Accent: new SKColor(0xFF, 0xD2, 0x4A),
        Wall: new SKColor(0xE8, 0xC7, 0x9A),
        WallDark: new SKColor(0xB9, 0x8E, 0x62),
        Window: new SKColor(0x8F, 0xD3, 0xF4),
        SkyTop: new SKColor(0x3C, 0x7C, 0xD6),
        SkyMiddle: new SKColor(0x84, 0xC4, 0xF0),
        SkyHorizon: new SKColor(0xFF, 0xDF, 0xB0),
        Ground: new SKColor(0x8A, 0x5C, 0x3C),
        GroundDark: new SKColor(0x55, 0x36, 0x24));

    /// <summary>Chicago (Location2): cool steel, teal and lake blue under a crisp morning sky.</summary>
    public static readonly CityPalette Chicago = new(
        2, "Chicago",
        Primary: new SKColor(0x2F, 0x8F, 0xB8),
        PrimaryDark: new SKColor(0x1B, 0x55, 0x78),
        Secondary: new SKColor(0x5C, 0xC8, 0xB8),
        Accent: new SKColor(0xF4, 0xF0, 0xE0),
        Wall: new SKColor(0xB8, 0xC6, 0xD2),
        WallDark: new SKColor(0x7A, 0x8C, 0x9E),
        Window: new SKColor(0xC8, 0xEE, 0xFF),
        SkyTop: new SKColor(0x2A, 0x62, 0xB0),
        SkyMiddle: new SKColor(0x7F, 0xB8, 0xE6),
        SkyHorizon: new SKColor(0xDD, 0xF1, 0xFA),
        Ground: new SKColor(0x5E, 0x6B, 0x78),
        GroundDark: new SKColor(0x36, 0x40, 0x4C));

    /// <summary>Las Vegas (Location3): neon magenta, purple and gold under a violet desert night.</summary>
    public static readonly CityPalette LasVegas = new(
        3, "Las Vegas",
        Primary: new SKColor(0xE0, 0x3C, 0xA8),
        PrimaryDark: new SKColor(0x8E, 0x1E, 0x74),
        Secondary: new SKColor(0x8A, 0x4C, 0xF0),
        Accent: new SKColor(0xFF, 0xD8, 0x3A),
        Wall: new SKColor(0xF0, 0xD2, 0xB4),
        WallDark: new SKColor(0xC0, 0x92, 0x72),
        Window: new SKColor(0xFF, 0xE8, 0x9A),
        SkyTop: new SKColor(0x24, 0x17, 0x5A),
        SkyMiddle: new SKColor(0x6A, 0x3C, 0xB0),
        SkyHorizon: new SKColor(0xFF, 0x9E, 0x7A),
        Ground: new SKColor(0xC8, 0x8A, 0x55),
        GroundDark: new SKColor(0x86, 0x52, 0x2E));

    public static IReadOnlyList<CityPalette> All { get; } = new[] { NewYork, Chicago, LasVegas };

    /// <summary>The palette of a city by its location number (1..3); anything else gets New York's.</summary>
    public static CityPalette ForLocation(int location) => location switch
    {
        2 => Chicago,
        3 => LasVegas,
        _ => NewYork,
    };

    /// <summary>The palette of a building by its scene id: the digit names the city ("B2" is in Chicago).</summary>
    public static CityPalette ForSceneId(string? sceneId) =>
        sceneId is { Length: >= 2 } && char.IsDigit(sceneId[1]) ? ForLocation(sceneId[1] - '0') : NewYork;
}
