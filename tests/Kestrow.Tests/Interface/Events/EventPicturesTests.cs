using Kestrow.Art;
using Kestrow.Art.Buildings;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface.Events;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Tests.Interface.Events;

/// <summary>The event building reskinned from the catalogue's picture files, and what happens when a file is not usable.</summary>
public sealed class EventPicturesTests : IDisposable
{
    private readonly EventWorld _w = new();

    public void Dispose() => _w.Dispose();

    private const string Door1 = "HellFloorgrid/Floor1/door";

    [Fact]
    public void An_event_building_takes_its_pictures_from_the_files_of_its_catalogue_entry()
    {
        _w.WritePicture("events/sky.png", 540, 550);
        string door = _w.WritePicture("events/door.png", 600, 103);
        _w.WritePicture("events/room.png", 415, 160);
        _w.WriteCatalogue(("W1", true, new[]
        {
            ("EventTitle", "Harvest Fair"),
            (EventSkin.Sky, "events/sky.png"),
            // Absolute paths inside the data folder are fine as well.
            (EventSkin.Door, door),
            (EventSkin.FloorRoom, "events/room.png"),
        }));

        // The loading screen shows over the building while the files load, then goes.
        _w.Host.LoadScene(BuildingScenes.SceneName("W1"));
        _w.Host.RunFrames(2);
        var screen = _w.Host.Get("Canvas/" + EventInfoContainer.LoadScreenName);
        Assert.True(screen.activeInHierarchy);
        // One load per file, shared by the thirty rooms and doors: three loads.
        Assert.Equal(3, EventInfos.getInstance(true).registeredSpriteLoaderCounter);
        Assert.True(_w.RunUntil(() => !screen.activeSelf));
        _w.Host.RunFrames(2);

        Assert.True(GameSceneManager.isEventScene());
        var sky = _w.Shown("House_W1/Sky");
        Assert.Equal((540, 550), (sky.Width, sky.Height));
        // Every room shows the one file; the premium unlock is not offered in an event building.
        Assert.Equal(415, _w.Shown("HellFloorgrid/Floor1/Room").Width);
        Assert.Equal(415, _w.Shown("HellFloorgrid/Floor30/Room").Width);
        Assert.False(_w.Host.Get("HellFloorgrid/Floor2/FloorLockedSymbol/UnlockPanel/" + FloorController.SuperCashButtonName).activeSelf);

        // The door's sheet has six frames: the file is cut into six slices of 100 pixels, and each frame the
        // door's animation sets shows the slice of its number, named after the frame it replaced.
        var doorImage = _w.ImageOf(Door1);
        Assert.Equal(6, _w.Host.Get(Door1).GetComponent<ImageImporter>()!.nSprites);
        Assert.Equal("LoadedDoor_Idle_0", SpriteSheets.PictureName(doorImage.sprite!));
        Assert.Equal(0, EventWorld.FirstColumn(_w.Shown(Door1)));
        doorImage.sprite = "SceneElements_W1/Doors/Door_Idle_4";
        _w.Host.RunFrame();
        Assert.Equal("LoadedDoor_Idle_4", SpriteSheets.PictureName(doorImage.sprite!));
        Assert.Equal((400, 100), (EventWorld.FirstColumn(_w.Shown(Door1)), _w.Shown(Door1).Width));
        // The sprite animator still reads the frame it set.
        Assert.Equal("Door_Idle_4", SpriteController.getSpriteNameInTransform(_w.Host.Get(Door1)));

        // Pictures without a file in the catalogue keep their own (their importers say so in the log).
        Assert.Equal(BuildingPictureNames.Base("W1"), _w.ImageOf("House_W1/Sky/Base").sprite);
        Assert.Contains(_w.Errors, e => e.Contains("file info not found for eventName W1 and urlEventName Base", StringComparison.Ordinal));
        Assert.DoesNotContain(_w.Errors, e => !e.Contains("FileType", StringComparison.Ordinal) && !e.Contains("file info not found", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1000, 3, new[] { 0, 333, 666 }, new[] { 333, 333, 334 })]
    [InlineData(10, 1, new[] { 0 }, new[] { 10 })]
    [InlineData(7, 7, new[] { 0, 1, 2, 3, 4, 5, 6 }, new[] { 1, 1, 1, 1, 1, 1, 1 })]
    // A file narrower than the slices asked for gives one slice per pixel column, never an empty one.
    [InlineData(2, 6, new[] { 0, 1 }, new[] { 1, 1 })]
    // No slice count at all still gives the whole file.
    [InlineData(12, 0, new[] { 0 }, new[] { 12 })]
    public void A_file_is_cut_into_equal_vertical_slices(int width, int slices, int[] xs, int[] widths)
    {
        _w.WritePicture("strip.png", width, 4);
        _w.WriteCatalogue(("W1", true, new[] { ("Strip", "strip.png") }));
        _w.Host.LoadScene(EventWorld.TestScene);

        var cut = EventInfoSpriteCache.loadSpriteFromFile("W1", "Strip", slices)!;

        Assert.Equal(xs, cut.Select(s => s.X).ToArray());
        Assert.Equal(widths, cut.Select(s => s.Width).ToArray());
        Assert.Equal(xs, cut.Select(s => EventWorld.FirstColumn(s.Picture)).ToArray());
        Assert.All(cut, s => Assert.Equal(4, s.Height));
        if (cut.Length == 1)
            Assert.Equal("Loaded:strip.png", cut[0].name);
        else
            Assert.Equal(Enumerable.Range(0, cut.Length).Select(i => "Loaded:strip.png_" + i), cut.Select(s => s.name));
    }

    [Fact]
    public void A_file_that_does_not_decode_leaves_the_slot_empty_and_the_loading_screen_goes_away()
    {
        File.WriteAllBytes(Path.Combine(_w.DataFolder, "broken.png"), new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 1, 2, 3 });
        _w.WritePicture("room.png", 40, 20);
        _w.WriteCatalogue(("W1", true, new[] { (EventSkin.Sky, "broken.png"), (EventSkin.FloorRoom, "room.png") }));

        _w.Open(BuildingScenes.SceneName("W1"));

        Assert.False(_w.Host.Get("Canvas/" + EventInfoContainer.LoadScreenName).activeSelf);
        Assert.Equal(0, EventInfos.getInstance(true).registeredSpriteLoaderCounter);
        Assert.Empty(EventInfoContainer.eventInfoSpriteCache!.spriteHash["W1"][EventSkin.Sky]!);
        Assert.Equal(BuildingPictureNames.Sky("W1"), _w.ImageOf("House_W1/Sky").sprite);
        Assert.Contains(_w.Errors, e => e.Contains("broken.png", StringComparison.Ordinal));
        // The other file of the same building still loads.
        Assert.Equal(40, _w.Shown("HellFloorgrid/Floor1/Room").Width);
        // The importer of the broken file keeps asking nothing and showing its own picture, frame after frame.
        _w.Host.RunFrames(5);
        Assert.Equal(BuildingPictureNames.Sky("W1"), _w.ImageOf("House_W1/Sky").sprite);
    }

    public static TheoryData<string, string> PathsOutsideTheDataFolder => new()
    {
        { "a path that climbs out", "../{outsideName}/escape.png" },
        { "an absolute path elsewhere", "{outside}/escape.png" },
        { "a file address elsewhere", "file://{outside}/escape.png" },
        { "a link inside that points out", "linked.png" },
    };

    [Theory]
    [MemberData(nameof(PathsOutsideTheDataFolder))]
    public void An_event_picture_outside_the_data_folder_is_refused_and_never_read(string what, string value)
    {
        // A folder of this test's own beside the data folder: test runs on the same machine must not share it.
        string outsideName = "outside-" + Guid.NewGuid().ToString("N");
        string outside = Path.Combine(Path.GetDirectoryName(_w.DataFolder)!, outsideName);
        Directory.CreateDirectory(outside);
        try
        {
            string escape = Path.Combine(outside, "escape.png");
            // A real picture, so only the refusal keeps it off the screen.
            File.WriteAllBytes(escape, Pictures.EncodePng(new PaintedPicture(8, 8, Enumerable.Repeat((byte)200, 8 * 8 * 4).ToArray())));
            File.CreateSymbolicLink(Path.Combine(_w.DataFolder, "linked.png"), escape);
            _w.WriteCatalogue(("W1", true, new[] { ("Picture", value.Replace("{outsideName}", outsideName, StringComparison.Ordinal).Replace("{outside}", outside, StringComparison.Ordinal)) }));
            _w.Host.LoadScene(EventWorld.TestScene);
            var importer = _w.Host.Get("Canvas/Picture").AddComponent<ImageImporter>();
            importer.eventName = "W1";
            importer.urlEventName = "Picture";
            _w.Host.RunFrames(30);

            Assert.StartsWith("file outside the game's data folder", EventInfos.getInstance(true).checkSpriteAvailability("W1", "Picture"));
            Assert.False(importer.enabled);
            Assert.Equal("Panel", _w.ImageOf("Canvas/Picture").sprite);
            Assert.Null(EventInfoSpriteCache.loadSpriteFromFile("W1", "Picture", 1));
            Assert.Contains(_w.Errors, e => e.Contains("outside the game's data folder", StringComparison.Ordinal));
            _ = what;
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void A_frame_beyond_the_last_slice_shows_the_last_and_is_logged_once()
    {
        _w.WritePicture("two.png", 20, 4);
        _w.WriteCatalogue(("W1", true, new[] { ("Picture", "two.png") }));
        _w.Host.LoadScene(EventWorld.TestScene);
        var image = _w.ImageOf("Canvas/Picture");
        image.sprite = "SceneElements_A1/Doors/Door_Idle_0";
        var importer = image.gameObject.AddComponent<ImageImporter>();
        importer.eventName = "W1";
        importer.urlEventName = "Picture";
        // The door's sheet has six frames, so the 20 pixels are cut into six slices of 3 or 4.
        Assert.True(_w.RunUntil(() => importer.spritesFromFile != null));
        Assert.Equal(6, importer.spritesFromFile!.Length);

        image.sprite = "SceneElements_A1/Doors/Door_Idle_5";
        _w.Host.RunFrame();
        Assert.Equal(16, EventWorld.FirstColumn(_w.Shown("Canvas/Picture")));
        image.sprite = "SceneElements_A1/Doors/Door_Idle_9";
        _w.Host.RunFrame();
        image.sprite = "SceneElements_A1/Doors/Door_Idle_8";
        _w.Host.RunFrame();
        Assert.Equal(16, EventWorld.FirstColumn(_w.Shown("Canvas/Picture")));
        Assert.Single(_w.Errors, e => e.Contains("too high", StringComparison.Ordinal));
    }
}
