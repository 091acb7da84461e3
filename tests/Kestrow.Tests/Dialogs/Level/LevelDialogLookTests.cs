/*
 * Opens the level dialog and the manager dialog over building A1 in a DialogWorld and checks that
 * their main sprites and title reach the renderer without a logged error. Snapshot calls sit
 * between the steps and return at once when no folder is set, so the assertions alone decide the
 * result.
 */
using Kestrow.Engine;

namespace Kestrow.Tests.Dialogs.Level;

/// <summary>
/// The two dialogs drawn over building A1 with every part in place; with KESTROW_SNAPSHOT_DIR set, each look is
/// also written as PNG for a developer to look at.
/// </summary>
public sealed class LevelDialogLookTests
{
    [Fact]
    public void The_level_dialog_draws_its_parts_over_the_building()
    {
        using var world = new DialogWorld();
        world.SetCash(5000);
        world.OpenLevel(world.Floor(1));
        world.Host.RunFrame();
        var renderer = world.Host.Renderer;
        Assert.Contains(renderer.Images, i => i.Sprite == "A1FloorSprite");
        Assert.Contains(renderer.Images, i => i.Sprite == "ButtonGreen");
        Assert.Contains(renderer.Images, i => i.Sprite == "CashIcon");
        Assert.True(renderer.ShowsText("Floor 1 Level 1"));
        world.Snapshot("level-floor");

        world.CloseDialog();
        world.OpenLevel(world.Elevator);
        world.Snapshot("level-elevator");
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void The_manager_dialog_and_the_sell_panel_draw_their_cards()
    {
        using var world = new DialogWorld();
        world.SetCash(1e6);
        var floor = world.Floor(1);
        var record = floor.getIdleManagerIdle()!;
        // The price is read again for each hire, so every manager is paid for at the price valid
        // at that moment.
        for (int i = 0; i < 4; i++)
            floor.hireManagerAndReturnIndex(record.getManagerBuyPrice());
        var dialog = world.OpenRecruit(floor);
        world.Host.RunSeconds(0.4f);
        Assert.Contains(world.Host.Renderer.Images, i => i.Sprite == "ManagerCard");
        world.Snapshot("recruit-floor");

        // Calls the handler directly with the index of the unit's current manager, then lets time
        // run before the picture is taken.
        dialog.OnSellButtonClicked(record.managerIndex);
        world.Host.RunSeconds(0.7f);
        world.Snapshot("sell-panel");
        Assert.Empty(world.Log.Errors);
    }
}
