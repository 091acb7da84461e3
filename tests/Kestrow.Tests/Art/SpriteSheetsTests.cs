using Kestrow.Art;

namespace Kestrow.Tests.Art;

public sealed class SpriteSheetsTests
{
    [Theory]
    [InlineData("FloorWorker_Idle", 4)]
    [InlineData("FloorWorker_RightHanded", 8)]
    [InlineData("FloorWorker_LeftHanded", 8)]
    [InlineData("FloorWorker_earning", 8)]
    [InlineData("FloorWorker_earning_color", 8)]
    [InlineData("TransportWorker_LeftHanded_color", 8)]
    [InlineData("TransportWorker_filled", 4)]
    [InlineData("MoneyCollector_animation", 8)]
    [InlineData("MoneyCollector_animation_color", 8)]
    [InlineData("GetAwayCar_Idle_Full", 4)]
    [InlineData("GetAwayCar_RightHanded", 6)]
    [InlineData("Door_Idle", 6)]
    [InlineData("FloorManager_Junior1_Idle", 4)]
    [InlineData("ElevatorManager_Senior3_push", 6)]
    [InlineData("BaseManager_Executive2_push_glow", 6)]
    [InlineData("FloorManager_Junior1_Idle_glow", 4)]
    public void A_sheet_loads_its_frames_in_order_from_the_root(string sheet, int frames)
    {
        Assert.Equal(frames, SpriteSheets.FrameCount(sheet));
        var loaded = SpriteSheets.Load(sheet);
        Assert.Equal(frames, loaded.Count);
        for (int i = 0; i < frames; i++)
        {
            Assert.Equal(sheet + "_" + i, loaded[i]);
            Assert.True(Pictures.Exists(loaded[i]), loaded[i]);
            Assert.Contains(loaded[i], Pictures.Names);
        }
        Assert.False(Pictures.TryPaint(sheet + "_" + frames, out _)); // one past the last frame
    }

    [Theory]
    // A building's folder holds the figures painted in its colours, under their path.
    [InlineData("SceneElements_B2/FloorWorker/FloorWorker_Idle", "SceneElements_B2/FloorWorker/FloorWorker_Idle_0")]
    [InlineData("SceneElements_A1/Doors/Door_Idle", "SceneElements_A1/Doors/Door_Idle_0")]
    [InlineData("SceneElements_E3/GetAwayCar_Idle_Full", "SceneElements_E3/GetAwayCar_Idle_Full_0")]
    [InlineData("SceneElements_B2/BaseWorkerDeliver/TransportWorker_RightHanded_color", "SceneElements_B2/BaseWorkerDeliver/TransportWorker_RightHanded_color_0")]
    // Managers look the same everywhere: their folders hold the root pictures.
    [InlineData("SceneElements_C1/FloorManager_Junior1_Idle", "FloorManager_Junior1_Idle_0")]
    public void A_building_folder_holds_every_sheet(string path, string firstFrame)
    {
        var loaded = SpriteSheets.Load(path);
        Assert.NotEmpty(loaded);
        Assert.Equal(firstFrame, loaded[0]);
        Assert.All(loaded, frame => Assert.True(Pictures.TryPaint(frame, out _), frame));
        string sheet = path[(path.LastIndexOf('/') + 1)..];
        Assert.Equal(SpriteSheets.FrameCount(sheet), loaded.Count);
        Assert.Equal(sheet + "_0", SpriteSheets.PictureName(loaded[0]));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("NoSuchSheet_Idle")]
    [InlineData("FloorWorker")] // a base name, not a sheet
    [InlineData("FloorWorker_Idle_0")] // a frame, not a sheet
    [InlineData("Elsewhere/FloorWorker_Idle")] // not a building's folder
    [InlineData("SceneElements_B2/FloorWorker/")] // a folder without a sheet
    public void What_is_not_a_sheet_loads_no_frames(string? path)
    {
        Assert.Empty(SpriteSheets.Load(path));
    }

    [Theory]
    [InlineData("SceneElements_A1/FloorManager_Junior1_profile", "FloorManager_Junior1_profile")]
    [InlineData("SceneElements_B1/Door_Idle_2", "SceneElements_B1/Door_Idle_2")]
    [InlineData("FloorManager_Junior1_profile", "FloorManager_Junior1_profile")]
    [InlineData("SceneElements_A1/NoSuchPicture", null)]
    [InlineData("Elsewhere/FloorManager_Junior1_profile", null)]
    public void A_single_picture_is_found_in_its_folder_or_at_the_root(string path, string? expected)
    {
        Assert.Equal(expected, SpriteSheets.LoadPicture(path));
    }

    [Fact]
    public void Every_listed_sheet_has_every_frame_registered()
    {
        Assert.NotEmpty(SpriteSheets.All);
        foreach (var sheet in SpriteSheets.All)
        {
            Assert.True(sheet.FrameCount >= 2, $"{sheet.Name} has {sheet.FrameCount} frames");
            for (int i = 0; i < sheet.FrameCount; i++)
                Assert.True(Pictures.Exists(SpriteSheets.FrameName(sheet.Name, i)), $"{sheet.Name} frame {i}");
        }
    }
}
