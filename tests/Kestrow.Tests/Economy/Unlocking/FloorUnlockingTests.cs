/*
 * Tests how floors are unlocked in a built scene: what the grid shows, what the next floor costs
 * in cash or premium currency, and what a purchase changes. Floors open from the top down, and
 * only the first locked one shows an unlock panel; those below it are hidden. A press on a panel
 * button takes the money, announces the floor and moves the panel on, and the floor then marks its
 * own record in a later frame. Three numberings meet here: floors count from 1, records from 0,
 * and announcements use the negative floor number. The three Assert helpers describe the whole
 * grid, so tests call them together after a change.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Tests.Economy.Unlocking;

/// <summary>The floor grid on real buildings: which floors show, the unlock panel and its prices, paying, "NFUL".</summary>
public sealed class FloorUnlockingTests : IDisposable
{
    private readonly UnlockWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// An open floor shows its working parts and its number, and its lock symbol is off. The plate
    /// shows the positive number, unlike the negative one used in announcements.
    /// </summary>
    private void AssertOpen(int floor)
    {
        var f = _world.Floor(floor);
        Assert.True(f.activeSelf, "floor " + floor + " is hidden");
        foreach (var part in new[] { "MoneyBucket", "Worker", "LevelButton", "ElevatorNumberPlate" })
            Assert.True(f.FindChild(part)!.activeSelf, "floor " + floor + ": " + part + " hidden");
        Assert.False(f.FindChild("FloorLockedSymbol")!.activeSelf, "floor " + floor + " looks locked");
        Assert.Equal(floor.ToString(), f.FindChild("ElevatorNumberPlate/Text")!.GetComponent<Label>()!.text);
    }

    /// <summary>
    /// The mirror image of an open floor, plus the controller's own view of it. For floor 2,
    /// floorToBeUnlocked is 1, the 0-based index, thisIdleOfFloorToBeUnlocked is -2, and one floor
    /// is unlocked. The last holds because floors open in order, without gaps.
    /// </summary>
    private void AssertFirstLocked(int floor)
    {
        var f = _world.Floor(floor);
        Assert.True(f.activeSelf, "floor " + floor + " is hidden");
        foreach (var part in new[] { "MoneyBucket", "Worker", "LevelButton", "ElevatorNumberPlate" })
            Assert.False(f.FindChild(part)!.activeSelf, "floor " + floor + ": " + part + " shown");
        var symbol = f.FindChild("FloorLockedSymbol")!;
        Assert.True(symbol.activeSelf, "floor " + floor + " looks open");
        Assert.True(symbol.GetChild(0).activeSelf, "floor " + floor + " has no unlock panel");
        Assert.Equal(floor - 1, _world.Controller.floorToBeUnlocked);
        Assert.Equal(-floor, _world.Controller.thisIdleOfFloorToBeUnlocked);
        Assert.Same(f, _world.Controller.getFloorToUnlock());
        Assert.Equal(floor - 1, _world.Controller.getNumUnlockedFloors());
    }

    /// <summary>
    /// Checks down to the last floor, inclusive. A start beyond the last floor checks nothing.
    /// </summary>
    private void AssertHiddenFrom(int floor)
    {
        for (int n = floor; n <= BuildingSceneBuilder.FloorCount; n++)
            Assert.False(_world.Floor(n).activeSelf, "floor " + n + " is shown");
    }

    private string CashText(int floor) => _world.Host.TextOf(_world.CashButtonPath(floor) + "/Text");

    private string SuperCashText(int floor) => _world.Host.TextOf(_world.SuperCashButtonPath(floor) + "/Text");

    [Fact]
    public void A_new_building_shows_the_first_floor_and_the_second_with_its_panel_and_hides_the_rest()
    {
        _world.Open("A1");
        AssertOpen(1);
        AssertFirstLocked(2);
        AssertHiddenFrom(3);
        Assert.Same(_world.Floor(1).GetComponent<FloorIdle>(), _world.Controller.getLastUnlockedFloorIdle());
        // Opening a building is no unlock, so nothing may be announced for the first floor.
        Assert.Empty(_world.NewFloors);
    }

    // building, cash price of the second floor (1,000 times the city's factor)
    [Theory]
    [InlineData("A1", 1000.0)]
    [InlineData("A2", 1190.0)]
    [InlineData("A3", 1487.4999999999998)]
    public void The_panel_shows_the_cash_price_and_the_premium_price(string id, double cash)
    {
        _world.Open(id);
        // The base price of 1000 is multiplied by the city's factor, 1.19 for A2 and 1.4875 for
        // A3. The label must show the same number in the form IdleNumber gives it.
        Assert.Equal(cash, _world.Controller.getUnlockCash().getValue(), 6);
        Assert.Equal(new IdleNumber(cash).ToString(), CashText(2));
        // Nothing earns yet, so the premium price is the highest.
        Assert.Equal(10000, _world.Controller.getUnlockSuperCash().getValue());
        Assert.Equal("10000", SuperCashText(2));
    }

    [Fact]
    public void Once_the_building_earns_the_premium_price_follows_the_income()
    {
        _world.Open("A1");
        // Managers on the first floor, the lift and the base make the building earn: 1,000 / income is far
        // below 20,000, so the premium price is the lowest, 10.
        FloorIdleProps.IdleManagerList.Add(new ManagerObject { managerName = "Floor Manager" });
        // Floors take their managers from one static list, while the lift and the base each have
        // their own. Index 0 selects the manager just added.
        _world.Hub.HellIdles[0].managerIndex = 0;
        _world.Hub.elevatorIdle.IdleManagerList.Add(new ManagerObject { managerName = "Lift Manager" });
        _world.Hub.elevatorIdle.managerIndex = 0;
        _world.Hub.baseIdle.IdleManagerList.Add(new ManagerObject { managerName = "Base Manager" });
        _world.Hub.baseIdle.managerIndex = 0;
        Assert.True(_world.Hub.CalculateIdleCash().getValue() > 0);
        // The premium price is worked out at most once a second, so the wait must be longer than
        // that for the new income to count.
        _world.Host.RunSeconds(1.5f);
        Assert.Equal(10, _world.Controller.getUnlockSuperCash().getValue());
        Assert.Equal("10", SuperCashText(2));
    }

    [Fact]
    public void Paying_cash_unlocks_the_floor_announces_it_once_and_saves_it()
    {
        _world.Open("A1");
        _world.SetCash(5000);

        _world.Press(_world.CashButtonPath(2));

        Assert.Equal(4000, _world.Game.getCashMoney().getValue());
        // The announcement carries -2 for floor 2. By then the purse and the grid have already
        // changed, with no further frame run by the test.
        Assert.Equal(new[] { -2 }, _world.NewFloors);
        AssertOpen(2);
        AssertFirstLocked(3);
        AssertHiddenFrom(4);
        Assert.Equal(new IdleNumber(30000).ToString(), CashText(3));
        Assert.Contains("click", _world.Audio.SoundsPlayed);

        // The floor marks its record in its own next frame and saves; the unlock survives a restart.
        _world.Host.RunFrames(2);
        Assert.True(_world.Hub.HellIdles[1].unlocked);
        _world.Open("A1");
        AssertOpen(2);
        AssertFirstLocked(3);
        // Still only the one announcement: the reload shows floor 2 as open without reporting it
        // again.
        Assert.Equal(new[] { -2 }, _world.NewFloors);
    }

    [Fact]
    public void Paying_premium_currency_unlocks_the_floor_the_same_way()
    {
        _world.Open("A1");
        GameManager.newDruvMoney = 10050;
        // 700 is less than the cash price of 1000, so only the premium purchase can open the
        // floor, and the cash must stay untouched. Of the 10050 premium currency, 50 remain after
        // paying 10000.
        _world.SetCash(700);

        _world.Press(_world.SuperCashButtonPath(2));

        Assert.Equal(50, GameManager.getDruvMoney());
        Assert.Equal(700, _world.Game.getCashMoney().getValue());
        Assert.Equal(new[] { -2 }, _world.NewFloors);
        AssertOpen(2);
        AssertFirstLocked(3);
        _world.Host.RunFrames(2);
        Assert.True(_world.Hub.HellIdles[1].unlocked);
        _world.Open("A1");
        AssertOpen(2);
        Assert.Equal(new[] { -2 }, _world.NewFloors);
    }

    // which button, the dialog that must open
    [Theory]
    [InlineData(false, FloorController.NotEnoughMoneySceneName)]
    [InlineData(true, FloorController.NotEnoughDruvMoneySceneName)]
    public void Without_enough_money_the_dialog_opens_and_nothing_changes(bool premium, string dialog)
    {
        _world.Open("A1");
        // Both balances are one short of their price, 1000 in cash and 10000 in premium currency,
        // so the refusal is tested right at the limit.
        _world.SetCash(999);
        GameManager.newDruvMoney = 9999;
        // The last check reads a log line, so the log level is set before the press that writes
        // it.
        JQVLogger.LogLevel = 2;

        _world.Press(premium ? _world.SuperCashButtonPath(2) : _world.CashButtonPath(2));

        Assert.True(_world.Host.RunUntil(() => _world.ActiveScene == dialog, 60), dialog + " did not open");
        Assert.Equal(999, _world.Game.getCashMoney().getValue());
        Assert.Equal(9999, GameManager.getDruvMoney());
        Assert.Empty(_world.NewFloors);
        Assert.False(_world.Hub.HellIdles[1].unlocked);
        Assert.False(_world.Hub.HellIdles[1]._triggerUpgradeFlag);
        AssertFirstLocked(2);
        AssertHiddenFrom(3);
        Assert.Contains(_world.Log.Lines, l => l.Line.Contains(premium ? "OnSuperCashButtonClicked(): needed money=" : "OnCashButtonClicked(): needed money="));
    }

    [Fact]
    public void Floors_that_load_unlocked_broadcast_nothing_and_the_next_unlock_announces_its_own_index()
    {
        _world.OpenWithUnlockedFloors("A1", 2);
        AssertOpen(1);
        AssertOpen(2);
        AssertFirstLocked(3);
        AssertHiddenFrom(4);
        Assert.Empty(_world.NewFloors);

        // Exactly the price of the third floor, so the purchase must succeed and leave 0. The
        // announcement must be -3 alone, with nothing about the floors that were loaded open.
        _world.SetCash(30000);
        _world.Press(_world.CashButtonPath(3));

        Assert.Equal(new[] { -3 }, _world.NewFloors);
        Assert.Equal(0, _world.Game.getCashMoney().getValue());
        AssertOpen(3);
        AssertFirstLocked(4);
        AssertHiddenFrom(5);
    }

    /// <summary>
    /// 29995 is below 30000 but is displayed as the same text, and the player is judged by what he
    /// sees. The purse ends at 0 and not at -5, so code that subtracts the full price here would
    /// leave a debt.
    /// </summary>
    [Fact]
    public void Cash_that_shows_as_the_price_is_enough_and_empties_the_purse()
    {
        _world.OpenWithUnlockedFloors("A1", 2);
        _world.SetCash(29995);
        Assert.Equal(new IdleNumber(30000).ToString(), _world.Game.getCashMoney().ToString());

        _world.Press(_world.CashButtonPath(3));

        Assert.Equal(new[] { -3 }, _world.NewFloors);
        Assert.Equal(0, _world.Game.getCashMoney().getValue());
        AssertOpen(3);
    }

    [Fact]
    public void A_second_press_within_the_click_guard_buys_no_second_floor()
    {
        _world.Open("A1");
        // Enough for many floors, so only the click guard can stop the second press. The guard
        // covers the buttons together: floor 3's button is blocked by the press on floor 2's.
        _world.SetCash(1e9);

        _world.Press(_world.CashButtonPath(2));
        _world.Press(_world.CashButtonPath(3));

        Assert.Equal(new[] { -2 }, _world.NewFloors);
        AssertFirstLocked(3);

        _world.PassClickGuard();
        _world.Press(_world.CashButtonPath(3));
        Assert.Equal(new[] { -2, -3 }, _world.NewFloors);
        // Two purchases are paid, 1000 and 30000; the blocked press cost nothing.
        Assert.Equal(1e9 - 1000 - 30000, _world.Game.getCashMoney().getValue());
        AssertFirstLocked(4);
    }

    /// <summary>
    /// With no floor left to buy, the index is -1 and both the floor and the panel are null, so
    /// callers must check before using them. The last unlocked floor is then the lowest one.
    /// </summary>
    [Fact]
    public void A_building_with_every_floor_unlocked_has_no_panel()
    {
        _world.OpenWithUnlockedFloors("B1", BuildingSceneBuilder.FloorCount);
        for (int n = 1; n <= BuildingSceneBuilder.FloorCount; n++)
            AssertOpen(n);
        Assert.Equal(-1, _world.Controller.floorToBeUnlocked);
        Assert.Null(_world.Controller.getFloorToUnlock());
        Assert.Null(_world.Controller.getUnlockPanel());
        Assert.Equal(BuildingSceneBuilder.FloorCount, _world.Controller.getNumUnlockedFloors());
        Assert.Same(_world.Floor(BuildingSceneBuilder.FloorCount).GetComponent<FloorIdle>(), _world.Controller.getLastUnlockedFloorIdle());
        Assert.Empty(_world.NewFloors);
    }

    [Fact]
    public void An_event_building_offers_only_the_cash_button()
    {
        // Set before the building opens, so that D1 is already known as an event scene while its
        // panel is being built.
        GameSceneManager.eventCatalogueHasScene = id => id == "D1";
        _world.Open("D1");
        AssertFirstLocked(2);
        Assert.True(_world.Host.Get(_world.CashButtonPath(2)).activeSelf);
        Assert.False(_world.Host.Get(_world.SuperCashButtonPath(2)).activeSelf);
        Assert.Equal(new IdleNumber(1000).ToString(), CashText(2));
    }

    [Fact]
    public void The_premium_price_is_not_worked_out_again_within_a_second()
    {
        _world.Open("A1");
        Assert.Equal("10000", SuperCashText(2));
        var label = _world.Host.Get(_world.SuperCashButtonPath(2) + "/Text").GetComponent<Label>()!;
        // Wait for a fresh computation, then mark the label: it must stay as it is for the next second.
        label.text = "stale";
        // The overwritten text marks the moment of a computation, from which the next second is
        // measured. After 0.9 seconds the mark must still be there; after 1.1 in total it must be
        // gone.
        Assert.True(_world.Host.RunUntil(() => label.text != "stale", 90));
        label.text = "stale";
        _world.Host.RunSeconds(0.9f);
        Assert.Equal("stale", label.text);
        _world.Host.RunSeconds(0.2f);
        Assert.Equal("10000", label.text);
    }

    [Fact]
    public void The_lifts_arrival_is_passed_to_its_floor_and_an_unknown_floor_is_refused()
    {
        _world.Open("A1");
        JQVLogger.LogLevel = 5;
        _world.Controller.OnElevatorReachedFloor(-1);
        Assert.Contains(_world.Log.Lines, l => l.Line.Contains("Elevator reached my floor (-1)"));

        // Floor numbers are negative here, so 0 and the positive 3 match no floor, and -31 is
        // refused as well. Each call logs one error, which makes three.
        foreach (int bad in new[] { 0, 3, -31 })
            _world.Controller.OnElevatorReachedFloor(bad);
        Assert.Equal(3, _world.Log.Errors.Count(e => e.Contains("OnElevatorReachedFloor(")));
    }

    /// <summary>
    /// The two halves show the rule: 74.5 goes down to the even 74 and 75.5 up to the even 76.
    /// Rounding halves up would give 75 for the first.
    /// </summary>
    [Theory]
    [InlineData(10.0, "10")]
    [InlineData(74.5, "74")]
    [InlineData(75.5, "76")]
    [InlineData(10000.0, "10000")]
    public void The_premium_price_is_shown_as_a_whole_number_halves_to_even(double price, string text)
    {
        Assert.Equal(text, FloorController.SuperCashText(new IdleNumber(price)));
    }
}
