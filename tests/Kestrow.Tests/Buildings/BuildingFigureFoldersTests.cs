using Kestrow.Art;
using Kestrow.Core;

namespace Kestrow.Tests.Buildings;

public sealed class BuildingFigureFoldersTests : IDisposable
{
    private readonly BuildingWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("A1", "FloorWorker", "SceneElements_A1/FloorWorker", "FloorWorker_earning")]
    [InlineData("B2", "TransportWorker", "SceneElements_B2/BaseWorker", "TransportWorker_filled")]
    [InlineData("E3", "MoneyCollector", "SceneElements_E3", "MoneyCollector_animation")]
    [InlineData("C3", "GetAwayCar", "SceneElements_C3", "GetAwayCar_Idle_Full")]
    [InlineData("D2", "Door", "SceneElements_D2/Doors", "Door_Idle")]
    public void A_building_takes_its_figures_from_its_own_folder(string id, string tag, string folder, string sheet)
    {
        _world.Open(id);
        Assert.Equal(folder, _world.SceneState.GetSceneElementPath(tag, "", null));
        var frames = SpriteSheets.Load(folder + "/" + sheet);
        Assert.Equal(SpriteSheets.FrameCount(sheet), frames.Count);
        Assert.StartsWith(folder + "/", frames[0]);
        Assert.True(Pictures.TryPaint(frames[^1], out _));
    }

    [Theory]
    [InlineData("A1", "HellFloorgrid/Floor1/Worker", "SceneElements_A1/FloorWorker/FloorWorker_Idle_0")]
    [InlineData("B2", "HellFloorgrid/Floor7/door", "SceneElements_B2/Doors/Door_Idle_0")]
    [InlineData("E3", "SkyScraperEntranceMoneyReceiver", "SceneElements_E3/BaseWorker/TransportWorker_Idle_0")]
    [InlineData("D2", "MoneyCollector", "SceneElements_D2/MoneyCollector_Idle_0")]
    [InlineData("F1", "GetAwayCar", "SceneElements_F1/GetAwayCar_Idle_0")]
    [InlineData("A3", "basedoor", "SceneElements_A3/Doors/Door_Idle_0")]
    public void A_figure_shows_its_buildings_first_frame_from_the_start(string id, string path, string picture)
    {
        _world.Open(id);
        Assert.Equal(picture, _world.Host.Get(path).GetComponent<Kestrow.Engine.Ui.Image>()!.sprite);
        Assert.True(Pictures.TryPaint(picture, out _));
    }

    [Theory]
    [InlineData("FloorWorker", false, "B2/FloorWorker")]
    [InlineData("FloorWorker", true, "B2/FloorWorkerDeliver")]
    [InlineData("TransportWorker", true, "B2/BaseWorkerDeliver")]
    [InlineData("GetAwayCar", false, "B2")]
    [InlineData("GetAwayCar", true, "B2/GetAwayCarDeliver")]
    [InlineData("Door", true, "B2/Doors")]
    [InlineData("FloorManager", false, null)]
    public void A_backwards_road_takes_the_figures_that_carry_the_other_way(string tag, bool deliver, string? setting)
    {
        Assert.Equal(setting, SpriteSheets.FolderSetting(tag, "B2", deliver));
        if (setting == null)
            return;
        // Whatever the setting, the building's folder holds the figure's sheets.
        _world.Open("B2");
        _world.SceneState.SpriteLocations_FloorWorker = setting;
        string folder = _world.SceneState.GetSceneElementPath("FloorWorker", "", null);
        Assert.NotEmpty(SpriteSheets.Load(folder + "/FloorWorker_Idle"));
        Assert.Equal(GameSceneManager.OpMode.Normal, _world.SceneState.getOpMode());
    }
}
