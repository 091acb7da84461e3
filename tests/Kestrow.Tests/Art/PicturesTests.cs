/*
 * Checks the picture catalogue: that the names the game needs are registered, that registered
 * pictures paint usable pixels, and that lookup, caching, families, failures and PNG dumps keep
 * their rules. The catalogue behind Pictures is static and shared, so tests that add names go
 * through RegisterForTest or RegisterFamilyForTest, and Dispose takes those names out again after
 * the test. Pixel tests read Rgba as four bytes per pixel, row by row from the top, with alpha
 * last. The second class boots the game and looks for gold at the top of its skyscrapers.
 */
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Tests.Core;
using SkiaSharp;

namespace Kestrow.Tests.Art;

public sealed class PicturesTests : IDisposable
{
    // Names the tests register for themselves; removed again afterwards so the catalogue test sees only the game's.
    private readonly List<string> _testNames = new();
    /// <summary>
    /// Holds the patterns, since a family is removed by its pattern and not by its members.
    /// </summary>
    private readonly List<string> _testFamilies = new();

    public void Dispose()
    {
        foreach (var name in _testNames)
            Pictures.Unregister(name);
        foreach (var pattern in _testFamilies)
            Pictures.UnregisterFamily(pattern);
    }

    private void RegisterForTest(string name, Func<PaintedPicture> painter)
    {
        // Noted before registering, so Dispose still removes the name if the test fails later on.
        // A test that registers a name twice also lists it twice, and the second Unregister then
        // meets a name that is already gone.
        _testNames.Add(name);
        Pictures.Register(name, painter);
    }

    private void RegisterFamilyForTest(string pattern, Func<string, PaintedPicture?> resolver, params string[] members)
    {
        _testFamilies.Add(pattern);
        Pictures.RegisterFamily(pattern, resolver, members);
    }

    /// <summary>
    /// Gives one theory case per registered name, so a bad picture is reported under its own name.
    /// </summary>
    public static TheoryData<string> GameNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Pictures.Names)
            data.Add(name);
        return data;
    }

    public static readonly string[] SlicedNames =
    {
        "Panel", "DialogFrame", "Button", "ButtonPressed", "ButtonDisabled", "ButtonGreen", "ProgressBarBack", "ProgressBarFill",
    };

    [Theory]
    [InlineData("Coin")]
    [InlineData("Coin_0")]
    [InlineData("Coin_7")]
    [InlineData("Panel")]
    [InlineData("DialogFrame")]
    [InlineData("Button")]
    [InlineData("ButtonPressed")]
    [InlineData("ButtonDisabled")]
    [InlineData("ButtonGreen")]
    [InlineData("ProgressBarBack")]
    [InlineData("ProgressBarFill")]
    [InlineData("DruvMoneyIcon")]
    [InlineData("CashIcon")]
    [InlineData("SkyGradient")]
    [InlineData("VideoPlaceholder")]
    public void The_game_needs_this_picture(string name)
    {
        Assert.Contains(name, Pictures.Names);
        Assert.True(Pictures.Exists(name));
    }

    [Theory]
    [MemberData(nameof(GameNames))]
    public void Every_registered_picture_paints_a_real_picture(string name)
    {
        // Collects what is logged while painting: it explains a failed TryPaint in the message,
        // and at the end it must hold no errors even though the picture came out.
        using var log = new LogCapture();
        Assert.True(Pictures.TryPaint(name, out var p), $"'{name}' did not paint: {string.Join("; ", log.Errors)}");
        Assert.True(p.Width > 0 && p.Height > 0);
        Assert.Equal(p.Width * p.Height * 4, p.Rgba.Length);

        // Not one flat colour, and something is visible.
        int first = BitConverter.ToInt32(p.Rgba, 0);
        bool varies = false;
        int opaque = 0;
        // Steps one pixel at a time. Reading the four bytes as one int compares colour and alpha
        // together, and i + 3 is the alpha byte.
        for (int i = 0; i < p.Rgba.Length; i += 4)
        {
            varies |= BitConverter.ToInt32(p.Rgba, i) != first;
            if (p.Rgba[i + 3] > 200)
                opaque++;
        }
        Assert.True(varies, $"'{name}' is a single colour");
        // Room props are an overlay on the floor background, so they may cover little of their picture.
        int needed = name.Contains("FloorRoom_", StringComparison.Ordinal) ? p.Width * p.Height / 200 : p.Width * p.Height / 20;
        // More than a twentieth of the pixels must be nearly opaque, or a two-hundredth for room
        // props: in a 100 x 100 picture that is more than 500, or more than 50.
        Assert.True(opaque > needed, $"'{name}' is almost invisible");

        // Borders are either absent or leave a stretchable middle.
        Assert.InRange(p.BorderLeft, 0, p.Width);
        Assert.InRange(p.BorderRight, 0, p.Width);
        Assert.InRange(p.BorderTop, 0, p.Height);
        Assert.InRange(p.BorderBottom, 0, p.Height);
        // The sums must be strictly smaller than the size, so at least one column and one row are
        // left to stretch. Borders that each fit on their own can still fail here: 60 and 60 in a
        // width of 100.
        if (p.HasBorder)
        {
            Assert.True(p.BorderLeft + p.BorderRight < p.Width, $"'{name}' has no middle column");
            Assert.True(p.BorderTop + p.BorderBottom < p.Height, $"'{name}' has no middle row");
        }
        Assert.Empty(log.Errors);
    }

    [Theory]
    [MemberData(nameof(GameNames))]
    public void Clear_pixels_carry_no_colour_and_visible_ones_are_straight_alpha(string name)
    {
        Assert.True(Pictures.TryPaint(name, out var p));
        // A pixel with alpha 0 must have zero red, green and blue as well. The message divides the
        // byte offset by 4 to name the pixel.
        for (int i = 0; i < p.Rgba.Length; i += 4)
        {
            if (p.Rgba[i + 3] == 0)
                Assert.True(p.Rgba[i] == 0 && p.Rgba[i + 1] == 0 && p.Rgba[i + 2] == 0, $"'{name}' has colour in a clear pixel at {i / 4}");
        }
    }

    [Fact]
    public void Every_nine_slice_picture_of_the_interface_has_borders()
    {
        foreach (var name in SlicedNames)
        {
            Assert.True(Pictures.TryPaint(name, out var p));
            // Stricter than the general border check: all four sides need at least 20 pixels, so a
            // picture with borders on two sides only is refused.
            Assert.True(p.BorderLeft >= 20 && p.BorderRight >= 20 && p.BorderTop >= 20 && p.BorderBottom >= 20, $"'{name}' borders {p.BorderLeft},{p.BorderBottom},{p.BorderRight},{p.BorderTop}");
        }
    }

    [Theory]
    [InlineData("Panel")]
    [InlineData("DialogFrame")]
    [InlineData("Button")]
    [InlineData("ButtonPressed")]
    [InlineData("ButtonDisabled")]
    [InlineData("ButtonGreen")]
    [InlineData("ProgressBarBack")]
    public void The_stretching_middle_of_a_nine_slice_picture_holds_no_details(string name)
    {
        // Whatever lies between the borders is stretched. Across a row the middle must be one colour (the
        // pictures shade only from top to bottom); down a column it may shade smoothly, but an edge or a detail
        // there would smear over a tall panel.
        Assert.True(Pictures.TryPaint(name, out var p));
        // Across a row, each middle pixel is compared with the first middle pixel of that row, so
        // a slow drift adds up and is caught. Down a column, each pixel is compared with the one
        // just above, so a long gradient passes as long as no single step exceeds 8. The first
        // pass takes in the top and bottom border rows and the second the side border columns,
        // because those strips are stretched along one direction too.
        int acrossRow = 0, downColumn = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = p.BorderLeft + 1; x < p.Width - p.BorderRight; x++)
                acrossRow = Math.Max(acrossRow, Difference(p, p.BorderLeft, y, x, y));
        for (int x = 0; x < p.Width; x++)
            for (int y = p.BorderTop + 1; y < p.Height - p.BorderBottom; y++)
                downColumn = Math.Max(downColumn, Difference(p, x, y - 1, x, y));
        Assert.True(acrossRow <= 4, $"'{name}' varies by {acrossRow} across its stretched middle");
        Assert.True(downColumn <= 8, $"'{name}' steps by {downColumn} between rows of its stretched middle");
    }

    /// <summary>
    /// Returns the largest difference in any one channel, alpha included, not the sum: (10, 20, 30,
    /// 255) against (12, 15, 30, 255) gives 5.
    /// </summary>
    private static int Difference(PaintedPicture p, int x0, int y0, int x1, int y1)
    {
        int a = (y0 * p.Width + x0) * 4, b = (y1 * p.Width + x1) * 4;
        int d = 0;
        for (int c = 0; c < 4; c++)
            d = Math.Max(d, Math.Abs(p.Rgba[a + c] - p.Rgba[b + c]));
        return d;
    }

    [Fact]
    public void The_coin_spin_narrows_to_its_edge_and_widens_again()
    {
        // Frames 2 and 6 show the coin edge-on and must be under a quarter of frame 0's width.
        // Frame 4 is the other wide point, wider than both its neighbours, and the plain Coin
        // picture must be as wide as frame 0.
        int[] widths = Enumerable.Range(0, 8).Select(i => OpaqueWidth("Coin_" + i)).ToArray();
        Assert.Equal(OpaqueWidth("Coin"), widths[0]);
        Assert.True(widths[2] < widths[0] / 4, $"edge-on frame is {widths[2]} wide against {widths[0]}");
        Assert.True(widths[6] < widths[0] / 4);
        Assert.True(widths[1] < widths[0] && widths[1] > widths[2]);
        Assert.True(widths[4] > widths[3] && widths[4] > widths[5]);
    }

    /// <summary>
    /// Measures from the leftmost to the rightmost pixel with alpha above 128 over all rows, both
    /// ends included, so gaps in between count: columns 3 to 10 give 8. max stays at -1 when no
    /// pixel qualifies, which gives 0.
    /// </summary>
    private static int OpaqueWidth(string name)
    {
        Assert.True(Pictures.TryPaint(name, out var p));
        int min = int.MaxValue, max = -1;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                if (p.Rgba[(y * p.Width + x) * 4 + 3] > 128)
                {
                    min = Math.Min(min, x);
                    max = Math.Max(max, x);
                }
        return max < 0 ? 0 : max - min + 1;
    }

    [Fact]
    public void Half_transparent_paint_comes_out_unpremultiplied()
    {
        RegisterForTest("TestHalfRed", () => ArtKit.Paint(4, 4, c => c.Clear(new SKColor(255, 0, 0, 128))));
        Assert.True(Pictures.TryPaint("TestHalfRed", out var p));
        // With premultiplied alpha the red byte would be 255 * 128 / 255 = 128; straight alpha
        // keeps it at 255.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, p.Rgba[..4]);
    }

    [Theory]
    [InlineData("NoSuchPicture")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("coin")] // names are case-sensitive
    public void An_unknown_name_is_missing(string? name)
    {
        // Null, empty and wrongly cased names must give false from both methods instead of an
        // exception.
        Assert.False(Pictures.TryPaint(name, out _));
        Assert.False(Pictures.Exists(name));
    }

    [Fact]
    public void A_painter_that_throws_is_logged_once_and_counts_as_missing()
    {
        int calls = 0;
        RegisterForTest("TestBroken", () =>
        {
            calls++;
            throw new InvalidOperationException("no paint left");
        });
        using var log = new LogCapture();
        Assert.False(Pictures.TryPaint("TestBroken", out _));
        // The second request must neither run the painter again nor log again, so a failure is
        // remembered just as a finished picture is.
        Assert.False(Pictures.TryPaint("TestBroken", out _));
        Assert.Equal(1, calls);
        var error = Assert.Single(log.Errors);
        Assert.Contains("TestBroken", error);
        Assert.Contains("no paint left", error);
    }

    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(4, 4, 3)] // bytes do not match the size
    [InlineData(4, 4, -1)] // borders wider than the picture
    public void A_painter_that_paints_something_unusable_counts_as_missing(int width, int height, int fault)
    {
        // Each case breaks one thing. With width 0 the empty array has the right length, so only
        // the size is wrong; fault 3 supplies 48 bytes where 4 x 4 pixels need 64; fault -1 has
        // the right bytes but borders of 3 and 3, which make 6 in a picture of 4.
        RegisterForTest("TestUnusable", () => fault switch
        {
            3 => new PaintedPicture(width, height, new byte[width * height * 3]),
            -1 => new PaintedPicture(width, height, new byte[width * height * 4], 3, 0, 3, 0),
            _ => new PaintedPicture(width, height, Array.Empty<byte>()),
        });
        using var log = new LogCapture();
        Assert.False(Pictures.TryPaint("TestUnusable", out _));
        Assert.Contains(log.Errors, e => e.Contains("TestUnusable"));
    }

    [Fact]
    public void A_picture_is_painted_once_and_repainted_after_it_is_registered_again()
    {
        int calls = 0;
        RegisterForTest("TestCounted", () =>
        {
            calls++;
            return ArtKit.Paint(2, 2, c => c.Clear(SKColors.Blue));
        });
        Assert.True(Pictures.TryPaint("TestCounted", out var first));
        Assert.True(Pictures.TryPaint("TestCounted", out var second));
        Assert.Same(first, second);
        Assert.Equal(1, calls);

        // Registering the name again must drop the cached picture, or the blue one would still
        // come back.
        RegisterForTest("TestCounted", () => ArtKit.Paint(2, 2, c => c.Clear(SKColors.Green)));
        Assert.True(Pictures.TryPaint("TestCounted", out var replaced));
        Assert.NotSame(first, replaced);
        // Byte 1 is the green channel of the first pixel. SKColors.Green has 128 there and the
        // blue picture had 0.
        Assert.Equal(SKColors.Green.Green, replaced.Rgba[1]);
    }

    [Fact]
    public void A_family_paints_every_matching_name_and_lists_its_members()
    {
        var asked = new List<string>();
        RegisterFamilyForTest(@"Test[A-Z][0-9]Floor", name =>
        {
            // Records each call to the resolver, to show later that Exists answers from the
            // pattern alone and that only the first TryPaint asks for a picture.
            asked.Add(name);
            return name == "TestZ9Floor" ? null : ArtKit.Paint(8, 4, c => c.Clear(SKColors.Orange));
        }, "TestA1Floor", "TestB2Floor");

        // Names lists the members given at registration. TestC3Floor is not among them, yet it
        // exists because it matches the pattern.
        Assert.Contains("TestA1Floor", Pictures.Names);
        Assert.Contains("TestB2Floor", Pictures.Names);
        Assert.True(Pictures.Exists("TestC3Floor"));
        Assert.False(Pictures.Exists("TestC3Floors"));   // the pattern matches the whole name only
        Assert.False(Pictures.Exists("xTestC3Floor"));

        Assert.True(Pictures.TryPaint("TestC3Floor", out var p));
        Assert.Equal(8, p.Width);
        Assert.True(Pictures.TryPaint("TestC3Floor", out _));
        Assert.Equal(new[] { "TestC3Floor" }, asked);   // painted once, then cached

        Assert.False(Pictures.TryPaint("TestZ9Floor", out _)); // the resolver declined
    }

    [Fact]
    public void An_exact_name_wins_over_a_family()
    {
        // The sizes tell who painted: 3 for the exact name, 2 for the family, whose pattern
        // matches both names.
        RegisterFamilyForTest("TestWin_[0-9]", _ => ArtKit.Paint(2, 2, c => c.Clear(SKColors.Red)));
        RegisterForTest("TestWin_1", () => ArtKit.Paint(3, 3, c => c.Clear(SKColors.Red)));
        Assert.True(Pictures.TryPaint("TestWin_1", out var exact));
        Assert.Equal(3, exact.Width);
        Assert.True(Pictures.TryPaint("TestWin_2", out var family));
        Assert.Equal(2, family.Width);
    }

    [Fact]
    public void A_family_member_that_does_not_match_its_own_pattern_is_refused()
    {
        // Called directly and not through the helper, as a refused family leaves nothing to
        // remove. TestOnly1 would match the pattern, so its absence shows that the whole
        // registration was dropped.
        Assert.Throws<ArgumentException>(() => Pictures.RegisterFamily("TestOnly[0-9]", _ => null, new[] { "TestOnlyX" }));
        Assert.False(Pictures.Exists("TestOnly1"));
    }

    /// <summary>
    /// Also the way to look at the pictures: with KESTROW_PICTURE_DUMP set to a folder, every registered picture is
    /// written there and kept (KESTROW_PICTURE_DUMP=/tmp/pictures dotnet test --filter Dumping).
    /// </summary>
    [Fact]
    public void Dumping_writes_pngs_that_read_back_as_the_same_pictures()
    {
        string? keep = Environment.GetEnvironmentVariable("KESTROW_PICTURE_DUMP");
        // Without the variable the dump goes to a temp folder with a fresh GUID in its name, so
        // runs at the same time do not share files.
        var folder = string.IsNullOrEmpty(keep) ? Path.Combine(Path.GetTempPath(), "kestrow-pictures-" + Guid.NewGuid().ToString("N")) : keep;
        try
        {
            var names = string.IsNullOrEmpty(keep) ? new[] { "DruvMoneyIcon", "Panel", "NoSuchPicture" } : Pictures.Names.ToArray();
            int written = Pictures.DumpAll(folder, names);
            // DumpAll skips names that do not paint and counts only files written: of the three
            // default names it returns 2, since NoSuchPicture is missing.
            Assert.Equal(names.Count(n => Pictures.TryPaint(n, out _)), written);
            Assert.False(File.Exists(Path.Combine(folder, "NoSuchPicture.png")));

            Assert.True(Pictures.TryPaint("DruvMoneyIcon", out var gem));
            using var decoded = SKBitmap.Decode(Path.Combine(folder, "DruvMoneyIcon.png"));
            Assert.Equal(gem.Width, decoded.Width);
            Assert.Equal(gem.Height, decoded.Height);
            // Alpha is compared at each sample point, but colour only where the pixel is opaque:
            // Skia may premultiply while decoding, and rounding can then shift the colour of a
            // half-clear pixel.
            foreach (var (x, y) in new[] { (64, 64), (24, 30), (10, 48), (0, 0) })
            {
                var c = decoded.GetPixel(x, y);
                int at = (y * gem.Width + x) * 4;
                Assert.Equal(gem.Rgba[at + 3], c.Alpha);
                if (c.Alpha == 255)
                    Assert.Equal((gem.Rgba[at], gem.Rgba[at + 1], gem.Rgba[at + 2]), (c.Red, c.Green, c.Blue));
            }
        }
        finally
        {
            // Only the temp folder is deleted; one named by the variable is kept. The bitmap is
            // disposed at the end of the try block, so it is released before this runs.
            if (string.IsNullOrEmpty(keep) && Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("A1", 1)]
    [InlineData("B2", 2)]
    [InlineData("E3", 3)]
    [InlineData("W1", 1)]
    [InlineData("", 1)]
    [InlineData(null, 1)]
    public void A_building_takes_the_palette_of_its_city(string? sceneId, int location)
    {
        // A, B and E scenes give locations 1, 2 and 3; W1, an empty id and null give location 1.
        Assert.Equal(location, CityPalette.ForSceneId(sceneId).Location);
    }
}

/// <summary>
/// Counts gold-coloured pixels in the top rows of a painted skyscraper, for one building of each
/// listed scene.
/// </summary>
public sealed class SkylineTests
{
    // The tutorial's pointer is a golden wedge; nothing golden may stand on the top of a building, where a player
    // takes it for a pointer that never goes away.
    [Theory]
    [InlineData("A1")]
    [InlineData("W1")]
    public void The_skyscrapers_crown_holds_nothing_of_the_tutorial_pointers_gold(string id)
    {
        // Boot comes first because this test relies on the game's own pictures being registered.
        Kestrow.GameBuild.Boot();
        Assert.True(Pictures.TryPaint(id + "SkyScraper", out var picture));
        int golden = 0;
        // Row 0 is the top of the picture, so this looks at the uppermost 110 rows only.
        for (int y = 0; y < 110; y++)
            for (int x = 0; x < picture!.Width; x++)
            {
                int i = (y * picture.Width + x) * 4;
                byte r = picture.Rgba[i], g = picture.Rgba[i + 1], b = picture.Rgba[i + 2], a = picture.Rgba[i + 3];
                // Gold here means nearly opaque, strong red, fair green and little blue. (255,
                // 200, 60) counts, as r - b is 195; (210, 160, 120) does not, as r - b is only 90.
                if (a > 200 && r > 200 && g > 150 && b < 130 && r - b > 110)
                    golden++;
            }
        // Up to 19 such pixels are tolerated, so a few stray ones do not fail the test.
        Assert.True(golden < 20, golden + " golden pixels at the top of " + id + "'s skyscraper");
    }
}
