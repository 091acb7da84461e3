/*
 * Covers the sale of a manager from the manager dialog, at half price at once or at full price
 * once an advert has been rewarded. Open builds a world with the wanted advert mode, managers
 * hired at rising prices and no cash, so the cash at the end is exactly what the sale paid. The
 * "instant" mode rewards within a few frames, "window" plays a countdown during which a test can
 * interfere, and "fail" and "unavailable" give no reward. While isWatchingVideo is set the sell
 * dialog must hold still, and when the advert ends it either sells the manager it showed or closes
 * without a sale.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Online;
using Kestrow.Tests.Dialogs.Level;

namespace Kestrow.Tests.Dialogs.Managers;

/// <summary>The sell dialog: half price, full price after an advert, and what happens while the advert plays.</summary>
public sealed class SellDialogTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it; the tests do so with a using
    /// declaration right after the call.
    /// </summary>
    private static (DialogWorld world, FloorIdle floor, RecruitManagerPanelController dialog) Open(string advertMode, int managers = 1)
    {
        var world = new DialogWorld(advertMode);
        var floor = world.Floor(1);
        var record = floor.getIdleManagerIdle()!;
        for (int i = 0; i < managers; i++)
        {
            // The price is read before it is raised, as in a hire by button: the first manager
            // costs 100 and the second 200. The cash is not touched on this way.
            var price = record.getManagerBuyPrice();
            record.setNextManagerBuyPrice();
            floor.hireManagerAndReturnIndex(price);
        }
        // Starting from zero makes the later cash checks read directly as the sale's proceeds.
        world.SetCash(0);
        var dialog = world.OpenRecruit(floor);
        // The advert interface loads its first video.
        Assert.True(world.Host.RunUntil(() => RewardedVideoInterface.getInstance()!.isAdAvailable() || advertMode == "unavailable", 120));
        return (world, floor, dialog);
    }

    private static GameObject SellPanel(RecruitManagerPanelController dialog) => dialog.sellManagerPanel!.gameObject;

    private static GameObject Window(RecruitManagerPanelController dialog) => SellPanel(dialog).FindChild("Window")!;

    private static void OpenSellForAssigned(DialogWorld world, RecruitManagerPanelController dialog)
    {
        world.Click(dialog.gameObject.FindChild("AssignedManagerPanel/ManagerPanel/SellButton")!);
        Assert.True(SellPanel(dialog).activeSelf);
    }

    [Fact]
    public void Selling_at_half_price_credits_half_the_price_paid_and_leaves_the_unit_without_a_manager()
    {
        var (world, floor, dialog) = Open("instant");
        using var _ = world;
        OpenSellForAssigned(world, dialog);
        // The sell dialog shows the full price paid.
        Assert.Equal("100", world.Text(Window(dialog), "ManagerPanel/MoneyBoughtAmount"));
        Assert.Equal(floor.getIdleManagerIdle()!.GetManagerList()[0].effectValue + "x " + floor.getIdleManagerIdle()!.GetManagerList()[0].effectType,
            world.Text(Window(dialog), "ManagerPanel/EffectValueAndType"));

        world.Click(Window(dialog).FindChild("SellButton50Percent")!);

        // The manager was bought for 100, and 100 * 0.5 = 50.
        Assert.Equal(50, world.Cash.getValue(), 3);
        Assert.Empty(floor.getIdleManagerIdle()!.GetManagerList());
        // With its manager sold the floor goes back to -1, nobody at work, and does not keep an
        // index into an empty list.
        Assert.Equal(-1, floor.getIdleManagerIdle()!.managerIndex);
        Assert.False(SellPanel(dialog).activeSelf);
        // The wait spans one of the manager dialog's 0.3 s refreshes, by which time the sold
        // manager's card has to be gone.
        world.Host.RunSeconds(0.4f);
        Assert.False(dialog.gameObject.FindChild("AssignedManagerPanel/ManagerPanel")!.activeSelf);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void Selling_after_an_advert_credits_the_full_price()
    {
        var (world, floor, dialog) = Open("instant");
        using var _ = world;
        OpenSellForAssigned(world, dialog);
        Assert.Equal(Localization.Get("Watch Ad and sell for 100%"), world.Text(Window(dialog), "SellButton100Percent/Text"));

        world.Click(Window(dialog).FindChild("SellButton100Percent")!);
        // The advert's reward arrives over the next frames, not within the click, so the sale is
        // checked after three of them.
        world.Host.RunFrames(3);

        Assert.Equal(100, world.Cash.getValue(), 3);
        Assert.Empty(floor.getIdleManagerIdle()!.GetManagerList());
        Assert.False(SellPanel(dialog).activeSelf);
        Assert.False(dialog.sellManagerPanel!.isWatchingVideo);
        // The rewarded advert is counted once in the statistics; a failed or closed one leaves
        // this count at 0.
        Assert.Equal(1, RewardedVideoInterface.statisticAds!.RequestCount);
        Assert.Equal("3", RewardedVideoInterface.statisticAds!.ads);
    }

    [Fact]
    public void While_the_advert_plays_the_sell_buttons_and_the_exit_are_inactive()
    {
        var (world, floor, dialog) = Open("window");
        using var _ = world;
        OpenSellForAssigned(world, dialog);
        world.Click(Window(dialog).FindChild("SellButton100Percent")!);
        var sell = dialog.sellManagerPanel!;
        Assert.True(sell.isWatchingVideo);

        Assert.False(Window(dialog).FindChild("SellButton100Percent")!.GetComponent<Button>()!.interactable);
        Assert.False(Window(dialog).FindChild("SellButton50Percent")!.GetComponent<Button>()!.interactable);
        Assert.False(Window(dialog).FindChild("TitlePanel/ExitButton")!.GetComponent<Button>()!.interactable);
        Assert.Equal(Localization.Get("PLAYING"), world.Text(Window(dialog), "SellButton100Percent/Text"));

        // Neither the buttons' handlers nor the back key act while the advert plays.
        world.PassClickGuard();
        sell.OnSellButton50PercentButtonClicked();
        world.PassClickGuard();
        sell.OnExitButtonClicked();
        world.PassClickGuard();
        world.Host.PressBack();
        world.Host.RunFrames(3);
        Assert.True(SellPanel(dialog).activeSelf);
        // The back key must not reach past the sell dialog and close the manager dialog underneath
        // it.
        Assert.True(SceneManager.IsSceneLoaded(RecruitManagerPanelController.SceneName));
        Assert.Single(floor.getIdleManagerIdle()!.GetManagerList());
        Assert.Equal(0, world.Cash.getValue(), 3);

        // The advert counts down, rewards, and the manager is sold at full price.
        Assert.True(world.Host.RunUntil(() => !sell.isWatchingVideo, 60 * 5));
        Assert.Equal(100, world.Cash.getValue(), 3);
        Assert.Empty(floor.getIdleManagerIdle()!.GetManagerList());
        RewardedVideoInterface.getInstance()!.advertLayer!.CloseWindow();
    }

    [Fact]
    public void The_reward_sells_the_manager_the_dialog_showed_even_when_the_list_moved_meanwhile()
    {
        var (world, floor, dialog) = Open("window", managers: 3);
        using var _ = world;
        var record = floor.getIdleManagerIdle()!;
        var list = record.GetManagerList();
        var shown = list[2];
        // The sell dialog is opened by list position, here the last of three. It has to remember
        // the manager found there, because the position can go stale while the advert plays.
        dialog.OnSellButtonClicked(2);
        world.Host.RunFrame();
        world.Click(Window(dialog).FindChild("SellButton100Percent")!);
        Assert.True(dialog.sellManagerPanel!.isWatchingVideo);

        // Meanwhile another manager leaves the list, so the shown one moves to index 1.
        record.sellManager(0, 0f);
        Assert.Same(shown, list[1]);

        Assert.True(world.Host.RunUntil(() => !dialog.sellManagerPanel.isWatchingVideo, 60 * 5));
        // Three managers less the one removed meanwhile and the one sold leave one. Selling by the
        // remembered position 2 would have pointed past the end of the two left.
        Assert.DoesNotContain(shown, list);
        Assert.Single(list);
        Assert.Equal(shown.priceOfManager.getValue(), world.Cash.getValue(), 3);
        RewardedVideoInterface.getInstance()!.advertLayer!.CloseWindow();
    }

    [Fact]
    public void A_reward_for_a_manager_that_is_gone_sells_nothing()
    {
        var (world, floor, dialog) = Open("window", managers: 2);
        using var _ = world;
        var record = floor.getIdleManagerIdle()!;
        dialog.OnSellButtonClicked(1);
        world.Host.RunFrame();
        world.Click(Window(dialog).FindChild("SellButton100Percent")!);
        // This removes the very manager the sell dialog shows, while its advert is playing.
        record.sellManager(1, 0f);

        Assert.True(world.Host.RunUntil(() => !dialog.sellManagerPanel!.isWatchingVideo, 60 * 5));
        // Manager 0 must not be sold in place of the missing one. The dialog still ends its wait
        // and closes, with nothing credited.
        Assert.Single(record.GetManagerList());
        Assert.Equal(0, world.Cash.getValue(), 3);
        Assert.False(SellPanel(dialog).activeSelf);
        RewardedVideoInterface.getInstance()!.advertLayer!.CloseWindow();
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("closed early")]
    public void A_failed_or_closed_advert_sells_nothing_and_closes_the_sell_dialog(string how)
    {
        var (world, floor, dialog) = Open(how == "fail" ? "fail" : "window");
        using var _ = world;
        OpenSellForAssigned(world, dialog);
        world.Click(Window(dialog).FindChild("SellButton100Percent")!);
        if (how == "closed early")
        {
            var layer = RewardedVideoInterface.getInstance()!.advertLayer!;
            Assert.True(layer.isShowing);
            // The close button is clicked before the countdown has run out, so the window goes
            // away without a reward.
            Assert.True(world.Host.Click(world.Host.Get("RewardedVideo/AdvertWindow/CloseButton")));
        }
        world.Host.RunFrames(3);

        Assert.False(dialog.sellManagerPanel!.isWatchingVideo);
        // Without a reward the dialog does not fall back to the half price; the player returns to
        // the manager dialog still owning the manager.
        Assert.False(SellPanel(dialog).activeSelf);
        Assert.Single(floor.getIdleManagerIdle()!.GetManagerList());
        Assert.Equal(0, world.Cash.getValue(), 3);
        Assert.Equal(0, RewardedVideoInterface.statisticAds!.RequestCount);
    }

    [Fact]
    public void Without_an_advert_the_full_price_button_reads_loading_and_takes_no_click()
    {
        var (world, floor, dialog) = Open("unavailable");
        using var _ = world;
        OpenSellForAssigned(world, dialog);
        // One frame lets the button take on the state that belongs to a missing advert.
        world.Host.RunFrame();

        var full = Window(dialog).FindChild("SellButton100Percent")!;
        Assert.False(full.GetComponent<Button>()!.interactable);
        Assert.Equal(Localization.Get("LOADING"), world.Text(Window(dialog), "SellButton100Percent/Text"));
        // Calling the handler past the inactive button shows that it checks for an advert itself:
        // no wait begins and the dialog stays open.
        dialog.sellManagerPanel!.OnSellButton100PercentButtonClicked();
        Assert.False(dialog.sellManagerPanel.isWatchingVideo);
        Assert.True(SellPanel(dialog).activeSelf);
        Assert.Single(floor.getIdleManagerIdle()!.GetManagerList());
    }

    [Fact]
    public void The_back_key_closes_the_sell_dialog_and_leaves_the_manager_dialog_open()
    {
        var (world, _, dialog) = Open("instant");
        using var __ = world;
        OpenSellForAssigned(world, dialog);
        world.PassClickGuard();
        world.Host.PressBack();
        world.Host.RunFrames(3);
        Assert.False(SellPanel(dialog).activeSelf);
        Assert.True(SceneManager.IsSceneLoaded(RecruitManagerPanelController.SceneName));
    }

    [Fact]
    public void Selling_a_free_floor_manager_moves_down_the_index_of_every_floor_above_it()
    {
        var (world, floor, dialog) = Open("instant", managers: 3);
        using var _ = world;
        // Floor 1 works with 0 and floor 2 now with 2, which leaves manager 1 as the one free card
        // to sell.
        world.Hub.HellIdles[1].managerIndex = 2;
        // The dialog's refresh comes within two of its 0.3 s ticks.
        world.Host.RunSeconds(0.7f);
        Assert.Equal(new List<int> { 1 }, dialog.panelNo2Index);

        world.Click(dialog.gameObject.FindChild("UnassignedManagerPanel/Scroll View/Viewport/PanelGrid")!.GetChild(0).FindChild("SellButton")!);
        world.Click(Window(dialog).FindChild("SellButton50Percent")!);

        // Removing position 1 shifts the old 2 down to 1. Floor 2's index must follow or it would
        // point past the end, while floor 1's 0 lies below the gap and stays. What decides is the
        // index, not the height of the floor.
        Assert.Equal(2, FloorIdleProps.IdleManagerList.Count);
        Assert.Equal(0, world.Hub.HellIdles[0].managerIndex);
        Assert.Equal(1, world.Hub.HellIdles[1].managerIndex);
        // Manager 1 was bought at the second price, 200, so half of it is 100.
        Assert.Equal(100, world.Cash.getValue(), 3);
    }
}
