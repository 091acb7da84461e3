/*
 * Drives the boost features through the real user interface of a DialogWorld and compares what is
 * shown with BoostManager and the building's own advert boost. Boosts come from two places: the
 * inventory, filled by GrantAndUse or addBoostToList, and the x2 of the building, reached through
 * _world.Hub. Tests set up boosts, open a dialog by clicking its button, and read labels, sprites
 * and bar anchors. Whenever the clock is moved by hand, frames must run before the display is
 * read, because the display is updated by frames.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Progression;
using Kestrow.Tests.Dialogs.Level;

namespace Kestrow.Tests.Progression.Boosts;

/// <summary>The boost button, the x2 dialog, the inventory dialog and the badge, in building A1.</summary>
public sealed class BoostDialogTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the advert theory swaps in a world with another advert setting.
    /// Dispose then ends whichever world is current.
    /// </summary>
    private DialogWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static BoostManager Boosts => BoostManager.getInstance();

    /// <summary>
    /// Moves only the clock and runs no frame, so a boost can expire while the display still shows
    /// the old state.
    /// </summary>
    private void Advance(double seconds) => _world.Host.Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// Adds and starts one boost per round. Boosts of the same name queue up: with a count of 2 the
    /// first runs and the second waits its turn.
    /// </summary>
    private static void GrantAndUse(string name, int factor, float seconds, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Boosts.addBoostToList(new BoostInfo(name, 1, factor, seconds));
            Boosts.startBoostInList(name);
        }
    }

    private BoostPanelController OpenX2()
    {
        _world.Click(_world.Host.Get("BoostButton/Button"));
        // The controller can be found before it is set up, so the wait also asks for its
        // idleManager. The two frames that follow let the texts and the bar settle.
        Assert.True(_world.Host.RunUntil(() => Find<BoostPanelController>()?.idleManager != null, 120), "BoostScene did not open");
        _world.Host.RunFrames(2);
        return Find<BoostPanelController>()!;
    }

    private BoostInventoryPanelController OpenInventory()
    {
        _world.Click(_world.Host.Get("BoostInventoryButton/Button"));
        Assert.True(_world.Host.RunUntil(() => Find<BoostInventoryPanelController>() != null, 120), "BoostInventoryScene did not open");
        _world.Host.RunFrames(2);
        return Find<BoostInventoryPanelController>()!;
    }

    private static T? Find<T>() where T : class => GameObject.FindObjectOfType<T>(true);

    private static GameObject Badge => GameObject.FindIncludingInactive(BoostsInfoPanelController.ObjectName)!;

    /// <summary>
    /// Hidden tiles are skipped, so the list holds the visible sprites in child order.
    /// </summary>
    private static List<string?> BadgeTiles() =>
        Badge.FindChild("Boosts")!.children.Where(t => t.activeSelf).Select(t => t.GetComponent<Image>()!.sprite).ToList();

    [Fact]
    public void The_badge_hangs_at_the_entrance_and_shows_while_a_boost_runs()
    {
        // Cuts off whatever stands above "Sky/", so the check depends only on the place inside the
        // sky. A path without "Sky/" makes the slice throw and fails the test.
        Assert.Equal("Sky/SkyScraper/Entrance", Badge.parent!.path[(Badge.parent!.path.IndexOf("Sky/", StringComparison.Ordinal))..]);
        Assert.False(Badge.activeSelf);

        GrantAndUse("1h10x", 10, 3600);
        _world.Host.RunSeconds(0.7f);

        Assert.True(Badge.activeSelf);
        int total = _world.Hub.getTotalBoostsFactor(true);
        // The lasting cash doubler is static and multiplies the total, giving 10 or 20. The tile
        // stays x10 either way, since the doubler is no timed boost.
        Assert.Equal(10 * (GameManager.allTimeCashBoost ? 2 : 1), total);
        Assert.Equal("x" + total, _world.Text(Badge, "TotalText"));
        Assert.Equal(new[] { "x10BoostSprite" }, BadgeTiles());
    }

    [Fact]
    public void The_badge_shows_only_started_boosts_and_drops_a_tile_whose_boost_ended()
    {
        GrantAndUse("1h2x", 2, 3600, count: 2);
        GrantAndUse("1h10x", 10, 600);
        _world.Host.RunSeconds(0.7f);
        Assert.Equal(new[] { "x2BoostSprite", "x10BoostSprite" }, BadgeTiles());

        // The x10 ends while the first x2 runs and the second x2 waits.
        Advance(700);
        _world.Host.RunSeconds(0.7f);
        Assert.Equal(new[] { "x2BoostSprite" }, BadgeTiles());
        Assert.Equal(2, Boosts.getRunnableBoostsList().Count);
    }

    /// <summary>
    /// An advert adds two hours to a bar of 24, so the limit is 22 hours or 79200 seconds. 79140 is
    /// one minute below it and may watch, 79260 is one minute above and is full. With adverts
    /// unavailable the button is off however little time remains.
    /// </summary>
    [Theory]
    [InlineData(0f, "instant", "Watch", true, true)]
    [InlineData(79140f, "instant", "Watch", true, true)]
    [InlineData(79260f, "instant", "Full", false, false)]
    [InlineData(3600f, "unavailable", "Loading...", false, false)]
    public void The_x2_dialog_offers_another_advert_below_22_hours(float remaining, string adverts, string playText, bool enabled, bool additionShown)
    {
        // The world made with the test class is ended before its replacement is built, since
        // Dispose later reaches only the one in the field.
        _world.Dispose();
        _world = new DialogWorld(adverts);
        // Zero starts no boost at all, so the dialog is seen as for a building that never had one.
        if (remaining > 0f)
            _world.Hub.boostInfo.addBoostDurationAndStartBoost(remaining);
        var dialog = OpenX2();

        Assert.Equal(playText, dialog.playText!.plainText);
        Assert.Equal(enabled, dialog.playButton!.interactable);
        Assert.Equal(additionShown, dialog.timeToBeAdded!.gameObject.activeSelf);
        Assert.Equal(remaining > 0f, dialog.remainingTime!.gameObject.activeSelf);
        string key = remaining > 0f ? BoostPanelController.DescriptionAdditionalKey : BoostPanelController.DescriptionKey;
        Assert.Equal(Localization.Get(key), dialog.description!.plainText);
        if (remaining == 0f)
        {
            // Only the two hours an advert adds, at the bar's left end.
            Assert.Equal(0f, dialog.timeToBeAdded.anchorMin.X);
            Assert.Equal(BoostPanelController.TwoHoursOfBar, dialog.timeToBeAdded.anchorMax.X, 5);
        }
    }

    [Fact]
    public void An_advert_at_21_h_59_min_fills_the_bar_to_23_h_59_min_and_then_the_dialog_is_full()
    {
        // 21 h 59 min are 79140 seconds; the advert's 7200 bring them to 86340, which is 23 h 59
        // min.
        _world.Hub.boostInfo.addBoostDurationAndStartBoost(21 * 3600 + 59 * 60);
        var dialog = OpenX2();
        Assert.True(dialog.playButton!.interactable);

        _world.Click(dialog.playButton.gameObject);
        // 80000 lies above the 79140 at the start, so the wait ends only once the reward has been
        // added.
        Assert.True(_world.Host.RunUntil(() => _world.Hub.getRemainingBoostTimeInSeconds() > 80000f, 60));
        _world.Host.RunFrames(2);

        // The boost keeps running during the wait, so up to one minute may be gone.
        Assert.InRange(_world.Hub.getRemainingBoostTimeInSeconds(), 23 * 3600 + 58 * 60, 23 * 3600 + 59 * 60);
        Assert.Equal("Full", dialog.playText!.plainText);
        Assert.False(dialog.playButton.interactable);
        Assert.Equal(_world.Hub.getRemainingBoostTimeInSeconds() / 86400f, dialog.remainingTime!.anchorMax.X, 3);
    }

    [Fact]
    public void More_than_24_hours_fill_the_bar_and_no_part_of_it_reaches_past_its_end()
    {
        // 25 hours would be 90000 / 86400, about 1.04 of the bar, so the anchors have to be
        // clamped to its end.
        _world.Hub.boostInfo.addBoostDurationAndStartBoost(25 * 3600);
        var dialog = OpenX2();

        Assert.Equal(1f, dialog.remainingTime!.anchorMax.X);
        Assert.InRange(dialog.timeToBeAdded!.anchorMin.X, 0f, 1f);
        Assert.InRange(dialog.timeToBeAdded.anchorMax.X, 0f, 1f);
    }

    [Fact]
    public void The_inventory_shows_one_running_tile_per_factor_with_the_time_of_all_its_boosts()
    {
        GrantAndUse("1h2x", 2, 3600, count: 2);
        _world.Host.RunFrame();
        var dialog = OpenInventory();

        var grid = dialog.activeBoostsGrid!;
        var tiles = grid.children.Where(t => t.activeSelf).ToList();
        var tile = Assert.Single(tiles);
        Assert.Equal("x2BoostSprite", tile.FindChild("BoostImage")!.GetComponent<Image>()!.sprite);
        // Only the first boost is counting down; the second has not started and adds its full 3600
        // seconds, about two hours together. The remaining time is read after the dialog has
        // opened so that both sides use the same moment.
        float expected = Boosts.getRunnableBoostsList()[0].getRemainingBoostTimeInSeconds() + 3600f;
        Assert.Equal(BoostInfo.TimeSpanToString(expected), _world.Text(tile, "TimeLeftPanel/TimeLeft"));
        Assert.False(dialog.noActiveBoosts!.activeSelf);
    }

    [Fact]
    public void The_advert_x2_of_the_building_is_a_running_boost_in_the_inventory_until_it_ends()
    {
        _world.Hub.addBoost();
        _world.Host.RunFrame();
        var dialog = OpenInventory();

        Assert.False(dialog.noActiveBoosts!.activeSelf);
        var tile = Assert.Single(dialog.activeBoostsGrid!.children, t => t.activeSelf);
        Assert.Equal("x2BoostSprite", tile.FindChild("BoostImage")!.GetComponent<Image>()!.sprite);
        Assert.Equal(BoostInfo.TimeSpanToString(_world.Hub.getRemainingBoostTimeInSeconds()), _world.Text(tile, "TimeLeftPanel/TimeLeft"));

        // A boost of the inventory runs beside it, in a tile of its own.
        GrantAndUse("1h10x", 10, 3600);
        _world.Host.RunFrames(2);
        Assert.Equal(new[] { "x2BoostSprite", "x10BoostSprite" },
            dialog.activeBoostsGrid!.children.Where(t => t.activeSelf).Select(t => t.FindChild("BoostImage")!.GetComponent<Image>()!.sprite));

        // Both over: nothing runs, and the note says so.
        Advance(7300);
        _world.Host.RunFrames(30);
        Assert.True(dialog.noActiveBoosts!.activeSelf);
        Assert.False(dialog.activeBoostsGrid!.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_purse_shows_the_lasting_cash_doubler_where_the_money_lands(bool doubler)
    {
        GameManager.setAllTimeCashBoost(doubler);
        _world.Host.RunFrames(2);
        var badge = _world.Host.Get("CashDisplay/CashDoublerBadge");
        // activeInHierarchy also fails when a parent is hidden, so the badge has to be really
        // visible in the purse.
        Assert.Equal(doubler, badge.activeInHierarchy);
        Assert.Equal(Localization.Get(Kestrow.Interface.Widgets.CashDoublerBadge.TextKey), _world.Text(badge, "Text"));
        Assert.Contains("x2", _world.Text(badge, "Text"));
        Localization.SetLanguage("German");
        // No frame or reload comes between the language change and this read, so the label must
        // follow the language at once.
        Assert.Equal("x2 immer", _world.Text(badge, "Text"));
    }

    [Fact]
    public void Using_the_last_boost_of_a_kind_removes_its_row_and_the_rows_after_it_move_up()
    {
        Boosts.addBoostToList(new BoostInfo("1h2x", 1, 2, 3600));
        Boosts.addBoostToList(new BoostInfo("1h10x", 1, 10, 3600));
        // Boosts of the same name share one row with a count. The rows start at child 1, so "1h2x"
        // is there and "1h10x" at child 2.
        Boosts.addBoostToList(new BoostInfo("1h10x", 1, 10, 3600));
        var dialog = OpenInventory();
        var list = dialog.availableBoostsGrid!;
        Assert.Equal("1 left", _world.Text(list.GetChild(1), "Left"));
        Assert.Equal("2 left", _world.Text(list.GetChild(2), "Left"));

        _world.Click(list.GetChild(1).FindChild("Button")!);
        _world.Host.RunFrames(2);

        Assert.Equal(new[] { "1h10x" }, dialog.boostNames);
        // The "1h10x" row has taken the place of the used one. Child 2 still exists but is hidden,
        // so rows are switched off and not removed from the grid.
        Assert.Equal("2 left", _world.Text(list.GetChild(1), "Left"));
        Assert.False(list.GetChild(2).activeSelf);
        Assert.True(Assert.Single(Boosts.getRunnableBoostsList()).isRunning());
        Assert.Equal(new[] { "x2BoostSprite" }, dialog.activeBoostsGrid!.children.Where(t => t.activeSelf).Select(t => t.FindChild("BoostImage")!.GetComponent<Image>()!.sprite));
    }

    [Fact]
    public void An_open_inventory_writes_no_info_line_per_frame()
    {
        Boosts.addBoostToList(new BoostInfo("1h2x", 1, 2, 3600));
        OpenInventory();
        JQVLogger.LogLevel = 4;
        // Counted after the dialog has opened, so the lines written while opening do not matter,
        // only those of the 30 idle frames.
        int before = _world.Log.Lines.Count;

        _world.Host.RunFrames(30);

        Assert.Equal(before, _world.Log.Lines.Count);
    }

    /// <summary>
    /// With no boost running the factor is x2 through the lasting doubler or x1 without it, and the
    /// note may mention "x2" only in the first case.
    /// </summary>
    [Theory]
    [InlineData(true, "x2", "cash doubler")]
    [InlineData(false, "x1", "Use one of yours below")]
    public void With_no_boost_running_the_note_explains_the_income_factor_beside_it(bool doubler, string factor, string note)
    {
        GameManager.setAllTimeCashBoost(doubler);
        var dialog = OpenInventory();
        Assert.Equal(factor, dialog.totalText!.plainText);
        var text = dialog.gameObject.FindChild("NoActiveBoosts")!.GetComponentInChildren<Label>(true)!.plainText;
        Assert.Contains(note, text);
        Assert.Equal(doubler, text.Contains("x2", StringComparison.Ordinal));
    }
}
