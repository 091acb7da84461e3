/*
 * Checks which folder a building's moving figures take their sprite sheets from, and that the
 * frames found there can be painted. One test asks the open building's scene state for the folder,
 * one reads the pictures straight off the loaded scene's objects, and one calls the sprite sheet
 * lookup with no building opened. The test runner builds a new instance for each data row, so no
 * row sees a BuildingWorld that another has changed.
 */
using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Tests.Buildings;

public sealed class BuildingFigureFoldersTests : IDisposable
{
    private readonly BuildingWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("A1", "FloorWorker", "SceneElements_A1/FloorWorker", "FloorWorker_earning")]
    [InlineData("A2", "TransportWorker", "SceneElements_A2/BaseWorker", "TransportWorker_filled")]
    // A building whose road runs backwards takes the figures that carry the other way.
    [InlineData("B2", "TransportWorker", "SceneElements_B2/BaseWorkerDeliver", "TransportWorker_filled")]
    [InlineData("D1", "FloorWorker", "SceneElements_D1/FloorWorkerDeliver", "FloorWorker_earning")]
    [InlineData("D1", "GetAwayCar", "SceneElements_D1/GetAwayCarDeliver", "GetAwayCar_LeftHanded")]
    [InlineData("E3", "MoneyCollector", "SceneElements_E3", "MoneyCollector_animation")]
    [InlineData("C3", "GetAwayCar", "SceneElements_C3", "GetAwayCar_Idle_Full")]
    [InlineData("D2", "Door", "SceneElements_D2/Doors", "Door_Idle")]
    public void A_building_takes_its_figures_from_its_own_folder(string id, string tag, string folder, string sheet)
    {
        _world.Open(id);
        Assert.Equal(folder, _world.SceneState.GetSceneElementPath(tag, "", null));
        // The folder goes into the path, but FrameCount gets the bare sheet name, so a sheet must
        // have the same number of frames in whichever folder it lies.
        var frames = SpriteSheets.Load(folder + "/" + sheet);
        Assert.Equal(SpriteSheets.FrameCount(sheet), frames.Count);
        Assert.StartsWith(folder + "/", frames[0]);
        // Painting the last frame shows that the frame list does not run past the pictures that
        // exist.
        Assert.True(Pictures.TryPaint(frames[^1], out _));
    }

    [Theory]
    [InlineData("A1", "HellFloorgrid/Floor1/Worker", "SceneElements_A1/FloorWorker/FloorWorker_")]
    [InlineData("B2", "HellFloorgrid/Floor7/door", "SceneElements_B2/Doors/Door_Idle_")]
    [InlineData("E3", "SkyScraperEntranceMoneyReceiver", "SceneElements_E3/BaseWorker/TransportWorker_")]
    [InlineData("D2", "MoneyCollector", "SceneElements_D2/MoneyCollector_")]
    [InlineData("F1", "GetAwayCar", "SceneElements_F1/GetAwayCar_")]
    [InlineData("A3", "basedoor", "SceneElements_A3/Doors/Door_Idle_")]
    public void A_figure_shows_its_buildings_own_frames_from_the_start(string id, string path, string frames)
    {
        // Right after loading, and still once the figures have started to move.
        _world.Host.LoadScene(BuildingScenes.SceneName(id));
        // The times add up: the first pass runs 0 seconds and sees the pictures that loading set,
        // the second sees them 3 seconds later.
        foreach (float seconds in new[] { 0f, 3f })
        {
            _world.Host.RunSeconds(seconds);
            string picture = _world.Host.Get(path).GetComponent<Kestrow.Engine.Ui.Image>()!.sprite!;
            Assert.StartsWith(frames, picture);
            Assert.True(Pictures.TryPaint(picture, out _), picture);
        }
    }

    [Theory]
    [InlineData("FloorWorker", false, "B2/FloorWorker")]
    [InlineData("FloorWorker", true, "B2/FloorWorkerDeliver")]
    [InlineData("TransportWorker", true, "B2/BaseWorkerDeliver")]
    [InlineData("GetAwayCar", false, "B2")]
    [InlineData("GetAwayCar", true, "B2/GetAwayCarDeliver")]
    [InlineData("Door", true, "B2/Doors")]
    [InlineData("FloorManager", false, null)]
    public void The_folder_setting_of_each_figure(string tag, bool deliver, string? setting)
    {
        // The setting is relative, such as "B2/FloorWorker", and FolderOf turns it into the folder
        // that Load takes. A figure with no folder of its own gives null, and the load below is
        // skipped for it.
        Assert.Equal(setting, SpriteSheets.FolderSetting(tag, "B2", deliver));
        // The folder a setting names holds the figure's sheets.
        if (setting != null)
            Assert.NotEmpty(SpriteSheets.Load(SpriteSheets.FolderOf(setting) + "/" + tag + "_Idle"));
    }
}
