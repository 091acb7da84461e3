/*
 * Drives the level-up dialog through real clicks in a headless game and compares its texts,
 * colours and bars with figures asked from the unit itself. A case usually sets level and cash on
 * the DialogWorld, opens the dialog for a unit, picks an amount and perhaps buys, then reads
 * labels by their path below the dialog's frame. Clicks made through the world first run 0.6 s to
 * pass the click guard. Some figures change only with the dialog's timed refresh, so tests run 0.4
 * s or more before reading them.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface;

namespace Kestrow.Tests.Dialogs.Level;

/// <summary>The level-up dialog over building A1: figures before and after each purchase, paying, the top level, Max.</summary>
public sealed class LevelDialogTests : IDisposable
{
    private readonly DialogWorld _world = new();

    public void Dispose() => _world.Dispose();

    public enum Unit
    {
        Floor,
        Elevator,
        Base,
    }

    /// <summary>
    /// Units are looked up in the building that is loaded now, so a test that changes building must
    /// do so before calling this.
    /// </summary>
    private IdleBase UnitOf(Unit unit) => unit switch
    {
        Unit.Floor => _world.Floor(1),
        Unit.Elevator => _world.Elevator,
        _ => _world.Base,
    };

    /// <summary>
    /// The controller sits on the frame itself, so its object is the root for all the paths used
    /// here.
    /// </summary>
    private GameObject Frame(LevelPopupPanelController dialog) => dialog.gameObject;

    /// <summary>
    /// The extension is the end of the button's name: 1, 5, 10 or Max. The wait inside Click comes
    /// before the tap, so the figures can be read right after it.
    /// </summary>
    private void ClickFactor(LevelPopupPanelController dialog, string extension) =>
        _world.Click(Frame(dialog).FindChild("UpgradeFactorPanel/BuyAmountBar/Factor" + extension)!);

    private void ClickUpgrade(LevelPopupPanelController dialog) =>
        _world.Click(Frame(dialog).FindChild("UpgradeFactorPanel/UpgradeButton")!);

    private string Text(LevelPopupPanelController dialog, string path) => _world.Text(Frame(dialog), path);

    /// <summary>
    /// Writes the stored level directly: nothing is paid and no purchase runs, so an open dialog
    /// learns of it only at its next refresh.
    /// </summary>
    private static void SetLevel(IdleBase unit, int level) => unit.getIdleManagerIdle()!.idleLevel = level;

    [Theory]
    [InlineData(Unit.Floor, "1")]
    [InlineData(Unit.Floor, "5")]
    [InlineData(Unit.Floor, "10")]
    [InlineData(Unit.Floor, "Max")]
    [InlineData(Unit.Elevator, "1")]
    [InlineData(Unit.Elevator, "5")]
    [InlineData(Unit.Elevator, "10")]
    [InlineData(Unit.Elevator, "Max")]
    [InlineData(Unit.Base, "1")]
    [InlineData(Unit.Base, "5")]
    [InlineData(Unit.Base, "10")]
    [InlineData(Unit.Base, "Max")]
    public void Each_row_shows_the_value_now_and_the_gain_of_the_chosen_amount(Unit which, string extension)
    {
        var unit = UnitOf(which);
        SetLevel(unit, 3);
        // Ample cash keeps the price from limiting any amount, so Max is bounded by the boost
        // level alone.
        _world.SetCash(1e15);
        var dialog = _world.OpenLevel(unit);

        ClickFactor(dialog, extension);

        int level = unit.getIdleLevel();
        // Max with ample cash stops at the next boost level.
        int n = extension == "Max" ? unit.getNextBoostLevel(level) - level : int.Parse(extension);
        Assert.Equal("x" + n, Text(dialog, "UpgradeFactorPanel/FactorValue"));
        Assert.Equal(unit.getLevelUpCost(level, n).ToString(), Text(dialog, "UpgradeFactorPanel/CashNeededValue"));

        var ids = unit.getSupportedIdleTypeIds();
        var rows = Frame(dialog).FindChild("IdleStatsPanel")!;
        // Rows without a figure for this kind of unit must be hidden, and the active ones follow
        // the order of the ids.
        Assert.Equal(ids.Count, rows.children.Count(r => r.activeSelf));
        bool deliver = _world.Scripts.GetComponent<GameSceneManager>()!.isDeliverMode();
        for (int i = 0; i < ids.Count; i++)
        {
            var row = rows.GetChild(i);
            var id = ids[i];
            Assert.Equal(unit.getIdleName(id), _world.Text(row, "IdleStatName"));
            double now = unit.getIdleValue(id, level, true).getValue();
            double after = unit.getIdleValue(id, level + n, true).getValue();
            // In deliver mode the base's capacity row shows the total of all its movers. With
            // capacity 10 and 2 movers rising to 12 and 3, it shows 20 and a gain of 16, so both
            // sides are multiplied before the gain is taken.
            if (which == Unit.Base && id == IdleBase.IdleTypeIds.CAPACITY && deliver)
            {
                now *= unit.getIdleValue(IdleBase.IdleTypeIds.AMOUNT_MONEY_MOVERS, level, true).getValue();
                after *= unit.getIdleValue(IdleBase.IdleTypeIds.AMOUNT_MONEY_MOVERS, level + n, true).getValue();
            }
            Assert.Equal(new IdleNumber(now).ToString(), _world.Text(row, "IdleStatNumberPanel/IdleCurrentStat"));
            // Rounding half to even comes before the number's own formatting and can change the
            // text: a gain of 0.125 becomes 0.12, where IdleNumber alone would show 0.13.
            double gain = Math.Round(after - now, 2, MidpointRounding.ToEven);
            // Only the plus has to be added, for zero as well; a loss brings its own minus.
            Assert.Equal((gain >= 0 ? "+" : "") + new IdleNumber(gain).ToString(),
                _world.Text(row, "IdleStatNumberPanel/IdleUpgradeStat"));
        }

        // Exactly the chosen amount is marked and its label white; the others are dark grey.
        foreach (var e in LevelPopupPanelController.FactorExtensions)
        {
            bool chosen = e == extension;
            Assert.Equal(chosen, Frame(dialog).FindChild("UpgradeFactorPanel/BuyAmountBar/Factor" + e + "Background")!.activeSelf);
            var label = Frame(dialog).FindChild("UpgradeFactorPanel/BuyAmountBar/Factor" + e + "/Text")!.GetComponent<Label>()!;
            Assert.Equal(chosen ? Color.white : LevelPopupPanelController.UnselectedFactorColor, label.color);
        }
        // Max is stored as a marker value and not as the count it works out to, so the count can
        // follow level and cash.
        Assert.Equal(extension == "Max" ? IdleBase.MaxBuyAmount : int.Parse(extension), unit.buyAmount);
        Assert.Empty(_world.Log.Errors);
    }

    [Theory]
    [InlineData(Unit.Floor)]
    [InlineData(Unit.Elevator)]
    [InlineData(Unit.Base)]
    public void Upgrade_pays_the_price_raises_the_level_and_refreshes_the_figures(Unit which)
    {
        var unit = UnitOf(which);
        var dialog = _world.OpenLevel(unit);
        ClickFactor(dialog, "5");
        // The unit starts at level 0, so this is the price of levels 1 to 5; the extra 7 shows
        // afterwards that exactly this price was taken.
        var price = unit.getLevelUpCost(0, 5);
        _world.SetCash(price.getValue() + 7);

        ClickUpgrade(dialog);

        Assert.Equal(5, unit.getIdleLevel());
        Assert.Equal(7, _world.Cash.getValue(), 3);
        // The amount stays at five after the purchase, so the price now runs from level 5 to 10.
        Assert.Equal(unit.getLevelUpCost(5, 5).ToString(), Text(dialog, "UpgradeFactorPanel/CashNeededValue"));
        var first = unit.getSupportedIdleTypeIds()[0];
        var row = Frame(dialog).FindChild("IdleStatsPanel")!.GetChild(0);
        Assert.Equal(unit.getIdleValue(first, 5, true).ToString(), _world.Text(row, "IdleStatNumberPanel/IdleCurrentStat"));
        // The title waits for the timed refresh, unlike the price and the row checked above.
        _world.Host.RunSeconds(0.4f);
        Assert.Equal(unit.getLevelTitle(), Text(dialog, "Text"));
        // Levels are stored from 0 and shown from 1, so stored level 5 reads as 6.
        Assert.Contains("6", Text(dialog, "Text"));
    }

    [Fact]
    public void A_purchase_past_the_top_level_shows_Max_and_Upgrade_does_nothing()
    {
        var floor = _world.Floor(1);
        // Ten more levels would end at 805, past the top. The amount is not cut down to the levels
        // that remain; the whole purchase is refused.
        SetLevel(floor, 795);
        // With this much cash, the refusal can only come from the level.
        _world.SetCash(1e300);
        var dialog = _world.OpenLevel(floor);
        ClickFactor(dialog, "10");

        Assert.Equal("Max", Text(dialog, "UpgradeFactorPanel/FactorValue"));
        Assert.Equal("", Text(dialog, "UpgradeFactorPanel/CashNeededValue"));
        foreach (var row in Frame(dialog).FindChild("IdleStatsPanel")!.children.Where(r => r.activeSelf))
            Assert.Equal("", _world.Text(row, "IdleStatNumberPanel/IdleUpgradeStat"));
        _world.Host.RunSeconds(0.4f);
        Assert.False(dialog.upgradeButtonHandler!.isInterceptable);

        double cash = _world.Cash.getValue();
        ClickUpgrade(dialog);
        Assert.Equal(795, floor.getIdleLevel());
        Assert.Equal(cash, _world.Cash.getValue());
        // The prompt belongs to a lack of cash, so a click refused because of the level must not
        // open it.
        Assert.Null(dialog.openPrompt);
    }

    [Fact]
    public void At_the_top_level_any_amount_shows_Max_and_the_boost_bar_is_full()
    {
        var floor = _world.Floor(1);
        SetLevel(floor, floor.GetMaxLevel());
        var dialog = _world.OpenLevel(floor);

        Assert.Equal("Max", Text(dialog, "UpgradeFactorPanel/FactorValue"));
        // The top level stands in for the next boost here, shown one higher as all levels are.
        Assert.Equal((floor.GetMaxLevel() + 1).ToString(), Text(dialog, "NextBoostPanel/NextBoostValue"));
        Assert.Equal(1f, Frame(dialog).FindChild("NextBoostPanel/BoostBar")!.GetComponent<Image>()!.fillAmount);
    }

    [Fact]
    public void Max_with_too_little_cash_prices_one_level_and_a_click_opens_the_prompt()
    {
        var floor = _world.Floor(1);
        _world.SetCash(0);
        var dialog = _world.OpenLevel(floor);
        ClickFactor(dialog, "Max");

        // With no cash Max could buy zero levels; it falls back to one so that the player still
        // sees a price to save for.
        Assert.Equal("x1", Text(dialog, "UpgradeFactorPanel/FactorValue"));
        Assert.Equal(floor.getLevelUpCost(0, 1).ToString(), Text(dialog, "UpgradeFactorPanel/CashNeededValue"));
        _world.Host.RunSeconds(0.4f);
        Assert.False(dialog.upgradeButtonHandler!.isInterceptable);
        // Inactive in look only: greyed, yet the click still reaches the dialog.
        var button = dialog.upgradeButton!;
        Assert.True(button.interactable);
        Assert.Equal(button.disabledColor, button.normalColor);
        Assert.NotEqual(dialog.upgradeButtonHandler.orgColorBlock.normalColor, button.normalColor);

        ClickUpgrade(dialog);

        Assert.Equal(0, floor.getIdleLevel());
        var prompt = dialog.openPrompt;
        Assert.NotNull(prompt);
        Assert.True(prompt!.activeInHierarchy);
        Assert.True(_world.Host.Renderer.ShowsText(Localization.Get("NotEnoughMoney")));

        _world.Click(prompt.FindDeep("Close_Button")!);
        // Closing the prompt must leave the dialog beneath it loaded.
        Assert.Null(dialog.openPrompt);
        Assert.True(SceneManager.IsSceneLoaded(LevelPopupPanelController.SceneName));

        // With the cash in, the button gets its own colours back.
        _world.SetCash(1e9);
        // New cash alone does not recolour the button; the timed refresh does.
        _world.Host.RunSeconds(0.4f);
        Assert.True(dialog.upgradeButtonHandler.isInterceptable);
        Assert.Equal(dialog.upgradeButtonHandler.orgColorBlock.normalColor, button.normalColor);
    }

    [Fact]
    public void Max_stops_at_the_next_boost_level_and_the_boost_pays_premium_money()
    {
        var floor = _world.Floor(1);
        SetLevel(floor, 5);
        _world.SetCash(1e15);
        int next = floor.getNextBoostLevel(5);
        var dialog = _world.OpenLevel(floor);
        ClickFactor(dialog, "Max");
        // Max counts only up to the boost: from level 5 with a boost at 10 it would read x5,
        // whatever the cash.
        Assert.Equal("x" + (next - 5), Text(dialog, "UpgradeFactorPanel/FactorValue"));
        // Read before the click, so the reward is checked as a difference; its value is cut to a
        // whole number when added.
        int druv = GameManager.getDruvMoney();

        ClickUpgrade(dialog);

        Assert.Equal(next, floor.getIdleLevel());
        Assert.Equal(druv + (int)floor.getDruvMoney4Boost().getValue(), GameManager.getDruvMoney());
    }

    [Fact]
    public void The_boost_panel_shows_the_next_boost_level_its_progress_and_reward()
    {
        var floor = _world.Floor(1);
        // Sorted here so that the first two entries are the lowest boosts, whatever order the unit
        // lists them in.
        var boosts = floor.GetBoostLevels().Order().ToArray();
        var dialog = _world.OpenLevel(floor);

        Assert.Equal((boosts[0] + 1).ToString(), Text(dialog, "NextBoostPanel/NextBoostValue"));
        // The bar counts the shown level, one above the stored one, from the last boost to the
        // next. With boosts at 10 and 25, level 0 fills 1/10 and level 10 starts again at 1/15.
        Assert.Equal(1f / boosts[0], Frame(dialog).FindChild("NextBoostPanel/BoostBar")!.GetComponent<Image>()!.fillAmount, 5);
        Assert.Equal("+" + floor.getDruvMoney4Boost(), Text(dialog, "NextBoostPanel/AdditionalDruvMoneyValue"));

        SetLevel(floor, boosts[0]);
        _world.Host.RunSeconds(0.7f); // the dialog refreshes every 0.3 s, first between 0.3 and 0.6 s after it opened
        Assert.Equal((boosts[1] + 1).ToString(), Text(dialog, "NextBoostPanel/NextBoostValue"));
        Assert.Equal(1f / (boosts[1] - boosts[0]), Frame(dialog).FindChild("NextBoostPanel/BoostBar")!.GetComponent<Image>()!.fillAmount, 5);
    }

    [Theory]
    [InlineData(Unit.Floor, "A1FloorSprite")]
    [InlineData(Unit.Elevator, "A1ElevatorSprite")]
    [InlineData(Unit.Base, "A1BaseSprite")]
    public void The_portrait_is_the_buildings_picture_of_the_unit_kind(Unit which, string sprite)
    {
        var dialog = _world.OpenLevel(UnitOf(which));
        Assert.Equal(sprite, dialog.LeImage!.GetComponent<Image>()!.sprite);
    }

    /// <summary>
    /// C3 is the building without portraits of its own, so its rows expect A1's; B2 and F1 prove
    /// that the fallback is not used for the others.
    /// </summary>
    [Theory]
    [InlineData("B2", Unit.Elevator, "B2ElevatorSprite")]
    [InlineData("F1", Unit.Base, "F1BaseSprite")]
    [InlineData("C3", Unit.Floor, "A1FloorSprite")]
    [InlineData("C3", Unit.Base, "A1BaseSprite")]
    public void Each_building_shows_its_own_portrait_and_one_without_falls_back_to_A1s(string building, Unit which, string sprite)
    {
        _world.OpenBuilding(building);
        var dialog = _world.OpenLevel(UnitOf(which));
        Assert.Equal(sprite, dialog.LeImage!.GetComponent<Image>()!.sprite);
        // Falling back to A1's picture must not be logged as an error either.
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void Closing_the_dialog_clears_the_units_callback_to_it()
    {
        var floor = _world.Floor(1);
        var dialog = _world.OpenLevel(floor);
        // The open dialog hooks itself into the unit, which outlives it; a callback left behind
        // would call into a closed scene.
        Assert.NotNull(floor.OnUpdateUpgradeStats);

        _world.Click(Frame(dialog).FindChild("ExitButton")!);
        Assert.True(_world.Host.RunUntil(() => !SceneManager.IsSceneLoaded(LevelPopupPanelController.SceneName), 60));

        Assert.Null(floor.OnUpdateUpgradeStats);
        // The unit goes on changing its amount without reaching into the closed dialog.
        floor.setBuyAmount(10);
        floor.SwitchUpdate();
        _world.Game.addCashMoney(new IdleNumber(5));
        _world.Host.RunFrames(3);
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void An_amount_click_inside_the_click_guard_changes_nothing()
    {
        var floor = _world.Floor(1);
        var dialog = _world.OpenLevel(floor);
        ClickFactor(dialog, "5");
        // Clicks through the host directly, without the 0.6 s wait, so it comes only a few frames
        // after the first one. The click does land, yet the guard drops it.
        Assert.True(_world.Host.Click(Frame(dialog).FindChild("UpgradeFactorPanel/BuyAmountBar/Factor10")!));
        _world.Host.RunFrame();
        Assert.Equal(5, floor.buyAmount);
        Assert.Equal("x5", Text(dialog, "UpgradeFactorPanel/FactorValue"));
    }

    [Fact]
    public void The_back_key_closes_the_prompt_first_and_then_the_dialog()
    {
        var floor = _world.Floor(1);
        // Without cash the Upgrade click opens the prompt, which gives the back key two layers to
        // close.
        _world.SetCash(0);
        var dialog = _world.OpenLevel(floor);
        ClickUpgrade(dialog);
        Assert.NotNull(dialog.openPrompt);

        _world.PassClickGuard();
        _world.Host.PressBack();
        _world.Host.RunFrames(3);
        Assert.Null(dialog.openPrompt);
        Assert.True(SceneManager.IsSceneLoaded(LevelPopupPanelController.SceneName));

        // The second press needs its own wait, as it follows the first by only three frames.
        _world.PassClickGuard();
        _world.Host.PressBack();
        Assert.True(_world.Host.RunUntil(() => !SceneManager.IsSceneLoaded(LevelPopupPanelController.SceneName), 60));
    }

    [Theory]
    [InlineData(Unit.Floor, IdleBase.IdleType.Floor)]
    [InlineData(Unit.Elevator, IdleBase.IdleType.Elevator)]
    [InlineData(Unit.Base, IdleBase.IdleType.Base)]
    public void The_card_button_opens_the_cards_of_the_units_kind_over_the_dialog(Unit which, IdleBase.IdleType kind)
    {
        var dialog = _world.OpenLevel(UnitOf(which));
        var button = Frame(dialog).FindChild("CardButton");
        Assert.NotNull(button);

        // A real click: the button is on top where the player taps.
        _world.Click(button!);
        Assert.True(_world.Host.RunUntil(() => SceneManager.IsSceneLoaded(LevelPopupPanelController.CardSceneName), 120), "the card dialog did not open");
        _world.Host.RunFrames(3);
        var cards = GameObject.FindObjectOfType<Kestrow.Progression.CardPanelController>(true)!;
        // The cards must be those of the unit's kind, which shows that the button passes on the
        // unit and not a fixed kind.
        Assert.Equal(kind, cards._idleType);
        // On top of the level-up dialog, which is there again when the cards close.
        Assert.True(SceneManager.IsSceneLoaded(LevelPopupPanelController.SceneName));
        _world.CloseDialog();
        Assert.False(SceneManager.IsSceneLoaded(LevelPopupPanelController.CardSceneName));
        // The same instance has to be back, so the dialog was kept beneath the cards and not
        // loaded afresh.
        Assert.Same(dialog, _world.LevelDialog());
    }

    [Fact]
    public void The_card_button_lies_in_the_frame_clear_of_the_stat_rows_and_the_buy_amounts()
    {
        var dialog = _world.OpenLevel(_world.Floor(1));
        var button = Frame(dialog).FindChild("CardButton")!.transform.GetWorldCorners().Bounds;
        var frame = Frame(dialog).transform.GetWorldCorners().Bounds;
        Assert.True(button.x >= frame.x && button.x + button.width <= frame.x + frame.width, "the button sticks out of the frame");
        // These are the bounds of the whole stats panel, so its y is the lower edge beneath all
        // the rows.
        var lastRow = Frame(dialog).FindChild("IdleStatsPanel")!.transform.GetWorldCorners().Bounds;
        var amounts = Frame(dialog).FindChild("UpgradeFactorPanel/BuyAmountBar")!.transform.GetWorldCorners().Bounds;
        // y points up: the button sits below the rows and above the buy amounts, with a gap on either side.
        Assert.True(button.y + button.height < lastRow.y, "the button covers the stat rows");
        Assert.True(button.y > amounts.y + amounts.height, "the button covers the buy amounts");
    }

    /// <summary>
    /// Zero gets a plus too, and two decimals are kept, so 0.25 reads "+0.25".
    /// </summary>
    [Theory]
    [InlineData(2, "+2")]
    [InlineData(0, "+0")]
    [InlineData(-0.5, "-0.5")]
    [InlineData(0.25, "+0.25")]
    public void A_gain_is_shown_with_its_sign_so_it_does_not_read_as_part_of_the_value(double gain, string shown) =>
        Assert.Equal(shown, Kestrow.Interface.LevelPopupPanelController.GainText(gain));
}
