/*
 * Drives the recruit dialog by simulated clicks in a headless game and checks three things
 * together: the purse, the unit's manager record and the texts on the cards. A test usually takes
 * a unit from the world, sets cash or hires managers, then opens the dialog and acts on it. In the
 * record, managerIndex points into the manager list, with -1 for nobody at work. The dialog's
 * panelNo2Index translates a card's position in the free list into an index of that same list, so
 * both are compared after each change.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Interface;
using Kestrow.Tests.Dialogs.Level;

namespace Kestrow.Tests.Dialogs.Managers;

/// <summary>The manager dialog over building A1: hiring, the not-enough-cash prompt, assigning, the lists of free managers.</summary>
public sealed class RecruitDialogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so cash, hires and records
    /// from one case do not reach the next through this field.
    /// </summary>
    private readonly DialogWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The child at position i shows the manager at panelNo2Index[i]. Children can be inactive
    /// leftovers, so count the active ones rather than trusting childCount.
    /// </summary>
    private static GameObject Grid(RecruitManagerPanelController dialog) =>
        dialog.gameObject.FindChild("UnassignedManagerPanel/Scroll View/Viewport/PanelGrid")!;

    /// <summary>
    /// The card stays in the tree while nobody is at work and is only switched inactive, so tests
    /// can look it up and read activeSelf in both states.
    /// </summary>
    private static GameObject AssignedCard(RecruitManagerPanelController dialog) =>
        dialog.gameObject.FindChild("AssignedManagerPanel/ManagerPanel")!;

    /// <summary>
    /// Clicks the real button instead of calling hireManagerAndReturnIndex, so the cash check, the
    /// charge, the price rise and the prompt all take part.
    /// </summary>
    private void Hire(RecruitManagerPanelController dialog) =>
        _world.Click(dialog.gameObject.FindChild("HireManagerPanel/HireButton")!);

    [Fact]
    public void The_free_managers_heading_and_list_keep_the_margin_of_the_panels_above_and_below()
    {
        var dialog = _world.OpenRecruit(_world.Floor(1));
        float Left(string path) => dialog.gameObject.FindChild(path)!.transform.GetWorldCorners().Bounds.x;
        // The "is var" pattern matches whatever it is given and only names the bounds, so the 0f
        // branch exists to complete the expression.
        float Right(string path) => dialog.gameObject.FindChild(path)!.transform.GetWorldCorners().Bounds is var b ? b.x + b.width : 0f;

        // The last argument is a precision: edges are compared after rounding to one decimal.
        Assert.Equal(Left("AssignedManagerPanel/AssignedLabel"), Left("UnassignedManagerPanel/FreeManagersLabel"), 1);
        Assert.Equal(Left("HireManagerPanel"), Left("UnassignedManagerPanel/Scroll View"), 1);
        Assert.Equal(Right("HireManagerPanel"), Right("UnassignedManagerPanel/Scroll View"), 1);
    }

    [Fact]
    public void Hiring_with_enough_cash_charges_the_price_raises_the_next_and_puts_the_first_manager_to_work()
    {
        var floor = _world.Floor(1);
        _world.SetCash(1000);
        var dialog = _world.OpenRecruit(floor);
        Assert.Equal("100", _world.Text(dialog.gameObject, "HireManagerPanel/Price"));
        Assert.False(AssignedCard(dialog).activeSelf);

        Hire(dialog);

        // 1000 in the purse minus the first price of 100.
        Assert.Equal(900, _world.Cash.getValue(), 3);
        var record = floor.getIdleManagerIdle()!;
        Assert.Single(record.GetManagerList());
        Assert.Equal(0, record.managerIndex);
        // The manager keeps the price paid for it, 100, while the record already holds the next
        // price, 200.
        Assert.Equal(100, record.GetManagerList()[0].priceOfManager.getValue());
        Assert.Equal(200, record.getManagerBuyPrice().getValue());
        Assert.True(AssignedCard(dialog).activeSelf);
        Assert.Equal(record.GetManagerList()[0].managerName, _world.Text(AssignedCard(dialog), "Name"));
        Assert.Equal(Localization.Get("Unassign"), _world.Text(AssignedCard(dialog), "AssignButton/Text"));
        Assert.Equal("200", _world.Text(dialog.gameObject, "HireManagerPanel/Price"));

        // A second hire leaves the first at work and heads the free list.
        Hire(dialog);
        // The second hire costs the raised price: 900 - 200 = 700.
        Assert.Equal(700, _world.Cash.getValue(), 3);
        Assert.Equal(0, record.managerIndex);
        Assert.Equal(new List<int> { 1 }, dialog.panelNo2Index);
        Assert.Equal(record.GetManagerList()[1].managerName, _world.Text(Grid(dialog).GetChild(0), "Name"));
        Assert.Equal(Localization.Get("Assign"), _world.Text(Grid(dialog).GetChild(0), "AssignButton/Text"));
        Assert.Empty(_world.Log.Errors);
    }

    [Theory]
    [InlineData("floor")]
    [InlineData("elevator")]
    [InlineData("base")]
    public void Hiring_without_enough_cash_opens_the_prompt_and_changes_nothing(string which)
    {
        // Inline data must be constants, so the case names the unit and it is looked up once the
        // world exists.
        IdleBase unit = which == "floor" ? _world.Floor(1) : which == "elevator" ? _world.Elevator : _world.Base;
        // One below the first price of 100, the closest whole amount that must fail.
        _world.SetCash(99);
        var dialog = _world.OpenRecruit(unit);
        _world.Host.RunFrame();
        // A false flag here does not swallow the click: the hire below still reaches the dialog
        // and opens the prompt.
        Assert.False(dialog.hireButtonHandler!.isInterceptable);

        Hire(dialog);

        Assert.NotNull(dialog.openPrompt);
        Assert.Equal(99, _world.Cash.getValue(), 3);
        Assert.Empty(unit.getIdleManagerIdle()!.GetManagerList());
        Assert.Equal(100, unit.getIdleManagerIdle()!.getManagerBuyPrice().getValue());
    }

    [Fact]
    public void A_refused_hire_charges_nothing()
    {
        var floor = _world.Floor(1);
        // With no names to draw from, a hire is refused although 1000 covers the price, which
        // separates this case from the one with too little cash.
        NameGenerator.instance = new NameGenerator(Array.Empty<string>(), Array.Empty<string>());
        _world.SetCash(1000);
        var dialog = _world.OpenRecruit(floor);

        Hire(dialog);

        Assert.Equal(1000, _world.Cash.getValue(), 3);
        Assert.Empty(floor.getIdleManagerIdle()!.GetManagerList());
        Assert.Equal(100, floor.getIdleManagerIdle()!.getManagerBuyPrice().getValue());
        Assert.Null(dialog.openPrompt);
    }

    [Fact]
    public void Assigning_a_free_manager_frees_the_one_at_work_and_unassign_frees_it_again()
    {
        var floor = _world.Floor(1);
        _world.SetCash(1e6);
        var dialog = _world.OpenRecruit(floor);
        Hire(dialog);
        Hire(dialog);
        var record = floor.getIdleManagerIdle()!;

        // Before the click the first free card stands for manager 1, since manager 0 went to work
        // when hired. The click swaps the two.
        _world.Click(Grid(dialog).GetChild(0).FindChild("AssignButton")!);
        Assert.Equal(1, record.managerIndex);
        Assert.Equal(new List<int> { 0 }, dialog.panelNo2Index);
        Assert.Equal(record.GetManagerList()[1].managerName, _world.Text(AssignedCard(dialog), "Name"));

        _world.Click(AssignedCard(dialog).FindChild("AssignButton")!);
        Assert.Equal(-1, record.managerIndex);
        Assert.False(AssignedCard(dialog).activeSelf);
        // Free managers are listed from the highest index down, so the one just freed comes first
        // here.
        Assert.Equal(new List<int> { 1, 0 }, dialog.panelNo2Index);
    }

    [Fact]
    public void A_floors_list_skips_managers_other_floors_work_with_and_the_grid_grows_by_clones()
    {
        _world.SetCash(1e9);
        var first = _world.Floor(1);
        var second = _world.Floor(2);
        // Records count from zero: HellIdles[1] belongs to floor 2.
        _world.Hub.HellIdles[1].unlocked = true;
        // Floors draw on one shared list, so managers hired through floor 1 show up in floor 2's
        // dialog.
        var pool = FloorIdleProps.IdleManagerList;
        for (int i = 0; i < 6; i++)
            first.hireManagerAndReturnIndex(new IdleNumber(100));
        // Floor 1 works with 0, floor 2 with 2.
        _world.Hub.HellIdles[1].managerIndex = 2;

        var dialog = _world.OpenRecruit(second);
        // Of indexes 0 to 5, 0 and 2 are at work; the rest in descending order gives 5, 4, 3, 1.
        Assert.Equal(new List<int> { 5, 4, 3, 1 }, dialog.panelNo2Index);
        var grid = Grid(dialog);
        Assert.True(grid.childCount >= 4);
        Assert.Equal(4, grid.children.Count(c => c.activeSelf));
        Assert.Equal(pool[5].managerName, _world.Text(grid.GetChild(0), "Name"));

        // A clone's buttons work like the designed cards' (the list scrolled down to it).
        dialog.gameObject.FindChild("UnassignedManagerPanel/Scroll View/Viewport")!.GetComponent<Kestrow.Engine.Ui.ScrollView>()!.verticalNormalizedPosition = 0f;
        _world.Host.RunFrame();
        _world.Click(grid.GetChild(3).FindChild("AssignButton")!);
        // Position 3 of the list 5, 4, 3, 1 is manager 1.
        Assert.Equal(1, _world.Hub.HellIdles[1].managerIndex);

        // Clones stay, hidden, when the list shrinks.
        int children = grid.childCount;
        // The records are changed behind the dialog's back, with no click, so it has to pick the
        // change up while time runs. Managers 0, 5, 4 and 3 are now at work, which leaves 2 and 1.
        _world.Hub.HellIdles[1].managerIndex = 5;
        _world.Hub.HellIdles[2].managerIndex = 4;
        _world.Hub.HellIdles[3].managerIndex = 3;
        _world.Host.RunSeconds(0.4f);
        Assert.Equal(new List<int> { 2, 1 }, dialog.panelNo2Index);
        Assert.Equal(children, grid.childCount);
        Assert.Equal(2, grid.children.Count(c => c.activeSelf));
    }

    [Fact]
    public void The_lifts_list_only_skips_its_own_manager()
    {
        _world.SetCash(1e9);
        var lift = _world.Elevator;
        for (int i = 0; i < 3; i++)
            lift.hireManagerAndReturnIndex(new IdleNumber(100));
        // Floor 1 gets the same number as one of the lift's free managers. The lift has its own
        // list, so its manager 1 must stay on offer and only 0, at work in the lift, is left out.
        _world.Hub.HellIdles[0].managerIndex = 1;

        var dialog = _world.OpenRecruit(lift);
        Assert.Equal(new List<int> { 2, 1 }, dialog.panelNo2Index);
    }

    [Fact]
    public void A_card_shows_the_managers_title_in_its_colour_its_effect_and_the_title_names_the_unit()
    {
        var floor = _world.Floor(1);
        floor.hireManagerAndReturnIndex(new IdleNumber(100));
        var manager = floor.getIdleManagerIdle()!.GetManagerList()[0];
        var dialog = _world.OpenRecruit(floor);
        var card = AssignedCard(dialog);

        Assert.Equal(floor.getBaseTitle(false, true) + " " + Localization.Get("Manager"), _world.Text(dialog.gameObject, "TitlePanel/Text"));
        Assert.Equal(manager.getTitleString(), _world.Text(card, "Title"));
        Assert.Equal(manager.getSpriteColor(), card.FindChild("Title")!.GetComponent<Kestrow.Engine.Ui.Label>()!.color);
        // Formatted with the invariant culture, so a fractional value has a point whatever the
        // machine's locale.
        Assert.Equal(manager.effectValue.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x " + manager.getEffectTypeToString(), _world.Text(card, "EffectValueAndType"));
        Assert.Equal(floor.getEffectPanelSprite(manager.effectType), card.FindChild("EffectImage")!.GetComponent<Kestrow.Engine.Ui.Image>()!.sprite);
        Assert.Equal(manager.getProfileSprite(), card.FindChild("ManagerImage")!.GetComponent<Kestrow.Engine.Ui.Image>()!.sprite);
        Assert.Empty(_world.Log.Errors);
    }

    // The card's time line shows the state the manager is in, through every blink of the building's flag:
    // seconds since the effect was started (-1: never, the manager is ready), the text's start.
    [Theory]
    [InlineData(-1, "Burn")]
    [InlineData(30, "Burn")]
    [InlineData(10_000, "Wait")]
    public void A_managers_time_line_shows_its_state_and_does_not_flip(int startedSecondsAgo, string key)
    {
        var floor = _world.Floor(1);
        floor.hireManagerAndReturnIndex(new IdleNumber(100));
        var manager = floor.getIdleManagerIdle()!.GetManagerList()[0];
        // Long enough that a start 10,000 seconds ago is still cooling down throughout the run.
        // The effect time is left as hired, so the 30 second case needs an effect that outlasts
        // those 30 seconds plus the run.
        manager.coolDownTime = 20_000f;
        if (startedSecondsAgo >= 0)
            manager.activationTimeTicks = Clock.NowTicks - TimeSpan.FromSeconds(startedSecondsAgo).Ticks;
        var dialog = _world.OpenRecruit(floor);

        // Collects the distinct labels of ten samples taken 0.35 seconds apart, 3.5 seconds in
        // all; one flip to another state would add a second entry and fail the comparison.
        var seen = new HashSet<string>();
        for (int i = 0; i < 10; i++)
        {
            _world.Host.RunSeconds(0.35f);
            string line = _world.Text(AssignedCard(dialog), "EffectTIme");
            // Keeps the part before the first colon, dropping the time. A line without a colon
            // would make the slice throw, failing the test.
            seen.Add(line[..line.IndexOf(':')]);
        }
        Assert.Equal(new[] { Localization.Get(key) }, seen);
        // A manager not yet started shows its full effect time, so here the whole line can be
        // compared.
        if (startedSecondsAgo < 0)
            Assert.Equal(Localization.Get("Burn") + ": " + ManagerObject.SecondsToTimeString(manager.effectTime), _world.Text(AssignedCard(dialog), "EffectTIme"));
    }

    [Fact]
    public void An_empty_dialog_says_only_what_is_true()
    {
        var lift = _world.Elevator;
        _world.SetCash(1000);
        var dialog = _world.OpenRecruit(lift);
        var noManager = dialog.gameObject.FindChild("AssignedManagerPanel/NoManagerText")!;
        var noFree = dialog.gameObject.FindChild("UnassignedManagerPanel/NoFreeManagerText")!;
        // No manager owned: "no manager at work, hire one" holds, "every manager you own is at work" does not.
        Assert.True(noManager.activeSelf);
        Assert.False(noFree.activeSelf);

        Hire(dialog);
        Assert.False(noManager.activeSelf);
        // The only manager owned is now at work, so the free list is empty for the reason the text
        // gives.
        Assert.True(noFree.activeSelf);
    }
}
