/*
 * Paints the buildings' pictures and examines the pixels, so that a missing, empty or repeated
 * picture fails a test. Some tests collect the names from an opened building or from the
 * registered list, others compare single pictures by colour or by hash, and one renders a whole
 * scene. All of them go through the static Pictures registry, which the constructor fills and
 * which outlives a test, so a test that registers a picture of its own has to take it out again.
 */
using Kestrow.Art;
using Kestrow.Art.Buildings;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Scenes.Buildings;
using SkiaSharp;

namespace Kestrow.Tests.Buildings;

public sealed class BuildingPicturesTests : IDisposable
{
    private readonly BuildingWorld _world = new();

    /// <summary>
    /// Runs before each test, so the names are registered even for the tests that open no building.
    /// </summary>
    public BuildingPicturesTests() => BuildingPictures.Register();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// One row for each id in BuildingScenes.Ids, so a building added there is tested with no
    /// change here.
    /// </summary>
    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        foreach (var id in BuildingScenes.Ids)
            data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_picture_a_building_shows_paints(string id)
    {
        _world.Open(id);
        // The set paints a shared picture once, and its ordinal order makes the first failure the
        // same on each run.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var root in SceneManager.GetActiveScene()!.rootObjects)
            foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
                if (image.sprite != null)
                    names.Add(image.sprite);
        // Floor 30 is hidden in a new building, so finding its room shows that the search above
        // reached the inactive floors.
        Assert.Contains(BuildingPictureNames.FloorRoom(id, 30), names);
        foreach (var name in names)
            AssertPaints(name);
    }

    [Fact]
    public void Every_registered_building_picture_paints_and_has_something_on_it()
    {
        foreach (var name in BuildingPictures.Names)
        {
            Assert.True(Pictures.Exists(name), name + " is not registered");
            AssertPaints(name);
        }
    }

    [Fact]
    public void The_level_dialogs_portraits_exist_for_its_table_and_not_for_C3()
    {
        Assert.True(Pictures.TryPaint("A1FloorSprite", out _));
        Assert.True(Pictures.TryPaint("F3ElevatorSprite", out _));
        Assert.True(Pictures.TryPaint("B2BaseSprite", out _));
        Assert.False(Pictures.Exists("C3FloorSprite"));
    }

    [Theory]
    [InlineData("Sky")]
    [InlineData("SkyScraper")]
    [InlineData("FloorBackground_1")]
    public void The_three_cities_look_apart(string kind)
    {
        var colours = new[] { "A1", "A2", "A3" }.Select(id => MeanColour(id + kind)).ToArray();
        // Compares each pair once: 1 with 2, 1 with 3, 2 with 3. A difference of 7 in all three
        // channels gives a distance of about 12.1 and passes, while 6 gives about 10.4 and fails.
        for (int i = 0; i < colours.Length; i++)
            for (int j = i + 1; j < colours.Length; j++)
                Assert.True(Distance(colours[i], colours[j]) > 12f, $"{kind}: cities {i + 1} and {j + 1} look alike");
    }

    [Fact]
    public void Every_floor_of_a_building_has_a_room_of_its_own()
    {
        var seen = new HashSet<string>();
        for (int n = 1; n <= BuildingPictureNames.FloorCount; n++)
        {
            Assert.True(Pictures.TryPaint(BuildingPictureNames.FloorRoom("D1", n), out var room));
            // Add returns false for a hash already in the set, so two floors with identical pixels
            // fail. A single differing byte is enough to pass.
            Assert.True(seen.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(room!.Rgba))), "floor " + n + " repeats a room");
        }
    }

    [Fact]
    public void The_figures_first_frames_give_way_to_a_sprite_sheet_under_the_same_name()
    {
        // Two by two pixels of four bytes each make the 16 bytes; the odd size tells this picture
        // from the building's own below.
        var sheetFrame = new PaintedPicture(2, 2, Enumerable.Repeat((byte)255, 16).ToArray());
        Pictures.Register(BuildingPictureNames.FloorWorker, () => sheetFrame);
        try
        {
            Assert.True(Pictures.TryPaint(BuildingPictureNames.FloorWorker, out var painted));
            Assert.Same(sheetFrame, painted);
        }
        finally
        {
            Pictures.Unregister(BuildingPictureNames.FloorWorker);
        }
        // With the registration gone the name must still paint, now with the building's own
        // picture again.
        Assert.True(Pictures.TryPaint(BuildingPictureNames.FloorWorker, out var own));
        Assert.NotEqual(2, own!.Width);
    }

    [Fact]
    public void A_snapshot_of_the_street_level_looks_like_a_building_not_a_blank_screen()
    {
        _world.Open("A1");
        using var bitmap = SceneSnapshot.Render(_world.Host.Renderer);
        // No missing picture (drawn magenta) and a lively picture: many different colours.
        var colours = new HashSet<uint>();
        int magenta = 0;
        // Looks at every third pixel in both directions, about a ninth of the picture.
        for (int y = 0; y < bitmap.Height; y += 3)
            for (int x = 0; x < bitmap.Width; x += 3)
            {
                var c = bitmap.GetPixel(x, y);
                if (c.Red == 255 && c.Green == 0 && c.Blue == 255)
                    magenta++;
                // Keeps the top five bits of each channel, so a red of 200 becomes 25 and shades
                // less than 8 apart mostly count as one colour. Smooth gradients therefore add
                // little to the count.
                colours.Add((uint)(c.Red >> 3) << 10 | (uint)(c.Green >> 3) << 5 | (uint)(c.Blue >> 3));
            }
        Assert.Equal(0, magenta);
        Assert.True(colours.Count > 400, "only " + colours.Count + " colours");
        // Picture files are written only when a snapshot folder is set; nothing below asserts
        // anything.
        if (SceneSnapshot.Folder is { } folder)
        {
            foreach (var id in new[] { "A1", "B2", "C3" })
            {
                _world.Open(id);
                SceneSnapshot.Save(_world.Host.Renderer, Path.Combine(folder, "Scene_" + id + "_top.png"));
                _world.Host.Wheel(new System.Numerics.Vector2(700, 900), -12f);
                _world.Host.RunFrames(2);
                SceneSnapshot.Save(_world.Host.Renderer, Path.Combine(folder, "Scene_" + id + "_floors.png"));
                // Far more notches than the building has room for, so the scroll stops at its
                // lower end.
                _world.Host.Wheel(new System.Numerics.Vector2(700, 900), -1000f);
                _world.Host.RunFrames(2);
                SceneSnapshot.Save(_world.Host.Renderer, Path.Combine(folder, "Scene_" + id + "_bottom.png"));
            }
        }
    }

    private static void AssertPaints(string name)
    {
        Assert.True(Pictures.TryPaint(name, out var picture), name + " does not paint");
        bool any = false;
        // Each pixel is four bytes with alpha last, so the loop starts at index 3 and stops at the
        // first pixel that is not fully transparent.
        for (int i = 3; i < picture!.Rgba.Length; i += 4)
            if (picture.Rgba[i] > 0)
            {
                any = true;
                break;
            }
        Assert.True(any, name + " is empty");
    }

    /// <summary>
    /// Averages the colour weighted by alpha, so transparent areas do not pull it towards their
    /// hidden colour. An opaque pixel with red 200 and a half-transparent one with red 0 give about
    /// 200 / 1.5 = 133. The picture needs at least one visible pixel, because the sum of the
    /// weights is the divisor.
    /// </summary>
    private static SKColor MeanColour(string name)
    {
        Assert.True(Pictures.TryPaint(name, out var p));
        double r = 0, g = 0, b = 0, n = 0;
        for (int i = 0; i < p!.Rgba.Length; i += 4)
        {
            double a = p.Rgba[i + 3] / 255.0;
            r += p.Rgba[i] * a;
            g += p.Rgba[i + 1] * a;
            b += p.Rgba[i + 2] * a;
            n += a;
        }
        return new SKColor((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }

    /// <summary>
    /// Straight-line distance in RGB, from 0 for equal colours to about 441 between black and
    /// white.
    /// </summary>
    private static float Distance(SKColor a, SKColor b) =>
        MathF.Sqrt(MathF.Pow(a.Red - b.Red, 2) + MathF.Pow(a.Green - b.Green, 2) + MathF.Pow(a.Blue - b.Blue, 2));
}
